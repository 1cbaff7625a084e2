using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Tweening;

/// <summary>How a tween with several loops starts each new loop.</summary>
public enum LoopType
{
    /// <summary>Every loop plays from the start again.</summary>
    Restart,
    /// <summary>Odd loops play backwards, so the tween goes to and fro.</summary>
    Yoyo,
}

/// <summary>
/// Something that plays over time: a single animated value (a <see cref="Tweener"/>) or a <see cref="Sequence"/> of them.
/// A tween belongs to its engine's <see cref="TweenManager"/> and starts in the frame it was created in (or the next
/// frame, when it was created during the tween update). Once it completes it is killed, unless
/// <see cref="TweenSettings.SetAutoKill{T}"/> turned that off. A tween placed in a sequence is played by the sequence;
/// its own play controls are then ignored.
/// </summary>
public abstract class Tween
{
    // Times this close to the end count as the end, so that frame-sized steps land on it despite rounding.
    private const float EndSnap = 1e-5f;

    internal readonly TweenManager Manager;
    internal Sequence? Parent;
    /// <summary>Whether the manager's lists hold it (a killed tween stays there until the end of the frame's step).</summary>
    internal bool Listed;

    internal Action? StartCallback, UpdateCallback, StepCompleteCallback, CompleteCallback, KillCallback, RewindCallback;
    internal float EaseOvershoot = float.NaN;
    internal float EasePeriod;
    internal Func<float, float>? EaseCurve;
    internal bool IsRelative;

    private bool killed;
    private bool playing = true;
    private bool backwards;
    private float delayElapsed;
    private bool started;
    private bool startReported;
    private bool initialised;
    private bool rendered;
    private int loopIndex;
    private float loopTime;
    private bool atEnd;
    private int loops = 1;

    // A control call made from one of this tween's own callbacks waits until the running step is done.
    private bool busy;
    private PendingControl pending;
    private bool pendingKill;
    private float pendingTime;

    private enum PendingControl { None, Complete, CompleteSilently, Restart, RestartAfterDelay, Rewind, Goto, GotoAndPlay }

    private protected Tween(TweenManager manager)
    {
        Manager = manager;
    }

    public object? Id { get; internal set; }
    /// <summary>The object the tween animates; kill, complete and pause calls can name it, and a destroyed one stops the tween.</summary>
    public object? Target { get; internal set; }
    /// <summary>Length of one loop, in seconds, without the delay.</summary>
    public float Duration { get; private protected set; }
    public float Delay { get; internal set; }
    public int Loops
    {
        get => loops;
        internal set => loops = value < 0 ? -1 : Math.Max(1, value);
    }
    public LoopType LoopType { get; internal set; }
    public Ease Ease { get; internal set; }
    public bool AutoKill { get; internal set; } = true;
    public bool UsesUnscaledTime { get; internal set; }

    public bool IsActive => !killed;
    public bool IsPlaying => !killed && (Parent is null ? playing : Root.IsPlaying);
    public bool IsComplete => atEnd;
    public bool IsBackwards => backwards;
    public bool IsInSequence => Parent is not null;
    /// <summary>Whether the tween has begun (its delay is over); false again after a rewind.</summary>
    public bool HasStarted => started;
    /// <summary>All loops together; infinity for endless loops.</summary>
    public float FullDuration => loops < 0 ? float.PositiveInfinity : Duration * loops;
    /// <summary>Time played since the start (after the delay), over all loops.</summary>
    public float Elapsed => started ? loopIndex * Duration + loopTime : 0f;
    public int CompletedLoops => atEnd ? loopIndex + 1 : loopIndex;

    internal bool IsKilled => killed;
    internal Tween Root => Parent is null ? this : Parent.Root;

    /// <summary>How long the tween occupies inside a sequence: delay plus every loop (an endless one counts once).</summary>
    internal float Span => Delay + Duration * (loops < 0 ? 1 : loops);

    // ---- controls -----------------------------------------------------------------------------------------

    public void Play()
    {
        if (!CanControl()) return;
        playing = true;
    }

    public void Pause()
    {
        if (!CanControl()) return;
        playing = false;
    }

    public void TogglePause()
    {
        if (playing) Pause();
        else Play();
    }

    public void PlayForward()
    {
        if (!CanControl()) return;
        backwards = false;
        playing = true;
    }

    /// <summary>Plays towards the start; reaching it pauses the tween and reports the rewind.</summary>
    public void PlayBackwards()
    {
        if (!CanControl()) return;
        backwards = true;
        playing = true;
    }

