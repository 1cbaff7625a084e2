/*
 * Tests two states of a demon: waiting in a ride's zone and joining the checkout queue. The
 * waiting tests vary the rides taken, the ride limit and the patience settings, and watch when the
 * demon stays, changes zone or heads for the parking. The checkout tests fix the answer to whether
 * an office is free and then check the queue and the frames it takes to join. In both groups the
 * rig's settings must be in place before the demon enters the state, since entering can already
 * decide the outcome.
 */
using System.Numerics;
using Tarnwick.Game.Visitors;
using static Tarnwick.Game.Visitors.VisitorModel;

namespace Tarnwick.Game.Tests.Visitors.Demons;

public class WaitingZoneStateTests
{
    /// <summary>
    /// The ride count is set before the demon is sent, because the ride limit is checked on entry.
    /// Ten available zones keep the number of zones from being what sends it away. At the limit,
    /// the demon returned is already leaving.
    /// </summary>
    private static DemonController WaitingDemon(DemonRig rig, int rides = 0)
    {
        var demon = rig.Create();
        demon.View.SpawnAt(Vector3.Zero);
        demon.Model.visitedCount = rides;
        rig.State.availableZones = 10;
        rig.Registry.SendToWaitingZone(demon.GetId());
        return demon;
    }

    /// <summary>
    /// The cast throws if the demon is in another state, so call this while it is waiting.
    /// </summary>
    private static DemonWaitingZoneState State(DemonController demon) => (DemonWaitingZoneState)demon.CurrentState!;

    [Fact]
    public void Without_a_ride_limit_a_demon_waits_however_often_it_has_ridden()
    {
        using var rig = new DemonRig();
        rig.AddRide("RIDE_A", 1, new Vector3(10, 0, 0));
        // Zero switches the limit off, so even seven rides do not send the demon out.
        rig.Balance.maxAttaractions = 0;

        var demon = WaitingDemon(rig, rides: 7);

        Assert.Equal(eStatus.WAITING, demon.Model.status);
    }

    [Fact]
    public void At_the_ride_limit_the_demon_is_sent_out_at_once_without_effects()
    {
        using var rig = new DemonRig();
        rig.AddRide("RIDE_A", 1, new Vector3(10, 0, 0));
        // Reaching the limit is enough: two rides with a limit of 2 send the demon out.
        rig.Balance.maxAttaractions = 2;

        var demon = WaitingDemon(rig, rides: 2);

        Assert.Equal(eStatus.WAY_TO_PARKING, demon.Model.status);
        Assert.Equal(0, Effects.Count(demon, DemonParticleController.TIMER_FX_NEW));
        Assert.Equal(0, Effects.Count(demon, DemonParticleController.ANGRY_FX_NEW));
        Assert.Empty(rig.State.waitingZoneQueue);
    }

    [Fact]
    public void With_every_ride_waited_at_the_demon_leaves_at_once()
    {
        using var rig = new DemonRig();
        rig.AddRide("RIDE_A", 1, new Vector3(10, 0, 0));
        var demon = rig.Create();
        demon.View.SpawnAt(Vector3.Zero);
        // The park's one ride has bit 1, so this mask marks every ride as already waited at.
        demon.Model.waitingAttractionsMask = 1;

        rig.Registry.SendToWaitingZone(demon.GetId());

        Assert.Equal(eStatus.WAY_TO_PARKING, demon.Model.status);
    }

    [Fact]
    public void A_demon_without_rides_tries_the_next_zone_after_its_patience_then_leaves_angry()
    {
        using var rig = new DemonRig();
        rig.AddRide("RIDE_A", 1, new Vector3(10, 0, 0));
        rig.AddRide("RIDE_B", 2, new Vector3(-10, 0, 10));
        rig.Balance.startTimeInWaitingAttractionZone = 3f;

        var demon = WaitingDemon(rig);
        // The test does not assume which ride is chosen first. It remembers the bit and later
        // waits for it to change.
        int firstBit = demon.Model.waitingAttractionBit;
        Assert.True(rig.StepUntil(() => demon.Model.targetReached, 600));
        Assert.Equal(1, Effects.Count(demon, DemonParticleController.TIMER_FX_NEW));

        // The patience of 3 seconds is 180 frames from arrival, well within the 400 allowed.
        Assert.True(rig.StepUntil(() => demon.Model.waitingAttractionBit != firstBit, 400));
        Assert.Equal(eStatus.WAITING, demon.Model.status);
        // Both zones are now marked, 1 | 2 = 3, so none is left to try when the patience runs out
        // again.
        Assert.Equal(3, demon.Model.waitingAttractionsMask);
        Assert.Equal(0, Effects.Count(demon, DemonParticleController.ANGRY_FX_NEW));

        Assert.True(rig.StepUntil(() => demon.Model.status != eStatus.WAITING, 1200));
        Assert.Equal(eStatus.WAY_TO_PARKING, demon.Model.status);
        // Once from the expired zone, once more from the registry because it has taken no ride.
        Assert.Equal(2, Effects.Count(demon, DemonParticleController.ANGRY_FX_NEW));
        Assert.True(rig.Park.HasAngryDemons);
    }

