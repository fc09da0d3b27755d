namespace Strikefall.Engine;

/// <summary>
/// A preferences file written safely: the new text goes to a temporary file that is flushed to
/// disk and then renamed over the old file, so a crash leaves one whole file or the other. A
/// symbolic link is followed, so its target keeps being the file that is updated.
/// </summary>
public sealed class FilePreferenceStorage : IPreferenceStorage
{
    /// <summary>Far beyond any real preferences file; anything larger is not one.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    public FilePreferenceStorage(string path) => Path = System.IO.Path.GetFullPath(path);

    /// <summary>The path the game was given, which may be a link.</summary>
    public string Path { get; }

    /// <summary>The file actually read and replaced: the link's final target, or the path itself.</summary>
    public string TargetPath
    {
        get
        {
            if (new FileInfo(Path).LinkTarget is null) return Path;
            var target = File.ResolveLinkTarget(Path, returnFinalTarget: true);
            return target is null ? Path : System.IO.Path.GetFullPath(target.FullName);
        }
    }

    public string TemporaryPath => TargetPath + ".tmp";
    public string Location => Path;

    /// <summary>Runs between the flushed temporary write and the rename; tests use it to simulate a crash there.</summary>
    internal Action? BeforeRename { get; set; }

    public string? Read()
    {
        var target = TargetPath;
        if (Directory.Exists(target)) throw new IOException("it is a folder, not a file");
        var info = new FileInfo(target);
        if (!info.Exists) return null;
        // A pipe or a device reports no length, and opening or reading one can block or never
        // end; real preferences are never empty, because every save writes a whole object.
        if (info.Length == 0) throw new IOException("it is empty or not a regular file");
        if (info.Length > MaxBytes) throw new IOException($"it is larger than {MaxBytes / (1024 * 1024)} MB");
        using var stream = new FileStream(target, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new byte[info.Length + 1];
        var total = 0;
        int read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0) total += read;
        if (total > info.Length) throw new IOException("it keeps growing while being read");
        return System.Text.Encoding.UTF8.GetString(buffer, 0, total);
    }

    public void Write(string text)
    {
        var target = TargetPath;
        var temporary = target + ".tmp";
        var folder = System.IO.Path.GetDirectoryName(target);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(text);
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }
        BeforeRename?.Invoke();
        File.Move(temporary, target, overwrite: true);
    }

    public string MoveAside() => KeepAside(move: true);

    public string CopyAside() => KeepAside(move: false);

    private string KeepAside(bool move)
    {
        var target = TargetPath;
        for (var n = 1; ; n++)
        {
            var aside = $"{target}.unreadable-{n}";
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            try
            {
                if (move) File.Move(target, aside);
                else File.Copy(target, aside);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A move that had to copy may leave a copy behind when it cannot remove the
                // original; the original still holds everything, so the copy goes.
                if (File.Exists(target) && File.Exists(aside)) TryDelete(aside);
                throw;
            }
            return aside;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { /* nothing more can be done */ }
    }
}
