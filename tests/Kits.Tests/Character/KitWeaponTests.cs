/*
 * Tests the kit weapons inside a small arena: the stored double damage flag, bullet hits,
 * magazines and reloads, fire rate, grenades and the knife. A typical test sets up weapons and
 * targets, steps the world, presses an input and reads what the recording targets or the weapon's
 * counters hold. Weapon numbers are mostly taken from Stats, so retuning a weapon seldom touches
 * these tests.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Kits.Character;

namespace Strikefall.Kits.Tests.Character;

public class KitWeaponTests
{
    /// <summary>
    /// Only a stored 1 doubles the damage. A missing key, 0, 2 and -1 all end at 1, and the result
    /// must hold for each slot.
    /// </summary>
    [Theory]
    [InlineData(null, 1f)]
    [InlineData(0, 1f)]
    [InlineData(1, 2f)]
    [InlineData(2, 1f)]
    [InlineData(-1, 1f)]
    public void Damage_multiplier_comes_from_the_stored_double_damage_flag(int? stored, float expected)
    {
        var arena = new KitArena(p => { if (stored is { } s) p.SetInt(KitWeapon.DoubleDamageKey, s); });
        arena.Step();
        for (var slot = 0; slot < arena.Set.SlotCount; slot++) Assert.Equal(expected, arena.Set[slot]!.DamageMultiplier);
    }

    /// <summary>
    /// Sets 3 before the first step, when the flag is applied. A stored 7 must leave it there and
    /// not put it back to 1.
    /// </summary>
    [Fact]
    public void Other_double_damage_values_leave_a_set_multiplier_alone()
    {
        var arena = new KitArena(p => p.SetInt(KitWeapon.DoubleDamageKey, 7));
        arena.Set[5]!.DamageMultiplier = 3f;
        arena.Step();
        Assert.Equal(3f, arena.Set[5]!.DamageMultiplier);
    }

    /// <summary>
    /// Slot 3 fires eight projectiles per shot, and each one that lands counts as a hit of its own.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 8)]
    public void A_bullet_on_a_layer_13_enemy_soldier_calls_apply_damage_5_once_per_hit(int slot, int hitsPerShot)
    {
        // Double damage is on, yet the enemy still gets 5 per hit and not 10: this path ignores
        // the multiplier.
        var arena = new KitArena(p => p.SetInt(KitWeapon.DoubleDamageKey, 1));
        arena.DrawAtStart(slot);
        var enemy = new RecordingEnemy();
        arena.Target(new Vector3(0f, 0f, 4f), KitLayers.EnemySoldier, enemy);
        arena.StepSeconds(1f);
        arena.AimAt(new Vector3(0f, 1.2f, 4f));
        var reported = 0;
        arena.Set.TargetHit += _ => reported++;

        arena.Press(r => { r.firePress = true; r.fireHold = true; });
        // Fire is let go at once, so the hits counted come from a single shot.
        arena.Input.fireHold = false;

        Assert.Equal(Enumerable.Repeat(5f, hitsPerShot), enemy.Calls);
        Assert.Equal(hitsPerShot, reported);
    }

    /// <summary>
    /// The first row puts an ordinary damageable on the enemy layer. It gets the pistol's normal
    /// damage, so the layer alone does not lead to the fixed 5.
    /// </summary>
    [Theory]
    [InlineData(KitLayers.EnemySoldier, 0)]
    [InlineData(0, 0)]
    [InlineData(0, 1)]
    public void Other_hits_go_through_the_kit_damage_handling_times_the_multiplier(int layer, int doubleDamage)
    {
        var arena = new KitArena(p => p.SetInt(KitWeapon.DoubleDamageKey, doubleDamage));
        arena.DrawAtStart(2);
        var target = new RecordingDamageable();
        arena.Target(new Vector3(0f, 0f, 4f), layer, target);
        arena.StepSeconds(1f);
        arena.AimAt(new Vector3(0f, 1.2f, 4f));

        arena.Press(r => r.firePress = true);

        var pistol = arena.Set[2]!.Stats;
        Assert.Equal([pistol.Damage * (doubleDamage == 1 ? 2f : 1f)], target.Taken);
    }

    /// <summary>
    /// Reload is never pressed here: emptying the magazine has to start it.
    /// </summary>
    [Fact]
    public void Magazine_empties_then_reloads_from_the_reserve_after_the_reload_time()
    {
        var arena = new KitArena();
        arena.DrawAtStart(2);
        arena.StepSeconds(1f);
        var pistol = arena.Set.Current!;
        var magazine = pistol.Stats.MagazineSize;
        var reserve = pistol.ReserveAmmunition;

        for (var i = 0; i < magazine; i++)
        {
            arena.Press(r => r.firePress = true);
            // Waiting a full fire interval after each press keeps the weapon from refusing the
            // next shot.
            arena.StepSeconds(pistol.Stats.FireInterval);
        }
        Assert.Equal(0, pistol.AmmunitionCount);
        Assert.True(pistol.IsReloading);
        // A press during the reload must not fire, so the shot count stays at one magazine.
        arena.Press(r => r.firePress = true);
        Assert.Equal(magazine, pistol.ShotCount);

        // The extra 0.1 s carries the clock past the reload time, whatever the frame rounding.
        arena.StepSeconds(pistol.Stats.ReloadSeconds + 0.1f);
        Assert.False(pistol.IsReloading);
        Assert.Equal(magazine, pistol.AmmunitionCount);
        Assert.Equal(reserve - magazine, pistol.ReserveAmmunition);
    }

    /// <summary>
    /// With 10 rounds loaded and 5 in reserve, the reload gives 15 and leaves 0, without filling
    /// the magazine or driving the reserve negative.
    /// </summary>
    [Fact]
    public void Reload_takes_only_what_the_reserve_has_and_not_with_a_full_magazine()
    {
        var arena = new KitArena();
        arena.DrawAtStart(4);
        arena.StepSeconds(1f);
        var mp5 = arena.Set.Current!;

        arena.Press(r => r.reloadPress = true);
        Assert.False(mp5.IsReloading);

        mp5.AmmunitionCount = 10;
        mp5.ReserveAmmunition = 5;
        arena.Press(r => r.reloadPress = true);
        Assert.True(mp5.IsReloading);
        arena.StepSeconds(mp5.Stats.ReloadSeconds + 0.1f);
        Assert.Equal(15, mp5.AmmunitionCount);
        Assert.Equal(0, mp5.ReserveAmmunition);
    }

    /// <summary>
    /// The automatic weapon repeats while fire is held, but the pistol reacts only to firePress,
    /// which this test never sets.
    /// </summary>
    [Fact]
    public void Holding_fire_on_an_automatic_weapon_shoots_at_its_fire_rate_and_a_pistol_needs_each_press()
    {
        var arena = new KitArena();
        arena.Own(2, 4);
        arena.Set.FirstWeaponSlot = 4;
        arena.StepSeconds(1f);
        var mp5 = arena.Set.Current!;

        arena.Input.fireHold = true;
        arena.StepSeconds(1f);
        arena.Input.fireHold = false;
        // Shots expected in one second. An interval of 0.1 s would give 10 and accept 8.5 to 11.5,
        // which leaves room for the shot at the start and for frame rounding.
        var expected = 1f / mp5.Stats.FireInterval;
        Assert.InRange(mp5.ShotCount, expected - 1.5f, expected + 1.5f);

        arena.Set.SelectSlot(2);
        arena.StepSeconds(1f);
        arena.Input.fireHold = true;
        arena.StepSeconds(1f);
        arena.Input.fireHold = false;
        Assert.Equal(0, arena.Set.Current!.ShotCount);
    }

    /// <summary>
    /// The grenade is spent when thrown, before it goes off, and the thrown object must be gone
    /// after the blast.
    /// </summary>
    [Fact]
    public void A_thrown_grenade_spends_one_of_the_ammunition_count_and_its_blast_hurts_nearby()
    {
        var arena = new KitArena();
        var grenadeSlot = arena.Set.GrenadeSlot;
        arena.Own(grenadeSlot);
        var grenades = arena.Set[grenadeSlot]!;
        grenades.AmmunitionCount = 2;
        var near = new RecordingDamageable();
        var far = new RecordingDamageable();
        // Thrown level from the standing eye, a grenade lands and rolls out about 20 m ahead.
        arena.Target(new Vector3(0f, 0f, 22f), 0, near);
        arena.Target(new Vector3(0f, 0f, 40f), 0, far);
        arena.Step();

        arena.Press(r => r.grenadeHold = true);
        arena.Input.grenadeHold = false;
        Assert.Equal(1, grenades.AmmunitionCount);
        // Runs just past the fuse, so the blast has happened by the time the targets are read.
        arena.StepSeconds(grenades.Stats.FuseSeconds + 0.2f);

        Assert.Single(near.Taken);
        Assert.Empty(far.Taken);
        Assert.Null(arena.World.FindObjectOfType<ThrownGrenade>());
    }

    /// <summary>
    /// No weapon is given to the player, so the fire press swings the knife.
    /// </summary>
    [Fact]
    public void The_knife_swing_hurts_only_within_reach()
    {
        var arena = new KitArena();
        var close = new RecordingDamageable();
        arena.Target(new Vector3(0f, 0f, 1.2f), 0, close);
        arena.StepSeconds(0.5f);
        arena.Press(r => r.firePress = true);
        Assert.Single(close.Taken);

        // The same target is moved from 1.2 m to 4 m, so a second entry in its list would mean the
        // knife reached too far.
        close.Transform.Position = new Vector3(0f, 0f, 4f);
        // A second passes first, so that the earlier swing cannot be what keeps the next one from
        // hitting.
        arena.StepSeconds(1f);
        arena.Press(r => r.firePress = true);
        Assert.Single(close.Taken);
    }
}
