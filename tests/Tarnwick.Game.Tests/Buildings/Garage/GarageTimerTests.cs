/*
 * Tests how often cars come and how many demons they bring. The period is 60 / cars per minute
 * times a fullness factor, which is looked up by rounded occupancy in a column chosen by the
 * running campaign, and it has a minimum. The number of demons comes from a table row chosen by
 * the available zones, plus a random bonus. Most expected values follow from the round numbers in
 * GarageRig.FillTables, so changing that table changes the results here.
 */
using Tarnwick.Game.Buildings;
using ConcertType = Tarnwick.Game.Model.ConcertConfig.ConcertType;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Signals;
using Tarnwick.Game.Tests.Model;

namespace Tarnwick.Game.Tests.Buildings.Garage;

public class GarageTimerTests
{
    /// <summary>
    /// Occupancy times ten is rounded, halves going to the even number, and kept within 1 to 10. So
    /// 0.25 gives 2.5, then 2 and key 20, while 0.75 gives 7.5, then 8 and key 80. 0.04 rounds to 0
    /// and is raised to key 10, the lowest row, where NaN ends up too.
    /// </summary>
    [Theory]
    [InlineData(0f, 10)]
    [InlineData(0.04f, 10)]
    [InlineData(0.25f, 20)]
    [InlineData(0.35f, 40)]
    [InlineData(0.5f, 50)]
    [InlineData(0.75f, 80)]
    [InlineData(1f, 100)]
    [InlineData(float.NaN, 10)]
    public void FullnessKeyIsTheNearestTenthWithHalvesToEvenFromTenToAHundred(float occupancy, int key) =>
        Assert.Equal(key, GarageController.FullnessKey(occupancy));

    /// <summary>
    /// One car of four is 0.25 and gives key 20; three of four are 0.75 and give key 80. The factor
    /// read back is the key divided by 10, from the noGroup column.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 20)]
    [InlineData(3, 80)]
    [InlineData(4, 100)]
    public void OccupancyOfTheRealCarParkPicksItsFullnessRow(int takenSlots, int expectedKey)
    {
        using var rig = new GarageRig(rowSlots: [4], basement: false);
        rig.Init();
        // Setting out for a place is enough to count towards occupancy; none of these cars
        // arrives.
        for (int i = 0; i < takenSlots; i++) rig.Garage.OnCarStartsGoingToSurfaceSlot(GarageRig.CarOn(i));
        Assert.Equal(expectedKey, GarageController.FullnessKey(rig.Garage.OccupancyRate));
        Assert.Equal(expectedKey / 10.0, rig.Garage.GetFullnessFactor(), 5);
    }

    /// <summary>
    /// The car park is empty, so row 10 applies with 1, 0.5 and 0.25. A concert with no time left
    /// and a Repetition both fall back to the column without a group.
    /// </summary>
    [Theory]
    [InlineData(ConcertType.Concert, 0, 1.0)]
    [InlineData(ConcertType.Concert, 100, 0.5)]
    [InlineData(ConcertType.RockFestival, 100, 0.25)]
    [InlineData(ConcertType.Repetition, 100, 1.0)]
    public void RunningCampaignSwitchesToItsGroupColumn(ConcertType type, int remaining, double factor)
    {
        using var rig = new GarageRig(rowSlots: [4], basement: false);
        rig.Init();
        rig.StartCampaign(type, remaining);
        Assert.Equal(factor, rig.Garage.GetFullnessFactor(), 5);
    }

    /// <summary>
    /// Empty car park, factor 1: 6 cars a minute give 60 / 6 = 10 seconds. At 100 a minute the
    /// result would be 0.6 seconds, so the 1.5 second minimum applies.
    /// </summary>
    [Theory]
    [InlineData(6f, 10.0)]
    [InlineData(2f, 30.0)]
    [InlineData(100f, 1.5)]
    [InlineData(10000f, 1.5)]
    public void SpawnPeriodFollowsTheCarRateAndNeverFallsBelowTheMinimum(float carsPerMinute, double seconds)
    {
        using var rig = new GarageRig(carsPerMinute: carsPerMinute, rowSlots: [4], basement: false);
        rig.Init();
        Assert.Equal(seconds, rig.Garage.GetNextTimeToProduce(), 4);
    }

    /// <summary>
    /// A rate of 0 would divide by zero. The result may be very large but must stay comparable,
    /// because a comparison with NaN is false and would upset the timer.
    /// </summary>
    [Fact]
    public void NoCarRateMeansNoCarsRatherThanAPeriodThatIsNotANumber()
    {
        using var rig = new GarageRig(carsPerMinute: 0, rowSlots: [4], basement: false);
        rig.Init();
        double period = rig.Garage.GetNextTimeToProduce();
        Assert.False(double.IsNaN(period));
        Assert.True(period >= rig.State.balance.minTimeSpawnCar);
        for (int i = 0; i < 120; i++) rig.Frame();
        Assert.Equal(0, rig.Cars.CarCount);
    }

