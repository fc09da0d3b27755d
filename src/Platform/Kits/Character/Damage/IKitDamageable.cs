using Strikefall.Engine;

namespace Strikefall.Kits.Character;

/// <summary>Anything the kit's own damage handling can hurt: kit soldiers, the player, props.</summary>
public interface IKitDamageable
{
    bool IsDead { get; }

    /// <param name="amount">Hit points to take, already multiplied by the weapon's damage multiplier.</param>
    /// <param name="attacker">Who dealt it, when known; soldiers turn toward it.</param>
    /// <param name="melee">Dealt by a swing rather than a bullet or a blast.</param>
    void TakeDamage(float amount, Transform? attacker, bool melee);
}
