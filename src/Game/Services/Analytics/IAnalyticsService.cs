namespace Strikefall.Game.Services;

/// <summary>What the analytics facade asks of an analytics service: named events, at most one named parameter.</summary>
public interface IAnalyticsService
{
    void LogEvent(string name);
    void LogEvent(string name, string parameterName, int value);
    void LogEvent(string name, string parameterName, string value);
}
