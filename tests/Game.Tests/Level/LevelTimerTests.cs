/*
 * Tests the countdown that can fail a level. Counting starts level 2 and hangs a new TimeScript
 * under the active enemies, so it begins to run with the next steps; the last test uses the timer
 * that level 4 brings itself. The tests step the world and read the timer's text, its style and
 * the level's ending flag. A failure or victory dialog follows its cause with a delay, so the
 * tests step on before looking for it.
 */
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Level;

namespace Strikefall.Game.Tests.Level;

public sealed class LevelTimerTests
{
    /// <summary>
    /// The timer's fields are set in the initialiser, before the component is attached, so it does
    /// not run with an unset text or start value. No step is taken here: the caller sees the first
    /// one.
    /// </summary>
    private static (GameplayFixture F, TimeScript Timer, Text Text) Counting(float start, bool minutesAndSeconds = false)
    {
        var f = new GameplayFixture(2, 2);
        f.StartPlaying();
        var obj = f.World.CreateObject("Timer", f.Level.Enemies!.Transform);
        var text = obj.AddComponent<Text>();
        var timer = (TimeScript)obj.AddComponent(new TimeScript { TimerText = text, TimerVal = start, mm_ss = minutesAndSeconds });
        return (f, timer, text);
    }

    [Fact]
    public void ACountdownShowsEachSecondAndFailsTheLevelWithinHalfASecondOfZero()
    {
        var (f, _, text) = Counting(3f);
        f.Step();
        var changes = new List<(string Value, int Frame)> { (text.Value, 0) };
        // Three seconds are 180 frames at 60 per second, so the limit of 200 leaves about a third
        // of a second for the failure after zero.
        for (var frame = 1; frame <= 200 && !f.Gsh.level_complete_or_fail_event; frame++)
        {
            f.Step();
            if (text.Value != changes[^1].Value) changes.Add((text.Value, frame));
        }
        Assert.Equal(["3", "2", "1", "0"], changes.Select(c => c.Value));
        // Four values have three gaps between them. The first is skipped because it includes the
        // start-up of the timer; the other two must be one second long, give or take a frame.
        Assert.All(changes.Zip(changes.Skip(1), (a, b) => b.Frame - a.Frame).Skip(1), gap => Assert.InRange(gap, 59, 61));
        Assert.True(f.Gsh.level_complete_or_fail_event);
        f.StepSeconds(2.5f);
        Assert.True(f.Shown(f.Gsh.level_fail));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheClockRunningOutWhileAnEndingIsUnderWayLeavesThatEndingAsItWas(bool playerKilled)
    {
        var (f, timer, _) = Counting(1f);
        timer.FailReason = "Time ran out.";
        f.Step();
        // The dialog follows two seconds after the death or the last kill; the clock reaches zero meanwhile.
        if (playerKilled) f.Gsh.PlayerDied();
        else f.Gsh.AllEnemiesKilled();
        // The clock runs out after about one second, inside the two-second wait for the dialog.
        // Four seconds therefore cover both events, and only the ending that began first may show.
        f.StepSeconds(4f);

        Assert.Equal(playerKilled, f.Shown(f.Gsh.level_fail));
        Assert.Equal(!playerKilled, f.Shown(f.Gsh.level_complete));
        if (playerKilled) Assert.Equal(f.Gsh.playerKilledReason, f.Gsh.LevelFailReason!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void MinutesAndSecondsShowThePlainValueUntilTheFirstTick()
    {
        var (f, _, text) = Counting(125f, minutesAndSeconds: true);
        f.Step();
        Assert.Equal("125", text.Value);
        // The first tick takes 125 to 124, which is 2 times 60 plus 4 and so reads "02:04".
        f.StepSeconds(1f);
        Assert.Equal("02:04", text.Value);
        Assert.Equal("01:35", TimeScript.MinutesAndSeconds(1f, 35f));
    }

    [Fact]
    public void BelowHalfTheTimeTheTextTurnsRedAndBoldItalic()
    {
        var (f, _, text) = Counting(10f);
        f.Step();
        Assert.Equal(Color.White, text.Color);
        // Half of 10 is 5, and at exactly half the text is still plain; the change comes with the
        // tick to 4.
        f.Host.Scene.StepUntil(() => text.Value == "5", 6f);
        Assert.Equal(Color.White, text.Color);
        Assert.Equal(FontStyle.Normal, text.Style);
        f.Host.Scene.StepUntil(() => text.Value == "4", 1.1f);
        Assert.Equal(Color.Red, text.Color);
        Assert.Equal(FontStyle.BoldItalic, text.Style);
    }

    /// <summary>
    /// NaN marks the case in which the timer is never stopped.
    /// </summary>
    [Theory]
    [InlineData(10f, 7f)]
    [InlineData(10.5f, float.NaN)]
    public void AStoppedOrFractionalTimerNeverFailsTheLevel(float start, float stopAt)
    {
        var (f, timer, text) = Counting(start);
        if (!float.IsNaN(stopAt))
        {
            // Exact comparison of floats works here because the value falls from 10 in whole steps
            // and so lands on 7.
            f.Host.Scene.StepUntil(() => timer.TimerVal == stopAt, 5f);
            timer.Stop = true;
        }
        // Fifteen seconds is longer than either start value, so a timer that could still fail the
        // level would have done so by now.
        f.StepSeconds(15f);
        Assert.False(f.Gsh.level_complete_or_fail_event);
        if (!float.IsNaN(stopAt)) Assert.Equal("7", text.Value);
    }

    [Fact]
    public void TheTimedLevelShowsItsTimerFromOkAndFailsWithTheReasonWhenTimeRunsOut()
    {
        var f = new GameplayFixture(4, 4);
        var timer = f.Level.LevelTimer!;
        f.StartPlaying();
        var box = f.World.Find("LevelTimer")!.Transform.Find("Box")!.SceneObject;
        Assert.True(box.ActiveSelf);
        Assert.Equal("300", timer.TimerText!.Value);
        // Shortening the clock to one second avoids stepping through the full 300.
        timer.TimerVal = 1f;
        f.StepSeconds(3f);
        Assert.True(f.Gsh.level_complete_or_fail_event);
        Assert.True(f.Shown(f.Gsh.LevelFailReason));
        Assert.Equal("Time ran out.", f.Gsh.LevelFailReason!.GetComponent<Text>()!.Value);
    }
}
