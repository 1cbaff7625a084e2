using System.Diagnostics;

namespace Tarnwick.Engine;

/// <summary>The engine's clocks, advanced once per frame by <see cref="Engine.Frame"/>.</summary>
public sealed class TimeState
{
    private readonly Func<double> realClock;

    public TimeState(Func<double>? realClock = null)
    {
        if (realClock is null)
        {
            var watch = Stopwatch.StartNew();
            realClock = () => watch.Elapsed.TotalSeconds;
        }
        this.realClock = realClock;
    }

    /// <summary>Scaled frame time of the current frame.</summary>
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled time since start-up, at the start of this frame.</summary>
    public float Time { get; private set; }
    public float UnscaledTime { get; private set; }
    /// <summary>Unscaled time since start-up in double precision, for clocks that run for hours.</summary>
    public double UnscaledTimeAsDouble { get; private set; }
    public double TimeAsDouble { get; private set; }
    public float RealtimeSinceStartup => (float)realClock();
    public int FrameCount { get; private set; }

    private float timeScale = 1f;
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 ? 0 : value;
    }

    /// <summary>Frames per second the host aims for; -1 or 0 = as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>The largest frame time handed to the game; longer frames are clipped (a debugger pause, a hitch).</summary>
    public float MaximumDeltaTime { get; set; } = 1f;

    internal void Advance(float unscaledDt)
    {
        if (unscaledDt < 0 || float.IsNaN(unscaledDt)) unscaledDt = 0;
        if (unscaledDt > MaximumDeltaTime) unscaledDt = MaximumDeltaTime;
        UnscaledDeltaTime = unscaledDt;
        DeltaTime = unscaledDt * timeScale;
        UnscaledTime += unscaledDt;
        UnscaledTimeAsDouble += unscaledDt;
        TimeAsDouble += DeltaTime;
        Time = (float)TimeAsDouble;
        FrameCount++;
    }
}

/// <summary>Static facade over the current engine's clocks.</summary>
public static class Time
{
    private static TimeState State => Engine.Current.Time;
    public static float DeltaTime => State.DeltaTime;
    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;
    public static float Now => State.Time;
    public static float UnscaledTime => State.UnscaledTime;
    public static float RealtimeSinceStartup => State.RealtimeSinceStartup;
    public static int FrameCount => State.FrameCount;
    public static float TimeScale { get => State.TimeScale; set => State.TimeScale = value; }
}
