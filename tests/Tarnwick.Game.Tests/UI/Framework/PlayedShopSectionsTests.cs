/*
 * Plays the shop in the fully booted game: one test reads the purchase banner under two split test
 * variants, the other buys a time travel with gems. StartPark gives both a host that has reached
 * the park with the basic tutorial finished. Each test then prepares what the shop is to show,
 * opens it with the HUD's shop button and reads the tiles. The purchase test also scrolls its tile
 * into view first, since it clicks by screen position.
 */
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Park.Ads;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tests.App;
using Tarnwick.Game.Tests.UI.Windows;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Testing;

namespace Tarnwick.Game.Tests.UI.Framework;

/// <summary>The real game, headless: the shop's time travels bought by clicking, and its purchase banner.</summary>
public sealed class PlayedShopSectionsTests
{
    private const int ScreenHeight = 960;

    /// <summary>
    /// Hands the running host to the caller, who must dispose it before the data directory it was
    /// booted on; the order of the using lines in the tests does that.
    /// </summary>
    private static HeadlessHost StartPark(GameDataDir data)
    {
        var host = new HeadlessHost();
        ScreenState.Of(host.Engine).Set(540, ScreenHeight);
        GameBoot.Start(host.Engine, new ScriptedInputSource(), TestGame.Setup(data.Path));
        TestGame.RunToPark(host);
        TestGame.StepFrames(host, 150);
        TestGame.FinishBasicTutorial();
        return host;
    }

    [Theory]
    [InlineData(InterAdsSplitTest.GroupType.B_rare, true)]
    [InlineData(InterAdsSplitTest.GroupType.A_control, false)]
    public void The_purchase_banner_quotes_the_store_price_of_its_pack_to_a_player_offered_the_end_of_ads(InterAdsSplitTest.GroupType variant,
        bool shown)
    {
        using var data = new GameDataDir();
        using var host = StartPark(data);
        var player = new PlayerInput(host);
        var ui = GameObject.FindObjectOfType<UISystem>()!;
        // Variant, flag and price are all set before the shop opens. The flag is true in both
        // cases, so the variant alone decides whether the banner shows.
        InjectionSystem.Container!.Resolve<SplitTestsManager>().GetBehavior<InterAdsSplitTest>()!.CurrentVariant = variant;
        InjectionSystem.Container.Resolve<AdsManager>().NoAdsWasShown = true;
        InjectionSystem.Container.Resolve<Tarnwick.Game.Offers.SimulatedStoreSettings>().Prices["crystals_600"] = 5.49f;

        player.Click("ShopButton");
        player.Wait(1f);

        var shop = ui.FindWindow<ShopWindow>()!;
        Assert.Equal(shown, LaidOut.Named<Tarnwick.Engine.UI.RectTransform>(shop, ShopWindowLayout.SectionName(ShopWindowLayout.PurchaseOfferName)).GameObject.ActiveSelf);
        // The price set above must appear in the banner's text, which shows that it is read from
        // the store's settings.
        if (shown) Assert.EndsWith("5.49 EUR", LaidOut.Only<Tarnwick.Engine.UI.Text>(LaidOut.Named<Tarnwick.Engine.UI.RectTransform>(shop, ShopWindowLayout.PurchaseOfferName)).Value);
    }

    [Fact]
    public void A_player_buys_hours_of_the_park_for_gems_and_gets_the_money_they_show()
    {
        using var data = new GameDataDir();
        using var host = StartPark(data);
        var player = new PlayerInput(host);
        var ui = GameObject.FindObjectOfType<UISystem>()!;
        var park = GameObject.FindObjectOfType<GameplaySystem>()!.ParkSystem!;
        // The first ride, as its build card would raise it: the park now earns per visitor.
        var built = park.LevelUpAttraction("LAVA_DIVING", true, 1, true);
        // The build finishes only while the game is running, so the host is stepped for up to 600
        // frames; blocking on the task would leave it without frames.
        Assert.True(TestGame.StepUntil(host, () => built.IsCompletedSuccessfully, 600));
        Assert.True(park.FindModel("LAVA_DIVING", exactId: false)!.IsBuilt);

        player.Click("ShopButton");
        player.Wait(1f);
        var shop = ui.FindWindow<ShopWindow>()!;
        Assert.True(shop.IsVisible);
        var tile = shop.TimeTravels.Single(t => t.Model!.id == "Medium");
        Assert.True(tile.Money > 0, "a running park makes money over eight hours");
        Assert.True(shop.TimeTravels.Single(t => t.Model!.id == "Big").Money > tile.Money);
        ScrollIntoView(player, shop, tile.GameObject.Name);

        // Adds exactly the price, so the zero gems expected after the purchase also show that the
        // full price was taken.
        park.AddGems(tile.Model!.price);
        // The tiles are refreshed after the gems change and before the offered sum is read, so the
        // sum compared is the one on show at the click.
        shop.Refresh();
        double offered = tile.Money;
        // Money and visitors are read just before the click. The rise allowed is the offer plus 5
        // percent and 100 for normal earnings: an offer of 1000 may add 1000 to 1150.
        double money = park.GetMoney();
        int visitors = park.CurrentParkState!.checkoutVisitors;
        player.Click(tile.GameObject.Name);
        player.Wait(3f);

        Assert.Equal(0, park.GetGems());
        // The park keeps earning during the fade; the time travel adds what its tile showed.
        Assert.InRange(park.GetMoney() - money, offered, offered * 1.05 + 100);
        Assert.False(shop.IsVisible);
        Assert.True(park.CurrentParkState.checkoutVisitors > visitors + 1000, "eight hours of visitors are counted");
        Assert.Empty(TestGame.ErrorLines(host));
    }

    /// <summary>Turns the wheel over the shop's list until the element lies wholly on the screen.</summary>
    private static void ScrollIntoView(PlayerInput player, ShopWindow shop, string name)
    {
        // The wheel is turned over the middle of the list, so that the pointer is on the scroll
        // area and not on something beside it.
        var list = LaidOut.Only<Tarnwick.Engine.UI.ScrollRect>(shop).GameObject.GetComponent<Tarnwick.Engine.UI.RectTransform>()!.ScreenRect.Center;
        for (int turn = 0; turn < 40; turn++)
        {
            // Read anew on each turn because scrolling moves the element. One at 900 with a height
            // of 100 ends at 1000, past 960, and takes another turn.
            var rect = player.Find(name).ScreenRect;
            if (rect.Y >= 0 && rect.Y + rect.Height <= ScreenHeight) return;
            player.Wheel(list, -2f);
        }
        // Reached after 40 turns without success, so a tile that cannot be shown fails by name
        // here and not as a missed click later.
        Assert.Fail(name + " could not be scrolled into view");
    }
}
