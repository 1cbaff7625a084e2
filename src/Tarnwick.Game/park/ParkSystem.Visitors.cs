using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Model;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Park;

// The visitor bookkeeping the buildings and the demon states share: who is in the park, the checkout queue, the
// waiting-zone queue and its hand-out to attractions, and the places visitors walk to. Most routing calls are thin
// forwards to the demons registry, so callers have one entry point.
public partial class ParkSystem
{
    public const string VisitorsTag = "#Visitors#";
    private const float PopulateSpread = 5.5f;
    private const float CheckoutBoxDivisor = 2.22f;

    [Inject] private DemonsRegistry? demonsSystem = null;
    [Inject(Optional = true, WhenAbsent = "the checkout system answers whether an office is free")] private ICheckoutCapacity? checkoutCapacity = null;
    [Inject(Optional = true, WhenAbsent = "no money effect is shown in the world")] private IParkMoneyFeedback? moneyFeedback = null;
    [Inject(Optional = true, WhenAbsent = "an island without toilets")] private IDemonToilets? toiletSystem = null;

    private static readonly ParkState NoPark = new();

    /// <summary>The park view's places; set when the island's visuals are loaded.</summary>
    public IParkVisitorPlaces? VisitorPlaces { get; set; }

    public bool HasAngryDemons { get; private set; }
    public bool isPopulating;

    /// <summary>Random source of every visitor choice; tests give it a seed.</summary>
    public Random VisitorRandom { get; set; } = Random.Shared;

    public DemonsRegistry? DemonsSystem => demonsSystem;

    /// <summary>The rising amounts in the park world, when the scene has them.</summary>
    public ParkVisualFeedbackSystem? VisualFeedbackSystem => moneyFeedback as ParkVisualFeedbackSystem;

    /// <summary>Wires the visitor services by hand where no container builds the park.</summary>
    public void ConnectVisitors(DemonsRegistry registry, ICheckoutCapacity? checkouts = null, IDemonToilets? toilets = null, IParkMoneyFeedback? feedback = null)
    {
        demonsSystem = registry;
        checkoutCapacity = checkouts;
        toiletSystem = toilets;
        moneyFeedback = feedback;
    }

    public ParkGeneralBalanceConfig Balance => parkPermanentModel?.Balance ?? parkState?.balance ?? NoPark.balance;

    private ParkState State => parkState ?? NoPark;

    // ---- bookkeeping ---------------------------------------------------------------------------

    public void EnterToParking(int id, DemonController demon, VisitorModel model)
    {
        State.people[id] = model;
        demon.SetStatus(VisitorModel.eStatus.PARKING);
    }

    public void RemovePeople(int id) => State.people.Remove(id);

    public virtual bool KeepsDemon(DemonController demon)
    {
        if (parkState is not null)
            foreach (var controller in parkState.attractionControllers.Values)
                if (controller is Buildings.AttractionControllerBase building && building.Keeps(demon)) return true;
        return demonCarsController?.Carries(demon) == true;
    }

    public ICollection<IParkVisitor> GetPeopleList() => State.people.Values;

    public void AddToCheckoutQueue(int id) => State.checkoutQueue.Add(id);

    public int GetNextCheckoutInQueue() => State.checkoutQueue.Count == 0 ? -1 : State.checkoutQueue[0];

    public void RemoveFirstCheckoutQueue()
    {
        if (State.checkoutQueue.Count > 0) State.checkoutQueue.RemoveAt(0);
    }

    public void AddToWaitingZoneQueue(int id)
    {
        if (State.waitingZoneQueue.Contains(id))
        {
            Log.Error("AddToWaitingZoneQueue already contains ID " + id);
            return;
        }
        State.waitingZoneQueue.Add(id);
    }

    public void RemoveFromWaitingZone(int id) => State.waitingZoneQueue.Remove(id);

    public int GetAvaiableZones() => State.availableZones;

    public bool HasFreeCheckout() => (checkoutCapacity ?? checkoutSystem)?.HasFreeCheckout() == true && !isPopulating;

