/*
 * Covers the simulated ad network together with the overlay that draws its ads over the game.
 * Requests go in through AdsUtility or straight to the network, stepping the scene moves loading,
 * playback and start-up forward, and the tests then read what is showing. Start must run before an
 * ad can appear, since the network completes its start in the frame loop. While an ad covers the
 * screen the game gets no key input, and a key still held when it closes must be pressed again.
 */
using Strikefall.Engine;
using Strikefall.Game.Services;

namespace Strikefall.Game.Tests.Services;

public sealed class AdNetworkTests
{
    private readonly GameTestHost _host = new();

    private SimulatedAdNetwork Network => _host.World.Ads.Network;

    /// <summary>
    /// Initialize alone is not enough: the network reports its start during the following frame, so
    /// one step is taken before a test asks for ads.
    /// </summary>
    private void Start()
    {
        Network.Initialize(consent: true);
        _host.Scene.Step();
    }

    [Fact]
    public void NothingShowsBeforeTheNetworkIsStartedAndItsStartIsReportedFromTheFrameLoop()
    {
        AdsUtility.showAd(2);
        Assert.Null(Network.Showing);
        var started = 0;
        Network.InitializationSucceeded += () => started++;
        Network.Initialize(consent: false);
        // Still zero straight after Initialize, because the event is raised from the frame loop
        // and not from inside the call. Handlers can therefore be attached safely after the call
        // in the same frame.
        Assert.Equal(0, started);
        _host.Scene.Step();
        Assert.Equal(1, started);
        Assert.False(Network.PersonalisedAds);
    }

    [Fact]
    public void AnInterstitialCoversTheGameUntilItsCloseButtonAppearsAndIsUsed()
    {
        Start();
        _host.Scene.Hold(Key.W);
        AdsUtility.showAd(2);
        var overlay = _host.World.Ads.Overlay!;
        // One second is short of the closing delay, so the close button is hidden and Close
        // reports false. W is physically down throughout, yet the game must not see it.
        _host.Scene.StepSeconds(1f);
        Assert.False(overlay.CloseButtonShown);
        Assert.False(Network.Close());
        Assert.False(_host.World.Input.GetKey(Key.W));
        Assert.True(_host.World.ScreenCover.IsCovered);

        // Game time is frozen here, but the button must still appear after 2.1 more seconds, so
        // the overlay has to count real time. Otherwise an ad shown during a pause could never be
        // closed.
        _host.World.Time.TimeScale = GameTime.FrozenTimeScale;
        _host.Scene.StepSeconds(2.1f);
        Assert.True(overlay.CloseButtonShown);
        _host.Scene.Tap(Key.Escape);
        Assert.Null(Network.Showing);
        ServiceChecks.HeldKeyReachesTheGameOnlyWhenPressedAgain(_host, Key.W);
    }

    [Fact]
    public void TheKeyThatClosedACardIsNotAlsoAPressForTheGame()
    {
        // A closing delay of zero lets the very first Escape close the card, which is the frame in
        // which the same key could also leak through to the game.
        _host.World.ServiceConfig.Ads = _host.World.ServiceConfig.Ads with { InterstitialCloseAfterSeconds = 0f };
        Start();
        Network.ShowInterstitial(2);
        _host.Scene.Step();
        _host.Scene.Hold(Key.Escape);
        _host.Scene.Step();
        Assert.Null(Network.Showing);
        ServiceChecks.HeldKeyReachesTheGameOnlyWhenPressedAgain(_host, Key.Escape);
    }

    [Fact]
    public void ASecondInterstitialWhileOneShowsIsSkipped()
    {
        Start();
        Network.ShowInterstitial(2);
        var first = Network.Showing;
        Network.ShowInterstitial(5);
        Assert.Same(first, Network.Showing);
    }

    /// <summary>
    /// Fill follows a fixed pattern and not chance, which keeps the test repeatable: at a rate of
    /// 0.5 the first request is refused, the second shows, and so on in turn.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { true, true, true, true })]
    [InlineData(0.5f, new[] { false, true, false, true })]
    [InlineData(0f, new[] { false, false, false, false })]
    public void TheFillRateDecidesWhichRequestsShow(float rate, bool[] shown)
    {
        _host.World.ServiceConfig.Ads = _host.World.ServiceConfig.Ads with { InterstitialFillRate = rate, InterstitialCloseAfterSeconds = 0f };
        Start();
        foreach (var expected in shown)
        {
            Network.ShowInterstitial(2);
            Assert.Equal(expected, Network.Showing is not null);
            // Clears the screen before the next request, since a second interstitial is skipped
            // while one is showing. When nothing was filled, the result of Close does not matter.
            Network.Close();
        }
    }

