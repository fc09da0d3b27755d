/*
 * Checks the reading of the camera rig's JSON file, both the shipped one and edited copies of a
 * small sample. Parse returns the settings together with the problems collected on the way. A
 * fault in one state costs that state alone, while a fault in the rig section replaces the rig
 * with the fallback values and drops all states. The error must name the file and the exact field
 * in both cases.
 */
using System.Numerics;
using Strikefall.Engine.Content;
using Strikefall.Game.Content;
using Strikefall.Game.Player;

namespace Strikefall.Game.Tests.Player;

public sealed class CameraRigFileTests
{
    private const string File = "content/camera/rig.json";

    /// <summary>
    /// The broken cases are made by replacing exact pieces of this text, so spacing and numbers
    /// must stay in step with them. An edit that no longer matches leaves the sample valid, and its
    /// test fails because no problem is found.
    /// </summary>
    private const string Rig = """
        { "rig": { "distance": -6, "fieldOfView": 60, "moveSpeed": 10, "turnSpeed": 1.5, "turnSpeedController": 5.5, "turnSmooth": 0.1,
                   "blendRate": 5, "targetOffset": [0, 1, 0], "shake": { "duration": 0.35, "amount": 0.35, "speed": 10 } },
          "states": [
            { "id": "Dive", "minAngle": -50, "maxAngle": 85, "pivotPosition": [0, 1.5, 0], "cameraZ": -9, "cameraFov": 70, "updateType": "AfterFrame" },
            { "id": "Close", "minAngle": 5, "maxAngle": 40, "useDefaultPosition": true, "cameraZ": -3, "useDefaultFov": true } ] }
        """;

    private static (CameraRigSettings Settings, List<ContentException> Problems) Parse(string json)
    {
        // The parser adds to this list instead of throwing, so it is returned beside the settings
        // for the tests to inspect.
        var problems = new List<ContentException>();
        return (CameraRigFile.Parse(json, problems), problems);
    }

    [Fact]
    public void TheShippedRigHasTheDiveStateTheSkyDiverAsksFor()
    {
        var problems = new List<ContentException>();
        var settings = CameraRigFile.Load(problems);
        Assert.Empty(problems);
        var dive = Assert.Single(settings.States, s => s.id == "Dive");
        // A negative cameraZ puts the camera behind the pivot, as a following view needs.
        Assert.True(dive.cameraZ < 0f && dive.cameraFov > 1f);
    }

    [Fact]
    public void StatesAndRigValuesAreReadAsWritten()
    {
        var (settings, problems) = Parse(Rig);
        Assert.Empty(problems);
        Assert.Equal((-6f, 60f, 10f, 5f, new Vector3(0f, 1f, 0f)), (settings.Distance, settings.FieldOfView, settings.MoveSpeed, settings.BlendRate, settings.TargetOffset));
        Assert.Equal((0.35f, 0.35f, 10f), (settings.ShakeDuration, settings.ShakeAmount, settings.ShakeSpeed));
        var dive = settings.States[0];
        Assert.Equal(("Dive", -50f, 85f, new Vector3(0f, 1.5f, 0f), -9f, 70f, UpdateType.AfterFrame),
            (dive.id, dive.minAngle, dive.maxAngle, dive.pivotPosition, dive.cameraZ, dive.cameraFov, dive.updateType));
        // This state gives a cameraZ but leaves out its default flag and the update type, so the
        // flag must read false and the type EveryFrame.
        var close = settings.States[1];
        Assert.Equal((true, false, true, -3f, UpdateType.EveryFrame),
            (close.useDefualtPosition, close.useDefualtCameraZ, close.useDefualtFov, close.cameraZ, close.updateType));
    }

    /// <summary>
    /// Rows hold the edited file, the field path and a message fragment. A maxAngle of 20 counts as
    /// an empty range although 20 is above -50, because the lower tilt limit is minAngle negated,
    /// here 50.
    /// </summary>
    public static TheoryData<string, string, string> BrokenStates => new()
    {
        { Rig.Replace("\"cameraZ\": -9", "\"cameraZ\": 4"), "states[0].cameraZ", "outside" },
        { Rig.Replace("\"cameraFov\": 70", "\"cameraFov\": 400"), "states[0].cameraFov", "outside" },
        { Rig.Replace("\"AfterFrame\"", "\"Sometimes\""), "states[0].updateType", "not one of" },
        { Rig.Replace("\"maxAngle\": 85", "\"maxAngle\": 20"), "states[0].maxAngle", "empty" },
        { Rig.Replace("\"id\": \"Dive\", ", ""), "states[0].id", "missing" },
        { Rig.Replace("[0, 1.5, 0]", "[0, 1.5]"), "states[0].pivotPosition", "three numbers" },
        { Rig.Replace("\"useDefaultFov\": true", "\"useDefaultFov\": true, \"fov\": 50"), "states[1].fov", "not a known field" },
    };

    [Theory]
    [MemberData(nameof(BrokenStates))]
    public void ABrokenStateNamesItsFileAndFieldAndTheOtherStatesStay(string json, string field, string problem)
    {
        var (settings, problems) = Parse(json);
        var error = Assert.Single(problems);
        Assert.Equal((File, field), (error.File, error.Field));
        Assert.Contains(problem, error.Message);
        // One state of the two is left, and the rig's own distance is still the one from the file,
        // not a sign of a full fallback.
        Assert.Single(settings.States);
        Assert.Equal(-6f, settings.Distance);
    }

    [Theory]
    [InlineData("\"distance\": -6", "\"distance\": 6", "rig.distance")]
    [InlineData("\"blendRate\": 5", "\"blendRate\": -1", "rig.blendRate")]
    [InlineData("\"speed\": 10", "\"speed\": \"fast\"", "rig.shake.speed")]
    [InlineData("\"turnSmooth\": 0.1,", "\"turnSmooth\": 0.1, \"zoom\": 2,", "rig.zoom")]
    public void ABrokenRigNamesItsFileAndFieldAndLeavesTheRigFollowingWithoutStates(string from, string to, string field)
    {
        var (settings, problems) = Parse(Rig.Replace(from, to));
        var error = Assert.Single(problems);
        Assert.Equal((File, field), (error.File, error.Field));
        // States is copied across first so that this comparison covers the other rig values; the
        // list itself is checked on the next line.
        Assert.Equal(CameraRigSettings.Fallback with { States = settings.States }, settings);
        Assert.Empty(settings.States);
    }
}
