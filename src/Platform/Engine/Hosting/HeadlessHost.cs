namespace Strikefall.Engine;

/// <summary>
/// Runs a world with no window, GPU or sound: a fixed frame time per step and input from a
/// script or a replay. Tests, benchmarks and headless runs all use it.
/// </summary>
public sealed class HeadlessHost
{
    private readonly RawInputFrame _input = new();

    public HeadlessHost(World world, float frameSeconds = 1f / 60f)
    {
        World = world;
        FrameSeconds = frameSeconds;
    }

    public World World { get; }
    public float FrameSeconds { get; set; }

    /// <summary>The input fed before the next frame; scripts change it between steps.</summary>
    public RawInputFrame Input => _input;

    /// <summary>Supplies each frame's input in place of <see cref="Input"/> (replays use it).</summary>
    public Func<int, RawInputFrame?>? InputSource { get; set; }

    /// <summary>Called after each frame with the frame number; a recorder or a hash can listen.</summary>
    public event Action<int>? FrameEnded;

    public void StepFrame()
    {
        var frame = InputSource?.Invoke(World.Time.FrameCount) ?? _input;
        World.Input.Feed(frame);
        World.Step(FrameSeconds);
        _input.MouseDelta = default;
        _input.Wheel = 0f;
        _input.TypedText = string.Empty;
        FrameEnded?.Invoke(World.Time.FrameCount);
    }

    public void StepFrames(int count)
    {
        for (var i = 0; i < count && !World.QuitRequested; i++) StepFrame();
    }

    public void StepSeconds(float seconds) => StepFrames((int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f));

    /// <summary>Steps until the condition holds; false when it still fails after <paramref name="maxSeconds"/>.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            StepFrame();
        }
        return condition();
    }
}
