using Tarnwick.Engine.Injection;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Meta;

/// <summary>What paying an award shows the player; the UI system answers.</summary>
public interface IAwardScreens
{
    /// <summary>The gem burst and the gems flying to the counter.</summary>
    void ShowGemsGain(int amount);

    /// <summary>Opens <paramref name="count"/> boxes one after another in the figure window.</summary>
    void OpenBoxes(int count, bool isVip);

    /// <summary>Shows the awards still waiting at the event's end, with the rank's prize; its claim pays them all.</summary>
    void ShowEndEventAwards(RewardSet waiting, LeaderboardAwardsModel? rankAward);
}

/// <summary>Pays the rewards of the award track, the rank and the end of the event, the same way for all three.</summary>
public class AwardPayer
{
    public const int BoosterSeconds = 4 * 3600;
    public const string DoubleIncomeUpgrade = "WEEK_DOUBLE_INCOME";
    public const string LeaderboardMascotId = "LEADERBOARD_MASCOT";

    [Inject] private UserIdModel user = null!;
    [Inject] private ParkBonusModel bonus = null!;
    [Inject] private ParkMutableModel mutableModel = null!;
    [Inject] private ParkUpgradesSystem upgrades = null!;
    [Inject] private ITrustedClock clock = null!;
    [Inject] private IAwardScreens screens = null!;
    [Inject] private SplitTestsManager splitTests = null!;
    [Inject] private IAnalytics analytics = null!;

    /// <summary>Pays each reward in order, re-applying the owned upgrades after each so a booster or mascot takes effect.</summary>
    public void Grant(RewardSet rewards)
    {
        foreach (var (type, count) in rewards.Items)
        {
            Pay(type, count);
            upgrades.ApplyAllUpgrades();
        }
    }

    private void Pay(string type, int count)
    {
        switch (type)
        {
            case AwardTrack.Gems:
                // Straight into the balance: event gems are not counted as earned in the park.
                if (user.resources.TryGetValue(UserIdModel.GemsResource, out var gems)) gems.Value += count;
                else user.ReplaceGems(count);
                screens.ShowGemsGain(count);
                break;
            case AwardTrack.Booster:
                AddDoubleIncome();
                break;
            case AwardTrack.VipBox:
                screens.OpenBoxes(count, true);
                break;
            case AwardTrack.NormalBox:
                screens.OpenBoxes(count, false);
                if (splitTests.GetBehavior<CollectionsUpgradeSplitTest>()?.HasCounter == true) user.openedContainers += count;
                break;
            default:
                if (type.StartsWith(AwardTrack.MilestonesMascotPrefix, StringComparison.Ordinal)) GiveMascot(AwardTrack.MilestonesMascotId, count);
                else if (type.StartsWith(AwardTrack.LeaderboardMascotPrefix, StringComparison.Ordinal)) GiveMascot(LeaderboardMascotId, count);
                break;
        }
    }

    /// <summary>Four more hours of doubled week income, counted from the running end when one is running.</summary>
    private void AddDoubleIncome()
    {
        if (!bonus.weekDoubleIncome && mutableModel.GetUpgrade(DoubleIncomeUpgrade) is null)
            mutableModel.AddUpgrade(DoubleIncomeUpgrade, new ParkUpgradeProgress { upgradeId = DoubleIncomeUpgrade, level = 1 });
        int now = clock.Time;
        user.weekDoubleTime = now < user.weekDoubleTime ? user.weekDoubleTime + BoosterSeconds : now + BoosterSeconds;
    }

    /// <summary>A mascot's stars only grow; the third star is reported once.</summary>
    public void GiveMascot(string mascotId, int stars)
    {
        var record = mutableModel.GetUpgrade(mascotId);
        if (record is null)
        {
            record = new ParkUpgradeProgress { upgradeId = mascotId, level = stars, amount = stars };
            mutableModel.AddUpgrade(mascotId, record);
        }
        else if (record.amount < stars)
        {
            record.level = stars;
            record.amount = stars;
        }
        if (record.level >= 3)
            analytics.SendEvent(AnalyticsEventType.Collect3StarFigure, new Dictionary<string, string> { ["Figure"] = mascotId }, true, "COLLECT_" + mascotId);
    }
}
