using System.Drawing;
using Strikefall.Engine;
using Color = Strikefall.Engine.Color;

namespace Strikefall.Kits.Character;

/// <summary>
/// A full-screen colour over the view: fades in from black, and flashes red when the player is hurt.
/// It counts real time, so a fade finishes even while the game is frozen, and it is drawn over the UI.
/// </summary>
public sealed class ScreenFader : Behaviour
{
    private float _fadeDuration;
    private float _fadeLeft;
    private Color _flashColour;
    private float _flashDuration;
    private float _flashLeft;

    /// <summary>How black the screen is now, 0 to 1.</summary>
    public float Blackness => _fadeDuration > 0f ? Math.Clamp(_fadeLeft / _fadeDuration, 0f, 1f) : 0f;

    public bool IsFading => _fadeLeft > 0f;

    /// <summary>Starts fully black and clears over <paramref name="seconds"/>.</summary>
    public void FadeFromBlack(float seconds)
    {
        _fadeDuration = MathF.Max(seconds, 1e-3f);
        _fadeLeft = _fadeDuration;
    }

    /// <summary>A short tint that fades out, as when hit.</summary>
    public void Flash(Color colour, float seconds)
    {
        _flashColour = colour;
        _flashDuration = MathF.Max(seconds, 1e-3f);
        _flashLeft = _flashDuration;
    }

    protected override void OnEnable() => World.CharacterKit.AddFader(this);

    protected override void OnDisable() => World.CharacterKit.RemoveFader(this);

    /// <summary>Drawn by the kit after the UI, so a fade covers the HUD too.</summary>
    internal void Draw()
    {
        var dt = World.Time.UnscaledDeltaTime;
        var screen = new RectangleF(0f, 0f, World.Screen.Width, World.Screen.Height);
        if (_flashLeft > 0f)
        {
            var alpha = _flashColour.A * _flashLeft / _flashDuration;
            World.Rendering.Ui.Add(new UiDrawCommand { Kind = UiCommandKind.Rect, Rect = screen, Color = _flashColour.WithAlpha(alpha) });
            _flashLeft = MathF.Max(0f, _flashLeft - dt);
        }
        if (_fadeLeft > 0f)
        {
            World.Rendering.Ui.Add(new UiDrawCommand { Kind = UiCommandKind.Rect, Rect = screen, Color = Color.Black.WithAlpha(Blackness) });
            _fadeLeft = MathF.Max(0f, _fadeLeft - dt);
        }
    }
}
