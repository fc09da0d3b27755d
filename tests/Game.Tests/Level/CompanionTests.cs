/*
 * Plays level 3 headless and follows its companion: it walks a path, is held until the blocker is
 * killed, and fails the level if it dies or the blocker's clock runs out. Further tests move a
 * stranger and the player through the alert volume that wakes a dormant squad. The last test
 * leaves the level out and runs a PathMover on a small path of its own. The class joins the enemy
 * tests' collection, so xUnit does not run it in parallel with the others there, which matters
 * because EnemyManager keeps static state.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Enemies;
using Strikefall.Game.Level;
using Strikefall.Game.Tests.Enemies;
using Strikefall.Kits.Character;
using Strikefall.Kits.PathMover;

namespace Strikefall.Game.Tests.Level;

/// <summary>Level 3's companion on its path, the blocker that holds it, and the alert volume.</summary>
[Collection(EnemyTestGround.Collection)]
public sealed class CompanionTests
{
    /// <summary>
    /// Clears EnemyManager's static state before the level is built, so nothing from an earlier
    /// test leaks into the new enemies. The level is past its opening dialog on return.
    /// </summary>
    private static GameplayFixture Playing()
    {
        EnemyManager.ResetClassState();
        var f = new GameplayFixture(3, 3);
        f.StartPlaying();
        return f;
    }

    private static PathMover Mover(GameplayFixture f) => f.Level.CompanionObj!.GetComponent<PathMover>()!;

    /// <summary>
    /// Looks the blocker up through its parent, because it is inactive until the companion is
    /// stopped.
    /// </summary>
    private static KitNpcController Blocker(GameplayFixture f) =>
        f.Level.Enemies!.Transform.Find("Blocker 1")!.SceneObject.GetComponent<KitNpcController>()!;

    private static string Notice(GameplayFixture f) => f.World.Find("NotifierImage")!.GetComponentInChildren<Text>(includeInactive: true)!.Value;

    [Fact]
    public void TheCompanionWalksWithTheBagStopsForTheBlockerAndGoesOnWhenTheWayIsCleared()
    {
        var f = Playing();
        var companion = f.Level.CompanionObj!;
        var animation = companion.GetComponent<Animation>()!;
        Assert.True(companion.ActiveSelf);
        Assert.Equal("WalkWithBag", animation.PlayingClipName);
        var blocker = Blocker(f);
        Assert.False(blocker.SceneObject.ActiveSelf);

        // The limit of 60 simulated seconds turns a companion that never reaches its stop into a
        // failure instead of an endless loop.
        Assert.True(f.Host.Scene.StepUntil(() => Mover(f).IsPaused, 60f));
        Assert.True(blocker.SceneObject.ActiveSelf);
        f.Step(2);
        Assert.True(f.World.Find("NotifierImage")!.ActiveSelf);
        Assert.Equal("Clear My Way!Give Cover", Notice(f));
        // Either waiting pose is accepted; only walking on would be wrong.
        Assert.Contains(animation.PlayingClipName, new[] { "Crouch", "IdleBag" });
        var heldAt = Mover(f).Distance;
        f.StepSeconds(2f);
        // Exact equality on purpose: a paused mover may not creep at all.
        Assert.Equal(heldAt, Mover(f).Distance);
        var timer = blocker.GetComponent<TimeScript>()!;
        // The blocker carries the clock. It has to be running while the companion is held, and its
        // death below has to stop it.
        Assert.True(timer.TimerVal < 40f);

        blocker.Die();
        f.Step(2);
        Assert.True(timer.Stop);
        Assert.False(Mover(f).IsPaused);
        Assert.Equal("Nice Shot!Way Cleared.", Notice(f));
        Assert.Equal("WalkWithBag", animation.PlayingClipName);
        f.StepSeconds(1f);
        Assert.True(Mover(f).Distance > heldAt);
    }

    [Fact]
    public void TheCompanionsDeathFailsTheLevelWithItsReason()
    {
        var f = Playing();
        f.Level.CompanionObj!.GetComponent<CompanionHealth>()!.TakeDamage(1000f, null, false);
        // The fail screen comes up some time after the death, so the test waits before looking.
        f.StepSeconds(2.2f);
        Assert.True(f.Shown(f.Gsh.level_fail));
        Assert.True(f.Shown(f.Gsh.LevelFailReason));
        Assert.Equal("Your companion was killed.", f.Gsh.LevelFailReason!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void TheBlockersTimeRunningOutFailsTheLevel()
    {
        var f = Playing();
        // Only the clock may end this level.
        f.Level.CompanionObj!.GetComponent<CompanionHealth>()!.Health = 1e6f;
        // With this much health no enemy fire can end the level first and put another reason on
        // the screen.
        f.Level.player!.MaximumHitPoints = f.Level.player.HitPoints = 1e6f;
        Assert.True(f.Host.Scene.StepUntil(() => Mover(f).IsPaused, 60f));
        Assert.True(f.Host.Scene.StepUntil(() => f.Gsh.level_complete_or_fail_event, 42f));
        Assert.Equal("Time ran out.", f.Gsh.LevelFailReason!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void TheAlertWakesItsDormantSquadOnlyForThePlayerAndOnlyOnce()
    {
        var f = Playing();
        var alert = f.World.Find("Alert 1")!;
        var dormant = alert.GetComponent<AIAlert>()!._kitEnemies;
        Assert.Equal(4, dormant.Count);
        // The squad is placed with the level but inactive, and stays so until the alert fires.
        Assert.All(dormant, npc => Assert.False(npc!.SceneObject.ActiveSelf));

        // The companion walking through it wakes nobody.
        var stranger = f.World.CreateObject("Stranger");
        stranger.Transform.Position = alert.Transform.Position;
        stranger.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f });
        // A kinematic body with a collider can enter the volume without falling or being pushed
        // out, so it differs from the player in who it is and not in whether it touches.
        stranger.AddComponent<Rigidbody>().IsKinematic = true;
        f.Step(3);
        Assert.All(dormant, npc => Assert.False(npc!.SceneObject.ActiveSelf));

        f.Level.player!.Transform.Position = alert.Transform.Position - new Vector3(0f, 1.9f, 0f);
        f.Step(3);
        Assert.All(dormant, npc => Assert.True(npc!.SceneObject.ActiveSelf));
        // The alert destroys itself after firing, which is what keeps it from firing twice.
        Assert.True(alert.IsDestroyed);
    }

    // Up the street at its side, at the foot of the houses and out on the hills: no way past the sleeping squad without waking it.
    [Theory]
    [InlineData(0f)]
    [InlineData(8.5f)]
    [InlineData(-9f)]
    [InlineData(40f)]
    public void ThePlayerCannotWalkRoundTheAlertToASquadThatWouldSleepForever(float x)
    {
        var f = Playing();
        var dormant = f.World.Find("Alert 1")!.GetComponent<AIAlert>()!._kitEnemies;
        var player = f.Level.player!;
        // Moves the player along z in quarter steps, 80 positions with one frame each, so the
        // volume is tested at each of them and cannot be jumped over. The ground height is looked
        // up anew each time because the hills lie higher or lower than the street.
        for (var z = -16f; z < 4f; z += 0.25f)
        {
            player.Transform.Position = f.World.Terrain.OnGround(new Vector3(x, 0f, z)) + new Vector3(0f, 0.1f, 0f);
            f.Step();
        }
        Assert.All(dormant, npc => Assert.True(npc!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void APathIsTravelledAtItsSpeedThroughEveryPointAndHeldByAPauseUntilResumed()
    {
        var path = new SplinePath([Vector3.Zero, new Vector3(0f, 0f, 10f), new Vector3(10f, 0f, 10f)]);
        // The straight legs add up to 20; the range leaves room for the curve to cut or round the
        // corner.
        Assert.InRange(path.Length, 19f, 21f);
        Assert.Equal(new Vector3(0f, 0f, 10f), path.At(path.DistanceOfPoint(1)).Position);
        // A distance beyond the end is held at the last point.
        Assert.Equal(new Vector3(10f, 0f, 10f), path.At(1000f).Position);

        var host = new Strikefall.Testing.SceneTestHost();
        var walker = host.World.CreateObject("Walker");
        var mover = (PathMover)walker.AddComponent(new PathMover { Path = path, Speed = 2f });
        var reached = new List<int>();
        mover.PointReached += reached.Add;
        host.StepSeconds(1f);
        // Speed 2 for one second gives about 2; the margin covers frame rounding.
        Assert.InRange(mover.Distance, 1.9f, 2.1f);
        mover.Pause();
        host.StepSeconds(1f);
        Assert.InRange(mover.Distance, 1.9f, 2.1f);
        mover.Resume();
        mover.Speed = 4f;
        host.StepSeconds(1f);
        // The new speed counts only from here: 2 already travelled plus 4 in one second is about
        // 6.
        Assert.InRange(mover.Distance, 5.8f, 6.2f);
        mover.Pause(0.5f);
        host.StepSeconds(0.6f);
        // A pause with a duration ends by itself: 0.5 seconds have passed within the 0.6 stepped,
        // and Resume was not called.
        Assert.False(mover.IsPaused);
        host.StepSeconds(10f);
        Assert.True(mover.IsFinished);
        // The starting point 0 is not reported; the later points come once each and in order,
        // pauses included.
        Assert.Equal([1, 2], reached);
        Assert.True(Vector3.Distance(new Vector3(10f, 0f, 10f), walker.Transform.Position) < 1e-3f);
    }
}
