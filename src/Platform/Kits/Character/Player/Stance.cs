/*
 * Fixed numbers per stance, which PlayerCharacter uses to size its body, place the eye and scale
 * speed and spread.
 */
namespace Strikefall.Kits.Character;

/// <summary>
/// Order matters: PlayerCharacter takes a greater value as going lower and then skips the headroom
/// check.
/// </summary>
public enum Stance { Standing, Crouching, Prone }

/// <summary>Height, eye level and speed of each stance.</summary>
public static class StanceShape
{
    public static float Height(Stance stance) => stance switch
    {
        Stance.Crouching => 1.2f,
        Stance.Prone => 0.6f,
        _ => 1.8f,
    };

    public static float EyeHeight(Stance stance) => Height(stance) - 0.12f;

    public static float SpeedFactor(Stance stance) => stance switch
    {
        Stance.Crouching => 0.5f,
        Stance.Prone => 0.25f,
        _ => 1f,
    };

    /// <summary>Lower stances hold the weapon steadier.</summary>
    public static float SpreadFactor(Stance stance) => stance switch
    {
        Stance.Crouching => 0.7f,
        Stance.Prone => 0.5f,
        _ => 1f,
    };
}
