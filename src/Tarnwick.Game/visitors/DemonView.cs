using System.Globalization;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Audio;
using Tarnwick.Game.Park;
using Tarnwick.Game.Support;
using static Tarnwick.Game.Visitors.VisitorModel;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Visitors;

/// <summary>Finds sound clips by name in the effects category.</summary>
public interface IDemonClipSource
{
    AudioClip? FindClip(string name);
}

/// <summary>
/// The scene object of one demon: turns the controller's requests into movement of its body and gives the demon's
/// feedback (pay sound and money, angry, timer and respawn effects, a debug status text). Pooled as "DemonView".
/// </summary>
public class DemonView : Component
{
    public const string PoolName = "DemonView";
    public const float DefaultWalkSpeed = 2.5f;
    private const float ArrivedDistanceSquared = 0.01f;
    private const float TeleportLift = 0.1f;
    private const float RespawnLead = 0.1f;
    private static readonly Vector3 QueueDirectionScale = new(1, 0, 1);
    private static readonly int MaxStatusIndex = Enum.GetValues<eStatus>().Max(s => (int)s);
    // Names by status value, so a status text is made without boxing the status.
    private static readonly string?[] StatusNames = NamesByValue();

    public Demon? demon;
    public DemonParticleController? demonParticleController;
    public TextShape3D? _statusText;
    public AudioSource? _audioSource;

    private Routine? jumpRoutine;
    private Routine? leaveCabinRoutine;
    // Every ride starts a jump and a cabin leave: their routines and bodies are kept and run again, with what the
    // run in progress needs beside them.
    private Routine? keptJumpRoutine;
    private Routine? keptLeaveCabinRoutine;
    private TimedSteps? jumpSteps;
    private TimedSteps? leaveCabinSteps;
    private Transform? jumpSeat;
    private Action<Transform>? jumpSeated;
    private Vector3 cabinLeavePosition;
    private Action<bool>? cabinLeft;
    private bool cabinLeaverGoesToToilet;
    private VisitorModel? model;
    private float speedOverride;
    private eStatus status;
    // The debug status texts this view has shown, one per status, so a change of status makes no new string.
    private string?[] statusTexts = [];
    // The arrival wanted by the walk in progress; a new walk drops the old one's answer and arrival first.
    private Action? walkArrived;
    private Action<IReadOnlyList<Vector3>?>? pathFoundHandler;
    private Action<Demon>? walkEndHandler;
    // The fixed routes (to the park, to the car, off the map) report to these.
    private Action<Demon>? routeEndHandler;
    private Action<Demon>? lastWalkEndHandler;
    // A demon's own reports (into the park, at the ticket point, seated, out of the cabin) go to the demon that asked
    // for that move, the last three through relays made once with the pooled view: a new demon makes no handlers,
    // and a gone demon that still asks is answered itself, never the view's next demon.
    private DemonController? parkEntrant;
    private DemonController? ticketBuyer;
    private DemonController? seatTaker;
    private DemonController? cabinLeaver;
    private Action? ticketPointRelay;
    private Action<Transform>? seatedRelay;
    private Action<bool>? leftCabinRelay;

    public IDemonPark? ParkSystem { get; private set; }
    public MusicFXController? Sounds { get; set; }
    public IDemonClipSource? Clips { get; set; }
    public Random Random { get; set; } = Random.Shared;

    /// <summary>Name of the last pay clip chosen, played or not.</summary>
    public string? LastPayClip { get; private set; }

    public bool IsRunningJump => jumpRoutine is { IsRunning: true };
    public bool IsRunningLeaveCabin => leaveCabinRoutine is { IsRunning: true };

