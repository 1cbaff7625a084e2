using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Benchmarks;

/// <summary>One headless frame of a busy scene: moving objects stepping their own Update, optionally with the
/// reserved tween load (500 tweens and 350 looping sequences) running on top.</summary>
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

    [Params(false, true)]
    public bool WithTweens;

    [GlobalSetup]
    public void Setup()
    {
        // Each sequence holds two tweens of its own, so the tween capacity covers those as well.
        host = new HeadlessHost(options: new EngineOptions { TweenCapacity = 500 + 2 * 350, SequenceCapacity = 350 });
        var random = new Random(7);
        var root = new GameObject("walkers");
        for (int i = 0; i < Objects; i++)
        {
            var go = new GameObject("walker", root.Transform);
            go.Transform.LocalPosition = new Vector3(random.NextSingle() * 100 - 50, 0, random.NextSingle() * 100 - 50);
            go.AddComponent<Mover>().Velocity = new Vector3(random.NextSingle() * 2 - 1, 0, random.NextSingle() * 2 - 1);
        }
        // Tweens drive objects of their own, so the walkers' own movement is not fought over.
        if (WithTweens)
        {
            var tweened = new Transform[50];
            for (int i = 0; i < tweened.Length; i++) tweened[i] = new GameObject("tweened " + i).Transform;
            TweenLoad.Start(tweened, 500, 350);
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
