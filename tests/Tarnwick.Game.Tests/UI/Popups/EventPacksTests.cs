/*
 * Buys the week event's packs by clicks and checks the tournament points and the double-income
 * time they give. A test opens the offer, clicks a pack and calls Confirm to answer the store,
 * since the purchase takes effect after that answer. Further purchases are imitated by calling
 * EventPacks.AddPoints directly, which is enough to reach the cap. Get resolves from the running
 * game, so an EventGame must exist first.
 */
using Tarnwick.Game.Meta;
using Tarnwick.Game.Model;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Park;
using Tarnwick.Game.Tests.Meta;
using static Tarnwick.Game.Tests.Meta.EventGame;

namespace Tarnwick.Game.Tests.UI.Popups;

/// <summary>The week event's packs bought as a player buys them: the button, then the store's confirmation.</summary>
public sealed class EventPacksTests
{
    /// <summary>
    /// The first wait lets the store's question appear before it is clicked, and the second lets
    /// the purchase finish before the caller checks anything.
    /// </summary>
    private static void Confirm(EventGame game)
    {
        game.Player.Wait(0.5f);
        game.Player.Click(StorePurchasePopupLayout.ConfirmButtonName);
        game.Player.Wait(1f);
    }

    [Fact]
    public void The_golden_ticket_opens_the_brimpass_and_its_points_grow_to_their_cap()
    {
        using var game = new EventGame();
        game.Ui.PopupsController!.ShowGoldenTicketPopup();
        game.Player.Wait(1f);
        game.Player.Click(EventPacksPopupLayout.FirstButtonName);
        Confirm(game);
        Assert.True(game.Bonus.hasGoldenTicket);
        var record = Get<ParkPermanentModel>().leaderboardPoints["GoldenTicket_LTE"];
        Assert.Equal(record.points, game.User.nonConsumablePoints["GoldenTicket_LTE"]);
        var packs = Get<EventPacks>();
        packs.AddPoints(GoldenTicketsPopup.Ticket);
        packs.AddPoints(GoldenTicketsPopup.Ticket);
        // One real purchase and two calls make three shares, cut off at the record's cap. With 200
        // points a share and a cap of 500, for example, the result would be 500 and not 600.
        Assert.Equal(Math.Min(3 * record.points, record.maxPoints), game.User.nonConsumablePoints["GoldenTicket_LTE"]);
    }

    [Fact]
    public void Four_hours_bought_with_an_hour_left_run_from_the_current_end_and_both_packs_share_one_cap()
    {
        using var game = new EventGame();
        // Owning this upgrade marks the player as having bought before, which brings the 72-hour
        // pack into the window. ApplyAllUpgrades has to follow, so that the added upgrade takes
        // effect.
        game.Mutable.AddUpgrade(AwardPayer.DoubleIncomeUpgrade, new ParkUpgradeProgress { upgradeId = AwardPayer.DoubleIncomeUpgrade, level = 1 });
        Get<ParkUpgradesSystem>().ApplyAllUpgrades();
        int end = Get<ITrustedClock>().Time + 3600;
        game.User.weekDoubleTime = end;
        game.Ui.ShowWeekDoubleOffer();
        game.Player.Wait(1f);
        Assert.True(game.Player.IsShown(Tarnwick.Game.UI.Windows.WeekDouble.WeekDoubleOfferWindowLayout.SeventyTwoHoursButtonName), "bought before: the long pack is offered");
        game.Player.Click(Tarnwick.Game.UI.Windows.WeekDouble.WeekDoubleOfferWindowLayout.FourHoursButtonName);
        Confirm(game);
        // The four hours are added to the running end: with one hour left, the time now runs out
        // five hours from the purchase, not four.
        Assert.Equal(end + 4 * 3600, game.User.weekDoubleTime);
        var points = Get<ParkPermanentModel>().leaderboardPoints;
        // The step comes from the short pack's record but the cap from the long pack's, and the
        // points are kept under the short pack's key.
        int step = points["WeekIncome_LTE"].points, cap = points["WeekIncomePlus_LTE"].maxPoints;
        Assert.Equal(Math.Min(step, cap), game.User.nonConsumablePoints["WeekIncome_LTE"]);
        var packs = Get<EventPacks>();
        packs.AddPoints(WeekDoubleOfferWindow.FourHours);
        packs.AddPoints(WeekDoubleOfferWindow.FourHours);
        // Both packs stop at the long pack's cap.
        Assert.Equal(Math.Min(3 * step, cap), game.User.nonConsumablePoints["WeekIncome_LTE"]);
    }
}
