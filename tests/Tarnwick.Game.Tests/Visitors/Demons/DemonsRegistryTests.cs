/*
 * Tests how the registry creates, removes and hands on demons, against a DemonRig that supplies
 * the park, views, toilets and VIP system and steps the frames. Removal has two stages: Remove
 * queues a demon and ProcessRemovals completes it, so a test that needs a demon gone calls both in
 * that order. The reuse tests hold on to a removed demon, its view or its rider and then check
 * what the next CreateDemon hands out and whom late calls reach. Helpers below them supply a view
 * source that recycles views, a count of playing effects and a park that keeps chosen demons. A
 * separate test checks the container wiring.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Visitors;
using static Tarnwick.Game.Visitors.VisitorModel;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Model;
using Tarnwick.Game.Park;
using Tarnwick.Game.Services;
using Tarnwick.Game.Tests.Buildings.Views;

namespace Tarnwick.Game.Tests.Visitors.Demons;

public class DemonsRegistryTests
{
    [Fact]
    public void Creates_up_to_its_cap_and_counts_pending_removals_until_they_are_processed()
    {
        using var rig = new DemonRig();
        // Fills the registry to its cap. Ids start at 0, which the Remove(0) below relies on.
        for (int i = 0; i < DemonsRegistry.DefaultMaxDemons; i++) Assert.NotNull(rig.Registry.CreateDemon());
        Assert.Null(rig.Registry.CreateDemon());

        rig.Registry.Remove(0);
        // Demon 0 is queued for removal but still takes up a place, so the cap is still reached.
        Assert.Null(rig.Registry.CreateDemon());
        rig.Registry.ProcessRemovals();
        var next = rig.Registry.CreateDemon();
        Assert.NotNull(next);
        // Ids count on and the freed id 0 is not given out again: after ids 0 to cap - 1, the next
        // id is the cap itself.
        Assert.Equal(DemonsRegistry.DefaultMaxDemons, next!.GetId());
    }

    [Fact]
    public void A_new_demon_takes_over_a_gone_demons_states_as_new_and_the_gone_one_drives_none_of_them()
    {
        using var rig = new DemonRig();
        // The test keeps the gone demon and calls it late, as a holder the park does not know of would: such a
        // demon is never handed on whole, so a new one is made and takes over only its states.
        rig.Registry.ReusesGoneDemons = false;
        var ride = rig.AddRide("RIDE_A", 4, new Vector3(6, 0, 0));
        var first = rig.Create();
        first.View.SpawnAt(Vector3.Zero);
        first.GoToAttractionQueue(ride, new Vector3(2, 0, 0), 1);
        // The first demon must finish its queue walk before it goes. The state it leaves behind is
        // then in its arrived condition, which is what the second demon must not inherit.
        Assert.True(rig.StepUntil(first.IsInQueue));
        rig.Registry.Remove(first.GetId());
        rig.Registry.ProcessRemovals();

        var second = rig.Create();
        second.View.SpawnAt(new Vector3(0, 0, 5));
        second.GoToAttractionQueue(ride, new Vector3(-3, 0, 5), 2);

        // The queue walk it took over starts afresh and moves this demon, not the one that left.
        Assert.False(second.IsInQueue());
        Assert.True(rig.StepUntil(second.IsInQueue));
        Assert.Equal(new Vector3(-3, 0, 5), second.Model.targetPosition);
        Assert.InRange(Vector3.Distance(second.View.VisualWorldPosition, new Vector3(-3, 0, 5)), 0f, 0.5f);
        // If the state taken over still wrote to its former owner, this target would have become
        // (-3, 0, 5) as well.
        Assert.Equal(new Vector3(2, 0, 0), first.Model.targetPosition);

        // A late call on the gone demon changes its own record only.
        first.GoToAttractionQueue(ride, new Vector3(9, 0, 9), 3);
        // Gives a wrongly driven walk time to show: the second demon would then be drawn away
        // towards (9, 0, 9).
        rig.Step(30);
        Assert.False(first.IsInQueue());
        Assert.Equal(new Vector3(-3, 0, 5), second.Model.targetPosition);
        Assert.True(second.IsInQueue());
    }

    [Fact]
    public void A_ride_that_still_holds_a_gone_demons_rider_answers_that_demon_and_not_the_one_now_using_its_view()
    {
        using var rig = new DemonRig();
        var views = new ReusingViews(rig.Views);
        // Connecting again before the first demon is created routes views through the wrapper, so
        // the view the gone demon gives back is the one the next demon receives.
        rig.Registry.Connect(rig.Park, views, rig.Toilets, rig.Vip);
        // The test's ride is not one of the park's buildings, so the park cannot see that it keeps the gone demon.
        rig.Registry.ReusesGoneDemons = false;
        var ride = new TestRide();
        var seat = new GameObject("Seat").Transform;
        var gone = rig.Create();
        gone.View.SpawnAt(Vector3.Zero);
        // Fetched while the demon is still in the registry, as a ride would hold it. The late
        // calls below go through this reference.
        var staleRider = gone.Rider;
        gone.LeaveCabin(0.5f, true, ride);
        // No frame runs between the LeaveCabin call and this removal.
        rig.Registry.Remove(gone.GetId());
        rig.Registry.ProcessRemovals();

        var next = rig.Create();
        // Precondition for the rest: the late calls can reach the wrong demon through the view
        // just because both demons share it.
        Assert.Same(gone.View, next.View);
        rig.AddRide("RIDE_A", 4, new Vector3(6, 0, 0));
        next.View.SpawnAt(new Vector3(0, 0, 5));
        next.EnterWaitingZone();
        Assert.Equal(eStatus.WAITING, next.Model.status);

        // Leaving the cabin, seating and the forced ends all report through the view, to the demon that asked.
        staleRider.LeaveCabin(0, true, ride);
        staleRider.WalkToSeat(ride, seat, Vector3.One, 0.5f);
        staleRider.JumpToSeatNow(seat);
        staleRider.WalkToSeat(ride, seat, Vector3.One, 0);
        rig.Step(5);
        staleRider.LeaveCabin(0.5f, true, ride);
        staleRider.FinishLeavingNow();

        Assert.Equal(2, ride.Out);
        // WAITING was set before the late calls, so any of them landing on the new demon would
        // show here, in its leaving flag, in its ride or in the toilet queue.
        Assert.Equal(eStatus.WAITING, next.Model.status);
        Assert.False(next.IsLeavingCabin);
        Assert.Null(next.Model.ride);
        Assert.DoesNotContain(next.GetId(), rig.Toilets.Waiting);
        // Reads the gone demon's own record, the counterpart to the checks on the new demon: the
        // late calls may change this one but not the other.
        Assert.Equal(eStatus.WAY_TO_VISITOR_BOOTH, gone.Model.status);
    }

    [Fact]
    public void A_gone_demon_nothing_keeps_serves_the_next_visitor_as_new_and_one_still_kept_waits_until_let_go()
    {
        KeepingPark? park = null;
        // The rig builds its park through this callback, so the variable is assigned inside the
        // lambda while the rig is constructed. The compiler cannot follow that, hence the
        // null-forgiving operator further down.
        using var rig = new DemonRig(makePark: o => park = o.AddComponent<KeepingPark>());
        var ride = rig.AddRide("RIDE_A", 4, new Vector3(6, 0, 0));
        var gone = rig.Create();
        // Saved now because the same object carries a different id once it is reused.
        int goneId = gone.GetId();
        gone.View.SpawnAt(Vector3.Zero);
        // Money, a visited attraction and a finished queue walk make this record differ from a new
        // one, so the field comparison below really tests the reset.
        gone.AddMoney(40);
        gone.MarkAttractionVisited(4);
        gone.GoToAttractionQueue(ride, new Vector3(2, 0, 0), 1);
        Assert.True(rig.StepUntil(gone.IsInQueue));
        // Must be read before the removal: gone and next turn out to be one object, so gone.View
        // would later return the new view.
        var goneView = gone.View;

        // Kept by the park (a car on its way, a ride's last riders): a new visitor gets objects of its own.
        park!.Kept.Add(gone);
        rig.Registry.Remove(goneId);
        rig.Registry.ProcessRemovals();
        // Created while the park still keeps the gone demon, so reuse has to be refused at this
        // point, even though its removal has been processed.
        var other = rig.Create();
        Assert.NotSame(gone, other);

        // Let go: the next visitor takes it over, with a new id, a record as a new one has it and a fresh view.
        park.Kept.Clear();
        var next = rig.Create();
        Assert.Same(gone, next);
        Assert.NotEqual(goneId, next.GetId());
        // The old id must stop resolving, or a holder of that id would reach the new visitor.
        Assert.Null(rig.Registry.Find(goneId));
        Assert.Same(next, rig.Registry.Find(next.GetId()));
        var fresh = new VisitorModel(next.GetId());
        // Reflection walks the public fields, so a field added to VisitorModel is covered without
        // touching this test. Constants are skipped, and the field name is the failure message.
        // Equals compares a reference type without value equality by identity, so such a field
        // passes if both records hold null or the same object.
        foreach (var field in typeof(VisitorModel).GetFields())
            if (!field.IsLiteral) Assert.True(Equals(field.GetValue(fresh), field.GetValue(next.Model)), field.Name);
        Assert.NotSame(goneView, next.View);
        Assert.Null(next.CurrentState);
        Assert.False(next.IsLeavingCabin);

        // Its states drive the new visit from the start.
        next.View.SpawnAt(new Vector3(0, 0, 5));
        next.GoToAttractionQueue(ride, new Vector3(-3, 0, 5), 2);
        // The same object was in a queue at the end of its last visit, so a state that was not
        // reset would answer true here.
        Assert.False(next.IsInQueue());
        Assert.True(rig.StepUntil(next.IsInQueue));
        Assert.InRange(Vector3.Distance(next.View.VisualWorldPosition, new Vector3(-3, 0, 5)), 0f, 0.5f);
    }

    [Fact]
    public void Reset_keeps_saved_ids_and_continues_after_the_highest()
    {
        using var rig = new DemonRig();
        // Written straight into the park state, as a loaded save would leave it, without going
        // through CreateDemon. Reset has to build the demons from these records.
        rig.State.people[3] = new VisitorModel(3);
        rig.State.people[41] = new VisitorModel(41);

        rig.Registry.Reset();

        Assert.NotNull(rig.Registry.Find(3));
        Assert.NotNull(rig.Registry.Find(41));
        // The highest saved id is 41, so numbering goes on with 42 and 43. The gap between 3 and
        // 41 is not filled.
        Assert.Equal(42, rig.Create().GetId());
        Assert.Equal(43, rig.Create().GetId());
    }

    [Fact]
    public void RemoveAll_empties_at_once_and_gives_every_view_back()
    {
        using var rig = new DemonRig();
        var demons = Enumerable.Range(0, 3).Select(_ => rig.Create()).ToList();

        rig.Registry.RemoveAll();

        Assert.Equal(0, rig.Registry.Count);
        Assert.Equal(0, rig.Registry.PendingRemovals);
        // Compares whole sequences: each view comes back once, in the order the demons were
        // created, without a call to ProcessRemovals.
        Assert.Equal(demons.Select(d => d.View), rig.Views.Returned);
        Assert.All(demons, d => Assert.Equal(eStatus.NONE, d.Model.status));
    }

    [Fact]
    public void Removing_twice_in_a_frame_returns_the_view_once_and_asks_the_vip_system_each_time()
    {
        using var rig = new DemonRig();
        var demon = rig.Create();
        // Put in by the test so that the check at the end can see the removal take the record out.
        rig.State.people[demon.GetId()] = demon.Model;
        rig.Vip.Track(demon.GetId());

        rig.Registry.Remove(demon.GetId());
        // The VIP system forgets the demon during Remove itself, before the removal is processed.
        Assert.False(rig.Vip.Knows(demon.GetId()));
        // Tracked again between the two calls, so the second Remove has something to clear and
        // skipping it as a duplicate would be noticed.
        rig.Vip.Track(demon.GetId());
        rig.Registry.Remove(demon.GetId());
        // Counts requests, not demons: one demon removed twice gives 2. Processing must cope with
        // the duplicate and return the view once.
        Assert.Equal(2, rig.Registry.PendingRemovals);
        rig.Registry.ProcessRemovals();

        Assert.Single(rig.Views.Returned);
        Assert.False(rig.State.people.ContainsKey(demon.GetId()));
        Assert.False(rig.Vip.Knows(demon.GetId()));
    }

    /// <summary>
    /// The boundary is equality: 0 of 1 and 1 of 3 wait, while 1 of 1 and 3 of 3 head for the
    /// parking.
    /// </summary>
    [Theory]
    [InlineData(0, 1, eStatus.WAITING)]
    [InlineData(1, 1, eStatus.WAY_TO_PARKING)]
    [InlineData(1, 3, eStatus.WAITING)]
    [InlineData(3, 3, eStatus.WAY_TO_PARKING)]
    public void DecideNext_sends_to_a_waiting_zone_while_rides_are_fewer_than_zones(int rides, int zones, eStatus expected)
    {
        using var rig = new DemonRig();
        rig.AddRide("RIDE_A", 1, new Vector3(10, 0, 0));
        rig.State.availableZones = zones;
        var demon = rig.Create();
        demon.Model.visitedCount = rides;

        rig.Registry.DecideNext(demon.GetId());

        Assert.Equal(expected, demon.Model.status);
        // Status and queue have to agree: a waiting demon is listed in the queue and a leaving one
        // is not.
        Assert.Equal(expected == eStatus.WAITING, rig.State.waitingZoneQueue.Contains(demon.GetId()));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 0)]
    public void Forced_out_of_a_waiting_zone_only_a_demon_without_rides_is_angry(int rides, int angryEffects)
    {
        using var rig = new DemonRig();
        var demon = rig.Create();
        demon.Model.visitedCount = rides;
        rig.State.waitingZoneQueue.Add(demon.GetId());

        rig.Registry.ForceOutOfWaitingZone(demon.GetId());

        Assert.Equal(eStatus.WAY_TO_PARKING, demon.Model.status);
        Assert.Empty(rig.State.waitingZoneQueue);
        // The park's flag is set in both cases. The rides taken decide just whether the demon
        // shows the effect.
        Assert.True(rig.Park.HasAngryDemons);
        Assert.Equal(angryEffects, Effects.Count(demon, DemonParticleController.ANGRY_FX_NEW));
    }

    [Fact]
    public void Unknown_ids_are_ignored_by_the_checked_operations()
    {
        using var rig = new DemonRig();
        rig.Registry.Remove(99);
        rig.Registry.ShowPayFeedback(99);
        rig.Registry.SendToWaitingZone(99);
        rig.Registry.SendToWaitingWc(99);
        rig.Registry.DecideNext(99);

        Assert.Equal(0, rig.Registry.PendingRemovals);
        Assert.Empty(rig.State.waitingZoneQueue);
        Assert.Empty(rig.Toilets.Waiting);
        // -1 tells an unknown id apart from a known demon with no rides, whose count is 0.
        Assert.Equal(-1, rig.Registry.GetVisitedCount(99));
    }

    [Fact]
    public void Purchasing_count_and_money_cover_only_demons_inside_the_park()
    {
        using var rig = new DemonRig();
        var inside = rig.Create();
        var leaving = rig.Create();
        // Statuses are assigned directly, so no state runs. WAITING_WC counts as inside the park
        // and WAY_TO_WC does not, which leaves one demon and 30 of the 80 in money.
        inside.Model.status = eStatus.WAITING_WC;
        inside.AddMoney(30);
        leaving.Model.status = eStatus.WAY_TO_WC;
        leaving.AddMoney(50);

        Assert.Equal(1, rig.Registry.CountPurchasing());
        Assert.Equal(30, rig.Registry.GetMoneyOfPurchasing());
    }
}

/// <summary>Hands out the views given back first, newest first, as the scene's pool does.</summary>
internal sealed class ReusingViews(IDemonViewSource fresh) : IDemonViewSource
{
    private readonly Stack<DemonView> returned = new();
    public DemonView? Take() => returned.TryPop(out var view) ? view : fresh.Take();
    /// <summary>
    /// Returned views stay in this stack and are not passed on to the wrapped source, which is
    /// asked for a view when the stack is empty.
    /// </summary>
    public void Return(DemonView view) => returned.Push(view);
}

/// <summary>
/// Looks through the children of the view's particle parent. The view must already have its
/// particle controller and that parent, or the count throws. The pattern passes over children
/// without a DemonEffect and effects that have stopped.
/// </summary>
internal static class Effects
{
    /// <summary>Effects of this id still playing on the demon.</summary>
    public static int Count(DemonController demon, string id) =>
        demon.View.demonParticleController!._particleParentTransform!.Children
            .Select(c => c.GameObject.GetComponent<DemonEffect>())
            .Count(e => e is { IsPlaying: true } && e.EffectId == id);
}

public class DemonsWiringTests
{
    [Fact]
    public void The_container_wires_the_registry_and_the_park_to_each_other_and_to_the_view_source()
    {
        using var host = new HeadlessHost();
        var container = new Tarnwick.Engine.Injection.DiContainer();
        var park = new GameObject("Park").AddComponent<Tarnwick.Game.Park.ParkSystem>();
        park.Init(new Tarnwick.Game.Model.ParkState());
        var walkers = new GameObject("Walkers").AddComponent<WalkerDriver>();
        container.BindInstance(park);
        container.BindInstance<IDemonPark>(park);
        container.BindInstance(new Tarnwick.Game.Model.ParkPermanentModel(new Tarnwick.Game.Services.JsonSerializerService(), new Tarnwick.Game.Model.MemoryStoredStrings()));
        container.BindInstance<IDemonViewSource>(new TestViewSource(walkers));
        container.Bind<DemonsRegistry>().AsSingle();
        // Done after the bindings, because the park and the registry refer to each other and the
        // container must know both by then.
        container.Inject(park);

        var registry = container.Resolve<DemonsRegistry>();
        var demon = registry.CreateDemon();

        // Holds because the registry is bound as a single instance. With one instance per request,
        // the park would be given a different registry from the one resolved here.
        Assert.Same(registry, park.DemonsSystem);
        Assert.NotNull(demon);
        Assert.Same(park, demon!.View.ParkSystem);
    }
}

/// <summary>A park that also keeps the demons a test names, as a car on its way or a ride keeps its passengers.</summary>
internal sealed class KeepingPark : ParkSystem
{
    public readonly HashSet<DemonController> Kept = new();

    /// <summary>
    /// Adds to the park's own rule without overruling it: after Kept is cleared, a demon the base
    /// park keeps is still kept.
    /// </summary>
    public override bool KeepsDemon(DemonController demon) => Kept.Contains(demon) || base.KeepsDemon(demon);
}
