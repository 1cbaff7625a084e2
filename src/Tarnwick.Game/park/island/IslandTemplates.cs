/*
 * Registers a build callback for each island address and, when one is called, assembles that
 * island's object tree from simple shapes. Register hands the callbacks to the asset registry, and
 * each call makes a new IslandBuilder and runs its Build once. Build first sets the root, the
 * ParkVisualModel and the Scene transform, which the other build methods share as fields, so it
 * has to come before them. Those methods read positions from IslandLayout, hang shapes and empties
 * under Scene, and store the transforms and colliders in the model, through which other code can
 * reach them.
 */
using System.Numerics;
using Tarnwick.Engine;
using static Tarnwick.Game.Buildings.ShapeKit;
using P = Tarnwick.Game.Buildings.BuildingPalette;
using static Tarnwick.Game.Park.IslandLayout;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Collision;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Buildings;

namespace Tarnwick.Game.Park;

/// <summary>The island visuals by address: "island_1" .. "island_7" by open attractions, and the week island.</summary>
public static class IslandTemplates
{
    /// <summary>
    /// Equals the length of Attractions, so the highest numbered island has no locked plot.
    /// </summary>
    public const int MaxShops = 7;
    public const string WeekIsland = "island_week";
    /// <summary>
    /// The week island opens the first two entries of Attractions, LAVA_DIVING and WHEEL_OF_SINS,
    /// and locks the other five.
    /// </summary>
    public const int WeekIslandShops = 2;

    /// <summary>
    /// Computed once and in order: the prefix with 1 to 7, then the week island. Register builds
    /// its names from the same constants, so a change to one needs the same change in the other.
    /// </summary>
    public static IReadOnlyList<string> Addresses { get; } =
        Enumerable.Range(1, MaxShops).Select(n => ParkView.IslandPrefix + n).Append(WeekIsland).ToArray();

    public static void Register(AssetRegistry assets)
    {
        for (int shops = 1; shops <= MaxShops; shops++)
        {
            // The callbacks run after the loop, and a for loop has a single variable that all its
            // lambdas share. Without this copy each callback would see 8, giving a wrong name and
            // an island with nothing locked.
            int open = shops;
            assets.Register(ParkView.IslandPrefix + open, parent => new IslandBuilder(ParkView.IslandPrefix + open, open, false).Build(parent));
        }
        assets.Register(WeekIsland, parent => new IslandBuilder(WeekIsland, WeekIslandShops, true).Build(parent));
    }
}

/// <summary>Builds one island visual from shapes; more open attractions pave more of the ground.</summary>
internal sealed partial class IslandBuilder(string name, int openAttractions, bool weekIsland)
{
    private static readonly Color Rock = new(0.24f, 0.20f, 0.19f);
    private static readonly Color LockedPlot = new(0.11f, 0.07f, 0.07f);
    private static readonly Color OfficePad = new(0.30f, 0.08f, 0.08f);

    /// <summary>
    /// Keys must match the ids in Attractions. Only open plots look a colour up, so a missing key
    /// throws only on islands where that attraction is open.
    /// </summary>
    private static readonly Dictionary<string, Color> AttractionColours = new()
    {
        ["LAVA_DIVING"] = new Color(0.95f, 0.30f, 0.12f),
        ["WHEEL_OF_SINS"] = new Color(0.55f, 0.20f, 0.75f),
        ["ROLLER_COASTER"] = new Color(0.75f, 0.06f, 0.16f),
        ["DRAGON_FLYING"] = new Color(0.15f, 0.65f, 0.25f),
        ["LAVA_RIVER"] = new Color(1.0f, 0.70f, 0.10f),
        ["COLISEUM"] = new Color(0.85f, 0.72f, 0.50f),
        ["ANGRY_BIRDS"] = new Color(0.10f, 0.65f, 0.65f),
    };

    /// <summary>
    /// Null until Build sets them; the instance methods below rely on them without checking.
    /// </summary>
    private GameObject root = null!;
    private Transform scene = null!;
    private ParkVisualModel model = null!;

    public GameObject Build(Transform? parent)
    {
        root = new GameObject(name, parent);
        model = root.AddComponent<ParkVisualModel>();
        scene = Child("Scene", root.Transform).Transform;
        model.SceneTransform = scene;
        BuildGround();
        BuildAttractionPlots();
        BuildEntrance();
        BuildWaitingZones();
        BuildToilets();
        BuildExitsAndBounds();
        BuildFencesAndFeatures();
        BuildUpgradeObjects();
        BuildMoneyVans();
        BuildOfficeManager();
        BuildVisitorPoints();
        BuildCarTable();
        BuildCampaignCrowd();
        if (weekIsland) BuildEventTimer();
        root.AddComponent<IslandWalkways>().polylines = BuildWalkways();
        return root;
    }

