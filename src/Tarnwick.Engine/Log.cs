namespace Tarnwick.Engine;

public enum LogLevel { Info = 0, Warning = 1, Error = 2, Exception = 3 }

public readonly record struct LogEntry(LogLevel Level, string Message, int Frame);

public interface ILogSink
{
    /// <summary>When true the sink sees every line, whatever the logger's filter says (test sinks).</summary>
    bool IgnoresFilter => false;
    void Write(in LogEntry entry);
}

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        var writer = entry.Level >= LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine(LogFormat.Line(entry));
    }
}

public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public void Write(in LogEntry entry) => writer.WriteLine(LogFormat.Line(entry));

    public void Dispose() => writer.Dispose();
}

/// <summary>
/// Keeps the newest lines in memory, at most <see cref="Capacity"/> of them (older ones are dropped, so a long run
/// stays flat); tests read them back.
/// </summary>
public sealed class MemoryLogSink : ILogSink
{
    public const int DefaultCapacity = 20_000;

    private readonly Queue<LogEntry> entries = new();
    private readonly object gate = new();

    public MemoryLogSink(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        Capacity = capacity;
    }

    public int Capacity { get; }

    /// <summary>Lines dropped because the ring was full.</summary>
    public long Dropped { get; private set; }

    public bool IgnoresFilter => true;

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (gate) return entries.ToArray(); }
    }

    public void Write(in LogEntry entry)
    {
        lock (gate)
        {
            if (entries.Count == Capacity)
            {
                entries.Dequeue();
                Dropped++;
            }
            entries.Enqueue(entry);
        }
    }

    public bool Contains(string fragment, LogLevel? level = null) =>
        Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal) && (level is null || e.Level == level));

    public int Count(string fragment) => Entries.Count(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    public IEnumerable<LogEntry> AtLeast(LogLevel level) => Entries.Where(e => e.Level >= level);

    public void Clear()
    {
        lock (gate) entries.Clear();
    }
}

internal static class LogFormat
{
    public static string Line(in LogEntry e) => e.Level switch
    {
        LogLevel.Info => e.Message,
        LogLevel.Warning => "WARNING: " + e.Message,
        LogLevel.Error => "ERROR: " + e.Message,
        _ => "EXCEPTION: " + e.Message,
    };
}

/// <summary>
/// Tagged logging. Tags are plain text at the start of the message ("[INIT LOGIC] ...", "#Parking# ...").
/// The filter drops lines below <see cref="MinimumLevel"/> for ordinary sinks only.
/// </summary>
public sealed class Logger
{
    private readonly List<ILogSink> sinks = new();
    private readonly Func<int> frame;

    public Logger(Func<int>? frame = null) => this.frame = frame ?? (() => 0);

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void AddSink(ILogSink sink) { lock (sinks) sinks.Add(sink); }

    public void RemoveSink(ILogSink sink) { lock (sinks) sinks.Remove(sink); }

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, frame());
        // The walk job may log an overflow from a worker thread; sinks are written under one lock.
        lock (sinks)
        {
            foreach (var sink in sinks)
            {
                if (level >= MinimumLevel || sink.IgnoresFilter)
                    sink.Write(entry);
            }
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);
    public void Exception(Exception exception, string? context = null) =>
        Write(LogLevel.Exception, context is null ? exception.ToString() : context + ": " + exception);
}

/// <summary>Static facade over the current engine's logger; falls back to the console outside an engine.</summary>
public static class Log
{
    private static readonly Logger Fallback = CreateFallback();

    private static Logger CreateFallback()
    {
        var logger = new Logger();
        logger.AddSink(new ConsoleLogSink());
        return logger;
    }

    public static Logger Current => Engine.TryGetCurrent()?.Log ?? Fallback;

    public static void Info(string message) => Current.Info(message);
    public static void Warning(string message) => Current.Warning(message);
    public static void Error(string message) => Current.Error(message);
    public static void Exception(Exception exception, string? context = null) => Current.Exception(exception, context);
}
