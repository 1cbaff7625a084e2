using System.Collections;
using Tarnwick.Engine;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Signals;

namespace Tarnwick.Game.Visitors;

/// <summary>
/// Drives one car: into the garage, passengers out one by one, waits for the first back, out again. The car registry
/// keeps a deleted one for a later car; by then nothing holds it any more, as its passengers let go of it when it is
/// deleted.
/// </summary>
public sealed class DemonCarSpawner : IDemonCar
{
    public enum eStatus { NONE = 0, GOING_TO_PARKING = 1, WAITING_TO_RETURN_PEOPLE = 2, EXITTING = 3 }

    // One wait object per delay, made once, so no wait is allocated per passenger.
    private static readonly Wait[] PassengerDelays =
        new[] { 0.5f, 0.6f, 0.7f, 0.8f, 0.9f }.Select(Wait.Seconds).ToArray();

    private readonly DemonCarsController registry;
    private ICarGarage garage = null!;
    private RandomService random = null!;
    private bool enteredParking;
    private Routine? spawnRoutine;
    private readonly DemonSpawnedFromCarSignal spawnedSignal = new();
    private readonly Action carParked;
    private readonly LettingOut lettingOut;

    public CarGroupModel? Car { get; private set; }
    public DemonCarView? View { get; private set; }
    public eStatus status { get; private set; }

    /// <summary>Raised for each passenger as it steps out of the car.</summary>
    public event Action<DemonCarSpawner, ICarPassenger>? PassengerSpawned;

    internal DemonCarSpawner(DemonCarsController registry)
    {
        this.registry = registry;
        carParked = OnCarParked;
        lettingOut = new LettingOut(this);
    }

    /// <summary>Takes on a new car: its record and view, and the garage and dice it drives with.</summary>
    internal void Begin(CarGroupModel car, DemonCarView view, ICarGarage carGarage, RandomService rng)
    {
        Car = car;
        View = view;
        garage = carGarage;
        random = rng;
        enteredParking = false;
        status = eStatus.NONE;
        view.Initialize(car, garage, random);
        view.OnParkInSlotFinished += carParked;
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

    /// <summary>
    /// The car is gone: its routine stops, its view goes back, and whoever rode or listened to it lets go, so the car
    /// can serve another without any of them reaching the new one.
    /// </summary>
    public void Dispose()
    {
        // The handle stays for the next car's routine; the runner lets go of a stopped one before it is reused.
        if (spawnRoutine is { IsRunning: true }) spawnRoutine.Stop();
        PassengerSpawned = null;
        if (Car is not null)
            foreach (var person in Car.people) person.ForgetCar(this);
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
        spawnRoutine = registry.StartRoutine(SpawnPeople(), spawnRoutine);
    }

    private void DeleteWithPeople()
    {
        registry.DeleteCar(Car!.id);
        foreach (var person in Car.people) registry.RemoveDemon(person.GetId());
    }

    private IEnumerator SpawnPeople() => lettingOut.FromStart();

    // One passenger out after each delay; a gone car lets out nobody more.
    private bool LetOutNext(ref int next, bool started, out Wait? delay)
    {
        delay = null;
        if (!started) spawnedSignal.SetCar(this);
        else if (!LetOut(next++)) return false;
        var people = Car!.people;
        if (next < people.Count)
        {
            delay = PassengerDelays[random.Range(0, PassengerDelays.Length)];
            return true;
        }
        DetachFollowers();
        return false;
    }

    private bool LetOut(int i)
    {
        if (Car is not { } car || car.people[i] is null) return false;
        var people = car.people;
        people[i].LeaveCarAndEnterPark(car.parkingSlotIndex, this);
        PassengerSpawned?.Invoke(this, people[i]);
        spawnedSignal.SetPeople(people[i] as DemonController);
        registry.FireSpawned(spawnedSignal);
        // Listeners read the passenger while the signal fires. Kept after, it would pin one that walks on alone and
        // leaves the park before the car goes, and the registry hands a gone demon to a new visitor.
        spawnedSignal.SetPeople(null);
        return true;
    }

    /// <summary>The car's own routine body for letting its passengers out, started over for each car.</summary>
    private sealed class LettingOut(DemonCarSpawner car) : IEnumerator
    {
        private int next;
        private bool started;

        public object? Current { get; private set; }

        public LettingOut FromStart()
        {
            next = 0;
            started = false;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            bool more = car.LetOutNext(ref next, started, out var delay);
            started = true;
            Current = delay;
            return more;
        }

        public void Reset() => FromStart();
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
