using System.Numerics;
using Strikefall.Engine;
using Strikefall.Kits.Character;

namespace Strikefall.Kits.TacticalAI;

/// <summary>A place behind something solid where one soldier can crouch out of the line of fire.</summary>
public sealed class CoverPoint : Behaviour
{
    /// <summary>The soldier holding this point, or null when free.</summary>
    public KitNpcController? Occupant { get; internal set; }

    public Vector3 Position => Transform.Position;

    protected override void OnEnable() => World.TacticalAI.Add(this);

    protected override void OnDisable()
    {
        World.TacticalAI.Remove(this);
        Occupant = null;
    }
}
