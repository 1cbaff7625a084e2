/*
 * Builds, tracks and unloads scenes, and drives component starts, updates and destruction for the
 * engine. LoadScene does all the building in one call; an async operation only counts frames in
 * TickOperations and then makes that same call, or unloads. Components enter the update list
 * through Register and leave it through Unregister, and RunUpdates starts new ones before
 * updating. Objects to be destroyed wait in a queue that RunEndOfFrameDestroys empties. Lists are
 * copied, or holes left in them, because callbacks may change them during a walk.
 */
namespace Tarnwick.Engine.Scenes;

/// <summary>
/// Scenes by name. A scene is built by the builder registered under its name; loading replaces the
/// open scenes (single) or adds to them (additive), at once or over a few frames with progress.
/// It also keeps the update list of enabled components and the end-of-frame destroy queue.
/// </summary>
public sealed class SceneManager
{
    public const string DontDestroyOnLoadSceneName = "DontDestroyOnLoad";

    private readonly Engine engine;
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly List<Scene> loaded = new();
    private readonly List<SceneOperation> operations = new();
    /// <summary>
    /// A component's UpdateSlot is its index here, negative while it is not listed. A null entry is
    /// a hole left by Unregister.
    /// </summary>
    private readonly List<Component?> updateList = new();
    /// <summary>
    /// May hold a component twice, or one disabled since it was queued; RunUpdates sorts that out
    /// when it drains the queue.
    /// </summary>
    private List<Component> startQueue = new();
    // The queue's twin: the components starting this frame are walked from it while new ones queue for the next.
    private List<Component> startingNow = new();
    private readonly List<object> destroyQueue = new();
    /// <summary>
    /// Set only while a builder runs, so that objects made by it land in its own scene even when an
    /// additive load leaves another scene active.
    /// </summary>
    private Scene? buildingScene;
    /// <summary>
    /// Created on first use and listed in loaded like other scenes, but passed over by single loads
    /// and as the fallback active scene.
    /// </summary>
    private Scene? dontDestroyScene;
    private int nextHandle = 1;
    private int updateListHoles;

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        // An empty scene from the start keeps ActiveScene from being null before the first load.
        ActiveScene = CreateScene("Untitled");
    }

    /// <summary>Frames an async load takes before the scene is activated.</summary>
    public int AsyncLoadFrames { get; set; } = 3;

    public Scene ActiveScene { get; private set; }

    public IReadOnlyList<Scene> LoadedScenes => loaded;

    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    internal Scene SceneForNewObjects => buildingScene ?? ActiveScene;

    /// <summary>
    /// Registering a name again replaces its builder for later loads; scenes already open are
    /// untouched.
    /// </summary>
    public void Register(string sceneName, Action<Scene> build) => builders[sceneName] = build;

    public bool IsRegistered(string sceneName) => builders.ContainsKey(sceneName);

    /// <summary>
    /// Additive loads can open the same name twice; the one loaded first is returned.
    /// </summary>
    public Scene? GetSceneByName(string name) => loaded.FirstOrDefault(s => s.Name == name);

    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded) return false;
        ActiveScene = scene;
        return true;
    }

    /// <summary>Loads a scene at once. Returns null (and logs) when no scene of that name is registered.</summary>
    public Scene? LoadScene(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!builders.TryGetValue(sceneName, out var build))
        {
            engine.Log.Error($"Scene '{sceneName}' couldn't be loaded because it is not registered");
            return null;
        }
        var created = CreateScene(sceneName);
        if (mode == LoadSceneMode.Single)
        {
            // The new scene is already listed and active before the old ones go, so Unload finds
            // the active scene still valid and has no need to open an "Untitled" one.
            ActiveScene = created;
            foreach (var scene in loaded.ToArray())
                if (scene != created && scene != dontDestroyScene) Unload(scene);
        }
        // A builder may itself load a scene; restoring the previous value sends the outer
        // builder's later objects back to the outer scene.
        var previous = buildingScene;
        buildingScene = created;
        // A builder that throws is logged, and the scene stays loaded with whatever was built so
        // far; SceneLoaded is still raised.
        try { build(created); }
        catch (Exception ex) { engine.Log.Exception(ex, $"Building scene '{sceneName}' failed"); }
        finally { buildingScene = previous; }
        Notify(SceneLoaded, handler => handler(created, mode), $"SceneLoaded handler of '{sceneName}'");
        return created;
    }

    /// <summary>Loads a scene over <see cref="AsyncLoadFrames"/> frames; read <see cref="SceneOperation.Progress"/> each frame.</summary>
    public SceneOperation LoadSceneAsync(string sceneName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        // The name is not checked here. An unregistered one is logged at activation, and the
        // operation then finishes with a null scene.
        var op = new SceneOperation(sceneName) { FramesLeft = Math.Max(1, AsyncLoadFrames) };
        op.Mode = mode;
        operations.Add(op);
        return op;
    }

    /// <summary>Unloads a loaded scene at the next frame.</summary>
    public SceneOperation UnloadSceneAsync(string sceneName)
    {
        var op = new SceneOperation(sceneName) { FramesLeft = 1, IsUnload = true };
        operations.Add(op);
        return op;
    }

    public bool UnloadScene(string sceneName)
    {
        var scene = GetSceneByName(sceneName);
        if (scene is null) return false;
        Unload(scene);
        return true;
    }

    private Scene CreateScene(string name)
    {
        var scene = new Scene(name, nextHandle++) { IsLoaded = true };
        loaded.Add(scene);
        return scene;
    }

    private void Unload(Scene scene)
    {
        // GetRootGameObjects returns a copy, so roots can leave the scene while the loop destroys
        // them.
        foreach (var root in scene.GetRootGameObjects()) root.DestroyNow();
        scene.IsLoaded = false;
        loaded.Remove(scene);
        if (scene == dontDestroyScene) dontDestroyScene = null; // the next kept object opens a fresh one
        // Falls back to the earliest loaded scene other than the kept one, or opens an empty
        // scene, so ActiveScene never stays on an unloaded one.
        if (ActiveScene == scene)
            ActiveScene = loaded.FirstOrDefault(s => s != dontDestroyScene) ?? CreateScene("Untitled");
        Notify(SceneUnloaded, handler => handler(scene), $"SceneUnloaded handler of '{scene.Name}'");
    }

    /// <summary>Calls each subscriber on its own, so one that throws neither stops the others nor the frame.</summary>
    private void Notify<THandler>(THandler? handlers, Action<THandler> call, string what) where THandler : Delegate
    {
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { call((THandler)handler); }
            catch (Exception ex) { engine.Log.Exception(ex, $"{what} failed"); }
        }
    }

    internal void DontDestroyOnLoad(GameObject obj)
    {
        // Scenes hold only root objects, so the whole tree above and below the object is moved,
        // not the object alone.
        var root = obj.Transform.Root.GameObject;
        dontDestroyScene ??= CreateScene(DontDestroyOnLoadSceneName);
        if (root.Scene != dontDestroyScene) root.MoveRootToScene(dontDestroyScene);
    }

    internal void TickOperations()
    {
        if (operations.Count == 0) return;
        // Works on a copy, so an operation added by a callback in this pass first counts down in
        // the next.
        foreach (var op in operations.ToArray())
        {
            if (op.FramesLeft > 0)
            {
                op.FramesLeft--;
                int total = Math.Max(1, AsyncLoadFrames);
                // With AsyncLoadFrames at 3, three ticks give 0.3, 0.6 and 0.9; Finish sets the
                // last step to 1. The tick that reaches zero goes straight on to the load or
                // unload.
                op.Progress = 0.9f * (1f - (float)op.FramesLeft / total);
                if (op.FramesLeft > 0) continue;
            }
            if (op.IsUnload)
            {
                operations.Remove(op);
                var scene = GetSceneByName(op.SceneName);
                if (scene is not null) Unload(scene);
                else engine.Log.Error($"Scene '{op.SceneName}' cannot be unloaded because it is not loaded");
                // An unload hands over the scene it closed, with IsLoaded already false, or null
                // when no such scene was open.
                op.Finish(scene);
                continue;
            }
            // The operation stays queued with no frames left, so later ticks come directly here
            // and load once the flag is true.
            if (!op.AllowSceneActivation) { op.Progress = 0.9f; continue; }
            operations.Remove(op);
            op.Finish(LoadScene(op.SceneName, op.Mode));
        }
    }

    // ---- update list ----------------------------------------------------------------------

    internal void Register(Component c)
    {
        // A component enabled again before its start is queued again; the Started check in
        // RunUpdates skips the extra entry.
        if (!c.Started) startQueue.Add(c);
        if (c.HasUpdate && c.UpdateSlot < 0)
        {
            c.UpdateSlot = updateList.Count;
            updateList.Add(c);
        }
    }

    internal void Unregister(Component c)
    {
        if (c.UpdateSlot >= 0)
        {
            // Nulling the entry instead of removing it keeps the other components' slots right and
            // lets a component drop out during RunUpdates without shifting the loop.
            updateList[c.UpdateSlot] = null;
            c.UpdateSlot = -1;
            updateListHoles++;
        }
    }

    /// <summary>An enabled component with nothing to do leaves the update list until <see cref="Wake"/>.</summary>
    internal void Sleep(Component c) => Unregister(c);

    /// <summary>Puts a sleeping enabled component back at the end of the update list.</summary>
    internal void Wake(Component c)
    {
        if (!c.EnabledCalled || !c.HasUpdate || c.UpdateSlot >= 0) return;
        c.UpdateSlot = updateList.Count;
        updateList.Add(c);
    }

    internal int UpdatableCount => updateList.Count - updateListHoles;

    internal void RunUpdates()
    {
        if (startQueue.Count > 0)
        {
            (startingNow, startQueue) = (startQueue, startingNow);
            var starting = startingNow;
            for (int i = 0; i < starting.Count; i++)
            {
                var c = starting[i];
                // One disabled since queueing is dropped here unstarted, and Register queues it
                // again when it next comes in.
                if (c.Started || !c.IsActiveAndEnabled) continue;
                // Set before Start runs, so a Register call made from inside Start does not queue
                // the component again.
                c.Started = true;
                engine.Invoke(c, static x => x.Start(), "Start");
            }
            starting.Clear();
        }
        // The count is taken once, so components added during the updates wait for the next frame.
        // The list cannot shrink meanwhile, as Compact runs only after the loop.
        int count = updateList.Count;
        for (int i = 0; i < count; i++)
        {
            var c = updateList[i];
            // A component registered during this frame's starts is already listed but not started,
            // so its Update waits until its Start has run.
            if (c is null || !c.Started) continue;
            engine.Invoke(c, static x => x.Update(), "Update");
        }
        // Holes are skipped; closing them walks the whole list, so that waits until they are a good part of it.
        if (updateListHoles > MinHolesToCompact && updateListHoles * 4 > updateList.Count) Compact();
    }

    /// <summary>
    /// With 17 holes, a list of 60 entries is compacted (68 &gt; 60) but one of 100 is not; 16
    /// holes or fewer are left alone at any length.
    /// </summary>
    private const int MinHolesToCompact = 16;

    private void Compact()
    {
        // Slides live entries down in order, so update order is kept. The write index never passes
        // the read index, and each slot is rewritten to match its new place.
        int write = 0;
        for (int read = 0; read < updateList.Count; read++)
        {
            var c = updateList[read];
            if (c is null) continue;
            c.UpdateSlot = write;
            updateList[write++] = c;
        }
        updateList.RemoveRange(write, updateList.Count - write);
        updateListHoles = 0;
    }

    // ---- destroy queue ----------------------------------------------------------------------

    internal void QueueDestroy(object? target)
    {
        // Null and other types are ignored. DestroyQueued keeps a game object from being queued
        // twice; a component can be, so IsDestroyed is tested again when the queue is drained.
        switch (target)
        {
            case GameObject { IsDestroyed: false, DestroyQueued: false } go:
                go.DestroyQueued = true;
                destroyQueue.Add(go);
                break;
            case Component { IsDestroyed: false } c:
                destroyQueue.Add(c);
                break;
        }
    }

    internal void RunEndOfFrameDestroys()
    {
        // Destroying may queue more objects; looping until the queue is empty destroys those in
        // the same call.
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var item in batch)
            {
                if (item is GameObject go) go.DestroyNow();
                else if (item is Component { IsDestroyed: false } c) c.GameObject.DestroyComponentNow(c);
            }
        }
    }

    // ---- queries ------------------------------------------------------------------------------

    internal IEnumerable<GameObject> AllObjects()
    {
        // Runs lazily, parents before their children, copying each list as it reaches it. The kept
        // scene is included.
        foreach (var scene in loaded.ToArray())
            foreach (var root in scene.GetRootGameObjects())
                foreach (var obj in Walk(root))
                    yield return obj;
    }

    private static IEnumerable<GameObject> Walk(GameObject obj)
    {
        yield return obj;
        foreach (var child in obj.Transform.Children.ToArray())
            foreach (var d in Walk(child.GameObject))
                yield return d;
    }

    internal GameObject? FindByName(string name, bool includeInactive) =>
        AllObjects().FirstOrDefault(o => o.Name == name && (includeInactive || o.ActiveInHierarchy));

    internal List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var obj in AllObjects())
        {
            // Without includeInactive, both the object must be active in its hierarchy and the
            // component enabled.
            if (!includeInactive && !obj.ActiveInHierarchy) continue;
            foreach (var c in obj.Components)
                if (c is T t && !c.IsDestroyed && (includeInactive || c.Enabled)) list.Add(t);
        }
        return list;
    }

    internal void ForEachActiveComponent(Action<Component> action)
    {
        // The full set of objects is fixed before the first action, so objects the actions create
        // are not visited. Activity is tested at each visit, so one switched off by an earlier
        // action is skipped.
        foreach (var obj in AllObjects().ToArray())
        {
            if (!obj.ActiveInHierarchy) continue;
            foreach (var c in obj.Components.ToArray())
                if (c.IsActiveAndEnabled) action(c);
        }
    }
}
