/*
 * Times one integer draw and one float draw from a shared RandomService, returning each value so
 * it is used.
 */
using BenchmarkDotNet.Attributes;
using R3;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Reactive;

namespace Tarnwick.Benchmarks;

public class RandomServiceBenchmarks
{
    private readonly RandomService random = new(1);

    [Benchmark]
    public int IntRange() => random.Range(0, 1000);

    [Benchmark]
    public float FloatRange() => random.Range(-5f, 5f);
}
