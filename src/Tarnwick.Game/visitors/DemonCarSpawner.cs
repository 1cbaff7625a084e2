using System.Collections;
using Tarnwick.Engine;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Signals;

namespace Tarnwick.Game.Visitors;

/// <summary>Drives one car: into the garage, passengers out one by one, waits for the first back, out again.</summary>
public sealed class DemonCarSpawner : IDemonCar
{
    public enum eStatus { NONE = 0, GOING_TO_PARKING = 1, WAITING_TO_RETURN_PEOPLE = 2, EXITTING = 3 }

    // One wait object per delay, made once, so no wait is allocated per passenger.
    private static readonly Wait[] PassengerDelays =
        new[] { 0.5f, 0.6f, 0.7f, 0.8f, 0.9f }.Select(Wait.Seconds).ToArray();

    private readonly DemonCarsController registry;
    private readonly ICarGarage garage;
    private readonly RandomService random;
    private bool enteredParking;
    private Routine? spawnRoutine;
    private readonly DemonSpawnedFromCarSignal spawnedSignal = new();

    public CarGroupModel? Car { get; private set; }
    public DemonCarView? View { get; private set; }
    public eStatus status { get; private set; }

    /// <summary>Raised for each passenger as it steps out of the car.</summary>
    public event Action<DemonCarSpawner, ICarPassenger>? PassengerSpawned;

    public DemonCarSpawner(CarGroupModel car, DemonCarView view, DemonCarsController registry, ICarGarage garage,
        RandomService random)
    {
        Car = car;
        View = view;
        this.registry = registry;
        this.garage = garage;
        this.random = random;
        status = eStatus.NONE;
        view.Initialize(car, garage, random);
        view.OnParkInSlotFinished += OnCarParked;
    }

    public int ParkingSlotIndex
    {
        get => Car?.parkingSlotIndex ?? CarGroupModel.NO_SLOT;
        set { if (Car is not null) Car.parkingSlotIndex = value; }
    }

    public bool IsParked => View?.IsCarParked ?? false;

    public void AddPerson(ICarPassenger demon) => Car?.people.Add(demon);

    public void StartDriving()
    {
        status = eStatus.GOING_TO_PARKING;
        View!.SpawnCar();
        enteredParking = View.EnterParking();
    }

    public void PlaceParked()
    {
        View!.ForcePark();
        status = eStatus.WAITING_TO_RETURN_PEOPLE;
        foreach (var person in Car!.people) person.AssignCar(Car.parkingSlotIndex, this);
    }

    public void Tick(float dt)
    {
        if (status == eStatus.EXITTING) CheckArrivedAtExit();
        else if (status == eStatus.GOING_TO_PARKING) CheckParked();
    }

    public void PassengerReturned()
    {
        if (Car is null) return;
        Car.returnedCount++;
        CheckAllReturned();
    }

    public void CheckAllReturned()
    {
        if (Car is null || Car.returnedCount < Car.people.Count) return;
        status = eStatus.EXITTING;
        View!.ExitParking();
    }

    public void ForcePark() => View?.ForcePark();

    public void Dispose()
    {
        if (spawnRoutine is { IsRunning: true }) spawnRoutine.Stop();
        spawnRoutine = null;
        if (View is not null)
        {
            View.Dispose();
            registry.ReturnCarView(View);
        }
        // The pooled view still points at the record until its next car: it must not keep the passengers too.
        Car?.people.Clear();
        Car = null;
        View = null;
    }

    private void CheckParked()
    {
        if (View is null || !View.IsParkingFinished) return;
        if (!enteredParking)
        {
            DeleteWithPeople();
            return;
        }
        status = eStatus.WAITING_TO_RETURN_PEOPLE;
        spawnRoutine = registry.StartRoutine(SpawnPeople());
    }

    private void DeleteWithPeople()
    {
        registry.DeleteCar(Car!.id);
        foreach (var person in Car.people) registry.RemoveDemon(person.GetId());
    }

    private IEnumerator SpawnPeople()
    {
        var people = Car!.people;
        spawnedSignal.SetCar(this);
        for (int i = 0; i < people.Count; i++)
        {
            yield return PassengerDelays[random.Range(0, PassengerDelays.Length)];
            if (Car is null || people[i] is null) yield break;
            people[i].LeaveCarAndEnterPark(Car.parkingSlotIndex, this);
            PassengerSpawned?.Invoke(this, people[i]);
            spawnedSignal.SetPeople(people[i] as DemonController);
            registry.FireSpawned(spawnedSignal);
        }
        DetachFollowers();
    }

    // Only the first passenger walks back to the car; the others leave the park on foot.
    private void DetachFollowers()
    {
        var people = Car!.people;
        for (int i = 1; i < people.Count; i++) people[i].DetachCar();
        if (people.Count > 1) people.RemoveRange(1, people.Count - 1);
    }

    private void CheckArrivedAtExit()
    {
        if (View is null || !View.isArrivedToZone) return;
        registry.DeleteCar(Car!.id);
        status = eStatus.NONE;
    }

    private void OnCarParked()
    {
        if (Car is null) return;
        if (Car.parkingSlotIndex != CarGroupModel.UNDERGROUND_SLOT) garage.OnCarParkInSurfaceSlotFinished(Car);
        else
        {
            garage.OnCarEntersUndergroundParking(Car.undergroundSlotIndex);
            View!.VisualObject.SetActive(false);
        }
    }
}