    /// <summary>
    /// The first wait may be shorter than the minimum: it is at most 1 second here, while the gaps
    /// after it must keep to 1.5. The 14 places keep the car park from filling up during the run.
    /// </summary>
    [Fact]
    public void FirstCarComesWithinOnePeriodAndLaterOnesNeverFasterThanTheMinimum()
    {
        using var rig = new GarageRig(carsPerMinute: 60, rowSlots: [7, 7], basement: false);
        rig.Init();
        // An empty car park has factor 1, so at 60 cars a minute the first car comes within one second.
        Assert.InRange(rig.Garage.TimeToProduce, 0, 1.0);
        var arrivals = new List<float>();
        for (int i = 0; i < 60 * 8; i++)
        {
            int before = rig.Cars.CarCount;
            rig.Frame();
            // An arrival is seen as a rise in the car count over one frame, so its time is that of
            // the frame's end.
            if (rig.Cars.CarCount > before) arrivals.Add(rig.Now);
        }
        Assert.True(arrivals.Count >= 3, "cars come on the timer");
        Assert.True(arrivals[0] <= 1.05f);
        // The 0.02 seconds make up for arrival times that fall on whole frames.
        for (int i = 1; i < arrivals.Count; i++)
            Assert.True(arrivals[i] - arrivals[i - 1] >= rig.State.balance.minTimeSpawnCar - 0.02f, "never faster than the minimum");
    }

    /// <summary>
    /// A rock festival uses bigGroup, so an empty car park gives 10 * 0.25 = 2.5 seconds. No frame
    /// runs between the signal and the check, so the signal handler itself must recompute.
    /// </summary>
    [Fact]
    public void ABoughtCampaignRecomputesThePeriodAtOnce()
    {
        using var rig = new GarageRig(carsPerMinute: 6, rowSlots: [4], basement: false);
        rig.Init();
        rig.StartCampaign(ConcertType.RockFestival);
        rig.Signals.Fire(new Tarnwick.Game.Signals.CampaignPurchasedSignal());
        Assert.Equal(2.5, rig.Garage.TimeToProduce, 4);
    }

    /// <summary>
    /// Three of four places taken give key 80 and factor 8, so 6 cars a minute give 10 * 8 = 80
    /// seconds.
    /// </summary>
    [Fact]
    public void APlaceTakenByACarRecomputesThePeriodOnTheNextFrame()
    {
        using var rig = new GarageRig(carsPerMinute: 6, rowSlots: [4], basement: false);
        rig.Init();
        rig.Frame();
        for (int i = 0; i < 3; i++)
        {
            var car = GarageRig.CarOn(i);
            // The calls come in the order a real car makes them: first it claims the place, then
            // it reports that it has parked.
            rig.Garage.OnCarStartsGoingToSurfaceSlot(car);
            rig.Garage.OnCarParkInSurfaceSlotFinished(car);
        }
        // The new period is picked up in the garage's tick, so the check needs this frame.
        rig.Frame();
        Assert.Equal(80.0, rig.Garage.TimeToProduce, 4);
    }

    /// <summary>
    /// The spawn timer must stand still while spawning is off; otherwise the elapsed time would
    /// release a car the moment it is turned on again.
    /// </summary>
    [Fact]
    public void NothingHappensWhileCarSpawningIsOff()
    {
        using var rig = new GarageRig(carsPerMinute: 600, rowSlots: [4], basement: false);
        rig.Init();
        rig.Park.DisableCarSpawn();
        for (int i = 0; i < 120; i++) rig.Frame();
        Assert.Equal(0, rig.Cars.CarCount);
        Assert.Equal(0, rig.Model.carSpawnTimer);
        rig.Park.EnableCarSpawn();
        Assert.True(rig.FrameUntil(() => rig.Cars.CarCount > 0, 120));
    }

