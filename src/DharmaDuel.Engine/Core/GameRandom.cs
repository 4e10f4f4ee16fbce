using System.Numerics;
using System.Security.Cryptography;

namespace DharmaDuel.Engine;

/// <summary>
/// The game's random sources, owned by each world. One seed (from <c>--seed N</c>, else drawn and logged) feeds two streams:
/// gameplay draws (damage rolls, the opponent's choices) and cosmetic effects (sparks, shakes), so adding
/// an effect never changes how a replayed match plays. Content generators make their own
/// <see cref="RandomStream"/> with fixed seeds.
/// </summary>
public static class GameRandom
{
    /// <summary>The seed both streams of the current world were made from.</summary>
    public static ulong Seed => World.Running.Random.Seed;

    /// <summary>Draws that change how a match plays (the current world's).</summary>
    public static RandomStream Gameplay => World.Running.Random.Gameplay;

    /// <summary>Draws for looks and sounds only (the current world's).</summary>
    public static RandomStream Cosmetic => World.Running.Random.Cosmetic;

    /// <summary>Reseeds both streams of the current world.</summary>
    public static void SetSeed(ulong seed) => World.Running.Random.SetSeed(seed);

    /// <summary>A fresh seed from the operating system's generator, for runs without <c>--seed</c>.</summary>
    public static ulong DrawSeed() => BitConverter.ToUInt64(RandomNumberGenerator.GetBytes(8)) % 1_000_000_000UL;
}

/// <summary>
/// A small, fixed pseudo-random generator (xoshiro256** seeded through SplitMix64) whose sequence is the
/// same on every run, machine and runtime version.
/// </summary>
public sealed class RandomStream
{
    private ulong s0, s1, s2, s3;

    /// <summary>Makes a stream from a seed.</summary>
    public RandomStream(ulong seed)
    {
        var x = seed;
        s0 = SplitMix64.Next(ref x);
        s1 = SplitMix64.Next(ref x);
        s2 = SplitMix64.Next(ref x);
        s3 = SplitMix64.Next(ref x);
    }

    /// <summary>An integer in [a, b): b is excluded; a when b ≤ a.</summary>
    public int Range(int a, int b)
    {
        if (b <= a)
        {
            return a;
        }

        var span = (ulong)((long)b - a);
        return (int)(a + (long)(NextULong() % span));
    }

    /// <summary>A float in [a, b], both ends included.</summary>
    public float Range(float a, float b) => a + ((b - a) * value);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float value => (NextULong() >> 40) / (float)((1 << 24) - 1);

    /// <summary>A uniform point inside the unit sphere.</summary>
    public Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }

    /// <summary>A uniform point inside the unit circle.</summary>
    public Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }

    /// <summary>The next 64 random bits.</summary>
    public ulong NextULong()
    {
        var result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        var t = s1 << 17;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 45);
        return result;
    }

    /// <summary>Fills a buffer with random bytes.</summary>
    public void NextBytes(Span<byte> buffer)
    {
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] = (byte)(NextULong() >> 56);
        }
    }

    internal static ulong Mix(ulong seed, ulong stream)
    {
        var x = seed ^ (stream * 0x9E37_79B9_7F4A_7C15UL);
        return SplitMix64.Next(ref x);
    }
}
