using System.Globalization;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Kits.Character;

namespace Strikefall.Game.Level.Hud;

/// <summary>Shows the drawn weapon's name, silhouette and rounds; the texts are rebuilt only when a number changes.</summary>
internal sealed class AmmoCounterView : Behaviour
{
    public Text? Count;
    public Text? WeaponName;
    public Image? Icon;

    private KitWeapon? _shown;
    private int _rounds = int.MinValue;
    private int _reserve = int.MinValue;

    // A firefight changes the count every few frames; a magazine's worth of texts is made once and kept.
    private const int KeptTexts = 1024;
    private readonly Dictionary<(int Rounds, int Reserve), string> _texts = new();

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
        Count.Value = weapon.Stats.Kind switch
        {
            WeaponKind.Melee => "--",
            WeaponKind.Grenade => _rounds.ToString(CultureInfo.InvariantCulture),
            _ => RoundsText(_rounds, _reserve),
        };
    }

    private string RoundsText(int rounds, int reserve)
    {
        if (_texts.TryGetValue((rounds, reserve), out var text)) return text;
        if (_texts.Count >= KeptTexts) _texts.Clear();
        text = rounds.ToString(CultureInfo.InvariantCulture) + " / " + reserve.ToString(CultureInfo.InvariantCulture);
        _texts[(rounds, reserve)] = text;
        return text;
    }
}
