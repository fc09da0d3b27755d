/*
 * Checks when preferences reach storage: once at the end of a frame that really changed a value,
 * and at once on pause or quit. SetsOnFrame makes the change from inside a chosen frame, and the
 * storage's write count shows when a save took place.
 */
using Strikefall.Engine;
using Strikefall.Testing;

namespace Strikefall.Engine.Tests.Storage;

public sealed class PreferenceSaveTimingTests
{
    private sealed class SetsOnFrame : Behaviour
    {
        public int Frame;
        public int Value;
        protected internal override void Update()
        {
            if (World.Time.FrameCount == Frame) World.Preferences.SetInt("Cash", Value);
        }
    }

    [Fact]
    public void Preferences_are_saved_at_the_end_of_each_frame_that_changed_a_key_and_only_then()
    {
        var host = new SceneTestHost();
        var setter = host.CreateObject("Setter").AddComponent<SetsOnFrame>();
        setter.Frame = 3;
        setter.Value = 40;

        host.Step(2);
        Assert.Equal(0, host.Storage.Writes);

        host.Step();
        Assert.Equal(1, host.Storage.Writes);
        Assert.Contains("\"Cash\": 40", host.Storage.Text, StringComparison.Ordinal);

        // Writing the value it already holds is no change.
        setter.Frame = 5;
        // Covers frames 4 to 8, so the setter does run again on frame 5, with the 40 already
        // stored.
        host.Step(5);
        Assert.Equal(1, host.Storage.Writes);
    }

    /// <summary>
    /// No frame is stepped here, so the end-of-frame save cannot be what writes these values.
    /// </summary>
    [Fact]
    public void Pause_and_quit_save_changes_made_outside_a_frame()
    {
        var host = new SceneTestHost();
        host.Preferences.SetInt("Cash", 1);
        host.World.NotifyApplicationPause(true);
        Assert.Equal(1, host.Storage.Writes);

        host.Preferences.SetInt("Cash", 2);
        host.World.NotifyQuit();
        Assert.Equal(2, host.Storage.Writes);
        Assert.Contains("\"Cash\": 2", host.Storage.Text, StringComparison.Ordinal);
    }
}
