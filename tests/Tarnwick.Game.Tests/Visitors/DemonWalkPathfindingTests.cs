/*
 * Checks the walker's route requests from the search to the finished walk, including the cache
 * that the scheduler keeps under a pair of keys. Fixture joins a pathfinder with an L-shaped graph
 * to a walker on a WalkRig, and its Frame first steps the host, which delivers answers, and then
 * the walk. A keyed request fills the cache once its route arrives, and the same keys then replay
 * it without a search. The other tests make sure that hand-made walks, unreachable targets and
 * pure calculations leave the cache or the walker untouched.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Tests.Visitors;

public class DemonWalkPathfindingTests
{
    private static readonly Vector3 Gate = new(0, 0, 0);
    /// <summary>
    /// The two legs through this corner are 10 units each, so the route is 20 units long; at speed
    /// 10 and 0.5 s a walk step, that is four steps of movement.
    /// </summary>
    private static readonly Vector3 Corner = new(10, 0, 0);
    private static readonly Vector3 Ride = new(10, 0, 10);

    private sealed class Fixture : IDisposable
    {
        public readonly WalkRig Rig = new();
        public readonly WalkPathfinder Pathfinder = new();
        public readonly DemonWalkController Walker;
        public readonly RecordingReceiver Receiver;

        public Fixture()
        {
            Pathfinder.SetGraph(new WalkGraphBuilder().AddPolyline([Gate, Corner, Ride]).Build());
            (Walker, Receiver) = Rig.AddWalker(speed: 10, pathfinder: Pathfinder);
        }

        /// <summary>A frame: the engine's (route answers come in its input stage), then the walk step.</summary>
        public void Frame(int count = 1)
        {
            for (int i = 0; i < count; i++)
            {
                Rig.Host.Step();
                Rig.WalkStep(0.5f);
            }
        }

        public void Dispose()
        {
            Pathfinder.Dispose();
            Rig.Dispose();
        }
    }

    [Fact]
    public void A_found_route_is_walked_and_its_result_held_until_the_next_one()
    {
        using var f = new Fixture();
        // With null keys the route is walked but not stored, which is why the cache is still empty
        // at the end.
        f.Walker.MoveWithPathfinding(Gate, Ride, null, null);
        Assert.False(f.Walker.IsWalking);

        // Eight frames cover the four steps of movement with room for the answer to arrive and the
        // completion to be reported.
        f.Frame(8);

        Assert.Equal(1, f.Receiver.PathsCompleted);
        Assert.Equal(Ride, f.Walker.Transform.Position);
        Assert.Equal(1, f.Walker.CurrentPath!.ClaimCount);
        Assert.Equal(0, f.Rig.Scheduler.PathCache.Count);
    }

    [Fact]
    public void The_same_keys_a_second_time_replay_the_cached_route_without_a_search()
    {
        using var f = new Fixture();
        f.Walker.MoveWithPathfinding(Gate, Ride, "gate", "ride");
        f.Frame(8);
        Assert.Equal(1, f.Pathfinder.Searches);

        f.Walker.Transform.Position = Gate;
        f.Walker.MoveWithPathfinding(Gate, Ride, "gate", "ride");

        // No frame has run since the request, so the walk must have started from the cache inside
        // the call itself.
        Assert.True(f.Walker.IsWalking);
        Assert.False(f.Walker.pathRequester!.HasPending);
        var first = f.Rig.Scheduler.GetSegment(f.Walker.jobHandle);
        // The replayed segment starts at the current walk time; keeping the times of the first
        // walk would make it count as long finished.
        Assert.Equal(f.Rig.Scheduler.WalkTime, first.startTime, 5);
        f.Frame(8);
        Assert.Equal((1, 2), (f.Pathfinder.Searches, f.Receiver.PathsCompleted));
        Assert.Equal(Ride, f.Walker.Transform.Position);
    }

    [Fact]
    public void A_hand_made_route_after_a_keyed_request_is_not_cached_under_the_keys()
    {
        using var f = new Fixture();
        f.Walker.MoveWithPathfinding(Gate, Ride, "gate", "ride");
        // The owner changes its mind before the route arrives and sends the demon elsewhere by hand.
        var elsewhere = new[] { new Vector3(0, 0, 0), new Vector3(-5, 0, 0) };
        // This must drop both the pending request and its keys, or the route to (-5, 0, 0) would
        // be stored as the way from gate to ride.
        f.Walker.MoveWithPath(elsewhere);
        f.Frame(8);

        Assert.Null(f.Rig.Scheduler.GetCachedPath("gate", "ride"));
        Assert.Equal("", f.Walker.FromKey);

        // A pending request proves a cache miss, since a hit would start walking without one.
        f.Walker.MoveWithPathfinding(Gate, Ride, "gate", "ride");
        Assert.True(f.Walker.pathRequester!.HasPending);
    }

    [Fact]
    public void A_walk_by_hand_after_a_keyed_route_leaves_the_cached_route_alone()
    {
        using var f = new Fixture();
        f.Walker.MoveWithPathfinding(Gate, Ride, "gate", "ride");
        f.Frame(8);
        f.Walker.MoveWithPath([Ride, new Vector3(20, 0, 10)]);
        f.Frame(4);

        var cached = f.Rig.Scheduler.GetCachedPath("gate", "ride")!;
        // The route has two segments, so index 1 ends at the ride and index 2 is inactive. The
        // hand-made walk to (20, 0, 10) would show here if it had written into the cached path.
        Assert.Equal(Ride, cached.segments[1].to);
        Assert.Equal(0, cached.segments[2].active);
        Assert.Equal(1, f.Rig.Scheduler.PathCache.Count);
    }

    [Fact]
    public void An_unreachable_target_leaves_the_walker_stopped_and_silent()
    {
        using var f = new Fixture();
        f.Walker.MoveWithPathfinding(Gate, new Vector3(500, 0, 500), "gate", "nowhere");
        // Gate–Corner and Ride–(10, 0, 20) are now separate pieces, so the target is on the graph
        // but no link leads to it.
        f.Pathfinder.SetGraph(new WalkGraphBuilder().AddLink(Gate, Corner).AddLink(Ride, new Vector3(10, 0, 20)).Build());
        f.Walker.MoveWithPathfinding(Gate, new Vector3(10, 0, 20), "gate", "nowhere");
        f.Frame(4);

        Assert.False(f.Walker.IsWalking);
        Assert.Equal(0, f.Receiver.PathsCompleted);
        Assert.Null(f.Walker.CurrentPath);
        Assert.Null(f.Rig.Scheduler.GetCachedPath("gate", "nowhere"));
    }

    [Fact]
    public void Calculating_a_route_gives_its_points_and_does_not_move_the_walker()
    {
        using var f = new Fixture();
        IReadOnlyList<Vector3>? points = null;
        f.Walker.CalculatePath(Gate, Ride, p => points = p.ToList());
        // While a calculation is pending this request is ignored: the callback still gets the
        // route to Ride, and the walker stays put.
        f.Walker.MoveWithPathfinding(Gate, Corner, "ignored", "while calculating");
        Assert.Null(points);
        f.Frame();

        Assert.Equal([Gate, Corner, Ride], points);
        Assert.False(f.Walker.IsWalking);
        Assert.False(f.Walker.IsCalculating);
    }
}
