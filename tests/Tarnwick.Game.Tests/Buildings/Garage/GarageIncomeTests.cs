/*
 * Checks how parked cars turn into money: the price per car, the income per second and the moment
 * it is booked. Each test starts from ParkedCars, which puts cars on the surface places through
 * the same two calls a car makes on arrival. Time is then passed either straight to the garage or
 * through the park's Tick, and the results are read from the state's money and the rig's count of
 * money signals.
 */
namespace Tarnwick.Game.Tests.Buildings.Garage;

public class GarageIncomeTests
{
    /// <summary>
    /// The single lane has four places, so cars must not exceed 4. The signal count is cleared
    /// last, so tests see only signals raised after the setup.
    /// </summary>
    private static GarageRig ParkedCars(int cars)
    {
        var rig = new GarageRig(carsPerMinute: 0, rowSlots: [4], basement: false);
        rig.Init();
        for (int i = 0; i < cars; i++)
        {
            var car = GarageRig.CarOn(i);
            rig.Garage.OnCarStartsGoingToSurfaceSlot(car);
            rig.Garage.OnCarParkInSurfaceSlotFinished(car);
        }
        rig.MoneySignals = 0;
        return rig;
    }

    [Fact]
    public void IncomeIsBookedAsOneSumWhenTheSecondIsFullAndTheTimerKeepsItsExcess()
    {
        using var rig = ParkedCars(2);
        Assert.Equal(2, rig.Garage.usedSlots);
        // Two cars at a price of 1 earn 2 per second, but 3 * 0.25 = 0.75 s does not fill the
        // second, so the sum is held back.
        for (int i = 0; i < 3; i++) rig.Garage.GenerateGoldPerSec(0.25f);
        Assert.Equal(0, rig.State.money);
        Assert.Equal(0, rig.MoneySignals);

        rig.Garage.GenerateGoldPerSec(0.25f);
        Assert.Equal(2.0, rig.State.money, 6);
        Assert.Equal(1, rig.MoneySignals);

        // 0.75 s more makes 0.75 s on the clock: nothing; the next 0.5 s passes the second with 0.25 s over.
        rig.Garage.GenerateGoldPerSec(0.75f);
        Assert.Equal(2.0, rig.State.money, 6);
        rig.Garage.GenerateGoldPerSec(0.5f);
        Assert.Equal(2.0 + 2.5, rig.State.money, 6);
        Assert.Equal(2, rig.MoneySignals);
        // The sum starts again from nothing: 0.75 s later a whole second has passed again, 0.75 s worth of income.
        rig.Garage.GenerateGoldPerSec(0.75f);
        Assert.Equal(4.5 + 1.5, rig.State.money, 6);
    }

    [Fact]
    public void ParkTicksBookIncomeAboutOncePerSecondThroughTheMoneyEntryPoint()
    {
        using var rig = ParkedCars(3);
        // 40 ticks of 0.125 s are exactly 5 s, so three cars bring 3 * 5 = 15 in five bookings.
        for (int i = 0; i < 8 * 5; i++) rig.Park.Tick(0.125f);
        Assert.Equal(5, rig.MoneySignals);
        Assert.Equal(15.0, rig.State.money, 3);
        Assert.Equal(15.0, rig.State.statistics["REACH_MONEY"], 3);
    }

    /// <summary>
    /// The two bonuses are added to the base price of 1, not multiplied: 1 + 0.5 + 0.25 = 1.75.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1.0)]
    [InlineData(1, 0, 1.5)]
    [InlineData(0, 1, 1.25)]
    [InlineData(1, 1, 1.75)]
    public void GuardsAndCamerasRaiseTheParkingPrice(int security, int cameras, double price)
    {
        using var rig = ParkedCars(2);
        rig.Model.securityLevel = security;
        rig.Model.camerasLevel = cameras;
        Assert.Equal(price, rig.Garage.GetParkingPrice(), 6);
        Assert.Equal(2 * price, rig.Garage.GetGoldPerSec(), 6);
    }

    [Fact]
    public void EvolutionMultipliesTheIncomeOnTheMainIslandOnly()
    {
        using var rig = ParkedCars(1);
        rig.State.evolutionMultiplier = 3;
        Assert.Equal(3.0, rig.Garage.GetGoldPerSec(), 6);
        rig.State.islandSuffix = "_WEEK";
        rig.Static.id = "PARKING_WEEK";
        Assert.Equal(1.0, rig.Garage.GetGoldPerSec(), 6);
    }

    [Fact]
    public void NoIncomeWhileCarSpawningIsOffAndTheParkStateCountsTheGarage()
    {
        using var rig = ParkedCars(2);
        // Two cars at 1 per second give 2 * 60 = 120 per minute; this is read before spawning is
        // turned off.
        Assert.Equal(120.0, rig.State.GetParkingIncomePerMinute(), 6);
        rig.Park.DisableCarSpawn();
        for (int i = 0; i < 120; i++) rig.Park.Tick(1f / 60f);
        Assert.Equal(0, rig.State.money);
    }
}
