using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Tests.Visitors.Cars;

/// <summary>A garage with a few surface, underground and queue slots and straight short routes.</summary>
internal sealed class TestCarGarage : ICarGarage
{
    public enum SlotState { Free, Reserved, Used }

    public readonly List<SlotState> Surface = new();
    public readonly List<SlotState> Underground = new();
    public readonly List<CarGroupModel?> Queue = new();
    /// <summary>
    /// Changes in the order they were reported, such as "reserve 0" then "use 0", so tests can
    /// compare the whole sequence.
    /// </summary>
    public readonly List<string> Events = new();
    /// <summary>
    /// Share of cars sent underground when both kinds of slot are free; the tests use 0 and 100 as
    /// its two ends.
    /// </summary>
    public int ParkingUndergroundProbability { get; set; }

    public static readonly Vector3 Spawn = Vector3.Zero;
    public static readonly Vector3 Exit = new(0, 0, -10);

    public TestCarGarage(int surface = 1, int underground = 0, int queue = 2)
    {
        for (int i = 0; i < surface; i++) Surface.Add(SlotState.Free);
        for (int i = 0; i < underground; i++) Underground.Add(SlotState.Free);
        for (int i = 0; i < queue; i++) Queue.Add(null);
    }

    /// <summary>
    /// Despite the name, this gives the lowest free index, so slot numbers in the tests are
    /// predictable. With no free slot IndexOf yields -1.
    /// </summary>
    public int GetRandomFreeSurfaceSlot() => Surface.IndexOf(SlotState.Free);
    public int GetRandomFreeUndergroundSlot()
    {
        int i = Underground.IndexOf(SlotState.Free);
        // Turns the -1 of a failed search into the marker the record uses for having no slot.
        return i < 0 ? CarGroupModel.NO_SLOT : i;
    }
    public int GetFirstFreeQueueSlot() => Queue.IndexOf(null);
    public bool HasCarsInQueue => Queue.Any(c => c is not null);
    public Vector3 ParkingExitFinalPoint => Exit;
    public Vector3 CarSpawnPoint => Spawn;
    public bool IsSlotToTheRight(int slot, Vector3 carPosition) => true;

    public void OnCarStartsGoingToSurfaceSlot(CarGroupModel car) => Set(Surface, car.parkingSlotIndex, SlotState.Reserved, "reserve");
    public void OnCarParkInSurfaceSlotFinished(CarGroupModel car) => Set(Surface, car.parkingSlotIndex, SlotState.Used, "use");
    public void OnCarStartsParkingOutOfSurfaceSlot(CarGroupModel car) => Set(Surface, car.parkingSlotIndex, SlotState.Free, "free");
    public void OnCarStartsGoingToUndergroundSlot(int slot) => Set(Underground, slot, SlotState.Reserved, "reserve-ug");
    public void OnCarEntersUndergroundParking(int slot) => Set(Underground, slot, SlotState.Used, "use-ug");
    public void OnCarLeavesUndergroundParking(int slot) => Set(Underground, slot, SlotState.Free, "free-ug");
    /// <summary>
    /// Stores the record rather than the view, so tests compare queue entries with car.Car. The
    /// index is not checked here, and one outside the list throws.
    /// </summary>
    public void UseQueueSlot(int queueSlot, DemonCarMoveView car) { Queue[queueSlot] = car.Car; Events.Add($"queue {queueSlot}"); }
    public void FreeQueueSlot(int queueSlot) { Queue[queueSlot] = null; Events.Add($"unqueue {queueSlot}"); }
    /// <summary>
    /// The range is tested before the list is read, so an index outside the queue counts as
    /// unavailable instead of throwing.
    /// </summary>
    public bool IsQueueSlotAvailable(int queueSlot) => queueSlot >= 0 && queueSlot < Queue.Count && Queue[queueSlot] is null;
    public int GetNextAvailableQueueSlotIndex(int queueSlot)
    {
        // Walks towards the front while the place ahead is empty. From slot 2 with slot 1 empty
        // and slot 0 taken it gives 1; with slot 1 taken it gives 2, the car's own slot, meaning
        // no move.
        int index = queueSlot;
        while (index > 0 && IsQueueSlotAvailable(index - 1)) index--;
        return index;
    }

    private void Set(List<SlotState> slots, int index, SlotState state, string name)
    {
        // Logged before the range check, so a call with a slot outside the list still shows up in
        // Events while changing no state.
        Events.Add($"{name} {index}");
        if (index >= 0 && index < slots.Count) slots[index] = state;
    }

