using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Strikefall.Game.Services;

/// <summary>
/// One event as the analytics service keeps it: its name, its parameter if any, when it happened,
/// the run it belongs to and the level being played (none outside a level). Nothing about the
/// player or the machine is in it.
/// </summary>
public sealed record AnalyticsEvent(
    string Name, string? ParameterName, object? ParameterValue, DateTime Time, string RunId, int? Level, int Frame)
{
    /// <summary>The event as one line of JSON, without the line break.</summary>
    public string ToJsonLine()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("event", Name);
            if (ParameterName is not null)
            {
                json.WriteStartObject("parameter");
                json.WriteString("name", ParameterName);
                if (ParameterValue is int number) json.WriteNumber("value", number);
                else json.WriteString("value", Convert.ToString(ParameterValue, CultureInfo.InvariantCulture));
                json.WriteEndObject();
            }
            json.WriteString("time", Time.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("run", RunId);
            if (Level is { } level) json.WriteNumber("level", level);
            else json.WriteNull("level");
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
