using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Park;
using static Tarnwick.Game.Visitors.VisitorModel;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;

namespace Tarnwick.Game.Visitors;

/// <summary>
/// One demon: its record, its view and one state object per status. Other systems call the operations here, which
/// store a target and switch the status; the state of that status then drives the view frame by frame.
/// </summary>
public class DemonController : ICarPassenger
{
    public const string Tag = "#Character#";
    private const float CabinLeaveSpread = 0.3f;
    private const int PurchasingStatusMask = 0x2C3E;
    private const int StatusCount = 15;

    private readonly IDemonPark parkSystem;
    private readonly VisitorModel visitorModel;
    private DemonView demonView;
    private readonly DemonsRegistry demonsRegistry;
    private readonly VipSystem? vipSystem;
    /// <summary>
    /// By status; all are made with the demon (or taken over from one that is gone), and the set is handed on to the
    /// next new demon once this one is gone (see <see cref="GiveUpStates"/>). Empty after it was handed on.
    /// </summary>
    private VisitorStateBase?[] states;
    private VisitorStateBase? currentState;
    private Vector3 cabinLeavePosition;
    private bool leavingCabin;
    // The view answers this demon's moves through its own relays; the ticket walk keeps what it will pay for in fields.
    private IDemonAttraction? ticketAttraction;
    private double ticketPrice;

    /// <summary>The lines' handle on this demon; it holds nothing but the demon, so one serves every line it joins.</summary>
    public Buildings.DemonRider Rider { get; }

    /// <param name="handedOnStates">The states of a demon that is gone, from <see cref="GiveUpStates"/>, taken over by this one.</param>
    public DemonController(IDemonPark parkSystem, VisitorModel visitorModel, DemonView demonView, DemonsRegistry demonsRegistry, VipSystem? vipSystem,
        VisitorStateBase?[]? handedOnStates = null)
    {
        this.parkSystem = parkSystem;
        this.visitorModel = visitorModel;
        this.demonView = demonView;
        this.demonsRegistry = demonsRegistry;
        this.vipSystem = vipSystem;
        Rider = new Buildings.DemonRider(this);
        states = TakeStates(handedOnStates);
    }

    /// <summary>
    /// Makes this gone demon a new visitor under <paramref name="id"/>, with a fresh view: its record starts over
    /// and it takes the states handed on, as a new controller would. Only for a demon nothing keeps any more.
    /// </summary>
    internal void StartOver(int id, DemonView view, VisitorStateBase?[]? handedOnStates)
    {
        visitorModel.StartOver(id);
        demonView = view;
        currentState = null;
        cabinLeavePosition = default;
        leavingCabin = false;
        ticketAttraction = null;
        ticketPrice = 0;
        states = TakeStates(handedOnStates);
    }

    private VisitorStateBase?[] TakeStates(VisitorStateBase?[]? handedOnStates)
    {
        var taken = handedOnStates is { Length: StatusCount } ? handedOnStates : new VisitorStateBase?[StatusCount];
        if (ReferenceEquals(taken, handedOnStates))
            foreach (var state in taken) state?.Rebind(visitorModel, demonView);
        // Every state is made with the demon (making one only stores the demon's record and view), so once the
        // park has seen as many demons leave as it holds, a day's walks and rides make none.
        for (int i = 0; i < taken.Length; i++) taken[i] ??= NewState((eStatus)i);
        return taken;
    }

    /// <summary>
    /// Gives this gone demon's states to the registry for the next new demon. From then on this demon has no
    /// states: a late call on it changes its status but runs nothing that now belongs to another demon.
    /// </summary>
    internal VisitorStateBase?[] GiveUpStates()
    {
        var given = states;
        states = [];
        currentState = null;
        return given;
    }

    public VisitorModel Model => visitorModel;
    public DemonView View => demonView;
    public VisitorStateBase? CurrentState => currentState;
    public VipSystem? VipSystem => vipSystem;
    public Vector3 CabinLeavePosition => cabinLeavePosition;
    public bool IsLeavingCabin => leavingCabin;

