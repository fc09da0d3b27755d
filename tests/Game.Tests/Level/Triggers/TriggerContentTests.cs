/*
 * Checks how the trigger and sky-dive sections of a level file are read and how their errors are
 * reported. The tests start from one valid JSON level, replace a piece of its text and pass the
 * result through Parse. The two kinds of fault end differently: a bad trigger is collected in the
 * level's Problems and the level still loads, while a bad sky dive throws a ContentException.
 */
using Strikefall.Engine.Content;
using Strikefall.Game.Content;

namespace Strikefall.Game.Tests.Level.Triggers;

public sealed class TriggerContentTests
{
    /// <summary>
    /// The broken cases below edit this text with string.Replace, which returns its input unchanged
    /// when nothing matches. Changing the spacing or numbers here can therefore turn a broken case
    /// into the valid level, and its test then fails for want of an error.
    /// </summary>
    private const string Level = """
        { "level": 1, "reward": 50, "objective": "Land.", "spawn": { "position": [0, 0, 0] }, "firstWeapon": "M4",
          "look": { "terrainSize": [500, 500], "terrainColor": "#445533" },
          "skyDive": { "drop": [0, 900, 0], "enemyDivers": [[20, 880, 0]] },
          "triggers": {
            "destinations": [{ "position": [10, 50, 10], "size": [40, 100, 40] }],
            "failZones": [{ "position": [-100, 5, 0], "size": [20, 10, 500], "reason": "Into the river." }],
            "checkpoints": [{ "position": [0, 400, 50], "size": [30, 30, 30] }],
            "climbTriggers": [{ "position": [0, 1, 0], "size": [2, 2, 2], "activates": { "position": [0, 5, 0], "size": [2, 2, 2] } }],
            "landingCharacter": { "position": [10, 0, 10], "heading": 90 } } }
        """;

    /// <summary>As the level library reads a file: any field no reader looked at is refused afterwards.</summary>
    private static LevelDefinition Parse(string json) => ContentNode.Parse("content/levels/level1.json", json, root => LevelLibrary.Parse(root, 1));

    [Fact]
    public void EveryKindOfTriggerAndTheSkyDiveAreReadFromTheLevelFile()
    {
        // Parsing runs inside ContentNode.Parse, so the empty Problems list at the end also shows
        // that no field of the sample went unread.
        var level = Parse(Level);
        var t = level.Triggers;
        Assert.Equal((1, 1, 1, 1), (t.Destinations.Count, t.FailZones.Count, t.Checkpoints.Count, t.ClimbTriggers.Count));
        Assert.Equal("Into the river.", t.FailZones[0].Reason);
        Assert.Equal(90f, t.LandingCharacter!.Heading);
        Assert.Equal(900f, level.SkyDive!.Drop.Y);
        Assert.Single(level.SkyDive.EnemyDivers);
        Assert.Empty(level.Problems);
    }

    /// <summary>
    /// Rows hold the edited level, the expected field path and a fragment of the message. Renaming
    /// position to place leaves a required field missing and an unknown one present, yet a single
    /// problem is expected, and it names the unknown field.
    /// </summary>
    public static TheoryData<string, string, string> BrokenTriggers => new()
    {
        { Level.Replace("[40, 100, 40]", "[40, 0, 40]"), "triggers.destinations[0].size", "positive" },
        { Level.Replace("\"reason\": \"Into the river.\"", "\"reason\": \"\""), "triggers.failZones[0].reason", "non-empty" },
        { Level.Replace("[0, 400, 50]", "[0, 400]"), "triggers.checkpoints[0].position", "three numbers" },
        { Level.Replace("\"activates\": { \"position\": [0, 5, 0],", "\"activates\": { \"place\": [0, 5, 0],"), "triggers.climbTriggers[0].activates.place", "not a known field" },
        { Level.Replace("\"heading\": 90", "\"heading\": \"east\""), "triggers.landingCharacter.heading", "number" },
        { Level.Replace("\"heading\": 90", "\"heading\": 9000"), "triggers.landingCharacter.heading", "outside -720 to 720" },
        { Level.Replace("[0, 400, 50]", "[0, 400, 1e9]"), "triggers.checkpoints[0].position", "outside ±20000" },
    };

    [Theory]
    [MemberData(nameof(BrokenTriggers))]
    public void ABrokenTriggerNamesItsFileAndFieldAndTheRestOfTheLevelStands(string json, string field, string problem)
    {
        var level = Parse(json);
        // Exactly one problem is allowed, so a single bad value must not set off follow-up errors
        // about the trigger that holds it.
        var error = Assert.Single(level.Problems);
        Assert.Equal("content/levels/level1.json", error.File);
        Assert.Equal(field, error.Field);
        Assert.Contains(problem, error.Message);
        Assert.NotNull(level.SkyDive);
    }

    /// <summary>
    /// The rows cover a drop height of -5, an enemy diver at height 0, and a misspelt key, which is
    /// reported under the name as written, skyDive.dorp.
    /// </summary>
    [Theory]
    [InlineData("[0, 900, 0]", "[0, -5, 0]", "skyDive.drop")]
    [InlineData("[[20, 880, 0]]", "[[20, 0, 0]]", "skyDive.enemyDivers[0]")]
    [InlineData("\"drop\"", "\"dorp\"", "skyDive.dorp")]
    public void ASkyDiveThatCannotBeFlownRefusesTheLevel(string from, string to, string field)
    {
        var error = Assert.Throws<ContentException>(() => Parse(Level.Replace(from, to)));
        Assert.Equal(field, error.Field);
    }
}
