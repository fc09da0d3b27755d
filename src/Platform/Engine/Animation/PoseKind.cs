namespace Strikefall.Engine;

/// <summary>The procedural poses a humanoid can take; controllers name them in their states.</summary>
public enum PoseKind
{
    Idle,
    IdleLookAround,
    Walk,
    Run,
    InjuredRun,
    Shoot,
    GrenadeThrow,
    Hit,
    Death,
    FreeFall,
    FreeFallForward,
    ParachuteHang,
    LeanLeft,
    LeanRight,
    Crouch,
}
