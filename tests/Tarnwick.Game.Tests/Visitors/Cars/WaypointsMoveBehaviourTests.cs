using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Tests.Visitors.Cars;

public class WaypointsMoveBehaviourTests
{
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
        Assert.True(m.IsCurve(2, 1));
        Assert.Equal(MathF.PI / 2f, WaypointsMoveBehaviour.CalculateCurveLength(m.Waypoints[1], m.Waypoints[2], curve.pivot), 4);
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
        Assert.True(Vector3.Distance(-Vector3.UnitZ, m.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void MoveFollowsTheBendToTheEndAndCompletesOnceWhileANullPathChangesNothing()
    {
        using var host = new HeadlessHost();
        var m = Mover();
        int completed = 0;
        m.Move(new[] { Vector3.Zero, new Vector3(0, 0, 5), new Vector3(5, 0, 5) }, () => completed++);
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
        host.Step(5);
        m.FinishInstantly(invokeComplete: false);
        Assert.Equal(new Vector3(5, 0, 5), m.Transform.Position);
        host.Step(120);
        Assert.Equal(0, completed);
        Assert.Equal(new Vector3(5, 0, 5), m.Transform.Position);
    }
}
