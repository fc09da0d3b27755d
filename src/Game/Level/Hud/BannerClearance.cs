using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Services;

namespace Strikefall.Game.Level.Hud;

/// <summary>
/// Keeps a dialog box clear of the large banner: while the banner shows, the box stands in the
/// middle of the wider part of the screen beside it, and goes back to the middle once it is gone.
/// The banner keeps the rectangle it was given.
/// </summary>
internal sealed class BannerClearance : Behaviour
{
    private UiRect? _box;
    private UiRect? _screen;
    private Canvas? _canvas;

    protected override void Start()
    {
        _box = GetComponent<UiRect>();
        _screen = Transform.Parent?.SceneObject.GetComponent<UiRect>();
        _canvas = GetComponentInParent<Canvas>();
    }

    protected override void LateUpdate()
    {
        if (_box is null || _screen is null || _canvas is null) return;
        var banner = World.Ads.Overlay?.LargeBannerPixels ?? default;
        var x = banner.IsEmpty ? 0f : Beside(banner.Left / _canvas.ScaleFactor, banner.Right / _canvas.ScaleFactor, _screen.Rect.Width);
        if (_box.AnchoredPosition.X != x) _box.AnchoredPosition = new Vector2(x, _box.AnchoredPosition.Y);
    }

    /// <summary>The box's offset from the middle that centres it in the wider gap left or right of the banner.</summary>
    private static float Beside(float bannerLeft, float bannerRight, float width)
    {
        var rightGap = width - bannerRight;
        var centre = rightGap >= bannerLeft ? bannerRight + rightGap / 2f : bannerLeft / 2f;
        return centre - width / 2f;
    }
}
