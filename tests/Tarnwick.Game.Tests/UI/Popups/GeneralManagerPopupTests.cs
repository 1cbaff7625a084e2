/*
 * Plays the general manager popup in a booted game, from the HUD's button through the store's
 * question to the hired manager, and checks the balance data behind it. ManagerGame brings the
 * game to a park where the HUD can be clicked, and OpenFromHud opens the popup. A buy button only
 * opens the store's overlay; confirming or cancelling there decides whether the park, the user's
 * bought offers and the next ad change. The waits between clicks let popups open and close before
 * the next step.
 */
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.App;
using Tarnwick.Game.Model;
using Tarnwick.Game.Offers;
using Tarnwick.Game.Park;
using Tarnwick.Game.Park.Ads;
using Tarnwick.Game.Support;
using Tarnwick.Game.Tests.App;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Popups;
using Tarnwick.Testing;

namespace Tarnwick.Game.Tests.UI.Popups;

/// <summary>The real game, headless: the general manager popup opened from the HUD and bought through the store.</summary>
public sealed class GeneralManagerPopupTests
{
    /// <summary>
    /// Reads the container of the running game, so it may be called only after a ManagerGame has
    /// booted.
    /// </summary>
    private static T Resolve<T>() => InjectionSystem.Container!.Resolve<T>();

    private sealed class ManagerGame : IDisposable
    {
        private readonly GameDataDir data = new();

        /// <summary>
        /// The order matters: the UI and the park are looked up in the scene, so the game must have
        /// reached the park first, and the basic tutorial is finished before a test starts to
        /// click.
        /// </summary>
        public ManagerGame()
        {
            Host = TestGame.Boot(TestGame.Setup(data.Path));
            TestGame.RunToPark(Host);
            TestGame.StepFrames(Host, 150);
            TestGame.FinishBasicTutorial();
            Player = new PlayerInput(Host);
            Ui = GameObject.FindObjectOfType<UISystem>()!;
            Park = GameObject.FindObjectOfType<GameplaySystem>()!.ParkSystem!;
        }

        public HeadlessHost Host { get; }
        public PlayerInput Player { get; }
        public UISystem Ui { get; }
        public ParkSystem Park { get; }
        /// <summary>
        /// Looked up afresh at each access, so a test always sees the popup the controller holds at
        /// that moment.
        /// </summary>
        public GeneralManagerPopup Popup => Ui.PopupsController!.FindPopup<GeneralManagerPopup>()!;

        public void OpenFromHud()
        {
            Player.Click("ManagerButton");
            Player.Wait(0.6f);
            Assert.True(Popup.IsVisible, "the HUD's manager button opens the popup");
        }

        public void Dispose()
        {
            // The host goes first, because it runs on the directory that is disposed of after it.
            Host.Dispose();
            data.Dispose();
        }
    }

