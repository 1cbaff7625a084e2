/*
 * Opens the shop window on a test park, clicks time travel tiles through a simulated player, and
 * reads the result from gems, park money, stored end times and recorded analytics events. Both
 * test classes build their own WindowsRig in the constructor and dispose it after the test, so no
 * rig is shared between tests. EarningPark.Build gives a rig its income: one class calls it at
 * construction, the other only halfway through its test, to compare a park without earnings with
 * one that has them. A purchase is checked after a three-second wait, because the buy runs behind
 * a fade.
 */
using System.Globalization;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Buildings;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;
using Tarnwick.Game.Tests.Buildings.Views;
using Tarnwick.Game.Tests.Park.Ads;
using Tarnwick.Game.Tests.UI.Windows;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Windows;

namespace Tarnwick.Game.Tests.Meta;

/// <summary>The shop's time travels on a real park, bought by clicking their tiles.</summary>
public sealed class TimeTravelViewTests : IDisposable
{
    /// <summary>
    /// The name Player.Click looks the button up by, so it has to match the name the tile gives its
    /// button object.
    /// </summary>
    private const string Medium = "[Button] TimeTravelMedium";

    /// <summary>
    /// The same instance is bound as IAnalytics below, which lets a test read back what the
    /// purchase reported.
    /// </summary>
    private readonly RecordingAnalytics analytics = new();
    private readonly WindowsRig rig;

    public TimeTravelViewTests()
    {
        rig = new WindowsRig(bind: r =>
        {
            r.Container.BindInstance(r.Island.World.Permanent);
            r.Container.BindInstance(r.Clock);
            r.Container.BindInstance<IAnalytics>(analytics);
            r.Container.BindInstance(LoadingScreenBuilder.BuildWhiteFade());
        });
        // Comes after the rig is complete, because Build takes the park, bus, marketing and state
        // from it.
        EarningPark.Build(rig);
    }

    public void Dispose() => rig.Dispose();

    private TimeTravelPermanentModel Record(string id) => rig.Island.World.Permanent.timeTravels[id];

    /// <summary>
    /// Lets one second pass before looking for the window, so that callers get a shop that is
    /// already visible with its tiles filled.
    /// </summary>
    private ShopWindow OpenShop()
    {
        rig.Ui.ShowShopMenu(true, false);
        rig.Settle(1f);
        var shop = rig.Ui.FindWindow<ShopWindow>()!;
        Assert.True(shop.IsVisible);
        return shop;
    }

    private static Tarnwick.Engine.Scenes.GameObject TimeTravelsSection(ShopWindow shop) =>
        LaidOut.Named<Tarnwick.Engine.UI.RectTransform>(shop, ShopWindowLayout.SectionName(ShopWindowLayout.TimeTravelsName)).GameObject;

    /// <summary>
    /// Single makes the lookup fail if the id has no tile, and also if two tiles share it.
    /// </summary>
    private TimeTravelView Tile(ShopWindow shop, string id) => shop.TimeTravels.Single(t => t.Model!.id == id);

    /// <summary>
    /// The title is seconds divided by 3600: 14400 gives 4 and 1800 gives 0.5. The invariant
    /// culture keeps the decimal point from turning into a comma.
    /// </summary>
    [Theory]
    [InlineData(14400, "4h")]
    [InlineData(1800, "0.5h")]
    [InlineData(86400, "24h")]
    public void The_title_gives_the_hours_with_the_short_hour_unit(int seconds, string expected) =>
        Assert.Equal(expected, TimeTravelView.TitleText(seconds, "h", CultureInfo.InvariantCulture));

    [Fact]
    public void Each_record_gets_a_tile_with_its_price_and_the_money_of_its_hours_and_only_the_big_one_is_marked_best()
    {
        var shop = OpenShop();

        Assert.Equal(rig.Island.World.Permanent.timeTravels.Count, shop.TimeTravels.Count);
        var medium = Tile(shop, "Medium");
        Assert.Equal("<sprite=4> " + Record("Medium").price, medium._priceText!.Value);
        Assert.Equal(TimeTravelView.IconPrefix + "Medium", medium._icon!.SpriteName);
        // The expected sum comes from the park's own estimate for the span from now to now plus
        // the record's seconds, so tile and park must agree to the last digit.
        Assert.Equal(rig.Park.EstimateProducedMoney(rig.Clock.Time, rig.Clock.Time + Record("Medium").seconds, true), medium.Money);
        // Collects the ids of the tiles whose best marker is active; a second marked tile would
        // lengthen the list and fail the comparison.
        Assert.Equal(["Big"], shop.TimeTravels.Where(t => t._bestObject!.ActiveSelf).Select(t => t.Model!.id));
    }

