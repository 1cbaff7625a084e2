namespace Tarnwick.Engine.Assets;

/// <summary>
/// Loaded-by-name resources such as sprites, audio clips and meshes. A name may hold one resource per type
/// ("coin" the sprite and "coin" the clip). A resource can be given directly or as a loader that runs on the
/// first request. Missing resources come back as null and are logged. Main thread only.
/// </summary>
public sealed class ResourceCatalog
{
    private const string Tag = "[RESOURCES]";

    private readonly Dictionary<string, List<Entry>> entries = new(StringComparer.Ordinal);

    private sealed class Entry(Type type, object? value, Func<object?>? loader)
    {
        public Type Type { get; } = type;
        public object? Value { get; set; } = value;
        public Func<object?>? Loader { get; set; } = loader;
    }

    /// <summary>The engine's catalog; an engine without one gets an empty one.</summary>
    public static ResourceCatalog Current
    {
        get
        {
            var engine = Engine.Current;
            var catalog = engine.GetService<ResourceCatalog>();
            if (catalog is null) engine.SetService(catalog = new ResourceCatalog());
            return catalog;
        }
    }

    public void Add<T>(string name, T resource) where T : class =>
        Put(name, new Entry(typeof(T), resource ?? throw new ArgumentNullException(nameof(resource)), null));

    /// <summary>Adds a resource that is made on its first request and kept afterwards.</summary>
    public void AddLoader<T>(string name, Func<T?> loader) where T : class =>
        Put(name, new Entry(typeof(T), null, loader ?? throw new ArgumentNullException(nameof(loader))));

    public bool Remove<T>(string name) where T : class =>
        entries.TryGetValue(Normalize(name), out var list) && list.RemoveAll(e => e.Type == typeof(T)) > 0;

    public bool Contains<T>(string name) where T : class => Find<T>(Normalize(name)) is not null;

    /// <summary>The resource of this type and name, or null (logged) when there is none.</summary>
    public T? Load<T>(string name) where T : class
    {
        if (TryLoad(name, out T? resource)) return resource;
        Log.Error($"{Tag} No {typeof(T).Name} named '{name}' could be loaded.");
        return null;
    }

    /// <summary>Like <see cref="Load{T}"/> but quiet about a missing name; a failing loader is still logged.</summary>
    public bool TryLoad<T>(string name, out T? resource) where T : class
    {
        resource = null;
        var entry = Find<T>(Normalize(name ?? string.Empty));
        if (entry is null) return false;
        if (entry.Loader is { } loader && !RunLoader(name!, entry, loader)) return false;
        resource = entry.Value as T;
        return resource is not null;
    }

    /// <summary>Every resource of this type whose name starts with the prefix ("Sprites/Icons/").</summary>
    public List<T> LoadAll<T>(string prefix) where T : class
    {
        var found = new List<T>();
        foreach (var name in entries.Keys.Where(n => n.StartsWith(Normalize(prefix), StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            if (TryLoad(name, out T? resource)) found.Add(resource!);
        }
        return found;
    }

    private static bool RunLoader(string name, Entry entry, Func<object?> loader)
    {
        try { entry.Value = loader(); }
        catch (Exception ex)
        {
            Log.Error($"{Tag} Loading {entry.Type.Name} '{name}' failed: {ex}");
            return false;
        }
        if (entry.Value is null) return false;
        entry.Loader = null;
        return true;
    }

    private void Put(string name, Entry entry)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var key = Normalize(name);
        if (!entries.TryGetValue(key, out var list)) entries[key] = list = new List<Entry>(1);
        list.RemoveAll(e => e.Type == entry.Type);
        list.Add(entry);
    }

    private Entry? Find<T>(string name)
    {
        if (!entries.TryGetValue(name, out var list)) return null;
        foreach (var entry in list)
            if (typeof(T).IsAssignableFrom(entry.Type)) return entry;
        return null;
    }

    // Paths written on any system name the same resource.
    private static string Normalize(string name) => name.Replace('\\', '/');
}
