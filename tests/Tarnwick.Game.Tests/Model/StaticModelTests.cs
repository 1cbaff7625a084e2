/*
 * Checks the balance records, their defaults and the constants around them: what a record holds
 * when its JSON leaves values out, how names become enum values, and how bonuses act before
 * anything is set. The tests mostly build the one record they need by hand or from a short JSON
 * text, without a park. Only the bonus type theory goes through ModelWorld, because GetBonusType
 * is asked of a runtime model.
 */
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;
using static Tarnwick.Game.Model.AttractionStaticModel;

namespace Tarnwick.Game.Tests.Model;

public class StaticModelTests
{
    private readonly JsonSerializerService json = new();

    [Fact]
    public void ABuildingWithoutMaxLevelOrResearchPricesHasOneLevelAndNoResearch()
    {
        var building = json.Deserialize<AttractionStaticModel>("{\"id\":\"X\",\"buildCost\":150}")!;
        Assert.Equal(1, building.maxLevel);
        Assert.Equal(0, building.researchMaxLevel);
        Assert.Equal(150, building.buildCost);
        // The number of research levels follows the salary prices, so three prices give 3 and a
        // missing list gives 0.
        building.salaryPrice = [1, 2, 3];
        Assert.Equal(3, building.researchMaxLevel);
    }

    /// <summary>
    /// A name must match in full and in case. Enum.TryParse would also accept a number or names
    /// joined by commas, so the last two rows guard against replacing the lookup with a plain
    /// parse.
    /// </summary>
    [Theory]
    [InlineData("BONUS_PRODUCTION", eBonusType.BONUS_PRODUCTION)]
    [InlineData("EMPLOYEE", eBonusType.EMPLOYEE)]
    [InlineData("bonus_production", eBonusType.UNKNOWN)]
    [InlineData("BONUS PRODUCTION", eBonusType.UNKNOWN)]
    [InlineData("2", eBonusType.UNKNOWN)]
    [InlineData("BONUS_PRODUCTION, BONUS_SPEED", eBonusType.UNKNOWN)]
    public void BonusTypesMatchTheirNamesExactly(string name, eBonusType expected)
    {
        var world = new ModelWorld(loadShippedBalance: false);
        var model = world.Runtime(world.AddBuilding("A", b => b.bonusType.Add(name)));
        Assert.Equal(expected, model.GetBonusType(0));
    }

    [Fact]
    public void ConfigurationDefaultsHoldBeforeLoading()
    {
        var config = new ParkGeneralBalanceConfig();
        Assert.Equal(8, config.maxEntrenceControllers);
        Assert.Equal(0.2f, config.searchEvery);
        Assert.Equal([30f, 20f, 5f, 100f], new[] { config.maxTimeInWaitingZone, config.maxTimeInWaitingWCZone, config.continueTimeInWaitingAttractionZone, config.startTimeInWaitingAttractionZone });
        // These values have no built-in default and stay zero until a balance is loaded, unlike
        // the ones above.
        Assert.Equal(0, config.initialMoney);
        Assert.Equal(0, config.videoPowerUp);
        Assert.Equal(0f, config.boostFactor);
        Assert.Empty(config.nicknames);
    }

    [Fact]
    public void ClientSpeedFollowsTheVisitorSpeedBonus()
    {
        var config = new ParkGeneralBalanceConfig();
        Assert.Equal(2.5f, config.clientSpeed);
        // Without a bonus model the speed is the plain 2.5; with one it is multiplied on reading,
        // 2.5 * 1.2 = 3. The comparison to five decimals allows for float rounding.
        config._researchModel = new ParkBonusModel { demonSpeedMultiplier = 1.2f };
        Assert.Equal(3f, config.clientSpeed, 5);
    }

    [Fact]
    public void StatisticKeysAreBuiltFromTheirPrefixes()
    {
        Assert.Equal("BUILD_4", TaskConstants.GetBuildStatistic(4));
        Assert.Equal("REACHLEVEL_8", TaskConstants.GetReachLevelStatistic(8));
        Assert.Equal("ATTENDEDCUSTOMERS_16", TaskConstants.GetAttendedCustomerStatistic(16));
        Assert.Equal("BUILD_CABIN_LAVA_DIVING", TaskConstants.GetBuildCabinStatistic("LAVA_DIVING"));
    }

    [Fact]
    public void AFreshBonusModelIsNeutral()
    {
        var bonus = new ParkBonusModel();
        // An id without an entry reads as 1, so callers can multiply by the result without first
        // checking that the attraction has a bonus.
        Assert.Equal(1, bonus.GetAttractionIncomeMultiplier("ANY"));
        Assert.Equal(1, bonus.GetAttractionCostMultiplier("ANY"));
        Assert.Equal(1, bonus.GetAttractionSpeedMultiplier("ANY"));
        Assert.Equal(0f, bonus.carCapacityBonus);
        Assert.Equal(1f, bonus.allIncomeMultiplier * bonus.weekIncomeMultiplier * bonus.seatCostMultiplier * bonus.checkoutCostMultiplier);
        bonus.attractionIncomeMultipliers["LAVA_DIVING"] = 1.5;
        Assert.Equal(1.5, bonus.GetAttractionIncomeMultiplier("LAVA_DIVING"));
        Assert.Equal(1, bonus.GetAttractionIncomeMultiplier("WHEEL_OF_SINS"));
    }

    [Fact]
    public void UpgradeRecordsReadTheirTypeByName()
    {
        var upgrade = json.Deserialize<UpgradePermanentModel>("{\"id\":\"X\",\"type\":\"INCREASE_ALL_INCOME\",\"prices\":[1,2]}")!;
        Assert.Equal(UpgradeType.INCREASE_ALL_INCOME, upgrade.type);
        // The JSON has no shopId, and the text "none" takes its place instead of null, so code
        // must compare with that word.
        Assert.Equal("none", upgrade.shopId);
        // Pins the number behind the name: a member inserted earlier in the enum would shift it
        // and fail here.
        Assert.Equal(15, (int)upgrade.type);
    }
}