    [Fact]
    public void Drawing_the_tiles_leaves_the_park_as_it_is_and_counts_no_visitors()
    {
        // Visitors and the ride timer are read before the shop opens, since opening it already
        // draws the tiles once.
        int visitors = rig.State.checkoutVisitors;
        float timer = rig.Ride("LAVA_DIVING").rideCycles![0].timeLeft;
        // A sum far above what the hours earn: if the estimate included pending money, the Big
        // tile would show at least 1e9.
        rig.State.pendingOfflineMoney = 1e9;

        var shop = OpenShop();
        foreach (var tile in shop.TimeTravels) tile.Refresh();

        Assert.Equal(visitors, rig.State.checkoutVisitors);
        Assert.Equal(timer, rig.Ride("LAVA_DIVING").rideCycles![0].timeLeft);
        // Money waiting to be collected from the time away is not sold a second time.
        Assert.True(Tile(shop, "Big").Money < 1e9);
    }

    [Fact]
    public void Buying_with_exactly_the_price_pays_the_shown_money_moves_the_clocks_on_and_reports_the_spend()
    {
        var record = Record("Medium");
        // The boundary case: a balance equal to the price must be enough, and it ends at zero.
        rig.User.ReplaceGems(record.price);
        int now = rig.Clock.Time;
        // Two end times at different distances, three hours and ten minutes ahead, show that both
        // are shifted by the same amount.
        rig.State.marketingFinishTime = now + 3 * 3600;
        rig.State.videoPowerUpEnd = now + 600;
        var shop = OpenShop();
        // The offer is kept before the click, because the payout must equal what the player saw at
        // that moment.
        double offered = Tile(shop, "Medium").Money;
        Assert.True(offered > 0, "the park earns over the hours");
        // Read after the shop has opened, so the later difference covers only the purchase and the
        // wait.
        double money = rig.Park.GetMoney();

        rig.Player.Click(Medium);
        rig.Player.Wait(3f);

        Assert.Equal(0, rig.Park.GetGems());
        // Holds only if nothing else pays into the park during the three seconds; other income in
        // that time would break the equality.
        Assert.Equal(money + offered, rig.Park.GetMoney(), 6);
        // A campaign with three hours left is over after eight hours of time travel.
        Assert.Equal(now + 3 * 3600 - record.seconds, rig.State.marketingFinishTime);
        Assert.True(rig.State.marketingFinishTime < rig.Clock.Time);
        // Time passes for stored timers by moving their end earlier: an end at now + 600 becomes
        // now + 600 minus the record's seconds.
        Assert.Equal(now + 600 - record.seconds, rig.State.videoPowerUpEnd);
        // Assert.Single fails on no event as well as on two, and returns the match for the checks
        // below.
        var spend = Assert.Single(analytics.Events, e => e.Name == "SpendHard");
        Assert.Equal("TimeTravel_Medium", spend.Parameters!["Placement"]);
        Assert.Equal(record.price.ToString(CultureInfo.InvariantCulture), spend.Parameters["Value"]);
        Assert.Equal(record.price.ToString(CultureInfo.InvariantCulture), spend.Parameters["Amount"]);
    }

    [Fact]
    public void One_gem_too_few_buys_nothing()
    {
        var record = Record("Medium");
        // One below the boundary of the test above; gems, money, campaign end and analytics must
        // all stay as they were.
        rig.User.ReplaceGems(record.price - 1);
        int finish = rig.State.marketingFinishTime;
        OpenShop();
        double money = rig.Park.GetMoney();

        rig.Player.Click(Medium);
        rig.Player.Wait(3f);

        Assert.Equal(record.price - 1, rig.Park.GetGems());
        Assert.Equal(money, rig.Park.GetMoney(), 6);
        Assert.Equal(finish, rig.State.marketingFinishTime);
        Assert.DoesNotContain("SpendHard", analytics.Names);
    }

    [Fact]
    public void Taps_during_the_fade_buy_one_time_travel()
    {
        var record = Record("Medium");
        // Enough gems for two purchases, so a second one would not be stopped by the balance. One
        // price left over proves that a single tap was charged.
        rig.User.ReplaceGems(2 * record.price);
        OpenShop();
        // The point is worked out once, so the later taps land on the same spot without looking
        // the button up again while the fade runs.
        var button = rig.Player.CentreOf(Medium);

        rig.Player.Click(button);
        rig.Player.Click(button);
        rig.Player.Click(button);
        rig.Player.Wait(3f);

        Assert.Equal(record.price, rig.Park.GetGems());
        Assert.Single(analytics.Events, e => e.Name == "SpendHard");
    }

