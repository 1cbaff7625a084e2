/*
 * Checks how a building's level, staff, research, bonuses and park state turn into prices, income,
 * visuals, queue figures and text keys. The world starts without the shipped balance, so a
 * building has just the values its test gives it, and the expected numbers can be worked out by
 * hand. A typical test shapes the static data, wraps it in a runtime model, then changes runtime
 * state or world bonuses and reads the result again. The models read that state live, so the order
 * of assignments and assertions within a test matters. xUnit creates a new instance per test, so
 * the world is not shared between them.
 */
using Tarnwick.Game.Model;

namespace Tarnwick.Game.Tests.Model;

public class AttractionRuntimeModelTests
{
    private readonly ModelWorld world = new(loadShippedBalance: false);

    /// <summary>
    /// Sets isAttraction before shape runs, so shape can still override it. The default id RIDE is
    /// also the key under which tests register per-attraction bonuses and controllers.
    /// </summary>
    private AttractionRuntimeModel Ride(Action<AttractionStaticModel>? shape = null, string id = "RIDE") =>
        world.Runtime(world.AddBuilding(id, b =>
        {
            b.isAttraction = true;
            shape?.Invoke(b);
        }));

    /// <summary>
    /// Halves go to the even digit: 12350 is 123.5 hundreds and becomes 124, while 12250 is 122.5
    /// and becomes 122. The other rows cover zero, a negative, a fraction, a carry into a new digit
    /// (999.5 to 1000) and a size where careless scaling would overflow.
    /// </summary>
    [Theory]
    [InlineData(12345, 12300)]
    [InlineData(12350, 12400)]
    [InlineData(12250, 12200)]
    [InlineData(0, 0)]
    [InlineData(-12350, -12400)]
    [InlineData(0.0012345, 0.00123)]
    [InlineData(999.5, 1000)]
    [InlineData(1e300, 1e300)]
    public void PricesKeepThreeSignificantDigitsWithHalvesToEven(double value, double expected)
    {
        double rounded = SignificantDigits.KeepSignificantDigits(value, 3);
        // Zero has no leading digit to scale by, which is where this kind of rounding can turn
        // into NaN, so that is ruled out on its own first.
        Assert.False(double.IsNaN(rounded));
        // The tolerance is relative to the expected value, so it suits both 0.00123 and 1e300; for
        // an expected 0 it is 0 and demands an exact match.
        Assert.Equal(expected, rounded, Math.Abs(expected) * 1e-12);
    }

    [Fact]
    public void LevelPricesGrowFromTheBaseCostAndZeroStaysZero()
    {
        // Level 0 is the build price and bypasses growth. Level 1 is baseCost, and level 2 is
        // 12345 × 1.1 = 13579.5, which rounds to 13600.
        var ride = Ride(b => { b.buildCost = 77; b.baseCost = 12345; b.growCost = 0.1; });
        ride.parkState.costMultiplier = 1;
        Assert.Equal(77, ride.GetLevelPrice(0));
        Assert.Equal(12300, ride.GetLevelPrice(1));
        Assert.Equal(13600, ride.GetLevelPrice(2));
        world.Bonus.attractionCostMultipliers["RIDE"] = 0.5;
        // The bonus applies before rounding: 12345 × 0.5 = 6172.5 gives 6170, whereas halving the
        // already rounded 12300 would give 6150.
        Assert.Equal(6170, ride.GetLevelPrice(1));

        var free = Ride(b => b.baseCost = 0, id: "FREE");
        Assert.Equal(0, free.GetLevelPrice(5));
    }

    [Fact]
    public void TicketOfficePricesUseTheCheckoutCostFactor()
    {
        var office = world.Runtime(world.AddBuilding("SECURITY1", b => { b.isCheckout = true; b.baseCost = 1000; }));
        // Offices take one shared cost factor instead of an entry keyed by building id. 0.9f is
        // not exactly 0.9, hence the comparison to three decimals.
        world.Bonus.checkoutCostMultiplier = 0.9f;
        Assert.Equal(900, office.GetLevelPrice(1), 3);
    }

