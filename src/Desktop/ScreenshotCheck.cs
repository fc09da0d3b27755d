/*
 * Loads a screenshot, counts its distinct colours and returns an exit code: 0 for a real picture,
 * 1 for a missing, unreadable or nearly flat one.
 */
using Raylib_cs;

namespace Strikefall.Desktop;

/// <summary>Tells a real picture from a blank one: CI fails when the window drew nothing.</summary>
internal static unsafe class ScreenshotCheck
{
    private const int MinimumDistinctColours = 16;

    public static int Run(string path)
    {
        if (!File.Exists(path))
        {
            Console.Error.WriteLine($"strikefall: no screenshot at '{path}'.");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(path);
        // LoadImage reports failure as an empty image, not an exception.
        if (image.Width == 0 || image.Height == 0)
        {
            Console.Error.WriteLine($"strikefall: '{path}' is not a readable image.");
            return 1;
        }
        var colours = Raylib.LoadImageColors(image);
        // The span points into native memory, so counting must finish before the colours are
        // unloaded.
        var distinct = CountDistinct(new ReadOnlySpan<Color>(colours, image.Width * image.Height));
        Raylib.UnloadImageColors(colours);
        Raylib.UnloadImage(image);
        var verdict = distinct >= MinimumDistinctColours;
        Console.Out.WriteLine($"{path}: {image.Width}x{image.Height}, {distinct}{(distinct >= 1000 ? "+" : "")} distinct colours: {(verdict ? "ok" : "flat, the window drew nothing")}");
        return verdict ? 0 : 1;
    }

    internal static int CountDistinct(ReadOnlySpan<Color> pixels)
    {
        var seen = new HashSet<uint>();
        foreach (var c in pixels)
        {
            // Each channel gets its own byte, so two pixels share a key only when all four
            // channels match.
            seen.Add((uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A));
            // Stops early on rich pictures; the caller prints the capped count as "1000+".
            if (seen.Count >= 1000) break;
        }
        return seen.Count;
    }
}
