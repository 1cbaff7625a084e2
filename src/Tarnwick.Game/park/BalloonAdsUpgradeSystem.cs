/*
 * Times the balloon booster and flies the balloons that bring visitors. The system's Tick runs the
 * cool-down and the offer; SpawnBalloon then creates a model, view and controller and sends the
 * balloon in. On landing the view calls back through the controller to OnBalloonArrive, which
 * builds the sequence of visitor drops; its last step sends the balloon out, and the end of that
 * flight fires the finish signal and destroys the balloon. Balloons holds what is in flight, keyed
 * by id. Init must run before the first Tick, and Dispose cuts all flights short.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Model;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Support;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Park;

/// <summary>One balloon in flight: its id and how many visitors it brings.</summary>
public sealed record BalloonAdsUpgradeModel(string Id, int PeopleInsideCount);

/// <summary>A balloon: its record, its scene object and the system that owns it.</summary>
public readonly record struct Balloon(BalloonAdsUpgradeController Controller, BalloonAdsUpgradeView View, BalloonAdsUpgradeModel Model);

/// <summary>Flies one balloon in, drops its visitors one after another, and flies it out.</summary>
public sealed class BalloonAdsUpgradeController
{
    public BalloonAdsUpgradeController(BalloonAdsUpgradeSystem system, BalloonAdsUpgradeModel model, BalloonAdsUpgradeView view)
    {
        BalloonSystem = system;
        Model = model;
        View = view;
    }

    public BalloonAdsUpgradeSystem BalloonSystem { get; }
    public BalloonAdsUpgradeModel Model { get; }
    public BalloonAdsUpgradeView View { get; }
    /// <summary>
    /// Runs when the outward flight ends, before the balloon is destroyed; the system uses it to
    /// end the booster.
    /// </summary>
    public Action? OnLeavesMap { get; set; }
    /// <summary>
    /// The running drop of visitors, or null before landing and after the last drop; kept so that
    /// an early removal can kill it.
    /// </summary>
    public Sequence? SpawnSequence { get; set; }

    public void ArriveToPark() => View.EnterParking(() => BalloonSystem.OnBalloonArrive(this));

    public void LeaveMarket() => View.ExitParking(OnLeaveMarketFinished);

    private void OnLeaveMarketFinished()
    {
        // The booster is ended first and the balloon removed second. A removal through the
        // system's own Dispose does not pass here, so that method fires the finish signal itself.
        OnLeavesMap?.Invoke();
        Dispose();
    }

    public void Dispose()
    {
        // Stopping the drops before removal keeps a destroyed balloon from releasing more visitors
        // or trying to fly away.
        SpawnSequence?.Kill();
        SpawnSequence = null;
        BalloonSystem.Destroy(Model.Id);
    }
}

/// <summary>
/// The balloon booster: offered while a built ticket office is short of visitors (fewer than 4 queued) and its
/// delay has passed; once taken, a balloon lands by the entrance and drops its visitors 0.4 s apart.
/// </summary>
public sealed class BalloonAdsUpgradeSystem
{
    /// <summary>
    /// Equals what AdsUpgradeStaticModel.IdOf gives for BoosterType.Balloon, so the record lookup
    /// follows the same key rule as the other kinds.
    /// </summary>
    public const string BalloonId = "BALLOON";
    public const string ViewTemplateName = "BalloonAdsUpgradeView";
    public const int QueueLimit = 4;
    public const float SpawnRange = 0.1f;
    public const float SpawnDelay = 0.4f;
    /// <summary>
    /// Put on both the flights and the drop sequence, so they can be addressed as one group of
    /// tweens.
    /// </summary>
    public const string GameplayTweenId = "Gameplay";

    private readonly ParkPermanentModel? staticModel;
    private readonly ParkSystem parkSystem;
    private readonly SignalBus signalBus;
    private readonly RandomService random;
    private readonly CheckoutSystem? _checkoutSystem;
    private readonly PrefabsPool? pool;
    private AdsUpgradeStaticModel? _adsUpgradeStaticModel;
    /// <summary>
    /// Number for the next balloon id; Init sets it back to 0.
    /// </summary>
    private int _busesCount;

    public BalloonAdsUpgradeSystem(ParkPermanentModel? staticModel, ParkSystem parkSystem, SignalBus signalBus, RandomService random,
        CheckoutSystem? checkoutSystem = null, PrefabsPool? pool = null)
    {
        this.staticModel = staticModel;
        this.parkSystem = parkSystem;
        this.signalBus = signalBus;
        this.random = random;
        _checkoutSystem = checkoutSystem;
        this.pool = pool;
    }

    public Dictionary<string, Balloon> Balloons { get; private set; } = new();
    public float ElapsedTimeSinceLastSpawn { get; private set; }
    public float DelayBetweenBalloons { get; private set; }
    public float BoosterAvailableRemainingTime { get; private set; }
    public bool IsBoosterAvailable { get; private set; }
    public bool IsBoosterActive { get; private set; }

    public float TimeForNextBalloon => DelayBetweenBalloons - ElapsedTimeSinceLastSpawn;
    public float BoosterTime => _adsUpgradeStaticModel?.show_time ?? 0;
    public bool CanBecomeAvailable => CanSpawnBalloon && !IsBoosterAvailable;

    /// <summary>
    /// One built ticket office with a short line is enough: 3 in the queue qualifies, 4 does not.
    /// Without a current park the answer is false.
    /// </summary>
    public bool CanSpawnBalloon =>
        parkSystem.CurrentParkState is { } state
        && state.attractionModels.Values.Any(m => m.staticModel.isCheckout && m.level > 0
            && AttractionsAdsUpgradeBaseSystem.QueueLength(state, m) < QueueLimit)
        && ElapsedTimeSinceLastSpawn >= DelayBetweenBalloons;

    /// <summary>Where the visitors step out: the first point of the balloon's path into the park.</summary>
    public Vector3 PeopleSpawnPoint =>
        parkSystem.ParkView?.BalloonOnFootEntryPath is { Count: > 0 } path ? path[0] : parkSystem.ParkView?.BalloonBoosterPosition?.Position ?? Vector3.Zero;

    public void Init()
    {
        _adsUpgradeStaticModel = staticModel?.GetBooster(BalloonId);
        _busesCount = 0;
        ElapsedTimeSinceLastSpawn = 0f;
        // The first wait is the shortest delay of the record; later waits are drawn between the
        // two delays. Without a record the wait is float.MaxValue, so no balloon comes due in
        // practice.
        DelayBetweenBalloons = _adsUpgradeStaticModel?.min_delay ?? float.MaxValue;
        Balloons = new Dictionary<string, Balloon>();
    }

    public void Tick(float deltaTime, bool isTrueNoAds)
    {
        // A balloon in flight holds the cool-down still, so the next wait begins once it has left
        // the map.
        if (IsBoosterActive) return;
        if (IsBoosterAvailable)
        {
            BoosterAvailableRemainingTime -= deltaTime;
            if (BoosterAvailableRemainingTime <= 0f) Dismiss();
        }
        // This also runs during an offer, without lasting effect, because taking or dismissing the
        // offer sets it to 0. When the offer runs out in this very tick, the tick's time already
        // counts towards the new delay. With isTrueNoAds set, a 60 s delay takes 120 s.
        ElapsedTimeSinceLastSpawn += isTrueNoAds ? deltaTime * 0.5f : deltaTime;
    }

    public void MakeAvailable()
    {
        IsBoosterAvailable = true;
        BoosterAvailableRemainingTime = BoosterTime;
    }

    /// <summary>
    /// Called for a taken offer as well as a refused one. It does not touch IsBoosterActive, which
    /// SpawnBalloon sets just before.
    /// </summary>
    private void PrepareForNextBoost()
    {
        IsBoosterAvailable = false;
        ElapsedTimeSinceLastSpawn = 0f;
        BoosterAvailableRemainingTime = BoosterTime;
        var record = _adsUpgradeStaticModel;
        DelayBetweenBalloons = record is null ? float.MaxValue : random.Range(record.min_delay, record.max_delay);
    }

    public void Dismiss()
    {
        PrepareForNextBoost();
        signalBus.TryFire(new BoosterDismissedSignal((int)BoosterType.Balloon));
    }

    /// <summary>A drawn visitor count plus the guests each further entrance brings.</summary>
    public int CalculateRandomRewardAmount()
    {
        var record = _adsUpgradeStaticModel;
        if (record is null) return 0;
        // Without a checkout system one entrance is assumed, which adds no extra guests.
        int entrances = _checkoutSystem?.GetCurrentEntranceControllersCount() ?? 1;
        int perEntrance = staticModel?.Balance.checkoutsGuestReward ?? 0;
        // The first entrance is covered by the draw. For example, a draw of 6 with 3 entrances and
        // 2 guests per entrance gives 6 + 2 * 2 = 10.
        return random.Range(record.min_value, record.max_value) + (entrances - 1) * perEntrance;
    }

    public void SpawnBalloon(int clientsCount)
    {
        // Being active is what stops Tick, and it stays so until OnBusLeavesMap or Dispose clears
        // it.
        IsBoosterActive = true;
        PrepareForNextBoost();
        var controller = Create(clientsCount);
        // The callback must be in place before the balloon sets off, because a view without a body
        // finishes its flight inside the call to ArriveToPark.
        controller.OnLeavesMap = OnBusLeavesMap;
        controller.ArriveToPark();
        signalBus.TryFire(new BoosterStartedSignal((int)BoosterType.Balloon));
    }

    /// <summary>
    /// Gives BUS_0, BUS_1 and so on; the ids are unique until Init restarts the count.
    /// </summary>
    private string GenerateUniqueId() => "BUS_" + _busesCount++;

    private BalloonAdsUpgradeController Create(int clientsCount)
    {
        var model = new BalloonAdsUpgradeModel(GenerateUniqueId(), clientsCount);
        var view = CreateView();
        // The root is placed on the pad before any flight, since Fly works out its target from
        // this position. A park without a pad uses the visitors' spawn point.
        view.Transform.Position = parkSystem.ParkView?.BalloonBoosterPosition?.Position ?? PeopleSpawnPoint;
        var controller = new BalloonAdsUpgradeController(this, model, view);
        view.Initialize();
        // Registered before the flight starts, so that Destroy and Dispose can find the balloon at
        // any moment of it.
        Balloons[model.Id] = new Balloon(controller, view, model);
        return controller;
    }

    // A scene whose pool holds no balloon template draws the balloon from shapes.
    private BalloonAdsUpgradeView CreateView() =>
        (HasPooledView ? pool!.Provide<BalloonAdsUpgradeView>(ViewTemplateName) : null) ?? BalloonAdsUpgradeView.Build();

    /// <summary>
    /// A count of 0 still passes as a known template; only a negative count or a missing pool leads
    /// to the drawn balloon.
    /// </summary>
    private bool HasPooledView => pool is not null && pool.CountOf(ViewTemplateName) >= 0;

    public void OnBalloonArrive(BalloonAdsUpgradeController controller) =>
        controller.SpawnSequence = SpawnPeople(controller, PeopleSpawnPoint, SpawnRange, SpawnDelay, () => OnClientsSpawnFinished(controller));

    /// <summary>
    /// Every drop is queued behind its own pause: 3 visitors with a delay of 0.4 s step out 0.4,
    /// 0.8 and 1.2 s after the start, and onFinished follows the last. With no visitors the
    /// sequence holds just onFinished, so the balloon still leaves.
    /// </summary>
    private Sequence SpawnPeople(BalloonAdsUpgradeController controller, Vector3 centre, float range, float delay, Action onFinished)
    {
        var sequence = Tweens.Sequence().SetId(BalloonAdsUpgradeSystem.GameplayTweenId);
        for (int i = 0; i < controller.Model.PeopleInsideCount; i++)
        {
            // The points are drawn now, not at the moment of the drop, and the variable belongs to
            // one pass of the loop, so each callback keeps its own point.
            var point = centre + new Vector3(random.Range(-range, range), 0f, random.Range(-range, range));
            sequence.AppendInterval(delay);
            sequence.AppendCallback(() => SpawnPerson(point));
        }
        sequence.AppendCallback(onFinished);
        return sequence;
    }

    /// <summary>A new visitor steps out at the point; a full park (no visitor made) just skips this one.</summary>
    private void SpawnPerson(Vector3 point)
    {
        var demon = CreateClient();
        if (demon is null) return;
        demon.SpawnFromBusStop(point);
        demon.View.PlayParticle(DemonParticleController.RESPAWN_FROM_CABIN_FX);
    }

    private DemonController? CreateClient() => parkSystem.DemonsSystem?.CreateDemon();

    private static void OnClientsSpawnFinished(BalloonAdsUpgradeController controller)
    {
        // The sequence is at its last step, so it is forgotten here and the later Dispose has
        // nothing left to kill.
        controller.SpawnSequence = null;
        controller.LeaveMarket();
    }

    private void OnBusLeavesMap()
    {
        IsBoosterActive = false;
        signalBus.TryFire(new BoosterFinishedSignal((int)BoosterType.Balloon));
    }

    public BalloonAdsUpgradeController? FindController(string id) => Balloons.TryGetValue(id, out var balloon) ? balloon.Controller : null;

    public void Destroy(string id)
    {
        // Removal comes first and doubles as the guard: an unknown id, or a second call for the
        // same balloon, does nothing.
        if (!Balloons.Remove(id, out var balloon)) return;
        // The flight and its kept action are dropped before the view goes back to the pool, so a
        // reused view does not carry on with the old balloon's callback.
        balloon.View.StopAnimation();
        if (HasPooledView) pool!.ReturnObjectToPool(balloon.View.GameObject);
        else GameObject.Destroy(balloon.View.GameObject);
    }

    /// <summary>
    /// Removes every balloon at once (the park changes island or evolves): their drops stop, and the kind goes
    /// back to waiting with its finish fired, so a later park can be offered a balloon again.
    /// </summary>
    public void Dispose()
    {
        // Destroy removes entries from Balloons, so the loop walks a copy of the keys.
        foreach (string id in Balloons.Keys.ToList())
        {
            var controller = Balloons[id].Controller;
            controller.SpawnSequence?.Kill();
            controller.SpawnSequence = null;
            Destroy(id);
        }
        // The finish signal answers a start signal; with no booster active there is nothing to
        // finish.
        if (!IsBoosterActive) return;
        IsBoosterActive = false;
        signalBus.TryFire(new BoosterFinishedSignal((int)BoosterType.Balloon));
    }
}

/// <summary>The balloon's scene object: it sinks from the sky onto its pad and rises away again.</summary>
public sealed class BalloonAdsUpgradeView : Component
{
    public const float FlightHeight = 24f;
    public const float FlightSeconds = 2.5f;

    /// <summary>
    /// The part that moves, while the root stays on the pad. When it is null, flights end at once
    /// and their action runs immediately.
    /// </summary>
    public Transform? _body;
    /// <summary>
    /// What to do when the current flight ends; a new flight overwrites it and StopAnimation drops
    /// it.
    /// </summary>
    private Action? pendingFinish;
    private Tween? flight;

    public bool IsVisible { get; private set; }

    /// <summary>Where the animated balloon is.</summary>
    public Vector3 VisualPoint => (_body ?? Transform).Position;

    public void Initialize()
    {
        IsVisible = false;
        pendingFinish = null;
        // Starts the body high above the pad, so the first flight is a descent.
        if (_body is not null) _body.LocalPosition = new Vector3(0, FlightHeight, 0);
    }

    public void EnterParking(Action onFinish) => Fly(true, onFinish);

    public void ExitParking(Action onFinish) => Fly(false, onFinish);

    private void Fly(bool visible, Action onFinish)
    {
        IsVisible = visible;
        pendingFinish = onFinish;
        flight?.Kill();
        if (_body is null)
        {
            OnAnimationFinished();
            return;
        }
        // The target is measured from the root: the pad itself on arrival, 24 units above it on
        // departure. The easing slows the landing and speeds up the leaving.
        flight = _body.MoveTo(Transform.Position + new Vector3(0, visible ? 0f : FlightHeight, 0), FlightSeconds)
            .SetEase(visible ? Ease.OutQuad : Ease.InQuad)
            .SetId(BalloonAdsUpgradeSystem.GameplayTweenId)
            .OnComplete(OnAnimationFinished);
    }

    /// <summary>The end of a flight: the kept action runs once.</summary>
    public void OnAnimationFinished()
    {
        flight = null;
        var action = pendingFinish;
        // Cleared before the call, because the action may start another flight and store its own
        // action, which clearing afterwards would wipe out.
        pendingFinish = null;
        action?.Invoke();
    }

    public void StopAnimation()
    {
        flight?.Kill();
        flight = null;
        pendingFinish = null;
    }

    /// <summary>A red balloon with its basket, drawn from shapes.</summary>
    public static BalloonAdsUpgradeView Build()
    {
        var view = new GameObject(BalloonAdsUpgradeSystem.ViewTemplateName).AddComponent<BalloonAdsUpgradeView>();
        var body = new GameObject("Body", view.Transform);
        var envelope = new GameObject("Envelope", body.Transform).AddComponent<SphereShape>();
        envelope.Radius = 1.6f;
        envelope.Offset = new Vector3(0, 4.2f, 0);
        envelope.Color = new Color(0.85f, 0.15f, 0.15f);
        var basket = new GameObject("Basket", body.Transform).AddComponent<BoxShape>();
        basket.Size = new Vector3(1f, 0.8f, 1f);
        basket.Offset = new Vector3(0, 0.4f, 0);
        basket.Color = new Color(0.45f, 0.3f, 0.15f);
        // Handing over the body is what makes the drawn balloon animate; its envelope and basket
        // hang under it and move along.
        view._body = body.Transform;
        return view;
    }
}
