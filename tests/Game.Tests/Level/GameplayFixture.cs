/*
 * Builds the gameplay scene on a fresh GameTestHost and gives tests the means to play it: stepping
 * time, getting past the opening, landing the helicopter, scoring kills and clicking controls. The
 * constructor seeds the preferences and loads the scene, but the level waits behind its loading
 * screen and objectives dialog until StartPlaying is called.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Content;
using Strikefall.Game.Level;

namespace Strikefall.Game.Tests.Level;

/// <summary>The gameplay scene started on a chosen level, headless, with helpers to drive it.</summary>
internal sealed class GameplayFixture
{
    /// <summary>
    /// The callback runs after the level and unlock count are set and before the scene loads, so it
    /// can override both. The game's own registered scene is used unless a test changes the sound
    /// manager or the content root; then a test scene with those choices is built.
    /// </summary>
    public GameplayFixture(int level, int unlocked = 1, bool withSoundManager = true, string? contentRoot = null,
        Action<StoredPreferences>? prefs = null, ulong seed = 1)
    {
        Host = new GameTestHost(seed: seed);
        Host.Prefs.SetInt("SelectedLevelPrefs", level);
        Host.Prefs.SetInt("UnlockedLevelsPrefs", unlocked);
        prefs?.Invoke(Host.Prefs);
        GameScenes.Register(World, analyticsFile: null);
        World.Scenes.Register("TestGamePlay", 9, w => GameplayScene.Build(w, withSoundManager, contentRoot));
        World.Scenes.LoadImmediately(contentRoot is null && withSoundManager ? GameScenes.GamePlay : "TestGamePlay");
    }

    public GameTestHost Host { get; }
    public World World => Host.World;
    /// <summary>
    /// The controller is static, so this returns the current scene's one and fails clearly when
    /// there is none.
    /// </summary>
    public Gameplay_Script_Handler Gsh => Gameplay_Script_Handler.gsh ?? throw new InvalidOperationException("no controller");
    public LevelModel Level => Gsh.CurrentLevel ?? throw new InvalidOperationException("no level");

    public void Step(int frames = 1) => Host.Scene.Step(frames);
    public void StepSeconds(float seconds) => Host.Scene.StepSeconds(seconds);

    /// <summary>Through the loading screen to the objectives dialog, then OK; a level that opens with a flight is landed at once.</summary>
    public void StartPlaying(bool landTheHelicopter = true)
    {
        StepSeconds(2.1f);
        Assert.True(Gsh.objective_dailoug!.ActiveSelf);
        Gsh.Ok_dailoug_pressed();
        Step();
        if (landTheHelicopter) LandTheHelicopter();
    }

    /// <summary>Puts the helicopter just above its landing zone and sets it down.</summary>
    public void LandTheHelicopter()
    {
        // Does nothing on levels without a flight, or once the helicopter is down.
        if (World.FindObjectOfType<HelicopterInsertion>() is not { Flying: true } insertion) return;
        insertion.Helicopter!.Transform.Position = insertion.LandingZone + new Vector3(0f, 2f, 0f);
        // The key is held until the flight ends and then released, so that it does not act on the
        // player afterwards.
        Host.Scene.Hold(Key.C);
        Assert.True(Host.Scene.StepUntil(() => !insertion.Flying, 5f));
        Host.Scene.Release(Key.C);
        Step();
    }

    /// <summary>
    /// Reports kills straight to the level's counter; no enemy object dies.
    /// </summary>
    public void KillCountedEnemies(int count)
    {
        for (var i = 0; i < count; i++) Level.EnemiesKilled();
    }

    /// <summary>Clicks the control named <paramref name="path"/> under the gameplay canvas with the mouse.</summary>
    public void Click(string path, string canvasName = "GameplayCanvas")
    {
        var canvas = World.Find(canvasName) ?? throw new InvalidOperationException("no canvas");
        var target = canvas.Transform;
        foreach (var name in path.Split('/'))
            target = target.Find(name) ?? throw new InvalidOperationException($"no '{name}' in '{path}'");
        var rect = target.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        var input = Host.Scene.Input;
        // A locked cursor would not point at the control, so it is freed first and stays free
        // after the click.
        World.Input.CursorLocked = false;
        input.MousePosition = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        input.MouseButtons[(int)MouseButton.Left] = true;
        // Press and release fall in separate frames, so the interface sees both as changes and
        // counts a click.
        Step();
        input.MouseButtons[(int)MouseButton.Left] = false;
        Step();
    }

    /// <summary>
    /// True only when the object and its parents are active; null counts as not shown.
    /// </summary>
    public bool Shown(SceneObject? obj) => obj is not null && obj.ActiveInHierarchy;
}