    private static IReadOnlyList<Vector3> To(params Vector3[] points) => points;
    /// <summary>
    /// The last point is where the car stands when parked: slot 0 is at (0, 0, 6) and slot 1 at (1,
    /// 0, 6). The route from the queue ends at the same point.
    /// </summary>
    public IReadOnlyList<Vector3> CreatePathToEnterParkingSlot(int slot) => To(new Vector3(0, 0, 3), new Vector3(slot, 0, 6));
    public IReadOnlyList<Vector3> CreatePathToEnterParkingSlotFromQueue(int slot, int queueSlot) => To(new Vector3(slot, 0, 6));
    public IReadOnlyList<Vector3> CreatePathToQueueSlot(int queueSlot) => To(new Vector3(-3, 0, queueSlot));
    public IReadOnlyList<Vector3> CreatePathToMoveInQueue(int current, int next) => To(new Vector3(-3, 0, current), new Vector3(-3, 0, next));
    public IReadOnlyList<Vector3> CreatePathToEnterUndergroundParking() => To(new Vector3(3, -1, 3));
    public IReadOnlyList<Vector3> CreatePathToEnterUndergroundParkingFromQueue(int queueSlot) => To(new Vector3(3, -1, 3));
    public IReadOnlyList<Vector3> CreatePathToDriveBy() => To(new Vector3(0, 0, -6));
    /// <summary>
    /// Ends at Exit, the same point that ParkingExitFinalPoint reports.
    /// </summary>
    public IReadOnlyList<Vector3> CreatePathToExitParkingFromSlot(int slot) => To(new Vector3(0, 0, 3), Exit);
    public IReadOnlyList<Vector3> CreatePathToExitUndergroundParking() => To(Exit);
}

/// <summary>A passenger that writes down when it left the car and what happened to its car link.</summary>
internal sealed class TestPassenger(int id, Func<float> clock) : ICarPassenger
{
    /// <summary>
    /// Null until the passenger is let out, which is how the tests tell who is still inside.
    /// </summary>
    public float? LeftAt;
    public IDemonCar? Car;
    public bool Detached;
    public int GetId() => id;
    public void LeaveCarAndEnterPark(int slotIndex, IDemonCar car) { LeftAt = clock(); Car = car; }
    public void AssignCar(int slotIndex, IDemonCar car) => Car = car;
    /// <summary>
    /// Clears the link whichever car it names and leaves a mark, unlike ForgetCar, so a test can
    /// tell a detached passenger from a forgotten one.
    /// </summary>
    public void DetachCar() { Car = null; Detached = true; }
    /// <summary>
    /// Clears the link only if it still names the given car, so a late call for an earlier car
    /// leaves a newer link alone.
    /// </summary>
    public void ForgetCar(IDemonCar car) { if (ReferenceEquals(Car, car)) Car = null; }
}

/// <summary>A headless engine with the car registry ticked the way the gameplay driver does.</summary>
internal sealed class CarRig : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the engine exists by the time the
    /// controller is created there.
    /// </summary>
    public readonly HeadlessHost Host = new();
    public readonly TestCarGarage Garage;
    public readonly DemonCarsController Cars;

    public readonly SignalBus Signals = new();
    public int SpawnedSignals;
    /// <summary>The car each spawn signal carried when it was fired, and the signal itself.</summary>
    public readonly List<(DemonCarSpawner? Car, DemonSpawnedFromCarSignal Signal)> Spawned = new();

    public CarRig(TestCarGarage? garage = null, int seed = 7)
    {
        Garage = garage ?? new TestCarGarage();
        Signals.DeclareSignal<DemonSpawnedFromCarSignal>();
        Signals.Subscribe<DemonSpawnedFromCarSignal>(signal =>
        {
            SpawnedSignals++;
            // The car is copied out at once because the signal object is refilled for later
            // passengers, and reading it afterwards would show its latest content.
            Spawned.Add((signal.Car, signal));
        });
        Cars = PooledCars.Create();
        // The fixed seed makes random choices repeat from run to run. The signal is declared and
        // subscribed before the controller gets the bus.
        Cars.Connect(Garage, rng: new RandomService(seed), signalBus: Signals);
        Cars.Init();
    }

    /// <summary>
    /// Reads the clock of whichever engine is current, so it is meaningful only while this rig's
    /// host is the running one.
    /// </summary>
    public float Now => Tarnwick.Engine.Engine.Current.Time.Time;

    /// <summary>
    /// Passengers board before the car departs and get ids from 100 upwards in boarding order, so
    /// people[0] is the first to board. The car has its phase and slot on return, before any frame
    /// has run.
    /// </summary>
    public DemonCarSpawner Start(int passengers, out List<TestPassenger> people)
    {
        var car = Cars.CreateNormalCar()!;
        people = new List<TestPassenger>();
        for (int i = 0; i < passengers; i++)
        {
            var person = new TestPassenger(100 + i, () => Now);
            people.Add(person);
            car.AddPerson(person);
        }
        car.StartDriving();
        return car;
    }

    /// <summary>
    /// The engine moves the views first, then the cars react to where they are, and cars marked in
    /// that tick are removed last.
    /// </summary>
    public void Frame()
    {
        Host.Step(1);
        Cars.Tick(1f / 60f);
        Cars.ProcessDeletedCars();
    }

    public void RunUntil(Func<bool> done, float maxSeconds = 20f)
    {
        // The condition is tested before the first frame, so one that already holds costs no time.
        // The default 20 seconds allow 1200 frames. It is evaluated again below, so it should have
        // no side effects.
        for (int i = 0; i < maxSeconds * 60 && !done(); i++) Frame();
        Assert.True(done(), "condition not reached in time");
    }

    public void Dispose() => Host.Dispose();
}
