/*
 * Turns the level list and the files it names into LevelEntry records, one per listed file and in
 * list order. Load gets the names from ReadIndex, then passes each file to ContentNode.Load with
 * Parse as the callback; Parse builds the LevelDefinition from the section parsers below and from
 * readers such as LevelTriggersReader. Faults travel as ContentException: one from a level file
 * ends up in that level's entry, one from the list leaves Load and no entries are returned. Squads
 * and buildings are read before the sections that refer to them by index or name.
 */
using Strikefall.Engine.Content;
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.Enemies;
using Strikefall.Game.Level;

namespace Strikefall.Game.Content;

/// <summary>A level file that could be read, or the reason it could not.</summary>
public sealed record LevelEntry(int Number, string File, LevelDefinition? Definition, ContentException? Error);

/// <summary>
/// Reads the level list (content/levels/levels.json) and every level file it names. A bad level
/// file is reported with its file and field and leaves the other levels usable.
/// </summary>
public static class LevelLibrary
{
    public const string IndexFile = "levels/levels.json";

    // Sane bounds for everything a level file places: far beyond the levels we make, far short of
    // what would exhaust memory or time while the scene is built.
    public const int MaxLevels = 100;
    /// <summary>
    /// Limits positions here and in LevelTriggersReader, so a change affects both readers.
    /// </summary>
    public const float MaxCoordinate = 20_000f;
    public const float MaxTerrainSide = 10_000f;
    public const float MaxBoxSide = MaxTerrainSide;
    /// <summary>
    /// Applies to each list on its own, not to their sum: buildings, cover, soldiers, props and
    /// hiding boxes may each hold 2,000 entries.
    /// </summary>
    public const int MaxBoxes = 2_000;
    /// <summary>
    /// Also caps the parachutists and the spotter's marks.
    /// </summary>
    public const int MaxSquads = 64;
    public const int MaxSquadMembers = 32;
    public const int MaxPatrolPoints = 64;
    public const int MaxReward = 1_000_000;
    /// <summary>
    /// Two full turns in degrees, allowed in both directions; ParseLook uses it as the limit for
    /// the sun vector too.
    /// </summary>
    public const float MaxHeading = 720f;

    /// <param name="tuning">The soldier profiles the levels' soldiers name; the shipped ones when null.</param>
    public static IReadOnlyList<LevelEntry> Load(string? contentRoot = null, EnemyTuning? tuning = null)
    {
        contentRoot ??= ContentFolder.Root;
        tuning ??= EnemyTuningFile.Load();
        // Stands outside the try below, so a missing or faulty list throws to the caller instead
        // of becoming an entry: without the names there is nothing to report level by level.
        var index = ReadIndex(contentRoot);
        var entries = new List<LevelEntry>(index.Count);
        for (var i = 0; i < index.Count; i++)
        {
            var relative = "levels/" + index[i];
            var display = ContentFolder.DisplayName(relative);
            // Only a ContentException becomes an entry; another kind of exception ends the whole
            // load. The missing-file check throws inside the try so that an absent file takes the
            // same path as a malformed one.
            try
            {
                var path = Path.Combine(contentRoot, relative);
                if (!File.Exists(path)) throw new ContentException(display, "(file)", "is missing");
                var number = i + 1;
                entries.Add(new LevelEntry(number, display, ContentNode.Load(path, display, root => Parse(root, number, tuning)), null));
            }
            catch (ContentException ex)
            {
                // The failed level keeps its place, so the numbers do not shift: if the second of
                // three files is broken, the entries are still 1, 2 and 3, and entry 2 has an
                // Error and no Definition.
                entries.Add(new LevelEntry(i + 1, display, null, ex));
            }
        }
        return entries;
    }

    /// <summary>The file names of the levels in play order; level n is entry n − 1. Each names a file inside content/levels.</summary>
    public static IReadOnlyList<string> ReadIndex(string contentRoot)
    {
        var display = ContentFolder.DisplayName(IndexFile);
        var path = Path.Combine(contentRoot, IndexFile);
        if (!File.Exists(path)) throw new ContentException(display, "(file)", "is missing");
        return ContentNode.Load(path, display, root =>
        {
            var list = root.Get("levels");
            // ToList runs the name checks at once, and the first bad name fails the whole list,
            // not just its own level.
            var names = list.AsArray(MaxLevels).Select(n => LevelFileName(n, contentRoot)).ToList();
            if (names.Count == 0) throw list.Error("must name at least one level file");
            return names;
        });
    }

    /// <summary>
    /// Checks a name before Load joins it to the content path. A null from ContentSearch.Inside is
    /// taken to mean that the name leads outside the levels folder.
    /// </summary>
    private static string LevelFileName(ContentNode node, string contentRoot)
    {
        var name = node.AsText();
        if (ContentSearch.Inside(Path.Combine(contentRoot, "levels"), name) is null)
            throw node.Error($"'{name}' must name a file inside {ContentFolder.DisplayName("levels")}");
        return name;
    }

