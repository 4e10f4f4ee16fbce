namespace DharmaDuel.Engine.Tests.Core;

/// <summary>
/// The first draws of the random streams, written down once. Replays and every generated model and
/// sound depend on these sequences: a change to the generator, its seeding or how a stream is derived
/// from the game's seed fails here before it silently changes a match or a piece of content.
/// </summary>
public class RandomSequenceTests
{
    public static TheoryData<ulong, ulong[], int[], float[]> Streams => new()
    {
        // seed; first four NextULong; first six Range(0, 100); first four value, each from a fresh stream
        {
            1,
            [0xB3F2AF6D0FC710C5UL, 0x853B559647364CEAUL, 0x92F89756082A4514UL, 0x642E1C7BC266A3A7UL],
            [57, 22, 0, 83, 71, 62],
            [0.70292187f, 0.52043664f, 0.57410574f, 0.3913286f]
        },
        {
            20_261,
            [0x22B2020DC484A6F5UL, 0x2451845B685B0283UL, 0xEC15A4254D1EEA31UL, 0x0035F5A985E7B919UL],
            [21, 83, 53, 41, 68, 70],
            [0.1355287f, 0.14186884f, 0.92220527f, 0.000823319f]
        },
    };

    public static TheoryData<ulong, string, ulong[], int[], float[]> GameStreams => new()
    {
        // seed; stream; then from that one stream in turn: three NextULong, six Range(-50, 50), three value
        {
            7, "gameplay",
            [0x45D8692C3CCCC8E5UL, 0x482215D22B9361AFUL, 0x9414291946D0287AUL],
            [31, -28, -19, 32, 23, 49],
            [0.40018985f, 0.74426f, 0.812498f]
        },
        {
            7, "cosmetic",
            [0x8963F640C2627131UL, 0x9665B7300EBAECBCUL, 0x44C4E27737325EE1UL],
            [-27, 42, 8, 34, 32, 40],
            [0.5715713f, 0.93853587f, 0.5127124f]
        },
        {
            669_602_357, "gameplay",
            [0x5968479ED11A9D9CUL, 0x52BACD2ECF771B0AUL, 0x01AB964C85AB6310UL],
            [-17, -48, -22, 39, -5, -20],
            [0.18727107f, 0.9019611f, 0.016759338f]
        },
        {
            669_602_357, "cosmetic",
            [0xDD604102FDFF9108UL, 0xCF7D3464B81DFF16UL, 0x1E20FAB06CFFBEF5UL],
            [-50, -19, -48, 16, -33, 24],
            [0.1264921f, 0.36782953f, 0.82590646f]
        },
    };

    [Theory]
    [MemberData(nameof(Streams))]
    public void A_random_stream_draws_the_same_numbers_for_its_seed(ulong seed, ulong[] bits, int[] rolls, float[] values)
    {
        var forBits = new RandomStream(seed);
        var forRolls = new RandomStream(seed);
        var forValues = new RandomStream(seed);

        Assert.Equal(bits, bits.Select(_ => forBits.NextULong()));
        Assert.Equal(rolls, rolls.Select(_ => forRolls.Range(0, 100)));
        Assert.Equal(values, values.Select(_ => forValues.value));
    }

    [Theory]
    [MemberData(nameof(GameStreams))]
    public void Each_game_stream_draws_the_same_numbers_for_the_games_seed(ulong seed, string stream, ulong[] bits, int[] rolls, float[] values)
    {
        using var world = new World();
        GameRandom.SetSeed(seed);
        var random = stream == "gameplay" ? GameRandom.Gameplay : GameRandom.Cosmetic;

        var drawnBits = bits.Select(_ => random.NextULong()).ToArray();
        var drawnRolls = rolls.Select(_ => random.Range(-50, 50)).ToArray();
        var drawnValues = values.Select(_ => random.value).ToArray();

        Assert.Equal(seed, GameRandom.Seed);
        Assert.Equal(bits, drawnBits);
        Assert.Equal(rolls, drawnRolls);
        Assert.Equal(values, drawnValues);
    }
}
