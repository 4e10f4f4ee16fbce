using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Game.Fighters;

namespace DharmaDuel.Content.Fighters;

/// <summary>
/// A fighter template and the parts of it that the fight's components are wired to: the skeleton and
/// renderers, the hand slots and the resting places of the special props, the props themselves, the spawn
/// points of the projectiles, the child object meant for the special-attack component, and the clip
/// override layer of the hero's state machine. Everything here lies inside <see cref="template"/>.
/// </summary>
public sealed class FighterParts
{
    /// <summary>The template (root object: tag, character mover, animator, clip holder, attack warning, armour).</summary>
    public required GameObject template { get; init; }

    /// <summary>What the fighter looks like.</summary>
    public required FighterLook look { get; init; }

    /// <summary>The bones, by the skeleton's bone order.</summary>
    public required Transform[] bones { get; init; }

    /// <summary>The body's renderer (the first skinned mesh under the root; it carries the "Shrink" shape).</summary>
    public required SkinnedMeshRenderer body { get; init; }

    /// <summary>The six armour renderers, in armour-slot order.</summary>
    public required SkinnedMeshRenderer[] armour { get; init; }

    /// <summary>The right hand's weapon slot (the player's fighter spawns its weapon here; the main weapon's place).</summary>
    public required Transform weaponSlot { get; init; }

    /// <summary>The left hand's slot (the second blade, the bow while shooting).</summary>
    public required Transform leftHandSlot { get; init; }

    /// <summary>The scabbard on the back, where the main weapon rests during a spear or bow special; null without one.</summary>
    public Transform? swordSheathSlot { get; init; }

    /// <summary>The bow's resting place on the back; null without a bow.</summary>
    public Transform? bowSheathSlot { get; init; }

    /// <summary>The shield's resting place on the back; null without a shield.</summary>
    public Transform? shieldSheathSlot { get; init; }

    /// <summary>The shield's place on the left forearm; null without a shield.</summary>
    public Transform? shieldSlot { get; init; }

    /// <summary>The bow prop; null without one.</summary>
    public GameObject? bow { get; init; }

    /// <summary>The shield prop (no collider); null without one.</summary>
    public GameObject? shield { get; init; }

    /// <summary>The spear prop, inactive until used, with its own <see cref="Weapon"/>; null without one.</summary>
    public GameObject? spear { get; init; }

    /// <summary>The second blade of a twin-sword hero; null otherwise.</summary>
    public GameObject? offHandBlade { get; init; }

    /// <summary>The opponent's weapon, held from the start; null for heroes, who are given theirs.</summary>
    public Weapon? heldWeapon { get; init; }

    /// <summary>Where arrows leave from (in front of the bow, facing forward, outside the capsule).</summary>
    public required Transform arrowSpawnLocation { get; init; }

    /// <summary>Where the mace blast leaves from (in front of the fighter, outside the capsule).</summary>
    public required Transform gadaPowerSpawnLocation { get; init; }

    /// <summary>An empty child object meant to carry the special-attack component.</summary>
    public required GameObject specialAttacksHost { get; init; }

    /// <summary>The clip override layer over the fighter's state machine, for the hero's fighter to install.</summary>
    public required AnimatorOverrideController overrideController { get; init; }
}
