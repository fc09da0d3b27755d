using Strikefall.Engine;

namespace Strikefall.Kits.Character;

/// <summary>
/// The kits' one line to the game's level flow, per world. While no gameplay controller is
/// registered (or the registered one was destroyed with its scene) every call here does nothing.
/// </summary>
public sealed class KitGameLink
{
    /// <summary>The stored level number the level model is looked up by.</summary>
    public const string SelectedLevelKey = "SelectedLevelPrefs";

    private readonly World _world;
    private IKitGameplayController? _controller;

    internal KitGameLink(World world) => _world = world;

    public IKitGameplayController? GameplayController
    {
        get => _controller is Component { IsDestroyed: true } ? null : _controller;
        set => _controller = value;
    }

    /// <summary>The model on the root of the level stored in "SelectedLevelPrefs", if there is one.</summary>
    public IKitLevelModel? CurrentLevelModel()
    {
        var roots = GameplayController?.LevelRoots;
        if (roots is null) return null;
        var level = _world.Preferences.GetInt(SelectedLevelKey, 1);
        if (level < 1 || level >= roots.Count) return null;
        return roots[level]?.GetComponent<IKitLevelModel>();
    }

    internal void ReportPlayerDied() => GameplayController?.PlayerDied();

    internal void ReportEnemyKilled() => CurrentLevelModel()?.EnemiesKilled();
}

public static class KitGameLinkAccess
{
    extension(World world)
    {
        /// <summary>The kits' link to the game's level flow.</summary>
        public KitGameLink KitGame => world.System(static w => new KitGameLink(w));
    }
}
