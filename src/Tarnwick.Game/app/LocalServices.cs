using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Tutorial;

namespace Tarnwick.Game.App;

/// <summary>The device's clock in whole seconds, until the trusted clock anchors the time to the server.</summary>
public sealed class DeviceClock : ITrustedClock
{
    public int Time => (int)DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    public int GetServerTimestamp() => Time;

    public int GetFirstEventTime() => Time;
}

/// <summary>Reads the balance data shipped in the game assembly into the permanent model.</summary>
public sealed class ShippedBalanceLoader : IBalanceLoader
{
    private readonly ParkPermanentModel permanentModel;
    private readonly SignalBus signalBus;

    public ShippedBalanceLoader(ParkPermanentModel permanentModel, SignalBus signalBus)
    {
        this.permanentModel = permanentModel;
        this.signalBus = signalBus;
    }

    public BalanceLoadResult? LastResult { get; private set; }

    public void LoadBalanceFromResources()
    {
        LastResult = new BalanceReader(permanentModel, new TextScrambler(new ScramblingSettings())).LoadFromResources();
        signalBus.TryFire(new BalanceLoadedSignal());
    }
}

/// <summary>
/// Keeps the park's save record for the session: a new park on the first start, the last written record afterwards.
/// Writing it to the data folder and the cloud is the storage controller's.
/// </summary>
public sealed class SessionParkStorage : IParkStorage
{
    private readonly ParkPermanentModel permanentModel;
    private readonly ParkMutableModel mutableModel;
    private readonly UserIdModel user;
    private readonly ITrustedClock clock;
    private GameplaySystem? driver;
    private TutorialSystem? tutorial;
    private ParkSaveData? record;

    public SessionParkStorage(ParkPermanentModel permanentModel, ParkMutableModel mutableModel, UserIdModel user, ITrustedClock clock)
    {
        this.permanentModel = permanentModel;
        this.mutableModel = mutableModel;
        this.user = user;
        this.clock = clock;
    }

    public bool IsSynchronising => false;
    public ParkSaveData? Record => record;

    public void SocialSubscribe() { }

    public void Initialize(GameplaySystem gameplay, TutorialSystem tutorialSystem)
    {
        driver = gameplay;
        tutorial = tutorialSystem;
    }

    public void LoadUserModel() => Rules().LoadUserModel(CurrentRecord());

    public ParkState LoadParkModel()
    {
        var rules = Rules();
        var data = CurrentRecord();
        rules.LoadUserModel(data);
        return rules.LoadParkState(data);
    }

    public void Save()
    {
        if (driver is not { IsInitialized: true } || tutorial?.IsTutorialCompleted(TutorialType.Basic) != true) return;
        var data = Rules().BuildSaveData(driver.GetParkModel());
        if (data is not null) record = data;
    }

    public void Save(ParkSaveData data) => record = data;

    private ParkSaveData CurrentRecord()
    {
        if (record is null)
        {
            record = Rules().CreateFirstSave();
            record.lastSaveTime = 0;
        }
        Rules().ApplyFirstReadFixUps(record);
        return record;
    }

    private ParkSaveRules Rules()
    {
        IParkContext park = (IParkContext?)driver?.ParkSystem ?? NoPark.Instance;
        ITutorialStatus status = (ITutorialStatus?)tutorial ?? NoPark.Instance;
        var factory = new AttractionRuntimeModel.Factory(clock, driver?.BonusModel ?? new ParkBonusModel(), park, status, permanentModel);
        return new ParkSaveRules(permanentModel, mutableModel, user, factory, clock);
    }

    /// <summary>Before the game scene exists there is no park to ask.</summary>
    private sealed class NoPark : IParkContext, ITutorialStatus
    {
        public static readonly NoPark Instance = new();
        public ParkState? CurrentParkState => null;
        public IAttractionControllerInfo? FindAttractionController(string baseId) => null;
        public bool IsTutorialCompleted(string tutorialName) => false;
    }
}
