/*
 * Checks the time providers that run R3's time operators and plain timers on game time. Timers
 * fire only while the host steps, so the exact frame can be predicted: a default step is 1/60 s,
 * and Step's second argument sets another length. Operators without a provider use the scaled
 * clock, which follows TimeScale; the unscaled one is passed explicitly. Each test creates the
 * host and installs the services before it creates timers.
 */
using R3;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Reactive;

namespace Tarnwick.Engine.Tests.Reactive;

public class ReactiveTimeTests
{
    /// <summary>
    /// A fixed start for the game clock, so that expected times do not depend on the real date.
    /// </summary>
    private static readonly DateTimeOffset Epoch = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The scaled clock needs 60 / timeScale frames for one second: at 0.5 each frame adds 1/120 s,
    /// so 120 frames. The unscaled clock needs 60 at any scale.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 60)]
    [InlineData(0.5f, false, 120)]
    [InlineData(2f, false, 30)]
    [InlineData(0f, true, 60)]   // the unscaled clock ignores a stopped game
    [InlineData(0.5f, true, 60)]
    public void A_one_second_timer_fires_on_the_frame_its_clock_reaches_one_second(float timeScale, bool unscaled, int expectedFrame)
    {
        using var host = new HeadlessHost();
        var rx = ReactiveSetup.Install(host.Engine);
        host.Engine.Time.TimeScale = timeScale;
        var provider = unscaled ? rx.UnscaledTime : rx.Time;
        var firedAt = new List<int>();
        Observable.Timer(TimeSpan.FromSeconds(1), provider).Subscribe(_ => firedAt.Add(Time.FrameCount));

        host.Step(expectedFrame - 1);
        Assert.Empty(firedAt);
        // Runs well past the due frame, so a second firing would show up in the list.
        host.Step(expectedFrame);

        Assert.Equal(new[] { expectedFrame }, firedAt);
        Assert.Equal(0, provider.ActiveTimerCount);
    }

    [Fact]
    public void A_stopped_game_never_fires_a_scaled_timer()
    {
        using var host = new HeadlessHost();
        ReactiveSetup.Install(host.Engine);
        host.Engine.Time.TimeScale = 0f;
        bool fired = false;
        Observable.Timer(TimeSpan.FromSeconds(0.1)).Subscribe(_ => fired = true);
        // Ten seconds of frames, but at scale 0 the clock does not move, so even 0.1 s is never
        // reached.
        host.Step(600);
        Assert.False(fired);
    }

    [Fact]
    public void A_zero_delay_fires_on_the_next_frame_never_inside_the_call()
    {
        using var host = new HeadlessHost();
        ReactiveSetup.Install(host.Engine);
        var firedAt = new List<int>();
        Observable.Timer(TimeSpan.Zero).Subscribe(_ => firedAt.Add(Time.FrameCount));
        // Even a delay of zero waits for a frame, so a subscriber is not called before Subscribe
        // has returned.
        Assert.Empty(firedAt);
        host.Step(2);
        Assert.Equal(new[] { 1 }, firedAt);
    }

    [Fact]
    public void An_interval_ticks_each_period_and_stops_when_disposed()
    {
        using var host = new HeadlessHost();
        var rx = ReactiveSetup.Install(host.Engine);
        var ticks = new List<int>();
        var subscription = Observable.Interval(TimeSpan.FromSeconds(0.5)).Subscribe(_ => ticks.Add(Time.FrameCount));

        // 0.5 s is 30 frames, so 120 frames give four ticks; the 120 after the disposal must give
        // none.
        host.Step(120);
        subscription.Dispose();
        host.Step(120);

        Assert.Equal(new[] { 30, 60, 90, 120 }, ticks);
        Assert.Equal(0, rx.Time.ActiveTimerCount);
    }

