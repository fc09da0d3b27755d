using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Content;

namespace Strikefall.Game.Level.Hud;

/// <summary>
/// The level's countdowns under the enemy counter, one box each, shown while the countdown's
/// object is active and it has not been stopped (the level's own timer, a blocker's time to clear the way).
/// </summary>
internal sealed class LevelTimerView : Behaviour
{
    private readonly List<(TimeScript Timer, SceneObject Box)> _shown = new();

    /// <summary>Builds a box per countdown and hands each its text; a level without one gets nothing.</summary>
    public static void Build(UiRect layer, IReadOnlyList<TimeScript> timers, LevelHudTexts texts)
    {
        if (timers.Count == 0) return;
        var holder = UiParts.Rect(layer, "LevelTimer", new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(200f, 44f));
        var view = holder.SceneObject.AddComponent<LevelTimerView>();
        for (var i = 0; i < timers.Count; i++)
        {
            var timer = timers[i];
            var box = UiParts.Rect(holder, "Box", new Vector2(0.5f, 0f), new Vector2(0f, i * 50f), new Vector2(200f, 44f));
            UiParts.Fill(box, UiParts.ControlFill).RaycastTarget = false;
            UiParts.LabelAt(box, "Label", texts.Time, 16f, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(70f, 30f),
                TextAnchor.MiddleLeft, color: UiParts.Accent);
            timer.TimerText = UiParts.LabelAt(box, "TimerText", timer.TimerVal.ToString(System.Globalization.CultureInfo.InvariantCulture),
                26f, new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(110f, 36f), TextAnchor.MiddleRight, FontStyle.Bold);
            box.SceneObject.SetActive(false);
            view._shown.Add((timer, box.SceneObject));
        }
    }

    protected override void LateUpdate()
    {
        foreach (var (timer, box) in _shown)
        {
            var running = timer.SceneObject.ActiveInHierarchy && !timer.Stop;
            if (box.ActiveSelf != running) box.SetActive(running);
        }
    }
}
