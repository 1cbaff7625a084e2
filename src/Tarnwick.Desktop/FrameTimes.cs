using System.Diagnostics;

namespace Tarnwick.Desktop;

/// <summary>
/// Wall time of each window frame (logic, drawing and the buffer swap), for the median and 95th percentile printed
/// at the end of a measured run. Frames before <see cref="Ready"/> holds (the game still loading) are left out, and
/// so are the first frames after it, which compile shaders and code.
/// </summary>
public sealed class FrameTimes
{
    public const int DefaultCapacity = 100_000;
    public const int SkippedFrames = 10;

    private readonly double[] milliseconds;
    private int count;
    private int seen;
    private long frameStart;

    public FrameTimes(int capacity) => milliseconds = new double[Math.Max(1, capacity)];

    public int Count => count;

    /// <summary>Whether the scene to measure is up; null: from the first frame.</summary>
    public Func<bool>? Ready { get; init; }

    public void BeginFrame() => frameStart = Stopwatch.GetTimestamp();

    public void EndFrame()
    {
        double elapsed = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
        if (Ready is { } ready && seen == 0 && !ready()) return;
        if (seen++ < SkippedFrames || count == milliseconds.Length) return;
        milliseconds[count++] = elapsed;
    }

    /// <summary>The value below which <paramref name="fraction"/> of the measured frames lie (nearest rank).</summary>
    public double Percentile(double fraction)
    {
        if (count == 0) return 0;
        var sorted = milliseconds.AsSpan(0, count).ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(fraction * count) - 1;
        return sorted[Math.Clamp(rank, 0, count - 1)];
    }

    public string Summary() => count == 0
        ? "frame times: no frame measured"
        : $"frame times: median {Percentile(0.5):F2} ms, p95 {Percentile(0.95):F2} ms over {count} frames";
}
