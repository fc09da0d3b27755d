/*
 * Drives a soldier's attack frame by frame on a bare test ground and checks the rhythm and effect
 * of shots, moving between places, use of cover, and grenades. Two helpers set the scene, one with
 * an idle rifleman in the open and one with a soldier already behind a box. The tests then step
 * the ground and read the soldier's counters, flags and animator. Much of the evidence is the
 * ground's log, where the order and frame numbers of messages show what happened and when.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.Enemies;
using Strikefall.Kits.Character;

namespace Strikefall.Game.Tests.Enemies;

/// <summary>
/// Tests in one xUnit collection do not run side by side, which matters here because the soldiers
/// keep static state such as IsFirstFire.
/// </summary>
[Collection(EnemyTestGround.Collection)]
public sealed class AttackTests
{
    /// <summary>
    /// Log entries are compared for equality, so the spelling and the space must match the logged
    /// text exactly.
    /// </summary>
    private const string PlayerHit = "Player Hitted !";

    /// <summary>An idle rifleman at the origin, aiming without error at a player 20 ahead.</summary>
    private static (EnemyTestGround Ground, EnemyBehaviourAI Soldier) Firing(Vector3? playerAt = null, AttackType attack = AttackType.AttackFromSinglePlace, bool grenades = false)
    {
        var ground = new EnemyTestGround();
        ground.Player.Position = playerAt ?? new Vector3(0f, 0f, 20f);
        var soldier = ground.AddSoldier(Vector3.Zero, attack: attack, grenades: grenades);
        soldier.m_Data.m_SetValues.shootAccuracy = 0f;
        return (ground, soldier);
    }

    /// <summary>A hideable soldier hunting a player 25 ahead, arrived behind the one box between them.</summary>
    private static (EnemyTestGround Ground, EnemyBehaviourAI Soldier) HideableInCover()
    {
        var ground = new EnemyTestGround();
        ground.AddBox(new Vector3(0f, 0f, 12f), new Vector3(2f, 2.4f, 1.6f));
        ground.Player.Position = Vector3.Zero;
        var soldier = ground.AddSoldier(new Vector3(0f, 0f, 25f), GuardType.RandomGuard, HuntPlayer.OnAwake, hideable: true);
        soldier.m_Data.m_SetValues.shootAccuracy = 0f;
        var flags = soldier.m_Data.m_Booleans;
        // Both flags are needed: the soldier must have begun its attack and have arrived. The
        // helper fails here if that takes over 15 seconds, so its callers can rely on the starting
        // state.
        Assert.True(ground.StepUntil(() => flags.isStartShooting && flags.IsReachedToLocation, 15f));
        return (ground, soldier);
    }

    /// <summary>
    /// The frames come in log order, so the difference of neighbours is the time between two
    /// events.
    /// </summary>
    private static List<int> FramesOf(EnemyTestGround ground, string message) =>
        ground.Log.Entries.Where(e => e.Message == message).Select(e => e.Frame).ToList();

    [Fact]
    public void A_shot_that_meets_the_player_takes_a_twentieth_plus_the_delay_and_is_counted()
    {
        var (ground, soldier) = Firing();
        ground.StepSeconds(6f);

        var shots = FramesOf(ground, PlayerHit);
        Assert.Equal(1, shots[0]);
        Assert.InRange(shots.Count, 10, 11);
        // A gap of 33 frames is 0.55 s: 0.05 s for the hit and 0.5 s of delay. One more frame is
        // allowed for rounding. With the first shot in frame 1, 360 frames hold about eleven
        // shots.
        Assert.All(shots.Zip(shots.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 33, 34));
        Assert.Equal(shots.Count, soldier.m_Data.m_SetValues.shootCount);
        Assert.Equal(shots.Count, soldier.m_Data.m_SetValues.hideShootCount);
        Assert.True(EnemyBehaviourAI.IsFirstFire);
    }

    [Fact]
    public void A_shot_into_empty_air_is_not_counted_and_waits_only_the_delay()
    {
        // Nothing to hit: the player hangs in the air without a body.
        var (ground, soldier) = Firing(new Vector3(0f, 12f, 15f));
        ground.Player.GetComponent<Collider>()!.Enabled = false;
        ground.StepSeconds(5.05f);

        Assert.Equal(0, soldier.m_Data.m_SetValues.shootCount);
        // Shots at 0, 0.5, ... 5.0 s make eleven. If the extra twentieth were also waited after a
        // miss, only ten would fit into 5.05 s.
        Assert.Equal(11, soldier.isCheckForGernade);
        Assert.True(soldier.myAnimator.GetBool("IsShooting"));
    }

    [Fact]
    public void Only_a_hit_on_the_players_own_transform_hurts_and_it_hurts_by_two()
    {
        var ground = new EnemyTestGround();
        // The ground's own player stands in the same place, so its collider is switched off to
        // leave the kit player as the one to be hit.
        ground.Player.GetComponent<Collider>()!.Enabled = false;
        var player = KitPlayerBuilder.Build(ground.World, WeaponCatalog.LoadDefault(), new Vector3(0f, 0f, 20f), 180f, withKitInput: false);
        var armour = ground.World.CreateObject("Vest", player.Transform);
        armour.Layer = KitLayers.Player;
        var soldier = ground.AddSoldier(Vector3.Zero);
        // The soldier must be pointed at the kit player, which was built separately from the
        // ground's player.
        soldier.m_Target = player.Transform;
        soldier.m_Data.m_SetValues.shootAccuracy = 0f;
        var full = player.HitPoints;

        // The first shot goes off at once: the flash shows and the player's effects draw the tracer.
        ground.Step();
        Assert.True(soldier.m_Data.MuzzelFash!.ActiveSelf);
        Assert.True(player.GetComponent<WeaponEffects>()!.LiveTracers > 0);
        // One frame has already run, so this completes two seconds. Shots at 0, 0.55, 1.1 and 1.65
        // s give the four hits.
        ground.StepSeconds(2f - 1f / 60f);
        var hits = FramesOf(ground, PlayerHit).Count;
        Assert.Equal(4, hits);
        Assert.Equal(full - 2f * hits, player.HitPoints);
        Assert.Equal(hits, ground.Log.Count("Uff"));

        // A body part on a child of the player's transform stops the bullet: counted, no harm.
        var plate = armour.AddComponent<BoxCollider>();
        // The player is turned by 180 degrees, so its local +Z faces the soldier. The plate stands
        // at about z = 19.2, in front of the body.
        plate.Center = new Vector3(0f, 1f, 0.8f);
        plate.Size = new Vector3(3f, 3f, 0.2f);
        var before = soldier.m_Data.m_SetValues.shootCount;
        var hp = player.HitPoints;
        // Four gaps of 0.55 s fill 2.2 s, hence four more counted shots below.
        ground.StepSeconds(2.2f);
        Assert.Equal(hits, FramesOf(ground, PlayerHit).Count);
        Assert.Equal(hp, player.HitPoints);
        Assert.Equal(before + 4, soldier.m_Data.m_SetValues.shootCount);
    }

    [Fact]
    public void Attacking_from_one_place_counts_on_and_from_different_places_gives_up_after_seven_to_ten()
    {
        var (single, still) = Firing();
        single.StepSeconds(9f);
        // More than 15 lies well above the 10 at which the other attack type has given up at the
        // latest.
        Assert.True(still.m_Data.m_SetValues.shootCount > 15);

        var (ground, mover) = Firing(attack: AttackType.AttackFromDifferentPlaces);
        var peaks = new List<int>();
        var last = 0;
        for (var frame = 0; frame < 60 * 40; frame++)
        {
            ground.Step();
            var count = mover.m_Data.m_SetValues.shootCount;
            // The count only falls when it is reset, so the value of the frame before is the
            // number of shots fired from that place.
            if (count < last) peaks.Add(last);
            last = count;
            Assert.InRange(count, 0, 10);
        }

        Assert.True(peaks.Count >= 5, $"{peaks.Count} relocations");
        Assert.All(peaks, peak => Assert.InRange(peak, 7, 10));
        // Seeded: the same run relocates at the same counts.
        var (again, twin) = Firing(attack: AttackType.AttackFromDifferentPlaces);
        var twinPeaks = new List<int>();
        last = 0;
        for (var frame = 0; frame < 60 * 40; frame++)
        {
            again.Step();
            var count = twin.m_Data.m_SetValues.shootCount;
            if (count < last) twinPeaks.Add(last);
            last = count;
        }
        // Equal lists need both the same number of moves and the same count at each, so a random
        // draw from outside the seeded source would show up here.
        Assert.Equal(peaks, twinPeaks);
    }

    [Fact]
    public void A_hideable_soldier_waits_in_cover_steps_out_fires_four_and_walks_back()
    {
        var (ground, soldier) = HideableInCover();
        var flags = soldier.m_Data.m_Booleans;
        var values = soldier.m_Data.m_SetValues;

        Assert.True(soldier.IsLocationSet);
        // It coasts to a halt, then waits out the two seconds idle.
        ground.StepSeconds(1f);
        var cover = soldier.Transform.Position;
        // With the second already spent this makes 1.9 s, just short of the two-second wait, so no
        // shot may have been fired yet. The next check allows 0.2 s for the wait to end.
        ground.StepSeconds(0.9f);
        Assert.True(soldier.myAnimator.GetBool("IsIdel"));
        Assert.Equal(0, values.hideShootCount);
        Assert.True(Vector3.Distance(cover, soldier.Transform.Position) < 0.05f);

        Assert.True(ground.StepUntil(() => soldier.myAgentDestination == soldier.ShootPosition, 0.2f));
        // On leaving, the soldier stores the place it stood in, and it later walks back to that
        // stored point.
        Assert.True(Vector3.Distance(cover, soldier.tempstartpos) < 0.05f);
        Assert.True(ground.StepUntil(() => values.hideShootCount >= 4, 15f));
        Assert.True(Vector3.Distance(soldier.ShootPosition, soldier.Transform.Position) < 2f);

        // The delay after the fourth shot, then back to the place it left, and the cycle starts over.
        Assert.True(ground.StepUntil(() => soldier.myAgentDestination == soldier.tempstartpos, 1f));
        Assert.Equal(0, values.hideShootCount);
        Assert.True(ground.StepUntil(() => soldier.myAnimator.GetBool("IsIdel"), 15f));
        Assert.True(Vector3.Distance(cover, soldier.Transform.Position) < 2f);
        Assert.True(flags.isStartShooting);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void Grenade_chances(int chance)
    {
        var (ground, soldier) = Firing(grenades: true);
        soldier.m_Data.m_SetValues.GernadeThrowChance = chance;
        ground.StepSeconds(40f);

        // Between two throws, how many shots?
        var order = ground.Log.Entries.Where(e => e.Message is "g2" or PlayerHit).Select(e => e.Message).ToList();
        var throws = order.Count(m => m == "g2");
        var gaps = new List<int>();
        // Minus one means no throw has been seen, so shots before the first grenade are not
        // counted as a gap. For example shot, g2, shot, shot, g2 yields the single gap 2.
        var shots = -1;
        foreach (var message in order)
        {
            if (message != "g2") { if (shots >= 0) shots++; continue; }
            if (shots >= 0) gaps.Add(shots);
            shots = 0;
        }
        // Chance 0 never throws and 10 throws every time, so no shot is logged. At 8 at least four
        // shots lie between throws, while at 9 a shorter gap must turn up.
        switch (chance)
        {
            case 0:
                Assert.Equal(0, throws);
                break;
            case 8:
                Assert.True(throws >= 2);
                Assert.All(gaps, gap => Assert.True(gap >= 4, $"only {gap} shots between grenades"));
                break;
            case 9:
                Assert.Contains(gaps, gap => gap < 4);
                break;
            case 10:
                Assert.True(throws >= 8, $"{throws} throws");
                Assert.DoesNotContain(PlayerHit, order);
                break;
        }
        // Every throw's release and end moments arrive (the last may still be in the air).
        Assert.InRange(FramesOf(ground, "love1").Count, throws - 1, throws);
        Assert.InRange(FramesOf(ground, "love").Count, throws - 1, throws);
    }

    [Fact]
    public void A_grenade_leaves_the_hand_on_a_ballistic_arc_and_its_blast_pushes_bodies_and_hurts_nobody()
    {
        var (ground, soldier) = Firing(new Vector3(0f, 0f, 20f), grenades: true);
        soldier.m_Data.m_SetValues.GernadeThrowChance = 10;
        soldier.m_Data.m_SetValues.GernadeAccuracy = 0f;
        var crate = ground.World.CreateObject("Loose crate");
        // The crate lies 1.5 beside the player the grenade is aimed at, near enough for the blast
        // to move it.
        crate.Transform.Position = new Vector3(1.5f, 0.5f, 20f);
        crate.AddComponent<BoxCollider>();
        var body = crate.AddComponent<Rigidbody>();

        Assert.True(ground.StepUntil(() => ground.World.FindObjectOfType<GernadeScript>() is not null, 5f));
        var grenade = ground.World.FindObjectOfType<GernadeScript>()!;
        var velocity = grenade.GetComponent<Rigidbody>()!.Velocity;
        var g = ground.World.Gravity.Length();
        // Distance 20 at a forward speed of 20 takes one second. An upward speed of half of g
        // times that second brings the grenade back to its starting height just as it has covered
        // the distance.
        Assert.True(Vector3.Distance(new Vector3(0f, 20f / 20f * g * 0.5f, 20f), velocity) < 1e-3f, $"{velocity}");
        // The grenade shown in the hand is hidden once the flying one exists, so the two are not
        // seen together.
        Assert.False(soldier.m_Data.InHandGernade!.ActiveSelf);
        Assert.True(soldier.myAnimator.GetBool("IsGernade"));

        Assert.True(ground.StepUntil(() => grenade.IsDestroyed, 3f));
        Assert.True(ground.Log.Contains("DamagePlayer"));
        ground.Step(2);
        Assert.True(body.Velocity.Length() > 0.5f, $"the crate was not pushed: {body.Velocity}");
    }
    [Fact]
    public void A_hideable_soldier_that_loses_and_regains_the_player_while_waiting_in_cover_runs_one_attack()
    {
        var (ground, _) = HideableInCover();
        ground.StepSeconds(0.5f);

        // Out of range for one frame during the two-second wait, then back.
        ground.Player.Position = new Vector3(0f, 0f, -60f);
        ground.Step();
        ground.Player.Position = Vector3.Zero;
        ground.StepSeconds(20f);

        var shots = FramesOf(ground, PlayerHit);
        Assert.NotEmpty(shots);
        // A second attack running beside the first would put its shots between the others and give
        // gaps below the usual 33 frames.
        Assert.All(shots.Zip(shots.Skip(1), (a, b) => b - a), gap => Assert.True(gap >= 33, $"two shots {gap} frames apart"));
        // It still goes back to cover after each four shots.
        Assert.True(shots.Zip(shots.Skip(1), (a, b) => b - a).Any(gap => gap > 120), "never went back to cover");
    }

    [Fact]
    public void A_soldier_killed_in_the_middle_of_a_throw_stops_attacking()
    {
        var (ground, soldier) = Firing(grenades: true);
        soldier.m_Data.m_SetValues.GernadeThrowChance = 10;
        Assert.True(ground.StepUntil(() => ground.Log.Contains("g2"), 5f));
        // Five frames on, the throw has begun but is not over, so the death falls in the middle of
        // it.
        ground.Step(5);
        soldier.ApplyDamage(true);
        var before = FramesOf(ground, "gernade").Count;
        ground.StepSeconds(5f);

        // The count is compared with the one taken at death, so messages logged earlier do not
        // matter.
        Assert.Equal(before, FramesOf(ground, "gernade").Count);
        Assert.False(soldier.isGernadeStart);
    }
}
