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
    public void Write(in LogEntry entry)
    {
        if (entry.Level < minimum) return;
        writer.WriteLine(Format(entry));
    }

    internal static string Format(in LogEntry entry) =>
        $"[{entry.Frame,6}] {entry.Level.ToString().ToUpperInvariant(),-7} {entry.Message}";
}

/// <summary>Appends every entry to a file, flushed per line so a crash keeps the tail.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path) : this(Open(path)) { }

    /// <summary>Writes to <paramref name="stream"/> (tests give one that fails).</summary>
    internal FileLogSink(Stream stream) => _writer = new StreamWriter(stream) { AutoFlush = true };

    private static FileStream Open(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
    }

    public void Write(in LogEntry entry) => _writer.WriteLine(TextWriterLogSink.Format(entry));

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

/// <summary>Keeps the last lines logged, formatted as the other sinks write them, for a crash report.</summary>
public sealed class RecentLogSink(int capacity = 200) : ILogSink
{
    private readonly Queue<string> _lines = new(capacity);
    private readonly Lock _lock = new();

    public void Write(in LogEntry entry)
    {
        var line = TextWriterLogSink.Format(entry);
        lock (_lock)
        {
            if (_lines.Count == capacity) _lines.Dequeue();
            _lines.Enqueue(line);
        }
    }

    /// <summary>A copy of the kept lines, oldest first; safe to take from another thread.</summary>
    public string[] Lines()
    {
        lock (_lock) return _lines.ToArray();
    }
}
