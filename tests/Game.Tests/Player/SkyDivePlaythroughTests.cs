/*
 * Plays level 1 to its result screen and checks the three ways it can end: landing hands off,
 * reaching the destination, or coming down in the river. JumpOut gets past the dialogs, and
 * PlayToTheEnd steps frame by frame, optionally steering, until a result shows, and returns the
 * time taken. The tests then compare the HUD, the cash and the unlocked level with their values
 * beforehand.
 */
using System.Numerics;
using System.Text.Json;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Player;
using Strikefall.Game.State;
using Strikefall.Game.Tests.Level;
using Strikefall.Kits.TouchInput;

namespace Strikefall.Game.Tests.Player;

/// <summary>Level 1 played from the jump to the end, steered with the on-screen stick's axes.</summary>
public sealed class SkyDivePlaythroughTests
{
    private static readonly Vector3 Destination = new(420f, 0f, -780f);
    private static readonly Vector3 River = new(-650f, 0f, -700f);

    private static GameplayFixture JumpOut()
    {
        var f = new GameplayFixture(1);
        f.StepSeconds(2.1f);
        f.Click("StartingDialogue/Box/Ready");
        f.Click("ObjectivesDialog/Box/Ok");
        return f;
    }

    private static SkyDiver Diver(GameplayFixture f) => f.World.FindObjectsOfType<SkyDiver>(includeInactive: true).Single(d => d is not EnemySkyDiver);

    private static bool Ended(GameplayFixture f) => f.Shown(f.Gsh.level_complete) || f.Shown(f.Gsh.level_fail);

    /// <summary>Plays until the level ends, steering (when given a point) toward where the diver's drift would carry it.</summary>
    private static float PlayToTheEnd(GameplayFixture f, Vector3? steerTo = null)
    {
        var diver = Diver(f);
        var body = diver.GetComponent<Rigidbody>()!;
        var input = f.World.VirtualInput;
        var start = f.World.Time.Time;
        // The 150-second limit is in game time and stops a level that never ends from hanging the
        // run; the assertion after the loop then fails.
        while (!Ended(f) && f.World.Time.Time - start < 150f)
        {
            if (steerTo is { } target)
            {
                // Under linear drag, a body keeps moving about velocity / drag further, so 20 m/s
                // at a drag of 0.5 means 40 m. Aiming from that point avoids overshooting. The
                // floor of 0.01 prevents a division by zero.
                var drift = diver.Transform.Position + body.Velocity / MathF.Max(body.Drag, 0.01f);
                var error = new Vector2(target.X - drift.X, target.Z - drift.Z);
                // Dividing by the larger component puts one axis at full deflection and keeps the
                // direction: (30, -60) becomes (0.5, -1). Within 15 m the stick is centred, which
                // also keeps the divisor above zero.
                var stick = error.Length() < 15f ? Vector2.Zero : error / MathF.Max(MathF.Abs(error.X), MathF.Abs(error.Y));
                input.SetAxis("Joystick Move X", stick.X);
                input.SetAxis("Joystick Move Y", stick.Y);
            }
            f.Step();
        }
        Assert.True(Ended(f), "the level did not end");
        return f.World.Time.Time - start;
    }

    /// <summary>
    /// Reads the saved text itself, so the assertions cover what was written to storage and not
    /// just values in memory.
    /// </summary>
    private static JsonElement StoredInts(GameplayFixture f) =>
        JsonDocument.Parse(f.Host.Scene.Storage.Text!).RootElement.GetProperty("ints");

    [Fact]
    public void HandsOffTheDiverLandsSafelyPaysOnceAndUnlocksLevelTwo()
    {
        var f = JumpOut();
        var cashBefore = MyGameConstants.getCash();
        var seconds = PlayToTheEnd(f);

        Assert.True(f.Shown(f.Gsh.level_complete));
        // The level was completed outside the destination trigger, so the landing itself must have
        // ended it.
        Assert.False(f.Gsh.DiverInTrigger);
        Assert.InRange(seconds, 40f, 90f);
        // The wait leaves room for a second payment, which would push the stored cash past the
        // expected 300.
        f.StepSeconds(3f);
        var stored = StoredInts(f);
        Assert.Equal(2, stored.GetProperty("UnlockedLevelsPrefs").GetInt32());
        Assert.Equal(cashBefore + 300, stored.GetProperty("cashEarned").GetInt32());
    }

    [Fact]
    public void SteeringIntoTheDestinationEndsSoonerThanLanding()
    {
        // Each run has its own fixture, so the hands-off time is a baseline unaffected by the
        // steered run.
        var handsOff = PlayToTheEnd(JumpOut());
        var f = JumpOut();
        var steered = PlayToTheEnd(f, Destination);

        Assert.True(f.Shown(f.Gsh.level_complete));
        Assert.True(f.Gsh.DiverInTrigger);
        Assert.True(steered < handsOff - 5f, $"steered {steered:F1} s, hands off {handsOff:F1} s");
    }

    [Fact]
    public void SteeringIntoTheRiverFailsWithItsReasonAndPaysNothing()
    {
        var f = JumpOut();
        var cashBefore = MyGameConstants.getCash();
        PlayToTheEnd(f, River);

        Assert.True(f.Shown(f.Gsh.level_fail), Diver(f).Transform.Position.ToString());
        Assert.False(f.Shown(f.Gsh.level_complete));
        Assert.Equal("You came down in the river.", f.Gsh.LevelFailReason!.GetComponent<Text>()!.Value);
        Assert.True(f.Shown(f.Gsh.LevelFailReason));
        // The cash is compared only after three more seconds, so a late reward would still be
        // caught.
        f.StepSeconds(3f);
        Assert.Equal(cashBefore, MyGameConstants.getCash());
        Assert.Equal(1, f.Host.Prefs.GetInt("UnlockedLevelsPrefs"));
    }
}
