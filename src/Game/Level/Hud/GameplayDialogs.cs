/*
 * Lays out a level's pop-up screens: objectives, pause, win, loss, opening message, unavailable
 * notice and loading. Build runs one private method per screen. Each method creates its objects
 * under the canvas, wires any buttons and returns the root switched off, which Build keeps in a
 * controller field. Nothing here shows a screen, so that is left to code holding those fields.
 * Most buttons call the controller's handlers directly, while Settings and Ready run small lambdas
 * of their own.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Content;
using Strikefall.Game.Settings;

namespace Strikefall.Game.Level.Hud;

/// <summary>Builds the gameplay scene's dialogs on the canvas and hands them to the controller, all hidden.</summary>
internal static class GameplayDialogs
{
    /// <summary>
    /// Anchors are fractions of the parent with Y growing downwards, so 1 is the bottom edge and a
    /// negative Y offset lifts a child. Bottom with -30 puts a button 30 units above the box's
    /// lower edge.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);

    /// <summary>
    /// A null unavailableMessage becomes empty text, so the notice is built and its field set
    /// whether or not the level can be played. A new dialog belongs before the loading screen,
    /// because later children of the canvas draw over earlier ones.
    /// </summary>
    public static void Build(Canvas canvas, Gameplay_Script_Handler gsh, GameplayTexts texts, string? unavailableMessage)
    {
        gsh.objective_dailoug = Objectives(canvas, gsh, texts);
        gsh.pause_dailoug = Pause(canvas, gsh, texts);
        gsh.level_complete = Complete(canvas, gsh, texts);
        gsh.level_fail = Fail(canvas, gsh, texts);
        gsh.Starting_Dialogue = StartingDialogue(canvas, texts);
        gsh.levelUnavailableNotice = Unavailable(canvas, gsh, texts, unavailableMessage ?? string.Empty);
        // The loading screen covers everything else while it shows.
        gsh.loadingScreenObject = Loading(canvas, texts);
    }

    private static SceneObject Loading(Canvas canvas, GameplayTexts texts)
    {
        var screen = canvas.CreateUiChild("LoadingScreen").Stretch();
        UiParts.Fill(screen, new Color(0.06f, 0.07f, 0.05f));
        UiParts.LabelAt(screen, "Title", texts.Loading, 56f, Centre, new Vector2(0f, -40f), new Vector2(800f, 80f),
            style: FontStyle.Bold, color: UiParts.Accent);
        UiParts.LabelAt(screen, "Hint", texts.LoadingHint, 24f, Centre, new Vector2(0f, 30f), new Vector2(800f, 40f));
        var track = UiParts.Rect(screen, "Track", Centre, new Vector2(0f, 90f), new Vector2(600f, 14f));
        UiParts.Fill(track, new Color(0.2f, 0.22f, 0.18f));
        // The bar has the track's exact size and is revealed through its fill amount, not resized:
        // 0.25 shows the left 150 of 600 units. It starts at 0, so an empty track shows until
        // progress is written.
        var bar = UiParts.Rect(track, "Bar", Centre, Vector2.Zero, new Vector2(600f, 14f)).SceneObject;
        var fill = bar.AddComponent<Image>();
        fill.Color = UiParts.Accent;
        fill.Fill = FillDirection.LeftToRight;
        fill.FillAmount = 0f;
        bar.AddComponent<LoadingProgress>().Bar = fill;
        return UiParts.Hidden(screen.SceneObject);
    }

    private static SceneObject Objectives(Canvas canvas, Gameplay_Script_Handler gsh, GameplayTexts texts)
    {
        var (dialog, box) = UiParts.Dialog(canvas, "ObjectivesDialog", new Vector2(760f, 380f), texts.ObjectivesTitle, UiParts.Accent);
        // Starts empty and is kept in gsh.objectives. The level's wording has to be written there,
        // or the dialog opens with only its title and button.
        gsh.objectives = UiParts.LabelAt(box, "Objectives", string.Empty, 28f, Centre, new Vector2(0f, -10f), new Vector2(660f, 160f));
        UiParts.DialogButton(box, "Ok", texts.Ok, Bottom, new Vector2(0f, -30f), gsh.Ok_dailoug_pressed);
        return UiParts.Hidden(dialog);
    }

    private static SceneObject Pause(Canvas canvas, Gameplay_Script_Handler gsh, GameplayTexts texts)
    {
        var (dialog, box) = UiParts.Dialog(canvas, "PauseDialog", new Vector2(520f, 500f), texts.PauseTitle, UiParts.Accent);
        // The four buttons sit 80 units apart, from -90 to 150 around the centre. The box ends 250
        // below its centre, so a fifth button at 230 would need a taller box.
        UiParts.DialogButton(box, "Resume", texts.Resume, Centre, new Vector2(0f, -90f), gsh.resume_game_play, 280f);
        UiParts.DialogButton(box, "Restart", texts.Restart, Centre, new Vector2(0f, -10f), gsh.restart_game_play, 280f);
        // The panel is looked up when the button is pressed, not while the dialog is built. The
        // handler leaves the pause dialog open.
        UiParts.DialogButton(box, "Settings", texts.Settings, Centre, new Vector2(0f, 70f), () => SettingsPanel.For(gsh.World).Open(), 280f);
        UiParts.DialogButton(box, "Home", texts.Home, Centre, new Vector2(0f, 150f), gsh.home, 280f);
        return UiParts.Hidden(dialog);
    }

    private static SceneObject Complete(Canvas canvas, Gameplay_Script_Handler gsh, GameplayTexts texts)
    {
        var (dialog, box) = UiParts.Dialog(canvas, "LevelCompleteDialog", new Vector2(640f, 520f), texts.CompleteTitle, UiParts.Accent);
        UiParts.LabelAt(box, "RewardLabel", texts.RewardLabel, 28f, Centre, new Vector2(0f, -60f), new Vector2(400f, 40f));
        // The controller gets the rectangle's object, not the text. The figure is in its child
        // "Amount", so code that writes the reward has to look below LevelRewardCash; until then
        // it reads 0.
        var reward = UiParts.Rect(box, "LevelRewardCash", Centre, new Vector2(0f, 0f), new Vector2(400f, 70f));
        UiParts.Label(reward, "Amount", "0", 60f, style: FontStyle.Bold, color: UiParts.Accent);
        gsh.LevelRewardCash = reward.SceneObject;
        UiParts.DialogButton(box, "Restart", texts.Restart, Bottom, new Vector2(-120f, -30f), gsh.restart_game_play);
        UiParts.DialogButton(box, "Home", texts.Home, Bottom, new Vector2(120f, -30f), gsh.home);
        // The large banner shows beside the won level's dialog; nothing on the dialog may sit under it.
        box.SceneObject.AddComponent<BannerClearance>();
        return UiParts.Hidden(dialog);
    }

    private static SceneObject Fail(Canvas canvas, Gameplay_Script_Handler gsh, GameplayTexts texts)
    {
        var (dialog, box) = UiParts.Dialog(canvas, "LevelFailDialog", new Vector2(640f, 360f), texts.FailTitle, UiParts.Danger);
        var reason = UiParts.LabelAt(box, "LevelFailReason", texts.FailReason, 28f, Centre, new Vector2(0f, -20f), new Vector2(560f, 60f));
        // The reason is switched off separately from its dialog. Activating the dialog alone
        // leaves it hidden, so showing it takes a second activation through gsh.LevelFailReason.
        gsh.LevelFailReason = UiParts.Hidden(reason.SceneObject);
        UiParts.DialogButton(box, "Restart", texts.Restart, Bottom, new Vector2(-120f, -30f), gsh.restart_game_play);
        UiParts.DialogButton(box, "Home", texts.Home, Bottom, new Vector2(120f, -30f), gsh.home);
        return UiParts.Hidden(dialog);
    }

    private static SceneObject StartingDialogue(Canvas canvas, GameplayTexts texts)
    {
        var (dialog, box) = UiParts.Dialog(canvas, "StartingDialogue", new Vector2(720f, 340f), texts.StartingDialogueTitle, UiParts.Accent);
        UiParts.LabelAt(box, "Message", texts.StartingDialogue, 26f, Centre, new Vector2(0f, -10f), new Vector2(640f, 140f));
        // Ready only switches this dialog off. The controller is not told, so no other step
        // follows from the press.
        UiParts.DialogButton(box, "Ready", texts.StartingDialogueOk, Bottom, new Vector2(0f, -30f), () => dialog.SetActive(false));
        return UiParts.Hidden(dialog);
    }

    private static SceneObject Unavailable(Canvas canvas, Gameplay_Script_Handler gsh, GameplayTexts texts, string message)
    {
        var (dialog, box) = UiParts.Dialog(canvas, "LevelUnavailable", new Vector2(820f, 360f), texts.LevelUnavailableTitle, UiParts.Danger);
        // The message is fixed when the dialog is built; unlike the objectives text, no reference
        // to it is kept for later changes.
        UiParts.LabelAt(box, "Message", message, 24f, Centre, new Vector2(0f, -10f), new Vector2(760f, 150f));
        // Home is the only button, so the player can leave the level from here but not dismiss the
        // notice and play on.
        UiParts.DialogButton(box, "Home", texts.Home, Bottom, new Vector2(0f, -30f), gsh.home);
        return UiParts.Hidden(dialog);
    }
}
