using Strikefall.Engine;
using Strikefall.Game.State;

namespace Strikefall.Game.Services;

/// <summary>
/// The game's one way to advertising: interstitials by placement (every third replaced by
/// placement 0), the small banner and the large banner beside the level-complete dialog.
/// Honours the stored ads-removed flag. Nothing here ever fails the caller.
/// </summary>
#pragma warning disable IDE1006 // the game's historical member names are kept as they are
public static class AdsUtility
{
    public const string LogPrefix = "OstrelUtilities : ";

    /// <summary>Counts <see cref="showAd"/> calls since the last placement-0 substitution.</summary>
    public static int CPCheck;

    public static LargeBannerView? BigbannerView;
    public static LargeBannerRequest? bigBannerView_request;

    public static void log(string msg) => GameSession.World.Log.Info(LogPrefix + msg);

    public static bool areAdsRemoved()
    {
        if (GameSession.Preferences.GetInt(MyGameConstants.RemoveAdsKey, 0) == 1)
        {
            log("Ads are Hidden");
            return true;
        }
        log("Ads are NOT Hidden");
        return false;
    }

    public static void showAd(int index)
    {
        CPCheck++;
        if (areAdsRemoved())
        {
            log("Ads Are Removed. No Ads will be Shown.");
            return;
        }
        var network = GameSession.World.Ads;
        if (CPCheck == 3)
        {
            network.ShowInterstitial(0);
            log("Showing CP");
            CPCheck = 0;
        }
        else
        {
            network.ShowInterstitial(index);
            log("Showing Normal Ad from Mediation.");
        }
    }

    public static void hideBanner()
    {
        GameSession.World.Log.Info("Hiding Banner in Utils.");
        GameSession.World.Ads.HideBanner();
    }

    public static void showBigBanner(BigBannerPosition bigBannerPosition)
    {
        if (areAdsRemoved()) return;
        var screen = GameSession.World.Screen;
        var density = screen.Dpi / 160f;
        var fullHeight = (int)(screen.Height / density);
        var fullWidth = (int)(screen.Width / density);
        var w = (int)(fullWidth / 3f);
        var h = (int)(fullHeight / 2.2f);
        var (x, y) = bigBannerPosition switch
        {
            BigBannerPosition.Right => (fullWidth - fullWidth / 20 - w, fullHeight / 2 - h / 2 + 15),
            BigBannerPosition.Left => (fullWidth / 20, fullHeight / 2 - h / 2 + 15),
            _ => (0, 0),
        };
        ShowLargeBanner(w, h, x, y);
        log("Call Sent to Show BigBanner with :" + fullWidth + " Height Is: " + fullHeight + "  " + w + "X" + h + ":::" + x + "::" + y);
    }

    public static void ShowLargeBanner(int width, int height, int posX, int posY)
    {
        if (BigbannerView is not null)
        {
            BigbannerView.FailedToLoad -= HandleBannerFailedToReceiveAd;
            BigbannerView.Destroy();
        }
        BigbannerView = new LargeBannerView(GameSession.World.Ads.LargeBannerUnitId, width, height, posX, posY);
        BigbannerView.FailedToLoad += HandleBannerFailedToReceiveAd;
        var request = new LargeBannerRequest();
        if (GameSession.Preferences.GetInt(MyGameConstants.ConsentValueKey, 0) == 1) request.AddExtra("npa", "1");
        bigBannerView_request = request;
        BigbannerView.Load(request);
    }

    public static void hideBigBanner()
    {
        if (BigbannerView is null) return;
        BigbannerView.Hide();
        BigbannerView.Destroy();
        BigbannerView = null;
    }

    private static void HandleBannerFailedToReceiveAd(string message) =>
        GameSession.World.Log.Info("HandleBannerFailedToReceiveAd event received with message: " + message);

    internal static void ResetClassWideValues()
    {
        CPCheck = 0;
        BigbannerView = null;
        bigBannerView_request = null;
    }

    /// <summary>Leaving the game from the menu: until the exit dialog exists, the game closes at once.</summary>
    public static void showExitAd()
    {
        showAd(0);
        GameSession.World.RequestQuit();
    }

    /// <summary>No rewarded videos can be shown yet: the request is logged and nothing is paid.</summary>
    public static void showRewardedVideo(Engine.Component? callingScript)
    {
        log("Rewarded Button Clicked... showRewardedVideo");
        log("Rewarded Button Clicked... NotRewardedVideoAvailable 4");
    }
}
#pragma warning restore IDE1006