    [Fact]
    public void MilestonesSetVisualLevelProgressAndGems()
    {
        // The visual level is the index of the last milestone reached. Levels below the first
        // milestone also give 0, so 9 and 24 look the same, and levels past the last one stay at
        // its index.
        var ride = Ride(b => { b.bonusAtLevel.AddRange([10, 25, 50]); b.hardUpgrades.AddRange([30, 60, 90]); });
        Assert.All(new[] { 1, 9, 24 }, l => Assert.Equal(0, ride.GetAttractionVisualLevel(l)));
        Assert.All(new[] { 25, 49 }, l => Assert.Equal(1, ride.GetAttractionVisualLevel(l)));
        Assert.Equal(2, ride.GetAttractionVisualLevel(50));
        Assert.Equal(2, ride.GetAttractionVisualLevel(500));

        ride.level = 15;
        Assert.Equal(25, ride.GetNextMilestoneLevel());
        // Progress runs between the neighbouring milestones, not from zero: (15 − 10) / (25 − 10)
        // = 1/3.
        Assert.Equal(1f / 3f, ride.GetMilestoneProgress(), 5);
        Assert.Equal(20, ride.GetGemsToNextMilestone());
        // The index lookup needs an exact milestone level; 26 lies past 25 but is no milestone, so
        // it yields -1.
        Assert.Equal(1, ride.GetMilestoneIndex(25));
        Assert.Equal(-1, ride.GetMilestoneIndex(26));

        // The level is still 15 here, so the next milestone is found from the stored visualLevel.
        // With the last index stored there is none left: the level becomes -1 and the progress
        // full.
        ride.visualLevel = 2;
        Assert.Equal(-1, ride.GetNextMilestoneLevel());
        Assert.Equal(1f, ride.GetMilestoneProgress());
    }

    /// <summary>
    /// The level is divided by ten, dropping the remainder, and capped at 9: 125 gives 12, which is
    /// cut to 9.
    /// </summary>
    [Theory]
    [InlineData(125, 9)]
    [InlineData(9, 0)]
    [InlineData(10, 1)]
    [InlineData(0, 0)]
    public void TicketOfficeVisualLevelIsTensClamped(int level, int expected)
    {
        Assert.Equal(expected, AttractionRuntimeModel.GetCheckoutVisualLevel(level));
    }

    [Fact]
    public void VisualNamesFollowKindAndLevel()
    {
        world.Park.CurrentParkState = new ParkState();
        // An unbuilt building is named with 0, so a built ride or office uses its visual level
        // plus one: level 12 reaches index 1 and gives ride_2, and an office at 34 gives 3 and so
        // security1_4. The parking, which has no milestones, shows its plain level.
        var ride = Ride(b => b.bonusAtLevel.AddRange([1, 10]));
        var office = world.Runtime(world.AddBuilding("SECURITY1", b => b.isCheckout = true));
        var toilet = world.Runtime(world.AddBuilding("TOILET", b => { b.isWC = true; b.bonusAtLevel.AddRange([1, 10, 25]); }));
        var parking = world.Runtime(world.AddBuilding("PARKING"));

        Assert.Equal("ride_0", ride.GetVisualName());
        Assert.Equal("security1_0", office.GetVisualName());
        ride.level = 12;
        Assert.Equal("ride_2", ride.GetVisualName());
        // The test never assigns visualLevel, so this pins that it has been brought up to date by
        // the time the name is read.
        Assert.Equal(1, ride.visualLevel);
        office.level = 34;
        Assert.Equal("security1_4", office.GetVisualName());
        toilet.level = 24;
        Assert.Equal("toilet_2", toilet.GetVisualName());
        parking.level = 3;
        Assert.Equal("parking_3", parking.GetVisualName());

        // The suffix comes from the current park state and is added after the number with its case
        // kept, while the id is lowercased.
        world.Park.CurrentParkState = new ParkState { islandSuffix = "_WEEK" };
        var weekRide = Ride(id: "WEEKRIDE");
        Assert.Equal("weekride_0_WEEK", weekRide.GetVisualName());
    }

