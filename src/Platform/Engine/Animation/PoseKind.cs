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
    // A soldier carrying his gun in both hands: at the ready, or raised to the shoulder ("Aim").
    ArmedIdle,
    ArmedAim,
    ArmedWalk,
    ArmedAimWalk,
    ArmedRun,
    ArmedCrouch,
    ArmedCrouchAim,
    ArmedCrouchWalk,
    ArmedJump,
    ArmedReload,
    ArmedReloadWalk,
    ArmedProne,
}
