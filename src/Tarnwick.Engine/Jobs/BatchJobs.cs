namespace Tarnwick.Engine;

/// <summary>Runs a job over N items: in parallel on desktop, synchronously in tests.</summary>
public interface IBatchJobRunner
{
    JobHandle Schedule(int count, Action<int> body);
}

/// <summary>A scheduled batch; <see cref="Complete"/> waits for it and is safe to call more than once.</summary>
public sealed class JobHandle
{
    private readonly Task? task;

    internal JobHandle(Task? task) => this.task = task;

    public static JobHandle Completed { get; } = new(null);

    public bool IsCompleted => task is null || task.IsCompleted;

    public void Complete()
    {
        if (task is null) return;
        task.GetAwaiter().GetResult();
    }
}

public sealed class SynchronousJobRunner : IBatchJobRunner
{
    public JobHandle Schedule(int count, Action<int> body)
    {
        for (int i = 0; i < count; i++) body(i);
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
