using Tarnwick.Game.Buildings;
using Tarnwick.Game.Tests.Model;

namespace Tarnwick.Game.Tests.Buildings;

public sealed class AttractionRatingTests
{
    [Theory]
    // level, staff, research, levelMax, staffMax, researchMax, maxPoints, stars
    [InlineData(1, 1, 0, 200, 4, 4, 3000, 1.0f)]
    [InlineData(200, 4, 4, 200, 4, 4, 3000, 5.0f)]
    [InlineData(6, 1, 0, 11, 4, 4, 3000, 2.33f)]
    // Values past their maximum count as the maximum.
    [InlineData(500, 9, 9, 200, 4, 4, 3000, 5.0f)]
    [InlineData(0, 0, 0, 200, 4, 4, 3000, 1.0f)]
    // The points only need to reach the park level's bar.
    [InlineData(200, 1, 0, 200, 4, 4, 1000, 5.0f)]
    [InlineData(101, 1, 0, 201, 4, 4, 2000, 3.0f)]
    // Ranges without room: one level, one staff place, nothing to research, no bar. No rating is ever NaN.
    [InlineData(1, 1, 0, 1, 1, 0, 3000, 5.0f)]
    [InlineData(0, 0, 0, 1, 1, 0, 3000, 1.53f)]
    [InlineData(5, 2, 1, 200, 4, 4, 0, 5.0f)]
    public void Stars_follow_the_points_of_level_staff_and_research(int level, int staff, int research, int levelMax, int staffMax,
        int researchMax, int maxPoints, float stars)
    {
        float rating = AttractionRatingCalculator.CalculateRating(level, staff, research, levelMax, staffMax, researchMax, maxPoints);

        Assert.False(float.IsNaN(rating));
        Assert.Equal(stars, rating, 3);
    }

    [Theory]
    [InlineData(0, 600)]
    [InlineData(2, 1300)]
    [InlineData(40, 3000)]
    public void A_building_is_rated_against_the_bar_of_the_parks_evolution_the_last_bar_beyond_the_list(int evolution, int bar)
    {
        var world = new ModelWorld();
        var state = world.NewPark(Math.Min(evolution, 2));
        state.evolution = evolution;
        var ride = state.attractionModels["LAVA_DIVING"];
        ride.level = 60;
        var calculator = new AttractionRatingCalculator(null);

        float expected = AttractionRatingCalculator.CalculateRating(60, ride.GetEmployeesCount(), 0, 200, 4, 4, bar);

        Assert.Equal(expected, calculator.GetAttractionRating(ride));
    }
}
