using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Kits.Character;

namespace Strikefall.Game.Level.Hud;

/// <summary>
/// Shows the drawn weapon's name, silhouette, rounds and reserve. Rounds and reserve are two texts
/// taken from kept number texts, so a firefight changes the count without making strings.
/// </summary>
internal sealed class AmmoCounterView : Behaviour
{
    public Text? Count;
    public Text? Reserve;
    public Text? WeaponName;
    public Image? Icon;

    private KitWeapon? _shown;
    private int _rounds = int.MinValue;
    private int _reserve = int.MinValue;

    protected override void LateUpdate()
    {
        var weapon = Gameplay_Script_Handler.gsh?.CurrentLevel?.player?.Weapons?.Current;
        if (weapon is null || Count is null) return;
        if (weapon == _shown && weapon.AmmunitionCount == _rounds && weapon.ReserveAmmunition == _reserve) return;
        _shown = weapon;
        _rounds = weapon.AmmunitionCount;
        _reserve = weapon.ReserveAmmunition;
        if (WeaponName is not null) WeaponName.Value = weapon.Stats.Name;
        if (Icon is not null)
        {
            Icon.Sprite = WeaponIcons.For(weapon.Stats.Name);
            // A grenade's icon is square; the long ones fill the slot.
            Icon.GetComponent<UiRect>()!.SizeDelta = WeaponIcons.IsSquare(weapon.Stats.Name) ? new System.Numerics.Vector2(28f, 28f) : new System.Numerics.Vector2(76f, 28f);
        }
        Count.Value = weapon.Stats.Kind == WeaponKind.Melee ? "--" : NumberTexts.Of(_rounds);
        Reserve?.Value = weapon.Stats.Kind == WeaponKind.Gun ? NumberTexts.OutOf(_reserve) : string.Empty;
    }
}
