/*
 * Turns the state of the simulated ad networks into UI, holding only what drawing needs; fill,
 * timing and rewards stay in the network. Initializing SimulatedAdNetwork calls Ensure, which
 * creates the overlay and has Build make each banner and card once, hidden. From then on
 * LateUpdate handles the close keys and calls Refresh, which switches those prebuilt objects on or
 * off and updates their texts, bar and placement. Closing by key, button or PressClose goes
 * through the network's Close, which may refuse, and the next Refresh shows the outcome. Build has
 * to run before the first LateUpdate, because it fills the fields that Refresh uses.
 */
using System.Globalization;
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Level.Hud;

namespace Strikefall.Game.Services;

/// <summary>
/// Draws what the simulated ad networks show: the small banner as a strip along the bottom, the
/// large banner at the exact rectangle it was given, and interstitials and rewarded videos as
/// full-screen cards over the game. Esc or Enter closes a card once it may be closed.
/// </summary>
public sealed class AdOverlay : Behaviour
{
    private static readonly Color CardFill = new(0.07f, 0.09f, 0.12f, 1f);
    private static readonly Color Sky = new(0.20f, 0.36f, 0.55f);
    private static readonly Color Hill = new(0.18f, 0.26f, 0.14f);
    private static readonly Color Canopy = new(0.86f, 0.42f, 0.16f);
    private static readonly Color Muted = new(0.70f, 0.72f, 0.70f);

    private SimulatedAdNetwork _network = null!;
    /// <summary>
    /// The card showing at the end of the previous LateUpdate, compared by reference; null when
    /// none was up.
    /// </summary>
    private AdCard? _upLastFrame;
    private SimulatedBannerAds _banners = null!;
    private Canvas _bannerCanvas = null!;
    private UiRect _strip = null!;
    private UiRect _largeBanner = null!;
    private SceneObject _interstitial = null!;
    private Text _closeLabel = null!;
    private Button _closeButton = null!;
    private SceneObject _rewarded = null!;
    private UiRect _progress = null!;
    private Text _videoStatus = null!;
    private Text _videoButtonLabel = null!;
    /// <summary>
    /// The whole second the card texts were last written for, shared by both card kinds, so a label
    /// is rewritten only when its number changes. It is -1 while no card is up.
    /// </summary>
    private int _shownSecond = -1;
    private readonly Dictionary<(string, int), string> _countdownTexts = new();

    /// <summary>Where the large banner is drawn, in window pixels, as of the last frame; empty when hidden.</summary>
    public System.Drawing.RectangleF LargeBannerPixels { get; private set; }

    /// <summary>
    /// Returns the world's current overlay, or builds a new one when there is none or the old one
    /// was destroyed. Repeated calls are therefore harmless. The overlay is stored in the services
    /// only after Build has finished.
    /// </summary>
    internal static AdOverlay Ensure(World world)
    {
        var services = world.Ads;
        if (services.Overlay is { IsDestroyed: false } existing) return existing;
        var cards = ServiceCanvas.Create(world, "AdCards", ServiceCanvas.AdCards);
        var overlay = cards.SceneObject.AddComponent<AdOverlay>();
        overlay.Build(world, services, cards);
        services.Overlay = overlay;
        return overlay;
    }

    /// <summary>
    /// Reads the objects as the last Refresh left them. An interstitial's button appears when its
    /// countdown ends, while a rewarded video can be closed for as long as it is up, so there the
    /// card itself is the answer.
    /// </summary>
    public bool CloseButtonShown => _interstitial.ActiveSelf ? _closeButton.SceneObject.ActiveSelf : _rewarded.ActiveSelf;

    /// <summary>Presses the close control of the card on screen, as a click would.</summary>
    public void PressClose() => _network.Close();

