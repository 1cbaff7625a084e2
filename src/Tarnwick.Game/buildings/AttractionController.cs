using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Model;

namespace Tarnwick.Game.Buildings;

/// <summary>Runs one attraction: loads the line into the cabins, rides, lets the riders out, cools down, repeats.</summary>
public class AttractionController : AttractionControllerBase
{
    public enum eGeneratorStatus
    {
        WAIT_LOAD_PEOPLE = 0,
        LOADING_PEOPLE = 1,
        RUNNING = 2,
        UNLOADING_PEOPLE = 3,
        COOLDOWN = 4,
    }

    // The animation starts a little into the ride so the riders settle first; the ride runs that much longer.
    private const float AnimationStartDelay = 0.95f;
    private const float RideExtraTime = 1.45f;
    private const float BoostRideTimer = -1.5f;

    public eGeneratorStatus Status { get; private set; } = eGeneratorStatus.WAIT_LOAD_PEOPLE;
    public float CooldownTimer { get; private set; }
    public bool IsSuspended { get; private set; }

    public override async Task Init(AttractionRuntimeModel model)
    {
        await base.Init(model);
        RefreshRideControllers();
    }

    public override void Tick(float dt) => GeneralTick(dt);

    public override async Task<bool> RefreshVisuals(bool changeVisuals, Action? beforeRefreshVisuals, Action? afterRefreshVisuals)
    {
        bool result = await base.RefreshVisuals(changeVisuals, PauseForVisualSwap, ResumeAfterVisualSwap);
        RefreshRideControllers();
        RepositionRiders();
        return result;
    }

    public override void OnBoostStarted()
    {
        RequiredModel.phaseDuration = BoostRideTimer;
        SuspendRides();
        RestartCycle();
    }

    private void GeneralTick(float dt)
    {
        base.Tick(dt);
        if (Model is not { level: > 0 }) return;
        switch (Status)
        {
            case eGeneratorStatus.WAIT_LOAD_PEOPLE:
                if (TryStartLoading()) Status = eGeneratorStatus.LOADING_PEOPLE;
                break;
            case eGeneratorStatus.LOADING_PEOPLE: TryStartRide(); break;
            case eGeneratorStatus.RUNNING: TickRunning(dt); break;
            case eGeneratorStatus.UNLOADING_PEOPLE: CheckUnloaded(); break;
            case eGeneratorStatus.COOLDOWN: TickCooldown(dt); break;
        }
    }

    // Only the first cabin's search timer paces the loading of all cabins.
    private bool TryStartLoading()
    {
        if (rideControllers.Count == 0) return false;
        var first = rideControllers[0];
        if (RequiredModel.IsAttraction && first.IsReady())
        {
            if (LoadPeople()) return true;
            first.WaitToSearch(0);
            return false;
        }
        first.CheckSearchTime();
        return false;
    }

    /// <summary>Boards the visitors standing in line, unless some still walk up and those standing cannot fill every seat.</summary>
    private bool LoadPeople()
    {
        var view = View;
        var queue = RequiredModel.queue;
        int seats = TotalSeats(view);
        int walking = CountWalking(queue);
        int standing = queue.Count - walking;
        if (walking == queue.Count || (walking > 0 && standing < seats)) return false;

        foreach (var ride in rideControllers)
        {
            var riders = TakeStandingVisitors(view.GetCabinCapacity(ride.CabinIndex));
            if (riders.Count == 0) ride.ClearPendingRiders();
            else ride.Board(riders);
        }
        return true;
    }

    private int TotalSeats(IAttractionView view)
    {
        int seats = 0;
        foreach (var ride in rideControllers) seats += view.GetCabinCapacity(ride.CabinIndex);
        return seats;
    }

    private static int CountWalking(List<IParkVisitor> queue)
    {
        int walking = 0;
        foreach (var visitor in queue)
            if (visitor is not IAttractionRider rider || !rider.IsInQueue()) walking++;
        return walking;
    }

    // Filled afresh for each cabin, which copies it at once.
    private readonly List<IAttractionRider> boarding = new();

    private List<IAttractionRider> TakeStandingVisitors(int count)
    {
        var queue = RequiredModel.queue;
        var taken = boarding;
        taken.Clear();
        for (int i = 0; i < queue.Count && taken.Count < count;)
        {
            if (queue[i] is IAttractionRider rider && rider.IsInQueue())
            {
                queue.RemoveAt(i);
                taken.Add(rider);
            }
            else i++;
        }
        return taken;
    }