    public void InitializeStates() => demonView.Initialize(visitorModel);

    /// <summary>
    /// The state object of a status; null for PARKING and VIP_PATH, which have no behaviour of their own, and for
    /// every status once this demon's states were handed on.
    /// </summary>
    private VisitorStateBase? StateFor(eStatus status)
    {
        int index = (int)status;
        return index >= 0 && index < states.Length ? states[index] : null;
    }

    private VisitorStateBase? NewState(eStatus status)
    {
        var m = visitorModel;
        var v = demonView;
        var p = parkSystem;
        return status switch
        {
            eStatus.WAITING => new DemonWaitingZoneState(m, v, p),
            eStatus.WAY_TO_ATTRACTION_QUEUE => new VisitorWalkToQueueState(m, v, p),
            eStatus.WAY_TO_VISITOR_BOOTH => new VisitorGoToAttractionState(m, v, p),
            eStatus.WAY_TO_CHECKOUT => new DemonCheckoutQueueState(m, v, p),
            eStatus.CHECKOUT => new DemonCheckoutState(m, v, p),
            eStatus.WAY_TO_PARKING => new VisitorLeaveParkState(m, v, p),
            eStatus.EXIT => new DemonExitMarketState(m, v, p, demonsRegistry),
            eStatus.EXIT_BRIDGE => new DemonExitBridgeState(m, v, p, demonsRegistry),
            eStatus.WAY_TO_BUY_TICKETS => new DemonWayToBuyTicketsState(m, v, p),
            eStatus.BUYING_TICKETS => new VisitorStandState(m, v, p),
            eStatus.WAY_TO_WC => new DemonQueueWaitState(m, v, p),
            eStatus.WAITING_WC => new WaitingWcZoneState(m, v, p),
            eStatus.NONE => new VisitorStateBase(m, v, p),
            _ => null,
        };
    }

    /// <summary>Switches the status; ignored while the demon is getting out of a cabin.</summary>
    public void SetStatus(eStatus status)
    {
        if (leavingCabin) return;
        currentState?.Exit();
        demonView.SetStatus(status);
        visitorModel.status = status;
        if (StateFor(status) is not { } next)
        {
            currentState = null;
            return;
        }
        currentState = next;
        next.Enter();
    }

    public void Tick(float dt)
    {
        currentState?.Tick(dt);
        if (demonView is { IsDestroyed: false }) demonView.Tick(dt);
    }

    // ---- arrival in the park -------------------------------------------------------------------

    public void AssignCar(int slotIndex, IDemonCar car)
    {
        visitorModel.car = car;
        car.ParkingSlotIndex = slotIndex;
        demonView.SpawnPerson();
    }

    public void LeaveCarAndEnterPark(int slotIndex, IDemonCar car)
    {
        AssignCar(slotIndex, car);
        demonView.GoToMarketSidewalk(this);
    }

    public void SpawnFromBusStop(Vector3 position)
    {
        visitorModel.car = null;
        demonView.SpawnAt(position);
        demonView.GoFromBusToMarket(this);
    }

    public void SpawnIntoCheckoutQueue(Vector3 position)
    {
        visitorModel.car = null;
        demonView.SpawnAt(position);
        parkSystem.AddToCheckoutQueue(visitorModel.id);
    }

    internal void EnterPark() => parkSystem.EnterToPark(visitorModel.id);

    public void DetachCar() => visitorModel.car = null;

    public void ForgetCar(IDemonCar car)
    {
        if (ReferenceEquals(visitorModel.car, car)) visitorModel.car = null;
    }

    // ---- checkout, queues and tickets ----------------------------------------------------------

    public void GoToCheckout() => SetStatus(eStatus.WAY_TO_CHECKOUT);

    public void EnterTicketOffice(IDemonTicketOffice office)
    {
        visitorModel.ticketOffice = office;
        SetStatus(eStatus.CHECKOUT);
    }

