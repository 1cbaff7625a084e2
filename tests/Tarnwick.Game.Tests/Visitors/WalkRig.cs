using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Injection;
using Tarnwick.Engine.Jobs;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Model;
using Tarnwick.Game.Services;
using Tarnwick.Game.Visitors;

namespace Tarnwick.Game.Tests.Visitors;

/// <summary>Records what a walker tells its owner, and can start a follow-up walk from inside a callback.</summary>
public sealed class RecordingReceiver : IWalkEventReceiver
{
    public readonly List<Vector3> Directions = new();
    public int PathsCompleted;
    public Action? OnCompleted;

    public void OnSegmentCompleted(Vector3 direction) => Directions.Add(direction);

    public void OnPathCompleted()
    {
        PathsCompleted++;
        OnCompleted?.Invoke();
    }
}

/// <summary>Runs batches on a worker but holds them until released, so a test can see a frame with a busy job.</summary>
public sealed class HoldingJobRunner : IBatchJobRunner, IDisposable
{
    private readonly ParallelJobRunner inner = new();
    private ManualResetEventSlim gate = new(true);

    public void Hold() => gate = new ManualResetEventSlim(false);

    public void Release() => gate.Set();

    public JobHandle Schedule(int count, Action<int> body)
    {
        var held = gate;
        return inner.Schedule(count, i =>
        {
            held.Wait();
            body(i);
        });
    }

    public void Dispose() => gate.Set();
}

/// <summary>A scheduler on a headless engine with helpers that run the driver's walk step.</summary>
public sealed class WalkRig : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly WalkJobScheduler Scheduler;
    public readonly DiContainer Container = new();
    public readonly ParkPermanentModel Permanent;

    public WalkRig(IBatchJobRunner? jobs = null, float carSpeedFactor = 1f)
    {
        Scheduler = jobs is null ? new WalkJobScheduler() : new WalkJobScheduler(jobs);
        Scheduler.Init(0f);
        Container.BindInterfacesTo<JsonSerializerService>().AsSingle();
        Container.Bind<IStoredStrings>().To<MemoryStoredStrings>().AsSingle();
        Container.Bind<ParkPermanentModel>().AsSingle();
        Container.Build();
        Permanent = Container.Resolve<ParkPermanentModel>();
        Permanent.config[PermanentModel.ConfigurationKey] = new ParkGeneralBalanceConfig { factorCarSpeed = carSpeedFactor };
    }

    /// <summary>A walker at the origin; with a requester it walks like a demon body, without one like a car.</summary>
    public (DemonWalkController Walker, RecordingReceiver Receiver) AddWalker(float speed, bool withRequester = true,
        bool smoothCorners = false, WalkPathfinder? pathfinder = null)
    {
        var body = new GameObject("walker");
        var walker = body.AddComponent<DemonWalkController>();
        if (withRequester)
        {
            walker.pathRequester = body.AddComponent<PathRequester>();
            walker.pathRequester.pathfinder = pathfinder;
        }
        Container.Inject(walker);
        walker.speedForPath = speed;
        var receiver = new RecordingReceiver();
        walker.Initialize(Scheduler, body.Transform, receiver, smoothCorners);
        return (walker, receiver);
    }

    /// <summary>The driver's walk step: skipped while the last batch runs.</summary>
    public bool WalkStep(float dt)
    {
        if (!Scheduler.TryCompleteJob(false)) return false;
        Scheduler.CheckCompletedSegments();
        Scheduler.ScheduleJob(dt);
        return true;
    }

    public void Dispose()
    {
        Scheduler.Dispose();
        Container.Dispose();
        Host.Dispose();
    }
}