    public GameObject? VisualObject => demon is { IsDestroyed: false } ? demon.GameObject : null;
    public Vector3 VisualWorldPosition => demon?.Transform.Position ?? Transform.Position;
    public bool hasArrivedToZone => Model.hasArrivedToZone;
    public int Id => Model.id;
    public bool TargetReached { get => Model.targetReached; set => Model.targetReached = value; }
    public bool IsInTargetPosition => demon is not null && ApproximatelyEqual(demon.Transform.Position, Model.targetPosition);
    public bool IsVIP => Model.isVip;
    public Demon? Demon => demon;
    public eStatus Status => status;
    public float SpeedOverride => speedOverride;
    public Vector3 GetManWorldPosition() => demon?.Transform.Position ?? Vector3.Zero;

    private VisitorModel Model => model ?? throw new InvalidOperationException("DemonView used before Initialize");
    private Transform Body => demon!.Transform;

    /// <summary>Ties the view and its body to the park they walk in.</summary>
    public void Connect(IDemonPark park)
    {
        ParkSystem = park;
        if (demon is not null)
        {
            demon.ParkSystem = park;
            demon.Random = park.VisitorRandom;
        }
        Random = park.VisitorRandom;
    }

    /// <summary>Gives the body the walker it moves with (each view its own).</summary>
    public void AttachWalker(IDemonWalker walker)
    {
        if (demon is not null) demon.Walker = walker;
    }

    protected override void Start()
    {
        if (demon is { IsLocal: true }) demon.RandomizeVisuals();
    }

    // ---- set-up and visibility -----------------------------------------------------------------

    public virtual void Initialize(VisitorModel record)
    {
        model = record;
        MakeHandlers();
        demon?.Initialize();
        demon?.RandomizeVisuals();
        demonParticleController?.Initialize();
        Hide();
    }

    // Made with the view, which the pool keeps, so a demon's walks and rides make none.
    private void MakeHandlers()
    {
        pathFoundHandler ??= OnPathFound;
        walkEndHandler ??= OnWalkEnded;
        routeEndHandler ??= OnRouteEnded;
        lastWalkEndHandler ??= OnLastWalkEnded;
        jumpSteps ??= new TimedSteps(JumpStep);
        leaveCabinSteps ??= new TimedSteps(LeaveCabinStep);
        keptJumpRoutine ??= Routine.Idle(this);
        keptLeaveCabinRoutine ??= Routine.Idle(this);
        ticketPointRelay ??= RelayTicketPoint;
        seatedRelay ??= RelaySeated;
        leftCabinRelay ??= RelayLeftCabin;
    }

    private void RelayTicketPoint() => ticketBuyer?.PayAtTicketPoint();
    private void RelaySeated(Transform seat) => seatTaker?.OnSeated(seat);
    private void RelayLeftCabin(bool goesToToilet) => cabinLeaver?.OnLeftCabin(goesToToilet);

    public void MinimalInitialize()
    {
        demon?.RandomizeVisuals();
        demonParticleController?.Initialize();
    }

    public virtual void SpawnPerson()
    {
        var garage = ParkSystem?.GarageRoutes;
        if (garage is null)
        {
            Log.Error(DemonController.Tag + " No garage to spawn demon " + Model.id);
            return;
        }
        SpawnAt(Model.IsUnderground ? garage.GetUndergroundStartManPosition() : garage.GetSlotStartManPosition(Model.ParkingSlotIndex));
    }

    public void SpawnAt(Vector3 position)
    {
        GameObject.SetActive(true);
        if (demon is null) return;
        demon.GameObject.SetActive(true);
        Body.Position = position;
    }

    public void Hide()
    {
        if (demon is null) return;
        demon.StopWalking();
        demon.GameObject.SetActive(false);
    }

    public void SetStatus(eStatus newStatus)
    {
        status = newStatus;
        // The label is a debugging aid, hidden in play; it is kept current all the same, so it reads right the
        // moment it is shown. Each status's text is made once per view.
        if (_statusText is not null) _statusText.Text = StatusText(newStatus);
    }

