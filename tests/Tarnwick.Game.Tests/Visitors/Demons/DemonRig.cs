using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tests.Buildings.Views;
using Tarnwick.Game.Tests.Model;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Tests.Visitors.Demons;

/// <summary>
/// Walks straight from point to point at its speed, one step per engine frame; a path request is answered on the
/// next frame with the straight line, the way the walk system answers later on the main thread.
/// </summary>
internal sealed class StraightWalker : IDemonWalker
{
    private Transform? body;
    private IWalkEventReceiver? listener;
    private List<Vector3>? points;
    private int next;
    private (Vector3 From, Vector3 To, Action<IReadOnlyList<Vector3>?> Answer)? pendingPath;

    public float Speed { get; set; } = 5f;
    public bool IsWalking => points is not null;
    public int PathRequests { get; private set; }
    public List<Vector3> Directions { get; } = new();
    public IReadOnlyList<Vector3>? LastWalk { get; private set; }
    public bool NoPathFound { get; set; }

    public void Attach(Transform bodyTransform, IWalkEventReceiver walkListener)
    {
        body = bodyTransform;
        listener = walkListener;
    }

    public void MoveTo(IReadOnlyList<Vector3> walk)
    {
        LastWalk = walk.ToList();
        points = walk.ToList();
        next = 0;
        StartSegment();
    }

    public void MoveWithPathfinding(Vector3 from, Vector3 to, Action<IReadOnlyList<Vector3>?> onPath)
    {
        PathRequests++;
        pendingPath = (from, to, onPath);
    }

    public void Stop()
    {
        points = null;
        pendingPath = null;
    }

    public void Step(float dt)
    {
        if (pendingPath is { } request)
        {
            pendingPath = null;
            request.Answer(NoPathFound ? null : new[] { request.From, request.To });
            return;
        }
        if (points is null || body is null) return;
        float budget = Speed * dt;
        while (points is not null && budget > 0)
        {
            var target = points[next];
            float distance = Vector3.Distance(body.Position, target);
            if (distance > budget)
            {
                body.Position += Vector3.Normalize(target - body.Position) * budget;
                return;
            }
            body.Position = target;
            budget -= distance;
            next++;
            if (next >= points.Count)
            {
                points = null;
                listener?.OnPathCompleted();
                return;
            }
            StartSegment();
        }
    }

    private void StartSegment()
    {
        if (points is null || body is null) return;
        while (next < points.Count && Vector3.DistanceSquared(points[next], body.Position) < 1e-10f && next < points.Count - 1) next++;
        var direction = points[next] - body.Position;
        Directions.Add(direction);
        listener?.OnSegmentCompleted(direction);
    }
}

/// <summary>Steps every test walker once per frame, before the demons tick.</summary>
internal sealed class WalkerDriver : Component
{
    public readonly List<StraightWalker> Walkers = new();

    public StraightWalker Create()
    {
        var walker = new StraightWalker();
        Walkers.Add(walker);
        return walker;
    }

    protected override void Update()
    {
        float dt = Tarnwick.Engine.Engine.Current.Time.DeltaTime;
        foreach (var walker in Walkers.ToList()) walker.Step(dt);
    }
}

/// <summary>Builds views from the code template, walking with the straight walkers, and keeps what was given back.</summary>
internal sealed class TestViewSource(WalkerDriver walkers) : IDemonViewSource
{
    public readonly List<DemonView> Taken = new();
    public readonly List<DemonView> Returned = new();

    public DemonView Take()
    {
        var view = DemonViewTemplate.Build();
        view.AttachWalker(walkers.Create());
        Taken.Add(view);
        return view;
    }

    public void Return(DemonView view)
    {
        Returned.Add(view);
        view.GameObject.SetActive(false);
    }
}

internal sealed class TestPlaces : IParkVisitorPlaces
{
    private readonly Transform?[] exits = new Transform?[2];

