namespace Strikefall.Engine;

/// <summary>Keeps every entry in memory, for tests.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();
    public IReadOnlyList<LogEntry> Entries => _entries;
    public void Write(in LogEntry entry) => _entries.Add(entry);
    public bool Contains(string text) => _entries.Exists(e => e.Message.Contains(text, StringComparison.Ordinal));
    public int Count(string text) => _entries.Count(e => e.Message.Contains(text, StringComparison.Ordinal));
    public void Clear() => _entries.Clear();
}

/// <summary>Writes entries at or above a level to a text writer (standard error by default).</summary>
public sealed class TextWriterLogSink(TextWriter writer, LogLevel minimum = LogLevel.Info) : ILogSink
{
    private readonly LineFormatter _line = new();

    public void Write(in LogEntry entry)
    {
        if (entry.Level < minimum) return;
        _line.WriteTo(writer, entry);
    }

    internal static string Format(in LogEntry entry) => $"[{entry.Frame,6}] {LevelName(entry.Level),-7} {entry.Message}";

    internal static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARNING",
        LogLevel.Error => "ERROR",
        _ => level.ToString().ToUpperInvariant(),
    };
}

/// <summary>
/// Formats log lines into a buffer it keeps, so a line logged during play costs no allocation
/// (a hit, a warning about a soldier's path); the buffer grows for a longer message.
/// </summary>
internal sealed class LineFormatter
{
    private char[] _buffer = new char[256];
    private readonly Lock _lock = new();

    public void WriteTo(TextWriter writer, in LogEntry entry)
    {
        lock (_lock)
        {
            int written;
            while (!_buffer.AsSpan().TryWrite($"[{entry.Frame,6}] {TextWriterLogSink.LevelName(entry.Level),-7} {entry.Message}", out written))
                _buffer = new char[_buffer.Length * 2];
            writer.WriteLine(_buffer.AsSpan(0, written));
        }
    }
}

/// <summary>Appends every entry to a file, flushed per line so a crash keeps the tail.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly LineFormatter _line = new();

    public FileLogSink(string path) : this(Open(path)) { }

    /// <summary>Writes to <paramref name="stream"/> (tests give one that fails).</summary>
    internal FileLogSink(Stream stream) => _writer = new StreamWriter(stream) { AutoFlush = true };

    private static FileStream Open(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
    }

    public void Write(in LogEntry entry) => _line.WriteTo(_writer, entry);

    public void Dispose()
    {
        try
        {
            _writer.Dispose();
        }
        catch (IOException)
        {
            // What could not be written was reported when it failed.
        }
    }
}

/// <summary>
/// Keeps the last entries logged for a crash report, formatted as the other sinks write them only
/// when asked, so keeping them costs nothing while the game runs.
/// </summary>
public sealed class RecentLogSink(int capacity = 200) : ILogSink
{
    private readonly LogEntry[] _entries = new LogEntry[capacity > 0 ? capacity : throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "keeps at least one entry")];
    private readonly Lock _lock = new();
    private int _next;
    private int _count;

    public void Write(in LogEntry entry)
    {
        lock (_lock)
        {
            _entries[_next] = entry;
            _next = (_next + 1) % capacity;
            _count = Math.Min(_count + 1, capacity);
        }
    }

    /// <summary>The kept lines, oldest first; safe to take from another thread.</summary>
    public string[] Lines()
    {
        lock (_lock)
        {
            var lines = new string[_count];
            var first = (_next - _count + capacity) % capacity;
            for (var i = 0; i < _count; i++) lines[i] = TextWriterLogSink.Format(_entries[(first + i) % capacity]);
            return lines;
        }
    }
}
