using Strikefall.Game.State;

namespace Strikefall.Game.Services;

/// <summary>
/// The game's facade over the analytics service. A failure of the service is logged and never
/// reaches the caller.
/// </summary>
#pragma warning disable IDE1006 // the game's historical member names are kept as they are
public static class CustomAnalytics
{
    public static void logDesignEvent(string eventName)
    {
        try
        {
            GameSession.World.Analytics.LogEvent(eventName);
            AdsUtility.log("Analytics: " + eventName);
        }
        catch (Exception ex)
        {
            AdsUtility.log("Analytics: Error in Analytics: " + ex.Message);
        }
    }
}
#pragma warning restore IDE1006
