using System.Collections;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Routines;

/// <summary>Yield instructions of routines. Yielding null waits one frame.</summary>
public abstract class Wait
{
    /// <summary>One frame.</summary>
    public static readonly Wait Frame = new WaitFrames(1);

    /// <summary>Scaled game seconds; zero or less ends at the next frame.</summary>
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds, realtime: false);

    /// <summary>Unscaled seconds.</summary>
    public static Wait RealSeconds(float seconds) => new WaitSeconds(seconds, realtime: true);

    public static Wait Frames(int count) => new WaitFrames(count);

    public static Wait Until(Func<bool> condition) => new WaitCondition(condition, expected: true);

    public static Wait While(Func<bool> condition) => new WaitCondition(condition, expected: false);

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
    private readonly Stack<IEnumerator> stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;

    internal int ResumeFrame;
    internal float ResumeTime = float.NegativeInfinity;
    internal float ResumeRealTime = float.NegativeInfinity;
    internal Func<bool>? Condition;
    internal bool ConditionExpected;
    internal Routine? Awaited;
    internal Task? AwaitedTask;

    public void Stop() => IsRunning = false;

    internal void Finish() => IsRunning = false;

    internal IEnumerator? Current => stack.Count > 0 ? stack.Peek() : null;
    internal void Push(IEnumerator e) => stack.Push(e);
    internal void Pop() => stack.Pop();
    internal bool IsEmpty => stack.Count == 0;

    internal void ClearWait()
    {
        ResumeTime = ResumeRealTime = float.NegativeInfinity;
        Condition = null;
        Awaited = null;
        AwaitedTask = null;
    }
}

/// <summary>Steps every running routine once per frame, after component updates.</summary>
public sealed class RoutineRunner
{
    private readonly Engine engine;
    private readonly List<Routine> routines = new();
    private readonly List<Routine> added = new();

    internal RoutineRunner(Engine engine) => this.engine = engine;

    public int Count => routines.Count(r => r.IsRunning) + added.Count(r => r.IsRunning);

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.IsActiveAndEnabled)
        {
            engine.Log.Error($"Routine couldn't be started because '{owner.Name}' is inactive");
            routine.Finish();
            return routine;
        }
        // The first step runs at once, up to the first yield.
        Step(routine);
        if (routine.IsRunning) added.Add(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in routines) if (r.Owner == owner) r.Stop();
        foreach (var r in added) if (r.Owner == owner) r.Stop();
    }

    internal void Tick()
    {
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
        routines.RemoveAll(static r => !r.IsRunning);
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
