/*
 * Plays one week event from the HUD's button to the last claim and checks gems, money and tokens
 * on the way. The steps form a chain in which each needs the state left by the one before: the
 * player enters, claims a milestone, gets the golden ticket, and the week is then ended by moving
 * its end into the past. Steps that load a park are awaited by condition with a limit on the
 * frames, while popups get a fixed time. Balances are read just before each claim, so that the
 * exact gain can be checked.
 */
using Tarnwick.Game.Meta;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;
using Tarnwick.Game.Tests.App;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Popups.Events;
using Tarnwick.Game.UI.Windows.Hud;
using EventWeek = Tarnwick.Game.Tests.UI.Popups.PlayedWeekEventEntryTests.EventWeek;

namespace Tarnwick.Game.Tests.UI.Popups;

/// <summary>A whole week event played by clicking: in, a milestone claimed, the end, the last claim, and home again.</summary>
public sealed class PlayedWeekEventEndTests
{
    [Fact]
    public void A_player_enters_the_event_claims_a_milestone_and_after_the_end_claims_the_rest_and_is_home_with_the_money_untouched()
    {
        using var game = new EventWeek();
        game.Player.Click(HudLayout.EventButtonName);
        game.Host.RunFor(1f);
        game.Player.Click(WeekEventPopupLayout.OpenButtonName);
        game.Host.RunFor(1f);
        // The first press on the open button leads to the name popup, so the name is entered and
        // confirmed, and the button is then pressed a second time to travel.
        game.Type("Zed7");
        game.Player.Click(NamePopupLayout.OkButtonName);
        game.Host.RunFor(1f);
        game.Player.Click(WeekEventPopupLayout.OpenButtonName);
        // Both conditions are needed: the park's state can already be the island's while the HUD,
        // which the next clicks use, is not yet visible.
        Assert.True(TestGame.StepUntil(game.Host, () => game.Park.CurrentParkState is { IsEventIsland: true } && game.Ui.HudWindow is { IsVisible: true }, 3000),
            "the event island loads");
        var state = game.Park.CurrentParkState!;
        // Read from the island's state on arrival and compared later with the home state, so the
        // two must agree on the player's ordinary money. Week money is a balance of its own, and
        // it is the one that grows here.
        double homeMoney = state.money;
        double weekMoney = state.weekMoney;
        Assert.True(TestGame.StepUntil(game.Host, () => state.weekMoney > weekMoney, 6000), "the event island earns week money");

        // A week quest's tokens reach the first step; the HUD's week quest button opens the milestones.
        game.Park.AddTokens(10);
        // Read just before the claim, so the five gems of the first step can be checked exactly.
        int gems = game.User.Gems;
        game.Player.Click("WeekQuestButton");
        game.Host.RunFor(1f);
        var window = game.Ui.FindWindow<MilestonesWindow>()!;
        Assert.True(window.IsVisible);
        game.Player.Click(MilestonesWindowLayout.ClaimAwardButtonName(0));
        game.Host.RunFor(0.5f);
        Assert.Equal(gems + 5, game.User.Gems);
        Assert.False(game.Player.IsShown(MilestonesWindowLayout.ClaimAwardButtonName(0)), "claimed once");
        game.Player.Click(WindowShell.BackButtonName);
        game.Host.RunFor(1f);
        Assert.False(window.IsVisible);

        // The golden ticket bought late leaves the first step's brimpass award waiting for the end.
        game.Resolve_Mutable().AddUpgrade("GOLDEN_TICKET", new ParkUpgradeProgress { upgradeId = "GOLDEN_TICKET", level = 1 });
        // The ticket's upgrade is added directly, without the store, and counts once the upgrades
        // have been applied again.
        EventWeek.Resolve<Tarnwick.Game.Park.ParkUpgradesSystem>().ApplyAllUpgrades();

        // The week is over: the park goes home.
        game.User.endWeekEvent = EventWeek.Resolve<AnticheatTimeController>().Time - 1;
        Assert.True(TestGame.StepUntil(game.Host, () => game.Park.CurrentParkState is { IsEventIsland: false } && game.Ui.HudWindow is { IsVisible: true }, 3000),
            "the park is back home");
        var home = game.Park.CurrentParkState!;
        // The comparison is not an exact one, because the home park may earn between the return
        // and this check.
        Assert.True(home.money >= homeMoney, "home again with the money it had (and what it has earned since)");

        // Home again, the HUD shows the tournament's end; its claim hands the waiting awards to the end-of-event popup.
        Assert.True(TestGame.StepUntil(game.Host, () => game.Player.IsShown(EndEventTournamentPopupLayout.ClaimButtonName), 600),
            "the tournament's end is shown");
        game.Host.RunFor(1f);
        var waiting = EventWeek.Resolve<AwardTrack>().Waiting();
        // The first step's ordinary award has already been claimed, so these 15 gems are the
        // brimpass award that the late ticket opened.
        Assert.Equal(15, waiting[AwardTrack.Gems]);
        // The rank's award must be read before the claims, because they set the rank back to -1. A
        // rank without an award gives null and counts as no gems.
        var rank = EventWeek.Resolve<TournamentBoard>().GetAward(game.User.rank);
        // Types and counts are parallel lists, so they are paired by position and only the gem
        // entries are summed. Gems 20 and tokens 3, for example, would give 20.
        int rankGems = rank is null ? 0 : rank.rewardsType.Zip(rank.rewardsCount).Where(r => r.First == AwardTrack.Gems).Sum(r => r.Second);
        gems = game.User.Gems;
        // The two claims come in this order, since the tournament's claim opens the popup with the
        // second button. The gems expected below are the sum of both: the 15 that were waiting and
        // those of the rank.
        game.Player.Click(EndEventTournamentPopupLayout.ClaimButtonName);
        game.Host.RunFor(1f);
        game.Player.Click(EndEventPopupLayout.ClaimButtonName);
        game.Host.RunFor(1f);
        Assert.Equal(gems + 15 + rankGems, game.User.Gems);
        Assert.Empty(game.User.leaderboard);
        Assert.Equal(-1, game.User.rank);
        Assert.Equal(0, home.tokens);
        Assert.False(home.IsEventIsland);
        Assert.True(home.money >= homeMoney, "the home park's money is untouched by the event's end");
        // An empty track shows that the awards were taken out when they were paid, so a later
        // claim could not pay them again.
        Assert.True(EventWeek.Resolve<AwardTrack>().Waiting().IsEmpty, "nothing is paid twice");
    }
}

/// <summary>
/// Lets a test reach the mutable model through its game variable. The instance is not used: the
/// model comes from the static Resolve, so it belongs to the game that is running.
/// </summary>
internal static class EventWeekServices
{
    public static ParkMutableModel Resolve_Mutable(this EventWeek game) => EventWeek.Resolve<ParkMutableModel>();
}
