using Tarnwick.Engine;

namespace Tarnwick.Game.Visitors;

/// <summary>A walker moved by the batched walking job.</summary>
public interface IWalker
{
    /// <summary>Time at which the walker's current segment ends, on the scheduler's walk clock.</summary>
    float SegmentEndTime { get; }

    /// <summary>Moves the walker by one step of the batch; runs on a worker thread.</summary>
    void Step(float dt);

    void OnSegmentCompleted();

    void Stop();
}

/// <summary>
/// Moves every demon and mascot in one parallel batch between frames. The driver asks each frame whether the last
/// batch has finished, hands out the finished segments and schedules the next batch.
/// </summary>
public class WalkJobScheduler
{
    public const int Capacity = 2500;

    private readonly IBatchJobRunner jobs;
    private List<IWalker> walkers = new();
    private List<IWalker> removals = new();
    private IWalker[]? batch;
    private JobHandle running = JobHandle.Completed;
    private float stepDt;

    public WalkJobScheduler() => jobs = Tarnwick.Engine.Engine.Current.Jobs;

    /// <summary>Accumulated walk time; segments ending before it are finished.</summary>
    public float WalkTime { get; private set; }
    public bool IsAllocated => batch is not null;
    public int WalkerCount => walkers.Count;

    public virtual void Init(float startTime)
    {
        batch ??= new IWalker[Capacity];
        WalkTime = startTime;
    }

    public void Register(IWalker walker) => walkers.Add(walker);

    public void QueueRemoval(IWalker walker) => removals.Add(walker);

    /// <summary>True (and the job finished) when the last batch is done; with force it waits for it.</summary>
    public virtual bool IsCompleted(bool force)
    {
        if (force) CompleteRunning();
        if (!running.IsCompleted) return false;
        CompleteRunning();
        return true;
    }

    public virtual void Dispatch()
    {
        foreach (var walker in walkers)
            if (walker.SegmentEndTime < WalkTime) walker.OnSegmentCompleted();
        foreach (var walker in removals) walkers.Remove(walker);
        removals.Clear();
    }

    public virtual void Schedule(float dt)
    {
        WalkTime += dt;
        if (batch is null || walkers.Count == 0) return;
        int count = Math.Min(walkers.Count, batch.Length);
        walkers.CopyTo(0, batch, 0, count);
        stepDt = dt;
        running = jobs.Schedule(count, MoveOne);
    }

    private void MoveOne(int index) => batch![index].Step(stepDt);

    public virtual void ForgetWalkers()
    {
        walkers.Clear();
        removals.Clear();
    }

    public virtual void StopAll()
    {
        CompleteRunning();
        foreach (var walker in walkers) walker.Stop();
        walkers = new List<IWalker>();
        removals = new List<IWalker>();
    }

    public virtual void Dispose()
    {
        CompleteRunning();
        batch = null;
    }

    private void CompleteRunning()
    {
        try { running.Complete(); }
        catch (Exception ex) { Log.Exception(ex, "[WALK] walking batch failed"); }
        running = JobHandle.Completed;
    }
}
