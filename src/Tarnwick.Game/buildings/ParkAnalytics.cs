/*
 * Turns game signals into flags and times in the preferences. Nothing is recorded until Subscribe
 * has attached the handlers, and Unsubscribe detaches the same ones. Each park handler takes the
 * evolution from its signal, the save or the park system and passes it to the Mark methods, which
 * compose the keys. Flags go through SetOnce, while times are written directly and replace the
 * stored value.
 */
using System.Globalization;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Persistence;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Signals;

namespace Tarnwick.Game.Buildings;

/// <summary>
/// Records the park's milestones once each in the device preferences: buildings built, product phases reached,
/// park levels started and completed, and the retention days. It sends nothing; the keys are its output.
/// </summary>
public sealed class ParkAnalytics
{
    public const string OneTimeKey = "ONE_TIME_ANALYTICS";
    public const string LastEvolutionTimeKey = "LAST_EVOLUTION_TIME";
    public const string IsBuiltKey = "ANALYTICS/SHOPS/IS_BUILT/";
    public const string TimeBuiltKey = "ANALYTICS/SHOPS/TIME_BUILT/";
    private const double SecondsPerDay = 86400;
    /// <summary>
    /// OnGameStarted tests each threshold on its own, so a player who comes back late also gets the
    /// flags of the earlier days.
    /// </summary>
    private static readonly int[] RetentionDays = [3, 7, 14];

    private readonly SignalBus signalBus;
    private readonly IBuildingPark parkSystem;
    private readonly UserIdModel user;
    private readonly ITrustedClock clock;
    private readonly Preferences prefs;
    private bool isSubscribed;

    public ParkAnalytics(SignalBus signalBus, IBuildingPark parkSystem, UserIdModel user, ITrustedClock clock, Preferences prefs)
    {
        this.signalBus = signalBus;
        this.parkSystem = parkSystem;
        this.user = user;
        this.clock = clock;
        this.prefs = prefs;
    }

    private int Now => clock.Time;

    public void Initialize() { }

    public void Subscribe()
    {
        // Detaching first leaves one registration per handler after a repeated call, so a signal
        // is not handled twice.
        if (isSubscribed) Unsubscribe();
        signalBus.Subscribe<GameStartedSignal>(OnGameStarted);
        signalBus.Subscribe<StorageController.SaveModelCreatedEvent>(OnSaveCreated);
        signalBus.Subscribe<AttractionBuildSignal>(OnAttractionBuilt);
        signalBus.Subscribe<LevelUpAttractionSignal>(OnAttractionLevelUp);
        signalBus.Subscribe<ParkEvolvedSignal>(OnParkEvolved);
        isSubscribed = true;
    }

    public void Unsubscribe()
    {
        if (!isSubscribed) return;
        signalBus.Unsubscribe<GameStartedSignal>(OnGameStarted);
        signalBus.Unsubscribe<StorageController.SaveModelCreatedEvent>(OnSaveCreated);
        signalBus.Unsubscribe<AttractionBuildSignal>(OnAttractionBuilt);
        signalBus.Unsubscribe<LevelUpAttractionSignal>(OnAttractionLevelUp);
        signalBus.Unsubscribe<ParkEvolvedSignal>(OnParkEvolved);
        isSubscribed = false;
    }

    /// <summary>
    /// Gives 0 while there is no park state, so marks made then are filed under PARK_0 and
    /// MARKET_0.
    /// </summary>
    public int GetParkEvolution() => parkSystem.CurrentParkState?.evolution ?? 0;

    private void OnGameStarted(GameStartedSignal signal)
    {
        // The double divisor keeps the fraction: 691200 seconds give 8.0 and set RETENTION_3 and
        // RETENTION_7 but not RETENTION_14, while 6.9 days do not yet count as 7.
        double days = (Now - user.first_session) / SecondsPerDay;
        foreach (int d in RetentionDays)
            if (days >= d) SetOnce("RETENTION_" + d);
    }

    private void OnSaveCreated(StorageController.SaveModelCreatedEvent created)
    {
        var save = created.model;
        prefs.SetInt(LastEvolutionTimeKey, Now);
        MarkEvolutionStatus(save.evolution);
        foreach (var (id, building) in save.attractions)
        {
            // An empty entry or level 0 counts as not built; from level 1 on the building is
            // marked under the save's own evolution.
            if (building is null || building.level < 1) continue;
            MarkBuilt(id, save.evolution);
            MarkParkReached(save.evolution);
        }
    }

    private void OnAttractionBuilt(AttractionBuildSignal signal)
    {
        int e = GetParkEvolution();
        MarkBuilt(signal.attractionId, e);
        MarkParkReached(e);
    }

    private void OnAttractionLevelUp(LevelUpAttractionSignal signal)
    {
        if (parkSystem.FindModel(signal.attractionId, true) is not { } model) return;
        int e = GetParkEvolution();
        // The phase is the visual level for the model's level, so level-ups that keep the same
        // look meet a flag already set.
        MarkProductPhase(model.GetVisualLevelFor(model.level), e);
        if (model.level >= model.staticModel.maxLevel) MarkParkLevelMaxed(e);
    }

    private void OnParkEvolved(ParkEvolvedSignal signal)
    {
        prefs.SetInt(LastEvolutionTimeKey, Now);
        MarkEvolutionStatus(signal.evolution);
    }

    /// <summary>
    /// Writes a pair of keys for the whole game and a pair for the evolution: "LAVA_DIVING" at 1
    /// sets the flags IS_BUILT/LAVA_DIVING and IS_BUILT/MARKET_1/LAVA_DIVING, each behind the
    /// ANALYTICS/SHOPS/ prefix.
    /// </summary>
    private void MarkBuilt(string id, int e)
    {
        SetOnce(IsBuiltKey + id);
        prefs.SetInt(TimeBuiltKey + id, Now);
        SetOnce(IsBuiltKey + Market(e) + "/" + id);
        prefs.SetInt(TimeBuiltKey + Market(e) + "/" + id, Now);
    }

    /// <summary>
    /// A built attraction also stands for product phase 0: at evolution 1 this sets PARK_1 and
    /// PARK_1/PRODUCT_0.
    /// </summary>
    private void MarkParkReached(int e)
    {
        SetOnce(OnceKey(e));
        MarkProductPhase(0, e);
    }

    private void MarkProductPhase(int phase, int e) => SetOnce(OnceKey(e) + "/PRODUCT_" + phase.ToString(CultureInfo.InvariantCulture));

    private void MarkParkLevelMaxed(int e) => SetOnce(OnceKey(e));

    private void MarkEvolutionStatus(int e)
    {
        // Reaching a park level completes the one before it: evolution 2 sets PARK_1/Completed and
        // PARK_2/Start. Evolution 0 has no predecessor and sets only PARK_0/Start.
        if (e > 0) SetOnce(OnceKey(e - 1) + "/Completed");
        SetOnce(OnceKey(e) + "/Start");
    }

    /// <summary>
    /// A stored flag is found again only by its exact text, so the number is formatted
    /// independently of the device's culture; 2 gives ONE_TIME_ANALYTICS/PARK_2.
    /// </summary>
    public static string OnceKey(int e) => OneTimeKey + "/PARK_" + e.ToString(CultureInfo.InvariantCulture);

    private static string Market(int e) => "MARKET_" + e.ToString(CultureInfo.InvariantCulture);

    private void SetOnce(string key)
    {
        if (prefs.GetInt(key) != 1) prefs.SetInt(key, 1);
    }
}
