using Tarnwick.Engine;
using Tarnwick.Game.Model;

namespace Tarnwick.Game.App;

/// <summary>
/// The save of the next park after an evolution: a fresh park for the new level that keeps what the player owns
/// across parks (gems, offers, collection, event standing, quests, bought upgrades and the week-island buildings).
/// </summary>
public sealed class EvolutionSaveBuilder
{
    private readonly ParkPermanentModel permanentModel;
    private readonly ParkMutableModel mutableModel;
    private readonly UserIdModel user;
    private readonly ITrustedClock clock;

    public EvolutionSaveBuilder(ParkPermanentModel permanentModel, ParkMutableModel mutableModel, UserIdModel user, ITrustedClock clock)
    {
        this.permanentModel = permanentModel;
        this.mutableModel = mutableModel;
        this.user = user;
        this.clock = clock;
    }

    public ParkSaveData Build(ParkState state)
    {
        var next = ParkSaveData.CreateNewPark(permanentModel, state.evolution);
        PlayerRecordFields.CarryOverEvolution(user, next);
        CarryPark(state, next);
        CarryMutable(next);
        CarryWeekBuildings(state, next);
        next.evolutionStartTime = clock.Time;
        state.gemsSpent = 0;
        state.gemsEarned = 0;
        next.gemsSpent = 0;
        next.gemsEarned = 0;
        return next;
    }



    // Money, play time, pending offline money, the evolution multiplier and the rest start afresh.
    private static void CarryPark(ParkState state, ParkSaveData next)
    {
        next.evolution = state.evolution;
        next.islandSuffix = state.islandSuffix;
        next.tokens = state.tokens;
        next.weekMoney = state.weekMoney;
        next.maxArenaReached = state.maxArenaReached;
        next.checkoutVisitors = state.checkoutVisitors;
        next.statistics = new Dictionary<string, double>(state.statistics);
        next.videoPowerUpEnd = state.videoPowerUpEnd;
        next.weekVideoPowerUpEnd = state.weekVideoPowerUpEnd;
        next.marketingFinishTime = state.marketingFinishTime;
        next.weekMarketingFinishTime = state.weekMarketingFinishTime;
        next.campaignType = state.campaignType;
    }

    // Quests and tutorial progress of the old park are not carried; its two task groups and bought upgrades are.
    private void CarryMutable(ParkSaveData next)
    {
        if (mutableModel.GetTasksGroup(TaskConstants.GAME_QUEST_GROUP) is { } market) next.marketQuests = market;
        if (mutableModel.GetTasksGroup(TaskConstants.WEEK_QUEST_GROUP) is { } week) next.weekQuests = week;
        next.parkUpgrades = new Dictionary<string, ParkUpgradeProgress>(mutableModel.ParkUpgrades);
    }

    /// <summary>The week-event islands' buildings keep their levels and counters, not their ride timings.</summary>
    private static void CarryWeekBuildings(ParkState state, ParkSaveData next)
    {
        foreach (var (key, model) in state.attractionModels)
        {
            if (model is null || string.IsNullOrEmpty(model.staticModel.islandSuffix)) continue;
            next.attractions[key] = ParkSaveRules.SaveBuilding(model);
        }
    }
}
