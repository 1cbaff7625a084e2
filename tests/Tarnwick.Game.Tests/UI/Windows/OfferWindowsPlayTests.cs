/*
 * Plays the offer windows in a full game run by ServiceWindowGame: a test opens a window, clicks
 * its buy button, answers the store overlay and then checks the bought lists, the gems and the
 * logged errors. The helpers resolve from the static InjectionSystem.Container at each read, so
 * the game has to be constructed first. The simulated store answers by
 * SimulatedStoreSettings.Outcome, which a test can set before it confirms. Timed cases write end
 * times into User.activeSpecialOffers relative to Now and drive a second by hand, rather than wait
 * for an offer to run out.
 */
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Model;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Popups;
using Tarnwick.Game.UI.Windows.CollectionOffers;
using Tarnwick.Game.UI.Windows.DailyOffers;
using Tarnwick.Game.UI.Windows.SpecialOffer;
using static Tarnwick.Game.Buildings.AttractionSelectController;

namespace Tarnwick.Game.Tests.UI.Windows;

/// <summary>The real game: the offer windows opened, bought through the store's confirm overlay and timed out as a player meets them.</summary>
public sealed class OfferWindowsPlayTests : IDisposable
{
    private readonly ServiceWindowGame game = new();

    public void Dispose() => game.Dispose();

    private static T Resolve<T>() => InjectionSystem.Container!.Resolve<T>();

    /// <summary>
    /// Searched for in the scene at each read, so a test sees the ride as it stands now; with no
    /// such ride the first member used on it fails.
    /// </summary>
    private static PromoAttractionVisualModel Promo => GameObject.FindObjectOfType<PromoAttractionVisualModel>()!;

    private UserIdModel User => Resolve<UserIdModel>();

    private SpecialOffersSystem Offers => Resolve<SpecialOffersSystem>();

    /// <summary>
    /// The clock that offer end times are set against: Now + 600 is a discount still running, Now -
    /// 5 an end already past.
    /// </summary>
    private int Now => Resolve<AnticheatTimeController>().Time;

    // The ride stands closed in the park: this player is in a group the promo ride is offered to.
    private void OfferThePromoRide()
    {
        Resolve<SplitTestsManager>().GetBehavior<PromoSplitTest>()!.CurrentVariant = PromoSplitTest.GroupType.C_normal;
        game.Park.RefreshUpgrades();
        // Proves that the ride really stands closed before a test goes on. Without this, a later
        // check that a purchase granted nothing could pass for a ride that was never offered.
        Assert.True(Promo._notBuildObject!.ActiveInHierarchy && !Promo.IsPromoAvailable);
    }

    /// <summary>
    /// Sets how the simulated store replies. A test that retries after a cancel or a failure sets
    /// Success before it buys again.
    /// </summary>
    private void Answer(SimulatedOutcome outcome) => Resolve<SimulatedStoreSettings>().Outcome = outcome;

    /// <summary>
    /// Finishes a purchase that a buy click has begun: waits half a second for the overlay to come
    /// up, confirms, and settles so that the outcome has reached the windows and the user data.
    /// Without a buy click before it there is no confirm button to press.
    /// </summary>
    private void ConfirmInStore()
    {
        game.Player.Wait(0.5f);
        game.Player.Click(StorePurchasePopupLayout.ConfirmButtonName);
        game.Settle();
    }

