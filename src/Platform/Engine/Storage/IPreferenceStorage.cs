namespace Strikefall.Engine;

/// <summary>Where the stored preferences live between runs.</summary>
public interface IPreferenceStorage
{
    /// <summary>Where the store is, in words the player can follow (a file path).</summary>
    string Location { get; }

    /// <summary>
    /// The stored text, or null when nothing was stored yet. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when something is there that cannot be read.
    /// </summary>
    string? Read();

    /// <summary>Replaces the stored text as a whole: afterwards either the old or the new text is there.</summary>
    void Write(string text);

    /// <summary>Moves the unreadable store aside under another name and says where it went.</summary>
    string MoveAside();

    /// <summary>Keeps a copy of the store under another name, leaving the store itself in place.</summary>
    string CopyAside();
}

/// <summary>Keeps the text in memory, for tests and throwaway runs; tests can make any step fail.</summary>
public sealed class MemoryPreferenceStorage : IPreferenceStorage
{
    public string? Text { get; set; }
    public string? KeptAside { get; private set; }
    public int Writes { get; private set; }

    /// <summary>Thrown by the next reads, writes or moves while set.</summary>
    public Exception? ReadFailure { get; set; }
    public Exception? WriteFailure { get; set; }
    public Exception? AsideFailure { get; set; }

    public string Location => "memory";

    public string? Read() => ReadFailure is { } failure ? throw failure : Text;

    public void Write(string text)
    {
        if (WriteFailure is { } failure) throw failure;
        Text = text;
        Writes++;
    }

    public string MoveAside()
    {
        var aside = CopyAside();
        Text = null;
        return aside;
    }

    public string CopyAside()
    {
        if (AsideFailure is { } failure) throw failure;
        KeptAside = Text;
        return "memory aside";
    }
}