    private void TryStartRide()
    {
        if (IsSuspended || rideControllers.Any(r => !r.AllRidersSeated())) return;
        StartAmusement();
        foreach (var ride in rideControllers) ride.StartRide();
        Status = eGeneratorStatus.RUNNING;
        RefreshQueuePositions();
    }

    private void StartAmusement()
    {
        float duration = View.GetAmusementAnimationDuration();
        ScheduleAnimationStart(AnimationStartDelay);
        RequiredModel.phaseDuration = duration + RideExtraTime;
        RequiredModel.rideDuration = duration;
    }

    // ---- the ride's animation, a moment after the ride starts ---------------------------------

    // Start times of the rides' animations still to come, earliest first; one long-lived routine plays each at the
    // routine stage of the frame its own wait would have ended in, instead of a routine per ride.
    private readonly List<float> animationStarts = new();
    private EveryFrameStep? animationStepper;
    private int animationGeneration;

    private EveryFrameStep AnimationStepper => animationStepper ??= new EveryFrameStep(this, StepAnimationStarts);

    private void ScheduleAnimationStart(float delay)
    {
        // A stopped stepper (the controller was disabled) took its starts with it, as their own waits would have gone.
        if (!AnimationStepper.IsRunning) animationStarts.Clear();
        animationStarts.Add(Now + delay);
        if (!AnimationStepper.EnsureRunning()) animationStarts.Clear();
    }

    private void StepAnimationStarts()
    {
        int generation = animationGeneration;
        // Only starts scheduled before this step: one made by the animation itself waits for the next frame.
        int due = animationStarts.Count;
        int played = 0;
        while (played < due && Now >= animationStarts[played])
        {
            played++;
            try
            {
                View.PlayAmusementAnimations(View.GetAmusementAnimationDuration());
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "The ride animation of " + GetId() + " failed to start");
            }
            if (generation != animationGeneration) return;
        }
        animationStarts.RemoveRange(0, played);
    }

    public override void Reset()
    {
        base.Reset();
        rideControllers.Clear();
        animationStepper?.Forget();
        animationGeneration++;
        animationStarts.Clear();
    }

    protected override void OnCloned(CloneContext context)
    {
        base.OnCloned(context);
        animationStepper = null;
        animationStarts.Clear();
    }

    private void TickRunning(float dt)
    {
        RequiredModel.phaseDuration -= dt;
        foreach (var ride in rideControllers) ride.TickRide(dt);
        if (!rideControllers.Any(r => r.IsRiding())) Status = eGeneratorStatus.UNLOADING_PEOPLE;
    }

    private void CheckUnloaded()
    {
        if (rideControllers.All(r => r.AllRidersLeft())) Status = eGeneratorStatus.COOLDOWN;
    }

    private void TickCooldown(float dt)
    {
        CooldownTimer += dt;
        if (CooldownTimer <= RequiredModel.GetCooldown()) return;
        Status = eGeneratorStatus.WAIT_LOAD_PEOPLE;
        CooldownTimer = 0;
    }

    // ---- suspending -------------------------------------------------------------------------

    private void SuspendRides()
    {
        IsSuspended = true;
        View.StopAllAnimations();
        foreach (var ride in rideControllers)
        {
            if (Status == eGeneratorStatus.LOADING_PEOPLE) ride.SeatRidersInstantly();
            else if (Status == eGeneratorStatus.UNLOADING_PEOPLE) ride.FinishLeavingInstantly();
            ride.Abort();
        }
    }

    private void RestartCycle()
    {
        IsSuspended = false;
        Status = eGeneratorStatus.WAIT_LOAD_PEOPLE;
        if (rideControllers.Count > 0) rideControllers[0].WaitToSearch(0);
    }

    private void PauseForVisualSwap()
    {
        if (RequiredModel.IsAttraction) SuspendRides();
    }

    private void ResumeAfterVisualSwap()
    {
        IsSuspended = false;
        if (!RequiredModel.IsAttraction) return;
        Status = eGeneratorStatus.COOLDOWN;
        CooldownTimer = 0;
    }
}
