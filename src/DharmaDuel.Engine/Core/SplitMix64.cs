namespace DharmaDuel.Engine;

/// <summary>
/// The SplitMix64 generator, written out here so that a sequence made from a seed is the same on every run,
/// device and runtime version (the runtime's own seeded generator promises none of that). The save key and
/// the seeding of every <see cref="RandomStream"/> come from it, so its outputs must never change.
/// </summary>
public struct SplitMix64
{
    private ulong state;

    /// <summary>Starts the sequence at <paramref name="seed"/>.</summary>
    public SplitMix64(ulong seed) => state = seed;

    /// <summary>The next 64 random bits.</summary>
    public ulong Next() => Next(ref state);

    /// <summary>Advances <paramref name="state"/> by one step and returns its 64 random bits.</summary>
    public static ulong Next(ref ulong state)
    {
        state += 0x9E37_79B9_7F4A_7C15UL;
        var z = state;
        z = (z ^ (z >> 30)) * 0xBF58_476D_1CE4_E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D0_49BB_1331_11EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Fills <paramref name="destination"/> with the next bytes, each 64-bit draw low byte first.</summary>
    public void Fill(Span<byte> destination)
    {
        for (var offset = 0; offset < destination.Length; offset += sizeof(ulong))
        {
            var draw = Next();
            for (var i = 0; i < sizeof(ulong) && offset + i < destination.Length; i++)
            {
                destination[offset + i] = (byte)(draw >> (8 * i));
            }
        }
    }
}
