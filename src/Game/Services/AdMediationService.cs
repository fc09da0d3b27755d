using Strikefall.Engine;

namespace Strikefall.Game.Services;

public enum AdRequestKind { Interstitial, HideBanner }

/// <summary>One request the game made of the ad network, with the frame it was made in.</summary>
public readonly record struct AdRequest(AdRequestKind Kind, int Placement, int Frame);

/// <summary>
/// The ad network the game's ad facade talks to. There is no network on the desktop: the
/// service keeps what was asked of it, in order, so the window can present it and tests can
/// read it.
/// </summary>
public sealed class AdMediationService
{
    private readonly World _world;
    private readonly List<AdRequest> _requests = new();

    public AdMediationService(World world) => _world = world;

    public IReadOnlyList<AdRequest> Requests => _requests;

    /// <summary>The unit id of the large banner, as the network's configuration names it.</summary>
    public string LargeBannerUnitId { get; set; } = "strikefall-large-banner";

    public void ShowInterstitial(int placement) => Record(AdRequestKind.Interstitial, placement);

    public void HideBanner() => Record(AdRequestKind.HideBanner, -1);

    private void Record(AdRequestKind kind, int placement) =>
        _requests.Add(new AdRequest(kind, placement, _world.Time.FrameCount));
}

public static class AdMediationServiceAccess
{
    extension(World world)
    {
        public AdMediationService Ads => world.System(w => new AdMediationService(w));
    }
}
