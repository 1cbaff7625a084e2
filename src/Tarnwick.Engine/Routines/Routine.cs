using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Routines;

/// <summary>Yield instructions of routines. Yielding null waits one frame.</summary>
public abstract class Wait
{
    /// <summary>One frame.</summary>
    public static readonly Wait Frame = new WaitFrames(1);

    /// <summary>Scaled game seconds; zero or less ends at the next frame.</summary>
    public static Wait Seconds(float seconds) => CachedSeconds(seconds, realtime: false);

    /// <summary>Unscaled seconds.</summary>
    public static Wait RealSeconds(float seconds) => CachedSeconds(seconds, realtime: true);

    // Routines wait the same few durations over and over; a wait holds no state, so one per duration serves all.
    // Any thread may read or replace a slot: a wait read from it is whole and checked before it is used.
    private const int CachedDurations = 64;
    private static readonly WaitSeconds?[] SecondsCache = new WaitSeconds?[CachedDurations * 2];

    private static WaitSeconds CachedSeconds(float seconds, bool realtime)
    {
        int slot = (int)((uint)BitConverter.SingleToInt32Bits(seconds) * 2654435769u >> 26) * 2 + (realtime ? 1 : 0);
        var cached = SecondsCache[slot];
        if (cached is not null && cached.Duration.Equals(seconds) && cached.Realtime == realtime) return cached;
        return SecondsCache[slot] = new WaitSeconds(seconds, realtime);
    }

    public static Wait Frames(int count) => new WaitFrames(count);

    public static Wait Until(Func<bool> condition) => new WaitCondition(condition, expected: true);

    public static Wait While(Func<bool> condition) => new WaitCondition(condition, expected: false);

    /// <summary>
    /// Scaled seconds that its owner keeps and sets anew before each yield, so a routine waiting ever-different
    /// durations makes no wait each time. The runner reads it as it is yielded, so setting it again later is safe.
    /// </summary>
    public sealed class KeptSeconds : Wait
    {
        public float Duration { get; private set; }

        public KeptSeconds For(float seconds)
        {
            Duration = seconds;
            return this;
        }
    }

    internal sealed class WaitSeconds(float seconds, bool realtime) : Wait
    {
        public readonly float Duration = seconds;
        public readonly bool Realtime = realtime;
    }

    internal sealed class WaitFrames(int count) : Wait
    {
        public readonly int Count = Math.Max(1, count);
    }

    internal sealed class WaitCondition(Func<bool> condition, bool expected) : Wait
    {
        public readonly Func<bool> Condition = condition;
        public readonly bool Expected = expected;
    }
}

/// <summary>A running routine started on a component; stop it with <see cref="Stop"/>.</summary>
public sealed class Routine
{
    // Most routines never yield another routine body: the one they run is kept on its own, and a stack is made
    // only for the bodies nested under it.
    private IEnumerator? top;
    private Stack<IEnumerator>? below;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        top = body;
    }

    private Routine(Component owner)
    {
        Owner = owner;
        IsRunning = false;
    }

    /// <summary>
    /// A routine that has run nothing yet, for an owner to make with itself and keep: its first start then makes
    /// nothing either (see <see cref="RoutineRunner.Start(Component, IEnumerator, Routine?)"/>).
    /// </summary>
    public static Routine Idle(Component owner) => new(owner);

    /// <summary>Runs a new body as if it were a new routine; only for one the runner no longer holds.</summary>
    internal void Restart(IEnumerator body)
    {
        below?.Clear();
        top = body;
        IsRunning = true;
        ResumeFrame = 0;
        ClearWait();
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;

    /// <summary>When it was started among the runner's routines: routines due in the same frame step in this order.</summary>
    internal long Order;

    /// <summary>Whether the runner still has it in one of its lists (a stopped one stays there until it is dropped).</summary>
    internal bool Held;

    internal int ResumeFrame;
    internal float ResumeTime = float.NegativeInfinity;
    internal float ResumeRealTime = float.NegativeInfinity;
    internal Func<bool>? Condition;
    internal bool ConditionExpected;
    internal Routine? Awaited;
    internal Task? AwaitedTask;

    public void Stop() => IsRunning = false;

    internal void Finish() => IsRunning = false;

    internal IEnumerator? Current => top;

    internal void Push(IEnumerator e)
    {
        if (top is not null) (below ??= new Stack<IEnumerator>()).Push(top);
        top = e;
    }

    internal void Pop()
    {
        if (top is null) throw new InvalidOperationException("the routine has nothing left to run");
        top = below is { Count: > 0 } ? below.Pop() : null;
    }

    internal bool IsEmpty => top is null;

    internal void ClearWait()
    {
        ResumeTime = ResumeRealTime = float.NegativeInfinity;
        Condition = null;
        Awaited = null;
        AwaitedTask = null;
    }
}

