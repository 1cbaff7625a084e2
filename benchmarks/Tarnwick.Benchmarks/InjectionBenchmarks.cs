/*
 * Times firing signals to ten subscribers and cycling ten pooled components. Setup declares each
 * signal, subscribes its handlers, binds the pool from a template and builds the container before
 * resolving the factory. The handlers add to one shared total, which gives them a small, visible
 * effect.
 */
using BenchmarkDotNet.Attributes;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Benchmarks;

/// <summary>The per-frame paths of the injection layer: firing signals and cycling pooled objects.</summary>
[MemoryDiagnoser]
public class InjectionBenchmarks
{
    public readonly record struct MoneyAdded(double Delta, double Total);
    public sealed record WindowOpened(string Window);

    public sealed class Bar : Component { }

    private HeadlessHost host = null!;
    private SignalBus bus = null!;
    private PooledFactory<Bar> pool = null!;
    /// <summary>
    /// One instance is reused for each fire, so creating the event object is not counted in the
    /// class-signal benchmark.
    /// </summary>
    private readonly WindowOpened window = new("Shop");
    private readonly Bar[] taken = new Bar[10];
    private double total;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var container = new DiContainer();
        bus = SignalBus.Install(container);
        bus.DeclareSignal<MoneyAdded>();
        bus.DeclareSignal<WindowOpened>();
        for (int i = 0; i < 10; i++)
        {
            // One fire with a Delta of 1 adds 10 to the total, 1 from each subscriber.
            bus.Subscribe<MoneyAdded>(s => total += s.Delta);
            bus.Subscribe<WindowOpened>(w => total += w.Window.Length);
        }
        var template = new GameObject("Bar");
        template.AddComponent<Bar>();
        template.SetActive(false);
        container.BindPooledFactory<Bar>(template, 10, "Bars");
        container.Build();
        pool = container.Resolve<PooledFactory<Bar>>();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void FireStructSignalToTenSubscribers() => bus.Fire(new MoneyAdded(1, 2));

    [Benchmark]
    public void FireClassSignalToTenSubscribers() => bus.Fire(window);

    [Benchmark]
    public void SpawnAndDespawnTenBars()
    {
        for (int i = 0; i < taken.Length; i++) taken[i] = pool.Spawn();
        // Returning all ten leaves the pool ready for the next invocation, which spawns ten again
        // without growing past its size.
        for (int i = 0; i < taken.Length; i++) pool.Despawn(taken[i]);
    }
}
