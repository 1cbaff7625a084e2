/*
 * Follows a demon through its whole visit and checks the park's bookkeeping of queues, waiting
 * zones and payments. The journey test drives one DemonRig from arrival to removal, waiting for
 * each status with StepUntil and playing the part of the ride itself. It runs with straight test
 * walkers and with the scene's pooled views and walk scheduler. The bookkeeping tests mostly call
 * ParkSystem directly, filling the queues by hand and checking which demon comes out and what is
 * logged.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Visitors;
using static Tarnwick.Game.Visitors.VisitorModel;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Tests.Buildings.Views;

namespace Tarnwick.Game.Tests.Visitors.Demons;

public class DemonJourneyTests
{
    private const double TicketPrice = 25;

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void A_demon_pays_once_rides_tries_another_zone_leaves_and_is_gone_after_the_frame(bool byCar, bool sceneWalking)
    {
        using var rig = new DemonRig(seed: 21, sceneWalking);
        rig.Balance._baseClientSpeed = 6;
        rig.Balance.continueTimeInWaitingAttractionZone = 0.5f;
        var rideA = rig.AddRide("RIDE_A", 1, new Vector3(8, 0, 8));
        var rideB = rig.AddRide("RIDE_B", 2, new Vector3(-8, 0, 8));
        rig.State.availableZones = 2;
        var office = new TestOffice(rig.Park, new Vector3(-4, 0, 2), TicketPrice);
        rig.Checkouts = office;
        // Passed as afterTick, so the office takes demons from the checkout queue and serves them
        // after the demons' tick and before removals. Without it nobody would be served and the
        // demon would never reach WAITING.
        void Buildings() => office.Tick(rig.Registry);

        var demon = rig.Create();
        if (sceneWalking) Assert.IsType<DemonWalkController>(demon.View.demon!.Walker);
        int id = demon.GetId();
        rig.Park.EnterToParking(id, demon, demon.Model);
        var car = new TestCar();
        if (byCar) demon.LeaveCarAndEnterPark(3, car);
        else demon.SpawnFromBusStop(new Vector3(-40, 0, 5));
        Assert.True(demon.View.demon!.GameObject.ActiveInHierarchy);

        // Into the park and through the ticket office, paying exactly once.
        Assert.True(rig.StepUntil(() => demon.Model.status == eStatus.CHECKOUT, afterTick: Buildings));
        Assert.True(rig.StepUntil(() => demon.Model.status == eStatus.WAITING, afterTick: Buildings));
        Assert.Equal(TicketPrice, rig.State.money);
        Assert.Equal(1, rig.State.checkoutVisitors);
        Assert.Empty(office.Queue);
        Assert.Equal(1, Effects.Count(demon, DemonParticleController.PAY_FX));

        // Waits at a zone until an attraction calls it.
        Assert.True(rig.StepUntil(() => demon.Model.targetReached, afterTick: Buildings));
        // Which zone the demon picks first depends on the random source, so the test reads the
        // choice from the model and names the two rides accordingly.
        var calling = demon.Model.waitingAttractionBit == rideA.BitId ? rideA : rideB;
        var other = calling == rideA ? rideB : rideA;
        // GetCustomer also takes the demon out of the waiting-zone queue, as the next assertion
        // shows.
        Assert.Same(demon, rig.Park.GetCustomer(calling.BitId));
        Assert.Empty(rig.State.waitingZoneQueue);
        demon.GoToAttractionQueue(calling, calling.WaitingZone.Center + new Vector3(1, 0, 0), 1);
        Assert.True(rig.StepUntil(demon.IsInQueue, afterTick: Buildings));

        // Rides.
        var ride = new TestRide();
        var seat = new GameObject("Seat") { Transform = { Position = calling.WaitingZone.Center + new Vector3(0, 1, 2) } }.Transform;
        demon.JumpIntoSeat(ride, seat, calling.WaitingZone.Center + new Vector3(2, 0, 0), 0.4f);
        // Marked before the demon leaves the cabin, because its next zone is chosen on the way out
        // and must not be this ride again.
        demon.MarkAttractionVisited(calling.BitId);
        Assert.True(rig.StepUntil(() => demon.Model.status == eStatus.WAY_TO_VISITOR_BOOTH, afterTick: Buildings));
        Assert.Equal(1, ride.Seated);
        demon.LeaveCabin(0.3f, false, ride);
        Assert.True(rig.StepUntil(() => ride.Out == 1, afterTick: Buildings));

        // One ride of two zones: it goes to the other zone, runs out of its short patience and leaves.
        Assert.Equal(eStatus.WAITING, demon.Model.status);
        Assert.Equal(other.BitId, demon.Model.waitingAttractionBit);
        Assert.True(rig.StepUntil(() => demon.Model.status == eStatus.WAY_TO_PARKING, afterTick: Buildings));
        Assert.True(rig.StepUntil(() => demon.Model.status == (byCar ? eStatus.EXIT : eStatus.EXIT_BRIDGE), afterTick: Buildings));

        bool removedThisFrame = false;
        // The callback runs between the registry's tick and its removal pass, the one moment when
        // a removal is pending and the demon can still be found.
        Assert.True(rig.StepUntil(() => rig.Registry.Count == 0, afterTick: () =>
        {
            if (rig.Registry.PendingRemovals > 0) removedThisFrame = rig.Registry.Find(id) is not null;
        }));
        Assert.True(removedThisFrame, "the demon stays in the registry until the end-of-frame removal");

        // With scene walking the view goes back under the pool's own object; otherwise the test
        // view source records it as returned.
        if (rig.Scene is { } scene)
        {
            Assert.Same(scene.Pool.Transform, demon.View.Transform.Parent);
            Assert.False(demon.View.GameObject.ActiveSelf);
        }
        else Assert.Equal(new[] { demon.View }, rig.Views.Returned);
        Assert.Empty(rig.State.people);
        Assert.Equal(eStatus.NONE, demon.Model.status);
        Assert.False(demon.View.demon.GameObject.ActiveSelf);
        // Only a demon that came by car reports back to one; the bus passenger leaves over the
        // bridge and the car's count stays 0.
        Assert.Equal(byCar ? 1 : 0, car.Returned);
        // Checked again at the end, so a second payment anywhere after the ticket office would
        // show.
        Assert.Equal(TicketPrice, rig.State.money);
        Assert.Empty(rig.Host.Logs.AtLeast(LogLevel.Error));
    }
}

/// <summary>
/// Exercises ParkSystem's queue, zone and payment methods in isolation, with no frames stepped, so
/// each result follows directly from the calls in the test.
/// </summary>
public class ParkVisitorBookkeepingTests
{
    [Fact]
    public void An_empty_checkout_queue_answers_minus_one()
    {
        using var rig = new DemonRig();
        Assert.Equal(-1, rig.Park.GetNextCheckoutInQueue());
        rig.Park.AddToCheckoutQueue(5);
        rig.Park.AddToCheckoutQueue(6);
        rig.Park.RemoveFirstCheckoutQueue();
        // Asking for the next id does not remove it; 5 is gone only because of
        // RemoveFirstCheckoutQueue, which leaves 6 in front.
        Assert.Equal(6, rig.Park.GetNextCheckoutInQueue());
    }

    [Fact]
    public void A_second_entry_of_an_id_in_the_waiting_zone_queue_is_logged_and_dropped()
    {
        using var rig = new DemonRig();
        rig.Park.AddToWaitingZoneQueue(3);
        rig.Park.AddToWaitingZoneQueue(3);

        Assert.Equal(new[] { 3 }, rig.State.waitingZoneQueue);
        Assert.Single(rig.Host.Logs.Entries, e => e.Message == "AddToWaitingZoneQueue already contains ID 3");
    }

    [Fact]
    public void An_attraction_gets_the_demon_standing_in_its_zone_before_one_walking_there_and_then_any_new_rider()
    {
        using var rig = new DemonRig();
        var walking = rig.Create();
        var standing = rig.Create();
        var stranger = rig.Create();
        walking.Model.waitingAttractionBit = 4;
        standing.Model.waitingAttractionBit = 4;
        standing.Model.targetReached = true;
        stranger.Model.waitingAttractionBit = 8;
        stranger.Model.targetReached = true;
        // The walking demon is queued first on purpose, so that plain queue order would give the
        // wrong answer to the first GetCustomer(4).
        rig.State.waitingZoneQueue.AddRange(new[] { walking.GetId(), standing.GetId(), stranger.GetId() });

        Assert.Same(standing, rig.Park.GetCustomer(4));
        Assert.Same(walking, rig.Park.GetCustomer(4));
        // Having visited 4, the stranger is no candidate for it and the call gives null. It has
        // not visited 16, so that ride gets it even though it is waiting at 8.
        stranger.MarkAttractionVisited(4);
        Assert.Null(rig.Park.GetCustomer(4));
        Assert.Same(stranger, rig.Park.GetCustomer(16));
        Assert.Empty(rig.State.waitingZoneQueue);
    }

    [Fact]
    public void Ids_of_demons_removed_meanwhile_are_skipped_with_a_log_line()
    {
        using var rig = new DemonRig();
        var gone = rig.Create();
        var waiting = rig.Create();
        rig.State.waitingZoneQueue.AddRange(new[] { gone.GetId(), waiting.GetId() });
        // Remove only marks the demon; ProcessRemovals takes it out of the registry, and its id
        // then stays behind in the queue.
        rig.Registry.Remove(gone.GetId());
        rig.Registry.ProcessRemovals();

        Assert.Same(waiting, rig.Park.GetCustomer(1));
        Assert.Empty(rig.State.waitingZoneQueue);
        Assert.True(rig.Host.Logs.Contains("#Visitors# Waiting-zone queue holds unknown demon " + gone.GetId() + "; skipped", LogLevel.Warning));
    }

    [Fact]
    public void The_next_checkout_demon_skips_ids_removed_meanwhile_with_a_log_line()
    {
        using var rig = new DemonRig();
        var gone = rig.Create();
        var next = rig.Create();
        rig.Park.AddToCheckoutQueue(gone.GetId());
        rig.Park.AddToCheckoutQueue(next.GetId());
        rig.Registry.Remove(gone.GetId());
        rig.Registry.ProcessRemovals();

        Assert.Same(next, rig.Park.TakeNextCheckoutDemon());
        // The first call used up both ids, the unknown one and the valid one, so the queue is now
        // empty and the answer is null.
        Assert.Null(rig.Park.TakeNextCheckoutDemon());
        Assert.True(rig.Host.Logs.Contains("#Visitors# Checkout queue holds unknown demon " + gone.GetId() + "; skipped", LogLevel.Warning));
    }

    [Fact]
    public void Waiting_spots_lie_in_an_unvisited_built_rides_box_and_none_is_left_after_all()
    {
        using var rig = new DemonRig(seed: 9);
        rig.AddRide("RIDE_A", 1, new Vector3(10, 0, 0));
        rig.AddRide("RIDE_B", 2, new Vector3(-10, 0, 0));
        // Level 0 means not built, so its bit, 4, must not turn up among the chosen zones.
        rig.AddRide("RIDE_UNBUILT", 4, new Vector3(0, 0, 30), level: 0);
        var visitor = new VisitorModel(1);

        var chosen = new HashSet<int>();
        // The test never marks a ride as visited, yet two picks must give both built rides and a
        // third none, so picking a zone already rules it out for this visitor.
        for (int i = 0; i < 2; i++)
        {
            var spot = rig.Park.GetRandomWaitingAttraction(visitor);
            chosen.Add(visitor.waitingAttractionBit);
            float centreX = visitor.waitingAttractionBit == 1 ? 10 : -10;
            // The zone is 2 units wide, so a spot may lie 1 unit either side of its centre: x from
            // 9 to 11 for the first ride, from -11 to -9 for the second.
            Assert.InRange(spot.X, centreX - 1, centreX + 1);
            Assert.InRange(spot.Z, -1, 1);
        }

        Assert.Equal(new HashSet<int> { 1, 2 }, chosen);
        Assert.Equal(Vector3.Zero, rig.Park.GetRandomWaitingAttraction(visitor));
    }

    [Fact]
    public void Paying_at_an_office_credits_the_demons_money_and_shows_it_where_the_demon_stands()
    {
        using var rig = new DemonRig();
        var feedback = new RecordingFeedback();
        // Connects the visitors again with the same registry and toilets, this time with a
        // feedback that records what it is told to show.
        rig.Park.ConnectVisitors(rig.Registry, null, rig.Toilets, feedback);
        var demon = rig.Create();
        demon.View.SpawnAt(new Vector3(2, 0, 3));
        demon.AddMoney(40);
        // With no zone available, the demon that has paid heads straight for the parking instead
        // of a waiting zone.
        rig.State.availableZones = 0;

        rig.Park.Checkout(demon.GetId());

        Assert.Equal(40, rig.State.money);
        // The list must hold exactly one entry, so the payment is shown once, at the point where
        // the view was spawned.
        Assert.Equal(new[] { (new Vector3(2, 0, 3), 40.0) }, feedback.Shown);
        Assert.Equal(eStatus.WAY_TO_PARKING, demon.Model.status);
    }

    private sealed class RecordingFeedback : IParkMoneyFeedback
    {
        public readonly List<(Vector3, double)> Shown = new();
        public void ShowMoney(Vector3 worldPosition, double amount) => Shown.Add((worldPosition, amount));
    }
}
