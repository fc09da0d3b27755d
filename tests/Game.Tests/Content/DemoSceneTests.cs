/*
 * Runs the whole demo scene without a window and checks its pose tour, click button, speed slider
 * and effects. Load builds the scene, attaches an audio output that records what is played, and
 * steps once before any test looks at it. Press, Release and Drag feed the mouse, one frame per
 * change, and Point picks a spot on a widget's rect. The tests then step on and compare the
 * animator, the pose cycle and the texts.
 */
using System.Drawing;
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Content.Demo;
using Strikefall.Testing;

namespace Strikefall.Game.Tests.Content;

public sealed class DemoSceneTests
{
    /// <summary>
    /// Holds the host and what Load found. The widgets are looked up in the world again on each
    /// read, so SpeedLabel gives the current text.
    /// </summary>
    private sealed record Demo(SceneTestHost Host, RecordingAudioOutput Audio, DemoPoseCycle Cycle)
    {
        public World World => Host.World;
        public Animator Animator => Cycle.Animator!;
        public Slider Slider => World.FindObjectOfType<Slider>()!;
        public Button ClickButton => World.FindObjectOfType<Button>()!;
        public string SpeedLabel => World.Find("Speed label")!.GetComponent<Text>()!.Value;
    }

    private static Demo Load(int width = 1280, int height = 720)
    {
        var host = new SceneTestHost();
        host.World.Screen.Width = width;
        host.World.Screen.Height = height;
        var audio = new RecordingAudioOutput();
        host.World.Audio.Output = audio;
        host.LoadScene(DemoScene.Name, DemoScene.Build);
        host.Step();
        return new Demo(host, audio, host.World.FindObjectOfType<DemoPoseCycle>()!);
    }

    private static void Press(SceneTestHost host, Vector2 at)
    {
        host.Input.MousePosition = at;
        host.Input.MouseButtons[(int)MouseButton.Left] = true;
        host.Step();
    }

