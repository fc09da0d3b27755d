using Strikefall.Engine;
using Strikefall.Game.Services;

namespace Strikefall.Game.State;

/// <summary>
/// The world the game's class-wide members act on. Static facades such as
/// <see cref="MyGameConstants"/> and <see cref="AdsUtility"/> have no instance to carry a world,
/// so the host attaches the one running world here when it registers the game's scenes.
/// </summary>
public static class GameSession
{
    private static World? _world;

    public static World World =>
        _world ?? throw new InvalidOperationException("No world is attached to the game; register the game's scenes first.");

    public static bool IsAttached => _world is not null;

    public static StoredPreferences Preferences => World.Preferences;

    public static void Attach(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
    }

    /// <summary>
    /// Puts every class-wide value back to its process-start state. Class-wide state outlives
    /// scene loads on purpose; only a fresh process (or a test) starts it over.
    /// </summary>
    public static void ResetClassWideState()
    {
        _world = null;
        MyGameConstants.ResetClassWideValues();
        AdsUtility.ResetClassWideValues();
        Consent.firstRunOnly = true;
        Audio.SoundManager_Script._instance = null;
        Level.Gameplay_Script_Handler.gsh = null;
        Enemies.EnemyManager.ResetClassState();
        Enemies.EnemyBehaviourAI.ResetClassState();
        Player.CameraManager._instance = null;
        Player.Shaker._instance = null;
        Frontend.CharacterSelectionScript.SelectionMat.MainTexture = null;
    }
}
