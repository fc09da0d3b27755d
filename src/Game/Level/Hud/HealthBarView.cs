using Strikefall.Engine;
using Strikefall.Engine.UI;

namespace Strikefall.Game.Level.Hud;

/// <summary>Fills the health bar with the player's remaining share of hit points.</summary>
internal sealed class HealthBarView : Behaviour
{
    public Image? Fill;

    protected override void LateUpdate()
    {
        var player = Gameplay_Script_Handler.gsh?.CurrentLevel?.player;
        if (Fill is null || player is null || player.MaximumHitPoints <= 0f) return;
        Fill.FillAmount = player.HitPoints / player.MaximumHitPoints;
    }
}
