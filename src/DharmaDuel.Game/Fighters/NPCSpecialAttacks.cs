using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;
using DharmaDuel.Engine.Physics;
using DharmaDuel.Game.Environment;
using DharmaDuel.Game.Names;

namespace DharmaDuel.Game.Fighters;

/// <summary>
/// The opponent's ground shake, on the opponent's own object: when its special strikes the ground a shock
/// object flies forward and a crack opens at its feet. Each shock object is removed three seconds after
/// its own launch and never touches the opponent that threw it.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "Designer data names these fields so.")]
public sealed class NPCSpecialAttacks : Component, IGroundBreakHooks, IOpponentSpecialAttacks
{
    /// <summary>Seconds a shock object flies before it is removed.</summary>
    public const float GroundShakeLife = 3f;

    /// <summary>The range, in range units, of the crack each ground shake opens.</summary>
    public const float CrackRange = 15f;

    // ---- Designer-set ----

    /// <summary>The flying shock object: a rigid body and a trigger.</summary>
    public GameObject? groundShake;

    /// <summary>Where the shock object is made (outside the opponent's capsule).</summary>
    public Transform? groundShakeSpawnLocation;

    /// <summary>Force along the shock object's own forward axis at launch, over one physics step.</summary>
    public float groundShakeLaunchVelocity = 1200f;

    /// <summary>The crack effect made for each ground shake.</summary>
    public CrackControll? CrackControllerTemplate;

    /// <summary>Where the crack starts.</summary>
    public Transform? crackParticleSpawnLocation;

    /// <summary>The kick into the ground, played by the ground-break hook.</summary>
    public AudioClip? groundKickSound;

    /// <summary>The ground cracking, played right after the kick.</summary>
    public AudioClip? crackSpawnSound;

    // ---- Runtime ----

    /// <summary>The shock object launched last.</summary>
    [RuntimeState]
    public GameObject? groundShakeRef;

    // Launched shock objects, oldest first, each waiting for its own removal.
    private readonly Queue<GameObject> inFlight = new(4);

    /// <summary>The opponent's special strikes: id 1 launches the ground shake; other ids do nothing.</summary>
    public void DealStartSpecialAttack(int specialAttackId)
    {
        if (specialAttackId == ClipHooks.GroundShake)
        {
            LaunchGroundShake();
        }
    }

    /// <summary>A hook the opponent's special may call; nothing happens.</summary>
    public void PressedSpecialAttack(int specialAttackId)
    {
    }

    /// <summary>A hook the opponent's special may call; nothing happens.</summary>
    public void EndSpecialAttack(int specialAttackId)
    {
    }

    /// <summary>Plays the kick into the ground, then the crack, at the opponent.</summary>
    public void GroundBreakSound()
    {
        var sounds = SoundEffectsManager.instance;
        if (sounds == null)
        {
            return;
        }

        sounds.PlaySoundFXClip(groundKickSound!, transform, 1f, false);
        sounds.PlaySoundFXClip(crackSpawnSound!, transform, 1f, false);
    }

    /// <summary>Removes the oldest shock object still present; scheduled once per launch.</summary>
    public void DestroyGroundShake()
    {
        while (inFlight.TryDequeue(out var shock))
        {
            if (shock)
            {
                Destroy(shock);
                return;
            }
        }
    }

    private void LaunchGroundShake()
    {
        var rotation = transform.rotation;
        var shock = Instantiate(groundShake!, groundShakeSpawnLocation!.position, rotation);
        groundShakeRef = shock;
        foreach (var collider in shock.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            collider.ignoredRoot = transform;
        }

        shock.GetComponent<Rigidbody>()!.AddRelativeForce(new Vector3(0f, 0f, groundShakeLaunchVelocity));
        inFlight.Enqueue(shock);
        Invoke(nameof(DestroyGroundShake), GroundShakeLife);

        var crack = Instantiate(CrackControllerTemplate!.gameObject, crackParticleSpawnLocation!.position, rotation);
        crack.GetComponent<CrackControll>()!.Open(CrackRange, isSideCrack: false);
    }
}
