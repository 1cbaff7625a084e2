using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Jobs;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Benchmarks;

/// <summary>
/// A full park of walkers: 2500 of them on 12-leg routes that start again when they end; one frame is the
/// completed-segment check, the batch and its join with the placements applied.
/// </summary>
[MemoryDiagnoser]
public class WalkBenchmarks
{
    private const int Walkers = WalkJobScheduler.MAX_WALKERS;
    private const float FrameTime = 1f / 60f;

    [Params(true, false)]
    public bool Parallel { get; set; }

    private HeadlessHost host = null!;
    private WalkJobScheduler scheduler = null!;

    private sealed class Looping(DemonWalkController walker, Vector3[] route) : IWalkEventReceiver
    {
        public void OnSegmentCompleted(Vector3 direction) { }
        public void OnPathCompleted() => walker.MoveWithPath(route);
    }

    [GlobalSetup]
    public void Setup()
    {
        IBatchJobRunner jobs = Parallel ? new ParallelJobRunner() : new SynchronousJobRunner();
        host = new HeadlessHost(FrameTime, new EngineOptions { Jobs = jobs });
        scheduler = new WalkJobScheduler(jobs);
        scheduler.Init(0f);
        var random = new Random(11);
        for (int i = 0; i < Walkers; i++)
        {
            var body = new GameObject("walker " + i);
            var walker = body.AddComponent<DemonWalkController>();
            walker.pathRequester = body.AddComponent<PathRequester>();
            walker.speedForPath = 1.5f + random.NextSingle();
            var route = Route(random);
            walker.Initialize(scheduler, body.Transform, new Looping(walker, route), smoothCorners: false);
            walker.MoveWithPath(route);
        }
        // Spread the walkers over their routes so segment ends fall on many frames.
        for (int i = 0; i < 120; i++) Frame();
    }

    private static Vector3[] Route(Random random)
    {
        var points = new Vector3[13];
        var at = new Vector3(random.NextSingle() * 100, 0, random.NextSingle() * 100);
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = at;
            at += new Vector3(random.NextSingle() * 6 - 3, 0, random.NextSingle() * 6 - 3);
        }
        return points;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        scheduler.Dispose();
        host.Dispose();
    }

    [Benchmark]
    public void Frame()
    {
        scheduler.CheckCompletedSegments();
        scheduler.ScheduleJob(FrameTime);
        scheduler.TryCompleteJob(force: true);
    }
}

/// <summary>
/// 1500 route requests issued in one frame over a 30 × 30 walkway grid, answered frame by frame within the
/// search budget. <see cref="Spots"/> sends everybody between 20 places (entry, rides, offices), so most routes
/// repeat; otherwise every request goes between random points.
/// </summary>
[MemoryDiagnoser]
public class PathRequestBenchmarks
{
    private const int Requests = 1500;
    private const int GridSize = 30;
    private const float Spacing = 3f;

    [Params(true, false)]
    public bool Spots { get; set; }

    private HeadlessHost host = null!;
    private WalkPathfinder pathfinder = null!;
    private WalkGraph graph = null!;
    private (Vector3 From, Vector3 To)[] routes = [];
    private int answered;
    private Action<PathResult> onAnswer = null!;

    /// <summary>Frames the last measured batch needed until every request was answered.</summary>
    public int LastFrames { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        pathfinder = new WalkPathfinder(host.Engine);
        graph = Grid();
        onAnswer = _ => answered++;
        var random = new Random(5);
        var places = Enumerable.Range(0, 20).Select(_ => RandomPoint(random)).ToArray();
        routes = Enumerable.Range(0, Requests).Select(_ => Spots
            ? (places[random.Next(places.Length)] + Jitter(random), places[random.Next(places.Length)])
            : (RandomPoint(random), RandomPoint(random))).ToArray();
        IssueAndAnswer();
        Console.WriteLine($"// {(Spots ? "spots" : "random")}: {Requests} requests answered in {LastFrames} frames, {pathfinder.Searches} searches");
    }

    private static WalkGraph Grid()
    {
        var builder = new WalkGraphBuilder();
        for (int row = 0; row < GridSize; row++)
        {
            builder.AddPolyline(Enumerable.Range(0, GridSize).Select(c => new Vector3(c * Spacing, 0, row * Spacing)).ToList());
            builder.AddPolyline(Enumerable.Range(0, GridSize).Select(r => new Vector3(row * Spacing, 0, r * Spacing)).ToList());
        }
        return builder.Build();
    }

    private static Vector3 RandomPoint(Random random) =>
        new(random.NextSingle() * (GridSize - 1) * Spacing, 0, random.NextSingle() * (GridSize - 1) * Spacing);

    private static Vector3 Jitter(Random random) => new(random.NextSingle() - 0.5f, 0, random.NextSingle() - 0.5f);

    [GlobalCleanup]
    public void Cleanup()
    {
        pathfinder.Dispose();
        host.Dispose();
    }

    /// <summary>A fresh graph (so nothing is cached yet), 1500 requests, then frames until all are answered.</summary>
    [Benchmark]
    public int IssueAndAnswer()
    {
        pathfinder.SetGraph(graph);
        answered = 0;
        foreach (var (from, to) in routes) pathfinder.Request(from, to, onAnswer);
        int frames = 0;
        while (answered < Requests)
        {
            host.Step();
            frames++;
        }
        LastFrames = frames;
        return frames;
    }
}
