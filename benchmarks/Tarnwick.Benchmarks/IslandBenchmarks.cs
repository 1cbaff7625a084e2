/*
 * Times building the largest island, scanning its walk graph and finding one path across it. Setup
 * registers the island templates, builds one island, adds its walkways as a source and scans them,
 * so the path search has a graph even when its benchmark runs alone. BuildIsland serves both Setup
 * and the build benchmark.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnwick.Engine;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Park;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Benchmarks;

/// <summary>
/// What an island change costs besides loading the buildings: building the largest island visual with its lookups,
/// and the full walk-graph scan of it; plus one path search across it.
/// </summary>
[MemoryDiagnoser]
public class IslandBenchmarks
{
    private HeadlessHost host = null!;
    private NavGraphUpdater navGraph = null!;
    private GameObject island = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        IslandTemplates.Register(AssetRegistry.Current);
        navGraph = new NavGraphUpdater();
        island = BuildIsland();
        navGraph.AddSource(island.GetComponent<IslandWalkways>()!);
        navGraph.ScanAll();
    }

    private GameObject BuildIsland()
    {
        var load = AssetRegistry.Current.InstantiateAsync("island_7");
        // The host is driven until the load completes; Result is read only after that.
        host.RunUntil(() => load.IsCompleted, 10);
        var instance = load.Result.Instance!;
        instance.GetComponent<ParkVisualModel>()!.Init();
        return instance;
    }

    [Benchmark]
    public void BuildLargestIsland()
    {
        var instance = BuildIsland();
        // Only the new copy is destroyed; the island from Setup stays, since the graph's source
        // belongs to it.
        GameObject.DestroyImmediate(instance);
    }

    [Benchmark]
    public int ScanWalkGraph()
    {
        navGraph.ScanAll();
        return navGraph.Graph.NodeCount;
    }

    [Benchmark]
    public int PathFromGarageToFarthestRide() =>
        navGraph.Pathfinder.FindPath(new Vector3(0, 0, -19.5f), new Vector3(4, 0, 18)).vectorPath.Count;

    [GlobalCleanup]
    public void Cleanup()
    {
        navGraph.Dispose();
        host.Dispose();
    }
}