    // ---- ground and paths ---------------------------------------------------------------------

    private void BuildGround()
    {
        // Box takes the centre and the full size, so the ground's top lies at -0.04 + 0.05 = 0.01.
        // Paths and pads reach 0.03 to 0.06 and therefore show above it.
        Box(scene, "Ground", new Vector3(0, -0.04f, 0), new Vector3(2 * HalfWidth, 0.1f, 2 * HalfDepth), P.IslandGround);
        float length = MainPathEndZ - MainPathStartZ;
        // The path runs from -19.5 to 29, so its length is 48.5 and its centre is at z 4.75.
        Box(scene, "MainPath", new Vector3(0, 0.02f, MainPathStartZ + length / 2), new Vector3(PathWidth, 0.04f, length), P.Ash);
        foreach (float z in CrossPathZ)
            Box(scene, "CrossPath" + z, new Vector3(0, 0.02f, z), new Vector3(2 * CrossPathHalfLength, 0.04f, CrossPathWidth), P.Ash);
    }

    /// <summary>Open attractions stand on paved plots in their colour; locked ones on dark, rock-strewn plots.</summary>
    private void BuildAttractionPlots()
    {
        // The order of Attractions decides what is open: with openAttractions at 3, indices 0 to 2
        // are paved and 3 to 6 are locked.
        for (int i = 0; i < Attractions.Length; i++)
        {
            var place = Attractions[i];
            var anchor = Anchor(place.Id + "_Position", place.Anchor, place.Yaw);
            SetAttractionAnchor(place.Id, anchor);
            bool open = i < openAttractions;
            var plot = Child(open ? "Plot" : "LockedPlot", anchor);
            var colour = open ? P.Darker(AttractionColours[place.Id], 0.55f) : LockedPlot;
            // Plot shapes use the anchor's turned frame, where +z faces the path. The pad covers
            // local z -6 to 3 and the apron 3 to 6, ending at QueueMouthDistance. For LAVA_DIVING,
            // at x -10 with yaw 90, that puts the pad at world x -16 to -7 and the apron's end at
            // -4.
            Box(plot.Transform, "Pad", new Vector3(0, 0.03f, -1.5f), new Vector3(10, 0.06f, 9), colour);
            Box(plot.Transform, "Apron", new Vector3(0, 0.025f, 4.5f), new Vector3(6, 0.05f, 3), open ? P.Ash : P.Darker(P.Ash, 0.5f));
            if (!open) BuildLockedMarks(plot.Transform);
        }
    }

    private void BuildLockedMarks(Transform plot)
    {
        Sphere(plot, "Rock", new Vector3(-3, 0.4f, -4), 0.7f, Rock);
        Sphere(plot, "Rock", new Vector3(3.2f, 0.3f, 0.5f), 0.5f, Rock);
        // Spans y 0.06 to 0.08, so it rests just on top of the pad instead of being hidden in it.
        Box(plot, "LavaCrack", new Vector3(0, 0.07f, -1.5f), new Vector3(0.3f, 0.02f, 7), P.Lava);
        CentredCylinder(plot, "SignPost", new Vector3(0, 0.8f, 2.5f), 0.08f, 1.6f, P.Bone);
    }

    /// <summary>
    /// An id without a case is ignored silently and its model field stays unset. A new attraction
    /// needs a case here as well as a colour and a layout entry.
    /// </summary>
    private void SetAttractionAnchor(string id, Transform anchor)
    {
        switch (id)
        {
            case "LAVA_DIVING": model._lavaDivingPosition = anchor; break;
            case "WHEEL_OF_SINS": model._wheelOfSinsPosition = anchor; break;
            case "ROLLER_COASTER": model._rollerCoasterPosition = anchor; break;
            case "DRAGON_FLYING": model._dragonFlyingPosition = anchor; break;
            case "LAVA_RIVER": model._lavaRiverPosition = anchor; break;
            case "COLISEUM": model._coliseumPosition = anchor; break;
            case "ANGRY_BIRDS": model._angryBirdsPosition = anchor; break;
        }
    }