    [Theory]
    // the buy button, the confirm overlay's answer -> the manager owned, the offline time it gives
    [InlineData(GeneralManagerPopupLayout.BuyGeneralButtonName, true)]
    [InlineData(GeneralManagerPopupLayout.BuyCheapButtonName, true)]
    [InlineData(GeneralManagerPopupLayout.BuyGeneralButtonName, false)]
    public void A_manager_is_owned_only_once_the_store_confirms_and_then_keeps_the_park_earning(string button, bool confirm)
    {
        using var game = new ManagerGame();
        // The offline time before the purchase must be the one without a manager, or the later
        // comparison would prove nothing.
        int before = game.Park.GeneralManagerTime;
        Assert.Equal(game.Park.MaxTimeNoManager, before);
        game.OpenFromHud();

        game.Player.Click(button);
        game.Player.Wait(0.6f);
        Assert.False(game.Park.GeneralManagerIsHired, "a press alone hired the manager");
        game.Player.Click(confirm ? StorePurchasePopupLayout.ConfirmButtonName : StorePurchasePopupLayout.CancelButtonName);
        game.Player.Wait(1f);

        bool general = button == GeneralManagerPopupLayout.BuyGeneralButtonName;
        Assert.Equal(confirm, game.Park.GeneralManagerIsHired);
        // A cancelled purchase keeps the time without a manager, whichever button was pressed.
        // After a confirmed one, the button decides between the general and the cheap manager's
        // time.
        int expected = !confirm ? game.Park.MaxTimeNoManager : general ? game.Park.MaxTimeGeneralManager : game.Park.MaxTimeCheapManger;
        Assert.Equal(expected, game.Park.GeneralManagerTime);
        var user = Resolve<UserIdModel>();
        // The first argument is false for the home park and true for the event, so this is the
        // home offer of the manager just bought. It counts as bought only if the store confirmed.
        string offer = GeneralManagerPopup.GetManagerOfferId(false, general ? ManagerKind.General : ManagerKind.Cheap);
        Assert.Equal(confirm, user.boughtSpecialOffers.Contains(offer));
        // The popup is gone after either answer; cancelling does not lead back to it.
        Assert.False(game.Popup.IsVisible);
        Assert.Empty(TestGame.ErrorLines(game.Host));

        if (!confirm) return;
        // The HUD's manager button now shows the hired manager; a cheap manager hides its own buy button next time.
        game.Ui.PopupsController!.ShowGeneralManagerPopup();
        game.Player.Wait(0.6f);
        // With the general manager hired, the cheap one is still on offer. With the cheap one
        // hired, its hired sign shows in place of the offer.
        Assert.Equal(!general, game.Popup.IsCheapHiredShown);
        Assert.Equal(general, game.Popup.IsCheapOffered);
    }

    [Theory]
    [InlineData(GeneralManagerPopupLayout.BuyGeneralButtonName, "Buy General manager for 9.99 EUR?")]
    [InlineData(GeneralManagerPopupLayout.BuyCheapButtonName, "Buy Manager for 4.99 EUR?")]
    public void The_stores_question_names_the_manager_being_bought_not_a_count_of_gems(string button, string question)
    {
        using var game = new ManagerGame();
        game.OpenFromHud();
        game.Player.Click(button);
        game.Player.Wait(0.6f);
        // The question belongs to the store's own overlay, a separate popup from the manager's. It
        // has to carry both the name and the price, and the two rows make sure each button asks
        // about its own product.
        var overlay = game.Ui.PopupsController!.FindPopup<StorePurchasePopup>()!;
        Assert.True(overlay.IsVisible);
        Assert.Equal(question, overlay.Question);
    }

    [Fact]
    public void Opened_and_closed_many_times_one_press_still_opens_one_purchase()
    {
        using var game = new ManagerGame();
        // Opening the popup repeatedly could add a click listener each time. One press would then
        // start several purchases, and the store would log that one is already open, which the
        // check at the end looks for.
        for (int i = 0; i < 3; i++)
        {
            game.OpenFromHud();
            game.Player.Click("CloseButton");
            game.Player.Wait(0.6f);
            Assert.False(game.Popup.IsVisible);
        }
        game.OpenFromHud();
        game.Player.Click(GeneralManagerPopupLayout.BuyCheapButtonName);
        game.Player.Wait(0.6f);
        Assert.True(Resolve<SimulatedStore>().IsPurchasing);
        game.Player.Click(StorePurchasePopupLayout.ConfirmButtonName);
        game.Player.Wait(1f);

        Assert.DoesNotContain(game.Host.Logs.Entries, e => e.Message.Contains("a purchase is already open", StringComparison.Ordinal));
        Assert.True(game.Park.HasCheapManager);
    }

