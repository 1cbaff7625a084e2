using Tarnwick.Engine;

namespace Tarnwick.Game.Buildings;

/// <summary>The ticket offices of the park; places waiting demons at the open office with the shortest queue.</summary>
public class CheckoutSystem : Component
{
    public virtual void PlacePeopleOnCheckouts() { }
}
