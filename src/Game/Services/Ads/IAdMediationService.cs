namespace Strikefall.Game.Services;

/// <summary>What the ad facade and the consent dialog ask of an ad network.</summary>
public interface IAdMediationService
{
    bool IsInitialized { get; }

    /// <summary>Starts the network; <paramref name="consent"/> allows personalised ads.</summary>
    void Initialize(bool consent);

    /// <summary>Raised on the main thread once a start has completed.</summary>
    event Action? InitializationSucceeded;

    void ShowInterstitial(int placement);
    void ShowBanner(int placement);
    void HideBanner();

    bool IsRewardedVideoAvailable(int placement);
    void LoadRewardedVideo(int placement);
    void ShowRewardedVideo(int placement);

    /// <summary>Raised on the main thread when a rewarded video was watched to its end.</summary>
    event Action? RewardedVideoCompleted;

    /// <summary>The unit id the large banner is shown under, from the network's configuration.</summary>
    string LargeBannerUnitId { get; }
}

/// <summary>What the ad facade asks of the network that serves the large banner.</summary>
public interface IBannerAdService
{
    /// <summary>A view of the given size and top-left position, in density-independent units.</summary>
    LargeBannerView CreateView(string unitId, int width, int height, int x, int y);
}
