/*
 * Tests two groups of enemies in the shipped levels: the game's own soldiers, who do not count
 * towards the win, and the kit squads, who do. EnemyManager and EnemyBehaviourAI keep static
 * state, so it is reset before a fixture is built, and the shared collection keeps these tests
 * from running in parallel with others in it. Playing supplies a started level and Squads the
 * soldiers whose deaths decide it.
 */
using System.Numerics;
using Strikefall.Game.Enemies;
using Strikefall.Game.Tests.Enemies;
using Strikefall.Kits.Character;

namespace Strikefall.Game.Tests.Level;

/// <summary>The game's own soldiers as the shipped level files place them, next to the kit's squads.</summary>
[Collection(EnemyTestGround.Collection)]
public sealed class LevelSoldiersTests
{
    private static GameplayFixture Playing(int level)
    {
        // The resets must precede the fixture, whose level would otherwise start with state left
        // by an earlier test.
        EnemyManager.ResetClassState();
        EnemyBehaviourAI.ResetClassState();
        var f = new GameplayFixture(level, level);
        f.StartPlaying();
        return f;
    }

    private static List<KitNpcController> Squads(GameplayFixture f)
    {
        var found = new List<KitNpcController>();
        // Dormant soldiers are included, since the win depends on them as well.
        f.Level.Enemies!.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    [Fact]
    public void TheObjectivesWakeTheSoldiersWhoDoNotCountAndTheGateOpensWhenItsLastGuardFalls()
    {
        EnemyManager.ResetClassState();
        var f = new GameplayFixture(3, 3);
        // Loading takes two seconds; just after it the objectives are showing and the soldiers
        // must still be asleep.
        f.StepSeconds(2.1f);
        var soldiers = f.Level.Soldiers;
        Assert.Equal(4, soldiers.Count);
        Assert.All(soldiers, s => Assert.False(s.SceneObject.ActiveInHierarchy));
        f.Gsh.Ok_dailoug_pressed();
        f.Step();
        Assert.All(soldiers, s => Assert.True(s.SceneObject.ActiveInHierarchy));
        Assert.Equal(4, EnemyManager.InstanceIn(f.World)!.enemyList.Count);

        var gate = f.World.Find("North Gate")!;
        var guards = soldiers.Where(s => s.Name.StartsWith("Gate", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, guards.Count);
        guards[0].ApplyDamage(true);
        // Hitting a fallen guard again must not count as another death. If it did, these three
        // hits would open the gate with the third guard still standing.
        guards[0].ApplyDamage(true);
        guards[1].ApplyDamage(true);
        f.Step();
        Assert.True(gate.ActiveSelf);
        guards[2].ApplyDamage(true);
        f.Step();
        Assert.False(gate.ActiveSelf);
        // Three soldiers are dead and the count is still the full 13, so their deaths leave the
        // win condition alone.
        Assert.Equal(13, f.Level.RemainingNoEnemies);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void ALevelIsWonWhenItsSquadsAreDeadWithTheSoldiersFightingAlongside(int level)
    {
        var f = Playing(level);
        f.StepSeconds(3f);
        foreach (var soldier in f.Level.Soldiers) soldier.ApplyDamage(true);
        // Dormant soldiers are woken first, as the player walking up would.
        foreach (var npc in Squads(f))
        {
            npc.SceneObject.SetActive(true);
            npc.Die();
        }
        f.StepSeconds(2.2f);
        Assert.True(f.Shown(f.Gsh.level_complete));
    }

    [Theory]
    [InlineData(2, -4f)]
    [InlineData(3, 22f)]
    [InlineData(4, -13f)]
    public void APlayerWhoWalksUpToTheSoldiersAndStandsThereIsShotAndLoses(int level, float z)
    {
        var f = Playing(level);
        f.Level.player!.Transform.Position = new Vector3(0f, 0.1f, z);
        // StepUntil returns as soon as the dialog shows, or false after 120 seconds, so a player
        // who is never killed fails the test.
        Assert.True(f.Host.Scene.StepUntil(() => f.Shown(f.Gsh.level_fail), 120f));
        Assert.True(f.Host.Scene.Log.Contains("Player Hitted !"));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void ANewPlayerStandingAtTheStartLivesThirtySeconds(int level)
    {
        var f = Playing(level);
        // The counterpart of the walk-up test: enemies must not be able to kill an idle player at
        // the spawn point within this time.
        f.StepSeconds(30f);
        Assert.False(f.Level.player!.IsDead);
    }
}
