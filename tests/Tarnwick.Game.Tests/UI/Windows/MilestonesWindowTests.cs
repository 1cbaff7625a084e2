/*
 * Plays the milestones window, the popup that ends the event and the timed income doubling in a
 * running event game. Tokens move the award track, claims pay gems, and the golden ticket opens a
 * second award on each step. The tests change the models or the park first, act through the
 * pointer, wait for the game to catch up and then compare gems, button visibility and saved
 * fields. Upgrades take effect on the bonuses only through ApplyAllUpgrades, so tests that add one
 * call it themselves.
 */
using Tarnwick.Engine.Injection;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Tests.Meta;
using Tarnwick.Game.UI.Framework;
using static Tarnwick.Game.Tests.Meta.EventGame;

namespace Tarnwick.Game.Tests.UI.Windows;

/// <summary>The milestones window and the end of the event in the running game, played with the pointer.</summary>
public sealed class MilestonesWindowTests
{
    private static MilestonesWindow Open(EventGame game)
    {
        game.Ui.ShowWeekQuestMenu();
        game.Player.Wait(1f);
        var window = game.Ui.FindWindow<MilestonesWindow>()!;
        Assert.True(window.IsVisible);
        return window;
    }

    [Fact]
    public void A_reached_step_is_claimed_once_free_then_once_brimpass_after_the_golden_ticket_is_bought()
    {
        using var game = new EventGame();
        game.Park.AddTokens(50);
        int gems = game.Gems;
        var window = Open(game);
        var awards = (AwardsTab)window.TabOf(MilestonesWindow.Tab.Awards);
        // Fifty tokens pass three of the twenty steps, so the bar stands at 3/20, or 0.15.
        Assert.Equal(3f / 20f, awards._progressBar.Value, 3);
        string first = MilestonesWindowLayout.ClaimAwardButtonName(0);
        Assert.True(game.Player.IsShown(first));
        // Button names count from zero, so index 3 is the fourth step.
        Assert.False(game.Player.IsShown(MilestonesWindowLayout.ClaimAwardButtonName(3)), "step 4 wants 80 tokens");

        // The button disappears once its award is claimed, so its position is kept. A second click
        // on the same spot then shows that nothing is paid twice.
        var where = game.Player.CentreOf(first);
        game.Player.Click(first);
        game.Player.Wait(0.5f);
        Assert.Equal(gems + 5, game.Gems);
        Assert.False(game.Player.IsShown(first), "without the ticket nothing is left to claim");
        Assert.Equal(AwardView.Brimpass, awards.Views[0].GoldenState);
        game.Player.Click(where);
        game.Player.Wait(0.5f);
        Assert.Equal(gems + 5, game.Gems);

        // The step was passed and claimed before the ticket came. Its second award opens
        // afterwards and pays 15 gems on top of the first 5.
        game.GrantGoldenTicket();
        game.Player.Wait(0.5f);
        Assert.True(game.Player.IsShown(first), "the ticket makes the passed step's brimpass award claimable");
        Assert.False(game.Player.IsShown(MilestonesWindowLayout.GoldenTicketButtonName));
        game.Player.Click(first);
        game.Player.Wait(0.5f);
        Assert.Equal(gems + 5 + 15, game.Gems);
        Assert.Equal(AwardView.BrimpassDone, awards.Views[0].GoldenState);
        Assert.False(game.Player.IsShown(first));
    }

    [Fact]
    public void The_quests_tab_fires_the_tab_signal_and_a_claimed_token_quest_moves_the_award_track()
    {
        using var game = new EventGame();
        int selected = 0;
        // Subscribed before the window opens, so a count of exactly 1 also shows that opening it
        // does not fire the signal.
        Get<SignalBus>().Subscribe<ConcertTabSelectedSignal>(_ => selected++);
        var tasks = Get<TaskController>();
        var permanent = Get<ParkPermanentModel>();
        var window = Open(game);
        game.Player.Click(MilestonesWindowLayout.QuestsTabButtonName);
        game.Player.Wait(0.5f);
        Assert.Equal(1, selected);
        Assert.Equal(MilestonesWindow.Tab.Quests, window.CurrentTab);
        Assert.False(window.TabOf(MilestonesWindow.Tab.Awards).GameObject.ActiveSelf);

        // The open quest in the first row pays tokens here; its goal is met.
        var quest = tasks.GetQuest(0)!;
        var model = permanent.GetQuest(quest.id!)!;
        model.rewardResource = TaskController.TokenResource;
        model.rewardAmount = 10;
        // Meeting the goal exactly is enough for a claim. The statistic is written directly, so
        // the tab is then refreshed by hand to show the button.
        game.Park.SetStatistic(model.goalParameter, model.goalValueFloat);
        ((QuestsTab)window.TabOf(MilestonesWindow.Tab.Quests)).RefreshData();
        game.Player.Click(MilestonesWindowLayout.ClaimQuestButtonName(0));
        game.Player.Wait(1.5f);
        Assert.Equal(10, game.Park.GetTokens());
        // A claimed quest leaves the task list, and its ten tokens are already in the park.
        Assert.Null(tasks.FindTask(quest.id!));

        game.Player.Click(MilestonesWindowLayout.AwardsTabButtonName);
        game.Player.Wait(0.5f);
        Assert.True(game.Player.IsShown(MilestonesWindowLayout.ClaimAwardButtonName(0)), "10 tokens reach the first step");
    }

