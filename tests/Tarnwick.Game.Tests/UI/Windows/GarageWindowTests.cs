/*
 * Checks the garage window's figures, level purchases and extras in a running park, and a research
 * card assembled by hand. Most window tests prepare the money or the parking model, call Open,
 * click by button name and then compare the texts or the garage controller's state. Several write
 * the word stale into a text first: if the word survives, nothing has rewritten that text. The
 * research card test skips the garage window and wires its own widget under the windows layer.
 */
using System.Numerics;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;
using Tarnwick.Game.Support;
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Windows;

namespace Tarnwick.Game.Tests.UI.Windows;

/// <summary>The garage window and the research cards in the real park.</summary>
public sealed class GarageWindowTests : IDisposable
{
    private readonly ServiceWindowGame game = new();

    public void Dispose() => game.Dispose();

    private GarageWindow Window => game.Window<GarageWindow>();

    private void Open(bool highlight = false)
    {
        game.Ui.ShowGarageMenu(game.Park.GarageController!, highlight);
        game.Settle();
    }

    [Fact]
    public void The_price_per_car_is_the_short_money_a_slash_and_the_seconds_unit() =>
        Assert.Equal("1.50K/s", GarageCurrentLevelWidget.PricePerCarText(1500));

    [Fact]
    public void The_one_second_refresh_waits_while_the_window_moves()
    {
        var bus = InjectionSystem.Container!.Resolve<SignalBus>();
        // The menu is shown directly and not through Open, which would let the window settle; the
        // test has to catch it while it is still moving.
        game.Ui.ShowGarageMenu(game.Park.GarageController!, false);
        Assert.True(game.Host.RunUntil(() => Window.IsAnimating, 120));
        var occupancy = LaidOut.Only<GarageCurrentLevelWidget>(Window)._occupancyText!;
        occupancy.Value = "stale";

        // The signal is fired by hand, so the refresh is asked for at a known moment: once in
        // motion, when it must be ignored, and once at rest, when it must rewrite the text.
        bus.Fire(new AnticheatTimeController.SecondElapsedSignal(0));
        Assert.Equal("stale", occupancy.Value);

        Assert.True(game.Host.RunUntil(() => !Window.IsAnimating, 120));
        bus.Fire(new AnticheatTimeController.SecondElapsedSignal(0));
        Assert.NotEqual("stale", occupancy.Value);
    }

    [Fact]
    public void A_parking_level_shows_the_level_texts_again_and_an_extra_only_the_figures()
    {
        game.State.money = 1e9;
        Open();
        var figures = LaidOut.Only<GarageCurrentLevelWidget>(Window);
        string levelBefore = figures._levelText!.Value;

        figures._levelText.Value = "stale";
        game.Player.Click(GarageWindowLayout.UpgradeParkingButton);
        Assert.NotEqual("stale", figures._levelText.Value);
        // Comparing with the earlier text as well shows that the level really moved on and that
        // the old text was not merely written back.
        Assert.NotEqual(levelBefore, figures._levelText.Value);

        // Buying the cameras changes no level, so the marker must still be there after the click.
        figures._levelText.Value = "stale";
        game.Player.Click("[Button] BuyCamerasButton");
        Assert.Equal("stale", figures._levelText.Value);
        Assert.True(game.Park.GarageController!.GetCamerasBough());
        Assert.True(LaidOut.Only<GarageUpgradeWidget>(Window).camerasCustomButton!.IsMaxReached);
    }

    [Fact]
    public void Extras_cannot_be_bought_twice_or_without_the_money()
    {
        game.State.money = 0;
        Open();
        game.Player.Click("[Button] BuySecurityButton");
        Assert.False(game.Park.GarageController!.GetSecurityBough());

        game.State.money = 1e9;
        // The money was written straight into the state, so the widget is refreshed by hand to
        // take it in before the click.
        LaidOut.Only<GarageUpgradeWidget>(Window).Refresh();
        game.Player.Click("[Button] BuySecurityButton");
        // The balance is noted after the first purchase. The second click must leave it exactly
        // the same, which shows that an owned extra is not charged again.
        double after = game.State.money;
        game.Player.Wait(0.3f);
        game.Player.Click("[Button] BuySecurityButton");
        Assert.True(game.Park.GarageController.GetSecurityBough());
        Assert.Equal(after, game.State.money);
    }

    [Fact]
    public void The_level_card_shows_its_last_face_once_every_level_is_bought()
    {
        var parking = game.Park.FindModel("PARKING", false)!;
        // Hiring as many as can be hired stands for having bought every parking level. It is set
        // before Open, so the card comes up in its final state.
        parking.hiredEmployees = parking.GetHirableEmployeesCount();
        Open();
        Assert.True(LaidOut.Only<OfficeGarageUpgradeWidget>(Window)._customButtonPriceReactive!.IsMaxReached);
    }

    [Fact]
    public void A_research_card_for_an_unbuilt_building_offers_no_usable_button_and_says_what_is_missing()
    {
        var holder = new GameObject("CardHolder", game.Ui.WindowsLayer!.Transform).AddComponent<RectTransform>();
        holder.StretchToParent();
        // The order matters from here on: the card's parts are assigned first, then the holder is
        // injected, then Initialize runs, and only then is Show given a building. Injection works
        // on the components present at that moment, so they must all have been added before it.
        var card = holder.GameObject.AddComponent<OfficeUpgradeWidget>();
        card._titleText = UiFactory.Text("Title", holder.Transform, Vector2.Zero, Vector2.Zero, new Vector2(400, 60), "", 40f);
        card._descriptionText = UiFactory.Text("Description", holder.Transform, Vector2.Zero, new Vector2(0, 60), new Vector2(400, 60), "", 30f);
        card._levelAreaObject = new GameObject("LevelArea", holder.Transform);
        var buttonRect = UiFactory.Rect("[Button] Research", holder.Transform, Vector2.Zero, new Vector2(0, 200), new Vector2(300, 120));
        card._upgradeCustomButton = UiFactory.Button<CustomRepeatableButton>(buttonRect, UiIcons.ButtonGreen);
        card._customButtonPriceReactive = buttonRect.GameObject.AddComponent<CustomButtonPriceReactive>();
        card._customButtonPriceReactive.customButton = card._upgradeCustomButton;
        InjectionSystem.Container!.InjectGameObject(holder.GameObject);
        card.Initialize();
        var wheel = game.Park.FindModel("WHEEL_OF_SINS", false)!;
        game.State.money = 1e9;

        card.Show(wheel);
        game.Host.Step(2);

        Assert.False(card._upgradeCustomButton.interactable);
        Assert.False(card._levelAreaObject.ActiveSelf);
        // A locked card hides its level area and takes the locked height, yet it still carries the
        // research price.
        Assert.Equal(card._lockedHeight, card.PreferredHeight);
        Assert.Equal("UI/WHEEL_OF_SINS_RESEARCH_MISSING_BUILDING", card._descriptionText.Value);
        Assert.Equal(wheel.GetResearchPrice(), card._customButtonPriceReactive.requiredPrice);
        // The click goes to a button that is not interactable, so the research level must stay at
        // 0.
        game.Player.Click("[Button] Research");
        Assert.Equal(0, wheel.researchLevel);
    }
}
