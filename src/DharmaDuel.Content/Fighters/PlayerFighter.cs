using System.Numerics;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Game.Fighters;

namespace DharmaDuel.Content.Fighters;

/// <summary>
/// Makes a spawned hero the player's fighter: its <see cref="Player"/> with the hand slot, the camera rigs
/// and its own clip override layer, and a <see cref="SpecialAttacks"/> on its special-attack child wired to
/// the props, slots and projectile templates. Also makes the fight's three camera rigs, each feeling the
/// camera impulses (hits, the ground shake) while it is live.
/// </summary>
public static class PlayerFighter
{
    /// <summary>Names of the three rigs: the fight's view, then the two closer ones of the end-of-round sequence.</summary>
    public static readonly string[] RigNames = ["FightCamera", "CloseCamera", "FinishCamera"];

    /// <summary>Walking speed of the player's fighter, in world units per second.</summary>
    public const float Speed = 1.6f;

    /// <summary>Adds the player's components to <paramref name="fighter"/>, a copy of <paramref name="parts"/>' template.</summary>
    public static Player Attach(GameObject fighter, FighterParts parts, FighterCatalog catalog, IReadOnlyList<GameObject> rigs)
    {
        ArgumentNullException.ThrowIfNull(fighter);
        ArgumentNullException.ThrowIfNull(parts);
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(rigs);
        var root = parts.template.transform;
        Transform? Mine(Transform? inTemplate) => inTemplate == null ? null : fighter.transform.Find(PathOf(inTemplate, root));
        GameObject? MineObject(GameObject? inTemplate) => inTemplate == null ? null : Mine(inTemplate.transform)?.gameObject;

        var host = MineObject(parts.specialAttacksHost)!;
        var specials = host.AddComponent<SpecialAttacks>();
        specials.swordSlotRightHand = Mine(parts.weaponSlot);
        specials.swordSheathSlot = Mine(parts.swordSheathSlot);
        specials.bowSheathSlot = Mine(parts.bowSheathSlot);
        specials.bowActiveSlot = Mine(parts.leftHandSlot);
        specials.shieldSheathSlot = Mine(parts.shieldSheathSlot);
        specials.shieldSlot = Mine(parts.shieldSlot);
        specials.bow = MineObject(parts.bow);
        specials.shield = MineObject(parts.shield);
        specials.spear = MineObject(parts.spear);
        specials.arrow = catalog.arrow;
        specials.arrowSpawnLocation = Mine(parts.arrowSpawnLocation);
        specials.gadaPower = catalog.maceBlast;
        specials.gadaPowerSpawnLocation = Mine(parts.gadaPowerSpawnLocation);

        var player = fighter.AddComponent<Player>();
        player.playerSpeed = Speed;
        player.weaponSlot = Mine(parts.weaponSlot);
        player.virtualCameras = [.. rigs];
        player.animationOverrideController = new AnimatorOverrideController(fighter.GetComponent<Animator>()!.runtimeAnimatorController!);
        return player;
    }

    /// <summary>
    /// The fight's three rigs: rig 0 from the side with both fighters in frame (live), rig 1 close behind the
    /// player's shoulder, rig 2 low and close on the opponent; rigs 1 and 2 start inactive.
    /// </summary>
    public static GameObject[] Rigs(Transform player, Transform enemy, Vector3 fightView, Vector3 fightTarget)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(enemy);
        var rigs = new GameObject[RigNames.Length];
        for (var i = 0; i < rigs.Length; i++)
        {
            var go = new GameObject(RigNames[i]);
            var rig = go.AddComponent<CameraRig>();
            go.AddComponent<CameraImpulseListener>();
            rig.fieldOfView = i == 0 ? 45f : 38f;
            switch (i)
            {
                case 0:
                    go.transform.position = fightView;
                    go.transform.LookAt(fightTarget);
                    var framing = go.AddComponent<FightFraming>();
                    framing.a = player;
                    framing.b = enemy;
                    break;
                case 1:
                    rig.follow = player;
                    rig.followInTargetSpace = true;
                    rig.followOffset = new Vector3(0.7f, 1.7f, -1.5f);
                    rig.lookAt = enemy;
                    rig.lookAtOffset = new Vector3(0f, 1.2f, 0f);
                    break;
                default:
                    rig.follow = enemy;
                    rig.followInTargetSpace = true;
                    rig.followOffset = new Vector3(-0.9f, 0.9f, 1.6f);
                    rig.lookAt = enemy;
                    rig.lookAtOffset = new Vector3(0f, 0.6f, 0f);
                    break;
            }

            go.SetActive(i == 0);
            rigs[i] = go;
        }

        return rigs;
    }

    private static string PathOf(Transform t, Transform root)
    {
        var names = new List<string>();
        for (var at = t; at != null && at != root; at = at.parent)
        {
            names.Add(at.gameObject.name);
        }

        names.Reverse();
        return string.Join('/', names);
    }
}
