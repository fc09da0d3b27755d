namespace Strikefall.Game.Services;

/// <summary>A screen that rewards the player once a rewarded video it asked for was watched to the end.</summary>
#pragma warning disable IDE1006 // the game's historical names are kept as they are
public interface RewardedVideoListenrer
{
    void RewardedVideoComplete();
}
#pragma warning restore IDE1006
