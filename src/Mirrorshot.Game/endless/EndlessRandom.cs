namespace Mirrorshot.Game;

/// <summary>
/// The generator's own random numbers: a PCG32 stream (64-bit LCG state, xorshift-rotate output) seeded through
/// SplitMix64. Integer arithmetic only, so a seed gives the same numbers on every machine and .NET version.
/// </summary>
public sealed class EndlessRandom
{
    private const ulong Multiplier = 6364136223846793005UL;
    private ulong _state;
    private readonly ulong _increment;

    public EndlessRandom(ulong seed, ulong stream = 0)
    {
        var mix = seed;
        _increment = (SplitMix(ref mix) ^ stream) << 1 | 1UL;
        _state = 0;
        NextUInt();
        _state += SplitMix(ref mix);
        NextUInt();
    }

    public uint NextUInt()
    {
        var old = _state;
        _state = unchecked(old * Multiplier + _increment);
        var xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        var rotation = (int)(old >> 59);
        return (xorShifted >> rotation) | (xorShifted << (-rotation & 31));
    }

    /// <summary>A double in [0, 1) from 53 random bits.</summary>
    public double NextDouble()
    {
        var high = (ulong)(NextUInt() >> 5);
        var low = (ulong)(NextUInt() >> 6);
        return (high * 67108864UL + low) * (1.0 / 9007199254740992.0);
    }

    /// <summary>A double in [<paramref name="from"/>, <paramref name="to"/>).</summary>
    public double Range(double from, double to) => from + (to - from) * NextDouble();

    /// <summary>An integer in [0, <paramref name="count"/>), without modulo bias.</summary>
    public int Below(int count)
    {
        if (count <= 1)
            return 0;
        var limit = (uint)(-(uint)count % (uint)count);
        while (true)
        {
            var r = NextUInt();
            if (r >= limit)
                return (int)(r % (uint)count);
        }
    }

    public bool Chance(double probability) => NextDouble() < probability;

    /// <summary>The SplitMix64 step: spreads a plain seed (0, 1, 2 ...) over the whole state.</summary>
    public static ulong SplitMix(ref ulong x)
    {
        x = unchecked(x + 0x9E3779B97F4A7C15UL);
        var z = x;
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        return z ^ (z >> 31);
    }
}
