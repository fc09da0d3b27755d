using Strikefall.Engine.Content;
using Strikefall.Engine;
using Strikefall.Game.Content.EnemyGround;
using Strikefall.Game.Frontend;
using Strikefall.Game.Level;
using Strikefall.Game.Services;
using Strikefall.Game.Settings;
using Strikefall.Game.State;
using Strikefall.Kits.TouchInput;

namespace Strikefall.Game.Content;

/// <summary>The game's scenes, registered with a world by the host that runs it.</summary>
public static class GameScenes
{
    public const string MainMenu = Gameplay_Script_Handler.MainMenuScene;
    public const string GamePlay = Gameplay_Script_Handler.GamePlayScene;
    public const int SplashBuildIndex = 0;
    public const int MainMenuBuildIndex = 1;
    public const int GamePlayBuildIndex = 2;

    /// <summary>
    /// Attaches the world to the game's class-wide members and registers "MainMenu" and "GamePlay".
    /// Analytics events are appended to <paramref name="analyticsFile"/> when it is given.
    /// </summary>
    public static void Register(World world, string? analyticsFile)
    {
        GameSession.Attach(world);
        PreferencesNotice.Create(world);
        world.Analytics.Local.WriteTo(analyticsFile);
        if (world.VirtualInput.Bindings.Buttons.Count == 0) UseDefaultBindings(world);
        SettingsService.For(world).Start(world.VirtualInput.Bindings);
        ControlsOverlay.Create(world);
        world.Scenes.Register(SplashVideo.SceneName, SplashBuildIndex, SplashVideo.Build);
        world.Scenes.Register(MainMenu, MainMenuBuildIndex, MenuScene.Build);
        world.Scenes.Register(GamePlay, GamePlayBuildIndex, w => GameplayScene.Build(w));
        EnemyGroundScene.Register(world);
    }

    /// <summary>
    /// Chooses <paramref name="level"/> for this run only, so a level can be started (or tested)
    /// directly whether or not the player has unlocked it: the stored choice and progress stay
    /// as they are.
    /// </summary>
    public static void ChooseLevel(World world, int level) =>
        world.Preferences.SetIntForThisRun(MyGameConstants.currentLevelPref, level);

    private static void UseDefaultBindings(World world)
    {
        var path = Path.Combine(ContentFolder.Root, "input", "bindings.json");
        try
        {
            world.VirtualInput.Use(InputBindingsFile.Load(path));
        }
        catch (Exception ex) when (ex is InputBindingsException or IOException)
        {
            world.Log.Error($"The input bindings could not be read, so only the on-screen controls work: {ex.Message}");
        }
    }
}
