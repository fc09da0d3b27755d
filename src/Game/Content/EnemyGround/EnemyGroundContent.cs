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
        var size = root.Float("size");
        if (size < 20f) throw root.Error("size", "must be 20 or more");
        var spawn = root.Get("playerSpawn").AllowOnly("position", "yaw");
        var spawnAt = Inside(spawn.Get("position"), size);

        var boxes = new List<CoverBox>();
        foreach (var box in root.Array("boxes"))
        {
            box.AllowOnly("name", "position", "size", "yaw");
            var boxSize = box.Vector3("size");
            if (!(boxSize.X > 0f && boxSize.Y > 0f && boxSize.Z > 0f)) throw box.Error("size", "must be positive on every axis");
            boxes.Add(new CoverBox(box.Text("name"), Inside(box.Get("position"), size), boxSize, box.Float("yaw", 0f)));
        }

        var soldiers = new List<SoldierPlacement>();
        foreach (var s in root.RequiredArray("soldiers", atLeast: 1))
        {
            s.AllowOnly("name", "profile", "position", "yaw", "guard", "hunt", "attack", "hideable", "ragdoll", "grenades", "patrol");
            var profileName = s.Text("profile");
            if (!tuning.Profiles.TryGetValue(profileName, out var profile))
                throw s.Error("profile", $"'{profileName}' is not a profile of content/enemies/{EnemyTuningFile.FileName}");
            var guard = s.Enum<GuardType>("guard");
            var patrol = new List<Vector3>();
            foreach (var point in s.Array("patrol")) patrol.Add(Inside(point, size));
            if (guard == GuardType.FixedPointsGuards && patrol.Count == 0)
                throw s.Error("patrol", "a FixedPointsGuards soldier needs at least one point");
            soldiers.Add(new SoldierPlacement(
                s.Text("name"),
                profile,
                Inside(s.Get("position"), size),
                s.Float("yaw", 0f),
                guard,
                s.Enum<HuntPlayer>("hunt"),
                s.Enum<AttackType>("attack"),
                s.Bool("hideable", false),
                s.Bool("ragdoll", false),
                s.Bool("grenades", false),
                patrol));
        }
        return new EnemyGroundLayout(size, spawnAt, spawn.Float("yaw", 0f), boxes, soldiers);
    }

    private static Vector3 Inside(ContentNode field, float size)
    {
        var position = field.AsVector3();
        if (MathF.Abs(position.X) > size / 2f || MathF.Abs(position.Z) > size / 2f)
            throw field.Error($"lies off the {size} x {size} field");
        return position;
    }
}