    /// <summary>Goes back to the start without callbacks and plays forward again.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!CanControl()) return;
        if (Defer(includeDelay ? PendingControl.Restart : PendingControl.RestartAfterDelay)) return;
        RewindNow(includeDelay);
        backwards = false;
        playing = true;
    }

    /// <summary>Goes back to the start without callbacks and pauses.</summary>
    public void Rewind(bool includeDelay = true)
    {
        if (!CanControl()) return;
        if (Defer(PendingControl.Rewind)) return;
        RewindNow(includeDelay);
        playing = false;
    }

    /// <summary>Jumps to <paramref name="time"/> (seconds after the delay, over all loops) without callbacks.</summary>
    public void Goto(float time, bool andPlay = false)
    {
        if (!CanControl()) return;
        pendingTime = time;
        if (Defer(andPlay ? PendingControl.GotoAndPlay : PendingControl.Goto)) return;
        GotoNow(time, andPlay);
    }

    /// <summary>Jumps to the end (an endless tween: the end of its current loop); kills it when it auto-kills.</summary>
    public void Complete(bool withCallbacks = true)
    {
        if (!CanControl()) return;
        if (Defer(withCallbacks ? PendingControl.Complete : PendingControl.CompleteSilently)) return;
        CompleteNow(withCallbacks);
    }

    /// <summary>Stops the tween for good. With <paramref name="complete"/> it first jumps to the end with callbacks.</summary>
    public void Kill(bool complete = false)
    {
        if (killed) return;
        if (complete && Parent is null)
        {
            if (busy)
            {
                pending = PendingControl.Complete;
                pendingKill = true;
                return;
            }
            CompleteNow(withCallbacks: true);
            if (killed) return;
        }
        KillNow();
    }

    /// <summary>
    /// Lets a kept tween (auto-kill off) that was built ahead of its first use wait as if it had played to its end,
    /// showing nothing: group play and complete calls leave it where it is, and its first <see cref="Restart"/>
    /// plays it as a new one would.
    /// </summary>
    public void ParkUnplayed()
    {
        if (!CanControl()) return;
        if (started || AutoKill || loops < 0)
        {
            Manager.Log.Warning($"[Tweens] {Describe()} can't wait unplayed: only a kept, finite tween that never started can");
            return;
        }
        started = rendered = atEnd = true;
        playing = false;
        loopIndex = loops - 1;
        loopTime = Duration;
    }

    private bool CanControl()
    {
        if (killed) return false;
        if (Parent is null) return true;
        Manager.Log.Warning($"[Tweens] A play control on {Describe()} was ignored: it is part of a sequence");
        return false;
    }

    private bool Defer(PendingControl control)
    {
        if (!busy) return false;
        pending = control;
        return true;
    }

    private void RunPending()
    {
        // A pending control may itself be deferred again by a callback it runs; each round handles the latest request.
        for (int round = 0; round < 8 && !killed && (pending != PendingControl.None || pendingKill); round++)
        {
            var control = pending;
            bool kill = pendingKill;
            pending = PendingControl.None;
            pendingKill = false;
            switch (control)
            {
                case PendingControl.Complete: CompleteNow(true); break;
                case PendingControl.CompleteSilently: CompleteNow(false); break;
                case PendingControl.Restart: RewindNow(true); backwards = false; playing = true; break;
                case PendingControl.RestartAfterDelay: RewindNow(false); backwards = false; playing = true; break;
                case PendingControl.Rewind: RewindNow(true); playing = false; break;
                case PendingControl.Goto: GotoNow(pendingTime, false); break;
                case PendingControl.GotoAndPlay: GotoNow(pendingTime, true); break;
            }
            if (kill) KillNow();
        }
    }

    private void RewindNow(bool includeDelay)
    {
        busy = true;
        SetTime(-1f, callbacks: false);
        busy = false;
        delayElapsed = includeDelay ? 0f : Delay;
    }

    private void GotoNow(float time, bool andPlay)
    {
        busy = true;
        delayElapsed = Delay;
        SetTime(MathF.Max(0f, time), callbacks: false);
        busy = false;
        playing = andPlay;
        RunPending();
    }

    private void CompleteNow(bool withCallbacks)
    {
        if (killed) return;
        busy = true;
        delayElapsed = Delay;
        int savedLoops = loops;
        // An endless tween completes at the end of the loop it is in.
        if (loops < 0) loops = (started ? loopIndex : 0) + 1;
        if (!atEnd) SetTime(FullDuration, withCallbacks);
        loops = savedLoops;
        busy = false;
        if (!killed)
        {
            playing = false;
            if (AutoKill) KillNow();
        }
        RunPending();
    }

    internal void KillNow()
    {
        if (killed) return;
        killed = true;
        playing = false;
        pending = PendingControl.None;
        pendingKill = false;
        Manager.OnKilled(this);
        KillChildren();
        Invoke(KillCallback, "OnKill");
    }

    private protected virtual void KillChildren() { }

    // ---- frame step (root tweens only) ----------------------------------------------------------------------

    internal bool IsPlayingRoot => !killed && playing && Parent is null;

    internal void Advance(float deltaTime)
    {
        if (killed || !playing || Parent is not null) return;
        busy = true;
        try
        {
            if (backwards) StepBackward(deltaTime);
            else StepForward(deltaTime);
        }
        finally
        {
            busy = false;
        }
        RunPending();
    }

    private void StepForward(float dt)
    {
        if (atEnd)
        {
            FinishPlaying();
            return;
        }
        if (delayElapsed < Delay)
        {
            delayElapsed += dt;
            if (delayElapsed < Delay) return;
            dt = delayElapsed - Delay;
            delayElapsed = Delay;
        }
        if (!started)
        {
            SetTime(dt, callbacks: true);
        }
        else if (Duration > 0f && loops < 0)
        {
            // Endless tweens step within their loop, so the time never grows large enough to lose precision.
            float t = loopTime + dt;
            int extra = (int)(t / Duration);
            MoveTo(loopIndex + extra, t - extra * Duration, false, callbacks: true);
        }
        else
        {
            SetTime(Elapsed + dt, callbacks: true);
        }
        // A control asked for by the completion callback (a restart, say) decides what happens next instead.
        if (!killed && atEnd && pending == PendingControl.None) FinishPlaying();
    }

    private void StepBackward(float dt)
    {
        if (!started)
        {
            playing = false;
            return;
        }
        float t = Elapsed - dt;
        if (t > 0f)
        {
            SetTime(t, callbacks: true);
            return;
        }
        SetTime(0f, callbacks: true);
        if (killed) return;
        playing = false;
        Invoke(RewindCallback, "OnRewind");
    }

    private void FinishPlaying()
    {
        playing = false;
        if (AutoKill) KillNow();
    }

    // ---- timeline -------------------------------------------------------------------------------------------

    /// <summary>Moves to <paramref name="time"/> seconds after the start over all loops; a negative time is "before the start".</summary>
    internal void SetTime(float time, bool callbacks)
    {
        if (killed) return;
        if (time < 0f)
        {
            if (started) RewindToStart();
            return;
        }
        if (Duration <= 0f)
        {
            MoveTo(0, 0f, true, callbacks);
            return;
        }
        if (loops >= 0 && time >= FullDuration - EndSnap)
        {
            MoveTo(loops - 1, Duration, true, callbacks);
            return;
        }
        int loop = (int)(time / Duration);
        float local = time - loop * Duration;
        if (loops >= 0 && loop >= loops)
        {
            loop = loops - 1;
            local = Duration;
        }
        MoveTo(loop, local, false, callbacks);
    }

    private void MoveTo(int targetLoop, float targetTime, bool targetEnd, bool callbacks)
    {
        if (!started && !Begin(callbacks)) return;
        if (rendered && targetLoop == loopIndex && targetTime == loopTime && targetEnd == atEnd) return;
        bool wasAtEnd = atEnd;
        while (loopIndex < targetLoop)
        {
            RenderLoop(loopIndex, Duration, true, callbacks);
            if (killed) return;
            if (callbacks) Invoke(StepCompleteCallback, "OnStepComplete");
            if (killed) return;
            loopIndex++;
            loopTime = 0f;
            if (LoopType == LoopType.Restart) OnLoopWrapped(forward: true);
        }
        while (loopIndex > targetLoop)
        {
            RenderLoop(loopIndex, 0f, false, callbacks);
            if (killed) return;
            loopIndex--;
            loopTime = Duration;
            if (LoopType == LoopType.Restart) OnLoopWrapped(forward: false);
        }
        RenderLoop(loopIndex, targetTime, targetEnd, callbacks);
        if (killed) return;
        loopTime = targetTime;
        atEnd = targetEnd;
        rendered = true;
        if (!callbacks) return;
        Invoke(UpdateCallback, "OnUpdate");
        if (atEnd && !wasAtEnd && !killed) Invoke(CompleteCallback, "OnComplete");
    }

    private bool Begin(bool callbacks)
    {
        started = true;
        rendered = false;
        loopIndex = 0;
        loopTime = 0f;
        atEnd = false;
        if (!initialised)
        {
            initialised = true;
            bool ok;
            try { ok = Initialise(); }
            catch (Exception ex)
            {
                Manager.Log.Exception(ex, $"[Tweens] Start of {Describe()} failed");
                ok = false;
            }
            if (!ok)
            {
                KillNow();
                return false;
            }
        }
        if (callbacks && !startReported)
        {
            startReported = true;
            Invoke(StartCallback, "OnStart");
        }
        return !killed;
    }

    private void RewindToStart()
    {
        RenderRewind();
        started = false;
        rendered = false;
        loopIndex = 0;
        loopTime = 0f;
        atEnd = false;
    }

    private void RenderLoop(int loop, float localTime, bool end, bool callbacks)
    {
        float progress = Duration > 0f ? localTime / Duration : end ? 1f : 0f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            localTime = Duration - localTime;
            progress = 1f - progress;
        }
        Render(localTime, progress, callbacks);
    }

    /// <summary>Reads start values when the tween first starts; false stops the tween.</summary>
    private protected virtual bool Initialise() => true;

    /// <summary>Shows the tween at a time within one loop (already mirrored for a backward yoyo loop).</summary>
    private protected abstract void Render(float localTime, float progress, bool callbacks);

    /// <summary>Shows the tween as it was before it started.</summary>
    private protected virtual void RenderRewind() => Render(0f, 0f, false);

    /// <summary>Called when a restarting loop jumps from one end of its timeline to the other.</summary>
    private protected virtual void OnLoopWrapped(bool forward) { }

    // ---- helpers ----------------------------------------------------------------------------------------------

    internal float EvaluateEase(float progress)
    {
        if (EaseCurve is not null)
        {
            try { return EaseCurve(progress); }
            catch (Exception ex)
            {
                Manager.Log.Exception(ex, $"[Tweens] Ease curve of {Describe()} failed");
                EaseCurve = null;
            }
        }
        float overshoot = float.IsNaN(EaseOvershoot) ? Easing.DefaultOvershoot(Ease) : EaseOvershoot;
        return Easing.Evaluate(Ease, progress, overshoot, EasePeriod);
    }

    internal virtual bool Matches(object key) => Equals(Id, key) || Equals(Target, key);

    internal bool IsTargetDestroyed => Target switch
    {
        Transform t => t.GameObject.IsDestroyed,
        GameObject g => g.IsDestroyed,
        Component c => c.IsDestroyed,
        _ => false,
    };

    internal void Invoke(Action? callback, string what)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception ex) { Manager.Log.Exception(ex, $"[Tweens] {what} of {Describe()} failed"); }
    }

    /// <summary>
    /// Puts a tween that is no longer wanted back to how a new one starts, for an owner that plays the same kind of
    /// tween again and again. A live one is killed first (its kill callback runs); false while its own callback runs.
    /// </summary>
    private protected bool ResetForReuse(float duration)
    {
        if (busy || Parent is not null) return false;
        KillNow();
        StartCallback = UpdateCallback = StepCompleteCallback = CompleteCallback = KillCallback = RewindCallback = null;
        EaseOvershoot = float.NaN;
        EasePeriod = 0f;
        EaseCurve = null;
        IsRelative = false;
        killed = false;
        playing = true;
        backwards = false;
        delayElapsed = 0f;
        started = startReported = initialised = rendered = false;
        loopIndex = 0;
        loopTime = 0f;
        atEnd = false;
        loops = 1;
        pending = PendingControl.None;
        pendingKill = false;
        pendingTime = 0f;
        Id = null;
        Delay = 0f;
        LoopType = LoopType.Restart;
        Ease = Manager.DefaultEase;
        AutoKill = true;
        UsesUnscaledTime = false;
        Duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;
        return true;
    }

    internal void ResetPlayStateForSequence()
    {
        playing = true;
        backwards = false;
        delayElapsed = 0f;
    }

    internal string Describe() => Id is null ? GetType().Name : $"{GetType().Name} '{Id}'";

    public override string ToString() => Describe();
}
