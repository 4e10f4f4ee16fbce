namespace DharmaDuel.Game.State;

/// <summary>
/// The SplitMix64 generator, written out here so that the save key made from a seed is the same on
/// every run, device and runtime version (the runtime's own seeded generator promises none of that).
/// </summary>
internal struct SplitMix64
{
    private ulong state;

    /// <summary>Starts the sequence at <paramref name="seed"/>.</summary>
    public SplitMix64(ulong seed) => state = seed;

    /// <summary>The next 64 random bits.</summary>
    public ulong Next()
    {
        state += 0x9E3779B97F4A7C15UL;
        var z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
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
