/*
 * Checks how the Logger passes lines to its sinks and what the memory, file and console sinks do
 * with them. The logger's minimum level holds lines back from ordinary sinks such as FilteredSink,
 * while a MemoryLogSink gets every line, which lets tests see what a game would hide. File tests
 * work in a temporary folder of their own. Console tests swap the writers of the whole process, so
 * they sit in a collection that does not run in parallel with others.
 */
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Engine.Tests;

public class LoggerTests
{
    /// <summary>An ordinary sink: it gets only what passes the logger's filter.</summary>
    private sealed class FilteredSink : ILogSink
    {
        public readonly List<LogEntry> Entries = new();
        public void Write(in LogEntry entry) => Entries.Add(entry);
    }

    /// <summary>
    /// Writes exactly one line per level, lowest first, so the number that passes a filter is
    /// known: a minimum of Warning drops only the info line and leaves 3 of 4.
    /// </summary>
    private static void WriteOneOfEach(Logger logger)
    {
        logger.Info("info line");
        logger.Warning("warning line");
        logger.Error("error line");
        logger.Exception(new InvalidOperationException("broken"), "exception line");
    }

    [Theory]
    [InlineData(LogLevel.Info, 4)]
    [InlineData(LogLevel.Warning, 3)]
    [InlineData(LogLevel.Error, 2)]
    [InlineData(LogLevel.Exception, 1)]
    public void The_level_filter_holds_back_lower_lines_from_ordinary_sinks_but_not_from_test_sinks(LogLevel minimum, int passed)
    {
        var logger = new Logger { MinimumLevel = minimum };
        var filtered = new FilteredSink();
        var memory = new MemoryLogSink();
        logger.AddSink(filtered);
        logger.AddSink(memory);

        WriteOneOfEach(logger);

        Assert.Equal(passed, filtered.Entries.Count);
        Assert.All(filtered.Entries, e => Assert.True(e.Level >= minimum));
        // The memory sink holds all four lines whatever the minimum is.
        Assert.Equal(4, memory.Entries.Count);
    }

    [Fact]
    public void A_game_set_to_errors_only_still_shows_every_line_to_the_test_host()
    {
        using var host = new HeadlessHost();
        var filtered = new FilteredSink();
        host.Engine.Log.AddSink(filtered);
        host.Engine.Log.MinimumLevel = LogLevel.Error;

        // The static Log reaches the engine's logger here, so the filter set above applies to
        // these lines.
        Log.Info("[INIT LOGIC] start");
        Log.Error("[INIT LOGIC] failed");

        Assert.True(host.Logs.Contains("[INIT LOGIC] start", LogLevel.Info));
        Assert.True(host.Logs.Contains("[INIT LOGIC] failed", LogLevel.Error));
        Assert.Equal(new[] { "[INIT LOGIC] failed" }, filtered.Entries.Select(e => e.Message));
    }

    [Fact]
    public void Entries_carry_the_frame_they_were_written_in()
    {
        using var host = new HeadlessHost();
        host.Step(3);
        Log.Warning("late");
        // Three steps from a new host make this frame 3. Single also checks that the host itself
        // logged nothing at start.
        Assert.Equal(3, Assert.Single(host.Logs.Entries).Frame);
    }

    [Fact]
    public void An_exception_line_carries_its_context_and_the_exception()
    {
        var memory = new MemoryLogSink();
        var logger = new Logger();
        logger.AddSink(memory);

        // With a context the line reads "context: type: message"; without one it starts at the
        // type. Only the start is compared, so text after the message does not matter.
        logger.Exception(new InvalidOperationException("no seat"), "Ride failed");
        logger.Exception(new ArgumentException("bare"));

        var lines = memory.Entries.Select(e => e.Message).ToList();
        Assert.StartsWith("Ride failed: System.InvalidOperationException: no seat", lines[0]);
        Assert.StartsWith("System.ArgumentException: bare", lines[1]);
    }

    [Fact]
    public void A_removed_sink_gets_nothing_more()
    {
        var logger = new Logger();
        var sink = new FilteredSink();
        logger.AddSink(sink);
        logger.Info("one");
        logger.RemoveSink(sink);
        logger.Info("two");
        // Only "one" may be there, as it was logged before the sink was removed.
        Assert.Single(sink.Entries);
    }

    [Fact]
    public void Lines_from_many_threads_all_arrive()
    {
        var logger = new Logger();
        var memory = new MemoryLogSink();
        var ordinary = new FilteredSink();
        logger.AddSink(memory);
        logger.AddSink(ordinary);

        // Eight workers write 500 lines each, 4000 in all. FilteredSink adds to a plain List,
        // which does not stand concurrent writes, so the count holds only if the logger lets one
        // thread at a time into a sink.
        Parallel.For(0, 8, t =>
        {
            for (int i = 0; i < 500; i++) logger.Info($"t{t} {i}");
        });

        Assert.Equal(4000, memory.Entries.Count);
        Assert.Equal(4000, ordinary.Entries.Count);
    }