    [Fact]
    public void A_demon_with_a_ride_leaves_angry_after_the_short_patience_though_zones_are_free()
    {
        using var rig = new DemonRig();
        rig.AddRide("RIDE_A", 1, new Vector3(3, 0, 0));
        rig.AddRide("RIDE_B", 2, new Vector3(-3, 0, 0));
        rig.Balance.continueTimeInWaitingAttractionZone = 0.5f;

        var demon = WaitingDemon(rig, rides: 1);
        Assert.True(rig.StepUntil(() => demon.Model.targetReached, 600));
        // The patience of 0.5 seconds is 30 frames from arrival: after 25 the demon still waits,
        // and after 35 it has left.
        rig.Step(25);
        Assert.Equal(eStatus.WAITING, demon.Model.status);
        rig.Step(10);

        Assert.Equal(eStatus.WAY_TO_PARKING, demon.Model.status);
        Assert.Equal(1, Effects.Count(demon, DemonParticleController.ANGRY_FX_NEW));
    }

    [Fact]
    public void Walking_time_does_not_count_against_patience()
    {
        using var rig = new DemonRig();
        // Far enough away that the demon is still walking after 120 frames, four times the 30
        // frames its patience would last.
        rig.AddRide("RIDE_A", 1, new Vector3(40, 0, 0));
        rig.Balance.continueTimeInWaitingAttractionZone = 0.5f;
        var demon = WaitingDemon(rig, rides: 1);

        rig.Step(120);

        Assert.False(demon.Model.targetReached);
        Assert.Equal(eStatus.WAITING, demon.Model.status);
        Assert.Equal(0f, State(demon).waitTimer);
    }
}

public class CheckoutQueueStateTests
{
    /// <summary>
    /// Gives a fixed answer, so a test decides whether an office has room without building one.
    /// </summary>
    private sealed class Capacity(bool free) : ICheckoutCapacity
    {
        public bool HasFreeCheckout() => free;
    }

    /// <summary>
    /// Set the rig's Checkouts before calling this: GoToCheckout may queue the demon at once,
    /// before any frame is stepped.
    /// </summary>
    private static DemonController Entering(DemonRig rig, Vector3 from)
    {
        var demon = rig.Create();
        demon.View.SpawnAt(from);
        demon.GoToCheckout();
        return demon;
    }

    [Fact]
    public void With_room_at_an_office_the_demon_is_queued_at_once_and_does_not_walk()
    {
        using var rig = new DemonRig();
        rig.Checkouts = new Capacity(true);
        var demon = Entering(rig, Vector3.Zero);

        Assert.Equal(new[] { demon.GetId() }, rig.State.checkoutQueue);
        Assert.Equal(0, rig.Walkers.Walkers.Single().PathRequests);
    }

    [Fact]
    public void While_the_park_is_populated_no_office_counts_as_free()
    {
        using var rig = new DemonRig();
        rig.Checkouts = new Capacity(true);
        // The capacity still reports a free office, so the empty queue below comes from this flag
        // alone.
        rig.Park.isPopulating = true;
        Entering(rig, Vector3.Zero);

        Assert.Empty(rig.State.checkoutQueue);
    }

    /// <summary>
    /// The delay and the walk run side by side, so the longer one decides. At speed 5, 2 units take
    /// 24 frames and the 60-frame delay prevails; 15 units take 180 frames, by which time the delay
    /// is over.
    /// </summary>
    [Theory]
    [InlineData(2f, 61, 66)]
    [InlineData(15f, 180, 184)]
    public void Without_room_the_demon_joins_after_arrival_and_the_one_second_delay(float distance, int earliest, int latest)
    {
        using var rig = new DemonRig();
        rig.Checkouts = new Capacity(false);
        rig.Places.CheckoutWaitingZone = ZoneBox.Flat(new Vector3(distance, 0, 0), Vector3.Zero);
        rig.Balance._baseClientSpeed = 5;
        var demon = Entering(rig, Vector3.Zero);

        int frames = 0;
        while (rig.State.checkoutQueue.Count == 0 && frames < 600)
        {
            rig.Step();
            frames++;
        }

        Assert.InRange(frames, earliest, latest);
        Assert.Equal(1, Effects.Count(demon, DemonParticleController.TIMER_FX_NEW));
        // Two more seconds in the state must not add the demon to the queue a second time.
        rig.Step(120);
        Assert.Single(rig.State.checkoutQueue);
    }
}
