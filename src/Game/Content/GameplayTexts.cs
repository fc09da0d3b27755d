/*
 * Reads the gameplay scene's texts and refuses the file if one is blank or lacks a placeholder it
 * must have. Load finds the file under the given content root, or under the default one, and
 * passes Parse to the content reader; Parse can also be called directly on a node. Any fault is
 * thrown as an error, so Parse never returns a partly filled record.
 */
using Strikefall.Engine.Content;

namespace Strikefall.Game.Content;

/// <summary>The texts of the gameplay scene's dialogs and heads-up display.</summary>
public sealed record GameplayTexts(
    string Loading, string LoadingHint, string ObjectivesTitle, string Ok,
    string PauseTitle, string Resume, string Restart, string Home, string Settings,
    string CompleteTitle, string RewardLabel, string FailTitle, string FailReason,
    string StartingDialogueTitle, string StartingDialogue, string StartingDialogueOk,
    string Enemies, string Ammo, string Health, string PauseButton,
    string LevelMissing, string LevelBroken, string LevelUnavailableTitle,
    string EnemyDown, string EnemiesLeft)
{
    public const string FileName = "texts/gameplay.json";

    public static GameplayTexts Load(string? contentRoot = null)
    {
        contentRoot ??= ContentFolder.Root;
        var display = ContentFolder.DisplayName(FileName);
        var path = Path.Combine(contentRoot, FileName);
        // Tested first so that a missing file is reported as a content error under its display
        // name, like a fault inside it.
        if (!File.Exists(path)) throw new ContentException(display, "(file)", "is missing");
        return ContentNode.Load(path, display, Parse);
    }

    public static GameplayTexts Parse(ContentNode root)
    {
        // Reads one field and refuses blanks as well as an empty text; the error is raised on the
        // field's own node, so it points at the right place.
        string Text(string name)
        {
            var value = root.String(name);
            if (string.IsNullOrWhiteSpace(value)) throw root.Get(name).Error("must not be empty");
            return value;
        }

        // The arguments go by position and are all strings, so the compiler can't notice two that
        // are swapped: keep them in the record's order.
        var texts = new GameplayTexts(
            Text("loading"), Text("loadingHint"), Text("objectivesTitle"), Text("ok"),
            Text("pauseTitle"), Text("resume"), Text("restart"), Text("home"), Text("settings"),
            Text("completeTitle"), Text("rewardLabel"), Text("failTitle"), Text("failReason"),
            Text("startingDialogueTitle"), Text("startingDialogue"), Text("startingDialogueOk"),
            Text("enemies"), Text("ammo"), Text("health"), Text("pauseButton"),
            Text("levelMissing"), Text("levelBroken"), Text("levelUnavailableTitle"),
            Text("enemyDown"), Text("enemiesLeft"));
        // The match is literal: "{0}" passes, but a formatted "{0:D2}" does not. For levelBroken
        // only {1} is demanded, so that text may leave out the level number but not the problem.
        if (!texts.LevelMissing.Contains("{0}", StringComparison.Ordinal))
            throw root.Get("levelMissing").Error("must contain {0} for the level number");
        if (!texts.LevelBroken.Contains("{1}", StringComparison.Ordinal))
            throw root.Get("levelBroken").Error("must contain {1} for the problem");
        // The count goes with the placeholders named beside it: 2 for {0} and {1}, 1 for {0}
        // alone.
        root.Get("levelMissing").CheckPlaceholders(2, "{0} for the level number and {1} for the number of levels");
        root.Get("levelBroken").CheckPlaceholders(2, "{0} for the level number and {1} for the problem");
        root.Get("enemiesLeft").CheckPlaceholders(1, "{0} for the number left");
        return texts;
    }
}
