using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Assets;

/// <summary>
/// Object templates by address. <see cref="InstantiateAsync"/> builds the object on a later frame, as a real
/// asset load would, so callers are written for loads that take time. A missing address or a failing builder
/// is logged and reported in the result; nothing is thrown at the caller.
/// Pending loads finish in the Input stage, so a new instance gets its first Update in the frame it arrives.
/// Main thread only.
/// </summary>
public sealed class AssetRegistry : IEngineSystem
{
    private const string Tag = "[ASSETS]";

    private readonly Engine engine;
    private readonly Dictionary<string, Func<Transform?, GameObject>> builders = new(StringComparer.Ordinal);
    private readonly Dictionary<GameObject, string> liveInstances = new(ReferenceEqualityComparer.Instance);
    private readonly List<PendingLoad> pending = new();
    private int loadFrames = 1;

    private sealed record PendingLoad(string Address, Transform? Parent, int ReadyFrame, CancellationToken Token,
        TaskCompletionSource<AssetLoadResult> Completion);

    private AssetRegistry(Engine engine) => this.engine = engine;

    /// <summary>The engine's registry, made and hooked into its frame on first use.</summary>
    public static AssetRegistry Install(Engine engine)
    {
        var registry = engine.GetService<AssetRegistry>();
        if (registry is not null) return registry;
        registry = new AssetRegistry(engine);
        engine.SetService(registry);
        engine.AddSystem(registry);
        return registry;
    }

    /// <summary>The current engine's registry.</summary>
    public static AssetRegistry Current => Install(Engine.Current);

    public FrameStage Stage => FrameStage.Input;

    /// <summary>Frames an instantiation takes; at least one, so a load never finishes inside the call.</summary>
    public int LoadFrames
    {
        get => loadFrames;
        set => loadFrames = Math.Max(1, value);
    }

    public int PendingCount => pending.Count;

    /// <summary>Instances made here that are neither released nor destroyed.</summary>
    public int LiveInstanceCount
    {
        get
        {
            ForgetDestroyedInstances();
            return liveInstances.Count;
        }
    }

    /// <summary>Registers a builder that makes the object under the given parent (or at the scene root).</summary>
    public void Register(string address, Func<Transform?, GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        builders[address] = build ?? throw new ArgumentNullException(nameof(build));
    }

    /// <summary>Registers a template object that is cloned for every instance.</summary>
    public void Register(string address, GameObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        Register(address, parent => GameObject.Instantiate(template, parent));
    }

    public bool Unregister(string address) => builders.Remove(address);

    public bool IsRegistered(string address) => builders.ContainsKey(address);

    /// <summary>Starts building the object at <paramref name="address"/>; the task completes on a later frame.</summary>
    public Task<AssetLoadResult> InstantiateAsync(string address, Transform? parent = null, CancellationToken token = default)
    {
        address ??= string.Empty;
        if (!engine.MainThread.IsMainThread)
            return Task.FromResult(Fail(address, "was requested from a worker thread; loads start on the main thread"));
        var completion = new TaskCompletionSource<AssetLoadResult>();
        pending.Add(new PendingLoad(address, parent, engine.Time.FrameCount + loadFrames, token, completion));
        return completion.Task;
    }

    /// <summary>
    /// Destroys an instance made here (at the end of the frame). An object that did not come from here is
    /// destroyed as well, with a warning, and the result is false.
    /// </summary>
    public bool Release(GameObject? instance)
    {
        if (instance is null) return false;
        bool known = liveInstances.Remove(instance);
        if (!known) engine.Log.Warning($"{Tag} Released '{instance.Name}', which was not instantiated by address.");
        if (!instance.IsDestroyed) GameObject.Destroy(instance);
        return known;
    }

    /// <summary>The address an instance was made from, or null.</summary>
    public string? AddressOf(GameObject instance) => liveInstances.GetValueOrDefault(instance);

    void IEngineSystem.Tick(Engine ticking)
    {
        if (pending.Count == 0) return;
        // Loads requested by the objects built below wait for a later frame.
        int frame = ticking.Time.FrameCount;
        var ready = readyScratch ?? new List<PendingLoad>();
        readyScratch = null;
        int write = 0;
        for (int read = 0; read < pending.Count; read++)
        {
            var load = pending[read];
            if (load.ReadyFrame <= frame) ready.Add(load);
            else pending[write++] = load;
        }
        pending.RemoveRange(write, pending.Count - write);
        try
        {
            foreach (var load in ready) load.Completion.SetResult(Finish(load));
        }
        finally
        {
            ready.Clear();
            readyScratch = ready;
        }
    }

    // The loads finished in a frame, kept for the next frame's; null while a frame's loads are being finished.
    private List<PendingLoad>? readyScratch;

    private AssetLoadResult Finish(PendingLoad load)
    {
        if (load.Token.IsCancellationRequested) return AssetLoadResult.Cancellation(load.Address);
        if (!builders.TryGetValue(load.Address, out var build)) return Fail(load.Address, "is not registered");
        if (load.Parent is { GameObject.IsDestroyed: true })
            return Fail(load.Address, $"could not be placed: its parent '{load.Parent.GameObject.Name}' was destroyed");

        GameObject? instance;
        try { instance = build(load.Parent); }
        catch (Exception ex) { return Fail(load.Address, "failed to build: " + ex); }
        if (instance is null || instance.IsDestroyed) return Fail(load.Address, "built no object");

        if (load.Parent is not null && instance.Transform.Parent != load.Parent)
            instance.Transform.SetParent(load.Parent, worldPositionStays: false);
        liveInstances[instance] = load.Address;
        return AssetLoadResult.Success(load.Address, instance);
    }

    private AssetLoadResult Fail(string address, string reason)
    {
        string message = $"Asset '{address}' {reason}";
        engine.Log.Error($"{Tag} {message}");
        return AssetLoadResult.Failure(address, message);
    }

    private void ForgetDestroyedInstances()
    {
        foreach (var dead in liveInstances.Keys.Where(o => o.IsDestroyed).ToList()) liveInstances.Remove(dead);
    }
}
