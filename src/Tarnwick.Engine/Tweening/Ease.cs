/*
 * Turns a progress value into an eased one for a named curve. Evaluate settles the end points
 * first, then picks the formula; the short overload fills in the default overshoot and leaves the
 * period to its default. Most Out curves are the In curve turned round, 1 - In(1 - t), and most
 * InOut curves join a half-size In to a half-size Out at t = 0.5. The code keeps no state, so a
 * result depends only on its arguments.
 */
namespace Tarnwick.Engine.Tweening;

/// <summary>Named easing curves. Each maps progress 0..1 to an eased 0..1 (back and elastic curves overshoot).</summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
    /// <summary>Goes to the end and back as many times as the overshoot says; an even count ends where it began.</summary>
    Flash,
}

/// <summary>The easing formulas. <c>overshoot</c> is the back overshoot, the elastic amplitude or the flash count.</summary>
public static class Easing
{
    /// <summary>
    /// With this value InBack dips to about -0.1, near t = 0.42, before it climbs to 1.
    /// </summary>
    public const float DefaultBackOvershoot = 1.70158f;
    public const float DefaultElasticPeriod = 0.3f;

    private const float HalfPi = MathF.PI / 2f;

    /// <summary>The overshoot an ease uses when none is given.</summary>
    public static float DefaultOvershoot(Ease ease) => ease switch
    {
        Ease.InBack or Ease.OutBack or Ease.InOutBack => DefaultBackOvershoot,
        Ease.InElastic or Ease.OutElastic or Ease.InOutElastic => 1f,
        Ease.Flash => 1f,
        _ => 0f,
    };

    public static float Evaluate(Ease ease, float t) => Evaluate(ease, t, DefaultOvershoot(ease), 0f);

    /// <param name="period">Elastic period; zero or less picks the default.</param>
    public static float Evaluate(Ease ease, float t, float overshoot, float period)
    {
        if (t <= 0f) return 0f;
        // Flash is let through because an even count must end at 0, not 1. For the others this
        // makes the end exact, whatever the rounding in the formulas.
        if (t >= 1f && ease != Ease.Flash) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - 4f * Pow(1f - t, 3);
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - 8f * Pow(1f - t, 4);
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Pow(t, 5) : 1f - 16f * Pow(1f - t, 5);
            // The formula nears 2^-10, about 0.001, as t nears 0; the check at the top supplies
            // the exact 0.
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t))
                    : 0.5f * (MathF.Sqrt(1f - (2f * t - 2f) * (2f * t - 2f)) + 1f);
            case Ease.InBack: return InBack(t, overshoot);
            case Ease.OutBack: return 1f - InBack(1f - t, overshoot);
            case Ease.InOutBack:
                // Halving the height would halve the dip as well, so the overshoot is raised by
                // 1.525; at the default each half again overshoots by about 0.1.
                return t < 0.5f ? 0.5f * InBack(2f * t, overshoot * 1.525f) : 1f - 0.5f * InBack(2f - 2f * t, overshoot * 1.525f);
            case Ease.InElastic: return InElastic(t, overshoot, period);
            case Ease.OutElastic: return 1f - InElastic(1f - t, overshoot, period);
            case Ease.InOutElastic:
                return t < 0.5f
                    ? 0.5f * InElastic(2f * t, overshoot, period)
                    : 1f - 0.5f * InElastic(2f - 2f * t, overshoot, period);
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * (1f + OutBounce(2f * t - 1f));
            case Ease.Flash: return Flash(t, overshoot);
            default: return t;
        }
    }

    /// <summary>
    /// Needs n of at least 1: the product starts at v and is multiplied n - 1 times.
    /// </summary>
    private static float Pow(float v, int n)
    {
        float r = v;
        for (int i = 1; i < n; i++) r *= v;
        return r;
    }

    /// <summary>
    /// Below zero while t is under s / (s + 1), about 0.63 for the default overshoot, and exactly 1
    /// at t = 1.
    /// </summary>
    private static float InBack(float t, float s) => t * t * ((s + 1f) * t - s);

    private static float InElastic(float t, float amplitude, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        if (period <= 0f) period = DefaultElasticPeriod;
        float shift;
        if (amplitude < 1f)
        {
            // The arcsine in the other branch needs an amplitude of at least 1. Smaller ones are
            // raised to 1, for which the shift is a quarter period.
            amplitude = 1f;
            shift = period / 4f;
        }
        else
        {
            // Picks the phase at which the sine is -1 / amplitude when t reaches 1, so the curve
            // lands on 1 for any amplitude. Amplitude 1 and period 0.3 give a shift of 0.075.
            shift = period / (2f * MathF.PI) * MathF.Asin(1f / amplitude);
        }
        float u = t - 1f;
        return -(amplitude * MathF.Pow(2f, 10f * u) * MathF.Sin((u - shift) * (2f * MathF.PI) / period));
    }

    private static float OutBounce(float t)
    {
        // Four arcs of one parabola; n is d squared, so the first arc reaches 1 at t = 1 / d. Each
        // later arc is centred on its own low point, at 0.75, 0.9375 and 0.984375. For t = 0.5 the
        // second arc applies: t becomes about -0.045 and the result about 0.766.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    // A triangle wave: odd steps go out to the end, even steps come back.
    private static float Flash(float t, float count)
    {
        if (count < 1f) count = 1f;
        // Progress past 1 is held at 1, since Evaluate does not cap it for this ease.
        float scaled = MathF.Min(t, 1f) * count;
        // With count 2, t = 0.6 scales to 1.2, which is step 2 with 0.2 of it done, so the result
        // is 0.8; t = 1 gives 0. A count of 2.5 ends halfway out, at 0.5.
        int step = (int)MathF.Ceiling(scaled);
        if (step < 1) step = 1;
        float local = scaled - (step - 1);
        return (step & 1) == 1 ? local : 1f - local;
    }
}
