using Strikefall.Engine;

namespace Strikefall.Game.Level.Triggers;

/// <summary>Switches another trigger on when anything enters this one; it stays on.</summary>
#pragma warning disable IDE1006 // the game's historical member names are kept as they are
public sealed class EdgeClimbTriggerActivate : Behaviour, ITriggerListener
{
    public BoxCollider? triggerToActivate;

    public void OnTriggerEnter(Collider other)
    {
        if (triggerToActivate is not null) triggerToActivate.Enabled = true;
    }
}
#pragma warning restore IDE1006
