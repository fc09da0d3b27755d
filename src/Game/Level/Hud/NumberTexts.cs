using System.Globalization;

namespace Strikefall.Game.Level.Hud;

/// <summary>
/// The texts of small counts, each made once and kept, so counters that change every shot or every
/// second show new numbers without making new strings.
/// </summary>
internal static class NumberTexts
{
    private const int Kept = 1000;
    private static readonly string?[] Plain = new string?[Kept];
    private static readonly string?[] Reserve = new string?[Kept];

    /// <summary>"42".</summary>
    public static string Of(int n) => Cached(Plain, n, static v => v.ToString(CultureInfo.InvariantCulture));

    /// <summary>"/ 42", the reserve beside the rounds in the magazine.</summary>
    public static string OutOf(int n) => Cached(Reserve, n, static v => "/ " + v.ToString(CultureInfo.InvariantCulture));

    private static string Cached(string?[] table, int n, Func<int, string> make) =>
        (uint)n < Kept ? table[n] ??= make(n) : make(n);
}