    private static void Release(SceneTestHost host)
    {
        host.Input.MouseButtons[(int)MouseButton.Left] = false;
        host.Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> (past the track's end if asked) and lets go.</summary>
    private static void Drag(SceneTestHost host, Vector2 from, Vector2 to)
    {
        Press(host, from);
        // Moves with the button still held and runs a frame before letting go, so the slider sees
        // the new position as part of the drag.
        host.Input.MousePosition = to;
        host.Host.StepFrame();
        Release(host);
    }

    /// <summary>
    /// Fractions outside 0 to 1 give points beyond the rect, which the slider test uses to drag
    /// past both ends of the track.
    /// </summary>
    private static Vector2 Point(RectangleF rect, float alongX, float alongY = 0.5f) =>
        new(rect.X + rect.Width * alongX, rect.Y + rect.Height * alongY);

    [Fact]
    public void The_tour_shows_every_pose_in_order_and_the_caption_names_each()
    {
        var demo = Load();
        var controller = demo.Animator.Controller!;
        var prefix = DemoContentReader.LoadDefault().PosePrefix;
        var caption = demo.Cycle.Caption!;
        var visited = new List<string>();
        var reached = new HashSet<PoseKind>();

        var tourSeconds = demo.Cycle.Poses.Sum(p => p.Seconds);
        // The host runs 60 frames a second. Stopping 30 frames early keeps the loop inside one
        // tour, so the first pose doesn't come round again and spoil the visited list.
        for (var frame = 0; frame < (int)(tourSeconds * 60f) - 30; frame++)
        {
            demo.Host.Step();
            var name = demo.Animator.CurrentStateName!;
            var state = controller.States[controller.StateIndex(name)];
            Assert.Equal(prefix + name, caption.Value);
            // Adds a name only when it differs from the last one, so many frames in one state
            // leave a single entry and a return to an earlier state would show up.
            if (visited.Count == 0 || visited[^1] != name) visited.Add(name);
            // A pose counts as reached only once its transition has ended; the caption and the
            // visiting order are checked during transitions too.
            if (demo.Animator.IsInTransition) continue;
            reached.Add(state.Pose);
            // The blend pose is fully shown only near the top of the lean parameter, so it is
            // counted from there on.
            if (state.BlendParameter >= 0 && demo.Animator.GetFloat(DemoPoseCycle.LeanParameter) > 0.99f) reached.Add(state.BlendPose);
        }

        Assert.Equal(controller.States.Select(s => s.Name), visited);
        // Both sides are sorted because the set has no useful order. A newly added PoseKind that
        // no state shows makes this fail.
        Assert.Equal(Enum.GetValues<PoseKind>().Order(), reached.Order());
        Assert.DoesNotContain(demo.Host.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Clicking_the_button_plays_the_click_through_its_audio_source(int width, int height)
    {
        var demo = Load(width, height);
        // Makes sure that loading hasn't already played the sound, so the single one found later
        // must come from the button.
        Assert.DoesNotContain(demo.Audio.Played, p => p.Clip == SoundBank.Shared.Click.Name);

        var rect = demo.ClickButton.GetComponent<UiRect>()!.ScreenRect;
        Press(demo.Host, Point(rect, 0.5f));
        Release(demo.Host);

        var click = Assert.Single(demo.Audio.Played, p => p.Clip == SoundBank.Shared.Click.Name);
        Assert.True(click.Volume > 0f, "the camera's listener should hear the click");
        Assert.True(demo.ClickButton.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void The_slider_sets_the_animation_speed_and_the_tour_runs_at_it()
    {
        var demo = Load();
        Assert.Equal(1f, demo.Animator.Speed);
        var track = demo.Slider.GetComponent<UiRect>()!.ScreenRect;

        // Ends 20 percent beyond the right end, where the slider stops at its maximum of 2.
        Drag(demo.Host, Point(track, 0.5f), Point(track, 1.2f));
        Assert.Equal(2f, demo.Animator.Speed);
        Assert.Equal("Animation speed 2.00x", demo.SpeedLabel);
        var before = demo.Cycle.Elapsed;
        demo.Host.Step(30);
        // 30 frames last half a second, and at double speed the tour moves on by 1 second.
        Assert.Equal(1f, demo.Cycle.Elapsed - before, 3);

        Drag(demo.Host, Point(track, 0.5f), Point(track, -0.5f));
        Assert.Equal(0f, demo.Animator.Speed);
        // At speed 0 both the tour and the animation must stand still, so the two values are kept
        // together and compared exactly.
        var held = (demo.Cycle.Elapsed, demo.Animator.NormalizedTime);
        demo.Host.Step(30);
        Assert.Equal(held, (demo.Cycle.Elapsed, demo.Animator.NormalizedTime));
    }

    [Fact]
    public void Every_effect_bursts_in_turn_and_tracers_fly_from_the_gun_and_the_shooting_soldier()
    {
        var demo = Load();
        var stand = demo.World.FindObjectOfType<DemoEffectsStand>()!;
        var shooter = demo.World.FindObjectOfType<DemoShooter>()!;
        var burst = new bool[stand.Effects.Count];
        var linesDrawn = false;

        // FindIndex gives -1 if the tour has no Shoot pose; the wait below would then end at once.
        var shootStep = demo.Cycle.Poses.ToList().FindIndex(p => p.Pose == PoseKind.Shoot);
        Assert.True(demo.Host.StepUntil(() =>
        {
            // Particles and lines live only briefly, so each frame is added to what was seen
            // before. Looking only at the end would miss effects that had already died out.
            for (var i = 0; i < burst.Length; i++) burst[i] |= stand.Effects[i].AliveCount > 0;
            linesDrawn |= demo.World.Rendering.Lines.Count > 0;
            return demo.Cycle.Index > shootStep;
        }, maxSeconds: 60f));

        Assert.All(burst, Assert.True);
        Assert.True(linesDrawn);
        Assert.True(shooter.ShotsFired >= 3, $"the soldier fired {shooter.ShotsFired} shots while shooting");
    }
}
