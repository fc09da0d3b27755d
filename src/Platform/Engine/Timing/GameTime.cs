namespace Strikefall.Engine;

/// <summary>
/// The one clock. Hosts advance it once per frame; everything else reads it. Scaled time stops
/// nearly dead at the frozen scale (1e-7) but never divides by zero.
/// </summary>
public sealed class GameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;
    public const float FrozenTimeScale = 1e-7f;

    private float _timeScale = 1f;
    private float _fixedDeltaTime = DefaultFixedDeltaTime;
    private float _frameDelta;
    private double _fixedAccumulator;

    /// <summary>Scaled seconds of the current frame (the fixed step inside a physics step).</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : _frameDelta;
    public float UnscaledDeltaTime { get; private set; }
    public float SmoothDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world began (the fixed time inside a physics step).</summary>
    public float Time => (float)(InFixedStep ? FixedTimeAsDouble : TimeAsDouble);
    public double TimeAsDouble { get; private set; }
    public float UnscaledTime => (float)UnscaledTimeAsDouble;
    public double UnscaledTimeAsDouble { get; private set; }

    /// <summary>Real seconds since start-up, as fed by the host.</summary>
    public float RealtimeSinceStartup => (float)UnscaledTimeAsDouble;
    public float FixedTime => (float)FixedTimeAsDouble;
    public double FixedTimeAsDouble { get; private set; }
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>The largest frame the clock accepts, so a stall does not become a physics storm.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0f ? value : 1f;
    }

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = float.IsFinite(value) && value > 1e-5f ? value : DefaultFixedDeltaTime;
    }

    internal void BeginFrame(float realDeltaSeconds)
    {
        var unscaled = float.IsFinite(realDeltaSeconds) && realDeltaSeconds > 0f
            ? MathF.Min(realDeltaSeconds, MaximumDeltaTime) : 0f;
        UnscaledDeltaTime = unscaled;
        _frameDelta = unscaled * _timeScale;
        UnscaledTimeAsDouble += unscaled;
        TimeAsDouble += _frameDelta;
        SmoothDeltaTime = FrameCount == 0 ? _frameDelta : SmoothDeltaTime + (_frameDelta - SmoothDeltaTime) * 0.2f;
        FrameCount++;
        _fixedAccumulator += _frameDelta;
    }

    /// <summary>True while another physics step is due in this frame.</summary>
    internal bool TryBeginFixedStep()
    {
        if (_fixedAccumulator + 1e-9 < _fixedDeltaTime) return false;
        _fixedAccumulator -= _fixedDeltaTime;
        FixedTimeAsDouble += _fixedDeltaTime;
        InFixedStep = true;
        return true;
    }

    internal void EndFixedStep() => InFixedStep = false;
}
