/*
 * Turns one seeded 32-bit generator into floats, integers and random points. Reseed spreads the
 * seed through SplitMix over four state words, which NextUInt advances. Every draw goes through
 * NextUInt, so adding or reordering calls shifts later results for the same seed. The disc and
 * sphere methods use a varying number of draws.
 */
using System.Numerics;

namespace Quarry.Engine;

/// <summary>
/// Seeded random source (xoshiro128**), our own so the same seed gives the same game on every
/// runtime version.
/// </summary>
public sealed class Chance
{
    private uint _s0, _s1, _s2, _s3;

    public Chance(int seed = 1) => Reseed(seed);

    public void Reseed(int seed)
    {
        var x = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        _s0 = (uint)SplitMix(ref x); _s1 = (uint)SplitMix(ref x);
        _s2 = (uint)SplitMix(ref x); _s3 = (uint)SplitMix(ref x);
        // An all-zero state would yield zeros forever, so one bit is forced on.
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    private static ulong SplitMix(ref ulong x)
    {
        var z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public uint NextUInt()
    {
        var result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0; _s3 ^= _s1; _s1 ^= _s2; _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Value() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>Uniform float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * ((NextUInt() >> 8) * (1f / 16777215f));

    /// <summary>Uniform integer in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        // The cast recovers wide spans: -2000000000 to 2000000000 wraps negative, then reads as
        // 4000000000.
        var span = (uint)(maxExclusive - min);
        // Keeps the high word of the product, giving 0 to span - 1: with span 6, a draw of
        // 0x80000000 gives 3.
        return min + (int)(((ulong)NextUInt() * span) >> 32);
    }

    public Vector2 InsideUnitDisc()
    {
        while (true)
        {
            var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    public Vector3 OnUnitSphere()
    {
        while (true)
        {
            var p = InsideUnitSphere();
            var l = p.LengthSquared();
            // Points almost at the centre are redrawn, as their length is too small to divide by
            // reliably.
            if (l > 1e-6f) return p / MathF.Sqrt(l);
        }
    }
}
