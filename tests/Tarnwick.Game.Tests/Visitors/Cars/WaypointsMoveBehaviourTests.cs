/*
 * Checks how WaypointsMoveBehaviour turns a list of points into legs and curves and then moves an
 * object along them. Mover supplies a component with a known turning distance and a speed of 10,
 * and each test creates a HeadlessHost before calling it. The path tests only recalculate and
 * inspect the waypoints, while the movement tests step the host and count completion callbacks.
 * The last ones cover starting a run from a callback and copying a mover in mid-run.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Tests.Visitors.Cars;

public class WaypointsMoveBehaviourTests
{
    /// <summary>
    /// The argument is how far before and after a corner the path is cut: with 1, a corner at (0,
    /// 0, 5) gives points at (0, 0, 4) and (1, 0, 5).
    /// </summary>
    private static WaypointsMoveBehaviour Mover(float d = 1f)
    {
        var m = new GameObject("Mover").AddComponent<WaypointsMoveBehaviour>();
        m._distanceForRotation = d;
        m._speed = 10f;
        return m;
    }

    [Fact]
    public void StraightPathKeepsItsPointsWithoutCurves()
    {
        using var host = new HeadlessHost();
        var m = Mover();
        // The second leg veers by only 0.5 across over 5 along, about 6 degrees, which is too
        // slight to be replaced by a curve.
        var points = new[] { Vector3.Zero, new Vector3(0, 0, 5), new Vector3(0.5f, 0, 10) };
        m.RecalculatePath(points);
        Assert.Equal(points, m.Waypoints);
        Assert.Empty(m.Bents);
    }

    [Fact]
    public void RightAngleBendBecomesTwoPointsAndAQuarterCircle()
    {
        using var host = new HeadlessHost();
        var m = Mover(d: 1f);
        m.RecalculatePath(new[] { Vector3.Zero, new Vector3(0, 0, 5), new Vector3(5, 0, 5) });
        Assert.Equal(new[] { Vector3.Zero, new Vector3(0, 0, 4), new Vector3(1, 0, 5), new Vector3(5, 0, 5) }, m.Waypoints);
        var curve = Assert.Single(m.Bents);
        Assert.Equal(new Curve(1, 2, new Vector3(0, 0, 5)), curve);
        // The indices are given end first, so a curve from 1 to 2 is also recognised when
        // travelled backwards.
        Assert.True(m.IsCurve(2, 1));
        // Both ends lie 1 unit from the pivot at a right angle, so the length is a quarter of a
        // circle of radius 1, about 1.5708.
        Assert.Equal(MathF.PI / 2f, WaypointsMoveBehaviour.CalculateCurveLength(m.Waypoints[1], m.Waypoints[2], curve.pivot), 4);
        // A last argument of 3 is beyond the end of the curve, and the result stays at the end
        // point instead of overshooting.
        Assert.Equal(new Vector3(1, 0, 5), WaypointsMoveBehaviour.CalculateCurvePosition(m.Waypoints[1], m.Waypoints[2], curve.pivot, 3f));
    }

    [Fact]
    public void TeleportToFirstNodeFacesAwayFromTheSecond()
    {
        using var host = new HeadlessHost();
        var m = Mover();
        m.RecalculatePath(new[] { new Vector3(0, 0, 2), new Vector3(0, 0, 6) });
        m.TeleportToPathNode(0);
        Assert.Equal(new Vector3(0, 0, 2), m.Transform.Position);
        // The second node lies towards +Z, yet the object's forward is -Z.
        Assert.True(Vector3.Distance(-Vector3.UnitZ, m.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void MoveFollowsTheBendToTheEndAndCompletesOnceWhileANullPathChangesNothing()
    {
        using var host = new HeadlessHost();
        var m = Mover();
        int completed = 0;
        m.Move(new[] { Vector3.Zero, new Vector3(0, 0, 5), new Vector3(5, 0, 5) }, () => completed++);
        // Adding 100 makes a wrongly adopted callback stand out from the first run's single
        // increment.
        m.Move(null, () => completed += 100);
        Assert.Equal(4, m.Waypoints.Count);
        host.Step(180);
        Assert.Equal(1, completed);
        Assert.True(Vector3.Distance(new Vector3(5, 0, 5), m.Transform.Position) < 1e-3f);
        Assert.True(Vector3.Distance(Vector3.UnitX, m.Transform.Forward) < 0.05f);
    }

    [Fact]
    public void FinishInstantlyJumpsToTheEndAndStopsTheRun()
    {
        using var host = new HeadlessHost();
        var m = Mover();
        int completed = 0;
        m.Move(new[] { Vector3.Zero, new Vector3(0, 0, 5), new Vector3(5, 0, 5) }, () => completed++);
        // Five steps leave the run unfinished, so the jump to the end is FinishInstantly's doing;
        // the later 120 steps show that no leftover leg moves the object or calls back.
        host.Step(5);
        m.FinishInstantly(invokeComplete: false);
        Assert.Equal(new Vector3(5, 0, 5), m.Transform.Position);
        host.Step(120);
        Assert.Equal(0, completed);
        Assert.Equal(new Vector3(5, 0, 5), m.Transform.Position);
    }

    [Fact]
    public void Each_leg_lasts_as_long_as_its_move_or_its_turn_and_a_run_started_from_the_last_completion_plays_the_same()
    {
        using var host = new HeadlessHost(0.1f);
        var m = Mover();
        // Straight on: a 1 s leg, then a 0.1 s leg that still takes its half-second turn.
        var run = new[] { Vector3.Zero, new Vector3(0, 0, 10), new Vector3(0, 0, 11) };
        var back = new[] { new Vector3(0, 0, 11), new Vector3(0, 0, 10), new Vector3(0, 0, 0) };
        var completions = new List<(string Run, int Step)>();
        int step = 0;
        m.Move(run, () =>
        {
            completions.Add(("run", step));
            m.Move(back, () => completions.Add(("back", step)));
        });

        // The loop counts in the captured variable itself, so a callback fired inside Step records
        // the number of the current step.
        for (step = 1; step <= 40; step++)
        {
            host.Step();
            // At 0.1 s a step, 14 steps make 1.4 s, just short of the 1.5 s that the two legs
            // need.
            if (step == 14) Assert.Empty(completions);
        }

        // 10 steps then 5 for the turn; the back run starts the step after and plays its 5 and 10.
        Assert.Equal([("run", 15), ("back", 30)], completions);
        Assert.Equal(Vector3.Zero, m.Transform.Position);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, m.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void A_copied_mover_moves_its_own_object_through_its_own_legs()
    {
        using var host = new HeadlessHost();
        var template = Mover();
        template.Move(new[] { Vector3.Zero, new Vector3(0, 0, 5), new Vector3(5, 0, 5) }, null);
        // The copy is taken while the template is under way, so legs still bound to the template
        // would show up as the wrong object moving.
        host.Step(3);
        var copy = GameObject.Instantiate(template.GameObject).GetComponent<WaypointsMoveBehaviour>()!;
        template.Stop();
        // Read after Stop, so any later change of this position could only come from the copy's
        // run.
        var parked = template.Transform.Position;
        int completed = 0;

        copy.Move(new[] { new Vector3(20, 0, 0), new Vector3(20, 0, 5), new Vector3(25, 0, 5) }, () => completed++);
        host.Step(180);

        Assert.Equal(1, completed);
        Assert.True(Vector3.Distance(new Vector3(25, 0, 5), copy.Transform.Position) < 1e-3f);
        Assert.Equal(parked, template.Transform.Position);
    }
}
