using Strikefall.Engine;
using Strikefall.Game.State;

namespace Strikefall.Game.Services;

/// <summary>
/// The game's analytics service: it keeps events on this machine only, as JSON lines in a file
/// beside the preferences, written by a background writer. The recent events stay in memory too,
/// for tests and the debug overlay.
/// </summary>
public sealed class LocalAnalyticsService : IAnalyticsService, IDisposable
{
    public const int RecentCapacity = 256;

    private readonly World _world;
    private readonly Queue<AnalyticsEvent> _recent = new();
    private JsonLinesFileWriter? _writer;
    private long _reportedDrops;

    public LocalAnalyticsService(World world)
    {
        _world = world;
        RunId = Guid.NewGuid().ToString("N");
    }

    /// <summary>A random id of this run of the game, so one run's events can be told from another's.</summary>
    public string RunId { get; }

    public IReadOnlyCollection<AnalyticsEvent> Events => _recent;

    public JsonLinesFileWriter? Writer => _writer;

    /// <summary>Starts appending to <paramref name="path"/>; null keeps events in memory only.</summary>
    public void WriteTo(string? path, int queueCapacity = 1024, long maxBytes = 1 << 20, int keepFiles = 3)
    {
        _writer?.Dispose();
        _writer = path is null ? null : new JsonLinesFileWriter(path, queueCapacity, maxBytes, keepFiles);
    }

    public void LogEvent(string name) => Append(name, null, null);
    public void LogEvent(string name, string parameterName, int value) => Append(name, parameterName, value);
    public void LogEvent(string name, string parameterName, string value) => Append(name, parameterName, value);

    public void Dispose()
    {
        _writer?.Dispose();
        _writer = null;
    }

    private void Append(string name, string? parameterName, object? value)
    {
        var e = new AnalyticsEvent(name, parameterName, value, _world.WallClock.UtcNow, RunId, CurrentLevel(), _world.Time.FrameCount);
        if (_recent.Count == RecentCapacity) _recent.Dequeue();
        _recent.Enqueue(e);
        if (_writer is null) return;
        _writer.TryEnqueue(e.ToJsonLine());
        if (_writer.Dropped != _reportedDrops)
        {
            _reportedDrops = _writer.Dropped;
            _world.Log.Warning($"Analytics: the writer is behind; {_reportedDrops} event(s) dropped so far.");
        }
        if (_writer.TakeFailure() is { } failure)
            throw new IOException($"{_writer.Path} could not be written: {failure.Message}", failure);
    }

    private int? CurrentLevel() =>
        _world.Scenes.ActiveScene.Name == Level.Gameplay_Script_Handler.GamePlayScene
            ? _world.Preferences.GetInt(MyGameConstants.currentLevelPref, 1)
            : null;
}

/// <summary>The analytics services a world runs with; tests may swap the service for their own.</summary>
public sealed class AnalyticsServices
{
    public AnalyticsServices(World world)
    {
        Local = new LocalAnalyticsService(world);
        Service = Local;
    }

    public LocalAnalyticsService Local { get; }
    public IAnalyticsService Service { get; set; }

    /// <summary>The recent events the local service received.</summary>
    public IReadOnlyCollection<AnalyticsEvent> Events => Local.Events;
}

public static class AnalyticsServicesAccess
{
    extension(World world)
    {
        public AnalyticsServices Analytics => world.System(w => new AnalyticsServices(w));
    }
}
