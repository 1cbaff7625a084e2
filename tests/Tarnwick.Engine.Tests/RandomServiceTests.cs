/*
 * Checks the seeded random service: repeatable sequences, the bounds and spread of int and float
 * ranges, points in circles and spheres, shuffling and picking. The tests that draw numbers use
 * fixed seeds, so their statistical limits give the same result on each run; a change to the
 * algorithm, or to how many numbers a call consumes, can shift them. The exact ends of the float
 * range are too rare to wait for, so UnitFromBits and Between are called directly for those.
 */
using System.Numerics;

namespace Tarnwick.Engine.Tests;

public class RandomServiceTests
{
    /// <summary>
    /// Advances the generator it is given, so a second call continues the sequence. The wide range
    /// makes it very unlikely that two seeds agree over 50 draws.
    /// </summary>
    private static List<int> Draw(RandomService random, int count) =>
        Enumerable.Range(0, count).Select(_ => random.Range(0, 1_000_000)).ToList();

    [Fact]
    public void Same_seed_repeats_the_sequence_and_reseeding_restarts_it()
    {
        var a = new RandomService(42);
        var b = new RandomService(42);
        var first = Draw(a, 50);
        Assert.Equal(first, Draw(b, 50));
        Assert.NotEqual(first, Draw(new RandomService(43), 50));

        // The generator has already made 50 draws; assigning even the same seed must take it back
        // to the start.
        a.Seed = 42;
        Assert.Equal(42, a.Seed);
        Assert.Equal(first, Draw(a, 50));
    }

    /// <summary>
    /// The last two columns are the smallest and largest value expected. Equal bounds (3, 3) return
    /// that value instead of failing, and (-1, -4) gives -4 to -2.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 0)]
    [InlineData(3, 3, 3, 3)]
    [InlineData(-2, 3, -2, 2)]
    [InlineData(0, 10, 0, 9)]
    [InlineData(5, 2, 2, 4)]     // reversed bounds are swapped: the larger one stays excluded
    [InlineData(-1, -4, -4, -2)]
    public void Int_range_covers_min_to_just_below_max(int min, int max, int lowest, int highest)
    {
        var random = new RandomService(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5_000; i++) seen.Add(random.Range(min, max));
        // Set equality checks both ways: no value outside the range, and none missing. With at
        // most ten possible values, 5,000 draws practically surely hit each.
        Assert.Equal(Enumerable.Range(lowest, highest - lowest + 1).ToHashSet(), seen);
    }

