using R3;

namespace Tarnwick.Engine.Reactive;

/// <summary>
/// Frames for reactive streams, counted by the engine: the frame count is the engine's, and registered
/// work items run once per <see cref="Engine.Frame"/>, in the order they were registered. An item registered
/// while items run (or between frames) first runs on the next frame.
/// </summary>
public sealed class EngineFrameProvider : FrameProvider
{
    private readonly TimeState time;
    private readonly Logger log;
    private readonly object gate = new();
    private readonly List<IFrameRunnerWorkItem> running = new();
    private List<IFrameRunnerWorkItem> added = new();
    private List<IFrameRunnerWorkItem> spare = new();

    public EngineFrameProvider(TimeState time, Logger log)
    {
        this.time = time;
        this.log = log;
    }

    public override long GetFrameCount() => time.FrameCount;

    // Worker threads may subscribe too, so the hand-over list is locked.
    public override void Register(IFrameRunnerWorkItem callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        lock (gate) added.Add(callback);
    }

    public int RegisteredCount
    {
        get { lock (gate) return running.Count + added.Count; }
    }

    /// <summary>Runs every registered item once for the current frame; items that are done are dropped.</summary>
    internal void Run()
    {
        TakeNewItems();
        long frame = time.FrameCount;
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var item = running[i];
            if (Step(item, frame)) running[kept++] = item;
        }
        running.RemoveRange(kept, running.Count - kept);
    }

    private void TakeNewItems()
    {
        List<IFrameRunnerWorkItem> arrived;
        lock (gate)
        {
            if (added.Count == 0) return;
            (arrived, added, spare) = (added, spare, added);
        }
        running.AddRange(arrived);
        arrived.Clear();
    }

    private bool Step(IFrameRunnerWorkItem item, long frame)
    {
        try { return item.MoveNext(frame); }
        catch (Exception ex)
        {
            log.Exception(ex, "[REACTIVE] A frame subscription failed and was removed");
            return false;
        }
    }
}
