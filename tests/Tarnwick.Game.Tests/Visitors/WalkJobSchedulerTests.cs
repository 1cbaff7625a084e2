/*
 * Tests the walk scheduler together with the DemonWalkController bodies that feed it, on a WalkRig
 * that stands in for the driver. MoveWithPath turns a list of points into timed segments in the
 * walker's slot, and each WalkStep applies the batch of the step before, checks for ended segments
 * and schedules the next batch with the clock moved on. Positions therefore lag one step behind
 * the walk clock, and most expected numbers below rest on that. Further tests cover corner curves,
 * the reuse of slots and the pure placement function WalkSegmentsJob.Evaluate.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Tests.Visitors;

public class WalkJobSchedulerTests
{
    private static readonly Vector3 Origin = Vector3.Zero;
    /// <summary>
    /// The standard leg: at speed 5 it takes 2 s, at speed 10 it takes 1 s.
    /// </summary>
    private static readonly Vector3 TenAlongX = new(10, 0, 0);

    [Fact]
    public void A_walker_arrives_after_its_walk_time_and_completes_on_the_first_frame_strictly_past_the_end()
    {
        using var rig = new WalkRig();
        var (walker, receiver) = rig.AddWalker(speed: 5);
        walker.MoveWithPath([Origin, TenAlongX]);
        // The direction of the first leg is announced by MoveWithPath itself, before any step has
        // run.
        Assert.Equal([Vector3.UnitX], receiver.Directions);

        int completedAtFrame = -1;
        // The expected x runs 0, 2.5, 5, 7.5 and 10 over frames 1 to 5 and is held at 10 on frame
        // 6. The limit of 8 frames makes a walk that never completes fail the test instead of
        // looping for ever.
        for (int frame = 1; frame <= 8 && completedAtFrame < 0; frame++)
        {
            rig.WalkStep(0.5f);
            // The batch scheduled last frame (walk clock 0.5 s earlier) is applied as this frame's step begins.
            float expectedX = MathF.Min(10f, 5f * 0.5f * (frame - 1));
            Assert.Equal(expectedX, walker.Transform.Position.X, 4);
            if (receiver.PathsCompleted > 0) completedAtFrame = frame;
        }

        // The segment ends at 2.0 s; the check at exactly 2.0 s lets it be, the one at 2.5 s completes it.
        Assert.Equal(6, completedAtFrame);
        Assert.Equal(1, receiver.PathsCompleted);
        Assert.False(walker.IsWalking);
        Assert.Equal(0, rig.Scheduler.GetSegment(walker.jobHandle).active);
    }

    [Fact]
    public void While_a_batch_runs_the_clock_stands_still_and_walkers_placed_meanwhile_keep_their_place()
    {
        // Declared before the rig, so that the rig is disposed first and the runner outlives the
        // scheduler using it.
        using var jobs = new HoldingJobRunner();
        using var rig = new WalkRig(jobs);
        var (moving, _) = rig.AddWalker(speed: 5);
        var (replaced, _) = rig.AddWalker(speed: 5);
        moving.MoveWithPath([Origin, TenAlongX]);
        replaced.MoveWithPath([Origin, TenAlongX]);

        jobs.Hold();
        // The first step finds nothing pending, so it schedules a batch at 0.5 s and returns true.
        // The next two find it unfinished, return false and leave the clock at 0.5.
        Assert.True(rig.WalkStep(0.5f));
        Assert.False(rig.WalkStep(0.5f));
        Assert.False(rig.WalkStep(0.5f));
        Assert.Equal(0.5f, rig.Scheduler.WalkTime);
        Assert.Equal(Origin, moving.Transform.Position);

        // The owner sends one walker elsewhere while the batch still holds its old segment.
        replaced.MoveWithPath([new Vector3(50, 0, 0), new Vector3(60, 0, 0)]);
        jobs.Release();
        Assert.True(rig.Scheduler.TryCompleteJob(force: true));

        // The held batch was made for 0.5 s, so the untouched walker lands at 5 × 0.5 = 2.5. For
        // the other one the batch still carries the old route, and its result must be dropped, or
        // the walker would be pulled back from 50 to 2.5.
        Assert.Equal(2.5f, moving.Transform.Position.X, 4);
        Assert.Equal(new Vector3(50, 0, 0), replaced.Transform.Position);
    }

    [Theory]
    [InlineData(true, 2f, 2.0)]
    [InlineData(false, 2f, 1.0)]
    [InlineData(false, 0.5f, 4.0)]
    public void Cars_move_at_their_speed_times_the_car_speed_factor_and_demons_at_their_own(bool demonBody, float factor, double duration)
    {
        using var rig = new WalkRig(carSpeedFactor: factor);
        // The requester is what makes the body a demon. For 10 units at speed 5 a demon needs 2 s
        // whatever the factor, while a car needs 10 / (5 × 2) = 1 s or 10 / (5 × 0.5) = 4 s.
        var (walker, _) = rig.AddWalker(speed: 5, withRequester: demonBody);
        walker.MoveWithPath([Origin, TenAlongX]);
        Assert.Equal(duration, rig.Scheduler.GetSegment(walker.jobHandle).duration, 5);
    }

    [Fact]
    public void A_turn_of_exactly_the_minimum_angle_stays_straight()
    {
        using var rig = new WalkRig();
        var (walker, _) = rig.AddWalker(speed: 1, withRequester: false, smoothCorners: true);
        // Together with the 5.01 degrees of the next test this pins the limit: a turn must be
        // greater than 5 degrees to be curved. Straight, the three points give two segments and
        // the third entry stays unused.
        walker.MoveWithPath(TurnOf(5f));
        var ring = walker.Path.segments;
        Assert.Equal((0, 0), (ring[0].isCurve, ring[1].isCurve));
        Assert.Equal(0, ring[2].active);
    }

    [Fact]
    public void A_sharper_turn_is_cut_by_a_curve_from_before_to_after_the_corner_through_it()
    {
        using var rig = new WalkRig();
        var (walker, _) = rig.AddWalker(speed: 1, withRequester: false, smoothCorners: true);
        var points = TurnOf(5.01f);
        // Three points give three segments: straight to just before the corner, a curve with the
        // corner as its pivot, and straight on from just after it. Both cuts lie
        // CORNER_CUT_DISTANCE from the corner, each measured along its own leg.
        walker.MoveWithPath(points);

        var ring = walker.Path.segments;
        var outbound = Vector3.Normalize(points[2] - points[1]);
        var afterCorner = TenAlongX + outbound * DemonWalkController.CORNER_CUT_DISTANCE;
        Assert.Equal((0, 1, 0, 0), (ring[0].isCurve, ring[1].isCurve, ring[2].isCurve, ring[3].active));
        AssertNear(new Vector3(10 - DemonWalkController.CORNER_CUT_DISTANCE, 0, 0), ring[0].to);
        AssertNear(ring[0].to, ring[1].from);
        AssertNear(afterCorner, ring[1].to);
        Assert.Equal(TenAlongX, ring[1].curvePivotPoint);
        AssertNear(afterCorner, ring[2].from);
        AssertNear(points[2], ring[2].to);
        // Segments follow each other in time.
        Assert.Equal(ring[0].endTime, ring[1].startTime, 6);
        Assert.Equal(ring[1].endTime, ring[2].startTime, 6);
    }

    [Fact]
    public void Demon_bodies_never_smooth_their_corners()
    {
        using var rig = new WalkRig();
        var (walker, _) = rig.AddWalker(speed: 1, smoothCorners: false);
        // A right angle, far beyond the 5 degree limit, still gives two plain segments because
        // smoothing is off for this walker.
        walker.MoveWithPath([Origin, TenAlongX, new Vector3(10, 0, 10)]);
        Assert.Equal((0, 0, 0), (walker.Path.segments[0].isCurve, walker.Path.segments[1].isCurve, walker.Path.segments[2].active));
    }

    [Theory]
    [InlineData(250, 0)]
    [InlineData(251, 1)]
    [InlineData(252, 1)]
    public void Filling_the_ring_up_to_the_segment_being_walked_is_logged_once(int pointCount, int expectedLines)
    {
        using var rig = new WalkRig();
        var (walker, _) = rig.AddWalker(speed: 1);
        // N points make N - 1 legs: 249 pass without a word, 250 are logged, and 251 are logged no
        // second time. The points lie on one line, so no corner curve can add segments to the
        // count.
        var points = Enumerable.Range(0, pointCount).Select(i => new Vector3(i, 0, 0)).ToList();
        walker.MoveWithPath(points);
        Assert.Equal(expectedLines, rig.Host.Logs.Count(DemonWalkController.OverwriteMessage));
    }

    [Fact]
    public void Walks_started_from_inside_a_path_completed_call_are_picked_up_safely()
    {
        using var rig = new WalkRig();
        var (first, firstReceiver) = rig.AddWalker(speed: 10);
        var (second, secondReceiver) = rig.AddWalker(speed: 10);
        var onward = new Vector3(10, 0, 10);
        firstReceiver.OnCompleted = () =>
        {
            // The callback also runs at the end of the second route. Without this stop it would
            // send both walkers off again each time, and neither would come to rest.
            if (firstReceiver.PathsCompleted > 1) return;
            second.MoveWithPath([Origin, TenAlongX]);
            first.MoveWithPath([TenAlongX, onward, new Vector3(0, 0, 10)]);
        };
        first.MoveWithPath([Origin, TenAlongX]);

        var positions = new List<Vector3>();
        // 40 steps of 0.25 s are 10 s, ample for three legs of 1 s each.
        for (int i = 0; i < 40; i++)
        {
            rig.WalkStep(0.25f);
            positions.Add(first.Transform.Position);
        }

        Assert.Empty(rig.Host.Logs.AtLeast(LogLevel.Error));
        // The first leg of the new route is really walked, not skipped.
        Assert.Contains(positions, p => MathF.Abs(p.X - 10) < 1e-4f && p.Z > 1 && p.Z < 9);
        Assert.Equal((2, 1), (firstReceiver.PathsCompleted, secondReceiver.PathsCompleted));
        // The restarted walker announced and walked both legs of its second route.
        Assert.Equal([Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitX], firstReceiver.Directions);
        Assert.Equal(new Vector3(0, 0, 10), first.Transform.Position);
        Assert.Equal(TenAlongX, second.Transform.Position);
        Assert.Equal(0, rig.Scheduler.ActiveWalkerCount);
    }

    [Fact]
    public void A_route_of_fewer_than_two_points_completes_one_check_later_without_moving()
    {
        using var rig = new WalkRig();
        var (walker, receiver) = rig.AddWalker(speed: 1);
        walker.Transform.Position = new Vector3(3, 0, 3);
        walker.MoveWithPath([new Vector3(7, 0, 7)]);
        // With no second point there is no leg, so the direction announced is zero, yet the walker
        // counts as walking until the completion is reported.
        Assert.Equal([Vector3.Zero], receiver.Directions);
        Assert.True(walker.IsWalking);

        // The check comes before the clock moves, so the first step still sees the starting time
        // and completes nothing. The second sees 0.1 s and completes the path. The single point is
        // not walked to: the walker stays at (3, 0, 3).
        rig.WalkStep(0.1f);
        Assert.Equal(0, receiver.PathsCompleted);
        rig.WalkStep(0.1f);
        Assert.Equal(1, receiver.PathsCompleted);
        Assert.Equal(new Vector3(3, 0, 3), walker.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Finishing_instantly_jumps_to_the_end_and_stops(bool notify)
    {
        using var rig = new WalkRig();
        var (walker, receiver) = rig.AddWalker(speed: 1);
        walker.MoveWithPath([Origin, TenAlongX, new Vector3(10, 0, 5)]);
        // Leaves a batch under way, so the two steps after the finish also show that its result
        // does not drag the walker back from the end.
        rig.WalkStep(0.5f);

        walker.FinishInstantly(notify);
        rig.WalkStep(0.5f);
        rig.WalkStep(0.5f);

        Assert.Equal(new Vector3(10, 0, 5), walker.Transform.Position);
        // The direction of the last leg, from (10, 0, 0) to (10, 0, 5), is announced whether or
        // not the completion is.
        Assert.Equal(Vector3.UnitZ, receiver.Directions[^1]);
        Assert.Equal(notify ? 1 : 0, receiver.PathsCompleted);
        Assert.False(walker.IsWalking);
    }

    [Fact]
    public void A_walker_without_receiver_logs_each_segment_end_and_still_moves_on()
    {
        using var rig = new WalkRig();
        var body = new GameObject("silent");
        var walker = body.AddComponent<DemonWalkController>();
        walker.speedForPath = 10;
        walker.Initialize(rig.Scheduler, body.Transform, receiver: null, smoothCorners: false);
        walker.MoveWithPath([Origin, TenAlongX, new Vector3(20, 0, 0)]);

        // Two legs of 1 s each end within these 3 s, and each end without a receiver writes a
        // line, hence at least two.
        for (int i = 0; i < 6; i++) rig.WalkStep(0.5f);

        Assert.True(rig.Host.Logs.Count(DemonWalkController.MissingReceiverOnSegment) >= 2);
        Assert.Equal(new Vector3(20, 0, 0), walker.Transform.Position);
    }

    [Fact]
    public void Stopping_all_walkers_leaves_them_where_they_stand_and_a_second_stop_changes_nothing()
    {
        using var rig = new WalkRig();
        var (walker, receiver) = rig.AddWalker(speed: 5);
        walker.MoveWithPath([Origin, TenAlongX]);
        rig.WalkStep(0.5f);
        // The second step applies the batch for 0.5 s, x = 2.5, and schedules the one for 1 s, x =
        // 5. Stopping has to drop that pending result, so x must still be 2.5 at the end.
        rig.WalkStep(0.5f);

        rig.Scheduler.StopAllWalkers();
        var stoppedAt = walker.Transform.Position;
        walker.ForceStopWalk();
        for (int i = 0; i < 6; i++) rig.WalkStep(0.5f);

        Assert.Equal(2.5f, stoppedAt.X, 4);
        Assert.Equal(stoppedAt, walker.Transform.Position);
        Assert.Equal(0, receiver.PathsCompleted);
        Assert.Equal(0, rig.Scheduler.ActiveWalkerCount);
    }

    [Fact]
    public void A_walker_keeps_its_slot_when_initialised_again_and_slots_only_grow()
    {
        using var rig = new WalkRig();
        var (first, firstReceiver) = rig.AddWalker(speed: 1);
        var (second, _) = rig.AddWalker(speed: 1);
        // Registering again hands back slot 0 instead of a third one, so the count stays at 2.
        first.Initialize(rig.Scheduler, first.Transform, firstReceiver, smoothCorners: false);
        Assert.Equal((0, 1, 2), (first.jobHandle, second.jobHandle, rig.Scheduler.RegisteredCount));
    }

    [Fact]
    public void Walkers_beyond_the_first_slot_table_get_slots_of_a_grown_table_and_walk()
    {
        using var rig = new WalkRig();
        // Fills the first table to its last slot. The late walker's handle is then MAX_WALKERS,
        // the first index that exists only in the grown table.
        for (int i = 0; i < WalkJobScheduler.MAX_WALKERS; i++) rig.Scheduler.RegisterTransform(new GameObject("w").Transform);
        var (late, receiver) = rig.AddWalker(speed: 1);
        late.MoveWithPath([Origin, TenAlongX]);
        rig.WalkStep(0.5f);
        rig.WalkStep(0.5f);

        Assert.Equal(WalkJobScheduler.MAX_WALKERS, late.jobHandle);
        Assert.True(rig.Scheduler.Capacity > WalkJobScheduler.MAX_WALKERS);
        Assert.True(late.Transform.Position.X > 0.1f, "the walker on the grown table did not move");
        Assert.Empty(rig.Host.Logs.AtLeast(LogLevel.Error));
    }

    [Fact]
    public void A_destroyed_walker_gives_its_slot_to_the_next_one_and_stops_moving_its_old_transform()
    {
        using var rig = new WalkRig();
        var (gone, _) = rig.AddWalker(speed: 1);
        gone.MoveWithPath([Origin, TenAlongX]);
        // A batch with the old walker's segment is under way when its object is destroyed.
        rig.WalkStep(0.5f);
        int slot = gone.jobHandle;
        int registered = rig.Scheduler.RegisteredCount;

        GameObject.DestroyImmediate(gone.GameObject);
        var (next, _) = rig.AddWalker(speed: 1);

        Assert.Equal(slot, next.jobHandle);
        Assert.Equal(registered, rig.Scheduler.RegisteredCount);
        // The slot must come back without the old segment, or the next walker would start off on a
        // route it was never given.
        Assert.False(rig.Scheduler.GetSegment(slot).IsActive);
        // The new route leads the opposite way, so an x above 0 would betray movement left over
        // from the old walker.
        next.MoveWithPath([Origin, -TenAlongX]);
        rig.WalkStep(0.5f);
        rig.WalkStep(0.5f);
        Assert.True(next.Transform.Position.X < -0.1f, "the walker on the reused slot did not walk its own way");
    }

    [Fact]
    public void Init_sets_the_clock_every_time_and_a_disposed_scheduler_can_start_again()
    {
        using var rig = new WalkRig();
        rig.Scheduler.Init(42f);
        Assert.Equal(42f, rig.Scheduler.WalkTime);
        rig.Scheduler.Dispose();
        Assert.False(rig.Scheduler.IsInitialised);

        rig.Scheduler.Init(1f);
        var (walker, receiver) = rig.AddWalker(speed: 10);
        walker.MoveWithPath([Origin, TenAlongX]);
        // The clock starts at 1 and the leg ends at 2. The four checks run at 1, 1.5, 2 and 2.5,
        // and the last is the first one strictly past the end.
        for (int i = 0; i < 4; i++) rig.WalkStep(0.5f);
        Assert.Equal(1, receiver.PathsCompleted);
    }

    public static TheoryData<string, WalkSegment, float, WalkPlacement, Vector3> Placements()
    {
        var from = new Vector3(0, 0, 0);
        var to = new Vector3(4, 0, 0);
        var pivot = new Vector3(4, 0, 4);
        // Runs from 1 to 3, so 2 is halfway. The copies with a zero or NaN duration keep endTime
        // 3, and at 2 they are neither before the start nor past the end: only the look at the
        // duration itself can put them at their starting point.
        var straight = Segment(from, to, Vector3.Zero, curve: false, start: 1, duration: 2);
        // At t = 0.5 the weights of start, pivot and end are 0.25, 0.5 and 0.25, which gives (3,
        // 0, 2).
        var curve = Segment(from, to, pivot, curve: true, start: 1, duration: 2);
        return new()
        {
            { "inactive", straight with { active = 0 }, 2f, WalkPlacement.None, default },
            { "not started", straight, 0.5f, WalkPlacement.Position, from },
            { "no duration", straight with { duration = 0 }, 2f, WalkPlacement.Position, from },
            { "broken duration", straight with { duration = double.NaN }, 2f, WalkPlacement.Position, from },
            { "ended", straight, 3.5f, WalkPlacement.Position, to },
            { "halfway", straight, 2f, WalkPlacement.Position, new Vector3(2, 0, 0) },
            { "curve halfway", curve, 2f, WalkPlacement.PositionAndRotation, 0.25f * from + 0.5f * pivot + 0.25f * to },
        };
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_batch_places_a_walker_by_its_segment(string _, WalkSegment segment, float now, WalkPlacement expected, Vector3 position)
    {
        var placement = WalkSegmentsJob.Evaluate(segment, now, out var placed, out var rotation);
        Assert.Equal(expected, placement);
        // An inactive segment places nothing, so the position handed out has no meaning and is not
        // compared.
        if (expected == WalkPlacement.None) return;
        AssertNear(position, placed);
        if (expected != WalkPlacement.PositionAndRotation) return;
        // Halfway along the curve the tangent is to − from.
        AssertNear(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, rotation));
    }

    /// <summary>
    /// Fills the derived fields the way the placement expects: delta, unit direction and end time
    /// follow from the arguments. The two points must differ, because normalising a zero vector
    /// gives NaN.
    /// </summary>
    private static WalkSegment Segment(Vector3 from, Vector3 to, Vector3 pivot, bool curve, double start, double duration) => new()
    {
        active = 1,
        isCurve = curve ? 1 : 0,
        startTime = start,
        from = from,
        to = to,
        delta = to - from,
        direction = Vector3.Normalize(to - from),
        curvePivotPoint = pivot,
        duration = duration,
        endTime = start + duration,
    };

    /// <summary>
    /// The angle is the change of direction at the corner, not the angle between the legs: 0 would
    /// go straight on and 90 would turn towards +Z. Both legs are 10 units long.
    /// </summary>
    private static List<Vector3> TurnOf(float degrees)
    {
        float radians = degrees * MathUtil.Deg2Rad;
        return [Origin, TenAlongX, TenAlongX + 10f * new Vector3(MathF.Cos(radians), 0, MathF.Sin(radians))];
    }

    /// <summary>
    /// Compares by distance, because sines, cosines and normalised vectors are seldom exact in
    /// floats.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
