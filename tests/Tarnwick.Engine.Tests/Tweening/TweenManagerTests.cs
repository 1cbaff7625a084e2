/*
 * Exercises the manager's group operations: killing, completing, pausing and counting tweens by
 * id, by target or all at once, plus capacity growth, destroyed targets and allocation. Each test
 * creates a headless host first, because the static Tweens calls put their tweens into
 * host.Engine.Tweens, where the counts are read back. Time then moves in fixed frames through
 * host.Step, or through manager.Tick where allocation is measured. A sequence and the tweens
 * nested in it act as one unit, so the returned counts refer to top-level tweens.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.Tests.Scenes;
using Tarnwick.Engine.Tweening;

namespace Tarnwick.Engine.Tests.Tweening;

public class TweenManagerTests
{
    private sealed class Box
    {
        public float Value;
    }

    /// <summary>
    /// Passes the box as target so that Kill, Complete and Collect can find the tween by it. With
    /// the linear ease a value is simply its share of the duration: 0.25 s of a 1 s tween to 1
    /// gives 0.25.
    /// </summary>
    private static ValueTween<float> Linear(Box box, float end, float duration) =>
        Tweens.To(() => box.Value, v => box.Value = v, end, duration, target: box).SetEase(Ease.Linear);

    /// <summary>
    /// One 0.5 s frame brings the ui box to 0.5. A plain kill leaves it there, while a completing
    /// kill moves it to 1 and runs OnComplete once.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 0)]
    [InlineData(true, 1f, 1)]
    public void Kill_by_id_stops_the_group_and_completes_it_only_when_asked(bool complete, float expectedValue, int expectedCompletions)
    {
        using var host = new HeadlessHost(0.5f);
        var ui = new Box();
        var gameplay = new Box();
        int completions = 0;
        Tweens.Sequence().SetId("UI").Append(Linear(ui, 1f, 1f)).OnComplete(() => completions++);
        Tweens.Sequence().SetId("Gameplay").Append(Linear(gameplay, 1f, 2f));
        host.Step();

        // The result is 1 because the sequence counts and its nested tween does not.
        Assert.Equal(1, Tweens.Kill("UI", complete));
        host.Step();
        Assert.Equal(expectedValue, ui.Value, 4);
        Assert.Equal(expectedCompletions, completions);
        // The other group keeps running through both frames: 1 s of a 2 s tween is 0.5.
        Assert.Equal(0.5f, gameplay.Value, 4);
        Assert.False(Tweens.IsTweening("UI"));
        Assert.True(Tweens.IsTweening("Gameplay"));
    }

    [Fact]
    public void Ids_are_compared_by_value_and_objects_work_as_ids()
    {
        using var host = new HeadlessHost();
        var owner = new object();
        var box = new Box();
        // Building the string from characters gives a separate instance from the "UI" literal, so
        // a comparison by reference would miss it in the kill below.
        Linear(box, 1f, 1f).SetId(new string("UI".ToCharArray()));
        Linear(box, 1f, 1f).SetId(owner);
        Assert.Equal(1, Tweens.Kill("UI"));
        Assert.Equal(1, Tweens.Kill(owner));
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void Kill_by_target_reaches_the_sequences_that_animate_it()
    {
        using var host = new HeadlessHost(0.5f);
        var moved = new GameObject("moved").Transform;
        var other = new GameObject("other").Transform;
        bool nextLegStarted = false;
        Tweens.Sequence().SetId("Gameplay").Append(moved.MoveTo(new Vector3(4, 0, 0), 1f)).OnComplete(() => nextLegStarted = true);
        other.MoveTo(new Vector3(0, 4, 0), 1f);

        host.Step();
        // The transform is the target of the nested move, not of the sequence, yet the kill must
        // stop the whole sequence. Otherwise its OnComplete would still fire and start the next
        // leg.
        Assert.Equal(1, Tweens.Kill(moved));
        host.Step(3);
        Assert.False(nextLegStarted);
        Assert.True(moved.Position.X < 4f);
        // The untouched tween gets four frames, 2 s in all, and so finishes its 1 s move.
        Assert.Equal(4f, other.Position.Y, 4);
    }

    [Fact]
    public void Complete_by_target_without_callbacks_lands_at_the_end_silently()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        int calls = 0;
        Tweens.Sequence().SetId("UI").AppendCallback(() => calls++).Append(Linear(box, 3f, 1f)).OnComplete(() => calls++);
        // No frame has run yet, so completing must start the sequence and finish it in one go.
        // Both the appended callback and OnComplete stay silent, but the value is still written
        // and the auto-kill still happens.
        Assert.Equal(1, Tweens.Complete(box, withCallbacks: false));
        Assert.Equal(3f, box.Value, 4);
        Assert.Equal(0, calls);
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void Complete_ends_an_endless_loop_at_the_end_of_its_current_loop()
    {
        using var host = new HeadlessHost(0.25f);
        var box = new Box();
        bool completed = false;
        var tween = Linear(box, 1f, 1f).SetLoops(-1).OnComplete(() => completed = true);
        // Six quarter-second frames are 1.5 s, halfway through the second loop. Complete has no
        // final loop to jump to, so it lands on the end of this one, at 1.
        host.Step(6);
        tween.Complete();
        Assert.Equal(1f, box.Value, 4);
        Assert.True(completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Pause_all_and_play_all_stop_and_resume_every_tween()
    {
        using var host = new HeadlessHost(0.25f);
        var a = new Box();
        var b = new Box();
        Linear(a, 1f, 1f);
        Tweens.Sequence().Append(Linear(b, 1f, 1f));
        host.Step();

        // The lone tween and the sequence make 2; the tween inside the sequence is paused along
        // with its parent and is not counted.
        Assert.Equal(2, Tweens.PauseAll());
        Assert.Equal(0, host.Engine.Tweens.PlayingCount);
        // These four frames would be enough to finish both tweens if either were still running.
        host.Step(4);
        Assert.Equal((0.25f, 0.25f), (a.Value, b.Value));
        Assert.Equal(2, Tweens.PlayAll());
        host.Step();
        Assert.Equal((0.5f, 0.5f), (a.Value, b.Value));
    }

    [Fact]
    public void Kill_all_with_completion_runs_the_completions()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        int completions = 0;
        Linear(box, 1f, 1f).OnComplete(() => completions++);
        Tweens.DelayedCall(5f, () => completions++);
        // The delayed call counts as a live tween too, and completing it runs its action now
        // instead of after 5 s.
        Assert.Equal(2, Tweens.KillAll(complete: true));
        Assert.Equal(2, completions);
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
        Assert.Equal(0, host.Engine.Tweens.TweenerCount);
        Assert.Equal(0, host.Engine.Tweens.SequenceCount);
    }

    [Fact]
    public void A_delayed_call_runs_once_after_its_time()
    {
        using var host = new HeadlessHost(0.25f);
        int calls = 0;
        Tweens.DelayedCall(1f, () => calls++);
        host.Step(3);
        Assert.Equal(0, calls);
        // The first of these frames reaches 1 s and fires the call; the other four show that it
        // does not fire again.
        host.Step(5);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Counts_follow_live_tweens_and_sequences()
    {
        using var host = new HeadlessHost(0.5f);
        var box = new Box();
        var manager = host.Engine.Tweens;
        Linear(box, 1f, 1f);
        Tweens.Sequence().Append(Linear(box, 1f, 2f)).Append(Linear(box, 1f, 2f));
        // TweenerCount includes nested tweens (1 + 2), whereas ActiveCount takes only the top
        // level: the lone tween and the sequence.
        Assert.Equal(3, manager.TweenerCount);
        Assert.Equal(1, manager.SequenceCount);
        Assert.Equal(2, manager.ActiveCount);
        // After 1 s the lone tween is done and gone. The sequence lasts 4 s, so it and both of its
        // tweens remain.
        host.Step(2);
        Assert.Equal((2, 1, 1), (manager.TweenerCount, manager.SequenceCount, manager.ActiveCount));
        var found = new List<Tween>();
        // Both nested tweens animate the box, but their sequence is collected once and stands for
        // them.
        Assert.Equal(1, manager.Collect(box, found));
        Assert.IsType<Sequence>(found[0]);
    }

    [Fact]
    public void Going_past_the_reserved_capacity_grows_it_with_one_warning()
    {
        using var host = new HeadlessHost(options: new EngineOptions { TweenCapacity = 4, SequenceCapacity = 2 });
        var box = new Box();
        for (int i = 0; i < 6; i++) Linear(box, 1f, 1f);
        for (int i = 0; i < 3; i++) Tweens.Sequence();
        var manager = host.Engine.Tweens;
        // Six tweeners exceed the reserved 4 and three sequences exceed the reserved 2, and each
        // capacity doubles once, to 8 and 4. The growth is logged once per kind.
        Assert.Equal(8, manager.TweenCapacity);
        Assert.Equal(4, manager.SequenceCapacity);
        Assert.Equal(1, host.Logs.Count("live tweens"));
        Assert.Equal(1, host.Logs.Count("live sequences"));
        host.Step();
        // The three empty sequences have nothing to play and are gone after one frame, which
        // leaves the six tweens.
        Assert.Equal(6, manager.ActiveCount);
    }

    [Fact]
    public void Tweens_made_during_the_tween_step_start_at_the_next_frame()
    {
        using var host = new HeadlessHost(0.25f);
        var box = new Box();
        // A zero delay fires within the first step, so the new tween is added while the manager is
        // stepping. It must wait a frame, or it would already show 0.25 after that step.
        Tweens.DelayedCall(0f, () => Linear(box, 1f, 1f));
        host.Step();
        Assert.Equal(0f, box.Value);
        Assert.Equal(1, host.Engine.Tweens.ActiveCount);
        host.Step();
        Assert.Equal(0.25f, box.Value, 4);
    }

    [Fact]
    public void A_callback_may_kill_its_own_group_and_other_tweens_still_step()
    {
        using var host = new HeadlessHost(0.25f);
        var a = new Box();
        var b = new Box();
        var c = new Box();
        // The interval ends exactly with the first frame, so the callback completes its own
        // running sequence and two other members of the group during the step.
        Tweens.Sequence().SetId("UI").AppendInterval(0.25f).AppendCallback(() => Tweens.Kill("UI", complete: true));
        Tweens.Sequence().SetId("UI").Append(Linear(a, 1f, 1f));
        Linear(b, 1f, 1f).SetId("UI");
        Linear(c, 1f, 1f);
        host.Step();
        // a and b jump to their ends, while c, outside the group, still gets its normal quarter of
        // progress in that same frame.
        Assert.Equal((1f, 1f, 0.25f), (a.Value, b.Value, c.Value));
        host.Step();
        Assert.Equal(0.5f, c.Value, 4);
        Assert.Equal(1, host.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_whose_object_was_destroyed_stops_quietly()
    {
        using var host = new HeadlessHost(0.25f);
        var go = new GameObject("icon");
        var tween = go.Transform.MoveTo(new Vector3(1, 0, 0), 1f);
        var nested = Tweens.Sequence().Append(go.Transform.ScaleTo(2f, 1f)).AppendCallback(() => { });
        host.Step();
        GameObject.Destroy(go);
        host.Step(6);
        Assert.False(tween.IsActive);
        Assert.False(nested.IsActive);
        // Losing the target is an expected way for a tween to end, so nothing at warning level or
        // above may be logged.
        Assert.Empty(host.Logs.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void A_generic_tween_with_a_destroyed_component_as_target_stops()
    {
        using var host = new HeadlessHost(0.25f);
        var go = new GameObject("panel");
        var marker = go.AddComponent<Marker>();
        // The marker is passed as the first argument and serves as the tween's target, which ties
        // the tween to the component's lifetime.
        var tween = Tweens.To(marker, static m => m.Alpha, static (m, v) => m.Alpha = v, 0f, 1f);
        host.Step();
        GameObject.DestroyImmediate(go);
        // The managed object can still be read after it is destroyed, so any later write by the
        // tween would show up as a changed value.
        float alpha = marker.Alpha;
        host.Step(4);
        Assert.False(tween.IsActive);
        Assert.Equal(alpha, marker.Alpha);
        Assert.Equal(0, Tweens.Kill(marker));
    }

    private sealed class Marker : Component
    {
        public float Alpha = 1f;
    }

    /// <summary>
    /// Endless loops keep the tweens alive throughout, and static lambdas capture nothing, so bytes
    /// counted here come from stepping itself.
    /// </summary>
    [Fact]
    public void Steady_state_stepping_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var manager = host.Engine.Tweens;
        var go = new GameObject("mover");
        var box = new Box();
        for (int i = 0; i < 20; i++)
        {
            go.Transform.MoveTo(new Vector3(i, 0, 0), 1f).SetLoops(-1, LoopType.Yoyo);
            Tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, 5f, 0.7f).SetLoops(-1);
            Tweens.Sequence()
                .AppendCallback(static () => { })
                .Append(go.Transform.LocalRotateTo(new Vector3(0, 90, 0), 0.4f))
                .Join(go.Transform.JumpTo(Vector3.One, 1f, 2, 0.3f))
                .AppendInterval(0.1f)
                .SetLoops(-1, i % 2 == 0 ? LoopType.Restart : LoopType.Yoyo);
        }
        // Lets first-time work such as starting each tween happen before the measurement begins.
        for (int i = 0; i < 10; i++) manager.Tick(1f / 60f, 1f / 60f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // 300 ticks cover 5 s, enough for every tween to cross several loop boundaries. Ticking
        // the manager directly keeps the rest of the engine's frame out of the count, which is
        // taken for this thread only.
        for (int i = 0; i < 300; i++) manager.Tick(1f / 60f, 1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Twenty rounds of three top-level tweens; the full count shows that none dropped out
        // during the measurement.
        Assert.Equal(60, manager.ActiveCount);
    }
}
