/*
 * Checks what a crash leaves behind: a report file, saved preferences, one console line and an
 * exit code. The reporter gets a headless test world, the sink holding recent log lines, a report
 * folder and a writer in place of the console. One test goes through Guard, which turns an
 * exception into the exit code, and the other calls Report twice directly.
 */
using Strikefall.Engine;
using Strikefall.Testing;

namespace Strikefall.Desktop.Tests;

public sealed class CrashReporterTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "strikefall-tests", Guid.NewGuid().ToString("N"), "prefs");

    public void Dispose()
    {
        // The path ends in "prefs" under a unique folder, so deleting its parent clears both. No
        // test creates it, hence the check.
        if (Directory.Exists(_folder)) Directory.Delete(Path.GetDirectoryName(_folder)!, recursive: true);
    }

    [Fact]
    public void A_scene_that_throws_leaves_a_report_with_the_log_before_it_saves_progress_and_says_where_in_one_line()
    {
        var host = new SceneTestHost();
        var recent = new RecentLogSink();
        // The sink has to be attached before the scene logs, or the report would lack the line.
        host.World.Log.AddSink(recent);
        host.World.Scenes.Register("Broken", 5, w =>
        {
            w.Log.Info("building the broken scene");
            throw new InvalidOperationException("the bridge is out");
        });
        var console = new StringWriter();
        var reporter = new CrashReporter(host.World, recent, _folder, console);

        host.Preferences.SetInt("cash", 750);
        var code = reporter.Guard(() =>
        {
            host.Step();
            host.World.Scenes.LoadImmediately("Broken");
            return 0;
        });

        Assert.Equal(CrashReporter.ExitCode, code);
        // A second preferences object over the same storage sees only what was really saved, not
        // the first one's memory.
        Assert.Equal(750, new StoredPreferences(host.Storage, new EngineLog()).GetInt("cash"));
        var report = Assert.Single(Directory.GetFiles(_folder, "crash-*.log"));
        var text = File.ReadAllText(report);
        Assert.True(text.IndexOf("building the broken scene", StringComparison.Ordinal) < text.IndexOf("the bridge is out", StringComparison.Ordinal));
        Assert.Contains("InvalidOperationException", text);
        // The throwing lambda's stack frame carries this method's name, so finding it shows that
        // the stack trace was written.
        Assert.Contains(nameof(A_scene_that_throws_leaves_a_report_with_the_log_before_it_saves_progress_and_says_where_in_one_line), text);
        Assert.Equal($"strikefall: the game stopped because of an error; the report is in {report}{Environment.NewLine}", console.ToString());
    }

    [Fact]
    public void A_second_failure_while_reporting_adds_no_second_report()
    {
        var host = new SceneTestHost();
        var console = new StringWriter();
        var reporter = new CrashReporter(host.World, new RecentLogSink(), _folder, console);

        var first = reporter.Report(new InvalidOperationException("first"));
        Assert.Equal(first, reporter.Report(new InvalidOperationException("second")));
        Assert.Single(Directory.GetFiles(_folder, "crash-*.log"));
        Assert.Single(console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }
}
