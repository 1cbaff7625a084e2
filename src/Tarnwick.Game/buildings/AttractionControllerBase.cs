using System.Collections;
using System.Globalization;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Game.Model;
using Tarnwick.Game.Visitors;
using static Tarnwick.Game.Model.AttractionStaticModel;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Signals;

namespace Tarnwick.Game.Buildings;

/// <summary>
/// What every visitor-serving building shares: its model and view, the line and its geometry, the periodic search
/// for customers, the hand-over from paying to queueing, boosts and levelling up.
/// </summary>
public class AttractionControllerBase : Component, IBuildingController, IDemonAttraction, IWaitingZoneAttraction
{
    private const float QueueSlotSpacing = 0.9f;
    private const float PayFeedbackDelay = 0.5f;
    private const float JoinLineDelay = 0.1f;
    private static readonly float[] SearchWaitFactors = [0.8f, 0.9f, 1.0f, 1.1f];

    protected readonly List<AttractionRideController> rideControllers = new();
    private float[] searchWaits = [];
    private Routine? customerSearch;

    private IAttractionView? attractionView;

    /// <summary>The building's scene view: the one given, else the view component on the controller's own object.</summary>
    public IAttractionView? AttractionViewBase
    {
        get => attractionView ??= GameObject.GetComponent<IAttractionView>();
        set => attractionView = value;
    }

    /// <summary>The view as the attraction view that shows progress bars, or null for another kind of view.</summary>
    public AttractionView? GetAttractionView() => AttractionViewBase as AttractionView;
    public IAttractionCustomerSource? Customers { get; set; }
    public IBuildingBoostClock? Boosters { get; set; }
    public IParkMoneyFeedback? MoneyFeedback { get; set; }
    public SignalBus? SignalBus { get; set; }
    /// <summary>Saves the game after a level bonus changed the model.</summary>
    public Action? SaveGame { get; set; }
    public float SearchEvery { get; set; } = 0.2f;
    public Random Random { get; set; } = Random.Shared;

    public AttractionRuntimeModel? Model { get; protected set; }
    public IReadOnlyList<AttractionRideController> RideControllers => rideControllers;

    protected AttractionRuntimeModel RequiredModel => Model ?? throw new InvalidOperationException("Attraction controller used before Init");
    protected IAttractionView View => AttractionViewBase ?? throw new InvalidOperationException("Attraction controller has no view");

    public int BitId => Model?.GetZoneId() ?? 0;
    public ZoneBox WaitingZone => AttractionViewBase?.GetWaitingZone() ?? default;
    public string GetId() => Model?.id ?? "";

    public virtual async Task Init(AttractionRuntimeModel model)
    {
        Model = model;
        // Every paying visitor is one the search let in, so the line's length bounds how many wait here at once.
        pendingJoins.EnsureCapacity(Math.Max(0, model.GetMaxQueue()));
        searchWaits = SearchWaitFactors.Select(f => f * SearchEvery).ToArray();
        await View.Init(model);
        model.productionMultiplier = model.GetReachedBonusProduct(model.level);
    }

    public virtual void Tick(float dt)
    {
        // The park may tick a pooled controller before its building is bound.
        if (Model is not null) TickBoost(dt);
    }

    public void SetPosition(Transform transform) => View.SetPosition(transform, false);

    // ---- levels -----------------------------------------------------------------------------

    public virtual async Task<bool> BuildOrLevelUp(bool changeVisuals)
    {
        var model = RequiredModel;
        int level = model.level;
        bool applied = ApplyLevelBonus(model, level);
        model.visualLevel = model.GetVisualLevelFor(level);
        if (applied) SaveGame?.Invoke();
        return await RefreshVisuals(changeVisuals, null, null);
    }

