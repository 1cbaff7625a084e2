/*
 * Registers the garage with the pool and the asset registry and builds its car park visuals from
 * primitive shapes. RegisterPool makes the object that carries controller and view, while
 * RegisterVisuals hands out one factory per visual, each ending in BuildVisual. BuildVisual runs
 * the private builders in turn; some fill the GarageVisualModel on the root, others only leave
 * lane, queue and basement components in the tree. They all share the layout constants, which are
 * world coordinates and hold only while the root stands at Anchor, so every builder has to run
 * before the root is moved to the origin.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Support;

namespace Tarnwick.Game.Buildings;

/// <summary>
/// The garage built from shapes: the pool template with its controller and view, and one car park visual per
/// employee count ("parking_0" .. "parking_9"). A visual is laid out around the garage's anchor at (0, 0, -25):
/// rows of places on grey asphalt, the road at z = -31 that cars take from the west and leave by to the east, the
/// car queue on the road's north shoulder west of the garage, the ramp to the underground parking east of it,
/// and the footpaths that meet at the park entrance (0, 0, -19.5).
/// </summary>
public static class GarageTemplates
{
    /// <summary>One visual for each employee count the view tells apart, none included.</summary>
    public const int VisualCount = GarageView.MaxVisualEmployees + 1;
    public const int QueueLength = 3;

    public static readonly Vector3 Anchor = new(0, 0, -25);
    private static readonly Vector3 GarageTapSize = new(16f, 2f, 9f);
    public static readonly Vector3 ParkEntrance = new(0, 0, -19.5f);
    public static readonly Vector3 CarSpawn = new(-24, 0, -33.5f);
    public static readonly Vector3 CarDespawn = new(24, 0, -33.5f);
    /// <summary>
    /// The road box is 3 deep, so it covers z -32.5 to -29.5 and slips half a unit under the
    /// asphalt, which starts at -30.
    /// </summary>
    public const float RoadZ = -31f;
    public const float SlotWidth = 2.4f;
    /// <summary>
    /// Seven places fill the asphalt exactly: the last centre is -6.6 + 6 × 2.4 = 7.8 and its outer
    /// line lies at 9, the edge of the 18 wide ground. An eighth place would stand outside it.
    /// </summary>
    public const float FirstSlotX = -6.6f;
    /// <summary>
    /// One z per row, indexed by the row number in BuildLane. RowSlots may therefore not return
    /// more rows than there are entries here, or the lookup throws.
    /// </summary>
    public static readonly float[] RowZ = [-23f, -27.5f];
    /// <summary>
    /// Puts the footpath just north of the 3.8 long places. Row 1 gets its strip at -27.5 + 2.3 =
    /// -25.2, inside the gap between its own lines, ending at -25.6, and those of row 0, starting
    /// at -24.9.
    /// </summary>
    private const float WalkStripOffset = 2.3f;
    private const float WestDriveX = -8.6f;
    private const float EastDriveX = 9.5f;
    private const float RampX = 13f;

    private static readonly Color Asphalt = new(0.26f, 0.26f, 0.28f);
    private static readonly Color Road = new(0.17f, 0.17f, 0.19f);
    /// <summary>
    /// Also colours the road marks and the digits on the counter sign.
    /// </summary>
    private static readonly Color SlotLine = new(0.95f, 0.95f, 0.95f);

    /// <summary>Places per row for each visual: more rows and places with more employees.</summary>
    public static int[] RowSlots(int visual) => Math.Clamp(visual, 0, VisualCount - 1) switch
    {
        0 => [4],
        1 => [5],
        2 => [6],
        3 => [6, 2],
        4 => [6, 4],
        5 => [6, 6],
        6 => [7, 6],
        _ => [7, 7],
    };

    /// <summary>Adds the "GarageController" template (controller and view on one object) to the scene's pool.</summary>
    public static void RegisterPool(PrefabsPool pool, Transform templatesParent, int poolSize = 1)
    {
        var template = new GameObject(GarageController.PoolName, templatesParent);
        var view = template.AddComponent<GarageView>();
        var controller = template.AddComponent<GarageController>();
        // Tick and ConnectNeighbours both test this reference for a GarageView. With null here,
        // Tick returns before it spawns a car or books income.
        controller.AttractionViewBase = view;
        pool.AddTemplate(template, poolSize);
    }

    /// <summary>Registers every car park visual under its address.</summary>
    public static void RegisterVisuals(AssetRegistry registry)
    {
        for (int visual = 0; visual < VisualCount; visual++)
        {
            // A for loop has one variable for all its lambdas, so without this copy a factory
            // called after the loop would build with VisualCount instead of its own number.
            int level = visual;
            registry.Register(GarageView.VisualName(level), parent => BuildVisual(level, parent));
        }
    }

    // ---- one visual --------------------------------------------------------------------------------

    public static GameObject BuildVisual(int visual, Transform? parent = null)
    {
        // Built in place around the anchor, then moved to the origin, so every point is stored relative to it.
        var root = new GameObject(GarageView.VisualName(visual));
        // The builders set world positions, so the root must take its place before the first child
        // is made.
        root.Transform.Position = Anchor;
        var model = root.AddComponent<GarageVisualModel>();
        BuildGround(root.Transform);
        // The model receives transforms and not vectors, so these points follow the root when it
        // moves at the end.
        model.CarSpawnPosition = Point(root.Transform, "CarSpawn", CarSpawn);
        model.CarDespawnPosition = Point(root.Transform, "CarDespawn", CarDespawn);
        // Shares its x with the lanes' enter points, so the leg from the road into a row runs
        // straight up the west drive.
        model.EntryPathPoints = [Point(root.Transform, "Entry0", new Vector3(WestDriveX, 0, RoadZ))];
        // The first point, x = 13.5, lies east of both the east drive (9.5) and the ramp (13), so
        // cars from the rows and from underground join the same way out without turning back.
        model.ExitPathPoints =
        [
            Point(root.Transform, "Exit0", new Vector3(RampX + 0.5f, 0, RoadZ)),
            Point(root.Transform, "Exit1", new Vector3(21, 0, RoadZ)),
        ];
        var lanes = new GameObject("Lanes", root.Transform);
        // Visual 4 gives [6, 4]: two lanes with ten places. Numbers outside the range are clamped
        // here, but the object's name keeps the number as passed.
        var slots = RowSlots(visual);
        for (int row = 0; row < slots.Length; row++) BuildLane(lanes.Transform, row, slots[row]);
        BuildQueue(root.Transform);
        BuildBasement(root.Transform);
        model.GarageCounter = BuildCounter(root.Transform);
        model.GarageCenter = Point(root.Transform, "GarageCenter", Anchor).GameObject;
        model.BalloonPosition = Point(root.Transform, "BalloonPosition", new Vector3(-15.5f, 0, -24));
        // Starts where the balloon position is and ends at the park entrance; the two exit walks
        // below start from that entrance and part to the west and the east.
        model.OnFootEntryPointsContainer = Walk(root.Transform, "OnFootEntry",
            new Vector3(-15.5f, 0, -24), new Vector3(-9.5f, 0, -20), ParkEntrance);
        model.OnFootExitPointsContainers =
        [
            Walk(root.Transform, "OnFootExitWest", ParkEntrance, new Vector3(-9.5f, 0, -20), new Vector3(-23, 0, -20)),
            Walk(root.Transform, "OnFootExitEast", ParkEntrance, new Vector3(9.5f, 0, -20), new Vector3(23, 0, -20)),
        ];
        BuildSecurity(root.Transform, model);
        BuildBillboard(root.Transform, model);
        AttractionTemplates.AddTapTarget(root, AttractionSelectController.eType.PARKING, new Vector3(0, 1f, 0), GarageTapSize);
        // Carries all children along: the park entrance at z = -19.5 ends up at 5.5 from the root.
        // A world position set after this line would miss that shift of 25.
        root.Transform.Position = Vector3.Zero;
        // Comes after the move because Position is a world position: set to zero under a parent,
        // it would pull the visual to the world's origin instead of the parent's.
        if (parent is not null) root.Transform.SetParent(parent, false);
        return root;
    }

    private static void BuildGround(Transform root)
    {
        ShapeKit.WorldBox(root, "Asphalt", new Vector3(0, 0.02f, -25), new Vector3(18, 0.04f, 10), Asphalt);
        ShapeKit.WorldBox(root, "Road", new Vector3(0, 0.015f, RoadZ), new Vector3(48, 0.03f, 3), Road);
        // Twelve marks from -22 to 22. Whole steps are exact in a float; a fractional step could
        // round past the limit and lose the last mark.
        for (float x = -22; x <= 22; x += 4)
            ShapeKit.WorldBox(root, "RoadMark", new Vector3(x, 0.035f, RoadZ), new Vector3(1.6f, 0.01f, 0.12f), SlotLine);
        ShapeKit.WorldBox(root, "ParkEntrance", ParkEntrance + new Vector3(0, 0.03f, 0), new Vector3(4, 0.04f, 1.2f), BuildingPalette.Ash);
    }

    /// <summary>A row of places from west to east, driven in from the west drive and left by the east drive.</summary>
    private static void BuildLane(Transform parent, int row, int slotCount)
    {
        float z = RowZ[row];
        var laneObject = new GameObject("Lane" + row, parent);
        laneObject.Transform.Position = new Vector3(0, 0, z);
        var lane = laneObject.AddComponent<GarageLane>();
        lane.EnterPoint = Point(laneObject.Transform, "Enter", new Vector3(WestDriveX, 0, z));
        lane.ExitPoint = Point(laneObject.Transform, "Exit", new Vector3(EastDriveX, 0, z));
        float stripZ = z + WalkStripOffset;
        // Creation order is the place number, since GarageLane.Initialize collects the children in
        // order. It must run from the west, where the walkway arrives, because the walk to place n
        // passes the walk points of places 0 to n.
        for (int i = 0; i < slotCount; i++)
        {
            float x = FirstSlotX + i * SlotWidth;
            var slotObject = new GameObject("Slot" + i, laneObject.Transform);
            slotObject.Transform.Position = new Vector3(x, 0, z);
            var slot = slotObject.AddComponent<GarageSlot>();
            slot.EnterPoint = slotObject.Transform;
            slot.PlacePoint = slotObject.Transform;
            slot.ExitPoint = slotObject.Transform;
            slot.DemonWalkPoint = Point(slotObject.Transform, "DemonWalk", new Vector3(x, 0, stripZ));
        }
        // One line more than places, half a width off the centres: four places get five lines,
        // from x = -7.8 to 1.8.
        for (int i = 0; i <= slotCount; i++)
        {
            float x = FirstSlotX - SlotWidth / 2 + i * SlotWidth;
            ShapeKit.WorldBox(laneObject.Transform, "SlotLine", new Vector3(x, 0.05f, z), new Vector3(0.1f, 0.01f, 3.8f), SlotLine);
        }
        // The footpath runs up the west drive from the park entrance to this row's strip.
        var walkway = new GameObject("Walkway", laneObject.Transform).AddComponent<GarageLaneWalkway>();
        // The walkway takes each child as a path point, in creation order, so nothing else may be
        // parented to it.
        Point(walkway.Transform, "W0", ParkEntrance);
        Point(walkway.Transform, "W1", new Vector3(WestDriveX + 0.6f, 0, RowZ[0] + WalkStripOffset));
        // Row 1 needs this extra corner to go down the drive before turning in; without it the
        // walk would cut across the end of row 0. For row 0 it would only repeat W1.
        if (row > 0) Point(walkway.Transform, "W2", new Vector3(WestDriveX + 0.6f, 0, stripZ));
    }

    private static void BuildQueue(Transform root)
    {
        var queue = new GameObject("CarQueue", root);
        for (int i = 0; i < QueueLength; i++)
        {
            var place = new GameObject("QueueSlot" + i, queue.Transform);
            // Index 0 is nearest the garage, at x = -11.5, followed by -15.7 and -19.9. The step
            // of 4.2 leaves 0.2 between the 4 long marks.
            place.Transform.Position = new Vector3(-11.5f - 4.2f * i, 0, -29.2f);
            place.AddComponent<GarageQueueSlot>();
            ShapeKit.Box(place.Transform, "Mark", new Vector3(0, 0.04f, 0), new Vector3(4, 0.01f, 2), BuildingPalette.Ash);
        }
    }

    /// <summary>The ramp down to the underground parking east of the car park, and the stairs back up.</summary>
    private static void BuildBasement(Transform root)
    {
        var basementObject = new GameObject("Underground", root);
        // Capacity keeps its default of 0 here, so the basement offers no place until Resize sets
        // one.
        var basement = basementObject.AddComponent<GarageBasementLane>();
        // Both ends serve both directions: cars go in from top to bottom and out from bottom to
        // top, then on to the road's centre line.
        var top = new Vector3(RampX, 0, -30.2f);
        var bottom = new Vector3(RampX, -2.5f, -24.5f);
        basement.EntryPoints = [Point(basementObject.Transform, "In0", top), Point(basementObject.Transform, "In1", bottom)];
        basement.ExitPoints =
        [
            Point(basementObject.Transform, "Out0", bottom),
            Point(basementObject.Transform, "Out1", top),
            Point(basementObject.Transform, "Out2", new Vector3(RampX, 0, RoadZ)),
        ];
        // Ordered from the stairs to the park, the reverse of a lane's walkway points, which begin
        // at the park entrance.
        basement.WalkPoints =
        [
            Point(basementObject.Transform, "Stairs", new Vector3(RampX, 0, -23.5f)),
            Point(basementObject.Transform, "Walk1", new Vector3(8, 0, -20.2f)),
            Point(basementObject.Transform, "Walk2", ParkEntrance),
        ];
        // Only a flat dark patch on the ground; the descent of 2.5 exists in the path points
        // alone.
        ShapeKit.WorldBox(basementObject.Transform, "Ramp", new Vector3(RampX, 0.01f, -27.4f), new Vector3(2.8f, 0.03f, 5.6f), new Color(0.08f, 0.07f, 0.07f));
        ShapeKit.WorldBox(basementObject.Transform, "RampWallW", new Vector3(RampX - 1.5f, 0.3f, -27.4f), new Vector3(0.2f, 0.6f, 5.6f), BuildingPalette.Bone);
        ShapeKit.WorldBox(basementObject.Transform, "RampWallE", new Vector3(RampX + 1.5f, 0.3f, -27.4f), new Vector3(0.2f, 0.6f, 5.6f), BuildingPalette.Bone);
        ShapeKit.WorldBox(basementObject.Transform, "RampGlow", new Vector3(RampX, 0.05f, -24.8f), new Vector3(2.6f, 0.02f, 0.3f), BuildingPalette.Lava);
        ShapeKit.WorldBox(basementObject.Transform, "StairsHut", new Vector3(RampX, 1.1f, -23.2f), new Vector3(1.6f, 2.2f, 1.2f), BuildingPalette.Ash);
    }

    private static GarageCounter BuildCounter(Transform root)
    {
        var sign = new GameObject("GarageCounter", root);
        sign.Transform.Position = new Vector3(-10.6f, 0, -28.2f);
        ShapeKit.Box(sign.Transform, "Post", new Vector3(0, 1.1f, 0), new Vector3(0.2f, 2.2f, 0.2f), BuildingPalette.Bone);
        ShapeKit.Box(sign.Transform, "Board", new Vector3(0, 2.5f, 0), new Vector3(2.2f, 1.1f, 0.15f), new Color(0.1f, 0.25f, 0.6f));
        var text = ShapeKit.Text(sign.Transform, "Text", new Vector3(0, 2.5f, -0.2f), "", 0.8f, SlotLine);
        var counter = sign.AddComponent<GarageCounter>();
        // GarageCounter.Refresh does nothing without this link, and the text starts empty until a
        // refresh writes the count.
        counter._counterText = text;
        return counter;
    }

    private static void BuildSecurity(Transform root, GarageVisualModel model)
    {
        var cameras = new List<GameObject>();
        foreach (float x in new[] { -9f, 9f })
        {
            var pole = new GameObject("SecurityCamera", root);
            pole.Transform.Position = new Vector3(x, 0, -20.3f);
            ShapeKit.Box(pole.Transform, "Pole", new Vector3(0, 1.5f, 0), new Vector3(0.15f, 3f, 0.15f), BuildingPalette.Bone);
            ShapeKit.Box(pole.Transform, "Camera", new Vector3(0, 3.1f, -0.2f), new Vector3(0.35f, 0.3f, 0.6f), new Color(0.1f, 0.1f, 0.1f));
            // Cameras and guard start hidden, so a new visual shows no security until they are
            // switched on.
            pole.SetActive(false);
            cameras.Add(pole);
        }
        model.SecurityCameraObjects = [.. cameras];
        var guard = new GameObject("SecurityGuard", root);
        guard.Transform.Position = new Vector3(-10.6f, 0, -21.5f);
        ShapeKit.Box(guard.Transform, "Booth", new Vector3(0, 1.1f, 0), new Vector3(1.6f, 2.2f, 1.6f), new Color(0.55f, 0.1f, 0.1f));
        ShapeKit.Capsule(guard.Transform, "Guard", new Vector3(0.9f, 0.8f, -1.1f), 0.3f, 1.6f, new Color(0.15f, 0.15f, 0.35f));
        guard.SetActive(false);
        model.SecurityGuardObject = guard;
    }

    // While a campaign runs a big car shows on the billboard; otherwise its notice board.
    private static void BuildBillboard(Transform root, GarageVisualModel model)
    {
        var board = new GameObject("Billboard", root);
        board.Transform.Position = new Vector3(-16, 0, -21);
        ShapeKit.Box(board.Transform, "Legs", new Vector3(0, 1.5f, 0), new Vector3(0.3f, 3f, 0.3f), BuildingPalette.Bone);
        var vipCar = new GameObject("VipCar", board.Transform);
        ShapeKit.Box(vipCar.Transform, "Body", new Vector3(0, 3.6f, 0), new Vector3(3.6f, 1.2f, 0.3f), new Color(0.95f, 0.8f, 0.2f));
        // Car and notice fill the same space on the board, so only one may be active. This start
        // state is the one without a campaign.
        vipCar.SetActive(false);
        var notice = new GameObject("VipNotify", board.Transform);
        ShapeKit.Box(notice.Transform, "Board", new Vector3(0, 3.6f, 0), new Vector3(3.6f, 1.2f, 0.3f), BuildingPalette.Lava);
        model.VipCar = vipCar;
        model.VipNotify = notice;
    }

    // ---- small builders ----------------------------------------------------------------------------

    private static Transform Point(Transform parent, string name, Vector3 position)
    {
        var point = new GameObject(name, parent);
        // Set after parenting and in world space, so callers need not know where the parent
        // stands.
        point.Transform.Position = position;
        return point.Transform;
    }

    private static Transform Walk(Transform parent, string name, params Vector3[] points)
    {
        var container = new GameObject(name, parent);
        // The children's order is the walking order, and the caller gets the container rather than
        // the points.
        for (int i = 0; i < points.Length; i++) Point(container.Transform, name + i, points[i]);
        return container.Transform;
    }
}
