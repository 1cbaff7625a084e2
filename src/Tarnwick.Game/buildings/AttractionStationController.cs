using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Visitors;
using ePhase = Tarnwick.Game.Model.EmployeeWorkCycle.ePhase;

namespace Tarnwick.Game.Buildings;

/// <summary>
/// One toilet cubicle: waits its turn, lets the visitor walk in, serves it for a time set by the toilet's level
/// with a progress bar and a working employee, then books the visit's price and sends the visitor on.
/// </summary>
public sealed class AttractionStationController : IDemonStation
{
    private const float FirstProgressDelay = 0.1f;
    private const float ProgressInterval = 0.05f;
    private const float MaxSearchDelay = 0.5f;

    private readonly EmployeeWorkCycle cycle;
    private readonly IAttractionView? view;
    private readonly AttractionRuntimeModel model;
    private readonly EmployeeAnimator employeeAnimator;
    private float progressTimer;

    [Inject] public IBuildingPark? ParkSystem { get; set; }

    public AttractionStationController(EmployeeWorkCycle cycle, IAttractionView? view, AttractionRuntimeModel model, Random? random = null)
    {
        this.cycle = cycle;
        this.view = view;
        this.model = model;
        Random = random ?? Random.Shared;
        employeeAnimator = new EmployeeAnimator(cycle, (view as AttractionViewBase)?.GetEmployeeObject(cycle.index), Random);
    }

    public Random Random { get; }
    public ePhase Phase
    {
        get => cycle.phase;
        private set => cycle.phase = value;
    }
    public float NextSearchTime { get; private set; }
    public bool IsCustomerComing { get; private set; }
    public DemonController? Customer { get; private set; }
    public int CabinIndex => cycle.index;
    public float TimeLeft => cycle.timeLeft;
    public EmployeeAnimator EmployeeAnimator => employeeAnimator;

    private static float Now => Tarnwick.Engine.Engine.Current.Time.Time;

    /// <summary>Seconds of one visit: 60 divided by the toilet's price at its level.</summary>
    public double ServiceTime => 60.0 / model.GetProductionAt(model.level);

    public void Tick(float dt)
    {
        switch (Phase)
        {
            case ePhase.PRODUCING:
                progressTimer -= dt;
                TickService(dt);
                break;
            case ePhase.WAITING_TO_SEARCH:
                if (Now >= NextSearchTime) Phase = ePhase.READY;
                break;
            case ePhase.NONE:
                cycle.StartSearching();
                break;
        }
        employeeAnimator.Tick(dt);
    }

    public bool IsReady() => Phase == ePhase.READY;

    public bool IsServing() => Phase == ePhase.PRODUCING;

    public void WaitToSearch()
    {
        Phase = ePhase.WAITING_TO_SEARCH;
        NextSearchTime = Now + (float)Random.NextDouble() * MaxSearchDelay;
    }

    public void AssignCustomer(DemonController visitor)
    {
        Customer = visitor;
        Phase = ePhase.WAIT_PEOPLE_TO_ARRIVE;
        IsCustomerComing = true;
        visitor.GoToStation(this, CubiclePosition);
    }

    public void OnCustomerArrived()
    {
        if (!IsCustomerComing) return;
        IsCustomerComing = false;
        StartService();
    }

    /// <summary>A visitor already inside the cubicle (a populated park); the service time left is kept.</summary>
    public void AssignCustomerInstantly(DemonController visitor)
    {
        Customer = visitor;
        Phase = ePhase.PRODUCING;
        IsCustomerComing = false;
        view?.ShowEmployeeProgress(CabinIndex);
        visitor.GoToStationFacing(this, CubiclePosition);
    }

    public void RepositionCustomer()
    {
        if (Customer is null || Phase is not (ePhase.WAIT_PEOPLE_TO_ARRIVE or ePhase.PRODUCING)) return;
        Customer.MoveTo(CubiclePosition);
    }

    private System.Numerics.Vector3 CubiclePosition => view?.GetCostumerPosition(CabinIndex) ?? System.Numerics.Vector3.Zero;

    private void StartService()
    {
        Phase = ePhase.PRODUCING;
        // Under a toilet boost a visit ends on the next tick.
        cycle.timeLeft = model.boostTimeLeft > 0 ? 0 : (float)ServiceTime;
        view?.ShowEmployeeProgress(CabinIndex);
        progressTimer = FirstProgressDelay;
        employeeAnimator.StartWorking();
    }

    private void TickService(float dt)
    {
        cycle.timeLeft -= dt;
        if (cycle.timeLeft > 0)
        {
            if (progressTimer >= 0) return;
            progressTimer += ProgressInterval;
            view?.SetEmployeeProgress(CabinIndex, (float)(cycle.timeLeft / ServiceTime));
        }
        else FinishService();
    }

    /// <summary>The visit is over: the price is booked and the visitor moves on; a boost ends every visit this way.</summary>
    public void FinishService()
    {
        employeeAnimator.StopWorking();
        view?.HideEmployeeProgress(CabinIndex);
        if (Customer is { } customer) ParkSystem?.PeopleDispatched(customer.GetId(), model.GetCurrentIncome(), true);
        WaitToSearch();
    }
}
