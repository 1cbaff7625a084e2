namespace Tarnwick.Engine;

/// <summary>
/// Synchronization context of the main thread. Continuations posted to it run in the next
/// <see cref="Engine.Frame"/>, in the order they were posted; a continuation posted while the queue
/// is being run waits for the frame after.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly object gate = new();
    private Queue<(SendOrPostCallback Callback, object? State)> pending = new();
    private Queue<(SendOrPostCallback Callback, object? State)> running = new();
    private readonly Logger log;

    public MainThreadContext(Logger log) => this.log = log;

    public int MainThreadId { get; internal set; } = Environment.CurrentManagedThreadId;

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    public int PendingCount { get { lock (gate) return pending.Count; } }

    public override void Post(SendOrPostCallback d, object? state)
    {
        // Thread-pool completions (file or network I/O) also land here, so the queue is guarded.
        lock (gate) pending.Enqueue((d, state));
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread) d(state);
        else throw new InvalidOperationException("Send from a worker thread is not supported; use Post.");
    }

    public override SynchronizationContext CreateCopy() => this;

    internal void RunPending()
    {
        lock (gate) (pending, running) = (running, pending);
        while (running.Count > 0)
        {
            var (callback, state) = running.Dequeue();
            try { callback(state); }
            catch (Exception ex) { log.Exception(ex, "Main-thread continuation failed"); }
        }
    }
}

/// <summary>Awaitable waits that complete on the main thread during a later frame.</summary>
public sealed class FrameWaits
{
    private readonly List<Waiter> waiters = new();
    private readonly List<Waiter> added = new();
    private readonly TimeState time;

    internal FrameWaits(TimeState time) => this.time = time;

    private sealed class Waiter
    {
        public required TaskCompletionSource Source;
        public int ReadyFrame;
        public float ReadyTime = float.NegativeInfinity;
        public Func<bool>? Until;
        public CancellationTokenRegistration Registration;
    }

    /// <summary>Completes at the next frame.</summary>
    public Task NextFrame(CancellationToken token = default) =>
        Add(new Waiter { Source = NewSource(), ReadyFrame = time.FrameCount + 1 }, token);

    /// <summary>Completes after <paramref name="frames"/> frames (at least one).</summary>
    public Task Frames(int frames, CancellationToken token = default) =>
        Add(new Waiter { Source = NewSource(), ReadyFrame = time.FrameCount + Math.Max(1, frames) }, token);

    /// <summary>Completes once <paramref name="seconds"/> of scaled game time have passed; zero or less ends next frame.</summary>
    public Task Delay(float seconds, CancellationToken token = default) =>
        Add(new Waiter { Source = NewSource(), ReadyFrame = time.FrameCount + 1, ReadyTime = time.Time + seconds }, token);

    /// <summary>Completes at the first frame on which <paramref name="condition"/> holds.</summary>
    public Task Until(Func<bool> condition, CancellationToken token = default) =>
        Add(new Waiter { Source = NewSource(), ReadyFrame = time.FrameCount + 1, Until = condition }, token);

    public int Count => waiters.Count + added.Count;

    // Continuations go through the main-thread queue instead of running inside Tick.
    private static TaskCompletionSource NewSource() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    private Task Add(Waiter waiter, CancellationToken token)
    {
        if (token.IsCancellationRequested) return Task.FromCanceled(token);
        if (token.CanBeCanceled)
            waiter.Registration = token.Register(() => waiter.Source.TrySetCanceled(token));
        added.Add(waiter);
        return waiter.Source.Task;
    }

    internal void Tick()
    {
        if (added.Count > 0)
        {
            waiters.AddRange(added);
            added.Clear();
        }
        // Forward pass with compaction: waits due on the same frame complete (and post their continuations) in the
        // order they were made, and removing many at once stays linear.
        int write = 0;
        for (int read = 0; read < waiters.Count; read++)
        {
            var w = waiters[read];
            if (!Settle(w)) waiters[write++] = w;
        }
        waiters.RemoveRange(write, waiters.Count - write);
    }

    /// <summary>Completes a due waiter; true once it is finished (now, or earlier by cancellation).</summary>
    private bool Settle(Waiter w)
    {
        if (w.Source.Task.IsCompleted) return true;
        if (time.FrameCount < w.ReadyFrame || time.Time < w.ReadyTime) return false;
        bool ready;
        try { ready = w.Until is null || w.Until(); }
        catch (Exception ex)
        {
            w.Registration.Dispose();
            w.Source.TrySetException(ex);
            return true;
        }
        if (!ready) return false;
        w.Registration.Dispose();
        // Continuations are posted to the main-thread context, so they run in the next queue pass.
        w.Source.TrySetResult();
        return true;
    }
}

public static class TaskExtensions
{
    /// <summary>Runs a task without awaiting it; a failure is logged instead of lost.</summary>
    public static void Forget(this Task task, string? context = null)
    {
        var logger = Log.Current;
        if (task.IsCompleted)
        {
            Report(task, context, logger);
            return;
        }
        task.ContinueWith(t => Report(t, context, logger), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static void Report(Task task, string? context, Logger logger)
    {
        if (task.IsFaulted && task.Exception is { } ex)
            logger.Exception(ex.InnerExceptions.Count == 1 ? ex.InnerException! : ex, context ?? "Background task failed");
    }
}