    [Fact]
    public void The_end_claim_pays_what_is_waiting_once_then_clears_every_event_field_the_ticket_the_double_income_and_the_island()
    {
        using var game = new EventGame();
        var user = game.User;
        var state = game.Park.CurrentParkState!;
        game.GrantGoldenTicket();
        game.Park.AddTokens(50);
        // Step 1 is claimed and paid before the gems are counted, so only the steps still waiting
        // can add to the total below.
        Get<AwardPayer>().Grant(game.Track.ClaimStep(0));
        int gems = game.Gems;
        var upgrades = Get<ParkUpgradesSystem>();
        game.Mutable.AddUpgrade(AwardPayer.DoubleIncomeUpgrade, new ParkUpgradeProgress { upgradeId = AwardPayer.DoubleIncomeUpgrade, level = 1 });
        upgrades.ApplyAllUpgrades();
        // From here on, the event's fields get values that differ from their cleared state, so
        // that a field the reset misses shows up in the checks.
        user.weekDoubleTime = Get<ITrustedClock>().Time + 3600;
        user.rank = 2;
        user.lastHour = 12;
        user.consumablePoints = 40;
        user.nonConsumablePoints["GoldenTicket_LTE"] = 30;
        user.leaderboard["someone"] = 5;
        // One offer belongs to the event and the other does not; only the second may survive the
        // claim.
        user.boughtSpecialOffers.AddRange(["GoldenTicketPlus", "NoAds"]);
        state.weekMoney = 1234;
        state.statistics["REACH_MONEY_WEEK"] = 1234;
        // First throws if the island has no such building, so the level check at the end cannot
        // pass for want of one.
        string weekBuilding = state.attractionModels.Keys.First(k => k.EndsWith(ParkState.WeekIslandSuffix, StringComparison.Ordinal) && state.attractionModels[k].IsAttraction);
        state.attractionModels[weekBuilding].level = 7;
        double homeMoney = game.Park.GetMoney();

        // Steps 2 and 3 wait on both sides: a normal and a VIP box, then 10 + 25 gems.
        var waiting = game.Track.Waiting();
        Assert.Equal(35, waiting[AwardTrack.Gems]);
        // The rank prize is a second source of gems and brings 100 of its own.
        var rank = new LeaderboardAwardsModel { id = "Rank2", rewardsType = ["HARD"], rewardsCount = [100] };
        var popup = game.Ui.PopupsController!.ShowEndEventPopup(waiting, rank)!;
        game.Player.Wait(1f);
        Assert.True(popup.IsVisible);
        game.Player.Click(EndEventPopupLayout.ClaimButtonName);
        game.Player.Wait(1f);

        Assert.False(popup.IsVisible);
        // The waiting steps give 10 + 25 = 35 gems and the rank gives 100, so the claim adds 135
        // in one payment.
        Assert.Equal(gems + 35 + 100, game.Gems);
        // The event's 1234 is cleared and does not flow into the home park's money.
        Assert.Equal(homeMoney, game.Park.GetMoney());
        Assert.All(user.milestones.Concat(user.goldPassMilestones), Assert.False);
        // Rank and last hour go back to -1, because 0 would be a valid value for an hour, while
        // the times, points and entries go to 0.
        Assert.Equal((0, -1, -1, 0, 0), (user.weekDoubleTime, user.rank, user.lastHour, user.consumablePoints, user.leaderboard.Count));
        Assert.Empty(user.nonConsumablePoints);
        Assert.Equal(["NoAds"], user.boughtSpecialOffers);
        Assert.Equal((0d, 0d), (state.weekMoney, state.tokens));
        Assert.DoesNotContain("REACH_MONEY_WEEK", state.statistics.Keys);
        Assert.False(game.Bonus.hasGoldenTicket);
        Assert.False(game.Bonus.weekDoubleIncome);
        Assert.Null(game.Mutable.GetUpgrade("GOLDEN_TICKET"));
        Assert.Null(game.Mutable.GetUpgrade(AwardPayer.DoubleIncomeUpgrade));
        Assert.Equal(0, state.attractionModels[weekBuilding].level);
        // Applying the upgrades again would switch the doubling back on if its upgrade were still
        // owned.
        upgrades.ApplyAllUpgrades();
        Assert.False(game.Bonus.weekDoubleIncome, "no owned upgrade brings the doubling back");
    }

    [Fact]
    public void The_doubled_week_income_ends_with_its_upgrade_once_its_time_has_passed()
    {
        using var game = new EventGame();
        game.Mutable.AddUpgrade(AwardPayer.DoubleIncomeUpgrade, new ParkUpgradeProgress { upgradeId = AwardPayer.DoubleIncomeUpgrade, level = 1 });
        Get<ParkUpgradesSystem>().ApplyAllUpgrades();
        // With an hour left, the doubling must outlast the wait, which shows that the later loss
        // comes from the time and not from the check itself.
        game.User.weekDoubleTime = Get<ITrustedClock>().Time + 3600;
        game.Player.Wait(1.5f);
        Assert.True(game.Bonus.weekDoubleIncome);
        // One second in the past is enough to expire it. The running game then switches off the
        // bonus and also removes the upgrade, so applying all upgrades again cannot restore it.
        game.User.weekDoubleTime = Get<ITrustedClock>().Time - 1;
        game.Player.Wait(1.5f);
        Assert.False(game.Bonus.weekDoubleIncome);
        Assert.Null(game.Mutable.GetUpgrade(AwardPayer.DoubleIncomeUpgrade));
        Get<ParkUpgradesSystem>().ApplyAllUpgrades();
        Assert.False(game.Bonus.weekDoubleIncome);
    }
}
