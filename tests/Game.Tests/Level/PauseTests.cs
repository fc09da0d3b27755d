/*
 * Checks what pausing and resuming do to time scale, mouse input, the player and the enemies, and
 * when Escape must be ignored. Tests build a GameplayFixture, usually get past the opening with
 * StartPlaying, then mix key taps or direct Gsh calls with StepSeconds. The stepping matters
 * because a pause takes effect in two stages: the dialog and disabled controls come at once, the
 * frozen time scale half a second later. Several tests therefore act inside that gap and then step
 * well past it, so a freeze left pending would show.
 */
using Strikefall.Engine;
using Strikefall.Game.Services;
using Strikefall.Kits.Character;

namespace Strikefall.Game.Tests.Level;

public sealed class PauseTests
{
    /// <summary>
    /// Searches the hierarchy afresh on each call, so assertions see the soldiers present at that
    /// moment. Enemies must already exist.
    /// </summary>
    private static List<KitNpcController> Npcs(GameplayFixture f)
    {
        var found = new List<KitNpcController>();
        f.Level.Enemies!.GetComponentsInChildren(found);
        return found;
    }

    [Fact]
    public void EscapePausesRunsHalfASecondThenFreezesAndAsksForThePauseInterstitial()
    {
        var f = new GameplayFixture(2, 2);
        f.StartPlaying();
        f.StepSeconds(0.6f);
        f.Host.Scene.Tap(Key.Escape);

        Assert.True(f.Shown(f.Gsh.pause_dailoug));
        Assert.False(f.Gsh.allowMouseInput);
        Assert.False(f.Shown(f.Gsh.gp_1));
        var player = f.Level.player!;
        Assert.False(player.Enabled);
        Assert.True(player.Paused);
        // Assert.All passes on an empty list, so this keeps the next check meaningful.
        Assert.NotEmpty(Npcs(f));
        Assert.All(Npcs(f), npc => Assert.False(npc.Enabled));
        // Time still runs at full speed here; only the half second stepped below brings the freeze
        // and the ad request.
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.False(f.World.Input.CursorLocked);

        f.StepSeconds(0.5f);
        Assert.Equal(GameTime.FrozenTimeScale, f.World.Time.TimeScale);
        Assert.Contains(f.World.Ads.Requests, r => r is { Kind: AdRequestKind.Interstitial, Placement: 3 });
    }

    [Fact]
    public void ResumingGivesEverythingBackAndLookReturnsHalfARealSecondLater()
    {
        var f = new GameplayFixture(2, 2);
        f.StartPlaying();
        f.StepSeconds(0.6f);
        f.Gsh.pause_game_play();
        // One second outlasts the half-second delay, so the resume starts from a game that is
        // already frozen.
        f.StepSeconds(1f);
        f.Click("PauseDialog/Box/Resume");

        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.False(f.Shown(f.Gsh.pause_dailoug));
        Assert.True(f.Shown(f.Gsh.gp_1));
        Assert.True(f.Level.player!.Enabled);
        Assert.False(f.Level.player.Paused);
        Assert.All(Npcs(f), npc => Assert.True(npc.Enabled && npc.Spawned));
        // Mouse look lags behind the rest of the resume: still off here, on after another half
        // second.
        Assert.False(f.Gsh.allowMouseInput);
        f.StepSeconds(0.5f);
        Assert.True(f.Gsh.allowMouseInput);
    }

    [Fact]
    public void AQuickResumeDoesNotLetThePendingPauseFreezeTheRunningGame()
    {
        var f = new GameplayFixture(2, 2);
        f.StartPlaying();
        f.Gsh.pause_game_play();
        // At 0.2 s the freeze is still pending; the further second carries the clock past the 0.5
        // s mark where it would have struck.
        f.StepSeconds(0.2f);
        f.Gsh.resume_game_play();
        f.StepSeconds(1f);
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.DoesNotContain(f.World.Ads.Requests, r => r.Placement == 3);
    }

    [Theory]
    [InlineData("PauseDialog/Box/Restart", "GamePlay")]
    [InlineData("PauseDialog/Box/Home", "MainMenu")]
    public void LeavingFromThePauseRestoresTimeAndLoadsTheScene(string button, string scene)
    {
        var f = new GameplayFixture(2, 2);
        f.StartPlaying();
        f.Gsh.pause_game_play();
        // A value other than 0.02 is planted so the last assertion can only pass if leaving the
        // scene resets it.
        f.World.Time.FixedDeltaTime = 0.05f;
        f.StepSeconds(1f);
        f.Click(button);
        Assert.Equal(scene, f.World.Scenes.ActiveScene.Name);
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.Equal(0.02f, f.World.Time.FixedDeltaTime);
    }
    [Fact]
    public void PausingTwiceBeforeTheFreezeThenResumingLeavesTheGameRunning()
    {
        var f = new GameplayFixture(2, 2);
        f.StartPlaying();
        f.Gsh.pause_game_play();
        // Freezes from the two calls would fall due at 0.5 s and 0.7 s. The resume comes at 0.4 s,
        // so one that cancelled only the latest would let the first freeze the game during the
        // final second.
        f.StepSeconds(0.2f);
        f.Gsh.pause_game_play();
        f.StepSeconds(0.2f);
        f.Gsh.resume_game_play();
        f.StepSeconds(1f);
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.False(f.Shown(f.Gsh.pause_dailoug));
    }