/// <summary>
/// Steps every running routine once per frame, after component updates, in the order they were started. A routine
/// waiting for seconds sleeps aside and is not looked at until its time has come.
/// </summary>
public sealed class RoutineRunner
{
    private readonly Engine engine;
    private readonly List<Routine> routines = new();
    private readonly List<Routine> added = new();
    private readonly List<Routine> sleeping = new();
    private readonly List<Routine> woken = new();
    private readonly List<Routine> merged = new();
    private float earliestWake = float.PositiveInfinity;
    private float earliestRealWake = float.PositiveInfinity;
    private long started;

    internal RoutineRunner(Engine engine) => this.engine = engine;

    public int Count => CountRunning(routines) + CountRunning(added) + CountRunning(sleeping);

    private static int CountRunning(List<Routine> list)
    {
        int count = 0;
        foreach (var r in list) if (r.IsRunning) count++;
        return count;
    }

    public Routine Start(Component owner, IEnumerator body) => Start(owner, body, reusing: null);

    /// <summary>
    /// Starts a routine, running it on <paramref name="reusing"/> when that is the owner's own finished routine the
    /// runner has let go of, else on a new one. Only the owner that keeps a routine may hand it in: whoever else
    /// held the old handle would act on the new run.
    /// </summary>
    public Routine Start(Component owner, IEnumerator body, Routine? reusing)
    {
        Routine routine;
        if (CanReuse(reusing, owner))
        {
            reusing.Restart(body);
            routine = reusing;
        }
        else routine = new Routine(owner, body);
        routine.Order = started++;
        if (!owner.IsActiveAndEnabled)
        {
            engine.Log.Error($"Routine couldn't be started because '{owner.Name}' is inactive");
            routine.Finish();
            return routine;
        }
        // The first step runs at once, up to the first yield.
        Step(routine);
        if (routine.IsRunning) Hold(added, routine);
        return routine;
    }

    private static bool CanReuse([NotNullWhen(true)] Routine? kept, Component owner) =>
        kept is { IsRunning: false, Held: false } && kept.Owner == owner;

    private static void Hold(List<Routine> list, Routine r)
    {
        r.Held = true;
        list.Add(r);
    }

    public void StopAll(Component owner)
    {
        foreach (var r in routines) if (r.Owner == owner) r.Stop();
        foreach (var r in added) if (r.Owner == owner) r.Stop();
        foreach (var r in sleeping) if (r.Owner == owner) r.Stop();
    }

