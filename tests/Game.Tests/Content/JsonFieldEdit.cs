using System.Text.RegularExpressions;

namespace Strikefall.Game.Tests.Content;

/// <summary>Breaks one field of a shipped JSON file for a test of its reader.</summary>
internal static class JsonFieldEdit
{
    /// <summary>
    /// <paramref name="text"/> with <paramref name="field"/> (<c>"name": value</c>) in place of the
    /// text field of that name, or added first when the file has none.
    /// </summary>
    public static string Put(string text, string field)
    {
        var name = field[..field.IndexOf(':')];
        return text.Contains(name, StringComparison.Ordinal)
            ? Regex.Replace(text, Regex.Escape(name) + @"\s*:\s*""[^""]*""", field)
            : "{ " + field + "," + text[(text.IndexOf('{') + 1)..];
    }
}
