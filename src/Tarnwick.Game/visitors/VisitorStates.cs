using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Routines;
using Tarnwick.Game.Park;

namespace Tarnwick.Game.Visitors;

/// <summary>One status of a demon. Only the controller switches status; a state moves the demon on through the park.</summary>
public class VisitorStateBase
{
    protected readonly IDemonPark parkSystem;
    protected VisitorModel model;
    protected DemonView view;

    public VisitorStateBase(VisitorModel model, DemonView view, IDemonPark parkSystem)
    {
        this.model = model;
        this.view = view;
        this.parkSystem = parkSystem;
    }

    /// <summary>
    /// Takes this state over for a new demon, as it was when made: the states of a demon that left are handed on to
    /// the next one instead of being made anew for every visitor.
    /// </summary>
    internal void Rebind(VisitorModel newModel, DemonView newView)
    {
        model = newModel;
        view = newView;
        Forget();
    }

    /// <summary>Back to the values of a new state.</summary>
    protected virtual void Forget() { }

    public virtual void Tick(float dt) { }
    public virtual void Exit() { }
    public virtual void Enter() { }

    protected bool Reached => model.targetReached;

    protected void Move(Vector3 target)
    {
        model.targetPosition = target;
        view.MoveToTargetPosition(null);
    }

    protected void Move() => view.MoveToTargetPosition(null);
}

/// <summary>Waits in an attraction's waiting zone until an attraction calls the demon.</summary>
public sealed class DemonWaitingZoneState(VisitorModel model, DemonView view, IDemonPark parkSystem) : VisitorStateBase(model, view, parkSystem)
{
    public float waitTimer;
    public bool timerShown;

    protected override void Forget()
    {
        waitTimer = 0;
        timerShown = false;
    }

    public override void Enter()
    {
        var target = parkSystem.GetRandomWaitingAttraction(model);
        model.targetPosition = target;
        int maxRides = parkSystem.Balance.maxAttaractions;
        if (target != Vector3.Zero && (maxRides < 1 || model.visitedCount < maxRides)) StartWaitingAtSpot();
        else parkSystem.ForceExitWaitingZone(model.id);
    }

    public override void Tick(float dt)
    {
        if (Reached)
        {
            waitTimer += dt;
            if (!timerShown)
            {
                timerShown = true;
                view.Wait();
            }
        }
        if (waitTimer <= Patience) return;
        var next = parkSystem.GetRandomWaitingAttraction(model);
        model.targetPosition = next;
        if (next == Vector3.Zero || model.visitedCount > 0)
        {
            view.Angry();
            parkSystem.ForceExitWaitingZone(model.id);
            return;
        }
        StartWaitingAtSpot();
    }

    public override void Exit()
    {
        model.waitingAttractionBit = -1;
        view.CancelPersonAnimation();
    }

    private float Patience => model.visitedCount < 1
        ? parkSystem.Balance.startTimeInWaitingAttractionZone
        : parkSystem.Balance.continueTimeInWaitingAttractionZone;

    private void StartWaitingAtSpot()
    {
        Move();
        waitTimer = 0;
        timerShown = false;
    }
}

/// <summary>Walks to a queue slot of an attraction or toilet and turns along the queue on arrival.</summary>
public sealed class VisitorWalkToQueueState(VisitorModel model, DemonView view, IDemonPark parkSystem) : VisitorStateBase(model, view, parkSystem)
{
    public bool arrived;

    protected override void Forget()
    {
        arrived = false;
    }

    public override void Enter()
    {
        arrived = false;
        Move();
    }

    public override void Tick(float dt)
    {
        if (arrived || !Reached) return;
        arrived = true;
        view.RotateToQueue();
    }
}

/// <summary>Sits in a ride's seat and tells the ride once.</summary>
public sealed class VisitorGoToAttractionState(VisitorModel model, DemonView view, IDemonPark parkSystem) : VisitorStateBase(model, view, parkSystem)
{
    public bool notified;

    protected override void Forget()
    {
        notified = false;
    }

    public override void Enter()
    {
        notified = false;
        view.UpdateAttractionPosition();
        Notify();
    }

    public override void Tick(float dt)
    {
        if (Reached && !notified) Notify();
    }

    private void Notify()
    {
        model.ride?.OnRiderSeated();
        notified = true;
    }
}

/// <summary>Asks for a place in the ticket offices' common queue, at once or after standing at the waiting area.</summary>
public sealed class DemonCheckoutQueueState(VisitorModel model, DemonView view, IDemonPark parkSystem) : VisitorStateBase(model, view, parkSystem)
{
    public bool queued;
    public float waitTimer;

    protected override void Forget()
    {
        queued = false;
        waitTimer = 0;
    }

    public override void Enter()
    {
        waitTimer = 1;
        if (parkSystem.HasFreeCheckout())
        {
            queued = true;
            parkSystem.AddToCheckoutQueue(model.id);
            return;
        }
        queued = false;
        Move(parkSystem.GetRandomCheckoutWaitingPosition());
    }

    public override void Tick(float dt)
    {
        if (waitTimer < 0 && Reached && !queued)
        {
            view.Wait();
            queued = true;
            parkSystem.AddToCheckoutQueue(model.id);
        }
        waitTimer -= dt;
    }
}

