/*
 * Checks how level and text content is loaded, and what the game shows when it is broken. Each
 * test gets its own temporary content folder, built by the constructor from the shipped texts, the
 * shipped level 1 and an index that also lists level2.json. The tests then write a good or a
 * damaged level 2, or none, and either call the loaders on that folder or start a GameplayFixture
 * with it. A bad level is kept as an error on its own entry so the others still load, whereas a
 * bad index or bad texts make the loader throw a ContentException.
 */
using Strikefall.Engine.Content;
using Strikefall.Game.Content;
using Strikefall.Game.Level;

namespace Strikefall.Game.Tests.Level;

public sealed class LevelContentTests : IDisposable
{
    /// <summary>
    /// The base that the broken cases are cut from. They use Replace on exact pieces of this text,
    /// so a change of value or spacing here can turn a Replace into a no-op and leave that case
    /// testing a valid level. It has two squads, which is why the highest valid squad index is 1.
    /// </summary>
    private const string GoodLevel = """
        { "level": 2, "reward": 50, "objective": "Win.", "spawn": { "position": [0, 0, 0] }, "firstWeapon": "M4",
          "look": { "terrainSize": [50, 50], "terrainColor": "#445533" },
          "squads": [ { "position": [0, 0, 10], "members": 3 }, { "position": [5, 0, 10], "members": 2 } ] }
        """;

    /// <summary>
    /// Puts one soldier in front of the squads. The fields are pasted in the middle of the object,
    /// so they must come without a comma at either end.
    /// </summary>
    private static string WithSoldier(string fields) => GoodLevel.Replace("\"squads\"",
        "\"soldiers\": [{ \"name\": \"A\", " + fields + ", \"position\": [0, 0, 5], \"guard\": \"Idel\", \"hunt\": \"OnAwake\", \"attack\": \"AttackFromSinglePlace\" }], \"squads\"");

    /// <summary>
    /// xUnit makes a new instance for each test case, so the GUID gives each case a folder of its
    /// own and they can't disturb one another.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), $"strikefall-content-{Guid.NewGuid():N}");

