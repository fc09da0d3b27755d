/*
 * Runs small scenes at a fixed step and checks three things around the player: the parachutist's
 * sway and descent, a dialogue holder's children, and the level 2 squads with the spotter's marks.
 * The parachutist tests share one builder helper and watch the sway counter, the animator flags
 * and the figure's local position over time. The squad test plays a whole level instead, and has
 * to clear class-wide enemy state before it builds the level.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.Content;
using Strikefall.Game.Enemies;
using Strikefall.Game.Level;
using Strikefall.Game.Tests.Level;
using Strikefall.Kits.Character;
using Strikefall.Kits.TacticalAI;
using Strikefall.Testing;

namespace Strikefall.Game.Tests.Enemies;

/// <summary>The allies around the player: the parachuting companion, the squads' make-up and the spotter's call.</summary>
[Collection(EnemyTestGround.Collection)]
public sealed class AlliesTests
{
    private static (SceneTestHost Host, SceneObject Root, DummyCampanionHandler Sway, Animator Animator) Parachutist(int counter, float height = 500f)
    {
        var host = new SceneTestHost();
        var parent = host.CreateObject("Enemies");
        // The counter goes in through the plan, so a test can start at any point of the sway cycle
        // without playing up to it.
        ParachutistBuilder.Build(host.World, parent.Transform, new ParachutistPlan(new Vector3(0f, height, 0f), 0f, 5f, counter), 1);
        var root = parent.Transform.GetChild(0).SceneObject;
        var figure = root.Transform.Find("Figure")!.SceneObject;
        return (host, root, figure.GetComponent<DummyCampanionHandler>()!, figure.GetComponent<Animator>()!);
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");

    // Frames of 1/60 s: each tick moves the figure by 0.25 of a step of 0.01.
    [Theory]
    [InlineData(0, 1, "isRight", 1f)]
    [InlineData(23, 24, "isRight", 1f)]
    [InlineData(24, 25, "isLeft", -1f)]
    [InlineData(48, 0, "isLeft", -1f)]
    public void ATickSwingsOneWayForOneAndAHalfSecondsThenSettles(int start, int after, string side, float sideways)
    {
        var (host, _, sway, animator) = Parachutist(start);
        host.Step();
        Assert.Equal(after, sway.counter);
        Assert.True(animator.GetBool(side));
        Assert.False(animator.GetBool("isIdle"));
        Near(new Vector3(sideways, sideways, 1f) * 0.0025f, sway.Transform.LocalPosition);

        // This goes just past the one and a half seconds of swinging. The further half second
        // below passes the two-second mark, where the next tick raises the counter.
        host.StepSeconds(1.55f);
        Assert.True(animator.GetBool("isIdle"));
        Assert.False(animator.GetBool(side));
        Assert.Equal(after, sway.counter);
        host.StepSeconds(0.5f);
        Assert.Equal(after == 0 ? 1 : after + 1, sway.counter);
    }

    [Fact]
    public void AFullSwayCycleTakes98SecondsAndDriftsAlongZWhileTheCanopyComesDownToTheGround()
    {
        var (host, root, sway, _) = Parachutist(0, height: 300f);
        host.StepSeconds(97f);
        Assert.Equal(0, sway.counter);
        // Ticks start at 0, 2, ... 96 s, which makes 49 of them. The 24 from counters 0 to 23 go
        // right and the 25 from 24 to 48 go left, so one step to the left remains, while Z gains a
        // step on each tick.
        Near(new Vector3(-0.0025f, -0.0025f, 49 * 0.0025f), sway.Transform.LocalPosition);
        Assert.True(root.GetComponent<ParachuteDescent>()!.Landed);
        Assert.Equal(0f, root.Transform.Position.Y, 3);
        host.StepSeconds(1.1f);
        Assert.Equal(1, sway.counter);
    }

    [Fact]
    public void OnlyTheEndOfADialogueShowsTheChildren()
    {
        var host = new SceneTestHost();
        var holder = host.CreateObject("Holder");
        var handler = holder.AddComponent<AnimationEventHandler>();
        var first = host.CreateObject("First", holder.Transform);
        var second = host.CreateObject("Second", holder.Transform);
        var grandchild = host.CreateObject("Grandchild", second.Transform);
        first.SetActive(false);
        second.SetActive(false);
        grandchild.SetActive(false);

        handler.OnAnimationEvent("Footstep");
        Assert.False(first.ActiveSelf || second.ActiveSelf);
        handler.OnAnimationEvent(AnimationEventHandler.DialogueEnd);
        Assert.True(first.ActiveSelf && second.ActiveSelf);
        // ActiveSelf reads the object's own flag, not its parent's, so this shows that the handler
        // reaches direct children and goes no deeper.
        Assert.False(grandchild.ActiveSelf);
    }

    [Fact]
    public void OnLevel2TheSquadsAreMadeUpAndTheSpotterMarksTheirLeadersWhenHisCallEnds()
    {
        // Static state outlives a test, so it is cleared before the level is built.
        EnemyManager.ResetClassState();
        var f = new GameplayFixture(2, 2);
        var captains = new List<SquadCaptain>();
        f.Level.SceneObject.GetComponentsInChildren(captains, includeInactive: true);
        // The captains exist before play starts but their squads are still empty; StartPlaying
        // fills them.
        Assert.All(captains, c => Assert.Empty(c.SquadMembers));
        f.StartPlaying();
        Assert.Equal(2, captains.Count);
        Assert.All(captains, c => Assert.All(c.SquadMembers, m => Assert.Same(c, m!.Captain)));
        Assert.Equal([3, 3], captains.Select(c => c.SquadMembers.Length));

        var marks = f.Level.Enemies!.Transform.Find("Spotter")!.Find("Marks")!.SceneObject;
        // The call ends between 4.5 and 5.5 seconds, so the marks are checked on both sides of
        // that moment.
        f.StepSeconds(4.5f);
        Assert.False(marks.ActiveSelf);
        f.StepSeconds(1f);
        Assert.True(marks.ActiveSelf);
        var first = marks.Transform.GetChild(0);
        Assert.True(Vector3.Distance(captains[0].Transform.Position + new Vector3(0f, 2.8f, 0f), first.Position) < 0.5f);

        captains[0].GetComponent<KitNpcController>()!.Die();
        f.Step(2);
        // Marks follow the order of the captains: child 0 belongs to the leader who died, and the
        // other leader's mark has to stay.
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.True(marks.Transform.GetChild(1).SceneObject.ActiveSelf);
    }
}
