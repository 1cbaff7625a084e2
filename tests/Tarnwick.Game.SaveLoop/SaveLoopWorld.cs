using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.SaveLoop;

/// <summary>
/// A storage controller over the real models and the shipped balance, with a running park that has finished
/// its basic tutorial, so every <see cref="StorageController.Save()"/> writes.
/// </summary>
public sealed class SaveLoopWorld
{
    public const string CounterKey = "SAVE_LOOP_COUNT";

    public SaveLoopWorld(string dataFolder)
    {
        var json = new JsonSerializerService();
        Permanent = new ParkPermanentModel(json, new MemoryStoredStrings());
        var balance = new BalanceReader(Permanent, new TextScrambler(new ScramblingSettings())).LoadFromResources();
        if (!balance.IsValid) throw new InvalidOperationException("The shipped balance is incomplete.");
        Mutable = new ParkMutableModel(json);
        var factory = new AttractionRuntimeModel.Factory(Clock, new ParkBonusModel(), Gameplay, Tutorials, Permanent);
        Rules = new ParkSaveRules(Permanent, Mutable, User, factory, Clock);
        // The signal is declared before the storage receives the bus, with an optional subscriber
        // because nothing in this class listens to it.
        Signals.DeclareSignal<StorageController.SaveModelCreatedEvent>(optionalSubscriber: true);
        Storage = new StorageController();
        Storage.Construct(new StorageSettings(dataFolder), Clock, json, Signals, User, Rules);
    }

    /// <summary>
    /// Property initialisers run before the constructor body, which is why the constructor can
    /// already pass these objects on.
    /// </summary>
    public StepClock Clock { get; } = new();
    public RunningPark Gameplay { get; } = new();
    public FinishedTutorials Tutorials { get; } = new();
    public SignalBus Signals { get; } = new();
    public UserIdModel User { get; } = new();
    public ParkPermanentModel Permanent { get; }
    public ParkMutableModel Mutable { get; }
    public ParkSaveRules Rules { get; }
    public StorageController Storage { get; }

    /// <summary>Reads the save the way the start-up does and starts the park from it.</summary>
    public ParkState Start()
    {
        Storage.SocialSubscribe();
        Storage.LoadUserModel();
        var state = Storage.LoadParkModel();
        // The park gets its state before Initialize receives it, so IsInitialized is already true
        // by then.
        Gameplay.State = state;
        Storage.Initialize(Gameplay, Tutorials);
        return state;
    }

    /// <summary>
    /// A fresh park has no such entry and counts as 0.
    /// </summary>
    public static long CounterOf(ParkState state) => (long)state.statistics.GetValueOrDefault(CounterKey);

    /// <summary>One step of play: the counter rises and the record grows and shrinks with it.</summary>
    public static void Advance(ParkState state, long counter)
    {
        state.statistics[CounterKey] = counter;
        state.money = counter * 10;
        // All 64 possible entries go first, so none is left over from a higher count or a loaded
        // save. Counter 130 then leaves PAD_0 and PAD_1, as 130 % 64 is 2, and counter 128 leaves
        // none.
        for (int i = 0; i < 64; i++) state.statistics.Remove("PAD_" + i);
        for (int i = 0; i < counter % 64; i++) state.statistics["PAD_" + i] = counter;
    }

    public sealed class StepClock : ITrustedClock
    {
        /// <summary>
        /// Time moves only when the caller changes this value, so runs do not depend on the
        /// machine's clock.
        /// </summary>
        public int Now { get; set; } = 1_700_000_000;
        public int Time => Now;
        public int GetServerTimestamp() => Now;
        public int GetFirstEventTime() => Now - 3600;
    }

    public sealed class RunningPark : IGameplayStatus, IParkContext
    {
        /// <summary>
        /// Null until Start fills it, and the park counts as not initialised for that long.
        /// </summary>
        public ParkState? State { get; set; }
        public bool IsInitialized => State is not null;
        public ParkState? GetParkModel() => State;
        public ParkState? CurrentParkState => State;
        public IAttractionControllerInfo? FindAttractionController(string baseId) => null;
    }

    public sealed class FinishedTutorials : ITutorialStatus
    {
        public bool IsTutorialCompleted(string tutorialName) => true;
    }
}
