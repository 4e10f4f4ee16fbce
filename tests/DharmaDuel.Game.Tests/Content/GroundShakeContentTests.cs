/*
 * Tests the ground shake of the opponents from both sides. The game's own opponent templates must
 * pass GroundShakeCheck without a problem, and a freshly equipped template that is broken on
 * purpose must be reported with the template's name and the faulty field. The faults table drives
 * the second test, one case per entry.
 */
using DharmaDuel.Content.Audio;
using DharmaDuel.Content.Fighters;
using DharmaDuel.Engine;
using DharmaDuel.Game.Fighters;

namespace DharmaDuel.Game.Tests.Content;

public sealed class GroundShakeContentTests
{
    [Fact]
    public void Every_opponent_of_the_game_has_a_sound_ground_shake()
    {
        foreach (var opponent in FighterCatalog.Game.OpponentTemplates)
        {
            Assert.Empty(GroundShakeCheck.Problems(opponent, withSounds: true));
            Assert.NotNull(opponent.GetComponent<NPCSpecialAttacks>()!.groundKickSound);
        }

        // Compared by reference: the fourth opponent's cracks must use the shared library's rumble
        // itself, not an equal copy.
        Assert.Same(SoundLibrary.Shared.rockRumble, FighterCatalog.Game.OpponentTemplates[3].GetComponent<NPCSpecialAttacks>()!.CrackControllerTemplate!.rockEmergySound);
    }

    /// <summary>
    /// Maps a case name to the damage done and a piece of the message expected for it. Claiming 7
    /// blend shapes, for instance, must bring up both the 6 found on _Crack and the 7 claimed.
    /// </summary>
    private static readonly Dictionary<string, (Action<NPCSpecialAttacks> Break, string Problem)> faults = new()
    {
        ["a segment length of 0"] = (s => s.CrackControllerTemplate!._CrackTemplate!.Length = 0, "crack segment Crack Segment: Length is 0"),
        ["a missing corner point"] = (s => s.CrackControllerTemplate!._CrackTemplate!.CornerPoints.RemoveAt(5), "CornerPoints has no point for blend shape 5"),
        ["more shapes than the meshes have"] = (s => s.CrackControllerTemplate!._CrackTemplate!.BlendShapeCount = 7, "_Crack has 6 blend shapes, BlendShapeCount says 7"),
        ["no shock object"] = (s => s.groundShake = null, "NPCSpecialAttacks.groundShake is not set"),
        ["no crack template"] = (s => s.CrackControllerTemplate = null, "NPCSpecialAttacks.CrackControllerTemplate is not set"),
        ["no puff"] = (s => s.CrackControllerTemplate!._SmallPuffsTemplate = null, "_SmallPuffsTemplate is not set"),
        ["the rock inside the container"] = (s => s.CrackControllerTemplate!._RockEmerge!.transform.SetParent(s.CrackControllerTemplate._Container), "outside _Container"),
        ["no rock sound"] = (s => s.CrackControllerTemplate!.rockEmergySound = null, "rockEmergySound is not set"),
    };

    public static TheoryData<string> FaultNames => [.. faults.Keys];

    [Theory]
    [MemberData(nameof(FaultNames))]
    public void A_broken_ground_shake_is_reported_naming_the_template_and_field(string fault)
    {
        // Each case equips its own template, because the damage is done in place and would
        // otherwise carry over to the next case.
        var opponent = GameObject.CreateTemplate("Boss");
        var special = GroundShakeTemplates.Equip(opponent, 1f, SoundLibrary.Shared);
        var (breakIt, problem) = faults[fault];

        breakIt(special);

        var found = GroundShakeCheck.Problems(opponent, withSounds: true);
        Assert.NotEmpty(found);
        // One fault may cause several reports. All must name the opponent, but only one has to
        // contain the expected text.
        Assert.All(found, p => Assert.StartsWith("opponent Boss: ", p, StringComparison.Ordinal));
        Assert.Contains(found, p => p.Contains(problem, StringComparison.Ordinal));
    }
}
