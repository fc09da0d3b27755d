/*
 * Asks for consent and keeps the answer in the preferences: 2 for accepted, 1 for declined, 0
 * while there is none. Create builds the dialog with its buttons hidden, and Start reads the
 * stored answer to choose between showing the text and closing at once. The text comes through
 * GetTextFromWWW or straight from the built-in copy, and both ways end in ShowTextAndButtons,
 * which reveals the buttons. Either button stores its answer, closes the dialog and calls
 * InitEveryThingAfterConsent, which starts the mediation and arranges for a rewarded video to load
 * once it is ready.
 */
using System.Collections;
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Level.Hud;
using Strikefall.Game.Services.Urls;
using Strikefall.Game.State;

namespace Strikefall.Game.Services;

/// <summary>
/// The consent dialog: asks whether the game may track play and show personalised ads, stores
/// the answer and starts the ad network with it. A player who accepted never sees it again; one
/// who declined is asked at every later start. The privacy text is fetched while the frames run.
/// </summary>
#pragma warning disable IDE1006 // the game's historical member names are kept as they are
public sealed class Consent : Behaviour
{
    public const string BuiltInPolicyText =
        "To make this game more fun to you we track how to play it. For example we track when you complete or Fail a specific level /tWe also want to show you some personalized Advertisements but we need yout consent for it. Please make a choice.";

    /// <summary>
    /// Matched as case-sensitive substrings by LooksLikePlainText.
    /// </summary>
    private static readonly string[] MarkupSigns = ["head", "div", "element", "script"];

    /// <summary>True when the process starts and again when the application quits.</summary>
    public static bool firstRunOnly = true;

    public string privacyLink = string.Empty;
    public string privacyTextLink = string.Empty;
    public SceneObject? AcceptButton;
    public SceneObject? DeclineButton;
    public SceneObject? PrivacyPolicyButton;
    public string PolicyText = BuiltInPolicyText;
    public Text? mText;
    public Text? Heading;

    /// <summary>Where the privacy text comes from; the one in the service configuration unless set.</summary>
    public IPrivacyTextSource? TextSource;

    /// <summary>
    /// The mediation that LoadRewardedVideo is hooked to, kept so that it is unhooked from that
    /// same object even if World.Ads.Mediation has changed since.
    /// </summary>
    private IAdMediationService? _subscribed;

    /// <summary>True while the text download runs.</summary>
    public bool Fetching { get; private set; }

    protected override void OnEnable() => World.ScreenCover.Cover(this);

    protected override void OnDisable()
    {
        World.ScreenCover.Uncover(this);
        // Closing the dialog in the middle of a download must not leave Fetching true.
        Fetching = false;
    }

    protected override void Start()
    {
        if (Heading is not null) Heading.Value = "Consent Required!";
        // Runs for the first dialog of the process, or whenever the stored answer is 1.
        if (firstRunOnly || getConsentValue() == 1)
        {
            firstRunOnly = false;
            // With no network there is nothing to wait for, so the current PolicyText is shown at
            // once.
            if (Source.IsReachable) getTextFromWeb();
            else ShowTextAndButtons();
        }
        // Already accepted: the dialog closes itself and the ads start as if Accept had been
        // pressed, without storing the answer again.
        if (getConsentValue() == 2)
        {
            SceneObject.SetActive(false);
            InitEveryThingAfterConsent(2);
        }
    }

    protected override void OnDestroy()
    {
        // Otherwise the mediation would keep a reference to this destroyed component and still
        // call it.
        if (_subscribed is not null) _subscribed.InitializationSucceeded -= LoadRewardedVideo;
        _subscribed = null;
    }

    protected override void OnApplicationQuit()
    {
        // The flag is static and outlives the component, so it is set back for a later start in
        // the same process.
        firstRunOnly = true;
        AdsUtility.log("Consent Destroyed.");
    }

    public void ConsentAccepted()
    {
        // Stored first, so the new answer is already readable when the ads start;
        // AdsUtility.ShowLargeBanner reads the same key.
        setContentValue(2);
        SceneObject.SetActive(false);
        InitEveryThingAfterConsent(2);
        AdsUtility.log("Consent Accepted.");
    }

    public void ConsentDeclined()
    {
        setContentValue(1);
        SceneObject.SetActive(false);
        InitEveryThingAfterConsent(1);
        AdsUtility.log("Consent Declined.");
    }

    public void PrivacyPolicy() => World.Urls.Open(privacyLink);

    public int getConsentValue()
    {
        var value = World.Preferences.GetInt(MyGameConstants.ConsentValueKey, 0);
        AdsUtility.log("Consent Value is " + value);
        return value;
    }

    public void setContentValue(int status)
    {
        World.Preferences.SetInt(MyGameConstants.ConsentValueKey, status);
        AdsUtility.log("Consent Set to Status.");
    }

