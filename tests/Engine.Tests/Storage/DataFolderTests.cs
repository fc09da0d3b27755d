/*
 * Checks how DataFolders.UserData picks the Linux data folder: an absolute XDG_DATA_HOME wins,
 * while a missing, empty or relative one falls back to .local/share under HOME.
 */
using Strikefall.Engine;

namespace Strikefall.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData("/data/xdg", "/home/ann", "/data/xdg/strikefall")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/strikefall")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/strikefall")]
    [InlineData("relative/ignored", "/home/ann", "/home/ann/.local/share/strikefall")]
    public void The_user_data_folder_follows_the_xdg_rules_on_linux(string? xdgDataHome, string home, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        // Variables come through a lookup function, so the test never touches the process
        // environment.
        var folder = DataFolders.UserData(name => name switch { "XDG_DATA_HOME" => xdgDataHome, "HOME" => home, _ => null });
        Assert.Equal(expected, folder);
    }
}
