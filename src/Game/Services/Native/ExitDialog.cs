using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Level.Hud;

namespace Strikefall.Game.Services;

/// <summary>
/// "Quit the game?" over whatever is on screen. Yes saves the preferences and closes the game;
/// No, Esc or the pad's B closes the dialog; Enter answers the focused button (Yes at first). The game takes no input while it shows.
/// </summary>
public sealed class ExitDialog : Behaviour
{
    public const string Question = "Quit the game?";

    private SceneObject _dialog = null!;

    public bool IsShown => _dialog.ActiveSelf;

    internal static ExitDialog Create(World world)
    {
        var canvas = ServiceCanvas.Create(world, "ExitDialog", ServiceCanvas.Dialogs);
        var exit = canvas.SceneObject.AddComponent<ExitDialog>();
        var (dialog, box) = UiParts.Dialog(canvas, "Exit", new Vector2(560f, 260f), Question, UiParts.Accent);
        UiParts.LabelAt(box, "Hint", "Your progress is saved.", 24f, new Vector2(0.5f, 0f), new Vector2(0f, 92f), new Vector2(500f, 40f));
        UiParts.DialogButton(box, "Yes", "Yes", new Vector2(0.5f, 1f), new Vector2(-120f, -30f), exit.Quit).DefaultFocus = true;
        UiParts.DialogButton(box, "No", "No", new Vector2(0.5f, 1f), new Vector2(120f, -30f), exit.Hide);
        exit._dialog = UiParts.Hidden(dialog);
        return exit;
    }

    public void Show()
    {
        if (IsShown) return;
        _dialog.SetActive(true);
        World.ScreenCover.Cover(this);
    }

    public void Hide()
    {
        if (!IsShown) return;
        _dialog.SetActive(false);
        World.ScreenCover.Uncover(this);
    }

    public void Quit()
    {
        World.Log.Info("Quitting from the exit dialog.");
        World.Preferences.Save();
        World.RequestQuit();
    }

    protected override void Update()
    {
        // An ad card over the dialog keeps the keys; the dialog answers once it is uncovered.
        if (!IsShown || World.Ads.Network.Showing is not null) return;
        if (World.ScreenCover.BackDown) Hide();
    }
}
