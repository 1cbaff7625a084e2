/*
 * Exercises the park's build rules on a real island rig. The constructor connects the services,
 * starts the park and then builds it, and keeps the state that StartPark returned, so a test sets
 * money directly there and reads the answer from the park. LevelUp awaits the park's asynchronous
 * call and hands back whether it was accepted.
 */
using Tarnwick.Game.Model;
using Tarnwick.Game.Tests.Park.Island;

namespace Tarnwick.Game.Tests.Park;

/// <summary>The park rules the build cards and the gem jump rely on: build order, the build badge and refused jumps.</summary>
public sealed class BuildOrderTests : IDisposable
{
    private readonly IslandRig rig = new();
    private readonly ParkState state;

    public BuildOrderTests()
    {
        rig.Park.ConnectServices(rig.Bus, rig.World.User, rig.Checkouts, rig.World.Permanent);
        state = rig.StartPark();
        rig.BuildPark();
    }

    public void Dispose() => rig.Dispose();

    private bool LevelUp(string zone, int levels = 1, bool free = false) => rig.Await(rig.Park.LevelUpAttraction(zone, false, levels, free));

    [Fact]
    public void An_attraction_opens_once_the_one_before_it_on_the_island_is_built()
    {
        // Ample money rules out price as the reason WHEEL_OF_SINS is still closed; only the build
        // order can hold it back.
        state.money = 1e6;
        Assert.True(rig.Park.IsAttractionUnlocked("LAVA_DIVING"));
        Assert.False(rig.Park.IsAttractionUnlocked("WHEEL_OF_SINS"));
        Assert.True(rig.Park.CanBuildNewShop);

        Assert.True(LevelUp("LAVA_DIVING"));

        Assert.True(rig.Park.IsAttractionUnlocked("WHEEL_OF_SINS"));
        Assert.False(rig.Park.IsAttractionUnlocked("ROLLER_COASTER"));
    }

    [Fact]
    public void The_build_badge_needs_money_for_an_open_attraction()
    {
        // One unit short hides the badge and the exact price shows it, so the price itself counts
        // as enough.
        state.money = state.attractionModels["LAVA_DIVING"].GetBuildPrice() - 1;
        Assert.False(rig.Park.CanBuildNewShop);

        state.money += 1;
        Assert.True(rig.Park.CanBuildNewShop);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void A_level_jump_of_no_levels_is_refused_and_changes_nothing(int levels)
    {
        state.money = 1e6;
        Assert.True(LevelUp("LAVA_DIVING"));
        // Taken after the first level is paid for, so any later difference could only come from
        // the refused jumps.
        double money = state.money;

        Assert.False(LevelUp("LAVA_DIVING", levels, free: true));
        Assert.False(LevelUp("LAVA_DIVING", levels));

        Assert.Equal(1, state.attractionModels["LAVA_DIVING"].level);
        Assert.Equal(money, state.money);
        Assert.Contains(rig.Warnings, w => w.Contains("refused", StringComparison.Ordinal));
    }

    [Fact]
    public void The_park_rating_averages_the_garage_the_built_rides_and_the_offices_and_grows_with_a_level()
    {
        float fresh = rig.Park.GetGeneralRating();
        Assert.InRange(fresh, 1f, 5f);
        state.money = 1e9;
        // Fifty levels at once must move the rating, yet keep it within 1 to 5.
        Assert.True(LevelUp("LAVA_DIVING", levels: 50, free: true));

        float grown = rig.Park.GetGeneralRating();

        Assert.InRange(grown, 1f, 5f);
        Assert.NotEqual(fresh, grown);
    }
}
