/*
 * Checks the life of special offers, from activation to retirement, in a booted game whose clock
 * moves when a test passes time. A test hands its offers to UseOffers and then calls UpdateOffers,
 * which activates those whose conditions hold; the order is needed because activation reads the
 * offers in use. The results are read from the user's saved state: activeSpecialOffers maps an id
 * to its end time, and boughtSpecialOffers also holds offers that were retired without a purchase.
 * An end time of 0 belongs to an offer without a time limit, and -1 to one whose discount has run
 * out.
 */
using Tarnwick.Engine;
using Tarnwick.Game.Model;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Signals;
using static Tarnwick.Game.Tests.Offers.OffersGame;

namespace Tarnwick.Game.Tests.Offers;

/// <summary>The offers' rules in the running game: activation, timers, discounts, retirement and grants, on a clock the test moves.</summary>
public sealed class SpecialOffersSystemTests
{
    /// <summary>
    /// Counts the update signals fired while the action runs; one fired after it returns is missed.
    /// The finally block removes the handler even if the action throws, so it cannot count for a
    /// later call.
    /// </summary>
    private static int Updates(OffersGame game, Action act)
    {
        int fired = 0;
        void Count(SpecialOffersUpdatedSignal _) => fired++;
        var bus = Container.Resolve<Tarnwick.Engine.Injection.SignalBus>();
        bus.Subscribe<SpecialOffersUpdatedSignal>(Count);
        try { act(); }
        finally { bus.Unsubscribe<SpecialOffersUpdatedSignal>(Count); }
        return fired;
    }

    [Fact]
    public void Offers_activate_with_their_end_times_and_one_with_a_maxed_stop_upgrade_is_retired_unseen()
    {
        using var game = new OffersGame();
        // The upgrade has to be owned before UpdateOffers, so that "Stopped" meets its stop
        // condition on the first pass.
        game.Mutable.AddUpgrade("NO_ADS", new ParkUpgradeProgress { upgradeId = "NO_ADS", level = 1 });
        game.UseOffers(Offer("Open"), Offer("Timed", lifetime: 600), Offer("Daily1", WindowType.DailyOffers, lifetime: 86400),
            Offer("Stopped", stop: ["NO_ADS"]), Offer("Later", conditions: ["ParkEvolved"], values: ["1"]),
            Offer("Island", island: "_WEEK"));
        int now = game.Now;
        game.Offers.UpdateOffers();

        // The time 0 alone would not prove activation, hence the separate check that the offer is
        // active.
        Assert.Equal(0, game.Offers.GetOfferTime("Open"));
        Assert.True(game.Offers.HasActiveOffer("Open"));
        Assert.Equal(now + 600, game.Offers.GetOfferTime("Timed"));
        // A daily offer is timed from the clock's midnight and not from the moment of activation,
        // unlike "Timed" above.
        Assert.Equal(game.Clock.GetMidnightTime() + 86400, game.Offers.GetOfferTime("Daily1"));
        Assert.False(game.Offers.HasActiveOffer("Stopped"));
        Assert.Contains("Stopped", game.User.boughtSpecialOffers);
        Assert.False(game.Offers.HasActiveOffer("Later"));
        Assert.False(game.Offers.HasActiveOffer("Island"));
    }

    [Fact]
    public void A_retirement_that_retires_others_settles_in_one_call_with_one_update_and_the_views_told_once()
    {
        using var game = new OffersGame();
        // Retiring "First" grants the no-ads upgrade, which stops the other two: each retirement would update again.
        var first = Offer("First");
        first.onRemoveItems = ["NO_ADS"];
        game.UseOffers(first, Offer("Second", stop: ["NO_ADS"]), Offer("Third", stop: ["NO_ADS"]));
        game.Offers.UpdateOffers();
        // All three are active at first because nobody owns the no-ads upgrade yet.
        Assert.Equal(3, game.User.activeSpecialOffers.Count);

        int updates = Updates(game, () => game.Offers.RemoveOffer("First"));

        Assert.Equal(1, updates);
        Assert.Empty(game.User.activeSpecialOffers);
        // Sorted before comparing, so the test does not depend on the order in which the offers
        // were retired.
        Assert.Equal(["First", "Second", "Third"], game.User.boughtSpecialOffers.Order());
    }

