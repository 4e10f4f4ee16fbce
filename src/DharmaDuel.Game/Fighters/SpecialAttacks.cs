using System.Numerics;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Physics;

namespace DharmaDuel.Game.Fighters;

/// <summary>
/// The hero's special attacks beyond a plain swing, chosen by the held weapon's id: the spear (2) is drawn
/// and live from the press to the swing's end, the bow (3) shoots an arrow each time the swing becomes live,
/// and the mace (4) throws its blast as the swing ends. Props move between their slots by re-parenting and
/// keep their local offset; projectiles are removed a fixed time after their own creation.
/// </summary>
public sealed class SpecialAttacks : Component
{
    /// <summary>Special weapon ids.</summary>
    public const int SpearId = 2, BowId = 3, MaceId = 4;

    /// <summary>Seconds an arrow flies before it is removed, and a mace blast.</summary>
    public const float ArrowLife = 2f, GadaPowerLife = 3f;

    // ---- Designer-set ----

    /// <summary>The main weapon's place in the right hand.</summary>
    public Transform? swordSlotRightHand;

    /// <summary>The bow's resting place on the body.</summary>
    public Transform? bowSheathSlot;

    /// <summary>The bow prop.</summary>
    public GameObject? bow;

    /// <summary>The bow's place in the hand while shooting.</summary>
    public Transform? bowActiveSlot;

    /// <summary>The sheath that holds the main weapon during a spear or bow special.</summary>
    public Transform? swordSheathSlot;

    /// <summary>The shield's resting place while shooting.</summary>
    public Transform? shieldSheathSlot;

    /// <summary>The arrow template (rigid body, trigger collider, <see cref="ArrowDamage"/>).</summary>
    public GameObject? arrow;

    /// <summary>Where arrows are made, and their facing.</summary>
    public Transform? arrowSpawnLocation;

    /// <summary>Force along the arrow's own forward axis, applied once.</summary>
    public float arrowLaunchVelocity = 2400f;

    /// <summary>The shield prop.</summary>
    public GameObject? shield;

    /// <summary>The shield's usual place.</summary>
    public Transform? shieldSlot;

    /// <summary>The mace blast template (rigid body, trigger collider, <see cref="GadaPowerScript"/>).</summary>
    public GameObject? gadaPower;

    /// <summary>Where the blast is made.</summary>
    public Transform? gadaPowerSpawnLocation;

    /// <summary>Force along the blast's own forward axis, applied once.</summary>
    public float gadaPowerLaunchVelocity = 1200f;

    /// <summary>The spear prop, inactive until used, with its own <see cref="Weapon"/>.</summary>
    public GameObject? spear;

    // ---- Runtime ----

    /// <summary>The arrow shot last.</summary>
    public GameObject? arrowPowerRef;

    /// <summary>The blast thrown last.</summary>
    public GameObject? gadaPowerRef;

    /// <summary>The fighter's main weapon; set when the fighter spawns it.</summary>
    public Weapon? weapon;

    // Projectiles in the order they were made; each removal takes the oldest, so each goes at its own time.
    private readonly Queue<GameObject> arrows = new();
    private readonly Queue<GameObject> blasts = new();

    /// <summary>The special press: the spear or the bow comes out.</summary>
    public void PressedSpecialAttack(int specialWeaponID)
    {
        switch (specialWeaponID)
        {
            case BowId: SwitchToBowAndArrow(); break;
            case SpearId: SwitchToSpear(); break;
        }
    }

    /// <summary>The special swing becomes live: the bow shoots.</summary>
    public void StartSpecialAttack(int specialWeaponID)
    {
        if (specialWeaponID == BowId)
        {
            LaunchArrow();
        }
    }

    /// <summary>The special swing reached its end: props go back, the mace throws its blast.</summary>
    public void EndSpecialAttack(int specialWeaponID)
    {
        switch (specialWeaponID)
        {
            case SpearId: SpearEndAttack(); break;
            case BowId: ArrowEndAttack(); break;
            case MaceId: GadaEndAttack(); break;
        }
    }

    /// <summary>The special swing was cut short: props go back, the spear is hidden, nothing is launched.</summary>
    public void CancelSpecialAttack(int specialWeaponID)
    {
        switch (specialWeaponID)
        {
            case SpearId: SpearEndAttack(); break;
            case BowId: ArrowEndAttack(); break;
        }
    }

    private static void Move(Component? prop, Transform? slot)
    {
        if (prop != null && slot != null)
        {
            prop.transform.SetParent(slot, worldPositionStays: false);
        }
    }

    private static void Move(GameObject? prop, Transform? slot) => Move(prop?.transform, slot);

    private void SwitchToSpear()
    {
        Move(weapon, swordSheathSlot);
        spear!.SetActive(true);
        spear.GetComponent<Weapon>()!.SetCollision(true);
    }

    private void SpearEndAttack()
    {
        Move(weapon, swordSlotRightHand);
        spear!.GetComponent<Weapon>()!.SetCollision(false);
        HideSpear();
    }

    private void HideSpear() => spear!.SetActive(false);

    private void SwitchToBowAndArrow()
    {
        Move(weapon, swordSheathSlot);
        Move(bow, bowActiveSlot);
        Move(shield, shieldSheathSlot);
    }

    private void LaunchArrow()
    {
        arrowPowerRef = Launch(arrow!, arrowSpawnLocation!.position, arrowSpawnLocation.rotation, arrowLaunchVelocity);
        arrows.Enqueue(arrowPowerRef);
        Invoke(nameof(DestroyArrow), ArrowLife);
    }

    private void DestroyArrow() => Destroy(arrows.Dequeue());

    private void ArrowEndAttack()
    {
        Debug.Log("end attack");
        Move(weapon, swordSlotRightHand);
        Move(bow, bowSheathSlot);
        Move(shield, shieldSlot);
    }

    private void GadaEndAttack()
    {
        gadaPowerRef = Launch(gadaPower!, gadaPowerSpawnLocation!.position, transform.rotation, gadaPowerLaunchVelocity);
        blasts.Enqueue(gadaPowerRef);
        Invoke(nameof(DestroyGadaPower), GadaPowerLife);
    }

    private void DestroyGadaPower() => Destroy(blasts.Dequeue());

    // A copy flying along its own forward axis that knows its thrower, so it never hurts the fighter who launched it.
    private GameObject Launch(GameObject template, Vector3 position, Quaternion rotation, float force)
    {
        var copy = Instantiate(template, position, rotation);
        var thrower = GetComponentInParent<CharacterController>();
        foreach (var projectile in copy.GetComponents<Projectile>())
        {
            projectile.thrower = thrower;
        }

        copy.GetComponent<Rigidbody>()!.AddForce(copy.transform.forward * force);
        return copy;
    }
}
