using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Game.Park;

namespace Tarnwick.Game.Visitors;

/// <summary>
/// Owns every ordinary demon of the current park: creates them with fresh ids, ticks them, routes the park's
/// per-id requests and removes finished demons in one batch per frame, giving their views back.
/// </summary>
public class DemonsRegistry
{
    public const string Tag = "#Character#";
    public const int DefaultMaxDemons = 1500;
    public const string AttendedStatisticPrefix = "ATTENDEDCUSTOMERS_";

    [Inject] private IDemonPark? parkSystem = null;
    [Inject(Optional = true, WhenAbsent = "an island without toilets: no demon joins a toilet waiting list")] private IDemonToilets? toiletSystem = null;
    [Inject(Optional = true, WhenAbsent = "no VIP visitors are tracked")] private VipSystem? vipSystem = null;
    [Inject] private IDemonViewSource? viewSource = null;

    private Dictionary<int, DemonController> demons = new();
    private List<int> removalQueue = new();
    private readonly Dictionary<string, string> attendedKeys = new();
    /// <summary>
    /// State sets of demons that are gone, for new demons to take over instead of making their own. Up to the
    /// demon limit are kept, so a park that empties and fills again makes no new ones.
    /// </summary>
    private readonly Stack<VisitorStateBase?[]> spareStates = new();
    /// <summary>
    /// Demons that are gone, oldest first, whose controller, record and rider a new visitor takes over once nothing
    /// in the park keeps them any more (a car still on its way, a ride's last riders): ids are never reused, so
    /// anything that asks by id never mistakes the new visitor for the old one.
    /// </summary>
    private readonly Queue<DemonController> retired = new();
    // A few of the oldest are looked at per new demon; one still kept goes to the back of the line.
    private const int RetiredLooks = 4;
    private const int RemovalsAtOnce = 16;
    private int nextId;

    public int maxDemons = DefaultMaxDemons;

    /// <summary>Whether gone demons are kept for new ones; off only where a test proves nothing else keeps them.</summary>
    public bool ReusesGoneDemons { get; set; } = true;

    public int Count => demons.Count;
    public int PendingRemovals => removalQueue.Count;
    public IEnumerable<DemonController> Demons => demons.Values;

    /// <summary>Wires the registry by hand where no container builds it.</summary>
    public void Connect(IDemonPark park, IDemonViewSource views, IDemonToilets? toilets = null, VipSystem? vip = null)
    {
        parkSystem = park;
        spareStates.Clear();
        retired.Clear();
        viewSource = views;
        toiletSystem = toilets;
        vipSystem = vip;
        if (vip is not null) vip.Registry = this;
    }

    /// <summary>The park's initialisation entry point.</summary>
    public virtual void Initialize() => Reset();

    /// <summary>
    /// Starts over with the park's visitor records. Saved demons keep their ids, so new ids continue after the
    /// highest of them.
    /// </summary>
    public void Reset()
    {
        demons = new Dictionary<int, DemonController>();
        // Room for a car that leaves with all its passengers and a few leaving on foot in the same frame.
        removalQueue = new List<int>(RemovalsAtOnce);
        // Handed-on states and gone demons know the park they were made for.
        spareStates.Clear();
        retired.Clear();
        // Both fill up to the demon limit as visitors come and go; room for it is made once, not while they play.
        spareStates.EnsureCapacity(maxDemons);
        retired.EnsureCapacity(maxDemons);
        nextId = 0;
        // The VIP guests are demons of this park too, though never kept here.
        if (vipSystem is not null) vipSystem.Registry = this;
        if (parkSystem is null) return;
        foreach (var record in parkSystem.GetPeopleList().OfType<VisitorModel>().ToList())
        {
            if (demons.ContainsKey(record.id)) continue;
            var controller = NewController(record.id, record);
            if (controller is null) break;
            demons[record.id] = controller;
            nextId = Math.Max(nextId, record.id + 1);
        }
    }

    public DemonController? CreateDemon()
    {
        if (demons.Count + removalQueue.Count >= maxDemons) return null;
        if (parkSystem is null)
        {
            Log.Error(Tag + " CreateDemon without a park");
            return null;
        }
        int id = nextId++;
        var controller = NewController(id, saved: null);
        if (controller is null) return null;
        demons.Add(id, controller);
        return controller;
    }

    /// <summary>
    /// The demon under <paramref name="id"/>, with a view and states: a saved record's, else the objects of a gone
    /// demon nothing keeps any more, else new ones.
    /// </summary>
    private DemonController? NewController(int id, VisitorModel? saved)
    {
        if (viewSource is null || parkSystem is null)
        {
            Log.Error(Tag + " No demon views to create demon " + id);
            return null;
        }
        var view = viewSource.Take();
        if (view is null) return null;
        view.Connect(parkSystem);
        spareStates.TryPop(out var handedOn);
        DemonController controller;
        if (saved is null && TakeReleasedGoneDemon() is { } gone)
        {
            gone.StartOver(id, view, handedOn);
            controller = gone;
        }
        else controller = new DemonController(parkSystem, saved ?? new VisitorModel(id), view, this, vipSystem, handedOn);
        controller.InitializeStates();
        return controller;
    }

