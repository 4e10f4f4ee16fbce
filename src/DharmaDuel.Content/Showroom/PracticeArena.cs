using System.Globalization;
using System.Numerics;
using DharmaDuel.Content.Audio;
using DharmaDuel.Content.Fighters;
using DharmaDuel.Content.Models;
using DharmaDuel.Content.Scenes;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Engine.Physics;
using DharmaDuel.Game.Fighters;
using DharmaDuel.Game.Names;
using DharmaDuel.Game.State;

namespace DharmaDuel.Content.Showroom;

/// <summary>
/// The practice arena (<c>--scene practice [--level N]</c>): a walled stone floor, the chosen hero (tagged
/// "Player") facing the level's opponent (tagged "Enemy"), both wired to the fight's HUD as the match wires
/// them (names, health bars and the hit overlay, the level, energy bars). The opponent is run by its own
/// <see cref="NPC"/>, switched on <see cref="WakeAfter"/> seconds after the start; the hero is a
/// <see cref="PracticeSparring"/> that faces it, swings whenever it comes within reach and announces each swing, and gets up
/// again a few seconds after it falls. The store, sound service and rumble manager are the long-lived ones a direct
/// start makes as the menu scene does; the mixer and music are the arena's. Nothing is booked or saved.
/// </summary>
public static class PracticeArena
{
    /// <summary>Half the floor's side, in world units; walls stand just beyond it.</summary>
    public const float HalfSize = 6f;

    /// <summary>Where the two fighters stand, either side of the middle.</summary>
    public const float StandOff = 0.85f;

    /// <summary>The two fighters, the HUD and the sparring components of the arena that was built last in this world.</summary>
    public sealed record Parts(GameObject player, GameObject npc, HudControls hud, PracticeSparring playerSparring, NPC npcBehaviour);

    /// <summary>How near, in world units, the opponent must be for the hero to swing at it.</summary>
    public const float HeroReach = 2.4f;

    /// <summary>Seconds from the start until the opponent is switched on.</summary>
    public const float WakeAfter = 3f;

    private static readonly WorldLocal<Parts> last = new();

    /// <summary>The parts of the arena last built in the current world, or null.</summary>
    public static Parts? Current => last.Value;

    /// <summary>Builds the arena.</summary>
    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // The direct start has made the long-lived store and services and chosen the level (DirectStart.Prepare).
        var store = MainManager.Instance ?? throw new InvalidOperationException("the practice arena needs the long-lived store; start it with DirectStart.Prepare");

        var (_, rig) = BenchArena.Look().Apply();
        Floor();
        SceneServices.AddMixerAndMusic(SoundLibrary.Shared.levelMusic[store.selectedLevel % SoundLibrary.Shared.levelMusic.Length]);

        var player = Spawn(store.GetPlayerCharacter(), -StandOff, 90f);
        var heroWeapon = EngineObject.Instantiate(store.playerWeapons[store.playerCharacterIndex], WeaponSlot(player)).GetComponent<Weapon>()!;
        heroWeapon.SetWeaponUpgrade(store.playerWeaponUpgrade);
        var npc = Spawn(store.GetNPCCharacter(), StandOff, -90f);

        var hud = FightHud.Build();
        var playerHealth = player.GetComponent<DamageInterface>()!;
        var npcHealth = npc.GetComponent<DamageInterface>()!;
        playerHealth.SetAnimator(player.GetComponent<Animator>()!);
        npcHealth.SetAnimator(npc.GetComponent<Animator>()!);

        // As the match wires its fighters: names, health bars and the hit overlay, the level, energy bars.
        hud.UpdatePlayerNames(store.GetPlayerCharacterName(-1), store.GetNPCCharacterName());
        playerHealth.SetHealthBar(hud.playerHealthSlider!);
        playerHealth.SetHitAnimator(hud.hitAnimator!);
        npcHealth.SetHealthBar(hud.npcHealthSlider!);
        hud.currentLevel!.text = "Level " + store.selectedLevel.ToString(CultureInfo.InvariantCulture);
        player.GetComponent<Energy>()!.SetEnergyBar(hud.playerEnergySlider!);
        npc.GetComponent<Energy>()!.SetEnergyBar(hud.npcEnergySlider!);

