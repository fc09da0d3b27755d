/*
 * Tests the static AdsUtility calls that game screens use for interstitials, banners, rewarded
 * videos, feedback mail and the store page. A fresh GameTestHost supplies preferences, a log and a
 * record of ad requests, and the tests compare that record with the calls made. For rewarded
 * videos FakeMediation replaces the network, so completion can be raised at will. AdsUtility keeps
 * state between calls, such as the interstitial counter, the current large banner and the screen
 * to reward, so the order of calls within a test matters.
 */
using Strikefall.Engine;
using Strikefall.Game.Services;
using Strikefall.Game.Services.Urls;
using Strikefall.Testing;

namespace Strikefall.Game.Tests.Services;

public sealed class AdsUtilityTests
{
    private readonly GameTestHost _host = new();

    /// <summary>
    /// Reduces the recorded requests to the placements of interstitials, in the order they were
    /// made, and leaves out banners and videos.
    /// </summary>
    private int[] Interstitials() =>
        _host.World.Ads.Requests.Where(r => r.Kind == AdRequestKind.Interstitial).Select(r => r.Placement).ToArray();

    /// <summary>
    /// Traced over four calls with placement 2: the first two pass it on, the third is replaced by
    /// placement 0, and the fourth passes 2 again. The log agrees, with one CP line and three
    /// normal ones.
    /// </summary>
    [Fact]
    public void EveryThirdInterstitialIsPlacementZero()
    {
        for (var i = 0; i < 4; i++) AdsUtility.showAd(2);
        Assert.Equal([2, 2, 0, 2], Interstitials());
        Assert.Equal(1, _host.Log.Count("OstrelUtilities : Showing CP"));
        Assert.Equal(3, _host.Log.Count("OstrelUtilities : Showing Normal Ad from Mediation."));
    }

    [Fact]
    public void RemovedAdsShowNothingButStillCount()
    {
        _host.Prefs.SetInt("RemoveAds", 1);
        for (var i = 0; i < 4; i++) AdsUtility.showAd(3);
        AdsUtility.showBanner();
        AdsUtility.showBigBanner(BigBannerPosition.Left);
        Assert.Empty(Interstitials());
        Assert.DoesNotContain(_host.World.Ads.Requests, r => r.Kind == AdRequestKind.ShowBanner);
        Assert.Null(AdsUtility.BigbannerView);
        // The counter moves on even though nothing was shown, so the turn of the replaced
        // interstitial does not depend on whether ads are removed.
        Assert.Equal(4, AdsUtility.CPCheck);
        Assert.Equal(4, _host.Log.Count("OstrelUtilities : Ads Are Removed. No Ads will be Shown."));
        Assert.True(_host.Log.Contains("OstrelUtilities : Ads are Hidden"));
    }

    [Fact]
    public void TheSmallBannerIsShownForPlacementZeroAndHidden()
    {
        AdsUtility.showBanner();
        AdsUtility.hideBanner();
        // Hiding takes no placement, and the record marks that with -1.
        Assert.Equal([(AdRequestKind.ShowBanner, 0), (AdRequestKind.HideBanner, -1)],
            _host.World.Ads.Requests.Select(r => (r.Kind, r.Placement)));
        Assert.True(_host.Log.Contains("OstrelUtilities : Call sent for Banner..."));
        Assert.Contains(_host.Log.Entries, e => e.Message == "Hiding Banner in Utils.");
    }

    /// <summary>
    /// The screen is 960 units wide, so a third is 320. The inset is 48 on either side: x is 48 on
    /// the left, and 960 - 320 - 48 = 592 on the right.
    /// </summary>
    [Theory]
    [InlineData(BigBannerPosition.Left, 48)]
    [InlineData(BigBannerPosition.Right, 592)]
    public void BigBannerIsAThirdWideAndInsetFromItsSide(BigBannerPosition side, int x)
    {
        ServiceChecks.UseHighDensityScreen(_host);
        AdsUtility.showBigBanner(side);
        var view = AdsUtility.BigbannerView!;
        Assert.Equal((320, 245, x, 163), (view.Width, view.Height, view.X, view.Y));
        Assert.Equal("strikefall-large-banner", view.UnitId);
        Assert.True(_host.Log.Contains("Call Sent to Show BigBanner with :960 Height Is: 540  320X245:::" + x + "::163"));
    }

