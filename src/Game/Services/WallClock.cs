using Strikefall.Engine;

namespace Strikefall.Game.Services;

/// <summary>
/// The calendar time for the few things that need one (analytics stamps, the ad time stamp). The
/// simulation never reads it. The window host plugs in the system clock; without one (tests,
/// replays) it counts real seconds since the start from the Unix epoch, so runs stay reproducible.
/// </summary>
public sealed class WallClock(World world)
{
    public Func<DateTime>? Source { get; set; }

    public DateTime UtcNow => Source?.Invoke() ?? DateTime.UnixEpoch.AddSeconds(world.Time.UnscaledTimeAsDouble);
}

public static class WallClockAccess
{
    extension(World world)
    {
        public WallClock WallClock => world.System(w => new WallClock(w));
    }
}
