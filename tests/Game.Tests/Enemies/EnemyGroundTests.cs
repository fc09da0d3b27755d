using System.Numerics;
using System.Text;
using Strikefall.Engine;
using Strikefall.Game.Content.EnemyGround;
using Strikefall.Game.Enemies;
using Strikefall.Kits.Character;
using Strikefall.Testing;

namespace Strikefall.Game.Tests.Enemies;

[Collection(EnemyTestGround.Collection)]
public sealed class EnemyGroundTests
{
    /// <summary>Runs the test ground headless for <paramref name="seconds"/>; returns a line per second and the log.</summary>
    private static (string Trace, MemoryLogSink Log, IReadOnlyList<EnemyBehaviourAI> Soldiers) Fight(ulong seed, float seconds)
    {
        EnemyManager.ResetClassState();
        EnemyBehaviourAI.ResetClassState();
        var tuning = EnemyTuningFile.Load();
        var layout = EnemyGroundContent.Load(tuning);
        var host = new SceneTestHost(seed);
        IReadOnlyList<EnemyBehaviourAI> soldiers = [];
        host.LoadScene(EnemyGroundScene.Name, w => soldiers = EnemyGroundScene.Build(w, tuning, layout));
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        var trace = new StringBuilder();
        for (var second = 1; second <= seconds; second++)
        {
            host.StepSeconds(1f);
            trace.Append(second).Append(' ').Append(player.HitPoints);
            foreach (var s in soldiers)
            {
                if (s.IsDestroyed) { trace.Append(" | gone"); continue; }
                var f = s.m_Data.m_Booleans;
                trace.Append($" | {s.Transform.Position:F3} {s.m_Data.Health} {f.IsHuntPlayerStart} {f.isStartShooting} {f.IsReachedToLocation} {s.m_Data.m_SetValues.shootCount}");
            }
            trace.AppendLine();
        }
        return (trace.ToString(), host.Log, soldiers);
    }

    [Fact]
    public void A_watched_fight_replays_exactly_from_its_seed_and_shows_every_behaviour()
    {
        var (trace, log, soldiers) = Fight(21, 90f);
        var (again, _, _) = Fight(21, 90f);
        Assert.Equal(trace, again);

        var hunter = soldiers.Single(s => s.Name == "Hunter");
        Assert.True(log.Count("shootingcount") >= 4, "hideable soldiers should reach cover and step out");
        Assert.True(log.Count("Player Hitted !") > 0);
        Assert.True(log.Entries.Count(e => e.Message == "g2") > 0, "the grenadier should throw");
        // Both kinds of death: ragdolls replace their soldiers, the others stay down.
        Assert.Contains(soldiers, s => s.IsDestroyed);
        Assert.Contains(soldiers, s => !s.IsDestroyed && s.m_Data.Health <= 0f && s.myAnimator.GetFloat("HitType") == 1f);
        Assert.True(hunter.IsDestroyed || hunter.IsLocationSet);
    }

    [Theory]
    [InlineData("{\"profiles\": [], \"grenade\": {\"explosionForce\": 1, \"explosionRange\": 1}}", "profiles")]
    [InlineData("{\"profiles\": [{\"name\": \"a\", \"health\": 0, \"runSpeed\": 1, \"walkSpeed\": 1, \"injurdRunSpeed\": 1, \"shotRange\": 5}], \"grenade\": {\"explosionForce\": 1, \"explosionRange\": 1}}", "profiles[0].health")]
    [InlineData("{\"profiles\": [{\"name\": \"a\", \"health\": 5, \"runSpeed\": 1, \"walkSpeed\": 1, \"injurdRunSpeed\": 1, \"shotRange\": 5, \"gernadeThrowChance\": 11}], \"grenade\": {\"explosionForce\": 1, \"explosionRange\": 1}}", "profiles[0].gernadeThrowChance")]
    [InlineData("{\"profiles\": [{\"name\": \"a\", \"health\": \"lots\"}], \"grenade\": {}}", "profiles[0].health")]
    [InlineData("{\"profiles\": [{\"name\": \"a\", \"health\": 5, \"runSpeed\": 1, \"walkSpeed\": 1, \"injurdRunSpeed\": 1, \"shotRange\": 5, \"speed\": 3}], \"grenade\": {}}", "profiles[0].speed")]
    [InlineData("{\"profiles\": [{\"name\": \"a\", \"health\": 5, \"runSpeed\": 1, \"walkSpeed\": 1, \"injurdRunSpeed\": 1, \"shotRange\": 5}]}", "grenade")]
    public void A_bad_tuning_file_names_the_file_and_the_field(string json, string field)
    {
        var error = Assert.Throws<Strikefall.Game.Content.ContentException>(() => EnemyTuningFile.Parse(json));
        Assert.Equal("content/enemies/soldiers.json", error.File);
        Assert.Equal(field, error.Field);
    }

    [Theory]
    [InlineData("\"profile\": \"colonel\"", "soldiers[0].profile")]
    [InlineData("\"guard\": \"Sleep\"", "soldiers[0].guard")]
    [InlineData("\"guard\": \"FixedPointsGuards\"", "soldiers[0].patrol")]
    [InlineData("\"position\": [0, 0]", "soldiers[0].position")]
    [InlineData("\"position\": [90, 0, 0]", "soldiers[0].position")]
    public void A_bad_ground_file_names_the_file_and_the_field(string change, string field)
    {
        var tuning = EnemyTuningFile.Load();
        var soldier = new Dictionary<string, string>
        {
            ["\"name\""] = "\"name\": \"A\"", ["\"profile\""] = "\"profile\": \"rifleman\"", ["\"position\""] = "\"position\": [0, 0, 5]",
            ["\"guard\""] = "\"guard\": \"Idel\"", ["\"hunt\""] = "\"hunt\": \"OnAwake\"", ["\"attack\""] = "\"attack\": \"AttackFromSinglePlace\"",
        };
        soldier[change[..change.IndexOf(':')]] = change;
        var json = $"{{\"size\": 100, \"playerSpawn\": {{\"position\": [0, 0, 0]}}, \"soldiers\": [{{{string.Join(", ", soldier.Values)}}}]}}";

        var error = Assert.Throws<Strikefall.Game.Content.ContentException>(() => EnemyGroundContent.Parse(json, tuning));
        Assert.Equal("content/enemies/ground.json", error.File);
        Assert.Equal(field, error.Field);
    }
}
