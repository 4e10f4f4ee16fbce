/*
 * Pins the exact output of the random generators, so that a change to their arithmetic, byte order
 * or seeding fails here.
 */
using DharmaDuel.Engine;

namespace DharmaDuel.Engine.Tests.Core;

public class RandomStreamTests
{
    [Fact]
    public void The_splitmix64_generator_gives_the_published_sequence_by_value_and_by_reference()
    {
        var generator = new SplitMix64(0);
        // The by-reference form keeps its state in the caller's variable, so the second call on it
        // must give the second value of the sequence.
        var state = 0UL;

        Assert.Equal(0xE220A8397B1DCDAFUL, generator.Next());
        Assert.Equal(0x6E789E6AA1B965F4UL, generator.Next());
        Assert.Equal(0x06C45D188009454FUL, generator.Next());
        Assert.Equal(0xE220A8397B1DCDAFUL, SplitMix64.Next(ref state));
        Assert.Equal(0x6E789E6AA1B965F4UL, SplitMix64.Next(ref state));
    }

    [Fact]
    public void Splitmix64_fills_bytes_low_byte_first_and_cuts_the_last_draw_short()
    {
        // Ten bytes take two draws: 0xE220A8397B1DCDAF gives AF first and E2 eighth, and the
        // second draw, ending in 65F4, gives just F4 and 65.
        var bytes = new byte[10];

        new SplitMix64(0).Fill(bytes);

        Assert.Equal(new byte[] { 0xAF, 0xCD, 0x1D, 0x7B, 0x39, 0xA8, 0x20, 0xE2, 0xF4, 0x65 }, bytes);
    }

    // Content seeds and replays depend on these exact draws: a change to the seeding or the generator shows here.
    [Theory]
    [InlineData(0UL, 0x99EC5F36CB75F2B4UL, 0xBF6E1F784956452AUL)]
    [InlineData(12345UL, 0xBE6A36374160D49BUL, 0x214AAA0637A688C6UL)]
    public void A_seeded_stream_draws_the_same_bits_it_always_has(ulong seed, ulong first, ulong second)
    {
        var stream = new RandomStream(seed);

        Assert.Equal(first, stream.NextULong());
        Assert.Equal(second, stream.NextULong());
    }

    [Fact]
    public void The_gameplay_stream_seed_is_mixed_the_same_as_always()
    {
        Assert.Equal(0x61A819C0BCB3A949UL, RandomStream.Mix(7, 0x6761_6D65));
    }
}
