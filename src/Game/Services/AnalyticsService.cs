using Strikefall.Engine;

namespace Strikefall.Game.Services;

/// <summary>One event as the analytics service received it.</summary>
public readonly record struct AnalyticsEvent(string Name, int Frame);

/// <summary>
/// The analytics service: named events, kept in order and appended to a local file when one is
/// set (one tab-separated line per event: frame, name).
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

    private void Append(AnalyticsEvent e)
    {
        _events.Add(e);
        if (FilePath is null) return;
        var folder = Path.GetDirectoryName(Path.GetFullPath(FilePath));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        File.AppendAllText(FilePath, $"{e.Frame}\t{e.Name}\n");
    }
}

public static class AnalyticsServiceAccess
{
    extension(World world)
    {
        public AnalyticsService Analytics => world.System(w => new AnalyticsService(w));
    }
}