    [Fact]
    public void FullStaffAndLastResearchCostTheLargestDouble()
    {
        // Prices are indexed by the number already hired or researched. Past the end of the list
        // the answer is double.MaxValue, so a plain comparison with the player's money treats the
        // purchase as unaffordable.
        var ride = Ride(b => { b.employeePrice.AddRange([100, 1234]); b.salaryPrice = [10]; });
        world.Bonus.seatCostMultiplier = 0.5f;
        Assert.Equal(50, ride.GetNextEmployeePrice());
        ride.hiredEmployees = 1;
        Assert.Equal(617, ride.GetNextEmployeePrice());
        ride.hiredEmployees = 2;
        Assert.Equal(double.MaxValue, ride.GetNextEmployeePrice());
        Assert.Equal(10, ride.GetResearchPrice());
        ride.researchLevel = 1;
        Assert.Equal(double.MaxValue, ride.GetResearchPrice());
        Assert.False(ride.CanResearch());
    }

    [Fact]
    public void EventIslandDropsEvolutionFactorsAndWeekDoubleDoubles()
    {
        var state = new ParkState { evolutionMultiplier = 9 };
        world.Park.CurrentParkState = state;
        var ride = world.Runtime(world.AddBuilding("RIDE", b => { b.isAttraction = true; b.startSellPrice = 10; }), state);
        ride.level = 1;
        world.Bonus.prestigeIncomeMultiplier = 2;
        // Evolution 9 times prestige 2. The same state object is the current park and the model's
        // own, so the suffix set on it below takes effect on the next read.
        Assert.Equal(18, ride.GetIncomeMultiplier(false));

        state.islandSuffix = "_WEEK";
        Assert.Equal(1, ride.GetIncomeMultiplier(false));
        world.Bonus.weekDoubleIncome = true;
        Assert.Equal(2, ride.GetIncomeMultiplier(false));
        world.Bonus.allIncomeMultiplier = 1.5f;
        world.Bonus.weekIncomeMultiplier = 2f;
        // The week factors multiply: 1.5 for all income, 2 for the week bonus and 2 for the
        // doubling make 6. Evolution and prestige stay out, and the start price of 10 then earns
        // 60.
        Assert.Equal(6, ride.GetIncomeMultiplier(false));
        Assert.Equal(60, ride.GetCurrentIncome());
    }

    [Fact]
    public void VideoPowerUpAppliesWhileItRunsOrWhenAskedFor()
    {
        world.Permanent.config["config"] = new ParkGeneralBalanceConfig { videoPowerUp = 3 };
        var state = new ParkState();
        var ride = world.Runtime(world.AddBuilding("RIDE", b => { b.isAttraction = true; b.startSellPrice = 2; }), state);
        ride.level = 1;
        Assert.Equal(1, ride.GetIncomeMultiplier(false));
        Assert.Equal(3, ride.GetIncomeMultiplier(true));
        Assert.Equal(6, ride.GetIncomeWithVideo());
        Assert.Equal(2, ride.GetIncomeWithoutVideo());

        // The power-up runs only while its end lies strictly after the clock; an end equal to Now
        // already counts as over.
        state.videoPowerUpEnd = world.Clock.Now + 1;
        Assert.Equal(3, ride.GetIncomeMultiplier(false));
        state.videoPowerUpEnd = world.Clock.Now;
        Assert.Equal(1, ride.GetIncomeMultiplier(false));
    }

    [Fact]
    public void WithoutAVideoFactorTheUnboostedIncomeIsStillANumber()
    {
        // No video factor is configured in this world, so the unboosted income must come out as
        // the plain start price, not as NaN or infinity.
        var ride = Ride(b => b.startSellPrice = 5);
        ride.level = 1;
        Assert.Equal(5, ride.GetIncomeWithoutVideo());
    }