    [Fact]
    public void Memory_sink_queries_find_lines_by_fragment_and_level()
    {
        var memory = new MemoryLogSink();
        var logger = new Logger();
        logger.AddSink(memory);
        WriteOneOfEach(logger);
        logger.Info("info line again");

        Assert.True(memory.Contains("warning line", LogLevel.Warning));
        Assert.False(memory.Contains("warning line", LogLevel.Error));
        // "info line" also matches "info line again", since the query looks for a fragment and not
        // the whole message.
        Assert.Equal(2, memory.Count("info line"));
        // Exception ranks above Error, so both of these lines count.
        Assert.Equal(2, memory.AtLeast(LogLevel.Error).Count());
        memory.Clear();
        Assert.Empty(memory.Entries);
    }
}

/// <summary>
/// Each test gets a new instance and so a folder name of its own, which keeps tests apart and lets
/// Dispose delete everything. The folder itself is not created here.
/// </summary>
public sealed class FileLogSinkTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tarnwick-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Lines_are_written_with_their_level_and_appended_across_runs()
    {
        // Neither the folder nor "logs" exists yet, so the sink has to create the whole path.
        string path = Path.Combine(folder, "logs", "game.log");
        for (int run = 0; run < 2; run++)
        {
            var logger = new Logger { MinimumLevel = LogLevel.Warning };
            // The sink is closed at the end of each pass, so the second pass opens an existing
            // file and must append to it. The info lines are missing from the result because the
            // minimum is Warning.
            using var sink = new FileLogSink(path);
            logger.AddSink(sink);
            logger.Info($"run {run} info");
            logger.Warning($"run {run} warning");
            logger.Error($"run {run} error");
            logger.Exception(new InvalidOperationException("x"), $"run {run} exception");
        }

        Assert.Equal(new[]
        {
            "WARNING: run 0 warning", "ERROR: run 0 error", "EXCEPTION: run 0 exception: System.InvalidOperationException: x",
            "WARNING: run 1 warning", "ERROR: run 1 error", "EXCEPTION: run 1 exception: System.InvalidOperationException: x",
        }, File.ReadAllLines(path));
    }

    [Fact]
    public void The_file_can_be_read_while_the_game_writes_it()
    {
        string path = Path.Combine(folder, "open.log");
        var logger = new Logger();
        using var sink = new FileLogSink(path);
        logger.AddSink(sink);
        logger.Info("visible at once");

        // The sink still has the file open for writing, so the reader must allow that through
        // FileShare.ReadWrite. Reading the line now also requires that the sink does not hold it
        // in a buffer until it is closed.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        Assert.Equal("visible at once", reader.ReadLine());
    }
}

[CollectionDefinition(nameof(ConsoleOutput), DisableParallelization = true)]
public sealed class ConsoleOutput;

/// <summary>Replaces the process's console writers, so nothing else may run meanwhile.</summary>
[Collection(nameof(ConsoleOutput))]
public sealed class ConsoleLogSinkTests
{
    /// <summary>
    /// Console.Out and Console.Error belong to the whole process, so the old writers are put back
    /// in the finally block even when the action throws. Otherwise later tests would write into
    /// these strings.
    /// </summary>
    private static (string Out, string Error) Capture(Action write)
    {
        var (oldOut, oldError) = (Console.Out, Console.Error);
        var (capturedOut, capturedError) = (new StringWriter(), new StringWriter());
        Console.SetOut(capturedOut);
        Console.SetError(capturedError);
        try { write(); }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }
        return (capturedOut.ToString(), capturedError.ToString());
    }

    /// <summary>
    /// Dropping empty entries removes the one that the final line break would leave at the end.
    /// </summary>
    private static string[] Lines(string text) => text.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void Info_and_warnings_go_to_standard_output_and_errors_to_standard_error()
    {
        var logger = new Logger();
        // The sink is made before Capture swaps the writers, so it must look up Console.Out and
        // Console.Error at each write and not keep them from its construction.
        logger.AddSink(new ConsoleLogSink());

        var (output, error) = Capture(() =>
        {
            // An info line has no level prefix, while the other levels do.
            logger.Info("[PARK VIEW] loaded");
            logger.Warning("slow frame");
            logger.Error("missing asset");
            logger.Exception(new InvalidOperationException("x"), "crashed");
        });

        Assert.Equal(new[] { "[PARK VIEW] loaded", "WARNING: slow frame" }, Lines(output));
        Assert.Equal("ERROR: missing asset", Lines(error)[0]);
        Assert.StartsWith("EXCEPTION: crashed: System.InvalidOperationException: x", Lines(error)[1]);
    }

    [Fact]
    public void Outside_an_engine_the_static_log_writes_to_the_console()
    {
        var (output, error) = Capture(() =>
        {
            // The lines come from a new thread on which the test sets up no engine. Join waits for
            // it, so both lines are written before Capture restores the console.
            var thread = new Thread(() =>
            {
                Log.Info("no engine here");
                Log.Error("still reported");
            });
            thread.Start();
            thread.Join();
        });

        Assert.Contains("no engine here", output);
        Assert.Contains("ERROR: still reported", error);
    }

    [Fact]
    public void The_memory_sink_keeps_only_the_newest_lines_up_to_its_capacity()
    {
        var logger = new Logger();
        var memory = new MemoryLogSink(capacity: 3);
        logger.AddSink(memory);

        for (int i = 1; i <= 10; i++) logger.Info("line " + i);

        Assert.Equal(["line 8", "line 9", "line 10"], memory.Entries.Select(e => e.Message));
        Assert.Equal(7, memory.Dropped);
        Assert.False(memory.Contains("line 1 "));
    }
}
