/*
 * Builds the props of a hero's special attack under a finished skeleton, along with the slots they
 * rest in or move to. The template builder makes one Gear per fighter, calls Add once and then
 * copies its properties into FighterParts; a property the look's gear has no use for stays null.
 * HoldWeapon arms the opponents and touches none of those properties. The static helpers turn
 * pairs of directions into slot rotations and give objects a mesh or a trigger box.
 */
using System.Numerics;
using DharmaDuel.Content.Audio;
using DharmaDuel.Content.Models;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Physics;
using DharmaDuel.Game.Fighters;
using DharmaDuel.Game.State;

namespace DharmaDuel.Content.Fighters;

/// <summary>The props of the special attacks and their resting places on the body.</summary>
public static partial class FighterTemplates
{
    /// <summary>
    /// The spear's own balance record, outside the shop's lists. A special's damage: above its hero's heavy
    /// sword hit, with no upgrade bonus (the spear's hits are never light or heavy, so no attack-type bonus either).
    /// </summary>
    public static WeaponSystem SpearRecord { get; } = new() { weaponId = 2, weaponName = "Dharma Spear", weaponPrice = 0, weaponBaseDamage = 24, weaponDamageMultiplier = 0 };

    // Builds one fighter's props under its skeleton.
    private sealed class Gear(FighterLook look, Transform[] bones, SoundLibrary? sounds)
    {
        public Transform? swordSheathSlot { get; private set; }

        public Transform? bowSheathSlot { get; private set; }

        /// <summary>
        /// Made empty: the shield starts on the forearm slot, while the bow starts in its slot on
        /// the back.
        /// </summary>
        public Transform? shieldSheathSlot { get; private set; }

        public Transform? shieldSlot { get; private set; }

        public GameObject? bow { get; private set; }

        public GameObject? shield { get; private set; }

        public GameObject? spear { get; private set; }

        public GameObject? offHandBlade { get; private set; }

        private Transform back => bones[(int)Bone.BackSocket];

        public void Add()
        {
            // Read by position below: 0 shield, 1 scabbard, 2 spear, 3 bow. The array is cached
            // per palette and shared between fighters, so it must not be written to.
            var props = FighterModels.PropsOf(look.palette);
            // None and MaceBlast have no case and get no object here. A new gear value needs a
            // case in this switch and, for its own clip, one in HeroSpecial.
            switch (look.gear)
            {
                // Works only for a look listed in Heroes, since the search supplies the hero
                // index: Nakula gives 1, an unlisted look gives -1, which is no valid index.
                case HeroGear.TwinBlade:
                    // The second blade matches the hero's first weapon.
                    var design = WeaponDesigns.ByHero[FighterLook.Heroes.ToList().IndexOf(look)][0];
                    offHandBlade = Prop("OffHandBlade", FighterModels.WeaponOf(design), bones[(int)Bone.WeaponSocketL]);
                    var (middle, length) = WeaponTemplates.BladeSpan(design);
                    Trigger(offHandBlade, new Vector3(0f, 0f, middle), new Vector3(0.06f, 0.09f, length));
                    break;
                case HeroGear.Spear:
                    Sheath(props[1]);
                    SpearProp(props[2]);
                    break;
                case HeroGear.ShieldAndBow:
                    Sheath(props[1]);
                    bowSheathSlot = Slot("BowSheathSlot", back, new Vector3(-0.02f, 0.1f, -0.04f), new Vector3(0.45f, 0.89f, 0f), new Vector3(0f, 0f, -1f));
                    bow = Prop("Bow", props[3], bowSheathSlot);
                    shieldSheathSlot = Slot("ShieldSheathSlot", back, new Vector3(0f, -0.06f, -0.09f), Vector3.UnitY, new Vector3(0f, 0f, -1f));
                    shieldSlot = ShieldSlot();
                    shield = Prop("Shield", props[0], shieldSlot);
                    break;
            }
        }

        public Weapon HoldWeapon(WeaponDesign design, WeaponSystem record)
        {
            var held = new GameObject(design.name, bones[(int)Bone.WeaponSocketR]);
            return WeaponTemplates.Dress(held, design, record, sounds);
        }

