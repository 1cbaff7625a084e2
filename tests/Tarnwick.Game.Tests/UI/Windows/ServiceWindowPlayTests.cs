/*
 * Taps service buildings in a booted park and plays their windows with the pointer, checking the
 * result on the park's models rather than on the window alone. The upgrade tests share one path:
 * give money, note the model's level, tap the building, click the upgrade button, settle, then
 * compare levels. The last test starts at the office instead and crosses to the garage window from
 * its statistics tab. xUnit creates the class anew for each test, so the game field is a fresh
 * park each time and Dispose ends it.
 */
using Tarnwick.Game.Buildings;
using Tarnwick.Game.UI.Windows;
using eType = Tarnwick.Game.Buildings.AttractionSelectController.eType;

namespace Tarnwick.Game.Tests.UI.Windows;

/// <summary>A player taps each service building in the park, buys one thing in its window and closes it.</summary>
public sealed class ServiceWindowPlayTests : IDisposable
{
    private readonly ServiceWindowGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Tapping_the_ticket_office_opens_its_window_and_its_button_levels_the_office()
    {
        game.State.money = 1_000;
        var office = game.Park.FindModel(CheckoutSystem.OfficeId(1), false)!;
        // Level and price are read before the click, because the purchase changes the level and
        // the assertions need the values from before it.
        int level = office.level;
        double price = office.GetUpgradePrice();

        game.TapBuilding(eType.CHECKOUT);
        var window = game.Window<CheckoutsWindow>();
        Assert.Same(window, game.Ui.CurrentWindow);
        game.Player.Click(CheckoutsWindowLayout.UpgradeButtonName(1));
        game.Settle();

        Assert.Equal(level + 1, office.level);
        // Money is a double, so the amount left is compared to six decimals.
        Assert.Equal(1_000 - price, game.State.money, 6);
        game.CloseWindow();
        Assert.Null(game.Ui.CurrentWindow);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Tapping_the_garage_opens_its_window_and_its_level_button_raises_the_parking()
    {
        game.State.money = 1_000_000;
        var parking = game.Park.FindModel("PARKING", false)!;
        int level = parking.level;

        game.TapBuilding(eType.PARKING);
        Assert.Same(game.Window<GarageWindow>(), game.Ui.CurrentWindow);
        game.Player.Click(GarageWindowLayout.UpgradeParkingButton);
        game.Settle();

        Assert.Equal(level + 1, parking.level);
        game.CloseWindow();
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Tapping_the_toilets_opens_their_window_and_its_button_levels_them()
    {
        game.State.money = 1_000_000;
        var toilet = game.Park.FindModel(Tarnwick.Game.Park.ParkView.ToiletZone, false)!;
        // The toilets open to a tap once they have staff (or the wheel tutorial is done).
        toilet.hiredEmployees = 1;
        // Read after staffing and before the tap, so the difference below comes from the button
        // alone.
        int level = toilet.level;

        game.TapBuilding(eType.TOILET);
        Assert.Same(game.Window<WCWindow>(), game.Ui.CurrentWindow);
        game.Player.Click(WCWindowLayout.LevelUpButtonName);
        game.Settle();

        Assert.Equal(level + 1, toilet.level);
        game.CloseWindow();
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void From_the_office_statistics_a_player_reaches_the_garage_through_its_shortcut()
    {
        game.TapBuilding(eType.OFFICE);
        game.Player.Click("[Button] StatsTab");
        game.Settle();
        // Proves the tab has switched and the shortcut is on screen before the pointer goes for
        // it.
        Assert.True(game.Player.IsShown(OfficeStatsLayout.GarageButtonName));

        game.Player.Click(OfficeStatsLayout.GarageButtonName);
        game.Settle();

        Assert.Same(game.Window<GarageWindow>(), game.Ui.CurrentWindow);
        Assert.Empty(game.Errors);
    }
}
