using Raylib_cs;

namespace Strikefall.Desktop.Rendering;

/// <summary>
/// What the 3D scene hands to OpenGL in one frame, for objects, ground (terrain, land past its edge,
/// water) and scattered detail: draw calls, how many of them were instanced and with how many
/// instances, and triangles. On software OpenGL the main thread pays for each call and sets up
/// every triangle, so these are on the F3 overlay and summed up by --report-fps.
/// </summary>
internal sealed class DrawCounts
{
    public const int Objects = 0, Ground = 1, Detail = 2;
    private static readonly string[] Names = ["objects", "ground", "detail"];
    private const int Calls = 0, Instanced = 1, Instances = 2, Triangles = 3, Figures = 4;
    private const int Width = 3 * Figures;
    private const int Frames = 8192;
    private const int OverlayFrames = 30;

    private readonly long[] _current = new long[Width];
    private readonly long[] _history = new long[Frames * Width];
    private int _recorded;
    private int _sinceOverlay;

    /// <summary>A recent frame's figures, refreshed twice a second so they can be read.</summary>
    public string Overlay { get; private set; } = "";

    public void Mesh(int kind, in Mesh mesh, int instances = 1)
    {
        var at = kind * Figures;
        _current[at + Calls]++;
        if (instances > 1)
        {
            _current[at + Instanced]++;
            _current[at + Instances] += instances;
        }
        _current[at + Triangles] += (long)mesh.TriangleCount * instances;
    }

    /// <summary>Closes the frame: kept for the report (the last few thousand frames), shown when <paramref name="overlay"/>.</summary>
    public void FrameDone(bool overlay)
    {
        if (overlay && ++_sinceOverlay >= OverlayFrames)
        {
            Overlay = "draws: " + Describe(_current);
            _sinceOverlay = 0;
        }
        ScenePartTimes.FrameDone();
        Array.Copy(_current, 0, _history, _recorded++ % Frames * Width, Width);
        Array.Clear(_current);
    }

    /// <summary>The median of each figure over the recorded frames, or null when none were.</summary>
    public string? Report()
    {
        var frames = Math.Min(_recorded, Frames);
        if (frames == 0) return null;
        var median = new long[Width];
        var column = new long[frames];
        for (var f = 0; f < Width; f++)
        {
            for (var i = 0; i < frames; i++) column[i] = _history[i * Width + f];
            Array.Sort(column);
            median[f] = column[frames / 2];
        }
        var draws = "scene draws per frame, median: " + Describe(median);
        return ScenePartTimes.Report() is { } parts ? draws + Environment.NewLine + "fps: " + parts : draws;
    }

    private static string Describe(long[] figures) => string.Join("; ", Enumerable.Range(0, Names.Length).Select(kind =>
    {
        var at = kind * Figures;
        return $"{Names[kind]} {figures[at + Calls]} calls ({figures[at + Instanced]} instanced, {figures[at + Instances]} instances), {figures[at + Triangles] / 1000.0:0.0}K triangles";
    }));
}
