/*
 * Builds a gameplay driver in a headless world where the services it steps are doubles that append
 * a name and a delta time to one shared list, so a test can read back what a frame did and in
 * which order. The constructor binds the services, adds the scene components, builds the
 * container, loads the balance and the split-test config, and only then injects the world. A test
 * calls Init, changes the doubles or the park state, steps Host and reads Calls. Doubles made with
 * new take the list in their constructors, while those added as components receive it through
 * IRecorder. Time moves only when a test changes ManualClock.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Persistence;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Model;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tutorial;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Tests.App;

/// <summary>A gameplay driver wired to recording doubles of every service it steps.</summary>
public sealed class DriverRig : IDisposable
{
    /// <summary>
    /// Shared by the recording doubles, so entries from different services stand in true call
    /// order. A step that takes no delta time is recorded with 0.
    /// </summary>
    public readonly List<(string Name, float Dt)> Calls = new();
    /// <summary>
    /// Field initializers run before the constructor body, so the host exists by the time the first
    /// GameObject is created.
    /// </summary>
    public readonly HeadlessHost Host = new();
    /// <summary>
    /// Starts well above zero so that tests can set moments in the past, such as Now - 50 = 9950,
    /// without going negative.
    /// </summary>
    public readonly ManualClock Clock = new() { Now = 10_000 };
    public readonly GameDataDir Data = new();
    public readonly StorageController Storage;
    /// <summary>Records the storage was handed as new saves (a fresh park, the next evolution), in order.</summary>
    public readonly List<ParkSaveData> SavedRecords = new();
    /// <summary>
    /// Typed as the double, not as ParkSystem, so tests can set Production and read Simulations.
    /// </summary>
    public readonly RecordingPark Park;
    public readonly RecordingUi Ui;
    public readonly RecordingTutorial Tutorial;
    public readonly RecordingWalk Walk;
    public readonly GameplaySystem Driver;
    public readonly DiContainer Container;

    /// <summary>
    /// With the animation controller an evolution waits until the test invokes the two callbacks it
    /// holds; without it the driver finishes the evolution in the same frame.
    /// </summary>
    public DriverRig(bool withAnimationController = true)
    {
        Container = new DiContainer();
        var bus = SignalBus.Install(Container);
        // The signals are declared before anything subscribes, including the save subscription
        // further down.
        SignalCatalogue.DeclareAll(bus);
        Container.BindInstance<ITrustedClock>(Clock);
        Container.BindInterfacesTo<JsonSerializerService>().AsSingle();
        Container.Bind<IStoredStrings>().To<MemoryStoredStrings>().AsSingle();
        Container.Bind<ParkPermanentModel>().AsSingle();
        Container.Bind<ParkMutableModel>().AsSingle();
        Container.BindInterfacesAndSelfTo<UserIdModel>().AsSingle();
        BindStartServices();
        Container.Bind<ParkBonusModel>().AsSingle();
        Container.BindInstance(new StorageSettings(Data.Path));
        Container.Bind<AttractionRuntimeModel.Factory>().AsSingle();
        Container.Bind<ParkSaveRules>().AsSingle();
        Storage = new GameObject("Storage").AddComponent<StorageController>();
        Container.BindInstance(Storage);
        // Storage raises this event for each newly created save model, which lets tests count and
        // inspect evolutions without reading the disk.
        bus.Subscribe<StorageController.SaveModelCreatedEvent>(e => SavedRecords.Add(e.model));

        Walk = new RecordingWalk(Calls);
        // The explicit type argument matters: inferred, it would bind RecordingWalk, and a request
        // for WalkJobScheduler would not find the double.
        Container.BindInstance<WalkJobScheduler>(Walk);
        Container.BindInstance<SelectionController>(new RecordingSelection(Calls));
        Container.BindInstance<DemonsRegistry>(new RecordingDemons(Calls));
        Container.BindInstance<VipSystem>(new RecordingVip(Calls));
        // The boosters get a park of their own on a separate object, because the rig's recording
        // park is not created until later in this constructor.
        Container.BindInstance<BoostersSystem>(new RecordingBoosters(Calls, new GameObject("BoosterPark").AddComponent<ParkSystem>(), bus));
        Container.Bind<NavGraphUpdater>().AsSingle();
        Container.Bind<TaskController>().AsSingle();
        Container.Bind<ParkUpgradesSystem>().AsSingle();
        Container.Bind<MarketingCampaignSystem>().AsSingle();
        Container.Bind<SpecialOffersSystem>().AsSingle();
        Tutorial = new RecordingTutorial();
        // One instance is bound under both contracts, so a flag set on Tutorial is seen through
        // either of them.
        Container.BindInstance<TutorialSystem>(Tutorial);
        Container.BindInstance<ITutorialStatus>(Tutorial);

        var world = new GameObject("World");
        // The one park instance is bound under its base class and again under each interface
        // below, so all consumers see the same state.
        Park = Add<RecordingPark, ParkSystem>(world);
        Container.BindInstance<IParkContext>(Park);
        Container.BindInstance<IBuildingPark>(Park);
        Container.BindInstance<Tarnwick.Game.Offers.IOfferPark>(Park);
        Container.BindInstance<Tarnwick.Game.Offers.ISpecialOffersPark>(Park);
        Container.BindInstance<Tarnwick.Game.Park.Ads.IRateUsStatus>(new Tarnwick.Game.Park.Ads.StoredRateUsStatus(new Preferences(new MemoryPrefsStore())));
        Container.BindInstance(world.AddComponent<UiEffectsController>());
        Ui = Add<RecordingUi, UISystem>(world);
        Add<RecordingCheckouts, CheckoutSystem>(world);
        Add<PrefabsPool, PrefabsPool>(world);
        Add<RecordingCars, DemonCarsController>(world);
        Add<RecordingMoneyBuildings, MoneyBuildingSystem>(world);
        Add<RecordingMusic, MusicFXController>(world);
        // Must happen before the first frame: the component doubles dereference Calls without a
        // null check.
        foreach (var component in world.GetComponentsInChildren<IRecorder>()) component.Calls = Calls;
        if (withAnimationController) AnimationController = world.AddComponent<RecordingAnimation>();
        Driver = world.AddComponent<GameplaySystem>();
        Container.BindInstance(Driver);
        // The order from here on counts. Bindings are complete before Build, and the balance and
        // split tests are loaded before the world's components are injected.
        Container.Build();
        new BalanceReader(Container.Resolve<ParkPermanentModel>(), new TextScrambler(new ScramblingSettings())).LoadFromResources();
        Container.Resolve<SplitTestsManager>().LoadConfig(() => { });
        Container.InjectGameObject(world);
        // Storage sits on its own object outside the world, so injecting the world does not reach
        // it.
        Container.Inject(Storage);
    }

    /// <summary>
    /// Null when the rig was made without the animation controller.
    /// </summary>
    public RecordingAnimation? AnimationController { get; }

    /// <summary>The start scene's services the driver uses: milestones, split tests and analytics, over this rig's folder, offline.</summary>
    private void BindStartServices()
    {
        // Preferences live in memory, so one rig leaves nothing behind for the next.
        Container.BindInstance(new ExtendedPlayerPrefs(new Preferences(new MemoryPrefsStore())));
        // A fixed seed keeps random choices the same from run to run.
        Container.BindInstance(new RandomService(1));
        Container.BindInstance(new GameDataFolder(Data.Path));
        Container.BindInstance(new SplitTestSettings());
        Container.BindInstance<ICloudFileSource>(new Tarnwick.Testing.EmptyBucket());
        Container.BindInstance<ICountryCodeSource>(new Tarnwick.Game.Tests.Services.FixedCountry(null));
        // The analytics read the game clock itself; the driver reads the rig's manual clock.
        Container.BindInstance<IWeekEventBalance>(new Tarnwick.Game.Tests.Services.TestBalance(172800));
        Container.BindInstance<IUtcTimeSource>(new Tarnwick.Game.Tests.Services.FakeTime(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        Container.Bind<AnticheatTimeController>().AsSingle();
        SplashSceneInstaller.BindAnalytics(Container);
        Container.Bind<SplitTestsManager>().AsSingle();
    }

    /// <summary>
    /// Adds the component as TImpl but binds it as TBase: the driver resolves the double through
    /// the base type, while the caller gets the double itself with its recording members.
    /// </summary>
    private TImpl Add<TImpl, TBase>(GameObject world) where TImpl : TBase, new() where TBase : Component
    {
        var component = world.AddComponent<TImpl>();
        Container.BindInstance<TBase>(component);
        return component;
    }

    /// <summary>Runs Init to the end (it finishes in the same frame when nothing in it waits).</summary>
    public void Init()
    {
        // Init runs asynchronously, so the host is stepped until the task ends. The assertion
        // passes the task's exception on as the failure text.
        var init = Driver.Init(GameplaySystem.KeepIslandSuffix);
        Host.RunUntil(() => init.IsCompleted, 10);
        Assert.True(init.IsCompletedSuccessfully, init.Exception?.ToString());
        // Initialising may itself record calls and creates a fresh park record. Clearing both
        // lists makes a test's assertions start from the first frame after Init.
        Calls.Clear();
        SavedRecords.Clear();
    }

    /// <summary>
    /// Asks the driver each time, so after an evolution or an island change it gives the state the
    /// driver holds then. Keep no copy of it across such a step.
    /// </summary>
    public ParkState State => Driver.GetParkModel()!;

    public void Dispose()
    {
        // The host goes first, so the data folder outlives the engine that works in it.
        Host.Dispose();
        Data.Dispose();
    }
}

/// <summary>
/// Components are created by AddComponent through a parameterless constructor and cannot be handed
/// the list there, so the rig sets it through this property afterwards.
/// </summary>
public interface IRecorder
{
    List<(string Name, float Dt)>? Calls { get; set; }
}

/// <summary>
/// All its readings return Now, so they cannot disagree, and time stands still across frames unless
/// a test advances it.
/// </summary>
public sealed class ManualClock : ITrustedClock
{
    public int Now;
    public int Time => Now;
    public int GetServerTimestamp() => Now;
    public int GetFirstEventTime() => Now;
}

public sealed class RecordingWalk(List<(string, float)> calls) : WalkJobScheduler
{
    /// <summary>
    /// Set by a test to imitate a walking batch that is still running.
    /// </summary>
    public bool Busy;
    public int Forced;
    /// <summary>
    /// An unforced request succeeds only when Busy is false; a forced one succeeds regardless and
    /// is counted in Forced. Neither adds to Calls, so this query does not show up in the recorded
    /// frame order.
    /// </summary>
    public override bool TryCompleteJob(bool force)
    {
        if (force) Forced++;
        return force || !Busy;
    }
    public override void CheckCompletedSegments() => calls.Add(("walk.dispatch", 0));
    public override void ScheduleJob(float deltaTime) => calls.Add(("walk.schedule", deltaTime));
}

public sealed class RecordingSelection(List<(string, float)> calls) : SelectionController
{
    public override void Tick(float dt) => calls.Add(("selection", dt));
}

public sealed class RecordingDemons(List<(string, float)> calls) : DemonsRegistry
{
    /// <summary>
    /// Makes RemoveAll throw before it records, so a failed teardown step leaves no entry in Calls.
    /// </summary>
    public bool FailOnRemoveAll;
    public override void Tick(float dt) => calls.Add(("demons", dt));
    public override void RemoveFinishedDemons() => calls.Add(("demons.remove", 0));
    public override void RemoveAll()
    {
        if (FailOnRemoveAll) throw new InvalidOperationException("demons refused");
        calls.Add(("demons.removeAll", 0));
    }
}

public sealed class RecordingVip(List<(string, float)> calls) : VipSystem
{
    public override void Tick(float dt) => calls.Add(("vip", dt));
}

/// <summary>
/// The base class needs its three upgrade systems, so real ones are built with a fixed seed. Tick
/// and StopAll are overridden without calling the base, so neither runs the base behaviour.
/// </summary>
public sealed class RecordingBoosters(List<(string, float)> calls, ParkSystem park, SignalBus bus) : BoostersSystem(
    new BalloonAdsUpgradeSystem(null, park, bus, new RandomService(1)),
    new AttractionsAdsUpgradeSystem(null, park, bus, new RandomService(1)),
    new CheckoutAdsBoostSystem(null, park, bus, new RandomService(1)), park)
{
    public bool FailOnStopAll;
    public override void Tick(float dt) => calls.Add(("boosters", dt));
    /// <summary>
    /// Throws before recording, as the demons double does, so the list holds only teardown steps
    /// that succeeded.
    /// </summary>
    public override void StopAll()
    {
        if (FailOnStopAll) throw new InvalidOperationException("boosters refused");
        calls.Add(("boosters.stopAll", 0));
    }
}

public sealed class RecordingPark : ParkSystem, IRecorder
{
    public List<(string Name, float Dt)>? Calls { get; set; }
    public double Production;
    public readonly List<(int Start, int End, bool Populate, bool Unlimited)> Simulations = new();
    public override void Tick(float dt) => Calls!.Add(("park", dt));
    /// <summary>
    /// Simulates nothing: it notes the arguments and returns the Production a test has set, which
    /// is 0 by default.
    /// </summary>
    public override double SimulateParkProduction(int startTime, int endTime, bool populate, bool unlimitedManager)
    {
        Simulations.Add((startTime, endTime, populate, unlimitedManager));
        return Production;
    }
}

public sealed class RecordingUi : UISystem, IRecorder
{
    public List<(string Name, float Dt)>? Calls { get; set; }
    public override void Tick(float dt) => Calls!.Add(("ui", dt));
}

public sealed class RecordingCheckouts : CheckoutSystem, IRecorder
{
    public List<(string Name, float Dt)>? Calls { get; set; }
    public override void PlacePeopleOnCheckouts() => Calls!.Add(("checkouts", 0));
}

public sealed class RecordingCars : DemonCarsController, IRecorder
{
    public List<(string Name, float Dt)>? Calls { get; set; }
    public override void Tick(float dt) => Calls!.Add(("cars", dt));
    public override void ProcessDeletedCars() => Calls!.Add(("cars.deleted", 0));
    /// <summary>
    /// Records first and then still runs the base deletion, unlike the other overrides here, which
    /// replace the base behaviour.
    /// </summary>
    public override void DeleteAll()
    {
        Calls!.Add(("cars.deleteAll", 0));
        base.DeleteAll();
    }
}

public sealed class RecordingMoneyBuildings : MoneyBuildingSystem, IRecorder
{
    public List<(string Name, float Dt)>? Calls { get; set; }
    public override void Tick(float dt) => Calls!.Add(("money", dt));
}

public sealed class RecordingMusic : MusicFXController, IRecorder
{
    public List<(string Name, float Dt)>? Calls { get; set; }
    public override void UpdateSystem(float dt) => Calls!.Add(("music", dt));
}

public sealed class RecordingTutorial : TutorialSystem
{
    public bool PlayingNow;
    public bool Due;
    public bool BasicDone;
    /// <summary>
    /// Only the basic tutorial is answered by the flag; other types fall through to the real check.
    /// </summary>
    public override bool IsTutorialCompleted(TutorialType type) => type == TutorialType.Basic ? BasicDone : base.IsTutorialCompleted(type);
    public override bool IsTutorialPlaying => PlayingNow;
    public override bool IsAnyTutorialDue() => Due;
}

/// <summary>
/// Holds the callbacks instead of playing anything, so a test can look at the driver between the
/// stages and decide when each one ends. It is no IRecorder and adds nothing to Calls.
/// </summary>
public sealed class RecordingAnimation : ParkLevelUpgradeAnimationController
{
    public Action? PendingChange;
    public Action? PendingFinish;
    public override void StartAnimation(int evolution, Action onChangeVisuals) => PendingChange = onChangeVisuals;
    public override void FinishAnimation(Action onFinished) => PendingFinish = onFinished;
}
