using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;

namespace DharmaDuel.Game.Fighters;

/// <summary>
/// The designers' clip sets of one fighter: sword and mace (gada) swings by attack type, and taunts.
/// Both fighters take the three sword sets when they set up, whatever their weapon; the lookups below
/// serve tools and future use.
/// </summary>
public sealed class AnimationsHolder : Component
{
    // ---- Designer-set ----

    /// <summary>Light sword swings, played in turn through a combo.</summary>
    public AnimationClip[] swordLightFightAnimations = [];

    /// <summary>Heavy sword blows, played in turn through a combo.</summary>
    public AnimationClip[] swordHeavyFightAnimations = [];

    /// <summary>Sword specials; the first is the one played.</summary>
    public AnimationClip[] swordSpecialFightAnimations = [];

    /// <summary>Light mace swings.</summary>
    public AnimationClip[] gadaLightFightAnimations = [];

    /// <summary>Heavy mace blows.</summary>
    public AnimationClip[] gadaHeavyFightAnimations = [];

    /// <summary>Mace specials.</summary>
    public AnimationClip[] gadaSpecialFightAnimations = [];

    /// <summary>Taunts.</summary>
    public AnimationClip[] tauntAnimations = [];

    /// <summary>
    /// Binds the three sword sets on <paramref name="animator"/> before the fighter swaps them into its attack
    /// slots, so a blow first used late in a fight costs no allocation in the frame it starts.
    /// </summary>
    public void PrepareSwordSets(Animator animator)
    {
        foreach (var set in (AnimationClip[][])[swordLightFightAnimations, swordHeavyFightAnimations, swordSpecialFightAnimations])
        {
            foreach (var clip in set)
            {
                if (clip is not null)
                {
                    animator.PrepareClip(clip);
                }
            }
        }
    }

    /// <summary>
    /// The clips for a weapon (0 sword, 1 mace) and an attack type (0 light, 1 heavy, 2 special); null for
    /// any other weapon or attack type.
    /// </summary>
    public AnimationClip[]? GetAnimations(int weaponId, int attackType) => (weaponId, attackType) switch
    {
        (0, 0) => swordLightFightAnimations,
        (0, 1) => swordHeavyFightAnimations,
        (0, 2) => swordSpecialFightAnimations,
        (1, 0) => gadaLightFightAnimations,
        (1, 1) => gadaHeavyFightAnimations,
        (1, 2) => gadaSpecialFightAnimations,
        _ => null,
    };

    /// <summary>A taunt picked uniformly at random, or null when there are none.</summary>
    public AnimationClip? GetTauntAnimation()
    {
        if (tauntAnimations is not { Length: > 0 })
        {
            return null;
        }

        return tauntAnimations[GameRandom.Cosmetic.Range(0, tauntAnimations.Length)];
    }
}
