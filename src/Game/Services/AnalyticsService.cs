using System.Globalization;
using Strikefall.Engine;

namespace Strikefall.Game.Services;

/// <summary>One event as the analytics service received it; a parameter is optional.</summary>
public readonly record struct AnalyticsEvent(string Name, int Frame, string? ParameterName = null, string? ParameterValue = null);

/// <summary>
/// The analytics service: named events, kept in order and appended to a local file when one is
/// set (one tab-separated line per event: frame, name, parameter, value).
/// </summary>
public sealed class AnalyticsService
{
    private readonly World _world;
    private readonly List<AnalyticsEvent> _events = new();

    public AnalyticsService(World world) => _world = world;

    /// <summary>The file events are appended to; null keeps them in memory only.</summary>
    public string? FilePath { get; set; }

    public IReadOnlyList<AnalyticsEvent> Events => _events;

    public void LogEvent(string name) => Append(new AnalyticsEvent(name, _world.Time.FrameCount));

    public void LogEvent(string name, string parameterName, int value) =>
        Append(new AnalyticsEvent(name, _world.Time.FrameCount, parameterName, value.ToString(CultureInfo.InvariantCulture)));

    public void LogEvent(string name, string parameterName, string value) =>
        Append(new AnalyticsEvent(name, _world.Time.FrameCount, parameterName, value));

    private void Append(AnalyticsEvent e)
    {
        _events.Add(e);
        if (FilePath is null) return;
        var folder = Path.GetDirectoryName(Path.GetFullPath(FilePath));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        File.AppendAllText(FilePath, $"{e.Frame}\t{e.Name}\t{e.ParameterName}\t{e.ParameterValue}\n");
    }
}

public static class AnalyticsServiceAccess
{
    extension(World world)
    {
        public AnalyticsService Analytics => world.System(w => new AnalyticsService(w));
    }
}