    [Fact]
    public void OtherBuildingsEarnTheirOwnFactorOnly()
    {
        world.Permanent.config["config"] = new ParkGeneralBalanceConfig { videoPowerUp = 3 };
        // Evolution, the global bonus and a video that outlasts the clock are all active, yet the
        // toilet's multiplier remains its own productionMultiplier of 1.25.
        var state = new ParkState { evolutionMultiplier = 5, videoPowerUpEnd = int.MaxValue };
        var toilet = world.Runtime(world.AddBuilding("TOILET", b => b.isWC = true), state);
        toilet.productionMultiplier = 1.25;
        world.Bonus.allIncomeMultiplier = 4;
        Assert.Equal(1.25, toilet.GetIncomeMultiplier(false));
        Assert.Equal(1.25, toilet.GetIncomeMultiplier(true));
    }

    [Fact]
    public void MainParkingProducesItsResearchBonusWeekParkingItsSellPrice()
    {
        var state = new ParkState { evolutionMultiplier = 2 };
        world.Park.CurrentParkState = state;
        // The main parking yields the second salaryBonus entry, 6, at research level 2; the start
        // price of 100 plays no part, but the evolution factor still applies.
        var parking = world.Runtime(world.AddBuilding("PARKING", b => { b.salaryBonus = [4, 6, 8]; b.startSellPrice = 100; }), state);
        parking.level = parking.researchLevel = 2;
        Assert.Equal(6, parking.GetProductionAt(2));
        Assert.Equal(2, parking.GetIncomeMultiplier(false));

        // Production grows linearly from the sell price: 3 × (1 + 0.5 × 2) = 6 at level 3. The
        // park state has no suffix here, so the building's own suffix is what drops the evolution
        // factor.
        var week = world.Runtime(world.AddBuilding("PARKING_WEEK", b => { b.islandSuffix = "_WEEK"; b.salaryBonus = [4, 6, 8]; b.startSellPrice = 3; b.growProduction = 0.5; }), state);
        Assert.Equal(6, week.GetProductionAt(3));
        Assert.Equal(1, week.GetIncomeMultiplier(false));
    }

    [Fact]
    public void ParkingValuesComeFromTheFourResearchPrices()
    {
        world.Park.CurrentParkState = new ParkState();
        // The list order is a contract: cameras bonus, guards bonus, cameras price, guards price.
        // A building that is not a parking, or a list too short for the entry, reads as 0.
        var parking = world.Runtime(world.AddBuilding("PARKING", b => b.salaryPrice = [0.25, 0.5, 5000, 50000]));
        Assert.Equal((0.25f, 0.5f, 5000.0, 50000.0), (parking.GetCamerasBonus(), parking.GetGuardsBonus(), parking.GetCamerasPrice(), parking.GetGuardsPrice()));
        var ride = Ride(b => b.salaryPrice = [0.25, 0.5, 5000, 50000]);
        Assert.Equal(0, ride.GetCamerasPrice());
        var shortParking = world.Runtime(world.AddBuilding("PARKING", b => b.salaryPrice = [0.25]));
        Assert.Equal(0, shortParking.GetGuardsPrice());
    }

    [Fact]
    public void QueueNumbersFollowTheResearchLevel()
    {
        // The next increase is the difference between neighbouring bonuses, not the bonus itself:
        // 1 − 0 at research level 0, and 4 − 2 at research level 2.
        var ride = Ride(b => { b.salaryBonus = [1, 2, 4]; b.queueVisualLevel.AddRange([1, 3]); b.queueByLevel = [5, 20]; });
        Assert.Equal(1, ride.GetNextQueueIncrease());
        Assert.Equal(0, ride.GetQueueLevel());
        ride.researchLevel = 2;
        Assert.Equal(2, ride.GetNextQueueIncrease());
        Assert.Equal(4, ride.GetQueueSegment());
        Assert.Equal(1, ride.GetQueueLevel());
        Assert.Equal(20, ride.GetQueueUpgradeRequiredLevel());

        var office = world.Runtime(world.AddBuilding("SECURITY1", b => { b.isCheckout = true; b.salaryBonus = [0.5f, 1f]; }));
        // Research level 0 earns no bonus, so level n reads entry n − 1 of the list.
        Assert.Equal(0f, office.GetResearchBonus());
        office.researchLevel = 1;
        Assert.Equal(0.5f, office.GetResearchBonus());
        Assert.Equal(0, office.GetNextQueueIncrease());
    }

