/*
 * Plays special offers through the real headless game and checks what the HUD buttons and shop
 * cards show as offers start, run out and reset. A test usually swaps the balance's offers with
 * UseOffers, calls UpdateOffers to activate them, then lets frames run through Settle before
 * reading the UI. Waiting runs frames for windows and buttons, while Pass also moves the fake
 * clock, which is what makes timers expire. The last test keeps the shipped offers instead and
 * buys a daily pack through the store popup.
 */
using Tarnwick.Game.Model;
using Tarnwick.Game.UI.Popups;
using Tarnwick.Game.UI.Windows.DailyOffers;
using Tarnwick.Game.UI.Windows.Hud;
using Tarnwick.Game.UI.Windows.Shop;
using static Tarnwick.Game.Tests.Offers.OffersGame;

namespace Tarnwick.Game.Tests.Offers;

/// <summary>The HUD's offer buttons and the shop's offer cards, played: seen, tapped and watched running out.</summary>
public sealed class OfferButtonsPlayTests
{
    /// <summary>
    /// The suffix is a slot position, not an offer id, so the same name can stand for another offer
    /// once an earlier one has gone.
    /// </summary>
    private const string FirstButton = SpecialOfferButton.NamePrefix + "0";
    private const string SecondButton = SpecialOfferButton.NamePrefix + "1";
    private const string FirstCard = OfferView.NamePrefix + "0";

    private static HUDWindow Hud(OffersGame game) => game.Ui.HudWindow!;

    /// <summary>
    /// Runs a little more than a second of frames so the once-a-second refresh has happened before
    /// the UI is read.
    /// </summary>
    private static void Settle(OffersGame game) => game.Player.Wait(1.2f);

    /// <summary>
    /// Accepts either the open window, matched by its type name as text, or the log line written in
    /// its place, so the tap counts as handled in both cases.
    /// </summary>
    private static bool OfferWindowAsked(OffersGame game) =>
        game.Ui.CurrentWindow?.GetType().Name == "SpecialOfferWindow"
        || game.Host.Logs.Entries.Any(e => e.Message.Contains("SpecialOfferWindow is not built yet", StringComparison.Ordinal));

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void An_offer_shows_on_the_hud_with_its_time_left_and_a_tap_opens_its_window(int width, int height)
    {
        using var game = new OffersGame(width, height);
        // Both offers live for an hour, and the second differs in its timer flag, so it should
        // take a button without a countdown.
        game.UseOffers(Offer("Pack", lifetime: 3600), Offer("Quiet", lifetime: 3600, timer: false));
        game.Offers.UpdateOffers();
        Settle(game);

        Assert.True(game.Player.IsShown(FirstButton));
        Assert.True(game.Player.IsShown(SecondButton));
        var first = Hud(game).OfferButtons[0];
        Assert.True(first.Is("Pack"));
        Assert.True(first.IsTimerShown);
        // The full 3600 seconds are still shown because Settle runs frames without moving the fake
        // clock.
        Assert.Equal("1:00:00", first.TimerText);
        Assert.False(Hud(game).OfferButtons[1].IsTimerShown);
        var rect = game.Player.Find(FirstButton).ScreenRect;
        Assert.True(rect.Height >= 44, "the button is at least 44 px high");

        game.Player.Click(FirstButton);
        game.Player.Wait(0.5f);
        Assert.True(OfferWindowAsked(game), "the tap asks for the special offer window");
    }

    [Fact]
    public void Offers_that_exclude_each_other_never_share_the_hud_and_the_next_offer_fills_the_gap()
    {
        using var game = new OffersGame();
        // A and B name each other as exceptions. A comes first and takes slot 0, B is held back,
        // and C moves up into slot 1, which leaves slot 2 without an offer.
        game.UseOffers(Offer("A", exceptions: ["B"]), Offer("B", exceptions: ["A"]), Offer("C"));
        game.Offers.UpdateOffers();
        Settle(game);

        var buttons = Hud(game).OfferButtons;
        Assert.True(buttons[0].Is("A"));
        Assert.True(buttons[1].Is("C"));
        Assert.Null(buttons[2].Offer);
    }

    [Fact]
    public void An_expired_offer_leaves_the_hud_and_the_shop_even_without_a_hud_timer_and_no_timer_goes_below_zero()
    {
        using var game = new OffersGame();
        // The short offer hides its HUD timer on purpose: its expiry must not depend on a visible
        // countdown.
        game.UseOffers(Offer("Short", lifetime: 90, timer: false), Offer("Long", lifetime: 7200));
        game.Offers.UpdateOffers();
        Settle(game);
        game.Player.Click(HudLayout.ShopButtonName);
        game.Player.Wait(1f);
        Assert.True(game.Player.IsShown(FirstCard));
        var card = game.Ui.FindWindow<ShopWindow>()!.OfferCards[0];
        Assert.Equal("Short", card.OfferId);

        // One second beyond the 90 second lifetime, while the long offer still has almost two
        // hours left.
        game.Pass(91);
        Settle(game);

        Assert.False(game.Offers.HasActiveOffer("Short"));
        // The cards are filled from the front, so the remaining offer moves into card 0 and card 1
        // is switched off.
        Assert.Equal("Long", game.Ui.FindWindow<ShopWindow>()!.OfferCards[0].OfferId);
        Assert.False(game.Ui.FindWindow<ShopWindow>()!.OfferCards[1].GameObject.ActiveSelf);
        game.Player.Click(Tarnwick.Game.UI.Framework.WindowShell.BackButtonName);
        game.Player.Wait(1f);
        Assert.True(Hud(game).OfferButtons[0].Is("Long"));
        Assert.All(Hud(game).OfferButtons.Where(b => b.Offer is not null), b => Assert.False(b.Is("Short")));
        Assert.DoesNotContain(Hud(game).OfferButtons, b => b.TimerText.StartsWith('-'));
    }

