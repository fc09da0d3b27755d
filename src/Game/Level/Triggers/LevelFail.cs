using Strikefall.Engine;
using Strikefall.Engine.UI;

namespace Strikefall.Game.Level.Triggers;

/// <summary>A fail zone: the player or the diver entering it loses the level at once.</summary>
public sealed class LevelFail : Behaviour, ITriggerListener
{
    /// <summary>Why entering the zone loses the level, shown in the fail dialog; empty shows no reason.</summary>
    public string Reason { get; set; } = string.Empty;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(TriggerTags.Player) && !other.CompareTag(TriggerTags.Diver)) return;
        // A level whose end is already decided keeps it.
        if (Gameplay_Script_Handler.gsh is not { LevelEnding: false } gsh) return;
        if (Reason.Length > 0 && gsh.LevelFailReason is { } reason)
        {
            if (reason.GetComponent<Text>() is { } text) text.Value = Reason;
            reason.SetActive(true);
        }
        gsh.level_fail_dailoug();
    }
}
