namespace Strikefall.Engine;

/// <summary>Points in a frame where engine systems (physics, animation, audio, UI) do their work.</summary>
public enum FramePhase
{
    /// <summary>After the clock and input advanced, before anything else.</summary>
    FrameStart,
    /// <summary>Inside each physics step, after the behaviours' physics callbacks.</summary>
    PhysicsStep,
    /// <summary>Before the behaviours' per-frame pass.</summary>
    BeforeUpdate,
    /// <summary>After the per-frame pass and the routines, before the after-frame pass.</summary>
    AfterUpdate,
    /// <summary>After the after-frame pass: animation poses, particles, audio, UI layout.</summary>
    AfterLateUpdate,
    /// <summary>After destroys, before a pending scene load.</summary>
    EndOfFrame,
}
