using System.Numerics;
using Strikefall.Engine;
using Strikefall.Kits.Character;
using Strikefall.Kits.TacticalAI;

namespace Strikefall.Kits.Tests.TacticalAI;

public class KitSoldierTests
{
    [Fact]
    public void A_soldier_death_calls_the_stored_levels_model_once()
    {
        var arena = new KitArena(p => p.SetInt(KitGameLink.SelectedLevelKey, 2));
        var flow = new RecordingLevelFlow(arena.World, 3);
        var soldier = arena.Soldier(new Vector3(0f, 0f, 20f));
        arena.Step();

        // The first hit takes full health and kills. The second hit and the direct Die reach a
        // dead soldier and must not count another kill.
        soldier.Npc!.TakeDamage(soldier.Npc.MaximumHealth, arena.P.Transform, false);
        soldier.Npc.TakeDamage(50f, arena.P.Transform, false);
        soldier.Npc.Die();
        arena.Step();

        Assert.True(soldier.IsDead);
        // Models leaves out the empty root at index 0, so stored level 2 is the middle entry here.
        Assert.Equal([0, 1, 0], flow.Models.Select(m => m.Kills));
    }

    /// <summary>
    /// In order: no controller at all; level 0, whose root is null; level 4, past the end of a
    /// three-level list. All three must be passed over without an error in the log.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    [InlineData(true, 4)]
    public void Without_a_controller_or_a_level_model_a_death_calls_nothing(bool withController, int storedLevel)
    {
        var arena = new KitArena(p => p.SetInt(KitGameLink.SelectedLevelKey, storedLevel));
        var flow = withController ? new RecordingLevelFlow(arena.World, 3) : null;
        var soldier = arena.Soldier(new Vector3(0f, 0f, 20f));
        arena.Step();

        soldier.Npc!.Die();
        arena.Step();

        Assert.True(soldier.IsDead);
        Assert.All(flow?.Models ?? [], m => Assert.Equal(0, m.Kills));
        Assert.DoesNotContain(arena.Host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_players_bullets_kill_a_soldier_and_dead_bodies_stop_no_bullets()
    {
        var arena = new KitArena();
        arena.DrawAtStart(7);
        var soldier = arena.Soldier(new Vector3(0f, 0f, 12f));
        var behind = new RecordingDamageable();
        // Stands in line behind the soldier, so a bullet reaches it only if the soldier no longer
        // stops it.
        arena.Target(new Vector3(0f, 0f, 20f), 0, behind);
        arena.StepSeconds(1f);
        soldier.Npc!.Spawned = false;
        arena.AimAt(new Vector3(0f, 1.2f, 12f));
        arena.Input.zoomHold = true;
        arena.StepSeconds(0.5f);

        arena.Press(r => r.firePress = true);
        Assert.True(soldier.IsDead);

        // Waits out the weapon's fire interval, with 0.1 s to spare, so the second press can fire.
        arena.StepSeconds(arena.Set.Current!.Stats.FireInterval + 0.1f);
        // Aims again at the same point, as the view may have moved since the first shot.
        arena.AimAt(new Vector3(0f, 1.2f, 12f));
        arena.StepSeconds(0.3f);
        arena.Press(r => r.firePress = true);
        // Two shots but one hit: the first ended in the living soldier, the second passed over or
        // through the body.
        Assert.Single(behind.Taken);
    }

    [Fact]
    public void Soldiers_aim_at_the_target_marker_entry_of_the_stored_character()
    {
        var arena = new KitArena(p => p.SetInt(TargetMarker.CharacterKey, 1));
        var marker = arena.P.SceneObject.AddComponent<TargetMarker>();
        var head = arena.P.SceneObject.CreateChild("Head").Transform;
        head.LocalPosition = new Vector3(0f, 1.7f, 0f);
        var chest = arena.P.SceneObject.CreateChild("Chest").Transform;
        chest.LocalPosition = new Vector3(0f, 1.2f, 0f);
        // The chest comes first and the head second, so stored character 1 must give the head's
        // height of 1.7, not 1.2.
        marker.AimPoints.AddRange([chest, head]);
        arena.Step();

        Assert.True(marker.TryGetAimPoint(out var point));
        Assert.Equal(1.7f, point.Y, 3);

        // A disabled marker offers no aim point.
        marker.Enabled = false;
        Assert.False(marker.TryGetAimPoint(out _));
    }
}