    /// <summary>
    /// The index names level2.json but the file isn't written here: a test that needs it must
    /// create it first, and one test relies on its absence. The texts are copied because loading
    /// from this folder needs them too.
    /// </summary>
    public LevelContentTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "levels"));
        Directory.CreateDirectory(Path.Combine(_root, "texts"));
        File.Copy(Path.Combine(ContentFolder.Root, GameplayTexts.FileName), Path.Combine(_root, GameplayTexts.FileName));
        File.Copy(Path.Combine(ContentFolder.Root, LevelEndTexts.FileName), Path.Combine(_root, LevelEndTexts.FileName));
        File.Copy(Path.Combine(ContentFolder.Root, LevelHudTexts.FileName), Path.Combine(_root, LevelHudTexts.FileName));
        File.Copy(Path.Combine(ContentFolder.Root, "levels", "level1.json"), Path.Combine(_root, "levels", "level1.json"));
        File.WriteAllText(Path.Combine(_root, LevelLibrary.IndexFile), """{ "levels": ["level1.json", "level2.json"] }""");
    }

    /// <summary>
    /// xUnit calls this after each case, passed or failed, so the temporary folder doesn't outlive
    /// it.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void TheShippedLevelsAllLoadWithTheirHandOuts()
    {
        // Called without a folder, so it reads the shipped content and not the temporary one.
        var levels = LevelLibrary.Load();
        Assert.Equal(4, levels.Count);
        Assert.All(levels, l => Assert.Null(l.Error));
        var (two, three, four) = (levels[1].Definition!, levels[2].Definition!, levels[3].Definition!);
        Assert.True(two.Handouts.SniperSlot >= 0);
        Assert.True(three.Handouts.MachineGunSlot >= 0);
        Assert.True(four.Handouts.GrenadeSlot >= 0 && four.Handouts.GrenadesValue > 0);
        Assert.Equal(8, two.CountedEnemies);
        Assert.Equal([0, 1], two.Spotter!.MarkedSquads);
    }

    /// <summary>
    /// Each row holds the level's JSON, the start of the field the error must name, and a piece of
    /// its message. Indexes count from zero, so a fault in the second squad is reported as
    /// squads[1]. Limits are tried from both ends, as with 0 and 100000 members against 1 to 32.
    /// The row that strips the closing braces breaks the JSON itself, so its error names a line in
    /// place of a field.
    /// </summary>
    public static TheoryData<string, string, string> BrokenLevels => new()
    {
        { GoodLevel.Replace("\"reward\": 50,", ""), "reward", "is missing" },
        { GoodLevel.Replace("\"reward\": 50", "\"reward\": \"lots\""), "reward", "whole number" },
        { GoodLevel.Replace("\"M4\"", "\"Laser\""), "firstWeapon", "is not one of" },
        { GoodLevel.Replace("\"members\": 2", "\"members\": 0"), "squads[1].members", "outside 1 to 32" },
        { GoodLevel.Replace("\"members\": 2", "\"members\": 100000"), "squads[1].members", "outside 1 to 32" },
        { GoodLevel.Replace("[0, 0, 10]", "[0, 0, 1e30]"), "squads[0].position", "outside ±20000" },
        { GoodLevel.Replace("[50, 50]", "[100000, 50]"), "look.terrainSize[0]", "outside 1 to 10000" },
        { GoodLevel.Replace("\"firstWeapon\"", "\"fogDenisty\": 0.1, \"firstWeapon\""), "fogDenisty", "is not a known field" },
        { GoodLevel.Replace("\"terrainColor\"", "\"fogDenisty\": 0.1, \"terrainColor\""), "look.fogDenisty", "is not a known field" },
        { GoodLevel.Replace("\"members\": 3", "\"members\": 3, \"speed\": 2"), "squads[0].speed", "is not a known field" },
        { GoodLevel.Replace("[0, 0, 10]", "[0, 10]"), "squads[0].position", "three numbers" },
        { GoodLevel.Replace("#445533", "green"), "look.terrainColor", "colour" },
        { GoodLevel.Replace("\"level\": 2", "\"level\": 3"), "level", "as level 2" },
        { GoodLevel.Replace("}", "", StringComparison.Ordinal), "line ", "not valid JSON" },
        { WithSoldier("\"profile\": \"ghost\""), "soldiers[0].profile", "is not a profile" },
        { WithSoldier("\"profile\": \"rifleman\", \"onDie\": [{ \"open\": \"Gate\" }]"), "soldiers[0].onDie[0].open", "names no building" },
        { WithSoldier("\"profile\": \"rifleman\", \"aim\": 3"), "soldiers[0].aim", "not a known field" },
        { WithSoldier("\"profile\": \"rifleman\", \"yaw\": 1e6"), "soldiers[0].yaw", "outside -720 to 720" },
        { GoodLevel.Replace("\"firstWeapon\"", "\"handouts\": { \"draw\": \"sniper\" }, \"firstWeapon\""), "handouts.draw", "hands none out" },
        { GoodLevel.Replace("\"squads\"", "\"squadTuning\": { \"shotDamage\": -1 }, \"squads\""), "squadTuning.shotDamage", "" },
        { WithProp("\"kind\": \"tank\""), "props[0].kind", "is not one of" },
        { WithProp("\"kind\": \"truck\", \"length\": 12"), "props[0].length", "only for a fence" },
        { WithProp("\"kind\": \"fence\", \"length\": 1e4"), "props[0].length", "outside 1 to 200" },
        { WithProp("\"kind\": \"tent\", \"wrecked\": true"), "props[0].wrecked", "only for a truck or a jeep" },
        { GoodLevel.Replace("\"squads\"", "\"spotter\": { \"position\": [0, 0, 0], \"marks\": [2] }, \"squads\""), "spotter.marks[0]", "outside 0 to 1" },
        { GoodLevel.Replace("\"squads\"", "\"parachutists\": [{ \"position\": [0, 90, 0], \"counter\": 49 }], \"squads\""), "parachutists[0].counter", "outside 0 to 48" },
        { WithTerrain("\"cellSize\": 0.01"), "terrain.cellSize", "outside" },
        { WithTerrain("\"hills\": 3"), "terrain.hills", "not a known field" },
        { WithTerrain("\"roads\": [{ \"points\": [[0, 0], [1e9, 0]], \"width\": 4 }]"), "terrain.roads[0].points[1]", "outside ±20000" },
        { WithTerrain("\"roads\": [{ \"points\": [[0, 0]], \"width\": 4 }]"), "terrain.roads[0].points", "at least 2" },
        { WithTerrain("\"flats\": [{ \"position\": [0, 0], \"height\": 1, \"surface\": \"Lava\" }]"), "terrain.flats[0].surface", "is not one of" },
    };

    /// <summary>
    /// Doubled braces are literal in an interpolated string, so only the fields are filled in. The
    /// colon in the searched text is put back by the replacement.
    /// </summary>
    private static string WithProp(string fields) => GoodLevel.Replace("\"squads\":", $"\"props\": [{{ \"position\": [0, 0, 5], {fields} }}], \"squads\":");

    private static string WithTerrain(string fields) => GoodLevel.Replace("\"squads\":", $"\"terrain\": {{ {fields} }}, \"squads\":");

    [Fact]
    public void ADeclaredTerrainIsReadWithItsFeatures()
    {
        // The last argument is the level number the file is expected to declare; the row that
        // changes it to 3 in the broken cases shows that a mismatch is an error.
        var level = LevelLibrary.Parse(ContentNode.Parse("level2.json", WithTerrain(
            "\"hillHeight\": 8, \"water\": -1, \"roads\": [{ \"points\": [[0, -20], [0, 20]], \"width\": 4 }], \"scatter\": { \"trees\": 2 }")), 2);
        // The terrain block gives no size, so the 50 by 50 comes from look.terrainSize in the base
        // level.
        var terrain = level.Terrain!;
        Assert.Equal(new System.Numerics.Vector2(50f, 50f), terrain.Recipe.Size);
        Assert.Equal(8f, terrain.Recipe.HillHeight);
        Assert.Equal(-1f, terrain.Recipe.WaterLevel);
        Assert.Single(terrain.Recipe.Roads);
        Assert.Equal(2f, terrain.Recipe.Scatter.TreesPerHectare);
        // Without a terrain block the property is null, so code that reads it has to allow for
        // that.
        Assert.Null(LevelLibrary.Parse(ContentNode.Parse("level2.json", GoodLevel), 2).Terrain);
    }

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void ABrokenLevelNamesItsFileAndFieldAndTheOthersStillLoad(string json, string field, string problem)
    {
        File.WriteAllText(Path.Combine(_root, "levels", "level2.json"), json);
        // Load returns here despite the damage. Entries follow the index's order, so level 1 is at
        // 0 with its definition and level 2 at 1 with its error.
        var levels = LevelLibrary.Load(_root);

        Assert.NotNull(levels[0].Definition);
        var error = Assert.IsType<ContentException>(levels[1].Error);
        Assert.Equal("content/levels/level2.json", error.File);
        // Only the start is compared, because for unreadable JSON the field is "line " followed by
        // a position.
        Assert.StartsWith(field, error.Field);
        Assert.Contains(problem, error.Message);
    }

    /// <summary>
    /// The rows cover climbing out of the folder, an absolute path, and a neighbouring folder
    /// inside the content root. The constructor has put gameplay.json there, so the last one can't
    /// be refused merely for being missing.
    /// </summary>
    [Theory]
    [InlineData("../../../../etc/hostname")]
    [InlineData("/etc/hostname")]
    [InlineData("../texts/gameplay.json")]
    public void ALevelListNamingAFileOutsideTheLevelsFolderIsRefusedWithoutOpeningIt(string name)
    {
        // With two dollar signs, only doubled braces are filled in, and the JSON's single braces
        // stay as they are.
        File.WriteAllText(Path.Combine(_root, LevelLibrary.IndexFile), $$"""{ "levels": ["level1.json", "{{name}}"] }""");

        // A bad name in the index fails the whole load, unlike a bad level, which only spoils its
        // own entry.
        var error = Assert.Throws<ContentException>(() => LevelLibrary.Load(_root));

        Assert.Equal("content/levels/levels.json", error.File);
        Assert.Equal("levels[1]", error.Field);
        Assert.Contains("must name a file inside content/levels", error.Message);
    }

    [Fact]
    public void AMissingLevelFileIsReportedLikeABrokenOne()
    {
        // No level2.json has been written, so the index points at nothing. The error uses "(file)"
        // as its field, there being no content to name one from.
        var levels = LevelLibrary.Load(_root);
        Assert.Equal("(file)", levels[1].Error!.Field);
        Assert.NotNull(levels[0].Definition);
    }

    [Fact]
    public void ChoosingTheBrokenLevelShowsItsProblemAndTheWayHome()
    {
        File.WriteAllText(Path.Combine(_root, "levels", "level2.json"), GoodLevel.Replace("\"reward\": 50,", ""));
        var f = new GameplayFixture(2, 2, contentRoot: _root);
        f.StepSeconds(2.5f);

        Assert.True(f.Shown(f.Gsh.levelUnavailableNotice));
        // totalLevels is indexed by level number, not from zero as the loaded list is, so slot 2
        // is level 2.
        Assert.Null(f.Gsh.totalLevels[2]);
        var message = f.Gsh.levelUnavailableNotice!.Transform.FindDeep("Message")!.SceneObject.GetComponent<Engine.UI.Text>()!.Value;
        Assert.Contains("content/levels/level2.json", message);
        Assert.Contains("reward is missing", message);
        // The log line joins file, field and problem, so the cause can be found without the
        // screen.
        Assert.True(f.Host.Log.Contains("content/levels/level2.json: reward is missing"));
    }

    [Fact]
    public void AGoodLevelBesideABrokenOneStillPlays()
    {
        File.WriteAllText(Path.Combine(_root, "levels", "level2.json"), GoodLevel.Replace("\"reward\": 50,", ""));
        // Level 1 is chosen while level 2 is the damaged one, so the notice must stay away and the
        // objective dialog come up as usual.
        var f = new GameplayFixture(1, 1, contentRoot: _root);
        f.StepSeconds(2.1f);
        Assert.True(f.Shown(f.Gsh.objective_dailoug));
        Assert.False(f.Shown(f.Gsh.levelUnavailableNotice));
    }

    [Fact]
    public void BrokenTextsLeaveAScreenThatNamesTheFieldAndLeadsHome()
    {
        // The whole text file is replaced. As the game's handler is then never set, the checks go
        // through the log and the world instead of the fixture's Gsh.
        File.WriteAllText(Path.Combine(_root, GameplayTexts.FileName), """{ "loading": "" }""");
        var f = new GameplayFixture(1, 1, contentRoot: _root);
        f.Step();
        Assert.Null(Gameplay_Script_Handler.gsh);
        Assert.True(f.Host.Log.Contains("content/texts/gameplay.json: loading"));
        Assert.NotNull(f.World.Find("ContentError"));
    }

    [Fact]
    public void OnlyTheLevelBeingPlayedIsBuilt()
    {
        // Level 2 is valid in this test, so the empty slot for level 1 comes from not being chosen
        // and not from an error.
        File.WriteAllText(Path.Combine(_root, "levels", "level2.json"), GoodLevel);
        var f = new GameplayFixture(2, 2, contentRoot: _root);
        Assert.Null(f.Gsh.totalLevels[1]);
        Assert.NotNull(f.Gsh.totalLevels[2]);
    }

    /// <summary>
    /// The first two rows would only fail when the text is formatted: {5} is a number no argument
    /// answers to, and the lone brace is never closed. The third is a misspelt field name.
    /// </summary>
    public static TheoryData<string, string, string> BrokenTexts => new()
    {
        { "\"levelMissing\": \"Level {0} of {5}\"", "levelMissing", "placeholder that cannot be filled" },
        { "\"levelBroken\": \"Level {0} is broken: {1} {\"", "levelBroken", "placeholder that cannot be filled" },
        { "\"lodaing\": \"Loading\"", "lodaing", "is not a known field" },
    };

    [Theory]
    [MemberData(nameof(BrokenTexts))]
    public void TextsThatWouldFailWhenShownAreRefusedOnLoad(string field, string path, string problem)
    {
        var file = Path.Combine(_root, GameplayTexts.FileName);
        // The edit goes into the shipped copy, so the rest of the texts stay valid and the error
        // has to come from this one field.
        File.WriteAllText(file, Content.JsonFieldEdit.Put(File.ReadAllText(file), field));

        var error = Assert.Throws<ContentException>(() => GameplayTexts.Load(_root));

        Assert.Equal("content/texts/gameplay.json", error.File);
        Assert.Equal(path, error.Field);
        Assert.Contains(problem, error.Message);
    }
}
