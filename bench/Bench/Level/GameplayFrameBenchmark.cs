using Strikefall.Engine;
using Strikefall.Game.Content;
using Strikefall.Game.Level;
using Strikefall.Game.State;

namespace Strikefall.Bench.Level;

/// <summary>
/// A frame of level 3 in play: its kit soldiers on watch (one squad and the blocker dormant), the companion walking, the player kept standing, the heads-up
/// display (health, ammunition, kill counter, mini map) and the controller updating.
/// </summary>
public sealed class GameplayFrameBenchmark : IBenchmark
{
    private HeadlessHost? _host;
    private LevelModel? _level;

    public string Name => "game: level 3 frame, 12 soldiers, HUD and controller";
    public string Unit => "frame";

    public void Setup() => (_host, _level) = StartPlaying();

    /// <summary>Level 3 a second after its objectives were answered, the companion unkillable; <paramref name="prepare"/> sees the world once the scene is built.</summary>
    internal static (HeadlessHost Host, LevelModel? Level) StartPlaying(Action<World>? prepare = null)
    {
        GameSession.ResetClassWideState();
        var world = new World(new WorldOptions { PreferenceStorage = new MemoryPreferenceStorage() });
        world.Preferences.SetInt(MyGameConstants.currentLevelPref, 3);
        GameScenes.Register(world, analyticsFile: null);
        world.Scenes.LoadImmediately(GameScenes.GamePlay);
        prepare?.Invoke(world);
        var host = new HeadlessHost(world);
        host.StepSeconds(2.1f);
        Gameplay_Script_Handler.gsh!.Ok_dailoug_pressed();
        host.StepSeconds(1f);
        var level = Gameplay_Script_Handler.gsh.CurrentLevel;
        // Neither the escorted companion nor the clock may end the fight.
        if (level?.CompanionObj?.GetComponent<Strikefall.Game.Enemies.CompanionHealth>() is { } companion) companion.Health = float.MaxValue;
        return (host, level);
    }

    public void Run()
    {
        // The soldiers would win a long run; keep the player standing so every frame is a fight.
        var player = _level!.player!;
        player.HitPoints = player.MaximumHitPoints;
        foreach (var timer in _level.Timers) timer.Stop = true;
        _host!.StepFrame();
        if (Gameplay_Script_Handler.gsh!.level_complete_or_fail_event) throw new InvalidOperationException("the level ended during the benchmark");
    }
}
