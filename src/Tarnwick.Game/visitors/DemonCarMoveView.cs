/*
 * Moves one car's body through the garage as a chain of phases kept on the shared car record. A
 * travel method sets the phase, updates the garage's slot or queue books, stores the caller's
 * callback and passes a route to the mover. When the drive or turn ends, a delegate from DriveEnds
 * sets the next phase and either starts the next step or runs the callback. Surface parking goes
 * drive, turn, parked, and leaving goes turn, drive, none. Initialize has to run before any
 * travel, and starting a drive or turn cancels the one before it.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;

namespace Tarnwick.Game.Visitors;

/// <summary>Drives the car body along the garage's routes and keeps the garage's slot and queue books in step.</summary>
public sealed class DemonCarMoveView : Component
{
    /// <summary>
    /// The phase is stored on the car record, so the view reads the same value when it chooses how
    /// to force a car into place or send it out.
    /// </summary>
    public enum Phase
    {
        None = 0,
        TravelingToParking = 1,
        ParkingIn = 2,
        Parked = 3,
        ParkingOut = 4,
        TravelingOutOfParking = 5,
        DrivingBy = 6,
        TravelingToParkingQueue = 7,
        WaitingOnParkingQueue = 8,
        TravelingToUndergroundParking = 9,
        ParkedUnderground = 10,
        TravelingToVipSlot = 11,
        ParkedInVipSlot = 12,
    }

    /// <summary>
    /// Shared with the view's passenger cue, so killing tweens by this id stops a running turn and
    /// a pending cue together.
    /// </summary>
    public const string TweenId = "Gameplay";

    /// <summary>Units per second along a route.</summary>
    public float speed = 12f;

    /// <summary>Length of the turn into or out of a slot.</summary>
    public float parkManoeuvreSeconds = 0.5f;

    private ICarGarage garage = null!;
    private CarGroupModel car = null!;
    private WaypointsMoveBehaviour mover = null!;
    /// <summary>
    /// The turn now playing, or null when there is none.
    /// </summary>
    private Tween? manoeuvre;
    /// <summary>
    /// Each callback is stored before its drive starts and stays until the next travel of the same
    /// kind overwrites it; null means nobody is told.
    /// </summary>
    private Action? onParked, onUndergroundParked, onLeft, onDroveBy;
    private Action? onQueueReached, onUndergroundReachedFromQueue, onLeftUnderground;
    // The slot a car on its way to the surface turns into, and what a turn into or out of a slot leads to.
    private int slotToParkIn;
    private Action? afterManoeuvre;
    // The ends of drives and turns, made once per body (not per drive) and read from the fields above.
    private DriveEnds ends = null!;
    // The turns into and out of slots are played again on kept tweens.
    private KeptTweens<ValueTween<Quaternion>> turns = new();
    private Vector3[] outsidePoint = new Vector3[1];
    // The mover copies a route as it sets off, so one list serves every drive.
    private readonly List<Vector3> route = new();

    public CarGroupModel Car => car;
    public Phase TravelPhase => car.phase;
    public bool IsParked => car.phase is Phase.Parked or Phase.ParkedUnderground;
    public bool IsWaitingToEnterParking => car.phase is Phase.TravelingToParkingQueue or Phase.WaitingOnParkingQueue;
    public bool IsUnderGround => car.phase == Phase.ParkedUnderground;
    public string Id => car.Name;

    // A copy's callbacks and turns are its own.
    protected override void OnCloned(CloneContext context)
    {
        // The delegates are bound to one body. A copy that kept the source's set would advance the
        // source's car when its own drive ended.
        ends = new DriveEnds(this);
        turns = new KeptTweens<ValueTween<Quaternion>>();
        manoeuvre = null;
        outsidePoint = new Vector3[1];
    }

    /// <summary>
    /// Runs again for each car a reused view serves. The queue index is reset so that a later
    /// FreeHeldQueueSlot can't release a place this car never took.
    /// </summary>
    public void Initialize(DemonCarView view, CarGroupModel record, ICarGarage carGarage)
    {
        car = record;
        garage = carGarage;
        mover = GameObject.GetComponent<WaypointsMoveBehaviour>() ?? GameObject.AddComponent<WaypointsMoveBehaviour>();
        mover._speed = speed;
        car.view = view;
        car.queueSlotIndex = CarGroupModel.NO_QUEUE_SLOT_INDEX;
        ends ??= new DriveEnds(this);
    }

    // ---- travels -------------------------------------------------------------------------------

    public void GoToParkingSlot(int slot, Action? parked)
    {
        SetPhase(Phase.TravelingToParking);
        car.queueSlotIndex = CarGroupModel.NO_QUEUE_SLOT_INDEX;
        onParked = parked;
        var path = garage.CreatePathToEnterParkingSlot(slot);
        garage.OnCarStartsGoingToSurfaceSlot(car);
        // Must be set before Drive, because an empty path runs ParkInChosenSlot before Drive
        // returns.
        slotToParkIn = slot;
        Drive(path, ends.ParkIn);
    }

    public void GoToParkingSlotFromQueue(int slot, int queueSlot, Action? parked)
    {
        // Clears the index on the record, so the path below relies on the queueSlot argument,
        // which the caller read beforehand.
        FreeHeldQueueSlot();
        SetPhase(Phase.TravelingToParking);
        onParked = parked;
        var path = garage.CreatePathToEnterParkingSlotFromQueue(slot, queueSlot);
        garage.OnCarStartsGoingToSurfaceSlot(car);
        slotToParkIn = slot;
        Drive(path, ends.ParkIn);
    }

    public void GoToParkingQueueSlot(int queueSlot, Action? finished)
    {
        SetPhase(Phase.TravelingToParkingQueue);
        car.queueSlotIndex = queueSlot;
        var path = garage.CreatePathToQueueSlot(queueSlot);
        // The place is claimed on departure, not on arrival, so it is already booked while the car
        // is still driving to it.
        garage.UseQueueSlot(queueSlot, this);
        onQueueReached = finished;
        Drive(path, ends.QueueReached);
    }

    /// <summary>
    /// Drives up the queue to the frontmost free waiting place in front of it; false (after the callback) when the
    /// place in front is taken.
    /// </summary>
    public bool TryAdvanceInQueue(Action? finished)
    {
        int current = car.queueSlotIndex;
        int next = garage.GetNextAvailableQueueSlotIndex(current);
        // Lower indices are nearer the front, so only a smaller one counts as an advance. From
        // place 3, a free place 1 is taken, while 3 or -1 leaves the car waiting.
        if (next < 0 || next >= current || !garage.IsQueueSlotAvailable(next))
        {
            finished?.Invoke();
            return false;
        }
        DriveUpQueue(current, next, finished);
        return true;
    }

    // Apart from the check, so a car that keeps waiting (asked every second) makes no closure.
    private void DriveUpQueue(int current, int next, Action? finished)
    {
        SetPhase(Phase.TravelingToParkingQueue);
        car.queueSlotIndex = next;
        // The new place is taken before the old one is given up, so the car holds a place
        // throughout.
        garage.UseQueueSlot(next, this);
        garage.FreeQueueSlot(current);
        onQueueReached = finished;
        Drive(garage.CreatePathToMoveInQueue(current, next), ends.QueueReached);
    }

    /// <summary>
    /// The record's undergroundSlotIndex must be filled in first, as the view does when it reserves
    /// the slot; EnterUnderground reads it on arrival.
    /// </summary>
    public void GoToUndergroundParking(Action? parked)
    {
        SetPhase(Phase.TravelingToUndergroundParking);
        onUndergroundParked = parked;
        Drive(garage.CreatePathToEnterUndergroundParking(), ends.EnterUnderground);
    }

    public void GoToUndergroundParkingFromQueue(int queueSlot, Action? finished)
    {
        SetPhase(Phase.TravelingToUndergroundParking);
        FreeHeldQueueSlot();
        onUndergroundReachedFromQueue = finished;
        Drive(garage.CreatePathToEnterUndergroundParkingFromQueue(queueSlot), ends.UndergroundReachedFromQueue);
    }

    private void OnUndergroundReachedFromQueue()
    {
        SetPhase(Phase.ParkedUnderground);
        garage.OnCarEntersUndergroundParking(car.undergroundSlotIndex);
        onUndergroundReachedFromQueue?.Invoke();
    }

    private void OnQueueReached()
    {
        SetPhase(Phase.WaitingOnParkingQueue);
        onQueueReached?.Invoke();
    }

    public void DriveBy(Action? finished)
    {
        SetPhase(Phase.DrivingBy);
        car.queueSlotIndex = CarGroupModel.NO_QUEUE_SLOT_INDEX;
        onDroveBy = finished;
        Drive(garage.CreatePathToDriveBy(), ends.DroveBy);
    }

    private void OnDroveBy()
    {
        // The phase is reset before the callback, so whoever is told already sees the finished
        // state.
        SetPhase(Phase.None);
        onDroveBy?.Invoke();
    }

    public void LeaveParkingFromUndergroundParking(Action? finished)
    {
        SetPhase(Phase.TravelingOutOfParking);
        garage.OnCarLeavesUndergroundParking(car.undergroundSlotIndex);
        onLeftUnderground = finished;
        Drive(garage.CreatePathToExitUndergroundParking(), ends.LeftUnderground);
    }

    private void OnLeftUnderground()
    {
        SetPhase(Phase.None);
        onLeftUnderground?.Invoke();
    }

    public void LeaveParking(Action? left)
    {
        onLeft = left;
        ParkOut();
    }

    // ---- park-in and park-out ------------------------------------------------------------------

    private void ParkInChosenSlot() => ParkIn(slotToParkIn);

    private void ParkIn(int slot)
    {
        SetPhase(Phase.ParkingIn);
        // The side depends on where the car stands now, at the end of its route. It is kept on the
        // record because ParkOut turns by the opposite angle: -90 in and 90 out for a slot on the
        // right.
        bool right = garage.IsSlotToTheRight(slot, Transform.Position);
        car.parkedRight = right;
        car.parkedLeft = !right;
        Manoeuvre(right ? -90f : 90f, ends.ParkedIn);
    }

    private void OnParkedIn()
    {
        // An already parked car stops here, so forcing it to park again moves it without a second
        // callback.
        if (car.phase is Phase.Parked or Phase.ParkedUnderground) return;
        SetPhase(Phase.Parked);
        onParked?.Invoke();
    }

    private void ParkOut()
    {
        SetPhase(Phase.ParkingOut);
        garage.OnCarStartsParkingOutOfSurfaceSlot(car);
        Manoeuvre(car.parkedRight ? 90f : -90f, ends.StartExitTravel);
    }

    private void StartExitTravel()
    {
        SetPhase(Phase.TravelingOutOfParking);
        // The exit route starts from the slot on the record, so parkingSlotIndex must stay
        // unchanged until the turn out has ended.
        Drive(garage.CreatePathToExitParkingFromSlot(car.parkingSlotIndex), ends.Left);
    }

    private void OnLeft()
    {
        SetPhase(Phase.None);
        onLeft?.Invoke();
    }

    private void EnterUnderground()
    {
        SetPhase(Phase.ParkedUnderground);
        garage.OnCarEntersUndergroundParking(car.undergroundSlotIndex);
        onUndergroundParked?.Invoke();
    }

    // ---- instant placement ---------------------------------------------------------------------

    public void ParkInstantly(int slot)
    {
        // Dropped so that OnParkedIn stays silent; the view reports a forced parking itself when
        // one was still under way.
        onParked = null;
        car.queueSlotIndex = CarGroupModel.NO_QUEUE_SLOT_INDEX;
        garage.OnCarStartsGoingToSurfaceSlot(car);
        JumpToEnd(garage.CreatePathToEnterParkingSlot(slot));
        // Asked only after the jump, since the answer depends on the car's new position.
        bool right = garage.IsSlotToTheRight(slot, Transform.Position);
        car.parkedRight = right;
        car.parkedLeft = !right;
        OnParkedIn();
    }

    public void ParkUndergroundInstantly()
    {
        onUndergroundParked = null;
        car.queueSlotIndex = CarGroupModel.NO_QUEUE_SLOT_INDEX;
        // Has to come before EnterUnderground, because it resets the phase to None.
        FinishCurrentTravelInstantly();
        EnterUnderground();
    }

    public void PlaceWaitingInQueue(int queueSlot)
    {
        FinishCurrentTravelInstantly();
        car.queueSlotIndex = queueSlot;
        JumpToEnd(garage.CreatePathToQueueSlot(queueSlot));
        garage.UseQueueSlot(queueSlot, this);
        // Set last, since finishing the old travel above has put the phase back to None.
        SetPhase(Phase.WaitingOnParkingQueue);
    }

    public void PlaceOutsideParking()
    {
        outsidePoint[0] = garage.ParkingExitFinalPoint;
        JumpToEnd(outsidePoint);
    }

    public void FinishCurrentTravelInstantly()
    {
        SetPhase(Phase.None);
        manoeuvre?.Kill();
        manoeuvre = null;
        mover.FinishInstantly(false);
    }

    /// <summary>
    /// Unlike FinishCurrentTravelInstantly, this leaves the phase alone. Drive and Manoeuvre call
    /// it after the phase of the new travel has been set, and a reset here would wipe that out.
    /// </summary>
    public void CancelTravel()
    {
        manoeuvre?.Kill();
        manoeuvre = null;
        mover.Stop();
    }

    public void Dispose() => FinishCurrentTravelInstantly();

    // ---- driving and the queue slot ------------------------------------------------------------

    private void SetPhase(Phase phase) => car.phase = phase;

    private void FreeHeldQueueSlot()
    {
        // Once freed, the index holds the "no place" value, so a second call does nothing.
        if (car.queueSlotIndex != CarGroupModel.NO_QUEUE_SLOT_INDEX) garage.FreeQueueSlot(car.queueSlotIndex);
        car.queueSlotIndex = CarGroupModel.NO_QUEUE_SLOT_INDEX;
    }

    private void Drive(IReadOnlyList<Vector3> path, Action finished)
    {
        CancelTravel();
        // With nowhere to go, the end step runs at once, inside this call, so callers store their
        // callback and slot before calling Drive.
        if (path.Count == 0)
        {
            finished();
            return;
        }
        // The mover starts on its first point, so the route begins where the car stands.
        route.Clear();
        // The limit is a squared distance: 1e-6 means 0.001 units. A car 0.01 away (1e-4 squared)
        // gets its own position as first point; a closer one starts on the path's first point,
        // avoiding a near-zero first leg.
        if (Vector3.DistanceSquared(Transform.Position, path[0]) > 1e-6f) route.Add(Transform.Position);
        route.AddRange(path);
        // Copied on each drive, so a changed speed takes effect from the next one.
        mover._speed = speed;
        mover.Move(route, finished);
    }

    private void Manoeuvre(float turnDegrees, Action finished)
    {
        CancelTravel();
        // The turn is the right-hand factor, so it is about the car's own vertical axis and adds
        // to its present heading; 90 degrees becomes about 1.571 radians.
        var turned = Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnDegrees * MathF.PI / 180f);
        afterManoeuvre = finished;
        var spare = turns.Spare(Tarnwick.Engine.Time.FrameCount);
        manoeuvre = turns.Keep(Transform.RotateTo(turned, parkManoeuvreSeconds, local: false, spare)).SetId(TweenId).OnComplete(ends.Manoeuvred);
    }

    private void OnManoeuvred()
    {
        // Cleared before the next step, because StartExitTravel leads to CancelTravel, which would
        // otherwise kill the turn that has just ended.
        manoeuvre = null;
        afterManoeuvre!();
    }

    /// <summary>The delegates a body hands to its drives and turns, each made once and bound to that body.</summary>
    private sealed class DriveEnds
    {
        /// <summary>
        /// ParkIn, StartExitTravel and Manoeuvred lead on to a further step; the others close a
        /// travel and report to the caller.
        /// </summary>
        public readonly Action ParkIn, QueueReached, EnterUnderground, UndergroundReachedFromQueue, DroveBy;
        public readonly Action LeftUnderground, ParkedIn, StartExitTravel, Left, Manoeuvred;

        public DriveEnds(DemonCarMoveView body)
        {
            ParkIn = body.ParkInChosenSlot;
            QueueReached = body.OnQueueReached;
            EnterUnderground = body.EnterUnderground;
            UndergroundReachedFromQueue = body.OnUndergroundReachedFromQueue;
            DroveBy = body.OnDroveBy;
            LeftUnderground = body.OnLeftUnderground;
            ParkedIn = body.OnParkedIn;
            StartExitTravel = body.StartExitTravel;
            Left = body.OnLeft;
            Manoeuvred = body.OnManoeuvred;
        }
    }

    private void JumpToEnd(IReadOnlyList<Vector3> path)
    {
        // Stops the old travel even when the path is empty, in which case the car stays where it
        // is. No end delegate is passed on, so callers set the phase themselves.
        CancelTravel();
        if (path.Count == 0) return;
        mover.RecalculatePath(path);
        mover.TeleportToLastPathNode();
    }
}
