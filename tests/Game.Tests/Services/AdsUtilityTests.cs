using Strikefall.Game.Services;

namespace Strikefall.Game.Tests.Services;

public sealed class AdsUtilityTests
{
    private readonly GameTestHost _host = new();

    private int[] Interstitials() =>
        _host.World.Ads.Requests.Where(r => r.Kind == AdRequestKind.Interstitial).Select(r => r.Placement).ToArray();

    [Fact]
    public void EveryThirdInterstitialIsPlacementZero()
    {
        for (var i = 0; i < 4; i++) AdsUtility.showAd(2);
        Assert.Equal([2, 2, 0, 2], Interstitials());
        Assert.Equal(1, _host.Log.Count("OstrelUtilities : Showing CP"));
    }

    [Fact]
    public void RemovedAdsShowNothingButStillCount()
    {
        _host.Prefs.SetInt("RemoveAds", 1);
        for (var i = 0; i < 4; i++) AdsUtility.showAd(3);
        AdsUtility.showBigBanner(BigBannerPosition.Left);
        Assert.Empty(Interstitials());
        Assert.Null(AdsUtility.BigbannerView);
        Assert.Equal(4, AdsUtility.CPCheck);
    }

    [Theory]
    [InlineData(BigBannerPosition.Left, 48)]
    [InlineData(BigBannerPosition.Right, 592)]
    public void BigBannerIsAThirdWideAndInsetFromItsSide(BigBannerPosition side, int x)
    {
        _host.World.Screen.Width = 1920;
        _host.World.Screen.Height = 1080;
        _host.World.Screen.Dpi = 320;
        AdsUtility.showBigBanner(side);
        var view = AdsUtility.BigbannerView!;
        Assert.Equal((320, 245, x, 163), (view.Width, view.Height, view.X, view.Y));
        Assert.True(_host.Log.Contains("Call Sent to Show BigBanner with :960 Height Is: 540  320X245:::" + x + "::163"));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void DeclinedConsentAsksForNonPersonalisedBanners(int consent, bool npa)
    {
        _host.Prefs.SetInt("ConsentValue", consent);
        AdsUtility.showBigBanner(BigBannerPosition.Left);
        Assert.Equal(npa, AdsUtility.bigBannerView_request!.Extras.ContainsKey("npa"));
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
        AdsUtility.hideBigBanner();
    }

    [Fact]
    public void ABannerThatCannotBeFilledIsOnlyLogged()
    {
        AdsUtility.showBigBanner(BigBannerPosition.Left);
        var view = AdsUtility.BigbannerView!;
        view.Destroy();
        view.Load(new LargeBannerRequest());
        Assert.True(_host.Log.Contains("HandleBannerFailedToReceiveAd event received with message: "));
    }
}
