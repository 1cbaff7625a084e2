using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.Injection;

namespace Tarnwick.Game.Model;

/// <summary>
/// The copy rules between the save record and the live models: the first-read fix-ups, loading the park and the
/// user record, and building the record of a save.
/// </summary>
public sealed class ParkSaveRules
{
    /// <summary>The storage's tag: these rules run inside its load and save.</summary>
    public const string LogTag = "[STORAGE CONTROLLER] ";

    private readonly ParkPermanentModel permanentModel;
    private readonly ParkMutableModel mutableModel;
    private readonly UserIdModel user;
    private readonly AttractionRuntimeModel.Factory attractionFactory;
    private readonly ITrustedClock clock;

    public ParkSaveRules(ParkPermanentModel permanentModel, ParkMutableModel mutableModel, UserIdModel user,
        AttractionRuntimeModel.Factory attractionFactory, ITrustedClock clock)
    {
        this.permanentModel = permanentModel;
        this.mutableModel = mutableModel;
        this.user = user;
        this.attractionFactory = attractionFactory;
        this.clock = clock;
    }

    /// <summary>The record of the very first start: a new park with the clock's start times, already migrated.</summary>
    public ParkSaveData CreateFirstSave()
    {
        var data = ParkSaveData.CreateNewPark(permanentModel, 0);
        data.creationTime = clock.Time;
        data.evolutionStartTime = clock.Time;
        data.eventTime = clock.GetFirstEventTime();
        data.migrationId = 1;
        return data;
    }

    /// <summary>Fixes a record read from the local save. Running it again changes nothing.</summary>
    public void ApplyFirstReadFixUps(ParkSaveData data)
    {
        AddMissingBuildings(data);
        foreach (var id in ParkSaveData.WeekBuildings)
            if (data.attractions.TryGetValue(id, out var building) && building.level == 0)
                building.level = 1;
        if (data.migrationId == 0)
            MigrateQuests(data);
        MigrateCabinStatistics(data);
    }

