namespace Hopdash.Engine.Core;

/// <summary>
/// The game's one source of chance, seeded, so that a race with a fixed frame time
/// and a seed replays the same. The generator is our own (xoshiro128**) so that its
/// sequence cannot change with the runtime's version.
/// </summary>
public sealed class GameRandom
{
    private uint _s0, _s1, _s2, _s3;

    public GameRandom(ulong seed)
    {
        Seed = seed;
        ulong x = seed;
        _s0 = (uint)SplitMix(ref x);
        _s1 = (uint)SplitMix(ref x);
        _s2 = (uint)SplitMix(ref x);
        _s3 = (uint)SplitMix(ref x);
        if ((_s0 | _s1 | _s2 | _s3) == 0)
            _s0 = 1;
    }

    public ulong Seed { get; }

    /// <summary>Where the sequence stands: a replay of a race begun mid-game starts it from here again.</summary>
    internal (uint S0, uint S1, uint S2, uint S3) State
    {
        get => (_s0, _s1, _s2, _s3);
        set
        {
            (_s0, _s1, _s2, _s3) = value;
            if ((_s0 | _s1 | _s2 | _s3) == 0)
                _s0 = 1;
        }
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public int Range(int min, int max)
    {
        if (max < min)
            (min, max) = (max, min);
        ulong span = (ulong)((long)max - min) + 1;
        // Rejection keeps every value equally likely even when span does not divide 2^32.
        ulong limit = (1UL << 32) - ((1UL << 32) % span);
        ulong r;
        do
        {
            r = NextUInt();
        } while (r >= limit);
        return (int)(min + (long)(r % span));
    }

    /// <summary>A real from <paramref name="min"/> to <paramref name="max"/>; either end may come out.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A real from 0 to 1, both ends included.</summary>
    public float Value => (NextUInt() >> 8) / 16777215f;

    /// <summary>True with the given chance (0 to 1).</summary>
    public bool Chance(float probability) => NextUInt() < probability * 4294967296.0;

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