    [Fact]
    public void A_long_frame_fires_an_interval_once_per_period_it_covered()
    {
        using var host = new HeadlessHost();
        ReactiveSetup.Install(host.Engine);
        int ticks = 0;
        using var _ = Observable.Interval(TimeSpan.FromSeconds(0.1)).Subscribe(_ => ticks++);
        // One frame of 1 s covers ten periods of 0.1 s, and each gets its own tick.
        host.Step(1, 1f);
        Assert.Equal(10, ticks);
    }

    [Fact]
    public void Catch_up_in_one_frame_is_capped()
    {
        using var host = new HeadlessHost();
        var rx = ReactiveSetup.Install(host.Engine);
        int ticks = 0;
        using var timer = rx.Time.CreateTimer(_ => ticks++, null, TimeSpan.FromMilliseconds(1), TimeSpan.FromMilliseconds(1));

        host.Step(1, 1f);
        // The frame covers 1,000 periods of 1 ms, but firing stops at the cap and the rest is
        // dropped.
        Assert.Equal(EngineTimeProvider.MaxCatchUpPerFrame, ticks);
        host.Step(1, 0.0025f); // back on schedule after skipping the backlog
        // 2.5 ms holds two or three 1 ms ticks, depending on where the schedule resumes. A kept
        // backlog would give far more.
        Assert.InRange(ticks - EngineTimeProvider.MaxCatchUpPerFrame, 2, 3);
    }

    [Fact]
    public void Timers_due_in_the_same_frame_fire_in_due_order()
    {
        using var host = new HeadlessHost();
        var rx = ReactiveSetup.Install(host.Engine);
        var order = new List<string>();
        // Created in a different order from the due times, so firing in creation order would fail.
        using var late = rx.Time.CreateTimer(_ => order.Add("late"), null, TimeSpan.FromSeconds(0.3), Timeout.InfiniteTimeSpan);
        using var early = rx.Time.CreateTimer(_ => order.Add("early"), null, TimeSpan.FromSeconds(0.1), Timeout.InfiniteTimeSpan);
        using var repeat = rx.Time.CreateTimer(_ => order.Add("every 0.2"), null, TimeSpan.FromSeconds(0.2), TimeSpan.FromSeconds(0.2));

        host.Step(1, 0.5f);

        // Due at 0.1, 0.2, 0.3 and 0.4 s. The repeating timer goes back in line after each tick,
        // so "late" comes between its two.
        Assert.Equal(new[] { "early", "every 0.2", "late", "every 0.2" }, order);
    }

    [Fact]
    public void A_timer_armed_by_a_timer_callback_waits_for_the_next_frame()
    {
        using var host = new HeadlessHost();
        var rx = ReactiveSetup.Install(host.Engine);
        var firedAt = new List<int>();
        ITimer? inner = null;
        using var outer = rx.Time.CreateTimer(_ =>
            inner = rx.Time.CreateTimer(_ => firedAt.Add(Time.FrameCount), null, TimeSpan.Zero, Timeout.InfiniteTimeSpan),
            null, TimeSpan.Zero, Timeout.InfiniteTimeSpan);

        host.Step(3);

        Assert.Equal(new[] { 2 }, firedAt);
        // Assigned only inside the outer callback, so it is null until that has run.
        inner?.Dispose();
    }

    [Fact]
    public void Changing_or_disposing_a_timer_stops_or_moves_it()
    {
        using var host = new HeadlessHost();
        var rx = ReactiveSetup.Install(host.Engine);
        int stopped = 0, moved = 0;
        var stopTimer = rx.Time.CreateTimer(_ => stopped++, null, TimeSpan.FromSeconds(0.1), TimeSpan.FromSeconds(0.1));
        var moveTimer = rx.Time.CreateTimer(_ => moved++, null, TimeSpan.FromSeconds(0.1), Timeout.InfiniteTimeSpan);

        // An infinite due time switches the timer off without disposing it, so it could be armed
        // again.
        Assert.True(stopTimer.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan));
        Assert.True(moveTimer.Change(TimeSpan.FromSeconds(1), Timeout.InfiniteTimeSpan));
        // 59 frames are well past the old 0.1 s deadline but just short of the new one, which
        // frame 60 reaches.
        host.Step(59);
        Assert.Equal((0, 0), (stopped, moved));
        host.Step(1);
        Assert.Equal((0, 1), (stopped, moved));

