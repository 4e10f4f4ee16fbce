/*
 * Checks which clip list AnimationsHolder returns for a weapon and attack type, and how it draws a
 * taunt. Holder makes a new holder wired to seven static one-clip sets, so the array that comes
 * back tells which field was read. xUnit makes a new instance of the class for each test case, so
 * each one gets its own world, which Dispose ends.
 */
using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Game.Fighters;

namespace DharmaDuel.Game.Tests.Fighters;

public sealed class AnimationsHolderTests : IDisposable
{
    private readonly World world = new();

    private static readonly AnimationClip[][] sets = [.. Enumerable.Range(0, 7).Select(i => new[] { new AnimationClip($"set {i}", 1f) })];

    private static AnimationsHolder Holder()
    {
        var holder = GameObject.CreateTemplate("fighter").AddComponent<AnimationsHolder>();
        holder.swordLightFightAnimations = sets[0];
        holder.swordHeavyFightAnimations = sets[1];
        holder.swordSpecialFightAnimations = sets[2];
        holder.gadaLightFightAnimations = sets[3];
        holder.gadaHeavyFightAnimations = sets[4];
        holder.gadaSpecialFightAnimations = sets[5];
        holder.tauntAnimations = sets[6];
        return holder;
    }

    /// <summary>
    /// For valid pairs the expected set is weaponId * 3 + attackType, so (1, 2) gives 5; -1 stands
    /// for null. The pair (0, 3) must not run on into set 3, which belongs to weapon 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 1, 1)]
    [InlineData(0, 2, 2)]
    [InlineData(1, 0, 3)]
    [InlineData(1, 1, 4)]
    [InlineData(1, 2, 5)]
    [InlineData(0, 3, -1)]
    [InlineData(1, -1, -1)]
    [InlineData(2, 0, -1)]
    [InlineData(4, 2, -1)]
    public void Clips_are_looked_up_by_weapon_and_attack_type(int weaponId, int attackType, int expectedSet)
    {
        var clips = Holder().GetAnimations(weaponId, attackType);

        if (expectedSet < 0)
        {
            Assert.Null(clips);
        }
        else
        {
            // Compares references: the holder hands out the very array it was given.
            Assert.Same(sets[expectedSet], clips);
        }
    }

    [Fact]
    public void A_taunt_is_drawn_from_every_clip_of_the_list()
    {
        var holder = Holder();
        AnimationClip[] taunts = [new("a", 1f), new("b", 1f), new("c", 1f)];
        holder.tauntAnimations = taunts;
        // A fixed seed makes the 120 draws the same on each run, so the count of distinct clips
        // below cannot vary.
        GameRandom.SetSeed(5);

        var drawn = Enumerable.Range(0, 120).Select(_ => holder.GetTauntAnimation()).ToList();

        Assert.All(drawn, clip => Assert.Contains(clip, taunts));
        Assert.Equal(taunts.Length, drawn.Distinct().Count());
    }

    [Fact]
    public void No_taunts_give_no_taunt()
    {
        var holder = Holder();
        // An empty list must give null rather than fail on an index.
        holder.tauntAnimations = [];

        Assert.Null(holder.GetTauntAnimation());
    }

    public void Dispose() => world.Dispose();
}