    private DemonController? TakeReleasedGoneDemon()
    {
        for (int look = 0; look < RetiredLooks && retired.Count > 0; look++)
        {
            var gone = retired.Dequeue();
            if (!parkSystem!.KeepsDemon(gone)) return gone;
            retired.Enqueue(gone);
        }
        return null;
    }

    public virtual void Tick(float dt)
    {
        foreach (var demon in demons.Values) demon.Tick(dt);
    }

    /// <summary>The driver's end-of-frame removal step.</summary>
    public virtual void RemoveFinishedDemons() => ProcessRemovals();

    public void ProcessRemovals()
    {
        foreach (int id in removalQueue)
        {
            if (demons.Remove(id, out var demon))
            {
                parkSystem?.RemovePeople(id);
                var visual = demon.DisposeView();
                if (visual.GetComponent<DemonView>() is { } view) viewSource?.Return(view);
                var states = demon.GiveUpStates();
                if (spareStates.Count < maxDemons) spareStates.Push(states);
                if (ReusesGoneDemons && retired.Count < maxDemons) retired.Enqueue(demon);
            }
            RemoveVip(id);
        }
        removalQueue.Clear();
    }

    public void Remove(int id)
    {
        if (!demons.TryGetValue(id, out var demon)) return;
        demon.ReattachVisual();
        demon.Deactivate();
        removalQueue.Add(id);
        RemoveVip(id);
    }

    private void RemoveVip(int id)
    {
        if (vipSystem?.Knows(id) == true) vipSystem.RemoveVisitor(id);
    }

    public virtual void RemoveAll()
    {
        foreach (int id in demons.Keys.ToList()) Remove(id);
        ProcessRemovals();
    }

    /// <summary>Kept for callers that queue a removal by id.</summary>
    public void QueueRemoval(int id) => Remove(id);

    /// <summary>The statistic key of the visitors of one attraction, made once per attraction id.</summary>
    public string AttendedStatisticKey(string attractionId)
    {
        if (!attendedKeys.TryGetValue(attractionId, out var key)) attendedKeys[attractionId] = key = AttendedStatisticPrefix + attractionId;
        return key;
    }

    public DemonController? Find(int id) => demons.GetValueOrDefault(id);

    public int GetVisitedCount(int id) => demons.TryGetValue(id, out var d) ? d.GetVisitedCount() : -1;

    /// <summary>Another waiting zone while the demon has ridden fewer rides than the park has zones, else out.</summary>
    public void DecideNext(int id)
    {
        int visited = GetVisitedCount(id);
        if (visited < 0 || parkSystem is null) return;
        if (visited < parkSystem.GetAvaiableZones()) SendToWaitingZone(id);
        else SendToExit(id);
    }

    public void SendToWaitingZone(int id)
    {
        if (!demons.TryGetValue(id, out var demon)) return;
        parkSystem?.AddToWaitingZoneQueue(id);
        demon.EnterWaitingZone();
    }

    public void SendToExit(int id) => Find(id)?.Leave();

    public void SendToCheckout(int id) => Find(id)?.GoToCheckout();

    public void SendToWaitingWc(int id)
    {
        if (!demons.TryGetValue(id, out var demon)) return;
        toiletSystem?.AddToToiletQueue(id);
        demon.EnterWaitingWc();
    }

    public void ForceOutOfWaitingZone(int id)
    {
        parkSystem?.RemoveFromWaitingZone(id);
        parkSystem?.SetAngryDemons(true);
        if (!demons.TryGetValue(id, out var demon)) return;
        if (demon.GetVisitedCount() >= 1) demon.Leave();
        else demon.LeaveAngry();
    }

    public void ForceOutOfWaitingWc(int id)
    {
        toiletSystem?.RemoveFromWaitingWC(id);
        Find(id)?.Leave();
    }

    public void ExitPark(int id) => Find(id)?.ExitPark();

    public void AddMoney(int id, double amount) => Find(id)?.AddMoney(amount);

    public double GetMoney(int id) => Find(id)?.GetMoney() ?? 0;

    public void ClearMoney(int id) => Find(id)?.ClearMoney();

    public Vector3 GetVisualWorldPosition(int id) => Find(id)?.GetVisualWorldPosition() ?? Vector3.Zero;

    public void ShowPayFeedback(int id)
    {
        if (demons.TryGetValue(id, out var demon)) demon.ShowPayFeedback(demon.GetMoney());
    }

    public int CountPurchasing() => demons.Values.Count(d => d.IsPurchasingInMarket());

    public double GetMoneyOfPurchasing() => demons.Values.Where(d => d.IsPurchasingInMarket()).Sum(d => d.GetMoney());
}
