/*
 * Times a full park save, the same record and JSON work without the disk, and reading the text
 * back. Setup wires the storage classes by hand around a temporary folder, loads the user and park
 * models, fills them with heavy data and saves once. That first save supplies the text ReadRecord
 * parses. The benchmarks share the one filled state and do not change its contents themselves.
 */
using BenchmarkDotNet.Attributes;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;

namespace Tarnwick.Benchmarks;

/// <summary>
/// Saving a full park: every building of the shipped balance built and levelled, every upgrade bought, every
/// quest and tutorial recorded, a full leaderboard and a few hundred statistics.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private string folder = null!;
    private StorageController storage = null!;
    private SaveFileFormat format = null!;
    private ParkSaveRules rules = null!;
    private ParkState state = null!;
    private string savedText = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("tarnwick-save-bench-").FullName;
        var json = new JsonSerializerService();
        var permanent = new ParkPermanentModel(json, new MemoryStoredStrings());
        var balance = new BalanceReader(permanent, new TextScrambler(new ScramblingSettings())).LoadFromResources();
        // Stops the run early, since a park built from a partial balance would give a misleadingly
        // small save.
        if (!balance.IsValid) throw new InvalidOperationException("The shipped balance is incomplete.");
        var mutable = new ParkMutableModel(json);
        var user = new UserIdModel();
        var clock = new BenchClock();
        var park = new BenchPark();
        // The park object is passed twice, once as park context and once as tutorial status.
        var factory = new AttractionRuntimeModel.Factory(clock, new ParkBonusModel(), park, park, permanent);
        rules = new ParkSaveRules(permanent, mutable, user, factory, clock);
        var signals = new SignalBus();
        // Nothing here subscribes to this event, so it is declared with an optional subscriber.
        signals.DeclareSignal<StorageController.SaveModelCreatedEvent>(optionalSubscriber: true);
        storage = new StorageController();
        storage.Construct(new StorageSettings(folder), clock, json, signals, user, rules);
        format = new SaveFileFormat(json);

        storage.LoadUserModel();
        state = storage.LoadParkModel();
        // Set before Initialize, because BenchPark counts as initialized only once its State is
        // not null.
        park.State = state;
        FillPark(permanent, mutable, user, state);
        storage.Initialize(park, park);
        // Checks that saving works before it is timed, and writes the file that the next line
        // reads.
        if (!storage.Save()) throw new InvalidOperationException("The first save failed.");
        savedText = File.ReadAllText(storage.Store.SavePath);
        Console.WriteLine($"// full park save: {savedText.Length} characters, {state.attractionModels.Count} buildings");
    }

    /// <summary>
    /// Writes straight into the live models that the save rules read. Only buildings already in the
    /// state are levelled, so the loaded park decides how many there are.
    /// </summary>
    private static void FillPark(ParkPermanentModel permanent, ParkMutableModel mutable, UserIdModel user, ParkState state)
    {
        foreach (var model in state.attractionModels.Values)
        {
            model.level = 120;
            model.visualLevel = 4;
            model.hiredEmployees = 6;
            model.researchLevel = 10;
        }
        // Ids come from the balance, so each saved upgrade has a matching definition; quests below
        // follow the same pattern.
        foreach (var id in permanent.GetAllUpgrades().Keys)
            mutable.ParkUpgrades[id] = new ParkUpgradeProgress { upgradeId = id, level = 5, amount = 3 };
        foreach (var quest in permanent.quests.Values)
            mutable.SetQuest(quest.id, new TaskDynamicModel { id = quest.id, template_id = quest.id, goalTarget = quest.goalValueFloat });
        for (int i = 1; i <= 20; i++)
            mutable.SetProgress("TUTORIAL_" + i, new TutorialProgress { templateId = "TUTORIAL_" + i, level = 9 });
        // Values differ per entry (STAT_2 holds 2469), so the text has numbers of varied length.
        for (int i = 0; i < 300; i++)
            state.statistics["STAT_" + i] = i * 1234.5;
        for (int i = 0; i < 100; i++)
        {
            user.leaderboard["PLAYER_" + i] = i * 99.5;
            user.leaderboardNew["PLAYER_" + i] = new LeaderboardSave { points = i, money = i * 10.0 };
        }
        user.ReplaceGems(12345);
        state.money = 9.87654321e15;
    }

    /// <summary>The whole save: record from the live models, JSON text, temporary file flushed to disk, rename.</summary>
    [Benchmark]
    public bool SaveFullPark() => storage.Save();

    /// <summary>The same without the disk: record and JSON text only.</summary>
    [Benchmark]
    public int BuildAndSerialize() => format.Write(rules.BuildSaveData(state)!).Length;

    /// <summary>Reading the saved text back into a record.</summary>
    [Benchmark]
    public int ReadRecord() => format.Read(savedText).attractions.Count;

    [GlobalCleanup]
    public void Cleanup()
    {
        // A folder that cannot be deleted because of an IOException is left behind rather than
        // failing a finished run.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Time stands still, so repeated saves see the same timestamp. The first event lies 1,000,000
    /// seconds before it, about eleven and a half days.
    /// </summary>
    private sealed class BenchClock : ITrustedClock
    {
        public int Time => 1_700_000_000;
        public int GetServerTimestamp() => 1_700_000_000;
        public int GetFirstEventTime() => 1_699_000_000;
    }

    /// <summary>
    /// One object fills three roles over a single State. Until Setup assigns it, the park reads as
    /// null and not initialized.
    /// </summary>
    private sealed class BenchPark : IParkContext, ITutorialStatus, IGameplayStatus
    {
        public ParkState? State { get; set; }
        public ParkState? CurrentParkState => State;
        /// <summary>
        /// No controllers exist here, so callers get null for each id and must work from the models
        /// alone.
        /// </summary>
        public IAttractionControllerInfo? FindAttractionController(string baseId) => null;
        public bool IsTutorialCompleted(string tutorialName) => true;
        public bool IsInitialized => State is not null;
        public ParkState? GetParkModel() => State;
    }
}
