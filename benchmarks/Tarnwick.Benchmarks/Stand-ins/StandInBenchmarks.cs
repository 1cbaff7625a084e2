/*
 * Times two engine paths: a nearest-hit ray query over many boxes, and a frame over many
 * animators. Each class creates its own host in Setup, fills the scene once and disposes the host
 * in Cleanup, so the measured methods only query or step.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnwick.Engine;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Collision;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Benchmarks.StandIns;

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
        // Positions and rotations come from this seeded generator; adding or reordering draws
        // changes the layout and so the measured scene.
        var random = new Random(1);
        for (int i = 0; i < Colliders; i++)
        {
            // Odd-numbered boxes land on layer 1, the one the query asks for, so 1000 of 2000 can
            // be hit.
            var go = new GameObject("building" + i) { Layer = i % 2 };
            go.Transform.Position = new Vector3(random.Next(-100, 100), 0, random.Next(-100, 100));
            go.Transform.EulerAngles = new Vector3(0, random.Next(0, 360), 0);
            go.AddComponent<BoxCollider>().Size = new Vector3(4, 3, 4);
        }
        // The ray falls one unit for each unit it moves forward, so from height 60 it reaches the
        // ground plane at x = 6, z = 0.
        ray = new Ray(new Vector3(0, 60, -60), new Vector3(0.1f, -1, 1));
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public bool NearestHit() => Physics.Raycast(ray, float.PositiveInfinity, Layers.MaskOf(1), out _);
}

/// <summary>One frame of many animators with a looping state, an end event and a bool transition.</summary>
[MemoryDiagnoser]
public class AnimatorBenchmarks
{
    private HeadlessHost host = null!;

    [Params(500)]
    public int Animators { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        for (int i = 0; i < Animators; i++)
        {
            var animator = new GameObject("ride" + i).AddComponent<Animator>();
            // The flag is not changed after Setup: odd animators stay in Idle, while even ones
            // move to Running and loop there.
            animator.AddBool("IsRunning", i % 2 == 0);
            animator.AddState("Idle", 1f, isLooping: true);
            animator.AddState("Running", 0.7f, isLooping: true).AddEventAtEnd("Turn");
            animator.AddTransition("Idle", "Running").When("IsRunning", true);
            animator.AddTransition("Running", "Idle").When("IsRunning", false);
        }
        // The first step is taken here so its start-up work is not timed by Frame.
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step();
}