    public void SetAngryDemons(bool angry) => HasAngryDemons = angry;

    public void EnableCarSpawn() => IsCarSpawnEnabled = true;

    public void DisableCarSpawn() => IsCarSpawnEnabled = false;

    public void AddToStatistic(string key, double amount) =>
        State.statistics[key] = State.statistics.TryGetValue(key, out double value) ? value + amount : amount;

    public int PeoplePurchasingInMarketCount => demonsSystem?.CountPurchasing() ?? 0;

    // ---- routing forwards ----------------------------------------------------------------------

    public void EnterToPark(int id)
    {
        State.pendingEntrants -= 1;
        demonsSystem?.SendToCheckout(id);
    }

    public void EnterPark(int id) => EnterToPark(id);

    public void EnterCheckoutWaitZone(int id) => demonsSystem?.SendToCheckout(id);

    /// <summary>A ticket office has been paid: the demon's money goes to the park, then it decides where next.</summary>
    public void Checkout(int id)
    {
        if (demonsSystem is null) return;
        State.checkoutVisitors += 1;
        AddMoney(id);
        demonsSystem.ShowPayFeedback(id);
        // What the visitor carried is the park's now; a later checkout must not book it again.
        demonsSystem.ClearMoney(id);
        demonsSystem.DecideNext(id);
    }

    /// <summary>Books the money the visitor carries and shows it where the visitor stands.</summary>
    public void AddMoney(int visitorId)
    {
        if (demonsSystem is null) return;
        double money = demonsSystem.GetMoney(visitorId);
        AddMoneyAmount(money);
        moneyFeedback?.ShowMoney(demonsSystem.GetVisualWorldPosition(visitorId), money);
    }

    /// <summary>
    /// A station let its visitor go: the visit's price is booked at once (the visitor passed the ticket office long
    /// ago, so carried money would never reach the park), then the visitor decides where next.
    /// </summary>
    public void PeopleDispatched(int id, double amount, bool decide)
    {
        if (amount > 0)
        {
            AddMoneyAmount(amount);
            if (demonsSystem is not null) moneyFeedback?.ShowMoney(demonsSystem.GetVisualWorldPosition(id), amount);
        }
        if (decide) demonsSystem?.DecideNext(id);
    }

    public void EnterWaitZone(int id) => demonsSystem?.DecideNext(id);

    public void ExitMarket(int id) => demonsSystem?.ExitPark(id);

    public void ForceExitWaitingZone(int id) => demonsSystem?.ForceOutOfWaitingZone(id);

    public void ForceExitWaitingWCZone(int id) => demonsSystem?.ForceOutOfWaitingWc(id);

    /// <summary>
    /// Hands a waiting demon to the attraction with this bit: first one standing in its zone, then one walking
    /// there, then any that has not ridden it. Ids of demons removed meanwhile are dropped from the queue.
    /// </summary>
    public DemonController? GetCustomer(int bitId)
    {
        if (demonsSystem is null) return null;
        var queue = State.waitingZoneQueue;
        DemonController? waitingThere = null, headingThere = null, notRidden = null;
        // One pass without copies: every ride asks several times a second.
        for (int i = 0; i < queue.Count;)
        {
            int id = queue[i];
            if (demonsSystem.Find(id) is not { } demon)
            {
                LogStaleId(id, "Waiting-zone");
                queue.RemoveAt(i);
                continue;
            }
            if (waitingThere is null && demon.IsWaitingAt(bitId)) waitingThere = demon;
            else if (headingThere is null && demon.IsHeadingTo(bitId)) headingThere = demon;
            if (notRidden is null && !demon.HasVisited(bitId)) notRidden = demon;
            i++;
        }
        var chosen = waitingThere ?? headingThere ?? notRidden;
        if (chosen is not null) queue.Remove(chosen.GetId());
        return chosen;
    }