    private string StatusText(eStatus shown)
    {
        int index = (int)shown;
        if (index < 0 || index > MaxStatusIndex) return shown + "|" + GameObject.InstanceId;
        if (index >= statusTexts.Length) Array.Resize(ref statusTexts, MaxStatusIndex + 1);
        return statusTexts[index] ??= string.Create(CultureInfo.InvariantCulture, $"{StatusNames[index] ?? shown.ToString()}|{GameObject.InstanceId}");
    }

    private static string?[] NamesByValue()
    {
        var names = new string?[MaxStatusIndex + 1];
        foreach (var value in Enum.GetValues<eStatus>())
            if ((int)value >= 0) names[(int)value] ??= value.ToString();
        return names;
    }

    protected override void OnCloned(CloneContext context)
    {
        // A copy shows its own instance in its texts and hears its own walks.
        statusTexts = [];
        walkArrived = null;
        pathFoundHandler = null;
        walkEndHandler = null;
        routeEndHandler = null;
        lastWalkEndHandler = null;
        keptJumpRoutine = null;
        keptLeaveCabinRoutine = null;
        jumpSteps = null;
        leaveCabinSteps = null;
        jumpSeat = null;
        jumpSeated = null;
        cabinLeft = null;
        parkEntrant = ticketBuyer = seatTaker = cabinLeaver = null;
        ticketPointRelay = null;
        seatedRelay = null;
        leftCabinRelay = null;
    }

    /// <summary>Stops everything the view still runs, so a pooled view comes back quiet.</summary>
    public void Dispose()
    {
        StopRoutine(jumpRoutine);
        jumpRoutine = null;
        StopRoutine(leaveCabinRoutine);
        leaveCabinRoutine = null;
        ForgetJumpCaller();
        cabinLeft = null;
        demonParticleController?.Dispose();
        // A view given back mid-walk must not be moved on, nor report the old walk's end to its next demon.
        demon?.StopWalking();
        demon?.Dispose();
        parkEntrant = ticketBuyer = seatTaker = cabinLeaver = null;
        speedOverride = 0;
    }

    public void Tick(float dt) { }

    /// <summary>Brings the body back under the view (from a seat).</summary>
    public void ReattachVisual()
    {
        if (demon is null || demon.Transform.Parent == Transform) return;
        demon.Transform.SetParent(Transform, worldPositionStays: true);
    }

    // ---- movement ------------------------------------------------------------------------------

    public void TeleportToPosition(Vector3 position)
    {
        if (demon is null) return;
        demon.StopWalking();
        Body.Position = position + new Vector3(0, TeleportLift, 0);
        Model.targetReached = true;
    }

    public void MoveToTargetPosition(Action? onArrived) => MoveToTargetPosition(onArrived, null);

    /// <summary>Walks to the record's target; on arrival the buyer pays at the ticket point.</summary>
    public void WalkToTicketPoint(DemonController buyer) => MoveToTargetPosition(ticketPointRelay ??= RelayTicketPoint, buyer);

    private void MoveToTargetPosition(Action? onArrived, DemonController? buyer)
    {
        if (demon is null) return;
        try
        {
            StartWalkToTarget(onArrived, buyer);
        }
        catch (Exception ex)
        {
            // A demon that cannot start its walk just stands; the states wait for its arrival.
            Log.Warning(DemonController.Tag + " walk of demon " + Model.id + " did not start: " + ex.Message);
        }
    }

    private void StartWalkToTarget(Action? onArrived, DemonController? buyer)
    {
        var body = demon!;
        if (!body.HasFinishedPath) body.StopWalking();
        if (GroundDistanceSquared() < ArrivedDistanceSquared)
        {
            StandAtTarget();
            return;
        }
        ApplyWalkSpeed();
        Model.targetReached = false;
        walkArrived = onArrived;
        // Set together with the arrival, so its relay answers the demon that asked for this walk.
        ticketBuyer = buyer;
        body.CalculatePath(Body.Position, Model.targetPosition, pathFoundHandler ??= OnPathFound);
    }

