using System.Diagnostics;

namespace Tarnwick.Game.Services;

/// <summary>Where the game clock reads the time. The machine's clock in the game; tests hand in their own.</summary>
public interface IUtcTimeSource
{
    DateTime UtcNow { get; }

    /// <summary>The device's offset from UTC (local minus UTC).</summary>
    TimeSpan LocalOffset { get; }

    /// <summary>Seconds of a clock that only runs forward, whatever is done to the wall clock.</summary>
    double MonotonicSeconds { get; }
}

public sealed class SystemUtcTimeSource : IUtcTimeSource
{
    private readonly Stopwatch monotonic = Stopwatch.StartNew();

    public DateTime UtcNow => DateTime.UtcNow;

    public TimeSpan LocalOffset => TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow);

    public double MonotonicSeconds => monotonic.Elapsed.TotalSeconds;
}