    [Fact]
    public void The_time_travels_are_sold_on_the_main_park_only()
    {
        var shop = OpenShop();
        Assert.True(TimeTravelsSection(shop).ActiveSelf);

        // The section follows the island suffix only when the window is refreshed, hence the
        // explicit Refresh after the change.
        rig.State.islandSuffix = ParkState.WeekIslandSuffix;
        shop.Refresh();

        Assert.False(TimeTravelsSection(shop).ActiveSelf);
    }
}

/// <summary>
/// The rig's park made to earn as a played one does: the first ride has seats to fill and a garage brings the
/// visitors the ticket offices let in, so its hours are worth money.
/// </summary>
internal static class EarningPark
{
    public static void Build(WindowsRig rig)
    {
        // Registers eleven visuals, lava_diving_0 to lava_diving_10, before the ride is raised.
        for (int level = 0; level <= 10; level++) TestVisuals.Register("lava_diving_" + level, new VisualShape());
        GarageTemplates.RegisterVisuals(AssetRegistry.Current);
        rig.Raise("LAVA_DIVING", 5);
        var holder = new GameObject("Garage");
        var garage = holder.AddComponent<GarageController>();
        holder.AddComponent<GarageView>();
        // Connect hands the garage its park, bus and tables before Init runs.
        garage.Connect(rig.Park, rig.Bus, rig.Island.World.Bonus, rig.Marketing, rig.Island.World.Permanent);
        rig.Island.Await(garage.Init(rig.Park.FindModel("PARKING", false)!));
        // The garage joins the park's controllers only once Init has been awaited, under the same
        // id its model was found by.
        rig.State.attractionControllers["PARKING"] = garage;
    }
}

/// <summary>A park with nothing that earns: its time travels would pay nothing, so they are not sold.</summary>
public sealed class TimeTravelWithoutIncomeTests : IDisposable
{
    private readonly RecordingAnalytics analytics = new();
    private readonly WindowsRig rig;

    /// <summary>
    /// Binds the same services as the tests above but leaves EarningPark.Build out, which is what
    /// makes the tile's money zero.
    /// </summary>
    public TimeTravelWithoutIncomeTests()
    {
        rig = new WindowsRig(bind: r =>
        {
            r.Container.BindInstance(r.Island.World.Permanent);
            r.Container.BindInstance(r.Clock);
            r.Container.BindInstance<IAnalytics>(analytics);
            r.Container.BindInstance(LoadingScreenBuilder.BuildWhiteFade());
        });
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public void A_tap_on_a_time_travel_that_pays_nothing_takes_no_gems_until_a_ride_earns()
    {
        // More than the price, as the purchase at the end shows, so a refused tap cannot be put
        // down to missing gems.
        rig.User.ReplaceGems(10_000);
        rig.Ui.ShowShopMenu(true, false);
        rig.Settle(1f);
        var shop = rig.Ui.FindWindow<ShopWindow>()!;
        var tile = shop.TimeTravels.Single(t => t.Model!.id == "Medium");
        Assert.Equal(0, tile.Money);
        double money = rig.Park.GetMoney();

        rig.Player.Click("[Button] TimeTravelMedium");
        rig.Player.Wait(3f);

        Assert.Equal(10_000, rig.Park.GetGems());
        Assert.Equal(money, rig.Park.GetMoney(), 6);
        Assert.DoesNotContain("SpendHard", analytics.Names);
        // The grey button shows the refusal on the tile itself, although the gems would suffice.
        Assert.Equal(UiIcons.ButtonGrey, tile._priceButtonImage!.SpriteName);

        // Once a ride earns, the shop opened again sells the hours.
        rig.Ui.HideCurrentMenu(null);
        rig.Settle(1f);
        // The income is added while the shop is closed, so the new sum can only reach the tile
        // through the next opening.
        EarningPark.Build(rig);
        rig.Ui.ShowShopMenu(true, false);
        rig.Settle(1f);
        // The tile object found at the first opening is read again, so the window has to keep its
        // tiles between openings.
        Assert.True(tile.Money > 0);
        Assert.Equal(UiIcons.ButtonGreen, tile._priceButtonImage!.SpriteName);
        rig.Player.Click("[Button] TimeTravelMedium");
        rig.Player.Wait(3f);
        Assert.Equal(10_000 - rig.Island.World.Permanent.timeTravels["Medium"].price, rig.Park.GetGems());
    }
}
