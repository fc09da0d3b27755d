/*
 * Runs one fade from black from start to end with game time frozen, so the fade can only pass if
 * it runs on real time.
 */
using Strikefall.Engine;

namespace Strikefall.Kits.Tests.Character;

public class ScreenFaderTests
{
    [Fact]
    public void Fade_from_black_clears_over_its_duration_in_real_time_and_covers_the_ui()
    {
        var arena = new KitArena();
        arena.Step();
        arena.World.Time.TimeScale = GameTime.FrozenTimeScale;
        var fader = arena.P.ScreenFader!;

        fader.FadeFromBlack(1.5f);
        arena.Step();
        Assert.InRange(fader.Blackness, 0.95f, 1f);
        var last = arena.World.Rendering.Ui.Items[^1];
        Assert.Equal(UiCommandKind.Rect, last.Kind);
        Assert.Equal(0f, last.Color.R);
        Assert.True(last.Color.A > 0.95f);

        // Halfway through the 1.5 second fade, 0.75 / 1.5 leaves about 0.5 blackness; the range
        // allows for frame rounding.
        arena.StepSeconds(0.75f);
        Assert.InRange(fader.Blackness, 0.4f, 0.6f);
        arena.StepSeconds(0.8f);
        Assert.False(fader.IsFading);
        Assert.Equal(0f, fader.Blackness);
    }
}
