/*
 * Checks the tweens that move, turn, scale, jump and guide a transform, and the reuse of a
 * finished or killed tween for a new movement. Tests step a headless host with a fixed frame time
 * and compare the transform with the value expected at that moment. For reuse, the earlier tween
 * is passed to the next call, which either returns the same object reset for the new job or
 * creates another one when the old one does not fit. The object's identity, its settings and the
 * manager's counts show which of the two happened.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;

namespace Tarnwick.Engine.Tests.Tweening;

public class TransformTweenTests
{
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void World_and_local_moves_follow_their_space()
    {
        using var host = new HeadlessHost(0.5f);
        var parent = new GameObject("parent").Transform;
        // Moves the parent away from the origin, so that world and local values differ and a
        // mix-up shows.
        parent.Position = new Vector3(10, 0, 0);
        var child = new GameObject("child", parent).Transform;
        var other = new GameObject("other", parent).Transform;

        // The child starts at world 10, so halfway to 12 is 11, and its end in local space is 2.
        child.MoveTo(new Vector3(12, 0, 0), 1f).SetEase(Ease.Linear);
        other.LocalMoveTo(new Vector3(0, 0, 4), 1f).SetEase(Ease.Linear);
        host.Step();
        AssertNear(new Vector3(11, 0, 0), child.Position);
        AssertNear(new Vector3(0, 0, 2), other.LocalPosition);
        host.Step();
        AssertNear(new Vector3(2, 0, 0), child.LocalPosition);
    }

    [Fact]
    public void Move_y_changes_only_the_height_so_another_tween_can_move_x()
    {
        using var host = new HeadlessHost(0.5f);
        var t = new GameObject("text").Transform;
        t.Position = new Vector3(1, 2, 3);
        t.MoveYTo(6f, 1f).SetEase(Ease.Linear);
        // Both tweens run in the same frames on the same position. Each may write only its own
        // axis, or the later one would undo the other.
        t.MoveXTo(5f, 1f).SetEase(Ease.Linear);
        host.Step(2);
        AssertNear(new Vector3(5, 6, 3), t.Position);
    }

    [Fact]
    public void Rotations_take_the_short_way_and_scale_goes_uniform()
    {
        using var host = new HeadlessHost(0.5f);
        var t = new GameObject("body").Transform;
        t.LocalEulerAngles = new Vector3(0, 350, 0);
        // From 350 to 30 the short way is 40 degrees through 0, which gives 10 at half time. The
        // long way would pass 190.
        t.LocalRotateTo(new Vector3(0, 30, 0), 1f).SetEase(Ease.Linear);
        t.ScaleTo(3f, 1f).SetEase(Ease.Linear);
        host.Step();
        Assert.Equal(10f, t.LocalEulerAngles.Y, 2);
        AssertNear(new Vector3(2f), t.LocalScale);
        host.Step();
        Assert.Equal(30f, t.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void Look_to_turns_the_forward_axis_towards_a_direction()
    {
        using var host = new HeadlessHost(0.5f);
        var t = new GameObject("car").Transform;
        // An unturned transform looks along +Z, so this is a quarter turn. No ease is set because
        // only the end is checked.
        t.LookTo(new Vector3(1, 0, 0), 1f);
        host.Step(2);
        AssertNear(Vector3.UnitX, t.Forward);
    }

    [Fact]
    public void A_reused_turn_is_one_tween_that_plays_each_new_turn_as_a_fresh_one()
    {
        using var host = new HeadlessHost(0.5f);
        var tweens = host.Engine.Tweens;
        var t = new GameObject("demon").Transform;
        int oldKills = 0;
        // Passing null asks for a new tween. The settings made here are the ones that must not
        // survive into the next turn.
        var first = t.LookTo(Vector3.UnitX, 1f, reuse: null).SetId("old").SetEase(Ease.Linear).OnKill(() => oldKills++);
        host.Step();

        // Killed mid-turn and turned again in the same frame: the same tween, without the old turn's settings.
        tweens.Kill(t);
        var second = t.LookTo(-Vector3.UnitZ, 1f, first);
        Assert.Same(first, second);
        // The kill reported once. The later checks expect the same count, so the old handler must
        // be gone from the reused tween.
        Assert.Equal(1, oldKills);
        Assert.Null(second.Id);
        Assert.Equal(tweens.DefaultEase, second.Ease);
        // The tween was killed and taken up again before the manager had a step to clear it, and
        // it must not be listed twice.
        Assert.Equal(1, tweens.TweenerCount);
        host.Step(2);
        AssertNear(-Vector3.UnitZ, t.Forward);
        Assert.Equal(0, tweens.TweenerCount);
        Assert.Equal(1, oldKills);

        // Finished and dropped by the manager, it still serves the next turn.
        var third = t.LookTo(Vector3.UnitX, 1f, second);
        Assert.Same(first, third);
        Assert.Equal(1, tweens.ActiveCount);
        host.Step(2);
        AssertNear(Vector3.UnitX, t.Forward);
        Assert.Equal(0, tweens.ActiveCount);
    }

    [Fact]
    public void A_turn_of_another_transform_or_inside_a_sequence_is_not_reused()
    {
        using var host = new HeadlessHost(0.5f);
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var ofA = a.LookTo(Vector3.UnitX, 1f, reuse: null);
        // A tween offered for another transform is not taken over, so b gets its own.
        Assert.NotSame(ofA, b.LookTo(Vector3.UnitX, 1f, ofA));

        var inSequence = a.LookTo(-Vector3.UnitX, 1f, reuse: null);
        host.Engine.Tweens.Sequence().Append(inSequence);
        // A tween inside a sequence is driven by that sequence, and playing it again alone would
        // pull it out of the timeline.
        Assert.NotSame(inSequence, a.LookTo(Vector3.UnitZ, 1f, inSequence));
        // A refused offer leaves the tween as it was, still active on its own transform.
        Assert.True(ofA.IsActive);
    }

    [Fact]
    public void A_reused_move_starts_from_where_the_transform_is_without_the_old_moves_settings()
    {
        using var host = new HeadlessHost(0.5f);
        var tweens = host.Engine.Tweens;
        var t = new GameObject("car").Transform;
        int oldCompletions = 0;
        var first = t.MoveTo(new Vector3(4, 0, 0), 1f, reuse: null).SetId("old").SetEase(Ease.Linear).SetDelay(0.5f)
            .OnComplete(() => oldCompletions++);
        // Delay and move take 1.5 seconds and this runs 2, so the first move is over before its
        // tween is used again.
        host.Step(4);
        AssertNear(new Vector3(4, 0, 0), t.Position);
        Assert.Equal(1, oldCompletions);

        var second = t.MoveTo(new Vector3(4, 0, 2), 1f, first).SetEase(Ease.Linear);
        Assert.Same(first, second);
        Assert.Null(second.Id);
        Assert.Equal(0f, second.Delay);
        // With the old delay still set, the transform would not have moved yet. Starting from the
        // old origin would give (2, 0, 1) here.
        host.Step();
        // Halfway from where it stood, not from the old move's start.
        AssertNear(new Vector3(4, 0, 1), t.Position);
        host.Step();
        AssertNear(new Vector3(4, 0, 2), t.Position);
        Assert.Equal(1, oldCompletions);
        Assert.Equal(0, tweens.ActiveCount);

        // Only a position move of the same transform is played again.
        var other = new GameObject("other").Transform;
        Assert.NotSame(second, other.MoveTo(Vector3.One, 1f, second));
        Assert.NotSame(second, t.LocalMoveTo(Vector3.One, 1f));
    }

    [Fact]
    public void A_reused_value_tween_hands_its_values_to_the_new_receiver_only_and_forgets_its_target()
    {
        using var host = new HeadlessHost(0.5f);
        var tweens = host.Engine.Tweens;
        var target = new GameObject("owner");
        var oldValues = new List<float>();
        var newValues = new List<float>();
        var first = tweens.Float(0f, 1f, 1f, oldValues.Add, reuse: null).SetTarget(target).SetEase(Ease.Linear);
        // A value arrives once per step, 0.5 and then 1. The start value 0 is not reported.
        host.Step(2);
        Assert.Equal([0.5f, 1f], oldValues);

        var second = tweens.Float(10f, 20f, 1f, newValues.Add, first).SetEase(Ease.Linear);
        Assert.Same(first, second);
        // The target belonged to the old use. Left in place, a kill by that target would also stop
        // the new tween.
        Assert.Null(second.Target);
        host.Step(2);
        // Unchanged since the first run, so the new values went to the new receiver alone.
        Assert.Equal([0.5f, 1f], oldValues);
        Assert.Equal([15f, 20f], newValues);

        // An accessor tween reads its start through its getter, so it is not a value tween to play again.
        float field = 0f;
        var accessor = tweens.To(() => field, v => field = v, 1f, 0.5f);
        host.Step(2);
        Assert.NotSame(accessor, tweens.Float(0f, 1f, 1f, newValues.Add, accessor));
    }

    [Fact]
    public void Jump_hops_the_given_number_of_times_and_lands_on_the_end()
    {
        using var host = new HeadlessHost(0.125f);
        var t = new GameObject("icon").Transform;
        // Each hop lasts half a second, or four steps. A hop follows the parabola 4 * 2 * p * (1 -
        // p), which gives 1.5 a quarter of the way through and 2 in the middle.
        t.JumpTo(new Vector3(4, 0, 0), height: 2f, jumps: 2, duration: 1f).SetEase(Ease.Linear);
        var heights = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            host.Step();
            // Entry i is the height at (i + 1) * 0.125 seconds, so entry 1 belongs to 0.25 and
            // entry 3 to the landing at 0.5.
            heights.Add(t.Position.Y);
        }
        // Peaks at a quarter and three quarters, back on the ground between the hops and at the end.
        Assert.Equal(2f, heights[1], 3);
        Assert.Equal(0f, heights[3], 3);
        Assert.Equal(2f, heights[5], 3);
        AssertNear(new Vector3(4, 0, 0), t.Position);
        Assert.Equal(1.5f, heights[0], 3);
    }

    [Fact]
    public void A_linear_path_goes_through_each_waypoint_at_even_speed()
    {
        using var host = new HeadlessHost(0.25f);
        var t = new GameObject("walker").Transform;
        var points = new[] { new Vector3(2, 0, 0), new Vector3(2, 0, 2) };
        // The path begins where the transform stands, at the origin, which is not among the
        // points. The whole way is 4 units in one second, so half time is at the first waypoint
        // and 0.75 is one unit further.
        t.PathTo(points, 1f, orientToPath: true).SetEase(Ease.Linear);
        host.Step(2);
        AssertNear(new Vector3(2, 0, 0), t.Position);
        host.Step();
        AssertNear(new Vector3(2, 0, 1), t.Position);
        // On the second leg the walker faces along it, towards +Z.
        AssertNear(Vector3.UnitZ, t.Forward);
        host.Step();
        AssertNear(new Vector3(2, 0, 2), t.Position);
    }

    [Fact]
    public void A_curved_path_passes_through_its_waypoints_and_ends_on_the_last()
    {
        using var host = new HeadlessHost(0.01f);
        var t = new GameObject("walker").Transform;
        var points = new[] { new Vector3(2, 0, 0), new Vector3(2, 0, 2), new Vector3(0, 0, 2) };
        t.PathTo(points, 1f, PathKind.CatmullRom).SetEase(Ease.Linear);
        float closest = float.MaxValue;
        for (int i = 0; i < 100; i++)
        {
            host.Step();
            // The moment at which the curve passes the middle waypoint is not fixed beforehand, so
            // the nearest approach over the whole second is kept. Samples can fall on either side
            // of the point, hence the tolerance below.
            closest = MathF.Min(closest, Vector3.Distance(t.Position, points[1]));
        }
        Assert.True(closest < 0.05f, $"closest approach to the middle waypoint was {closest}");
        AssertNear(points[2], t.Position);
    }

    [Fact]
    public void A_flash_scale_dips_and_returns_within_the_interval()
    {
        using var host = new HeadlessHost(0.125f);
        var t = new GameObject("button").Transform;
        // The 2 is the number of flashes: the scale reaches 0.95 at half time and is back at 1 at
        // the end, so the value given is the turning point and not the final scale.
        t.ScaleTo(0.95f, 1f).SetEase(Ease.Flash, 2f);
        host.Step(4);
        AssertNear(new Vector3(0.95f), t.LocalScale);
        host.Step(4);
        AssertNear(Vector3.One, t.LocalScale);
    }
}
