using Strikefall.Desktop.Window;
using Strikefall.Engine;

namespace Strikefall.Desktop.Tests;

public sealed class HostMappingTests
{
    [Fact]
    public void Every_engine_key_and_gamepad_button_has_exactly_one_raylib_code()
    {
        var keys = KeyMap.Keys.Select(k => k.Key).ToList();
        var expectedKeys = Enum.GetValues<Key>().Where(k => k is not Key.None and not Key.Count);
        Assert.Equal(expectedKeys.Order(), keys.Order());
        Assert.Equal(keys.Count, KeyMap.Keys.Select(k => k.Raylib).Distinct().Count());

        var buttons = KeyMap.GamepadButtons.Select(b => b.Button).Order();
        Assert.Equal(Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.Count).Order(), buttons);
        Assert.Equal(KeyMap.GamepadButtons.Length, KeyMap.GamepadButtons.Select(b => b.Raylib).Distinct().Count());
    }

    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData(":99", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void The_window_opens_only_with_a_display(string? display, string? wayland, bool expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        var found = DisplayCheck.HasDisplay(name => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null });
        Assert.Equal(expected, found);
    }
}