    public void GoToAttractionQueue(IDemonAttraction attraction, Vector3 position, int slot)
    {
        visitorModel.targetPosition = position;
        visitorModel.attraction = attraction;
        visitorModel.queueSlot = slot;
        SetStatus(eStatus.WAY_TO_ATTRACTION_QUEUE);
    }

    public void GoToQueue(IDemonAttraction attraction, Vector3 position)
    {
        visitorModel.attraction = attraction;
        visitorModel.targetPosition = position;
        SetStatus(eStatus.WAY_TO_ATTRACTION_QUEUE);
    }

    public void PlaceInAttractionQueue(IDemonAttraction attraction, Vector3 position)
    {
        visitorModel.targetPosition = position;
        visitorModel.attraction = attraction;
        demonView.TeleportToPosition(position);
        SetStatus(eStatus.WAY_TO_ATTRACTION_QUEUE);
    }

    /// <summary>The toilet point itself is not kept: the cubicle that calls the demon next gives its own target.</summary>
    public void PlaceInToiletQueue(IDemonAttraction toiletPoint, Vector3 position)
    {
        visitorModel.targetPosition = position;
        demonView.TeleportToPosition(position);
        SetStatus(eStatus.WAY_TO_ATTRACTION_QUEUE);
    }

    /// <summary>Walks to the ticket point; on arrival pays <paramref name="ticketPrice"/> and goes on to the queue.</summary>
    public void GoBuyTickets(IDemonAttraction attraction, double ticketPrice, Vector3 position)
    {
        visitorModel.targetPosition = position;
        visitorModel.attraction = attraction;
        SetStatus(eStatus.WAY_TO_BUY_TICKETS);
        ticketAttraction = attraction;
        this.ticketPrice = ticketPrice;
        demonView.WalkToTicketPoint(this);
    }

    // A newer walk drops this arrival, so the fields always hold the walk that arrived.
    internal void PayAtTicketPoint()
    {
        if (ticketAttraction is { } attraction) PayAtTicketPoint(attraction, ticketPrice);
    }

    private void PayAtTicketPoint(IDemonAttraction attraction, double ticketPrice)
    {
        SetStatus(eStatus.BUYING_TICKETS);
        parkSystem.AddToStatistic(demonsRegistry.AttendedStatisticKey(attraction.GetId()), 1);
        parkSystem.AddMoneyAmount(ticketPrice);
        attraction.ComeToQueueFromTicket(this, ticketPrice);
        demonView.PlayPaySound();
    }

    public void MoveTo(Vector3 position)
    {
        visitorModel.targetPosition = position;
        demonView.MoveToTargetPosition(null);
    }

    public void TeleportAndMoveTo(Vector3 position)
    {
        visitorModel.targetPosition = position;
        demonView.TeleportToPosition(position);
        demonView.MoveToTargetPosition(null);
    }

    public void TeleportToTargetAndMove()
    {
        demonView.TeleportToPosition(visitorModel.targetPosition);
        demonView.MoveToTargetPosition(null);
    }

    // ---- toilets -------------------------------------------------------------------------------

    public void GoToStation(IDemonStation station, Vector3 position)
    {
        visitorModel.station = station;
        visitorModel.targetPosition = position;
        SetStatus(eStatus.WAY_TO_WC);
    }

    public void GoToStationFacing(IDemonStation station, Vector3 position)
    {
        demonView.FacePosition(position);
        demonView.TeleportToPosition(position);
        GoToStation(station, position);
    }

    // ---- rides ---------------------------------------------------------------------------------

    public void JumpIntoSeat(IDemonRide ride, Transform seat, Vector3 leavePosition, float delay)
    {
        visitorModel.ride = ride;
        visitorModel.targetPosition = seat.Position;
        demonView.JumpToPosition(seat, this, delay);
        var random = parkSystem.VisitorRandom;
        cabinLeavePosition = leavePosition + new Vector3(Spread(random), 0, Spread(random));
    }

