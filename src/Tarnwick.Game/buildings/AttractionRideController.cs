/*
 * Runs one cabin through a repeating turn of waiting, ready, boarding, riding and waiting again,
 * with Phase as the state that links the steps. Nothing here runs by itself: the caller polls
 * CheckSearchTime, hands riders to Board, calls StartRide once they are seated and then feeds
 * TickRide every frame until the ride finishes itself. Riders get the ride object when told to
 * walk or leave, and the two counters fall as they report back. The countdown lives in the cycle
 * object, while durations are read from the building's shared model.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Tweening;
using Tarnwick.Game.Model;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Buildings;

/// <summary>One cabin of an attraction: boards its riders, runs the ride with a progress bar and lets them out.</summary>
public class AttractionRideController : IDemonRide
{
    public enum ePhase
    {
        NONE = 0,
        WAITING_TO_SEARCH = 1,
        READY = 2,
        WAIT_PEOPLE_TO_ARRIVE = 3,
        PRODUCING = 4,
    }

    private const float CabinBoardingStagger = 0.2f;
    private const float CabinLeavingStagger = 0.3f;
    private const float ProgressInterval = 0.05f;

    private readonly AttractionRideCycle cycle;
    private readonly IAttractionView view;
    private readonly AttractionRuntimeModel model;
    private readonly int bitId;
    // Both lists live as long as the cabin: a turn copies its riders in and out instead of making new lists.
    private readonly List<IAttractionRider> riders = new();
    private readonly List<IAttractionRider> previousRiders = new();
    private float progressTimer;

    public AttractionRideController(AttractionRideCycle cycle, IAttractionView view, AttractionRuntimeModel model, int bitId)
    {
        this.cycle = cycle;
        this.view = view;
        this.model = model;
        this.bitId = bitId;
        // A cabin's riders fit its seats, so its first turns need not grow the lists.
        int seats = Math.Max(0, view.GetCabinCapacity(cycle.index));
        riders.EnsureCapacity(seats);
        previousRiders.EnsureCapacity(seats);
    }

    public SignalBus? SignalBus { get; set; }
    public Random Random { get; set; } = Random.Shared;

    public ePhase Phase { get; private set; }
    public float NextSearchTime { get; private set; }
    public float TimeLeft => cycle.timeLeft;
    public int CabinIndex => cycle.index;
    public int RidersToSeat { get; private set; }
    public int RidersToLeave { get; private set; }
    public IReadOnlyList<IAttractionRider> Riders => riders;

    private static float Now => Engine.Engine.Current.Time.Time;

    public void WaitToSearch(float delay)
    {
        // A new cabin stays in NONE until its first call here. The random part, up to 0.5 s, keeps
        // cabins that start waiting in the same frame from all searching at once.
        Phase = ePhase.WAITING_TO_SEARCH;
        NextSearchTime = Now + Uniform(0, 0.5f) + delay;
    }

    public void CheckSearchTime()
    {
        if (Now >= NextSearchTime) Phase = ePhase.READY;
    }

    /// <summary>
    /// An attraction's cabin still counts as ready while its riders are on their way; other
    /// buildings' cabins only until they board.
    /// </summary>
    public bool IsReady() => model.IsAttraction
        ? Phase is ePhase.READY or ePhase.WAIT_PEOPLE_TO_ARRIVE
        : Phase == ePhase.READY;

    public void Board(IReadOnlyList<IAttractionRider> newRiders)
    {
        // The list passed in must not be this cabin's own Riders, because this clear would empty
        // it before the copy.
        riders.Clear();
        for (int i = 0; i < newRiders.Count; i++) riders.Add(newRiders[i]);
        // Set before any rider is sent off, so one that reports seated during the loop is still
        // counted.
        RidersToSeat = riders.Count;
        Phase = ePhase.WAIT_PEOPLE_TO_ARRIVE;
        // Cabin 2 sends its first rider after 0.4 s and its second 0.08 to 0.12 s later.
        float delay = CabinIndex * CabinBoardingStagger;
        var leavePosition = view.GetLeaveCabinPosition();
        for (int seat = 0; seat < riders.Count; seat++)
        {
            riders[seat].MarkRide(bitId);
            riders[seat].WalkToSeat(this, view.GetCostumerSeat(CabinIndex, seat), leavePosition, delay);
            delay += Uniform(0.08f, 0.12f);
        }
    }

    public void ClearPendingRiders() => RidersToSeat = 0;

    public void OnRiderSeated() => RidersToSeat -= 1;

    // The seat is taken when the demon reports it seated; the jump's end itself needs nothing here.
    public void OnJumpEnded() { }

    public void OnRiderOut() => RidersToLeave -= 1;

    /// <summary>
    /// Tests for exactly zero, so each rider must report once per turn.
    /// </summary>
    public bool AllRidersSeated() => RidersToSeat == 0;
    public bool AllRidersLeft() => RidersToLeave == 0;
    public bool IsRiding() => Phase == ePhase.PRODUCING;

    public void StartRide()
    {
        Phase = ePhase.PRODUCING;
        cycle.timeLeft = model.phaseDuration;
        view.ShowEmployeeProgress(CabinIndex);
        // Holds the first bar update back until just over 0.1 s into the ride.
        progressTimer = 0.1f;
        SignalBus?.TryFire(new DemonBuyProductStartedSignal());
    }

    public void TickRide(float dt)
    {
        progressTimer -= dt;
        cycle.timeLeft -= dt;
        // The value falls towards 0 as the ride runs; a ride duration of zero gives 0 instead of a
        // division by zero.
        if (cycle.timeLeft > 0) UpdateProgress(model.rideDuration > 0 ? (float)(cycle.timeLeft / model.rideDuration) : 0);
        else FinishRide();
    }

    private void UpdateProgress(float value)
    {
        if (progressTimer >= 0) return;
        // Adding the interval rather than resetting the timer carries the overshoot over, so
        // updates average one per 0.05 s as long as frames are shorter than that.
        progressTimer += ProgressInterval;
        view.SetEmployeeProgress(CabinIndex, value);
    }

    private void FinishRide()
    {
        ReleaseCabinVisuals();
        float delay = Uniform(0, 0.1f) + CabinIndex * CabinLeavingStagger;
        RidersToLeave = riders.Count;
        foreach (var rider in riders)
        {
            rider.LeaveCabin(delay, WantsToilet(), this);
            delay += Uniform(0.2f, 0.4f);
        }
        previousRiders.Clear();
        // Copied before the clear so that Keeps still finds riders who are walking out after the
        // cabin has let them go.
        previousRiders.AddRange(riders);
        riders.Clear();
        // The delay has already grown past the last rider's: in cabin 1 with two riders they leave
        // at 0.3 to 0.4 s and 0.5 to 0.8 s, and the search waits at least 0.7 s.
        WaitToSearch(delay);
        SignalBus?.TryFire(new DemonBuyProductFinishedSignal());
    }

    /// <summary>Whether the rider is on this ride, or among the last turn's riders it may still hurry out.</summary>
    public bool Keeps(IAttractionRider rider) => riders.Contains(rider) || previousRiders.Contains(rider);

    public void SeatRidersInstantly()
    {
        for (int seat = 0; seat < riders.Count; seat++) riders[seat].JumpToSeatNow(view.GetCostumerSeat(CabinIndex, seat));
    }

    public void FinishLeavingInstantly()
    {
        foreach (var rider in previousRiders) rider.FinishLeavingNow();
        previousRiders.Clear();
    }

    /// <summary>Ends the turn at once: every rider gets off now.</summary>
    public void Abort()
    {
        ReleaseCabinVisuals();
        if (model.IsAttraction)
            foreach (var rider in riders) rider.LeaveCabin(0, WantsToilet(), this);
        riders.Clear();
        model.phaseDuration = 0.5f;
        WaitToSearch(0.45f);
        SignalBus?.TryFire(new DemonBuyProductFinishedSignal());
    }

    public void RepositionRiders()
    {
        // Outside these two phases no riders are aboard or heading for the cabin.
        if (Phase is not (ePhase.WAIT_PEOPLE_TO_ARRIVE or ePhase.PRODUCING)) return;
        var position = view.GetCostumerPosition(CabinIndex);
        foreach (var rider in riders) rider.MoveTo(position);
    }

    private void ReleaseCabinVisuals()
    {
        view.HideEmployeeProgress(CabinIndex);
        view.UnactivateObjects(CabinIndex);
    }

    /// <summary>
    /// NextDouble stays below 1, so a chance of 0 never sends a rider and a chance of 1 always
    /// does.
    /// </summary>
    private bool WantsToilet() => Random.NextDouble() < model.GetToiletChance();

    private float Uniform(float min, float max) => min + (float)Random.NextDouble() * (max - min);
}
