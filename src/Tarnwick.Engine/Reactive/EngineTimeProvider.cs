namespace Tarnwick.Engine.Reactive;

/// <summary>Which engine clock a time provider follows.</summary>
public enum EngineClock
{
    /// <summary>Game time: slows down, speeds up and stops with the time scale.</summary>
    Scaled,
    /// <summary>Frame time before the time scale, still advancing only with frames.</summary>
    Unscaled,
}

/// <summary>
/// Time for reactive streams and anything else that takes a <see cref="TimeProvider"/>, following one of the
/// engine's clocks: it advances only with <see cref="Engine.Frame"/>. Timers fire on the main thread when the
/// engine's systems run, in order of their due time; a periodic timer that fell several periods behind in one
/// long frame fires once per period it missed (up to <see cref="MaxCatchUpPerFrame"/>). A timer armed while
/// timers fire waits for the next frame, so a zero delay never fires inside the call that set it.
/// </summary>
public sealed class EngineTimeProvider : TimeProvider
{
    /// <summary>Frame times are floats; a timer this close to its due time counts as due.</summary>
    private const long DueTolerance = 10; // 1 µs
    public const int MaxCatchUpPerFrame = 100;

    private readonly TimeState time;
    private readonly Logger log;
    private readonly DateTimeOffset epoch;
    private readonly object gate = new();
    // Due timers, earliest first (ties by creation). A re-armed or disposed timer leaves a stale entry behind,
    // recognised by its stamp and skipped.
    private readonly PriorityQueue<(EngineTimer Timer, int Stamp), (long Due, long Id)> queue = new();
    private readonly List<EngineTimer> armedThisRun = new();
    private long nextTimerId;
    private long runId;
    private bool running;
    private int activeTimers;

    public EngineTimeProvider(TimeState time, Logger log, EngineClock clock = EngineClock.Scaled, DateTimeOffset? epoch = null)
    {
        this.time = time;
        this.log = log;
        Clock = clock;
        this.epoch = epoch ?? DateTimeOffset.UtcNow;
    }

    public EngineClock Clock { get; }

    /// <summary>Seconds on this provider's clock.</summary>
    public double Seconds => Clock == EngineClock.Scaled ? time.TimeAsDouble : time.UnscaledTimeAsDouble;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => (long)Math.Round(Seconds * TimeSpan.TicksPerSecond);

    /// <summary>The moment the provider was made plus the time its clock has run since.</summary>
    public override DateTimeOffset GetUtcNow() => epoch + TimeSpan.FromTicks(GetTimestamp());

    /// <summary>Timers that will fire unless changed or disposed.</summary>
    public int ActiveTimerCount
    {
        get { lock (gate) return activeTimers; }
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EngineTimer timer;
        lock (gate) timer = new EngineTimer(this, callback, state, ++nextTimerId);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>Fires every timer that is due, earliest first.</summary>
    internal void Run()
    {
        long now = GetTimestamp();
        lock (gate)
        {
            runId++;
            running = true;
        }
        try
        {
            while (NextDue(now) is { } timer) Fire(timer, now);
        }
        finally
        {
            lock (gate)
            {
                running = false;
                foreach (var timer in armedThisRun) Enqueue(timer);
                armedThisRun.Clear();
            }
        }
    }

    private EngineTimer? NextDue(long now)
    {
        lock (gate)
        {
            while (queue.TryPeek(out var entry, out var order))
            {
                if (entry.Stamp != entry.Timer.Stamp) { queue.Dequeue(); continue; }
                if (order.Due > now + DueTolerance) return null;
                queue.Dequeue();
                return entry.Timer;
            }
            return null;
        }
    }

    // The schedule moves on before the callback, so a Change or Dispose made inside the callback wins.
    private void Fire(EngineTimer timer, long now)
    {
        lock (gate)
        {
            timer.FiresThisRun = timer.LastRun == runId ? timer.FiresThisRun + 1 : 1;
            timer.LastRun = runId;
            AdvanceSchedule(timer, now);
        }
        try { timer.Callback(timer.State); }
        catch (Exception ex) { log.Exception(ex, "[REACTIVE] A timer callback failed"); }
    }

    private void AdvanceSchedule(EngineTimer timer, long now)
    {
        if (timer.PeriodTicks <= 0)
        {
            Deactivate(timer);
            return;
        }
        timer.DueTicks += timer.PeriodTicks;
        if (timer.FiresThisRun >= MaxCatchUpPerFrame && timer.DueTicks <= now)
            timer.DueTicks += ((now - timer.DueTicks) / timer.PeriodTicks + 1) * timer.PeriodTicks;
        Enqueue(timer);
    }

    private void Arm(EngineTimer timer, long dueTicks, long periodTicks)
    {
        lock (gate)
        {
            if (dueTicks < 0)
            {
                Deactivate(timer);
                return;
            }
            if (!timer.Active) activeTimers++;
            timer.Active = true;
            timer.PeriodTicks = periodTicks;
            timer.DueTicks = GetTimestamp() + dueTicks;
            // Armed while timers fire: joins the queue after this run, so it fires on a later frame.
            if (running)
            {
                timer.Stamp++;
                armedThisRun.Add(timer);
            }
            else Enqueue(timer);
        }
    }

    private void Enqueue(EngineTimer timer)
    {
        if (!timer.Active) return;
        timer.Stamp++;
        queue.Enqueue((timer, timer.Stamp), (timer.DueTicks, timer.Id));
        if (queue.Count > 64 && queue.Count > 4 * activeTimers) DropStaleEntries();
    }

    // Timers re-armed often (debounce) or disposed long before their due time leave many stale entries.
    private void DropStaleEntries()
    {
        var live = queue.UnorderedItems.Where(e => e.Element.Stamp == e.Element.Timer.Stamp).ToList();
        queue.Clear();
        foreach (var (element, priority) in live) queue.Enqueue(element, priority);
    }

    internal int QueuedEntryCount
    {
        get { lock (gate) return queue.Count; }
    }

    private void Deactivate(EngineTimer timer)
    {
        if (timer.Active) activeTimers--;
        timer.Active = false;
        timer.Stamp++;
        timer.DueTicks = -1;
    }

    private void Disarm(EngineTimer timer)
    {
        lock (gate)
        {
            timer.Disposed = true;
            Deactivate(timer);
        }
    }

    private sealed class EngineTimer(EngineTimeProvider owner, TimerCallback callback, object? state, long id) : ITimer
    {
        public readonly TimerCallback Callback = callback;
        public readonly object? State = state;
        public readonly long Id = id;
        public long DueTicks = -1;
        public long PeriodTicks;
        public bool Active;
        public int Stamp;
        public long LastRun = -1;
        public int FiresThisRun;
        public bool Disposed;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            long due = ToTicks(dueTime, nameof(dueTime));
            long every = ToTicks(period, nameof(period));
            if (Disposed) return false;
            owner.Arm(this, due, every < 0 ? 0 : every);
            return true;
        }

        public void Dispose() => owner.Disarm(this);

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }

        // Like the system timers: Infinite (-1 ms) switches off, other negative spans are an error.
        private static long ToTicks(TimeSpan span, string name)
        {
            if (span == Timeout.InfiniteTimeSpan) return -1;
            if (span < TimeSpan.Zero) throw new ArgumentOutOfRangeException(name, span, "Must be zero or more, or infinite.");
            return span.Ticks;
        }
    }
}
