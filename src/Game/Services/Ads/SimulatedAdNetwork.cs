using Strikefall.Engine;

namespace Strikefall.Game.Services;

public enum AdRequestKind { Initialize, Interstitial, ShowBanner, HideBanner, LoadRewardedVideo, ShowRewardedVideo }

/// <summary>One request the game made of the ad network, with the frame it was made in.</summary>
public readonly record struct AdRequest(AdRequestKind Kind, int Placement, int Frame);

public enum AdCardKind { Interstitial, RewardedVideo }

/// <summary>The ad on screen: what it is, how long it has shown, and whether it may be closed.</summary>
public sealed class AdCard(AdCardKind kind)
{
    public AdCardKind Kind { get; } = kind;
    public int Placement { get; private set; }
    public float Elapsed { get; internal set; }
    public bool Watched { get; internal set; }

    /// <summary>Starts the card afresh for another showing: the network keeps one card of each kind.</summary>
    internal AdCard Restart(int placement)
    {
        Placement = placement;
        Elapsed = 0f;
        Watched = false;
        return this;
    }
}

/// <summary>
/// The game's own ad network. There is no real one on the desktop, so it serves house ads: it
/// decides fill and availability from the ad settings, times the cards in real time (they keep
/// counting while the game is frozen), and raises its events from the frame loop, on the main
/// thread. <see cref="AdOverlay"/> draws what it shows. Nothing is sent anywhere.
/// </summary>
public sealed class SimulatedAdNetwork : IAdMediationService
{
    /// <summary>The network's own frame work runs before the UI routes the pointer.</summary>
    public const int FrameOrder = -1100;

    private readonly World _world;
    private readonly List<AdRequest> _requests = new();
    private readonly AdCard _interstitial = new(AdCardKind.Interstitial);
    private readonly AdCard _rewardedVideo = new(AdCardKind.RewardedVideo);
    private const int NoFill = 0, Skipped = 1;
    private readonly Dictionary<(int, int), string> _placementLines = new();
    private bool _startPending;
    private float _fillCredit;
    private RewardedState _rewarded;
    private float _loadLeft;

    public SimulatedAdNetwork(World world)
    {
        _world = world;
        world.AddHook(FramePhase.FrameStart, FrameOrder, Advance);
    }

    private enum RewardedState { None, Loading, Ready, NoFill }

    private AdNetworkSettings Settings => _world.ServiceConfig.Ads;

    public IReadOnlyList<AdRequest> Requests => _requests;
    public bool IsInitialized { get; private set; }

    /// <summary>Whether the player allowed personalised ads when the network was started.</summary>
    public bool PersonalisedAds { get; private set; }

    public bool BannerVisible { get; private set; }
    public AdCard? Showing { get; private set; }

    public string LargeBannerUnitId => Settings.LargeBannerUnitId;

    public event Action? InitializationSucceeded;
    public event Action? RewardedVideoCompleted;

    public void Initialize(bool consent)
    {
        Record(AdRequestKind.Initialize, -1);
        PersonalisedAds = consent;
        _startPending = true;
        AdOverlay.Ensure(_world);
    }

    public void ShowInterstitial(int placement)
    {
        Record(AdRequestKind.Interstitial, placement);
        if (!Ready(AdRequestKind.Interstitial, placement)) return;
        _fillCredit += Settings.InterstitialFillRate;
        if (_fillCredit < 1f - 1e-4f)
        {
            _world.Log.Info(PlacementLine(NoFill, placement));
            return;
        }
        _fillCredit -= 1f;
        Present(_interstitial, placement);
    }

    public void ShowBanner(int placement)
    {
        Record(AdRequestKind.ShowBanner, placement);
        if (Ready(AdRequestKind.ShowBanner, placement)) BannerVisible = true;
    }

    public void HideBanner()
    {
        Record(AdRequestKind.HideBanner, -1);
        BannerVisible = false;
    }

    public bool IsRewardedVideoAvailable(int placement) => IsInitialized && Showing is null && _rewarded == RewardedState.Ready;

    public void LoadRewardedVideo(int placement)
    {
        Record(AdRequestKind.LoadRewardedVideo, placement);
        if (!IsInitialized || _rewarded is RewardedState.Loading or RewardedState.Ready) return;
        if (!Settings.RewardedVideoAvailable)
        {
            _rewarded = RewardedState.NoFill;
            _world.Log.Info("Ad network: no rewarded video to load.");
            return;
        }
        _rewarded = RewardedState.Loading;
        _loadLeft = Settings.RewardedVideoLoadSeconds;
    }

