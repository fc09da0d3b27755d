namespace Strikefall.Engine;

public enum ForceMode
{
    /// <summary>Newtons over the step; scaled by mass.</summary>
    Force,
    /// <summary>An instant change of momentum; scaled by mass.</summary>
    Impulse,
    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
    /// <summary>Metres per second squared over the step, whatever the mass.</summary>
    Acceleration,
}

[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}
