/*
 * Keeps moving tracers and fading lines in two growing arrays and turns them into line segments
 * once a frame. Fire and Line only append entries; Tick, hooked in after LateUpdate, moves or ages
 * them, writes them to the frame's line list and drops finished ones. World.Tracers creates the
 * one instance per world on first use.
 */
using System.Numerics;

namespace Strikefall.Engine;

/// <summary>
/// Bullet tracers (a short bright streak flying along the shot) and plain fading lines, drawn into
/// the frame's line list after LateUpdate. Pools grow once and are reused.
/// </summary>
public sealed class TracerEffects
{
    private struct Streak
    {
        /// <summary>
        /// Travelled counts metres from Start and may pass Range by up to StreakLength, while the
        /// tail catches up. Direction has length 1.
        /// </summary>
        public Vector3 Start;
        public Vector3 Direction;
        public float Range;
        public float Travelled;
        public Color Color;
    }

    private struct FadingLine
    {
        public Vector3 From;
        public Vector3 To;
        public Color Color;
        public float Width;
        public float Age;
        public float Seconds;
    }

    private readonly World _world;
    /// <summary>
    /// Only the first _streakCount entries are live, and their order changes as finished ones are
    /// removed; _lines works the same way.
    /// </summary>
    private Streak[] _streaks = new Streak[32];
    private FadingLine[] _lines = new FadingLine[16];
    private int _streakCount;
    private int _lineCount;

    internal TracerEffects(World world)
    {
        _world = world;
        world.AddHook(FramePhase.AfterLateUpdate, 0, Tick);
    }

    /// <summary>Metres per second a tracer flies.</summary>
    public float Speed { get; set; } = 300f;

    /// <summary>Length of the visible streak in metres.</summary>
    public float StreakLength { get; set; } = 4f;

    /// <summary>
    /// Read while drawing, so a change also affects tracers in flight; their colour is fixed when
    /// fired.
    /// </summary>
    public float Width { get; set; } = 0.03f;

    public Color TracerColor { get; set; } = new(1f, 0.9f, 0.55f);

    public int ActiveTracers => _streakCount;
    public int ActiveLines => _lineCount;

    /// <summary>Sends a tracer from <paramref name="start"/> along <paramref name="direction"/> for <paramref name="range"/> metres.</summary>
    public void Fire(Vector3 start, Vector3 direction, float range, Color? color = null)
    {
        var length = direction.Length();
        // A direction too short to normalise, or a range that is not positive, fires nothing.
        if (length < 1e-6f || range <= 0f) return;
        if (_streakCount == _streaks.Length) Array.Resize(ref _streaks, _streaks.Length * 2);
        _streaks[_streakCount++] = new Streak
        {
            Start = start, Direction = direction / length, Range = range, Travelled = 0f, Color = color ?? TracerColor,
        };
    }

    /// <summary>A line that fades out over <paramref name="seconds"/>; 0 draws it for this frame only.</summary>
    public void Line(Vector3 from, Vector3 to, Color color, float width = 0.02f, float seconds = 0f)
    {
        if (_lineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        _lines[_lineCount++] = new FadingLine { From = from, To = to, Color = color, Width = width, Age = 0f, Seconds = seconds };
    }

    public void Clear() => _streakCount = _lineCount = 0;

    private void Tick()
    {
        var delta = _world.Time.DeltaTime;
        var output = _world.Rendering.Lines;
        for (var i = _streakCount - 1; i >= 0; i--)
        {
            ref var s = ref _streaks[i];
            // With speed 300, a 0.02 s frame, range 10 and streak length 4, the tracer spans 2 to
            // 6 m, then 8 to 10 m. On the third frame Travelled is capped at 14, the tail reaches
            // 10 and the tracer ends.
            s.Travelled = MathF.Min(s.Range + StreakLength, s.Travelled + Speed * delta);
            var head = MathF.Min(s.Travelled, s.Range);
            var tail = MathF.Max(0f, s.Travelled - StreakLength);
            if (tail >= s.Range)
            {
                // Fills the gap with the last live entry. Going backwards, that entry has already
                // been handled this frame, so none is skipped or moved twice.
                _streaks[i] = _streaks[--_streakCount];
                continue;
            }
            output.Add(new LineSegment { From = s.Start + s.Direction * tail, To = s.Start + s.Direction * head, Color = s.Color, Width = Width });
        }
        for (var i = _lineCount - 1; i >= 0; i--)
        {
            ref var l = ref _lines[i];
            // Drawn before ageing, so a line with 0 seconds appears once at full strength and is
            // then removed. A line of 0.5 s at 0.25 s per frame is drawn at 1 and 0.5 of its
            // alpha.
            var fade = l.Seconds > 0f ? 1f - l.Age / l.Seconds : 1f;
            output.Add(new LineSegment { From = l.From, To = l.To, Color = l.Color.WithAlpha(l.Color.A * fade), Width = l.Width });
            l.Age += delta;
            if (l.Age >= l.Seconds) _lines[i] = _lines[--_lineCount];
        }
    }
}

public static class TracerEffectsAccess
{
    extension(World world)
    {
        public TracerEffects Tracers => world.System(static w => new TracerEffects(w));
    }
}
