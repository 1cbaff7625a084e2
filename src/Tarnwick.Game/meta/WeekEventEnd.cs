using System.Globalization;
using Tarnwick.Engine.Injection;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Meta;

/// <summary>What the end-of-event popup asks of the event's end.</summary>
public interface IWeekEventEnd
{
    /// <summary>The highest award step the week's tokens reached; 0 when none.</summary>
    int ReachedLevel { get; }

    /// <summary>Pays the waiting awards and the rank's, then closes the event.</summary>
    RewardSet Claim(LeaderboardAwardsModel? rank);
}

/// <summary>
/// The end of a week event: the final claim pays the rank award and every award the track still has waiting, then
/// closes the event, which puts the event island back to a fresh start and clears every week-event field.
/// </summary>
public class WeekEventEnd : IWeekEventEnd, IWeekEventClosing
{
    public const string EventName = "Event_1";

    /// <summary>Upgrades that belong to one event only.</summary>
    public static readonly string[] EventUpgrades =
    [
        "GOLDEN_TICKET", "EVENT_CHEAP_MANAGER", "EVENT_CHEAP_MANAGER_LOW_TIME", "EVENT_GENERAL_MANAGER", "EVENT_GENERAL_MANAGER_LOW_TIME",
        AwardPayer.DoubleIncomeUpgrade,
    ];

    /// <summary>Offers bought once per event.</summary>
    public static readonly string[] EventOffers = ["GoldenTicketPlus", "WeekIncomePlus", "WeekExperiencePlus"];

    [Inject] private AwardTrack track = null!;
    [Inject] private AwardPayer payer = null!;
    [Inject] private UserIdModel user = null!;
    [Inject] private ParkSystem park = null!;
    [Inject] private ParkMutableModel mutableModel = null!;
    [Inject] private ParkUpgradesSystem upgrades = null!;
    [Inject] private TaskController tasks = null!;
    [Inject] private ParkSaveRules saveRules = null!;
    [Inject] private AnalyticsController analytics = null!;
    [Inject] private IAwardScreens screens = null!;

    public int ReachedLevel => track.ReachedLevel;

    /// <summary>Awards still waiting go to the end-of-event popup, whose claim pays them with the rank's prize.</summary>
    public bool HandOverWaitingAwards(LeaderboardAwardsModel? rankAward)
    {
        var waiting = track.Waiting();
        if (waiting.IsEmpty) return false;
        screens.ShowEndEventAwards(waiting, rankAward);
        return true;
    }

    public void CloseEvent() => Close();

    /// <summary>The rewards of a rank record, summed per type.</summary>
    public static RewardSet RankRewards(LeaderboardAwardsModel? rank)
    {
        var rewards = new RewardSet();
        if (rank is null) return rewards;
        int n = Math.Min(rank.rewardsType.Length, rank.rewardsCount.Length);
        for (int k = 0; k < n; k++) rewards.Add(rank.rewardsType[k], rank.rewardsCount[k]);
        return rewards;
    }

    /// <summary>Pays the waiting awards and the rank's, then closes the event; what was paid is returned.</summary>
    public RewardSet Claim(LeaderboardAwardsModel? rank)
    {
        var rewards = track.ClaimAllWaiting();
        rewards.AddAll(RankRewards(rank));
        payer.Grant(rewards);
        Close();
        return rewards;
    }

    /// <summary>Reports the result, resets the event island and clears every event field of the player.</summary>
    public void Close()
    {
        var state = park.CurrentParkState;
        analytics.SendEvent(AnalyticsEventType.FinishedLTE, new Dictionary<string, string>
        {
            ["LTE_name"] = EventName,
            ["Place_LTE"] = user.leaderboard.Keys.ToList().IndexOf(user.name ?? "").ToString(CultureInfo.InvariantCulture),
            ["Money_LTE"] = (state?.weekMoney ?? 0).ToString(CultureInfo.InvariantCulture),
        });
        if (state is not null)
        {
            saveRules.ResetIslandBuildings(state);
            state.weekMoney = 0;
            state.tokens = 0;
        }
        user.lastMilestone = 0;
        user.reportHour = 0;
        user.boughtSpecialOffers.RemoveAll(EventOffers.Contains);
        tasks.ClearWeekQuests();
        foreach (var id in EventUpgrades)
        {
            upgrades.UnapplyUpgrade(id);
            mutableModel.RemoveUpgrade(id);
        }
        if (state is not null) park.RemoveAllStatistic(ParkState.WeekIslandSuffix, 0);
        user.weekDoubleTime = 0;
        user.consumablePoints = 0;
        user.nonConsumablePoints.Clear();
        Array.Clear(user.milestones);
        Array.Clear(user.goldPassMilestones);
        user.rank = -1;
        user.lastHour = -1;
        user.leaderboard.Clear();
        user.leaderboardNew.Clear();
        user.lastPosition = 0;
        user.currentPosition = 0;
    }
}

/// <summary>Ends the doubled week income once its time is up: the effect and the owned upgrade both go.</summary>
public class WeekDoubleIncomeEnd : IInitializable
{
    [Inject] private SignalBus signalBus = null!;
    [Inject] private UserIdModel user = null!;
    [Inject] private ParkBonusModel bonus = null!;
    [Inject] private ParkMutableModel mutableModel = null!;
    [Inject] private ParkUpgradesSystem upgrades = null!;
    [Inject] private ITrustedClock clock = null!;

    public int Remaining => user.weekDoubleTime - clock.Time;

    public void Initialize() => signalBus.Subscribe<AnticheatTimeController.SecondElapsedSignal>(_ => EndIfExpired());

    /// <summary>True when it ended the doubling now.</summary>
    public bool EndIfExpired()
    {
        if (Remaining >= 1 || (!bonus.weekDoubleIncome && mutableModel.GetUpgrade(AwardPayer.DoubleIncomeUpgrade) is null)) return false;
        upgrades.UnapplyUpgrade(AwardPayer.DoubleIncomeUpgrade);
        mutableModel.RemoveUpgrade(AwardPayer.DoubleIncomeUpgrade);
        bonus.weekDoubleIncome = false;
        return true;
    }
}
