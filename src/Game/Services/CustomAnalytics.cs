/*
 * Turns game moments such as level results and currency changes into named analytics events. The
 * public methods hold no state: each wraps its service call in a lambda and passes it to Send with
 * an optional log line. Send looks up the current world's service on every call, so nothing is
 * cached between worlds.
 */
using Strikefall.Game.State;

namespace Strikefall.Game.Services;

/// <summary>
/// The game's facade over the analytics service. A failure of the service is logged and never
/// reaches the caller.
/// </summary>
#pragma warning disable IDE1006 // the game's historical member names are kept as they are
public static class CustomAnalytics
{
    public static void logDesignEvent(string eventName) =>
        Send(s => s.LogEvent(eventName), "Analytics: " + eventName);

    public static void logLevelStarted(string levelNo) =>
        Send(s => s.LogEvent("level_started_" + levelNo), "Analytics: level_started__" + levelNo);

    public static void logLevelFailed(string levelNo) =>
        Send(s => s.LogEvent("level_failed_" + levelNo), "Analytics: level_failed__" + levelNo);

    public static void logLevelCompleted(string levelNo) =>
        Send(s => s.LogEvent("level_completed_" + levelNo), "Analytics: level_completed_" + levelNo);

    /// <summary>
    /// Passing null as the success line means a currency event that goes through leaves no log
    /// entry; only a failure does.
    /// </summary>
    public static void spent_virtual_currency(string currency, int amount) =>
        Send(s => s.LogEvent("spend_virtual_currency", currency, amount), null);

    public static void earn_virtual_currency(string currency, int amount) =>
        Send(s => s.LogEvent("earn_virtual_currency", currency, amount), null);

    public static void upgrade_item(string name, string details) =>
        Send(s => s.LogEvent("item_updrade", name, details), null);

    /// <summary>
    /// Takes a delegate so that finding the service, and not just calling it, happens inside the
    /// try.
    /// </summary>
    private static void Send(Action<IAnalyticsService> send, string? successLine)
    {
        try
        {
            send(GameSession.World.Analytics.Service);
            if (successLine is not null) AdsUtility.log(successLine);
        }
        catch (Exception ex)
        {
            AdsUtility.log("Analytics: Error in Analytics: " + ex.Message);
        }
    }
}
#pragma warning restore IDE1006
