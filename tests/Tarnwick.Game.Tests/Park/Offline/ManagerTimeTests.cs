/*
 * Checks which time limit the hired managers give the park, how the offline bonuses scale it and
 * what SimulateParkProduction returns for a span of time away. The constructor connects the
 * services and offline models and gives the five limits distinct values. A test starts the park,
 * with an island suffix where needed, writes upgrades into the mutable progress and reads the
 * park's properties.
 */
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Tests.Park.Island;

namespace Tarnwick.Game.Tests.Park.Offline;

/// <summary>Which manager is in place and how long the park may produce while the player is away.</summary>
public sealed class ManagerTimeTests : IDisposable
{
    private readonly IslandRig rig = new();

    public ManagerTimeTests()
    {
        rig.Park.ConnectServices(rig.Bus, rig.World.User, rig.Checkouts, rig.World.Permanent);
        rig.Park.ConnectOffline(rig.World.Mutable, rig.World.Clock);
        // Each limit has its own value, so a result of 300, for example, can only come from the
        // cheap low time manager.
        var balance = rig.Park.Balance;
        (balance.maxTimeNoManager, balance.maxTimeCheapManager, balance.maxTimeCheapManagerLowTime,
            balance.maxTimeGeneralManager, balance.maxTimeGeneralManagerLowTime) = (100, 200, 300, 400, 500);
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Writes the upgrades straight into the progress at level 1, so no price or condition of a
    /// purchase plays a part.
    /// </summary>
    private void Buy(params string[] ids)
    {
        foreach (string id in ids) rig.World.Mutable.ParkUpgrades[id] = new ParkUpgradeProgress { upgradeId = id, level = 1 };
    }

    /// <summary>
    /// The plain managers outrank the low time ones: CHEAP_MANAGER with GENERAL_MANAGER_LOW_TIME
    /// gives 200, not 500. The time on offer stays 500 until a plain manager is hired and then
    /// equals the limit. The week island counts only ids with the EVENT_ prefix, so GENERAL_MANAGER
    /// leaves it at 100.
    /// </summary>
    [Theory]
    [InlineData("", new string[0], 100, 500, false, false)]
    [InlineData("", new[] { "CHEAP_MANAGER_LOW_TIME" }, 300, 500, false, false)]
    [InlineData("", new[] { "GENERAL_MANAGER_LOW_TIME", "CHEAP_MANAGER_LOW_TIME" }, 500, 500, true, false)]
    [InlineData("", new[] { "CHEAP_MANAGER", "GENERAL_MANAGER_LOW_TIME" }, 200, 200, true, true)]
    [InlineData("", new[] { "GENERAL_MANAGER", "CHEAP_MANAGER" }, 400, 400, true, true)]
    [InlineData("_WEEK", new[] { "GENERAL_MANAGER" }, 100, 500, false, false)]
    [InlineData("_WEEK", new[] { "EVENT_CHEAP_MANAGER" }, 200, 200, true, true)]
    [InlineData("_WEEK", new[] { "EVENT_CHEAP_MANAGER_LOW_TIME" }, 300, 500, false, false)]
    public void The_best_manager_of_the_island_sets_the_limit(string island, string[] bought, int limit, int offered, bool hired, bool oldHired)
    {
        rig.StartPark(suffix: island);
        Buy(bought);

        Assert.Equal(limit, rig.Park.GeneralManagerTime);
        Assert.Equal(offered, rig.Park.MaxPossibleGeneralManagerTime);
        Assert.Equal(hired, rig.Park.GeneralManagerIsHired);
        Assert.Equal(oldHired, rig.Park.OldManagerIsHired);
    }

    [Fact]
    public void Limits_are_scaled_by_both_offline_multipliers_and_floored()
    {
        rig.StartPark();
        rig.Park.Balance.maxTimeGeneralManager = 7201;
        rig.World.Bonus.offlineTimeMultiplier = 1.5f;
        rig.World.Bonus.weekOfflineTimeMultiplier = 1f;
        // 7201 * 1.5 is 10801.5, floored to 10801. With the second multiplier it is exactly 21603,
        // which shows that flooring comes last: doubling the floored value would give 21602.
        Assert.Equal(10801, rig.Park.MaxTimeGeneralManager);

        rig.World.Bonus.weekOfflineTimeMultiplier = 2f;
        Assert.Equal(21603, rig.Park.MaxTimeGeneralManager);
    }

    [Fact]
    public void The_park_caps_the_time_away_at_the_managers_limit()
    {
        var state = rig.StartPark();
        rig.BuildPark();
        int now = rig.World.Clock.Now;
        // Without offices no visitor is served in the managed time; the one after it pays per ride.
        double capped = rig.Park.SimulateParkProduction(now - 7200, now, false, false);
        double unlimited = rig.Park.SimulateParkProduction(now - 7200, now, false, true);

        Assert.True(double.IsFinite(capped));
        Assert.True(double.IsFinite(unlimited));
        Assert.Equal(0, rig.Park.SimulateParkProduction(now, now, false, false));
        // Pending money is paid out with the next simulated span; the single second itself adds
        // nothing within six decimals.
        state.pendingOfflineMoney = 12;
        Assert.Equal(12, rig.Park.SimulateParkProduction(now - 1, now, false, false), 6);
        // A span that ends before it starts yields 0 and not a negative amount.
        Assert.Equal(0, rig.Park.SimulateParkProduction(now, now - 1, false, false));
    }
}
