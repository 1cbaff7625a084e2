/*
 * Builds the small world in which building views are tested. TestVisuals turns a VisualShape into
 * a full object tree with booths, stand points, an animator and queue layouts, and registers it
 * under an address. ViewRig holds the host, park, state and signal bus, and makes models and views
 * that share them. A view's Init then loads the registered tree, and Await steps the host until
 * that work ends. Positions in the trees are simple functions of index and level, so tests can
 * work out expected places by hand.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Collision;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Tests.Model;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Tests.Buildings.Views;

/// <summary>An upgrade object that records the look it was told to show.</summary>
internal sealed class TestUpgradeLook : Component, IGlobalUpgradeView
{
    public string Id = "";
    /// <summary>
    /// Null until UpdateView is first called, which lets a test tell an object that was never
    /// updated from one told to show the plain look.
    /// </summary>
    public bool? Upgraded;
    public void UpdateView(bool upgraded) => Upgraded = upgraded;
    public (string Id, Vector3 Position) GetPosition() => (Id, Transform.Position);
}

/// <summary>What a hand-built visual template holds.</summary>
internal sealed class VisualShape
{
    /// <summary>
    /// The defaults describe a complete ride, and a test overrides just the parts it is about.
    /// Turning a flag off leaves the matching reference on the visual model unset, which is how
    /// views are tried with missing parts.
    /// </summary>
    public int Booths = 3;
    public int SeatsPerBooth = 2;
    /// <summary>Booths from this index on carry no booth component.</summary>
    public int BoothComponents = int.MaxValue;
    public int StandPoints = 3;
    /// <summary>
    /// At zero or below, the animator is still made but gets no Ride_Running state.
    /// </summary>
    public float RunningClip = 4f;
    public bool Animator = true;
    public int Turns = 1;
    public int Particles = 1;
    public bool Leave = true;
    public bool Center = true;
    public bool WidgetPoint = true;
    public bool IndexText;
    public bool OfficeUpgrade;
    /// <summary>Island suffix -> number of queue layouts (one per queue level).</summary>
    public Dictionary<string, int> Queues = new() { [""] = 2 };
    public int Segments = 3;
    public bool Mascot = true;
    public bool Exit = true;
}

/// <summary>Hand-built visual templates registered by address, and the handles to find their parts by name.</summary>
internal static class TestVisuals
{
    /// <summary>
    /// Passes a build function instead of a finished object, so the tree is built when the address
    /// is loaded and separate loads do not share parts.
    /// </summary>
    public static void Register(string address, VisualShape shape) => AssetRegistry.Current.Register(address, _ => Build(address, shape));

    /// <summary>
    /// Stand point i lies at (i, 0, 2) under the root. An empty Queues dictionary gives an empty
    /// queueSettings array, which is how the tests shape their offices.
    /// </summary>
    public static GameObject Build(string name, VisualShape shape)
    {
        var root = new GameObject(name);
        var model = root.AddComponent<AttractionVisualModel>();
        model.visitorBooths = Enumerable.Range(0, shape.Booths).Select(i => Booth(root.Transform, i, shape)).ToArray();
        model.visitorBoothsPoints = Enumerable.Range(0, shape.StandPoints).Select(i => Point(root.Transform, "stand" + i, new Vector3(i, 0, 2))).ToArray();
        if (shape.Leave) model.leaveCabinPoint = Point(root.Transform, "leave", new Vector3(0, 0, 5));
        if (shape.Center) model.centerPosition = Point(root.Transform, "center", new Vector3(0, 3, 0));
        if (shape.WidgetPoint) model.progressWidgetPoint = Point(root.Transform, "widget", new Vector3(1, 4, 1));
        model.turnsCount = shape.Turns;
        if (shape.Animator)
        {
            var animator = root.AddComponent<Animator>();
            // The flag has to exist on the animator, as it is the one read to tell whether the
            // ride is running.
            animator.AddBool(AttractionVisualModel.IsRunningParameter);
            animator.AddState("Idle", 1f, isLooping: true);
            if (shape.RunningClip > 0) animator.AddState("Ride_Running", shape.RunningClip, isLooping: true);
            model.animator = animator;
        }
        for (int i = 0; i < shape.Particles; i++)
            model.particles.Add(new GameObject("sparks" + i, root.Transform).AddComponent<ParticleEffect>());
        model.boostParticleSystem = new GameObject("boost", root.Transform).AddComponent<ParticleEffect>();
        if (shape.IndexText) model.indexText = new GameObject("number", root.Transform).AddComponent<TextShape3D>();
        if (shape.OfficeUpgrade) root.AddComponent<TestUpgradeLook>().Id = "TERMINAL";
        model.queueSettings = shape.Queues.Select(q => Group(root.Transform, q.Key, q.Value, shape)).ToArray();
        return root;
    }

    /// <summary>
    /// Booth i sits at x = i. With BoothComponents = 2 and three booths, booths 0 and 1 get seats,
    /// while booth 2 is a bare transform that is still listed among the visitor booths.
    /// </summary>
    private static Transform Booth(Transform root, int index, VisualShape shape)
    {
        var booth = new GameObject("booth" + index, root);
        booth.Transform.LocalPosition = new Vector3(index, 0, 0);
        if (index >= shape.BoothComponents) return booth.Transform;
        var seats = booth.AddComponent<VisitorBooth>();
        seats.positions = Enumerable.Range(0, shape.SeatsPerBooth).Select(s => Point(booth.Transform, "seat" + s, new Vector3(0, 1, s))).ToArray();
        // The taken markers start hidden and the free markers visible, so a new booth looks empty
        // until a visitor sits down.
        seats.transformsActive = Enumerable.Range(0, shape.SeatsPerBooth).Select(s => Hidden(booth.Transform, "taken" + s)).ToArray();
        seats.transformsInactive = Enumerable.Range(0, shape.SeatsPerBooth).Select(s => Point(booth.Transform, "free" + s, Vector3.Zero)).ToArray();
        // The lamp hangs under the root and not under the booth, so it reacts only through this
        // link and not through the booth's own active state.
        seats._linkedObjects = [new GameObject("lamp" + index, root).Also(o => o.SetActive(false))];
        return booth.Transform;
    }

    /// <summary>
    /// Puts the layouts of one island suffix under a container of their own, one layout per queue
    /// level starting at 0. The suffix is also part of the object names, so layouts of different
    /// islands can be found apart.
    /// </summary>
    private static QueueSettings Group(Transform root, string island, int layouts, VisualShape shape)
    {
        var container = new GameObject("queues" + island, root);
        return new QueueSettings
        {
            islandEvent = island,
            queuesParentContainer = container.Transform,
            queuesVisualModels = Enumerable.Range(0, layouts).Select(level => Layout(container.Transform, island, level, shape)).ToArray(),
        };
    }

    /// <summary>
    /// The level shifts the points along z, so a position reveals which layout was used: the head
    /// is at z = 3 and the wait zone at z = 12 for level 0, and at 4 and 13 for level 1. Ids such
    /// as DECOR0 and DECOR1 tell the upgrade objects apart in the same way.
    /// </summary>
    private static AttractionQueueVisualModel Layout(Transform parent, string island, int level, VisualShape shape)
    {
        var layout = new GameObject($"queue{island}_{level}", parent);
        var queue = layout.AddComponent<AttractionQueueVisualModel>();
        queue.queuePositions = [Point(layout.Transform, "head", new Vector3(0, 0, 3 + level)), Point(layout.Transform, "tail", new Vector3(0, 0, 9 + level))];
        queue.CheckoutPosition = Point(layout.Transform, "pay", new Vector3(1, 0, 9 + level));
        if (shape.Exit) queue.exitPosition = Point(layout.Transform, "exit", new Vector3(-2, 0, 4 + level));
        queue.boostParticles = new GameObject("queue boost", layout.Transform).AddComponent<ParticleEffect>();
        if (shape.Mascot)
        {
            var mascot = new GameObject("mascot", layout.Transform).AddComponent<MascotWalkController>();
            mascot._id = "MASCOT" + level;
            mascot._waypoints = [Point(layout.Transform, "walk a", new Vector3(3, 0, 3)), Point(layout.Transform, "walk b", new Vector3(3, 0, 8))];
            // The mascot starts switched off, so seeing it active means that something turned it
            // on.
            mascot.GameObject.SetActive(false);
            queue._mascot = mascot;
        }
        queue._decor = new GameObject("decor", layout.Transform).AddComponent<TestUpgradeLook>().Also(d => d.Id = "DECOR" + level);
        queue._ticketBooth = new GameObject("ticket booth", layout.Transform).AddComponent<TestUpgradeLook>().Also(d => d.Id = "BOOTH" + level);
        var zone = new GameObject("wait zone", layout.Transform).AddComponent<BoxCollider>();
        zone.Transform.LocalPosition = new Vector3(0, 0, 12 + level);
        zone.Size = new Vector3(4, 1, 2);
        // The collider starts disabled although its size and place are already set.
        zone.Enabled = false;
        queue._waitZone = zone;
        queue._segments = Enumerable.Range(0, shape.Segments).Select(i => new GameObject("segment" + i, layout.Transform)).ToArray();
        return queue;
    }

    /// <summary>
    /// The position is set after parenting and is local, so it follows the parent wherever the
    /// building is placed.
    /// </summary>
    private static Transform Point(Transform parent, string name, Vector3 local)
    {
        var point = new GameObject(name, parent).Transform;
        point.LocalPosition = local;
        return point;
    }

    private static Transform Hidden(Transform parent, string name)
    {
        var t = Point(parent, name, Vector3.Zero);
        t.GameObject.SetActive(false);
        return t;
    }

    /// <summary>
    /// Runs the action on the value and hands the same value back, so an object can be set up in
    /// the middle of an initializer or a LINQ chain.
    /// </summary>
    public static T Also<T>(this T value, Action<T> action)
    {
        action(value);
        return value;
    }

    /// <summary>
    /// Throws with the path when nothing is found, so a misspelled name fails here and not later as
    /// a null reference.
    /// </summary>
    public static Transform Find(this GameObject root, string path) => root.Transform.Find(path) ?? throw new InvalidOperationException("no " + path);
}

/// <summary>A park with one building whose view loads hand-built visuals from the asset registry.</summary>
internal sealed class ViewRig : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly ParkSystem Park;
    public readonly ParkState State = new();
    public readonly ParkBonusModel Bonus = new();
    public readonly SignalBus Bus = new();
    public readonly TestTutorials Tutorials = new();
    /// <summary>
    /// Filled by the subscription made in the constructor, in the order the signals are fired.
    /// </summary>
    public readonly List<AttractionVisualUpgradedSignal> Upgrades = new();
    /// <summary>Gives the visuals' mascots the walk scheduler they walk with.</summary>
    public readonly DiContainer Container = new();

    /// <summary>
    /// The scheduler is bound before the container is built, and the signal is declared before it
    /// is subscribed to. Park and the models made later share the same State, so a change made
    /// through one is seen by the other.
    /// </summary>
    public ViewRig()
    {
        var walking = new WalkJobScheduler();
        walking.Init(0f);
        Container.BindInstance(walking);
        Container.Build();
        Park = new GameObject("Park").AddComponent<ParkSystem>();
        Park.Init(State);
        Bus.DeclareSignal<AttractionVisualUpgradedSignal>(optionalSubscriber: true);
        Bus.Subscribe<AttractionVisualUpgradedSignal>(Upgrades.Add);
    }

    /// <summary>
    /// Creates a model with ride defaults and files it in the shared state under its id, replacing
    /// an earlier one with the same id. The prefab prefix comes from the id, so COASTER becomes
    /// coaster_. The bonus lists have three entries each and are meant to stay the same length.
    /// </summary>
    public AttractionRuntimeModel Model(string id, Action<AttractionStaticModel>? shape = null, int level = 1)
    {
        var staticModel = new AttractionStaticModel
        {
            id = id, isAttraction = true, idZone = 3, maxQueue = 10, initialEmployees = 2, maxLevel = 100,
            employeePrice = new List<double> { 1, 2, 3, 4, 5 },
            bonusAtLevel = new List<int> { 1, 10, 25 },
            bonusType = new List<string> { "BONUS_PRODUCTION", "BONUS_PRODUCTION", "BONUS_SPEED" },
            bonusParameter = new List<float> { 1, 2, 1.5f },
            _visualLevelPrefab = new List<string> { id.ToLowerInvariant() + "_" },
        };
        // Runs after the defaults, so a test can override any of them, and before the runtime
        // model is created from the result.
        shape?.Invoke(staticModel);
        var model = new AttractionRuntimeModel(staticModel, State, new FixedClock(), Bonus, Park, Tutorials, State.balance) { level = level };
        State.attractionModels[id] = model;
        return model;
    }

    /// <summary>
    /// Makes a view without a controller. It is connected with the rig's container, which tests
    /// that connect a view by themselves leave out.
    /// </summary>
    public T View<T>(string name = "Building") where T : AttractionViewBase, new()
    {
        var view = new GameObject(name).AddComponent<T>();
        view.Connect(Park, Bonus, Bus, Container);
        return view;
    }

    public Transform Slot(Vector3 position, float yawDegrees = 0)
    {
        var slot = new GameObject("slot").Transform;
        slot.Position = position;
        // The rotation is about the vertical axis and takes radians, so 90 degrees becomes pi / 2.
        slot.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180);
        return slot;
    }

    /// <summary>Runs frames until the task ends; fails the test when it takes unreasonably long.</summary>
    public T Await<T>(Task<T> task, int maxFrames = 30)
    {
        // The view's work moves on as frames run, so the loop steps the host instead of blocking
        // on the task. A task that is already complete costs no frame.
        for (int i = 0; i < maxFrames && !task.IsCompleted; i++) Host.Step();
        // Must come before GetResult, which would block this thread on an unfinished task while no
        // frames run to finish it.
        Assert.True(task.IsCompleted, "the view's task did not end");
        // Rethrows a failure of the task as the original exception, not wrapped in an
        // AggregateException.
        return task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// The same loop for tasks without a result; GetResult is still called so that a failure inside
    /// the task fails the test.
    /// </summary>
    public void Await(Task task, int maxFrames = 30)
    {
        for (int i = 0; i < maxFrames && !task.IsCompleted; i++) Host.Step();
        Assert.True(task.IsCompleted, "the view's task did not end");
        task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Rounds up to whole frames. The small tolerance absorbs float error: a quotient of 30.00001
    /// still gives 30 frames and not 31, while 30.6 gives 31.
    /// </summary>
    public void RunFor(float seconds) => Host.Step((int)MathF.Ceiling(seconds / Host.FrameTime - 1e-4f));

    /// <summary>
    /// Counts the loaded instances of the whole registry, not those of one view, so a test
    /// expecting zero must have released all of them.
    /// </summary>
    public int LiveVisuals => AssetRegistry.Current.LiveInstanceCount;

    public void Dispose() => Host.Dispose();
}
