/*
 * Drives the static CustomAnalytics methods and checks three outlets: the events recorded by the
 * world's analytics, the lines written to the log, and the JSON lines file written by Local. The
 * calls take no host, yet their results are read from _host, so the host field has to be built
 * before an operation runs. File output goes through a queue and a separate writer, so a test
 * closes the writer and checks that it finished before reading the file. Two tests use
 * JsonLinesFileWriter directly, with small limits, to reach rotation and a full queue.
 */
using System.Text.Json;
using Strikefall.Game.Services;

namespace Strikefall.Game.Tests.Services;

public sealed class CustomAnalyticsTests : IDisposable
{
    private readonly GameTestHost _host = new();
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("strikefall-analytics-");

    public void Dispose()
    {
        // Local goes first because its writer may still have a file open in the folder, and on
        // Windows an open file can block the delete.
        _host.World.Analytics.Local.Dispose();
        _folder.Delete(recursive: true);
    }

    /// <summary>
    /// The rows hold lambdas, so nothing is sent until the theory calls send() with its host in
    /// place. A null line means the operation must log nothing. The strings are exact: started and
    /// failed have one underscore before the number in the event name but two in the log line,
    /// while completed has one in both.
    /// </summary>
    public static TheoryData<Action, string, string?, object?, string?> Operations => new()
    {
        { () => CustomAnalytics.logDesignEvent("User_Started_Playing_2"), "User_Started_Playing_2", null, null, "Analytics: User_Started_Playing_2" },
        { () => CustomAnalytics.logLevelStarted("3"), "level_started_3", null, null, "Analytics: level_started__3" },
        { () => CustomAnalytics.logLevelFailed("3"), "level_failed_3", null, null, "Analytics: level_failed__3" },
        { () => CustomAnalytics.logLevelCompleted("3"), "level_completed_3", null, null, "Analytics: level_completed_3" },
        { () => CustomAnalytics.spent_virtual_currency("c", 500), "spend_virtual_currency", "c", 500, null },
        { () => CustomAnalytics.earn_virtual_currency("cash", 70), "earn_virtual_currency", "cash", 70, null },
        { () => CustomAnalytics.upgrade_item("AK47", "skin 2"), "item_updrade", "AK47", "skin 2", null },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void EachOperationSendsItsEventAndWritesItsLine(Action send, string name, string? parameter, object? value, string? line)
    {
        send();
        var e = Assert.Single(_host.World.Analytics.Events);
        // Values are compared as boxed objects, so 500 has to arrive as an int; the text "500" or
        // a long would not be equal.
        Assert.Equal((name, parameter, value), (e.Name, e.ParameterName, e.ParameterValue));
        // Only lines with the facade's prefix are kept, so other entries in the host's log cannot
        // upset the comparison.
        var facadeLines = _host.Log.Entries.Where(x => x.Message.StartsWith("OstrelUtilities : Analytics", StringComparison.Ordinal));
        Assert.Equal(line is null ? [] : ["OstrelUtilities : " + line], facadeLines.Select(x => x.Message));
    }

    [Fact]
    public void AServiceThatThrowsIsLoggedAndTheCallerCarriesOn()
    {
        _host.World.Analytics.Service = new ThrowingService();
        CustomAnalytics.upgrade_item("AK47", "skin 2");
        CustomAnalytics.logDesignEvent("User_Failed_Level_2");
        // One error per call: the second call still reaches the service after the first has
        // failed.
        Assert.Equal(2, _host.Log.Count("OstrelUtilities : Analytics: Error in Analytics: the service is down"));
        // The usual line must be missing when sending fails, so a logged event name means the
        // service took the event.
        Assert.False(_host.Log.Contains("OstrelUtilities : Analytics: User_Failed_Level_2"));
    }

    [Fact]
    public void EventsAreWrittenAsJsonLinesWithTimeRunAndLevel()
    {
        var path = Path.Combine(_folder.FullName, "analytics.jsonl");
        // A fixed UTC clock lets the time field be compared as an exact string, with milliseconds
        // and a trailing Z.
        _host.World.WallClock.Source = () => new DateTime(2026, 12, 23, 16, 5, 0, DateTimeKind.Utc);
        var local = _host.World.Analytics.Local;
        local.WriteTo(path);
        CustomAnalytics.logDesignEvent("User_Started_Playing_2");
        CustomAnalytics.spent_virtual_currency("c", 500);
        // Close returns true only if the queue was written out within the limit; reading the file
        // earlier could miss lines.
        Assert.True(local.Writer!.Close(TimeSpan.FromSeconds(5)));

        var lines = File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(2, lines.Length);
        Assert.Equal("User_Started_Playing_2", lines[0].GetProperty("event").GetString());
        // An event without a parameter leaves the property out, whereas a missing level is written
        // as an explicit JSON null.
        Assert.False(lines[0].TryGetProperty("parameter", out _));
        Assert.Equal("2026-12-23T16:05:00.000Z", lines[0].GetProperty("time").GetString());
        Assert.Equal(local.RunId, lines[1].GetProperty("run").GetString());
        Assert.Equal(JsonValueKind.Null, lines[1].GetProperty("level").ValueKind);
        var parameter = lines[1].GetProperty("parameter");
        Assert.Equal(("c", 500), (parameter.GetProperty("name").GetString(), parameter.GetProperty("value").GetInt32()));
    }

    [Fact]
    public void TheFileIsRotatedAtItsCapKeepingAFewOldFiles()
    {
        var path = Path.Combine(_folder.FullName, "analytics.jsonl");
        using var writer = new JsonLinesFileWriter(path, maxBytes: 100, keepFiles: 2);
        var line = new string('x', 60);
        for (var i = 0; i < 5; i++) Assert.True(writer.TryEnqueue(line + i));
        Assert.True(writer.Close(TimeSpan.FromSeconds(5)));
        Assert.Equal([line + "4"], File.ReadAllLines(path));
        Assert.Equal([line + "3"], File.ReadAllLines(writer.OldName(1)));
        Assert.Equal([line + "2"], File.ReadAllLines(writer.OldName(2)));
        Assert.False(File.Exists(writer.OldName(3)));
    }

    [Fact]
    public void AFullQueueDropsAndCountsInsteadOfWaiting()
    {
        // The unset gate holds the writer back so that the queue fills. It is declared before the
        // writer and so disposed after it.
        using var gate = new ManualResetEventSlim(false);
        var path = Path.Combine(_folder.FullName, "analytics.jsonl");
        using var writer = new JsonLinesFileWriter(path, queueCapacity: 2) { Gate = gate };
        var accepted = Enumerable.Range(0, 6).Count(i => writer.TryEnqueue("line " + i));
        Assert.InRange(accepted, 2, 3); // the writer may already hold one line at its gate
        // Each refused line is counted: with 2 accepted Dropped is 4, with 3 accepted it is 3.
        Assert.Equal(6 - accepted, writer.Dropped);
        // The gate must open before Close, which otherwise could not drain the queue in time.
        gate.Set();
        Assert.True(writer.Close(TimeSpan.FromSeconds(5)));
        Assert.Equal(accepted, File.ReadAllLines(path).Length);
    }

    [Fact]
    public void AFileThatCannotBeWrittenIsReportedThroughTheFacade()
    {
        var blocker = Path.Combine(_folder.FullName, "not-a-folder");
        // An ordinary file stands where the path needs a folder, so opening the log file fails
        // whatever the user's permissions are.
        File.WriteAllText(blocker, "");
        _host.World.Analytics.Local.WriteTo(Path.Combine(blocker, "analytics.jsonl"));
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // The failure happens on the writer's side and shows up in the log some time later, so
        // events are sent repeatedly until it appears or ten seconds pass.
        while (!_host.Log.Contains("OstrelUtilities : Analytics: Error in Analytics: ") && DateTime.UtcNow < deadline)
        {
            CustomAnalytics.logDesignEvent("User_Failed_Level_2");
            Thread.Sleep(10);
        }
        Assert.True(_host.Log.Contains("OstrelUtilities : Analytics: Error in Analytics: "));
    }

    private sealed class ThrowingService : IAnalyticsService
    {
        public void LogEvent(string name) => throw new InvalidOperationException("the service is down");
        public void LogEvent(string name, string parameterName, int value) => throw new InvalidOperationException("the service is down");
        public void LogEvent(string name, string parameterName, string value) => throw new InvalidOperationException("the service is down");
    }
}