    private static float Spread(Random random) => (float)(random.NextDouble() * 2 - 1) * CabinLeaveSpread;

    internal void OnSeated(Transform seat) => SetStatus(eStatus.WAY_TO_VISITOR_BOOTH);

    public void FinishJumpNow(Transform seat) => demonView.ForceTerminateJumpToPosition(seat, this);

    public void LeaveCabin(float delay, bool goesToToilet, IDemonRide ride)
    {
        visitorModel.ride = ride;
        if (delay == 0) ReattachVisual();
        visitorModel.targetPosition = cabinLeavePosition;
        leavingCabin = true;
        demonView.LeaveCabin(delay, cabinLeavePosition, this, goesToToilet);
    }

    public void FinishLeaveCabinNow() => demonView.ForceTerminateLeaveCabin(cabinLeavePosition, this);

    internal void OnLeftCabin(bool goesToToilet)
    {
        visitorModel.ride?.OnRiderOut();
        leavingCabin = false;
        if (goesToToilet) demonsRegistry.SendToWaitingWc(visitorModel.id);
        else parkSystem.EnterWaitZone(visitorModel.id);
    }

    public void MarkAttractionVisited(int bitId)
    {
        visitorModel.visitedAttractionsMask ^= bitId;
        visitorModel.visitedCount += 1;
    }

    // ---- registry decisions --------------------------------------------------------------------

    public void EnterWaitingZone() => SetStatus(eStatus.WAITING);
    public void EnterWaitingWc() => SetStatus(eStatus.WAITING_WC);
    public void Leave() => SetStatus(eStatus.WAY_TO_PARKING);

    public void LeaveAngry()
    {
        demonView.Angry();
        SetStatus(eStatus.WAY_TO_PARKING);
    }

    public void ExitPark() => SetStatus(visitorModel.car is not null ? eStatus.EXIT : eStatus.EXIT_BRIDGE);
    public void Deactivate() => SetStatus(eStatus.NONE);
    public void AddMoney(double amount) => visitorModel.money += amount;
    public void ClearMoney() => visitorModel.money = 0;
    public void ShowPayFeedback(double amount) => demonView.ShowPayInCheckoutFeedback(amount);

    /// <summary>Brings a seated body back under its view, so the view goes back to the pool whole.</summary>
    public void ReattachVisual()
    {
        if (demonView is { IsDestroyed: false } && demonView.VisualObject is not null) demonView.ReattachVisual();
    }

    public GameObject DisposeView()
    {
        demonView.Dispose();
        return demonView.GameObject;
    }

    // ---- queries -------------------------------------------------------------------------------

    public int GetId() => visitorModel.id;
    public double GetMoney() => visitorModel.money;
    public int GetVisitedCount() => visitorModel.visitedCount;
    public bool IsTargetReached() => visitorModel.targetReached;
    public GameObject? GetVisualObject() => demonView.VisualObject;
    public Vector3 GetVisualWorldPosition() => demonView.VisualWorldPosition;
    public bool HasVisited(int bit) => (bit & visitorModel.visitedAttractionsMask) != 0;
    public bool IsWaitingAt(int bit) => bit == visitorModel.waitingAttractionBit && visitorModel.targetReached;
    public bool IsHeadingTo(int bit) => bit == visitorModel.waitingAttractionBit && !visitorModel.targetReached;

    public bool IsInQueue() =>
        visitorModel.status == eStatus.WAY_TO_ATTRACTION_QUEUE && states.Length == StatusCount
        && states[(int)eStatus.WAY_TO_ATTRACTION_QUEUE] is VisitorWalkToQueueState { arrived: true };

    public bool IsPurchasingInMarket()
    {
        int value = (int)visitorModel.status;
        if (value is >= 0 and < StatusCount) return ((PurchasingStatusMask >> value) & 1) != 0;
        Log.Error("IsPurchasingInMarket not defined for the status " + value);
        return false;
    }
}
