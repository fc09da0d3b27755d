/*
 * Runs the real enemy ground headless and feeds broken content to its two parsers. Fight loads the
 * tuning and the layout, builds the scene, steps it second by second and returns a text trace
 * together with a FightLog of behaviours seen on the way. The replay test compares two traces of
 * one seed and then checks the log, so a fight must be both repeatable and varied. The parser
 * tests need no scene: they pass JSON text and check which file and field the exception names.
 */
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
    /// <summary>What was seen during a run: the hideable hunter at work and how the soldiers fell.</summary>
    private sealed class FightLog
    {
        /// <summary>
        /// Both flags only ever go from false to true, so one frame of a behaviour is enough to
        /// record it.
        /// </summary>
        public bool TookCover, SteppedOut;
        public readonly HashSet<string> Ragdolls = new();
        public int BodiesDown;

        public void Watch(EnemyBehaviourAI hunter)
        {
            // A destroyed hunter is no longer read, but what it did earlier stays recorded.
            if (hunter.IsDestroyed) return;
            // Having a hiding place set is not enough: the hunter must also have reached it in the
            // same frame.
            TookCover |= hunter.IsLocationSet && hunter.m_Data.m_Booleans.IsReachedToLocation;
            SteppedOut |= hunter.isStartGoingToShootPosition;
        }
    }

    /// <summary>Runs the test ground headless for <paramref name="seconds"/>; returns a line per second and what was seen.</summary>
    private static (string Trace, FightLog Seen) Fight(ulong seed, float seconds)
    {
        // Shared state must be cleared before the scene is built. Otherwise the first-fire flag
        // left by one run would alter the next, and equal seeds would give different traces.
        EnemyManager.ResetClassState();
        EnemyBehaviourAI.ResetClassState();
        var tuning = EnemyTuningFile.Load();
        var layout = EnemyGroundContent.Load(tuning);
        var host = new SceneTestHost(seed);
        IReadOnlyList<EnemyBehaviourAI> soldiers = [];
        host.LoadScene(EnemyGroundScene.Name, w => soldiers = EnemyGroundScene.Build(w, tuning, layout));
        // The walking grid covers the ground, not four times its area.
        Assert.InRange(host.World.Navigation.Coverage.Size.X, layout.Size, layout.Size + 0.5f);
        // The list is fixed at load, so a soldier keeps its column in the trace even after it is
        // destroyed.
        var first = soldiers;
        var hunter = first.Single(s => s.Name == "Hunter");
        var seen = new FightLog();
        var player = host.World.FindObjectOfType<PlayerCharacter>()!;
        var trace = new StringBuilder();
        // Whole seconds only: 70 gives 70 lines of 60 frames each, and a fraction would be
        // dropped.
        for (var second = 1; second <= seconds; second++)
        {
            for (var frame = 0; frame < 60; frame++)
            {
                host.Step();
                // The hunter is watched every frame because stepping out can be over between two
                // of the once-a-second samples.
                seen.Watch(hunter);
            }
            // Names go into a set, so a ragdoll lying there through many samples counts once.
            foreach (var ragdoll in host.World.FindObjectsOfType<RagdollCollapse>()) seen.Ragdolls.Add(ragdoll.Name);
            // Keeps the highest number down at one time, so bodies removed later do not lower it.
            // Destroyed soldiers are ruled out before their animator is read.
            seen.BodiesDown = Math.Max(seen.BodiesDown, first.Count(s => !s.IsDestroyed && s.myAnimator.CurrentStateName == "Death"));
            trace.Append(second).Append(' ').Append(player.HitPoints);
            foreach (var s in first)
            {
                if (s.IsDestroyed) { trace.Append(" | gone"); continue; }
                var f = s.m_Data.m_Booleans;
                // Position, health, decisions and shots all go into the line, so a drift in any of
                // them makes the two traces differ.
                trace.Append($" | {s.Transform.Position:F3} {s.m_Data.Health} {f.IsHuntPlayerStart} {f.isStartShooting} {f.IsReachedToLocation} {s.m_Data.m_SetValues.shootCount}");
            }
            trace.AppendLine();
        }
        return (trace.ToString(), seen);
    }

    [Theory]
    [InlineData(1ul)]
    [InlineData(21ul)]
    public void A_watched_fight_replays_exactly_from_its_seed_and_shows_every_behaviour(ulong seed)
    {
        // Both runs happen in one process, which also proves that nothing from the first leaks
        // into the second.
        var (trace, seen) = Fight(seed, 70f);
        var (again, _) = Fight(seed, 70f);
        Assert.Equal(trace, again);

        // The hideable hunter hides behind a box and steps out to fire; the marksman drops soldiers
        // of both kinds: ragdolls replace some, the others stay down where they fell.
        Assert.True(seen.TookCover && seen.SteppedOut, $"cover {seen.TookCover}, out {seen.SteppedOut}");
        // Fight clears this flag only at its start, so here it still holds the result of the
        // second run.
        Assert.True(EnemyBehaviourAI.IsFirstFire);
        Assert.NotEmpty(seen.Ragdolls);
        Assert.True(seen.BodiesDown >= 1, $"{seen.BodiesDown} bodies down");
    }

    /// <summary>
    /// Rows cover an empty list, values out of range, a wrong type, an unknown key and a missing
    /// section. Where a bad profile comes with an empty grenade section, the profile is the one
    /// reported, so profiles are checked first.
    /// </summary>
    [Theory]
    [InlineData("{\"profiles\": [], \"grenade\": {\"explosionForce\": 1, \"explosionRange\": 1}}", "profiles")]
    [InlineData("{\"profiles\": [{\"name\": \"a\", \"health\": 0, \"runSpeed\": 1, \"walkSpeed\": 1, \"injurdRunSpeed\": 1, \"shotRange\": 5}], \"grenade\": {\"explosionForce\": 1, \"explosionRange\": 1}}", "profiles[0].health")]
    [InlineData("{\"profiles\": [{\"name\": \"a\", \"health\": 5, \"runSpeed\": 1, \"walkSpeed\": 1, \"injurdRunSpeed\": 1, \"shotRange\": 5, \"gernadeThrowChance\": 11}], \"grenade\": {\"explosionForce\": 1, \"explosionRange\": 1}}", "profiles[0].gernadeThrowChance")]
    [InlineData("{\"profiles\": [{\"name\": \"a\", \"health\": \"lots\"}], \"grenade\": {}}", "profiles[0].health")]
    [InlineData("{\"profiles\": [{\"name\": \"a\", \"health\": 5, \"runSpeed\": 1e6, \"walkSpeed\": 1, \"injurdRunSpeed\": 1, \"shotRange\": 5}], \"grenade\": {}}", "profiles[0].runSpeed")]
    [InlineData("{\"profiles\": [{\"name\": \"a\", \"health\": 5, \"runSpeed\": 1, \"walkSpeed\": 1, \"injurdRunSpeed\": 1, \"shotRange\": 5}], \"grenade\": {\"explosionForce\": 1, \"explosionRange\": 1e4}}", "grenade.explosionRange")]
    [InlineData("{\"profiles\": [{\"name\": \"a\", \"health\": 5, \"runSpeed\": 1, \"walkSpeed\": 1, \"injurdRunSpeed\": 1, \"shotRange\": 5, \"speed\": 3}], \"grenade\": {}}", "profiles[0].speed")]
    [InlineData("{\"profiles\": [{\"name\": \"a\", \"health\": 5, \"runSpeed\": 1, \"walkSpeed\": 1, \"injurdRunSpeed\": 1, \"shotRange\": 5}]}", "grenade")]
    public void A_bad_tuning_file_names_the_file_and_the_field(string json, string field)
    {
        // The text is parsed directly, yet the error must still name the content file a designer
        // would open.
        var error = Assert.Throws<Strikefall.Engine.Content.ContentException>(() => EnemyTuningFile.Parse(json));
        Assert.Equal("content/enemies/soldiers.json", error.File);
        Assert.Equal(field, error.Field);
    }

    [Theory]
    [InlineData("\"profile\": \"colonel\"", "soldiers[0].profile")]
    [InlineData("\"guard\": \"Sleep\"", "soldiers[0].guard")]
    [InlineData("\"guard\": \"FixedPointsGuards\"", "soldiers[0].patrol")]
    [InlineData("\"position\": [0, 0]", "soldiers[0].position")]
    [InlineData("\"position\": [90, 0, 0]", "soldiers[0].position")]
    [InlineData("\"yaw\": 5000", "soldiers[0].yaw")]
    public void A_bad_ground_file_names_the_file_and_the_field(string change, string field)
    {
        // The real tuning is needed because profile names are looked up in it: rifleman has to
        // resolve, and colonel must not.
        var tuning = EnemyTuningFile.Load();
        var soldier = new Dictionary<string, string>
        {
            ["\"name\""] = "\"name\": \"A\"", ["\"profile\""] = "\"profile\": \"rifleman\"", ["\"position\""] = "\"position\": [0, 0, 5]",
            ["\"guard\""] = "\"guard\": \"Idel\"", ["\"hunt\""] = "\"hunt\": \"OnAwake\"", ["\"attack\""] = "\"attack\": \"AttackFromSinglePlace\"",
        };
        // The key is the quoted name before the colon. A guard row replaces the valid guard entry,
        // while the yaw row adds a new one, so the JSON never holds a property twice and has one
        // thing wrong.
        soldier[change[..change.IndexOf(':')]] = change;
        // Doubled braces print as single ones; the innermost pair encloses the joined properties
        // of the one soldier.
        var json = $"{{\"size\": 100, \"playerSpawn\": {{\"position\": [0, 0, 0]}}, \"soldiers\": [{{{string.Join(", ", soldier.Values)}}}]}}";

        var error = Assert.Throws<Strikefall.Engine.Content.ContentException>(() => EnemyGroundContent.Parse(json, tuning));
        Assert.Equal("content/enemies/ground.json", error.File);
        Assert.Equal(field, error.Field);
    }
}
