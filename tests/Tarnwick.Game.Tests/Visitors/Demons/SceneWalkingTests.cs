/*
 * Tests walking with the scene's own parts, the scheduler, walk graph and view pool, which the rig
 * sets up when sceneWalking is true. A move request is answered with a route some frames later,
 * and the scheduler then moves the body until it arrives or is stopped. The tests stop or remove a
 * demon at different points of that path, before the answer and in mid-walk, and check that
 * nothing moves or reports afterwards.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Tests.Visitors.Demons;

public class SceneWalkingTests
{
    [Fact]
    public void A_pooled_demon_walked_by_the_scheduler_over_the_walk_graph_reaches_its_target_and_hears_the_path_end()
    {
        using var rig = new DemonRig(sceneWalking: true);
        var demon = rig.Create();
        var view = demon.View;
        var body = view.demon!;
        var walker = Assert.IsType<DemonWalkController>(body.Walker);
        var start = new Vector3(-12, 0, -3);
        var target = new Vector3(14, 0, 9);
        view.SpawnAt(start);
        demon.Model.targetPosition = target;
        // A counter and not a flag, so that a callback made twice for one walk is caught.
        int arrivals = 0;

        view.MoveToTargetPosition(() => arrivals++);
        // A few frames let the route answer arrive and the first steps be taken.
        rig.Step(3);
        Assert.True(walker.IsWalking);
        Assert.NotEqual(start, body.Transform.Position);
        Assert.True(rig.StepUntil(() => arrivals > 0, maxFrames: 3000));

        Assert.Equal(1, arrivals);
        Assert.True(Vector3.Distance(target, body.Transform.Position) < 1e-3f);
        Assert.True(body.HasFinishedPath);
        Assert.False(body.IsMoving);
        Assert.True(view.TargetReached);
        Assert.False(walker.IsWalking);
        Assert.Equal(0, rig.Scene!.Scheduler.ActiveWalkerCount);
    }

    [Fact]
    public void A_stopped_body_ignores_the_route_answer_that_arrives_later()
    {
        using var rig = new DemonRig(sceneWalking: true);
        var demon = rig.Create();
        var body = demon.View.demon!;
        var start = new Vector3(2, 0, 2);
        demon.View.SpawnAt(start);
        demon.Model.targetPosition = new Vector3(20, 0, 20);

        demon.View.MoveToTargetPosition(null);
        // No frame has run since the request, so the route is still outstanding when the body is
        // stopped.
        body.StopWalking();
        rig.Step(30);

        Assert.Equal(start, body.Transform.Position);
        Assert.False(body.Walker!.IsWalking);
        // The walker can still be asked again after the dropped answer.
        demon.View.MoveToTargetPosition(null);
        rig.Step(3);
        Assert.True(body.Walker.IsWalking);
    }

    [Fact]
    public void A_removed_demon_gives_its_view_and_its_effects_back_to_the_pool_at_the_end_of_the_frame_stopped()
    {
        using var rig = new DemonRig(sceneWalking: true);
        var pool = rig.Scene!.Pool;
        int views = pool.CountOf(DemonView.PoolName);
        var demon = rig.Create();
        var view = demon.View;
        Assert.True(view.GameObject.ActiveSelf);
        // The count stays the same although a view is in use, so it includes views handed out, and
        // Create has taken an existing view without adding one.
        Assert.Equal(views, pool.CountOf(DemonView.PoolName));
        view.SpawnAt(new Vector3(3, 0, 3));
        // Moved out of the pool's hierarchy, so the parent check after the removal shows that the
        // view was really put back.
        view.Transform.SetParent(new GameObject("Street").Transform, worldPositionStays: true);
        view.ShowPayInCheckoutFeedback(5);
        var effect = Assert.Single(view.demonParticleController!._particleParentTransform!.Children).GameObject;
        Assert.Equal(2, pool.CountOf(DemonParticleController.PAY_FX) + pool.CountOf(DemonParticleController.WEEK_PAY_FX));
        demon.Model.targetPosition = new Vector3(30, 0, 30);
        view.MoveToTargetPosition(null);
        rig.Step(3);
        var walker = view.demon!.Walker!;
        Assert.True(walker.IsWalking);

        rig.Registry.Remove(demon.GetId());
        // The removal is still queued. The next step completes it at the end of the frame.
        Assert.Equal(1, rig.Registry.Count);
        rig.Step();

        Assert.Equal(0, rig.Registry.Count);
        Assert.False(view.GameObject.ActiveSelf);
        Assert.Same(pool.Transform, view.Transform.Parent);
        Assert.False(effect.ActiveSelf);
        Assert.Same(pool.Transform, effect.Transform.Parent);
        // Taken after the view went back: a walk left registered would move the body away from
        // here in the next 30 frames.
        var resting = view.demon.Transform.Position;
        rig.Step(30);
        Assert.False(walker.IsWalking);
        Assert.Equal(resting, view.demon.Transform.Position);
        Assert.Same(view, rig.Create().View);
        Assert.Equal(views, pool.CountOf(DemonView.PoolName));
    }

    [Fact]
    public void A_body_stopped_mid_walk_stays_where_it_stopped_and_never_hears_that_walk_end()
    {
        using var rig = new DemonRig(sceneWalking: true);
        var demon = rig.Create();
        var body = demon.View.demon!;
        demon.View.SpawnAt(Vector3.Zero);
        body.MovementSpeed = 5;
        int arrivals = 0;
        body.MoveThrough([Vector3.Zero, new Vector3(2, 0, 0), new Vector3(2, 0, 20)], _ => arrivals++);
        // The first leg runs along x with z at 0, so z passes 1 on the second leg, with most of
        // its 20 units still ahead.
        Assert.True(rig.StepUntil(() => body.Transform.Position.Z > 1));

        body.StopWalking();
        var stoppedAt = body.Transform.Position;
        // At speed 5 a walk still running would cover about ten units in these two seconds, which
        // the position check would reveal.
        rig.Step(120);

        Assert.Equal(0, arrivals);
        Assert.Equal(stoppedAt, body.Transform.Position);
        Assert.False(body.Walker!.IsWalking);
    }
}