    private bool ApplyLevelBonus(AttractionRuntimeModel model, int level)
    {
        int index = model.GetMilestoneIndex(level);
        if (index < 0) return false;
        float value = model.GetBonusParameterClamped(index);
        switch (model.GetBonusType(index))
        {
            case eBonusType.BONUS_PRODUCTION: model.productionMultiplier *= value; return true;
            case eBonusType.BONUS_SPEED: model.speedMultiplier *= value; return true;
            case eBonusType.EMPLOYEE: model.bonusEmployees += 1; return true;
            default:
                Log.Error("UNKNOWN BONUS TYPE FOR ZONE " + GameObject.Name + " at level " + level);
                return false;
        }
    }

    public virtual async Task<bool> RefreshVisuals(bool changeVisuals, Action? beforeRefreshVisuals, Action? afterRefreshVisuals)
    {
        TickBoost(0);
        return await View.RefreshVisuals(changeVisuals, beforeRefreshVisuals, afterRefreshVisuals);
    }

    /// <summary>Ends the component's use for its building: every timed step stops and the view is reset.</summary>
    public virtual void Reset()
    {
        StopAllRoutines();
        customerSearch = null;
        joinStepper?.Forget();
        joinGeneration++;
        pendingJoins.Clear();
        AttractionViewBase?.Reset();
    }

    // ---- boosts -----------------------------------------------------------------------------

    public void StartBoost(float seconds)
    {
        RequiredModel.boostTimeLeft = seconds;
        View.StartBoost();
        OnBoostStarted();
    }

    public void FinishBoost()
    {
        RequiredModel.boostTimeLeft = 0;
        View.FinishBoost();
        OnBoostFinished();
    }

    public virtual void OnBoostStarted() { }
    public virtual void OnBoostFinished() { }

    // The booster clock is re-read every frame; the controller only notices the end.
    private void TickBoost(float dt)
    {
        var model = RequiredModel;
        if ((model.IsAttraction || model.IsCheckout) && Boosters?.RemainingFor(model.IsAttraction) is { } remaining)
            model.boostTimeLeft = remaining;
        if (model.boostTimeLeft <= 0) return;
        model.boostTimeLeft -= dt;
        if (model.boostTimeLeft <= 0) FinishBoost();
    }

    // ---- capacity ---------------------------------------------------------------------------

    public int GetClientsCapacity(int index) =>
        index >= 0 && index < rideControllers.Count && AttractionViewBase is { } view ? view.GetCabinCapacity(index) : 0;

    public int GetClientsCapacity()
    {
        int employees = Model?.GetEmployeesCount() ?? 0;
        int seats = 0;
        for (int i = 0; i < employees; i++) seats += GetClientsCapacity(i);
        return seats;
    }

    public float GetAttractionDuration(bool withExtra) => (AttractionViewBase?.GetAmusementAnimationDuration() ?? 0) + (withExtra ? 0.5f : 0);

    public float GetRideAnimationDuration() => GetAttractionDuration(false);

    // ---- line -------------------------------------------------------------------------------

    public IEnumerable<IAttractionRider> Queue => RequiredModel.queue.Cast<IAttractionRider>();

    public void AddIncomingCustomer(IAttractionRider visitor)
    {
        var model = RequiredModel;
        model.incomingVisitors.Add(visitor);
        if (AttractionViewBase?.GetCurrentQueue() is { } queue)
            visitor.GoToAttractionEntry(this, model.GetCurrentIncome(), queue.GetCheckoutPoint());
    }

    public void ComeToQueueFromTicket(DemonController demon, double price) => ComeToQueueFromTicket(FindIncoming(demon.GetId()) ?? demon.Rider, price);

    /// <summary>The visitor paid <paramref name="amount"/> at the entry (its own code booked the money).</summary>
    public void ComeToQueueFromTicket(IAttractionRider visitor, double amount)
    {
        SignalBus?.TryFire(new DemonBuyTicketSignal());
        // A stopped stepper (the controller was disabled) took its visitors with it, as their own waits would have gone.
        if (!JoinStepper.IsRunning) pendingJoins.Clear();
        pendingJoins.Add(new PendingJoin(visitor, amount, Now + PayFeedbackDelay));
        if (!JoinStepper.EnsureRunning()) pendingJoins.Clear();
    }

