using Strikefall.Engine;
using Strikefall.Game.Enemies;
using Strikefall.Game.Level;
using Strikefall.Game.Services;

namespace Strikefall.Bench.Level;

/// <summary>
/// Level 3 in play while the events whose routines come round again happen once per round: the
/// pause with its freeze and ad, the resume with the mouse's return, the companion's message shown
/// and taken away, and a soldier hit and halted. Each round runs the frames those routines need;
/// the first round is in the warm-up, and no later one may allocate.
/// </summary>
public sealed class RepeatedEventsBenchmark : IBenchmark
{
    private HeadlessHost? _host;
    private LevelModel? _level;
    private AIAlert? _companionAlerts;
    private EnemyBehaviourAI? _soldier;

    public string Name => "game: level 3 events round after round (pause and resume, companion message, soldier hit)";
    public string Unit => "round";
    public string Target => "0 B/round";

    public void Setup()
    {
        (_host, _level) = GameplayFrameBenchmark.StartPlaying(world =>
        {
            world.ServiceConfig.Ads = world.ServiceConfig.Ads with { InterstitialCloseAfterSeconds = 0.2f };
            world.Ads.Mediation.Initialize(true);
        });
        _companionAlerts = _host.World.FindObjectsOfType<AIAlert>().Find(alert => alert.CampanionOnWP is not null)
            ?? throw new InvalidOperationException("level 3 has no companion alerts");
        _soldier = _level!.Soldiers.Count > 0 ? _level.Soldiers[0] : throw new InvalidOperationException("level 3 has no soldiers of its own");
    }

    public void Run()
    {
        var world = _host!.World;
        var gsh = Gameplay_Script_Handler.gsh!;
        gsh.pause_game_play();
        Frames(45);
        world.Ads.Network.Close();
        gsh.resume_game_play();
        Frames(45);
        _companionAlerts!.AlertEnemiesOnWayPoints(0);
        Frames(200);
        _soldier!.ApplyDamage(0f);
        Frames(40);
        if (gsh.level_complete_or_fail_event) throw new InvalidOperationException("the level ended during the benchmark");
    }

    private void Frames(int count)
    {
        var player = _level!.player!;
        for (var i = 0; i < count; i++)
        {
            // Every frame a fight the player cannot lose, with the clocks stopped.
            player.HitPoints = player.MaximumHitPoints;
            foreach (var timer in _level.Timers) timer.Stop = true;
            _host!.StepFrame();
        }
    }
}
