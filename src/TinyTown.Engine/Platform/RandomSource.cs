using System.Security.Cryptography;

namespace TinyTown.Engine;

/// <summary>
/// A seeded source of uniform random numbers (xoshiro128**, seeded through SplitMix64): the same seed
/// gives the same numbers on every machine and .NET version. Not thread-safe; the game draws on the main
/// thread. Draws never allocate.
/// </summary>
public sealed class RandomSource
{
    private uint _s0, _s1, _s2, _s3;

    /// <summary>A source seeded from the system's entropy.</summary>
    public RandomSource()
        : this(RandomNumberGenerator.GetInt32(int.MinValue, int.MaxValue))
    {
    }

    /// <summary>A source that always gives the same numbers for the same seed.</summary>
    public RandomSource(int seed) => Reseed(seed);

    // The run's own, drawn from outside any world; each world starts its own from the run's seed.
    private static readonly RandomSource s_run = new();

    /// <summary>
    /// The one the game draws from: the current world's, which starts from the run's seed, so that the
    /// same seed plays the same way in every world and two worlds side by side never draw from one
    /// sequence. Outside any world, the run's own (the desktop reseeds it with its --seed option before
    /// its world starts).
    /// </summary>
    public static RandomSource shared =>
        World.CurrentOrNull is { } world ? world.services.GetOrAdd(static () => new RandomSource(s_run.seed)) : s_run;

    /// <summary>The seed last given.</summary>
    public int seed { get; private set; }

    /// <summary>A uniform float in [0, 1).</summary>
    public float value => (NextUInt() >> 8) * (1f / (1 << 24));

    /// <summary>Starts the sequence again from <paramref name="newSeed"/>.</summary>
    public void Reseed(int newSeed)
    {
        seed = newSeed;
        ulong x = (ulong)(uint)newSeed;
        ulong a = SplitMix(ref x), b = SplitMix(ref x);
        _s0 = (uint)a;
        _s1 = (uint)(a >> 32);
        _s2 = (uint)b;
        _s3 = (uint)(b >> 32);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    /// <summary>
    /// A uniform integer from <paramref name="minInclusive"/> up to but not including
    /// <paramref name="maxExclusive"/>; <paramref name="minInclusive"/> when the range is empty.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        uint span = (uint)((long)maxExclusive - minInclusive);
        // Lemire's multiply-and-reject: no bias, no division in the common case.
        ulong m = (ulong)NextUInt() * span;
        uint low = (uint)m;
        if (low < span)
        {
            uint threshold = (0u - span) % span;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * span;
                low = (uint)m;
            }
        }
        return (int)(minInclusive + (long)(m >> 32));
    }

    /// <summary>A uniform float between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public float Range(float min, float max) => min + (max - min) * value;

    /// <summary>The next 32 random bits.</summary>
    public uint NextUInt()
    {
        uint result = RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotateLeft(_s3, 11);
        return result;
    }

    private static uint RotateLeft(uint x, int k) => (x << k) | (x >> (32 - k));

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
