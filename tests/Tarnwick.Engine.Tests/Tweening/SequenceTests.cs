/*
 * Checks how sequences lay tweens, intervals and callbacks on one timeline and play them, and what
 * happens when they are looped, reversed, completed, killed or restarted. Each test makes a
 * headless host with a fixed frame time, builds a sequence on a Box, and moves time on with Step,
 * so each expected value follows from the number of steps. Tweens are mostly linear, which makes a
 * value proportional to the time spent in its item. A second group of tests compares a kept
 * sequence, frame by frame, with one built at the moment of its restart.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Tweening;

namespace Tarnwick.Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// A class, so that the getter and setter captured by a tween work on the same object the test
    /// reads.
    /// </summary>
    private sealed class Box
    {
        public float A, B;
    }

    /// <summary>
    /// Ease is set to linear explicitly, so expected values do not depend on the default ease.
    /// </summary>
    private static ValueTween<float> TweenA(Box box, float end, float duration) =>
        Tweens.To(() => box.A, v => box.A = v, end, duration).SetEase(Ease.Linear);

    private static ValueTween<float> TweenB(Box box, float end, float duration) =>
        Tweens.To(() => box.B, v => box.B = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void Append_join_insert_and_intervals_place_items_on_the_timeline()
    {
        // Frame times of 0.25 and 0.5 are exact in binary, so added steps land precisely on the
        // item boundaries.
        using var host = new HeadlessHost(0.25f);
        var box = new Box();
        var log = new List<string>();
        var seq = Tweens.Sequence()
            .Append(TweenA(box, 1f, 1f))          // 0..1
            .Join(TweenB(box, 1f, 0.5f))          // 0..0.5
            .AppendInterval(0.5f)                 // 1..1.5
            .AppendCallback(() => log.Add("at 1.5 " + box.A))
            .Insert(0.25f, Tweens.Float(0f, 1f, 0.25f, _ => { }).OnComplete(() => log.Add("inserted")))
            .InsertCallback(2f, () => log.Add("at 2"));

        // Appended items end at 1.5, and the callback inserted at 2 stretches the timeline to
        // there. The tween inserted at 0.25 ends at 0.5 and adds nothing.
        Assert.Equal(2f, seq.Duration, 4);
        // At 0.5 the one-second tween is halfway while the joined half-second tween, which started
        // with it, is done.
        host.Step(2);
        Assert.Equal(0.5f, box.A, 4);
        Assert.Equal(1f, box.B, 4);
        // Now at 1.5, where the callback must already see the finished value of A.
        host.Step(4);
        Assert.Equal(new[] { "inserted", "at 1.5 1" }, log);
        host.Step(2);
        Assert.Equal("at 2", log[^1]);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Prepend_puts_a_tween_first_and_moves_the_rest_back()
    {
        using var host = new HeadlessHost(0.5f);
        var box = new Box();
        // Each prepend pushes back what is already there: the interval takes 0 to 0.5, B runs from
        // 0.5 to 1.5 and A from 1.5 to 2.5.
        var seq = Tweens.Sequence().Append(TweenA(box, 1f, 1f)).Prepend(TweenB(box, 1f, 1f)).PrependInterval(0.5f);
        Assert.Equal(2.5f, seq.Duration, 4);
        // The first step only uses up the interval, so B stands right at its start.
        host.Step();
        Assert.Equal(0f, box.B);
        host.Step(2);
        Assert.Equal(1f, box.B, 4);
        Assert.Equal(0f, box.A, 4);
        host.Step(2);
        Assert.Equal(1f, box.A, 4);
    }

    [Fact]
    public void An_empty_sequence_completes_at_the_next_step()
    {
        using var host = new HeadlessHost();
        bool completed = false;
        // Completion waits for a step, which gives the caller time to attach the callback after
        // creating the sequence.
        var seq = Tweens.Sequence().OnComplete(() => completed = true);
        Assert.False(completed);
        host.Step();
        Assert.True(completed);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_sequence_holding_only_a_callback_runs_it_one_step_later()
    {
        using var host = new HeadlessHost();
        int calls = 0;
        Tweens.Sequence().SetId("Gameplay").AppendCallback(() => calls++);
        Assert.Equal(0, calls);
        // The sequence has no length, yet its callback must run. The extra steps would reveal a
        // second call.
        host.Step(3);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Later_items_win_over_earlier_ones_on_the_same_value()
    {
        using var host = new HeadlessHost(0.5f);
        var box = new Box { A = 0.7f };
        // Set to 0 at once, then fade up: the fade must start from 0, not from 0.7.
        Tweens.Sequence().Append(TweenA(box, 0f, 0f)).Append(TweenA(box, 1f, 1f));
        // One step covers both items: the zero-length tween writes 0, then the next reads its
        // start and gets halfway to 1. Had it read its start when it was built, the result would
        // be 0.85.
        host.Step();
        Assert.Equal(0.5f, box.A, 4);
    }

    [Fact]
    public void Nested_sequences_play_inside_their_parent()
    {
        using var host = new HeadlessHost(0.25f);
        var box = new Box();
        var log = new List<string>();
        var inner = Tweens.Sequence().Append(TweenB(box, 1f, 0.5f)).AppendCallback(() => log.Add("inner done"));
        var outer = Tweens.Sequence()
            .Append(TweenA(box, 1f, 0.5f))
            .Append(inner)
            .AppendCallback(() => log.Add("outer done"))
            .OnComplete(() => log.Add("complete"));

        // The inner sequence counts with its full half second, from 0.5 to 1 on the outer
        // timeline.
        Assert.Equal(1f, outer.Duration, 4);
        Assert.True(inner.IsInSequence);
        // At 0.5 the first tween is done and the inner sequence is only about to begin, so B has
        // not moved.
        host.Step(2);
        Assert.Equal(1f, box.A, 4);
        Assert.Equal(0f, box.B, 4);
        host.Step();
        Assert.Equal(0.5f, box.B, 4);
        // Three callbacks fall on the same moment. The inner sequence finishes its own first, then
        // the outer item runs, and completion comes last.
        host.Step();
        Assert.Equal(new[] { "inner done", "outer done", "complete" }, log);
        Assert.False(inner.IsActive);
    }

    [Fact]
    public void A_delay_on_an_item_shifts_it_inside_the_sequence()
    {
        using var host = new HeadlessHost(0.25f);
        var box = new Box();
        var seq = Tweens.Sequence().Append(TweenA(box, 1f, 0.5f).SetDelay(0.5f)).SetDelay(0.25f);
        // The item's delay is part of the timeline, 0.5 + 0.5, whereas the sequence's own delay of
        // 0.25 is not counted in its duration.
        Assert.Equal(1f, seq.Duration, 4);
        // At 0.75 both delays have just run out. The next step takes the tween 0.25 into its half
        // second, which is 0.5.
        host.Step(3);
        Assert.Equal(0f, box.A);
        host.Step();
        Assert.Equal(0.5f, box.A, 4);
    }

    [Fact]
    public void A_restarting_loop_sets_values_back_and_fires_its_callbacks_again()
    {
        using var host = new HeadlessHost(0.5f);
        var box = new Box();
        int starts = 0, steps = 0;
        var seq = Tweens.Sequence()
            .AppendCallback(() => starts++)
            .Append(TweenA(box, 1f, 1f))
            .SetLoops(3)
            .OnStepComplete(() => steps++);

        host.Step();
        Assert.Equal((1, 0.5f), (starts, box.A));
        // At 1.5 the second loop is half done: A went back to 0 and rose again, and the callback
        // at the loop's start fired once more.
        host.Step(2);
        Assert.Equal((2, 0.5f), (starts, box.A));
        host.Step(3);
        Assert.Equal((3, 1f), (starts, box.A));
        // Three loops give two step completions, one at each passage into a next loop. The end of
        // the last loop adds none.
        Assert.Equal(2, steps);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_yoyo_sequence_plays_its_items_backwards_on_odd_loops()
    {
        using var host = new HeadlessHost(0.5f);
        var box = new Box();
        var log = new List<string>();
        Tweens.Sequence()
            .Append(TweenA(box, 1f, 1f))
            .AppendCallback(() => log.Add("end " + box.A))
            .Append(TweenB(box, 1f, 1f))
            .SetLoops(2, LoopType.Yoyo);

        // Time 2 is the end of the first loop, where both tweens have finished.
        host.Step(4);
        Assert.Equal((1f, 1f), (box.A, box.B));
        // The second loop runs from the end, so the last item is undone first: B is halfway back
        // while A still holds its end value.
        host.Step();
        Assert.Equal((1f, 0.5f), (box.A, box.B));
        host.Step(3);
        Assert.Equal((0f, 0f), (box.A, box.B));
        Assert.Equal(2, log.Count); // crossed forwards and again backwards
    }

    [Fact]
    public void An_eased_sequence_eases_its_whole_timeline()
    {
        using var host = new HeadlessHost(0.5f);
        var box = new Box();
        Tweens.Sequence().Append(TweenA(box, 1f, 1f)).SetEase(Ease.InQuad);
        // The ease bends the sequence's time and not the item's value: at half time the timeline
        // stands at 0.5² = 0.25, and the linear tween shows just that.
        host.Step();
        Assert.Equal(0.25f, box.A, 4);
    }

    [Fact]
    public void Complete_runs_every_remaining_callback_in_timeline_order()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        var log = new List<string>();
        var seq = Tweens.Sequence()
            .AppendCallback(() => log.Add("first"))
            .Append(TweenA(box, 5f, 2f))
            .AppendCallback(() => log.Add("second " + box.A))
            .Insert(0.5f, TweenB(box, 3f, 1f))
            .OnComplete(() => log.Add("complete"));

        // No step has run yet, so this call alone must start and finish each item. The callback at
        // 2 logs 5 because A is written before the callback runs.
        seq.Complete();
        Assert.Equal(new[] { "first", "second 5", "complete" }, log);
        Assert.Equal(3f, box.B, 4);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Complete_without_callbacks_sets_end_values_silently()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        int calls = 0;
        var seq = Tweens.Sequence().AppendCallback(() => calls++).Append(TweenA(box, 5f, 2f)).OnComplete(() => calls++);
        // Neither the callback on the timeline nor OnComplete may run, though the values still
        // jump to their ends.
        seq.Complete(withCallbacks: false);
        Assert.Equal(0, calls);
        Assert.Equal(5f, box.A, 4);
    }

    [Fact]
    public void A_paused_sequence_that_stays_alive_can_be_restarted_and_played_backwards()
    {
        using var host = new HeadlessHost(0.5f);
        var box = new Box();
        int selected = 0;
        var seq = Tweens.Sequence().AppendCallback(() => selected++).Append(TweenA(box, 1f, 1f)).SetAutoKill(false);
        // Paused before its first step, so even the callback at time 0 must not fire during the
        // steps that follow.
        seq.Pause();
        host.Step(4);
        Assert.Equal(0, selected);

        seq.Restart();
        // Runs for 1.5 seconds, past the end at 1. The sequence stays active there only because
        // auto-kill is off.
        host.Step(3);
        Assert.Equal(1, selected);
        Assert.Equal(1f, box.A, 4);
        Assert.True(seq.IsActive);

        // Playing backwards needs a position to come back from, so the sequence is first put at
        // its end.
        seq.Goto(seq.Duration);
        seq.PlayBackwards();
        host.Step();
        Assert.Equal(0.5f, box.A, 4);
        // Half a second is left and a whole one is stepped: the sequence stops by itself at the
        // start.
        host.Step(2);
        Assert.Equal(0f, box.A, 4);
        Assert.False(seq.IsPlaying);
    }

    [Fact]
    public void A_sequence_cannot_change_once_started_nor_hold_an_endless_tween()
    {
        using var host = new HeadlessHost(0.5f);
        var box = new Box();
        // An endless item would leave what follows it without a place on the timeline. It is taken
        // as a single loop instead, with a warning.
        var seq = Tweens.Sequence().Append(TweenA(box, 1f, 1f).SetLoops(-1));
        Assert.Equal(1f, seq.Duration, 4);
        Assert.True(host.Logs.Contains("loops forever", LogLevel.Warning));

        host.Step();
        // Refused with a logged error and not an exception, so the duration is what shows that
        // nothing was added.
        seq.Append(TweenB(box, 1f, 1f));
        Assert.Equal(1f, seq.Duration, 4);
        Assert.True(host.Logs.Contains("already started", LogLevel.Error));
    }

    [Fact]
    public void A_tween_cannot_join_two_sequences()
    {
        using var host = new HeadlessHost();
        var box = new Box();
        var tween = TweenA(box, 1f, 1f);
        var first = Tweens.Sequence().Append(tween);
        // The second sequence turns the tween away and stays empty, while the first keeps it.
        var second = Tweens.Sequence().Append(tween);
        Assert.Equal(1f, first.Duration);
        Assert.Equal(0f, second.Duration);
        Assert.True(host.Logs.Contains("already part of a sequence", LogLevel.Error));
        // Controls on a tween inside a sequence are ignored, with a warning.
        tween.Pause();
        // Still playing, because the pause was not applied.
        Assert.True(tween.IsPlaying);
    }

    [Fact]
    public void Killing_a_sequence_from_its_own_callback_stops_the_rest()
    {
        using var host = new HeadlessHost(0.5f);
        var box = new Box();
        var log = new List<string>();
        // Declared before it is assigned, since the callback captures the variable and needs the
        // finished sequence when it runs later.
        Sequence? seq = null;
        seq = Tweens.Sequence()
            .AppendCallback(() => { log.Add("a"); seq!.Kill(); })
            .AppendCallback(() => log.Add("b"))
            .Append(TweenA(box, 1f, 1f))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("killed"));
        // Two seconds would cover the whole timeline. The kill stops even the callback at the same
        // moment and the tween after it, and it reports through OnKill, not OnComplete.
        host.Step(4);
        Assert.Equal(new[] { "a", "killed" }, log);
        Assert.Equal(0f, box.A);
    }

    [Fact]
    public void Completing_a_sequence_from_its_own_callback_finishes_it_after_that_step()
    {
        using var host = new HeadlessHost(0.5f);
        var box = new Box();
        var log = new List<string>();
        Sequence? seq = null;
        seq = Tweens.Sequence()
            .AppendCallback(() => { log.Add("a"); seq!.Complete(); })
            .Append(TweenA(box, 1f, 2f))
            .AppendCallback(() => log.Add("b"))
            .OnComplete(() => log.Add("complete"));
        // One step covers only half a second of a two-second tween, so reaching 1 and logging "b"
        // shows that the request made inside the callback was carried out. Each callback still
        // runs just once and in order.
        host.Step();
        Assert.Equal(new[] { "a", "b", "complete" }, log);
        Assert.Equal(1f, box.A, 4);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_killed_sequence_hands_its_storage_on_and_its_old_handle_stays_harmless()
    {
        using var host = new HeadlessHost(0.5f);
        var box = new Box();
        var old = Tweens.Sequence().Append(TweenA(box, 1f, 1f)).AppendCallback(() => { });
        // Read before the kill, to check that the dead handle goes on reporting the same duration.
        float duration = old.Duration;
        old.Kill();

        // Created straight after the kill, so items left in any storage taken over from the old
        // sequence would be counted here.
        var fresh = Tweens.Sequence();
        Assert.Equal(0, fresh.ItemCount);
        // A write through the old handle must be dropped with a warning and must not reach the new
        // sequence.
        old.Append(Tweens.Float(0f, 1f, 1f, _ => { }));
        Assert.True(host.Logs.Contains("was killed", LogLevel.Warning));
        Assert.Equal(0, fresh.ItemCount);
        Assert.Equal(duration, old.Duration);

        fresh.Append(TweenB(box, 1f, 1f));
        // Only the new sequence plays: B reaches its end and A, which belonged to the killed one,
        // never moves.
        host.Step(2);
        Assert.Equal((0f, 1f), (box.A, box.B));
    }

    [Fact]
    public void Playing_a_restarting_sequence_backwards_crosses_back_into_the_previous_loop()
    {
        using var host = new HeadlessHost(0.5f);
        var box = new Box();
        var log = new List<string>();
        var seq = Tweens.Sequence()
            .Append(TweenA(box, 1f, 1f))
            .InsertCallback(0.25f, () => log.Add("quarter"))
            .InsertCallback(0.75f, () => log.Add("three quarters"))
            .SetLoops(2)
            .SetAutoKill(false);
        // FullDuration covers both loops, 2 seconds. The jump itself fires no callbacks, as the
        // log below holds just the four from playing backwards.
        seq.Goto(seq.FullDuration);
        Assert.Equal(1f, box.A, 4);

        seq.PlayBackwards();
        var seen = new float[4];
        for (int i = 0; i < seen.Length; i++)
        {
            host.Step();
            seen[i] = box.A;
        }
        // The steps stand at 1.5, 1, 0.5 and 0. Time 1 is both the end of the first loop and the
        // start of the second, and coming from behind it counts as the start, hence 0 and not 1.
        Assert.Equal(new[] { 0.5f, 0f, 0.5f, 0f }, seen);
        // Callbacks are passed backwards, each loop in turn.
        Assert.Equal(new[] { "three quarters", "quarter", "three quarters", "quarter" }, log);
        Assert.Equal(0f, seq.Elapsed);
    }
}

/// <summary>
/// Covers sequences that are built ahead or kept for replay. The measure is a twin built when the
/// kept one restarts: both are stepped together and must agree in each frame.
/// </summary>
public class ParkedSequenceTests
{
    private sealed class Box
    {
        public float A;
    }

    /// <summary>
    /// What happens between parking the sequence and its first restart.
    /// </summary>
    public enum Meanwhile { Nothing, PauseAndPlayAll, CompleteAll, CompleteItSilently, RestartTwice }

    // A kept sequence built ahead and parked must leave its target untouched whatever group call reaches it, and its
    // first restart must play exactly as a sequence built at that moment.
    [Theory]
    [InlineData(Meanwhile.Nothing)]
    [InlineData(Meanwhile.PauseAndPlayAll)]
    [InlineData(Meanwhile.CompleteAll)]
    [InlineData(Meanwhile.CompleteItSilently)]
    [InlineData(Meanwhile.RestartTwice)]
    public void A_parked_sequence_waits_untouched_and_its_first_restart_plays_as_a_new_one(Meanwhile meanwhile)
    {
        using var host = new HeadlessHost(0.1f);
        // 3 is neither the start (1) nor the end (5) of the move, so any early write to the box
        // would show.
        var (parkedBox, freshBox) = (new Box { A = 3f }, new Box { A = 3f });
        int parkedCalls = 0, freshCalls = 0;
        var parked = Build(parkedBox, () => parkedCalls++, out _);
        // Parked before the first step, so that neither the callback at time 0 nor the move's
        // start value takes effect.
        parked.ParkUnplayed();
        host.Step(2);
        // Nothing and RestartTwice have no case here. The latter comes into play only at the
        // restart below.
        switch (meanwhile)
        {
            case Meanwhile.PauseAndPlayAll: Tweens.PauseAll(); host.Step(); Tweens.PlayAll(); break;
            case Meanwhile.CompleteAll: Tweens.CompleteAll(); break;
            case Meanwhile.CompleteItSilently: parked.Complete(withCallbacks: false); break;
        }
        host.Step(2);
        // Group calls and a silent completion must pass the parked sequence by: no value written,
        // no callback run, and the sequence still alive to be restarted.
        Assert.Equal((3f, 0), (parkedBox.A, parkedCalls));
        Assert.True(parked.IsActive);

        if (meanwhile == Meanwhile.RestartTwice) parked.Restart();
        // No step may come between this restart and the building of the twin, or the two would be
        // a frame apart.
        parked.Restart();
        var fresh = Build(freshBox, () => freshCalls++, out _);
        AssertPlayAlike(host, (parked, parkedBox), (fresh, freshBox));
        // A single call even after two restarts in a row, because a restart runs nothing until the
        // next step.
        Assert.Equal((5f, 1), (parkedBox.A, parkedCalls));
    }

    [Fact]
    public void A_kept_tween_told_another_end_replays_as_a_new_one_towards_it()
    {
        using var host = new HeadlessHost(0.1f);
        var (keptBox, freshBox) = (new Box(), new Box());
        var kept = Build(keptBox, () => { }, out var move);
        // 1.2 seconds carry the one-second sequence past its end, so the new end is given to a
        // finished tween.
        host.Step(12);
        Assert.Equal(5f, keptBox.A, 4);

        move.To(9f);
        // The new end takes effect with the restart, and the move starts from 1 again, not from
        // the 5 where it stopped.
        kept.Restart();
        var fresh = Build(freshBox, () => { }, out var freshMove);
        // Told its new end before it has played, which makes it the model for the replayed one.
        freshMove.To(9f);
        AssertPlayAlike(host, (kept, keptBox), (fresh, freshBox));
        Assert.Equal(9f, keptBox.A);
    }

    private static void AssertPlayAlike(HeadlessHost host, (Sequence Sequence, Box Box) tested, (Sequence Sequence, Box Box) fresh)
    {
        // At 0.1 a frame this runs to 1.5 seconds, so the finish and some frames after it are
        // compared too.
        for (int frame = 0; frame < 15; frame++)
        {
            host.Step();
            // Compared without tolerance, since both add up the same frame times and should round
            // alike. Completion is included to catch a sequence that ends a frame early or late.
            Assert.Equal((fresh.Box.A, fresh.Sequence.IsComplete), (tested.Box.A, tested.Sequence.IsComplete));
        }
    }

    // A callback, then a second's linear move of the box from 1 to 5.
    private static Sequence Build(Box box, Action callback, out ValueTween<float> move)
    {
        // Without this the sequence would be killed at its end and could not be restarted.
        var sequence = Tweens.Sequence().SetAutoKill(false);
        sequence.AppendCallback(callback);
        // The fixed start makes each play independent of what the box holds at that moment. The
        // tween is handed out so that a caller can give it another end.
        move = Tweens.To(() => box.A, v => box.A = v, 5f, 1f).SetEase(Ease.Linear).From(1f);
        sequence.Append(move);
        return sequence;
    }
}
