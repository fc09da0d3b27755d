/*
 * Pins down the distances, health values and guard or hunt settings at which a soldier changes its
 * mind. Each test builds a fresh EnemyTestGround, adds a soldier, places the player, advances
 * frames and then reads the outcome from the soldier's flags, its animator and its agent's speed.
 * Inputs are written before the step that should react to them, because decisions are made while
 * frames run. Building the ground also clears the state soldiers share, so a test that needs such
 * state sets it afterwards.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.Enemies;

namespace Strikefall.Game.Tests.Enemies;

[Collection(EnemyTestGround.Collection)]
public sealed class EnemyDecisionTests
{
    // The test rifleman shoots within 30: chase range 50, loss range 40.
    [Theory]
    [InlineData("chase", 50f, true)]
    [InlineData("chase", 50.01f, false)]
    [InlineData("attack", 30f, true)]
    [InlineData("attack", 30.01f, false)]
    [InlineData("keep", 40f, true)]
    [InlineData("keep", 40.01f, false)]
    [InlineData("arrive", 1.99f, true)]
    [InlineData("arrive", 2f, false)]
    [InlineData("injured", 50f, true)]
    [InlineData("injured", 50.01f, false)]
    public void Range_boundaries(string check, float value, bool expected)
    {
        // Every row gets its own ground, so flags raised by one boundary value cannot carry over
        // to the next.
        var ground = new EnemyTestGround();
        // At 55 the player is outside the chase range of 50, so neither chasing nor shooting
        // disturbs the arrive and injured cases.
        var far = new Vector3(0f, 0f, 55f);
        // The agent snaps the soldier onto the grid: measure from where it really stands.
        Vector3 Ahead(EnemyBehaviourAI soldier, float distance) => soldier.Transform.Position + new Vector3(0f, 0f, distance);
        switch (check)
        {
            case "chase":
            {
                // The default guard and hunt settings do not start a hunt on their own, so only
                // the player's distance can raise the chase flags here.
                var soldier = ground.AddSoldier(Vector3.Zero);
                ground.Player.Position = Ahead(soldier, value);
                ground.Step();
                Assert.Equal(expected, soldier.m_Data.m_Booleans.startChase);
                Assert.Equal(expected, soldier.m_Data.m_Booleans.moveFlag);
                break;
            }
            case "attack":
            {
                // The shooting limit is inclusive: 30 opens fire on the first step, 30.01 does
                // not, although both are well inside the chase range.
                var soldier = ground.AddSoldier(Vector3.Zero);
                ground.Player.Position = Ahead(soldier, value);
                ground.Step();
                Assert.Equal(expected, soldier.m_Data.m_Booleans.isStartShooting);
                break;
            }
            case "keep":
            {
                var soldier = ground.AddSoldier(Vector3.Zero);
                // Shooting has to be under way before the loss range matters. At 20 the soldier
                // opens fire, and only then is the player moved out to the value under test.
                ground.Player.Position = Ahead(soldier, 20f);
                ground.Step();
                Assert.True(soldier.m_Data.m_Booleans.isStartShooting);
                ground.Player.Position = Ahead(soldier, value);
                ground.Step();
                // The gap between 30 and 40 stops the soldier flickering between states: at 40 it
                // goes on shooting though it could not have started there. At 40.01 shooting ends,
                // the stop flag rises and the soldier is told to move again.
                Assert.Equal(expected, soldier.m_Data.m_Booleans.isStartShooting);
                Assert.Equal(!expected, soldier.isStopAttack);
                Assert.Equal(!expected, soldier.m_Data.m_Booleans.moveFlag);
                break;
            }
            case "arrive":
            {
                var soldier = ground.AddSoldier(Vector3.Zero);
                ground.Player.Position = far;
                // The destination is written straight into the soldier, so the step judges arrival
                // by distance alone. The limit is exclusive: 1.99 counts as arrived, 2 does not,
                // and both flags rise in that same step.
                soldier.myAgentDestination = Ahead(soldier, value);
                ground.Step();
                Assert.Equal(expected, soldier.m_Data.m_Booleans.IsReachedToLocation);
                Assert.Equal(expected, soldier.m_Data.m_Booleans.changeDestination);
                break;
            }
            case "injured":
            {
                var soldier = ground.AddSoldier(Vector3.Zero, GuardType.RandomGuard, HuntPlayer.OnAwake);
                // Health is set before the first step, so the hunt begins with the right gait at
                // once. A health of exactly 50 already counts as injured.
                soldier.m_Data.Health = value;
                ground.Player.Position = far;
                ground.Step();
                Assert.True(soldier.m_Data.m_Booleans.IsHuntPlayerStart);
                Assert.True(soldier.myAnimator.GetBool("IsRun"));
                // The hunt runs in both rows; only the blend value and the agent's speed differ,
                // and they must change together or the legs would not match the movement.
                Assert.Equal(expected ? 1f : 0f, soldier.myAnimator.GetFloat("RunType"));
                Assert.Equal(expected ? EnemyTestGround.Rifleman.InjurdRunSpeed : EnemyTestGround.Rifleman.RunSpeed, soldier.myAgent.Speed);
                break;
            }
            default:
                // A misspelt check name fails here; without this the row would pass without
                // asserting anything.
                throw new ArgumentOutOfRangeException(nameof(check), check, null);
        }
    }

    /// <summary>
    /// The rows show that an Idel guard does not hunt even when its hunt setting is met, that
    /// OnFirstFire waits for the shared flag, and that a hit alone starts no hunt while the player
    /// is out of reach.
    /// </summary>
    [Theory]
    [InlineData(GuardType.RandomGuard, HuntPlayer.OnAwake, false, false, true)]
    [InlineData(GuardType.FixedPointsGuards, HuntPlayer.OnAwake, false, false, true)]
    [InlineData(GuardType.Idel, HuntPlayer.OnAwake, false, false, false)]
    [InlineData(GuardType.RandomGuard, HuntPlayer.OnFirstFire, false, false, false)]
    [InlineData(GuardType.RandomGuard, HuntPlayer.OnFirstFire, true, false, true)]
    [InlineData(GuardType.Idel, HuntPlayer.OnFirstFire, true, false, false)]
    [InlineData(GuardType.RandomGuard, HuntPlayer.OnGethHitOrInRange, false, true, false)]
    public void When_the_hunt_starts_with_the_player_out_of_reach(GuardType guard, HuntPlayer hunt, bool someoneFired, bool hit, bool hunts)
    {
        var ground = new EnemyTestGround();
        ground.Player.Position = new Vector3(0f, 0f, 55f);
        // All rows receive patrol points, so the FixedPointsGuards row has a route and the rows
        // differ only in the settings under test.
        var soldier = ground.AddSoldier(Vector3.Zero, guard, hunt, patrol: [new Vector3(-10f, 0f, 0f), new Vector3(10f, 0f, 0f)]);
        // Fired in an earlier level: the flag outlives scenes.
        EnemyBehaviourAI.IsFirstFire = someoneFired;
        // One frame runs before the hit, so the damage lands on a soldier that has already made
        // its first decision.
        ground.Step();
        if (hit) soldier.ApplyDamage(5f);
        ground.Step(30);

        Assert.Equal(hunts, soldier.m_Data.m_Booleans.IsHuntPlayerStart);
        if (hunts) Assert.Equal(EnemyTestGround.Rifleman.RunSpeed, soldier.myAgent.Speed);
    }

    [Fact]
    public void A_patrol_walks_from_point_to_point_without_pausing()
    {
        var ground = new EnemyTestGround();
        // The patrol's nearest point to the player is at z = 6, which leaves 58 - 6 = 52, just
        // outside the chase range of 50. At 55 the gap would be 49 and the patrol would turn into
        // a chase.
        ground.Player.Position = new Vector3(0f, 0f, 58f);
        Vector3[] points = [new(-8f, 0f, -10f), new(8f, 0f, -10f), new(0f, 0f, 6f)];
        var soldier = ground.AddSoldier(new Vector3(0f, 0f, -10f), GuardType.FixedPointsGuards, patrol: points);

        var arrivals = 0;
        var stillFrames = 0;
        var previous = soldier.Transform.Position;
        // 2400 frames are 40 seconds at 60 frames a second, enough for several legs of 16 to 18
        // units each.
        for (var frame = 0; frame < 60 * 40; frame++)
        {
            ground.Step();
            var flags = soldier.m_Data.m_Booleans;
            // The comparison is exact, so the destination must be one of the given points at every
            // frame, never a value in between.
            Assert.Contains(soldier.myAgentDestination, points);
            if (flags.changeDestination) arrivals++;
            var moved = Vector3.Distance(previous, soldier.Transform.Position);
            // Any frame with real movement sets the count back to zero, so only an unbroken run of
            // ten still frames fails.
            stillFrames = moved < 1e-4f ? stillFrames + 1 : 0;
            // A new point is taken the frame after arriving, and the walk goes on.
            Assert.True(stillFrames < 10, $"stood still at {soldier.Transform.Position} on frame {frame}");
            previous = soldier.Transform.Position;
        }

        Assert.True(arrivals >= 4, $"only {arrivals} arrivals");
        Assert.True(soldier.myAnimator.GetBool("IsWalk"));
        Assert.Equal(EnemyTestGround.Rifleman.WalkSpeed, soldier.myAgent.Speed);
        Assert.False(soldier.m_Data.m_Booleans.IsHuntPlayerStart);
    }

    [Fact]
    public void A_hideable_soldier_without_cover_runs_at_where_the_player_was_and_shoots_once_in_range()
    {
        var ground = new EnemyTestGround();
        var start = new Vector3(0f, 0f, 45f);
        // 45 lies between the shooting range of 30 and the chase range of 50, so the soldier has
        // to run before it can fire.
        ground.Player.Position = start;
        var soldier = ground.AddSoldier(Vector3.Zero, GuardType.RandomGuard, HuntPlayer.OnAwake, hideable: true);
        ground.Step();

        Assert.True(soldier.m_Data.m_Booleans.IsHuntPlayerStart);
        // The field has no boxes, so no hiding place is set and the destination falls back to the
        // player's position.
        Assert.False(soldier.IsLocationSet);
        Assert.True(soldier.m_Data.m_Booleans.IsReachedToLocation);
        Assert.Equal(start, soldier.myAgentDestination);

        // The destination is a snapshot: moving the player does not change it.
        ground.Player.Position = new Vector3(6f, 0f, 45f);
        Assert.True(ground.StepUntil(() => soldier.m_Data.m_Booleans.isStartShooting, 10f));
        Assert.Equal(start, soldier.myAgentDestination);
        // Fire opens about 30 from the player, so the soldier is still far from the snapshot point
        // when the wait ends. The next check allows half a unit over the range.
        Assert.True(Vector3.Distance(soldier.Transform.Position, start) > 10f, "it should not have needed to arrive");
        Assert.True(Vector3.Distance(soldier.Transform.Position, ground.Player.Position) <= 30.5f);
    }
}