    /// <summary>
    /// Older saves keep the seat count under the zone number ("BUILD_CABIN_3"); it moves to the key of the main
    /// island's attraction of that zone ("BUILD_CABIN_LAVA_DIVING"), unless that key is already there.
    /// </summary>
    private void MigrateCabinStatistics(ParkSaveData data)
    {
        if (data.statistics is null) return;
        var byZone = permanentModel.GetAttractions().Values
            .Where(a => a.isAttraction && string.IsNullOrEmpty(a.islandSuffix))
            .GroupBy(a => a.idZone)
            .Where(g => g.Count() == 1)
            .ToDictionary(g => g.Key, g => g.Single().id);
        foreach (var key in data.statistics.Keys.ToList())
        {
            if (!key.StartsWith(TaskConstants.BUILD_CABIN_PREFIX, StringComparison.Ordinal)
                || !int.TryParse(key.AsSpan(TaskConstants.BUILD_CABIN_PREFIX.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int zone)
                || !byZone.TryGetValue(zone, out var id))
                continue;
            data.statistics.TryAdd(TaskConstants.GetBuildCabinStatistic(id), data.statistics[key]);
            data.statistics.Remove(key);
        }
    }

    private void AddMissingBuildings(ParkSaveData data)
    {
        foreach (var staticId in permanentModel.GetAttractions().Keys)
            if (!data.attractions.ContainsKey(staticId))
                data.attractions[staticId] = new AttractionSaveData(staticId);
    }

    private void MigrateQuests(ParkSaveData data)
    {
        data.marketQuests ??= new TaskGroupDynamicModel(TaskConstants.GAME_QUEST_GROUP);
        data.marketQuests.tasks = data.quests.Values.Select(task => task.id ?? "").ToArray();
        foreach (var (taskId, task) in data.quests)
        {
            var definition = permanentModel.GetQuest(task.id ?? taskId);
            if (definition is null) continue;
            task.goalTarget = definition.goalValueFloat;
            task.context = Enum.TryParse(definition.goalContext, ignoreCase: true, out EContext context) ? context : EContext.NONE;
        }
        data.migrationId = 1;
    }

    /// <summary>Builds the live park from a record; buildings without a static record are kept aside and logged.</summary>
    public ParkState LoadParkState(ParkSaveData data)
    {
        AddMissingBuildings(data);
        var state = new ParkState { balance = permanentModel.Balance };
        CopyStateFields(data, state);
        LoadMutableModel(data);
        foreach (var (key, saved) in data.attractions)
            LoadBuilding(state, key, saved);
        return state;
    }

    private static void CopyStateFields(ParkSaveData data, ParkState state)
    {
        state.creationTime = data.creationTime;
        state.evolution = data.evolution;
        state.maxArenaReached = data.maxArenaReached;
        state.lastSaveTime = data.lastSaveTime;
        state.money = data.money;
        state.tokens = data.tokens;
        state.weekMoney = data.weekMoney;
        state.gemsSpent = data.gemsSpent;
        state.gemsEarned = data.gemsEarned;
        state.evolutionStartTime = data.evolutionStartTime;
        state.playTime = data.playTime;
        state.videoPowerUpEnd = data.videoPowerUpEnd;
        state.weekVideoPowerUpEnd = data.weekVideoPowerUpEnd;
        state.videoPowerUpExhausted = data.videoPowerUpExhausted;
        state.videoPowerUpCount = data.videoPowerUpCount;
        state.marketingFinishTime = data.marketingFinishTime;
        state.weekMarketingFinishTime = data.weekMarketingFinishTime;
        state.campaignType = data.campaignType;
        state.pendingOfflineMoney = data.visitorsPayingMoney;
        state.costMultiplier = data.costMultiplier;
        state.evolutionMultiplier = data.evolutionMultiplier;
        state.availableZones = data.availableZones;
        state.levelUpsCount = data.levelUpsCount;
        state.checkoutVisitors = data.checkoutVisitors;
        state.islandSuffix = data.islandSuffix ?? "";
        state.statistics = data.statistics ?? new();
    }

    private void LoadMutableModel(ParkSaveData data)
    {
        mutableModel.ReplaceUpgrades(data.parkUpgrades ?? new());
        foreach (var upgradeId in mutableModel.ParkUpgrades.Keys)
            if (permanentModel.GetUpgrade(upgradeId) is null)
                permanentModel.SendMissingDefinitionError("Upgrade", upgradeId);
        mutableModel.quests = data.quests ?? new();
        mutableModel.progress = data.progress ?? new();
        mutableModel.SetQuestsGroup(TaskConstants.GAME_QUEST_GROUP, data.marketQuests ?? new TaskGroupDynamicModel(TaskConstants.GAME_QUEST_GROUP));
        mutableModel.SetQuestsGroup(TaskConstants.WEEK_QUEST_GROUP, data.weekQuests ?? new TaskGroupDynamicModel(TaskConstants.WEEK_QUEST_GROUP));
    }

    /// <summary>The event island's buildings put back as a fresh park of the state's level has them; the main island's stay.</summary>
    public void ResetIslandBuildings(ParkState state)
    {
        var fresh = ParkSaveData.CreateNewPark(permanentModel, state.evolution);
        ApplyFirstReadFixUps(fresh);
        foreach (var (key, saved) in fresh.attractions)
            if (saved.staticId is { } id && permanentModel.GetAttractionStaticModel(id) is { islandSuffix.Length: > 0 })
                LoadBuilding(state, key, saved);
    }

    private void LoadBuilding(ParkState state, string key, AttractionSaveData saved)
    {
        var staticModel = saved.staticId is null ? null : permanentModel.GetAttractionStaticModel(saved.staticId);
        if (staticModel is null)
        {
            permanentModel.SendMissingDefinitionError("Attraction", saved.staticId ?? key);
            state.unresolvedAttractions[key] = saved;
            return;
        }
        var model = attractionFactory.Create(staticModel, state);
        model.id = saved.id;
        model.level = InRange(key, "level", saved.level, staticModel.maxLevel);
        model.visualLevel = InRange(key, "visualLevel", saved.visualLevel, staticModel.maxLevel);
        model.hiredEmployees = saved.hiredEmployees;
        model.bonusEmployees = saved.bonusEmployees;
        model.speedMultiplier = saved.speedMultiplier;
        model.costMultiplier = saved.costMultiplier;
        model.productionMultiplier = saved.productionMultiplier;
        model.researchLevel = InRange(key, "researchLevel", saved.researchLevel, staticModel.researchMaxLevel);
        model.camerasLevel = InRange(key, "camerasLevel", saved.camerasLevel, int.MaxValue);
        model.securityLevel = InRange(key, "securityLevel", saved.securityLevel, int.MaxValue);
        state.attractionModels[key] = model;
    }

    /// <summary>
    /// A damaged or edited save may hold any number: each one that has a range (the island, staff counts, counters,
    /// amounts and multipliers) is brought into it with one log line, before the user record or the park trusts it.
    /// Levels are checked as the buildings load.
    /// </summary>
    public void ClampToRanges(ParkSaveData data)
    {
        int lastIsland = Math.Max(0, permanentModel.EvolutionCounts - 1);
        data.evolution = InRange("the park", "evolution", data.evolution, lastIsland);
        data.parkLevel = InRange("the park", "parkLevel", data.parkLevel, lastIsland);
        data.maxArenaReached = InRange("the park", "maxArenaReached", data.maxArenaReached, int.MaxValue);
        data.gems = InRange("the park", "gems", data.gems, int.MaxValue);
        data.gemsEarned = InRange("the park", "gemsEarned", data.gemsEarned, int.MaxValue);
        data.levelUpsCount = InRange("the park", "levelUpsCount", data.levelUpsCount, int.MaxValue);
        data.checkoutVisitors = InRange("the park", "checkoutVisitors", data.checkoutVisitors, int.MaxValue);
        data.availableZones = InRange("the park", "availableZones", data.availableZones, int.MaxValue);
        data.videoPowerUpCount = InRange("the park", "videoPowerUpCount", data.videoPowerUpCount, int.MaxValue);
        data.openedContainers = InRange("the park", "openedContainers", data.openedContainers, int.MaxValue);
        data.money = Amount("the park", "money", data.money);
        data.tokens = Amount("the park", "tokens", data.tokens);
        data.weekMoney = Amount("the park", "weekMoney", data.weekMoney);
        data.visitorsPayingMoney = Amount("the park", "visitorsPayingMoney", data.visitorsPayingMoney);
        data.playTime = (float)Amount("the park", "playTime", data.playTime);
        data.costMultiplier = Multiplier("the park", "costMultiplier", data.costMultiplier);
        data.evolutionMultiplier = Multiplier("the park", "evolutionMultiplier", data.evolutionMultiplier);
        foreach (var key in data.statistics.Keys.ToList())
            if (!double.IsFinite(data.statistics[key])) data.statistics[key] = Amount("statistic", key, data.statistics[key]);
        foreach (var (key, saved) in data.attractions)
            if (saved is not null) ClampBuilding(key, saved);
        foreach (var (key, upgrade) in data.parkUpgrades)
        {
            if (upgrade is null) continue;
            upgrade.level = InRange("upgrade " + key, "level", upgrade.level, int.MaxValue);
            upgrade.amount = InRange("upgrade " + key, "amount", upgrade.amount, int.MaxValue);
        }
        foreach (var (key, step) in data.progress)
            if (step is not null) step.level = InRange("tutorial " + key, "level", step.level, int.MaxValue);
    }

    private void ClampBuilding(string key, AttractionSaveData saved)
    {
        var staticModel = saved.staticId is null ? null : permanentModel.GetAttractionStaticModel(saved.staticId);
        // A building the balance lacks is kept as it was read, for a later version that knows it.
        if (staticModel is null) return;
        int staff = Math.Max(0, staticModel.employeePrice.Count);
        saved.hiredEmployees = InRange(key, "hiredEmployees", saved.hiredEmployees, staff);
        saved.bonusEmployees = InRange(key, "bonusEmployees", saved.bonusEmployees, staff);
        saved.speedMultiplier = Multiplier(key, "speedMultiplier", saved.speedMultiplier);
        saved.costMultiplier = Multiplier(key, "costMultiplier", saved.costMultiplier);
        saved.productionMultiplier = Multiplier(key, "productionMultiplier", saved.productionMultiplier);
    }

    /// <summary>Money and times are finite and not negative; anything else loads as 0.</summary>
    private static double Amount(string what, string field, double value)
    {
        if (double.IsFinite(value) && value >= 0) return value;
        Log.Error($"{LogTag}The save gives {what} {field} {value}, not an amount of 0 or more; it loads as 0");
        return 0;
    }

    /// <summary>Multipliers are finite and above 0; anything else loads as 1.</summary>
    private static double Multiplier(string what, string field, double value)
    {
        if (double.IsFinite(value) && value > 0) return value;
        Log.Error($"{LogTag}The save gives {what} {field} {value}, not a multiplier above 0; it loads as 1");
        return 1;
    }

    /// <summary>A damaged save may hold any level; the building gets the nearest one it can have.</summary>
    private static int InRange(string building, string field, int value, int max)
    {
        int clamped = Math.Clamp(value, 0, Math.Max(0, max));
        if (clamped != value)
            Log.Error($"{LogTag}The save gives {building} {field} {value}, outside 0..{max}; it loads as {clamped}");
        return clamped;
    }

    /// <summary>Fills the user record from a record: a new reactive gem balance and the user fields.</summary>
    public void LoadUserModel(ParkSaveData data) => PlayerRecordFields.Load(data, user);

    /// <summary>
    /// The record of a save, or null without a park. It refers to the live tables (no copies), so write it out
    /// before they change. <paramref name="visitorsPayingMoney"/> is what the visitors are paying right now, when known.
    /// </summary>
    public ParkSaveData? BuildSaveData(ParkState? state, double? visitorsPayingMoney = null)
    {
        if (state is null) return null;
        state.lastSaveTime = clock.GetServerTimestamp();
        var data = new ParkSaveData();
        PlayerRecordFields.Save(user, data);
        CopyStateFields(state, data, visitorsPayingMoney);
        CopyMutableTables(data);
        foreach (var (key, model) in state.attractionModels)
            if (model is not null) data.attractions[key] = SaveBuilding(model);
        foreach (var (key, saved) in state.unresolvedAttractions)
            data.attractions.TryAdd(key, saved);
        return data;
    }



    private static void CopyStateFields(ParkState state, ParkSaveData data, double? visitorsPayingMoney)
    {
        data.creationTime = state.creationTime;
        data.evolution = state.evolution;
        data.parkLevel = state.evolution;
        data.maxArenaReached = state.maxArenaReached;
        data.lastSaveTime = state.lastSaveTime;
        data.money = state.money + state.pendingOfflineMoney;
        data.tokens = state.tokens;
        data.weekMoney = state.weekMoney;
        data.gemsSpent = state.gemsSpent;
        data.gemsEarned = state.gemsEarned;
        data.evolutionStartTime = state.evolutionStartTime;
        data.playTime = state.playTime;
        data.videoPowerUpEnd = state.videoPowerUpEnd;
        data.weekVideoPowerUpEnd = state.weekVideoPowerUpEnd;
        data.videoPowerUpExhausted = false;
        data.videoPowerUpCount = state.videoPowerUpCount;
        data.marketingFinishTime = state.marketingFinishTime;
        data.weekMarketingFinishTime = state.weekMarketingFinishTime;
        data.campaignType = state.campaignType;
        data.visitorsPayingMoney = visitorsPayingMoney ?? 0;
        data.costMultiplier = state.costMultiplier;
        data.evolutionMultiplier = state.evolutionMultiplier;
        data.availableZones = state.availableZones;
        data.levelUpsCount = state.levelUpsCount;
        data.checkoutVisitors = state.checkoutVisitors;
        data.islandSuffix = state.islandSuffix;
        data.statistics = state.statistics;
    }

    private void CopyMutableTables(ParkSaveData data)
    {
        data.marketQuests = mutableModel.GetTasksGroup(TaskConstants.GAME_QUEST_GROUP) ?? new TaskGroupDynamicModel(TaskConstants.GAME_QUEST_GROUP);
        data.weekQuests = mutableModel.GetTasksGroup(TaskConstants.WEEK_QUEST_GROUP) ?? new TaskGroupDynamicModel(TaskConstants.WEEK_QUEST_GROUP);
        data.parkUpgrades = mutableModel.ParkUpgrades;
        data.quests = mutableModel.quests;
        data.progress = mutableModel.progress;
    }

    /// <summary>The saved values of one building: levels, staff, multipliers and counters (no ride timings).</summary>
    public static AttractionSaveData SaveBuilding(AttractionRuntimeModel model) => new()
    {
        id = model.id,
        staticId = model.staticModel.id,
        level = model.level,
        visualLevel = model.visualLevel,
        hiredEmployees = model.hiredEmployees,
        bonusEmployees = model.bonusEmployees,
        speedMultiplier = model.speedMultiplier,
        costMultiplier = model.costMultiplier,
        productionMultiplier = model.productionMultiplier,
        camerasLevel = model.camerasLevel,
        securityLevel = model.securityLevel,
        researchLevel = model.researchLevel,
    };
}