        private void Sheath(Mesh sheath)
        {
            // Grip over the right shoulder, blade down across the back, flats against it.
            swordSheathSlot = SlotAlong("SwordSheathSlot", back, new Vector3(0.13f, 0.12f, -0.03f), new Vector3(-0.45f, -0.88f, -0.06f), new Vector3(0f, 0f, -1f));
            Prop("Sheath", sheath, swordSheathSlot);
        }

        private void SpearProp(Mesh mesh)
        {
            // Shares the right hand's socket with the main weapon, so the two overlap if both are
            // shown at once.
            spear = Prop("Spear", mesh, bones[(int)Bone.WeaponSocketR]);
            var weapon = spear.AddComponent<Weapon>();
            // One static record serves every spear built here, so a change to it reaches them all.
            weapon.weaponSystem = SpearRecord;
            if (sounds is not null)
            {
                weapon.swordSwingAudios = sounds.swordSwings;
                weapon.swordHitAudios = sounds.blocks;
                weapon.damageAudios = sounds.wounds;
                weapon.gruntAudios = sounds.grunts;
            }

            // Only the stretch from about 1.08 to 1.52 along the shaft (1.3 plus or minus 0.22)
            // gets the trigger; the part nearer the hand has none. The effects call below takes
            // the same two numbers, so change them together.
            Trigger(spear, new Vector3(0f, 0f, 1.3f), new Vector3(0.06f, 0.12f, 0.44f));
            WeaponEffects.Dress(spear, 1.3f, 0.44f);
            spear.SetActive(false);
        }

        // The shield's place on the left forearm: its face out from the back of the forearm, its top toward the elbow.
        private Transform ShieldSlot()
        {
            var rest = Skeleton.RestPositions(look.build);
            var forearm = Vector3.Normalize(rest[(int)Bone.HandL] - rest[(int)Bone.LowerArmL]);
            // A quarter turn in the XY plane gives a direction square to the forearm: straight
            // down, (0, -1, 0), becomes (-1, 0, 0).
            var outward = Vector3.Normalize(new Vector3(forearm.Y, -forearm.X, 0f));
            // The quarter turn can come out on either side of the arm; the flip keeps the X part
            // at zero or below.
            if (outward.X > 0f)
            {
                outward = -outward;
            }

            var slot = Slot("ShieldSlot", bones[(int)Bone.LowerArmL], (forearm * 0.14f) + (outward * 0.06f), -forearm, outward);
            return slot;
        }

        private static Transform Slot(string name, Transform parent, Vector3 position, Vector3 up, Vector3 forward)
        {
            var z = Vector3.Normalize(forward);
            // Up need only be roughly right, as its part along forward is taken out, but it must
            // not be parallel to forward or nothing is left to normalise. The bow's up (0.45,
            // 0.89, 0) is already square to (0, 0, -1), so x becomes about (-0.89, 0.45, 0).
            var y = Vector3.Normalize(up - (z * Vector3.Dot(up, z)));
            var x = Vector3.Cross(y, z);
            var t = new GameObject(name, parent).transform;
            t.localPosition = position;
            // System.Numerics multiplies row vectors, so the axes go in as rows; as columns they
            // would give the inverse rotation.
            t.localRotation = Quaternion.CreateFromRotationMatrix(new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, 0f, 0f, 0f, 1f));
            return t;
        }

        // A slot whose +Z runs along "along" with its +X (a blade's flat) facing "flat".
        private static Transform SlotAlong(string name, Transform parent, Vector3 position, Vector3 along, Vector3 flat)
        {
            var z = Vector3.Normalize(along);
            var x = Vector3.Normalize(flat - (z * Vector3.Dot(flat, z)));
            // Slot wants an up direction, so the desired X is turned into Y here; Slot's own cross
            // product of Y and Z then returns that same X.
            return Slot(name, parent, position, Vector3.Cross(z, x), z);
        }

        private static GameObject Prop(string name, Mesh mesh, Transform parent)
        {
            var go = new GameObject(name, parent);
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            go.AddComponent<MeshRenderer>().sharedMaterial = FighterModels.Steel;
            return go;
        }

        private static void Trigger(GameObject target, Vector3 centre, Vector3 size)
        {
            var box = target.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.center = centre;
            box.size = size;
        }
    }
}
