namespace Strikefall.Engine;

/// <summary>Where the stored preferences live between runs.</summary>
public interface IPreferenceStorage
{
    /// <summary>The stored text, or null when nothing was stored yet.</summary>
    string? Read();

    /// <summary>Replaces the stored text as a whole: afterwards either the old or the new text is there.</summary>
    void Write(string text);

    /// <summary>Keeps an unreadable store aside under another name and says where it went.</summary>
    string? MoveAside();
}

/// <summary>Keeps the text in memory, for tests and throwaway runs.</summary>
public sealed class MemoryPreferenceStorage : IPreferenceStorage
{
    public string? Text { get; set; }
    public string? MovedAside { get; private set; }
    public int Writes { get; private set; }

    public string? Read() => Text;

    public void Write(string text)
    {
        Text = text;
        Writes++;
    }

    public string? MoveAside()
    {
        MovedAside = Text;
        Text = null;
        return "memory";
    }
}
