/*
 * Passes the game's ad, store and mail requests to the services of the World in GameSession, which
 * is looked up again at each use. showAd, showBanner and showBigBanner ask areAdsRemoved first and
 * stop when the stored flag is set; rewarded videos skip that check. Static fields hold what must
 * last between calls: the interstitial count, the large banner on show and the object waiting for
 * a reward. A rewarded video takes two steps: showRewardedVideo stores the callback and
 * subscribes, then the mediation's completion event runs internalRewardedComplete, which pays out
 * and loads the next video.
 */
using System.Net;
using Strikefall.Engine;
using Strikefall.Game.Services.Urls;
using Strikefall.Game.State;

namespace Strikefall.Game.Services;

/// <summary>
/// The game's one way to advertising: interstitials by placement (every third replaced by
/// placement 0), the small banner, the large banner beside the level-complete dialog and rewarded
/// videos that call back the screen that asked; plus the exit dialog, toasts, the store page and
/// the feedback mail. Honours the stored ads-removed flag. Nothing here ever fails the caller.
/// </summary>
#pragma warning disable IDE1006 // the game's historical member names are kept as they are
public static class AdsUtility
{
    public const string LogPrefix = "OstrelUtilities : ";
    public const int RewardedPlacement = 4;
    public const string NoVideoToast = "No Video is Availble, Please Try Later.";

    /// <summary>Counts <see cref="showAd"/> calls since the last placement-0 substitution.</summary>
    public static int CPCheck;

    public static LargeBannerView? BigbannerView;
    public static LargeBannerRequest? bigBannerView_request;
    public static RewardedVideoListenrer? RewardedcallbackObj;
    /// <summary>
    /// Null until setTime1ForAds stamps it with the world clock's UTC time.
    /// </summary>
    public static DateTime? Time1ForAds;

    /// <summary>The native helper's class name, from the service settings.</summary>
    public static string fullClassName => GameSession.World.ServiceConfig.Settings.NativeHelperClass;

    private static World World => GameSession.World;
    private static IAdMediationService Mediation => World.Ads.Mediation;

    // Each message's line is made once: ads are asked for again and again through a run.
    private static readonly Dictionary<string, string> PrefixedLines = new(StringComparer.Ordinal);

    public static void log(string msg)
    {
        // Looks the message up first and joins the strings only on a miss, so a repeated message
        // allocates nothing here. One entry stays for each distinct message.
        if (!PrefixedLines.TryGetValue(msg, out var line)) PrefixedLines[msg] = line = LogPrefix + msg;
        World.Log.Info(line);
    }

    public static bool areAdsRemoved()
    {
        // Only a stored 1 removes ads; a missing key reads as 0, so ads show by default.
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
        // From a count of 0 with ads on, three calls of showAd(2) show placements 2, 2 and 0, and
        // the reset starts the cycle again.
        if (CPCheck == 3)
        {
            Mediation.ShowInterstitial(0);
            log("Showing CP");
            CPCheck = 0;
        }
        else
        {
            Mediation.ShowInterstitial(index);
            log("Showing Normal Ad from Mediation.");
        }
    }

    public static void showExitAd()
    {
        // The exit dialog opens whatever the ads-removed flag says; only the interstitial after it
        // depends on the flag.
        World.NativeHelper.CallStatic(fullClassName, NativeHelper.ShowExitDialog);
        showAd(0);
    }

    public static void showBanner()
    {
        if (areAdsRemoved()) return;
        Mediation.ShowBanner(0);
        log("Call sent for Banner...");
    }

    public static void hideBanner()
    {
        World.Log.Info("Hiding Banner in Utils.");
        Mediation.HideBanner();
    }

