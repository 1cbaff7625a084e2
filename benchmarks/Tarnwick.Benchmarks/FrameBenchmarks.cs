using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnwick.Engine;

namespace Tarnwick.Benchmarks;

/// <summary>One headless frame of a busy scene: moving objects stepping their own Update.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost host = null!;

    private sealed class Mover : Component
    {
        public Vector3 Velocity;

        protected override void Update()
        {
            var p = Transform.LocalPosition + Velocity * Time.DeltaTime;
            if (p.X is > 50 or < -50) Velocity.X = -Velocity.X;
            if (p.Z is > 50 or < -50) Velocity.Z = -Velocity.Z;
            Transform.LocalPosition = p;
        }
    }

    [Params(2500)]
    public int Objects;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var random = new Random(7);
        var root = new GameObject("walkers");
        for (int i = 0; i < Objects; i++)
        {
            var go = new GameObject("walker", root.Transform);
            go.Transform.LocalPosition = new Vector3(random.NextSingle() * 100 - 50, 0, random.NextSingle() * 100 - 50);
            go.AddComponent<Mover>().Velocity = new Vector3(random.NextSingle() * 2 - 1, 0, random.NextSingle() * 2 - 1);
        }
        host.Step(10); // past Start and the first-frame set-up
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame()
    {
        host.Engine.MakeCurrent();
        host.Step();
    }
}
