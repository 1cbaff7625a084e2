namespace Tarnwick.Engine.Tweening;

/// <summary>
/// A timeline of tweens, nested sequences and callbacks. Build it in the frame it is created in: once it has
/// started it can no longer be changed. Items starting at the same time run in the order they were added;
/// a later item wins over an earlier one that animates the same value. An empty sequence completes at its first step.
/// </summary>
public sealed class Sequence : Tween
{
    private List<SequenceItem> items;
    private float intervalEnd;
    private float lastStart;
    private float renderedTime = -1f;

    internal Sequence(TweenManager manager) : base(manager)
    {
        Ease = Ease.Linear;
        items = manager.RentItemList();
    }

    public int ItemCount => items.Count;

    /// <summary>Adds a tween after everything already in the sequence.</summary>
    public Sequence Append(Tween tween) => Place(tween, Duration, "Append");

    /// <summary>Adds a tween at the same start as the item added last.</summary>
    public Sequence Join(Tween tween) => Place(tween, lastStart, "Join");

    /// <summary>Adds a tween at a fixed time of the sequence.</summary>
    public Sequence Insert(float atTime, Tween tween) => Place(tween, MathF.Max(0f, atTime), "Insert");

    /// <summary>Adds a tween at the very start and moves everything else back by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!CanEdit("Prepend") || !Adopt(tween)) return this;
        Shift(tween.Span);
        InsertItem(new SequenceItem { Start = 0f, Tween = tween }, atFront: true);
        Recalculate();
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (!CanEdit("AppendInterval")) return this;
        intervalEnd = Duration + MathF.Max(0f, seconds);
        Recalculate();
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        if (!CanEdit("PrependInterval")) return this;
        Shift(MathF.Max(0f, seconds));
        Recalculate();
        return this;
    }

    public Sequence AppendCallback(Action callback) => PlaceCallback(Duration, callback, "AppendCallback");

    public Sequence JoinCallback(Action callback) => PlaceCallback(lastStart, callback, "JoinCallback");

    public Sequence InsertCallback(float atTime, Action callback) => PlaceCallback(MathF.Max(0f, atTime), callback, "InsertCallback");

    private Sequence Place(Tween tween, float start, string what)
    {
        if (!CanEdit(what) || !Adopt(tween)) return this;
        InsertItem(new SequenceItem { Start = start, Tween = tween }, atFront: false);
        lastStart = start;
        Recalculate();
        return this;
    }

    private Sequence PlaceCallback(float start, Action callback, string what)
    {
        if (!CanEdit(what)) return this;
        if (callback is null)
        {
            Manager.Log.Error($"[Tweens] {what} on {Describe()} was given no callback");
            return this;
        }
        InsertItem(new SequenceItem { Start = start, Callback = callback }, atFront: false);
        lastStart = start;
        intervalEnd = MathF.Max(intervalEnd, start);
        Recalculate();
        return this;
    }

    private bool CanEdit(string what)
    {
        if (IsKilled)
        {
            Manager.Log.Warning($"[Tweens] {what} on {Describe()} was ignored: the sequence was killed");
            return false;
        }
        for (Tween? s = this; s is not null; s = s.Parent)
        {
            if (!s.HasStarted) continue;
            Manager.Log.Error($"[Tweens] {what} on {Describe()} was ignored: the sequence has already started");
            return false;
        }
        return true;
    }

    private bool Adopt(Tween tween)
    {
        string? problem = tween switch
        {
            null => "no tween was given",
            { IsKilled: true } => "the tween was already killed",
            { Parent: not null } => "the tween is already part of a sequence",
            _ when tween == this || IsInside(tween) => "a sequence can't contain itself",
            _ when tween.Manager != Manager => "the tween belongs to another engine",
            _ => null,
        };
        if (problem is not null || tween is null)
        {
            Manager.Log.Error($"[Tweens] Adding to {Describe()} failed: {problem}");
            return false;
        }
        if (tween.Loops < 0)
        {
            Manager.Log.Warning($"[Tweens] {tween.Describe()} loops forever and was set to one loop inside {Describe()}");
            tween.Loops = 1;
        }
        tween.Parent = this;
        tween.ResetPlayStateForSequence();
        return true;
    }

    private bool IsInside(Tween tween)
    {
        for (var s = Parent; s is not null; s = s.Parent)
            if (s == tween) return true;
        return false;
    }

    private void InsertItem(SequenceItem item, bool atFront)
    {
        // Kept sorted by start; equal starts keep the order they were added in.
        int index = items.Count;
        if (atFront) index = 0;
        else
        {
            while (index > 0 && items[index - 1].Start > item.Start) index--;
        }
        items.Insert(index, item);
    }

    private void Shift(float by)
    {
        if (by <= 0f) return;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            item.Start += by;
            items[i] = item;
        }
        intervalEnd += by;
        lastStart += by;
    }

    /// <summary>The sequence's length follows its items; a parent sequence is told as well.</summary>
    internal void Recalculate()
    {
        if (IsKilled) return;
        float end = intervalEnd;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            float itemEnd = item.Start + (item.Tween?.Span ?? 0f);
            if (itemEnd > end) end = itemEnd;
        }
        Duration = end;
        Parent?.Recalculate();
    }

    private protected override bool Initialise()
    {
        Recalculate();
        return true;
    }

    private protected override void Render(float localTime, float progress, bool callbacks)
    {
        if (IsTargetDestroyed)
        {
            KillNow();
            return;
        }
        float time = localTime;
        if ((Ease != Ease.Linear || EaseCurve is not null) && Duration > 0f)
            time = EvaluateEase(progress) * Duration;
        if (time >= renderedTime) RenderForward(time, callbacks);
        else RenderBackward(time, callbacks);
    }

    private void RenderForward(float time, bool callbacks)
    {
        float from = renderedTime;
        renderedTime = time;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Tween is { } tween)
            {
                tween.SetTime(time - item.Start - tween.Delay, callbacks);
            }
            else if (callbacks && from < item.Start && item.Start <= time)
            {
                Invoke(item.Callback, "Callback");
            }
            if (IsKilled) return;
        }
    }

    private void RenderBackward(float time, bool callbacks)
    {
        float from = renderedTime;
        renderedTime = time;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.Tween is { } tween)
            {
                tween.SetTime(time - item.Start - tween.Delay, callbacks);
            }
            else if (callbacks && time < item.Start && item.Start <= from)
            {
                Invoke(item.Callback, "Callback");
            }
            if (IsKilled) return;
        }
    }

    private protected override void RenderRewind()
    {
        renderedTime = -1f;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            items[i].Tween?.SetTime(-1f, callbacks: false);
            if (IsKilled) return;
        }
    }

    private protected override void OnLoopWrapped(bool forward)
    {
        if (forward)
        {
            RenderRewind();
            return;
        }
        // Going backwards into the previous loop: everything is shown as it is at the loop's end.
        renderedTime = -1f;
        RenderForward(Duration, callbacks: false);
    }

    private protected override void KillChildren()
    {
        for (int i = 0; i < items.Count; i++) items[i].Tween?.KillNow();
        // Nothing reads the items of a killed sequence, so its list can serve the next one.
        var released = items;
        items = TweenManager.NoItems;
        Manager.ReturnItemList(released);
    }

    internal override bool Matches(object key)
    {
        if (base.Matches(key)) return true;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Tween is { } tween && tween.Matches(key)) return true;
        }
        return false;
    }
}

/// <summary>One entry of a sequence's timeline: a tween, or a callback when <see cref="Tween"/> is null.</summary>
internal struct SequenceItem
{
    public float Start;
    public Tween? Tween;
    public Action? Callback;
}
