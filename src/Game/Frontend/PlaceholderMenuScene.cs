/*
 * Builds a complete small menu in code: Build resets time, cursor and music, then lays out labels
 * and a row of level buttons on one canvas. Progress comes from the preferences, and a button's
 * listener stores the chosen level there before it loads the gameplay scene. BackKeyExitAd sits on
 * the canvas, so the back key works as long as the menu lives.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Audio;
using Strikefall.Game.Content;
using Strikefall.Game.Services;
using Strikefall.Game.State;

namespace Strikefall.Game.Frontend;

/// <summary>
/// Stands in for the main menu until the front end exists: the unlocked levels as buttons and the
/// cash balance, so a won level can lead on to the next one.
/// </summary>
internal static class PlaceholderMenuScene
{
    private const int LevelCount = 4;

    public static void Build(World world)
    {
        world.Time.TimeScale = 1f;
        world.Input.CursorLocked = false;
        world.Input.CursorVisible = true;
        if (SoundManager_Script._instance is { } sound) sound.playMusic_Sound(sound.mmSound);
        var canvas = world.CreateCanvas("MenuCanvas");
        var background = canvas.CreateUiChild("Background").Stretch();
        background.SceneObject.AddComponent<Panel>().Color = new Color(0.09f, 0.11f, 0.08f);
        Label(canvas, "Title", "STRIKEFALL", 72f, new Vector2(0f, 90f), new Color(0.88f, 0.69f, 0.25f));
        Label(canvas, "Notice", "The main menu is under construction. Choose an unlocked level.", 24f, new Vector2(0f, 170f),
            new Color(0.9f, 0.9f, 0.85f));
        Label(canvas, "Cash", "CASH  " + MyGameConstants.CashText(MyGameConstants.getCash()), 30f,
            new Vector2(0f, 220f), new Color(0.9f, 0.9f, 0.85f));

        var unlocked = world.Preferences.GetInt(MyGameConstants.unlockedLevelPref, 1);
        for (var level = 1; level <= LevelCount; level++)
        {
            // A for loop shares one variable among its lambdas, so without this copy a click on
            // any button would store 5, the value after the loop.
            var number = level;
            var open = level <= unlocked;
            // The offset 2.5 is the middle of 1 to 4 and centres the row: x is -330, -110, 110 and
            // 330, which leaves 20 between buttons 200 wide. Changing LevelCount means changing
            // this offset too.
            var rect = canvas.CreateUiChild($"Level {level}")
                .Place(new Vector2(0.5f, 0f), new Vector2((level - 2.5f) * 220f, 320f), new Vector2(200f, 120f));
            var fill = rect.SceneObject.AddComponent<Panel>();
            fill.Color = open ? new Color(0.25f, 0.30f, 0.20f) : new Color(0.15f, 0.15f, 0.15f);
            var button = rect.SceneObject.AddComponent<Button>();
            button.TargetGraphic = fill;
            button.Interactable = open;
            // Locked buttons get this listener as well, and it makes no lock test of its own:
            // Interactable carries the lock.
            button.OnClick.AddListener(() =>
            {
                world.Preferences.SetInt(MyGameConstants.currentLevelPref, number);
                world.Scenes.Load(GameScenes.GamePlay);
            });
            var text = rect.CreateUiChild("Label").Stretch().SceneObject.AddComponent<Text>();
            text.Value = open ? $"LEVEL {level}" : $"LEVEL {level}\nLOCKED";
            text.FontSize = 30f;
            text.Alignment = TextAnchor.MiddleCenter;
            text.Style = FontStyle.Bold;
        }
        canvas.SceneObject.AddComponent<BackKeyExitAd>();
        Consent.Create(world);
    }

    /// <summary>The back key on the main menu asks whether to quit, with the exit ad.</summary>
    private sealed class BackKeyExitAd : Behaviour
    {
        protected override void Update()
        {
            if (World.Input.GetKeyDown(Key.Escape)) AdsUtility.showExitAd();
        }
    }

    private static void Label(Canvas canvas, string name, string value, float size, Vector2 position, Color color)
    {
        // The box height follows the font size, so a size of 30 gets 42 units for its line.
        var text = canvas.CreateUiChild(name).Place(new Vector2(0.5f, 0f), position, new Vector2(1100f, size * 1.4f))
            .SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = color;
    }
}
