/*
 * Times two costs of the building visuals: making and destroying one top-stage template, and
 * stepping a frame while the attraction visuals animate. Each class creates its HeadlessHost in
 * setup, before the first GameObject, and disposes it at the end. The first class builds inside
 * the measured call; the second builds once in setup, so only stepping is timed.
 */
using BenchmarkDotNet.Attributes;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Buildings;

namespace Tarnwick.Benchmarks;

/// <summary>Building one visual template (what a level-up costs in the frame its load lands) and destroying it again.</summary>
[MemoryDiagnoser]
public class BuildingTemplateBenchmarks
{
    private HeadlessHost host = null!;

    [Params("LAVA_DIVING", "COLISEUM", "TICKET_OFFICE")]
    public string Building = "";

    [GlobalSetup]
    public void Setup() => host = new HeadlessHost();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int BuildTopStage()
    {
        var root = Building == "TICKET_OFFICE" ? TicketOfficeTemplates.Build(TicketOfficeTemplates.MaxStage) : AttractionTemplates.Build(Building, AttractionTemplates.MaxStage);
        // Read before the destroy, while the hierarchy still exists.
        int children = root.Transform.ChildCount;
        // Destroying within the call puts that cost in the measurement and stops roots piling up
        // between invocations.
        GameObject.DestroyImmediate(root);
        return children;
    }
}

/// <summary>A frame with every attraction at its top stage and all their rides running.</summary>
[MemoryDiagnoser]
public class RunningRidesBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        foreach (var id in AttractionTemplates.AttractionIds)
        {
            var visual = AttractionTemplates.Build(id, AttractionTemplates.MaxStage).GetComponent<AttractionVisualModel>()!;
            visual.animator!.SetBool(AttractionVisualModel.IsRunningParameter, true);
            foreach (var effect in visual.particles) effect.Play();
        }
        host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step(1);
}
