using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Support;

namespace Tarnwick.Game.Visitors;

/// <summary>The visitors' cars of the current park; a scene object of the game scene.</summary>
public class DemonCarsController : Component
{
    public const string Tag = "#Cars#";

    private readonly Dictionary<int, DemonCarSpawner> cars = new();
    private readonly List<int> carsToDelete = new();
    // Deleted cars for later ones: nothing holds a car once it is deleted (see DemonCarSpawner.Dispose).
    private readonly Stack<DemonCarSpawner> spareCars = new(DemonPoolTemplates.CarPoolSize);
    private int nextCarId;
    private ICarGarage? garage;
    private DemonsRegistry? demons;
    private SignalBus? signals;
    private RandomService random = new(Environment.TickCount);

    /// <summary>The scene's object pool the car views come from and go back to.</summary>
    [Inject] public PrefabsPool Pool { get; set; } = null!;

    /// <summary>Where new cars take their body colour from; the view's own colours without it.</summary>
    public ICarLookSource? Looks { get; set; }

    /// <summary>Whether deleted cars serve later ones; off only to check that nothing keeps a deleted car.</summary>
    internal bool ReusesCars { get; set; } = true;

    public int CarCount => cars.Count;
    public IReadOnlyCollection<DemonCarSpawner> Cars => cars.Values;
    public int CarsParkedCount => cars.Values.Count(c => c.IsParked);

    /// <summary>Wires the garage the cars drive into and the registry their demons live in.</summary>
    public void Connect(ICarGarage carGarage, DemonsRegistry? demonsRegistry = null, RandomService? rng = null,
        SignalBus? signalBus = null)
    {
        garage = carGarage;
        demons = demonsRegistry;
        signals = signalBus;
        if (rng is not null) random = rng;
    }

    public void Init() => nextCarId = 0;

    /// <summary>A new car with the next id; null (and an error) while no garage is connected or the pool has no car view.</summary>
    public DemonCarSpawner? CreateNormalCar()
    {
        if (garage is null)
        {
            Log.Error(Tag + " No garage to create a car for");
            return null;
        }
        // The pool logs why it has no view to give.
        if (Pool.Provide<DemonCarView>(DemonCarView.PoolName) is not { } view) return null;
        int id = nextCarId++;
        var record = view.TakeRecord(id);
        var spawner = spareCars.TryPop(out var spare) ? spare : new DemonCarSpawner(this);
        spawner.Begin(record, view, garage, random);
        RandomizeVisuals(view);
        cars[id] = spawner;
        return spawner;
    }

    /// <summary>A disposed car's view goes back to the pool.</summary>
    internal void ReturnCarView(DemonCarView view) => Pool.ReturnObjectToPool(view.GameObject);

    private void RandomizeVisuals(DemonCarView view)
    {
        if (Looks?.CarVisuals is { Count: > 0 } looks) view.SetVisuals(looks[random.Range(0, looks.Count)]);
        else view.RandomizeVisuals();
    }

    public virtual void Tick(float dt)
    {
        foreach (var car in cars.Values) car.Tick(dt);
    }

    /// <summary>Whether a car, still on its way, has the demon among its passengers.</summary>
    public bool Carries(ICarPassenger demon)
    {
        foreach (var car in cars.Values)
            if (car.Car?.people.Contains(demon) == true) return true;
        return false;
    }

    public void DeleteCar(int id)
    {
        if (cars.ContainsKey(id) && !carsToDelete.Contains(id)) carsToDelete.Add(id);
    }

    /// <summary>Disposes the cars marked as deleted during the frame.</summary>
    public virtual void ProcessDeletedCars()
    {
        while (carsToDelete.Count > 0)
        {
            int id = carsToDelete[0];
            if (cars.Remove(id, out var car)) Retire(car);
            carsToDelete.RemoveAt(0);
        }
    }

    private void Retire(DemonCarSpawner car)
    {
        car.Dispose();
        if (ReusesCars) spareCars.Push(car);
    }

    public virtual void DeleteAll()
    {
        foreach (var id in cars.Keys) DeleteCar(id);
        ProcessDeletedCars();
    }

    public void ParkAllCars()
    {
        foreach (var car in cars.Values) car.ForcePark();
    }

    internal void RemoveDemon(int id) => demons?.Remove(id);

    internal void FireSpawned(DemonSpawnedFromCarSignal signal) => signals?.TryFire(signal);
}
