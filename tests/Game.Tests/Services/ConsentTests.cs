/*
 * Follows the consent dialog from its first frame to the stored answer and the start of the ad
 * network. Open stores an earlier answer, sets the static first-run flag and loads the menu scene
 * with a Consent in it; FakeTextSource then lets a test finish or fail the policy download when it
 * chooses. The dialog picks up the result on the next step, so tests answer, step and then look.
 * Stored values are 0 for not asked, 1 for declined and 2 for accepted.
 */
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Services;
using Strikefall.Game.Services.Urls;
using Strikefall.Testing;

namespace Strikefall.Game.Tests.Services;

public sealed class ConsentTests
{
    private readonly GameTestHost _host = new();
    private readonly FakeTextSource _source = new();

    /// <summary>
    /// Returns the dialog after its first frame. The preference and the flag are set before the
    /// scene loads, and the text source inside the load callback, because the dialog acts on them
    /// as it starts; setting them after the step would be too late.
    /// </summary>
    private Consent Open(int stored, bool firstInProcess = true, bool fakeSource = true)
    {
        _host.Prefs.SetInt("ConsentValue", stored);
        // The flag is static and outlives a single test, so it is set explicitly on each opening
        // and does not depend on which test ran before.
        Consent.firstRunOnly = firstInProcess;
        Consent consent = null!;
        _host.Scene.LoadScene("MainMenu", w =>
        {
            consent = Consent.Create(w);
            if (fakeSource) consent.TextSource = _source;
        });
        _host.Scene.Step();
        return consent;
    }

    /// <summary>
    /// True when the three buttons are visible together. A false result therefore means that at
    /// least one is hidden, not that they all are.
    /// </summary>
    private static bool ButtonsShown(Consent c) =>
        c.AcceptButton!.ActiveSelf && c.DeclineButton!.ActiveSelf && c.PrivacyPolicyButton!.ActiveSelf;

    private bool NetworkStarted => _host.World.Ads.Requests.Any(r => r.Kind == AdRequestKind.Initialize);

    /// <summary>
    /// A declined answer is asked about again even later in the same process, as the case (1,
    /// false) shows, whereas a player not yet asked gets the fetch on the first run alone.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(1, false)]
    public void NotAskedOrDeclinedFetchesTheTextAndWaitsForAnAnswer(int stored, bool first)
    {
        var consent = Open(stored, first);
        Assert.Equal("Consent Required!", consent.Heading!.Value);
        Assert.Equal(1, _source.Starts);
        Assert.False(ButtonsShown(consent));
        // The answer completes the download, but the dialog reads it during a step. The buttons
        // appear together with the text, so the player cannot answer before there is something to
        // read.
        _source.Answer("Our privacy policy: we keep your progress on this computer.");
        _host.Scene.Step();
        Assert.Equal("Our privacy policy: we keep your progress on this computer.", consent.mText!.Value);
        Assert.True(ButtonsShown(consent));
        Assert.True(consent.SceneObject.ActiveSelf);
        Assert.False(NetworkStarted);
        Assert.False(Consent.firstRunOnly);
    }

    [Fact]
    public void NotAskedLaterInTheProcessStaysWithoutFetchOrButtons()
    {
        var consent = Open(0, firstInProcess: false);
        Assert.Equal(0, _source.Starts);
        Assert.True(consent.SceneObject.ActiveSelf);
        Assert.False(ButtonsShown(consent));
        Assert.False(NetworkStarted);
    }