    [Fact]
    public void An_offer_whose_time_ran_out_is_finished_once_however_many_views_ask_in_that_second()
    {
        using var game = new OffersGame();
        game.UseOffers(Offer("Timed", lifetime: 60), Offer("Daily1", WindowType.DailyOffers, lifetime: 86400));
        game.Offers.UpdateOffers();
        // Marks today's purchase, which the daily finish below is expected to clear.
        game.User.boughtDailyOffers.Add("Daily1");

        // Too early: a view that asks changes nothing.
        game.Offers.FinishOffer("Timed");
        Assert.True(game.Offers.HasActiveOffer("Timed"));

        // An end time equal to now already counts as run out.
        game.User.activeSpecialOffers["Daily1"] = game.Now;
        game.User.activeSpecialOffers["Timed"] = game.Now;
        game.Offers.FinishOffer("Daily1");
        // Stands for a purchase made after the reset. If the second finish reset the day again,
        // this entry would be lost; that it survives shows the repeat did nothing.
        game.User.boughtDailyOffers.Add("Daily2");
        game.Offers.FinishOffer("Daily1");
        game.Offers.FinishOffer("Timed");
        game.Offers.FinishOffer("Timed");

        Assert.Equal(["Daily2"], game.User.boughtDailyOffers);
        Assert.True(game.Offers.GetOfferTime("Daily1") > game.Now);
        Assert.False(game.Offers.HasActiveOffer("Timed"));
        Assert.Equal(["Timed"], game.User.boughtSpecialOffers);
    }

    [Fact]
    public void A_daily_offer_finished_days_late_moves_to_a_reset_ahead_so_it_cannot_finish_again_at_once()
    {
        using var game = new OffersGame();
        game.UseOffers(Offer("Daily1", WindowType.DailyOffers, lifetime: 86400));
        game.Offers.UpdateOffers();
        int midnight = game.Clock.GetMidnightTime();
        // Adding a single day to this end would give midnight minus two days, still in the past,
        // and the offer could finish again at once. The expected end is therefore reckoned from
        // the present midnight.
        game.User.activeSpecialOffers["Daily1"] = midnight - 3 * 86400;

        game.Offers.FinishOffer("Daily1");

        Assert.Equal(midnight + 86400, game.Offers.GetOfferTime("Daily1"));
    }

    [Fact]
    public void Offers_run_out_on_the_clock_alone_with_no_view_open()
    {
        using var game = new OffersGame();
        // Hidden from both HUD and shop, so no view can be what finishes it.
        game.UseOffers(Offer("Timed", lifetime: 30, hud: false, shop: false));
        game.Offers.UpdateOffers();

        // After 20 s of 30 the offer still runs; 11 s more make 31 and it is gone, with no call to
        // UpdateOffers or FinishOffer from the test.
        game.Pass(20);
        Assert.True(game.Offers.HasActiveOffer("Timed"));
        game.Pass(11);
        Assert.False(game.Offers.HasActiveOffer("Timed"));
        Assert.Contains("Timed", game.User.boughtSpecialOffers);
    }