    public static void showBigBanner(BigBannerPosition bigBannerPosition)
    {
        if (areAdsRemoved()) return;
        var screen = World.Screen;
        // Sizes are worked out in units of 1/160 inch. A 1920x1080 screen at 320 dpi has density
        // 2, so it counts as 960x540 and the banner is 320x245. On the right, x is 960 - 48 - 320
        // = 592 and y is 270 - 122 + 15 = 163; on the left, x is 48.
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

    /// <summary>
    /// Replaces any banner already held, so one view at most is tracked. The ads-removed check is
    /// made in showBigBanner, not here.
    /// </summary>
    public static void ShowLargeBanner(int width, int height, int posX, int posY)
    {
        if (BigbannerView is not null)
        {
            // Unhooked before Destroy so that the old view can no longer report a failure through
            // this class.
            BigbannerView.FailedToLoad -= HandleBannerFailedToReceiveAd;
            BigbannerView.Destroy();
        }
        var services = World.Ads;
        // The overlay is ensured before the view is created, and only when the banner service in
        // use is the world's own BannerNetwork.
        if (services.Banners == services.BannerNetwork) AdOverlay.Ensure(World);
        BigbannerView = services.Banners.CreateView(Mediation.LargeBannerUnitId, width, height, posX, posY);
        BigbannerView.FailedToLoad += HandleBannerFailedToReceiveAd;
        var request = new LargeBannerRequest();
        // 1 is what Consent stores for a declined answer, and the npa extra asks for
        // non-personalised ads. With 2, or 0 when nothing is stored, the request goes out without
        // it.
        if (GameSession.Preferences.GetInt(MyGameConstants.ConsentValueKey, 0) == 1) request.AddExtra("npa", "1");
        bigBannerView_request = request;
        BigbannerView.Load(request);
    }

    public static void hideBigBanner()
    {
        // Hiding twice, or before any banner was shown, does nothing.
        if (BigbannerView is null) return;
        BigbannerView.Hide();
        BigbannerView.Destroy();
        BigbannerView = null;
    }

    public static void showRewardedVideo(Engine.Component? callingScript)
    {
        log("Rewarded Button Clicked... showRewardedVideo");
        var mediation = Mediation;
        if (mediation.IsRewardedVideoAvailable(RewardedPlacement))
        {
            // A null caller keeps the callback from an earlier call. A component that does not
            // implement RewardedVideoListenrer turns it into null, and internalRewardedComplete
            // then pays nobody.
            if (callingScript is not null) RewardedcallbackObj = callingScript as RewardedVideoListenrer;
            // Removing before adding keeps a single subscription however often the button is
            // pressed; without it, one finished video would pay several times.
            mediation.RewardedVideoCompleted -= internalRewardedComplete;
            mediation.RewardedVideoCompleted += internalRewardedComplete;
            mediation.ShowRewardedVideo(RewardedPlacement);
        }
        else
        {
            // Nothing is ready, so a load is requested for a later press and the player gets a
            // toast now.
            mediation.LoadRewardedVideo(RewardedPlacement);
            log("Rewarded Button Clicked... NotRewardedVideoAvailable " + RewardedPlacement);
            World.NativeHelper.CallStatic(fullClassName, NativeHelper.ShowToast, NoVideoToast);
        }
    }

    internal static void internalRewardedComplete()
    {
        log("Rewarded Video Complete User Shall be rewarded");
        if (RewardedcallbackObj is null)
        {
            log("Call Back Object is Null, Cant Reward Users. Needs a Fix in Code.");
            return;
        }
        RewardedcallbackObj.RewardedVideoComplete();
        // The shown video is used up, so the next one is requested for the same placement that
        // showRewardedVideo checks.
        Mediation.LoadRewardedVideo(RewardedPlacement);
    }

    public static void openRateApp()
    {
        var settings = World.ServiceConfig.Settings;
        // The two settings are joined with nothing between them, so the prefix must end exactly
        // where the application id begins.
        World.Urls.Open(settings.StorePagePrefix + settings.ApplicationId);
    }

    public static void sendFeedbackEmail(string supportEmail)
    {
        // Escaped because it goes into the query of a mailto address: "Issues With: " becomes
        // "Issues%20With%3A%20". Spaces need %20 there, as mail programs may show a "+" literally.
        var subject = MyEscapeURL("Issues With: " + World.ServiceConfig.Settings.ProductName + " Platform: " + PlatformName);
        var body = MyEscapeURL("Please Type Your Feedback Below");
        World.Urls.Open("mailto:" + supportEmail + "?subject=" + subject + "&body=" + body);
    }

    /// <summary>Form-encodes the text (a space becomes "+"), then spells every "+" as "%20".</summary>
    public static string MyEscapeURL(string url) => WebUtility.UrlEncode(url).Replace("+", "%20", StringComparison.Ordinal);

    public static bool isDealayCompleteForAds() => true;

    public static void setTime1ForAds() => Time1ForAds = World.WallClock.UtcNow;

    /// <summary>The engine's name for the platform the game runs on.</summary>
    public static string PlatformName =>
        OperatingSystem.IsWindows() ? "WindowsPlayer" : OperatingSystem.IsMacOS() ? "OSXPlayer" : "LinuxPlayer";

    private static void HandleBannerFailedToReceiveAd(string message) =>
        World.Log.Info("HandleBannerFailedToReceiveAd event received with message: " + message);

    /// <summary>
    /// Static fields last as long as the process, so without this reset the count, banner and
    /// callback would carry over. It only drops references; hideBigBanner is what destroys a view.
    /// </summary>
    internal static void ResetClassWideValues()
    {
        CPCheck = 0;
        BigbannerView = null;
        bigBannerView_request = null;
        RewardedcallbackObj = null;
        Time1ForAds = null;
    }
}
#pragma warning restore IDE1006
