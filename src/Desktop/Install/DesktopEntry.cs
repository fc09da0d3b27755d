using System.Text;
using Raylib_cs;
using Strikefall.Engine;

namespace Strikefall.Desktop.Install;

/// <summary>
/// Puts Strikefall into a Linux desktop's application menu: a desktop entry that starts this very
/// program and the drawn icon, both in the user's own data folder (no root needed).
/// </summary>
internal static class DesktopEntry
{
    public const string Name = "strikefall";

    public static int Install(Func<string, string?>? environment = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            Console.Error.WriteLine("strikefall: desktop entries are for Linux desktops; start the program directly here.");
            return 1;
        }
        var program = Environment.ProcessPath;
        if (program is null)
        {
            Console.Error.WriteLine("strikefall: the program's own path is unknown, so no desktop entry can point at it.");
            return 1;
        }
        var dataHome = DataFolders.XdgDataHome(environment);
        var entryPath = Path.Combine(dataHome, "applications", Name + ".desktop");
        var iconPath = Path.Combine(dataHome, "icons", "hicolor", $"{GameIcon.Size}x{GameIcon.Size}", "apps", Name + ".png");
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Directory.CreateDirectory(Path.GetDirectoryName(iconPath)!);
            if (!IconImage.SaveAsPng(iconPath)) throw new IOException($"the icon could not be written to '{iconPath}'");
            Directory.CreateDirectory(Path.GetDirectoryName(entryPath)!);
            File.WriteAllText(entryPath, Text(program));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"strikefall: the desktop entry could not be installed: {ex.Message}");
            return 1;
        }
        Console.Out.WriteLine($"Installed {entryPath} and {iconPath}.");
        return 0;
    }

    /// <summary>The entry's text; the program path is quoted and escaped so any folder name starts it.</summary>
    public static string Text(string program) => $"""
        [Desktop Entry]
        Type=Application
        Name=Strikefall
        GenericName=Commando shooter
        Comment=Sky dive behind enemy lines and fight through the missions
        Exec={QuoteExec(program)}
        Path={EscapeValue(Path.GetDirectoryName(program) ?? "/")}
        Icon={Name}
        Terminal=false
        Categories=Game;ActionGame;
        StartupWMClass=Strikefall

        """;

    // The Exec key quotes an argument in double quotes with ", `, $ and \ escaped by a backslash,
    // doubles %, and then the whole value is escaped again as a string (\ becomes \\).
    private static string QuoteExec(string argument)
    {
        var quoted = new StringBuilder("\"");
        foreach (var c in argument)
        {
            if (c is '"' or '`' or '$' or '\\') quoted.Append('\\');
            if (c == '%') quoted.Append('%');
            quoted.Append(c);
        }
        return EscapeValue(quoted.Append('"').ToString());
    }

    private static string EscapeValue(string value) =>
        value.Replace("\\", @"\\").Replace("\n", @"\n").Replace("\r", @"\r").Replace("\t", @"\t");
}