    [Fact]
    public void AVideoWatchedToTheEndRewardsOnceAndAnEarlyCloseRewardsNothing()
    {
        Start();
        var completions = 0;
        Network.RewardedVideoCompleted += () => completions++;
        Network.LoadRewardedVideo(4);
        Assert.False(Network.IsRewardedVideoAvailable(4));
        // Loading takes simulated time: the video is unavailable right after the request and ready
        // after 1.6 seconds.
        _host.Scene.StepSeconds(1.6f);
        Assert.True(Network.IsRewardedVideoAvailable(4));

        Network.ShowRewardedVideo(4);
        _host.Scene.StepSeconds(2f);
        // Closing after two seconds is allowed but comes before the end of the video, so no
        // completion is counted.
        Assert.True(Network.Close());
        Assert.Equal(0, completions);

        Network.LoadRewardedVideo(4);
        _host.Scene.StepSeconds(1.6f);
        Network.ShowRewardedVideo(4);
        // After 6.5 seconds the video has run to its end and the reward has been given while the
        // card is still open. Waiting longer and then closing must not give it again.
        _host.Scene.StepSeconds(6.5f);
        Assert.Equal(1, completions);
        Assert.True(Network.Showing!.Watched);
        _host.Scene.StepSeconds(2f);
        Assert.True(Network.Close());
        Assert.Equal(1, completions);
    }

    [Fact]
    public void EachShowingStartsAfreshAfterTheLastOneWasWatchedAndClosed()
    {
        Start();
        Network.LoadRewardedVideo(4);
        _host.Scene.StepSeconds(1.6f);
        Network.ShowRewardedVideo(4);
        _host.Scene.StepSeconds(6.5f);
        Assert.True(Network.Close());
        Network.LoadRewardedVideo(7);
        _host.Scene.StepSeconds(1.6f);
        Network.ShowRewardedVideo(7);
        // Elapsed and Watched belong to one showing. The first video was watched for 6.5 seconds,
        // so any carried-over value would show here as a non-zero time or a true flag.
        Assert.Equal((7, 0f, false), (Network.Showing!.Placement, Network.Showing.Elapsed, Network.Showing.Watched));
        _host.Scene.StepSeconds(2f);
        Assert.True(Network.Close());

        Network.ShowInterstitial(2);
        _host.Scene.StepSeconds(3.5f);
        Assert.True(Network.Close());
        Network.ShowInterstitial(5);
        Assert.Equal((5, 0f), (Network.Showing!.Placement, Network.Showing.Elapsed));
        // The earlier interstitial had been open for 3.5 seconds and could be closed; the new one
        // has just started, so it must refuse.
        Assert.False(Network.Close());
    }

    [Fact]
    public void WithNoVideoFromTheSettingsTheToastPathIsReached()
    {
        _host.World.ServiceConfig.Ads = _host.World.ServiceConfig.Ads with { RewardedVideoAvailable = false };
        Start();
        AdsUtility.showRewardedVideo(null);
        // Three seconds is longer than a normal load, so the second request shows that no video
        // will come, not just that it is still loading.
        _host.Scene.StepSeconds(3f);
        AdsUtility.showRewardedVideo(null);
        Assert.False(Network.IsRewardedVideoAvailable(4));
        Assert.Equal(2, _host.Log.Count("NotRewardedVideoAvailable 4"));
    }

    /// <summary>
    /// The expected pixels are twice the banner's density-independent values: 48 becomes 96 on the
    /// left, 592 becomes 1184 on the right, and a size of 320 by 245 becomes 640 by 490.
    /// </summary>
    [Theory]
    [InlineData(BigBannerPosition.Left, 96f)]
    [InlineData(BigBannerPosition.Right, 1184f)]
    public void TheLargeBannerIsDrawnAtItsDensityIndependentRectangle(BigBannerPosition side, float x)
    {
        ServiceChecks.UseHighDensityScreen(_host);
        AdsUtility.showBigBanner(side);
        _host.Scene.Step();
        Assert.Equal(new System.Drawing.RectangleF(x, 326f, 640f, 490f), _host.World.Ads.Overlay!.LargeBannerPixels);
        AdsUtility.hideBigBanner();
        _host.Scene.Step();
        Assert.True(_host.World.Ads.Overlay!.LargeBannerPixels.IsEmpty);
    }
}