    [Fact]
    public void CyclesPerMinuteNeedAKnownRideOrServiceTime()
    {
        var ride = Ride(b => b.initialEmployees = 2);
        var controller = new FixedRideController(ride, seatsPerCabin: 3, rideSeconds: 10);
        world.Park.Controllers["RIDE"] = controller;
        // The controller is registered, but the ride's own duration is still unset, and an unknown
        // or NaN duration must give 0 instead of an infinite rate. Once it is 10 s, 2 cabins × 3
        // seats × 60 / 10 = 36.
        Assert.Equal(0f, ride.GetCyclesPerMinute());
        ride.rideDuration = 10;
        Assert.Equal(36f, ride.GetCyclesPerMinute(), 4);
        ride.rideDuration = double.NaN;
        Assert.Equal(0f, ride.GetCyclesPerMinute());

        var toilet = world.Runtime(world.AddBuilding("TOILET", b => { b.isWC = true; b.initialEmployees = 2; b.startSpeed = 0; }));
        Assert.Equal(0f, toilet.GetCyclesPerMinute());
        toilet.staticModel.startSpeed = 6;
        // Two workers at 6 s each serve 2 × 60 / 6 = 20 a minute. The speed multiplier scales the
        // time, so 0.5 doubles the rate.
        Assert.Equal(20f, toilet.GetCyclesPerMinute(), 4);
        world.Bonus.attractionSpeedMultipliers["TOILET"] = 0.5;
        Assert.Equal(40f, toilet.GetCyclesPerMinute(), 4);
    }

    [Fact]
    public void TicketPriceIsReadByTheNumberOfBuiltRides()
    {
        // The count of built rides is one-based and clamped at both ends: 0 reads the first price
        // like 1 does, and 7 reads the last.
        var office = world.Runtime(world.AddBuilding("SECURITY1", b => { b.isCheckout = true; b.employeePrice.AddRange([1, 4, 20]); }));
        Assert.Equal(1, office.GetTicketPrice(0));
        Assert.Equal(1, office.GetTicketPrice(1));
        Assert.Equal(20, office.GetTicketPrice(3));
        Assert.Equal(20, office.GetTicketPrice(7));
        office.level = 1;
        office.staticModel.startSellPrice = 12;
        Assert.Equal(12, office.GetCurrentIncome());
        // Income counts per minute, so 12 gives 60 / 12 = 5 seconds.
        Assert.Equal(5, office.GetSecondsPerCheckoutCustomer(), 5);
    }

    [Fact]
    public void ReachedBonusProductMultipliesEveryReachedMilestone()
    {
        // Below the first milestone the product is empty and equals 1. Level 300 has reached all
        // three: 1 × 2 × 3 = 6.
        var ride = Ride(b => { b.bonusAtLevel.AddRange([1, 10, 25]); b.bonusParameter.AddRange([1, 2, 3]); });
        Assert.Equal(1, ride.GetReachedBonusProduct(0));
        Assert.Equal(1, ride.GetReachedBonusProduct(9));
        Assert.Equal(2, ride.GetReachedBonusProduct(10));
        Assert.Equal(6, ride.GetReachedBonusProduct(300));
    }

