/*
 * Checks OfficeStatsRules by plain calls, with figures in and colours, badges or row indexes out,
 * so no game has to be set up. The rows at the exact limits fix on which side a value falls, and
 * the zero rows fix what is shown when there is nothing to divide by. Colours and "bad" flags are
 * checked on the same figures because the icons must agree with them.
 */
using Tarnwick.Game.UI.Windows;

namespace Tarnwick.Game.Tests.UI.Windows;

public sealed class OfficeStatsRulesTests
{
    [Theory]
    [InlineData(6, 2, StatSeverity.Normal)]    // exactly 3 on average
    [InlineData(7, 2, StatSeverity.Warning)]
    [InlineData(16, 2, StatSeverity.Warning)]  // exactly 8 on average
    [InlineData(17, 2, StatSeverity.Critical)]
    [InlineData(0, 1, StatSeverity.Normal)]
    [InlineData(0, 0, StatSeverity.Critical)]  // no office built: no average, never a division by zero
    [InlineData(5, 0, StatSeverity.Critical)]
    public void The_ticket_office_queue_colour_follows_the_average_per_built_office(int waiting, int offices, StatSeverity expected)
    {
        // The average has to keep its fraction. In whole numbers 7 / 2 would be 3 and stay Normal,
        // and 17 / 2 would be 8 and stay Warning.
        Assert.Equal(expected, OfficeStatsRules.CashierQueue(waiting, offices));
        Assert.Equal(expected == StatSeverity.Critical, OfficeStatsRules.IsCheckoutBad(waiting, offices));
    }

    [Theory]
    [InlineData(6, 20, StatSeverity.Normal, false)]     // 70 %
    [InlineData(5, 20, StatSeverity.Warning, false)]    // exactly 75 %
    [InlineData(4, 20, StatSeverity.Warning, false)]    // 80 %
    [InlineData(3, 20, StatSeverity.Critical, false)]   // exactly 85 %
    [InlineData(2, 20, StatSeverity.Critical, false)]   // exactly 90 %: not yet bad
    [InlineData(1, 20, StatSeverity.Critical, true)]    // 95 %
    [InlineData(30, 200, StatSeverity.Critical, false)] // 85 % of a larger garage
    [InlineData(19, 200, StatSeverity.Critical, true)]  // 90.5 %
    [InlineData(0, 0, StatSeverity.Critical, true)]     // no slots counts as full
    public void The_parking_colour_and_the_garage_icon_follow_the_occupancy(int free, int total, StatSeverity colour, bool bad)
    {
        Assert.Equal(colour, OfficeStatsRules.Parking(free, total));
        // Occupancy is the taken share, (total - free) / total, so 3 free of 20 is 17 / 20 = 85 %
        // and already Critical. The flag starts later than the colour, only above 90 %: 18 / 20
        // leaves it false, 181 / 200 = 90.5 % sets it.
        Assert.Equal(bad, OfficeStatsRules.IsGarageBad(free, total));
    }

    [Fact]
    public void Before_the_money_buildings_tutorial_only_the_garage_is_lit_and_bad_whatever_the_figures()
    {
        var calm = new OfficeStatsFigures(20, 20, 0, 2, HasAngryDemons: false);
        // The needs ask for two badges and the figures are calm, yet only the garage is lit and
        // bad: with false as the first argument neither input counts.
        var badges = OfficeStatsRules.Badges(false, new HudUpgradeNeeds(true, true, false), calm);
        Assert.Equal(new OfficeStatsBadges(true, false, false, "GarageIconBad", "CheckoutIconGood", "AttractionIconGood"), badges);
    }

    [Fact]
    public void After_the_tutorial_the_badges_follow_the_hud_and_the_icons_the_figures()
    {
        var busy = new OfficeStatsFigures(1, 20, 17, 2, HasAngryDemons: true);
        var badges = OfficeStatsRules.Badges(true, new HudUpgradeNeeds(true, false, true), busy);
        Assert.Equal(new OfficeStatsBadges(true, false, true, "GarageIconBad", "CheckoutIconBad", "AttractionIconBad"), badges);

        var calm = new OfficeStatsFigures(10, 20, 2, 2, HasAngryDemons: false);
        badges = OfficeStatsRules.Badges(true, default, calm);
        Assert.Equal(new OfficeStatsBadges(false, false, false, "GarageIconGood", "CheckoutIconGood", "AttractionIconGood"), badges);
    }

    [Theory]
    [InlineData(new double[0], -1, -1)]
    [InlineData(new[] { 50.0 }, -1, -1)]                  // one row: no marker
    [InlineData(new[] { 7.0, 7.0, 7.0 }, -1, -1)]         // all equal: no marker
    [InlineData(new[] { 5.0, 9.0, 9.0, 1.0, 1.0 }, 1, 3)] // the first highest and the first lowest
    [InlineData(new[] { 9.0, 5.0 }, 0, 1)]
    public void Best_and_worst_go_to_the_first_highest_and_the_first_lowest_earner(double[] profits, int best, int worst) =>
        Assert.Equal((best, worst), OfficeStatsRules.BestAndWorst(profits));
}
