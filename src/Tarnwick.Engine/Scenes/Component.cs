using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Tarnwick.Engine.Routines;

namespace Tarnwick.Engine.Scenes;

/// <summary>
/// A piece of behaviour attached to a game object. Lifecycle calls: Awake (once, when first active),
/// OnEnable, Start (before the first Update), Update (each frame while enabled and active), OnDisable,
/// OnDestroy, and the application's pause / resume and quit.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public bool IsDestroyed { get; internal set; }

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal int UpdateSlot = -1;

    /// <summary>Whether this component is switched on; a disabled component gets no Update and its routines stop.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            gameObject?.RefreshComponentActivity(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && gameObject is { ActiveInHierarchy: true } && !IsDestroyed;

    internal void Attach(GameObject owner) => gameObject = owner;

    internal Component CloneShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy.gameObject = null;
        copy.Awoken = copy.Started = copy.EnabledCalled = copy.IsDestroyed = false;
        copy.UpdateSlot = -1;
        return copy;
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Called on the copy after a template was cloned; fix up collections that must not be shared.</summary>
    protected internal virtual void OnCloned(CloneContext context) { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public Routine StartRoutine(IEnumerator routine) => Engine.Current.Routines.Start(this, routine);
    /// <summary>Starts a routine on this component's own kept one where the runner has let go of it (see <see cref="RoutineRunner.Start(Component, IEnumerator, Routine?)"/>).</summary>
    public Routine StartRoutine(IEnumerator routine, Routine? reusing) => Engine.Current.Routines.Start(this, routine, reusing);
    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopAllRoutines() => Engine.Current.Routines.StopAll(this);

    internal bool HasUpdate => UpdateOverrides.Has(GetType());

    public override string ToString() => $"{GetType().Name} on '{gameObject?.Name}'";
}

internal static class UpdateOverrides
{
    private static readonly ConcurrentDictionary<Type, bool> Cache = new();

    public static bool Has(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var method = t.GetMethod(nameof(Component.Update), BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public,
            binder: null, types: Type.EmptyTypes, modifiers: null);
        return method is not null && method.GetBaseDefinition().DeclaringType != method.DeclaringType;
    });
}
