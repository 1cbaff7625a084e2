/*
 * Tests the shop window and the purchase flow in a rig with a small balance made for the purpose,
 * plus the pure price, banner and scroll rules without any rig. ShopRig binds the balance, the
 * simulated store and the test doubles, then builds the windows; OpenShop brings the shop up. A
 * purchase takes two clicks, one on a pack and one on the store overlay, and the simulated outcome
 * decides what the second leads to. Gems, purchase signals and reapplied upgrades are then
 * counted.
 */
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Model;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Services;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Tests.UI.Windows;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Windows;

namespace Tarnwick.Game.Tests.UI.Framework;

/// <summary>The shop's gem packs and containers, and purchases through the simulated store, played by clicking.</summary>
public sealed class ShopAndStoreTests
{
    /// <summary>
    /// Pack i costs 1.99 + i and holds 100 * (i + 1) gems, so pack0 is 100 gems for 1.99 and pack1
    /// is 200 for 2.99. Time travels grow likewise: travel0 is one hour for 10, travel1 two hours
    /// for 20.
    /// </summary>
    private static ParkPermanentModel Balance(int packs, int timeTravels)
    {
        var model = new ParkPermanentModel(new JsonSerializerService(), new MemoryStoredStrings());
        for (int i = 0; i < packs; i++)
        {
            string id = "pack" + i;
            model.inApps[id] = new IAPPermanentModel
            {
                id = id, sku = "sku" + i, pseudoprice = 1.99f + i, amount = 100 * (i + 1), resource = "gems", category_id = 0, icon = UiIcons.GemPacks[0],
            };
        }
        // Sits in category 2, not 0 like the gem packs, and so must not appear in the count of gem
        // tiles.
        model.inApps["manager"] = new IAPPermanentModel { id = "manager", sku = "manager", category_id = 2, amount = 1, resource = "GENERAL_MANAGER" };
        model.containers[ContainerView.NormalBox] = new ContainerPermanentModel { id = ContainerView.NormalBox, name = "NORMAL_BOX", cost = 50 };
        model.containers[ContainerView.VipBox] = new ContainerPermanentModel { id = ContainerView.VipBox, name = "VIP_BOX", cost = 200 };
        // The third opening makes the VIP box free; the test of its price relies on this 3.
        model.config[PermanentModel.ConfigurationKey] = new ParkGeneralBalanceConfig { freeVIPContainer = 3 };
        for (int i = 0; i < timeTravels; i++)
            model.timeTravels["travel" + i] = new TimeTravelPermanentModel { id = "travel" + i, seconds = 3600 * (i + 1), price = 10 * (i + 1) };
        return model;
    }

    /// <summary>Counts the requests to apply every owned upgrade again.</summary>
    private sealed class CountingUpgrades : Tarnwick.Game.Park.ParkUpgradesSystem
    {
        public int Reapplied;
        /// <summary>
        /// Does not call the base, so a request is only counted and no upgrade takes effect.
        /// </summary>
        public override void ApplyAllUpgrades() => Reapplied++;
    }

    /// <summary>
    /// The balance is bound first, ahead of the rig's own setup. The rest is bound before the rig
    /// initializes, and upgrades only when a test wants to count them.
    /// </summary>
    private static FrameworkRig ShopRig(int packs, SimulatedStoreSettings settings, int timeTravels = 0, CountingUpgrades? upgrades = null) => new(bindFirst: r => r.Container.BindInstance(Balance(packs, timeTravels)), beforeInitialize: r =>
    {
        if (upgrades is not null) r.Container.BindInstance<Tarnwick.Game.Park.ParkUpgradesSystem>(upgrades);
        r.Container.BindInstance(settings);
        r.Container.BindInterfacesAndSelfTo<SimulatedStore>().AsSingle();
        r.Container.BindInstance<IWindowAds>(new Tarnwick.Game.Tests.UI.Windows.RecordingAds());
        ShopDoubles.Bind(r.Container, r.Bus);
        Tarnwick.Game.Tests.UI.Windows.CollectionWindowDoubles.BindCollectionWindowDoubles(r.Container);
        WindowCatalogue.Build(r.Ui, "settings", "shop", "packinfo", "figure", "tasks");
        // Comes last, because injection needs the bindings above and the windows the catalogue has
        // just built.
        r.Container.InjectGameObject(r.Canvas.GameObject);
    });

