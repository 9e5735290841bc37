namespace Saltwind.Engine;

/// <summary>
/// The game's one source of randomness (xoshiro128**), seedable so that a run can be repeated.
/// Whole numbers a..b include both ends; reals are drawn from the closed range.
/// </summary>
public sealed class GameRandom
{
    private uint _s0, _s1, _s2, _s3;

    public GameRandom(int seed) => SetSeed(seed);

    /// <summary>The generator the running game uses (the current world's; seeded by the host at start).</summary>
    public static GameRandom Shared
    {
        get => Core.World.Current.Random;
        internal set => Core.World.Current.Random = value;
    }

    public void SetSeed(int seed)
    {
        // splitmix32 spreads one seed over the four words of state
        var x = unchecked((uint)seed);
        _s0 = SplitMix(ref x);
        _s1 = SplitMix(ref x);
        _s2 = SplitMix(ref x);
        _s3 = SplitMix(ref x);
        if ((_s0 | _s1 | _s2 | _s3) == 0)
        {
            _s0 = 1;
        }
    }

    /// <summary>A uniform 32-bit value.</summary>
    public uint NextUInt()
    {
        var result = RotL(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotL(_s3, 11);
        return result;
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public int Range(int min, int max)
    {
        if (max < min)
        {
            (min, max) = (max, min);
        }

        var span = (ulong)((long)max - min + 1);
        return (int)(min + (long)(NextUInt() % span));
    }

    /// <summary>A whole number from <paramref name="min"/> included to <paramref name="maxExclusive"/> excluded.</summary>
    public int RangeExclusive(int min, int maxExclusive) => maxExclusive <= min ? min : Range(min, maxExclusive - 1);

    /// <summary>A real from the closed range <paramref name="min"/>..<paramref name="max"/>.</summary>
    public float Range(float min, float max) => min + ((max - min) * Value);

    /// <summary>A real from 0 to 1, both included.</summary>
    public float Value => NextUInt() / (float)uint.MaxValue;

    /// <summary>A real from 0 to 1, 1 excluded (for picking among weights).</summary>
    public double NextDouble() => (NextUInt() >> 5) * (1.0 / (1u << 27));

    private static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));

    private static uint SplitMix(ref uint x)
    {
        x += 0x9E3779B9;
        var z = x;
        z = (z ^ (z >> 16)) * 0x85EBCA6B;
        z = (z ^ (z >> 13)) * 0xC2B2AE35;
        return z ^ (z >> 16);
    }
}
