/*
 * Builds a toilet visual as a tree of nodes under one root: fixed geometry, an attendant and a
 * standing point for each cubicle, and queues. Build settles the stage and the block height,
 * passes the height to BuildBlock and BuildAttendant so walls, roof and lamps agree, and hangs one
 * BuildQueue result per island suffix on the root. It stores the nodes in an
 * AttractionVisualModel, through which other code reaches them. CubicleX gives doors, bowls,
 * attendants and points the same spacing.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Collision;
using Tarnwick.Engine.Animation;
using static Tarnwick.Game.Buildings.ShapeKit;
using P = Tarnwick.Game.Buildings.BuildingPalette;

namespace Tarnwick.Game.Buildings;

/// <summary>
/// The toilet visuals "toilet_1" .. "toilet_4", one per level milestone: a row of cubicles whose doors face local
/// +z, where the straight line of waiting visitors runs out to the path. Each cubicle has an attendant's lamp that
/// shows only while that cubicle is staffed.
/// </summary>
public static class ToiletTemplates
{
    public const string AddressStem = "toilet_";
    public const int MaxStage = 4;
    /// <summary>
    /// The block, attendants and points follow this count, but the tap target's width of 5 and the
    /// leave point's x of 1.8 are fixed numbers that suit four cubicles.
    /// </summary>
    public const int Cubicles = 4;
    /// <summary>
    /// Clear width between walls. The 0.1 added to it wherever it is used is the wall thickness, so
    /// the spacing is 1.2; a change of thickness must reach CubicleX and BuildBlock alike.
    /// </summary>
    public const float CubicleWidth = 1.1f;
    public static readonly Color Tiles = new(0.30f, 0.42f, 0.52f);
    public static readonly Color Door = new(0.55f, 0.32f, 0.16f);

    /// <summary>The line from its head at the cubicles out towards the path.</summary>
    public static readonly Vector3[] QueueLine = [new(0, 0, 1.0f), new(0, 0, 5.5f)];

    /// <summary>
    /// Centres the row on x = 0: cubicles 0 to 3 land at -1.8, -0.6, 0.6 and 1.8.
    /// </summary>
    public static float CubicleX(int cubicle) => (cubicle - (Cubicles - 1) / 2f) * (CubicleWidth + 0.1f);

    public static GameObject Build(int stage, Transform? parent = null)
    {
        // Clamped before the name is made, so stage 0 yields "toilet_1" and stage 9 yields
        // "toilet_4".
        stage = Math.Clamp(stage, 1, MaxStage);
        var root = new GameObject(AddressStem + stage, parent);
        var visual = root.AddComponent<AttractionVisualModel>();
        AttractionTemplates.AddTapTarget(root, AttractionSelectController.eType.TOILET, new Vector3(0, 1.2f, -0.8f), new Vector3(5f, 2.6f, 3.4f));
        var statics = Node(root.Transform, "Static", Vector3.Zero);
        // Runs from 2.3 at stage 1 to 2.9 at stage 4; everything on or above the roof is placed
        // relative to it.
        float height = 2.1f + 0.2f * stage;
        BuildBlock(statics, stage, height);

        visual.staticMasterParent = statics;
        // Entry i here and entry i of visitorBoothsPoints belong to the same cubicle, so both must
        // keep this order. ToArray also makes the lazy Select create the nodes now, and only once.
        visual.visitorBooths = Enumerable.Range(0, Cubicles).Select(i => BuildAttendant(root.Transform, i, height)).ToArray();
        visual.visitorBoothsPoints = Enumerable.Range(0, Cubicles)
            .Select(i => Node(root.Transform, "Cubicle" + i + "Point", new Vector3(CubicleX(i), 0, -1.1f))).ToArray();
        // The same spot as each queue's Exit, since the queue nodes sit at the root's origin; move
        // the two together.
        visual.leaveCabinPoint = Node(root.Transform, "LeavePoint", new Vector3(1.8f, 0, 1.2f));
        visual.centerPosition = Node(root.Transform, "Center", new Vector3(0, 0, -0.5f));
        visual.progressWidgetPoint = Node(root.Transform, "ProgressPoint", new Vector3(0, height + 1.3f, -1.2f));
        visual.boostParticleSystem = RideSketch.Effect(root.Transform, "BoostSparks", new Vector3(0, height + 0.3f, -1.2f), P.Glow, rate: 25, speed: 2f);
        visual.queueSettings = AttractionTemplates.IslandSuffixes.Select(suffix => BuildQueue(root.Transform, suffix)).ToArray();
        return root;
    }

    // A tiled block of cubicles; later stages raise it, light its roof and crown it with a water tank.
    private static void BuildBlock(Transform statics, int stage, float height)
    {
        float width = Cubicles * (CubicleWidth + 0.1f) + 0.2f;
        Block(statics, "Floor", 0, -1.2f, new Vector3(width + 0.2f, 0.1f, 2.2f), P.Ash);
        Block(statics, "Back", 0, -2.15f, new Vector3(width, height, 0.2f), Tiles);
        Block(statics, "Roof", 0, -1.2f, new Vector3(width + 0.3f, 0.2f, 2.3f), P.Darker(Tiles, 0.4f), height);
        // One wall more than there are cubicles, because neighbours share one: x = -2.4, -1.2, 0,
        // 1.2 and 2.4, halfway between the cubicle centres.
        for (int wall = 0; wall <= Cubicles; wall++)
        {
            float x = (wall - Cubicles / 2f) * (CubicleWidth + 0.1f);
            Block(statics, "Wall" + wall, x, -1.2f, new Vector3(0.1f, height, 1.9f), P.Lighter(Tiles, 0.2f));
        }
        for (int i = 0; i < Cubicles; i++)
        {
            // The doors stand open: half a door swung out at the side of each cubicle.
            Block(statics, "Door" + i, CubicleX(i) - 0.42f, -0.05f, new Vector3(0.08f, 1.8f, 0.55f), Door);
            Block(statics, "Bowl" + i, CubicleX(i), -1.8f, new Vector3(0.45f, 0.45f, 0.45f), P.White);
        }
        Block(statics, "SignBoard", 0, -0.2f, new Vector3(1.6f, 0.6f, 0.1f), P.Darker(Tiles, 0.5f), height + 0.2f);
        Text(statics, "Sign", new Vector3(0, height + 0.5f, -0.3f), "WC", 0.5f, P.White);
        // Two lamps per stage, each in the middle of an equal slice of the width: stage 2 puts
        // four at x = -1.875, -0.625, 0.625 and 1.875.
        if (stage >= 2)
            for (int i = 0; i < 2 * stage; i++)
                Sphere(statics, "RoofLight" + i, new Vector3(-width / 2 + width * (i + 0.5f) / (2 * stage), height + 0.15f, -0.05f), 0.07f, P.Glow);
        if (stage >= 3) CentredCylinder(statics, "Tank", new Vector3(-width / 2 + 0.6f, height + 0.6f, -1.6f), 0.45f, 1.0f, P.Iron);
        if (stage >= 4) Block(statics, "GoldTrim", 0, -0.1f, new Vector3(width + 0.3f, 0.12f, 0.12f), P.Glow, height - 0.1f);
    }

    // The attendant's lamp over a cubicle door: lit while the cubicle is staffed; it takes the working flag.
    private static Transform BuildAttendant(Transform root, int cubicle, float height)
    {
        var attendant = Node(root, "Attendant" + cubicle, new Vector3(CubicleX(cubicle), 0, -0.1f));
        Sphere(attendant, "Lamp", new Vector3(0.3f, height - 0.35f, 0), 0.12f, new Color(0.35f, 0.95f, 0.45f));
        var animator = attendant.GameObject.AddComponent<Animator>();
        // The flag and trigger are registered under EmployeeAnimator's shared names; Idle is the
        // only state added here.
        animator.AddBool(EmployeeAnimator.WorkingParameter);
        animator.AddTrigger(EmployeeAnimator.VariationTrigger);
        animator.AddState("Idle", 1f, isLooping: true);
        return attendant;
    }

    private static QueueSettings BuildQueue(Transform root, string suffix)
    {
        var container = Node(root, "Queues" + suffix, Vector3.Zero);
        var line = Node(container, "Queue0", Vector3.Zero);
        var layout = line.GameObject.AddComponent<AttractionQueueVisualModel>();
        layout.queueContainer = line;
        // Points keep QueueLine's order, index 0 being the head at the cubicles.
        layout.queuePositions = QueueLine.Select((p, i) => Node(line, "QueuePoint" + i, p)).ToArray();
        layout.CheckoutPosition = Node(line, "Entry", new Vector3(0, 0, 5.8f));
        layout.exitPosition = Node(line, "Exit", new Vector3(1.8f, 0, 1.2f));
        foreach (float x in new[] { -0.55f, 0.55f })
            Fence(line, "Rail" + x, [new Vector3(x, 0, 0.8f), new Vector3(x, 0, 5.3f)], P.Bone);
        // Lies beyond the entry at z = 5.8, on the path side of the line.
        var zone = Node(line, "WaitZone", new Vector3(0, 0, 6.8f)).GameObject.AddComponent<BoxCollider>();
        zone.Size = new Vector3(2.5f, 1f, 1.2f);
        layout._waitZone = zone;
        // Only the queue with the empty suffix starts visible; those for the other suffixes are
        // built but inactive until something switches them on.
        container.GameObject.SetActive(suffix.Length == 0);
        return new QueueSettings { islandEvent = suffix, queuesParentContainer = container, queuesVisualModels = [layout] };
    }
}
