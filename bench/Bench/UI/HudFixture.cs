/*
 * Builds a world holding a synthetic game HUD for the UI benchmarks. Build sets the screen size,
 * creates one canvas and hangs panels, buttons, a slider and sticks on it, passing each rectangle
 * through the local Add function, which places and counts it. It neither lays out nor steps
 * anything; callers wrap the returned world in a headless host and run frames themselves.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Kits.TouchInput;

namespace Strikefall.Bench.UI;

/// <summary>A gameplay HUD of 60 widgets: panels, bars, labels, buttons with labels, a slider and two sticks.</summary>
internal static class HudFixture
{
    public const int WidgetCount = 60;

    public static World Build(int width, int height)
    {
        var world = new World();
        world.Screen.Width = width;
        world.Screen.Height = height;
        var canvas = world.CreateCanvas("Hud");
        var count = 0;
        // Counts nested rectangles too, such as button labels, the slider's fill and the stick
        // knobs, because they share the captured counter.
        UiRect Add(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
        {
            count++;
            return parent.CreateUiChild(name).Place(anchor, position, size);
        }

        for (var i = 0; i < 4; i++)
        {
            // The remainder and integer quotient of i put one panel at each corner: 0 gives (0,
            // 0), 1 gives (1, 0), 2 gives (0, 1) and 3 gives (1, 1).
            var panel = Add(canvas.SceneObject, $"Panel{i}", new Vector2(i % 2, i / 2), Vector2.Zero, new Vector2(300f, 160f));
            panel.SceneObject.AddComponent<Panel>().Color = new Color(0f, 0f, 0f, 0.5f);
            for (var j = 0; j < 4; j++)
            {
                // Dividing by 4f keeps the fraction, so the rows start at 0, 0.25, 0.5 and 0.75 of
                // the panel's height, 40 units apart in a 160-unit panel.
                var bar = Add(panel.SceneObject, $"Bar{i}.{j}", new Vector2(0f, j / 4f), new Vector2(10f, 8f), new Vector2(200f, 16f))
                    .SceneObject.AddComponent<Image>();
                bar.Fill = FillDirection.LeftToRight;
                // The four bars of a panel are filled to 0.25, 0.5, 0.75 and 1, so partial and
                // full fills are both drawn.
                bar.FillAmount = 0.25f * (j + 1);
                var label = Add(panel.SceneObject, $"Label{i}.{j}", new Vector2(1f, j / 4f), new Vector2(-10f, 8f), new Vector2(80f, 16f))
                    .SceneObject.AddComponent<Text>();
                label.Value = "100 % ";
                label.FontSize = 14f;
            }
        }
        for (var i = 0; i < 10; i++)
        {
            // Offsets run from -450 to 450 in steps of 100, which centres the row and leaves 10
            // units between buttons 90 wide.
            var rect = Add(canvas.SceneObject, $"Button{i}", new Vector2(0.5f, 1f), new Vector2(-450f + i * 100f, -20f), new Vector2(90f, 60f));
            rect.SceneObject.AddComponent<Image>();
            rect.SceneObject.AddComponent<Button>();
            var label = Add(rect.SceneObject, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90f, 60f)).SceneObject.AddComponent<Text>();
            label.Value = $"W{i}";
            label.Alignment = TextAnchor.MiddleCenter;
        }
        var sliderRect = Add(canvas.SceneObject, "Lift", new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(40f, 300f));
        sliderRect.SceneObject.AddComponent<Image>();
        var slider = sliderRect.SceneObject.AddComponent<Slider>();
        slider.FillRect = Add(sliderRect.SceneObject, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        slider.FillRect.SceneObject.AddComponent<Image>();
        foreach (var (name, x) in new[] { ("MoveStick", 0f), ("LookStick", 1f) })
        {
            // HudFrameBenchmark presses the move stick at (375, 705), which at its 1.5 scale is
            // (250, 470): 150 in plus half of 200, and 720 - 150 - 100 down. Moving or resizing
            // this stick means changing that point too, or its Setup may throw.
            var rect = Add(canvas.SceneObject, name, new Vector2(x, 1f), new Vector2(x == 0f ? 150f : -150f, -150f), new Vector2(200f, 200f));
            rect.SceneObject.AddComponent<Image>();
            var stick = rect.SceneObject.AddComponent<Joystick>();
            // The knob is a child centred on the stick, so it is placed relative to the stick and
            // not the canvas.
            stick.Handle = Add(rect.SceneObject, "Knob", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80f, 80f));
            stick.Handle.SceneObject.AddComponent<Image>();
        }
        for (var i = 0; count < WidgetCount; i++)
        {
            var text = Add(canvas.SceneObject, $"Info{i}", new Vector2(0.5f, 0f), new Vector2(0f, 20f + i * 24f), new Vector2(400f, 22f))
                .SceneObject.AddComponent<Text>();
            text.Value = "Kill all enemies";
        }
        return world;
    }
}
