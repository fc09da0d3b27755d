/*
 * Checks what a shot looks and sounds like. The tracer test follows the drawn lines frame by frame
 * and keeps their furthest reach; the sound test swaps in a recording output and looks for clip
 * names.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Kits.Character;

namespace Strikefall.Kits.Tests.Character;

public class WeaponEffectsTests
{
    /// <summary>
    /// The target is 1 deep around z = 10.5, so its near face is at z = 10. A distance of -3 stops
    /// 3 short of it, at 7; 4 flies 4; a swimming value of 2 gives 2 even with -3.
    /// </summary>
    [Theory]
    [InlineData(-3f, 0f, 7f)]
    [InlineData(4f, 0f, 4f)]
    [InlineData(-3f, 2f, 2f)]
    public void A_tracer_flies_its_distance_or_stops_short_of_what_it_meets(float tracerDistance, float swimming, float expectedLength)
    {
        var arena = new KitArena();
        arena.Target(new Vector3(0f, 0f, 10.5f), 0);
        arena.Step();
        var effects = arena.World.Rendering.MainCamera!.GetComponent<KitCameraController>()!.Effects!;
        var start = new Vector3(0f, 1f, 0f);

        effects.BulletTracer(Vector3.UnitZ, start, tracerDistance, swimming, true);
        var furthest = 0f;
        // Frame 0 runs whatever the live count is; after that the loop ends with the last tracer,
        // or at 120 frames.
        for (var frame = 0; frame < 120 && (frame == 0 || effects.LiveTracers > 0); frame++)
        {
            arena.Step();
            // Only lines starting on the tracer's own axis, x = 0 and y = 1, are measured.
            foreach (var line in arena.World.Rendering.Lines.Items)
                if (MathF.Abs(line.From.X) < 1e-4f && MathF.Abs(line.From.Y - 1f) < 1e-4f) furthest = MathF.Max(furthest, line.To.Z);
        }

        Assert.Equal(expectedLength, furthest, 2);
        Assert.Equal(0, effects.LiveTracers);
    }

    [Fact]
    public void Shots_reloads_and_footsteps_are_heard()
    {
        var arena = new KitArena();
        var output = new RecordingAudioOutput();
        arena.World.Audio.Output = output;
        arena.DrawAtStart(5);
        arena.StepSeconds(1f);

        arena.Press(r => { r.firePress = true; r.fireHold = true; });
        arena.Input.fireHold = false;
        arena.Press(r => r.reloadPress = true);
        arena.Input.moveY = 1f;
        arena.StepSeconds(1f);

        var clips = output.Played.Select(p => p.Clip).ToList();
        Assert.Contains(SoundBank.Shared.Gunshot(GunshotKind.Rifle).Name, clips);
        Assert.Contains(SoundBank.Shared.Click.Name, clips);
        Assert.Contains("Footstep", clips);
    }
}
