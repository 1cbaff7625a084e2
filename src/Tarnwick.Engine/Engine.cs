using Tarnwick.Engine.Jobs;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;

namespace Tarnwick.Engine;

/// <summary>Where a pluggable system runs inside <see cref="Engine.Frame"/>.</summary>
public enum FrameStage
{
    /// <summary>First: input is read (pointer, keys, gestures).</summary>
    Input = 0,
    /// <summary>After tweens: UI layout and anything that reads the frame's final state.</summary>
    Late = 1,
    /// <summary>Last, after destroyed objects are removed.</summary>
    EndOfFrame = 2,
}

/// <summary>A system the host or a subsystem plugs into the frame (input, UI event system, renderer hooks).</summary>
public interface IEngineSystem
{
    FrameStage Stage { get; }
    void Tick(Engine engine);
}

public sealed class EngineOptions
{
    /// <summary>Real-time clock in seconds; the headless host passes a manual one.</summary>
    public Func<double>? RealClock { get; init; }
    public IBatchJobRunner? Jobs { get; init; }
    public int TweenCapacity { get; init; } = 500;
    public int SequenceCapacity { get; init; } = 350;
}

/// <summary>
/// The engine: scenes, the frame, the main-thread queue, routines and tweens. One engine per main thread;
/// <see cref="Current"/> is the engine of the calling thread.
/// Frame order: time, input, scene loads, waits and queued continuations, component updates,
/// routines, tweens, late systems, end-of-frame destroys, end-of-frame systems.
/// </summary>
public sealed class Engine : IDisposable
{
    [ThreadStatic] private static Engine? current;

    private readonly List<IEngineSystem> systems = new();
    private readonly Dictionary<Type, object> services = new();
    private SynchronizationContext? previousContext;
    private bool disposed;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Time = new TimeState(options.RealClock);
        Log = new Logger(() => Time.FrameCount);
        MainThread = new MainThreadContext(Log);
        Waits = new FrameWaits(Time);
        Routines = new RoutineRunner(this);
        Tweens = new TweenManager(this, options.TweenCapacity, options.SequenceCapacity);
        Jobs = options.Jobs ?? new SynchronousJobRunner();
        MakeCurrent();
        Scenes = new SceneManager(this);
        TaskScheduler.UnobservedTaskException += OnUnobservedTaskException;
    }

    public static Engine Current => current ?? throw new InvalidOperationException("No engine runs on this thread.");

    public static Engine? TryGetCurrent() => current;

    public Logger Log { get; }
    public TimeState Time { get; }
    public MainThreadContext MainThread { get; }
    public FrameWaits Waits { get; }
    public SceneManager Scenes { get; }
    public RoutineRunner Routines { get; }
    public TweenManager Tweens { get; }
    public IBatchJobRunner Jobs { get; }

    public bool IsPaused { get; private set; }
    public bool QuitRequested { get; private set; }
    public event Action? Quitting;

    /// <summary>The application went to (true) or came back from (false) the background; after the components heard it.</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>Whether the application's window has the input focus; true until the host says otherwise.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>The window gained (true) or lost (false) the input focus; after the components heard it.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Makes this the engine of the calling thread and installs its main-thread context.</summary>
    public void MakeCurrent()
    {
        if (current != this) previousContext = SynchronizationContext.Current;
        current = this;
        MainThread.MainThreadId = Environment.CurrentManagedThreadId;
        SynchronizationContext.SetSynchronizationContext(MainThread);
    }

    public void AddSystem(IEngineSystem system)
    {
        if (!systems.Contains(system)) systems.Add(system);
    }

    public void RemoveSystem(IEngineSystem system) => systems.Remove(system);

    /// <summary>Engine-level services the host provides (audio device, input source, asset registry).</summary>
    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Runs one frame of <paramref name="dt"/> unscaled seconds.</summary>
    public void Frame(float dt)
    {
        if (current != this) MakeCurrent();
        Time.Advance(dt);
        TickSystems(FrameStage.Input);
        Scenes.TickOperations();
        Waits.Tick();
        MainThread.RunPending();
        Scenes.RunUpdates();
        Routines.Tick();
        Tweens.Tick(Time.DeltaTime, Time.UnscaledDeltaTime);
        TickSystems(FrameStage.Late);
        Scenes.RunEndOfFrameDestroys();
        TickSystems(FrameStage.EndOfFrame);
    }

    private void TickSystems(FrameStage stage)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            if (system.Stage != stage) continue;
            try { system.Tick(this); }
            catch (Exception ex) { Log.Exception(ex, $"{system.GetType().Name} failed"); }
        }
    }

    /// <summary>Tells every active component that the application went to (true) or came back from (false) the background.</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        Scenes.ForEachActiveComponent(c => Invoke(c, x => x.OnApplicationPause(paused), "OnApplicationPause"));
        try { PauseChanged?.Invoke(paused); }
        catch (Exception ex) { Log.Exception(ex, "A pause handler failed"); }
    }

    /// <summary>Tells every active component that the window gained (true) or lost (false) the input focus.</summary>
    public void SetApplicationFocus(bool focused)
    {
        if (HasFocus == focused) return;
        HasFocus = focused;
        Scenes.ForEachActiveComponent(c => Invoke(c, x => x.OnApplicationFocus(focused), "OnApplicationFocus"));
        try { FocusChanged?.Invoke(focused); }
        catch (Exception ex) { Log.Exception(ex, "A focus handler failed"); }
    }

    /// <summary>Tells every active component that the application is closing; the host ends its loop after this frame.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Scenes.ForEachActiveComponent(c => Invoke(c, static x => x.OnApplicationQuit(), "OnApplicationQuit"));
        NotifyQuitting();
    }

    // Each handler on its own: one that throws must not keep the later ones (saving, say) from running.
    private void NotifyQuitting()
    {
        if (Quitting is not { } handlers) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action)handler)(); }
            catch (Exception ex) { Log.Exception(ex, "A quit handler failed"); }
        }
    }

    internal void Invoke(Component component, Action<Component> call, string phase)
    {
        try { call(component); }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{phase} of {component.GetType().Name} on '{component.GameObject.Name}' failed");
        }
    }

    private void OnUnobservedTaskException(object? sender, UnobservedTaskExceptionEventArgs e)
    {
        Log.Exception(e.Exception.InnerExceptions.Count == 1 ? e.Exception.InnerException! : e.Exception, "Unobserved task failure");
        e.SetObserved();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        TaskScheduler.UnobservedTaskException -= OnUnobservedTaskException;
        if (current == this)
        {
            current = null;
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }
}