    public Vector3 ParkPosition { get; set; }
    public List<ZoneBox> Zones { get; } = new();
    public IReadOnlyList<ZoneBox> WaitingZones => Zones;
    public ZoneBox? CheckoutWaitingZone { get; set; }
    public List<Vector3> Populate { get; } = new();
    public IReadOnlyList<Vector3> PopulatePoints => Populate;
    public Transform? GetExitTransform(int index) => exits[index];
    public List<Vector3> EntryPath { get; } = new();
    public List<Vector3> ExitPath { get; } = new();
    public IReadOnlyList<Vector3> BalloonOnFootEntryPath => EntryPath;
    public IReadOnlyList<Vector3> BalloonOnFootExitPath => ExitPath;

    public void SetExit(int index, Vector3? position) =>
        exits[index] = position is { } p ? new GameObject("Exit" + index) { Transform = { Position = p } }.Transform : null;
}

internal sealed class TestGarage : IDemonGarageRoutes
{
    public Vector3 SlotStart = new(-20, 0, 0);
    public Vector3 UndergroundStart = new(-20, -4, 10);
    public Vector3 ParkEntry = new(-10, 0, 0);

    public Vector3 GetSlotStartManPosition(int slot) => SlotStart + new Vector3(0, 0, slot);
    public Vector3 GetUndergroundStartManPosition() => UndergroundStart;
    public IReadOnlyList<Vector3> CreatePathFromSlotToPark(int slot) => new[] { new Vector3(-15, 0, slot), ParkEntry };
    public IReadOnlyList<Vector3> CreatePathFromMarketToSlot(int slot) => new[] { new Vector3(-15, 0, slot), GetSlotStartManPosition(slot) };
    public IReadOnlyList<Vector3> CreatePathToMoveFromUndergroundToMarket() => new[] { ParkEntry };
    public IReadOnlyList<Vector3> CreatePathToMoveFromMarketToUndergroundParking() => new[] { UndergroundStart };
}

internal sealed class TestCar : IDemonCar
{
    public int ParkingSlotIndex { get; set; }
    public int Returned;
    public void PassengerReturned() => Returned++;
}

internal sealed class TestToilets : IDemonToilets
{
    public readonly List<int> Waiting = new();
    public void AddToToiletQueue(int id) => Waiting.Add(id);
    public void RemoveFromWaitingWC(int id) => Waiting.Remove(id);
}

internal sealed class TestRide : IDemonRide
{
    public int Seated, JumpsEnded, Out;
    public void OnRiderSeated() => Seated++;
    public void OnJumpEnded() => JumpsEnded++;
    public void OnRiderOut() => Out++;
}

/// <summary>A ride building with a waiting zone and a queue whose slots face along +x.</summary>
internal sealed class TestAttraction(string id, int bitId, ZoneBox zone) : IDemonAttraction, IWaitingZoneAttraction, IAttractionControllerInfo
{
    public readonly List<(DemonController Demon, double Price)> TicketBuyers = new();
    public int BitId => bitId;
    public ZoneBox WaitingZone => zone;
    public string GetId() => id;
    public Vector3 GetQueueDirection(int slot) => new(1, 3, 0);
    public void ComeToQueueFromTicket(DemonController demon, double price) => TicketBuyers.Add((demon, price));
    public int GetClientsCapacity() => 1;
    public float GetRideAnimationDuration() => 1;
}

/// <summary>One ticket office with a queue; serves its first demon once it stands at its place.</summary>
internal sealed class TestOffice(ParkSystem park, Vector3 firstPlace, double price) : IDemonTicketOffice, ICheckoutCapacity
{
    public readonly List<DemonController> Queue = new();
    public int Capacity = 3;

    public bool HasFreeCheckout() => Queue.Count < Capacity;

    public Vector3 GetPositionInQueue(int id)
    {
        int index = Queue.FindIndex(d => d.GetId() == id);
        return index < 0 ? Vector3.Zero : firstPlace + new Vector3(0, 0, -index);
    }

    public void Place(DemonController demon)
    {
        Queue.Add(demon);
        demon.EnterTicketOffice(this);
    }

