namespace Strikefall.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(int Frame, LogLevel Level, string Message);

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>The engine log. It only records: nothing may act on what was logged.</summary>
public sealed class EngineLog
{
    private readonly List<ILogSink> _sinks = new();
    private readonly HashSet<string> _onceKeys = new(StringComparer.Ordinal);
    private Func<int> _frame = static () => 0;
    // Workers log too (the first scene is built on one while the window opens).
    private readonly Lock _gate = new();

    public void AddSink(ILogSink sink)
    {
        lock (_gate) _sinks.Add(sink);
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_gate) _sinks.Remove(sink);
    }

    internal void UseFrameCounter(Func<int> frame) => _frame = frame;

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs the message the first time its key is seen, so bad input is reported once.</summary>
    public void ErrorOnce(string key, string message)
    {
        lock (_gate)
            if (_onceKeys.Add(key)) Write(LogLevel.Error, message);
    }

    public void WarningOnce(string key, string message)
    {
        lock (_gate)
            if (_onceKeys.Add(key)) Write(LogLevel.Warning, message);
    }

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(_frame(), level, message);
        lock (_gate)
            WriteToSinks(entry);
    }

    private void WriteToSinks(in LogEntry entry)
    {
        for (var i = 0; i < _sinks.Count; i++)
        {
            try
            {
                _sinks[i].Write(entry);
            }
            catch (IOException ex)
            {
                // A full disk must not stop the game: that sink is dropped and the others say so once.
                _sinks.RemoveAt(i--);
                WriteToSinks(new LogEntry(entry.Frame, LogLevel.Error, $"The log file could not be written ({ex.Message}); it stops here and the game carries on."));
            }
        }
    }
}
