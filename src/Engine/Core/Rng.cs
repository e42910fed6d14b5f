namespace Wildbound.Engine;

/// <summary>
/// The one seedable random source of a host. Every draw of the game goes through it so that
/// runs with the same seed and the same inputs replay the same way.
/// </summary>
public sealed class Rng
{
    private ulong _state;

    public Rng(int seed) => Reseed(seed);

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        _state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
        if (_state == 0) _state = 1;
        NextULong();
    }

    private ulong NextULong() => Step(ref _state);

    /// <summary>
    /// The random core (xorshift64*): advances a non-zero <paramref name="state"/> and gives the
    /// next 64 random bits. Sources with a seeding and scales of their own (the synthesised
    /// sounds') draw through it too, so there is one core to trust.
    /// </summary>
    public static ulong Step(ref ulong state)
    {
        ulong x = state;
        x ^= x >> 12;
        x ^= x << 25;
        x ^= x >> 27;
        state = x;
        return x * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Uniform in [0, 1).</summary>
    public float Value => (float)NextDouble();

    /// <summary>Whole number in [minInclusive, maxExclusive); returns min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        ulong span = (ulong)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)(NextULong() % span));
    }

    /// <summary>Whole number drawn uniformly from a to b, both ends included.</summary>
    public int RangeInclusive(int a, int b) => b < a ? a : Range(a, b + 1);

    /// <summary>Float drawn uniformly from min to max.</summary>
    public float Range(float min, float max) => min + (float)NextDouble() * (max - min);
}
