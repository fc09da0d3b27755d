using System.Numerics;
using Strikefall.Engine;
using Strikefall.Kits.Character;

namespace Strikefall.Kits.TacticalAI;

/// <summary>A soldier of a squad: keeps its place in the captain's formation and carries out the captain's orders.</summary>
public sealed class SquadFollower : Behaviour
{
    public KitNpcController? Npc { get; private set; }

    /// <summary>The captain leading this follower; set when the captain takes it into its squad.</summary>
    public SquadCaptain? Captain { get; internal set; }

    /// <summary>Place in the formation, 0 nearest the captain.</summary>
    public int FormationIndex { get; internal set; }

    /// <summary>The cover point this follower was sent to, if any.</summary>
    public CoverPoint? Cover { get; internal set; }

    public bool IsDead => Npc?.IsDead ?? true;

    protected override void Awake() => Npc = GetComponent<KitNpcController>();

    /// <summary>
    /// The formation place behind the captain: a wedge, alternating left and right, one
    /// <paramref name="spacing"/> further back and out for each pair.
    /// </summary>
    public static Vector3 FormationOffset(int index, float spacing)
    {
        var rank = index / 2 + 1;
        var side = index % 2 == 0 ? -1f : 1f;
        return new Vector3(side * rank * spacing, 0f, -rank * spacing);
    }
}
