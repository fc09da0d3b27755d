/*
 * Adds a row of hidden cells to the complete dialog's box and hands them, with their value texts,
 * to a StatsValueScriptOnLevComplete on the dialog; without a dialog or box it does nothing.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Content;

namespace Strikefall.Game.Level.Hud;

/// <summary>The statistics row of the level-complete dialog, filled when the dialog opens.</summary>
internal static class LevelStatsView
{
    public static void Build(SceneObject? completeDialog, SceneObject? healthBar, LevelHudTexts texts)
    {
        if (completeDialog?.Transform.Find("Box")?.SceneObject.GetComponent<UiRect>() is not { } box) return;
        var stats = completeDialog.AddComponent<StatsValueScriptOnLevComplete>();
        stats.Health = healthBar?.GetComponent<HealthBarView>()?.Fill;
        // The order must match the hand-over at the end, where values 0 to 3 become health, head
        // shots, kills and accuracy.
        var labels = new[] { texts.StatsHealth, texts.StatsHeadShots, texts.StatsKills, texts.StatsAccuracy };
        var values = new Text[labels.Length];
        for (var i = 0; i < labels.Length; i++)
        {
            // Centres fall at x = -225, -75, 75 and 225, even about the middle with gaps of 10.
            var cell = UiParts.Rect(box, "Stat " + labels[i], new Vector2(0.5f, 0.5f), new Vector2(-225f + i * 150f, 72f), new Vector2(140f, 50f));
            UiParts.LabelAt(cell, "Label", labels[i], 15f, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(140f, 20f), color: UiParts.Accent);
            values[i] = UiParts.LabelAt(cell, "Value", "-", 22f, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(140f, 28f), style: FontStyle.Bold);
            stats.Stats.Add(UiParts.Hidden(cell.SceneObject));
        }
        (stats.HealthText, stats.HeadShotText, stats.KillCountText, stats.AccuracyText) = (values[0], values[1], values[2], values[3]);
    }
}
