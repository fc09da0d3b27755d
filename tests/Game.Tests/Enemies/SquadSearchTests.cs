/*
 * Plays level 2 with a real squad and follows it from patrol to alarm, search and back to patrol.
 * One shot from the roof raises the alarm; then each soldier's position is sampled twice a second
 * for 30 seconds. Two measures come out of the samples: how close each soldier got to the building
 * and how long it stood still while searching.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Enemies;
using Strikefall.Game.Tests.Level;
using Strikefall.Kits.Character;
using Strikefall.Kits.TacticalAI;
using Xunit.Abstractions;

namespace Strikefall.Game.Tests.Enemies;

public class SquadSearchTests(ITestOutputHelper output)
{
    // The roof the player starts on in level 2; soldiers cannot climb onto it.
    private static readonly Vector2 RoofMin = new(-12f, -77f), RoofMax = new(12f, -63f);

    /// <summary>
    /// Distance on the ground plane from the roof's rectangle, zero inside it; height is ignored.
    /// The Y of the corners holds world z. For example, x = 15 and z = -59 give 3 and 4, so the
    /// result is 5.
    /// </summary>
    private static float FromRoof(Vector3 p)
    {
        var dx = MathF.Max(MathF.Max(RoofMin.X - p.X, p.X - RoofMax.X), 0f);
        var dz = MathF.Max(MathF.Max(RoofMin.Y - p.Z, p.Z - RoofMax.Y), 0f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    [Fact]
    public void A_squad_that_hears_a_shot_from_the_spawn_roof_comes_to_the_ground_below_it_then_searches_and_goes_back_to_its_patrol()
    {
        // Clears shared state left by other tests before the level creates its own.
        EnemyManager.ResetClassState();
        var f = new GameplayFixture(2, 2);
        f.StartPlaying();
        var captains = new List<SquadCaptain>();
        f.Level.SceneObject.GetComponentsInChildren(captains, includeInactive: true);
        var squad = captains[1];
        // The captain comes first, then the members; the arrays below use this same order.
        var soldiers = new List<KitNpcController> { squad.Npc! };
        soldiers.AddRange(squad.SquadMembers.Select(m => m!.Npc!));
        var player = f.World.CharacterKit.Player!;

        // The second squad's patrol brings its captain within earshot of the sniper rifle.
        Assert.True(f.Host.Scene.StepUntil(() => Vector3.Distance(squad.Transform.Position, player.Position) < 79f, 90f));
        var input = f.Host.Scene.Input;
        // The button is held for three frames so the shot registers, then released, and 15 more
        // frames let the alarm reach the squad.
        input.MouseButtons[(int)MouseButton.Left] = true;
        f.Step(3);
        input.MouseButtons[(int)MouseButton.Left] = false;
        f.Step(15);
        Assert.True(squad.Npc!.IsAlerted);

        // Starting at the largest value lets the first sample replace it.
        var nearest = soldiers.Select(_ => float.MaxValue).ToArray();
        var stillSince = soldiers.Select(_ => 0f).ToArray();
        var last = soldiers.Select(s => s.Transform.Position).ToArray();
        var longestStill = new float[soldiers.Count];
        for (var t = 0f; t < 30f; t += 0.5f)
        {
            f.StepSeconds(0.5f);
            for (var i = 0; i < soldiers.Count; i++)
            {
                var s = soldiers[i];
                nearest[i] = MathF.Min(nearest[i], FromRoof(s.Transform.Position));
                var searching = s.State is NpcState.Search or NpcState.Chase;
                // Time adds up only while a soldier is searching or chasing and moved less than
                // 0.2 since the last sample; anything else starts it again from zero. The limit of
                // 6 seconds therefore allows twelve such samples in a row.
                stillSince[i] = searching && Vector3.Distance(last[i], s.Transform.Position) < 0.2f ? stillSince[i] + 0.5f : 0f;
                longestStill[i] = MathF.Max(longestStill[i], stillSince[i]);
                last[i] = s.Transform.Position;
            }
        }
        output.WriteLine($"nearest {string.Join(", ", nearest)}; longest still {string.Join(", ", longestStill)}");
        // Every soldier has to come close at some point, not just the captain.
        Assert.All(nearest, d => Assert.True(d < 6f, $"nearest {d:F1} m from the building"));
        Assert.All(longestStill, s => Assert.True(s <= 6f, $"stood still searching for {s} s"));

        // Nobody sees him on the roof from below: the search ends and the squad walks its route again.
        Assert.True(f.Host.Scene.StepUntil(() => soldiers.All(s => s.State is NpcState.Patrol or NpcState.Ordered), 30f),
            string.Join(", ", soldiers.Select(s => $"{s.State} at {s.Transform.Position}")));
    }
}
