using System.Globalization;
using System.Reflection;
using System.Text;
using Strikefall.Engine;

namespace Strikefall.Desktop;

/// <summary>
/// What happens when the game fails in a way nothing else caught: the error and the log lines
/// before it go to crash-&lt;time&gt;.log beside the preferences, the player's progress is saved,
/// and one line tells the player where the report is.
/// </summary>
internal sealed class CrashReporter(World world, RecentLogSink recent, string folder, TextWriter console)
{
    public const int ExitCode = 3;

    private readonly Lock _lock = new();
    private string? _line;

    /// <summary>Runs <paramref name="run"/>; an exception escaping it is reported and ends the run with <see cref="ExitCode"/>.</summary>
    public int Guard(Func<int> run)
    {
        try
        {
            return run();
        }
        catch (Exception ex)
        {
            Report(ex);
            return ExitCode;
        }
    }

    /// <summary>Reports the failure once (a failure while reporting repeats the first line) and returns the player's line.</summary>
    public string Report(Exception exception)
    {
        lock (_lock)
        {
            if (_line is not null) return _line;
            var saved = SaveProgress();
            var path = WriteReport(exception, saved);
            _line = path is null
                ? $"strikefall: the game stopped because of an error ({exception.GetType().Name}: {exception.Message}); no crash report could be written."
                : $"strikefall: the game stopped because of an error; the report is in {path}";
            console.WriteLine(_line);
            return _line;
        }
    }

    private string? SaveProgress()
    {
        try
        {
            world.Preferences.Save();
            return null;
        }
        catch (Exception ex)
        {
            return ex.Message;
        }
    }

    private string? WriteReport(Exception exception, string? saveError)
    {
        var now = DateTime.UtcNow;
        var text = new StringBuilder()
            .AppendLine(CultureInfo.InvariantCulture, $"Strikefall crashed at {now:yyyy-MM-dd HH:mm:ss} UTC")
            .AppendLine(CultureInfo.InvariantCulture, $"Version: {Assembly.GetExecutingAssembly().GetName().Version}")
            .AppendLine(CultureInfo.InvariantCulture, $"System: {System.Runtime.InteropServices.RuntimeInformation.OSDescription}, .NET {Environment.Version}")
            .AppendLine(CultureInfo.InvariantCulture, $"Frame: {world.Time.FrameCount}, scene: {world.Scenes.ActiveScene.Name}")
            .AppendLine(saveError is null ? "Preferences: saved" : $"Preferences: could not be saved ({saveError})")
            .AppendLine()
            .AppendLine("Log before the crash:");
        foreach (var line in recent.Lines()) text.AppendLine(line);
        text.AppendLine().AppendLine("Error:").AppendLine(exception.ToString());
        foreach (var candidate in new[] { folder, Path.GetTempPath() })
        {
            try
            {
                Directory.CreateDirectory(candidate);
                var path = FreeName(candidate, now);
                using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                using var writer = new StreamWriter(file);
                writer.Write(text);
                return path;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // The temporary folder is the last place left to put it.
            }
        }
        return null;
    }

    private static string FreeName(string folder, DateTime now)
    {
        var stem = Path.Combine(Path.GetFullPath(folder), $"crash-{now:yyyyMMdd-HHmmss}");
        var path = stem + ".log";
        for (var n = 2; File.Exists(path); n++) path = $"{stem}-{n}.log";
        return path;
    }
}