    /// <summary>
    /// The second argument is false, so the shop is not asked to go to the containers. The
    /// one-second wait lets the window open before its visibility is checked.
    /// </summary>
    private static ShopWindow OpenShop(FrameworkRig rig)
    {
        rig.Ui.ShowShopMenu(true, false);
        rig.Player.Wait(1f);
        var shop = rig.Ui.FindWindow<ShopWindow>()!;
        Assert.True(shop.IsVisible);
        return shop;
    }

    /// <summary>
    /// The number of placeholders is the remainder itself: 7 packs leave 1 and give 8 tiles, 8
    /// leave 2 and give 10, and 9 leave none.
    /// </summary>
    [Theory]
    [InlineData(7, 1)]
    [InlineData(8, 2)]
    [InlineData(9, 0)]
    public void Gem_packs_are_followed_by_the_remainder_of_their_count_by_three_as_placeholders(int packs, int placeholders)
    {
        using var rig = ShopRig(packs, new SimulatedStoreSettings());
        var shop = OpenShop(rig);
        Assert.Equal(packs + placeholders, shop.InApps.Count);
        Assert.Equal(placeholders, shop.InApps.Count(t => t.InApp is null));
        // A placeholder has no pack behind it, so its button must not take clicks.
        Assert.All(shop.InApps.Where(t => t.InApp is null), t => Assert.False(t._customButton!.interactable));
    }

    /// <summary>
    /// A store price above zero wins; at zero the pseudo price is shown in euros. The dash needs
    /// both a missing product and a pseudo price of zero: a listed product with both at zero still
    /// shows "0 EUR".
    /// </summary>
    [Theory]
    [InlineData(1.99f, 4.99f, true, "1.99 EUR")]
    [InlineData(0f, 4.99f, true, "4.99 EUR")]
    [InlineData(0f, 0f, true, "0 EUR")]
    [InlineData(0f, 2.5f, false, "2.5 EUR")]
    [InlineData(0f, 0f, false, "-")]
    public void A_pack_shows_the_store_price_else_its_pseudo_price_in_euros_and_a_dash_when_unlisted_at_zero(float storePrice, float pseudo,
        bool listed, string expected)
    {
        var product = listed ? new StoreProduct("sku", storePrice, "EUR") : null;
        Assert.Equal(expected, ShopRules.PriceText(product, pseudo));
    }

    [Fact]
    public void A_confirmed_purchase_credits_the_gems_once_raises_one_purchase_signal_and_applies_the_upgrades_again()
    {
        var upgrades = new CountingUpgrades();
        using var rig = ShopRig(3, new SimulatedStoreSettings(), upgrades: upgrades);
        int purchases = 0;
        rig.Bus.Subscribe<PurchaseCompletedSignal>(() => purchases++);
        var shop = OpenShop(rig);
        Assert.Equal("1.99 EUR", shop.InApps[0]._priceText!.Value);
        rig.Player.Click("[Button] pack0");
        rig.Player.Wait(0.5f);
        // The click on the pack only opens the overlay; nothing may be credited before the player
        // confirms.
        Assert.Equal(0, rig.Park.GetGems());
        rig.Player.Click(StorePurchasePopupLayout.ConfirmButtonName);
        rig.Player.Wait(0.5f);
        // The amount of pack0, credited exactly once.
        Assert.Equal(100, rig.Park.GetGems());
        Assert.Equal(1, purchases);
        Assert.Equal(1, upgrades.Reapplied);
        Assert.False(rig.Ui.PopupsController!.HasPopupVisible);
        // The overlay's answer is spent: a late second confirm credits nothing.
        rig.Ui.PopupsController.FindPopup<StorePurchasePopup>()!.OnConfirm();
        Assert.Equal(100, rig.Park.GetGems());
        Assert.Equal(1, purchases);
    }