    /// <summary>
    /// The first demon of the checkout queue that still exists, taken out of the queue; ids of demons removed
    /// meanwhile are dropped on the way.
    /// </summary>
    public DemonController? TakeNextCheckoutDemon()
    {
        var queue = State.checkoutQueue;
        while (queue.Count > 0)
        {
            int id = queue[0];
            if (demonsSystem?.Find(id) is { } demon)
            {
                queue.RemoveAt(0);
                return demon;
            }
            DropStaleId(queue, id, "Checkout");
        }
        return null;
    }

    private static void DropStaleId(List<int> queue, int id, string listName)
    {
        LogStaleId(id, listName);
        queue.Remove(id);
    }

    private static void LogStaleId(int id, string listName) =>
        Log.Warning(VisitorsTag + " " + listName + " queue holds unknown demon " + id + "; skipped");

    // ---- places --------------------------------------------------------------------------------

    /// <summary>A spot in the waiting zone of a built ride the visitor has not waited at yet; zero when none is left.</summary>
    public Vector3 GetRandomWaitingAttraction(VisitorModel visitor)
    {
        if (isPopulating) return RandomPopulatePoint();
        var candidates = WaitingZoneCandidates(visitor);
        if (candidates.Count == 0) return Vector3.Zero;
        var chosen = candidates[VisitorRandom.Next(candidates.Count)];
        visitor.waitingAttractionsMask ^= chosen.BitId;
        visitor.waitingAttractionBit = chosen.BitId;
        return RandomPointIn(chosen.WaitingZone, 2f);
    }

    // Reused by every call: the candidates are read at once and never kept.
    private readonly List<IWaitingZoneAttraction> zoneCandidates = new();

    private List<IWaitingZoneAttraction> WaitingZoneCandidates(VisitorModel visitor)
    {
        var list = zoneCandidates;
        list.Clear();
        var state = State;
        foreach (var model in state.attractionModels.Values)
        {
            if (!model.IsAttraction || !model.IsBuilt || model.id is null) continue;
            if (!string.Equals(model.staticModel.islandSuffix, state.islandSuffix, StringComparison.Ordinal)) continue;
            if (!state.attractionControllers.TryGetValue(model.id, out var controller) || controller is not IWaitingZoneAttraction zone) continue;
            if ((zone.BitId & visitor.waitingAttractionsMask) != 0) continue;
            list.Add(zone);
        }
        return list;
    }

    private Vector3 RandomPopulatePoint()
    {
        var points = VisitorPlaces?.PopulatePoints;
        if (points is null || points.Count == 0) return VisitorPlaces?.ParkPosition ?? Vector3.Zero;
        var point = points[VisitorRandom.Next(points.Count)];
        return point + new Vector3(Uniform(-PopulateSpread, PopulateSpread), 0, Uniform(-PopulateSpread, PopulateSpread));
    }

    public Vector3 GetRandomWaitingPosition()
    {
        var places = VisitorPlaces;
        if (places is null) return Vector3.Zero;
        var zones = places.WaitingZones;
        if (zones.Count == 0) return places.ParkPosition;
        return RandomPointIn(zones[VisitorRandom.Next(zones.Count)], 2f);
    }

    public Vector3 GetRandomCheckoutWaitingPosition()
    {
        var places = VisitorPlaces;
        if (places?.CheckoutWaitingZone is not { } box) return places?.ParkPosition ?? Vector3.Zero;
        return RandomPointIn(box, CheckoutBoxDivisor);
    }

    public Transform? GetExitTransform(int index) => VisitorPlaces?.GetExitTransform(index);

    /// <summary>A uniform point within size / divisor of the box centre on x and z, turned with the box.</summary>
    private Vector3 RandomPointIn(ZoneBox box, float divisor)
    {
        float halfX = box.Size.X / divisor, halfZ = box.Size.Z / divisor;
        var offset = new Vector3(Uniform(-halfX, halfX), 0, Uniform(-halfZ, halfZ));
        return box.Center + Vector3.Transform(offset, box.Rotation);
    }

    private float Uniform(float min, float max) => min + (float)VisitorRandom.NextDouble() * (max - min);
}

public partial class ParkSystem
{
    /// <summary>The garage's demon routes; set when the garage is built.</summary>
    public IDemonGarageRoutes? GarageRoutes { get; set; }
}