    internal void Tick()
    {
        WakeDue();
        if (added.Count > 0)
        {
            routines.AddRange(added);
            added.Clear();
        }
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (!r.IsRunning) continue;
            if (!r.Owner.IsActiveAndEnabled) { r.Stop(); continue; }
            if (IsWaiting(r)) continue;
            Step(r);
        }
        SendAsleep();
    }

    /// <summary>Drops the finished routines and puts aside those whose wait for seconds ends after this frame.</summary>
    private void SendAsleep()
    {
        var time = engine.Time;
        int write = 0;
        for (int read = 0; read < routines.Count; read++)
        {
            var r = routines[read];
            if (!r.IsRunning) { r.Held = false; continue; }
            if (IsOnlyWaitingForTime(r) && (r.ResumeTime > time.Time || r.ResumeRealTime > time.UnscaledTime))
            {
                sleeping.Add(r);
                NoteWake(r);
                continue;
            }
            routines[write++] = r;
        }
        if (write < routines.Count) routines.RemoveRange(write, routines.Count - write);
    }

    // A sleeper waits for one clock only; the other stays at minus infinity and must not count.
    private void NoteWake(Routine r)
    {
        if (r.ResumeTime > float.NegativeInfinity) earliestWake = MathF.Min(earliestWake, r.ResumeTime);
        if (r.ResumeRealTime > float.NegativeInfinity) earliestRealWake = MathF.Min(earliestRealWake, r.ResumeRealTime);
    }

    private static bool IsOnlyWaitingForTime(Routine r) =>
        r.Condition is null && r.Awaited is null && r.AwaitedTask is null;

    /// <summary>Brings back, in their starting order, the sleeping routines whose time has come (and forgets stopped ones).</summary>
    private void WakeDue()
    {
        var time = engine.Time;
        if (sleeping.Count == 0 || (time.Time < earliestWake && time.UnscaledTime < earliestRealWake)) return;
        earliestWake = earliestRealWake = float.PositiveInfinity;
        int write = 0;
        for (int read = 0; read < sleeping.Count; read++)
        {
            var r = sleeping[read];
            if (!r.IsRunning) { r.Held = false; continue; }
            if (time.Time >= r.ResumeTime && time.UnscaledTime >= r.ResumeRealTime)
            {
                woken.Add(r);
                continue;
            }
            NoteWake(r);
            sleeping[write++] = r;
        }
        sleeping.RemoveRange(write, sleeping.Count - write);
        if (woken.Count > 0) MergeWoken();
    }

    private void MergeWoken()
    {
        woken.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        merged.Clear();
        int i = 0, j = 0;
        while (i < routines.Count || j < woken.Count)
        {
            bool takeWoken = i == routines.Count || (j < woken.Count && woken[j].Order < routines[i].Order);
            merged.Add(takeWoken ? woken[j++] : routines[i++]);
        }
        routines.Clear();
        routines.AddRange(merged);
        merged.Clear();
        woken.Clear();
    }

    private bool IsWaiting(Routine r)
    {
        var time = engine.Time;
        if (time.FrameCount < r.ResumeFrame) return true;
        if (time.Time < r.ResumeTime) return true;
        if (time.UnscaledTime < r.ResumeRealTime) return true;
        if (r.Awaited is { IsRunning: true }) return true;
        if (r.AwaitedTask is { IsCompleted: false }) return true;
        if (r.Condition is not null)
        {
            try
            {
                if (r.Condition() != r.ConditionExpected) return true;
            }
            catch (Exception ex)
            {
                engine.Log.Exception(ex, $"Routine wait condition on '{r.Owner.Name}' failed");
                r.Stop();
                return true;
            }
        }
        return false;
    }

    private void Step(Routine r)
    {
        r.ClearWait();
        while (r.IsRunning)
        {
            var current = r.Current;
            if (current is null) { r.Finish(); return; }
            bool moved;
            try { moved = current.MoveNext(); }
            catch (Exception ex)
            {
                engine.Log.Exception(ex, $"Routine on '{r.Owner.Name}' failed");
                r.Finish();
                return;
            }
            if (!moved)
            {
                r.Pop();
                if (r.IsEmpty) { r.Finish(); return; }
                continue; // the enclosing routine goes on in the same frame
            }
            if (Apply(r, current.Current)) return;
        }
    }

    /// <summary>Sets the routine's wait from a yielded value; false means "go on at once" (a nested routine was pushed).</summary>
    private bool Apply(Routine r, object? yielded)
    {
        var time = engine.Time;
        r.ResumeFrame = time.FrameCount + 1;
        switch (yielded)
        {
            case null:
                return true;
            case Wait.WaitSeconds s:
                if (s.Realtime) r.ResumeRealTime = time.UnscaledTime + s.Duration;
                else r.ResumeTime = time.Time + s.Duration;
                return true;
            case Wait.KeptSeconds kept:
                r.ResumeTime = time.Time + kept.Duration;
                return true;
            case Wait.WaitFrames f:
                r.ResumeFrame = time.FrameCount + f.Count;
                return true;
            case Wait.WaitCondition c:
                r.Condition = c.Condition;
                r.ConditionExpected = c.Expected;
                return true;
            case Routine other:
                r.Awaited = other;
                return true;
            case Task task:
                r.AwaitedTask = task;
                return true;
            case IEnumerator nested:
                r.Push(nested);
                return false;
            default:
                return true; // any other value waits one frame
        }
    }
}