    /// <summary>
    /// Covers a confirmed, a cancelled and a failed purchase, as each answer must take down both
    /// the overlay and the wait popup.
    /// </summary>
    [Theory]
    [InlineData(SimulatedOutcome.Success, StorePurchasePopupLayout.ConfirmButtonName)]
    [InlineData(SimulatedOutcome.Success, StorePurchasePopupLayout.CancelButtonName)]
    [InlineData(SimulatedOutcome.Failure, StorePurchasePopupLayout.ConfirmButtonName)]
    public void Once_the_overlay_answers_no_waiting_popup_is_left_over_the_shop(SimulatedOutcome outcome, string button)
    {
        using var rig = ShopRig(3, new SimulatedStoreSettings { Outcome = outcome });
        OpenShop(rig);
        rig.Player.Click("[Button] pack0");
        rig.Player.Wait(0.5f);
        Assert.True(rig.Ui.PopupsController!.FindPopup<StorePurchasePopup>()!.IsVisible);
        rig.Player.Click(button);
        // Waits longer than the other tests, so that a wait popup which shows up or lingers after
        // the answer would still be caught.
        rig.Player.Wait(2f);
        Assert.False(rig.Ui.PopupsController.FindPopup<Tarnwick.Game.UI.Popups.LoadingAdsPopup>()!.IsVisible, "the wait popup stayed after the answer");
        Assert.False(rig.Ui.PopupsController.FindPopup<StorePurchasePopup>()!.IsVisible);
    }

    /// <summary>
    /// The purchase can be cancelled by the player's button or by the store's own outcome, even
    /// after a confirm. Both end silently; only a failure shows the info popup.
    /// </summary>
    [Theory]
    [InlineData(SimulatedOutcome.Success, StorePurchasePopupLayout.CancelButtonName, false)]
    [InlineData(SimulatedOutcome.Cancel, StorePurchasePopupLayout.ConfirmButtonName, false)]
    [InlineData(SimulatedOutcome.Failure, StorePurchasePopupLayout.ConfirmButtonName, true)]
    public void A_cancelled_or_failed_purchase_credits_nothing(SimulatedOutcome outcome, string button, bool errorShown)
    {
        var upgrades = new CountingUpgrades();
        using var rig = ShopRig(3, new SimulatedStoreSettings { Outcome = outcome }, upgrades: upgrades);
        int purchases = 0;
        rig.Bus.Subscribe<PurchaseCompletedSignal>(() => purchases++);
        OpenShop(rig);
        rig.Player.Click("[Button] pack1");
        rig.Player.Wait(0.5f);
        rig.Player.Click(button);
        rig.Player.Wait(0.5f);
        Assert.Equal(0, rig.Park.GetGems());
        Assert.Equal(0, purchases);
        Assert.Equal(0, upgrades.Reapplied);
        Assert.Equal(errorShown, rig.Info.IsVisible);
        // The store must be out of its purchasing state after any of these endings.
        Assert.False(rig.Container.Resolve<SimulatedStore>().IsPurchasing);
    }

    /// <summary>
    /// The balance sets the count at 3, so 2 openings still show the price of 200, while 3 and 4
    /// show "Free".
    /// </summary>
    [Theory]
    [InlineData(2, "<sprite=4> 200")]
    [InlineData(3, "Free")]
    [InlineData(4, "Free")]
    public void The_VIP_box_is_free_once_the_openings_reach_the_balance_count(int opened, string price)
    {
        using var rig = ShopRig(3, new SimulatedStoreSettings());
        // Set before the shop opens, so the price is worked out with this count.
        rig.User.openedContainers = opened;
        var shop = OpenShop(rig);
        var vip = shop.Containers.Single(c => c.Container!.id == ContainerView.VipBox);
        Assert.Equal(price, vip._price!.Value);
        // The normal box keeps its price whatever the number of openings.
        Assert.Equal("<sprite=4> 50", shop.Containers.Single(c => c.Container!.id == ContainerView.NormalBox)._price!.Value);
    }