    /// <summary>The checkout system's per-frame placement, then the office's own serving.</summary>
    public void Tick(DemonsRegistry registry)
    {
        var ids = park.CurrentParkState!.checkoutQueue;
        while (ids.Count > 0 && HasFreeCheckout())
        {
            var demon = registry.Find(ids[0]);
            ids.RemoveAt(0);
            if (demon is not null) Place(demon);
        }
        if (Queue.Count == 0 || !Queue[0].IsTargetReached()) return;
        var first = Queue[0];
        first.AddMoney(price);
        Queue.RemoveAt(0);
        park.Checkout(first.GetId());
        foreach (var demon in Queue) demon.EnterTicketOffice(this);
    }
}

/// <summary>Walkways in a square grid, <paramref name="step"/> units apart, from −<paramref name="half"/> to <paramref name="half"/> on both ground axes.</summary>
internal sealed class GridWalkways(int half, int step = 5) : IWalkGraphSource
{
    public void AddWalkways(WalkGraphBuilder builder)
    {
        // Every line runs through every crossing, so the lines weld into one connected grid.
        var steps = Enumerable.Range(0, 2 * half / step + 1).Select(i => -half + i * step).ToList();
        foreach (int a in steps)
        {
            builder.AddPolyline(steps.Select(b => new Vector3(a, 0, b)).ToList());
            builder.AddPolyline(steps.Select(b => new Vector3(b, 0, a)).ToList());
        }
    }
}

/// <summary>
/// The scene's own walking and views: the walk scheduler on the engine's jobs, a walk graph over the rig's area,
/// and the object pool holding the demon templates, all wired through a container as in the game scene.
/// </summary>
internal sealed class SceneWalking : IDisposable
{
    public readonly DiContainer Container = new();
    public readonly WalkJobScheduler Scheduler = new();
    public readonly NavGraphUpdater NavGraph = new();
    public readonly PrefabsPool Pool;

    public SceneWalking(int viewPoolSize = 2)
    {
        Scheduler.Init(0f);
        NavGraph.AddSource(new GridWalkways(50));
        NavGraph.Initialize();
        Pool = new GameObject("PrefabsPool").AddComponent<PrefabsPool>();
        var templates = new GameObject("PoolTemplates", Pool.Transform);
        templates.SetActive(false);
        DemonPoolTemplates.Register(Pool, templates.Transform, viewPoolSize, effectPoolSize: 1);
        Container.BindInterfacesTo<JsonSerializerService>().AsSingle();
        Container.Bind<IStoredStrings>().To<MemoryStoredStrings>().AsSingle();
        Container.Bind<ParkPermanentModel>().AsSingle();
        Container.BindInstance(Scheduler);
        Container.BindInstance(NavGraph);
        Container.BindInstance(Pool);
        Container.Bind<IDemonViewSource>().To<PooledDemonViews>().AsSingle();
        Container.Bind<IDemonEffectSource>().To<PooledDemonEffects>().AsSingle();
        Container.Build();
        Container.Inject(Pool);
        Pool.Init();
    }

    public IDemonViewSource Views => Container.Resolve<IDemonViewSource>();

    /// <summary>The driver's walk step: skipped while the last batch runs.</summary>
    public void WalkStep(float dt)
    {
        if (!Scheduler.TryCompleteJob(false)) return;
        Scheduler.CheckCompletedSegments();
        Scheduler.ScheduleJob(dt);
    }

    public void Dispose()
    {
        Scheduler.Dispose();
        NavGraph.Dispose();
        Container.Dispose();
    }
}

