/*
 * Checks how AnimatorControllerReader turns controller JSON into the form the animator runs on.
 * Parse either returns a controller whose states and parameters are referred to by index, or
 * throws a ContentException that names the file and the faulty field. The first test feeds it one
 * broken text per row; the second reads facts back from the shared enemy controller.
 */
using Strikefall.Engine;
using Strikefall.Engine.Content;

namespace Strikefall.Engine.Tests.Animation;

public sealed class AnimatorControllerReaderTests
{
    /// <summary>
    /// Stands in for PARAMS in the rows below: one bool and one float, enough to try each kind of
    /// condition.
    /// </summary>
    private const string Parameters = """ "parameters": { "IsRun": "bool", "RunType": "float" } """;
    private const string RunState = """ { "name": "Run", "pose": "Run" } """;

    /// <summary>
    /// Each row pairs a text with the start of the field path it must report. List items are
    /// counted from zero, so a second state with a used name is states[1].name. A bool is tested by
    /// its bare name and a float needs a comparison with a number, hence the faults for "RunType",
    /// "IsRun &gt; 1" and "RunType &gt; high". Text that is not whole JSON has no field to name and
    /// reports a line instead.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "X", "states": [] }""", "states")]
    [InlineData("""{ "states": [ { "name": "Run", "pose": "Run" } ] }""", "name")]
    [InlineData("""{ "name": "X", "states": [ { "name": "Run", "pose": "Sprint" } ] }""", "states[0].pose")]
    [InlineData("""{ "name": "X", "states": [ { "name": "Run", "pose": "Run", "length": 0 } ] }""", "states[0].length")]
    [InlineData("""{ "name": "X", "states": [ { "name": "Run", "pose": "Run", "length": 600 } ] }""", "states[0].length")]
    [InlineData("""{ "name": "X", PARAMS, "states": [ RUN ], "transitions": [ { "from": "any", "to": "Run", "blend": 30 } ] }""", "transitions[0].blend")]
    [InlineData("""{ "name": "X", "states": [ { "name": "Run", "pose": "Run" }, { "name": "Run", "pose": "Walk" } ] }""", "states[1].name")]
    [InlineData("""{ "name": "X", "states": [ { "name": "Run", "pose": "Run", "events": [ { "name": "E", "at": 1.5 } ] } ] }""", "states[0].events[0].at")]
    [InlineData("""{ "name": "X", "parameters": { "IsRun": "boolean" }, "states": [ { "name": "Run", "pose": "Run" } ] }""", "parameters.IsRun")]
    [InlineData("""{ "name": "X", PARAMS, "states": [ RUN ], "transitions": [ { "from": "any", "to": "Walk" } ] }""", "transitions[0].to")]
    [InlineData("""{ "name": "X", PARAMS, "states": [ RUN ], "transitions": [ { "from": "any", "to": "Run", "when": [ "IsRunning" ] } ] }""", "transitions[0].when[0]")]
    [InlineData("""{ "name": "X", PARAMS, "states": [ RUN ], "transitions": [ { "from": "any", "to": "Run", "when": [ "RunType" ] } ] }""", "transitions[0].when[0]")]
    [InlineData("""{ "name": "X", PARAMS, "states": [ RUN ], "transitions": [ { "from": "any", "to": "Run", "when": [ "IsRun > 1" ] } ] }""", "transitions[0].when[0]")]
    [InlineData("""{ "name": "X", PARAMS, "states": [ RUN ], "transitions": [ { "from": "any", "to": "Run", "when": [ "RunType > high" ] } ] }""", "transitions[0].when[0]")]
    [InlineData("""{ "name": "X", PARAMS, "states": [ { "name": "Run", "pose": "Run", "blend": { "parameter": "IsRun", "pose": "Walk" } } ] }""", "states[0].blend.parameter")]
    [InlineData("""{ "name": "X", "states": [ RUN ], "entry": "Idle" }""", "entry")]
    [InlineData("""{ "name": "X", "states": [ RUN ], "transitions": { } }""", "transitions")]
    [InlineData("""{ "name": "X", "states": [ RUN ] """, "line")]
    public void Faults_name_the_file_and_the_field(string json, string field)
    {
        // Replace is case-sensitive, so RUN is swapped while "Run" and "RunType" stay.
        json = json.Replace("PARAMS", Parameters).Replace("RUN", RunState);
        var error = Assert.Throws<ContentException>(() => AnimatorControllerReader.Parse(json, "enemy.json"));
        Assert.Equal("enemy.json", error.File);
        Assert.StartsWith(field, error.Field);
        Assert.StartsWith("enemy.json: " + field, error.Message);
    }

    [Fact]
    public void A_full_controller_reads_into_indices_the_animator_uses()
    {
        var controller = Controllers.Enemy;

        Assert.Equal("Idle", controller.States[controller.EntryState].Name);
        Assert.Equal(11, controller.Parameters.Count);
        // Death comes first and starts from any state.
        var death = controller.Transitions[0];
        Assert.Equal(AnimatorController.AnyState, death.From);
        Assert.Equal("Death", controller.States[death.To].Name);
        // Above 0.5 means that a HitType of 1 kills and 0 does not.
        Assert.Equal(new AnimatorCondition(controller.ParameterIndex("HitType"), ConditionTest.Greater, 0.5f), death.Conditions[1]);
        var run = controller.States[controller.StateIndex("Run")];
        // Entering Run sets IsWalk to false, which is how a walk request gets cleared.
        Assert.Equal([(controller.ParameterIndex("IsWalk"), false)], run.OnEnter!);
        // An unknown name gives -1 and does not throw.
        Assert.Equal(-1, controller.ParameterIndex("Para"));
    }
}