    [Fact]
    public void Tapping_the_closed_promo_ride_opens_its_offer_and_buying_it_opens_the_ride_with_its_crowd()
    {
        OfferThePromoRide();

        game.TapBuilding(eType.PROMO);

        var window = game.Window<SpecialOfferWindow>();
        Assert.True(window.IsVisible);
        Assert.Same(window, game.Ui.CurrentWindow);
        Assert.Equal(SpecialOfferWindowLayout.PromoOffer, window.OfferId);
        Assert.True(game.Player.IsShown(SpecialOfferWindowLayout.BuyButtonName));

        game.Player.Click(SpecialOfferWindowLayout.BuyButtonName);
        ConfirmInStore();

        Assert.False(window.IsVisible);
        Assert.True(Resolve<ParkBonusModel>().hasPromo);
        // The built and the not-built object must have changed places. OfferThePromoRide left the
        // not-built one active, so checking only the built one would miss a ride that shows both.
        Assert.True(Promo.IsPromoAvailable && Promo._buildObject!.ActiveInHierarchy && !Promo._notBuildObject!.ActiveInHierarchy);
        Assert.True(Promo._crowdObject!.ActiveInHierarchy);
        Assert.Contains(SpecialOfferWindowLayout.PromoOffer, User.boughtSpecialOffers);
        Assert.Empty(game.Errors);
    }

    [Theory]
    [InlineData(SimulatedOutcome.Cancel)]
    [InlineData(SimulatedOutcome.Failure)]
    public void A_cancelled_or_failed_purchase_of_the_promo_ride_grants_nothing(SimulatedOutcome outcome)
    {
        OfferThePromoRide();
        Answer(outcome);
        game.TapBuilding(eType.PROMO);

        game.Player.Click(SpecialOfferWindowLayout.BuyButtonName);
        ConfirmInStore();

        Assert.False(Resolve<ParkBonusModel>().hasPromo);
        Assert.False(Promo.IsPromoAvailable);
        Assert.DoesNotContain(SpecialOfferWindowLayout.PromoOffer, User.boughtSpecialOffers);
        // A failure is told, as the shop tells it; a cancel is the player's own choice.
        var info = game.Ui.PopupsController!.FindPopup<InfoPopup>()!;
        // The popup must match the outcome both ways: shown for Failure, hidden for Cancel. It is
        // dismissed below only where it was shown, so that it does not stand between the player
        // and the buy button of the retry.
        Assert.Equal(outcome == SimulatedOutcome.Failure, info.IsVisible);
        if (info.IsVisible)
        {
            game.Player.Click("OkButton");
            game.Settle();
        }
        // The player can try again: the window is still there and its button still buys.
        Assert.True(game.Window<SpecialOfferWindow>().IsVisible);
        Answer(SimulatedOutcome.Success);
        game.Player.Click(SpecialOfferWindowLayout.BuyButtonName);
        ConfirmInStore();
        Assert.True(Promo.IsPromoAvailable);
    }

    [Fact]
    public void Closing_the_overlay_of_the_promo_ride_grants_nothing()
    {
        OfferThePromoRide();
        game.TapBuilding(eType.PROMO);

        game.Player.Click(SpecialOfferWindowLayout.BuyButtonName);
        // The overlay's own cancel button is pressed here, not the confirm button with a Cancel
        // reply, so the half second of ConfirmInStore is repeated by hand.
        game.Player.Wait(0.5f);
        game.Player.Click(StorePurchasePopupLayout.CancelButtonName);
        game.Settle();

        Assert.False(Promo.IsPromoAvailable);
        Assert.DoesNotContain(SpecialOfferWindowLayout.PromoOffer, User.boughtSpecialOffers);
    }

