using Strikefall.Engine;
using Strikefall.Game.Services;
using Strikefall.Game.State;

namespace Strikefall.Bench.Services;

/// <summary>
/// A headless frame with every service overlay up at once: an interstitial counting down, the
/// small and the large banner, a toast fading and the exit dialog under the card.
/// </summary>
public sealed class AdOverlayFrameBenchmark : IBenchmark
{
    private HeadlessHost? _host;

    public string Name => "services: frame with an ad card, both banners, a toast and the exit dialog";
    public string Unit => "frame";
    public string Target => "0 B/frame";

    public void Setup()
    {
        GameSession.ResetClassWideState();
        var world = new World();
        world.Screen.Width = 1920;
        world.Screen.Height = 1080;
        GameSession.Attach(world);
        world.ServiceConfig.Ads = world.ServiceConfig.Ads with { InterstitialCloseAfterSeconds = 1e9f };
        world.Ads.Mediation.Initialize(true);
        _host = new HeadlessHost(world);
        _host.StepFrames(2);
        AdsUtility.showExitAd();
        AdsUtility.showBanner();
        AdsUtility.showBigBanner(BigBannerPosition.Left);
        _host.StepFrames(2);
        if (world.Ads.Network.Showing is null) throw new InvalidOperationException("the benchmark's interstitial did not show");
    }

    public void Run()
    {
        var world = _host!.World;
        if (world.NativeHelper.Toasts.Current is null) world.ShowToast("Saved.");
        _host.StepFrame();
    }
}