    /// <summary>
    /// A stored 1 means declined and adds the npa extra with the value 1. Both 0, not yet asked,
    /// and 2, accepted, must leave the extras empty; the count check also catches an npa entry with
    /// some other value.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void DeclinedConsentAsksForNonPersonalisedBanners(int consent, bool npa)
    {
        _host.Prefs.SetInt("ConsentValue", consent);
        AdsUtility.showBigBanner(BigBannerPosition.Left);
        var extras = AdsUtility.bigBannerView_request!.Extras;
        Assert.Equal(npa, extras.TryGetValue("npa", out var value) && value == "1");
        Assert.Equal(npa ? 1 : 0, extras.Count);
    }

    [Fact]
    public void ANewBigBannerReplacesTheOldAndHidingForgetsIt()
    {
        AdsUtility.showBigBanner(BigBannerPosition.Left);
        var first = AdsUtility.BigbannerView!;
        AdsUtility.showBigBanner(BigBannerPosition.Right);
        Assert.True(first.Destroyed);
        var second = AdsUtility.BigbannerView!;
        AdsUtility.hideBigBanner();
        Assert.True(second.Destroyed);
        Assert.Null(AdsUtility.BigbannerView);
        // A second hide finds no banner left and must simply return; an exception here would fail
        // the test.
        AdsUtility.hideBigBanner();
    }

    [Fact]
    public void ABannerTheNetworkCannotFillIsOnlyLogged()
    {
        _host.World.ServiceConfig.Ads = _host.World.ServiceConfig.Ads with { LargeBannerFails = true };
        AdsUtility.showBigBanner(BigBannerPosition.Left);
        // The view object exists even when the network has nothing to fill it with, so callers
        // must look at Visible and not just test for null.
        Assert.False(AdsUtility.BigbannerView!.Visible);
        Assert.Contains(_host.Log.Entries, e => e.Message == "HandleBannerFailedToReceiveAd event received with message: No fill");
    }

    /// <summary>
    /// Three requests are made before one completion. The reward goes once to the last real screen:
    /// the null request does not clear it, and a second subscription to the completion event would
    /// have rewarded it twice.
    /// </summary>
    [Fact]
    public void ManyAsksForAVideoSubscribeOnceAndRewardTheLastScreenOnce()
    {
        var network = new FakeMediation { Available = true };
        _host.World.Ads.Mediation = network;
        var first = _host.Scene.CreateObject("first").AddComponent<RewardedScreen>();
        var last = _host.Scene.CreateObject("last").AddComponent<RewardedScreen>();
        AdsUtility.showRewardedVideo(first);
        AdsUtility.showRewardedVideo(last);
        AdsUtility.showRewardedVideo(null);
        network.Complete();
        Assert.Equal((0, 1), (first.Rewards, last.Rewards));
        Assert.Equal(3, network.Shown);
        // The single load comes with the rewarded completion, not with the requests, as a video
        // was available each time. When no screen can be rewarded, as in the next test, there is
        // no load.
        Assert.Equal(1, network.Loads);
        Assert.True(_host.Log.Contains("OstrelUtilities : Rewarded Video Complete User Shall be rewarded"));
    }

    [Fact]
    public void AScreenThatCannotBeRewardedIsStoredAsNone()
    {
        var network = new FakeMediation { Available = true };
        _host.World.Ads.Mediation = network;
        // PlainBehaviour does not implement the listener interface, so it is stored as null. The
        // video still plays, and its completion just logs that nobody can be rewarded.
        AdsUtility.showRewardedVideo(_host.Scene.CreateObject("plain").AddComponent<PlainBehaviour>());
        network.Complete();
        Assert.Null(AdsUtility.RewardedcallbackObj);
        Assert.Equal(0, network.Loads);
        Assert.True(_host.Log.Contains("OstrelUtilities : Call Back Object is Null, Cant Reward Users. Needs a Fix in Code."));
    }

