using System.Numerics;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Tweening;

/// <summary>
/// Creates and steps the engine's tweens once per frame, after routines. Calls that take an id or a target act on
/// the tweens that are not inside a sequence; a sequence counts as a match when it or anything in it carries that
/// id or target, so killing a transform's tweens also stops the sequences that move it.
/// </summary>
public sealed class TweenManager
{
    private readonly Engine engine;
    private readonly List<Tween> roots;
    private readonly List<Tween> incoming;
    private readonly Stack<List<SequenceItem>> itemLists;
    private bool ticking;

    /// <summary>The item list of killed sequences; it stays empty.</summary>
    internal static readonly List<SequenceItem> NoItems = new(0);

    internal TweenManager(Engine engine, int tweenCapacity, int sequenceCapacity)
    {
        this.engine = engine;
        TweenCapacity = Math.Max(1, tweenCapacity);
        SequenceCapacity = Math.Max(1, sequenceCapacity);
        roots = new List<Tween>(TweenCapacity + SequenceCapacity);
        incoming = new List<Tween>(Math.Max(16, (TweenCapacity + SequenceCapacity) / 4));
        itemLists = new Stack<List<SequenceItem>>(SequenceCapacity);
    }

    internal Logger Log => engine.Log;

    /// <summary>The ease of new tweeners (sequences start linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    public int TweenCapacity { get; private set; }
    public int SequenceCapacity { get; private set; }

    /// <summary>Live tweeners, those inside sequences included.</summary>
    public int TweenerCount { get; private set; }
    public int SequenceCount { get; private set; }
    /// <summary>Live tweens that play on their own (not inside a sequence).</summary>
    public int ActiveCount
    {
        get
        {
            int count = 0;
            CountRoots(roots, ref count, playingOnly: false);
            CountRoots(incoming, ref count, playingOnly: false);
            return count;
        }
    }

    public int PlayingCount
    {
        get
        {
            int count = 0;
            CountRoots(roots, ref count, playingOnly: true);
            CountRoots(incoming, ref count, playingOnly: true);
            return count;
        }
    }

