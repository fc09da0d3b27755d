/*
 * Turns the test ground's JSON into an EnemyGroundLayout and throws when a box has no volume or a
 * position lies off the field. Load starts from the file and Parse from a text, but both end in
 * Read, so the same checks hold for either. Read takes the field size first, because the player's
 * spawn, the boxes and the soldiers are then measured against it through Inside.
 */
using Strikefall.Engine.Content;
using System.Numerics;
using Strikefall.Game.Enemies;

namespace Strikefall.Game.Content.EnemyGround;

/// <summary>Reads content/enemies/ground.json, the test ground's field, boxes and soldiers.</summary>
public static class EnemyGroundContent
{
    public const string FileName = "ground.json";

    public static EnemyGroundLayout Load(EnemyTuning tuning) => Read(EnemyContentFile.Load(FileName), tuning);

    public static EnemyGroundLayout Parse(string json, EnemyTuning tuning, string displayName = "content/enemies/" + FileName) =>
        Read(EnemyContentFile.Parse(json, displayName), tuning);

    private static EnemyGroundLayout Read(ContentNode root, EnemyTuning tuning)
    {
        root.AllowOnly("size", "playerSpawn", "boxes", "soldiers");
        var size = root.Float("size", 20f, LevelLibrary.MaxTerrainSide);
        var spawn = root.Get("playerSpawn").AllowOnly("position", "yaw");
        var spawnAt = Inside(spawn.Get("position"), size);

        var boxes = new List<CoverBox>();
        foreach (var box in root.Array("boxes"))
        {
            box.AllowOnly("name", "position", "size", "yaw");
            var boxSize = box.Vector3("size", LevelLibrary.MaxBoxSide);
            // Asks for "all above zero" and negates it, so that a NaN side is refused too; a test
            // for "zero or less" would let NaN through.
            if (!(boxSize.X > 0f && boxSize.Y > 0f && boxSize.Z > 0f)) throw box.Error("size", "must be positive on every axis");
            boxes.Add(new CoverBox(box.Text("name"), Inside(box.Get("position"), size), boxSize, LevelLibrary.Heading(box, "yaw")));
        }

        var soldiers = new List<SoldierPlacement>();
        foreach (var s in root.RequiredArray("soldiers", atLeast: 1))
        {
            s.AllowOnly(SoldierPlacementReader.Fields);
            soldiers.Add(SoldierPlacementReader.Read(s, tuning, p => Inside(p, size)));
        }
        return new EnemyGroundLayout(size, spawnAt, LevelLibrary.Heading(spawn, "yaw"), boxes, soldiers);
    }

    private static Vector3 Inside(ContentNode field, float size)
    {
        var position = field.AsVector3();
        // The field is centred on the origin: a size of 40 allows X and Z from -20 to 20, edges
        // included. Only the point is tested, so height is free and a box near the edge may stick
        // out over it.
        if (MathF.Abs(position.X) > size / 2f || MathF.Abs(position.Z) > size / 2f)
            throw field.Error($"lies off the {size} x {size} field");
        return position;
    }
}