    private IAttractionRider? FindIncoming(int id)
    {
        var incoming = RequiredModel.incomingVisitors;
        for (int i = 0; i < incoming.Count; i++)
            if (incoming[i] is IAttractionRider rider && rider.Id == id) return rider;
        return null;
    }

    /// <summary>
    /// Whether a line, a paying visitor or a ride of this building still has the demon, so that it could still be
    /// called from here; the park gives a gone demon's objects to a new visitor only once no building keeps them.
    /// </summary>
    public virtual bool Keeps(DemonController demon)
    {
        if (Model is { } model && (Lists(model.incomingVisitors, demon) || Lists(model.queue, demon) || Lists(model.checkoutQueue, demon)))
            return true;
        foreach (var join in pendingJoins)
            if (ReferenceEquals(join.Visitor, demon.Rider)) return true;
        foreach (var ride in rideControllers)
            if (ride.Keeps(demon.Rider)) return true;
        return false;
    }

    private static bool Lists(List<IParkVisitor> visitors, DemonController demon)
    {
        foreach (var visitor in visitors)
            if (ReferenceEquals(visitor, demon.Rider) || ReferenceEquals(visitor, demon.Model)) return true;
        return false;
    }

    private static void RemoveVisitor(List<IParkVisitor> visitors, int id)
    {
        int write = 0;
        for (int read = 0; read < visitors.Count; read++)
            if (visitors[read].Id != id) visitors[write++] = visitors[read];
        visitors.RemoveRange(write, visitors.Count - write);
    }

    // ---- from paying to the line ------------------------------------------------------------

    /// <summary>A visitor that paid: its money shows after a moment, and a moment later it joins the line.</summary>
    private struct PendingJoin(IAttractionRider visitor, double amount, float resumeTime)
    {
        public readonly IAttractionRider Visitor = visitor;
        public readonly double Amount = amount;
        public float ResumeTime = resumeTime;
        public bool MoneyShown;
    }

    // One long-lived routine steps every paying visitor, in the frame and at the routine stage where a routine of
    // the visitor's own would have woken, and in the order they paid; a routine per visitor cost garbage each time.
    private readonly List<PendingJoin> pendingJoins = new();
    private EveryFrameStep? joinStepper;
    // Bumped by a reset, so a step in progress knows its list was emptied under it.
    private int joinGeneration;

    private EveryFrameStep JoinStepper => joinStepper ??= new EveryFrameStep(this, StepPendingJoins);

    protected override void OnCloned(CloneContext context)
    {
        base.OnCloned(context);
        // The stepper steps the template, and the visitors paying there are the template's.
        joinStepper = null;
        pendingJoins.Clear();
    }

    protected static float Now => Engine.Engine.Current.Time.Time;

    private void StepPendingJoins()
    {
        int generation = joinGeneration;
        // Visitors that pay while others step here wait for the next frame, as a newly started routine does.
        int due = pendingJoins.Count;
        int write = 0;
        for (int read = 0; read < pendingJoins.Count; read++)
        {
            var join = pendingJoins[read];
            if (read < due && Now >= join.ResumeTime)
            {
                bool waitsOn = TryAdvance(ref join);
                if (generation != joinGeneration) return;
                if (!waitsOn) continue;
            }
            pendingJoins[write++] = join;
        }
        pendingJoins.RemoveRange(write, pendingJoins.Count - write);
    }

