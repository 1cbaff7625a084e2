/*
 * Drives a demon's controller through its status changes and checks what follows: the model's
 * status, the current state object, calls to rides and stations, and the park's money and
 * statistics. Each test builds its own DemonRig, so nothing carries over between tests. A demon
 * comes from rig.Create and is usually placed with SpawnAt before it is asked to move. Calls that
 * finish at once are checked straight away; walks and delayed jumps need rig.Step or rig.StepUntil
 * first, because time only passes there.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Visitors;
using static Tarnwick.Game.Visitors.VisitorModel;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Game.Tests.Visitors.Demons;

public class DemonStateMachineTests
{
    /// <summary>
    /// PARKING is only the model's starting value here, with no state object behind it. Code that
    /// reads CurrentState must therefore expect null until the first status switch.
    /// </summary>
    [Fact]
    public void A_new_demon_is_hidden_parked_and_without_a_state()
    {
        using var rig = new DemonRig();
        var demon = rig.Create();

        Assert.Equal(eStatus.PARKING, demon.Model.status);
        Assert.Null(demon.CurrentState);
        Assert.False(demon.View.demon!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The comparison uses GetType, so it is exact: NONE must yield VisitorStateBase itself, and a
    /// derived state would fail. The model and the view must both report the new status, so a
    /// switch that updates only one of them fails too. PARKING and VIP_PATH are not covered by this
    /// table.
    /// </summary>
    [Theory]
    [InlineData(eStatus.WAITING, typeof(DemonWaitingZoneState))]
    [InlineData(eStatus.WAY_TO_ATTRACTION_QUEUE, typeof(VisitorWalkToQueueState))]
    [InlineData(eStatus.WAY_TO_VISITOR_BOOTH, typeof(VisitorGoToAttractionState))]
    [InlineData(eStatus.WAY_TO_CHECKOUT, typeof(DemonCheckoutQueueState))]
    [InlineData(eStatus.CHECKOUT, typeof(DemonCheckoutState))]
    [InlineData(eStatus.WAY_TO_PARKING, typeof(VisitorLeaveParkState))]
    [InlineData(eStatus.EXIT, typeof(DemonExitMarketState))]
    [InlineData(eStatus.EXIT_BRIDGE, typeof(DemonExitBridgeState))]
    [InlineData(eStatus.WAY_TO_BUY_TICKETS, typeof(DemonWayToBuyTicketsState))]
    [InlineData(eStatus.BUYING_TICKETS, typeof(VisitorStandState))]
    [InlineData(eStatus.WAY_TO_WC, typeof(DemonQueueWaitState))]
    [InlineData(eStatus.WAITING_WC, typeof(WaitingWcZoneState))]
    [InlineData(eStatus.NONE, typeof(VisitorStateBase))]
    public void Each_status_switches_to_its_own_state(eStatus status, Type stateType)
    {
        using var rig = new DemonRig();
        rig.AddRide("RIDE_A", 1, new Vector3(10, 0, 0));
        var demon = rig.Create();
        demon.View.SpawnAt(Vector3.Zero);

        demon.SetStatus(status);

        Assert.Equal(status, demon.Model.status);
        Assert.Equal(stateType, demon.CurrentState!.GetType());
        Assert.Equal(status, demon.View.Status);
    }

    /// <summary>
    /// The bit recorded on entering the zone is that of the ride in the park, here 4. Going to the
    /// queue of the ride with bit 8 must reset it to -1, the value for not waiting, rather than
    /// replace it with 8.
    /// </summary>
    [Fact]
    public void Leaving_the_waiting_zone_clears_the_waiting_bit()
    {
        using var rig = new DemonRig();
        rig.AddRide("RIDE_A", 4, new Vector3(10, 0, 0));
        var demon = rig.Create();
        demon.View.SpawnAt(Vector3.Zero);
        demon.EnterWaitingZone();
        Assert.Equal(4, demon.Model.waitingAttractionBit);

        demon.GoToAttractionQueue(rig.AddRide("RIDE_B", 8, new Vector3(0, 0, 9)), new Vector3(3, 0, 3), 2);

        Assert.Equal(-1, demon.Model.waitingAttractionBit);
        Assert.Equal(eStatus.WAY_TO_ATTRACTION_QUEUE, demon.Model.status);
    }

    [Fact]
    public void While_leaving_a_cabin_every_status_switch_is_ignored_even_to_none()
    {
        using var rig = new DemonRig();
        var demon = rig.Create();
        demon.View.SpawnAt(Vector3.Zero);
        demon.SetStatus(eStatus.WAY_TO_VISITOR_BOOTH);

        // The half-second delay is what keeps the exit pending: the rig is not stepped, so both
        // calls below arrive while the demon is still leaving and must not change its status.
        demon.LeaveCabin(0.5f, false, new TestRide());
        demon.Deactivate();
        demon.Leave();

        Assert.True(demon.IsLeavingCabin);
        Assert.Equal(eStatus.WAY_TO_VISITOR_BOOTH, demon.Model.status);
    }

    [Theory]
    [InlineData(eStatus.PARKING, false)]
    [InlineData(eStatus.WAITING, true)]
    [InlineData(eStatus.WAY_TO_ATTRACTION_QUEUE, true)]
    [InlineData(eStatus.WAY_TO_VISITOR_BOOTH, true)]
    [InlineData(eStatus.WAY_TO_CHECKOUT, true)]
    [InlineData(eStatus.CHECKOUT, true)]
    [InlineData(eStatus.WAY_TO_PARKING, false)]
    [InlineData(eStatus.EXIT, false)]
    [InlineData(eStatus.EXIT_BRIDGE, false)]
    [InlineData(eStatus.VIP_PATH, false)]
    [InlineData(eStatus.WAY_TO_BUY_TICKETS, true)]
    [InlineData(eStatus.BUYING_TICKETS, true)]
    [InlineData(eStatus.WAY_TO_WC, false)]
    [InlineData(eStatus.WAITING_WC, true)]
    [InlineData(eStatus.NONE, false)]
    public void Purchasing_in_the_park_by_status(eStatus status, bool purchasing)
    {
        using var rig = new DemonRig();
        var demon = rig.Create();
        // The status is written straight to the model, so no state is entered and the answer can
        // depend on the status alone. Note the pair that differs: waiting for the toilet counts as
        // purchasing, walking to it does not.
        demon.Model.status = status;
        Assert.Equal(purchasing, demon.IsPurchasingInMarket());
    }

    [Fact]
    public void An_unknown_status_value_is_logged_and_not_purchasing()
    {
        using var rig = new DemonRig();
        var demon = rig.Create();
        // The cast produces a value outside the named statuses, which is why the expected log text
        // carries the bare number 15. The call must still return false rather than throw.
        demon.Model.status = (eStatus)15;

        Assert.False(demon.IsPurchasingInMarket());
        Assert.True(rig.Host.Logs.Contains("IsPurchasingInMarket not defined for the status 15", LogLevel.Error));
    }

    /// <summary>
    /// The visited bit toggles: the first call with 4 sets it and the second clears it again, while
    /// the counter goes on from 1 to 2. The number of visits can therefore not be worked out from
    /// the bits.
    /// </summary>
    [Fact]
    public void The_same_ride_twice_clears_its_bit_but_counts_two_visits()
    {
        using var rig = new DemonRig();
        var demon = rig.Create();
        demon.MarkAttractionVisited(4);
        Assert.True(demon.HasVisited(4));
        demon.MarkAttractionVisited(4);

        Assert.False(demon.HasVisited(4));
        Assert.Equal(2, demon.GetVisitedCount());
    }

    [Theory]
    [InlineData(true, eStatus.EXIT)]
    [InlineData(false, eStatus.EXIT_BRIDGE)]
    public void At_the_exit_only_a_demon_with_a_car_walks_back_to_it(bool withCar, eStatus expected)
    {
        using var rig = new DemonRig();
        var demon = rig.Create();
        // A demon with a car is given it through AssignCar and is not spawned separately; one
        // without a car has to be placed by hand before it can leave.
        if (withCar) demon.AssignCar(2, new TestCar());
        else demon.View.SpawnAt(Vector3.Zero);

        demon.ExitPark();

        Assert.Equal(expected, demon.Model.status);
        Assert.True(demon.Model.isLeaving);
    }

    /// <summary>
    /// The place is drawn at random around the given point, so fifty demons from one seeded rig are
    /// sampled repeatably. For (4, 1, -2), X may fall between 3.7 and 4.3 and Z between -2.3 and
    /// -1.7, while the height stays exactly 1.
    /// </summary>
    [Fact]
    public void The_cabin_leave_place_lies_within_three_tenths_of_the_rides()
    {
        using var rig = new DemonRig(seed: 3);
        var seat = new GameObject("Seat").Transform;
        var leave = new Vector3(4, 1, -2);
        for (int i = 0; i < 50; i++)
        {
            var demon = rig.Create();
            demon.JumpIntoSeat(new TestRide(), seat, leave, 1f);
            var offset = demon.CabinLeavePosition - leave;
            Assert.InRange(offset.X, -0.3f, 0.3f);
            Assert.InRange(offset.Z, -0.3f, 0.3f);
            Assert.Equal(0f, offset.Y);
        }
    }

    [Fact]
    public void A_seated_rider_tells_the_ride_once_and_after_the_ride_returns_to_the_registry_decision()
    {
        using var rig = new DemonRig();
        var attraction = rig.AddRide("RIDE_A", 1, new Vector3(10, 0, 0));
        rig.State.availableZones = 1;
        var demon = rig.Create();
        demon.View.SpawnAt(Vector3.Zero);
        var ride = new TestRide();
        var seat = new GameObject("Seat") { Transform = { Position = new Vector3(5, 1, 5) } }.Transform;

        demon.JumpIntoSeat(ride, seat, new Vector3(6, 0, 6), 0.3f);
        rig.Step(30);
        // The visit must be marked before the cabin is left, since an exit with zero delay picks
        // the next status inside the call. The park's only ride is then already visited, so the
        // demon heads for the parking.
        demon.MarkAttractionVisited(attraction.BitId);

        Assert.Equal(eStatus.WAY_TO_VISITOR_BOOTH, demon.Model.status);
        Assert.Equal(1, ride.JumpsEnded);
        Assert.Equal(1, ride.Seated);
        Assert.Same(seat, demon.View.demon!.Transform.Parent);

        demon.LeaveCabin(0, false, ride);

        Assert.Equal(1, ride.Out);
        // On leaving, the body must move back from the seat to its own view; left under the seat,
        // it would go on following the ride.
        Assert.Same(demon.View.Transform, demon.View.demon.Transform.Parent);
        Assert.Equal(eStatus.WAY_TO_PARKING, demon.Model.status);
    }

    [Fact]
    public void A_rider_who_wants_the_toilet_joins_the_toilet_waiting_list()
    {
        using var rig = new DemonRig();
        var demon = rig.Create();
        demon.View.SpawnAt(Vector3.Zero);
        demon.SetStatus(eStatus.WAY_TO_VISITOR_BOOTH);

        // The second argument carries the toilet wish. With zero delay the exit completes in the
        // call, so the status and the waiting list can be checked without a step.
        demon.LeaveCabin(0, true, new TestRide());

        Assert.Equal(eStatus.WAITING_WC, demon.Model.status);
        Assert.Equal(new[] { demon.GetId() }, rig.Toilets.Waiting);
    }

    [Fact]
    public void Buying_a_ticket_pays_the_park_on_arrival_and_hands_the_demon_to_the_attraction()
    {
        using var rig = new DemonRig();
        var attraction = rig.AddRide("RIDE_A", 1, new Vector3(10, 0, 0));
        var demon = rig.Create();
        demon.View.SpawnAt(Vector3.Zero);

        demon.GoBuyTickets(attraction, 12, new Vector3(3, 0, 0));
        Assert.Equal(eStatus.WAY_TO_BUY_TICKETS, demon.Model.status);
        // Payment belongs to the arrival, so the walk has to be played out first. The 300 steps
        // are an upper bound that turns a demon stuck on its way into a failed assertion.
        Assert.True(rig.StepUntil(() => demon.Model.status == eStatus.BUYING_TICKETS, 300));

        Assert.Equal(12, rig.State.money);
        Assert.Equal(1, rig.State.statistics["ATTENDEDCUSTOMERS_RIDE_A"]);
        Assert.Single(attraction.TicketBuyers);
        Assert.NotNull(demon.View.LastPayClip);
    }

    /// <summary>
    /// A second order replaces the first while the demon is still walking, so only 5 is paid and
    /// the first ride sees neither a customer nor a statistic. The later walk to the first ride
    /// must pay once more, giving 5 + 12 = 17, which shows that the replaced order leaves nothing
    /// behind that would block or double a payment.
    /// </summary>
    [Fact]
    public void A_ticket_walk_sent_elsewhere_before_arriving_pays_only_for_the_last_one_and_the_next_walk_pays_anew()
    {
        using var rig = new DemonRig();
        var first = rig.AddRide("RIDE_A", 1, new Vector3(10, 0, 0));
        var second = rig.AddRide("RIDE_B", 2, new Vector3(-10, 0, 0));
        var demon = rig.Create();
        demon.View.SpawnAt(Vector3.Zero);

        demon.GoBuyTickets(first, 12, new Vector3(3, 0, 0));
        demon.GoBuyTickets(second, 5, new Vector3(-3, 0, 0));
        Assert.True(rig.StepUntil(() => demon.Model.status == eStatus.BUYING_TICKETS, 300));

        Assert.Equal(5, rig.State.money);
        Assert.Equal(1, rig.State.statistics["ATTENDEDCUSTOMERS_RIDE_B"]);
        Assert.False(rig.State.statistics.ContainsKey("ATTENDEDCUSTOMERS_RIDE_A"));
        Assert.Empty(first.TicketBuyers);

        demon.GoBuyTickets(first, 12, new Vector3(3, 0, 0));
        Assert.True(rig.StepUntil(() => demon.Model.status == eStatus.BUYING_TICKETS, 300));

        Assert.Equal(17, rig.State.money);
        Assert.Equal(1, rig.State.statistics["ATTENDEDCUSTOMERS_RIDE_A"]);
        Assert.Equal(1, rig.State.statistics["ATTENDEDCUSTOMERS_RIDE_B"]);
        Assert.Single(first.TicketBuyers);
    }

    [Fact]
    public void A_demon_standing_at_its_cubicle_tells_it_at_once_without_walking()
    {
        using var rig = new DemonRig();
        var demon = rig.Create();
        demon.View.SpawnAt(Vector3.Zero);
        // The body is moved, not the view, because the distance to the target is measured from the
        // body. It now stands exactly on the cubicle's place, so the arrival is reported without
        // asking for a path.
        demon.View.demon!.Transform.Position = new Vector3(2, 0, 2);
        var cubicle = new CountingStation();
        var walker = rig.Walkers.Walkers.Single();

        demon.GoToStation(cubicle, new Vector3(2, 0, 2));

        Assert.Equal(1, cubicle.Arrivals);
        Assert.Equal(0, walker.PathRequests);
    }

    /// <summary>
    /// Counts arrivals instead of setting a flag, so that a station told twice would be noticed.
    /// </summary>
    private sealed class CountingStation : IDemonStation
    {
        public int Arrivals;
        public void OnCustomerArrived() => Arrivals++;
    }
}