    /// <summary>The ticket-office row and the area where visitors wait for a free office.</summary>
    private void BuildEntrance()
    {
        var offices = new Transform[OfficeCount];
        for (int number = 1; number <= OfficeCount; number++)
        {
            // Office numbers start at 1 and the array at 0. Offices stand 3 apart, from x -10.5 to
            // 10.5, so the 2.6 wide pads leave gaps of 0.4.
            offices[number - 1] = Anchor("SECURITY" + number + "_Position", OfficePosition(number), 0);
            Box(offices[number - 1], "Pad", new Vector3(0, 0.03f, 0), new Vector3(2.6f, 0.06f, 2.4f), OfficePad);
        }
        // The model has one field per office, so these lines are tied to OfficeCount: fewer than
        // eight would throw here, and more would be built without reaching the model.
        model.secority1Position = offices[0];
        model.secority2Position = offices[1];
        model.secority3Position = offices[2];
        model.secority4Position = offices[3];
        model.secority5Position = offices[4];
        model.secority6Position = offices[5];
        model.secority7Position = offices[6];
        model.secority8Position = offices[7];
        model._waitingCheckoutCollider = Area("CheckoutWaitingArea", CheckoutWaitingCentre, CheckoutWaitingSize);
        Box(scene, "EntrancePlaza", new Vector3(0, 0.015f, -17.5f), new Vector3(24, 0.03f, 4), P.Ash);
    }

    private void BuildWaitingZones()
    {
        var zone = Child("WaitingZone", scene);
        zone.Transform.Position = WaitingZoneCentre;
        model.waitingZone = zone.Transform;
        var area = Area("WaitingArea", WaitingZoneCentre, WaitingZoneSize, zone.Transform);
        model.waitingZoneColliders = [area];
        model.waitZoneCollider = Area("SpareWaitingArea", WaitingZoneCentre, WaitingZoneSize, zone.Transform);
        // Box places shapes relative to their parent, so a zero x and z centres the plaza on the
        // zone.
        Box(zone.Transform, "WaitingPlaza", new Vector3(0, 0.02f, 0), WaitingZoneSize with { Y = 0.04f }, P.Darker(P.Ash, 0.15f));
    }

    private void BuildToilets()
    {
        // Yaw -90 turns local +z towards -x, which puts the queue mouth at x 15 - 6 = 9.
        model.toiletPosition = Anchor("TOILET_Position", ToiletPosition, ToiletYaw);
        Box(model.toiletPosition, "Pad", new Vector3(0, 0.03f, 0), new Vector3(5, 0.06f, 5), P.Darker(P.Ash, 0.3f));
    }

    private void BuildExitsAndBounds()
    {
        model.exitTransform = Anchor("Exit1", Exit1, -90);
        model.exitTransform2 = Anchor("Exit2", Exit2, 90);
        // Runs from x 0 to Exit1 at 20 and passes Exit2 at 9. Exit1.X serves as the width too, so
        // it must stay positive.
        Box(scene, "ExitWalk", new Vector3(Exit1.X / 2, 0.015f, Exit1.Z), new Vector3(Exit1.X, 0.03f, 1.5f), P.Darker(P.Ash, 0.1f));
        // These bound the camera, not the ground it looks at, so they lie south of the island: the
        // offset moves z by about -57.9, turning focus limits -20 and 22 into about -77.9 and
        // -35.9.
        model.firstCameraBound = Anchor("FirstCameraBound", FirstCameraBound, 0);
        model.secondCameraBound = Anchor("SecondCameraBound", SecondCameraBound, 0);
    }

    private void BuildFencesAndFeatures()
    {
        var fences = Child("Fences", scene).Transform;
        // The side fences start at z -15, leaving the strip with the exits open. The back fence is
        // 43 wide, twice 21.5, so it meets both sides.
        float fenceStart = -15f, fenceEnd = 31.5f, length = fenceEnd - fenceStart;
        foreach (float side in new[] { -1f, 1f })
            Box(fences, "Fence", new Vector3(side * 21.5f, 0.4f, fenceStart + length / 2), new Vector3(0.2f, 0.8f, length), P.Bone);
        Box(fences, "Fence", new Vector3(0, 0.4f, fenceEnd), new Vector3(43, 0.8f, 0.2f), P.Bone);

        var features = Child("LavaFeatures", scene).Transform;
        // The week island keeps the same three pools and adds three more.
        Vector3[] pools = weekIsland
            ? [new(-18.5f, 0, 4), new(18.5f, 0, 21), new(-18.5f, 0, 28), new(18.5f, 0, -2), new(-12, 0, -27), new(12, 0, -28)]
            : [new(-18.5f, 0, 4), new(18.5f, 0, 21), new(-18.5f, 0, 28)];
        foreach (var pool in pools) CentredCylinder(features, "LavaPool", pool with { Y = 0.03f }, 1.8f, 0.06f, P.Lava);
        Vector3[] rocks = [new(-20.5f, 0, 4.5f), new(20.5f, 0, 17.5f), new(-17, 0, 31), new(17, 0, 31), new(-20.5f, 0, 21), new(20.5f, 0, -21)];
        foreach (var rock in rocks) Sphere(features, "Rock", rock with { Y = 0.5f }, 0.9f, Rock);
    }

