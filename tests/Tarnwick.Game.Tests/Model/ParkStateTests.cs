/*
 * Checks how a park's state answers for the island being played and how the player record treats
 * writes to its id and resources. Most park tests take a fresh park from the shared ModelWorld,
 * reach its buildings by id through attractionModels and set level to 1 to make a ride or office
 * count as built. The text in islandSuffix picks the island a call answers for, so several tests
 * switch it midway and ask the same question again. xUnit creates a new instance of the class for
 * each test, so changes made to one park don't reach the next test.
 */
using R3;
using Tarnwick.Game.Model;

namespace Tarnwick.Game.Tests.Model;

public class ParkStateTests
{
    private readonly ModelWorld world = new();

    [Fact]
    public void VideoPowerUpEndHasOneSlotPerIsland()
    {
        var state = new ParkState { islandSuffix = "_WEEK", videoPowerUpEnd = 5 };
        state.SetVideoPowerUpEnd(99);
        Assert.Equal(99, state.GetVideoPowerUpEnd());
        Assert.Equal(99, state.weekVideoPowerUpEnd);
        Assert.Equal(5, state.videoPowerUpEnd);
        // Back on the empty suffix the getter still finds 5, which shows that the write of 99 went
        // to the week slot alone.
        state.islandSuffix = "";
        Assert.Equal(5, state.GetVideoPowerUpEnd());
    }

    [Fact]
    public void NeighbourRidesMustBeBuiltAndOnThisIsland()
    {
        var state = world.NewPark();
        var rides = state.rideModels!;
        var lava = state.attractionModels["LAVA_DIVING"];
        var wheel = state.attractionModels["WHEEL_OF_SINS"];
        var birds = state.attractionModels["ANGRY_BIRDS"];
        lava.level = 1;

        // The wheel has not been built yet, so lava has no next ride until the line below gives
        // the wheel a level.
        Assert.Null(state.GetNextRide(lava));
        wheel.level = 1;
        Assert.Same(wheel, state.GetNextRide(lava));
        Assert.Same(lava, state.GetPreviousRide(wheel));
        Assert.False(state.HasPreviousRide(lava));

        int birdsIndex = state.GetRideIndex("ANGRY_BIRDS");
        var afterBirds = state.GetRideAt(birdsIndex + 1);
        Assert.NotNull(afterBirds);
        Assert.Equal("_WEEK", afterBirds!.GetIslandSuffix());
        // Both rides are now built, so the island is the one thing left to separate them: the
        // neighbour in the array carries _WEEK, and the search must stop at that border.
        afterBirds.level = 1;
        birds.level = 1;
        Assert.Null(state.GetNextRide(birds));
        // An index past either end gives null instead of throwing, and so does asking for the ride
        // after null or after the last one.
        Assert.Null(state.GetRideAt(rides.Length));
        Assert.Null(state.GetRideAt(-1));
        Assert.Null(state.GetNextRide(null));
        Assert.Null(state.GetNextRide(state.GetRideAt(rides.Length - 1)));
    }

    [Fact]
    public void CountsCoverTheIslandBeingPlayed()
    {
        var state = world.NewPark();
        Assert.Equal(0, state.GetBuiltRidesCount());
        // One ride is built on each island, so a count of 1 instead of 2 shows that the other
        // island's ride is left out.
        state.attractionModels["LAVA_DIVING"].level = 1;
        state.attractionModels["LAVA_DIVING_WEEK"].level = 1;
        Assert.Equal(1, state.GetBuiltRidesCount());
        Assert.Equal(8, state.GetCheckoutsCount());
        state.islandSuffix = "_WEEK";
        Assert.Equal(1, state.GetCheckoutsCount());
        Assert.Equal(1, state.GetBuiltRidesCount());
    }

    [Fact]
    public void CheckoutIncomeIsTheFeeTimesTheCustomersOfBuiltOffices()
    {
        var state = world.NewPark();
        state.attractionModels["LAVA_DIVING"].level = 1;
        state.attractionModels["WHEEL_OF_SINS"].level = 1;
        var first = state.attractionModels["SECURITY1"];
        // The argument matches the two rides built above, and the fee for two rides comes to 4.
        double fee = first.GetTicketPrice(2);
        Assert.Equal(4, fee);
        Assert.Equal(fee * first.GetCurrentIncome(), state.GetCheckoutIncomePerMinute(), 6);

        state.attractionModels["SECURITY2"].level = 1;
        // The second office is priced with the first one's income, so the expected value holds
        // only while both earn the same.
        Assert.Equal(fee * 2 * first.GetCurrentIncome(), state.GetCheckoutIncomePerMinute(), 6);

        // SECURITY2 is still built, yet the income drops to 0: the calculation depends on the
        // entry for SECURITY1 and gives zero, not an exception, when it is absent.
        state.attractionModels.Remove("SECURITY1");
        Assert.Equal(0, state.GetCheckoutIncomePerMinute());
    }

