using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Kits.Character;

namespace Strikefall.Game.Level.Hud;

/// <summary>Shows the drawn weapon's name, its rounds and its reserve; a number's text is made once and kept.</summary>
internal sealed class AmmoCounterView : Behaviour
{
    public Text? Count;
    public Text? Reserve;
    public Text? WeaponName;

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
        Count.Value = weapon.Stats.Kind == WeaponKind.Melee ? "--" : NumberTexts.Of(_rounds);
        Reserve?.Value = weapon.Stats.Kind == WeaponKind.Gun ? NumberTexts.OutOf(_reserve) : string.Empty;
    }
}