    /// <summary>
    /// The host's own network has no video ready, so the request turns into a load for placement 4
    /// and a toast, and no show request may be recorded.
    /// </summary>
    [Fact]
    public void NoVideoLoadsOneAndSaysSoInAToast()
    {
        AdsUtility.showRewardedVideo(_host.Scene.CreateObject("screen").AddComponent<RewardedScreen>());
        Assert.Contains(_host.World.Ads.Requests, r => r is { Kind: AdRequestKind.LoadRewardedVideo, Placement: 4 });
        Assert.DoesNotContain(_host.World.Ads.Requests, r => r.Kind == AdRequestKind.ShowRewardedVideo);
        Assert.True(_host.Log.Contains("OstrelUtilities : Rewarded Button Clicked... NotRewardedVideoAvailable 4"));
        Assert.Equal("No Video is Availble, Please Try Later.", _host.World.NativeHelper.Toasts.Current);
    }

    [Fact]
    public void TheExitAdShowsTheExitDialogAndAPlacementZeroInterstitial()
    {
        AdsUtility.showExitAd();
        Assert.True(_host.World.NativeHelper.ExitDialog.IsShown);
        Assert.Equal([0], Interstitials());
    }

    [Fact]
    public void TheFeedbackMailAndTheStorePageOpenThroughTheSafeOpener()
    {
        var launcher = new RecordingUrlLauncher();
        _host.World.Urls.Launcher = launcher;
        AdsUtility.sendFeedbackEmail("support@strikefall.example");
        AdsUtility.openRateApp();
        var platform = AdsUtility.PlatformName;
        // The launcher records addresses instead of opening them, in call order: mail first, then
        // the store. Spaces and colons in the subject must arrive percent-encoded, or the mail
        // program could misread the address.
        Assert.Equal(
            [$"mailto:support@strikefall.example?subject=Issues%20With%3A%20Strikefall%20Platform%3A%20{platform}&body=Please%20Type%20Your%20Feedback%20Below",
             "https://strikefall.example/store/strikefall"],
            launcher.Opened);
    }

    /// <summary>
    /// Letters outside ASCII are escaped byte by byte from UTF-8, so ö becomes C3 B6. A plus sign
    /// must become %2B, since it could otherwise be read as a space. Case is ignored because hex
    /// digits may be written either way.
    /// </summary>
    [Theory]
    [InlineData("a b  c", "a%20b%20%20c")]
    [InlineData("1+1", "1%2B1")]
    [InlineData("Größe?&=", "Gr%C3%B6%C3%9Fe%3F%26%3D")]
    public void EscapedTextSpellsSpacesAsPercentTwenty(string text, string escaped) =>
        Assert.Equal(escaped, AdsUtility.MyEscapeURL(text), ignoreCase: true);

    [Fact]
    public void TheAdTimeStampComesFromTheWallClockAndNoDelayIsEnforced()
    {
        _host.World.WallClock.Source = () => new DateTime(2026, 12, 23, 16, 0, 0, DateTimeKind.Utc);
        AdsUtility.setTime1ForAds();
        Assert.Equal(new DateTime(2026, 12, 23, 16, 0, 0, DateTimeKind.Utc), AdsUtility.Time1ForAds);
        // No time has passed since the stamp was set, and the delay already counts as complete.
        Assert.True(AdsUtility.isDealayCompleteForAds());
    }

    private sealed class RewardedScreen : Behaviour, RewardedVideoListenrer
    {
        public int Rewards { get; private set; }
        public void RewardedVideoComplete() => Rewards++;
    }

    private sealed class PlainBehaviour : Behaviour;

    /// <summary>
    /// Stands in for the ad network and counts calls without showing anything. It reports itself as
    /// initialized from the start, offers a video for placement 4 alone when Available is set, and
    /// raises completion synchronously from Complete.
    /// </summary>
    private sealed class FakeMediation : IAdMediationService
    {
        public bool Available { get; set; }
        public int Shown { get; private set; }
        public int Loads { get; private set; }
        public bool IsInitialized => true;
        public string LargeBannerUnitId => "fake";
        public event Action? InitializationSucceeded { add { } remove { } }
        public event Action? RewardedVideoCompleted;
        public void Complete() => RewardedVideoCompleted?.Invoke();
        public void Initialize(bool consent) { }
        public void ShowInterstitial(int placement) { }
        public void ShowBanner(int placement) { }
        public void HideBanner() { }
        public bool IsRewardedVideoAvailable(int placement) => Available && placement == 4;
        public void LoadRewardedVideo(int placement) => Loads++;
        public void ShowRewardedVideo(int placement) => Shown++;
    }
}
