using Strikefall.Game.Enemies;

namespace Strikefall.Game.Content.EnemyGround;

/// <summary>Reads content/enemies/ground.json, the test ground's field, boxes and soldiers.</summary>
public static class EnemyGroundContent
{
    public const string FileName = "ground.json";

    public static EnemyGroundLayout Load(EnemyTuning tuning) =>
        Read(EnemyContentFile.Load<GroundData>(FileName, out var name), name, tuning);

    public static EnemyGroundLayout Parse(string json, EnemyTuning tuning, string displayName = "content/enemies/" + FileName) =>
        Read(EnemyContentFile.Parse<GroundData>(json, displayName), displayName, tuning);

    private static EnemyGroundLayout Read(GroundData data, string file, EnemyTuning tuning)
    {
        var check = new FieldCheck(file);
        var size = check.AtLeast(data.Size, "size", 20f);
        var spawn = check.Required(data.PlayerSpawn, "playerSpawn");
        var spawnAt = Inside(check, spawn.Position, "playerSpawn.position", size);

        var boxes = new List<CoverBox>();
        var boxList = data.Boxes ?? [];
        for (var i = 0; i < boxList.Count; i++)
        {
            var at = $"boxes[{i}]";
            var box = check.Required(boxList[i], at);
            var boxSize = check.Vector(box.Size, at + ".size");
            if (!(boxSize.X > 0f && boxSize.Y > 0f && boxSize.Z > 0f)) throw check.Fail(at + ".size", "must be positive on every axis");
            boxes.Add(new CoverBox(check.Text(box.Name, at + ".name"), Inside(check, box.Position, at + ".position", size), boxSize, box.Yaw ?? 0f));
        }

        var soldiers = new List<SoldierPlacement>();
        var soldierList = check.Required(data.Soldiers, "soldiers");
        if (soldierList.Count == 0) throw check.Fail("soldiers", "must place at least one soldier");
        for (var i = 0; i < soldierList.Count; i++)
        {
            var at = $"soldiers[{i}]";
            var s = check.Required(soldierList[i], at);
            var profileName = check.Text(s.Profile, at + ".profile");
            if (!tuning.Profiles.TryGetValue(profileName, out var profile))
                throw check.Fail(at + ".profile", $"'{profileName}' is not a profile of content/enemies/{EnemyTuningFile.FileName}");
            var guard = check.Choice<GuardType>(s.Guard, at + ".guard");
            var patrol = new List<System.Numerics.Vector3>();
            var points = s.Patrol ?? [];
            for (var p = 0; p < points.Count; p++) patrol.Add(Inside(check, points[p], $"{at}.patrol[{p}]", size));
            if (guard == GuardType.FixedPointsGuards && patrol.Count == 0)
                throw check.Fail(at + ".patrol", "a FixedPointsGuards soldier needs at least one point");
            soldiers.Add(new SoldierPlacement(
                check.Text(s.Name, at + ".name"),
                profile,
                Inside(check, s.Position, at + ".position", size),
                s.Yaw ?? 0f,
                guard,
                check.Choice<HuntPlayer>(s.Hunt, at + ".hunt"),
                check.Choice<AttackType>(s.Attack, at + ".attack"),
                s.Hideable ?? false,
                s.Ragdoll ?? false,
                s.Grenades ?? false,
                patrol));
        }
        return new EnemyGroundLayout(size, spawnAt, spawn.Yaw ?? 0f, boxes, soldiers);
    }

    private static System.Numerics.Vector3 Inside(FieldCheck check, float[]? value, string field, float size)
    {
        var position = check.Vector(value, field);
        if (MathF.Abs(position.X) > size / 2f || MathF.Abs(position.Z) > size / 2f)
            throw check.Fail(field, $"lies off the {size} x {size} field");
        return position;
    }

    private sealed record GroundData(float? Size, SpawnData? PlayerSpawn, List<BoxData?>? Boxes, List<SoldierData?>? Soldiers);

    private sealed record SpawnData(float[]? Position, float? Yaw);

    private sealed record BoxData(string? Name, float[]? Position, float[]? Size, float? Yaw);

    private sealed record SoldierData(
        string? Name, string? Profile, float[]? Position, float? Yaw, string? Guard, string? Hunt, string? Attack,
        bool? Hideable, bool? Ragdoll, bool? Grenades, List<float[]?>? Patrol);
}
