/*
 * Assembles a complete fighter template from a FighterLook and returns it with its wired parts.
 * Hero and Opponent look up the look by index and both run through Build, which sets up the root's
 * components, then the skeleton, then whatever hangs on the bones, and last collects the parts.
 * Meshes come from the shared caches in FighterModels, so templates of one look use the same mesh
 * objects. Sounds are optional throughout: without a library the fighter is still built, only
 * without the clips.
 */
using System.Numerics;
using DharmaDuel.Content.Animation;
using DharmaDuel.Content.Audio;
using DharmaDuel.Content.Models;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Engine.Physics;
using DharmaDuel.Game.Environment;
using DharmaDuel.Game.Fighters;
using DharmaDuel.Game.Names;
using DharmaDuel.Game.State;

namespace DharmaDuel.Content.Fighters;

/// <summary>
/// Fighter templates. The root object carries the tag ("Player" for heroes, "Enemy" for opponents), the
/// character mover (the fighter's only solid collider, and so its only hurt collider), the animator with
/// the fighter state machine, the clip holder, the attack warning, the armour changer and the shrink key;
/// below it hang the skeleton, the body, the six armour pieces and the props. Nothing else under a fighter
/// is solid: weapons and the spear carry trigger colliders, each foot a small footstep trigger, the shield
/// and the bow none.
/// </summary>
public static partial class FighterTemplates
{
    /// <summary>Name of the body's object.</summary>
    public const string BodyName = "Body";

    /// <summary>The hero template of a hero index.</summary>
    public static FighterParts Hero(int heroIndex, SoundLibrary? sounds = null)
    {
        // Valid from 0 to 4; any other index throws before an object is created.
        var look = FighterLook.Heroes[heroIndex];
        var parts = Build(look, hero: true, sounds);
        return parts;
    }

    /// <summary>The opponent template of an opponent template index.</summary>
    public static FighterParts Opponent(int index, SoundLibrary? sounds = null) => Build(FighterLook.Opponents[index], hero: false, sounds);

    /// <summary>Radius of a build's capsule, in world units.</summary>
    public static float CapsuleRadius(BodyBuild build)
    {
        ArgumentNullException.ThrowIfNull(build);
        // Girth acts on only 40 percent of the radius, so heavy builds do not get overly wide
        // capsules. At scale 1, girth 1 gives 0.28 and girth 1.5 gives 0.28 * 1.2 = 0.336.
        return 0.28f * build.scale * (0.6f + (0.4f * build.girth));
    }

    private static FighterParts Build(FighterLook look, bool hero, SoundLibrary? sounds)
    {
        var root = GameObject.CreateTemplate(look.name);
        root.tag = hero ? Tags.Player : Tags.Enemy;
        var mover = root.AddComponent<CharacterController>();
        mover.height = look.build.height;
        mover.radius = CapsuleRadius(look.build);
        // Half the height up, so the capsule's bottom lies at the root's origin, level with the
        // feet.
        mover.center = new Vector3(0f, look.build.height / 2f, 0f);
        root.AddComponent<ShadowCaster>();

        // Kept in a local because the override controller in the returned parts must wrap the very
        // state machine the animator runs.
        var controller = hero ? FighterController.Hero(look.style) : FighterController.Opponent(look.style);
        root.AddComponent<Animator>().runtimeAnimatorController = controller;
        FillClips(root.AddComponent<AnimationsHolder>(), look, hero);
        root.AddComponent<AttackWarning>();
        root.AddComponent<DamageInterface>().heartBeat = sounds?.heartbeat;
        root.AddComponent<Energy>();
        if (!hero)
        {
            AddOpponentBehaviour(root, sounds);
        }

        // Must come before the feet, the skinned pieces and the gear, which all hang on or are
        // bound to these bones.
        var bones = Skeleton.CreateBones(root.transform, look.build);
        AddFeet(bones, sounds);
        var body = Skinned(root.transform, BodyName, FighterModels.BodyOf(look), bones, FighterModels.Body);
        var armour = new SkinnedMeshRenderer[ArmourKit.Slots.Count];
        foreach (var slot in ArmourKit.Slots)
        {
            // The slot's enum value is the array index, so the values must run from 0 to Count - 1
            // without gaps. The start variant picks the mesh: Sahadeva begins in variant 2 of each
            // slot.
            armour[(int)slot] = Skinned(root.transform, $"Armour {slot}", FighterModels.ArmourOf(look, slot)[look.startVariant], bones, FighterModels.Armour);
        }

        Dress(root.AddComponent<PlayerMesh>(), look, armour);
        root.AddComponent<SkinShapeKey>().percentageToBlend = 100f;

        var arrowSpawn = new GameObject("ArrowSpawn", root.transform).transform;
        // Scaled by hand because it hangs on the root; what hangs on a bone, such as the footstep
        // triggers, is placed without the build's scale.
        arrowSpawn.localPosition = Specials.ArrowSpawn * look.build.scale;
        var blastSpawn = new GameObject("GadaPowerSpawn", root.transform).transform;
        // The capsule's radius grows with the same scale, so the point stays in front of it for
        // any build: at scale 1 it is 0.95 forward against a radius of 0.28 for girth 1.
        blastSpawn.localPosition = new Vector3(0f, 0.7f, 0.95f) * look.build.scale;
        var gear = new Gear(look, bones, sounds);
        // Has to run before the parts are collected, since the slots and props read there are null
        // until then.
        gear.Add();
        if (!hero)
        {
            GroundShakeTemplates.Equip(root, look.build.scale, sounds);
        }

        // Two objects are still created inside this initialiser: the opponent's weapon, with the
        // soldier's sword standing in when the look names none, and the host for the special
        // attacks. Heroes get no weapon here.
        return new FighterParts
        {
            template = root,
            look = look,
            bones = bones,
            body = body,
            armour = armour,
            weaponSlot = bones[(int)Bone.WeaponSocketR],
            leftHandSlot = bones[(int)Bone.WeaponSocketL],
            swordSheathSlot = gear.swordSheathSlot,
            bowSheathSlot = gear.bowSheathSlot,
            shieldSheathSlot = gear.shieldSheathSlot,
            shieldSlot = gear.shieldSlot,
            bow = gear.bow,
            shield = gear.shield,
            spear = gear.spear,
            offHandBlade = gear.offHandBlade,
            heldWeapon = hero ? null : gear.HoldWeapon(look.weapon ?? WeaponDesigns.SoldierSword, OpponentRecord(look)),
            arrowSpawnLocation = arrowSpawn,
            gadaPowerSpawnLocation = blastSpawn,
            specialAttacksHost = new GameObject("SpecialAttacks", root.transform),
            overrideController = new AnimatorOverrideController(controller),
        };
    }

