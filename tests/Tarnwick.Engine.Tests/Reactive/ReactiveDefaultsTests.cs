/*
 * Checks how the process-wide R3 defaults set by ReactiveSetup.Install find the right engine. The
 * defaults forward to the engine of the calling thread, and fall back to the earlier providers
 * when that thread has no engine or its engine has no reactive services. Tests therefore run work
 * on separate threads, either to give each engine its own or to get a thread without one.
 */
using R3;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Reactive;

namespace Tarnwick.Engine.Tests.Reactive;

public class ReactiveDefaultsTests
{
    /// <summary>Runs each piece of work on its own thread, all at once, and returns their results in order.</summary>
    private static T[] OnOwnThreads<T>(params Func<T>[] work)
    {
        // Each thread writes only its own slot, so no lock is needed; the joins below finish
        // before anything is read.
        var results = new T[work.Length];
        var failures = new Exception?[work.Length];
        var threads = work.Select((w, i) => new Thread(() =>
        {
            try { results[i] = w(); }
            catch (Exception ex) { failures[i] = ex; }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        if (failures.FirstOrDefault(f => f is not null) is { } failure)
            throw new Xunit.Sdk.XunitException("work failed: " + failure);
        return results;
    }

    private static T OnOwnThread<T>(Func<T> work) => OnOwnThreads(work)[0];

    [Fact]
    public void Engines_on_different_threads_drive_their_own_default_streams()
    {
        using var bothReady = new Barrier(2);
        (int Updates, bool TimerFired) RunEngine(int frames)
        {
            using var host = new HeadlessHost();
            ReactiveSetup.Install(host.Engine);
            int updates = 0;
            bool fired = false;
            using var a = Observable.EveryUpdate().Subscribe(_ => updates++);
            using var b = Observable.Timer(TimeSpan.FromSeconds(1)).Subscribe(_ => fired = true);
            // Neither engine steps until both are installed and subscribed, so the later Install
            // could disturb the other engine if streams were shared.
            bothReady.SignalAndWait();
            for (int i = 0; i < frames; i++) host.Step();
            return (updates, fired);
        }

        // At 1/60 s a frame, 30 frames are 0.5 s, too short for the timer, while 90 frames are 1.5
        // s.
        var results = OnOwnThreads(() => RunEngine(30), () => RunEngine(90));

        Assert.Equal((30, false), results[0]);
        Assert.Equal((90, true), results[1]);
    }

    [Fact]
    public void Installing_twice_keeps_one_set_of_providers_running_once_per_frame()
    {
        using var host = new HeadlessHost();
        var rx = ReactiveSetup.Install(host.Engine);
        Assert.Same(rx, ReactiveSetup.Install(host.Engine));
        Assert.IsType<CurrentEngineFrameProvider>(ObservableSystem.DefaultFrameProvider);
        Assert.IsType<CurrentEngineTimeProvider>(ObservableSystem.DefaultTimeProvider);

        int updates = 0;
        using var _ = Observable.EveryUpdate().Subscribe(_ => updates++);
        host.Step(4);
        // A second set of providers running beside the first could give 8 updates here.
        Assert.Equal(4, updates);
    }

    [Fact]
    public void Without_an_engine_the_defaults_fall_back_to_the_earlier_ones()
    {
        using (var host = new HeadlessHost()) ReactiveSetup.Install(host.Engine);

        // The defaults stay installed after the host is disposed, and this new thread has never
        // had an engine.
        var (frameError, now) = OnOwnThread(() =>
        {
            Exception? error = Record.Exception(() => Observable.NextFrame().Subscribe());
            return (error, ObservableSystem.DefaultTimeProvider.GetUtcNow());
        });

        Assert.IsType<NotSupportedException>(frameError);
        Assert.Equal(DateTimeOffset.UtcNow, now, TimeSpan.FromMinutes(1));
    }

    [Fact]
    public void An_engine_without_reactive_services_uses_the_earlier_defaults_too()
    {
        using (var installed = new HeadlessHost()) ReactiveSetup.Install(installed.Engine);
        // This engine is current but has no providers of its own, and must not borrow those of the
        // disposed one.
        using var host = new HeadlessHost();
        Assert.Throws<NotSupportedException>(() => Observable.NextFrame().Subscribe());
    }
}
