/*
 * Plays the attraction window through a WindowsRig, which supplies the park state, the user, the
 * signal bus, the sounds and a simulated player. A test first sets the ride's level, staff or
 * money, then calls Open, acts on the buttons and checks the widgets together with the model
 * behind them. The order matters, because the rows take their state on opening and may need up to
 * about a second to notice a later change of money. Signals gathered since construction show which
 * purchases and rebuilds were announced.
 */
using Tarnwick.Game.Model;
using Tarnwick.Game.Signals;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Windows;

namespace Tarnwick.Game.Tests.UI.Windows;

/// <summary>The attraction window played through its laid-out buttons over a real park.</summary>
public sealed class AttractionWindowTests : IDisposable
{
    private const string Lava = "LAVA_DIVING";
    private readonly WindowsRig rig = new();
    /// <summary>
    /// Holds three signal types in order of arrival, so tests filter it by type. A test that counts
    /// signals has to clear it after its own preparation.
    /// </summary>
    private readonly List<object> signals = new();

    public AttractionWindowTests()
    {
        rig.Bus.Subscribe<AttractionUpgradedSignal>(s => signals.Add(s));
        rig.Bus.Subscribe<AttractionVisualUpgradedSignal>(s => signals.Add(s));
        rig.Bus.Subscribe<HireEmployeeSignal>(s => signals.Add(s));
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Shows the window for a ride, lets it settle and returns the ride's model, so that a test can
    /// compare the display with the data. Level and money should be set beforehand where the
    /// opening state matters.
    /// </summary>
    private AttractionRuntimeModel Open(string id = Lava)
    {
        var model = rig.Ride(id);
        rig.Ui.ShowAttractionWindow(model, false, false);
        rig.Settle();
        Assert.True(rig.AttractionWindow.IsVisible);
        return model;
    }

    /// <summary>
    /// Both widgets are fetched from the window on each use, so nothing is looked up before the
    /// window has been opened.
    /// </summary>
    private AttractionHireEmployeesWidget Capacity => rig.AttractionWindow.Part<AttractionHireEmployeesWidget>();
    private AttractionUpgradeQueueWidget Queue => rig.AttractionWindow.Part<AttractionUpgradeQueueWidget>();

    /// <summary>
    /// The cases fix which condition wins. At level 1 even 1e9 money leaves the row locked, and
    /// with 4 hired the same sum still gives the maximum. Only between these does money decide: at
    /// level 15 with no staff, 0 is too little and 60 is enough.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1e9, PurchaseRowState.LockedByLevel)]
    [InlineData(15, 0, 0, PurchaseRowState.NonPurchasable)]
    [InlineData(15, 0, 60, PurchaseRowState.Purchasable)]
    [InlineData(15, 4, 1e9, PurchaseRowState.MaxLevelReached)]
    public void The_capacity_row_opens_in_the_state_of_level_money_and_staff(int level, int hired, double money, PurchaseRowState expected)
    {
        rig.Raise(Lava, level);
        rig.Ride(Lava).hiredEmployees = hired;
        rig.State.money = money;

        Open();

        Assert.Equal(expected, Capacity.State);
        // The button can be pressed in the purchasable state alone; the greyed title colour, by
        // contrast, belongs only to the level lock.
        Assert.Equal(expected == PurchaseRowState.Purchasable, Capacity._buycCustomRepeatableButton!.interactable);
        bool locked = expected == PurchaseRowState.LockedByLevel;
        Assert.Equal(locked ? Capacity._unavailableColor : Capacity._availableColor, Capacity._titleText!.Color);
        // A locked row has to name the level that opens it, here 15, the level used by the
        // unlocked cases.
        if (locked) Assert.Contains("15", Capacity._descriptionText!.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void The_purchase_rows_follow_the_money_within_a_second()
    {
        rig.Raise(Lava, 20);
        var model = rig.Ride(Lava);
        rig.State.money = 0;
        Open();
        Assert.Equal(PurchaseRowState.NonPurchasable, Capacity.State);
        Assert.Equal(PurchaseRowState.NonPurchasable, Queue.State);

        // The sum of both prices, so that each row can afford its own purchase at the same time.
        rig.Park.AddMoneyAmount(model.GetNextEmployeePrice() + model.GetResearchPrice());
        // Just over one second, the longest a row may take to follow the money.
        rig.Player.Wait(1.05f);
        Assert.Equal(PurchaseRowState.Purchasable, Capacity.State);
        Assert.Equal(PurchaseRowState.Purchasable, Queue.State);

        rig.Park.AddMoneyAmount(-rig.Park.GetMoney());
        rig.Player.Wait(1.05f);
        Assert.Equal(PurchaseRowState.NonPurchasable, Capacity.State);
        Assert.False(Queue._buycCustomRepeatableButton!.interactable);
    }

    [Fact]
    public void A_held_level_up_buys_a_level_per_repeat_and_rebuilds_the_ride_once_on_release()
    {
        rig.Raise(Lava, 1);
        var model = Open();
        rig.State.money = 1e9;
        // The money came after opening, so the window gets time to notice it before the button is
        // pressed. The list is then cleared to count only what the hold causes.
        rig.Player.Wait(1.05f);
        signals.Clear();

        rig.Player.Press(AttractionUpgradeWidget.ButtonName);
        rig.Player.Wait(2.5f);
        int upgrades = signals.OfType<AttractionUpgradedSignal>().Count();
        // From level 1 this takes at least 11 purchases in the 2.5 seconds.
        Assert.True(model.level >= 12, "held for 2.5 s the button repeated to level " + model.level);
        // Each signal stands for exactly one level: 11 signals from level 1 give level 12.
        Assert.Equal(1 + upgrades, model.level);
        // The hold has passed level 10, where a new stage begins, yet the ride's rebuild is held
        // back while the button is down.
        Assert.Empty(signals.OfType<AttractionVisualUpgradedSignal>());
        Assert.Contains(model.level.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.AttractionWindow.Part<AttractionCurrentLevelWidget>()._levelText!.Value);

        rig.Player.Release();
        rig.Player.Wait(0.5f);

        // Release brings one rebuild for the whole hold, and the unchanged upgrade count shows
        // that repeating has stopped.
        Assert.Single(signals.OfType<AttractionVisualUpgradedSignal>());
        Assert.Equal(upgrades, signals.OfType<AttractionUpgradedSignal>().Count());
    }

    [Fact]
    public void A_level_up_into_a_new_stage_changes_the_icon_with_particles_and_the_stage_sound()
    {
        // One level below the stage that starts at 10, so a single click crosses the border and
        // the icon's number goes from 0 to 1.
        rig.Raise(Lava, 9);
        rig.State.money = 1e9;
        var model = Open();
        var widget = rig.AttractionWindow.Part<AttractionCurrentLevelWidget>();
        Assert.Equal("lava_diving0", widget._attractionIcon!.SpriteName);

        rig.Player.Click(AttractionUpgradeWidget.ButtonName);
        rig.Player.Wait(0.3f);

        Assert.Equal(10, model.level);
        Assert.Equal("lava_diving1", widget._attractionIcon.SpriteName);
        Assert.Equal(1, rig.Sounds.Count(AttractionCurrentLevelWidget.StageSound));
        Assert.True(widget._attractionLevelUpFx!.IsPlaying);
        Assert.False(rig.AttractionWindow.Part<AttractionUpgradeWidget>()._stroke!.ActiveSelf);
    }

    [Fact]
    public void The_first_gem_jump_is_free_and_later_ones_cost_gems_or_ask_for_them()
    {
        rig.Raise(Lava, 1);
        var model = Open();
        // With no gems at all, the first jump can succeed only by being free.
        rig.User.ReplaceGems(0);
        Assert.True(rig.AttractionWindow.Part<AttractionCurrentLevelWidget>()._freeObject!.ActiveSelf);

        rig.Player.Click("GemUpgradeButton");
        rig.Player.Wait(0.5f);
        Assert.Equal(10, model.level);
        // Records that the free jump has been used; from here on the same button charges gems.
        Assert.True(rig.User.hasTryForceUpgrade);
        Assert.Equal(0, rig.User.Gems);
        Assert.Equal(0, rig.State.gemsSpent);

        // Read after the free jump, so it is the price from level 10 to the next milestone, 25.
        // One gem less must change neither level nor gems, and the exact price must leave zero.
        int price = model.GetGemsToNextMilestone();
        rig.User.ReplaceGems(price - 1);
        rig.Player.Click("GemUpgradeButton");
        rig.Player.Wait(0.5f);
        Assert.Equal(10, model.level);
        Assert.Equal(price - 1, rig.User.Gems);

        rig.User.ReplaceGems(price);
        rig.Player.Click("GemUpgradeButton");
        rig.Player.Wait(0.5f);
        Assert.Equal(25, model.level);
        Assert.Equal(0, rig.User.Gems);
    }

    [Fact]
    public void On_the_last_stage_below_the_maximum_level_the_gem_jump_is_hidden()
    {
        // Level 210 lies beyond the last milestone but still 40 below this maximum. The jump is
        // therefore hidden for want of a next stage, not because the ride is fully upgraded.
        rig.Ride(Lava).staticModel.maxLevel = 250;
        rig.Raise(Lava, 210);

        Open();

        Assert.False(rig.AttractionWindow.Part<AttractionCurrentLevelWidget>()._hardUpgradeObject!.ActiveSelf);
        Assert.Equal(rig.AttractionWindow.Part<AttractionCurrentLevelWidget>()._targetLevelText!.Value, Tarnwick.Game.Support.GameLanguage.Text("UI/UI_MAIN_MAX"));
    }

    [Fact]
    public void The_arrows_step_through_the_built_rides_of_this_island_and_a_double_click_switches_once()
    {
        rig.Raise(Lava, 1);
        rig.Raise("WHEEL_OF_SINS", 1);
        Open();
        var window = rig.AttractionWindow;
        Assert.False(rig.Player.IsShown("[Button] PreviousAttraction"));
        Assert.True(rig.Player.IsShown("[Button] NextAttraction"));

        // The position is taken once, before the first click, because the switch hides this arrow.
        // The second click hits the same spot while the first switch is under way and must not
        // start another.
        var next = rig.Player.CentreOf("[Button] NextAttraction");
        rig.Player.Click(next);
        rig.Player.Click(next);
        rig.Player.Wait(0.6f);

        Assert.Equal("WHEEL_OF_SINS", window.Model!.id);
        Assert.False(window.IsSwitching);
        Assert.True(rig.Player.IsShown("[Button] PreviousAttraction"));
        Assert.False(rig.Player.IsShown("[Button] NextAttraction"));
        Assert.Equal(rig.State.GetRideIndex("WHEEL_OF_SINS"), window.Part<Tarnwick.Game.UI.Framework.Carousel>().CurrentActiveIndex);
        Assert.Equal("wheel_of_sins0", window.Part<AttractionCurrentLevelWidget>()._attractionIcon!.SpriteName);
        // The icon changes here because another ride is shown, not because a stage was reached, so
        // the stage sound must stay silent.
        Assert.Equal(0, rig.Sounds.Count(AttractionCurrentLevelWidget.StageSound));
    }

    [Fact]
    public void The_only_ride_of_the_island_shows_no_arrows_and_the_back_key_shuts_the_open_products_then_the_window()
    {
        rig.Raise(Lava, 1);
        Open();
        Assert.False(rig.Player.IsShown("[Button] PreviousAttraction"));
        Assert.False(rig.Player.IsShown("[Button] NextAttraction"));
        // With one ride there is nothing to step through, so the carousel's title is hidden along
        // with both arrows.
        Assert.False(rig.AttractionWindow.Named("CarouselTitle").ActiveSelf);

        rig.Player.Click("[Button] ProductsInfoButton");
        rig.Player.Wait(0.3f);
        // The open products cover the back button; one back key shuts them and leaves the window open.
        rig.Player.PressKey(Tarnwick.Engine.Input.Key.Escape);
        rig.Settle();
        Assert.True(rig.AttractionWindow.IsVisible);
        Assert.False(rig.AttractionWindow.Named("ProductsOverlay").ActiveSelf);
        Assert.Equal(1, rig.Sounds.Count(AttractionWindow.CloseSound));

        rig.Player.PressKey(Tarnwick.Engine.Input.Key.Escape);
        rig.Settle();
        Assert.False(rig.AttractionWindow.IsVisible);
        Assert.Equal(2, rig.Sounds.Count(AttractionWindow.CloseSound));
    }

    [Fact]
    public void The_capacity_row_hires_a_cabin_and_the_products_open_over_the_window()
    {
        rig.Raise(Lava, 15);
        var model = rig.Ride(Lava);
        // Exactly the price of one cabin, so a successful hire leaves zero, compared to six
        // decimals because money is a double.
        rig.State.money = model.GetNextEmployeePrice();
        Open();

        rig.Player.Click("HireButton");
        rig.Player.Wait(0.3f);

        Assert.Equal(1, model.hiredEmployees);
        Assert.Equal(0, rig.State.money, 6);
        // Found by equality with a newly built signal, so the signal type has to compare by its
        // content.
        Assert.Contains(new HireEmployeeSignal(Lava), signals);
        // The money is gone too, but the row reports the level lock: the next cabin needs more
        // than level 15, and that is judged before the price.
        Assert.Equal(PurchaseRowState.LockedByLevel, Capacity.State);

        rig.Player.Click("[Button] ProductsInfoButton");
        rig.Player.Wait(0.3f);
        // Only active nodes count as shown products, one for each milestone.
        var nodes = rig.AttractionWindow.Part<AttractionProductListWidget>().Nodes.Where(n => n.GameObject.ActiveSelf).ToList();
        Assert.Equal(model.GetMilestoneCount(), nodes.Count);
        // At level 15 the first two products are reached, while the third waits for level 25.
        Assert.Equal([true, true, false], nodes.Take(3).Select(n => n.IsAvailable));
        Assert.Equal("", nodes[0]._multiplierText!.Value);

        // A click at this point, away from the products, shuts them as the back key does and plays
        // the same close sound once.
        rig.Player.Click(new System.Numerics.Vector2(20, 940));
        rig.Player.Wait(0.3f);
        Assert.False(rig.AttractionWindow.Named("ProductsOverlay").ActiveSelf);
        Assert.Equal(1, rig.Sounds.Count(AttractionWindow.CloseSound));
    }
}