    /// <param name="tuning">The soldier profiles the level's soldiers name; the shipped ones when null.</param>
    public static LevelDefinition Parse(ContentNode root, int expectedNumber, EnemyTuning? tuning = null)
    {
        var number = root.Int("level");
        // The file states its own number, which must agree with its place in the list: the third
        // name needs level 3. Reordering the list therefore also means editing the number in each
        // file that moved.
        if (number != expectedNumber)
            throw root.Get("level").Error($"is {number}, but the level list has this file as level {expectedNumber}");
        var reward = root.Int("reward", 0, MaxReward);
        var objective = root.String("objective");
        if (string.IsNullOrWhiteSpace(objective)) throw root.Get("objective").Error("must not be empty");

        var spawn = root.Get("spawn");
        var firstWeaponNode = root.Get("firstWeapon");
        var firstWeapon = firstWeaponNode.AsString();
        // Enum.TryParse also accepts digits such as "1", so the second test refuses a plain
        // number. Case must match the enum name.
        if (!Enum.TryParse<LevelModel.Weapons>(firstWeapon, ignoreCase: false, out _) || int.TryParse(firstWeapon, out _))
            throw firstWeaponNode.Error($"'{firstWeapon}' is not one of {string.Join(", ", Enum.GetNames<LevelModel.Weapons>())}");

        // Read ahead of the constructor call because later sections depend on them: alerts and the
        // spotter need the squad count, and soldiers look up buildings by name. ToList matters
        // here: a lazy Select would parse again on each use and could raise its faults after
        // Load's try has ended.
        var squads = root.Array("squads", MaxSquads).Select(ParseSquad).ToList();
        var buildings = root.Array("buildings", MaxBoxes).Select(b => ParseBox(b, new Color(0.55f, 0.52f, 0.46f))).ToList();
        var look = ParseLook(root.Get("look"));
        // Collects the trigger faults that do not cost the level. LevelTriggersReader.Triggers
        // fills it during the call below, and the same list is handed to the definition. A fault
        // in another section throws instead.
        var problems = new List<ContentException>();
        return new LevelDefinition(
            number,
            root.File,
            reward,
            objective,
            spawn.Vector3("position", MaxCoordinate),
            Heading(spawn),
            firstWeapon,
            root.Has("handouts") ? ParseHandouts(root.Get("handouts")) : LevelHandouts.None,
            look,
            buildings,
            root.Array("cover", MaxBoxes).Select(b => ParseBox(b, new Color(0.45f, 0.40f, 0.30f))).ToList(),
            squads,
            root.Has("companion") ? root.Get("companion").Vector3("position", MaxCoordinate) : null,
            LevelTriggersReader.Triggers(root, problems),
            LevelTriggersReader.SkyDive(root),
            problems,
            root.Has("terrain") ? TerrainReader.Parse(root.Get("terrain"), look.TerrainSize, look.TerrainColor) : null)
        {
            // When Parse was given no tuning, the first soldier loads the shipped one, and
            // assigning it to the captured parameter lets later soldiers reuse it. A level without
            // soldiers does not load it here.
            Soldiers = root.Array("soldiers", MaxBoxes).Select(s => ParseSoldier(s, tuning ??= EnemyTuningFile.Load(), buildings)).ToList(),
            Timer = root.Has("timer") ? ParseTimer(root.Get("timer")) : null,
            Helicopter = root.Has("helicopter") ? ParseHelicopter(root.Get("helicopter")) : null,
            CompanionRoute = root.Has("companion") ? ParseRoute(root.Get("companion")) : null,
            Alerts = root.Array("alerts").Select(a => ParseAlert(a, squads.Count)).ToList(),
            SquadTuning = root.Has("squadTuning") ? ParseSquadTuning(root.Get("squadTuning")) : SquadTuning.Kit,
            Props = root.Array("props", MaxBoxes).Select(p => PropPlacement.Read(p, MaxCoordinate, Heading)).ToList(),
            HidingBoxes = root.Array("hidingBoxes", MaxBoxes).Select(b => ParseBox(b, new Color(0.55f, 0.4f, 0.22f))).ToList(),
            Parachutists = root.Array("parachutists", MaxSquads).Select(ParseParachutist).ToList(),
            Spotter = root.Has("spotter") ? ParseSpotter(root.Get("spotter"), squads.Count) : null,
        };
    }

