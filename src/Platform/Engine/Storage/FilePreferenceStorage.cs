namespace Strikefall.Engine;

/// <summary>
/// A preferences file written safely: the new text goes to a temporary file that is flushed to
/// disk and then renamed over the old file, so a crash leaves one whole file or the other.
/// </summary>
public sealed class FilePreferenceStorage : IPreferenceStorage
{
    public FilePreferenceStorage(string path) => Path = System.IO.Path.GetFullPath(path);

    public string Path { get; }
    public string TemporaryPath => Path + ".tmp";

    /// <summary>Runs between the flushed temporary write and the rename; tests use it to simulate a crash there.</summary>
    internal Action? BeforeRename { get; set; }

    public string? Read() => File.Exists(Path) ? File.ReadAllText(Path) : null;

    public void Write(string text)
    {
        var folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using (var stream = new FileStream(TemporaryPath, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(text);
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }
        BeforeRename?.Invoke();
        File.Move(TemporaryPath, Path, overwrite: true);
    }

    public string? MoveAside()
    {
        if (!File.Exists(Path)) return null;
        for (var n = 1; ; n++)
        {
            var aside = $"{Path}.unreadable-{n}";
            if (File.Exists(aside)) continue;
            File.Move(Path, aside);
            return aside;
        }
    }
}