    [Fact]
    public void EscapeOnAPausedGameResumesIt()
    {
        var f = new GameplayFixture(2, 2);
        f.StartPlaying();
        f.Host.Scene.Tap(Key.Escape);
        // The second tap lands before the freeze, so Escape has to act as resume while time is
        // still running.
        f.StepSeconds(0.2f);
        f.Host.Scene.Tap(Key.Escape);
        f.StepSeconds(1f);
        Assert.False(f.Shown(f.Gsh.pause_dailoug));
        Assert.Equal(1f, f.World.Time.TimeScale);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void TheLevelsOwnDisplayPiecesAreDrawnUnderThePausePanelAndTheEndDialogs(int level)
    {
        var f = new GameplayFixture(level, level);
        // The canvas draws its children depth first: a later object is drawn over an earlier one.
        var order = new List<SceneObject>();
        void Walk(Transform t)
        {
            order.Add(t.SceneObject);
            for (var i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        Walk(f.World.Find("GameplayCanvas")!.Transform);
        // FindIndex gives -1 for a piece this level lacks, and those are dropped. At least one
        // must remain, or the comparison below would prove nothing.
        var pieces = new[] { "LevelTimer", "NotifierImage", "FlightPanel" }.Select(n => order.FindIndex(o => o.Name == n)).Where(i => i >= 0).ToList();
        Assert.NotEmpty(pieces);
        // A dialog missing from the canvas gets index -1 and fails too, since piece indexes start
        // at zero.
        foreach (var dialog in new[] { f.Gsh.pause_dailoug, f.Gsh.level_complete, f.Gsh.level_fail, f.Gsh.rate_us_dialoug })
            Assert.All(pieces, piece => Assert.True(order.IndexOf(dialog!) > piece, $"{order[piece].Name} is drawn over {dialog!.Name}"));
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(1.9f)]
    public void EscapeInTheMomentsBetweenTheDeathAndTheFailDialogDoesNotPause(float after)
    {
        var f = new GameplayFixture(2, 2);
        f.StartPlaying();
        f.Gsh.PlayerDied();
        f.StepSeconds(after);
        f.Host.Scene.Tap(Key.Escape);
        // Long enough for the fail dialog to appear, and for a wrongly accepted pause to show
        // itself.
        f.StepSeconds(3f);
        Assert.True(f.Shown(f.Gsh.level_fail));
        Assert.False(f.Shown(f.Gsh.pause_dailoug));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void EscapeUnderTheLoadingScreenOrTheObjectivesDoesNotPause(int level)
    {
        // StartPlaying is left out so the level stays in its opening: the first tap falls under
        // the loading screen at 0.5 s, the second on the objectives after 2.5 s.
        var f = new GameplayFixture(level, level);
        f.StepSeconds(0.5f);
        f.Host.Scene.Tap(Key.Escape);
        f.StepSeconds(2f);
        Assert.False(f.Shown(f.Gsh.pause_dailoug));
        Assert.False(f.Shown(f.Gsh.loadingScreenObject));
        Assert.True(f.Shown(f.Gsh.objective_dailoug));
        f.Host.Scene.Tap(Key.Escape);
        f.StepSeconds(1f);
        Assert.False(f.Shown(f.Gsh.pause_dailoug));
        Assert.Equal(1f, f.World.Time.TimeScale);
    }

    [Fact]
    public void TheSoldierStandsStillUnderTheLoadingScreenAndTheObjectivesUntilOk()
    {
        var f = new GameplayFixture(3, 3);
        var player = f.Level.player!;
        var start = Ground(player.Transform.Position);
        // W stays held through the whole test, so OK is the only thing that changes between
        // standing still and moving.
        f.Host.Scene.Hold(Key.W);
        f.StepSeconds(4f);
        Assert.True(f.Shown(f.Gsh.objective_dailoug));
        Assert.True(System.Numerics.Vector2.Distance(start, Ground(player.Transform.Position)) < 0.05f);

        f.Gsh.Ok_dailoug_pressed();
        f.StepSeconds(0.5f);
        Assert.True(System.Numerics.Vector2.Distance(start, Ground(player.Transform.Position)) > 0.5f);
    }

    /// <summary>
    /// Drops the height, so settling vertically onto the ground doesn't count as walking.
    /// </summary>
    private static System.Numerics.Vector2 Ground(System.Numerics.Vector3 p) => new(p.X, p.Z);
}
