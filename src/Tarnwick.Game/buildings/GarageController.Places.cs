/*
 * Answers the questions that cars and walking demons put to the garage: which places are free, who
 * takes or leaves them, and which points to travel through. Nearly every answer is read from the
 * garage view at the moment of the call, and a neutral value stands in when there is no such view.
 * Routes are put together by private Fill methods that clear and refill a list they are given. The
 * public forms pass a new list and return an array the caller owns, while the interface forms pass
 * a kept list that the next call for the same route overwrites.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Buildings;

// The garage as the cars and the walking demons see it: its places, the car queue and the routes.
public partial class GarageController : ICarGarage, IDemonGarageRoutes
{
    /// <summary>
    /// Distance along world Z between the drive-by path and the straight line from car spawn to car
    /// despawn.
    /// </summary>
    private const float DriveByOffset = 2.5f;
    /// <summary>
    /// An exit point nearer than this to the lane's exit is dropped from the way out; at exactly
    /// this distance it stays.
    /// </summary>
    private const float ExitPointSkipDistance = 5f;

    /// <summary>
    /// Null when the building has no view or a view of another kind. Members reading through it
    /// then give 0, false, null, -1, an empty path or Vector3.Zero, so callers need no check of
    /// their own.
    /// </summary>
    private GarageView? Garage => AttractionViewBase as GarageView;

    // ---- counts ------------------------------------------------------------------------------------

    public int SurfaceAvailableSlotsCount => Garage?.AvailableSurfaceSlotsCount ?? 0;
    public int SurfaceTotalSlotsCount => Garage?.TotalSurfaceSlotsCount ?? 0;
    public int UndergroundAvailableSlotsCount => Garage?.UndergroundAvailableSlots ?? 0;
    public int UndergroundTotalSlotsCount => Garage?.TotalUndergroundSlotsCount ?? 0;
    public int AvailableSlotsCount => Garage?.AvailableSlotsCount ?? 0;
    public int TotalSlotsCount => Garage?.TotalSlotsCount ?? 0;
    public int VisuallyAvailableSlotsCount => Garage?.VisuallyAvailableSlotsCount ?? 0;

    /// <summary>The planned slot count of the current level, as the garage window shows it.</summary>
    public int StaticTotalSlotsCount =>
        Model?.GetCabinsByLevel() is { Count: > 0 } planned ? planned[Math.Clamp(Model.level - 1, 0, planned.Count - 1)] : 0;

    /// <summary>Cars standing in the car park.</summary>
    public int usedSlots => TotalSlotsCount - VisuallyAvailableSlotsCount;

    public bool HasAvailableSlot => AvailableSlotsCount > 0;
    public bool HasSurfaceParkingSlot => SurfaceAvailableSlotsCount > 0;
    public bool HasAvailableUndergroundParkingSlot => UndergroundAvailableSlotsCount > 0;
    public Vector3 UndergroundAccessPoint => Garage?.UndergroundAccessPoint ?? Vector3.Zero;
    public GarageCounter? UsageDisplayer => Garage?.GarageCounter;

    /// <summary>Share of places taken or promised; a car park without places counts as full.</summary>
    public float OccupancyRate
    {
        get
        {
            int total = TotalSlotsCount;
            if (total <= 0) return 1f;
            // Worked through: 10 places with 3 available give 1 - 0.1 * 3 = 0.7. The early return
            // above keeps a total of 0 out of the division.
            return 1f - 1f / total * AvailableSlotsCount;
        }
    }

    /// <summary>
    /// With no places this is 0, although OccupancyRate reports 1 for the same garage.
    /// </summary>
    public int OccupancyValue => TotalSlotsCount - AvailableSlotsCount;
    /// <summary>
    /// One unavailable queue place is enough to make this true; without a garage view it is false.
    /// </summary>
    public bool HasCarsInQueue => Garage is { } g && g.AvailableQueueSlotsCount < g.QueueSlotsCount;
    /// <summary>
    /// Index 0 is a valid place, so the test is for 0 or more; -1 is the answer for none.
    /// </summary>
    public bool HasAvailableQueueSlot => GetAvailableQueueSlotIndex() >= 0;

    /// <summary>
    /// A missing view and an empty list of entry points both end in Vector3.Zero, so that value can
    /// also mean there is no such point.
    /// </summary>
    public Vector3 ParkingEntryInitialPoint => Garage?.EntryPathPoints.FirstOrDefault()?.Position ?? Vector3.Zero;
    public Vector3 ParkingExitFinalPoint => Garage?.ExitPathPoints.LastOrDefault()?.Position ?? Vector3.Zero;
    public Vector3 CarSpawnPoint => Garage?.CarSpawnPosition ?? Vector3.Zero;
    public Vector3 CarDespawnPoint => Garage?.CarDespawnPosition ?? Vector3.Zero;

    // ---- surface places ----------------------------------------------------------------------------

    public GarageSlot? GetSlot(int globalIndex) => Garage?.GetSlot(globalIndex);
    public GarageLane? FindParentParkingLane(GarageSlot? slot) => Garage?.FindParentLane(slot);
    public GarageLane? GetRandomAvailableParkingLane() => Garage?.GetRandomAvailableLane();
    public GarageSlot? GetRandomAvailableParkingSlot() => Garage?.GetRandomAvailableSlot();

    public bool ReserveSurfaceSlot(GarageSlot? slot) => Garage?.ReserveSlot(slot) ?? false;
    public bool UseSurfaceSlot(GarageSlot? slot) => Garage?.UseSlot(slot) ?? false;
    public bool FreeSurfaceSlot(GarageSlot? slot) => Garage?.FreeSlot(slot) ?? false;

    /// <summary>The car's place is reserved as it sets off, unless it already is.</summary>
    public void OnCarStartsGoingToSurfaceSlot(CarGroupModel car)
    {
        // The pattern fails for a missing slot as well as for a reserved one, so a car whose index
        // names no surface place passes through here without effect.
        if (SlotOf(car) is { IsPlaceReserved: false } slot) ReserveSurfaceSlot(slot);
    }

    /// <summary>
    /// Completes what OnCarStartsGoingToSurfaceSlot began: the place goes from reserved to used,
    /// and is freed when the car starts to pull out. The place is looked up again from the car's
    /// index each time, so that index must stay unchanged until the place has been freed.
    /// </summary>
    public void OnCarParkInSurfaceSlotFinished(CarGroupModel car) => UseSurfaceSlot(SlotOf(car));

    public void OnCarStartsParkingOutOfSurfaceSlot(CarGroupModel car) => FreeSurfaceSlot(SlotOf(car));

    private GarageSlot? SlotOf(CarGroupModel car) => FindSlot(car.parkingSlotIndex);

    // Underground and queued cars carry negative indices, which name no place.
    private GarageSlot? FindSlot(int globalIndex) => globalIndex >= 0 ? GetSlot(globalIndex) : null;

    // ---- underground -------------------------------------------------------------------------------

    /// <summary>The lowest free underground place, or −1.</summary>
    public int GetRandomAvailableUndergroundParkingSlot() => Garage?.BasementLane?.SelectAvailableSlotIndex() ?? -1;

    public bool ReserveUndergroundSlot(int index) => Garage?.ReserveUndergroundSlot(index) ?? false;
    public bool UseUndergroundSlot(int index) => Garage?.UseUndergroundSlot(index) ?? false;
    public bool FreeUndergroundSlot(int index) => Garage?.FreeUndergroundSlot(index) ?? false;

    /// <summary>
    /// The three underground notifications mirror the surface ones but take the index itself, and
    /// they drop the success flag. Call ReserveUndergroundSlot directly where the outcome matters.
    /// </summary>
    public void OnCarStartsGoingToUndergroundSlot(int index) => ReserveUndergroundSlot(index);
    public void OnCarEntersUndergroundParking(int index) => UseUndergroundSlot(index);
    public void OnCarLeavesUndergroundParking(int index) => FreeUndergroundSlot(index);

    // ---- car queue ---------------------------------------------------------------------------------

    public GarageQueueSlot? GetQueueSlot(int index) => Garage?.GetQueueSlot(index);
    public int GetAvailableQueueSlotIndex() => Garage?.GetFirstAvailableQueueSlotIndex() ?? -1;
    public bool IsQueueSlotAvailable(int index) => Garage?.IsQueueSlotAvailable(index) ?? false;
    public bool UseQueueSlot(int index, DemonCarMoveView? car) => Garage?.UseQueueSlot(index, car) ?? false;
    public bool FreeQueueSlot(int index) => Garage?.FreeQueueSlot(index) ?? false;

    /// <summary>Moves forward from the given place while the one in front is free; the frontmost reachable index.</summary>
    public int GetNextAvailableQueueSlotIndex(int queueSlotIndex)
    {
        // The walk stops at the first place that is taken, so a car never jumps over another. From
        // 4, with 3 and 2 free and 1 taken, the result is 2. The starting place itself is not
        // tested, and when nothing in front is free the same index comes back.
        int index = queueSlotIndex;
        while (index - 1 >= 0 && IsQueueSlotAvailable(index - 1)) index--;
        return index;
    }

    /// <summary>Every waiting car, front first, tries for a place again.</summary>
    public void TryAdvanceQueue()
    {
        foreach (var slot in Garage?.QueueSlots ?? [])
        {
            // A place can be marked used without having a car attached; there is nobody to call
            // forward then.
            if (!slot.IsUsed || slot.DemonCar is not { } car) continue;
            // Cars in any other travel phase, such as one still moving, are left alone; only a car
            // at rest in the queue is told to try entering.
            if (car.TravelPhase == DemonCarMoveView.Phase.WaitingOnParkingQueue) car.Car.view?.EnterParking();
        }
    }

    // ---- the car's side of ICarGarage --------------------------------------------------------------

    public int ParkingUndergroundProbability => parkSystem?.Balance.parkingUndergroundProbability ?? 0;

    int ICarGarage.GetRandomFreeSurfaceSlot() => GetRandomAvailableParkingSlot()?.GarageGlobalIndex ?? -1;

    /// <summary>
    /// Turns the -1 of the search into the car model's own mark for no slot, whereas the surface
    /// search above hands out -1 directly.
    /// </summary>
    int ICarGarage.GetRandomFreeUndergroundSlot() =>
        GetRandomAvailableUndergroundParkingSlot() is var index && index >= 0 ? index : CarGroupModel.NO_SLOT;

    int ICarGarage.GetFirstFreeQueueSlot() => GetAvailableQueueSlotIndex();

    void ICarGarage.UseQueueSlot(int queueSlot, DemonCarMoveView car) => UseQueueSlot(queueSlot, car);
    void ICarGarage.FreeQueueSlot(int queueSlot) => FreeQueueSlot(queueSlot);

    public bool IsSlotToTheRight(int slot, Vector3 carPosition)
    {
        // An index that names no place, negative ones included, answers false.
        if (FindSlot(slot) is not { } place) return false;
        var away = carPosition - place.PlacePosition;
        // Decided by world X alone: a car at X 3 and a place at X 1 give a difference of 2, hence
        // true, and equal X gives false. Normalising keeps the sign, and the zero test comes first
        // because a zero vector has no direction to normalise.
        return away != Vector3.Zero && Vector3.Normalize(away).X > 0;
    }

    // ---- car routes --------------------------------------------------------------------------------

    // A car copies its route as it sets off, so the car side of the garage hands out one kept list per route,
    // refilled for every car; the public forms below give each caller an array of its own.
    private readonly List<Vector3> slotEntryRoute = new(), queuedSlotEntryRoute = new(), slotExitRoute = new();
    private readonly List<Vector3> queueRoute = new(), queueMoveRoute = new();
    private readonly List<Vector3> undergroundEntryRoute = new(), queuedUndergroundEntryRoute = new(), undergroundExitRoute = new();

    /// <summary>
    /// These four give an empty array when the view or basement is missing, so a route shrinks to
    /// its remaining points and no loop meets a null.
    /// </summary>
    private Transform[] EntryTransforms => Garage?.EntryPathPoints ?? [];
    private Transform[] ExitTransforms => Garage?.ExitPathPoints ?? [];
    private Transform[] UndergroundEntryTransforms => Garage?.BasementLane?.EntryPoints ?? [];
    private Transform[] UndergroundExitTransforms => Garage?.BasementLane?.ExitPoints ?? [];

    /// <summary>
    /// Copies positions as they are now, so a route does not follow transforms that move later.
    /// Starting at 1 leaves out the first point; starting at or past the end adds nothing.
    /// </summary>
    private static void AddPositions(List<Vector3> route, Transform[] points, int from = 0)
    {
        for (int i = from; i < points.Length; i++) route.Add(points[i].Position);
    }

    /// <summary>
    /// Null means there is no slot or the slot has no lane. The interface form gives an empty list
    /// in that case.
    /// </summary>
    public Vector3[]? CreatePathToEnterParkingSlot(GarageSlot? slot) => FillSlotEntry(new List<Vector3>(), slot)?.ToArray();

    public Vector3[]? CreatePathToEnterParkingSlotFromQueue(GarageSlot? slot, int queueIndex) =>
        FillSlotEntryFromQueue(new List<Vector3>(), slot, queueIndex)?.ToArray();

    /// <summary>Back to the lane's exit and out; an exit point close to the lane's exit is left out.</summary>
    public Vector3[]? CreatePathToExitParkingFromSlot(GarageSlot? slot) => FillSlotExit(new List<Vector3>(), slot)?.ToArray();

    private List<Vector3>? FillSlotEntry(List<Vector3> route, GarageSlot? slot)
    {
        // Clearing comes before the check on purpose: after a null return the interface form hands
        // out this same list, which would otherwise still hold the previous car's route.
        route.Clear();
        if (slot?.Lane is not { } lane) return null;
        return FillEntryToSlot(route, CarSpawnPoint, lane, slot);
    }

    private List<Vector3>? FillSlotEntryFromQueue(List<Vector3> route, GarageSlot? slot, int queueIndex)
    {
        route.Clear();
        // Both the lane and the queue place must be known; otherwise there is no start or no goal
        // and the route stays empty.
        if (slot?.Lane is not { } lane || GetQueueSlot(queueIndex) is not { } queued) return null;
        return FillEntryToSlot(route, queued.Position, lane, slot);
    }

    /// <summary>
    /// Common tail of both ways in; only the start differs, the spawn point or a queue place. With
    /// 3 entry points the route has 6 points: start, the 3 entries, the lane's entrance and the
    /// slot's entrance.
    /// </summary>
    private List<Vector3> FillEntryToSlot(List<Vector3> route, Vector3 start, GarageLane lane, GarageSlot slot)
    {
        route.Add(start);
        AddPositions(route, EntryTransforms);
        route.Add(lane.EnterPosition);
        route.Add(slot.EnterPosition);
        return route;
    }

    private List<Vector3>? FillSlotExit(List<Vector3> route, GarageSlot? slot)
    {
        route.Clear();
        if (slot?.Lane is not { } lane) return null;
        route.Add(slot.EnterPosition);
        route.Add(lane.ExitPosition);
        var exits = ExitTransforms;
        // Only the first exit point is tested. If it lies 3 units from the lane's exit it is
        // skipped and the route goes on with the second; at 5 or more it is kept. An empty exit
        // list must be ruled out before its first element is read.
        bool skipFirst = exits.Length > 0 && Vector3.Distance(exits[0].Position, lane.ExitPosition) < ExitPointSkipDistance;
        AddPositions(route, exits, skipFirst ? 1 : 0);
        route.Add(CarDespawnPoint);
        return route;
    }

    /// <summary>
    /// A new array for each caller, unlike the interface form, which refills the kept one.
    /// </summary>
    public Vector3[] CreatePathToDriveBy() => FillDriveBy(new Vector3[2]);

    // A car copies its route as it sets off, so every car that drives past is handed this one, refilled.
    private readonly Vector3[] driveByPath = new Vector3[2];

    private Vector3[] FillDriveBy(Vector3[] path)
    {
        // Both ends get the same shift, so the car passes parallel to the line from spawn to
        // despawn.
        var forward = Vector3.UnitZ * DriveByOffset;
        path[0] = CarSpawnPoint + forward;
        path[1] = CarDespawnPoint + forward;
        return path;
    }

    public Vector3[] CreatePathToQueueSlot(int index) => [.. FillQueueSlot(new List<Vector3>(2), index)];

    public Vector3[] CreatePathToMoveInQueue(int current, int next) => [.. FillQueueMove(new List<Vector3>(2), current, next)];

    private List<Vector3> FillQueueSlot(List<Vector3> route, int index)
    {
        route.Clear();
        route.Add(CarSpawnPoint);
        // For an unknown queue index the route holds only the spawn point, so a caller can receive
        // a single point.
        if (GetQueueSlot(index) is { } slot) route.Add(slot.Position);
        return route;
    }

    private List<Vector3> FillQueueMove(List<Vector3> route, int current, int next)
    {
        route.Clear();
        // Both ends are checked before anything is added, so the route has two points or none.
        if (GetQueueSlot(current) is not { } from || GetQueueSlot(next) is not { } to) return route;
        route.Add(from.Position);
        route.Add(to.Position);
        return route;
    }

    public Vector3[] CreatePathToEnterUndergroundParking() => [.. FillUndergroundEntry(new List<Vector3>())];

    public Vector3[] CreatePathToEnterUndergroundParkingFromQueue(int queueSlotIndex) =>
        [.. FillUndergroundEntryFromQueue(new List<Vector3>(), queueSlotIndex)];

    public Vector3[] CreatePathToExitUndergroundParking() => [.. FillUndergroundExit(new List<Vector3>())];

    private List<Vector3> FillUndergroundEntry(List<Vector3> route)
    {
        route.Clear();
        return FillEntryUnderground(route, CarSpawnPoint);
    }

    private List<Vector3> FillUndergroundEntryFromQueue(List<Vector3> route, int queueSlotIndex)
    {
        route.Clear();
        // An unknown queue place gives an empty route here, not null as the surface forms do.
        return GetQueueSlot(queueSlotIndex) is { } queued ? FillEntryUnderground(route, queued.Position) : route;
    }

    /// <summary>
    /// The garage's own entry points come first and the basement's after them, since the car drives
    /// through the entry before it goes down.
    /// </summary>
    private List<Vector3> FillEntryUnderground(List<Vector3> route, Vector3 start)
    {
        route.Add(start);
        AddPositions(route, EntryTransforms);
        AddPositions(route, UndergroundEntryTransforms);
        return route;
    }

    /// <summary>
    /// Starts at the basement's first exit point, not at the car's place, and keeps every garage
    /// exit point because the nearness test applies to surface lanes only.
    /// </summary>
    private List<Vector3> FillUndergroundExit(List<Vector3> route)
    {
        route.Clear();
        AddPositions(route, UndergroundExitTransforms);
        AddPositions(route, ExitTransforms);
        route.Add(CarDespawnPoint);
        return route;
    }

    // The car code works with global place indices.
    IReadOnlyList<Vector3> ICarGarage.CreatePathToEnterParkingSlot(int slot) => FillSlotEntry(slotEntryRoute, FindSlot(slot)) ?? slotEntryRoute;
    /// <summary>
    /// The fallback is the same list the fill has just emptied, so a failed lookup yields an empty
    /// route and never null.
    /// </summary>
    IReadOnlyList<Vector3> ICarGarage.CreatePathToEnterParkingSlotFromQueue(int slot, int queueSlot) =>
        FillSlotEntryFromQueue(queuedSlotEntryRoute, FindSlot(slot), queueSlot) ?? queuedSlotEntryRoute;
    IReadOnlyList<Vector3> ICarGarage.CreatePathToExitParkingFromSlot(int slot) => FillSlotExit(slotExitRoute, FindSlot(slot)) ?? slotExitRoute;
    IReadOnlyList<Vector3> ICarGarage.CreatePathToQueueSlot(int queueSlot) => FillQueueSlot(queueRoute, queueSlot);
    IReadOnlyList<Vector3> ICarGarage.CreatePathToMoveInQueue(int current, int next) => FillQueueMove(queueMoveRoute, current, next);
    IReadOnlyList<Vector3> ICarGarage.CreatePathToEnterUndergroundParking() => FillUndergroundEntry(undergroundEntryRoute);
    IReadOnlyList<Vector3> ICarGarage.CreatePathToEnterUndergroundParkingFromQueue(int queueSlot) =>
        FillUndergroundEntryFromQueue(queuedUndergroundEntryRoute, queueSlot);
    IReadOnlyList<Vector3> ICarGarage.CreatePathToDriveBy() => FillDriveBy(driveByPath);
    IReadOnlyList<Vector3> ICarGarage.CreatePathToExitUndergroundParking() => FillUndergroundExit(undergroundExitRoute);

    // ---- walking demons ----------------------------------------------------------------------------

    public Vector3[] CreatePathFromSlotToPark(GarageSlot? slot) => Garage?.CreatePathFromSlotToPark(slot) ?? [];
    public Vector3[] CreatePathFromMarketToSlot(GarageSlot? slot) => Garage?.CreatePathFromMarketToSlot(slot) ?? [];

    /// <summary>
    /// Builds the whole walk to the park and keeps its first point; Vector3.Zero stands for no
    /// walk.
    /// </summary>
    public Vector3 GetSlotStartManPosition(int slotNumber) =>
        Garage?.FillPathFromSlotToPark(startScratch, FindSlot(slotNumber)) is { Count: > 0 } path ? path[0] : Vector3.Zero;

    // Where a demon getting out of a car stands, read off its walk without making one for every demon.
    private readonly List<Vector3> startScratch = new();

    /// <summary>
    /// Each read builds a new array, so keep the result instead of reading the property in a loop.
    /// </summary>
    private Vector3[] UndergroundWalk => [.. FillUndergroundWalk(new List<Vector3>(), backwards: false)];

    public Vector3[] CreatePathToMoveFromUndergroundToMarket() => UndergroundWalk;
    public Vector3[] CreatePathToMoveFromMarketToUndergroundParking() => [.. FillUndergroundWalk(new List<Vector3>(), backwards: true)];
    /// <summary>
    /// Shares its scratch list with GetSlotStartManPosition. That works because each takes the
    /// first point out before returning and neither hands out the list.
    /// </summary>
    public Vector3 GetUndergroundStartManPosition() => FillUndergroundWalk(startScratch, backwards: false) is { Count: > 0 } walk ? walk[0] : Vector3.Zero;

    private List<Vector3> FillUndergroundWalk(List<Vector3> route, bool backwards)
    {
        route.Clear();
        var stairs = Garage?.BasementLane?.WalkPoints ?? [];
        // One set of points serves both directions. With 3 points the forward order is 0, 1, 2 and
        // backwards gives 3 - 1 - i, that is 2, 1, 0.
        for (int i = 0; i < stairs.Length; i++) route.Add(stairs[backwards ? stairs.Length - 1 - i : i].Position);
        return route;
    }

    // A demon copies its walk as it sets off, so the demons are handed one kept list per walk, refilled, as the cars are.
    private readonly List<Vector3> walkToPark = new(), walkToSlot = new(), walkUpStairs = new(), walkDownStairs = new();

    /// <summary>
    /// The fill is skipped when there is no garage view, so the kept list has to be emptied here or
    /// the last demon's walk would be returned.
    /// </summary>
    IReadOnlyList<Vector3> IDemonGarageRoutes.CreatePathFromSlotToPark(int slot) =>
        Garage?.FillPathFromSlotToPark(walkToPark, FindSlot(slot)) ?? Cleared(walkToPark);
    IReadOnlyList<Vector3> IDemonGarageRoutes.CreatePathFromMarketToSlot(int slot) =>
        Garage?.FillPathFromMarketToSlot(walkToSlot, FindSlot(slot)) ?? Cleared(walkToSlot);
    IReadOnlyList<Vector3> IDemonGarageRoutes.CreatePathToMoveFromUndergroundToMarket() => FillUndergroundWalk(walkUpStairs, backwards: false);
    IReadOnlyList<Vector3> IDemonGarageRoutes.CreatePathToMoveFromMarketToUndergroundParking() => FillUndergroundWalk(walkDownStairs, backwards: true);

    private static List<Vector3> Cleared(List<Vector3> route)
    {
        route.Clear();
        return route;
    }

    // ---- on foot and by bus ------------------------------------------------------------------------

    public Vector3[] CreatePathFromMarketToOutOfMap() => Garage?.SelectRandomOnFootExitPath() ?? [];
    public Vector3[] CreatePathFromBusToMarket() => Garage?.SelectRandomOnFootEntryPath() ?? [];
    /// <summary>
    /// Two points in a straight line, from the car spawn to the balloon; the way out runs from the
    /// balloon to the car despawn. Without a view the array still has two points, both
    /// Vector3.Zero, so its length does not show whether a garage is there.
    /// </summary>
    public Vector3[] CreatePathForBusEntry() => [CarSpawnPoint, Garage?.BalloonPosition ?? Vector3.Zero];
    public Vector3[] CreatePathForBusExit() => [Garage?.BalloonPosition ?? Vector3.Zero, CarDespawnPoint];
}