    /// <summary>
    /// The whole part of the bonus is added every time and the fraction is the chance of one more.
    /// With a base of 2, a bonus of 1.5 gives 3 or 4 equally often, and a bonus of 2 gives 4 every
    /// time.
    /// </summary>
    [Theory]
    [InlineData(0f, 2, 3, 1.0, 0.0)]
    [InlineData(0.3f, 2, 3, 0.7, 0.3)]
    [InlineData(1.5f, 3, 4, 0.5, 0.5)]
    [InlineData(2f, 3, 4, 0.0, 1.0)]
    public void CarCapacityBonusAddsOneOrTwoDemonsAtItsRate(float bonus, int low, int high, double lowShare, double highShare)
    {
        using var rig = new GarageRig(rowSlots: [4], basement: false);
        rig.State.availableZones = 0;
        // Row 0 is fixed at two demons, so any spread in the results comes from the bonus.
        rig.World.Permanent.demonsAmount[0] = new() { minDemons = 2, maxDemons = 2 };
        rig.World.Bonus.carCapacityBonus = bonus;
        // With 4000 draws the standard deviation of a 50 % share is about 0.008, so the tolerance
        // of 0.04 is some five times as wide.
        const int draws = 4000;
        var counts = Enumerable.Range(0, draws).Select(_ => rig.Garage.CalculateRandomPeopleAmount()).ToList();
        Assert.All(counts, c => Assert.InRange(c, low, high));
        Assert.InRange(counts.Count(c => c == low) / (double)draws, lowShare - 0.04, lowShare + 0.04);
        Assert.InRange(counts.Count(c => c == high) / (double)draws, highShare - 0.04, highShare + 0.04);
    }

    /// <summary>
    /// Row 1 holds 2 to 3, and both ends must turn up. Seven zones have no row of their own and use
    /// row 1, the highest there is.
    /// </summary>
    [Fact]
    public void DemonsPerCarFollowTheRowOfTheActiveAttractions()
    {
        using var rig = new GarageRig(rowSlots: [4], basement: false);
        rig.State.availableZones = 1;
        var counts = Enumerable.Range(0, 400).Select(_ => rig.Garage.CalculateRandomPeopleAmount()).ToHashSet();
        Assert.Equal(new HashSet<int> { 2, 3 }, counts);
        rig.State.availableZones = 7;
        Assert.InRange(rig.Garage.CalculateRandomPeopleAmount(), 2, 3);
    }

    // A table with gaps: a count between rows takes the row below it, one under every row the lowest.
    [Theory]
    [InlineData(2, 20)]
    [InlineData(3, 20)]
    [InlineData(5, 50)]
    [InlineData(8, 50)]
    [InlineData(30, 90)]
    [InlineData(1, 20)]
    [InlineData(0, 20)]
    public void A_count_of_attractions_the_table_has_no_row_for_takes_the_nearest_row_below(int zones, int demons)
    {
        using var rig = new GarageRig(rowSlots: [4], basement: false);
        rig.World.Permanent.demonsAmount.Clear();
        // Inserted out of order, so the lookup cannot lean on insertion order. Each row yields ten
        // times its key, which shows the row that was used: 3 zones give 20, from row 2.
        foreach (int key in new[] { 9, 2, 5 })
            rig.World.Permanent.demonsAmount[key] = new() { attractionNumber = key, minDemons = key * 10, maxDemons = key * 10 };
        rig.World.Bonus.carCapacityBonus = -1f; // no extra demon is ever drawn
        rig.State.availableZones = zones;

        Assert.Equal(demons, rig.Garage.CalculateRandomPeopleAmount());
    }
}

/// <summary>
/// Uses the real marketing system with a fixed clock, where the timer tests use the rig's stub.
/// </summary>
public class GarageCampaignTests
{
    [Fact]
    public void ARunningCampaignMultipliesTheProductionByItsExtraPeople()
    {
        using var rig = new GarageRig(carsPerMinute: 6, rowSlots: [4], basement: false);
        var clock = new Tarnwick.Game.Tests.Model.FixedClock { Now = 1000 };
        var marketing = new Tarnwick.Game.Park.MarketingCampaignSystem();
        // Extra people of 0.5 means a factor of 1.5, so 6 cars a minute become 9.
        rig.World.Permanent.concerts[ConcertType.RockFestival] = new() { marketingId = ConcertType.RockFestival, extraPeople = 0.5f };
        marketing.Connect(clock, rig.World.Permanent);
        // Connecting again replaces the rig's stub, and has to happen before Init.
        rig.Garage.Connect(rig.Park, rig.Signals, rig.World.Bonus, marketing, rig.World.Permanent, rig.Cars, rig.Random);
        rig.Init();
        Assert.Equal(6, rig.Garage.GetProduction(true), 6);

        rig.State.campaignType = ConcertType.RockFestival;
        // The finish is an absolute time on the same clock: 1060 - 1000 leaves 60 seconds.
        rig.State.marketingFinishTime = 1060;
        Assert.Equal(60, rig.Garage.GetCampaignRemainingTime());
        Assert.Equal(9, rig.Garage.GetProduction(true), 6);
        // With false the campaign is left out, so the base rate can still be read while one runs.
        Assert.Equal(6, rig.Garage.GetProduction(false), 6);
        Assert.Equal(9 * 2, rig.Garage.GetHumansMeanAmount(), 6);

        // At the finish time itself nothing remains, so the campaign already counts as over.
        clock.Now = 1060;
        Assert.Equal(6, rig.Garage.GetProduction(true), 6);
    }
}
