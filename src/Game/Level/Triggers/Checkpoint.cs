using Strikefall.Engine;

namespace Strikefall.Game.Level.Triggers;

/// <summary>Reports that anything reached it; without a callback it only logs.</summary>
#pragma warning disable IDE1006 // the game's historical member names are kept as they are
public sealed class Checkpoint : Behaviour, ITriggerListener
{
    public Action? CheckpointActivated;

    public void OnTriggerEnter(Collider other)
    {
        World.Log.Info("Activate");
        CheckpointActivated?.Invoke();
    }
}
#pragma warning restore IDE1006
