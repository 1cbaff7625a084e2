/*
 * Plays tween patterns from start to finish: nested sequences at offsets, chains in which one
 * sequence's completion builds the next, and control calls made from inside callbacks. Each test
 * creates a headless host, builds tweens through the static Tweens calls, and advances by frames
 * or jumps with Goto. Ids group the tweens that belong together, so that one kill can end a chain
 * that keeps renewing itself.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tweening;

namespace Tarnwick.Engine.Tests.Tweening;

/// <summary>Shapes the game builds from tweens: staggered window content, leg-by-leg movers, restarts from callbacks.</summary>
public class TweenScenarioTests
{
    private sealed class Box
    {
        public float Value;
    }

    private static ValueTween<float> Linear(Box box, float end, float duration) =>
        Tweens.To(() => box.Value, v => box.Value = v, end, duration, target: box).SetEase(Ease.Linear);

    [Fact]
    public void Staggered_nested_sequences_start_at_their_inserted_times()
    {
        using var host = new HeadlessHost();
        // A header taking 0.1 s, then three items inserted 0.05 s apart, each taking 0.3 s.
        var header = new Box();
        var items = new[] { new Box(), new Box(), new Box() };
        // The list lasts 0.4 s: the last item starts at 0.1 and takes 0.3. After the 0.1 s header
        // the window is 0.5 s long.
        var list = Tweens.Sequence().SetId("UI");
        for (int i = 0; i < items.Length; i++)
            list.Insert(i * 0.05f, Tweens.Sequence().SetId("UI").Append(Linear(items[i], 1f, 0.3f)));
        // Without auto-kill the window survives reaching its end, so the later Goto can move it
        // back.
        var window = Tweens.Sequence().SetId("UI").Append(Linear(header, 1f, 0.1f)).Append(list).SetAutoKill(false);

        Assert.Equal(0.5f, window.Duration, 4);
        // At 0.175 the list is 0.075 s in. The first item is at 0.075 / 0.3 = 0.25, the second has
        // had 0.025 s, and the third has not started.
        window.Goto(0.175f);
        Assert.Equal(1f, header.Value, 4);
        Assert.Equal(0.25f, items[0].Value, 3);
        Assert.Equal(0.25f / 3f, items[1].Value, 3);
        Assert.Equal(0f, items[2].Value, 3);
        window.Goto(0.5f);
        Assert.All(items, b => Assert.Equal(1f, b.Value, 4));
        // Going back shows the earlier state again.
        window.Goto(0.15f);
        Assert.Equal(0.5f / 3f, items[0].Value, 3);
        Assert.Equal(0f, items[1].Value, 3);
        Assert.Equal(0f, items[2].Value, 3);
    }

    [Fact]
    public void A_mover_chains_one_leg_sequence_after_another_until_the_last_point()
    {
        using var host = new HeadlessHost(1f / 60f);
        var body = new GameObject("car").Transform;
        var points = new[] { new Vector3(0, 0, 4), new Vector3(4, 0, 4), new Vector3(4, 0, 0) };
        int index = 0;
        bool finished = false;
        var reached = new List<Vector3>();

        // Reads the body's position when the leg is built, so the previous leg must have landed on
        // its point for the look direction to be right. The turn is inserted at 0 and overlaps the
        // move, which keeps a leg at 0.5 s.
        void MoveToNode()
        {
            var target = points[index];
            Tweens.Sequence()
                .SetId("Gameplay")
                .Append(body.MoveTo(target, 0.5f).SetEase(Ease.Linear))
                .Insert(0f, body.LookTo(target - body.Position, 0.2f))
                .OnComplete(() =>
                {
                    reached.Add(body.Position);
                    if (++index < points.Length) MoveToNode();
                    else finished = true;
                });
        }

        MoveToNode();
        // Three legs of 0.5 s take about 90 frames at 60 per second, so 200 leaves room for the
        // frames between legs.
        Assert.True(host.RunUntil(() => finished, 200));
        Assert.Equal(3, reached.Count);
        for (int i = 0; i < points.Length; i++)
            Assert.True(Vector3.Distance(points[i], reached[i]) < 1e-3f, $"leg {i} ended at {reached[i]}");
        // The last leg runs from (4, 0, 4) to (4, 0, 0), so the body ends up facing along negative
        // Z.
        Assert.True(Vector3.Distance(-Vector3.UnitZ, body.Forward) < 1e-3f);
    }

    [Fact]
    public void Killing_the_gameplay_group_stops_a_mover_between_legs()
    {
        using var host = new HeadlessHost(0.25f);
        var body = new GameObject("car").Transform;
        int legs = 0;

        void Leg() => Tweens.Sequence().SetId("Gameplay")
            .Append(body.MoveTo(body.Position + Vector3.UnitX, 0.5f))
            .OnComplete(() => { legs++; Leg(); });

        Leg();
        // The first leg ends on the second frame and builds the next from its callback; the third
        // frame leaves that leg half done.
        host.Step(3);
        Assert.Equal(1, legs);
        // Only the current leg exists, since each one is built by the completion of the one
        // before. Killing it without completing therefore breaks the chain for good.
        Assert.Equal(1, Tweens.Kill("Gameplay"));
        host.Step(8);
        Assert.Equal(1, legs);
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void Restarting_from_the_completion_callback_keeps_an_auto_kill_tween_playing()
    {
        using var host = new HeadlessHost(0.25f);
        var box = new Box();
        int rounds = 0;
        ValueTween<float>? tween = null;
        // The lambda reads the variable when it runs, during a later step, by which time the
        // assignment has been made.
        tween = Linear(box, 1f, 0.5f).OnComplete(() =>
        {
            if (++rounds < 3) tween!.Restart();
        });

        host.Step(2);
        Assert.Equal(1, rounds);
        // Restart inside OnComplete must win over the auto-kill that normally follows completion.
        Assert.True(tween.IsActive);
        host.Step();
        Assert.Equal(0.5f, box.Value, 4);
        // The second round ends on the first of these frames and the third on the last, where no
        // restart follows and the auto-kill goes ahead.
        host.Step(3);
        Assert.Equal(3, rounds);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_paused_tween_left_on_a_destroyed_object_is_cleared_away()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("checkbox");
        // A sequence holding only a callback animates nothing, so the target is set by hand to tie
        // it to the object. Being paused and without auto-kill, it would otherwise stay in the
        // manager.
        var selected = Tweens.Sequence().SetTarget(go.Transform).AppendCallback(() => { }).SetAutoKill(false);
        selected.Pause();
        host.Step();
        GameObject.Destroy(go);
        host.Step(2);
        Assert.False(selected.IsActive);
        Assert.Equal(0, host.Engine.Tweens.SequenceCount);
    }

    [Fact]
    public void Kill_all_with_completion_from_inside_a_callback_finishes_everything_once()
    {
        using var host = new HeadlessHost(0.25f);
        var a = new Box();
        var log = new List<string>();
        // The kill also covers the sequence whose callback issues it, so completing that sequence
        // must not run the callback again.
        Tweens.Sequence().AppendCallback(() => Tweens.KillAll(complete: true)).OnComplete(() => log.Add("trigger"));
        Linear(a, 1f, 2f).OnComplete(() =>
        {
            log.Add("a");
            Tweens.DelayedCall(1f, () => log.Add("made while completing"));
        });

        host.Step();
        Assert.Equal(1f, a.Value, 4);
        // The other tween completes inside the KillAll call, before the triggering sequence
        // reports its own completion.
        Assert.Equal(new[] { "a", "trigger" }, log);
        // The delayed call made by a completion is not swept up by the same kill.
        Assert.Equal(1, host.Engine.Tweens.ActiveCount);
        // Five frames are 1.25 s, enough for the surviving 1 s call to fire.
        host.Step(5);
        Assert.Equal("made while completing", log[^1]);
    }
}
