namespace Tarnwick.Engine.Scenes;

/// <summary>A loaded scene: a name and its ordered root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    internal Scene(string name, int handle)
    {
        Name = name;
        Handle = handle;
    }

    public string Name { get; }
    public int Handle { get; }
    public bool IsLoaded { get; internal set; }
    public IReadOnlyList<GameObject> RootObjects => roots;

    public GameObject[] GetRootGameObjects() => roots.ToArray();

    internal void AddRoot(GameObject obj)
    {
        if (!roots.Contains(obj)) roots.Add(obj);
    }

    internal void RemoveRoot(GameObject obj) => roots.Remove(obj);

    internal int RootIndexOf(GameObject obj) => roots.IndexOf(obj);

    internal void SetRootIndex(GameObject obj, int index)
    {
        if (!roots.Remove(obj)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
    }

    public override string ToString() => $"Scene '{Name}'";
}

public enum LoadSceneMode { Single, Additive }

/// <summary>A background scene load or unload; <see cref="Progress"/> moves from 0 to 1 over a few frames.</summary>
public sealed class SceneOperation
{
    private readonly TaskCompletionSource<Scene?> completion = new();

    internal SceneOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; private set; }
    public Scene? Scene { get; internal set; }
    /// <summary>While false, a load stops at 0.9 and the scene is not activated.</summary>
    public bool AllowSceneActivation { get; set; } = true;
    public Task<Scene?> Task => completion.Task;
    public event Action<SceneOperation>? Completed;

    internal int FramesLeft;
    internal LoadSceneMode Mode;
    internal bool IsUnload;

    internal void Finish(Scene? scene)
    {
        Scene = scene;
        Progress = 1f;
        IsDone = true;
        completion.TrySetResult(scene);
        var handlers = Completed;
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            // A failing subscriber is logged; the scene manager goes on with the frame's other operations.
            try { ((Action<SceneOperation>)handler)(this); }
            catch (Exception ex) { Log.Exception(ex, $"Completed handler of scene operation '{SceneName}' failed"); }
        }
    }

    /// <summary>Lets an async step await the operation.</summary>
    public System.Runtime.CompilerServices.TaskAwaiter<Scene?> GetAwaiter() => completion.Task.GetAwaiter();
}
