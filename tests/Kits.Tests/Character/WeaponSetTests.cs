/*
 * Checks which weapon slot the player ends up holding after drawing, cycling, number keys,
 * holstering, dropping and picking up. Ownership and the first slot are set before the first step,
 * because the first weapon is drawn when the player starts. After that the tests act through input
 * presses and read CurrentSlot.
 */
using System.Numerics;
using Strikefall.Kits.Character;

namespace Strikefall.Kits.Tests.Character;

public class WeaponSetTests
{
    [Fact]
    public void Knife_is_drawn_without_ownership_and_an_unowned_first_weapon_falls_back_to_it()
    {
        var arena = new KitArena();
        // Slot 5 is not owned, so the draw at start has to fall back to the knife.
        arena.Set.FirstWeaponSlot = 5;
        arena.Step();

        Assert.Equal(WeaponCatalog.KnifeSlot, arena.Set.CurrentSlot);
        Assert.False(arena.Set[WeaponCatalog.KnifeSlot]!.Owned);
        Assert.False(arena.Set.SelectSlot(2));
        Assert.Equal(WeaponCatalog.KnifeSlot, arena.Set.CurrentSlot);
    }

    [Fact]
    public void First_weapon_slot_is_drawn_when_owned()
    {
        var arena = new KitArena();
        arena.DrawAtStart(6);
        arena.Step();
        Assert.Equal(6, arena.Set.CurrentSlot);
        // The first child of a weapon's transform is active only while that weapon is drawn, so
        // the knife's must be off.
        Assert.True(arena.Set[6]!.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.False(arena.Set[1]!.Transform.GetChild(0).SceneObject.ActiveSelf);
    }

    [Fact]
    public void Next_previous_and_number_presses_skip_unowned_slots()
    {
        var arena = new KitArena();
        arena.Own(2, 5);
        arena.Set.FirstWeaponSlot = 2;
        arena.Step();

        // The usable slots are 1 (knife), 2 and 5. Next goes from 2 to 5, then wraps to 1, and
        // previous wraps back to 5.
        arena.Press(r => r.selectNextPress = true);
        Assert.Equal(5, arena.Set.CurrentSlot);
        arena.Press(r => r.selectNextPress = true);
        Assert.Equal(1, arena.Set.CurrentSlot);
        arena.Press(r => r.selectPrevPress = true);
        Assert.Equal(5, arena.Set.CurrentSlot);

        // Key 3 picks the third usable weapon, which is slot 5 and already in hand.
        arena.Press(r => r.selectWeap3Press = true);
        Assert.Equal(5, arena.Set.CurrentSlot);
        arena.Press(r => r.selectWeap2Press = true);
        Assert.Equal(2, arena.Set.CurrentSlot);
        arena.Press(r => r.selectWeap1Press = true);
        Assert.Equal(1, arena.Set.CurrentSlot);
    }

    [Fact]
    public void Number_keys_pick_the_usable_weapons_in_slot_order_not_slot_numbers()
    {
        var arena = new KitArena();
        arena.Own(0, 7);
        arena.Set.FirstWeaponSlot = 7;
        arena.Step();

        // With 0 and 7 owned, the usable slots are 0, 1 and 7, so keys 1, 2 and 3 map to them in
        // that order. Key 4 has no weapon and leaves the current one drawn.
        arena.Press(r => r.selectWeap1Press = true);
        Assert.Equal(0, arena.Set.CurrentSlot);
        arena.Press(r => r.selectWeap2Press = true);
        Assert.Equal(WeaponCatalog.KnifeSlot, arena.Set.CurrentSlot);
        arena.Press(r => r.selectWeap3Press = true);
        Assert.Equal(7, arena.Set.CurrentSlot);
        arena.Press(r => r.selectWeap4Press = true);
        Assert.Equal(7, arena.Set.CurrentSlot);
        // Keys count from 1, so number 0 maps to no slot and gives -1.
        Assert.Equal(-1, arena.Set.SlotForNumber(0));
    }

    [Fact]
    public void Holster_puts_away_and_brings_back_the_weapon_and_a_dropped_weapon_can_be_picked_up_again()
    {
        var arena = new KitArena();
        arena.DrawAtStart(4);
        arena.Step();

        arena.Press(r => r.holsterPress = true);
        Assert.Equal(WeaponSet.Holstered, arena.Set.CurrentSlot);
        arena.Press(r => r.holsterPress = true);
        Assert.Equal(4, arena.Set.CurrentSlot);

        // An odd count, so the last check can tell that the same rounds came back with the weapon.
        arena.Set[4]!.AmmunitionCount = 12;
        arena.Press(r => r.dropPress = true);
        Assert.False(arena.Set[4]!.Owned);
        Assert.Equal(WeaponCatalog.KnifeSlot, arena.Set.CurrentSlot);
        // The knife is now in hand, and it cannot be dropped.
        Assert.False(arena.Set.Drop());

        // Five metres from the dropped weapon is out of reach, so use does nothing; back at the
        // origin, where it was dropped, the same press picks it up.
        arena.P.Position = new Vector3(0f, 0f, 5f);
        arena.Press(r => r.usePress = true);
        Assert.False(arena.Set[4]!.Owned);

        arena.P.Position = Vector3.Zero;
        arena.Press(r => r.usePress = true);
        Assert.True(arena.Set[4]!.Owned);
        Assert.Equal(4, arena.Set.CurrentSlot);
        Assert.Equal(12, arena.Set[4]!.AmmunitionCount);
        Assert.Empty(arena.World.CharacterKit.Dropped);
    }
}