    [Fact]
    public void A_collection_pack_bought_after_many_openings_grants_its_gems_once_and_stays_bought()
    {
        const string cars = "Cars";
        var record = Offers.GetOfferModel(cars)!;
        // The items and counts of a record run in parallel: the index of "HARD" in items picks the
        // gem amount in counts. A record without "HARD" gives index -1, and the lookup throws
        // instead of handing the test a wrong amount.
        int hard = record.counts[Array.IndexOf(record.items, "HARD")];
        // Three openings and closings come before the one that buys. If each opening left another
        // click handler on the button, one press would grant several times, and the exact gem
        // count below would show it.
        for (int i = 0; i < 3; i++)
        {
            game.Ui.ShowCollectionOffersMenu();
            game.Settle();
            game.CloseWindow();
        }
        game.Ui.ShowCollectionOffersMenu();
        game.Settle();
        // Read after the openings and just before the purchase, so that the difference holds the
        // purchase alone.
        int gems = game.Park.GetGems();

        // A second press while the overlay comes up is not a second purchase.
        game.Player.Click(CollectionOffersWindowLayout.BuyButtonName(cars));
        game.Player.Click(CollectionOffersWindowLayout.BuyButtonName(cars));
        ConfirmInStore();
        // The store must be free again after two presses and one confirmation; a purchase left
        // pending would show here.
        Assert.False(((SimulatedStore)Resolve<IStoreService>()).IsPurchasing);
        Assert.DoesNotContain(game.Host.Logs.Entries, e => e.Message.Contains("is refused", StringComparison.Ordinal));
        // Boxes in the pack open in the figure window; whatever is open now, the gems came once.
        Assert.Equal(gems + hard, game.Park.GetGems());
        Assert.Contains(cars, User.boughtSpecialOffers);
        Assert.False(Offers.HasActiveOffer(cars));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_daily_pack_is_bought_once_for_the_day_and_the_reset_at_the_edge_frees_it_in_one_step()
    {
        game.Ui.ShowDailyOffers();
        game.Settle();
        var window = game.Window<DailyOffersWindow>();
        Assert.True(window.IsVisible);
        Assert.True(Resolve<ExtendedPlayerPrefs>().GetBool(DailyOffersWindow.SeenKey));

        // Rows are counted from zero and offer ids from one: button 1 sells Daily2, and its view
        // is window.Views[1].
        game.Player.Click(DailyOffersWindowLayout.BuyButtonName(1));
        ConfirmInStore();
        Assert.Equal(["Daily2"], User.boughtDailyOffers);
        // The boxes may have opened the figure window over the row; back to the row.
        if (!window.IsVisible)
        {
            game.Ui.ShowDailyOffers();
            game.Settle();
        }
        Assert.True(window.Views[1].IsBought);
        Assert.False(window.Views[1]._customBuyButton.interactable);

        // The row's end is now: the next second resets the day once and moves the end on.
        User.activeSpecialOffers[DailyOffersWindow.FirstOffer] = Now;
        // Called directly so that the clock cannot move on first. The end equals Now exactly, so a
        // reset that waited for the end to lie behind the clock would leave Daily2 bought. Only
        // the end under FirstOffer was moved, and that must be enough to clear the whole bought
        // list.
        window.OnSecondUpdate();

        Assert.Empty(User.boughtDailyOffers);
        Assert.False(window.Views[1].IsBought);
        Assert.True(User.activeSpecialOffers[DailyOffersWindow.FirstOffer] > Now);
    }

    [Fact]
    public void A_daily_record_without_a_lifetime_resets_once_however_many_seconds_pass()
    {
        Offers.GetOfferModel(DailyOffersWindow.FirstOffer)!.lifetime = 0;
        game.Ui.ShowDailyOffers();
        game.Settle();
        var window = game.Window<DailyOffersWindow>();
        User.activeSpecialOffers[DailyOffersWindow.FirstOffer] = Now - 5;
        // Written straight into the list as a marker, since no purchase is needed to see a reset:
        // an empty list means that one ran, a surviving entry that none did. It is put back after
        // the first reset to watch for a second.
        User.boughtDailyOffers.Add("Daily3");

        window.OnSecondUpdate();
        Assert.Empty(User.boughtDailyOffers);
        // Today's midnight is behind the clock: the end stays past, and the next seconds do not reset again.
        User.boughtDailyOffers.Add("Daily3");
        window.OnSecondUpdate();
        // The wait lets the game's own seconds pass as well, so the marker has to outlive ordinary
        // updates and not only the direct call.
        game.Player.Wait(2.5f);

        Assert.Equal(["Daily3"], User.boughtDailyOffers);
    }

    [Fact]
    public void Discounted_collection_packs_stand_first_and_one_goes_back_to_its_place_when_its_discount_ends()
    {
        User.activeSpecialOffers["Cars"] = Now + 600;
        User.activeSpecialOffers["SkyDancer"] = Now + 600;
        game.Ui.ShowCollectionOffersMenu();
        game.Settle();
        var window = game.Window<CollectionOffersWindow>();
        // Both discounts end at the same second, so the end time cannot decide between them.
        // SkyDancer leads while it is discounted, though it stands last once its discount is over;
        // Burgers is given no discount here and follows the two.
        Assert.Equal(["SkyDancer", "Cars", "Burgers"], window.Order.Select(v => v.Id));
        var sky = window.Views.Single(v => v.Id == "SkyDancer");
        Assert.True(sky.IsDiscount && sky._discountObject.ActiveSelf);
        // The widened button, the timer, the old price and the texts all keep clear of each other.
        var parts = new Component[] { sky._timerText, sky._oldPriceText, sky._customBuyButton, sky._description1Text, sky._description2Text, sky._discountObject.GetComponent<Tarnwick.Engine.UI.RectTransform>()! };
        // A part is not compared with itself, as a rect with any area overlaps itself. The other
        // pairs are met twice, which does no harm because Overlap gives the same answer both ways.
        foreach (var a in parts)
            foreach (var b in parts.Where(b => b != a))
                Assert.False(Overlap(a, b), $"{a.GameObject.Name} overlaps {b.GameObject.Name}");
        float skyTop = Top(sky);

        // The discount of an offer without a lifetime has run out.
        User.activeSpecialOffers["SkyDancer"] = -1;
        // Sends the second over the signal bus instead of calling the window, so its subscription
        // is tested too. The end time has to be changed before this, as the views are checked
        // right after it.
        Resolve<Tarnwick.Engine.Injection.SignalBus>().Fire(new AnticheatTimeController.SecondElapsedSignal(Now));

        Assert.False(sky.IsDiscount || sky._discountObject.ActiveSelf || sky._oldPriceObject.ActiveSelf);
        // A discount also widens the button, so its end must restore the width and not only hide
        // the badge and the old price.
        Assert.Equal(CollectionOfferView.NormalButtonWidth, sky._greenButton.GameObject.GetComponent<Tarnwick.Engine.UI.RectTransform>()!.SizeDelta.X);
        Assert.Equal(["Cars", "Burgers", "SkyDancer"], window.Order.Select(v => v.Id));
        Assert.True(Top(sky) > skyTop, "the pack moved down to its place on screen");
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Two rects overlap when each begins before the other ends, on both axes. The comparisons are
    /// strict, so parts that only touch are clear of each other: with one from X 0 to 10 and the
    /// next starting at 10, the test 10 &lt; 10 is false.
    /// </summary>
    private static bool Overlap(Component a, Component b)
    {
        var r = a.GameObject.GetComponent<Tarnwick.Engine.UI.RectTransform>()!.ScreenRect;
        var q = b.GameObject.GetComponent<Tarnwick.Engine.UI.RectTransform>()!.ScreenRect;
        return r.X < q.X + q.Width && q.X < r.X + r.Width && r.Y < q.Y + q.Height && q.Y < r.Y + r.Height;
    }

    /// <summary>
    /// The anchored Y, which grows downwards here: a greater value is lower on the screen. It must
    /// be read again after a reorder, since it is a plain number and does not follow the view.
    /// </summary>
    private static float Top(Component view) => view.GameObject.GetComponent<Tarnwick.Engine.UI.RectTransform>()!.AnchoredPosition.Y;

    [Theory]
    [InlineData(StarterContentSplitTest.GroupType.A_control, false)]
    [InlineData(StarterContentSplitTest.GroupType.B_full_low, false)]
    [InlineData(StarterContentSplitTest.GroupType.C_half_norm, true)]
    [InlineData(StarterContentSplitTest.GroupType.D_half_low, true)]
    public void A_starter_pack_bought_in_its_window_grants_its_gems_once_and_is_offered_no_more(StarterContentSplitTest.GroupType variant, bool half)
    {
        Resolve<SplitTestsManager>().GetBehavior<StarterContentSplitTest>()!.CurrentVariant = variant;
        var start = Offers.GetOfferModel(SpecialOfferWindow.StartOne)!;
        int hard = start.counts[Array.IndexOf(start.items, "HARD")];
        // The record keeps the full count whatever the group, so the test halves it for the two
        // half groups. The division is in whole numbers and drops a remainder: 25 would be
        // expected as 12.
        if (half) hard /= 2;
        game.Ui.ShowSpecialOffer(start, null, false);
        game.Settle();
        var window = game.Window<SpecialOfferWindow>();
        Assert.True(window.IsVisible);
        Assert.Equal(SpecialOfferWindow.StartOne, window.CurrentWidget!.Id);
        int gems = game.Park.GetGems();

        game.Player.Click(SpecialOfferWindowLayout.BuyButtonName);
        ConfirmInStore();
        // A box of the pack may have opened the figure window; the pack itself is done.
        Assert.Equal(gems + hard, game.Park.GetGems());
        Assert.Contains(SpecialOfferWindow.StartOne, User.boughtSpecialOffers);
        Assert.False(Offers.HasActiveOffer(SpecialOfferWindow.StartOne));

        // Asked for again (a stale button), it shows but sells nothing.
        game.Ui.HideCurrentMenu(null);
        game.Settle();
        game.Ui.ShowSpecialOffer(start, null, false);
        game.Settle();
        Assert.False(window.CurrentWidget!.BuyButton.interactable);
        Assert.Equal(gems + hard, game.Park.GetGems());
    }

    [Fact]
    public void An_offer_whose_widget_cannot_be_made_opens_nothing_and_is_logged_once()
    {
        // The window type is a real one and only the id has no widget, so the request gets as far
        // as the special offer window and fails when the widget is made.
        var empty = new SpecialOfferPermanentModel { id = "Nothing", windowType = WindowType.SpecialOffer, pack = "START1_PACK" };

        game.Ui.ShowSpecialOffer(empty, null, false);
        game.Settle();
        game.Ui.ShowSpecialOffer(empty, null, false);
        game.Settle();

        Assert.False(game.Window<SpecialOfferWindow>().IsVisible);
        Assert.Null(game.Ui.CurrentWindow);
        // With a filter, Assert.Single demands exactly one match: the second request must fail as
        // the first did, but without logging again.
        Assert.Single(game.Errors, e => e.Contains("widget Nothing", StringComparison.Ordinal));
    }

    [Fact]
    public void The_next_button_and_an_offer_asked_for_over_the_open_window_each_take_the_buy_button_over()
    {
        game.Ui.ShowSpecialOffer(Offers.GetOfferModel(SpecialOfferWindow.StartOne)!, null, false);
        game.Settle();
        var window = game.Window<SpecialOfferWindow>();

        game.Player.Click(SpecialOfferWindowLayout.NextButtonName);
        game.Player.Wait(0.5f);
        Assert.Equal(SpecialOfferWindow.StartTwo, window.CurrentWidget!.Id);

        // The ad layer asks for the no-ads offer while the window is open.
        game.Ui.ShowSpecialOffer(Offers.GetOfferModel(SpecialOfferWindow.NoInterstitials)!, null, false);
        game.Player.Wait(0.5f);
        Assert.Equal(SpecialOfferWindow.NoInterstitials, window.OfferId);
        // One click after two changes of offer shows whose purchase the button now starts. A
        // handler left over from StartOne or StartTwo would be caught by the DoesNotContain checks
        // below.
        game.Player.Click(SpecialOfferWindowLayout.BuyButtonName);
        ConfirmInStore();

        Assert.Contains(SpecialOfferWindow.NoInterstitials, User.boughtSpecialOffers);
        Assert.DoesNotContain(SpecialOfferWindow.StartOne, User.boughtSpecialOffers);
        Assert.DoesNotContain(SpecialOfferWindow.StartTwo, User.boughtSpecialOffers);
        Assert.Empty(game.Errors);
    }
}
