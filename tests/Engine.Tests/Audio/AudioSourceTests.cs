/*
 * Checks audio sources against a recording output that takes the place of a real device. Scene
 * connects the output and a listener to a new host, and Source adds emitters to it. Tests start
 * sounds, step the host in tenths of a second and then read the output: Played keeps every start
 * in order, while Sounding holds what is still running. Timing, looping, muting, overlap, spatial
 * gain and play-on-awake are all judged this way.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Testing;

namespace Strikefall.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// The samples are all zero because only the length matters: Beep has half a second of samples
    /// at the default rate and Music a full second.
    /// </summary>
    private static readonly AudioClip Beep = new("Beep", new float[AudioClip.DefaultSampleRate / 2]);
    private static readonly AudioClip Music = new("Music", new float[AudioClip.DefaultSampleRate]);

    private static (SceneTestHost Host, RecordingAudioOutput Output, AudioListener Listener) Scene()
    {
        // Steps of 0.1 seconds make the arithmetic simple: Beep spans five steps and Music ten.
        var host = new SceneTestHost(frameSeconds: 0.1f);
        var output = new RecordingAudioOutput();
        host.World.Audio.Output = output;
        var listener = host.CreateObject("SoundManager").AddComponent<AudioListener>();
        return (host, output, listener);
    }

    /// <summary>
    /// Leaves SpatialBlend at its default, so position has no effect on volume until a test raises
    /// it.
    /// </summary>
    private static AudioSource Source(SceneTestHost host, string name, Vector3 position = default)
    {
        var obj = host.CreateObject(name);
        obj.Transform.Position = position;
        return obj.AddComponent<AudioSource>();
    }

    [Fact]
    public void A_clip_plays_to_its_end_in_real_time_even_while_time_is_frozen()
    {
        var (host, output, _) = Scene();
        var source = Source(host, "Sting", new Vector3(3f, 0f, 0f));
        source.Clip = Beep;
        source.Volume = 0.8f;
        // Freezing game time shows that playback follows real time: after four steps 0.4 of Beep's
        // 0.5 seconds have passed, after six it has ended.
        host.World.Time.TimeScale = GameTime.FrozenTimeScale;

        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(new PlayedSound(0, "Beep", 0.8f, 1f, new Vector3(3f, 0f, 0f), false), output.Played.Single());

        host.Step(4);
        Assert.True(source.IsPlaying);
        host.Step(2);
        Assert.False(source.IsPlaying);
        Assert.False(output.IsSounding("Beep"));
    }

    [Fact]
    public void Playing_again_restarts_and_a_loop_keeps_going_until_stopped()
    {
        var (host, output, _) = Scene();
        var music = Source(host, "Music");
        music.Clip = Music;
        music.Loop = true;
        music.Play();
        host.Step(25);
        Assert.True(music.IsPlaying);
        // 25 steps are 2.5 seconds, which in a one-second loop is position 0.5. The range absorbs
        // rounding from the summed steps.
        Assert.InRange(music.Time, 0.45f, 0.55f);

        music.Play();
        Assert.Equal(0f, music.Time);
        // The restart is recorded as a second start, but the first voice has to end, so only one
        // is sounding.
        Assert.Equal(2, output.Played.Count);
        Assert.Single(output.Sounding);

        music.Stop();
        Assert.False(music.IsPlaying);
        Assert.Empty(output.Sounding);
    }

    [Fact]
    public void Turning_the_listener_off_mutes_everything_and_on_again_restores_it()
    {
        var (host, output, listener) = Scene();
        var music = Source(host, "Music");
        music.Clip = Music;
        music.Loop = true;
        music.Volume = 0.4f;
        music.Play();
        host.Step();

        listener.Enabled = false;
        host.Step();
        // Muting brings the volume to 0 without stopping the source, so it can come back at 0.4
        // when the listener is enabled again.
        Assert.Equal(0f, output.VolumeOf("Music"));
        Assert.True(music.IsPlaying);

        // A sound begun while the listener is off must start at volume 0, not wait for a later
        // step to be muted.
        var click = Source(host, "Click");
        click.PlayOneShot(Beep);
        Assert.Equal(0f, output.Played[^1].Volume);

        listener.Enabled = true;
        host.Step();
        Assert.Equal(0.4f, output.VolumeOf("Music"));
    }

    [Fact]
    public void One_shots_overlap_the_main_clip_and_stop_with_their_source()
    {
        var (host, output, _) = Scene();
        var gun = Source(host, "Gun");
        gun.Clip = Music;
        gun.Play();
        gun.PlayOneShot(Beep, 0.5f);
        gun.PlayOneShot(Beep, 0.5f);

        Assert.Equal(3, output.Sounding.Count());
        Assert.Equal(0.5f, output.Played[1].Volume);
        Assert.Equal(3, host.World.Audio.PlayingVoiceCount);

        // After 0.6 seconds both half-second one-shots have ended, and the one-second main clip is
        // the single voice left.
        host.Step(6);
        Assert.Single(output.Sounding);

        gun.PlayOneShot(Beep);
        // Deactivating the object silences the main clip and the new one-shot at once, with no
        // step between, and Play has no effect while it stays inactive.
        gun.SceneObject.SetActive(false);
        Assert.Empty(output.Sounding);
        Assert.False(gun.IsPlaying);
        gun.Play();
        Assert.False(gun.IsPlaying);
    }

    [Fact]
    public void A_spatial_source_fades_with_distance_and_pans_to_its_side()
    {
        var (host, output, _) = Scene();
        var near = Source(host, "Near", new Vector3(2f, 0f, 0f));
        var far = Source(host, "Far", new Vector3(-20f, 0f, 0f));
        var flat = Source(host, "Flat", new Vector3(-20f, 0f, 0f));
        near.SpatialBlend = far.SpatialBlend = 1f;
        // Each clip is named after its source so that the recorded sounds can be looked up by
        // name; ToDictionary would throw on a repeated name.
        foreach (var s in new[] { near, far, flat }) s.Clip = new AudioClip(s.Name, new float[AudioClip.DefaultSampleRate]);
        foreach (var s in new[] { near, far, flat }) s.Play();

        var byName = output.Played.ToDictionary(p => p.Clip);
        var nearSettings = output.Sounding.Single(v => v.Clip.Name == "Near").Settings;
        var farSettings = output.Sounding.Single(v => v.Clip.Name == "Far").Settings;
        // These volumes fit a gain of one over distance: 1 / 2 = 0.5 and 1 / 20 = 0.05. Flat is as
        // far away as Far but is not spatial, so it keeps full volume.
        Assert.Equal(0.5f, byName["Near"].Volume, 3);
        Assert.Equal(0.05f, byName["Far"].Volume, 3);
        Assert.Equal(1f, byName["Flat"].Volume);
        Assert.True(nearSettings.Pan > 0.9f && farSettings.Pan < -0.9f);

        near.Transform.Position = new Vector3(0.5f, 0f, 0f);
        host.Step();
        // At distance 0.5 one over distance would be 2, so this shows the gain is held at 1.
        Assert.Equal(1f, output.VolumeOf("Near"));
    }

    [Fact]
    public void Play_on_awake_also_works_when_the_clip_is_set_after_the_source_is_added()
    {
        var (host, output, _) = Scene();
        var source = Source(host, "Ambience");
        source.Clip = Music;
        source.PlayOnAwake = true;
        // Setting PlayOnAwake starts nothing by itself; the start comes with the next step, which
        // is why the clip may be assigned after the component is added.
        Assert.False(source.IsPlaying);

        host.Step();
        Assert.True(source.IsPlaying);
        Assert.Single(output.Played);

        source.Stop();
        // The automatic start happens only once, so a further step must not revive a source that
        // was stopped.
        host.Step();
        Assert.False(source.IsPlaying);
    }
}
