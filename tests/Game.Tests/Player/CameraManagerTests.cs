/*
 * Checks the camera rig: choosing states, blending the field of view, keeping clear of walls,
 * turning and tilting, and following a target. The tests build a CameraRigFixture, often setting
 * the manager up before it wakes, then add or select states and step frames until the values
 * settle. Fixture construction already runs one frame, so values a test depends on are set again
 * afterwards.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.Player;

namespace Strikefall.Game.Tests.Player;

public sealed class CameraManagerTests
{
    [Fact]
    public void ChangeStatePicksTheFirstStateWithTheIdAndIgnoresUnknownOnesWhileTheLongFormsStillSetTheirFlags()
    {
        var f = new CameraRigFixture();
        var first = f.AddState("Dive");
        // A second state with the same id shows that the lookup takes the earlier entry of the
        // list.
        f.AddState("Dive");

        f.Manager.ChangeState("Dive");
        Assert.Same(first, f.Manager.activeState);
        Assert.Equal("Dive", f.Manager.activeStateID);

        // An unknown id must leave the current state in place instead of clearing it.
        f.Manager.ChangeState("Nowhere");
        Assert.Same(first, f.Manager.activeState);

        // Dive is already active, so this proves that the flags are set even when the state does
        // not change.
        f.Manager.ChangeState("Dive", true, true);
        Assert.Same(first, f.Manager.activeState);
        Assert.True(f.Manager.isSmoothFollow);
        Assert.True(f.Manager.isController);
        f.Manager.ChangeState("Dive", false);
        Assert.False(f.Manager.isSmoothFollow);
    }

    [Fact]
    public void TheDefaultStateComesFromTheRigAndCanJoinTheListAsNormal()
    {
        var f = new CameraRigFixture(m => m.addDefualtAsNormal = true);
        var normal = f.Manager.GetState("Normal");
        Assert.NotNull(normal);
        Assert.Same(f.Manager.defualtState, normal);
        Assert.Equal((-6f, 60f, -5f, 60f), (normal.cameraZ, normal.cameraFov, normal.minAngle, normal.maxAngle));
    }

    /// <summary>
    /// Target values of 0 and 0.5 both settle at 2, the lowest field of view allowed, while 80 is
    /// reached as given.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 2f)]
    [InlineData(80f, 80f)]
    public void TheFieldOfViewBlendsTowardTheStatesWithAFloorForNonsense(float stateFov, float expected)
    {
        var f = new CameraRigFixture(m => m.holdCamera = true);
        f.AddState("Zoom", fov: stateFov);
        f.Manager.ChangeState("Zoom");
        f.Step(240);
        Assert.Equal(expected, f.Camera.FieldOfView, 0.05f);
    }

    /// <summary>Walls against the rig's real colliders: the pivot at the origin looks along +z, the camera sits behind it.</summary>
    [Theory]
    [InlineData("wall 3 m behind, state at -3", -3f, 0f, 0f, -3.25f, 4f, 0.5f, -2f)]
    [InlineData("wall 3 m behind, state at -6", -6f, 0f, 0f, -3.25f, 4f, 0.5f, -2f)]
    [InlineData("post beside the farthest probe", -6f, 1.2f, 0f, -6f, 0.8f, 0.5f, -4f)]
    [InlineData("post beside the pivot only", -6f, 1.2f, 0f, 0f, 0.8f, 0.5f, 0f)]
    [InlineData("open ground", -6f, 40f, 0f, 40f, 1f, 1f, -6f)]
    public void TheCameraNeverEndsUpBehindAWall(string _, float cameraZ, float x, float y, float z, float width, float depth, float expectedZ)
    {
        var f = new CameraRigFixture(m => m.holdCamera = true);
        // In the first two rows the wall is centred at -3.25 and 0.5 deep, so its near face is at
        // z = -3. The camera must stop at -2, a metre in front, whether the state asks for -3 or
        // -6.
        f.Wall(new Vector3(x, y, z), new Vector3(width, 4f, depth));
        f.AddState("Walled", cameraZ: cameraZ);
        f.Manager.ChangeState("Walled");
        f.Step(240);
        Assert.Equal(expectedZ, f.Node.LocalPosition.Z, 0.02f);
    }

    /// <summary>
    /// One unit of input turns the rig by 1.5 degrees: 100 becomes 101.5. From 359 the sum is
    /// 360.5, which resets to 0 and does not carry over the extra 0.5.
    /// </summary>
    [Theory]
    [InlineData(359f, 1f, 0f)]
    [InlineData(-359f, -1f, 0f)]
    [InlineData(100f, 1f, 101.5f)]
    public void LookInputTurnsAtOnceWithoutSmoothingAndTheYawWrapsToZeroPastAFullTurn(float start, float input, float expected)
    {
        var f = new CameraRigFixture(m =>
        {
            m.turnSmooth = 0f;
            m.offsetX = input;
        });
        // Set after construction because the fixture's first frame has already applied the input
        // once.
        f.Manager.lookAngle = start;
        f.Step();
        Assert.Equal(expected, f.Manager.lookAngle, 0.001f);
    }

    [Fact]
    public void TheTiltStaysInsideTheActiveStatesRange()
    {
        var f = new CameraRigFixture(m =>
        {
            m.turnSmooth = 0f;
            // Negative input raises the tilt, so it runs up against the default maximum of 60.
            m.offsetY = -50f;
        });
        f.Step(10);
        Assert.Equal(60f, f.Manager.tiltAngle, 0.001f);
        f.AddState("Dive", minAngle: -25f, maxAngle: 80f);
        f.Manager.offsetY = 50f;
        f.Manager.ChangeState("Dive");
        f.Step(10);
        // The lower limit is the state's minAngle with its sign reversed, so -25 stops the falling
        // tilt at 25.
        Assert.Equal(25f, f.Manager.tiltAngle, 0.001f);
    }

    [Fact]
    public void TheRigFollowsItsTargetSmoothlyAndASceneWithoutOneSaysSo()
    {
        var f = new CameraRigFixture();
        f.Target.Position = new Vector3(0f, 0f, 10f);
        f.Step();
        var afterOne = f.Manager.Transform.Position.Z;
        // One frame must cover part of the 10 m but not all of it, which tells smooth following
        // from a jump.
        Assert.InRange(afterOne, 0.1f, 2f);
        f.Step(300);
        Assert.Equal(10f, f.Manager.Transform.Position.Z, 0.05f);

        // A new host without a rig must also clear the static instance left by the fixture above.
        var empty = new GameTestHost();
        Assert.Null(CameraManager.Instance);
        Assert.True(empty.Log.Contains("There Is No CameraManager In The Scene"));
    }
}