    private void OnPathFound(IReadOnlyList<Vector3>? path)
    {
        if (Model.isLeaving || demon is null || path is null) return;
        Model.targetReached = false;
        if (GroundDistanceSquared() < ArrivedDistanceSquared)
        {
            Model.targetReached = true;
            demon.StopWalking();
            return;
        }
        demon.MoveThrough(path, walkEndHandler ??= OnWalkEnded);
    }

    private void OnWalkEnded(Demon _)
    {
        var onArrived = walkArrived;
        if (CheckArrived()) onArrived?.Invoke();
    }

    private void StandAtTarget()
    {
        RotateToQueue();
        Model.targetReached = true;
        demon!.StopWalking();
    }

    public bool CheckArrived()
    {
        RotateToQueue();
        Model.targetReached = GroundDistanceSquared() <= ArrivedDistanceSquared;
        return Model.targetReached;
    }

    private float GroundDistanceSquared()
    {
        var delta = Body.Position - Model.targetPosition;
        return delta.X * delta.X + delta.Z * delta.Z;
    }

    public float WalkSpeed
    {
        get
        {
            var balance = ParkSystem?.Balance;
            if (balance is null) return DefaultWalkSpeed;
            return speedOverride > 0 ? speedOverride : balance.clientSpeed;
        }
    }

    private void ApplyWalkSpeed()
    {
        if (demon is not null) demon.MovementSpeed = WalkSpeed;
    }

    public void RotateToQueue()
    {
        if (demon is null) return;
        if (Model.status == eStatus.CHECKOUT)
        {
            Tweens.Kill(Body);
            Tweens.Kill(demon);
            Body.Rotation = MathUtil.LookRotation(-Vector3.UnitZ, Vector3.UnitY);
            return;
        }
        if (Model.queueSlot == 0 || Model.attraction is null) return;
        var direction = Model.attraction.GetQueueDirection(Model.queueSlot) * QueueDirectionScale;
        if (direction.LengthSquared() > 1e-8f) Body.Rotation = MathUtil.LookRotation(direction, Vector3.UnitY);
    }

    /// <summary>Turns the body towards a point on the ground.</summary>
    public void FacePosition(Vector3 position)
    {
        if (demon is null) return;
        var direction = (position - Body.Position) * QueueDirectionScale;
        if (direction.LengthSquared() < 1e-8f) return;
        Body.Rotation = MathUtil.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
    }

    public void UpdateAttractionPosition()
    {
        if (demon is not null) Body.LocalPosition = Vector3.Zero;
        Model.targetReached = true;
    }

    public void StopWalking() => demon?.StopWalking();

    public void CancelPersonAnimation()
    {
        if (demon is null) return;
        Tweens.Kill(Body);
        Tweens.Kill(demon);
    }

    public void UpdateSpeed(float speed) => speedOverride = speed;

    /// <summary>Walks from the car to the park's entry, where the entrant enters the park.</summary>
    public void GoToMarketSidewalk(DemonController entrant)
    {
        if (demon is null) return;
        ApplyWalkSpeed();
        parkEntrant = entrant;
        var arrived = routeEndHandler ??= OnRouteEnded;
        if (Model.IsUnderground) demon.WalkFromUndergroundParkingToMarketEntry(arrived);
        else demon.WalkFromParkingToMarketEntry(Model.ParkingSlotIndex, arrived);
    }

    /// <summary>Walks from the bus stop to the park's entry, where the entrant enters the park.</summary>
    public void GoFromBusToMarket(DemonController entrant)
    {
        if (demon is null) return;
        ApplyWalkSpeed();
        parkEntrant = entrant;
        demon.WalkFromBalloonStopToPark(routeEndHandler ??= OnRouteEnded);
    }

    private void OnRouteEnded(Demon _)
    {
        CheckArrived();
        parkEntrant?.EnterPark();
    }

    public virtual void ExitMarket()
    {
        CancelPersonAnimation();
        Model.hasArrivedToZone = false;
        WalkToCar();
    }

