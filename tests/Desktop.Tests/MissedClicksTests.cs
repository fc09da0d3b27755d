using System.Diagnostics;
using System.Numerics;
using Strikefall.Desktop.Window;

namespace Strikefall.Desktop.Tests;

public sealed class MissedClicksTests
{
    private static readonly long Ms = Stopwatch.Frequency / 1000;

    // Frame reads at 0, 40, 80 ms (a 25 fps window); each case says when the button showed held.
    [Theory]
    [InlineData(new[] { false, false, false }, 50, 51, true)]   // down and up between two reads: never seen
    [InlineData(new[] { false, false, true }, 70, 90, false)]   // a read saw it held: a normal click already
    [InlineData(new[] { false, true, false }, 39, 45, false)]   // heard a little after the read that saw it held
    [InlineData(new[] { true, false, false }, 60, 61, true)]    // the held read belonged to an earlier click
    public void Only_a_click_no_frame_saw_held_is_added(bool[] heldAtReads, int pressedMs, int releasedMs, bool missed)
    {
        var clicks = new MissedClicks(buttons: 3);
        for (var i = 0; i < heldAtReads.Length; i++) clicks.Read(button: 0, heldAtReads[i], i * 40 * Ms);

        var click = new SampledClick(0, Vector2.Zero, pressedMs * Ms, releasedMs * Ms);
        Assert.Equal(missed, clicks.WasMissed(click));
        Assert.True(clicks.WasMissed(click with { Button = 1 }), "another button's reads say nothing about this one");
    }

    [Theory]
    [InlineData(300, 200, true, 200, 150)]
    [InlineData(99, 200, false, -1, 150)]
    [InlineData(1380, 200, false, 1280, 150)]
    [InlineData(300, 770, false, 200, 720)]
    public void A_click_counts_where_it_went_down_inside_the_window(float x, float y, bool inside, float windowX, float windowY)
    {
        var click = new SampledClick(0, new Vector2(x, y), 0, 1);
        Assert.Equal(inside, MissedClicks.InWindow(click, windowOrigin: new Vector2(100, 50), windowSize: new Vector2(1280, 720), out var position));
        Assert.Equal(new Vector2(windowX, windowY), position);
    }
}
