/*
 * Gives the island tests a working park without booting the game. IslandRig creates the scene
 * objects, binds the services and connects the park system, view and checkouts by hand, while two
 * helpers count controller calls and record shows and camera moves. A test makes the rig, calls
 * StartPark to load a state, then BuildPark or the single refresh calls, and reads the outcome
 * through the rig's accessors. Asynchronous work is driven by stepping Host, which the Await
 * helpers do.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tests.Model;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Tests.Park.Island;

/// <summary>An attraction controller that counts how often it was initialised and rebuilt.</summary>
public sealed class CountingAttractionController : AttractionController
{
    public int Inits;
    public int Rebuilds;

    public override Task<bool> BuildOrLevelUp(bool changeVisuals)
    {
        Rebuilds++;
        return base.BuildOrLevelUp(changeVisuals);
    }

    public override async Task Init(AttractionRuntimeModel model)
    {
        // Counted before the base call is awaited, so an Init that fails or is still running
        // counts too.
        Inits++;
        await base.Init(model);
    }
}

/// <summary>Records the figure show and camera moves instead of playing them.</summary>
internal sealed class RecordingBuildingShow : IAttractionBuildingShow
{
    public readonly List<IReadOnlyList<Vector3>> Shows = new();
    public readonly List<Vector3> CameraMoves = new();
    public readonly List<string> Plays = new();
    /// <summary>
    /// Holds the callback of the latest ShowFigures call, so the test decides when the show ends.
    /// It is null until the first show.
    /// </summary>
    public Action? FinishShow;

    public void Initialize() { }

    /// <summary>
    /// Drops onFinished, so whatever waits for the end of the ride show does not go on under this
    /// recorder.
    /// </summary>
    public void Play(string rideType, Action? onFinished) => Plays.Add(rideType);

    public void ShowFigures(IReadOnlyList<Vector3> figures, Action onDone)
    {
        Shows.Add(figures);
        FinishShow = onDone;
    }

    public void ShowInstantly(Vector3 target) => CameraMoves.Add(target);
}

/// <summary>
/// A park on the real islands: the park system, the park view, the checkout system, a walk graph and a pool with
/// small controller templates; every building visual is a tiny object with a running animator.
/// </summary>
internal sealed class IslandRig : IDisposable
{
    /// <summary>
    /// Field initialisers run in the order they are written, so the host is made before the other
    /// members and before the constructor creates objects.
    /// </summary>
    public readonly HeadlessHost Host = new();
    public readonly ModelWorld World;
    public readonly SignalBus Bus = new();
    public readonly DiContainer Container = new();
    public readonly ParkSystem Park;
    public readonly ParkView View;
    public readonly CheckoutSystem Checkouts;
    public readonly NavGraphUpdater NavGraph = new();
    public readonly PrefabsPool Pool;
    public readonly CameraMoveController Camera;
    public readonly RecordingBuildingShow Show = new();
    /// <summary>
    /// Unset until StartPark; Controller and ViewOf read it and fail before that.
    /// </summary>
    public ParkState State = null!;

    /// <summary>
    /// Without template names the pool gets the attraction and checkout templates only. The toilet
    /// and garage controllers are then missing, which one test relies on for its warnings.
    /// </summary>
    public IslandRig(bool loadShippedBalance = true, params string[] poolTemplates)
    {
        World = new ModelWorld(loadShippedBalance);
        // The rig subscribes to none of these signals, so each is declared with an optional
        // subscriber.
        Bus.DeclareSignal<GameStartedSignal>(optionalSubscriber: true);
        Bus.DeclareSignal<AttractionVisualUpgradedSignal>(optionalSubscriber: true);
        Bus.DeclareSignal<MoneyAddedSignal>(optionalSubscriber: true);
        // Addresses must be registered before a refresh loads anything by them. The building
        // visuals are listed from World's balance, so World is created first.
        IslandTemplates.Register(AssetRegistry.Current);
        RegisterBuildingVisuals();

        Park = new GameObject("ParkSystem").AddComponent<ParkSystem>();
        Checkouts = new GameObject("CheckoutSystem").AddComponent<CheckoutSystem>();
        View = new GameObject("ParkView").AddComponent<ParkView>();
        View.marketPosition = new GameObject("MarketPosition", View.Transform).Transform;
        View.parkingPosition = new GameObject("ParkingPosition", View.Transform).Transform;
        View.parkingPosition.Position = IslandLayout.ParkingPosition;
        var cameraObject = new GameObject("WorldCamera");
        cameraObject.Transform.Position = new Vector3(0, 19f, -18.5f);
        cameraObject.Transform.LookAt(Vector3.Zero);
        cameraObject.AddComponent<Camera>();
        Camera = cameraObject.AddComponent<CameraMoveController>();
        View.cameraMoveController = Camera;
        // The fixed seed makes the view's random choices repeat from run to run.
        View.Random = new Random(5);

        Container.BindInstance(Park);
        // The same ParkSystem is bound under its own type and two interfaces, so whoever asks for
        // either interface gets this park.
        Container.BindInstance<IBuildingPark>(Park);
        Container.BindInstance<Tarnwick.Game.Offers.IOfferPark>(Park);
        Container.BindInstance(World.Bonus);
        Container.BindInstance(Bus);
        var poolOwner = new GameObject("PrefabsPool");
        Pool = poolOwner.AddComponent<PrefabsPool>();
        Container.BindInstance(Pool);
        // Bindings have to be complete before Build. The pool's owner is injected after it, and
        // Init comes last, once the templates and sizes are set.
        Container.Build();
        Container.InjectGameObject(poolOwner);
        var templates = poolTemplates.Length > 0 ? poolTemplates : ["AttractionController", "CheckoutController"];
        Pool.gameObjects = templates.Select(Template).ToArray();
        // The sizes run parallel to gameObjects, one for each template. Zero leaves no starting
        // stock, so CountOf reflects what the park asked for.
        Pool.poolsSizes = templates.Select(_ => 0).ToArray();
        Pool.Init();

        Park.ConnectServices(Bus, World.User, Checkouts);
        Park.ConnectScene(Pool, View, World.Bonus, NavGraph);
        Park.BuildingShow = Show;
        Checkouts.Connect(Park, new DemonsRegistry(), World.Permanent);
        View.Connect(World.Permanent, World.Bonus, NavGraph, World.User, World.Mutable);
    }

    /// <summary>A new park at <paramref name="evolution"/> on the island of <paramref name="suffix"/>, given to the park.</summary>
    public ParkState StartPark(int evolution = 0, string suffix = "", Action<ParkState>? before = null)
    {
        var save = ParkSaveData.CreateNewPark(World.Permanent, evolution);
        save.evolution = evolution;
        State = World.Rules.LoadParkState(save);
        State.islandSuffix = suffix;
        World.Park.CurrentParkState = State;
        // Runs once the suffix is set but before Park.Init, so levels changed here are in place
        // when the park first sees the state.
        before?.Invoke(State);
        Park.Init(State);
        return State;
    }

    /// <summary>
    /// Steps the host until the task completes, as blocking on it would stop the host that drives
    /// it. A task that is not done within the limit of 600 fails the test, and GetResult rethrows a
    /// task's own exception without an AggregateException around it.
    /// </summary>
    public T Await<T>(Task<T> task)
    {
        Assert.True(Host.RunUntil(() => task.IsCompleted, 600), "the task did not finish");
        return task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// For tasks without a result. GetResult is still called, so that a failed task fails the test.
    /// </summary>
    public void Await(Task task)
    {
        Assert.True(Host.RunUntil(() => task.IsCompleted, 600), "the task did not finish");
        task.GetAwaiter().GetResult();
    }

    /// <summary>Controllers, then the island and every building placed on it, as the driver starts a park.</summary>
    public void BuildPark()
    {
        // Controllers come first, because the visuals refresh puts their views on the island's
        // anchors.
        Await(Park.RefreshAttractionControllers());
        Await(Park.RefreshParkVisuals());
        Park.RefreshDecorations();
        Host.Step(3);
    }

    /// <summary>
    /// Read from the log at each access, so a test sees what was logged up to that moment. Errors
    /// takes Error and anything more severe, while Warnings takes exactly the Warning level.
    /// </summary>
    public IEnumerable<string> Errors => Host.Logs.AtLeast(LogLevel.Error).Select(e => e.Message);
    public IEnumerable<string> Warnings => Host.Logs.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    /// <summary>
    /// Needs a controller refresh first; a key without a controller throws.
    /// </summary>
    public AttractionControllerBase Controller(string key) => (AttractionControllerBase)State.attractionControllers[key];

    public AttractionViewBase ViewOf(string key) => (AttractionViewBase)Controller(key).AttractionViewBase!;

    private GameObject Template(string name)
    {
        var template = new GameObject(name);
        // Any name other than CheckoutController gets the counting controller, including extra
        // names a test passes to the constructor.
        if (name == "CheckoutController") template.AddComponent<TicketOfficeController>();
        else template.AddComponent<CountingAttractionController>();
        template.AddComponent<AttractionViewBase>();
        return template;
    }

    /// <summary>Every visual address a building of the balance can ask for: a small object with an animator; offices carry an upgrade object.</summary>
    private void RegisterBuildingVisuals()
    {
        // Distinct keeps a stem shared by several buildings from being registered more than once.
        var stems = World.Permanent.GetAttractions().Values.SelectMany(a => a._visualLevelPrefab).Distinct().ToList();
        // Each stem gets ten addresses, the tails 0 to 8 and 0_WEEK. The address lava_diving_1,
        // for example, ends in the tail 1.
        foreach (string stem in stems)
        foreach (string tail in Enumerable.Range(0, 9).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append("0_WEEK"))
        {
            bool office = stem.StartsWith("ticket_office", StringComparison.Ordinal);
            string address = stem + tail;
            // The object is built only when the address is instantiated. Both captured variables
            // are declared inside the loop, so each factory keeps its own address and office flag.
            AssetRegistry.Current.Register(address, parent => BuildingVisual(address, office, parent));
        }
    }

    private static GameObject BuildingVisual(string address, bool office, Transform? parent)
    {
        var root = new GameObject(address, parent);
        var visual = root.AddComponent<AttractionVisualModel>();
        visual.animator = root.AddComponent<Animator>();
        visual.centerPosition = new GameObject("Center", root.Transform).Transform;
        // Two units above the root, an offset the camera test adds to the anchor position.
        visual.centerPosition.LocalPosition = new Vector3(0, 2, 0);
        if (!office) return root;
        var upgrade = root.AddComponent<GlobalUpgradeController>();
        var premium = new GameObject("FastCounter", root.Transform);
        // Starts hidden, so a visible counter proves that an upgrade refresh switched it on.
        premium.SetActive(false);
        upgrade._premiumObjects.Add(premium);
        return root;
    }

    public void Dispose()
    {
        // The host goes last, so the graph updater and the container are released while the engine
        // is still there.
        NavGraph.Dispose();
        Container.Dispose();
        Host.Dispose();
    }
}
