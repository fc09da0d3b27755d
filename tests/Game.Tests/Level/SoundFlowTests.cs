/*
 * Checks how level sound follows the course of play: music through start, pause, resume and
 * failure, default volumes, the manager's life across a restart, and where the world is heard
 * from. A test builds a GameplayFixture, drives the level through its Gsh object, then reads the
 * audio sources of the static SoundManager_Script._instance. That instance belongs to the fixture
 * built last, so it has to be read after construction.
 */
using Strikefall.Engine;
using Strikefall.Game.Audio;

namespace Strikefall.Game.Tests.Level;

public sealed class SoundFlowTests
{
    [Fact]
    public void WithoutASoundManagerTheLevelStartsPausesAndEndsWithoutError()
    {
        var f = new GameplayFixture(2, 2, withSoundManager: false);
        // The field is static, so this also proves that no manager left by an earlier fixture is
        // still registered.
        Assert.Null(SoundManager_Script._instance);
        f.StartPlaying();
        f.Gsh.pause_game_play();
        f.StepSeconds(1f);
        f.Gsh.resume_game_play();
        f.KillCountedEnemies(f.Level.TotalNoEnemies);
        f.StepSeconds(4f);
        Assert.True(f.Shown(f.Gsh.level_complete));
        Assert.DoesNotContain(f.Host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void GameplayMusicPlaysStopsOnPauseRestartsOnResumeAndGivesWayToTheSting()
    {
        var f = new GameplayFixture(3, 3);
        var sound = SoundManager_Script._instance!;
        var music = sound.Source(SoundManager_Script.MusicSource)!;
        Assert.True(music.IsPlaying);
        Assert.Same(sound.gpSound, music.Clip);
        Assert.True(sound.AudioListenerEnabled);

        f.StartPlaying();
        f.Gsh.pause_game_play();
        Assert.False(music.IsPlaying);
        f.Gsh.resume_game_play();
        Assert.True(music.IsPlaying);
        // No frame runs between resuming and this check, so a time of zero means the clip
        // restarted instead of carrying on from where it was paused.
        Assert.Equal(0f, music.Time);

        f.Gsh.level_fail_dailoug();
        Assert.False(music.IsPlaying);
        var sting = sound.Source(SoundManager_Script.StingSource)!;
        Assert.Same(sound.levelFail, sting.Clip);
        Assert.True(sting.IsPlaying);
        Assert.False(sound.AudioListenerEnabled);
    }

    [Fact]
    public void TheSoundManagerSurvivesARestartAsTheOnlyOne()
    {
        var f = new GameplayFixture(2, 2);
        var first = SoundManager_Script._instance;
        f.Gsh.restart_game_play();
        f.Step(2);
        Assert.Same(first, SoundManager_Script._instance);
        // The same reference alone would not rule out a second manager created by the reloaded
        // level, so the objects are counted too.
        Assert.Single(f.World.FindObjectsOfType<SoundManager_Script>());
    }

    [Fact]
    public void AFreshInstallPlaysEffectsAtEightTenthsAndMusicAtFourTenths()
    {
        _ = new GameplayFixture(2, 2);
        var sound = SoundManager_Script._instance!;
        Assert.Equal(0.4f, sound.Source(SoundManager_Script.MusicSource)!.Volume);
        foreach (var index in new[] { SoundManager_Script.ClickSource, SoundManager_Script.StingSource, SoundManager_Script.EffectSource })
            Assert.Equal(0.8f, sound.Source(index)!.Volume);
    }

    [Fact]
    public void TheWorldIsHeardFromThePlayersViewAndTheEndStingStaysAudible()
    {
        var f = new GameplayFixture(2, 2);
        var output = new RecordingAudioOutput();
        f.World.Audio.Output = output;
        f.StartPlaying();
        var view = f.World.Rendering.MainCamera!;
        Assert.Equal(Kits.Character.KitPlayerBuilder.CameraName, view.Name);
        Assert.True(System.Numerics.Vector3.Distance(view.Transform.Position, f.World.Audio.Listener!.Transform.Position) < 1e-3f);

        f.Gsh.level_fail_dailoug();
        f.Step(2);
        Assert.False(SoundManager_Script._instance!.AudioListenerEnabled);
        // The listener flag is already off here, so a volume above zero shows that the sting does
        // not depend on it.
        Assert.True(output.VolumeOf("LevelFail") > 0f);
    }
}
