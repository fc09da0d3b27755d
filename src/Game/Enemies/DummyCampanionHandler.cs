using System.Collections;
using System.Numerics;
using Strikefall.Engine;

namespace Strikefall.Game.Enemies;

/// <summary>
/// A companion hanging under a parachute who sways slowly right and left for as long as the
/// figure is active: 24 ticks to the right, then 25 to the left, each 2 s, drifting a little
/// along its local z axis on every tick.
/// </summary>
#pragma warning disable IDE1006 // the game's historical member names are kept as they are
public sealed class DummyCampanionHandler : Behaviour
{
    public const int LastTick = 48;

    private static readonly WaitSeconds Swing = Wait.Seconds(1.5f);
    private static readonly WaitSeconds Settle = Wait.Seconds(0.5f);
    private static readonly Vector3 RightStep = new(0.01f, 0.01f, 0.01f);
    private static readonly Vector3 LeftStep = new(-0.01f, -0.01f, 0.01f);

    public Animator? animComponent;

    /// <summary>The sway tick, 0 to <see cref="LastTick"/> when set from the scene.</summary>
    public int counter;

    protected override void Start()
    {
        animComponent = GetComponent<Animator>();
        StartRoutine(Sway());
    }

    // One pass of the loop is one tick; the loop stands for the routine starting itself again.
    private IEnumerator Sway()
    {
        while (true)
        {
            var d = MathF.Min(World.Time.DeltaTime * 15f, 1f);
            counter++;
            var right = counter <= 24;
            Transform.LocalPosition += d * (right ? RightStep : LeftStep);
            if (counter == 49) counter = 0;
            var side = right ? "isRight" : "isLeft";
            animComponent?.SetBool(side, true);
            animComponent?.SetBool("isIdle", false);
            yield return Swing;
            animComponent?.SetBool("isIdle", true);
            animComponent?.SetBool(side, false);
            yield return Settle;
        }
    }
}
#pragma warning restore IDE1006