    // The opponents' blades carry a record of their own; the opponent's difficulty set-up replaces its damage.
    private static WeaponSystem OpponentRecord(FighterLook look) => new()
    {
        weaponId = 0,
        weaponName = look.weapon?.name ?? look.name,
        weaponPrice = 0,
        weaponBaseDamage = 1,
        weaponDamageMultiplier = 1,
    };

    /// <summary>
    /// The sword lists follow the look's own style, while the gada lists always come from the mace
    /// set, so a sword fighter also has clips for swinging a mace. Arjuna, for example, gets the
    /// shield set's light and heavy clips, BowShot as his sword special and GadaSlam as his gada
    /// special.
    /// </summary>
    private static void FillClips(AnimationsHolder holder, FighterLook look, bool hero)
    {
        var clips = ClipSet.For(look.style);
        var mace = ClipSet.For(FightStyle.Mace);
        holder.swordLightFightAnimations = clips.light;
        holder.swordHeavyFightAnimations = clips.heavy;
        holder.swordSpecialFightAnimations = [hero ? HeroSpecial(look, clips) : clips.groundBreaker];
        holder.gadaLightFightAnimations = mace.light;
        holder.gadaHeavyFightAnimations = mace.heavy;
        holder.gadaSpecialFightAnimations = [hero ? ClipSet.GadaSlam : mace.groundBreaker];
        holder.tauntAnimations = hero ? [clips.silentTaunt] : [clips.taunt, clips.emote];
    }

    /// <summary>
    /// Chosen by gear, not style, so that the clip suits the prop Gear.Add has built. TwinBlade and
    /// None fall through to the special of the style's own set.
    /// </summary>
    private static AnimationClip HeroSpecial(FighterLook look, ClipSet clips) => look.gear switch
    {
        HeroGear.Spear => ClipSet.SpearThrust,
        HeroGear.ShieldAndBow => ClipSet.BowShot,
        HeroGear.MaceBlast => ClipSet.GadaSlam,
        _ => clips.special,
    };

    private static SkinnedMeshRenderer Skinned(Transform parent, string name, Mesh mesh, Transform[] bones, Material material)
    {
        var renderer = new GameObject(name, parent).AddComponent<SkinnedMeshRenderer>();
        renderer.sharedMesh = mesh;
        // Each piece of a fighter is given the same bone array, which is what makes the armour
        // follow the body without any copying of poses.
        renderer.bones = bones;
        renderer.rootBone = bones[(int)Bone.Hips];
        renderer.sharedMaterial = material;
        return renderer;
    }

    private static void Dress(PlayerMesh dresser, FighterLook look, SkinnedMeshRenderer[] armour)
    {
        // Each renderer must be paired with the variant list of the same slot further down; a
        // mismatch would put, say, a helmet mesh on the chest renderer when the armour changes.
        dresser.armorMesh = armour[(int)ArmourSlot.Chest];
        dresser.gaunletMesh = armour[(int)ArmourSlot.Gauntlets];
        dresser.helmetMesh = armour[(int)ArmourSlot.Helmet];
        dresser.handWrapMesh = armour[(int)ArmourSlot.HandWraps];
        dresser.shoulderPadMesh = armour[(int)ArmourSlot.ShoulderPads];
        dresser.tlaraMesh = armour[(int)ArmourSlot.Tiara];
        // These are the cached arrays themselves, shared by every template of the look, so the
        // dresser may pick from them but must not alter them.
        dresser.armorMeshs = FighterModels.ArmourOf(look, ArmourSlot.Chest);
        dresser.gaunletMeshs = FighterModels.ArmourOf(look, ArmourSlot.Gauntlets);
        dresser.helmetMeshs = FighterModels.ArmourOf(look, ArmourSlot.Helmet);
        dresser.handWrapMeshs = FighterModels.ArmourOf(look, ArmourSlot.HandWraps);
        dresser.shoulderPadMeshs = FighterModels.ArmourOf(look, ArmourSlot.ShoulderPads);
        dresser.tlaraMeshs = FighterModels.ArmourOf(look, ArmourSlot.Tiara);
    }
}
