/*
 * Exercises the game's NativeHelper, which queues toasts and shows the exit dialog, by stepping
 * the test scene and feeding it keys and pad buttons. Calls go in through World.ShowToast or
 * CallStatic, and results are read from Helper.Toasts, Helper.ExitDialog, the world's quit flag
 * and the log. Time moves only when the scene is stepped, so each check depends on the steps
 * before it.
 */
using Strikefall.Engine;
using Strikefall.Game.Services;

namespace Strikefall.Game.Tests.Services;

public sealed class NativeHelperTests
{
    private readonly GameTestHost _host = new();

    private NativeHelper Helper => _host.World.NativeHelper;

    [Fact]
    public void ToastsFadeInAndOutOneAfterAnother()
    {
        _host.World.ShowToast("first");
        _host.World.ShowToast("second");
        var toasts = Helper.Toasts;
        Assert.Equal("first", toasts.Current);
        _host.Scene.StepSeconds(Toasts.FadeSeconds / 2f);
        // Halfway through the fade the opacity is near 0.5; the wide range allows for the time
        // being cut into whole frames.
        Assert.InRange(toasts.Opacity, 0.2f, 0.8f);
        _host.Scene.StepSeconds(1f);
        Assert.Equal(1f, toasts.Opacity);
        // The total is now Lifetime plus half a fade, so the first toast has ended and the second
        // has just begun.
        _host.Scene.StepSeconds(Toasts.Lifetime - 1f);
        Assert.Equal("second", toasts.Current);
        _host.Scene.StepSeconds(Toasts.Lifetime + 0.1f);
        Assert.Null(toasts.Current);
    }

    [Fact]
    public void EnterOnYesSavesAndQuits()
    {
        Helper.CallStatic(Helper.ClassName, NativeHelper.ShowExitDialog);
        Assert.True(Helper.ExitDialog.IsShown);
        // The value is set after the dialog opens, so finding it in storage shows that quitting
        // wrote the preferences out.
        _host.Prefs.SetInt("cashEarned", 99);
        _host.Scene.Step();
        _host.Scene.Tap(Key.Enter); // the focus starts on Yes
        Assert.True(_host.World.QuitRequested);
        Assert.Contains("cashEarned", _host.Scene.Storage.Text);
    }

    public enum Back { Escape, EscapeTap, PadB }

    [Theory]
    [InlineData(Back.Escape)]
    [InlineData(Back.EscapeTap)] // down and up between two frames
    [InlineData(Back.PadB)]
    public void EscapeOrThePadsBClosesTheDialogAndGivesTheGameItsInputBack(Back back)
    {
        Helper.ExitDialog.Show();
        // W goes down while the dialog covers the game and stays down until the shared check at
        // the end.
        _host.Scene.Hold(Key.W);
        _host.Scene.Step();
        Assert.False(_host.World.Input.GetKey(Key.W));
        var input = _host.Scene.Input;
        switch (back)
        {
            case Back.Escape:
                _host.Scene.Tap(Key.Escape);
                break;
            case Back.EscapeTap:
                // A quick press is a flag rather than a held state, so the test clears it by hand
                // after one frame.
                input.KeyQuickPresses[(int)Key.Escape] = true;
                _host.Scene.Step();
                input.KeyQuickPresses[(int)Key.Escape] = false;
                _host.Scene.Step();
                break;
            case Back.PadB:
                input.GamepadConnected = true;
                input.GamepadButtons[(int)GamepadButton.FaceRight] = true;
                _host.Scene.Step();
                input.GamepadButtons[(int)GamepadButton.FaceRight] = false;
                _host.Scene.Step();
                break;
        }
        Assert.False(Helper.ExitDialog.IsShown);
        Assert.False(_host.World.QuitRequested);
        ServiceChecks.HeldKeyReachesTheGameOnlyWhenPressedAgain(_host, Key.W);
    }

    /// <summary>
    /// A null class name stands for the helper's real one, so the first row fails on the class and
    /// the second on the method.
    /// </summary>
    [Theory]
    [InlineData("com.other.Helper", NativeHelper.ShowToast, "No native helper class 'com.other.Helper'")]
    [InlineData(null, "showRating", "The native helper has no showRating")]
    public void CallsTheHelperDoesNotOfferAreLoggedOnly(string? className, string method, string logged)
    {
        Helper.CallStatic(className ?? Helper.ClassName, method, "x");
        Assert.True(_host.Log.Contains(logged));
        Assert.Null(Helper.Toasts.Current);
    }
}
