/*
 * Runs soldiers in the arena and checks what they do over time: hearing, patrolling, shooting,
 * pausing and falling. The tests set up positions and headings, let simulated seconds pass, then
 * read the controller's state or shot count. Times are generous, so a check fails on wrong
 * behaviour and not on a frame more or less.
 */
using System.Numerics;
using Strikefall.Kits.Character;
using Strikefall.Kits.TacticalAI;

namespace Strikefall.Kits.Tests.TacticalAI;

public class NpcBehaviourTests
{
    [Fact]
    public void A_soldier_facing_away_hears_a_nearby_shot_and_turns_to_the_fight()
    {
        var arena = new KitArena();
        arena.DrawAtStart(2);
        // Heading 0 faces along +Z, away from the player at the origin, so only the sound of the
        // shot can alert the soldier.
        var soldier = arena.Soldier(new Vector3(0f, 0f, 15f), heading: 0f);
        arena.StepSeconds(1f);
        Assert.False(soldier.Npc!.IsAlerted);

        arena.Press(r => r.firePress = true);
        arena.StepSeconds(1.5f);

        Assert.True(soldier.Npc.IsAlerted);
        Assert.True(soldier.Npc.CanSeeTarget);
        Assert.Equal(NpcState.Attack, soldier.Npc.State);
    }

    [Fact]
    public void Soldiers_patrol_their_waypoints_until_they_notice_the_player()
    {
        var arena = new KitArena();
        // Puts 120 metres between player and soldier, so the patrol is not broken off by a
        // sighting.
        arena.P.Position = new Vector3(0f, 0f, -100f);
        var soldier = arena.Soldier(new Vector3(0f, 0f, 20f), heading: 90f);
        soldier.Npc!.SetWaypoints([new Vector3(10f, 0f, 20f), new Vector3(10f, 0f, 30f)]);
        arena.StepSeconds(8f);

        Assert.Equal(NpcState.Patrol, soldier.Npc.State);
        // After 8 seconds the soldier is either still near the first waypoint or already on the
        // way to the second, at z = 30.
        Assert.True(Vector3.Distance(soldier.Transform.Position, new Vector3(10f, 0f, 20f)) < 1f
                    || soldier.Transform.Position.Z > 21f, $"at {soldier.Transform.Position}");
    }

    [Fact]
    public void Aim_gets_worse_with_distance()
    {
        // Fires at least 60 shots from a fresh arena and returns hits divided by shots. Both
        // ranges are raised to 200 so that the far soldier can see and attack too. If 120 seconds
        // pass first, the share is taken from the shots fired so far.
        static float HitShare(float distance)
        {
            var arena = new KitArena(p => p.SetInt(PlayerCharacter.HealthFactorKey, 1000));
            var soldier = arena.Soldier(new Vector3(0f, 0f, distance));
            soldier.Npc!.AttackRange = 200f;
            soldier.Npc.SightRange = 200f;
            var hits = 0;
            arena.P.Damaged += (_, _) => hits++;
            arena.Host.StepUntil(() => soldier.Npc.ShotsFired >= 60, 120f);
            return hits / (float)soldier.Npc.ShotsFired;
        }

        var near = HitShare(8f);
        var far = HitShare(60f);
        Assert.True(near > 0.8f, $"near {near}");
        // The far share must be clearly lower: with 0.9 near, it has to stay below 0.54.
        Assert.True(far < near * 0.6f, $"near {near}, far {far}");
    }

    [Fact]
    public void A_disabled_controller_stands_still_and_resumes_when_enabled()
    {
        var arena = new KitArena();
        var soldier = arena.Soldier(new Vector3(0f, 0f, 20f));
        arena.StepSeconds(1f);
        // The count must be above zero here, or an unchanged count while disabled would prove
        // nothing.
        var shots = soldier.Npc!.ShotsFired;
        Assert.True(shots > 0);

        soldier.Npc.Enabled = false;
        arena.StepSeconds(2f);
        Assert.Equal(shots, soldier.Npc.ShotsFired);

        soldier.Npc.Enabled = true;
        arena.StepSeconds(2f);
        Assert.True(soldier.Npc.Spawned);
        Assert.True(soldier.Npc.ShotsFired > shots);
    }

    [Fact]
    public void A_soldier_who_falls_over_on_death_tips_backwards_in_four_tenths_of_a_second_each_time()
    {
        // The angle between the body's up axis and the world's. Rounding can push the dot product
        // just past 1, where Acos gives NaN, hence the clamp.
        static float TiltDegrees(KitNpcController npc) =>
            MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Transform(Vector3.UnitY, npc.Transform.Rotation), Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;

        var arena = new KitArena();
        // A second faller repeats the whole check, so timing carried over from the first death
        // would show.
        foreach (var x in new[] { 0f, 5f })
        {
            var npc = arena.World.CreateObject($"Faller {x}").AddComponent<KitNpcController>();
            npc.Transform.Position = new Vector3(x, 0f, 40f);
            arena.Step();
            npc.Die();
            Assert.InRange(TiltDegrees(npc), 0f, 0.01f);
            // Half of the 0.4 second fall should give about 45 degrees. At 0.45 seconds it is
            // complete, and a second later the body must still lie at 90.
            arena.StepSeconds(0.2f);
            Assert.InRange(TiltDegrees(npc), 35f, 55f);
            arena.StepSeconds(0.25f);
            Assert.InRange(TiltDegrees(npc), 89.9f, 90.1f);
            arena.StepSeconds(1f);
            Assert.InRange(TiltDegrees(npc), 89.9f, 90.1f);
        }
    }
}
