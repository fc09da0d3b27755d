namespace Strikefall.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything, after all camera canvases.</summary>
    ScreenOverlay,

    /// <summary>Drawn with its camera, before the overlays; cameras of lower depth first.</summary>
    Camera,
}

/// <summary>
/// The root of a tree of widgets. Its children are laid out in the reference resolution and scaled
/// to the window; see <see cref="UiSystem"/> for the scale rule.
/// </summary>
public sealed class Canvas : Behaviour
{
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenOverlay;

    /// <summary>The camera a camera canvas draws with; its depth orders camera canvases.</summary>
    public Camera? Camera { get; set; }

    /// <summary>Higher orders draw later (on top) among canvases of the same mode.</summary>
    public int SortOrder { get; set; }

    /// <summary>0 matches the reference width, 1 the reference height; blended in between.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Window pixels per reference pixel, as of the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    protected internal override void OnEnable() => World.Ui.Register(this);

    protected internal override void OnDisable() => World.Ui.Unregister(this);
}
