using System.Collections.Concurrent;
using System.Text;

namespace Strikefall.Game.Services;

/// <summary>
/// Appends lines to a file on a background thread, so the frame never waits for the disk. The
/// queue is bounded: a line that finds it full is dropped and counted. The file is rotated at a
/// size cap (name.1.jsonl is the newest old file), keeping a few old files. A write failure is
/// kept for the caller to collect on its own thread.
/// </summary>
public sealed class JsonLinesFileWriter : IDisposable
{
    private readonly BlockingCollection<string> _queue;
    private readonly Thread _thread;
    private readonly long _maxBytes;
    private readonly int _keepFiles;
    private Exception? _failure;
    private long _dropped;
    private long _written;

    public JsonLinesFileWriter(string path, int queueCapacity = 1024, long maxBytes = 1 << 20, int keepFiles = 3)
    {
        Path = System.IO.Path.GetFullPath(path);
        _maxBytes = maxBytes;
        _keepFiles = keepFiles;
        _queue = new BlockingCollection<string>(queueCapacity);
        _thread = new Thread(Run) { IsBackground = true, Name = "analytics writer" };
        _thread.Start();
    }

    public string Path { get; }

    /// <summary>When set, the writer waits on it before each line; tests hold it to fill the queue.</summary>
    internal ManualResetEventSlim? Gate { get; set; }

    /// <summary>Lines dropped because the queue was full.</summary>
    public long Dropped => Interlocked.Read(ref _dropped);

    /// <summary>Lines written to the file so far.</summary>
    public long Written => Interlocked.Read(ref _written);

    /// <summary>Queues a line without waiting; false when the queue was full and the line was dropped.</summary>
    public bool TryEnqueue(string line)
    {
        if (_queue.IsAddingCompleted) return false;
        if (_queue.TryAdd(line)) return true;
        Interlocked.Increment(ref _dropped);
        return false;
    }

    /// <summary>The last write failure since this was last asked, or null.</summary>
    public Exception? TakeFailure() => Interlocked.Exchange(ref _failure, null);

    /// <summary>Writes what is queued and stops, waiting at most <paramref name="timeout"/>.</summary>
    public bool Close(TimeSpan timeout)
    {
        if (!_queue.IsAddingCompleted) _queue.CompleteAdding();
        return _thread.Join(timeout);
    }

    public void Dispose()
    {
        Close(TimeSpan.FromSeconds(2));
        _queue.Dispose();
    }

    private void Run()
    {
        foreach (var line in _queue.GetConsumingEnumerable())
        {
            Gate?.Wait();
            try
            {
                Append(line);
                Interlocked.Increment(ref _written);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Interlocked.Exchange(ref _failure, ex);
            }
        }
    }

    private void Append(string line)
    {
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        var folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var info = new FileInfo(Path);
        if (info.Exists && info.Length > 0 && info.Length + bytes.Length > _maxBytes) Rotate();
        using var file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
        file.Write(bytes);
    }

    private void Rotate()
    {
        var oldest = OldName(_keepFiles);
        if (File.Exists(oldest)) File.Delete(oldest);
        for (var i = _keepFiles - 1; i >= 1; i--)
        {
            var from = OldName(i);
            if (File.Exists(from)) File.Move(from, OldName(i + 1));
        }
        if (_keepFiles >= 1) File.Move(Path, OldName(1));
        else File.Delete(Path);
    }

    /// <summary>analytics.jsonl → analytics.N.jsonl</summary>
    public string OldName(int n)
    {
        var extension = System.IO.Path.GetExtension(Path);
        return Path[..^extension.Length] + "." + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + extension;
    }
}