    /// <summary>
    /// The control group gets the balance prices of 50 and 200 back unchanged; the two other groups
    /// get prices of their own.
    /// </summary>
    [Theory]
    [InlineData(CollectionsUpgradeSplitTest.GroupType.A_control, 50, 200)]
    [InlineData(CollectionsUpgradeSplitTest.GroupType.B_collects, 100, 350)]
    [InlineData(CollectionsUpgradeSplitTest.GroupType.C_chests, 20, 100)]
    public void Box_prices_follow_the_collections_variant(CollectionsUpgradeSplitTest.GroupType variant, int normal, int vip)
    {
        Assert.Equal(normal, CollectionsUpgradeSplitTest.NormalBoxPrice(variant, 50));
        Assert.Equal(vip, CollectionsUpgradeSplitTest.VIPBoxPrice(variant, 200));
    }

    /// <summary>
    /// The first row meets all four conditions and shows the banner. Each row after it breaks just
    /// one, proving that any single condition is enough to hide it.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, true, true)]
    [InlineData(true, true, true, true, false)]
    [InlineData(false, false, true, true, false)]
    [InlineData(false, true, false, true, false)]
    [InlineData(false, true, true, false, false)]
    public void The_purchase_banner_needs_ads_still_on_the_offer_group_a_shown_removal_offer_and_interstitials(bool noAds, bool showOffer,
        bool offerShown, bool interstitials, bool shown) =>
        Assert.Equal(shown, ShopRules.ShowsPurchaseBanner(noAds, showOffer, offerShown, interstitials));

    [Fact]
    public void The_purchase_banner_quotes_the_store_price_of_its_pack_or_a_fixed_price_when_the_store_lacks_it()
    {
        Assert.Equal("5.49 USD", ShopRules.BannerPrice(new StoreProduct(ShopWindow.BannerProductId, 5.49f, "USD")));
        Assert.Equal("4.99 EUR", ShopRules.BannerPrice(null));
    }

    /// <summary>
    /// Position 1 is the top of the list and 0 its end, computed as 1 - top / (content - view) and
    /// held in that range. A top of 1000 gives 1 - 1000 / 2000 = 0.5, 2500 would fall below zero
    /// and gives 0, and a list shorter than its view stays at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 3000f, 1000f, 1f)]
    [InlineData(1000f, 3000f, 1000f, 0.5f)]
    [InlineData(2500f, 3000f, 1000f, 0f)]
    [InlineData(400f, 800f, 1000f, 1f)]
    public void Scrolling_to_a_section_brings_its_top_to_the_top_of_the_view_as_far_as_the_list_goes(float top, float content, float view,
        float position) =>
        Assert.Equal(position, ShopRules.ScrollPositionOf(top, content, view), 3);

    [Fact]
    public void Opened_for_the_containers_the_shop_scrolls_its_list_to_them()
    {
        // Three rows of time travels below the boxes: the end of the list is not where the boxes are.
        using var rig = ShopRig(3, new SimulatedStoreSettings(), timeTravels: 9);
        rig.Tutorial.PlayingNow = false;
        // The second argument asks the shop to go to the containers.
        rig.Ui.ShowShopMenu(true, true);
        rig.Player.Wait(1f);
        var shop = rig.Ui.FindWindow<ShopWindow>()!;

        var containers = LaidOut.Named<Tarnwick.Engine.UI.RectTransform>(shop, ShopWindowLayout.SectionName(ShopWindowLayout.ContainersName));
        var scroll = LaidOut.Only<Tarnwick.Engine.UI.ScrollRect>(shop);
        Assert.True(containers.GameObject.ActiveSelf);
        var section = containers.ScreenRect;
        var view = scroll.GameObject.GetComponent<Tarnwick.Engine.UI.RectTransform>()!.ScreenRect;
        // Rules out both ends of the list: near 1 the shop would not have scrolled, near 0 it
        // would have run past the boxes to the end.
        Assert.InRange(scroll.VerticalNormalizedPosition, 0.05f, 0.95f);
        // The section must lie wholly inside the view from top to bottom, with one unit of slack
        // for rounding.
        Assert.InRange(section.Y, view.Y - 1, view.Y + view.Height - section.Height + 1);
    }
}
