using Strikefall.Engine;

namespace Strikefall.Kits.Character;

/// <summary>
/// What the kits need of the game's gameplay controller. The game registers its controller with
/// <see cref="KitGameLink.GameplayController"/> when it is created; the kits never reference the game.
/// </summary>
public interface IKitGameplayController
{
    /// <summary>The player character died; the level is lost.</summary>
    void PlayerDied();

    /// <summary>Heading, in degrees about the vertical axis, the player's look starts with.</summary>
    float GetYRotation();

    /// <summary>Level roots by level number; entry 0 holds no level.</summary>
    IReadOnlyList<SceneObject?> LevelRoots { get; }
}

/// <summary>The level model on a level root, told about each counted death.</summary>
public interface IKitLevelModel
{
    void EnemiesKilled();
}
