/*
 * Assembles the scene objects of an attraction in code. Build creates the root with its visual
 * model and tap target, then hands both to BuildPlot for stage 0 or to BuildRide for a built
 * stage. BuildRide lets RideLooks fill a sketch and copies the sketch's nodes into the visual
 * model, with booths, animator, motion and one queue group per island. The methods hold no state
 * between calls; what they share are the tables of stages, islands and queue rows.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Animation;
using Tarnwick.Game.Support;
using Tarnwick.Game.Visitors;
using static Tarnwick.Game.Buildings.ShapeKit;
using P = Tarnwick.Game.Buildings.BuildingPalette;
using Tarnwick.Engine.Collision;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Game.Buildings;

/// <summary>
/// The attraction visuals: one per attraction and stage ("lava_diving_1" .. "lava_diving_7"), and the building
/// plot of an attraction not built yet ("lava_diving_0", "lava_diving_0_WEEK").
/// </summary>
public static class AttractionTemplates
{
    /// <summary>
    /// CabinsAtStage is indexed from 0 up to this value, so raising it needs a further entry there,
    /// or CabinsAt runs past the end of the table.
    /// </summary>
    public const int MaxStage = 7;
    public const string IdleState = "Idle";
    public const string RunningState = "Running";

    public static readonly string[] AttractionIds =
        { "LAVA_DIVING", "WHEEL_OF_SINS", "ROLLER_COASTER", "DRAGON_FLYING", "LAVA_RIVER", "COLISEUM", "ANGRY_BIRDS" };

    /// <summary>Island suffixes every visual carries line layouts for (the main island first).</summary>
    public static readonly string[] IslandSuffixes = { "", "_WEEK" };

    /// <summary>Line layouts per island: rows of the snaking line by queue level.</summary>
    public static readonly int[] QueueRowsByLevel = { 2, 3, 4 };

    // Cabins a stage carries: at least as many as the staff that can be hired before the next stage.
    private static readonly int[] CabinsAtStage = { 0, 1, 2, 3, 4, 4, 4, 4 };

    /// <summary>
    /// Clamping lets out-of-range stages take the nearest entry: stage 9 reads entry 7 and gives 4
    /// cabins, stage -1 reads entry 0 and gives none.
    /// </summary>
    public static int CabinsAt(int stage) => CabinsAtStage[Math.Clamp(stage, 0, MaxStage)];

    /// <summary>
    /// The stage number is appended directly to this, so "LAVA_DIVING" becomes "lava_diving_" and
    /// stage 3 is named "lava_diving_3". The invariant lower case keeps names equal under every
    /// culture.
    /// </summary>
    public static string AddressStem(string attractionId) => attractionId.ToLowerInvariant() + "_";

    public static GameObject Build(string attractionId, int stage, Transform? parent = null, string islandSuffix = "")
    {
        // Only the plot differs by island in its name: stage 0 with "_WEEK" gives
        // "lava_diving_0_WEEK", while stage 3 gives "lava_diving_3" for either island, as a ride
        // carries the queue layouts of both.
        string name = AddressStem(attractionId) + stage + (stage == 0 ? islandSuffix : "");
        var root = new GameObject(name, parent);
        var visual = root.AddComponent<AttractionVisualModel>();
        var kind = attractionId == SelectionController.ToiletId ? AttractionSelectController.eType.TOILET : AttractionSelectController.eType.ZONE;
        // The box reaches from -5 to 5 in x, 0 to 3 in y and -6 to 3 in z, which covers the plot's
        // 9.6 by 8.6 ground with a small margin.
        AddTapTarget(root, kind, new Vector3(0, 1.5f, -1.5f), new Vector3(10f, 3f, 9f));
        if (stage <= 0) BuildPlot(root.Transform, visual, RideLooks.ColorOf(attractionId), islandSuffix);
        else BuildRide(root.Transform, visual, attractionId, stage);
        return root;
    }

    private static void BuildRide(Transform root, AttractionVisualModel visual, string attractionId, int stage)
    {
        var color = RideLooks.ColorOf(attractionId);
        var sketch = new RideSketch(root, color, stage);
        // The look has to fill the sketch before anything below reads it, because the cabins,
        // points, particles and clip length all come from there.
        RideLooks.Build(attractionId, sketch, CabinsAt(stage));

        // ToBooth adds a component as a side effect, so the lazy query is turned into an array at
        // once and runs a single time per cabin.
        visual.visitorBooths = sketch.Cabins.Select(ToBooth).ToArray();
        visual.visitorBoothsPoints = [Node(root, "BoardingPoint", sketch.BoardingPoint)];
        visual.leaveCabinPoint = Node(root, "LeavePoint", sketch.LeavePoint);
        visual.centerPosition = Node(root, "Center", sketch.Center);
        // Stands over the ride's centre: x and z are those of Center, and only the height is
        // replaced by the sketch's progress height.
        visual.progressWidgetPoint = Node(root, "ProgressPoint", sketch.Center with { Y = sketch.ProgressHeight });
        visual.staticMasterParent = sketch.Statics;
        visual.particles = sketch.RideParticles;
        visual.boostParticleSystem = sketch.Boost;
        visual.turnsCount = sketch.Turns;
        visual.animator = AddRideAnimator(root.GameObject, sketch.ClipLength);
        var motion = root.GameObject.AddComponent<RideMotion>();
        // Shares the animator created just above, so that one has to be assigned to the visual
        // first.
        motion.animator = visual.animator;
        motion.parts = sketch.Motion;
        visual.queueSettings = IslandSuffixes.Select(suffix => BuildQueueGroup(root, attractionId, suffix, color)).ToArray();
    }

    /// <summary>
    /// The seat, free and taken lists go over in the sketch's order, and VisitorBooth uses one seat
    /// index for all of them, so entry i of each must belong to the same seat.
    /// </summary>
    private static Transform ToBooth(CabinSketch cabin)
    {
        var booth = cabin.Booth.GameObject.AddComponent<VisitorBooth>();
        booth.positions = cabin.Seats.ToArray();
        booth.transformsInactive = cabin.FreeLooks.ToArray();
        booth.transformsActive = cabin.TakenLooks.ToArray();
        booth._linkedObjects = cabin.Linked.ToArray();
        return cabin.Booth;
    }

    /// <summary>
    /// Tags the visual for the selection logic and gives it a box to be tapped on: the box sits on a child in the
    /// "Gameplay" layer, the tag on the visual itself, where the tap looks for it.
    /// </summary>
    public const string TapAreaName = "TapArea";

    public static void AddTapTarget(GameObject root, AttractionSelectController.eType type, Vector3 centre, Vector3 size)
    {
        root.AddComponent<AttractionSelectController>().selectType = type;
        var area = new GameObject(TapAreaName, root.Transform) { Layer = SelectionController.GameplayLayer };
        var box = area.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
    }

    /// <summary>An idle state and a looping "Running" clip of one turn, switched by the bool "IsRunning".</summary>
    public static Animator AddRideAnimator(GameObject root, float clipLength)
    {
        // The bool and both states are added before the transitions that refer to them by name.
        // The two transitions test opposite values of the same bool, so setting it starts the ride
        // and clearing it returns to idle.
        var animator = root.AddComponent<Animator>();
        animator.AddBool(AttractionVisualModel.IsRunningParameter);
        animator.AddState(IdleState, 1f, isLooping: true);
        animator.AddState(RunningState, new AnimationClip(RunningState, clipLength, isLooping: true));
        animator.AddTransition(IdleState, RunningState).When(AttractionVisualModel.IsRunningParameter, true);
        animator.AddTransition(RunningState, IdleState).When(AttractionVisualModel.IsRunningParameter, false);
        return animator;
    }

    /// <summary>
    /// Builds one island's container with a layout per queue level: levels 0, 1 and 2 get 2, 3 and
    /// 4 rows, named "Queue0" to "Queue2". A layout's index in the array is its queue level, so the
    /// order must follow QueueRowsByLevel.
    /// </summary>
    private static QueueSettings BuildQueueGroup(Transform root, string attractionId, string suffix, Color color)
    {
        var container = Node(root, "Queues" + suffix, Vector3.Zero);
        var layouts = new AttractionQueueVisualModel[QueueRowsByLevel.Length];
        for (int level = 0; level < layouts.Length; level++)
        {
            var sketch = QueueSketch.Build(container, "Queue" + level, QueueRowsByLevel[level], color);
            layouts[level] = ToLayout(sketch, attractionId);
            // The view shows the layout of the current queue level only.
            sketch.Container.GameObject.SetActive(level == 0);
        }
        // Only the main island, whose suffix is empty, starts visible; the "_WEEK" group is built
        // as well but stays hidden until its container is activated.
        container.GameObject.SetActive(suffix.Length == 0);
        return new QueueSettings { islandEvent = suffix, queuesParentContainer = container, queuesVisualModels = layouts };
    }

    /// <summary>
    /// Moves the sketch's nodes into the component and adds what the sketch lacks: upgrade looks,
    /// mascot walk and wait zone. Their ids derive from the attraction, as in "LAVA_DIVING_DECOR",
    /// and not from island or level, so all layouts of one attraction share them.
    /// </summary>
    private static AttractionQueueVisualModel ToLayout(QueueSketch sketch, string attractionId)
    {
        var layout = sketch.Container.GameObject.AddComponent<AttractionQueueVisualModel>();
        layout.queueContainer = sketch.Container;
        layout.queuePositions = sketch.Positions.ToArray();
        layout.CheckoutPosition = sketch.Entry;
        layout.exitPosition = sketch.Exit;
        layout.boostParticles = sketch.Boost;
        layout._decor = UpgradeLook.On(sketch.Decor, attractionId + "_DECOR");
        layout._ticketBooth = UpgradeLook.On(sketch.TicketBooth, attractionId + "_TICKET_BOOTH");
        var mascot = sketch.Mascot.AddComponent<MascotWalkController>();
        mascot._id = attractionId + "_MASCOT";
        mascot._waypoints = sketch.MascotWaypoints.ToArray();
        mascot._animator = MascotWalkController.AddAnimator(sketch.Mascot);
        mascot._pathType = MascotWalkController.PathType.LOOP;
        layout._mascot = mascot;
        // The node carries the zone's position, so the collider itself is given only a size.
        var zone = Node(sketch.Container, "WaitZone", QueueSketch.WaitZoneCentre).GameObject.AddComponent<BoxCollider>();
        zone.Size = QueueSketch.WaitZoneSize;
        layout._waitZone = zone;
        layout._segments = sketch.Segments.ToArray();
        return layout;
    }

    // A fenced plot with a sign in the attraction's colour; the event island's plot flies an event banner.
    private static void BuildPlot(Transform root, AttractionVisualModel visual, Color color, string islandSuffix)
    {
        var statics = Node(root, "Static", Vector3.Zero);
        Block(statics, "Plot", 0, -1.5f, new Vector3(9.6f, 0.1f, 8.6f), P.Darker(color, 0.75f));
        // The posts stand 0.2 inside the ground's edges, which lie at 4.8 to either side and at
        // -5.8 and 2.8 in z. The path runs round three sides and ends at x = 0.8 on the front
        // without repeating its first point.
        var corners = new[] { new Vector3(-4.6f, 0, 2.6f), new Vector3(-4.6f, 0, -5.6f), new Vector3(4.6f, 0, -5.6f), new Vector3(4.6f, 0, 2.6f) };
        Fence(statics, "Fence", [.. corners, new Vector3(0.8f, 0, 2.6f)], P.Bone);
        Block(statics, "SignPost", 0, 2.2f, new Vector3(0.15f, 2.0f, 0.15f), P.Iron);
        Block(statics, "Sign", 0, 2.2f, new Vector3(1.8f, 0.9f, 0.12f), color, 2.0f);
        Block(statics, "Scaffold", -2.2f, -3.0f, new Vector3(1.2f, 1.6f, 1.2f), P.Ash);
        Block(statics, "Beams", 1.8f, -2.2f, new Vector3(2.4f, 0.25f, 0.4f), P.Bone);
        if (islandSuffix.Length > 0)
        {
            Block(statics, "BannerPole", 3.8f, 1.8f, new Vector3(0.1f, 3.2f, 0.1f), P.Iron);
            Block(statics, "Banner", 3.4f, 1.8f, new Vector3(0.8f, 0.6f, 0.05f), P.Glow, 2.5f);
        }
        // A plot fills only these fields; booths, animator, particles and queue settings keep the
        // component's defaults, since nobody rides or queues here. The leave point at z = 3.2 lies
        // just beyond the front edge at 2.8.
        visual.staticMasterParent = statics;
        visual.leaveCabinPoint = Node(root, "LeavePoint", new Vector3(0, 0, 3.2f));
        visual.centerPosition = Node(root, "Center", new Vector3(0, 0, -1.5f));
        visual.progressWidgetPoint = Node(root, "ProgressPoint", new Vector3(0, 3.5f, -1.5f));
    }
}
