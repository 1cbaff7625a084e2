using Tarnwick.Engine;

namespace Tarnwick.Game.Visitors;

/// <summary>The visitors' cars; a scene object of the game scene.</summary>
public class DemonCarsController : Component
{
    private readonly List<object> cars = new();
    private readonly List<object> deleted = new();

    public int CarCount => cars.Count;

    public virtual void Tick(float dt) { }

    /// <summary>Removes the cars marked as deleted.</summary>
    public virtual void ProcessDeletedCars()
    {
        foreach (var car in deleted) cars.Remove(car);
        deleted.Clear();
    }

    public virtual void DeleteAll()
    {
        cars.Clear();
        deleted.Clear();
    }
}