    public void ShowRewardedVideo(int placement)
    {
        Record(AdRequestKind.ShowRewardedVideo, placement);
        if (!IsRewardedVideoAvailable(placement)) return;
        _rewarded = RewardedState.None;
        Present(_rewardedVideo, placement);
    }

    /// <summary>Seconds until the card may be closed; an unwatched video may always be skipped, unrewarded.</summary>
    public float CloseCountdown(AdCard card) =>
        card.Kind == AdCardKind.Interstitial ? MathF.Max(0f, Settings.InterstitialCloseAfterSeconds - card.Elapsed) : 0f;

    /// <summary>Seconds of the video still to watch.</summary>
    public float VideoLeft(AdCard card) => MathF.Max(0f, Settings.RewardedVideoSeconds - card.Elapsed);

    /// <summary>Closes the card on screen when it may be closed; true when it went.</summary>
    public bool Close()
    {
        if (Showing is not { } card || CloseCountdown(card) > 0f) return false;
        if (card.Kind == AdCardKind.RewardedVideo && !card.Watched) _world.Log.Info("Ad network: the video was closed early; no reward.");
        Showing = null;
        _world.ScreenCover.Uncover(this);
        return true;
    }

    /// <summary>Placements come back all through a run: each line about one is made once.</summary>
    private string PlacementLine(int what, int placement)
    {
        if (!_placementLines.TryGetValue((what, placement), out var line))
            _placementLines[(what, placement)] = line = what == NoFill
                ? $"Ad network: no interstitial to fill placement {placement}."
                : $"Ad network: an ad is already on screen; placement {placement} is skipped.";
        return line;
    }

    private bool Ready(AdRequestKind kind, int placement)
    {
        if (IsInitialized) return true;
        var what = kind == AdRequestKind.Interstitial ? "interstitial " + placement : "banner";
        _world.Log.Info($"Ad network: not started yet, so no {what} is shown.");
        return false;
    }

    private void Present(AdCard card, int placement)
    {
        if (Showing is not null)
        {
            _world.Log.Info(PlacementLine(Skipped, placement));
            return;
        }
        Showing = card.Restart(placement);
        _world.ScreenCover.Cover(this);
    }

    private void Advance()
    {
        if (_startPending)
        {
            _startPending = false;
            IsInitialized = true;
            InitializationSucceeded?.Invoke();
        }
        var delta = _world.Time.UnscaledDeltaTime;
        if (_rewarded == RewardedState.Loading && (_loadLeft -= delta) <= 0f) _rewarded = RewardedState.Ready;
        if (Showing is not { } card) return;
        card.Elapsed += delta;
        if (card.Kind != AdCardKind.RewardedVideo || card.Watched || card.Elapsed < Settings.RewardedVideoSeconds) return;
        card.Watched = true;
        RewardedVideoCompleted?.Invoke();
    }

    private void Record(AdRequestKind kind, int placement) =>
        _requests.Add(new AdRequest(kind, placement, _world.Time.FrameCount));
}

/// <summary>The large banner's network: views it made stay listed until destroyed, for drawing.</summary>
public sealed class SimulatedBannerAds(World world) : IBannerAdService
{
    private readonly List<LargeBannerView> _views = new();

    public IReadOnlyList<LargeBannerView> Views => _views;

    public LargeBannerView CreateView(string unitId, int width, int height, int x, int y)
    {
        _views.RemoveAll(v => v.Destroyed);
        var view = new LargeBannerView(unitId, width, height, x, y, world.ServiceConfig.Ads.LargeBannerFails);
        _views.Add(view);
        return view;
    }
}

/// <summary>The ad services a world runs with; tests may swap either for their own.</summary>
public sealed class AdServices
{
    public AdServices(World world)
    {
        Network = new SimulatedAdNetwork(world);
        BannerNetwork = new SimulatedBannerAds(world);
        Mediation = Network;
        Banners = BannerNetwork;
    }

    /// <summary>The simulated networks, which the overlay draws.</summary>
    public SimulatedAdNetwork Network { get; }
    public SimulatedBannerAds BannerNetwork { get; }

    public IAdMediationService Mediation { get; set; }
    public IBannerAdService Banners { get; set; }

    /// <summary>What the game asked of the simulated network, in order.</summary>
    public IReadOnlyList<AdRequest> Requests => Network.Requests;

    /// <summary>What draws the simulated networks, once something was shown.</summary>
    public AdOverlay? Overlay { get; internal set; }
}

public static class AdServicesAccess
{
    extension(World world)
    {
        public AdServices Ads => world.System(w => new AdServices(w));
    }
}