    // ---- visitors' points -------------------------------------------------------------------

    private void BuildVisitorPoints()
    {
        // Points at z 3 and 13 lie midway between cross paths, and those at x -6 and 6 lie inside
        // the waiting zone. ToArray runs the Select at once, which is what creates the anchors.
        model.populatePoints = new[] { new Vector3(0, 0, -5), new Vector3(0, 0, 3), new Vector3(0, 0, 13), new Vector3(0, 0, -12.5f), new Vector3(-6, 0, -9), new Vector3(6, 0, -9) }
            .Select((p, i) => Anchor("PopulatePoint" + i, p, 0)).ToArray();

        model.balloonBoosterPosition = Anchor("BalloonBoosterPosition", BalloonLanding, 0);
        CentredCylinder(model.balloonBoosterPosition, "BalloonPad", new Vector3(0, 0.03f, 0), 1.4f, 0.06f, P.Darker(P.Bone, 0.4f));
        model._baloonOnFootEntryPathContainer = Child("BalloonOnFootEntryPath", scene).Transform;
        model.balloonOnFootEntryPath = Points(model._baloonOnFootEntryPathContainer, BalloonEntryPath);
        model._balloonOnFootExitPathContainer = Child("BalloonOnFootExitPath", scene).Transform;
        // Reverse yields a new sequence and leaves the shared layout array in order. The exit gets
        // its own empties, with Point0 at (-7, 0, -9).
        model.balloonOnFootExitPath = Points(model._balloonOnFootExitPathContainer, BalloonEntryPath.Reverse().ToArray());

        model.transformsVIPShops = Points(Child("VipShopsPath", scene).Transform, VipShopsPath);
        model.transformsVIPGems = Points(Child("VipGemsPath", scene).Transform, VipGemsPath);
    }

    private void BuildCarTable()
    {
        var table = root.AddComponent<DemonCarCustomTable>();
        table.CarVisuals = [new Color(0.55f, 0.10f, 0.10f), new Color(0.25f, 0.25f, 0.28f), new Color(0.45f, 0.30f, 0.15f), new Color(0.20f, 0.12f, 0.30f)];
        table.PremiumCarVisuals = [new Color(0.95f, 0.75f, 0.20f), new Color(0.90f, 0.90f, 0.95f), new Color(0.10f, 0.10f, 0.10f)];
        model.demonCarTable = table;
    }

    /// <summary>
    /// Build calls this for the week island only; on numbered islands _eventTimerText gets no value
    /// here.
    /// </summary>
    private void BuildEventTimer()
    {
        var timer = Child("EventTimer", scene);
        timer.Transform.Position = new Vector3(0, 3.5f, -19.5f);
        var text = timer.AddComponent<TextShape3D>();
        text.Size = 1.2f;
        text.Color = P.Lava;
        model._eventTimerText = text;
    }

    // ---- empties, points and areas --------------------------------------------------------------

    private static GameObject Child(string childName, Transform parent) => new(childName, parent);

    /// <summary>An empty placed at a world point of the island, turned by <paramref name="yaw"/> degrees.</summary>
    private Transform Anchor(string anchorName, Vector3 position, float yaw) => Node(scene, anchorName, position, yaw);

    /// <summary>
    /// Returns the empties in the order of the points, which is the order of the walk.
    /// </summary>
    private static Transform[] Points(Transform container, Vector3[] points) =>
        points.Select((p, i) => Node(container, "Point" + i, p)).ToArray();

    /// <summary>
    /// The centre is given in island coordinates even when a parent is passed: BuildWaitingZones
    /// passes WaitingZoneCentre for a zone already standing there. Without a parent the holder goes
    /// under Scene.
    /// </summary>
    private BoxCollider Area(string areaName, Vector3 centre, Vector3 size, Transform? parent = null)
    {
        var holder = Child(areaName, parent ?? scene);
        holder.Transform.Position = centre;
        var collider = holder.AddComponent<BoxCollider>();
        collider.Size = size;
        return collider;
    }
}
