using System.Buffers;

namespace Tarnwick.Engine.Scenes;

/// <summary>A named node of a scene, with a transform, ordered children and components.</summary>
public sealed class GameObject
{
    private static int nextInstanceId;
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        Name = name;
        InstanceId = Interlocked.Increment(ref nextInstanceId);
        Transform = new Transform(this);
        var engine = Engine.Current;
        if (parent is not null)
        {
            Scene = parent.GameObject.Scene;
            Transform.SetParent(parent, worldPositionStays: false);
        }
        else
        {
            Scene = engine.Scenes.SceneForNewObjects;
            Scene.AddRoot(this);
        }
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public int InstanceId { get; }
    public Transform Transform { get; }
    public Scene Scene { get; private set; }
    public bool IsDestroyed { get; private set; }
    internal bool DestroyQueued;
    /// <summary>Runs once when the object is destroyed, whether or not it was ever active (subscriptions tied to it).</summary>
    internal event Action<GameObject>? DestroyedHook;
    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeSelf && !IsDestroyed && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        bool was = ActiveInHierarchy;
        activeSelf = value;
        OnHierarchyActivityMaybeChanged(was);
    }

    // ---- components -------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)Add(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type} is not a component.");
        return Add((Component)Activator.CreateInstance(type)!);
    }

    private Component Add(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed '{Name}'.");
        component.Attach(this);
        components.Add(component);
        if (ActiveInHierarchy) Activate(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>First match on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        // By index: the children list seen as a read-only list would box its enumerator at every level.
        var transform = Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var found = transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Like the list-returning form, but fills <paramref name="results"/> (cleared first) so a caller can keep one.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        var transform = Transform;
        for (int i = 0; i < transform.ChildCount; i++)
            transform.GetChild(i).GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>First match on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    // ---- lifecycle ----------------------------------------------------------------------

    internal void OnHierarchyActivityMaybeChanged(bool wasActive)
    {
        bool now = ActiveInHierarchy;
        if (now == wasActive) return;
        PropagateActivity(now);
    }

    private void PropagateActivity(bool nowActive)
    {
        if (PropagateToComponents(nowActive)) PropagateToChildren(nowActive);
    }

    // The walks go over snapshots, since OnEnable / OnDisable may add or remove components and children; the
    // snapshots are rented because pooled objects are switched on and off many times a frame.

    /// <summary>False when an OnEnable switched the object off again; the rest then stays off.</summary>
    private bool PropagateToComponents(bool nowActive)
    {
        int count = components.Count;
        if (count == 0) return true;
        var snapshot = ArrayPool<Component>.Shared.Rent(count);
        components.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (!nowActive)
                {
                    Deactivate(snapshot[i]);
                    continue;
                }
                // An OnEnable may switch this object or an ancestor off again; what is left then stays off.
                if (!ActiveInHierarchy) return false;
                Activate(snapshot[i]);
            }
            return true;
        }
        finally
        {
            ArrayPool<Component>.Shared.Return(snapshot, clearArray: true);
        }
    }

    private void PropagateToChildren(bool nowActive)
    {
        var children = Transform.ChildList;
        int count = children.Count;
        if (count == 0) return;
        var snapshot = ArrayPool<Transform>.Shared.Rent(count);
        children.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (nowActive && !ActiveInHierarchy) return;
                var child = snapshot[i].GameObject;
                // Children whose own flag is off stay inactive either way.
                if (child.activeSelf) child.PropagateActivity(nowActive);
            }
        }
        finally
        {
            ArrayPool<Transform>.Shared.Return(snapshot, clearArray: true);
        }
    }

    internal void RefreshComponentActivity(Component c)
    {
        if (!ActiveInHierarchy || c.IsDestroyed) return;
        if (c.Enabled) Activate(c);
        else Deactivate(c);
    }

    private void Activate(Component c)
    {
        if (c.IsDestroyed) return; // removed by an earlier component's Awake or OnEnable
        var engine = Engine.Current;
        if (!c.Awoken)
        {
            c.Awoken = true;
            engine.Invoke(c, static x => x.Awake(), "Awake");
            if (!ActiveInHierarchy || c.IsDestroyed) return; // Awake may deactivate its own object
        }
        if (c.Enabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            engine.Scenes.Register(c);
            engine.Invoke(c, static x => x.OnEnable(), "OnEnable");
        }
    }

    private void Deactivate(Component c)
    {
        if (!c.EnabledCalled) return;
        var engine = Engine.Current;
        c.EnabledCalled = false;
        engine.Scenes.Unregister(c);
        engine.Routines.StopAll(c);
        engine.Invoke(c, static x => x.OnDisable(), "OnDisable");
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        Deactivate(c);
        c.IsDestroyed = true;
        components.Remove(c);
        if (c.Awoken) Engine.Current.Invoke(c, static x => x.OnDestroy(), "OnDestroy");
    }

    /// <summary>Destroys this object and its subtree at once: the whole tree is disabled first, then destroyed children first.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        if (ActiveInHierarchy) PropagateActivity(false);
        DestroyTree();
        if (Transform.Parent is not null) Transform.DetachFromParentForDestroy();
        else Scene.RemoveRoot(this);
    }

    private void DestroyTree()
    {
        foreach (var child in Transform.Children.ToArray()) child.GameObject.DestroyTree();
        foreach (var c in components.ToArray())
        {
            Deactivate(c); // only does something for one added by an OnDisable of this very destroy
            c.IsDestroyed = true;
            if (c.Awoken) Engine.Current.Invoke(c, static x => x.OnDestroy(), "OnDestroy");
        }
        components.Clear();
        IsDestroyed = true;
        RaiseDestroyedHook();
    }

    private void RaiseDestroyedHook()
    {
        var hook = DestroyedHook;
        DestroyedHook = null;
        if (hook is null) return;
        try { hook(this); }
        catch (Exception ex) { Log.Exception(ex, $"Destroy hook of '{Name}' failed"); }
    }

    internal void MoveToScene(Scene scene)
    {
        if (Scene == scene) return;
        Scene = scene;
        foreach (var child in Transform.Children) child.GameObject.MoveToScene(scene);
    }

    internal void MoveRootToScene(Scene scene)
    {
        if (Transform.Parent is not null) throw new InvalidOperationException("Only root objects can move between scenes.");
        Scene.RemoveRoot(this);
        MoveToScene(scene);
        scene.AddRoot(this);
    }

    // ---- object operations ---------------------------------------------------------------

    /// <summary>Destroys the object (and its children) at the end of the frame.</summary>
    public static void Destroy(GameObject? obj) => Engine.Current.Scenes.QueueDestroy(obj);

    /// <summary>Removes a component at the end of the frame.</summary>
    public static void Destroy(Component? component) => Engine.Current.Scenes.QueueDestroy(component);

    public static void DestroyImmediate(GameObject? obj) => obj?.DestroyNow();

    public static void DestroyImmediate(Component? component)
    {
        if (component is { IsDestroyed: false }) component.GameObject.DestroyComponentNow(component);
    }

    /// <summary>Keeps a root object alive when scenes are replaced.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => Engine.Current.Scenes.DontDestroyOnLoad(obj);

    /// <summary>Clones a template tree. Components are copied field by field: references inside the tree point at the copies,
    /// arrays and lists are copied, other objects are shared.</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null, bool worldPositionStays = false) =>
        ObjectCloner.Clone(template, parent, worldPositionStays);

    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        var copy = ObjectCloner.Clone(template.GameObject, parent, false);
        var index = template.GameObject.Components.ToList().IndexOf(template);
        return (T)copy.Components[index];
    }

    /// <summary>First active object with this name in any loaded scene.</summary>
    public static GameObject? Find(string name) => Engine.Current.Scenes.FindByName(name, includeInactive: false);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        Engine.Current.Scenes.FindObjectsOfType<T>(includeInactive).FirstOrDefault();

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        Engine.Current.Scenes.FindObjectsOfType<T>(includeInactive);

    internal void AddClonedComponent(Component c)
    {
        c.Attach(this);
        components.Add(c);
    }

    internal void SetActiveSelfSilently(bool value) => activeSelf = value;

    public override string ToString() => $"GameObject '{Name}'#{InstanceId}";
}
