using Tarnwick.Engine;

namespace Tarnwick.Game.Visitors;

/// <summary>The visitors of the park by id. The park starts without demons; the visitor code fills the registry.</summary>
public class DemonsRegistry
{
    private readonly Dictionary<int, object> demons = new();
    private readonly List<int> removalQueue = new();

    public int Count => demons.Count;

    public virtual void Initialize()
    {
        demons.Clear();
        removalQueue.Clear();
    }

    /// <summary>Advances every demon by dt.</summary>
    public virtual void Tick(float dt)
    {
        // Each demon's state machine steps here once visitors exist.
    }

    /// <summary>Forgets the demons queued for removal.</summary>
    public virtual void RemoveFinishedDemons()
    {
        foreach (var id in removalQueue) demons.Remove(id);
        removalQueue.Clear();
    }

    public void QueueRemoval(int id) => removalQueue.Add(id);

    public virtual void RemoveAll()
    {
        removalQueue.AddRange(demons.Keys);
        RemoveFinishedDemons();
    }
}
