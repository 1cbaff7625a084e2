namespace Tarnwick.Game.Visitors;

/// <summary>VIP visitors and their portal.</summary>
public class VipSystem
{
    private readonly HashSet<int> visitorIds = new();

    public bool IsStopped { get; private set; }

    public virtual void Initialize() => IsStopped = false;

    public virtual void Tick(float dt) { }

    /// <summary>Removes the VIP passengers and stops the VIP flow.</summary>
    public virtual void Clear()
    {
        IsStopped = true;
        visitorIds.Clear();
    }

    public void Track(int id) => visitorIds.Add(id);

    /// <summary>Whether a VIP visitor goes with this demon id.</summary>
    public virtual bool Knows(int id) => visitorIds.Contains(id);

    public virtual void RemoveVisitor(int id) => visitorIds.Remove(id);
}