    /// <summary>
    /// Passes true to the mediation for 2 and false for 1; any other value initialises nothing but
    /// still hooks the event.
    /// </summary>
    public void InitEveryThingAfterConsent(int ConsentValue)
    {
        AdsUtility.log("InitEveryThingAfterConsent");
        var mediation = World.Ads.Mediation;
        if (ConsentValue == 2)
        {
            mediation.Initialize(true);
            AdsUtility.log("Status is True");
        }
        else if (ConsentValue == 1)
        {
            mediation.Initialize(false);
            AdsUtility.log("Status is False");
        }
        // Drops the earlier hook first, so a repeated call does not load the rewarded video twice
        // per event.
        if (_subscribed is not null) _subscribed.InitializationSucceeded -= LoadRewardedVideo;
        mediation.InitializationSucceeded += LoadRewardedVideo;
        _subscribed = mediation;
        AdsUtility.log("Init with Value: " + ConsentValue);
    }

    public void getTextFromWeb() => StartRoutine(GetTextFromWWW());

    /// <summary>Whether a downloaded text may be shown: anything that looks like markup is not.</summary>
    public static bool LooksLikePlainText(string text)
    {
        foreach (var sign in MarkupSigns)
            if (text.Contains(sign, StringComparison.Ordinal)) return false;
        return true;
    }

    private IEnumerator GetTextFromWWW()
    {
        Fetching = true;
        var download = Source.Start(privacyTextLink);
        // Checked by the routine as frames pass, so the game keeps running while the source
        // downloads.
        yield return Wait.Until(() => download.IsDone);
        Fetching = false;
        // After an error, or when the text looks like markup (one with "<div>", say), PolicyText
        // keeps its old value.
        if (download.Error is not null)
        {
            AdsUtility.log("There was");
            World.Log.Info("The privacy text could not be fetched: " + download.Error);
        }
        else if (download.Text is { } text && LooksLikePlainText(text))
        {
            PolicyText = text;
        }
        // Reached after success and failure alike, because the buttons stay hidden until this call
        // and the player could not answer without them.
        ShowTextAndButtons();
    }

    /// <summary>
    /// Resolved on first use and then kept in TextSource: a source set by hand wins, then the
    /// configured one, then the offline one.
    /// </summary>
    private IPrivacyTextSource Source => TextSource ??= World.ServiceConfig.PrivacyTextSource ?? OfflineTextSource.Instance;

    private void ShowTextAndButtons()
    {
        if (mText is not null)
        {
            mText.Value = PolicyText;
            // A long policy gets smaller type so more of it fits the box.
            mText.FontSize = Math.Clamp(6000f / MathF.Max(1f, MathF.Sqrt(PolicyText.Length) * 18f), 12f, 24f);
        }
        AcceptButton?.SetActive(true);
        DeclineButton?.SetActive(true);
        PrivacyPolicyButton?.SetActive(true);
    }

    /// <summary>
    /// A named method, not a lambda, so that the same handler can be removed again.
    /// </summary>
    private void LoadRewardedVideo() => World.Ads.Mediation.LoadRewardedVideo(AdsUtility.RewardedPlacement);

    /// <summary>Builds the dialog in the current scene, over its menus, with the addresses from the settings.</summary>
    public static Consent Create(World world)
    {
        var canvas = world.CreateCanvas("ConsentCanvas", ServiceCanvas.Consent);
        var (dialog, box) = UiParts.Dialog(canvas, "ConsentDialog", new Vector2(860f, 520f), string.Empty, UiParts.Accent);
        var consent = dialog.AddComponent<Consent>();
        var settings = world.ServiceConfig.Settings;
        // Both addresses must be in place before Start runs, since it may begin the download with
        // privacyTextLink.
        consent.privacyLink = settings.PrivacyLink;
        consent.privacyTextLink = settings.PrivacyTextLink;
        // Relies on UiParts.Dialog giving the box a child named "Title"; without one this line
        // throws.
        consent.Heading = box.SceneObject.Transform.Find("Title")!.SceneObject.GetComponent<Text>();
        consent.mText = UiParts.LabelAt(box, "Body", "Loading...", 24f, new Vector2(0.5f, 0f), new Vector2(0f, 86f),
            new Vector2(780f, 320f), TextAnchor.UpperCenter);
        var accept = UiParts.DialogButton(box, "Accept", "Accept", new Vector2(0.5f, 1f), new Vector2(-260f, -28f), consent.ConsentAccepted, 220f);
        accept.DefaultFocus = true;
        // Hidden until ShowTextAndButtons, so no answer can be given while the body still says
        // "Loading...".
        consent.AcceptButton = UiParts.Hidden(accept.SceneObject);
        consent.DeclineButton = UiParts.Hidden(UiParts.DialogButton(box, "Decline", "Decline", new Vector2(0.5f, 1f),
            new Vector2(0f, -28f), consent.ConsentDeclined, 220f).SceneObject);
        consent.PrivacyPolicyButton = UiParts.Hidden(UiParts.DialogButton(box, "PrivacyPolicy", "Privacy Policy", new Vector2(0.5f, 1f),
            new Vector2(260f, -28f), consent.PrivacyPolicy, 220f).SceneObject);
        return consent;
    }
}
#pragma warning restore IDE1006
