/*
 * Parses the command line and passes control to one action, whether help, desktop entry,
 * screenshot check or game, whose result becomes the process exit code.
 */
using Strikefall.Desktop.Install;
using Strikefall.Desktop.Window;
using Strikefall.Engine;

namespace Strikefall.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartUpTimes.Mark("main");
        if (!LaunchOptionsParser.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"strikefall: {error}");
            return LaunchOptionsParser.UsageExitCode;
        }
        if (options.ShowHelp)
        {
            Console.Out.WriteLine(LaunchOptionsParser.Usage);
            return 0;
        }
        // The first match wins: an install request combined with a screenshot check only installs.
        if (options.InstallDesktopEntry) return DesktopEntry.Install();
        if (options.CheckScreenshotPath is { } picture) return ScreenshotCheck.Run(picture);
        return GameLauncher.Run(options);
    }
}