    /// <summary>
    /// With consent stored, the dialog hides and the network starts at once. The text is still
    /// fetched on the first run, but its late arrival must not change a dialog that is already
    /// closed; when nothing was fetched, Answer does nothing.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void AcceptedHidesAtOnceAndStartsTheNetworkWithConsent(bool first, int fetches)
    {
        var consent = Open(2, first);
        Assert.False(consent.SceneObject.ActiveSelf);
        Assert.Equal(fetches, _source.Starts);
        Assert.False(consent.Fetching);
        _source.Answer("text");
        _host.Scene.Step();
        Assert.NotEqual("text", consent.mText!.Value);
        Assert.True(_host.World.Ads.Network.IsInitialized);
        Assert.True(_host.World.Ads.Network.PersonalisedAds);
        Assert.False(_host.World.ScreenCover.IsCovered);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // without the window host's source, tests and headless runs stay offline
    public void OfflineShowsTheBuiltInTextAtOnce(bool fakeSource)
    {
        _source.IsReachable = false;
        var consent = Open(0, fakeSource: fakeSource);
        Assert.Equal(0, _source.Starts);
        Assert.Equal(Consent.BuiltInPolicyText, consent.mText!.Value);
        Assert.True(ButtonsShown(consent));
    }

    /// <summary>
    /// Plain sentences can count as markup too: "ahead" contains "head", and a lowercase "script"
    /// is enough without any brackets. The first case passes because its Script is capitalised, so
    /// the match depends on case.
    /// </summary>
    [Theory]
    [InlineData("Plain words only. Scripts? Not here: Script is fine.", true)]
    [InlineData("We look ahead to serving you.", false)]
    [InlineData("The elements of our policy.", false)]
    [InlineData("<html><head><title>Privacy</title></head></html>", false)]
    [InlineData("<div>policy</div>", false)]
    [InlineData("no script here", false)]
    public void TextThatLooksLikeMarkupIsReplacedByTheBuiltInText(string downloaded, bool shown)
    {
        var consent = Open(0);
        _source.Answer(downloaded);
        _host.Scene.Step();
        Assert.Equal(shown ? downloaded : Consent.BuiltInPolicyText, consent.mText!.Value);
        Assert.True(ButtonsShown(consent));
        // Replacing the text is a normal outcome here and must not be logged as a download error,
        // unlike the failure in the next test.
        Assert.False(_host.Log.Contains("There was"));
    }

    [Fact]
    public void ADownloadErrorIsLoggedAndTheBuiltInTextShown()
    {
        var consent = Open(1);
        _source.Fail("the server answered 404 Not Found");
        _host.Scene.Step();
        Assert.True(_host.Log.Contains("OstrelUtilities : There was"));
        Assert.Equal(Consent.BuiltInPolicyText, consent.mText!.Value);
        Assert.True(ButtonsShown(consent));
    }

    /// <summary>
    /// Accepting stores 2 and asks for personalised ads; declining stores 1 and adds the npa extra
    /// to banner requests. The network is started either way, and just the consent passed to it
    /// differs.
    /// </summary>
    [Theory]
    [InlineData(true, 2, false, "Consent Accepted.", "Status is True")]
    [InlineData(false, 1, true, "Consent Declined.", "Status is False")]
    public void AnAnswerIsStoredAndStartsTheNetworkWithIt(bool accept, int stored, bool npa, string line, string status)
    {
        var consent = Open(0);
        _source.Answer("policy");
        _host.Scene.Step();
        if (accept) consent.ConsentAccepted();
        else consent.ConsentDeclined();
        Assert.Equal(stored, _host.Prefs.GetInt("ConsentValue"));
        Assert.False(consent.SceneObject.ActiveSelf);
        Assert.Equal(accept, _host.World.Ads.Network.PersonalisedAds);
        foreach (var expected in new[] { "InitEveryThingAfterConsent", status, "Init with Value: " + stored, line })
            Assert.True(_host.Log.Contains("OstrelUtilities : " + expected), expected);

        // The network reports its start in the frame loop, and the first rewarded video is
        // requested in response, so that request can be seen only after this step.
        _host.Scene.Step();
        Assert.Contains(_host.World.Ads.Requests, r => r is { Kind: AdRequestKind.LoadRewardedVideo, Placement: 4 });
        AdsUtility.showBigBanner(BigBannerPosition.Left);
        Assert.Equal(npa, AdsUtility.bigBannerView_request!.Extras.ContainsKey("npa"));
    }

    [Fact]
    public void EnterAloneAcceptsOnceTheButtonsShowAndIsNotAlsoAPressForTheMenu()
    {
        _host.Prefs.SetInt("ConsentValue", 0);
        var menuClicks = 0;
        _host.Scene.LoadScene("MainMenu", w =>
        {
            var canvas = w.CreateCanvas("Menu");
            var play = canvas.CreateUiChild("Play").Place(new System.Numerics.Vector2(0.5f, 0.5f), default, new System.Numerics.Vector2(300f, 100f));
            play.SceneObject.AddComponent<Panel>();
            var button = play.SceneObject.AddComponent<Button>();
            // The menu button would take Enter if the dialog let it through, which makes a leaked
            // key press visible as a click.
            button.DefaultFocus = true;
            button.OnClick.AddListener(() => menuClicks++);
            Consent.Create(w).TextSource = _source;
        });
        _host.Scene.Step();
        _source.Answer("policy");
        _host.Scene.Step(2);
        _host.Scene.Hold(Key.Enter);
        // Enter stays down for ten frames after the dialog has been answered and is then released.
        // Neither the held key nor its release may click the menu button behind it.
        _host.Scene.Step(10);
        _host.Scene.Release(Key.Enter);
        _host.Scene.Step();
        Assert.Equal(2, _host.Prefs.GetInt("ConsentValue"));
        Assert.Equal(0, menuClicks);
    }

    /// <summary>
    /// Opening the dialog clears the flag. Quitting before an answer sets it again, so the next
    /// opening counts as a first run and fetches the text.
    /// </summary>
    [Fact]
    public void QuittingWhileAskedSetsTheFirstRunFlagAgain()
    {
        Open(0);
        Assert.False(Consent.firstRunOnly);
        _host.World.NotifyQuit();
        Assert.True(Consent.firstRunOnly);
        Assert.True(_host.Log.Contains("OstrelUtilities : Consent Destroyed."));
    }

    /// <summary>
    /// The button opens the page meant for reading in a browser, while privacyTextLink is the
    /// separate address of the plain text shown in the dialog. The screen cover keeps input from
    /// the menu meanwhile.
    /// </summary>
    [Fact]
    public void ThePolicyButtonOpensThePrivacyPageAndTheDialogKeepsInputFromTheMenu()
    {
        var launcher = new RecordingUrlLauncher();
        _host.World.Urls.Launcher = launcher;
        var consent = Open(0);
        Assert.True(_host.World.ScreenCover.IsCovered);
        consent.PrivacyPolicy();
        Assert.Equal(["https://strikefall.example/privacy"], launcher.Opened);
        Assert.Equal("https://strikefall.example/privacy.txt", consent.privacyTextLink);
    }

    /// <summary>
    /// Hands out a download that stays pending until the test calls Answer or Fail, and counts how
    /// many were started. Both act on the latest download and do nothing if none was started.
    /// </summary>
    private sealed class FakeTextSource : IPrivacyTextSource
    {
        private PrivacyTextDownload? _last;

        public bool IsReachable { get; set; } = true;
        public int Starts { get; private set; }

        public PrivacyTextDownload Start(string address)
        {
            Starts++;
            return _last = new PrivacyTextDownload();
        }

        public void Answer(string text) => _last?.Succeed(text);
        public void Fail(string error) => _last?.Fail(error);
    }
}
