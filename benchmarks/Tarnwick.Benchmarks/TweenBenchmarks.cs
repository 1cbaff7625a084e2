using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnwick.Engine;

namespace Tarnwick.Benchmarks;

/// <summary>One headless frame with the reserved load running: 500 tweens and 350 looping sequences.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int TweenCount = 500;
    private const int SequenceCount = 350;

    private HeadlessHost host = null!;
    private float sink;

    [GlobalSetup]
    public void Setup()
    {
        // Each sequence holds two tweens of its own, so the tween capacity covers those as well.
        host = new HeadlessHost(options: new EngineOptions { TweenCapacity = TweenCount + 2 * SequenceCount, SequenceCapacity = SequenceCount });
        var objects = new Transform[50];
        for (int i = 0; i < objects.Length; i++) objects[i] = new GameObject("mover " + i).Transform;

        for (int i = 0; i < TweenCount; i++)
        {
            var t = objects[i % objects.Length];
            switch (i % 4)
            {
                case 0: t.MoveTo(new Vector3(i, 0, 0), 1f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.ScaleTo(2f, 0.8f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo); break;
                case 2: t.LocalRotateTo(new Vector3(0, 90, 0), 1.2f).SetLoops(-1); break;
                default: Tweens.To(this, static b => b.sink, static (b, v) => b.sink = v, 10f, 0.5f).SetLoops(-1, LoopType.Yoyo); break;
            }
        }
        for (int i = 0; i < SequenceCount; i++)
        {
            var t = objects[i % objects.Length];
            Tweens.Sequence()
                .SetId(i % 2 == 0 ? "UI" : "Gameplay")
                .AppendCallback(static () => { })
                .Append(t.JumpTo(new Vector3(1, 0, 1), 1f, 1, 0.6f))
                .Join(Tweens.To(this, static b => b.sink, static (b, v) => b.sink = v, 1f, 0.4f).SetEase(Ease.InOutSine))
                .AppendInterval(0.2f)
                .SetLoops(-1, i % 3 == 0 ? LoopType.Yoyo : LoopType.Restart);
        }
        host.Step(5);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void HeadlessFrame() => host.Step();
}
