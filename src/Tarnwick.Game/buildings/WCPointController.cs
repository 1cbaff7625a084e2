using System.Collections;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Injection;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Buildings;

/// <summary>
/// A toilet: one station per cubicle, a queue it fills itself from the park's toilet waiting list on a randomised
/// timer, and the hand-over of the first visitor standing in line to a free cubicle.
/// </summary>
public class WCPointController : AttractionControllerBase
{
    public const string PoolName = "ToiletController";
    private const string ViewMissing = "Generator view is null on QueuePosition for ToiletController";
    private const string QueueMissing = "Generator Queue Visual Model is null on QueuePosition for ToiletController";
    private const string PointsMissing = "Queue points is null on QueuePosition for ToiletController";

    [Inject] private WCSystem? wcSystem = null;
    [Inject] private DiContainer? container = null;
    [Inject] private IBuildingPark? parkSystem = null;

    private readonly List<AttractionStationController> stations = new();
    // The waiting list's demons of one fill, kept for the next.
    private readonly List<DemonController> toiletUsers = new();
    private Routine? queueFilling;

    /// <summary>Wires the services by hand where no container builds the park.</summary>
    public void Connect(WCSystem toilets, IBuildingPark park)
    {
        wcSystem = toilets;
        parkSystem = park;
    }

    public IReadOnlyList<AttractionStationController> Stations => stations;
    public bool IsFillingQueue => queueFilling is { IsRunning: true };

    public override async Task Init(AttractionRuntimeModel model)
    {
        await base.Init(model);
        RefreshStations();
    }

    public override async Task<bool> RefreshVisuals(bool changeVisuals, Action? beforeRefreshVisuals, Action? afterRefreshVisuals)
    {
        bool result = await base.RefreshVisuals(changeVisuals, null, null);
        RefreshStations();
        RepositionRiders();
        return result;
    }

    public override void Reset()
    {
        base.Reset();
        queueFilling = null;
        stations.Clear();
    }

    /// <summary>A boost empties every busy cubicle at once; later visits last no time while it runs.</summary>
    public override void OnBoostStarted()
    {
        foreach (var station in stations)
            if (station.IsServing()) station.FinishService();
    }

    public override void Tick(float dt)
    {
        base.Tick(dt);
        if (Model is not { level: >= 1 } model) return;
        bool handedOver = false;
        foreach (var station in stations)
        {
            station.Tick(dt);
            if (!station.IsReady()) continue;
            if (model.queue.Count == 0)
            {
                station.WaitToSearch();
                continue;
            }
            if (GetFirstReadyInQueue() is not { } first) continue;
            station.AssignCustomer(first.Demon);
            model.queue.Remove(first);
            handedOver = true;
        }
        if (handedOver) RefreshQueuePositions();
    }

    // ---- stations ---------------------------------------------------------------------------

    /// <summary>A cubicle for every employee (hiring adds one), then the queue filling starts afresh.</summary>
    public void RefreshStations()
    {
        if (Model is not { level: > 0 } model) return;
        var cycles = model.workCycles ?? [];
        for (int i = stations.Count; i < model.GetEmployeesCount() && i < cycles.Length; i++)
        {
            var station = new AttractionStationController(cycles[i], AttractionViewBase, model, Random);
            stations.Add(station);
            container?.Inject(station);
            station.ParkSystem ??= parkSystem;
            station.WaitToSearch();
        }
        StopRoutine(queueFilling);
        queueFilling = StartRoutine(GetCustomersToQueue());
        RefreshQueuePositions();
    }

    public void SetPeopleOnWC(EmployeeWorkCycle cycle, DemonController demon)
    {
        if (stations.Find(s => s.CabinIndex == cycle.index) is { } station) station.AssignCustomerInstantly(demon);
    }

    // ---- queue ------------------------------------------------------------------------------

    private IEnumerator GetCustomersToQueue()
    {
        while (true)
        {
            float every = parkSystem?.Balance.searchEvery ?? SearchEvery;
            // Waits for its own deadline: a wait of a new random length each time would be a new wait object.
            float until = Now + every * (0.8f + 0.4f * (float)Random.NextDouble());
            do yield return null;
            while (Now < until);
            FillQueue();
        }
    }

    public override bool Keeps(DemonController demon)
    {
        foreach (var station in stations)
            if (station.Customer == demon) return true;
        return base.Keeps(demon);
    }

    /// <summary>Takes waiting visitors until the queue is full; those that do not fit stay on the waiting list.</summary>
    public void FillQueue()
    {
        if (Model is not { } model || wcSystem is null || model.queue.Count >= model.GetMaxQueue()) return;
        var waiting = toiletUsers;
        wcSystem.GetAllToiletUsers(waiting);
        int taken = 0;
        for (; taken < waiting.Count && model.queue.Count < model.GetMaxQueue(); taken++)
        {
            model.queue.Add(waiting[taken].Rider);
            MoveToQueuePosition(model.queue.Count - 1);
        }
        if (taken < waiting.Count) wcSystem.PutBackToiletUsers(waiting, taken);
        // Holds no demon between fills.
        waiting.Clear();
        RefreshQueuePositions();
    }

    /// <summary>A visitor of a populated park stands in line at once, at the last place.</summary>
    public void ComeToQueueNow(DemonController demon)
    {
        var model = RequiredModel;
        model.queue.Add(demon.Rider);
        demon.PlaceInToiletQueue(this, GetQueuePosition(model.queue.Count - 1));
    }

    /// <summary>The first visitor of the line that still exists and stands at its spot; visitors gone meanwhile leave the line.</summary>
    public DemonRider? GetFirstReadyInQueue()
    {
        if (Model is not { } model) return null;
        var queue = model.queue;
        // By index and without a predicate: every ready cubicle asks each frame.
        for (int i = queue.Count - 1; i >= 0; i--)
            if (queue[i] is not DemonRider rider || !Exists(rider.Demon)) queue.RemoveAt(i);
        for (int i = 0; i < queue.Count; i++)
            if (queue[i] is DemonRider rider && rider.IsInQueue()) return rider;
        return null;
    }

    private bool Exists(DemonController demon) => parkSystem?.DemonsSystem is not { } registry || registry.Find(demon.GetId()) == demon;

    public override Vector3 GetQueuePosition(int slot)
    {
        if (Model?.queue is { } queue && slot >= 0 && slot < queue.Count && queue[slot] is DemonRider member)
            member.Demon.Model.queueSlot = slot;
        if (AttractionViewBase is not { } view)
        {
            Log.Error(ViewMissing);
            return Vector3.Zero;
        }
        if (view.GetCurrentQueue() is not { } layout)
        {
            Log.Error(QueueMissing);
            return Vector3.Zero;
        }
        if (layout.PointCount == 0)
        {
            Log.Error(PointsMissing);
            return Vector3.Zero;
        }
        return SlotAlong(layout, slot);
    }

    public void MoveToQueuePosition(int slot)
    {
        if (Model?.queue is not { } queue || slot < 0 || slot >= queue.Count || queue[slot] is not DemonRider member) return;
        member.Demon.GoToAttractionQueue(this, GetQueuePosition(slot), slot);
    }

    public override void RefreshQueuePositions()
    {
        if (Model?.queue is not { } queue) return;
        for (int i = 0; i < queue.Count; i++)
            if (queue[i] is DemonRider rider && rider.IsInQueue()) MoveToQueuePosition(i);
    }

    public override void RepositionRiders()
    {
        foreach (var station in stations) station.RepositionCustomer();
    }
}
