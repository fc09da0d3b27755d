using Strikefall.Engine;
using Strikefall.Game.Content;
using Strikefall.Game.Level;
using Strikefall.Game.Services;
using Strikefall.Game.State;

namespace Strikefall.Bench.Level;

/// <summary>
/// Level 3 in play while events come round again and again, one every few frames: a toast, an
/// interstitial card shown and closed, the exit dialog over its ad, and the pause dialog with its
/// ad and the resume. Each event's first time is in the warm-up; what recurs must not allocate.
/// </summary>
public sealed class EventFramesBenchmark : IBenchmark
{
    private const int Cycle = 240;
    private HeadlessHost? _host;
    private LevelModel? _level;
    private int _frame;

    public string Name => "game: level 3 frames with events (toast, ad card, exit dialog, pause and resume)";
    public string Unit => "frame";
    public string Target => "0 B/frame";

    public void Setup() => (_host, _level) = GameplayFrameBenchmark.StartPlaying(world =>
    {
        world.ServiceConfig.Ads = world.ServiceConfig.Ads with { InterstitialCloseAfterSeconds = 0.2f };
        world.Ads.Mediation.Initialize(true);
    });

    public void Run()
    {
        var world = _host!.World;
        var gsh = Gameplay_Script_Handler.gsh!;
        var player = _level!.player!;
        player.HitPoints = player.MaximumHitPoints;
        foreach (var timer in _level.Timers) timer.Stop = true;
        switch (_frame++ % Cycle)
        {
            case 0: world.ShowToast("Saved."); break;
            case 30: AdsUtility.showAd(1); break;
            case 60: world.Ads.Network.Close(); break;
            case 90: AdsUtility.showExitAd(); break;
            case 120:
                world.Ads.Network.Close();
                world.NativeHelper.ExitDialog.Hide();
                break;
            case 150: gsh.pause_game_play(); break;
            case 200: world.Ads.Network.Close(); break;
            case 210: gsh.resume_game_play(); break;
        }
        _host.StepFrame();
        if (gsh.level_complete_or_fail_event) throw new InvalidOperationException("the level ended during the benchmark");
    }
}