    /// <summary>
    /// The result is the held points plus the record's points, cut off at the cap: 100 + 200 = 300
    /// becomes 250, 500 + 500 stays at 500, and 0 + 200 is below its cap of 600 and stays 200.
    /// </summary>
    [Theory]
    // points held, the record's points and cap -> points after one more manager
    [InlineData(0, 500, 500, 500)]
    [InlineData(500, 500, 500, 500)]
    [InlineData(100, 200, 250, 250)]
    [InlineData(0, 200, 600, 200)]
    public void A_managers_tournament_points_never_pass_the_records_cap(int held, int points, int cap, int after) =>
        Assert.Equal(after, GeneralManagerPopup.RaisedPoints(held, new LeaderboardPointsModel { points = points, maxPoints = cap }));

    [Fact]
    public void Every_island_kind_has_its_manager_products_and_points_in_the_balance()
    {
        using var game = new ManagerGame();
        var permanent = Resolve<ParkPermanentModel>();
        foreach (var ((_, _), upgrade) in GeneralManagerPopup.Upgrades)
        {
            // Follows the chain a purchase relies on, from the upgrade to its product and back:
            // the product's resource must name the same upgrade, or the player would pay for one
            // manager and be given something else.
            var record = permanent.GetUpgrade(upgrade);
            Assert.NotNull(record);
            Assert.Equal(upgrade, permanent.inApps[record!.inAppId].resource);
        }
        Assert.True(permanent.leaderboardPoints.ContainsKey(GeneralManagerPopup.GeneralPoints));
        Assert.True(permanent.leaderboardPoints.ContainsKey(GeneralManagerPopup.CheapPoints));
        // The offers each manager retires hold that same manager.
        foreach (bool onEvent in new[] { false, true })
            foreach (var kind in new[] { ManagerKind.General, ManagerKind.Cheap })
                Assert.Contains(GeneralManagerPopup.Upgrades[(onEvent, kind)], permanent.specialOffers[GeneralManagerPopup.GetManagerOfferId(onEvent, kind)].items);
    }

    [Theory]
    // bought a manager during the visit -> the close asks for an interstitial
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Closing_without_a_purchase_asks_for_an_interstitial_and_after_one_does_not(bool buy, bool interstitial)
    {
        using var game = new ManagerGame();
        var provider = Resolve<SimulatedAdsController>();
        // An interstitial on closing depends on several things, which are set up one after another
        // here: a loaded ad, the rate-us count, the split test's group and the time since the last
        // ad. With these in place, the purchase is what tells the two cases apart.
        Assert.True(TestGame.StepUntil(game.Host, () => provider.IsInterstitialAvailable, 600), "no interstitial loaded");
        Resolve<Tarnwick.Engine.Persistence.Preferences>().SetInt(RateUsRecord.AskCountKey, 1);
        Resolve<Tarnwick.Game.Services.SplitTestsManager>().GetBehavior<Tarnwick.Game.Services.NoInterAdsSplitTest>()!.CurrentVariant =
            Tarnwick.Game.Services.NoInterAdsSplitTest.GroupType.A_control;
        var ads = Resolve<AdsManager>();
        // The last ad's time is read once, outside the lambda. The clock then always stands at
        // least INTERSTITIAL_TIME + 1 s past that moment, so the pause between ads has already run
        // out.
        float lastAd = ads.LastAdTime;
        ads.EngineTime = () => game.Host.Engine.Time.Time + lastAd + Tarnwick.Game.Services.InterAdsSplitTest.INTERSTITIAL_TIME + 1f;

        game.OpenFromHud();
        if (buy)
        {
            game.Player.Click(GeneralManagerPopupLayout.BuyGeneralButtonName);
            game.Player.Wait(0.6f);
            // The store's question is still open at this point, and no ad may start between the
            // press and the answer.
            Assert.Equal(SimulatedAdKind.None, provider.Playing);
            game.Player.Click(StorePurchasePopupLayout.ConfirmButtonName);
        }
        else game.Player.Click("CloseButton");
        game.Player.Wait(0.8f);

        Assert.Equal(interstitial, provider.Playing == SimulatedAdKind.Interstitial);
    }
}
