using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Benchmarks;

/// <summary>One headless frame with the reserved load running: 500 tweens and 350 looping sequences.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int TweenCount = 500;
    private const int SequenceCount = 350;

    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Each sequence holds two tweens of its own, so the tween capacity covers those as well.
        host = new HeadlessHost(options: new EngineOptions { TweenCapacity = TweenCount + 2 * SequenceCount, SequenceCapacity = SequenceCount });
        var objects = new Transform[50];
        for (int i = 0; i < objects.Length; i++) objects[i] = new GameObject("mover " + i).Transform;
        TweenLoad.Start(objects, TweenCount, SequenceCount);
        host.Step(5);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void HeadlessFrame() => host.Step();
}
