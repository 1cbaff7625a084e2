using R3;

namespace Tarnwick.Engine.Reactive;

/// <summary>
/// The frame provider installed as R3's default. The default is one global value while every thread may run
/// its own engine (tests run engines side by side), so each call asks for the calling thread's engine and
/// uses its provider. Without an engine with reactive services on the thread, the default that was set before
/// is used (out of the box R3's, which refuses frame-based streams).
/// </summary>
public sealed class CurrentEngineFrameProvider(FrameProvider fallback) : FrameProvider
{
    public FrameProvider Fallback { get; } = fallback;

    private FrameProvider Target => ReactiveServices.OfCurrentEngine()?.Frames ?? Fallback;

    public override long GetFrameCount() => Target.GetFrameCount();

    public override void Register(IFrameRunnerWorkItem callback) => Target.Register(callback);
}

/// <summary>
/// The time provider installed as R3's default: the calling thread's engine's scaled game time, or the
/// default that was set before (normally the system clock) on a thread without such an engine.
/// A timer stays with the provider it was created on.
/// </summary>
public sealed class CurrentEngineTimeProvider(TimeProvider fallback) : TimeProvider
{
    public TimeProvider Fallback { get; } = fallback;

    private TimeProvider Target => ReactiveServices.OfCurrentEngine()?.Time ?? Fallback;

    public override long TimestampFrequency => Target.TimestampFrequency;

    public override long GetTimestamp() => Target.GetTimestamp();

    public override DateTimeOffset GetUtcNow() => Target.GetUtcNow();

    public override TimeZoneInfo LocalTimeZone => Target.LocalTimeZone;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period) =>
        Target.CreateTimer(callback, state, dueTime, period);
}