        stopTimer.Dispose();
        // After disposal, Change returns false instead of throwing.
        Assert.False(stopTimer.Change(TimeSpan.Zero, TimeSpan.Zero));
        // Minus one second is refused, although Timeout.InfiniteTimeSpan, itself -1 ms, is
        // accepted.
        Assert.Throws<ArgumentOutOfRangeException>(() => moveTimer.Change(TimeSpan.FromSeconds(-1), Timeout.InfiniteTimeSpan));
        moveTimer.Dispose();
        Assert.Equal(0, rx.Time.ActiveTimerCount);
    }

    [Fact]
    public void A_timer_re_armed_again_and_again_fires_once_and_leaves_no_backlog()
    {
        using var host = new HeadlessHost();
        var rx = ReactiveSetup.Install(host.Engine);
        int fired = 0;
        using var debounce = rx.Time.CreateTimer(_ => fired++, null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);

        for (int i = 0; i < 1_000; i++) debounce.Change(TimeSpan.FromSeconds(10), Timeout.InfiniteTimeSpan);
        // Re-arming may leave outdated entries in the queue, but they must be cleared along the
        // way: 1,000 changes may leave at most 64.
        Assert.InRange(rx.Time.QueuedEntryCount, 1, 64);
        // No frame ran during the loop, so the last Change is due at 10 s, just inside this run.
        host.RunFor(10.1f);

        Assert.Equal(1, fired);
        Assert.Equal(0, rx.Time.ActiveTimerCount);
    }

    [Fact]
    public void A_failing_timer_callback_is_logged_and_the_timer_keeps_going()
    {
        using var host = new HeadlessHost();
        var rx = ReactiveSetup.Install(host.Engine);
        int calls = 0;
        using var timer = rx.Time.CreateTimer(_ => { calls++; throw new InvalidOperationException("tick failed"); },
            null, TimeSpan.FromSeconds(0.25), TimeSpan.FromSeconds(0.25));

        host.Step(60);

        // 0.25 s is 15 frames, so ticks fall at frames 15, 30, 45 and 60; an exception must not
        // cancel the next one.
        Assert.Equal(4, calls);
        Assert.Equal(4, host.Logs.Count("tick failed"));
    }

    [Fact]
    public void Clock_readings_follow_game_time_from_the_epoch()
    {
        using var host = new HeadlessHost();
        var rx = ReactiveSetup.Install(host.Engine, new ReactiveOptions { Epoch = Epoch });
        // One start serves both clocks below, because they read the same before the first frame.
        long start = rx.Time.GetTimestamp();
        host.Engine.Time.TimeScale = 2f;

        host.Step(30);

        // 30 frames are 0.5 s of unscaled time, and 1 s on the scaled clock at double speed.
        Assert.Equal(1.0, rx.Time.GetElapsedTime(start).TotalSeconds, 5);
        Assert.Equal(0.5, rx.UnscaledTime.GetElapsedTime(start).TotalSeconds, 5);
        Assert.Equal(Epoch.AddSeconds(1), rx.Time.GetUtcNow(), TimeSpan.FromMilliseconds(1));
    }

    [Fact]
    public void Time_operators_on_the_default_provider_follow_game_time()
    {
        using var host = new HeadlessHost();
        ReactiveSetup.Install(host.Engine);
        var subject = new Subject<string>();
        var seen = new List<(string, int)>();
        using var _ = subject.Delay(TimeSpan.FromSeconds(0.5)).Subscribe(v => seen.Add((v, Time.FrameCount)));

        host.Step(10);
        subject.OnNext("coins");
        host.Step(40);

        // Sent after frame 10 and delayed by 0.5 s, or 30 frames, the value arrives in frame 40.
        Assert.Equal(new[] { ("coins", 40) }, seen);
    }
}
