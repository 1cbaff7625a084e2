/*
 * Forwards tween creation, lookup by id or target, and bulk control to the tween manager of the
 * current engine, so callers need no reference to it. Nothing is stored here: the created tween is
 * handed back, and its settings are chained through TweenSettings. Start values are read only when
 * a tween starts playing, so chained From or SetRelative calls must come before that.
 */
using System.Numerics;

namespace Tarnwick.Engine.Tweening;

/// <summary>Static access to the current engine's <see cref="TweenManager"/>.</summary>
public static class Tweens
{
    /// <summary>
    /// Looked up on each access, so a call reaches whichever engine is current at that moment; a
    /// cached manager would stay tied to its own engine.
    /// </summary>
    public static TweenManager Manager => Engine.Current.Tweens;

    /// <summary>
    /// A Tweener copies this in its constructor, so a change affects only tweens created
    /// afterwards; SetEase overrides it for one tween.
    /// </summary>
    public static Ease DefaultEase
    {
        get => Manager.DefaultEase;
        set => Manager.DefaultEase = value;
    }

    public static Sequence Sequence() => Manager.Sequence();

    /// <summary>
    /// An ease that overshoots passes the end value, because the interpolation is not clamped: from
    /// 0 to 10 at eased progress 1.1 the setter gets 11.
    /// </summary>
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration, object? target = null) =>
        Manager.To(getter, setter, end, duration, target);

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, object? target = null) =>
        Manager.To(getter, setter, end, duration, target);

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target = null) =>
        Manager.To(getter, setter, end, duration, target);

    /// <summary>
    /// With SetRelative the end is added to the start channel by channel, alpha included, so an
    /// offset with alpha 0 keeps the starting alpha.
    /// </summary>
    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration, object? target = null) =>
        Manager.To(getter, setter, end, duration, target);

    /// <summary>
    /// The accessors receive the target as an argument, so they can be static lambdas that capture
    /// nothing.
    /// </summary>
    public static ValueTween<float> To<TTarget>(TTarget target, Func<TTarget, float> getter, Action<TTarget, float> setter, float end, float duration)
        where TTarget : class => Manager.To(target, getter, setter, end, duration);

    public static ValueTween<Vector2> To<TTarget>(TTarget target, Func<TTarget, Vector2> getter, Action<TTarget, Vector2> setter, Vector2 end, float duration)
        where TTarget : class => Manager.To(target, getter, setter, end, duration);

    public static ValueTween<Vector3> To<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, Vector3 end, float duration)
        where TTarget : class => Manager.To(target, getter, setter, end, duration);

    public static ValueTween<Color> To<TTarget>(TTarget target, Func<TTarget, Color> getter, Action<TTarget, Color> setter, Color end, float duration)
        where TTarget : class => Manager.To(target, getter, setter, end, duration);

    /// <summary>
    /// There is no getter to read a start from, hence the explicit one: from 2 to 6 at eased
    /// progress 0.25, onUpdate gets 2 + (6 - 2) * 0.25 = 3.
    /// </summary>
    public static ValueTween<float> Float(float from, float to, float duration, Action<float> onUpdate) =>
        Manager.Float(from, to, duration, onUpdate);

    /// <summary>
    /// Keep the returned tween rather than assuming it is the one passed in: a tween that has a
    /// getter or cannot be reset refuses reuse. Successful reuse clears the Target, so set it again
    /// if kill or pause calls rely on it.
    /// </summary>
    public static ValueTween<float> Float(float from, float to, float duration, Action<float> onUpdate, ValueTween<float>? reuse) =>
        Manager.Float(from, to, duration, onUpdate, reuse);

    public static Sequence DelayedCall(float seconds, Action action) => Manager.DelayedCall(seconds, action);

    /// <summary>
    /// The key is matched by what SetId or SetTarget put on the tween, so a tween given neither
    /// needs its own reference to be controlled singly.
    /// </summary>
    public static int Kill(object idOrTarget, bool complete = false) => Manager.Kill(idOrTarget, complete);
    public static int Complete(object idOrTarget, bool withCallbacks = true) => Manager.Complete(idOrTarget, withCallbacks);
    public static int Pause(object idOrTarget) => Manager.Pause(idOrTarget);
    public static int Play(object idOrTarget) => Manager.Play(idOrTarget);
    public static int Restart(object idOrTarget) => Manager.Restart(idOrTarget);
    public static int KillAll(bool complete = false) => Manager.KillAll(complete);
    public static int CompleteAll(bool withCallbacks = true) => Manager.CompleteAll(withCallbacks);
    public static int PauseAll() => Manager.PauseAll();
    public static int PlayAll() => Manager.PlayAll();
    public static bool IsTweening(object idOrTarget) => Manager.IsTweening(idOrTarget);
    public static int ActiveCount => Manager.ActiveCount;
}
