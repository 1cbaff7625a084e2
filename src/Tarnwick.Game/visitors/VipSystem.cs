namespace Tarnwick.Game.Visitors;

/// <summary>VIP visitors and their portal.</summary>
public class VipSystem
{
    public bool IsStopped { get; private set; }

    public virtual void Initialize() => IsStopped = false;

    public virtual void Tick(float dt) { }

    /// <summary>Removes the VIP passengers and stops the VIP flow.</summary>
    public virtual void Clear() => IsStopped = true;
}
