using Strikefall.Engine;

namespace Strikefall.Game.Enemies;

/// <summary>A soldier's speeds, ranges and attack counters.</summary>
public sealed class SetValues
{
    public float runSpeed;
    public float walkSpeed;
    public float injurdRunSpeed;
    public float GernadeRange = 50f;
    public float GernadeAccuracy = 20f;
    public LayerMask HideLayer;
    public int shootCount;
    public int hideShootCount;

    /// <summary>In tenths: 0 never, 10 on every chance.</summary>
    public int GernadeThrowChance;

    public float shotDelay = 0.5f;
    public float shootAccuracy = 1.5f;

    /// <summary>Chase range is this plus 20, loss range this plus 10.</summary>
    public float shotRange = 100f;
}
