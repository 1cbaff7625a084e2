using Tarnwick.Engine.Routines;

namespace Tarnwick.Engine.Jobs;

/// <summary>Runs a job over N items: in parallel on desktop, synchronously in tests.</summary>
public interface IBatchJobRunner
{
    JobHandle Schedule(int count, Action<int> body);
}

/// <summary>
/// A scheduled batch; <see cref="Complete"/> waits for it and is safe to call more than once.
/// A failure inside the job is logged by the first <see cref="Complete"/> (not thrown into the frame) and kept in <see cref="Failure"/>.
/// </summary>
public sealed class JobHandle
{
    private readonly Task? task;
    private Exception? failure;
    private bool completed;

    internal JobHandle(Task? task) => this.task = task;

    private JobHandle(Exception failure) => this.failure = failure;

    public static JobHandle Completed { get; } = new((Task?)null);

    internal static JobHandle Failed(Exception failure) => new(failure);

    public bool IsCompleted => task is null || task.IsCompleted;

    /// <summary>The job's failure once it is known (after it finished), or null.</summary>
    public Exception? Failure => failure ?? (task is { IsFaulted: true } ? Unwrap(task.Exception!) : null);

    public void Complete()
    {
        if (completed || this == Completed) return;
        if (task is not null)
        {
            // The walking batch is the one parallel job, and the frame joins it here before reading its results.
#pragma warning disable RS0030
            try { task.Wait(); }
#pragma warning restore RS0030
            catch (AggregateException ex) { failure = Unwrap(ex); }
        }
        completed = true;
        if (failure is not null) Log.Exception(failure, "[Jobs] Batch job failed");
    }

    private static Exception Unwrap(AggregateException ex)
    {
        var flat = ex.Flatten();
        return flat.InnerExceptions.Count == 1 ? flat.InnerExceptions[0] : flat;
    }
}

public sealed class SynchronousJobRunner : IBatchJobRunner
{
    public JobHandle Schedule(int count, Action<int> body)
    {
        try
        {
            for (int i = 0; i < count; i++) body(i);
        }
        catch (Exception ex)
        {
            // Same contract as the parallel runner: the failure surfaces at Complete.
            return JobHandle.Failed(ex);
        }
        return JobHandle.Completed;
    }
}

public sealed class ParallelJobRunner : IBatchJobRunner
{
    public JobHandle Schedule(int count, Action<int> body)
    {
        if (count <= 0) return JobHandle.Completed;
        return new JobHandle(Task.Run(() => Parallel.For(0, count, body)));
    }
}