    public virtual void WalkToCar()
    {
        if (demon is null) return;
        Model.isLeaving = true;
        ApplyWalkSpeed();
        var finished = lastWalkEndHandler ??= OnLastWalkEnded;
        if (Model.IsUnderground) demon.WalkToCarInUndergroundParking(finished);
        else demon.WalkToCarInParking(Model.ParkingSlotIndex, finished);
    }

    public virtual void ExitWalkingOutOfMap()
    {
        CancelPersonAnimation();
        Model.hasArrivedToZone = false;
        Model.isLeaving = true;
        if (demon is null) return;
        ApplyWalkSpeed();
        demon.WalkOutOfMap(lastWalkEndHandler ??= OnLastWalkEnded);
    }

    private void OnLastWalkEnded(Demon _) => OnLastWalkFinished();

    private void OnLastWalkFinished()
    {
        Hide();
        Model.targetReached = true;
        Model.hasArrivedToZone = true;
    }

    // ---- rides ---------------------------------------------------------------------------------

    public void JumpToPosition(Transform seat, DemonController taker, float delay) => JumpToPosition(seat, seatedRelay ??= RelaySeated, delay, taker);

    public void JumpToPosition(Transform seat, Action<Transform> onSeated, float delay) => JumpToPosition(seat, onSeated, delay, null);

    private void JumpToPosition(Transform seat, Action<Transform> onSeated, float delay, DemonController? taker)
    {
        demon?.StopWalking();
        StopRoutine(jumpRoutine);
        seatTaker = taker;
        jumpSeat = seat;
        jumpSeated = onSeated;
        var steps = (jumpSteps ??= new TimedSteps(JumpStep)).Begin(MathF.Max(0f, delay - RespawnLead), RespawnLead, 2);
        jumpRoutine = keptJumpRoutine = StartRoutine(steps, keptJumpRoutine);
    }

    // The respawn effect shows a little before the body lands in its seat.
    private void JumpStep(int step)
    {
        if (step == 0)
        {
            PlayParticle(DemonParticleController.RESPAWN_FROM_CABIN_FX);
            return;
        }
        var seat = jumpSeat!;
        var onSeated = jumpSeated!;
        ForgetJumpCaller();
        jumpRoutine = null;
        if (seat.GameObject.IsDestroyed) return;
        Seat(seat, onSeated);
        Model.ride?.OnJumpEnded();
    }

    public void ForceTerminateJumpToPosition(Transform seat, DemonController taker)
    {
        if (jumpRoutine is not { IsRunning: true }) return;
        StopRoutine(jumpRoutine);
        jumpRoutine = null;
        ForgetJumpCaller();
        seatTaker = taker;
        Seat(seat, seatedRelay ??= RelaySeated);
        Model.ride?.OnJumpEnded();
    }

    private void Seat(Transform seat, Action<Transform> onSeated)
    {
        if (demon is null) return;
        demon.StopWalking();
        Body.SetParent(seat, worldPositionStays: false);
        Body.LocalPosition = Vector3.Zero;
        Body.LocalRotation = Quaternion.Identity;
        demonParticleController?.Dispose();
        Model.targetReached = true;
        onSeated(seat);
    }

    // A kept run must not keep its seat or its demon's handler alive once it is over.
    private void ForgetJumpCaller()
    {
        jumpSeat = null;
        jumpSeated = null;
    }

    public void LeaveCabin(float delay, Vector3 leavePosition, DemonController leaver, bool goesToToilet) =>
        LeaveCabin(delay, leavePosition, leftCabinRelay ??= RelayLeftCabin, goesToToilet, leaver);

    public void LeaveCabin(float delay, Vector3 leavePosition, Action<bool> onLeft, bool goesToToilet) =>
        LeaveCabin(delay, leavePosition, onLeft, goesToToilet, null);

