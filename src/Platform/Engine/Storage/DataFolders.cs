namespace Strikefall.Engine;

/// <summary>The platform's usual folders for a user's game data.</summary>
public static class DataFolders
{
    public const string GameFolderName = "strikefall";

    /// <summary>$XDG_DATA_HOME/strikefall on Linux (~/.local/share by default), the roaming app data folder elsewhere.</summary>
    public static string UserData(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) return Path.Combine(XdgDataHome(environment), GameFolderName);
        if (OperatingSystem.IsMacOS())
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, "Library", "Application Support", "Strikefall");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Strikefall");
    }

    /// <summary>$XDG_DATA_HOME when it is an absolute path, else ~/.local/share.</summary>
    public static string XdgDataHome(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return xdg;
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share");
    }

    public static string DefaultPreferencesFile() => Path.Combine(UserData(), "preferences.json");
}
