/*
 * Times one nearest-hit query against a field of rotated boxes. Setup places the boxes and fixes
 * the ray once, so NearestHit measures the query alone.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnwick.Engine;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Collision;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Benchmarks.Collision;

/// <summary>A tap ray through a park of boxes: one query per tap, the registry scanned linearly.</summary>
[MemoryDiagnoser]
public class RaycastBenchmarks
{
    private HeadlessHost host = null!;
    private Ray ray;

    [Params(200, 2000)]
    public int Colliders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        // The fixed seed repeats the same layout on each run, which keeps results comparable.
        var random = new Random(1);
        for (int i = 0; i < Colliders; i++)
        {
            // Layers alternate between 0 and 1 while the query masks layer 1, so 100 of 200 boxes
            // are candidates.
            var go = new GameObject("building" + i) { Layer = i % 2 };
            go.Transform.Position = new Vector3(random.Next(-100, 100), 0, random.Next(-100, 100));
            go.Transform.EulerAngles = new Vector3(0, random.Next(0, 360), 0);
            go.AddComponent<BoxCollider>().Size = new Vector3(4, 3, 4);
        }
        ray = new Ray(new Vector3(0, 60, -60), new Vector3(0.1f, -1, 1));
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public bool NearestHit() => Physics.Raycast(ray, float.PositiveInfinity, Layers.MaskOf(1), out _);
}
