/*
 * Answers for the car park's lanes, places, queue and walking routes out of the loaded visual, and
 * records which places are taken. PrepareVisual ties it together: it collects the new visual's
 * parts, numbers the places across lanes, replays the books onto them and then refills the lane
 * bag, in that order. A surface place passes through ReserveSlot, UseSlot and FreeSlot, an
 * underground one through the matching calls by index, and each call marks both the books and the
 * scene. With no visual loaded, the lane and queue lists are empty and positions fall back to
 * zero.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Model;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Buildings;

/// <summary>
/// The car park's scene side: the visual of the current level with its lanes, places, car queue and underground
/// lane, and the books of which places are reserved and occupied. The books outlive the visual, so a bigger car
/// park loaded after a hire keeps its cars on their places.
/// </summary>
public partial class GarageView : AttractionViewBase
{
    public const string Tag = "#Parking#";
    public const string VisualNameFormat = "parking_{0}";
    public const int MaxVisualEmployees = 9;
    private const int EmployeesWithoutUnderground = 8;
    private const int UndergroundSlotsPerEmployee = 6;

    /// <summary>
    /// Length of all four books, read when a book is first allocated; changing it later does not
    /// resize a book that already exists.
    /// </summary>
    public int maxSlotCount = 256;
    private GarageVisualModel? garageVisualModel;
    /// <summary>
    /// The surface books are indexed by GarageGlobalIndex, which runs on across the lanes; the
    /// underground books below use the basement's own index, starting at 0. The same number
    /// therefore means different places in the two pairs.
    /// </summary>
    private bool[]? surfaceOccupied;
    private bool[]? surfaceReserved;
    private bool[]? undergroundReserved;
    private bool[]? undergroundOccupied;
    [Inject] private DemonCarsController? demonCarsController = null;
    /// <summary>
    /// Indexes into Lanes, not lane objects, so the bag is only meaningful for the visual it was
    /// filled from.
    /// </summary>
    private List<int> laneBag = new();

    /// <summary>Random draws of the lane and slot bags.</summary>
    public RandomService Random { get; set; } = new(Environment.TickCount);

    public void ConnectCars(DemonCarsController? cars) => demonCarsController = cars;

    public GarageVisualModel? GarageVisualModel => garageVisualModel;

    // ---- lifecycle ---------------------------------------------------------------------------------

    public override async Task Init(AttractionRuntimeModel runtimeModel)
    {
        await base.Init(runtimeModel);
        // The base call comes first because the visual is needed here; when none was prepared, the
        // basement and counter steps are skipped.
        if (garageVisualModel?.BasementGarage is { } basement)
        {
            basement.Initialize();
            basement.Resize(UndergroundCapacity);
        }
        if (garageVisualModel is not null) garageVisualModel.GarageCounter?.Show(garageVisualModel);
        RefreshUsage();
        RefreshSecurity(runtimeModel);
    }

    /// <summary>One visual per employee count, the ninth and later sharing the last.</summary>
    public override string GetVisualName() => VisualName(Math.Min(model?.GetEmployeesCount() ?? 0, MaxVisualEmployees));

    public static string VisualName(int visual) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, VisualNameFormat, visual);

    /// <summary>Six more underground places for each employee beyond the eighth.</summary>
    public int UndergroundCapacity => Math.Max(0, (model?.GetEmployeesCount() ?? 0) - EmployeesWithoutUnderground) * UndergroundSlotsPerEmployee;

    /// <summary>
    /// Drops the surface books too, unlike a change of visual, so the next PrepareVisual starts
    /// them with every place free.
    /// </summary>
    public override void Reset()
    {
        base.Reset();
        garageVisualModel = null;
        surfaceOccupied = null;
        surfaceReserved = null;
    }

    // The car park's visual carries a garage visual model; its absence is reported in PrepareVisual.
    protected override bool ExpectsAttractionVisualModel => false;

    protected override void PrepareVisual(Transform root)
    {
        base.PrepareVisual(root);
        var visual = root.GameObject.GetComponent<GarageVisualModel>();
        if (visual is null)
        {
            Log.Error("parking " + GetVisualName() + " has no ParkingVisualModel object!");
            // The earlier model is let go as well; otherwise the queries would go on answering
            // from a visual that is no longer shown.
            garageVisualModel = null;
            return;
        }
        garageVisualModel = visual;
        // Initialize fills Lanes, so it has to run before the numbering, and the numbering before
        // the sync, which finds each place's entry by its global index.
        visual.Initialize();
        NumberLanes(visual);
        // Allocated only when missing: an existing book carries the marks from the previous
        // visual, and replacing it here would empty the car park on every upgrade.
        surfaceOccupied ??= new bool[maxSlotCount];
        surfaceReserved ??= new bool[maxSlotCount];
        undergroundReserved ??= new bool[maxSlotCount];
        undergroundOccupied ??= new bool[maxSlotCount];
        visual.GarageCounter?.Show(visual);
        SyncParkingSlotsUsage(surfaceReserved, surfaceOccupied, visual.Lanes);
        if (visual.BasementGarage is { } basement) SyncParkingSlotsUsage(undergroundReserved, undergroundOccupied, basement);
        RefreshUsage();
        // The old bag may hold indexes of lanes the new visual lacks. It is refilled after the
        // sync, so that lanes filled up from the books are left out.
        laneBag = new List<int>();
        ResetRandomLaneGenerator();
        // Comes last, when the places are numbered and marked again; skipped when no car
        // controller is connected.
        demonCarsController?.ParkAllCars();
    }

    /// <summary>
    /// Gives each lane the global index of its first place. Lanes of 10, 8 and 12 places start at
    /// 0, 10 and 18. The books rely on this order: a lane inserted ahead of others in the scene
    /// shifts the indexes of all places behind it.
    /// </summary>
    private void NumberLanes(GarageVisualModel visual)
    {
        int next = 0;
        foreach (var lane in visual.Lanes)
        {
            // The lane receives the current generator, so a Random assigned later does not reach
            // it until the lanes are numbered again.
            lane.Random = Random;
            lane.Initialize(next);
            next += lane.SlotsCount;
        }
    }

    // ---- queries -----------------------------------------------------------------------------------

    public GarageLane[] Lanes => garageVisualModel?.Lanes ?? [];
    public GarageQueueSlot[] QueueSlots => garageVisualModel?.QueueSlots ?? [];
    public GarageBasementLane? BasementLane => garageVisualModel?.BasementGarage;
    public GarageCounter? GarageCounter => garageVisualModel?.GarageCounter;
    /// <summary>
    /// Zero also stands for a missing visual or marker, so the result alone does not tell that from
    /// a marker placed at the origin.
    /// </summary>
    public Vector3 CarSpawnPosition => garageVisualModel?.CarSpawnPosition?.Position ?? Vector3.Zero;
    public Vector3 CarDespawnPosition => garageVisualModel?.CarDespawnPosition?.Position ?? Vector3.Zero;
    public Transform[] EntryPathPoints => garageVisualModel?.EntryPathPoints ?? [];
    public Transform[] ExitPathPoints => garageVisualModel?.ExitPathPoints ?? [];
    public Vector3 BalloonPosition => garageVisualModel?.BalloonPosition?.Position ?? Vector3.Zero;
    public GameObject? GarageCenter => garageVisualModel?.GarageCenter;

    public Vector3 UndergroundAccessPoint =>
        BasementLane is { WalkPoints.Length: > 0 } basement ? basement.WalkPoints[0].Position : Vector3.Zero;

    // Sums over the lanes without LINQ: the garage's car timer reads them every frame.
    public int TotalSurfaceSlotsCount => SumOverLanes(static l => l.SlotsCount);
    public int TotalUndergroundSlotsCount => BasementLane?.Capacity ?? 0;
    public int TotalSlotsCount => TotalSurfaceSlotsCount + TotalUndergroundSlotsCount;
    public int AvailableSurfaceSlotsCount => SumOverLanes(static l => l.AvailableSlotsCount);
    public int UndergroundAvailableSlots => BasementLane?.AvailableSlotsCount ?? 0;
    public int AvailableSlotsCount => AvailableSurfaceSlotsCount + UndergroundAvailableSlots;

    public int VisuallyAvailableSlotsCount => garageVisualModel?.VisuallyAvailableSlotsCount ?? 0;

    /// <summary>
    /// The callers pass static lambdas, which capture nothing and are cached, and the loop runs
    /// over an array, so a call adds no garbage per frame.
    /// </summary>
    private int SumOverLanes(Func<GarageLane, int> count)
    {
        int sum = 0;
        foreach (var lane in Lanes) sum += count(lane);
        return sum;
    }

    public bool HasUndergroundSlot => BasementLane is { HasSlotAvailable: true };
    public int QueueSlotsCount => QueueSlots.Length;
    public int AvailableQueueSlotsCount => QueueSlots.Count(q => !q.IsUsed);

    /// <summary>
    /// An index out of range gives null without a log entry, so callers may probe freely; GetSlot,
    /// in contrast, logs an error for an unknown index.
    /// </summary>
    public GarageLane? GetLane(int index) => index >= 0 && index < Lanes.Length ? Lanes[index] : null;
    public GarageQueueSlot? GetQueueSlot(int index) => index >= 0 && index < QueueSlots.Length ? QueueSlots[index] : null;

    /// <summary>
    /// Searches every lane in turn for the global index. Underground places are not part of this
    /// numbering and cannot be found here.
    /// </summary>
    public GarageSlot? GetSlot(int globalIndex)
    {
        foreach (var lane in Lanes)
            foreach (var slot in lane.slots)
                if (slot.GarageGlobalIndex == globalIndex) return slot;
        Log.Error("Unable to find slot with global index " + globalIndex);
        return null;
    }

    /// <summary>
    /// Looks through the current visual's lanes instead of reading slot.Lane, so a place belonging
    /// to a replaced visual gives null.
    /// </summary>
    public GarageLane? FindParentLane(GarageSlot? slot) => slot is null ? null : Lanes.FirstOrDefault(l => l.HasSlot(slot));

    /// <summary>A new car joins behind the last waiting car, even when places further ahead are free.</summary>
    public int GetFirstAvailableQueueSlotIndex()
    {
        var queue = QueueSlots;
        // Stays 0 when nobody waits, and the second loop then tests place 0 itself. With places 0
        // and 2 of five used, last becomes 2 and the answer is 3, not the gap at 1. With the final
        // place used the answer is -1, whatever is free ahead.
        int last = 0;
        for (int i = 0; i < queue.Length; i++)
            if (queue[i].IsUsed) last = i;
        for (int i = last; i < queue.Length; i++)
            if (!queue[i].IsUsed) return i;
        return -1;
    }

    // ---- shuffle bags ------------------------------------------------------------------------------

    public void ResetRandomLaneGenerator()
    {
        laneBag.Clear();
        for (int i = 0; i < Lanes.Length; i++)
            if (Lanes[i].HasSlotAvailable) laneBag.Add(i);
    }

    /// <summary>Lanes are drawn from a bag refilled only once empty, so cars spread over all lanes first.</summary>
    public GarageLane? GetRandomAvailableLane()
    {
        if (laneBag.Count == 0) ResetRandomLaneGenerator();
        // Still empty after the refill means that no lane had a free place, and the answer is
        // null, which GetRandomAvailableSlot passes on.
        return laneBag.Count == 0 ? null : Lanes[laneBag.TakeRandom(Random)];
    }

    public GarageSlot? GetRandomAvailableSlot() => GetRandomAvailableLane()?.GetRandomAvailableSlot();

    // ---- walking paths -----------------------------------------------------------------------------

    public Vector3[] CreatePathFromMarketToSlot(GarageSlot? slot) => [.. FillPathFromMarketToSlot(new List<Vector3>(), slot)];

    public Vector3[] CreatePathFromSlotToPark(GarageSlot? slot) => [.. FillPathFromSlotToPark(new List<Vector3>(), slot)];

    /// <summary>The walk into <paramref name="path"/>, which is cleared first; empty for a place outside every lane.</summary>
    public List<Vector3> FillPathFromMarketToSlot(List<Vector3> path, GarageSlot? slot)
    {
        if (slot?.Lane is { } lane) return lane.FillPathFromParkToSlot(path, lane.IndexOf(slot));
        path.Clear();
        return path;
    }

    /// <summary>
    /// Both a null place and one without a lane leave the list empty, but only the null is logged.
    /// </summary>
    public List<Vector3> FillPathFromSlotToPark(List<Vector3> path, GarageSlot? slot)
    {
        if (slot is null) Log.Error("NULL slot used whn trying to create path to slot.");
        else if (slot.Lane is { } lane) return lane.FillPathFromSlotToPark(path, lane.IndexOf(slot));
        // A caller may reuse its list, so the previous walk must be removed even when there is no
        // new one.
        path.Clear();
        return path;
    }

    /// <summary>
    /// Draws nothing: there is a single entry container, and its children's positions are returned
    /// in order. The exit walk below does choose among several containers.
    /// </summary>
    public Vector3[] SelectRandomOnFootEntryPath() =>
        garageVisualModel?.OnFootEntryPointsContainer is { } container ? container.Children.Select(c => c.Position).ToArray() : [];

    public Vector3[] SelectRandomOnFootExitPath()
    {
        var containers = garageVisualModel?.OnFootExitPointsContainers ?? [];
        if (containers.Length == 0) return [];
        return containers[Random.Range(0, containers.Length)].Children.Select(c => c.Position).ToArray();
    }

    // ---- bookkeeping -------------------------------------------------------------------------------

    public bool ReserveSlot(GarageSlot? slot)
    {
        if (slot?.Lane is not { } lane) return false;
        lane.ReserveSlot(slot);
        SetFlag(surfaceReserved, slot.GarageGlobalIndex, true);
        return true;
    }

    /// <summary>
    /// Marks the car as standing on its place. The reservation is not set here, so ReserveSlot is
    /// expected to have run before.
    /// </summary>
    public bool UseSlot(GarageSlot? slot)
    {
        if (slot?.Lane is null) return false;
        slot.IsCarOnGaragePlace = true;
        SetFlag(surfaceOccupied, slot.GarageGlobalIndex, true);
        GarageCounter?.Refresh();
        return true;
    }

    /// <summary>
    /// Clears the reservation and the occupation together, so the place can be given out again and
    /// a later sync does not bring the car back.
    /// </summary>
    public bool FreeSlot(GarageSlot? slot)
    {
        if (slot?.Lane is not { } lane) return false;
        lane.FreeSlot(slot);
        SetFlag(surfaceReserved, slot.GarageGlobalIndex, false);
        SetFlag(surfaceOccupied, slot.GarageGlobalIndex, false);
        GarageCounter?.Refresh();
        return true;
    }

    /// <summary>
    /// The index counts within the basement. The book is marked even when the visual has no
    /// basement, and the sync carries the mark over once one is loaded.
    /// </summary>
    public bool ReserveUndergroundSlot(int index)
    {
        if (!UndergroundIndexInRange(index, "reserve")) return false;
        undergroundReserved![index] = true;
        BasementLane?.ReserveSlot(index);
        return true;
    }

    public bool UseUndergroundSlot(int index)
    {
        if (!UndergroundIndexInRange(index, "use")) return false;
        undergroundOccupied![index] = true;
        BasementLane?.UseSlot(index);
        GarageCounter?.Refresh();
        return true;
    }

    public bool FreeUndergroundSlot(int index)
    {
        if (!UndergroundIndexInRange(index, "free")) return false;
        undergroundReserved![index] = false;
        undergroundOccupied![index] = false;
        BasementLane?.FreeSlot(index);
        GarageCounter?.Refresh();
        return true;
    }

    /// <summary>
    /// Also allocates both underground books, which is why its callers may use them with a
    /// null-forgiving operator after a true result. The limit is the length of the book, not the
    /// basement's current capacity.
    /// </summary>
    private bool UndergroundIndexInRange(int index, string verb)
    {
        undergroundReserved ??= new bool[maxSlotCount];
        undergroundOccupied ??= new bool[maxSlotCount];
        if (index >= 0 && index < undergroundReserved.Length) return true;
        Log.Error(Tag + " Trying to " + verb + " underground slot " + index + " but that's out of bounds.");
        return false;
    }

    /// <summary>
    /// A missing book or an index outside it is ignored silently, so a surface place numbered 256
    /// or higher works in its lane but is not remembered with the default size.
    /// </summary>
    private static void SetFlag(bool[]? flags, int index, bool value)
    {
        if (flags is not null && index >= 0 && index < flags.Length) flags[index] = value;
    }

    public bool UseQueueSlot(int index, DemonCarMoveView? car)
    {
        if (GetQueueSlot(index) is not { } slot) return false;
        slot.Use(car);
        return true;
    }

    public bool FreeQueueSlot(int index)
    {
        if (GetQueueSlot(index) is not { } slot) return false;
        slot.Free();
        return true;
    }

    public bool IsQueueSlotAvailable(int index) => GetQueueSlot(index) is { IsUsed: false };

    /// <summary>Restores the lanes' flags from the books after a new visual was loaded.</summary>
    public static void SyncParkingSlotsUsage(bool[] reserved, bool[] occupied, IEnumerable<GarageLane> lanes)
    {
        foreach (var lane in lanes)
            foreach (var slot in lane.slots)
            {
                int g = slot.GarageGlobalIndex;
                bool isOccupied = g >= 0 && g < occupied.Length && occupied[g];
                bool isReserved = g >= 0 && g < reserved.Length && reserved[g];
                // Either mark keeps the place. Reserved but not occupied restores a place held for
                // a car still on its way; occupied alone reserves the place as well, so it is not
                // handed out under a standing car.
                if (isOccupied || isReserved)
                {
                    lane.ReserveSlot(slot);
                    slot.IsCarOnGaragePlace = isOccupied;
                }
                else lane.FreeSlot(slot);
            }
    }

    /// <summary>
    /// Initialize runs first because the loop needs the capacity. Marks at or beyond that capacity
    /// are not replayed but remain in the books.
    /// </summary>
    public static void SyncParkingSlotsUsage(bool[] reserved, bool[] occupied, GarageBasementLane basement)
    {
        basement.Initialize();
        for (int i = 0; i < basement.Capacity; i++)
        {
            if (i < reserved.Length && reserved[i]) basement.ReserveSlot(i);
            if (i < occupied.Length && occupied[i]) basement.UseSlot(i);
        }
    }

    public void RefreshUsage()
    {
        // Without a model the employee count reads as 0 and the capacity would come out as 0, so
        // the basement keeps its size until a model is set.
        if (model is not null && BasementLane is { } basement) basement.Resize(UndergroundCapacity);
        GarageCounter?.Refresh();
    }

    public void RefreshSecurity(AttractionRuntimeModel runtimeModel)
    {
        if (garageVisualModel is null) return;
        // Any camera level above 0 shows all cameras, the level itself makes no further
        // difference, and empty entries in the array are tolerated.
        foreach (var camera in garageVisualModel.SecurityCameraObjects) camera?.SetActive(runtimeModel.camerasLevel > 0);
        garageVisualModel.SecurityGuardObject?.SetActive(runtimeModel.securityLevel > 0);
    }

    /// <summary>
    /// The car and the notice exclude each other: a running campaign shows the car, otherwise the
    /// notice appears.
    /// </summary>
    public void ShowBillboard(bool campaignRunning)
    {
        if (garageVisualModel is null) return;
        garageVisualModel.VipCar?.SetActive(campaignRunning);
        garageVisualModel.VipNotify?.SetActive(!campaignRunning);
    }
}
