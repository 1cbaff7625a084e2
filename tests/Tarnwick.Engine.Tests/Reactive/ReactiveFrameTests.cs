/*
 * Checks R3's frame-based streams against the engine's frame count by stepping a HeadlessHost by
 * hand. Each test creates the host, installs the reactive services and then subscribes, because
 * the default streams need both in place. The count is 0 before the first step, so a stream
 * subscribed during setup first fires in frame 1. Frame work runs on the thread that steps the
 * host, late in the frame, after component updates and before destroyed objects go.
 */
using R3;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Reactive;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Tests.Reactive;

public class ReactiveFrameTests
{
    /// <summary>
    /// Subscribes once, from inside its own Update, and records the frame of the subscription
    /// beside the frame in which it fired.
    /// </summary>
    private sealed class SubscribesInUpdate : Component
    {
        public readonly List<(int SubscribedAt, int FiredAt)> Fired = new();
        public bool Done;

        protected internal override void Update()
        {
            if (Done) return;
            Done = true;
            // Copied to a local because the lambda runs later, when Time.FrameCount has moved on.
            int subscribedAt = Time.FrameCount;
            Observable.NextFrame().Subscribe(_ => Fired.Add((subscribedAt, Time.FrameCount)));
        }
    }

    /// <summary>
    /// Throws on each call; the counter goes up first, so failed calls are counted too.
    /// </summary>
    private sealed class ThrowingWorkItem : IFrameRunnerWorkItem
    {
        public int Calls;
        public bool MoveNext(long frameCount)
        {
            Calls++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void Next_frame_fires_once_on_the_following_frame_and_completes()
    {
        using var host = new HeadlessHost();
        ReactiveSetup.Install(host.Engine);
        var fired = new List<int>();
        bool completed = false;
        Observable.NextFrame().Subscribe(_ => fired.Add(Time.FrameCount), _ => completed = true);

        Assert.Empty(fired);
        host.Step(3);

        Assert.Equal(new[] { 1 }, fired);
        Assert.True(completed);
    }

    [Fact]
    public void Next_frame_subscribed_during_a_frame_waits_for_the_frame_after()
    {
        using var host = new HeadlessHost();
        ReactiveSetup.Install(host.Engine);
        var component = new GameObject("Subscriber").AddComponent<SubscribesInUpdate>();

        host.Step(3);

        var (subscribedAt, firedAt) = Assert.Single(component.Fired);
        // The frame work of the subscribing frame is still to come when Update runs, so the new
        // item has to skip that pass and wait for the next.
        Assert.Equal(subscribedAt + 1, firedAt);
    }

    [Fact]
    public void Every_update_follows_the_engine_frame_count_until_disposed()
    {
        using var host = new HeadlessHost();
        var rx = ReactiveSetup.Install(host.Engine);
        var frames = new List<long>();
        var subscription = Observable.EveryUpdate().Subscribe(_ => frames.Add(rx.Frames.GetFrameCount()));

        host.Step(3);
        subscription.Dispose();
        host.Step(3);

        Assert.Equal(new long[] { 1, 2, 3 }, frames);
        // Disposing must take the item out of the provider, not just silence it, or ended
        // subscriptions would pile up.
        Assert.Equal(0, rx.Frames.RegisteredCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(10)]
    public void Frame_timers_count_engine_frames(int frames)
    {
        using var host = new HeadlessHost();
        ReactiveSetup.Install(host.Engine);
        int firedAt = -1;
        var ticks = new List<int>();
        Observable.TimerFrame(frames).Subscribe(_ => firedAt = Time.FrameCount);
        // With frames = 3, the timer fires at 3 and the interval at 3 and 6, where Take(2) ends
        // it. The run lasts 7 frames, one past the last expected tick.
        Observable.IntervalFrame(frames).Take(2).Subscribe(_ => ticks.Add(Time.FrameCount));

        host.Step(frames * 2 + 1);

        Assert.Equal(frames, firedAt);
        Assert.Equal(new[] { frames, frames * 2 }, ticks);
    }

    [Fact]
    public void Disposing_a_composite_stops_all_of_its_subscriptions()
    {
        using var host = new HeadlessHost();
        ReactiveSetup.Install(host.Engine);
        int updates = 0, ticks = 0;
        var bag = new CompositeDisposable();
        Observable.EveryUpdate().Subscribe(_ => updates++).AddTo(bag);
        // 0.1 s is 6 frames at 1/60 s, so 12 frames give ticks at 6 and 12. The 30 frames after
        // the disposal would add five more if the subscription survived.
        Observable.Interval(TimeSpan.FromSeconds(0.1)).Subscribe(_ => ticks++).AddTo(bag);

        host.Step(12);
        bag.Dispose();
        host.Step(30);

        Assert.Equal(12, updates);
        Assert.Equal(2, ticks);
    }

    [Fact]
    public void An_error_in_a_subscriber_is_logged_and_the_stream_goes_on()
    {
        using var host = new HeadlessHost();
        ReactiveSetup.Install(host.Engine);
        int calls = 0;
        // Only the first call throws. The count still reaches 3, because an error in a handler
        // goes to the log and does not end the subscription.
        Observable.EveryUpdate().Subscribe(_ => { if (++calls == 1) throw new InvalidOperationException("bad handler"); });

        host.Step(3);

        Assert.Equal(3, calls);
        Assert.True(host.Logs.Contains("bad handler", LogLevel.Exception));
    }

    [Fact]
    public void A_failing_work_item_is_logged_and_dropped()
    {
        using var host = new HeadlessHost();
        var rx = ReactiveSetup.Install(host.Engine);
        var item = new ThrowingWorkItem();
        // Registered directly, with no R3 subscription around it to catch the exception, so the
        // provider itself must log it and drop the item. That is why three frames make one call.
        rx.Frames.Register(item);

        host.Step(3);

        Assert.Equal(1, item.Calls);
        Assert.True(host.Logs.Contains("frame subscription failed", LogLevel.Exception));
    }

    [Fact]
    public void Work_registered_from_a_worker_thread_runs_on_the_main_thread()
    {
        using var host = new HeadlessHost();
        var rx = ReactiveSetup.Install(host.Engine);
        int mainThread = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        // The provider is passed explicitly because the worker thread has no engine, so the
        // default one would not lead to this host.
        var worker = new Thread(() => Observable.NextFrame(rx.Frames).Subscribe(_ => ranOn = Environment.CurrentManagedThreadId));
        worker.Start();
        // Joining first ensures that the item is registered before the only frame runs.
        worker.Join();

        host.Step();

        Assert.Equal(mainThread, ranOn);
    }

    [Fact]
    public void Subscriptions_tied_to_an_object_end_when_it_is_destroyed()
    {
        using var host = new HeadlessHost();
        ReactiveSetup.Install(host.Engine);
        var active = new GameObject("Active");
        var inactive = new GameObject("Inactive");
        // Never active while subscribed, so the tie to an object's life must not depend on it
        // being active.
        inactive.SetActive(false);
        int activeUpdates = 0, inactiveUpdates = 0;
        Observable.EveryUpdate().Subscribe(_ => activeUpdates++).AddTo(active);
        Observable.EveryUpdate().Subscribe(_ => inactiveUpdates++).AddTo(inactive);

        host.Step(2);
        GameObject.Destroy(active);
        GameObject.Destroy(inactive);
        host.Step(3);

        // The frame of the destroy still runs its Late-stage updates before objects go.
        Assert.Equal(3, activeUpdates);
        // Two frames before the destroy and the one in which it takes effect make 3; the last two
        // frames add nothing.
        Assert.Equal(3, inactiveUpdates);
    }

    [Fact]
    public void A_subscription_tied_to_a_destroyed_object_ends_at_once()
    {
        using var host = new HeadlessHost();
        ReactiveSetup.Install(host.Engine);
        var gone = new GameObject("Gone");
        GameObject.DestroyImmediate(gone);
        int updates = 0;
        // The object's destruction is already over and will not be signalled again, so AddTo has
        // to dispose the subscription itself.
        Observable.EveryUpdate().Subscribe(_ => updates++).AddTo(gone);
        host.Step(2);
        Assert.Equal(0, updates);
    }

    [Fact]
    public void Reactive_properties_push_changes_made_from_frame_streams()
    {
        using var host = new HeadlessHost();
        ReactiveSetup.Install(host.Engine);
        using var coins = new ReactiveProperty<int>(0);
        var seen = new List<int>();
        using var shown = coins.Subscribe(seen.Add);
        // Integer division gives 0, 1, 1, 2, 2 over five frames. The property pushes its current
        // value on subscribing and afterwards only real changes, hence 0, 1, 2.
        using var earning = Observable.EveryUpdate().Subscribe(_ => coins.Value = Time.FrameCount / 2);

        host.Step(5);

        Assert.Equal(new[] { 0, 1, 2 }, seen);
        Assert.Equal(2, coins.CurrentValue);
    }
}
