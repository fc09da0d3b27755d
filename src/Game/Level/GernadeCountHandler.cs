using System.Collections;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Level.Hud;
using Strikefall.Kits.Character;

namespace Strikefall.Game.Level;

/// <summary>Shows how many grenades are left, read from the grenade weapon once a second of game time.</summary>
#pragma warning disable IDE1006 // the game's historical member names are kept as they are
public sealed class GernadeCountHandler : Behaviour
{
    private static readonly WaitSeconds Poll = Wait.Seconds(1f);

    /// <summary>The grenade weapon.</summary>
    public KitWeapon? Ref;
    public Text? textComponent;

    protected override void Start()
    {
        textComponent = GetComponent<Text>();
        StartRoutine(UpdateAmmo());
    }

    public IEnumerator UpdateAmmo()
    {
        while (true)
        {
            yield return Poll;
            if (Ref is null || textComponent is null) continue;
            var count = Ref.AmmunitionCount;
            textComponent.Value = NumberTexts.Of(count);
        }
    }
}
#pragma warning restore IDE1006
