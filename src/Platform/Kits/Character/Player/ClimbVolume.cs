using System.Numerics;
using Strikefall.Engine;

namespace Strikefall.Kits.Character;

/// <summary>
/// A ladder: a trigger box the player climbs in. While he is inside facing the way the box faces
/// (toward the rungs), forward climbs and back goes down, with gravity let go; climbing out of its
/// top puts him at <see cref="TopExit"/> (when set), the landing the ladder leads to. Walking past
/// it, or away from it, is plain walking.
/// </summary>
public sealed class ClimbVolume : Behaviour, ITriggerListener
{
    public Vector3? TopExit { get; set; }

    /// <summary>World height of the box's top: the player's feet reaching it have climbed the ladder.</summary>
    public float Top => GetComponent<BoxCollider>() is { } box
        ? Transform.TransformPoint(box.Center + new Vector3(0f, box.Size.Y / 2f, 0f)).Y
        : Transform.Position.Y;

    /// <summary>True for a player looking at the rungs, within 60 degrees.</summary>
    public bool Faces(Vector3 forward) => Vector3.Dot(new Vector3(forward.X, 0f, forward.Z), Transform.Forward) > 0.5f;

    public void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<PlayerCharacter>() is { } player) player.Ladder = this;
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<PlayerCharacter>() is { } player && player.Ladder == this) player.Ladder = null;
    }
}
