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
        CarryUser(next);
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

    // The new-player flag, promo flag and no-ads prompt stay as the fresh park has them.
    private void CarryUser(ParkSaveData next)
    {
        // The player's id is kept too: without it a crash before the next save would cut the save from its account.
        next.id_user = user.id_user;
        next.gems = user.Gems;
        next.eventTime = user.eventTime;
        next.migrationId = user.migrationId;
        next.cumulativeBonus = user.cumulativeBonus;
        next.cumulativeWeekBonus = user.cumulativeWeekBonus;
        next.cumulativeBonusTime = user.cumulativeBonusTime;
        next.cumulativeWeekBonusTime = user.cumulativeWeekBonusTime;
        next.mainIndex = user.mainIndex;
        next.startMainOffer = user.startMainOffer;
        next.dailyOffer = user.dailyOffer;
        next.boughtDailyOffers = user.boughtDailyOffers;
        next.lastPromoGems = user.lastPromoGems;
        next.lastPromoSoft = user.lastPromoSoft;
        next.figureIndexes = user.figureIndexes;
        next.unusedFigures = user.unusedFigures;
        next.openedContainers = user.openedContainers;
        next.lastOpenedContainerTime = user.lastOpenedContainerTime;
        next.collectionSplitTest = user.collectionSplitTest;
        next.boughtSpecialOffers = user.boughtSpecialOffers;
        next.activeSpecialOffers = user.activeSpecialOffers;
        next.isFromCalifornia = user.isFromCalifornia;
        next.gdprIsAccepted = user.gdprIsAccepted;
        next.version = user.version;
        next.milestones = user.milestones;
        next.goldPassMilestones = user.goldPassMilestones;
        next.leaderboard = user.leaderboard;
        next.leaderboardNew = user.leaderboardNew;
        next.lastPosition = user.lastPosition;
        next.currentPosition = user.currentPosition;
        next.lastHour = user.lastHour;
        next.rank = user.rank;
        next.weekDoubleTime = user.weekDoubleTime;
        next.name = user.name;
        next.milestonesLevel = user.milestonesLevel;
        next.leaderboardLevel = user.leaderboardLevel;
        next.lastMilestone = user.lastMilestone;
        next.endWeekEvent = user.endWeekEvent;
        next.reportHour = user.reportHour;
        next.isRepostFacebook = user.isRepostFacebook;
        next.isOpenDiscord = user.isOpenDiscord;
        next.hasTryForceUpgrade = user.hasTryForceUpgrade;
        next.consumablePoints = user.consumablePoints;
        next.nonConsumablePoints = user.nonConsumablePoints;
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
