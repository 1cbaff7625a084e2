/*
 * Times one engine frame that drives many R3 subscriptions. Setup installs the reactive layer on
 * the engine before it subscribes, and Cleanup drops the subscriptions before the host goes.
 */
using BenchmarkDotNet.Attributes;
using R3;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Reactive;

namespace Tarnwick.Benchmarks.Reactive;

/// <summary>Cost of one engine frame carrying many frame subscriptions and timers.</summary>
[MemoryDiagnoser]
public class ReactiveFrameBenchmarks
{
    private HeadlessHost host = null!;
    private CompositeDisposable subscriptions = null!;
    private long sink;

    [Params(100, 1000)]
    public int Subscriptions { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        ReactiveSetup.Install(host.Engine);
        subscriptions = new CompositeDisposable();
        for (int i = 0; i < Subscriptions; i++)
        {
            Observable.EveryUpdate().Subscribe(_ => sink++).AddTo(subscriptions);
            // Periods cycle through ten values from 0.10 to 0.19 seconds (i = 13 gives 0.13),
            // which spreads the timers over different frames.
            Observable.Interval(TimeSpan.FromSeconds(0.1 + i % 10 * 0.01)).Subscribe(_ => sink++).AddTo(subscriptions);
        }
    }

    [Benchmark]
    public void Frame() => host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        subscriptions.Dispose();
        host.Dispose();
    }
}
