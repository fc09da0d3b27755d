/*
 * Checks what the installer generates without installing anything: the text of the desktop entry,
 * for awkward program paths, and the raw pixels of the icon.
 */
using Strikefall.Desktop.Install;

namespace Strikefall.Desktop.Tests;

public sealed class InstallTests
{
    /// <summary>
    /// A percent sign is doubled. A quote, backtick or dollar gets a backslash that is itself
    /// doubled, so two appear in the file, and a backslash in the path becomes four. Spaces need
    /// only the surrounding quotes.
    /// </summary>
    [Theory]
    [InlineData("/opt/strikefall/strikefall", "Exec=\"/opt/strikefall/strikefall\"")]
    [InlineData("/home/a b/games/strikefall", "Exec=\"/home/a b/games/strikefall\"")]
    [InlineData("/home/x/100% $HOME `id` \"q\"/strikefall", "Exec=\"/home/x/100%% \\\\$HOME \\\\`id\\\\` \\\\\"q\\\\\"/strikefall\"")]
    [InlineData("/home/x/back\\slash/strikefall", "Exec=\"/home/x/back\\\\\\\\slash/strikefall\"")]
    public void The_desktop_entry_starts_the_program_whatever_its_folder_is_called(string program, string execLine)
    {
        var lines = DesktopEntry.Text(program).Split('\n');
        Assert.Equal("[Desktop Entry]", lines[0]);
        Assert.Contains(execLine, lines);
        Assert.Contains("Icon=strikefall", lines);
    }

    [Fact]
    public void The_icon_is_a_rounded_opaque_tile_with_a_picture_on_it()
    {
        var pixels = GameIcon.Pixels();
        // Four bytes a pixel, alpha last.
        byte Alpha(int x, int y) => pixels[(y * GameIcon.Size + x) * 4 + 3];
        Assert.Equal(GameIcon.Size * GameIcon.Size * 4, pixels.Length);
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(GameIcon.Size - 1, GameIcon.Size - 1));
        Assert.Equal(255, Alpha(GameIcon.Size / 2, GameIcon.Size / 2));

        var colours = new HashSet<int>();
        // Packs red, green and blue into one number and leaves alpha out, so transparency alone
        // does not count as another colour.
        for (var i = 0; i < pixels.Length; i += 4) colours.Add(pixels[i] << 16 | pixels[i + 1] << 8 | pixels[i + 2]);
        Assert.True(colours.Count > 200, $"only {colours.Count} colours");
    }
}