    [Fact]
    public void Int_range_handles_the_full_int_span()
    {
        var random = new RandomService(1);
        bool sawNegative = false, sawPositive = false;
        for (int i = 0; i < 1_000; i++)
        {
            // The width here is 2^32 - 1, which does not fit an int: a plain int subtraction would
            // wrap to -1.
            int v = random.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, v);
            sawNegative |= v < 0;
            sawPositive |= v > 0;
        }
        Assert.True(sawNegative && sawPositive);
    }

    [Fact]
    public void Int_range_is_roughly_uniform()
    {
        var random = new RandomService(99);
        var counts = new int[10];
        const int draws = 100_000;
        for (int i = 0; i < draws; i++) counts[random.Range(0, 10)]++;
        // Each bucket expects 10,000 hits and may hold 9,500 to 10,500, about five standard
        // deviations either way.
        Assert.All(counts, c => Assert.InRange(c, draws / 10 * 0.95, draws / 10 * 1.05));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3.5f, 2f)]
    [InlineData(10f, -10f)]
    [InlineData(0.1f, 0.3f)]
    public void Float_range_stays_within_both_bounds_and_spreads_over_them(float a, float b)
    {
        var random = new RandomService(3);
        float lo = Math.Min(a, b), hi = Math.Max(a, b);
        float seenLow = float.MaxValue, seenHigh = float.MinValue;
        for (int i = 0; i < 10_000; i++)
        {
            float v = random.Range(a, b);
            Assert.InRange(v, lo, hi);
            seenLow = Math.Min(seenLow, v);
            seenHigh = Math.Max(seenHigh, v);
        }
        // The extremes must come within 1% of the width of each end: for 0.1 to 0.3, below 0.102
        // and above 0.298.
        Assert.True(seenLow < lo + (hi - lo) * 0.01f && seenHigh > hi - (hi - lo) * 0.01f);
    }

    [Theory]
    [InlineData(0.1f, 0.3f)]
    [InlineData(-7f, 1e6f)]
    [InlineData(5f, -5f)]
    public void Float_range_reaches_both_ends_exactly(float min, float max)
    {
        Assert.Equal(0f, RandomService.UnitFromBits(0));
        // 0xFFFFFF is the largest 24-bit value and must map to exactly 1, so the float range
        // includes its upper end, unlike the int range.
        Assert.Equal(1f, RandomService.UnitFromBits(0xFFFFFF));
        Assert.Equal(min, RandomService.Between(min, max, 0f));
        // Exact equality matters: a plain min + (max - min) * t can miss max through rounding.
        Assert.Equal(max, RandomService.Between(min, max, 1f));
    }

    [Fact]
    public void Value_is_within_zero_and_one_with_a_mean_near_half()
    {
        var random = new RandomService(11);
        double sum = 0;
        for (int i = 0; i < 20_000; i++)
        {
            float v = random.Value;
            Assert.InRange(v, 0f, 1f);
            sum += v;
        }
        Assert.InRange(sum / 20_000, 0.49, 0.51);
    }

    [Fact]
    public void Circle_and_sphere_points_keep_their_shape_and_reach_every_side()
    {
        var random = new RandomService(5);
        var quadrants = new HashSet<(bool, bool)>();
        for (int i = 0; i < 2_000; i++)
        {
            Vector2 c = random.InsideUnitCircle;
            Assert.True(c.Length() <= 1f);
            // The signs of X and Y form four possible pairs, one per quadrant.
            quadrants.Add((c.X > 0, c.Y > 0));

            Assert.True(random.InsideUnitSphere.Length() <= 1f);
            Assert.InRange(random.OnUnitSphere.Length(), 0.9999f, 1.0001f);
        }
        Assert.Equal(4, quadrants.Count);

        var mean = Vector3.Zero;
        for (int i = 0; i < 20_000; i++) mean += random.OnUnitSphere;
        // Evenly spread directions cancel out: the mean of 20,000 has a length of around 0.007, so
        // 0.03 leaves room for chance.
        Assert.True((mean / 20_000).Length() < 0.03f, "points on the sphere lean to one side");
    }

    [Fact]
    public void Shuffle_keeps_the_elements_and_moves_each_to_every_place()
    {
        var random = new RandomService(8);
        var placeCounts = new int[5, 5];
        for (int round = 0; round < 5_000; round++)
        {
            var list = new List<int> { 0, 1, 2, 3, 4 };
            random.Shuffle(list);
            Assert.Equal(new[] { 0, 1, 2, 3, 4 }, list.Order());
            // Rows are elements and columns are places. Each of the 25 cells expects 5,000 / 5 =
            // 1,000 hits, with 15% allowed either way.
            for (int place = 0; place < 5; place++) placeCounts[list[place], place]++;
        }
        foreach (int count in placeCounts) Assert.InRange(count, 850, 1150);
    }

    [Fact]
    public void Pick_returns_every_element_and_refuses_an_empty_list()
    {
        var random = new RandomService(2);
        var items = new[] { "a", "b", "c" };
        var seen = Enumerable.Range(0, 200).Select(_ => random.Pick(items)).ToHashSet();
        Assert.Equal(items.ToHashSet(), seen);
        // Assert.Throws wants exactly ArgumentException; a derived type would fail the test.
        Assert.Throws<ArgumentException>(() => random.Pick(Array.Empty<string>()));
    }
}
