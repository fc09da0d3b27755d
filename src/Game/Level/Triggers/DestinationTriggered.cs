using System.Collections;
using Strikefall.Engine;

namespace Strikefall.Game.Level.Triggers;

/// <summary>
/// A destination: the diver entering it completes the level 0.1 s later; a scene event calling
/// <see cref="Triggered"/> ends the opening cut-scene instead.
/// </summary>
#pragma warning disable IDE1006 // the game's historical member names are kept as they are
public sealed class DestinationTriggered : Behaviour, ITriggerListener
{
    public enum TriggerType
    {
        OnGroundReached = 0,
    }

    private const float DialogDelaySeconds = 0.1f;

    public TriggerType type = TriggerType.OnGroundReached;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(TriggerTags.Diver) || Gameplay_Script_Handler.gsh is not { } gsh) return;
        gsh.DiverInTrigger = true;
        gsh.StartRoutine(LevelDelayedDialogue(gsh));
    }

    public void Triggered()
    {
        if (type == TriggerType.OnGroundReached) GetComponentInParent<LevelModel>()?.OnReachedGround();
    }

    /// <summary>Runs on the controller, which outlives the level root that holds this volume.</summary>
    public IEnumerator LevelDelayedDialogue(Gameplay_Script_Handler gsh)
    {
        gsh.gp_4?.SetActive(false);
        yield return Wait.Seconds(DialogDelaySeconds);
        World.Time.TimeScale = 1f;
        gsh.level_complete_dailoug();
    }
}
#pragma warning restore IDE1006