    [Fact]
    public void RideIncomeUsesCapacityAndRideDuration()
    {
        var state = world.NewPark(seatsPerCabin: 4, rideSeconds: 10);
        var lava = state.attractionModels["LAVA_DIVING"];
        lava.level = 1;
        // A ride of 10 seconds runs 60 / 10 = 6 times a minute with 4 seats, so the income is
        // taken 24 times.
        Assert.Equal(lava.GetCurrentIncome() * 4 * 6, state.GetRidesIncomePerMinute(), 6);
        Assert.Equal(lava.GetIncomePerMinute(), state.GetRidesIncomePerMinute(), 6);
    }

    [Fact]
    public void GarageIncomeJoinsTheTotal()
    {
        var state = world.NewPark();
        // The garage's income is read from the controller stored under PARKING, so 2 gold per
        // second gives 2 * 60 = 120 a minute. No ride is built here, which leaves checkouts and
        // garage as the whole total.
        state.attractionControllers["PARKING"] = new FixedGarage(goldPerSecond: 2);
        Assert.Equal(120, state.GetParkingIncomePerMinute());
        Assert.Equal(state.GetCheckoutIncomePerMinute() + 120, state.GetIncomePerMinute(), 6);
        Assert.Equal(state.GetIncomePerMinute() / 60, state.GetIncomePerSecond(), 9);
        Assert.Same(state.attractionModels["PARKING"], state.GetParkingModel());
        // No garage controller is registered for the week island, and the lookup throws there
        // instead of returning null.
        state.islandSuffix = "_WEEK";
        Assert.Throws<KeyNotFoundException>(() => state.GetGarage());
    }

    [Fact]
    public void GemSpendingsAddUpNegatively()
    {
        var state = new ParkState();
        state.AddGemsSpent(5);
        state.AddGemsSpent(3);
        // The total is kept as a negative number: 0 - 5 - 3 = -8.
        Assert.Equal(-8, state.gemsSpent);
    }
}

public class UserIdModelTests
{
    [Fact]
    public void AFreshRecordHasTwentyOpenMilestonesAndNoId()
    {
        var user = new UserIdModel();
        Assert.Equal(20, user.milestones.Length);
        Assert.Equal(20, user.goldPassMilestones.Length);
        Assert.DoesNotContain(true, user.milestones);
        Assert.Equal("", user.id_user);
        Assert.Null(user.startMainOffer);
        Assert.Empty(user.figureIndexes);
    }

    [Fact]
    public void AssigningTheIdDoesNothing()
    {
        var user = new UserIdModel { id_user = "p1" };
        // Id reads id_user, but its setter drops the value, so code that has to change the id must
        // write id_user.
        user.Id = "p2";
        Assert.Equal("p1", user.Id);
    }

    [Fact]
    public void AssigningResourcesKeepsExistingReactiveValues()
    {
        var user = new UserIdModel();
        var gems = new ReactiveProperty<int>(1);
        user.resources = new Dictionary<string, ReactiveProperty<int>> { ["gems"] = gems };
        var heard = new List<int>();
        using var subscription = gems.Subscribe(heard.Add);
        var tokens = new ReactiveProperty<int>(3);

        // The gems key already exists, so its 5 is written into the old property and subscribers
        // stay attached. The tokens key is new, so that property object is taken over as it is.
        user.resources = new Dictionary<string, ReactiveProperty<int>> { ["gems"] = new(5), ["tokens"] = tokens };

        Assert.Same(gems, user.resources["gems"]);
        // R3 sends the current value at the moment of subscribing, which is the 1; the 5 comes
        // from the assignment.
        Assert.Equal([1, 5], heard);
        Assert.Same(tokens, user.resources["tokens"]);
        Assert.Equal(5, user.Gems);
    }
}