    private void Build(World world, AdServices services, Canvas cards)
    {
        // These are the concrete simulated networks, not the swappable Mediation and Banners
        // properties, so a service put in their place is not drawn here.
        _network = services.Network;
        _banners = services.BannerNetwork;
        // The house ad texts are copied into labels once, here; a later change to them does not
        // reach an overlay already built.
        var settings = world.ServiceConfig.Ads;
        _bannerCanvas = ServiceCanvas.Create(world, "AdBanners", ServiceCanvas.Banners);
        _strip = BuildStrip(_bannerCanvas, settings);
        _largeBanner = BuildLargeBanner(_bannerCanvas, settings);
        (_interstitial, _closeButton, _closeLabel) = BuildInterstitial(cards, settings);
        (_rewarded, _progress, _videoStatus, _videoButtonLabel) = BuildRewarded(cards);
        // Sets everything to the network's present state at once instead of waiting for the first
        // LateUpdate. It comes last because it touches every object built above.
        Refresh();
    }

    protected override void LateUpdate()
    {
        var cover = World.ScreenCover;
        // Only a card already up before this frame: the Enter that chose a video must not also skip it.
        if (_network.Showing is { } card && card == _upLastFrame && (cover.KeyDown(Key.Escape) || cover.KeyDown(Key.Enter))) _network.Close();
        // Must follow the key check: stored earlier, a card opened this frame would already count
        // as up. It also precedes nothing that closes a card, so after a close it holds null.
        _upLastFrame = _network.Showing;
        Refresh();
    }

    private void Refresh()
    {
        _strip.SceneObject.SetActive(_network.BannerVisible);
        PlaceLargeBanner();
        var card = _network.Showing;
        _interstitial.SetActive(card is { Kind: AdCardKind.Interstitial });
        _rewarded.SetActive(card is { Kind: AdCardKind.RewardedVideo });
        // Both countdowns are clamped at zero, so -1 matches neither and the next card writes its
        // texts even if it starts on the second the last one ended on.
        if (card is null) { _shownSecond = -1; return; }
        if (card.Kind == AdCardKind.Interstitial)
        {
            var left = _network.CloseCountdown(card);
            _closeButton.SceneObject.SetActive(left <= 0f);
            // Rounding up keeps the label from reading 0 while closing is still refused: 2.3
            // seconds left shows 3, 0.2 shows 1, and only 0 gives 0, when the text is blanked and
            // the button takes its corner.
            var second = (int)MathF.Ceiling(left);
            if (second != _shownSecond)
            {
                _shownSecond = second;
                _closeLabel.Value = left > 0f ? CountdownText("Close in ", second, string.Empty) : string.Empty;
            }
            return;
        }
        var videoLeft = _network.VideoLeft(card);
        // While the video runs this sum is its full length; afterwards it equals Elapsed, so the
        // bar stays full. With 5 seconds played and 15 left, the bar is 700 * 5 / 20 = 175 units
        // wide. A total of zero would divide by zero, so it counts as full.
        var total = card.Elapsed + videoLeft;
        _progress.SizeDelta = new Vector2(700f * (total <= 0f ? 1f : card.Elapsed / total), 18f);
        var secondsLeft = (int)MathF.Ceiling(videoLeft);
        // The bar above moves every frame, but the texts wait for a new second. The network marks
        // a video watched at the start of the frame in which its time runs out, so the step from 1
        // to 0 already finds Watched set.
        if (secondsLeft == _shownSecond) return;
        _shownSecond = secondsLeft;
        _videoStatus.Value = card.Watched ? "Reward earned!" : CountdownText("Reward in ", secondsLeft, " s");
        _videoButtonLabel.Value = card.Watched ? "Close" : "Skip (no reward)";
    }

    /// <summary>A countdown's text for this many seconds, made once per (words, number): cards count down again and again.</summary>
    private string CountdownText(string before, int seconds, string after)
    {
        // The key leaves out the trailing words, so each leading text must keep to one ending; a
        // second ending would get the first one's cached string.
        var key = (before, seconds);
        if (!_countdownTexts.TryGetValue(key, out var text))
            _countdownTexts[key] = text = before + seconds.ToString(CultureInfo.InvariantCulture) + after;
        return text;
    }