        var playerSparring = Spar(player, npcHealth, heroWeapon, store.playerCharacterIndex + 1f, firstSwing: 1f + WakeAfter, attackIsBool: false);
        playerSparring.specialButton = hud.GetComponent<SpecialButtonSystem>();
        playerSparring.warning = player.GetComponent<AttackWarning>();
        playerSparring.faceTarget = true;
        playerSparring.reach = HeroReach;
        playerSparring.swingEvery = 1.2f;
        var round = hud.gameObject.AddComponent<PracticeRound>();
        round.hud = hud;
        round.opponent = npc.GetComponent<NPC>()!;
        round.hero = playerHealth;
        var view = rig.gameObject.AddComponent<PracticeCamera>();
        view.a = player.transform;
        view.b = npc.transform;
        last.Value = new Parts(player, npc, hud, playerSparring, round.opponent);
    }

    private static GameObject Spawn(GameObject template, float x, float yaw)
    {
        var fighter = EngineObject.Instantiate(template);
        fighter.transform.position = new Vector3(x, 0f, 0f);
        fighter.transform.eulerAngles = new Vector3(0f, yaw, 0f);
        FighterShadows.Attach(fighter);
        return fighter;
    }

    private static Transform WeaponSlot(GameObject fighter) =>
        fighter.transform.Find(Skeleton.PathOf(Bone.WeaponSocketR)) ?? throw new InvalidOperationException($"{fighter.name} has no weapon slot");

    private static PracticeSparring Spar(GameObject fighter, DamageInterface target, Weapon weapon, float costDivisor, float firstSwing, bool attackIsBool)
    {
        var sparring = fighter.AddComponent<PracticeSparring>();
        sparring.target = target;
        sparring.weapon = weapon;
        sparring.costDivisor = costDivisor;
        sparring.firstSwing = firstSwing;
        sparring.attackIsBool = attackIsBool;
        return sparring;
    }

    // A stone floor with a low wall round it; the wall's colliders keep any push-back on the floor.
    private static void Floor()
    {
        var floor = new GameObject("Floor");
        floor.AddComponent<MeshFilter>().sharedMesh = ShowroomShapes.Floor(HalfSize * 2f, 24, new Color32(200, 188, 166, 255), new Color32(164, 150, 128, 255));
        floor.AddComponent<MeshRenderer>().sharedMaterial = new Material("practice stone") { smoothness = 0.1f };
        var ground = floor.AddComponent<BoxCollider>();
        ground.center = new Vector3(0f, -0.25f, 0f);
        ground.size = new Vector3(HalfSize * 2f, 0.5f, HalfSize * 2f);

        var walls = new MeshBuilder { color = new Color32(132, 118, 104, 255) };
        var wall = new GameObject("Walls");
        for (var side = 0; side < 4; side++)
        {
            var along = side < 2;
            var sign = side % 2 == 0 ? 1f : -1f;
            var centre = along ? new Vector3(0f, 0.4f, sign * (HalfSize + 0.2f)) : new Vector3(sign * (HalfSize + 0.2f), 0.4f, 0f);
            var size = along ? new Vector3((HalfSize * 2f) + 0.8f, 0.8f, 0.4f) : new Vector3(0.4f, 0.8f, (HalfSize * 2f) + 0.8f);
            walls.BeveledBox(centre, size, 0.05f, Quaternion.Identity);
            var box = wall.AddComponent<BoxCollider>();
            box.center = centre + new Vector3(0f, 1.1f, 0f);
            box.size = size + new Vector3(0f, 2.2f, 0f);
        }

        wall.AddComponent<MeshFilter>().sharedMesh = walls.ToMesh("practice walls");
        wall.AddComponent<MeshRenderer>().sharedMaterial = new Material("practice wall") { smoothness = 0.15f };
    }
}

/// <summary>
/// Shows the HUD's controls once the arena has started, as the match does for its first round, switches the
/// opponent on a little later, and stands the hero up again a few seconds after it falls.
/// </summary>
public sealed class PracticeRound : Component
{
    /// <summary>The arena's HUD.</summary>
    public HudControls? hud;

    /// <summary>The opponent's behaviour.</summary>
    public NPC? opponent;

    /// <summary>The hero's health.</summary>
    public DamageInterface? hero;

    /// <summary>Seconds the fallen hero lies.</summary>
    public float reviveAfter = 3f;

    protected override void Start()
    {
        hud!.ShowButtons();
        Invoke(nameof(WakeOpponent), PracticeArena.WakeAfter);
        hero!.updateIsDead += OnHeroDeath;
    }

    private void OnHeroDeath(bool dead)
    {
        if (dead)
        {
            Invoke(nameof(ReviveHero), reviveAfter);
        }
    }

    private void WakeOpponent() => opponent!.ToggleEnemyActive();

    private void ReviveHero() => hero!.ResetPlayerHealth();
}

/// <summary>
/// Keeps both fighters in view as the opponent walks the arena: the camera looks at their midpoint from the
/// near side, backing away as they part, and eases there so the view never jumps.
/// </summary>
public sealed class PracticeCamera : Component
{
    /// <summary>The two fighters.</summary>
    public Transform? a, b;

    /// <summary>Seconds over which the view catches up.</summary>
    public float ease = 0.6f;

    protected override void LateUpdate()
    {
        var pa = a!.position;
        var pb = b!.position;
        var middle = (pa + pb) * 0.5f;
        var apart = Vector3.Distance(new Vector3(pa.X, 0f, pa.Z), new Vector3(pb.X, 0f, pb.Z));
        var back = 4.6f + (apart * 0.75f);
        var wanted = new Vector3(middle.X * 0.6f, 1.9f + (apart * 0.12f), Math.Max(middle.Z - back, -PracticeArena.HalfSize - 3f));
        var share = Math.Clamp(Time.deltaTime / ease, 0f, 1f);
        transform.position = Vector3.Lerp(transform.position, wanted, share);
        transform.LookAt(middle + new Vector3(0f, 1.05f, 0f));
    }
}
