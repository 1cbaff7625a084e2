using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Injection;

/// <summary>How a pool is filled: the template its items are cloned from, how many exist up front, where they wait.</summary>
public sealed record PoolSettings(GameObject Template, int InitialSize, string? GroupName);

/// <summary>Told when a pooled item is handed out and when it comes back.</summary>
public interface IPoolable
{
    void OnSpawned();
    void OnDespawned();
}

/// <summary>
/// Reusable copies of a template. Items are cloned and injected by the container, wait inactive under
/// the grouping object, are activated by <see cref="Spawn()"/> and deactivated and parked again by
/// <see cref="Despawn"/>. The pool grows by one when every item is in use.
/// </summary>
public class PooledFactory<T> : IDisposable where T : Component
{
    private readonly DiContainer container;
    private readonly PoolSettings settings;
    private readonly HashSet<T> items = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<T> idle = new();
    private readonly HashSet<T> idleSet = new(ReferenceEqualityComparer.Instance);

    public PooledFactory(DiContainer container, PoolSettings settings)
    {
        this.container = container;
        this.settings = settings;
        Group = settings.GroupName is null ? null : CreateGroup(settings.GroupName);
        for (int i = 0; i < settings.InitialSize; i++) Park(CreateItem());
    }

    /// <summary>The object idle items are parked under, or null when they wait at the root.</summary>
    public Transform? Group { get; }

    /// <summary>Every live item, idle or in use.</summary>
    public int Count => items.Count(i => !i.IsDestroyed);

    public int IdleCount => idle.Count(i => !i.IsDestroyed);

    /// <summary>An idle item (the most recently returned first), or a new one; it is active when returned.</summary>
    public T Spawn() => Spawn(parent: null);

    /// <summary>As <see cref="Spawn()"/>, placed under <paramref name="parent"/> before it is activated.</summary>
    public T Spawn(Transform? parent)
    {
        var item = TakeIdle() ?? CreateItem();
        if (parent is not null) item.Transform.SetParent(parent, worldPositionStays: false);
        item.GameObject.SetActive(true);
        if (item is IPoolable poolable) poolable.OnSpawned();
        return item;
    }

    /// <summary>Gives an item back: it is deactivated and parked under the group. Foreign or already idle items are refused with a log line.</summary>
    public void Despawn(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.IsDestroyed) return;
        if (!items.Contains(item))
        {
            Log.Error($"[Pool] {item} does not belong to the pool of {settings.Template.Name}");
            return;
        }
        if (idleSet.Contains(item))
        {
            Log.Warning($"[Pool] {item} was given back twice");
            return;
        }
        if (item is IPoolable poolable) poolable.OnDespawned();
        Park(item);
    }

    private T? TakeIdle()
    {
        while (idle.Count > 0)
        {
            var item = idle.Pop();
            idleSet.Remove(item);
            if (!item.IsDestroyed) return item;
            items.Remove(item);
        }
        return null;
    }

    private T CreateItem()
    {
        var copy = container.InstantiateInactive(settings.Template, Group);
        var item = copy.GetComponent<T>();
        if (item is null)
        {
            copy.DestroyNow();
            throw new InjectionException($"Pool template '{settings.Template.Name}' has no {TypeNames.Of(typeof(T))}");
        }
        items.Add(item);
        return item;
    }

    private void Park(T item)
    {
        item.GameObject.SetActive(false);
        if (item.Transform.Parent != Group) item.Transform.SetParent(Group, worldPositionStays: false);
        idle.Push(item);
        idleSet.Add(item);
    }

    private Transform CreateGroup(string name)
    {
        var group = new GameObject(name);
        if (container.Scene is { IsLoaded: true } scene && group.Scene != scene) group.MoveRootToScene(scene);
        return group.Transform;
    }

    /// <summary>Destroys the group and every item with the container.</summary>
    public virtual void Dispose()
    {
        // Items parked under the group go with it; without a group every item is destroyed on its own.
        foreach (var item in items)
            if (!item.IsDestroyed && (Group is null || item.Transform.Parent != Group)) GameObject.Destroy(item.GameObject);
        if (Group is not null) GameObject.Destroy(Group.GameObject);
        items.Clear();
        idle.Clear();
        idleSet.Clear();
    }
}