    private void LeaveCabin(float delay, Vector3 leavePosition, Action<bool> onLeft, bool goesToToilet, DemonController? leaver)
    {
        if (demon is null)
        {
            Log.Error("Man was null on LeaveCabin");
            return;
        }
        demon.StopWalking();
        StopRoutine(leaveCabinRoutine);
        leaveCabinRoutine = null;
        cabinLeaver = leaver;
        if (delay > 0) StartLeavingCabin(delay, leavePosition, onLeft, goesToToilet);
        else PlaceOutOfCabin(leavePosition, onLeft, goesToToilet);
    }

    private void StartLeavingCabin(float delay, Vector3 leavePosition, Action<bool> onLeft, bool goesToToilet)
    {
        cabinLeavePosition = leavePosition;
        cabinLeft = onLeft;
        cabinLeaverGoesToToilet = goesToToilet;
        var steps = (leaveCabinSteps ??= new TimedSteps(LeaveCabinStep)).Begin(delay, 0f, 1);
        leaveCabinRoutine = keptLeaveCabinRoutine = StartRoutine(steps, keptLeaveCabinRoutine);
    }

    private void LeaveCabinStep(int _)
    {
        var onLeft = cabinLeft!;
        cabinLeft = null;
        leaveCabinRoutine = null;
        PlaceOutOfCabin(cabinLeavePosition, onLeft, cabinLeaverGoesToToilet);
    }

    public void ForceTerminateLeaveCabin(Vector3 leavePosition, DemonController leaver) =>
        ForceTerminateLeaveCabin(leavePosition, leftCabinRelay ??= RelayLeftCabin, leaver);

    public void ForceTerminateLeaveCabin(Vector3 leavePosition, Action<bool> onLeft) => ForceTerminateLeaveCabin(leavePosition, onLeft, null);

    private void ForceTerminateLeaveCabin(Vector3 leavePosition, Action<bool> onLeft, DemonController? leaver)
    {
        if (leaveCabinRoutine is not { IsRunning: true }) return;
        StopRoutine(leaveCabinRoutine);
        leaveCabinRoutine = null;
        cabinLeft = null;
        cabinLeaver = leaver;
        PlaceOutOfCabin(leavePosition, onLeft, goesToToilet: false);
    }

    private void PlaceOutOfCabin(Vector3 leavePosition, Action<bool> onLeft, bool goesToToilet)
    {
        if (demon is null || demon.IsDestroyed)
        {
            Log.Error("Man was null on WaitAndLeaveCabin");
            return;
        }
        Body.SetParent(Transform, worldPositionStays: true);
        Body.Position = leavePosition;
        PlayParticle(DemonParticleController.RESPAWN_FROM_CABIN_FX);
        onLeft(goesToToilet);
        Body.Rotation = Quaternion.Identity;
    }

    // ---- feedback ------------------------------------------------------------------------------

    public void Angry() => PlayParticle(DemonParticleController.ANGRY_FX_NEW);
    public void Wait() => PlayParticle(DemonParticleController.TIMER_FX_NEW);
    public void PlayParticle(string id) => demonParticleController?.PlayParticle(id);
    public void ShowParticles(string id) => PlayParticle(id);

    public void PlayPaySound() => PayFeedback();

    public void ShowPayInCheckoutFeedback(double amount) => PayFeedback();

    private void PayFeedback()
    {
        int r = Random.Next(0, 100);
        int n = Random.Next(1, PayClips.Takes + 1);
        LastPayClip = PayClips.Pick(r, n);
        if (Sounds?.IsMute(ECategory.Fx) != true && Clips?.FindClip(LastPayClip) is { } clip) _audioSource?.PlayOneShot(clip);
        bool weekIsland = ParkSystem?.CurrentParkState?.IsEventIsland == true;
        PlayParticle(weekIsland ? DemonParticleController.WEEK_PAY_FX : DemonParticleController.PAY_FX);
    }

    private static bool ApproximatelyEqual(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;
}
