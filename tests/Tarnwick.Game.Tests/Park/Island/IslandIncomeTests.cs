/*
 * Checks that the checkout income per minute is the ticket price times the income of the offices
 * on the island chosen by islandSuffix. Offices of both islands get a level in both cases, so
 * income leaking across would change the sum.
 */
using Tarnwick.Game.Tests.Model;

namespace Tarnwick.Game.Tests.Park.Island;

public sealed class IslandIncomeTests
{
    private readonly ModelWorld world = new();

    [Theory]
    [InlineData("", "SECURITY1")]
    [InlineData("_WEEK", "SECURITY1_WEEK")]
    public void Ticket_income_reads_the_offices_of_the_island_being_played(string suffix, string office)
    {
        var state = world.NewPark();
        state.islandSuffix = suffix;
        state.attractionModels["SECURITY1"].level = 40;
        state.attractionModels["SECURITY2"].level = 25;
        state.attractionModels["SECURITY1_WEEK"].level = 3;
        var model = state.attractionModels[office];

        // The incomes are narrowed to float before they are added, so the expected value carries
        // the same float rounding into the six-decimal comparison.
        double expected = model.GetTicketPrice(state.GetBuiltRidesCount()) *
                          (suffix == "" ? (float)model.GetCurrentIncome() + (float)state.attractionModels["SECURITY2"].GetCurrentIncome() : (float)model.GetCurrentIncome());

        Assert.True(expected > 0);
        Assert.Equal(expected, state.GetCheckoutIncomePerMinute(), 6);
    }
}