    /// <summary>Null for a companion that only stands where it is placed.</summary>
    private static CompanionRoute? ParseRoute(ContentNode node)
    {
        // The node is the whole companion section, whose position Parse has already read, so
        // "position" has to be allowed here. The check comes before the early return, so a
        // standing companion's fields are checked as well.
        node.AllowOnly("position", "path", "speed", "health", "stops");
        if (!node.Has("path")) return null;
        var path = node.RequiredArray("path", atLeast: 1).Select(p => p.AsVector3(MaxCoordinate)).ToList();
        var stops = new List<CompanionStop>();
        foreach (var stop in node.Array("stops"))
        {
            stop.AllowOnly("point", "blocker", "seconds");
            var blocker = stop.Get("blocker").AllowOnly("position", "heading");
            // The upper bound for "point" follows the length of the path: with 3 path points, 1, 2
            // and 3 are accepted.
            stops.Add(new CompanionStop(stop.Int("point", 1, path.Count), blocker.Vector3("position", MaxCoordinate), Heading(blocker, "heading"),
                stop.Int("seconds", 1, 3600)));
        }
        return new CompanionRoute(path, node.Float("speed", 1.5f, 0.1f, 10f), node.Float("health", 100f, 1f, 10_000f), stops);
    }

    private static AlertVolume ParseAlert(ContentNode node, int squadCount)
    {
        node.AllowOnly("position", "size", "squads");
        var size = node.Vector3("size", MaxBoxSide);
        if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f) throw node.Get("size").Error("must be positive on every axis");
        // Squads are named by zero-based index, so in a level with 3 squads the accepted values
        // are 0 to 2.
        var squads = node.RequiredArray("squads", atLeast: 1).Select(s => s.AsInt(0, Math.Max(0, squadCount - 1))).ToList();
        return new AlertVolume(node.Vector3("position", MaxCoordinate), size, squads);
    }

    private static ParachutistPlan ParseParachutist(ContentNode node)
    {
        node.AllowOnly("position", "heading", "descentSpeed", "counter");
        return new ParachutistPlan(node.Vector3("position", MaxCoordinate), Heading(node, "heading"), node.Float("descentSpeed", 5f, 0.1f, 100f),
            node.Int("counter", 0, 0, DummyCampanionHandler.LastTick));
    }

    private static SpotterPlan ParseSpotter(ContentNode node, int squadCount)
    {
        node.AllowOnly("position", "heading", "seconds", "marks");
        // Without squads the upper bound below would be clamped to 0 and let a mark for squad 0
        // through, so the field is refused first.
        if (squadCount == 0 && node.Has("marks")) throw node.Get("marks").Error("needs squads to mark");
        var marks = node.Array("marks", MaxSquads).Select(s => s.AsInt(0, Math.Max(0, squadCount - 1))).ToList();
        return new SpotterPlan(node.Vector3("position", MaxCoordinate), Heading(node, "heading"), node.Float("seconds", 5f, 0.5f, 120f), marks);
    }

    private static HelicopterPlan ParseHelicopter(ContentNode node)
    {
        node.AllowOnly("position", "heading", "landingZone", "radius");
        return new HelicopterPlan(node.Vector3("position", MaxCoordinate), Heading(node, "heading"), node.Vector3("landingZone", MaxCoordinate), node.Float("radius", 10f, 2f, 100f));
    }

    private static LevelTimerPlan ParseTimer(ContentNode node)
    {
        node.AllowOnly("seconds", "minutesAndSeconds");
        // The upper limit of 36,000 seconds is ten hours.
        return new LevelTimerPlan(node.Int("seconds", 1, 36_000), node.Bool("minutesAndSeconds", false));
    }

    private static SquadTuning ParseSquadTuning(ContentNode node)
    {
        node.AllowOnly("shotDamage", "aimErrorPerMetre", "burstPause", "sightRange", "attackRange");
        // Keeps an absent field as null, distinct from a 0 in the file, which is a permitted
        // shotDamage or aimErrorPerMetre. The range is checked only when the field is present.
        float? Optional(string name, float min, float max) => node.Has(name) ? node.Float(name, min, max) : null;
        return new SquadTuning(
            Optional("shotDamage", 0f, 100f), Optional("aimErrorPerMetre", 0f, 1f), Optional("burstPause", 0.05f, 10f),
            Optional("sightRange", 1f, 500f), Optional("attackRange", 1f, 500f));
    }

    private static LevelSoldier ParseSoldier(ContentNode node, EnemyTuning tuning, List<BoxPlacement> buildings)
    {
        // The allowed set is built from SoldierPlacementReader.Fields, so a field added there is
        // accepted here without a change.
        node.AllowOnly([.. SoldierPlacementReader.Fields, "onDie"]);
        var placement = SoldierPlacementReader.Read(node, tuning, p => p.AsVector3(MaxCoordinate));
        var listeners = new List<SoldierDeathListener>();
        foreach (var listener in node.Array("onDie"))
        {
            var open = listener.AllowOnly("open").Text("open");
            // The match is exact, including case, and covers buildings alone: a name given to a
            // cover box does not count. Checking now reports a misspelt name while the file is
            // read, with the field it stands in.
            if (!buildings.Exists(b => b.Name == open)) throw listener.Error("open", $"names no building called '{open}'");
            listeners.Add(new SoldierDeathListener(open));
        }
        return new LevelSoldier(placement, listeners);
    }

    private static float Heading(ContentNode node) => Heading(node, "heading");

    /// <summary>An angle in degrees, 0 when absent; two turns either way is as far as any file needs.</summary>
    internal static float Heading(ContentNode node, string name) => node.Float(name, 0f, -MaxHeading, MaxHeading);

    private static LevelHandouts ParseHandouts(ContentNode node)
    {
        // Looked at here only to refuse a grenade count that has no slot to go with it; the slot's
        // own range is checked by Slot below.
        var grenades = node.Int("grenadeSlot", -1);
        var value = node.Int("grenadesValue", 0, 0, 999);
        if (grenades < 0 && node.Has("grenadesValue")) throw node.Get("grenadesValue").Error("needs a grenadeSlot");
        var handouts = new LevelHandouts(Slot(node, "sniperSlot"), Slot(node, "machineGunSlot"), Slot(node, "grenadeSlot"), value);
        if (!node.Has("draw")) return handouts;
        var draw = node.Choice("draw", ["sniper", "machineGun", "grenade"]);
        // Slot returns -1 for a weapon that is not handed out, and drawing such a weapon is an
        // error. With sniperSlot 2 and draw "sniper", DrawSlot becomes 2; with no sniperSlot the
        // value is -1 and the file is refused.
        var slot = draw switch { "sniper" => handouts.SniperSlot, "machineGun" => handouts.MachineGunSlot, _ => handouts.GrenadeSlot };
        if (slot < 0) throw node.Get("draw").Error($"names the {draw} but the level hands none out");
        return handouts with { DrawSlot = slot };
    }

    /// <summary>
    /// Uses -1 for an absent field because 0 is a valid slot. A -1 written in the file fails the
    /// range check, so leaving the field out is the way to say "none".
    /// </summary>
    private static int Slot(ContentNode node, string name)
    {
        if (!node.Has(name)) return -1;
        var slot = node.Int(name);
        if (slot is < 0 or > 8) throw node.Get(name).Error("must be a weapon slot from 0 to 8");
        return slot;
    }

    private static LevelLook ParseLook(ContentNode node)
    {
        var size = node.Get("terrainSize").AsArray();
        // Must come before the indexing: a list of one number would otherwise fail with an index
        // exception, which Load does not catch.
        if (size.Count != 2) throw node.Get("terrainSize").Error("must be two numbers [width, depth]");
        var terrain = new Vector2(size[0].AsFloat(1f, MaxTerrainSide), size[1].AsFloat(1f, MaxTerrainSide));
        var fog = node.Float("fogDensity", 0.006f, 0f, 1f);
        // The terrain size and colour have no fallback here, while an absent sunColor stays null
        // instead of being replaced by a default colour.
        return new LevelLook(
            terrain,
            node.Color("terrainColor"),
            node.Color("skyTop", new Color(0.30f, 0.50f, 0.80f)),
            node.Color("skyHorizon", new Color(0.70f, 0.78f, 0.86f)),
            node.Color("fogColor", new Color(0.62f, 0.70f, 0.78f)),
            fog,
            node.Color("ambient", new Color(0.35f, 0.37f, 0.42f)),
            node.Vector3("sun", new Vector3(50f, -30f, 0f), MaxHeading),
            node.Has("sunColor") ? node.Color("sunColor") : null,
            node.Float("clouds", 0.4f, 0f, 1f));
    }

    /// <summary>
    /// Shared by buildings, cover and hiding boxes, which differ only in the fallback colour passed
    /// in. Name may stay null, but a building needs one before a soldier's onDie can open it.
    /// </summary>
    private static BoxPlacement ParseBox(ContentNode node, Color fallback)
    {
        var size = node.Vector3("size", MaxBoxSide);
        if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f) throw node.Get("size").Error("must be positive on every axis");
        return new BoxPlacement(node.Vector3("position", MaxCoordinate), size, Heading(node), node.Color("color", fallback))
        {
            Name = node.Has("name") ? node.Text("name") : null,
        };
    }

    private static SquadPlacement ParseSquad(ContentNode node)
    {
        var members = node.Int("members", 1, MaxSquadMembers);
        var spacing = node.Float("spacing", 2.5f, 0.1f, 50f);
        // May be empty, unlike a companion's path, which needs at least one point.
        var patrol = node.Array("patrol", MaxPatrolPoints).Select(p => p.AsVector3(MaxCoordinate)).ToList();
        return new SquadPlacement(node.Vector3("position", MaxCoordinate), Heading(node), members, spacing, patrol);
    }
}
