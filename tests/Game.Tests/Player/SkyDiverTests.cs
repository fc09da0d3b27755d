/*
 * Drops divers into a simulated world at chosen heights and checks fall speed, applied forces,
 * camera shake, canopy opening and landing. SkyDiveFixture builds the scene; a test sets the
 * stick, steps simulated time and then reads the diver, its body and its constant force. The stick
 * stays as set until it is changed, so its value carries across later steps. Start height picks
 * the phase: hundreds of metres give a long free fall, while a start below about 50 metres opens
 * the canopy on the first frame.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.Player;

namespace Strikefall.Game.Tests.Player;

public sealed class SkyDiverTests
{
    /// <summary>
    /// Turns a forward vector into degrees about the vertical axis, zero along +Z and growing
    /// toward +X. For example (0.5, 0, 0.866) gives atan2(0.5, 0.866), which is 30 degrees.
    /// </summary>
    private static float Heading(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;

    [Fact]
    public void HandsOffTheDiverFallsStraightNearFiftyMetresASecondFacingAheadWithTheSoftShake()
    {
        var f = new SkyDiveFixture(2000f, heading: 30f);
        f.StepSeconds(20f);

        // With no stick the force has a downward part alone. The start heading of 30 degrees must
        // therefore survive the fall, and sideways speed must stay near zero.
        Assert.Equal(new Vector3(0f, -200f, 0f), f.Force.RelativeForce);
        Assert.InRange(-f.Body.Velocity.Y, 45f, 52f);
        Assert.InRange(new Vector2(f.Body.Velocity.X, f.Body.Velocity.Z).Length(), 0f, 0.01f);
        Assert.Equal(30f, Heading(f.Diver.Transform.Forward), 0.5f);
        Assert.Equal(10f, f.Shaker.shakeSpeed);
        Assert.True(f.Shaker.startShake);
    }

    [Fact]
    public void FullForwardStickTracksAheadOfTheCameraWithTheHarderShake()
    {
        var f = new SkyDiveFixture(2000f);
        // The dive camera takes over about one second after the start. Waiting 1.1 seconds means
        // the stick is pushed with that camera active, and the push is judged against the camera's
        // forward direction.
        f.StepSeconds(1.1f);
        f.Stick(0f, 1f);
        f.StepSeconds(15f);

        Assert.Equal(new Vector3(0f, -200f, 300f), f.Force.RelativeForce);
        Assert.Equal(6f, f.Shaker.shakeSpeed);
        var ahead = Vector3.Dot(f.Body.Velocity, f.Camera.Forward);
        Assert.InRange(ahead, 20f, 35f);
    }

    [Fact]
    public void StickPulledBackTurnsTheDiverToFaceTheCameraWithoutPushOrLean()
    {
        // From 150 metres there are about 100 metres of free fall before the canopy opens. That
        // leaves room to test the turn first and then, with the stick still held back, the canopy
        // phase.
        var f = new SkyDiveFixture(150f);
        f.StepSeconds(1.1f);
        f.Stick(0f, -1f);
        f.StepSeconds(2f);
        // A dot product of two unit vectors below -0.95 means they are nearly opposite, so the
        // diver looks back at the camera to within about 18 degrees.
        Assert.True(Vector3.Dot(f.Diver.Transform.Forward, f.Camera.Forward) < -0.95f);
        Assert.Equal(0f, f.Force.RelativeForce.Z);

        Assert.True(f.StepUntil(() => f.Diver.curSate == SkyDiver.DiveState.parachute, 10f));
        f.StepSeconds(1f);
        Assert.Equal(new Vector3(0f, -50f, 0f), f.Force.RelativeForce);
        Assert.Equal(f.Diver.baseRotation.X, f.Diver.diver!.Transform.LocalEulerAngles.X, 0.5f);
    }

    [Fact]
    public void GroundWithinReachOnTheFirstFrameOpensTheCanopyThenAndTheCameraStillSwitchesAfterASecond()
    {
        var f = new SkyDiveFixture(30f);
        Assert.False(f.Diver.Parachute!.ActiveSelf);
        f.Step();
        Assert.Equal(SkyDiver.DiveState.parachute, f.Diver.curSate);
        Assert.True(f.Diver.Parachute.ActiveSelf);

        // One frame plus 0.85 seconds is still short of a second, so the normal camera must be
        // active. The further 0.2 seconds crosses that mark, although the canopy has been open
        // since the first frame.
        f.StepSeconds(0.85f);
        Assert.Equal(CameraManager.NormalStateId, f.Camera.activeStateID);
        f.StepSeconds(0.2f);
        Assert.Equal("Dive", f.Camera.activeStateID);
        Assert.True(f.Camera.isController);
        Assert.False(f.Camera.isSmoothFollow);
    }

    [Fact]
    public void TheCanopyOpensFiftyMetresUpJoltsTheFallDownToAGentleDescentAndTheShakeDiesATenthOfASecondLater()
    {
        var f = new SkyDiveFixture(400f);
        Assert.True(f.StepUntil(() => f.Diver.curSate == SkyDiver.DiveState.parachute, 30f));
        // The canopy opens once the ground is within 50 metres, and the two metres of slack below
        // that cover the distance fallen before a frame notices it.
        Assert.InRange(f.Diver.Transform.Position.Y, 48f, 50f);
        var openedAt = f.World.Time.Time;
        Assert.True(f.StepUntil(() => !f.Shaker.startShake, 1f));
        Assert.InRange(f.World.Time.Time - openedAt, 0.05f, 0.12f);

        f.StepSeconds(3f);
        Assert.InRange(-f.Body.Velocity.Y, 4f, 6f);
        // Force and RelativeForce are set separately: other tests here find a RelativeForce of -50
        // downward under the open canopy, while this one checks the -100 held in Force.
        Assert.Equal(new Vector3(0f, -100f, 0f), f.Force.Force);
    }

    [Fact]
    public void ForwardStickUnderTheCanopyLeansTheDiverAndDrivesTheGlide()
    {
        // Sixty metres is just above opening height, so the canopy is out well before the 3.1
        // simulated seconds end and the readings below belong to the glide, not to the dive.
        var f = new SkyDiveFixture(60f);
        f.StepSeconds(1.1f);
        f.Stick(0f, 1f);
        f.StepSeconds(2f);

        Assert.Equal(SkyDiver.DiveState.parachute, f.Diver.curSate);
        Assert.Equal(new Vector3(0f, -50f, 400f), f.Force.RelativeForce);
        Assert.InRange(f.Diver.diver!.Transform.LocalEulerAngles.X - f.Diver.baseRotation.X, 28f, 30.5f);
        Assert.InRange(Vector3.Dot(f.Body.Velocity, f.Camera.Forward), 3f, 8f);
    }

    [Fact]
    public void AnEnemyDiverInReachOfTheGroundOpensAtOnceAndHangsStraightWithoutInput()
    {
        // The first enemy starts 20 metres up, within reach of the ground, and the second at 900
        // metres, so one frame must give two different states. The stick moves the player alone:
        // the enemies' x and y have to stay zero.
        var f = new SkyDiveFixture(1000f, [new Vector3(40f, 20f, 0f), new Vector3(-40f, 900f, 0f)]);
        f.Stick(1f, 1f);
        f.Step();
        var enemies = f.World.FindObjectsOfType<EnemySkyDiver>();
        Assert.Equal(SkyDiver.DiveState.parachute, enemies[0].curSate);
        Assert.True(enemies[0].Parachute!.ActiveSelf);
        Assert.Equal(SkyDiver.DiveState.dive, enemies[1].curSate);

        f.StepSeconds(3f);
        Assert.Equal(0f, enemies[1].x);
        Assert.Equal(0f, enemies[1].y);
        Assert.Equal(new Vector3(0f, -200f, 0f), enemies[1].constForce!.RelativeForce);
        Assert.Equal(Vector3.UnitZ, enemies[1].Transform.Forward);
        Assert.Equal(enemies[0].baseRotation, enemies[0].diver!.Transform.LocalEulerAngles);
    }

    [Fact]
    public void AnEnemyDiverThatTouchesDownStandsWhereItLandedWhileItsCanopyFoldsOverBehindIt()
    {
        var f = new SkyDiveFixture(1500f, [new Vector3(30f, 40f, 10f)]);
        var enemy = f.World.FindObjectOfType<EnemySkyDiver>()!;
        var touchdown = enemy.GetComponent<DiverTouchdown>()!;
        Assert.True(f.StepUntil(() => touchdown.Landed, 15f), "the enemy never landed");
        var body = enemy.GetComponent<Rigidbody>()!;
        Assert.True(body.IsKinematic);
        Assert.Equal(DiverTouchdown.StandHeight, enemy.Transform.Position.Y, 0.05f);
        // The position is taken at touchdown and compared exactly after the canopy has folded, so
        // even a small drift or a tug from the wing would fail the test.
        var stood = enemy.Transform.Position;

        f.StepSeconds(DiverTouchdown.CollapseSeconds + 1f);
        Assert.Equal(stood, enemy.Transform.Position);
        Assert.True(enemy.anim!.IsInState("Landed"));
        // The wing lies behind the soldier, low over the ground, and it is still there to be seen.
        var canopy = enemy.Parachute!;
        Assert.True(canopy.ActiveSelf);
        // The point 6.5 units up the canopy's own axis is followed into world space. While the
        // canopy stands it lies overhead; once folded it must be over a metre behind the soldier
        // and close to the ground.
        var wingCentre = canopy.Transform.TransformPoint(new Vector3(0f, 6.5f, 0f));
        Assert.True(Vector3.Dot(wingCentre - stood, enemy.Transform.Forward) < -1f, $"the canopy lies at {wingCentre}");
        Assert.InRange(wingCentre.Y, -0.5f, 1.5f);
        Assert.Equal(SkyDiver.DiveState.parachute, enemy.curSate);
    }
}
