/*
 * Animates the Glow panel, which is shown and hidden together with this component's enabled state.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;

namespace Strikefall.Game.Frontend;

/// <summary>Draws the eye to a control by breathing its outline in and out while enabled.</summary>
internal sealed class Pulsing : Behaviour
{
    public Panel? Glow;

    protected override void OnEnable()
    {
        if (Glow is not null) Glow.SceneObject.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (Glow is not null) Glow.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (Glow is null) return;
        // Unscaled time keeps the pulse going when TimeScale is 0. The sine is mapped to 0 to 1,
        // so alpha runs from 0.35 to 1 and SizeDelta from 12 to 22.
        var t = 0.5f + 0.5f * MathF.Sin(World.Time.UnscaledTime * 6f);
        Glow.Color = new Color(1f, 0.86f, 0.35f, 0.35f + 0.65f * t);
        if (Glow.GetComponent<UiRect>() is { } rect) rect.SizeDelta = new Vector2(12f + 10f * t, 12f + 10f * t);
    }
}
