using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>
/// Seeded random numbers (xoshiro256**, seeded through SplitMix64). The sequence depends only on the seed,
/// never on the runtime, so a headless run with the same seed repeats exactly. Not thread-safe: one per user.
/// </summary>
public sealed class RandomService
{
    private ulong s0, s1, s2, s3;
    private int seed;

    public RandomService(int seed) => Seed = seed;

    /// <summary>The seed the current sequence started from; setting it restarts the sequence.</summary>
    public int Seed
    {
        get => seed;
        set
        {
            seed = value;
            ulong x = unchecked((ulong)(long)value);
            s0 = SplitMix(ref x);
            s1 = SplitMix(ref x);
            s2 = SplitMix(ref x);
            s3 = SplitMix(ref x);
        }
    }

    /// <summary>A value in [0, 1], both ends included.</summary>
    public float Value => UnitFromBits((uint)(NextUInt64() >> 40));

    /// <summary>
    /// An integer from <paramref name="min"/> (included) to <paramref name="max"/> (excluded); equal bounds give min.
    /// Reversed bounds are swapped, so the larger bound stays excluded.
    /// </summary>
    public int Range(int min, int max)
    {
        if (min == max) return min;
        if (min > max) (min, max) = (max, min);
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)NextBelow(span));
    }

    /// <summary>A float between the bounds, both included; the bounds may come in either order.</summary>
    public float Range(float min, float max) => Between(min, max, Value);

    /// <summary>24 random bits spread over [0, 1] so that both ends can come out.</summary>
    internal static float UnitFromBits(uint bits24) => (bits24 & 0xFFFFFF) / (float)0xFFFFFF;

    // The lerp form gives exactly min at 0 and exactly max at 1; the clamp guards rounding in between.
    internal static float Between(float min, float max, float unit)
    {
        float value = min * (1f - unit) + max * unit;
        return Math.Clamp(value, Math.Min(min, max), Math.Max(min, max));
    }

    /// <summary>A point inside or on the unit circle, uniform over its area.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    /// <summary>A point inside or on the unit sphere, uniform over its volume.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    /// <summary>A point on the unit sphere, uniform over its surface.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var p = InsideUnitSphere;
                float lengthSquared = p.LengthSquared();
                // Points near the centre have no reliable direction.
                if (lengthSquared > 1e-6f) return p / MathF.Sqrt(lengthSquared);
            }
        }
    }

    /// <summary>Puts the list in a uniformly random order (Fisher–Yates).</summary>
    public void Shuffle<T>(IList<T> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>A uniformly chosen element; the list must not be empty.</summary>
    public T Pick<T>(IReadOnlyList<T> items)
    {
        if (items.Count == 0) throw new ArgumentException("Cannot pick from an empty list.", nameof(items));
        return items[Range(0, items.Count)];
    }

    // Lemire's multiply-and-reject: unbiased for every bound.
    private ulong NextBelow(ulong bound)
    {
        ulong threshold = (0UL - bound) % bound;
        while (true)
        {
            ulong high = Math.BigMul(NextUInt64(), bound, out ulong low);
            if (low >= threshold) return high;
        }
    }

    private ulong NextUInt64()
    {
        ulong result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        ulong t = s1 << 17;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 45);
        return result;
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
