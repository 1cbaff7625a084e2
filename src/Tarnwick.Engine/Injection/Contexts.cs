using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Injection;

/// <summary>
/// Builds a container for a scene: runs the installers, injects the scene's objects, then builds the
/// container (non-lazy services, Initialize). It runs once, as soon as its scene has finished loading,
/// or at its Start when it was added outside a scene load, or when <see cref="Run"/> is called first.
/// </summary>
public abstract class ContextBase : Component
{
    private bool subscribed;

    /// <summary>Installers run in this order, then the <see cref="SceneInstaller"/>s on this object not listed here.</summary>
    public List<IInstaller> Installers { get; } = new();

    /// <summary>The container, once <see cref="Run"/> has started; null before.</summary>
    public DiContainer? Container { get; private set; }

    public bool HasRun { get; private set; }

    /// <summary>A missing or broken binding stopped the build; the log has one line naming it.</summary>
    public bool WiringFailed { get; private set; }

    /// <summary>
    /// On a wiring mistake, switch off every root object of the scene, so that nothing runs half-wired and the
    /// one log line stays the only report of it.
    /// </summary>
    public bool StopSceneOnWiringFailure { get; set; }

    protected internal override void Awake()
    {
        Engine.Current.Scenes.SceneLoaded += OnSceneLoaded;
        subscribed = true;
    }

    protected internal override void Start()
    {
        if (!HasRun) Run();
    }

    protected internal override void Update() => Container?.Tick();

    protected internal override void OnDestroy()
    {
        Unsubscribe();
        Container?.Dispose();
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (scene == GameObject.Scene && !HasRun) Run();
    }

    private void Unsubscribe()
    {
        if (!subscribed) return;
        subscribed = false;
        var engine = Engine.TryGetCurrent();
        if (engine is not null) engine.Scenes.SceneLoaded -= OnSceneLoaded;
    }

    /// <summary>Builds the container now. Wiring mistakes are logged with the tag "[Injection]"; they do not escape.</summary>
    public void Run()
    {
        if (HasRun) return;
        HasRun = true;
        Unsubscribe();
        if (!PrepareToRun()) return;
        var scene = GameObject.Scene;
        var container = new DiContainer(FindParentContainer()) { Scene = ScopeScene() };
        Container = container;
        try
        {
            foreach (var installer in AllInstallers()) installer.InstallBindings(container);
            InjectObjects(container, scene);
            container.Build();
        }
        catch (InjectionException ex)
        {
            // A wiring mistake is one line naming the binding; its stack trace adds nothing to that.
            Log.Current.Write(LogLevel.Exception, $"[Injection] {GetType().Name} on '{Name}' failed: {ex.Message}");
            WiringFailed = true;
            if (StopSceneOnWiringFailure) StopScene(scene);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"[Injection] {GetType().Name} on '{Name}' failed");
        }
    }

    private static void StopScene(Scene scene)
    {
        foreach (var root in scene.GetRootGameObjects()) root.SetActive(false);
    }

    private List<IInstaller> AllInstallers()
    {
        var all = new List<IInstaller>(Installers);
        foreach (var own in GameObject.GetComponents<SceneInstaller>())
            if (!all.Contains(own)) all.Add(own);
        return all;
    }

    /// <summary>False stops the run (a duplicate context removes itself).</summary>
    protected virtual bool PrepareToRun() => true;

    protected abstract DiContainer? FindParentContainer();

    /// <summary>The scene the container's own objects (pool groups) belong to.</summary>
    protected virtual Scene? ScopeScene() => GameObject.Scene;

    /// <summary>Injects every object of the scene, inactive ones included.</summary>
    protected virtual void InjectObjects(DiContainer container, Scene scene)
    {
        foreach (var root in scene.GetRootGameObjects()) container.InjectGameObject(root);
    }
}

/// <summary>
/// The context of one loaded scene (the game scene). Its container's parent is <see cref="ParentContainer"/>
/// when set, else the running <see cref="ProjectContext"/>'s. Unloading the scene disposes the container,
/// so each load builds a fresh one.
/// </summary>
public sealed class SceneContext : ContextBase
{
    /// <summary>An explicit parent; when null the project context's container is used.</summary>
    public DiContainer? ParentContainer { get; set; }

    protected override DiContainer? FindParentContainer() =>
        ParentContainer ?? ProjectContext.Find()?.Container;
}

/// <summary>
/// The start scene's context: its container, services and signal bus live for the whole run (its object is kept
/// when scenes change) and every <see cref="SceneContext"/> uses it as parent. When the start scene is loaded
/// again, the copy of this context that comes with it destroys its own object at once and installs nothing,
/// so the first services keep their state.
/// </summary>
public sealed class ProjectContext : ContextBase
{
    private Scene? startScene;

    /// <summary>True on a copy that found a running project context and removed itself.</summary>
    public bool IsDuplicate { get; private set; }

    /// <summary>The project context of the current engine, if one runs.</summary>
    public static ProjectContext? Find() =>
        Engine.TryGetCurrent()?.GetService<ProjectContext>() is { IsDestroyed: false } running ? running : null;

    protected override bool PrepareToRun()
    {
        var running = Find();
        if (running is not null && running != this)
        {
            IsDuplicate = true;
            Log.Info($"[Injection] A project context already runs; the copy on '{Name}' is destroyed");
            var scene = GameObject.Scene;
            GameObject.DestroyImmediate(GameObject);
            HandOverScene(running, scene);
            return false;
        }
        startScene = GameObject.Scene;
        Engine.Current.SetService(this);
        GameObject.DontDestroyOnLoad(GameObject);
        return true;
    }

    /// <summary>The reloaded start scene's other objects are served by the context that keeps running.</summary>
    private static void HandOverScene(ProjectContext running, Scene scene)
    {
        if (running.Container is not { IsDisposed: false } container) return;
        try
        {
            foreach (var root in scene.GetRootGameObjects()) container.InjectGameObject(root);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"[Injection] Injecting the reloaded scene '{scene.Name}' failed");
        }
    }

    protected override DiContainer? FindParentContainer() => null;

    protected override Scene? ScopeScene() => GameObject.Scene;

    protected override void InjectObjects(DiContainer container, Scene scene)
    {
        // The context object has moved to the kept scene; the rest of the start scene is still where it was loaded.
        if (startScene is { IsLoaded: true } && startScene != scene) base.InjectObjects(container, startScene);
        container.InjectGameObject(Transform.Root.GameObject);
    }

    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        var engine = Engine.TryGetCurrent();
        if (engine?.GetService<ProjectContext>() == this) engine.SetService<ProjectContext>(null!);
    }
}
