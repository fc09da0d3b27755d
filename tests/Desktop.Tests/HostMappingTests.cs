/*
 * Checks two links between the engine and the desktop it runs on: KeyMap's tables, compared with
 * the engine's own enums, and DisplayCheck, which gets its environment and its attempt to open a
 * display as lambdas.
 */
using Strikefall.Desktop.Window;
using Strikefall.Engine;

namespace Strikefall.Desktop.Tests;

public sealed class HostMappingTests
{
    [Fact]
    public void Every_engine_key_and_gamepad_button_has_exactly_one_raylib_code()
    {
        var keys = KeyMap.Keys.Select(k => k.Key).ToList();
        // None and Count must have no row. Sorting both sides ignores the table's order, while a
        // missing or doubled key still fails.
        var expectedKeys = Enum.GetValues<Key>().Where(k => k is not Key.None and not Key.Count);
        Assert.Equal(expectedKeys.Order(), keys.Order());
        Assert.Equal(keys.Count, KeyMap.Keys.Select(k => k.Raylib).Distinct().Count());

        var buttons = KeyMap.GamepadButtons.Select(b => b.Button).Order();
        Assert.Equal(Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.Count).Order(), buttons);
        Assert.Equal(KeyMap.GamepadButtons.Length, KeyMap.GamepadButtons.Select(b => b.Raylib).Distinct().Count());
    }

    [Theory]
    [InlineData(null, null, true, "no display found")]
    [InlineData("", "", true, "no display found")]
    [InlineData(null, "wayland-0", true, "needs an X display")]
    [InlineData(":99", null, false, "':99' cannot be opened")]
    [InlineData(":99", null, true, null)]
    [InlineData(":99", "wayland-0", true, null)]
    public void The_window_opens_only_on_a_display_that_answers(string? display, string? wayland, bool answers, string? problem)
    {
        // On other systems the cases pass without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        // The second lambda stands for trying the display, so ":99" with false is a display that
        // is named but does not answer.
        var found = DisplayCheck.Problem(name => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null }, _ => answers);
        if (problem is null) Assert.Null(found);
        else Assert.Contains(problem, found);
    }
}