    [Fact]
    public void RidesPlayThreeTimesFasterDuringTheFirstTutorialAndFasterWhenBoosted()
    {
        world.Permanent.config["config"] = new ParkGeneralBalanceConfig { boostFactor = 2 };
        var ride = Ride(b => b.animationSpeed = [1f, 1.5f]);
        // Index 3 is past the two speeds given, so the last one, 1.5, is used.
        ride.visualLevel = 3;
        Assert.Equal(1.5f, ride.GetAnimationSpeed());
        ride.boostTimeLeft = 1;
        Assert.Equal(3f, ride.GetAnimationSpeed());
        // The test world starts with the tutorial done; clearing the set brings the factor of
        // three back: 1.5 × 2 × 3 = 9. The bonus below scales time, so 0.5 doubles the speed to
        // 18.
        world.Tutorials.Completed.Clear();
        Assert.Equal(9f, ride.GetAnimationSpeed());
        world.Bonus.attractionSpeedMultipliers["RIDE"] = 0.5;
        Assert.Equal(18f, ride.GetAnimationSpeed());
    }

    [Fact]
    public void SlotsAreCountedAtConstruction()
    {
        // Slots are the initial employees plus one per price: 1 + 2 = 3 for the ride, 1 + 1 = 2
        // for the toilet.
        var ride = Ride(b => { b.initialEmployees = 1; b.employeePrice.AddRange([10, 20]); });
        var toilet = world.Runtime(world.AddBuilding("TOILET", b => { b.isWC = true; b.initialEmployees = 1; b.employeePrice.Add(5); }));
        Assert.Equal(3, ride.rideCycles!.Length);
        Assert.Null(ride.workCycles);
        Assert.Equal(2, toilet.workCycles!.Length);
        ride.bonusEmployees = 1;
        Assert.Equal(4, ride.GetEmployeeSlots());
        // A bonus employee granted later raises the slot count but does not resize the array, so
        // the two may differ.
        Assert.Equal(3, ride.rideCycles.Length);
    }

    [Fact]
    public void EmployeeUnlocksFollowTheCabinLevels()
    {
        // The next employee's entry is found at initial plus hired: 1 + 0 reads level 15, and
        // reaching that level exactly is enough. With 5 hired the index is clamped to the last
        // entry, 40.
        var ride = Ride(b => { b.initialEmployees = 1; b.employeePrice.AddRange([10, 20, 30]); b.cabinsByLevel.AddRange([1, 15, 40]); });
        ride.level = 14;
        Assert.Equal(15, ride.GetLevelForNextEmployee());
        Assert.False(ride.IsNextEmployeeUnlocked());
        ride.level = 15;
        Assert.True(ride.IsNextEmployeeUnlocked());
        ride.hiredEmployees = 5;
        Assert.Equal(40, ride.GetLevelForNextEmployee());
        Assert.False(ride.CanHireMore());
    }

    [Fact]
    public void KeysAreBuiltFromTheBaseIdAndVisualLevel()
    {
        // Display keys drop the week suffix and so share texts and icons with the main building,
        // while the missing-building and research-bonus keys keep the full id. Letter case differs
        // from key to key and is part of what is pinned.
        var week = world.Runtime(world.AddBuilding("Lava_Diving_WEEK", b => { b.isAttraction = true; b.islandSuffix = "_WEEK"; b.minPrestigueNeeded = 2; }));
        week.visualLevel = 2;
        Assert.Equal("Lava_Diving", week.GetBaseId());
        Assert.Equal("LAVA_DIVING_NAME_2", week.GetNameKey());
        Assert.Equal("LAVA_DIVING_DESCRIPTION_2", week.GetDescriptionKey());
        Assert.Equal("Lava_Diving_DESCRIPTION", week.GetShortDescriptionKey());
        Assert.Equal("icon_lava_diving", week.GetIconKey());
        Assert.Equal("lava_diving2", week.GetSpriteKey());
        Assert.Equal("NEED_EVOLUTION_2", week.GetNeedEvolutionKey());
        Assert.Equal("LAVA_DIVING_WEEK_RESEARCH_MISSING_BUILDING", week.GetMissingBuildingKey());
        Assert.Equal("lava_diving_week_research_bonus", week.GetResearchBonusKey());
    }
}
