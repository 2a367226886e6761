/*
 * Checks that RandomSource is repeatable from its seed, stays inside its bounds and spreads
 * evenly. Most tests use a source of their own with a fixed seed, so a statistical check gives the
 * same result on every run and cannot fail by chance. The last test works on the process-wide
 * shared source and has to put its seed back.
 */
using TinyTown.Engine;
using Xunit;

namespace TinyTown.Tests.Engine;

public class RandomSourceTests
{
    /// <summary>
    /// Both sides of a comparison must draw the same count with the same bounds, as each call moves
    /// the source on.
    /// </summary>
    private static int[] Draw(RandomSource r, int n, int min, int max)
    {
        var values = new int[n];
        for (int i = 0; i < n; i++) values[i] = r.Range(min, max);
        return values;
    }

    [Fact]
    public void The_same_seed_gives_the_same_numbers_and_reseeding_starts_again()
    {
        var a = new RandomSource(1234);
        var b = new RandomSource(1234);
        var first = Draw(a, 50, 0, 1000);
        Assert.Equal(first, Draw(b, 50, 0, 1000));
        // Both sources have made 50 draws by now, so the next float must match as well.
        Assert.Equal(a.value, b.value);

        a.Reseed(1234);
        Assert.Equal(first, Draw(a, 50, 0, 1000));
        Assert.Equal(1234, a.seed);
        Assert.NotEqual(first, Draw(new RandomSource(1235), 50, 0, 1000));
    }

    [Theory]
    [InlineData(1, 9)]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(1, 45)]
    public void Integers_cover_the_whole_range_uniformly_and_never_reach_the_upper_bound(int min, int max)
    {
        var r = new RandomSource(7);
        int span = max - min;
        var counts = new int[span];
        // The number of draws grows with the span, so each value is expected 2000 times whatever
        // the range: 16000 draws for 1 to 9, 88000 for 1 to 45.
        int n = 2000 * span;
        for (int i = 0; i < n; i++)
        {
            int v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            counts[v - min]++;
        }
        // Each value is expected 2000 times; a fair source stays well within a quarter of that.
        Assert.All(counts, c => Assert.InRange(c, 1500, 2500));
    }

    /// <summary>
    /// The span here is 4294967295, which does not fit in an int; a plain max - min would wrap
    /// round to -1.
    /// </summary>
    [Fact]
    public void The_full_integer_range_is_drawn_without_overflow()
    {
        var r = new RandomSource(3);
        bool negative = false, positive = false;
        for (int i = 0; i < 200; i++)
        {
            int v = r.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, v);
            negative |= v < 0;
            positive |= v > 0;
        }
        Assert.True(negative && positive);
    }

    /// <summary>
    /// Bounds in the wrong order count as empty too: Range(5, 2) gives 5 and does not swap them or
    /// throw.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 2)]
    public void An_empty_range_gives_its_lower_bound(int min, int max)
    {
        Assert.Equal(min, new RandomSource(1).Range(min, max));
    }

    [Fact]
    public void Floats_fall_between_the_bounds_and_spread_over_them()
    {
        var r = new RandomSource(99);
        float lo = float.MaxValue, hi = float.MinValue, sum = 0;
        const int n = 20000;
        for (int i = 0; i < n; i++)
        {
            float v = r.Range(0.8f, 1.2f);
            Assert.InRange(v, 0.8f, 1.2f);
            lo = MathF.Min(lo, v);
            hi = MathF.Max(hi, v);
            float u = r.value;
            // 0.99999994 is the largest float below 1, so this states that value never reaches 1.
            Assert.InRange(u, 0f, 0.99999994f);
            sum += u;
        }
        // Staying in bounds is not enough, as a constant would pass; the extremes must come close
        // to both ends and the mean close to one half.
        Assert.True(lo < 0.81f && hi > 1.19f);
        Assert.InRange(sum / n, 0.49f, 0.51f);
    }

    [Fact]
    public void The_shared_source_can_be_reseeded_for_a_repeatable_run()
    {
        int keep = RandomSource.shared.seed;
        try
        {
            RandomSource.shared.Reseed(42);
            var first = Draw(RandomSource.shared, 10, 0, 100);
            RandomSource.shared.Reseed(42);
            Assert.Equal(first, Draw(RandomSource.shared, 10, 0, 100));
        }
        finally
        {
            // Runs even when an assertion fails. It restarts the sequence from the old seed and
            // does not return to the position reached before the test.
            RandomSource.shared.Reseed(keep);
        }
    }
}
