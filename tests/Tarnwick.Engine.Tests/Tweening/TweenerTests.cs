/*
 * Pins down how one tween behaves over its life: when it reads its start value, how delay, easing
 * and loops turn elapsed time into a value, which callbacks run, and what the playback controls
 * do. Each test creates a headless host, makes tweens on a small value holder, steps whole frames
 * and compares the value with one worked out by hand. Tweens kill themselves at their end unless
 * auto-kill is turned off, so tests that replay a finished tween turn it off first.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Tweening;

namespace Tarnwick.Engine.Tests.Tweening;

/// <summary>Single tweens on a plain value, stepped in quarter-second frames so the times are exact.</summary>
public class TweenerTests
{
    private const float Frame = 0.25f;

    private sealed class Box
    {
        public float Value;
    }

    /// <summary>
    /// The linear ease makes expected values easy to work out: start + (end - start) * elapsed /
    /// duration.
    /// </summary>
    private static ValueTween<float> Linear(Box box, float end, float duration) =>
        Tweens.To(() => box.Value, v => box.Value = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void A_tween_starts_in_its_first_frame_and_reaches_the_end_exactly()
    {
        using var host = new HeadlessHost(Frame);
        var box = new Box { Value = 10f };
        var tween = Linear(box, 20f, 1f);

        host.Step();
        // The first step already counts as a full frame: 10 + 10 * 0.25 = 12.5.
        Assert.Equal(12.5f, box.Value, 4);
        Assert.Equal(0.25f, tween.Elapsed, 4);
        host.Step(3);
        Assert.Equal(20f, box.Value, 4);
        // IsComplete still reads true after the auto-kill, so finished and killed remain
        // distinguishable from the outside.
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive); // auto-killed at its end
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void The_start_value_is_read_when_the_tween_starts_not_when_it_is_made()
    {
        using var host = new HeadlessHost(Frame);
        var box = new Box();
        Linear(box, 10f, 1f).SetDelay(0.5f);
        // Changed after the tween is made but before its delay runs out, so this is the start
        // value it must pick up.
        box.Value = 6f;

        host.Step(2);
        Assert.Equal(6f, box.Value, 4); // still in its delay
        host.Step();
        // A quarter of the way from 6 to 10 is 7. A start value read at creation would give 2.5.
        Assert.Equal(7f, box.Value, 4);
    }

    [Fact]
    public void From_overrides_the_start_and_relative_adds_the_end_to_it()
    {
        using var host = new HeadlessHost(Frame);
        var a = new Box { Value = 100f };
        var b = new Box { Value = 5f };
        // From replaces the current 100, so halfway between 2 and 10 is 6. The relative tween
        // treats 10 as an offset from 5 and ends at 15.
        Linear(a, 10f, 1f).From(2f);
        Linear(b, 10f, 1f).SetRelative();

        host.Step(2);
        Assert.Equal(6f, a.Value, 4);
        Assert.Equal(10f, b.Value, 4);
        host.Step(2);
        Assert.Equal(15f, b.Value, 4);
    }

    [Fact]
    public void The_default_ease_applies_to_new_tweeners()
    {
        using var host = new HeadlessHost(0.5f);
        host.Engine.Tweens.DefaultEase = Ease.InQuad;
        var box = new Box();
        // Sets no ease of its own, so the default applies: 0.5 squared is 0.25.
        Tweens.To(() => box.Value, v => box.Value = v, 1f, 1f);
        host.Step();
        Assert.Equal(0.25f, box.Value, 4);
    }

    /// <summary>
    /// Frames are half a loop long, so the second sample falls exactly on the loop boundary.
    /// Restart shows the start of the next loop there, 0, while Yoyo shows the turning point, 10.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { 5f, 0f, 5f, 10f })]
    [InlineData(LoopType.Yoyo, new[] { 5f, 10f, 5f, 0f })]
    public void Loops_restart_or_go_to_and_fro(LoopType loopType, float[] expected)
    {
        using var host = new HeadlessHost(0.5f);
        var box = new Box();
        int steps = 0;
        var tween = Linear(box, 10f, 1f).SetLoops(2, loopType).OnStepComplete(() => steps++);

        var seen = new float[4];
        for (int i = 0; i < 4; i++)
        {
            host.Step();
            seen[i] = box.Value;
        }
        Assert.Equal(expected, seen);
        // Only the boundary between the two loops counts as a step; the end of the last loop does
        // not.
        Assert.Equal(1, steps);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Endless_loops_keep_going_and_never_complete()
    {
        using var host = new HeadlessHost(Frame);
        var box = new Box();
        bool completed = false;
        var tween = Linear(box, 1f, 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);

        host.Step(4 * 25 + 1); // 25 loops and a quarter: odd number of loops done, so it runs backwards
        Assert.True(tween.IsPlaying);
        Assert.False(completed);
        Assert.Equal(0.75f, box.Value, 3);
        Assert.Equal(25, tween.CompletedLoops);
    }

    [Fact]
    public void Callbacks_run_in_order_start_updates_complete_kill()
    {
        using var host = new HeadlessHost(0.5f);
        var box = new Box();
        var log = new List<string>();
        Linear(box, 1f, 1f)
            .OnStart(() => log.Add("start"))
            .OnUpdate(() => log.Add("update " + box.Value))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));

        // The tween ends on the second frame. The third shows that no callback runs after the
        // kill.
        host.Step(3);
        Assert.Equal(new[] { "start", "update 0.5", "update 1", "complete", "kill" }, log);
    }

    [Fact]
    public void A_tween_that_stays_alive_can_be_played_backwards_and_restarted()
    {
        using var host = new HeadlessHost(Frame);
        var box = new Box();
        bool rewound = false;
        var tween = Linear(box, 8f, 1f).SetAutoKill(false).OnRewind(() => rewound = true);

        // The fifth frame comes after the end and must leave the value at 8, with the tween
        // stopped but still alive.
        host.Step(5);
        Assert.True(tween.IsActive);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsPlaying);
        Assert.Equal(8f, box.Value, 4);

        tween.PlayBackwards();
        host.Step();
        Assert.Equal(6f, box.Value, 4);
        Assert.False(tween.IsComplete);
        // Three of these frames bring the value from 6 to 0. Reaching the start triggers OnRewind
        // and stops the tween, so the fourth changes nothing.
        host.Step(4);
        Assert.Equal(0f, box.Value, 4);
        Assert.True(rewound);
        Assert.False(tween.IsPlaying);

        // Restart also turns the direction forward again, so one frame gives 8 * 0.25 = 2.
        tween.Restart();
        host.Step();
        Assert.Equal(2f, box.Value, 4);
        Assert.False(tween.IsBackwards);
    }

    [Fact]
    public void Goto_jumps_without_callbacks_and_plays_on_only_when_asked()
    {
        using var host = new HeadlessHost(Frame);
        var box = new Box();
        int updates = 0;
        var tween = Linear(box, 4f, 1f).SetAutoKill(false).OnUpdate(() => updates++);

        tween.Goto(0.5f);
        Assert.Equal(2f, box.Value, 4);
        Assert.Equal(0, updates);
        host.Step();
        Assert.Equal(2f, box.Value, 4); // Goto without play leaves it paused

        // The jump puts the value at 1 and the following frame brings it to 2. Only that frame
        // counts as an update.
        tween.Goto(0.25f, andPlay: true);
        host.Step();
        Assert.Equal(2f, box.Value, 4);
        Assert.Equal(1, updates);
    }

    [Fact]
    public void Pause_holds_the_value_and_play_continues_from_there()
    {
        using var host = new HeadlessHost(Frame);
        var box = new Box();
        var tween = Linear(box, 4f, 1f);
        host.Step();
        tween.Pause();
        // Ten frames are more than the whole duration, so a tween that kept counting time while
        // paused would jump to its end on Play.
        host.Step(10);
        Assert.Equal(1f, box.Value, 4);
        Assert.False(tween.IsPlaying);
        tween.Play();
        host.Step();
        Assert.Equal(2f, box.Value, 4);
    }

    [Fact]
    public void Unscaled_tweens_run_while_the_time_scale_is_zero()
    {
        using var host = new HeadlessHost(Frame);
        var scaled = new Box();
        var unscaled = new Box();
        Linear(scaled, 4f, 1f);
        Linear(unscaled, 4f, 1f).SetUnscaledTime();
        // Set after both tweens are made, so the time scale has to be applied at each step and not
        // fixed at creation.
        host.Engine.Time.TimeScale = 0f;

        host.Step(2);
        Assert.Equal(0f, scaled.Value);
        Assert.Equal(2f, unscaled.Value, 4);
    }

    [Fact]
    public void A_virtual_float_reports_each_value_and_a_zero_length_tween_ends_at_its_first_step()
    {
        using var host = new HeadlessHost(0.5f);
        var values = new List<float>();
        Tweens.Float(10f, 20f, 1f, values.Add).SetEase(Ease.Linear);
        var box = new Box();
        // A zero duration gives no usable progress ratio, so the tween has to go straight to its
        // end value.
        var instant = Linear(box, 3f, 0f);

        host.Step(2);
        Assert.Equal(new[] { 15f, 20f }, values);
        Assert.Equal(3f, box.Value);
        Assert.False(instant.IsActive);
    }

    [Fact]
    public void A_custom_ease_curve_shapes_the_progress()
    {
        using var host = new HeadlessHost(0.5f);
        var box = new Box();
        Tweens.To(() => box.Value, v => box.Value = v, 1f, 1f).SetEase(t => t * t * t);
        host.Step();
        // The custom function receives progress from 0 to 1, here 0.5, and 0.5 cubed is 0.125.
        Assert.Equal(0.125f, box.Value, 4);
    }

    [Fact]
    public void A_failing_setter_is_logged_once_and_stops_only_its_own_tween()
    {
        using var host = new HeadlessHost(Frame);
        var box = new Box();
        // The setter throws on every call, so a single log entry after three frames shows that the
        // tween was stopped at the first failure.
        var broken = Tweens.To(() => 0f, _ => throw new InvalidOperationException("setter broke"), 1f, 1f);
        Linear(box, 4f, 1f);

        host.Step(3);
        Assert.False(broken.IsActive);
        Assert.Equal(3f, box.Value, 4);
        Assert.Equal(1, host.Logs.Entries.Count(e => e.Level == LogLevel.Exception && e.Message.Contains("setter broke")));
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_tween_and_the_others_carry_on()
    {
        using var host = new HeadlessHost(Frame);
        var a = new Box();
        var b = new Box();
        bool completed = false;
        // Unlike a failing setter, a failing callback does not end its tween: it throws on each
        // update, yet the value reaches 4 and OnComplete still runs.
        Linear(a, 4f, 1f).OnUpdate(() => throw new InvalidOperationException("callback broke")).OnComplete(() => completed = true);
        Linear(b, 4f, 1f);

        host.Step(4);
        Assert.Equal(4f, a.Value, 4);
        Assert.Equal(4f, b.Value, 4);
        Assert.True(completed);
        Assert.True(host.Logs.Contains("callback broke", LogLevel.Exception));
        // The log entry also names the callback that failed, which helps to find it among several
        // on one tween.
        Assert.True(host.Logs.Contains("OnUpdate", LogLevel.Exception));
    }

    [Fact]
    public void Controls_on_a_killed_tween_do_nothing()
    {
        using var host = new HeadlessHost(Frame);
        var box = new Box();
        var tween = Linear(box, 4f, 1f);
        host.Step();
        // Killed at 1 after a quarter of the way. If the calls below still worked, Complete would
        // write 4 and Restart would set the tween moving again.
        tween.Kill();
        tween.Play();
        tween.Restart();
        tween.Complete();
        host.Step(4);
        Assert.Equal(1f, box.Value, 4);
        Assert.False(tween.IsActive);
    }
}
