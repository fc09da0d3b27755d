using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Content;

namespace Strikefall.Game.Level.Hud;

/// <summary>The level timer's box under the enemy counter, shown while the level's countdown runs.</summary>
internal sealed class LevelTimerView : Behaviour
{
    public TimeScript? Timer;
    public SceneObject? Box;

    /// <summary>Builds the box and hands its text to <paramref name="timer"/>; a level without a timer gets nothing.</summary>
    public static void Build(Canvas canvas, TimeScript? timer, LevelHudTexts texts)
    {
        if (timer is null) return;
        var holder = UiParts.Rect(canvas, "LevelTimer", new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(200f, 44f));
        var box = UiParts.Rect(holder, "Box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 44f));
        UiParts.Fill(box, UiParts.ControlFill).RaycastTarget = false;
        UiParts.LabelAt(box, "Label", texts.Time, 16f, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(70f, 30f),
            TextAnchor.MiddleLeft, color: UiParts.Accent);
        timer.TimerText = UiParts.LabelAt(box, "TimerText", timer.TimerVal.ToString(System.Globalization.CultureInfo.InvariantCulture), 26f,
            new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(110f, 36f), TextAnchor.MiddleRight, FontStyle.Bold);
        var view = holder.SceneObject.AddComponent<LevelTimerView>();
        view.Timer = timer;
        view.Box = box.SceneObject;
        box.SceneObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        var running = Timer is { SceneObject.ActiveInHierarchy: true };
        if (Box is not null && Box.ActiveSelf != running) Box.SetActive(running);
    }
}
