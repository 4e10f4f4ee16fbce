using DharmaDuel.Engine;

namespace DharmaDuel.Engine.Tests.Core;

public class RandomStreamTests
{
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