    [Fact]
    public void A_discount_without_lifetime_runs_its_hour_once_then_the_offer_stays_at_its_normal_price()
    {
        using var game = new OffersGame();
        // "Sale" has no lifetime, so its end time is that of the discount; "Both" has each, and
        // the lifetime of 7200 s decides.
        game.UseOffers(Offer("Sale", discountTime: 3600), Offer("Both", lifetime: 7200, discountTime: 3600));
        int now = game.Now;
        game.Offers.UpdateOffers();
        Assert.Equal(now + 3600, game.Offers.GetOfferTime("Sale"));
        Assert.Equal(now + 7200, game.Offers.GetOfferTime("Both"));

        game.Pass(3601);
        Assert.Equal(-1, game.Offers.GetOfferTime("Sale"));
        // A second update must not start the discount afresh, so the end time stays at -1 while
        // the offer remains active.
        game.Offers.UpdateOffers();
        Assert.Equal(-1, game.Offers.GetOfferTime("Sale"));
        Assert.True(game.Offers.HasActiveOffer("Sale"));
    }

    /// <summary>
    /// The notice needs more than 0 and less than 3600 seconds left, with both bounds excluded.
    /// </summary>
    [Theory]
    [InlineData(3600, false)]
    [InlineData(3599, true)]
    [InlineData(0, false)]
    public void The_collection_notice_shows_only_in_the_last_hour_of_an_offer(int left, bool shown)
    {
        using var game = new OffersGame();
        game.UseOffers(Offer("Cars", WindowType.CollectionOffers));
        game.Offers.UpdateOffers();
        game.User.activeSpecialOffers["Cars"] = game.Now + left;
        Assert.Equal(shown, game.Offers.IsShowCollectionOffersNotify("Cars"));
    }

    [Fact]
    public void A_bought_offer_grants_its_items_once_halved_gems_round_down_and_a_daily_one_only_once_a_day()
    {
        using var game = new OffersGame();
        var pack = Offer("Pack", items: ["HARD"], counts: [25]);
        var daily = Offer("Daily1", WindowType.DailyOffers, lifetime: 86400, items: ["HARD"], counts: [10]);
        game.UseOffers(pack, daily);
        game.Offers.UpdateOffers();
        int gems = game.Park.GetGems();

        // Half of 25 is 12.5 and 12 gems are paid. The second call finds the offer retired and
        // adds nothing.
        game.Offers.GetReward(pack, isHalf: true);
        game.Offers.GetReward(pack, isHalf: true);
        Assert.Equal(gems + 12, game.Park.GetGems());
        Assert.False(game.Offers.HasActiveOffer("Pack"));

        game.Offers.GetReward(daily, isHalf: false);
        game.Offers.GetReward(daily, isHalf: false);
        // The 12 gems from before plus 10 from the daily offer make 22; the repeat on the same day
        // pays nothing. Unlike the pack, the daily offer stays active and is only noted as bought
        // today.
        Assert.Equal(gems + 22, game.Park.GetGems());
        Assert.True(game.Offers.HasActiveOffer("Daily1"));
        Assert.Equal(["Daily1"], game.User.boughtDailyOffers);
    }

    /// <summary>
    /// With 600 s left the new 14400 s are added to make 15000. An end 5 s in the past is ignored,
    /// so the time runs from now and gives 14400, not 14395.
    /// </summary>
    [Theory]
    [InlineData(600, 15000)]
    [InlineData(-5, 14400)]
    public void Bought_double_income_time_adds_to_the_time_left_or_starts_now_and_switches_the_doubling_on(int left, int expected)
    {
        using var game = new OffersGame();
        var week = Offer("WeekIncome", WindowType.WeekDoubleOffer, items: ["WEEK_DOUBLE_INCOME"], counts: [14400]);
        game.UseOffers(week);
        game.Offers.UpdateOffers();
        game.User.weekDoubleTime = game.Now + left;

        game.Offers.GetReward(week, isHalf: false);

        Assert.Equal(game.Now + expected, game.User.weekDoubleTime);
        Assert.True(Container.Resolve<ParkBonusModel>().weekDoubleIncome);
    }

