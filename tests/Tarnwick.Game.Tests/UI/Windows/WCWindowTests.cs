/*
 * Opens the toilet window on a real park and checks that its hire row, upgrade button and level
 * display follow the toilet model. Most of the work is in the order: a test first puts the model
 * into the wanted state, then calls Open, then reads the single widget of each type from the
 * window. The last test needs no window and checks only how a visit's duration is written.
 */
using Tarnwick.Game.UI.Framework;
using Tarnwick.Game.UI.Windows;

namespace Tarnwick.Game.Tests.UI.Windows;

/// <summary>The toilet window in the real park.</summary>
public sealed class WCWindowTests : IDisposable
{
    private readonly ServiceWindowGame game = new();

    public void Dispose() => game.Dispose();

    private WCWindow Window => game.Window<WCWindow>();
    /// <summary>
    /// Looked up on each use, so it reads the park's current model and needs no setup of its own.
    /// </summary>
    private Tarnwick.Game.Model.AttractionRuntimeModel Toilet => game.Park.FindModel(Tarnwick.Game.Park.ParkView.ToiletZone, false)!;

    /// <summary>
    /// Shows the menu directly through the UI system, which spares these tests the staffing that a
    /// tap on the building needs. Set the model first, so that the window is drawn from it.
    /// </summary>
    private void Open()
    {
        game.Ui.ShowRestroomMenu();
        game.Settle();
    }

    [Fact]
    public void With_every_cabin_bought_the_row_is_full_and_the_cabins_read_the_maximum_over_itself()
    {
        Toilet.hiredEmployees = Toilet.GetHirableEmployeesCount();
        Open();

        Assert.Equal(PurchaseRowState.MaxLevelReached, LaidOut.Only<WCHireWidget>(Window).State);
        string all = Toilet.GetEmployeeSlots().ToString(System.Globalization.CultureInfo.InvariantCulture);
        // With all cabins hired, the hired count equals the slot count, so the label has the same
        // number on both sides of the slash.
        Assert.Equal(all + "/" + all, LaidOut.Only<WCCurrentLevelWidget>(Window)._clientsCapacityText!.Value);
    }

    [Fact]
    public void At_the_last_level_the_level_up_shows_its_last_face_and_the_bar_is_full()
    {
        Toilet.level = Toilet.GetMaxLevel();
        Open();

        Assert.True(LaidOut.Only<WCUpgradeWidget>(Window).upgradeCustomButton!.IsMaxReached);
        Assert.Equal(1f, LaidOut.Only<WCCurrentLevelWidget>(Window)._targetLevelCustomSlider!.Value);
    }

    [Fact]
    public void A_cabin_is_bought_through_its_row_once_the_level_allows_it()
    {
        // Puts the toilet exactly at the level the next cabin asks for; together with ample money
        // this leaves the row purchasable.
        Toilet.level = Toilet.GetLevelForNextEmployee();
        game.State.money = 1e9;
        int cabins = Toilet.GetEmployeesCount();
        Open();
        Assert.Equal(PurchaseRowState.Purchasable, LaidOut.Only<WCHireWidget>(Window).State);

        game.Player.Click(WCWindowLayout.HireButtonName);
        game.Host.Step(3);

        Assert.Equal(cabins + 1, Toilet.GetEmployeesCount());
        // Only the part up to the slash is checked, because the purchase changes the hired count
        // and not the total.
        Assert.Contains((cabins + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "/", LaidOut.Only<WCCurrentLevelWidget>(Window)._clientsCapacityText!.Value);
    }

    /// <summary>
    /// Sixty seconds is the boundary: 59.5 keeps its fraction as 59.5s, 60 becomes 1m with no zero
    /// seconds after it, and 90 becomes 1m 30s.
    /// </summary>
    [Theory]
    [InlineData(59.5, "59.5s")]
    [InlineData(20, "20s")]
    [InlineData(60, "1m")]
    [InlineData(90, "1m 30s")]
    public void A_visit_under_a_minute_is_written_in_seconds_and_longer_ones_as_a_duration(double seconds, string text) =>
        Assert.Equal(text, ServiceWindowParts.Duration((float)seconds));
}
