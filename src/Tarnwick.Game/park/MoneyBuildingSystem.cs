using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Game.Park;

/// <summary>The money buildings and their vans; ticked with the real frame time.</summary>
public class MoneyBuildingSystem : Component
{
    public bool IsInitialized { get; private set; }

    public virtual void Initialize() => IsInitialized = true;

    public virtual void Tick(float dt) { }
}
