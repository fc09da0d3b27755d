/*
 * Runs particle effects for set times and checks how many particles live, what is drawn and where
 * they fly. The Effect helper makes a host and an effect that begins life with the given settings,
 * and the tests then step it and read AliveCount and the world's billboards. Lifetimes are given
 * equal minimum and maximum values where counts matter, so that rate times lifetime predicts the
 * number alive. Drawn items are read after a step, whereas a burst counts as alive straight away.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Testing;

namespace Strikefall.Engine.Tests.Effects;

public sealed class ParticleEffectTests
{
    /// <summary>
    /// The object stays inactive until Settings is assigned, so the activation already sees the
    /// final values when it decides whether to play.
    /// </summary>
    private static (SceneTestHost Host, ParticleEffect Effect) Effect(ParticleSettings settings)
    {
        var host = new SceneTestHost(frameSeconds: 0.02f);
        var obj = host.CreateObject("Effect");
        obj.SetActive(false);
        var effect = obj.AddComponent<ParticleEffect>();
        effect.Settings = settings;
        obj.SetActive(true);
        return (host, effect);
    }

    [Fact]
    public void A_burst_draws_every_particle_fading_over_its_life_then_ends_the_effect()
    {
        var settings = ParticlePresets.Sparks with { MinLifetime = 0.4f, MaxLifetime = 0.4f, Gravity = 0f, Burst = 10 };
        var (host, effect) = Effect(settings);
        Assert.True(effect.IsPlaying);
        // No frame has run yet: the burst is emitted by the activation itself.
        Assert.Equal(10, effect.AliveCount);

        host.Step();
        var billboards = host.World.Rendering.Billboards.Items;
        Assert.Equal(10, billboards.Length);
        Assert.All(billboards.ToArray(), b => Assert.Equal(BlendMode.Additive, b.Blend));
        var earlyAlpha = billboards[0].Color.A;

        // At 0.32 s of a 0.4 s life the particles are still drawn, but fainter and smaller. The
        // next 0.2 s take them past their end.
        host.StepSeconds(0.3f);
        Assert.True(host.World.Rendering.Billboards.Items[0].Color.A < earlyAlpha);
        Assert.True(host.World.Rendering.Billboards.Items[0].Size < settings.StartSize);

        host.StepSeconds(0.2f);
        Assert.Equal(0, effect.AliveCount);
        Assert.Equal(0, host.World.Rendering.Billboards.Count);
        // Nobody called Stop; the effect ends by itself when its burst has died.
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void Continuous_emission_follows_its_rate_until_stopped_then_dies_out()
    {
        var settings = ParticlePresets.CloudStreaks with { Rate = 50f, MinLifetime = 0.5f, MaxLifetime = 0.5f, MaxParticles = 100 };
        var (host, effect) = Effect(settings);
        host.StepSeconds(0.4f);
        // 50 a second for 0.4 s makes 20, and none has reached its 0.5 s life. The margin of one
        // allows for rounding at frame edges.
        Assert.InRange(effect.AliveCount, 19, 21);
        host.StepSeconds(1f);
        // Births and deaths now balance at 50 x 0.5 = 25, well below the pool of 100, so the cap
        // plays no part.
        Assert.InRange(effect.AliveCount, 24, 26);
        Assert.All(host.World.Rendering.Billboards.Items.ToArray(), b => Assert.Equal(BlendMode.Transparent, b.Blend));

        // Stopping ends only the emission; particles in flight live out their half second.
        effect.Stop();
        Assert.False(effect.IsPlaying);
        Assert.True(effect.AliveCount > 0);
        host.StepSeconds(0.6f);
        Assert.Equal(0, effect.AliveCount);
    }

    /// <summary>
    /// At level 3 the full rate gives 40 x 0.5 = 20 alive. Level 1 halves burst and rate, and level
    /// 0 quarters them: 40 becomes 10 and 20 becomes 5. A burst of 1 at level 0 still gives 1, so
    /// thinning does not wipe out a small burst.
    /// </summary>
    [Theory]
    [InlineData(3, 40, 40, 20)]
    [InlineData(1, 40, 20, 10)]
    [InlineData(0, 40, 10, 5)]
    [InlineData(0, 1, 1, 5)]
    public void Lower_quality_levels_thin_out_bursts_and_rates(int level, int burst, int expectedBurst, int expectedSteady)
    {
        var settings = ParticlePresets.CloudStreaks with
        {
            Burst = burst, Rate = 40f, MinLifetime = 0.5f, MaxLifetime = 0.5f, MaxParticles = 100, PlayOnAwake = false, Loop = true,
        };
        var (host, effect) = Effect(settings);
        // Set before Play, which is why PlayOnAwake is off: the burst is thinned by the level in
        // force when it is emitted.
        host.World.Rendering.Quality.Level = level;

        effect.Play();
        Assert.Equal(expectedBurst, effect.AliveCount);
        host.StepSeconds(0.7f); // the burst is gone; what lives is half a second of the rate
        Assert.InRange(effect.AliveCount, expectedSteady - 1, expectedSteady + 1);
        // An explicit Emit is not thinned: all 8 are added even at level 0, giving about 13.
        effect.Emit(8);
        Assert.InRange(effect.AliveCount, expectedSteady + 7, expectedSteady + 9);
    }

    [Fact]
    public void Particles_fly_out_of_the_cone_and_gravity_pulls_them_down()
    {
        var settings = new ParticleSettings
        {
            Loop = false, Rate = 0f, Burst = 40, MaxParticles = 40, MinLifetime = 2f, MaxLifetime = 2f,
            MinSpeed = 5f, MaxSpeed = 5f, ConeAngle = 20f, Gravity = 1f, PlayOnAwake = false,
        };
        var (host, effect) = Effect(settings);
        Assert.False(effect.IsPlaying);
        // Turns the cone from +Z to +X, so the test also proves that the effect's rotation is
        // applied.
        effect.Transform.Rotation = Euler.ToQuaternion(0f, 90f, 0f);
        effect.Play();

        host.StepSeconds(0.2f);
        var points = host.World.Rendering.Billboards.Items.ToArray().Select(b => b.Position).ToArray();
        Assert.Equal(40, points.Length);
        // The effect sits at the origin, so a normalised position is a direction of flight. The
        // bound is about 0.906 - 0.1 = 0.806, which leaves room around the 20-degree cone for the
        // fall so far.
        Assert.All(points, p => Assert.True(Vector3.Normalize(p).X > MathF.Cos(25f * MathF.PI / 180f) - 0.1f, $"{p}"));
        host.StepSeconds(1f);
        // After 1.2 s even the particles that left upwards must have come down below the start.
        Assert.All(host.World.Rendering.Billboards.Items.ToArray(), b => Assert.True(b.Position.Y < -1f));
    }

    [Fact]
    public void Emitting_beyond_the_pool_drops_the_extra_particles()
    {
        var (host, effect) = Effect(ParticlePresets.MuzzleFlash);
        effect.Emit(100);
        // Holds only while the preset's pool is no larger than the 100 requested; a bigger pool
        // would not fill up and this would fail.
        Assert.Equal(ParticlePresets.MuzzleFlash.MaxParticles, effect.AliveCount);
        effect.Clear();
        host.Step();
        Assert.Equal(0, host.World.Rendering.Billboards.Count);
    }

    [Fact]
    public void Settings_given_after_the_effect_started_play_with_their_burst()
    {
        var host = new SceneTestHost();
        // Added to an active object, so the effect has already started with its initial settings
        // when the real ones arrive.
        var effect = host.CreateObject("Blast").AddComponent<ParticleEffect>();
        effect.Settings = ParticlePresets.Blast;

        // There is no step in between: assigning Settings has to start the effect and emit the
        // burst itself.
        Assert.True(effect.IsPlaying);
        Assert.Equal(ParticlePresets.Blast.Burst, effect.AliveCount);
    }
}
