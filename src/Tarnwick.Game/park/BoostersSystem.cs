namespace Tarnwick.Game.Park;

/// <summary>The advertisement-driven boosters.</summary>
public class BoostersSystem
{
    public bool IsInitialized { get; private set; }

    public virtual void Init() => IsInitialized = true;

    public virtual void Tick(float dt) { }

    public virtual void StopAll() { }
}