    private static void CountRoots(List<Tween> list, ref int count, bool playingOnly)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.IsKilled || t.Parent is not null) continue;
            if (!playingOnly || t.IsPlaying) count++;
        }
    }

    // ---- creation --------------------------------------------------------------------------------------------

    public Sequence Sequence() => Register(new Sequence(this));

    public ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration, object? target = null) =>
        Accessor(getter, setter, end, duration, target);

    public ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, object? target = null) =>
        Accessor(getter, setter, end, duration, target);

    public ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target = null) =>
        Accessor(getter, setter, end, duration, target);

    public ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration, object? target = null) =>
        Accessor(getter, setter, end, duration, target);

    /// <summary>Accessors that take the target: with static lambdas the tween allocates no closure.</summary>
    public ValueTween<float> To<TTarget>(TTarget target, Func<TTarget, float> getter, Action<TTarget, float> setter, float end, float duration)
        where TTarget : class => TargetAccessor(target, getter, setter, end, duration);

    public ValueTween<Vector2> To<TTarget>(TTarget target, Func<TTarget, Vector2> getter, Action<TTarget, Vector2> setter, Vector2 end, float duration)
        where TTarget : class => TargetAccessor(target, getter, setter, end, duration);

    public ValueTween<Vector3> To<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, Vector3 end, float duration)
        where TTarget : class => TargetAccessor(target, getter, setter, end, duration);

    public ValueTween<Color> To<TTarget>(TTarget target, Func<TTarget, Color> getter, Action<TTarget, Color> setter, Color end, float duration)
        where TTarget : class => TargetAccessor(target, getter, setter, end, duration);

    /// <summary>A value that lives only in the tween: <paramref name="onUpdate"/> gets it at every step.</summary>
    public ValueTween<float> Float(float from, float to, float duration, Action<float> onUpdate)
    {
        var tween = Register(new AccessorTween<float>(this, null, onUpdate, to, duration));
        tween.From(from);
        return tween;
    }

    /// <summary>
    /// Like <see cref="Float(float, float, float, Action{float})"/>, played on <paramref name="reuse"/> when that is a
    /// finished or unwanted value tween made here before, for owners that play one often.
    /// </summary>
    public ValueTween<float> Float(float from, float to, float duration, Action<float> onUpdate, ValueTween<float>? reuse)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        if (reuse is AccessorTween<float> value && value.Manager == this && value.TryReuseAsValue(onUpdate, to, duration))
        {
            Register(value).From(from);
            return value;
        }
        return Float(from, to, duration, onUpdate);
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/>; killing it with completion calls it at once.</summary>
    public Sequence DelayedCall(float seconds, Action action) =>
        Sequence().AppendInterval(seconds).AppendCallback(action);

    internal ValueTween<Vector3> Transform(Transform transform, TransformVector channel, Vector3 end, float duration) =>
        Register(new TransformVectorTween(this, transform, channel, end, duration));

    /// <summary>A move played on <paramref name="reuse"/> when that is a finished or unwanted move of the same transform and kind, else a new one.</summary>
    internal ValueTween<Vector3> Transform(Transform transform, TransformVector channel, Vector3 end, float duration, ValueTween<Vector3>? reuse)
    {
        if (reuse is TransformVectorTween move && move.Manager == this && move.TryReuse(transform, channel, end, duration))
            return Register(move);
        return Transform(transform, channel, end, duration);
    }

    internal ValueTween<float> TransformAxis(Transform transform, int axis, bool local, float end, float duration) =>
        Register(new TransformAxisTween(this, transform, axis, local, end, duration));

    internal ValueTween<Quaternion> TransformRotation(Transform transform, bool local, Quaternion end, float duration) =>
        Register(new TransformRotationTween(this, transform, local, end, duration));

    /// <summary>A turn played on <paramref name="reuse"/> when that is a finished or unwanted turn of the same transform, else a new one.</summary>
    internal ValueTween<Quaternion> TransformRotation(Transform transform, bool local, Quaternion end, float duration, ValueTween<Quaternion>? reuse)
    {
        if (reuse is TransformRotationTween turn && turn.Manager == this && turn.TryReuse(transform, local, end, duration))
            return Register(turn);
        return TransformRotation(transform, local, end, duration);
    }

    internal Tweener Jump(Transform transform, Vector3 end, float height, int jumps, bool local, float duration) =>
        Register(new JumpTween(this, transform, end, height, jumps, local, duration));

    internal Tweener Path(Transform transform, IReadOnlyList<Vector3> waypoints, PathKind kind, bool orient, float duration) =>
        Register(new PathTween(this, transform, waypoints, kind, orient, duration));

    private ValueTween<T> Accessor<T>(Func<T> getter, Action<T> setter, T end, float duration, object? target) where T : struct
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var tween = Register(new AccessorTween<T>(this, getter, setter, end, duration));
        tween.Target = target;
        return tween;
    }

    private ValueTween<T> TargetAccessor<TTarget, T>(TTarget target, Func<TTarget, T> getter, Action<TTarget, T> setter, T end, float duration)
        where TTarget : class where T : struct
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Register(new TargetAccessorTween<TTarget, T>(this, target, getter, setter, end, duration));
    }

    private T Register<T>(T tween) where T : Tween
    {
        if (tween is Sequence)
        {
            if (++SequenceCount > SequenceCapacity) SequenceCapacity = Grow("sequence", SequenceCapacity, SequenceCount);
        }
        else if (++TweenerCount > TweenCapacity)
        {
            TweenCapacity = Grow("tween", TweenCapacity, TweenerCount);
        }
        // A reused tween killed this frame is still listed until the frame's step drops it.
        if (tween.Listed) return tween;
        tween.Listed = true;
        // Tweens made while tweens are stepping wait for the next frame.
        (ticking ? incoming : roots).Add(tween);
        return tween;
    }

    private int Grow(string kind, int capacity, int needed)
    {
        int grown = Math.Max(capacity * 2, needed);
        Log.Warning($"[Tweens] More than {capacity} live {kind}s; the {kind} capacity grows to {grown}");
        roots.EnsureCapacity(TweenCapacity + SequenceCapacity + grown - capacity);
        return grown;
    }

    internal List<SequenceItem> RentItemList() => itemLists.Count > 0 ? itemLists.Pop() : new List<SequenceItem>(4);

    internal void ReturnItemList(List<SequenceItem> list)
    {
        if (list == NoItems) return;
        list.Clear();
        if (itemLists.Count < SequenceCapacity) itemLists.Push(list);
    }

    internal void OnKilled(Tween tween)
    {
        if (tween is Sequence) SequenceCount--;
        else TweenerCount--;
    }

    // ---- frame step -------------------------------------------------------------------------------------------

    internal void Tick(float deltaTime, float unscaledDeltaTime)
    {
        ticking = true;
        try
        {
            for (int i = 0; i < incoming.Count; i++) roots.Add(incoming[i]);
            incoming.Clear();
            int count = roots.Count;
            for (int i = 0; i < count; i++)
            {
                var tween = roots[i];
                if (tween.IsKilled || tween.Parent is not null) continue;
                // Paused tweens are checked too, so that one left on a destroyed object doesn't linger.
                if (tween.IsTargetDestroyed) tween.KillNow();
                else if (tween.IsPlayingRoot) Step(tween, tween.UsesUnscaledTime ? unscaledDeltaTime : deltaTime);
            }
            RemoveFinished();
        }
        finally
        {
            ticking = false;
        }
    }

    private void Step(Tween tween, float dt)
    {
        try { tween.Advance(dt); }
        catch (Exception ex)
        {
            Log.Exception(ex, $"[Tweens] Step of {tween.Describe()} failed");
            tween.KillNow();
        }
    }

    private void RemoveFinished()
    {
        int write = 0;
        for (int read = 0; read < roots.Count; read++)
        {
            var tween = roots[read];
            if (tween.IsKilled || tween.Parent is not null)
            {
                tween.Listed = false;
                continue;
            }
            roots[write++] = tween;
        }
        if (write < roots.Count) roots.RemoveRange(write, roots.Count - write);
    }

    // ---- group operations ---------------------------------------------------------------------------------------

    private enum Operation { Kill, KillCompleting, Complete, CompleteSilently, Pause, Play, Restart }

    /// <summary>Kills the tweens carrying this id or target; with <paramref name="complete"/> they jump to their end with callbacks first.</summary>
    public int Kill(object idOrTarget, bool complete = false) =>
        Apply(idOrTarget, complete ? Operation.KillCompleting : Operation.Kill);

    /// <summary>Jumps the tweens carrying this id or target to their end; without callbacks nothing is reported on the way.</summary>
    public int Complete(object idOrTarget, bool withCallbacks = true) =>
        Apply(idOrTarget, withCallbacks ? Operation.Complete : Operation.CompleteSilently);

    public int Pause(object idOrTarget) => Apply(idOrTarget, Operation.Pause);

    public int Play(object idOrTarget) => Apply(idOrTarget, Operation.Play);

    public int Restart(object idOrTarget) => Apply(idOrTarget, Operation.Restart);

    public int KillAll(bool complete = false) => Apply(null, complete ? Operation.KillCompleting : Operation.Kill);

    public int CompleteAll(bool withCallbacks = true) =>
        Apply(null, withCallbacks ? Operation.Complete : Operation.CompleteSilently);

    public int PauseAll() => Apply(null, Operation.Pause);

    /// <summary>Resumes every paused tween (completed ones that stay alive remain at their end).</summary>
    public int PlayAll() => Apply(null, Operation.Play);

    /// <summary>Whether a live tween carries this id or target and is playing.</summary>
    public bool IsTweening(object idOrTarget) => Find(idOrTarget, playingOnly: true);

    /// <summary>Whether a live tween carries this id or target, playing or not.</summary>
    public bool HasTweens(object idOrTarget) => Find(idOrTarget, playingOnly: false);

    /// <summary>Adds the live tweens carrying this id or target to <paramref name="results"/>; returns how many were added.</summary>
    public int Collect(object idOrTarget, List<Tween> results)
    {
        int before = results.Count;
        CollectFrom(roots, idOrTarget, results);
        CollectFrom(incoming, idOrTarget, results);
        return results.Count - before;
    }

    private static void CollectFrom(List<Tween> list, object key, List<Tween> results)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!t.IsKilled && t.Parent is null && t.Matches(key)) results.Add(t);
        }
    }

    private bool Find(object key, bool playingOnly)
    {
        if (FindIn(roots, key, playingOnly)) return true;
        return FindIn(incoming, key, playingOnly);
    }

    private static bool FindIn(List<Tween> list, object key, bool playingOnly)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.IsKilled || t.Parent is not null || (playingOnly && !t.IsPlaying)) continue;
            if (t.Matches(key)) return true;
        }
        return false;
    }

    private int Apply(object? key, Operation operation)
    {
        // Callbacks run by a completion may create tweens; those are left alone by this call.
        int rootCount = roots.Count, incomingCount = incoming.Count;
        int affected = ApplyTo(roots, rootCount, key, operation);
        return affected + ApplyTo(incoming, incomingCount, key, operation);
    }

    private int ApplyTo(List<Tween> list, int count, object? key, Operation operation)
    {
        int affected = 0;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var t = list[i];
            if (t.IsKilled || t.Parent is not null) continue;
            if (key is not null && !t.Matches(key)) continue;
            affected++;
            switch (operation)
            {
                case Operation.Kill: t.Kill(); break;
                case Operation.KillCompleting: t.Kill(complete: true); break;
                case Operation.Complete: t.Complete(withCallbacks: true); break;
                case Operation.CompleteSilently: t.Complete(withCallbacks: false); break;
                case Operation.Pause: t.Pause(); break;
                case Operation.Play: t.Play(); break;
                case Operation.Restart: t.Restart(); break;
            }
        }
        return affected;
    }
}