    [Fact]
    public void The_hud_lists_this_islands_offers_in_order_without_the_exceptions_and_the_shop_its_own()
    {
        using var game = new OffersGame();
        game.UseOffers(Offer("A"), Offer("B"), Offer("C", shop: false), Offer("D", hud: false), Offer("W", island: "_WEEK"));
        game.Offers.UpdateOffers();
        // Made active by hand, because activation skips offers of another island; the lists
        // themselves must now leave it out.
        game.User.activeSpecialOffers["W"] = 0;

        // The HUD may show A, B and C. Without the excepted B, index 1 is C; with no exceptions
        // the indices end at 2, so 3 gives null.
        Assert.Equal("C", game.Offers.GetHudOffer(1, ["B"])?.id);
        Assert.Null(game.Offers.GetHudOffer(3, []));
        Assert.Equal(3, game.Offers.GetShopOffersCount());
        Assert.Equal(["A", "B", "D"], Enumerable.Range(0, 3).Select(i => game.Offers.GetShopOffer(i)!.id));
    }

    [Fact]
    public void A_saved_offer_the_balance_no_longer_has_is_dropped_with_one_line()
    {
        using var game = new OffersGame();
        game.UseOffers(Offer("Kept"));
        game.User.activeSpecialOffers["Gone"] = game.Now + 100;

        game.Offers.UpdateOffers();
        // The second pass no longer finds the unknown id, which is why just one log entry may name
        // it.
        game.Offers.UpdateOffers();

        Assert.False(game.Offers.HasActiveOffer("Gone"));
        Assert.True(game.Offers.HasActiveOffer("Kept"));
        Assert.Single(game.Host.Logs.Entries, e => e.Message.Contains("Gone"));
        Assert.DoesNotContain(game.Host.Logs.Entries, e => e.Level >= LogLevel.Error);
    }

    /// <summary>
    /// True if the offer's window is open or if the log shows it was requested but could not be
    /// built. Log entries stay, so a request made at any time in this game counts.
    /// </summary>
    private static bool NoAdsOfferAsked(OffersGame game) =>
        game.Ui.CurrentWindow?.GetType().Name == "SpecialOfferWindow"
        || game.Host.Logs.Entries.Any(e => e.Message.Contains("SpecialOfferWindow is not built yet", StringComparison.Ordinal));

    /// <summary>
    /// Evolution counts from zero, so 1 is the second island and 2 must not prompt.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void The_dragon_ride_on_the_second_island_brings_the_no_ads_offer_two_minutes_later_after_the_popup_in_the_way(int evolution, bool prompted)
    {
        using var game = new OffersGame();
        game.UseOffers(Offer(SpecialOffersSystem.TrueNoInterstitialId));
        game.Offers.UpdateOffers();
        game.Park.CurrentParkState!.evolution = evolution;
        Container.Resolve<Tarnwick.Engine.Injection.SignalBus>().Fire(new AttractionBuildSignal(SpecialOffersSystem.DragonFlyingId));
        game.Ui.PopupsController!.ShowInfoPopup(false);
        game.Player.Wait(0.5f);

        // Just over the two minutes. The wish is now stored in the flag, but the open popup keeps
        // the offer back.
        game.Pass(121);
        Assert.Equal(prompted, game.User.isNeedShowTrueNoAds);
        Assert.False(NoAdsOfferAsked(game));

        game.Ui.PopupsController.HideCurrentPopup();
        game.Player.Wait(1f);
        // Opening and closing the shop gives the waiting offer a window close at which to appear.
        game.Player.Click(Tarnwick.Game.UI.Windows.Hud.HudLayout.ShopButtonName);
        game.Player.Wait(1f);
        game.Player.Click(Tarnwick.Game.UI.Framework.WindowShell.BackButtonName);
        game.Player.Wait(1f);

        Assert.Equal(prompted, NoAdsOfferAsked(game));
        // Clear in both cases: used up by the prompt on the second island, never set on the other.
        Assert.False(game.User.isNeedShowTrueNoAds);
    }
}
