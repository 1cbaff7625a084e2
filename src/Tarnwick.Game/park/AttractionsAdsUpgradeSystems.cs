/*
 * Runs the timing of the timed boosts and applies them to the park's buildings. Tick moves a kind
 * through its phases: the cool-down grows ElapsedTimeSinceLastBoost, an offer opened by
 * MakeAvailable counts down to Dismiss, and a boost counts down to its finish signal. Boost and
 * Dismiss both go through PrepareForNextBoost, which closes the offer and starts a new cool-down.
 * Init must run first, because it loads the balance record and the first delay. The two sealed
 * classes supply the queue condition in CanBoost and the choice of buildings in
 * BoostImplementation.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Model;
using Tarnwick.Game.Signals;

namespace Tarnwick.Game.Park;

/// <summary>
/// The timing of one boost kind: a cool-down, then (when the park needs it) an offer for <c>show_time</c>
/// seconds, then either a boost of <c>min_value</c> seconds or a dismissal; each ends by drawing the next cool-down.
/// </summary>
public abstract class AttractionsAdsUpgradeBaseSystem
{
    protected readonly ParkPermanentModel? StaticModel;
    protected readonly ParkSystem parkSystem;
    protected readonly SignalBus signalBus;
    private readonly RandomService random;
    /// <summary>
    /// Set by ForceMakeAvailable and cleared by the next Boost or Dismiss; while set, the
    /// subclasses skip their queue condition.
    /// </summary>
    private bool _forceCanBoost;

    protected AttractionsAdsUpgradeBaseSystem(ParkPermanentModel? staticModel, ParkSystem parkSystem, SignalBus signalBus, RandomService random)
    {
        StaticModel = staticModel;
        this.parkSystem = parkSystem;
        this.signalBus = signalBus;
        this.random = random;
    }

    public AdsUpgradeStaticModel? AdsUpgradeStaticModel { get; private set; }
    public float DelayBetweenBoosts { get; private set; }
    public float ElapsedTimeSinceLastBoost { get; private set; }
    public float BoosterAvailableRemainingTime { get; private set; }
    public float BoosterRemainingTime { get; private set; }
    public bool IsBoosterAvailable { get; private set; }
    public bool IsBoosterActive { get; private set; }

    public abstract BoosterType BoosterType { get; }
    public float BoosterTime => AdsUpgradeStaticModel?.show_time ?? 0;
    public float BoostDuration => AdsUpgradeStaticModel?.min_value ?? 0;
    public float TimeForNextBooster => DelayBetweenBoosts - ElapsedTimeSinceLastBoost;
    public bool CanBecomeAvailable => CanBoost && !IsBoosterAvailable;

    /// <summary>
    /// Holds the cool-down half of the condition; the overrides add their queue test and still call
    /// this one. Before Init both values are 0, so it would already be true.
    /// </summary>
    public virtual bool CanBoost => ElapsedTimeSinceLastBoost >= DelayBetweenBoosts;

    protected bool IsForced => _forceCanBoost;
    protected ParkState? State => parkSystem.CurrentParkState;

    public void Init()
    {
        // The property shares its name with its type, so IdOf resolves to the static method and
        // works while the property is still null. BoosterType.Attractions gives the key
        // "ATTRACTIONS".
        AdsUpgradeStaticModel = StaticModel?.GetBooster(AdsUpgradeStaticModel.IdOf(BoosterType));
        // The first wait is the longest delay of the record, not a drawn one. Without a record the
        // wait is float.MaxValue, which ticking does not reach in practice.
        DelayBetweenBoosts = AdsUpgradeStaticModel?.max_delay ?? float.MaxValue;
    }

    public void Tick(float deltaTime, bool isTrueNoAds)
    {
        // The active boost is tested first, so neither the cool-down nor an open offer loses time
        // while it runs. With a duration of 0 the boost ends on the next tick.
        if (IsBoosterActive)
        {
            BoosterRemainingTime -= deltaTime;
            if (BoosterRemainingTime > 0f) return;
            IsBoosterActive = false;
            signalBus.TryFire(new BoosterFinishedSignal((int)BoosterType));
        }
        else if (IsBoosterAvailable)
        {
            BoosterAvailableRemainingTime -= deltaTime;
            if (BoosterAvailableRemainingTime <= 0f) Dismiss();
        }
        else ElapsedTimeSinceLastBoost += isTrueNoAds ? deltaTime * 0.5f : deltaTime;
    }

    /// <summary>
    /// Opens the offer without testing any condition; callers are expected to ask
    /// CanBecomeAvailable first.
    /// </summary>
    public void MakeAvailable()
    {
        IsBoosterAvailable = true;
        BoosterAvailableRemainingTime = BoosterTime;
    }

    /// <summary>
    /// Shared end of an offer, whether taken or refused. It leaves IsBoosterActive and
    /// BoosterRemainingTime alone, so Boost can call it after setting them.
    /// </summary>
    private void PrepareForNextBoost()
    {
        var record = AdsUpgradeStaticModel;
        DelayBetweenBoosts = record is null ? float.MaxValue : random.Range(record.min_delay, record.max_delay);
        IsBoosterAvailable = false;
        ElapsedTimeSinceLastBoost = 0f;
        _forceCanBoost = false;
        BoosterAvailableRemainingTime = BoosterTime;
    }

    public void Boost()
    {
        IsBoosterActive = true;
        BoosterRemainingTime = BoostDuration;
        // The new cool-down is drawn now but starts counting when the boost ends, since Tick does
        // not add to it during the boost.
        PrepareForNextBoost();
        // Without a current park no building is boosted, yet the timer still runs and the start
        // signal still fires.
        if (State is { } state) BoostImplementation(state);
        signalBus.TryFire(new BoosterStartedSignal((int)BoosterType));
    }

    public void Dismiss()
    {
        PrepareForNextBoost();
        signalBus.TryFire(new BoosterDismissedSignal((int)BoosterType));
    }

    public void ForceMakeAvailable()
    {
        _forceCanBoost = true;
        // Filling the elapsed time up to the delay satisfies the base CanBoost at once, so a wait
        // of 90 s with 20 s passed reads as 90 of 90. The offer itself still has to be opened
        // through MakeAvailable.
        ElapsedTimeSinceLastBoost = DelayBetweenBoosts;
    }

    protected abstract void BoostImplementation(ParkState state);

    /// <summary>Starts the boost on every building of the current island that <paramref name="boosts"/> picks.</summary>
    protected void BoostBuildings(ParkState state, Func<AttractionRuntimeModel, bool> boosts)
    {
        // The list is a snapshot, so the loop stays valid even if starting a boost changes the
        // model dictionary.
        foreach (var model in state.attractionModels.Values.ToList())
        {
            if (!boosts(model) || !string.Equals(model.staticModel.islandSuffix, state.islandSuffix, StringComparison.Ordinal)) continue;
            // A building without a controller of this base type is passed over.
            if (parkSystem.FindController(model.GetBaseId()) is AttractionControllerBase controller) controller.StartBoost(BoostDuration);
        }
    }

    /// <summary>Whether a built building of the kind holds more than <paramref name="limit"/> demons in its queue.</summary>
    protected bool HasQueueLongerThan(Func<AttractionRuntimeModel, bool> kind, int limit) =>
        State?.attractionModels.Values.Any(m => kind(m) && m.level > 0 && QueueLength(State, m) > limit) == true;

    /// <summary>Demons queued at a building: a ticket office keeps its line itself, a ride in its model.</summary>
    public static int QueueLength(ParkState state, AttractionRuntimeModel model) =>
        model.id is not null && state.attractionControllers.GetValueOrDefault(model.id) is TicketOfficeController office ? office.GetQueueSize() : model.queue.Count;
}

/// <summary>Fast rides: every built attraction of the park runs boosted; offered when a ride's queue passes 5.</summary>
public sealed class AttractionsAdsUpgradeSystem : AttractionsAdsUpgradeBaseSystem
{
    public const int QueueLimit = 5;

    public AttractionsAdsUpgradeSystem(ParkPermanentModel? staticModel, ParkSystem parkSystem, SignalBus signalBus, RandomService random)
        : base(staticModel, parkSystem, signalBus, random) { }

    public override BoosterType BoosterType => BoosterType.Attractions;

    /// <summary>
    /// The limit is exclusive: 5 queued demons are not enough, 6 are. Forcing replaces the queue
    /// test only; the cool-down must still have passed.
    /// </summary>
    public override bool CanBoost => (IsForced || HasQueueLongerThan(m => m.staticModel.isAttraction, QueueLimit)) && base.CanBoost;

    protected override void BoostImplementation(ParkState state) => BoostBuildings(state, m => m.level > 0 && m.staticModel.isAttraction);
}

/// <summary>Fast entrance: every built ticket office serves boosted; offered when an office's queue passes 3.</summary>
public sealed class CheckoutAdsBoostSystem : AttractionsAdsUpgradeBaseSystem
{
    public const int QueueLimit = 3;

    public CheckoutAdsBoostSystem(ParkPermanentModel? staticModel, ParkSystem parkSystem, SignalBus signalBus, RandomService random)
        : base(staticModel, parkSystem, signalBus, random) { }

    public override BoosterType BoosterType => BoosterType.Checkouts;

    /// <summary>
    /// With a limit of 3, an office needs at least 4 demons in line, unless the kind was forced.
    /// </summary>
    public override bool CanBoost => (IsForced || HasQueueLongerThan(m => m.staticModel.isCheckout, QueueLimit)) && base.CanBoost;

    protected override void BoostImplementation(ParkState state) => BoostBuildings(state, m => m.level >= 1 && m.staticModel.isCheckout);
}
