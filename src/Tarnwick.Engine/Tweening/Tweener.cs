using System.Numerics;

namespace Tarnwick.Engine.Tweening;

/// <summary>A tween that animates one value with an ease. Its start value is read when it starts playing.</summary>
public abstract class Tweener : Tween
{
    private protected Tweener(TweenManager manager, float duration) : base(manager)
    {
        Duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;
        Ease = manager.DefaultEase;
    }

    private protected sealed override void Render(float localTime, float progress, bool callbacks)
    {
        if (IsTargetDestroyed)
        {
            KillNow();
            return;
        }
        float eased = EvaluateEase(progress);
        try
        {
            Apply(eased, progress);
        }
        catch (Exception ex)
        {
            // A failing setter would fail every frame; one report and the tween stops.
            Manager.Log.Exception(ex, $"[Tweens] Update of {Describe()} failed");
            KillNow();
        }
    }

    /// <param name="eased">Eased progress, 0 at the start and 1 at the end (may overshoot).</param>
    /// <param name="linear">Progress before easing.</param>
    private protected abstract void Apply(float eased, float linear);
}

/// <summary>A tween from a start value to an end value of type <typeparamref name="T"/>.</summary>
public abstract class ValueTween<T> : Tweener where T : struct
{
    private T start;
    private T end;
    private bool hasStart;

    private protected ValueTween(TweenManager manager, T end, float duration) : base(manager, duration)
    {
        this.end = end;
    }

    public T StartValue => start;
    public T EndValue => end;

    /// <summary>Starts from <paramref name="value"/> instead of the value found when the tween starts.</summary>
    public ValueTween<T> From(T value)
    {
        start = value;
        hasStart = true;
        return this;
    }

    /// <summary>
    /// Ends at <paramref name="value"/> instead: for a kept tween replayed towards another value. Set it before the
    /// tween starts (a replay's <see cref="Tween.Restart"/> is fine); a relative tween adds its start to it only once.
    /// </summary>
    public ValueTween<T> To(T value)
    {
        end = value;
        return this;
    }

    private protected sealed override bool Initialise()
    {
        if (!hasStart) start = Read();
        if (IsRelative) end = ValueMath<T>.Add(start, end);
        return true;
    }

    private protected sealed override void Apply(float eased, float linear) => Write(ValueMath<T>.Lerp(start, end, eased));

    /// <summary>Makes this tween a new one towards <paramref name="newEnd"/>; false when it cannot be reset now.</summary>
    private protected bool Rearm(T newEnd, float duration)
    {
        if (!ResetForReuse(duration)) return false;
        start = default;
        hasStart = false;
        end = newEnd;
        return true;
    }

    private protected abstract T Read();
    private protected abstract void Write(T value);
}

/// <summary>Interpolation of the value types tweens can animate.</summary>
internal static class ValueMath<T> where T : struct
{
    public static readonly Func<T, T, float, T> Lerp;
    public static readonly Func<T, T, T> Add;

    static ValueMath()
    {
        object lerp, add;
        if (typeof(T) == typeof(float))
        {
            lerp = (Func<float, float, float, float>)(static (a, b, t) => a + (b - a) * t);
            add = (Func<float, float, float>)(static (a, b) => a + b);
        }
        else if (typeof(T) == typeof(Vector2))
        {
            lerp = (Func<Vector2, Vector2, float, Vector2>)(static (a, b, t) => a + (b - a) * t);
            add = (Func<Vector2, Vector2, Vector2>)(static (a, b) => a + b);
        }
        else if (typeof(T) == typeof(Vector3))
        {
            lerp = (Func<Vector3, Vector3, float, Vector3>)(static (a, b, t) => a + (b - a) * t);
            add = (Func<Vector3, Vector3, Vector3>)(static (a, b) => a + b);
        }
        else if (typeof(T) == typeof(Color))
        {
            lerp = (Func<Color, Color, float, Color>)(static (a, b, t) => Color.Lerp(a, b, t));
            add = (Func<Color, Color, Color>)(static (a, b) => new Color(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A));
        }
        else if (typeof(T) == typeof(Quaternion))
        {
            lerp = (Func<Quaternion, Quaternion, float, Quaternion>)(static (a, b, t) => Quaternion.Slerp(a, b, t));
            add = (Func<Quaternion, Quaternion, Quaternion>)(static (a, b) => Quaternion.Normalize(b * a));
        }
        else
        {
            throw new NotSupportedException($"Tweens can't animate values of type {typeof(T).Name}");
        }
        Lerp = (Func<T, T, float, T>)lerp;
        Add = (Func<T, T, T>)add;
    }
}

/// <summary>Animates a value through a getter and a setter.</summary>
internal sealed class AccessorTween<T> : ValueTween<T> where T : struct
{
    private readonly Func<T>? getter;
    private Action<T> setter;

    public AccessorTween(TweenManager manager, Func<T>? getter, Action<T> setter, T end, float duration)
        : base(manager, end, duration)
    {
        this.getter = getter;
        this.setter = setter;
    }

    /// <summary>
    /// Plays again as a new value tween (one without a getter, as <see cref="TweenManager.Float"/> makes) that hands
    /// its values to <paramref name="onUpdate"/>; false when it cannot serve that.
    /// </summary>
    internal bool TryReuseAsValue(Action<T> onUpdate, T end, float duration)
    {
        if (getter is not null || !Rearm(end, duration)) return false;
        setter = onUpdate;
        Target = null;
        return true;
    }

    private protected override T Read() => getter is null ? default : getter();
    private protected override void Write(T value) => setter(value);
}

/// <summary>Animates a value of a target object through accessors that take the target, so they need no closure.</summary>
internal sealed class TargetAccessorTween<TTarget, T> : ValueTween<T> where TTarget : class where T : struct
{
    private readonly TTarget target;
    private readonly Func<TTarget, T> getter;
    private readonly Action<TTarget, T> setter;

    public TargetAccessorTween(TweenManager manager, TTarget target, Func<TTarget, T> getter, Action<TTarget, T> setter, T end, float duration)
        : base(manager, end, duration)
    {
        this.target = target;
        this.getter = getter;
        this.setter = setter;
        Target = target;
    }

    private protected override T Read() => getter(target);
    private protected override void Write(T value) => setter(target, value);
}
