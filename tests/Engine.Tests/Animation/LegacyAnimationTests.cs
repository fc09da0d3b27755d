/*
 * Checks the clip-based Animation component on a small chest whose lid is turned by a curve. Chest
 * builds a fresh host, chest and clips for each test, which then plays or fades a clip, steps the
 * host by a chosen time and compares the resulting transform. Between them the tests cover frozen
 * time, cross-fading, looping and what happens when the object is switched off.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Testing;

namespace Strikefall.Engine.Tests.Animation;

public sealed class LegacyAnimationTests
{
    private static (SceneTestHost Host, Engine.Animation Anim, Transform Lid) Chest(bool realTime)
    {
        var host = new SceneTestHost(frameSeconds: 0.02f);
        var chest = host.CreateObject("ChestBox");
        var lid = chest.CreateChild("Lid").Transform;
        var anim = chest.AddComponent<Engine.Animation>();
        // The lid turns evenly from 0 to -100 degrees in one second, so half a second of play
        // should leave it near -50.
        anim.AddClip(new AnimationClip("Opening", ClipWrap.Once,
            new TransformCurve("Lid", ClipChannel.LocalEulerAngles, (0f, Vector3.Zero), (1f, new Vector3(-100f, 0f, 0f))))
        { UseRealTime = realTime });
        anim.AddClip(new AnimationClip("Bounce", ClipWrap.Loop,
            new TransformCurve("", ClipChannel.LocalScale, (0f, Vector3.One), (0.5f, new Vector3(1.2f)), (1f, Vector3.One))));
        return (host, anim, lid);
    }

    [Theory]
    [InlineData(true, -100f, false)]
    [InlineData(false, 0f, true)]
    public void Under_frozen_time_only_a_real_time_clip_plays_through(bool realTime, float lidAngle, bool stillPlaying)
    {
        var (host, anim, lid) = Chest(realTime);
        // The time scale is set before Play, so the clip without UseRealTime gets no running time:
        // its lid stays at 0 and it still counts as playing after 1.1 seconds of steps.
        host.World.Time.TimeScale = GameTime.FrozenTimeScale;

        Assert.True(anim.Play("Opening"));
        host.StepSeconds(0.5f);
        if (realTime) Assert.InRange(Euler.Wrap180(lid.LocalEulerAngles.X), -52f, -48f);
        host.StepSeconds(0.6f);

        // Comparing quaternions avoids depending on which Euler angles describe the rotation; a
        // dot product near 1 means the two are nearly the same.
        Assert.True(Quaternion.Dot(Euler.ToQuaternion(lidAngle, 0f, 0f), lid.LocalRotation) > 0.9999f, $"{lid.LocalEulerAngles}");
        Assert.Equal(stillPlaying, anim.IsPlaying);
    }

    [Fact]
    public void Cross_fade_starts_from_the_current_pose_and_an_unknown_clip_is_refused()
    {
        var (host, anim, lid) = Chest(realTime: false);
        anim.Play("Opening");
        host.StepSeconds(1.1f);
        Assert.False(anim.IsPlaying);

        // A single key at zero makes the fade itself supply the movement, starting from the -100
        // degrees that the finished Opening clip left behind.
        anim.AddClip(new AnimationClip("Closing", ClipWrap.ClampForever,
            new TransformCurve("Lid", ClipChannel.LocalEulerAngles, (0f, Vector3.Zero))));
        Assert.True(anim.CrossFade("Closing", 0.4f));
        host.StepSeconds(0.2f);
        // 0.2 of a 0.4 second fade is a weight of one half, so the lid should be about -50
        // degrees.
        var halfway = Quaternion.Slerp(Euler.ToQuaternion(-100f, 0f, 0f), Quaternion.Identity, 0.5f);
        Assert.True(Quaternion.Dot(halfway, lid.LocalRotation) > 0.999f, $"{lid.LocalEulerAngles}");
        host.StepSeconds(0.4f);
        Assert.True(Quaternion.Dot(Quaternion.Identity, lid.LocalRotation) > 0.9999f);
        Assert.True(anim.IsPlayingClip("Closing"));

        Assert.False(anim.CrossFade("WalkWithBag"));
        Assert.True(host.Log.Contains("WalkWithBag"));
        Assert.True(anim.IsPlayingClip("Closing"));
    }

    [Fact]
    public void A_looping_clip_wraps_and_stops_with_its_object()
    {
        var (host, anim, _) = Chest(realTime: false);
        anim.Play("Bounce");
        // 2.5 seconds into a one-second loop is phase 0.5, the key where the scale peaks at 1.2.
        host.StepSeconds(2.5f);
        Assert.Equal(1.2f, anim.Transform.LocalScale.X, 2);
        Assert.True(anim.IsPlaying);

        anim.SceneObject.SetActive(false);
        Assert.False(anim.IsPlaying);
    }
}