    private void PlaceLargeBanner()
    {
        LargeBannerView? shown = null;
        var views = _banners.Views;
        // There is one rectangle to draw with, so when several views are visible the last in the
        // list, the most recently created, wins.
        for (var i = 0; i < views.Count; i++) if (views[i] is { Visible: true, Destroyed: false } view) shown = view;
        _largeBanner.SceneObject.SetActive(shown is not null);
        if (shown is null) { LargeBannerPixels = default; return; }
        // The banner's units are density-independent pixels (160 per inch); the canvas scales its own units.
        var screen = World.Screen;
        var pixelsPerUnit = screen.Dpi / 160f;
        // Pixels per canvas unit. The size is raised to at least 1 so that a window with no width
        // or height does not pass zero on.
        var canvasScale = UiSystem.ScaleFor(Math.Max(1, screen.Width), Math.Max(1, screen.Height), _bannerCanvas.MatchWidthOrHeight);
        // Goes from banner units to pixels, then to canvas units. At 320 dpi and a canvas scale of
        // 1.5, an X of 30 is 60 pixels, which is 40 canvas units.
        var toCanvas = pixelsPerUnit / canvasScale;
        _largeBanner.AnchoredPosition = new Vector2(shown.X * toCanvas, shown.Y * toCanvas);
        _largeBanner.SizeDelta = new Vector2(shown.Width * toCanvas, shown.Height * toCanvas);
        LargeBannerPixels = new System.Drawing.RectangleF(shown.X * pixelsPerUnit, shown.Y * pixelsPerUnit,
            shown.Width * pixelsPerUnit, shown.Height * pixelsPerUnit);
    }

    private static UiRect BuildStrip(Canvas canvas, AdNetworkSettings settings)
    {
        var strip = UiParts.Rect(canvas, "SmallBanner", new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2(728f, 60f));
        UiParts.Fill(strip, CardFill);
        UiParts.Frame(strip, "Edge", UiParts.Accent, 2f);
        UiParts.LabelAt(strip, "Tag", "Ad", 14f, new Vector2(0f, 0f), new Vector2(6f, 4f), new Vector2(30f, 18f),
            TextAnchor.UpperLeft, color: Muted);
        UiParts.Label(strip, "Text", settings.BannerText, 20f, style: FontStyle.Bold, color: UiParts.Accent);
        strip.SceneObject.SetActive(false);
        return strip;
    }

    private static UiRect BuildLargeBanner(Canvas canvas, AdNetworkSettings settings)
    {
        var rect = canvas.CreateUiChild("LargeBanner");
        // With anchors and pivot all in the top-left corner, AnchoredPosition is the banner's
        // corner and SizeDelta its full size, as PlaceLargeBanner assumes.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        UiParts.Fill(rect, Sky);
        var hill = rect.CreateUiChild("Hill");
        // The parts inside are anchored by fractions with no extra size, because the banner gets
        // its real size only later, from the view; this one fills it from 62% of the height to the
        // bottom.
        hill.AnchorMin = new Vector2(0f, 0.62f);
        hill.AnchorMax = Vector2.One;
        hill.SizeDelta = Vector2.Zero;
        UiParts.Fill(hill, Hill);
        var canopy = rect.CreateUiChild("Canopy");
        canopy.AnchorMin = new Vector2(0.38f, 0.12f);
        canopy.AnchorMax = new Vector2(0.62f, 0.22f);
        canopy.SizeDelta = Vector2.Zero;
        UiParts.Fill(canopy, Canopy);
        var title = rect.CreateUiChild("Title");
        title.AnchorMin = new Vector2(0f, 0.30f);
        title.AnchorMax = new Vector2(1f, 0.55f);
        title.SizeDelta = Vector2.Zero;
        UiParts.Label(title, "Text", settings.HouseAdTitle, 30f, style: FontStyle.Bold);
        UiParts.LabelAt(rect, "Tag", "Ad", 14f, Vector2.Zero, new Vector2(6f, 4f), new Vector2(30f, 18f), TextAnchor.UpperLeft);
        UiParts.Frame(rect, "Edge", UiParts.Accent, 2f).SceneObject.GetComponent<UiRect>()!.Stretch();
        rect.SceneObject.SetActive(false);
        return rect;
    }

