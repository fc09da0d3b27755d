/*
 * Drives a scene host frame by frame with simulated mouse and keys, and checks which button ends
 * up hovered, focused or clicked. xUnit builds a new instance for each test, so the host, canvas
 * and click list start empty. Add places a 200 by 60 button that logs its name in _clicked; a test
 * then steps the host, sets input and steps again. The first step matters, because rects and focus
 * are read only after a frame has run.
 */
using System.Numerics;
using Strikefall.Engine.UI;
using Strikefall.Testing;

namespace Strikefall.Engine.Tests.UI;

/// <summary>Quick clicks, hover, and moving a focus with keys: what a desktop player expects of every button.</summary>
public sealed class NavigationTests
{
    private readonly SceneTestHost _host = new();
    private readonly Canvas _canvas;
    private readonly List<string> _clicked = new();

    public NavigationTests()
    {
        _host.World.Screen.Width = 1280;
        _host.World.Screen.Height = 720;
        _canvas = _host.World.CreateCanvas("Menu");
    }

    private Button Add(Component parent, string name, Vector2 position, bool main = false)
    {
        var rect = parent.CreateUiChild(name).Place(new Vector2(0.5f, 0.5f), position, new Vector2(200f, 60f));
        rect.SceneObject.AddComponent<Panel>();
        var button = rect.SceneObject.AddComponent<Button>();
        button.DefaultFocus = main;
        button.OnClick.AddListener(() => _clicked.Add(name));
        return button;
    }

    /// <summary>
    /// Reads ScreenRect, which the tests rely on only after a step has laid the button out, so call
    /// it after Step.
    /// </summary>
    private static Vector2 Centre(Button button)
    {
        var r = button.GetComponent<UiRect>()!.ScreenRect;
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    [Fact]
    public void APressAndReleaseWithinOneFrameClicksAndHoverHighlights()
    {
        var button = Add(_canvas, "Play", Vector2.Zero);
        _host.Step();
        _host.Input.MousePosition = Centre(button);
        _host.Step();
        Assert.True(button.IsHovered);
        Assert.Equal(button.HighlightedTint, button.GetComponent<Panel>()!.Tint);

        // Only the quick-click flag is set and MouseButtons stays up, which stands for a press and
        // release between two frames. The flag is cleared by hand so that the next frame doesn't
        // count a second click.
        _host.Input.MouseQuickClicks[(int)MouseButton.Left] = true;
        _host.Step();
        _host.Input.MouseQuickClicks[(int)MouseButton.Left] = false;
        _host.Step();
        Assert.Equal(["Play"], _clicked);
    }

    [Fact]
    public void ArrowsMoveTheFocusToTheLinedUpNeighbourAndEnterPressesIt()
    {
        // PLAY over two half-width buttons over QUIT, as on the main menu.
        Add(_canvas, "Play", new Vector2(0f, -120f), main: true);
        Add(_canvas, "Soldiers", new Vector2(-105f, -40f));
        Add(_canvas, "Skins", new Vector2(105f, -40f));
        Add(_canvas, "Quit", new Vector2(0f, 60f));
        _host.Step(2);
        var navigation = _host.World.Ui.Navigation;
        Assert.Equal("Play", navigation.Focused!.SceneObject.Name);

        // Soldiers and Skins are equally far from Play, 105 to either side, so this also pins
        // which of the two wins the tie.
        _host.Tap(Key.Down);
        Assert.Equal("Soldiers", navigation.Focused!.SceneObject.Name);
        _host.Tap(Key.Right);
        Assert.Equal("Skins", navigation.Focused!.SceneObject.Name);
        _host.Tap(Key.Down);
        Assert.Equal("Quit", navigation.Focused!.SceneObject.Name);
        _host.Tap(Key.Enter);
        Assert.Equal(["Quit"], _clicked);
    }

    [Fact]
    public void ADialogTakesTheFocusAndHidesWhatItCovers()
    {
        Add(_canvas, "Play", Vector2.Zero, main: true);
        _host.Step(2);
        var dimmer = _canvas.CreateUiChild("Dialog").Stretch();
        dimmer.SceneObject.AddComponent<Panel>();
        // Y grows downwards, so Close at 100 lies below Play at 0. Without the covering panel, Up
        // would have Play as a target.
        Add(dimmer, "Close", new Vector2(0f, 100f), main: true);
        _host.Step(2);
        var navigation = _host.World.Ui.Navigation;
        Assert.Equal("Close", navigation.Focused!.SceneObject.Name);
        _host.Tap(Key.Up);
        Assert.Equal("Close", navigation.Focused!.SceneObject.Name);

        dimmer.SceneObject.SetActive(false);
        _host.Step(2);
        Assert.Equal("Play", navigation.Focused!.SceneObject.Name);
    }

    [Fact]
    public void AKeyTapShorterThanAFrameStillCounts()
    {
        Add(_canvas, "Play", Vector2.Zero, main: true);
        _host.Step(2);
        _host.Input.KeyQuickPresses[(int)Key.Enter] = true;
        _host.Step();
        _host.Input.KeyQuickPresses[(int)Key.Enter] = false;
        _host.Step();
        Assert.Equal(["Play"], _clicked);
    }

    [Fact]
    public void GoingBackIsTakenOncePerFrame()
    {
        var navigation = _host.World.Ui.Navigation;
        _host.Hold(Key.Escape);
        _host.Step();
        Assert.True(navigation.TakeBack());
        // The first call uses up the back press for this frame, while BackPressed still reports
        // it.
        Assert.False(navigation.TakeBack());
        Assert.True(navigation.BackPressed);
    }
}
