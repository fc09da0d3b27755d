/*
 * Follows tracers and fading lines frame by frame through the line items they draw. Speeds and
 * frame times are picked so that a tracer moves one unit a frame and a line loses a fifth of its
 * alpha, which makes each expected value easy to count out.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Testing;

namespace Strikefall.Engine.Tests.Effects;

public sealed class TracerEffectsTests
{
    [Fact]
    public void A_tracer_streaks_along_the_shot_and_is_gone_past_its_range()
    {
        var host = new SceneTestHost(frameSeconds: 0.01f);
        var tracers = host.World.Tracers;
        tracers.Speed = 100f;
        tracers.StreakLength = 2f;
        // The direction has length 10 but must not add speed: the head still moves 100 x 0.01 = 1
        // unit a frame.
        tracers.Fire(new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 10f), 5f);

        host.Step();
        var first = host.World.Rendering.Lines.Items[0];
        Assert.Equal(new Vector3(0f, 1f, 0f), first.From);
        Assert.Equal(1f, first.To.Z, 3);

        // After three frames the head is at 3 and the tail two units behind, at 1.
        host.Step(2);
        var streak = host.World.Rendering.Lines.Items[0];
        Assert.Equal(1f, streak.From.Z, 3);
        Assert.Equal(3f, streak.To.Z, 3);

        // Six frames would put the head at 6, so it is held at the range of 5. After eight the
        // tail would be at 6, and the tracer is gone.
        host.Step(3);
        Assert.Equal(5f, host.World.Rendering.Lines.Items[0].To.Z, 3);
        host.Step(2);
        Assert.Equal(0, host.World.Rendering.Lines.Count);
        Assert.Equal(0, tracers.ActiveTracers);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 10f)]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, -3f)]
    public void A_tracer_without_direction_or_range_draws_nothing(float x, float y, float z, float range)
    {
        var host = new SceneTestHost();
        host.World.Tracers.Fire(Vector3.Zero, new Vector3(x, y, z), range);
        host.Step();
        Assert.Equal(0, host.World.Rendering.Lines.Count);
    }

    [Fact]
    public void A_line_effect_fades_out_over_its_time()
    {
        var host = new SceneTestHost(frameSeconds: 0.1f);
        host.World.Tracers.Line(Vector3.Zero, Vector3.UnitX, Color.Red, 0.05f, seconds: 0.5f);
        host.Step();
        // The first frame shows full alpha; two more take off 0.2 / 0.5, leaving 0.6.
        Assert.Equal(1f, host.World.Rendering.Lines.Items[0].Color.A, 3);
        host.Step(2);
        Assert.Equal(0.6f, host.World.Rendering.Lines.Items[0].Color.A, 3);
        host.Step(3);
        Assert.Equal(0, host.World.Rendering.Lines.Count);
    }
}
