/*
 * Test support for the garage: a stub marketing system, a builder for small car park visuals, and
 * a rig that wires a real garage controller and view to the park, the car registry and signals.
 * The constructor registers visuals and connects the services but does not initialise the garage,
 * so a test calls Init before it uses places or timers. After that, Frame moves demons, park and
 * cars forward together, and FrameUntil repeats it until a condition holds. Host, park and park
 * state belong to the demon rig, so changes made through State are seen by the garage and by the
 * demons.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Tests.Model;
using Tarnwick.Game.Tests.Visitors.Cars;
using Tarnwick.Game.Tests.Visitors.Demons;
using Tarnwick.Game.Visitors;
using ConcertType = Tarnwick.Game.Model.ConcertConfig.ConcertType;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Signals;

namespace Tarnwick.Game.Tests.Buildings.Garage;

/// <summary>A campaign whose remaining seconds and extra-people factor the test sets.</summary>
internal sealed class TestMarketing : MarketingCampaignSystem
{
    /// <summary>
    /// Seconds left. At zero or below, GetExtraPeopleFactor returns 1 whatever ExtraPeople holds.
    /// </summary>
    public int Remaining;
    public float ExtraPeople = 1f;
    public override int GetCampaignRemainingTime(ParkState state) => Remaining;
    public override float GetExtraPeopleFactor(ParkState state) => Remaining > 0 ? ExtraPeople : 1f;
}

/// <summary>Car park visuals of any shape: rows of places, a queue and an optional underground lane.</summary>
internal static class TestGarageVisual
{
    /// <summary>
    /// The road points lie on either side of the car park at z -10 and the park entrance lies
    /// beyond the rows' start at z 10, so routes to the road and to the park end far apart.
    /// </summary>
    public static readonly Vector3 Spawn = new(-20, 0, -10);
    public static readonly Vector3 Despawn = new(20, 0, -10);
    public static readonly Vector3 ParkEntrance = new(0, 0, 10);

    /// <summary>
    /// Makes one lane per entry of rowSlots, with as many places as the entry says. An empty array
    /// gives a car park without surface places, and a queue of 0 gives no queue places. For
    /// example, [2, 3] gives a row of two places at z 0 and one of three at z 4.
    /// </summary>
    public static GameObject Build(int[] rowSlots, int queue = 3, bool basement = true)
    {
        var root = new GameObject("test_parking");
        var model = root.AddComponent<GarageVisualModel>();
        model.CarSpawnPosition = Point(root.Transform, "Spawn", Spawn);
        model.CarDespawnPosition = Point(root.Transform, "Despawn", Despawn);
        model.EntryPathPoints = [Point(root.Transform, "Entry", new Vector3(-8, 0, -8))];
        model.ExitPathPoints = [Point(root.Transform, "Exit0", new Vector3(8, 0, -3)), Point(root.Transform, "Exit1", new Vector3(15, 0, -8))];
        for (int row = 0; row < rowSlots.Length; row++)
        {
            float z = row * 4f;
            var lane = new GameObject("Lane" + row, root.Transform).AddComponent<GarageLane>();
            lane.EnterPoint = Point(lane.Transform, "Enter", new Vector3(-8, 0, z));
            lane.ExitPoint = Point(lane.Transform, "Exit", new Vector3(8, 0, z));
            for (int i = 0; i < rowSlots[row]; i++)
            {
                // Places stand 2 units apart from x -6, so the third place of the second row is at
                // (-2, 0, 4), its parking point at z 5 and its demons' walking point at z 6.
                var slot = new GameObject("Slot" + i, lane.Transform) { Transform = { Position = new Vector3(-6 + 2 * i, 0, z) } }.AddComponent<GarageSlot>();
                slot.EnterPoint = slot.Transform;
                slot.PlacePoint = Point(slot.Transform, "Place", new Vector3(-6 + 2 * i, 0, z + 1));
                slot.DemonWalkPoint = Point(slot.Transform, "Walk", new Vector3(-6 + 2 * i, 0, z + 2));
            }
            // The walkway's points run from the park entrance to the row's west end, level with
            // the walking points at z + 2.
            var walkway = new GameObject("Walkway", lane.Transform).AddComponent<GarageLaneWalkway>();
            Point(walkway.Transform, "W0", ParkEntrance);
            Point(walkway.Transform, "W1", new Vector3(-7, 0, z + 2));
        }
        // The queue stretches west along the road, away from the entry: x -10, -14, -18 for the
        // default three.
        for (int i = 0; i < queue; i++)
            new GameObject("Queue" + i, root.Transform) { Transform = { Position = new Vector3(-10 - 4 * i, 0, -9) } }.AddComponent<GarageQueueSlot>();
        if (basement)
        {
            // The way in ends 2 units below ground, while the demons' walk starts at ground level
            // and ends at the same park entrance that the rows use, so a test can compare a
            // demon's final position with ParkEntrance.
            var lane = new GameObject("Underground", root.Transform).AddComponent<GarageBasementLane>();
            lane.EntryPoints = [Point(lane.Transform, "In", new Vector3(10, -2, -4))];
            lane.ExitPoints = [Point(lane.Transform, "Out", new Vector3(10, 0, -8))];
            lane.WalkPoints = [Point(lane.Transform, "Stairs", new Vector3(10, 0, 0)), Point(lane.Transform, "Up", ParkEntrance)];
        }
        var counter = new GameObject("Counter", root.Transform).AddComponent<GarageCounter>();
        counter._counterText = new GameObject("Text", counter.Transform).AddComponent<TextShape3D>();
        model.GarageCounter = counter;
        return root;
    }

    /// <summary>
    /// Positions are given in the car park's coordinates, not relative to the parent: a slot at x
    /// -4 passes x -4 for its Place too, not 0.
    /// </summary>
    private static Transform Point(Transform parent, string name, Vector3 position)
    {
        var point = new GameObject(name, parent).Transform;
        point.Position = position;
        return point;
    }
}

/// <summary>
/// A garage over the real view and park system in a headless engine: its model, balance tables and signals are
/// the test's. Built on the demon rig, so real demons and the real car registry can join in.
/// </summary>
internal sealed class GarageRig : IDisposable
{
    public readonly DemonRig Demons;
    /// <summary>
    /// No shipped balance is loaded, so the numbers that tests expect come from FillTables and the
    /// constructor.
    /// </summary>
    public readonly ModelWorld World = new(loadShippedBalance: false);
    public readonly SignalBus Signals = new();
    public readonly TestMarketing Marketing = new();
    public readonly GarageController Garage;
    public readonly GarageView View;
    public readonly AttractionStaticModel Static;
    public readonly AttractionRuntimeModel Model;
    public readonly DemonCarsController Cars;
    public readonly RandomService Random;
    /// <summary>
    /// Counts MoneyAddedSignal, the signal and not the amount.
    /// </summary>
    public int MoneySignals;

    public HeadlessHost Host => Demons.Host;
    public ParkSystem Park => Demons.Park;
    public ParkState State => Demons.State;
    /// <summary>
    /// Reads the engine's current clock, which moves when the host steps, so it stands still
    /// between frames.
    /// </summary>
    public float Now => Tarnwick.Engine.Engine.Current.Time.Time;

    /// <summary>With <paramref name="rowSlots"/> the car park is a test visual of that shape; otherwise the game's own visuals.</summary>
    public GarageRig(int employees = 0, float carsPerMinute = 6, int[]? rowSlots = null, int queue = 3, bool basement = true, int seed = 5)
    {
        Demons = new DemonRig(seed);
        Random = new RandomService(seed);
        // Signals are declared here before anything subscribes to them or is connected to the bus
        // below.
        Signals.DeclareSignal<AnticheatTimeController.SecondElapsedSignal>(optionalSubscriber: true);
        Signals.DeclareSignal<CampaignPurchasedSignal>();
        Signals.DeclareSignal<DemonSpawnedFromCarSignal>();
        Signals.DeclareSignal<MoneyAddedSignal>();
        Signals.Subscribe<MoneyAddedSignal>(_ => MoneySignals++);
        Park.ConnectServices(Signals);
        // Floor in seconds for the time between cars; the timer tests calculate with this 1.5.
        State.balance.minTimeSpawnCar = 1.5f;
        // The model world and the demon rig must share one state, otherwise the bonuses and tables
        // would be worked out for another park than the one being ticked.
        World.Park.CurrentParkState = State;
        FillTables();

        var registry = AssetRegistry.Current;
        if (rowSlots is null) GarageTemplates.RegisterVisuals(registry);
        else
            for (int i = 0; i <= 9; i++)
            {
                // The same shape is registered under parking_0 to parking_9, so a change in the
                // number of employees within that range still finds a visual.
                int[] shape = rowSlots;
                registry.Register("parking_" + i, _ => TestGarageVisual.Build(shape, queue, basement));
            }

        // The visual's name is this prefix followed by the employee count, so 3 initial employees
        // and 1 hired show parking_4. The car rate is the single salaryBonus entry, in cars per
        // minute.
        Static = World.AddBuilding("PARKING", s =>
        {
            s._visualLevelPrefab = ["parking_"];
            s.salaryBonus = [carsPerMinute];
            s.salaryPrice = [0.25, 0.5, 5000, 50000];
            s.initialEmployees = employees;
            s.employeePrice = [1000, 10000, 100000];
            s.cabinsByLevel = [4, 6, 8];
        });
        Model = World.Runtime(Static, State);
        Model.level = 1;
        State.attractionModels["PARKING"] = Model;

        // The car registry has to be ready and connected to the park before cars can be created; a
        // park without one returns null.
        Cars = PooledCars.Create();
        Cars.Init();
        Park.ConnectCars(Cars);
        var garageObject = new GameObject("GarageController");
        View = garageObject.AddComponent<GarageView>();
        View.Connect(Park, World.Bonus, Signals);
        Garage = garageObject.AddComponent<GarageController>();
        // The controller gets its view before Connect and Init, because Init loads the visual
        // through it.
        Garage.AttractionViewBase = View;
        Garage.Connect(Park, Signals, World.Bonus, Marketing, World.Permanent, Cars, Random);
        // Puts the garage among the park's attraction controllers, under the same key as its
        // model.
        State.attractionControllers["PARKING"] = Garage;
    }

    /// <summary>
    /// Fills round numbers that are easy to follow by hand. The factor multiplies the base period
    /// of 60 / cars per minute: at 80 % fullness noGroup is 8, so 6 cars a minute give 10 * 8 = 80
    /// seconds, while smallGroup would give 40 and bigGroup 20.
    /// </summary>
    public void FillTables()
    {
        for (int key = 10; key <= 100; key += 10)
            World.Permanent.parkingFullness[key] = new ParkingFullnessPermanentModel { fullness = key, noGroup = key / 10f, smallGroup = key / 20f, bigGroup = key / 40f };
        // Row 0 gives exactly one demon a car and row 1 two or three, so the number of available
        // zones decides which range a test sees.
        World.Permanent.demonsAmount[0] = new DemonsAmountModel { attractionNumber = 0, minDemons = 1, maxDemons = 1 };
        World.Permanent.demonsAmount[1] = new DemonsAmountModel { attractionNumber = 1, minDemons = 2, maxDemons = 3 };
    }

    /// <summary>Runs the garage's Init to its end, stepping frames while the visual loads.</summary>
    public void Init()
    {
        var task = Garage.Init(Model);
        // Loading completes over frames, so waiting without stepping would hang. The limit of 20
        // frames turns a stuck load into a failed assertion.
        for (int i = 0; i < 20 && !task.IsCompleted; i++) Host.Step(1);
        Assert.True(task.IsCompletedSuccessfully, "garage init did not finish");
    }

    /// <summary>
    /// Steps the bare host, not Frame, so park and cars are not ticked by this rig while the task
    /// runs.
    /// </summary>
    public void Await(Task task)
    {
        for (int i = 0; i < 20 && !task.IsCompleted; i++) Host.Step(1);
        Assert.True(task.IsCompletedSuccessfully);
    }

    /// <summary>A car record standing on (or heading for) the place with this global index.</summary>
    public static CarGroupModel CarOn(int slot) => new(100 + slot) { parkingSlotIndex = slot };

    /// <summary>
    /// Time since the last whole second. The remainder is carried over, so the seconds do not drift
    /// when a frame ends past the mark.
    /// </summary>
    private float secondClock;
    private int seconds;

    /// <summary>One frame in the driver's order: demons, the park (which ticks the garage), cars, removals; and the trusted clock's seconds.</summary>
    public void Frame() => Demons.Step(1, afterTick: () =>
    {
        secondClock += Host.FrameTime;
        if (secondClock >= 1f)
        {
            secondClock -= 1f;
            Signals.Fire(new AnticheatTimeController.SecondElapsedSignal(++seconds));
        }
        // Deleted cars are processed after Cars.Tick has returned, so the registry is not changed
        // by removals in the middle of its tick.
        Park.Tick(Host.FrameTime);
        Cars.Tick(Host.FrameTime);
        Cars.ProcessDeletedCars();
    });

    /// <summary>
    /// The condition is tested before each frame and once more after the last, so no frame runs if
    /// it already holds, and maxFrames 0 just evaluates it. Returns false on timeout and leaves the
    /// assertion to the caller.
    /// </summary>
    public bool FrameUntil(Func<bool> condition, int maxFrames = 3000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>
    /// Fires no signal: a test that expects the period to change at once must also fire
    /// CampaignPurchasedSignal. ExtraPeople stays as it was, so by default only the choice of
    /// fullness column changes.
    /// </summary>
    public void StartCampaign(ConcertType type, int seconds = 100)
    {
        State.campaignType = type;
        Marketing.Remaining = seconds;
    }

    public void Dispose() => Demons.Dispose();
}
