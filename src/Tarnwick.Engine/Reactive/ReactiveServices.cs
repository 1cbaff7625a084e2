using R3;

namespace Tarnwick.Engine.Reactive;

/// <summary>
/// One engine's providers for reactive streams: frames, scaled game time and unscaled time. They run as
/// a Late-stage system: after components, routines and tweens have moved this frame, so subscribers see the
/// frame's settled state, and before end-of-frame destroys, so objects a subscriber destroys go this frame.
/// Within the system, due timers fire first, then frame subscriptions.
/// </summary>
public sealed class ReactiveServices : IEngineSystem
{
    internal ReactiveServices(Engine engine, DateTimeOffset? epoch)
    {
        Frames = new EngineFrameProvider(engine.Time, engine.Log);
        Time = new EngineTimeProvider(engine.Time, engine.Log, EngineClock.Scaled, epoch);
        UnscaledTime = new EngineTimeProvider(engine.Time, engine.Log, EngineClock.Unscaled, epoch);
    }

    public EngineFrameProvider Frames { get; }
    /// <summary>Scaled game time; the default for time-based streams.</summary>
    public EngineTimeProvider Time { get; }
    /// <summary>Time that ignores the time scale (menus shown while the game is paused).</summary>
    public EngineTimeProvider UnscaledTime { get; }

    public FrameStage Stage => FrameStage.Late;

    void IEngineSystem.Tick(Engine engine)
    {
        Time.Run();
        UnscaledTime.Run();
        Frames.Run();
    }

    internal static ReactiveServices? OfCurrentEngine() => Engine.TryGetCurrent()?.GetService<ReactiveServices>();
}

public sealed class ReactiveOptions
{
    /// <summary>Set R3's default frame and time providers to the calling thread's engine (on by default).</summary>
    public bool SetDefaults { get; init; } = true;
    /// <summary>The wall-clock moment the engine's time providers start from; now when not given.</summary>
    public DateTimeOffset? Epoch { get; init; }
}

/// <summary>Hosts call <see cref="Install"/> once per engine to drive R3 from the engine's frames.</summary>
public static class ReactiveSetup
{
    private static readonly object DefaultsGate = new();

    /// <summary>
    /// Gives the engine its reactive providers and runs them each frame. With <see cref="ReactiveOptions.SetDefaults"/>
    /// R3's defaults become <see cref="CurrentEngineFrameProvider"/> and <see cref="CurrentEngineTimeProvider"/>,
    /// so Observable.EveryUpdate(), NextFrame(), Timer() and Interval() without a provider follow the calling
    /// thread's engine, and errors nobody handles are logged. Calling it again returns the same services.
    /// </summary>
    public static ReactiveServices Install(Engine engine, ReactiveOptions? options = null)
    {
        options ??= new ReactiveOptions();
        var services = engine.GetService<ReactiveServices>();
        if (services is null)
        {
            services = new ReactiveServices(engine, options.Epoch);
            engine.SetService(services);
            engine.AddSystem(services);
        }
        if (options.SetDefaults) SetDefaults();
        return services;
    }

    /// <summary>Points R3's defaults at the calling thread's engine; done once for the whole process.</summary>
    public static void SetDefaults()
    {
        lock (DefaultsGate)
        {
            if (ObservableSystem.DefaultFrameProvider is not CurrentEngineFrameProvider)
                ObservableSystem.DefaultFrameProvider = new CurrentEngineFrameProvider(ObservableSystem.DefaultFrameProvider);
            if (ObservableSystem.DefaultTimeProvider is not CurrentEngineTimeProvider)
                ObservableSystem.DefaultTimeProvider = new CurrentEngineTimeProvider(ObservableSystem.DefaultTimeProvider);
            ObservableSystem.RegisterUnhandledExceptionHandler(static ex => Log.Exception(ex, "[REACTIVE] Unhandled error in a subscription"));
        }
    }
}
