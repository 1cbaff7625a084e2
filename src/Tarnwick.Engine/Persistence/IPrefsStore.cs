namespace Tarnwick.Engine.Persistence;

/// <summary>Where preferences live between runs. Both calls report problems through the log, never by throwing.</summary>
public interface IPrefsStore
{
    /// <summary>Everything stored; empty when nothing was stored yet or the stored data could not be read.</summary>
    Dictionary<string, PrefValue> Load();

    /// <summary>Replaces the stored data with <paramref name="values"/>; false when it could not be written.</summary>
    bool Save(IReadOnlyDictionary<string, PrefValue> values);
}

/// <summary>Keeps the saved data in memory: tests and runs that must leave no files behind.</summary>
public sealed class MemoryPrefsStore : IPrefsStore
{
    private Dictionary<string, PrefValue> saved;

    public MemoryPrefsStore(IReadOnlyDictionary<string, PrefValue>? initial = null) =>
        saved = initial is null ? new() : new(initial);

    /// <summary>What the last save wrote.</summary>
    public IReadOnlyDictionary<string, PrefValue> Saved => saved;

    public int SaveCount { get; private set; }

    public Dictionary<string, PrefValue> Load() => new(saved);

    public bool Save(IReadOnlyDictionary<string, PrefValue> values)
    {
        saved = new Dictionary<string, PrefValue>(values);
        SaveCount++;
        return true;
    }
}