/// <summary>Walks up to its place in a ticket office queue; the office re-enters it whenever the queue moves on.</summary>
public sealed class DemonCheckoutState(VisitorModel model, DemonView view, IDemonPark parkSystem) : VisitorStateBase(model, view, parkSystem)
{
    public override void Enter()
    {
        if (model.ticketOffice is null) return;
        Move(model.ticketOffice.GetPositionInQueue(model.id));
    }
}

/// <summary>Walks to the park exit in two legs (exit 1, then exit 0 when the park has one).</summary>
public sealed class VisitorLeaveParkState(VisitorModel model, DemonView view, IDemonPark parkSystem) : VisitorStateBase(model, view, parkSystem)
{
    public bool done;
    public bool firstLeg;
    public float delayTimer;

    protected override void Forget()
    {
        done = false;
        firstLeg = false;
        delayTimer = 0;
    }

    public override void Enter()
    {
        delayTimer = 1;
        done = false;
        firstLeg = true;
        Move(parkSystem.GetExitTransform(1)?.Position ?? Vector3.Zero);
    }

    public override void Tick(float dt)
    {
        bool delayOver = delayTimer <= 0;
        if (delayOver && Reached && !done && firstLeg)
        {
            firstLeg = false;
            var secondExit = parkSystem.GetExitTransform(0);
            if (secondExit is null) Finish();
            else Move(secondExit.Position);
        }
        if (delayOver && Reached && !done && !firstLeg) Finish();
        delayTimer -= dt;
    }

    private void Finish()
    {
        done = true;
        parkSystem.ExitMarket(model.id);
    }
}

/// <summary>Walks back to the car and is removed once there.</summary>
public sealed class DemonExitMarketState(VisitorModel model, DemonView view, IDemonPark parkSystem, DemonsRegistry registry)
    : VisitorStateBase(model, view, parkSystem)
{
    public bool done;

    protected override void Forget()
    {
        done = false;
    }

    public override void Enter()
    {
        done = false;
        view.ExitMarket();
    }

    public override void Tick(float dt)
    {
        if (!model.hasArrivedToZone || done) return;
        model.car?.PassengerReturned();
        done = true;
        registry.Remove(model.id);
    }
}

/// <summary>Walks out of the map on foot and is removed at the end.</summary>
public sealed class DemonExitBridgeState(VisitorModel model, DemonView view, IDemonPark parkSystem, DemonsRegistry registry)
    : VisitorStateBase(model, view, parkSystem)
{
    public bool done;

    protected override void Forget()
    {
        done = false;
    }

    public override void Enter()
    {
        done = false;
        view.ExitWalkingOutOfMap();
    }

    public override void Tick(float dt)
    {
        if (!model.hasArrivedToZone || done) return;
        done = true;
        registry.Remove(model.id);
    }
}

/// <summary>Walks to an attraction's ticket point; the controller's arrival action does the paying.</summary>
public sealed class DemonWayToBuyTicketsState(VisitorModel model, DemonView view, IDemonPark parkSystem) : VisitorStateBase(model, view, parkSystem)
{
    public bool arrived;

    protected override void Forget()
    {
        arrived = false;
    }

    public override void Enter()
    {
        arrived = false;
        Move();
    }

    public override void Tick(float dt)
    {
        if (!arrived && Reached) arrived = true;
    }
}

/// <summary>Stands where it stopped until an attraction moves it on.</summary>
public sealed class VisitorStandState(VisitorModel model, DemonView view, IDemonPark parkSystem) : VisitorStateBase(model, view, parkSystem)
{
    public bool arrived;

    protected override void Forget()
    {
        arrived = false;
    }

    public override void Enter()
    {
        arrived = false;
        model.targetReached = false;
        view.StopWalking();
    }

    public override void Tick(float dt)
    {
        if (!arrived && Reached) arrived = true;
    }
}

/// <summary>Walks from the toilet queue to a cubicle and tells the cubicle on arrival.</summary>
public sealed class DemonQueueWaitState(VisitorModel model, DemonView view, IDemonPark parkSystem) : VisitorStateBase(model, view, parkSystem)
{
    public bool notified;

    protected override void Forget()
    {
        notified = false;
    }

    public override void Enter()
    {
        notified = false;
        if (view.IsInTargetPosition) Notify();
        else Move();
    }

    public override void Tick(float dt)
    {
        if (Reached && !notified) Notify();
    }

    private void Notify()
    {
        model.station?.OnCustomerArrived();
        notified = true;
        view.RotateToQueue();
    }
}

/// <summary>Wanders in the park's waiting zone until a toilet point calls it, or leaves angry after too long.</summary>
public sealed class WaitingWcZoneState(VisitorModel model, DemonView view, IDemonPark parkSystem) : VisitorStateBase(model, view, parkSystem)
{
    public float waitTimer;

    protected override void Forget()
    {
        waitTimer = 0;
    }

    public override void Enter()
    {
        Move(parkSystem.GetRandomWaitingPosition());
        waitTimer = 0;
    }

    public override void Tick(float dt)
    {
        waitTimer += dt;
        if (waitTimer > parkSystem.Balance.maxTimeInWaitingWCZone)
        {
            view.Angry();
            parkSystem.ForceExitWaitingWCZone(model.id);
            // The demon has left this state; it must not start another wander from here.
            if (model.status != VisitorModel.eStatus.WAITING_WC) return;
        }
        if (Reached) Move(parkSystem.GetRandomWaitingPosition());
    }

    public override void Exit() => view.CancelPersonAnimation();
}
