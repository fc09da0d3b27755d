using System.Diagnostics;
using System.Numerics;

namespace Strikefall.Desktop.Window;

/// <summary>
/// Decides which of the watcher's clicks the window's own input never showed: those with no frame
/// seeing the button held since just before the press. A click the frames did see is already a
/// normal press and release and must not count twice.
/// </summary>
internal sealed class MissedClicks
{
    // The watcher hears of a press up to a sleep late; a frame that saw the button held a little
    // before the sampled press still saw this click.
    private static readonly long Slack = Stopwatch.Frequency / 100;

    private readonly long[] _lastSeenHeld;

    public MissedClicks(int buttons)
    {
        _lastSeenHeld = new long[buttons];
        Array.Fill(_lastSeenHeld, long.MinValue);
    }

    /// <summary>This frame's reading of one button, taken when the frame read its input.</summary>
    public void Read(int button, bool held, long now)
    {
        if (held) _lastSeenHeld[button] = now;
    }

    public bool WasMissed(in SampledClick click) => _lastSeenHeld[click.Button] < click.PressedAt - Slack;

    /// <summary>The click's press in window coordinates, when it fell inside the window.</summary>
    public static bool InWindow(in SampledClick click, Vector2 windowOrigin, Vector2 windowSize, out Vector2 position)
    {
        position = click.ScreenPosition - windowOrigin;
        return position.X >= 0 && position.Y >= 0 && position.X < windowSize.X && position.Y < windowSize.Y;
    }
}
