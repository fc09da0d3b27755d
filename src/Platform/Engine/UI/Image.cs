using System.Drawing;
using System.Numerics;
using Strikefall.Engine.Replay;

namespace Strikefall.Engine.UI;

/// <summary>How an image is cut short when its fill amount is below 1; bars use it.</summary>
public enum FillDirection { None, LeftToRight, RightToLeft, TopToBottom, BottomToTop }

/// <summary>A sprite (or a plain colour when there is none), optionally filled part way.</summary>
public sealed class Image : Graphic, IHashable
{
    private float _fillAmount = 1f;

    public Texture2D? Sprite { get; set; }
    public FillDirection Fill { get; set; } = FillDirection.None;

    /// <summary>0..1; only used when <see cref="Fill"/> is not None.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sizes the rect to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        var rect = GetComponent<UiRect>();
        if (rect is null) return;
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = new Vector2(Sprite.Width, Sprite.Height);
    }

    internal override void Emit(DrawList<UiDrawCommand> list, RectangleF screenRect, float scale)
    {
        var amount = Fill == FillDirection.None ? 1f : _fillAmount;
        if (amount <= 0f) return;
        var source = Fill switch
        {
            FillDirection.LeftToRight => new RectangleF(0f, 0f, amount, 1f),
            FillDirection.RightToLeft => new RectangleF(1f - amount, 0f, amount, 1f),
            FillDirection.TopToBottom => new RectangleF(0f, 0f, 1f, amount),
            FillDirection.BottomToTop => new RectangleF(0f, 1f - amount, 1f, amount),
            _ => new RectangleF(0f, 0f, 1f, 1f),
        };
        // The drawn part is the same fraction of the screen rect as the source is of the sprite.
        var rect = new RectangleF(
            screenRect.X + screenRect.Width * source.X, screenRect.Y + screenRect.Height * source.Y,
            screenRect.Width * source.Width, screenRect.Height * source.Height);
        list.Add(new UiDrawCommand
        {
            Kind = UiCommandKind.Image,
            Rect = rect,
            Color = TintedColor,
            Texture = Sprite,
            Source = source,
        });
    }

    void IHashable.AddToHash(ref StateHasher hasher) => hasher.Add(_fillAmount);
}