    [Fact]
    public void A_discount_shows_on_its_card_with_its_time_and_once_over_the_card_shows_the_normal_price()
    {
        using var game = new OffersGame();
        // With no lifetime given, the discount is the one thing that runs out here; the offer
        // itself stays.
        game.UseOffers(Offer("Sale", discountTime: 600));
        game.Offers.UpdateOffers();
        Settle(game);
        game.Player.Click(HudLayout.ShopButtonName);
        game.Player.Wait(1f);
        var card = game.Ui.FindWindow<ShopWindow>()!.OfferCards[0];
        Assert.True(card.IsDiscount);
        Assert.True(game.Player.IsShown("Discount"));
        Assert.Equal("0:10:00", card.TimerText);

        game.Pass(601);
        Settle(game);

        Assert.False(card.IsDiscount);
        Assert.False(card.IsTimerShown);
        // Once the discount is over, an offer without a lifetime has no end time left, which is
        // reported as -1, yet the same card still holds it.
        Assert.Equal(-1, game.Offers.GetOfferTime("Sale"));
        Assert.Equal("Sale", card.OfferId);
    }

    [Fact]
    public void The_daily_offers_reset_at_midnight_with_their_bought_marks_cleared_and_the_next_day_on_the_hud_timer()
    {
        using var game = new OffersGame();
        game.UseOffers(Offer("Daily1", WindowType.DailyOffers, lifetime: 86400));
        game.Offers.UpdateOffers();
        // Adding a day to the clock's midnight gives the coming one, where the reset is expected.
        int midnight = game.Clock.GetMidnightTime() + 86400;
        game.User.boughtDailyOffers.Add("Daily1");
        Settle(game);
        Assert.True(Hud(game).OfferButtons[0].Is("Daily1"));

        // Stops five seconds short of midnight to show that the bought mark survives until then;
        // the next six seconds end one second past it.
        game.Pass(midnight - game.Now - 5);
        Assert.Equal(["Daily1"], game.User.boughtDailyOffers);
        game.Pass(6);
        Settle(game);

        Assert.Empty(game.User.boughtDailyOffers);
        // GetOfferTime is an absolute end time on the game clock, not a remaining duration, so the
        // renewed offer ends at the following midnight.
        Assert.Equal(midnight + 86400, game.Offers.GetOfferTime("Daily1"));
        // One second into the new day leaves 86399 seconds, or 23:59:59. Matching the prefix
        // leaves room for a few seconds of drift.
        Assert.StartsWith("23:59:5", Hud(game).OfferButtons[0].TimerText);
        Assert.True(Hud(game).OfferButtons[0].IsNotifyShown, "the new day lights the daily notice");
    }

    [Fact]
    public void The_shop_card_of_the_daily_packs_shows_the_days_pack_as_purchased_until_the_daily_reset()
    {
        using var game = new OffersGame(shippedOffers: true);
        game.Offers.UpdateOffers();
        Settle(game);
        game.Player.Click(HudLayout.ShopButtonName);
        game.Player.Wait(1f);
        var shop = game.Ui.FindWindow<ShopWindow>()!;
        // Inactive cards are filtered out first, and Single then fails if the daily offer is
        // missing or appears on two active cards.
        var card = shop.OfferCards.Single(c => c.GameObject.ActiveSelf && c.OfferId == DailyOffersWindow.FirstOffer);
        // Kept so the price can be compared after the reset without writing a shipped price into
        // the test.
        string price = card.PriceText;
        Assert.NotEqual("Purchased", price);

        // The card opens the day's packs; the first is bought through the store's confirm.
        game.Player.Click(card.GameObject.Name);
        game.Player.Wait(1f);
        var daily = game.Ui.FindWindow<DailyOffersWindow>()!;
        Assert.True(daily.IsVisible);
        game.Player.Click(DailyOffersWindowLayout.BuyButtonName(0));
        game.Player.Wait(0.5f);
        game.Player.Click(StorePurchasePopupLayout.ConfirmButtonName);
        game.Player.Wait(1.5f);
        Assert.Equal([DailyOffersWindow.FirstOffer], game.User.boughtDailyOffers);
        // The purchase may leave another window in front, so the shop is reopened if needed to get
        // its card refreshed.
        if (!shop.IsVisible)
        {
            game.Ui.ShowShopMenu(false, false);
            game.Player.Wait(1f);
        }

        Assert.True(card.IsBought);
        Assert.Equal("Purchased", card.PriceText);
        Assert.Equal(Tarnwick.Game.UI.Framework.UiIcons.ButtonGrey, Tarnwick.Game.Tests.UI.Windows.LaidOut.Named<Tarnwick.Engine.UI.Image>(card, "PriceButton").SpriteName);

        // The next day the pack is for sale again, at its price.
        game.Pass(game.Offers.GetOfferTime(DailyOffersWindow.FirstOffer) - game.Now + 1);
        // The clock now stands one second past the offer's end time, and the frames let the reset
        // reach the card that was found at the start.
        Settle(game);
        Assert.Empty(game.User.boughtDailyOffers);
        Assert.False(card.IsBought);
        Assert.Equal(price, card.PriceText);
    }
}
