/*
 * Runs EngineLog with several sinks at once and compares what reaches them. The tests cover a file
 * sink whose stream fails partway, the shared line format with level filtering and a bounded
 * history, and four threads writing together. Sinks are added before the first line is logged, so
 * the expected counts are exact.
 */
using Strikefall.Engine;

namespace Strikefall.Engine.Tests.Logging;

public sealed class LogFileTests
{
    [Fact]
    public void A_log_file_that_cannot_be_written_any_more_is_dropped_and_reported_once_on_the_other_sinks()
    {
        var log = new EngineLog();
        var memory = new MemoryLogSink();
        var file = new FileLogSink(new FailingStream(failAfterBytes: 120));
        log.AddSink(file);
        log.AddSink(memory);

        // Fifty lines come to far more than the 120 bytes the stream accepts, so writing fails
        // partway while the memory sink must still get all fifty.
        for (var i = 0; i < 50; i++) log.Info($"frame {i} went well");
        file.Dispose();

        Assert.Equal(1, memory.Count("The log file could not be written (No space left on device)"));
        Assert.Equal(50, memory.Count("went well"));
    }

    [Fact]
    public void The_sinks_write_one_line_format_and_the_crash_report_keeps_the_last_lines_in_order()
    {
        var log = new EngineLog();
        var recent = new RecentLogSink(capacity: 3);
        var text = new StringWriter();
        log.AddSink(recent);
        log.AddSink(new TextWriterLogSink(text, LogLevel.Warning));

        // With room for three lines, the fourth pushes out "one"; the text sink starts at Warning
        // and takes the middle two.
        log.Info("one");
        log.Warning("two");
        log.Error("three " + new string('x', 300));
        log.Info("four");

        Assert.Equal(["[     0] WARNING two", "[     0] ERROR   three " + new string('x', 300), "[     0] INFO    four"], recent.Lines());
        Assert.Equal("[     0] WARNING two\n[     0] ERROR   three " + new string('x', 300) + "\n", text.ToString().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void Threads_logging_at_once_lose_no_line_and_report_a_once_key_once()
    {
        var log = new EngineLog();
        var memory = new MemoryLogSink();
        log.AddSink(memory);

        Parallel.For(0, 4, thread =>
        {
            for (var i = 0; i < 5000; i++)
            {
                // Four threads times 5000 gives the 20000 lines expected below, while all threads
                // share the same ten once keys.
                log.Info($"thread {thread} line {i}");
                log.WarningOnce($"key {i % 10}", $"once {i % 10}");
            }
        });

        Assert.Equal(20000, memory.Count("line"));
        for (var key = 0; key < 10; key++) Assert.Equal(1, memory.Count($"once {key}"));
    }
}