    /// <summary>
    /// Returns the card, its button and its countdown label for Refresh to drive. The label and the
    /// button share the top-right corner, which works because one is blank or hidden while the
    /// other shows.
    /// </summary>
    private (SceneObject, Button, Text) BuildInterstitial(Canvas canvas, AdNetworkSettings settings)
    {
        var card = canvas.CreateUiChild("Interstitial").Stretch();
        UiParts.Fill(card, CardFill);
        UiParts.LabelAt(card, "Label", settings.HouseAdLabel, 18f, Vector2.Zero, new Vector2(24f, 18f), new Vector2(400f, 30f),
            TextAnchor.UpperLeft, color: Muted);
        var poster = UiParts.Rect(card, "Poster", new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(760f, 300f));
        UiParts.Fill(poster, Sky);
        var hill = poster.CreateUiChild("Hill");
        hill.AnchorMin = new Vector2(0f, 0.7f);
        hill.AnchorMax = Vector2.One;
        hill.SizeDelta = Vector2.Zero;
        UiParts.Fill(hill, Hill);
        UiParts.Fill(UiParts.Rect(poster, "Canopy", new Vector2(0.5f, 0.22f), Vector2.Zero, new Vector2(150f, 34f)), Canopy);
        UiParts.Fill(UiParts.Rect(poster, "Diver", new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(18f, 46f)), UiParts.TextColor);
        UiParts.Frame(poster, "Edge", UiParts.Accent, 3f);
        UiParts.LabelAt(card, "Title", settings.HouseAdTitle, 72f, new Vector2(0.5f, 0.5f), new Vector2(0f, 140f), new Vector2(900f, 90f),
            style: FontStyle.Bold, color: UiParts.Accent);
        UiParts.LabelAt(card, "Body", settings.HouseAdBody, 26f, new Vector2(0.5f, 0.5f), new Vector2(0f, 230f), new Vector2(900f, 90f));
        var closeLabel = UiParts.LabelAt(card, "Countdown", string.Empty, 24f, new Vector2(1f, 0f), new Vector2(-24f, 18f),
            new Vector2(200f, 40f), TextAnchor.UpperRight, color: Muted);
        var close = UiParts.DialogButton(card, "Close", "X  Close", new Vector2(1f, 0f), new Vector2(-20f, 16f), () => _network.Close(), 170f);
        card.SceneObject.SetActive(false);
        return (card.SceneObject, close, closeLabel);
    }

    private (SceneObject, UiRect, Text, Text) BuildRewarded(Canvas canvas)
    {
        var card = canvas.CreateUiChild("RewardedVideo").Stretch();
        UiParts.Fill(card, CardFill);
        UiParts.LabelAt(card, "Label", "REWARDED VIDEO", 18f, Vector2.Zero, new Vector2(24f, 18f), new Vector2(400f, 30f),
            TextAnchor.UpperLeft, color: Muted);
        var screen = UiParts.Rect(card, "Screen", new Vector2(0.5f, 0.5f), new Vector2(0f, -70f), new Vector2(700f, 340f));
        UiParts.Fill(screen, Sky);
        UiParts.Fill(UiParts.Rect(screen, "Canopy", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(160f, 36f)), Canopy);
        UiParts.Label(screen, "Title", "STRIKEFALL", 54f, style: FontStyle.Bold);
        var track = UiParts.Rect(card, "Track", new Vector2(0.5f, 0.5f), new Vector2(0f, 130f), new Vector2(700f, 18f));
        UiParts.Fill(track, UiParts.ControlFill);
        var bar = track.CreateUiChild("Bar");
        // Pivoted on the left edge, so a growing width extends the bar to the right. Refresh sizes
        // it against 700 by 18, which must match the track above.
        bar.AnchorMin = bar.AnchorMax = bar.Pivot = new Vector2(0f, 0.5f);
        bar.SizeDelta = new Vector2(0f, 18f);
        UiParts.Fill(bar, UiParts.Accent);
        var status = UiParts.LabelAt(card, "Status", string.Empty, 28f, new Vector2(0.5f, 0.5f), new Vector2(0f, 175f), new Vector2(700f, 44f));
        var button = UiParts.DialogButton(card, "Close", string.Empty, new Vector2(0.5f, 0.5f), new Vector2(0f, 250f), () => _network.Close(), 260f);
        // Takes the button's last child as its label, so this depends on the order in which
        // DialogButton adds children. Refresh writes the text, which changes once the video is
        // watched.
        var label = button.SceneObject.Transform.Children[^1].SceneObject.GetComponent<Text>()!;
        card.SceneObject.SetActive(false);
        return (card.SceneObject, bar, status, label);
    }
}