    /// <summary>Shows the money, or puts the visitor in line; false once it is done with (or failed).</summary>
    private bool TryAdvance(ref PendingJoin join)
    {
        try
        {
            if (join.MoneyShown)
            {
                JoinLine(join.Visitor);
                return false;
            }
            MoneyFeedback?.ShowMoney(join.Visitor.VisualPosition, join.Amount);
            join.MoneyShown = true;
            join.ResumeTime = Now + JoinLineDelay;
            return true;
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "Paying visitor " + join.Visitor.Id.ToString(CultureInfo.InvariantCulture) + " could not go on to the line of " + GetId());
            return false;
        }
    }

    private void JoinLine(IAttractionRider visitor)
    {
        var model = RequiredModel;
        RemoveVisitor(model.incomingVisitors, visitor.Id);
        model.queue.Add(visitor);
        int slot = model.queue.Count - 1;
        visitor.GoToQueueSlot(this, GetQueuePosition(slot), slot);
    }

    public void SendToAttractionInstantly(DemonController demon) => SendToAttractionInstantly(demon.Rider);

    public void SendToAttractionInstantly(IAttractionRider visitor)
    {
        var model = RequiredModel;
        model.queue.Add(visitor);
        visitor.PlaceInQueueInstantly(this, GetQueuePosition(model.queue.Count - 1));
    }

    public Vector3 GetQueueDirection(int slot) => GetQueuePosition(slot - 1) - GetQueuePosition(slot);

    public virtual Vector3 GetQueuePosition(int slot) =>
        AttractionViewBase?.GetCurrentQueue() is { PointCount: > 0 } queue ? SlotAlong(queue, slot) : Vector3.Zero;

    /// <summary>Slots lie 0.9 apart along the line's polyline; extra slots run on past its last point.</summary>
    protected static Vector3 SlotAlong(AttractionQueueVisualModel queue, int slot)
    {
        int count = queue.PointCount;
        if (count == 1) return queue.GetPoint(0);
        int counted = 0;
        for (int k = 0; k < count - 1; k++)
        {
            var from = queue.GetPoint(k);
            var to = queue.GetPoint(k + 1);
            int reach = counted + (int)MathF.Floor(Vector3.Distance(to, from) / QueueSlotSpacing);
            if (reach >= slot || k == count - 2)
            {
                var direction = to - from;
                direction.Y = 0;
                direction = direction == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(direction);
                return from + direction * ((slot - counted) * QueueSlotSpacing);
            }
            counted = reach;
        }
        return queue.GetPoint(count - 1);
    }

    public virtual void RefreshQueuePositions()
    {
        var queue = RequiredModel.queue;
        for (int i = 0; i < queue.Count; i++)
            if (queue[i] is IAttractionRider rider && rider.IsInQueue()) rider.GoToQueueSlot(this, GetQueuePosition(i), i);
    }

    // ---- cabins and customer search ---------------------------------------------------------

    public virtual void RefreshRideControllers()
    {
        var model = RequiredModel;
        if (model.level <= 0) return;
        var view = View;
        model.rideDuration = view.GetAmusementAnimationDuration();
        // A milestone's bonus employee can outnumber the ride cycles counted when the model was made.
        int cabins = Math.Min(Math.Min(model.GetEmployeesCount(), view.GetMaxEmployees()), model.rideCycles?.Length ?? 0);
        for (int i = rideControllers.Count; i < cabins; i++)
        {
            var ride = CreateRideController(model.rideCycles![i], view, model);
            ride.SignalBus = SignalBus;
            ride.Random = Random;
            rideControllers.Add(ride);
            ride.WaitToSearch(0);
        }
        StopRoutine(customerSearch);
        customerSearch = StartRoutine(GetCustomersToQueue());
        RefreshQueuePositions();
    }

    public virtual AttractionRideController CreateRideController(AttractionRideCycle cycle, IAttractionView view, AttractionRuntimeModel model) =>
        new(cycle, view, model, model.GetZoneId());

    public virtual void RepositionRiders()
    {
        if (RequiredModel.IsAttraction) return;
        foreach (var ride in rideControllers) ride.RepositionRiders();
    }

    private IEnumerator GetCustomersToQueue()
    {
        while (true)
        {
            yield return Wait.Seconds(searchWaits[Random.Next(searchWaits.Length)]);
            var model = RequiredModel;
            if (model.queue.Count + model.incomingVisitors.Count < model.GetMaxQueue() && Customers?.GetCustomer(BitId) is { } visitor)
                AddIncomingCustomer(visitor);
            RefreshQueuePositions();
        }
    }
}
