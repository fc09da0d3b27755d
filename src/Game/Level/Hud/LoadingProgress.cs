using Strikefall.Engine;
using Strikefall.Engine.UI;

namespace Strikefall.Game.Level.Hud;

/// <summary>Fills the loading bar over the loading screen's two seconds of game time.</summary>
internal sealed class LoadingProgress : Behaviour
{
    public float Seconds = 2f;

    public Image? Bar;

    protected override void OnEnable()
    {
        if (Bar is not null) Bar.FillAmount = 0f;
    }

    protected override void Update()
    {
        if (Bar is not null) Bar.FillAmount += World.Time.DeltaTime / Seconds;
    }
}
