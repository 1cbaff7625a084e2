/*
 * Times one engine frame over a scene of animators. Setup gives each object the same two-state
 * machine and steps the host once, so the first step's work falls outside the measured Frame
 * calls. Cleanup disposes the host that Setup created.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnwick.Engine;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Collision;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Benchmarks.Animation;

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
            // Even indices get true and odd ones false, so 250 of 500 animators meet the Idle to
            // Running condition.
            animator.AddBool("IsRunning", i % 2 == 0);
            animator.AddState("Idle", 1f, isLooping: true);
            animator.AddState("Running", 0.7f, isLooping: true).AddEventAtEnd("Turn");
            animator.AddTransition("Idle", "Running").When("IsRunning", true);
            animator.AddTransition("Running", "Idle").When("IsRunning", false);
        }
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step();
}