/// <summary>
/// A park with demons, places, garage and doubles for the buildings, stepped by a headless host. With scene walking
/// the demons take their views from the pool and walk with the walk scheduler instead of the straight walkers.
/// </summary>
internal sealed class DemonRig : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly ParkSystem Park;
    public readonly ParkState State;
    public readonly DemonsRegistry Registry = new();
    public readonly WalkerDriver Walkers;
    public readonly TestViewSource Views;
    public readonly TestPlaces Places = new();
    public readonly TestGarage Garage = new();
    public readonly TestToilets Toilets = new();
    public readonly TrackingVip Vip = new();
    public readonly SceneWalking? Scene;
    public ICheckoutCapacity? Checkouts { get; set; }
    private readonly CheckoutSwitch checkoutSwitch = new();

    /// <param name="makePark">Makes the park on its object; a plain park by default.</param>
    public DemonRig(int seed = 7, bool sceneWalking = false, Func<GameObject, ParkSystem>? makePark = null)
    {
        if (sceneWalking) Scene = new SceneWalking();
        Walkers = new GameObject("Walkers").AddComponent<WalkerDriver>();
        Views = new TestViewSource(Walkers);
        var parkObject = new GameObject("Park");
        Park = makePark?.Invoke(parkObject) ?? parkObject.AddComponent<ParkSystem>();
        State = new ParkState { availableZones = 1 };
        Park.Init(State);
        Park.VisitorRandom = new Random(seed);
        Park.VisitorPlaces = Places;
        Park.GarageRoutes = Garage;
        checkoutSwitch.Rig = this;
        Park.ConnectVisitors(Registry, checkoutSwitch, Toilets);
        Registry.Connect(Park, Scene?.Views ?? Views, Toilets, Vip);
        Registry.Reset();
        Places.SetExit(1, new Vector3(0, 0, -10));
        Places.SetExit(0, new Vector3(0, 0, -20));
        Places.ExitPath.AddRange(new[] { new Vector3(0, 0, -25), new Vector3(0, 0, -40) });
        Places.EntryPath.AddRange(new[] { new Vector3(-30, 0, 5), new Vector3(-10, 0, 0) });
        Places.CheckoutWaitingZone = ZoneBox.Flat(new Vector3(-5, 0, 5), new Vector3(2, 0, 2));
        Places.Zones.Add(ZoneBox.Flat(new Vector3(10, 0, 10), new Vector3(4, 0, 4)));
    }

    public ParkGeneralBalanceConfig Balance => Park.Balance;

    /// <summary>Adds a built ride with its waiting zone at <paramref name="zoneCenter"/>.</summary>
    public TestAttraction AddRide(string id, int bitId, Vector3 zoneCenter, int level = 1)
    {
        var staticModel = new AttractionStaticModel { id = id, isAttraction = true };
        var model = new AttractionRuntimeModel(staticModel, State, new FixedClock(), new ParkBonusModel(), Park, new TestTutorials(), State.balance)
        {
            level = level,
        };
        State.attractionModels[id] = model;
        var attraction = new TestAttraction(id, bitId, ZoneBox.Flat(zoneCenter, new Vector3(2, 0, 2)));
        State.attractionControllers[id] = attraction;
        return attraction;
    }

    public DemonController Create() => Registry.CreateDemon() ?? throw new InvalidOperationException("registry is full");

    /// <summary>Driver order: walkers move in the frame's update (or the scene's walk step), then demons tick, then removals.</summary>
    public void Step(int frames = 1, Action? afterTick = null)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            Scene?.WalkStep(Host.FrameTime);
            Registry.Tick(Host.FrameTime);
            afterTick?.Invoke();
            Registry.RemoveFinishedDemons();
        }
    }

    public bool StepUntil(Func<bool> condition, int maxFrames = 6000, Action? afterTick = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(1, afterTick);
        }
        return condition();
    }

    public void Dispose()
    {
        Scene?.Dispose();
        Host.Dispose();
    }

    private sealed class CheckoutSwitch : ICheckoutCapacity
    {
        public DemonRig? Rig;
        public bool HasFreeCheckout() => Rig?.Checkouts?.HasFreeCheckout() == true;
    }
}

/// <summary>A VIP system that knows the ids a test hands it, to watch the registry ask it on every removal.</summary>
public sealed class TrackingVip : VipSystem
{
    private readonly HashSet<int> ids = new();
    public void Track(int id) => ids.Add(id);
    public override bool Knows(int id) => ids.Contains(id);
    public override void RemoveVisitor(int id) => ids.Remove(id);
}
