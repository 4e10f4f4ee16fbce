/*
 * Checks the fighter templates of the catalog before a fight uses them: tags, colliders,
 * components, skinning data, armour pieces, triangle budgets and capsule fit. Most tests are
 * theories that take a fighter's name and look up its parts in the shared fixture, so a failure
 * names the fighter. The tests on the boss, on repeated builds and on the shrink shape work on
 * chosen looks instead. Two helpers at the end do the geometry: distance to a capsule's axis and
 * near-equality of matrices.
 */
using System.Numerics;
using DharmaDuel.Content.Fighters;
using DharmaDuel.Content.Models;
using DharmaDuel.Content.Scenes;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Engine.Physics;
using DharmaDuel.Game.Environment;
using DharmaDuel.Game.Fighters;

namespace DharmaDuel.Game.Tests.Content;

/// <summary>
/// xUnit creates one fixture for the whole class, so the templates are shared between tests. A test
/// here may only read them; a change made in one would show up in the others.
/// </summary>
public class FighterTemplateTests(CatalogFixture content) : IClassFixture<CatalogFixture>
{
    [Theory]
    [MemberData(nameof(CatalogFixture.HeroIndexes), MemberType = typeof(CatalogFixture))]
    public void Hero_templates_are_tagged_Player_and_opponents_Enemy(int index)
    {
        Assert.Equal("Player", content.catalog.heroes[index].template.tag);
        // The index runs over the heroes, and an index beyond the last opponent checks the hero
        // alone.
        if (index < content.catalog.opponents.Count)
        {
            Assert.Equal("Enemy", content.catalog.opponents[index].template.tag);
        }
    }

    [Theory]
    [MemberData(nameof(CatalogFixture.FighterNames), MemberType = typeof(CatalogFixture))]
    public void A_fighter_has_exactly_one_solid_collider_the_mover_on_its_root(string name)
    {
        var root = content.Named(name).template;

        // A CharacterController counts as solid whatever its isTrigger says; other colliders count
        // only when they are not triggers. Passing true takes in inactive children too, so a solid
        // collider on a switched-off object also fails the test.
        var solid = root.GetComponentsInChildren<Collider>(true).Where(c => c is CharacterController || !c.isTrigger).ToList();

        var mover = Assert.Single(solid);
        Assert.IsType<CharacterController>(mover);
        Assert.Same(root, mover.gameObject);
    }

    [Theory]
    [MemberData(nameof(CatalogFixture.FighterNames), MemberType = typeof(CatalogFixture))]
    public void The_root_carries_the_fighter_components_the_fight_looks_up(string name)
    {
        var parts = content.Named(name);
        var root = parts.template;

        Assert.NotNull(root.GetComponent<AttackWarning>());
        Assert.NotNull(root.GetComponent<Animator>()!.runtimeAnimatorController);
        var holder = root.GetComponent<AnimationsHolder>()!;
        Assert.NotEmpty(holder.swordLightFightAnimations);
        Assert.NotEmpty(holder.swordHeavyFightAnimations);
        Assert.NotEmpty(holder.swordSpecialFightAnimations);
        Assert.NotEmpty(holder.tauntAnimations);
        Assert.Same(parts.body, root.GetComponentInChildren<SkinnedMeshRenderer>(true));
        // The shrink shape has to sit at index 0, the index from which the test of the shrink
        // deltas reads it.
        Assert.Equal(BodyMesh.ShrinkShape, parts.body.sharedMesh!.GetBlendShapeName(0));
        Assert.NotNull(root.GetComponent<SkinShapeKey>());
    }

    [Theory]
    [MemberData(nameof(CatalogFixture.FighterNames), MemberType = typeof(CatalogFixture))]
    public void The_armour_changer_holds_three_or_more_pieces_per_slot_all_on_the_body_skeleton(string name)
    {
        var parts = content.Named(name);
        var dresser = parts.template.GetComponent<PlayerMesh>()!;
        (SkinnedMeshRenderer? renderer, Mesh[] pieces)[] slots =
        [
            (dresser.armorMesh, dresser.armorMeshs), (dresser.gaunletMesh, dresser.gaunletMeshs), (dresser.helmetMesh, dresser.helmetMeshs),
            (dresser.handWrapMesh, dresser.handWrapMeshs), (dresser.shoulderPadMesh, dresser.shoulderPadMeshs), (dresser.tlaraMesh, dresser.tlaraMeshs),
        ];

        // The comparison goes by position, so parts.armour must list the renderers in the order of
        // the slots above: armour, gauntlets, helmet, hand wraps, shoulder pads, tiara.
        Assert.Equal(parts.armour, slots.Select(s => s.renderer));
        foreach (var (renderer, pieces) in slots)
        {
            Assert.True(pieces.Length >= 3);
            // The mesh worn at the start must be one of the slot's own pieces.
            Assert.Contains(renderer!.sharedMesh, pieces);
            Assert.Same(parts.body.bones, renderer.bones);
            // A skinned vertex pairs bind pose i with bone i. Since the pieces of a slot share one
            // renderer and its bones, a piece with other bind poses, or the same ones in another
            // order, would deform wrongly once put on.
            Assert.All(pieces, p => Assert.Equal(parts.body.sharedMesh!.bindposes, p.bindposes));
        }
    }

    [Theory]
    [MemberData(nameof(CatalogFixture.FighterNames), MemberType = typeof(CatalogFixture))]
    public void Every_skinned_mesh_has_weights_summing_to_one_on_real_bones_that_match_its_bind_poses(string name)
    {
        var parts = content.Named(name);
        var dresser = parts.template.GetComponent<PlayerMesh>()!;
        Mesh[] meshes = [parts.body.sharedMesh!, .. dresser.armorMeshs, .. dresser.gaunletMeshs, .. dresser.helmetMeshs, .. dresser.handWrapMeshs, .. dresser.shoulderPadMeshs, .. dresser.tlaraMeshs];

        foreach (var mesh in meshes)
        {
            // Validate returns null when it finds nothing wrong, otherwise the failure shows what
            // it returned.
            Assert.Null(mesh.Validate());
            Assert.Equal(parts.bones.Length, mesh.bindposes.Length);
            Assert.Equal(mesh.vertexCount, mesh.boneWeights.Length);
            foreach (var w in mesh.boneWeights)
            {
                // The sum may differ from 1 only by rounding at the fifth decimal. The indexes
                // below are checked for all four influences, even those of weight 0, so unused
                // ones must still point at a real bone.
                Assert.Equal(1f, w.weight0 + w.weight1 + w.weight2 + w.weight3, 5);
                Assert.All([w.boneIndex0, w.boneIndex1, w.boneIndex2, w.boneIndex3], b => Assert.InRange(b, 0, parts.bones.Length - 1));
            }
        }
    }

    [Theory]
    [MemberData(nameof(CatalogFixture.FighterNames), MemberType = typeof(CatalogFixture))]
    public void Bind_poses_undo_the_rest_placement_of_the_template_bones(string name)
    {
        var parts = content.Named(name);
        var poses = parts.body.sharedMesh!.bindposes;

        for (var i = 0; i < parts.bones.Length; i++)
        {
            // System.Numerics applies the left matrix first: the bind pose takes a vertex into
            // bone space and the bone's world matrix takes it back. At rest the two cancel out, so
            // moving a template bone without rebuilding the bind poses fails here.
            var identity = poses[i] * parts.bones[i].localToWorldMatrix;
            Assert.True(Near(identity, Matrix4x4.Identity), $"{name}: bone {parts.bones[i].gameObject.name}");
        }
    }

    [Theory]
    [MemberData(nameof(CatalogFixture.FighterNames), MemberType = typeof(CatalogFixture))]
    public void Meshes_keep_to_their_triangle_budgets(string name)
    {
        var parts = content.Named(name);
        var dresser = parts.template.GetComponent<PlayerMesh>()!;

        // The triangle array holds three indexes per triangle, so 2200 triangles are 6600 entries.
        Assert.InRange(parts.body.sharedMesh!.triangles.Length / 3, 2200, 3200);
        Mesh[] armour = [.. dresser.armorMeshs, .. dresser.gaunletMeshs, .. dresser.helmetMeshs, .. dresser.handWrapMeshs, .. dresser.shoulderPadMeshs, .. dresser.tlaraMeshs];
        Assert.All(armour, m => Assert.InRange(m.triangles.Length / 3, 60, 1500));
    }

    [Theory]
    [MemberData(nameof(CatalogFixture.FighterNames), MemberType = typeof(CatalogFixture))]
    public void Hands_and_projectile_spawn_points_lie_outside_the_fighters_own_capsule(string name)
    {
        var parts = content.Named(name);
        var mover = parts.template.GetComponent<CharacterController>()!;
        Transform[] points = [parts.weaponSlot, parts.leftHandSlot, parts.arrowSpawnLocation, parts.gadaPowerSpawnLocation];

        foreach (var point in points)
        {
            // A point lies outside the capsule when it is farther from the axis segment than the
            // radius. A point exactly on the surface fails.
            Assert.True(DistanceToCapsule(point.position, mover) > mover.radius, $"{name}: {point.gameObject.name} is inside the capsule");
        }
    }

    [Fact]
    public void Capsules_stand_on_the_ground_and_reach_the_top_of_the_head()
    {
        foreach (var parts in content.fighters)
        {
            var mover = parts.template.GetComponent<CharacterController>()!;
            // With the feet at height 0 the centre must be at half the height: a capsule 1.8 high
            // needs its centre at 0.9.
            Assert.Equal(0f, mover.center.Y - (mover.height / 2f), 4);
            Assert.Equal(parts.look.build.height, mover.height, 4);
        }
    }

    [Fact]
    public void The_boss_is_the_biggest_fighter_and_wears_only_crowns()
    {
        var boss = content.catalog.opponents[3];
        // The comparison is strict, so another fighter as tall as the boss fails.
        Assert.All(content.fighters.Where(f => f != boss), f => Assert.True(f.look.build.height < boss.look.build.height));
        Assert.Equal(ArmourStyle.Boss, boss.look.armour);
    }

    [Fact]
    public void Building_twice_gives_identical_meshes()
    {
        // The two bodies differ only in the name passed in, which must not influence the geometry.
        // The arrays are compared element by element without tolerance, so anything random or
        // dependent on earlier builds would show.
        var look = FighterLook.Heroes[4];
        var first = BodyMesh.Build(look.build, look.palette, look.face, "a");
        var second = BodyMesh.Build(look.build, look.palette, look.face, "b");
        Assert.Equal(first.vertices, second.vertices);
        Assert.Equal(first.boneWeights, second.boneWeights);
        Assert.Equal(first.triangles, second.triangles);
        Assert.Equal(first.colors32, second.colors32);
        Assert.Equal(ArmourKit.Build(ArmourSlot.Helmet, 2, look.build, look.palette, ArmourStyle.Boss).vertices, ArmourKit.Build(ArmourSlot.Helmet, 2, look.build, look.palette, ArmourStyle.Boss).vertices);
        Assert.Equal(WeaponMeshes.Build(WeaponDesigns.ByHero[4][2]).colors32, WeaponMeshes.Build(WeaponDesigns.ByHero[4][2]).colors32);
    }

    [Fact]
    public void Shrink_draws_the_skin_in_under_the_armour_and_leaves_the_face()
    {
        var body = content.catalog.heroes[0].body.sharedMesh!;
        var deltas = body.GetBlendShapeDeltaVertices(0);
        var normals = body.normals;
        var vertices = body.vertices;

        // Without this check a shape that moves nothing would pass the loop below, since zero
        // deltas meet its conditions.
        Assert.Contains(deltas, d => d.Length() > 0.005f);
        for (var i = 0; i < deltas.Length; i++)
        {
            // A delta may point inward or along the surface but not outward; the 1e-6 only absorbs
            // rounding. The next check caps the movement at 0.02, so the skin is not pulled in too
            // deep.
            Assert.True(Vector3.Dot(deltas[i], normals[i]) <= 1e-6f);
            Assert.True(deltas[i].Length() < 0.02f);
            // The height limit grows with the build: at scale 1.1 it is 1.815. Above it the delta
            // must be exactly zero, not merely small.
            if (vertices[i].Y > 1.65f * FighterLook.Heroes[0].build.scale)
            {
                Assert.Equal(Vector3.Zero, deltas[i]);
            }
        }
    }

    /// <summary>
    /// Measures from a point to the segment between the centres of the capsule's two end spheres.
    /// With height 1.8, radius 0.3 and centre at 0.9 the segment runs from 0.3 to 1.5. A point 0.5
    /// to the side at height 1 projects onto it and gives 0.5, while a point on the axis at height
    /// 2 is clamped to the upper end and also gives 0.5. The capsule must be upright and unscaled,
    /// and higher than twice its radius, or the segment has no length to divide by.
    /// </summary>
    private static float DistanceToCapsule(Vector3 p, CharacterController mover)
    {
        var half = (mover.height / 2f) - mover.radius;
        var a = mover.transform.position + mover.center - new Vector3(0f, half, 0f);
        var b = mover.transform.position + mover.center + new Vector3(0f, half, 0f);
        var t = Math.Clamp(Vector3.Dot(p - a, b - a) / (b - a).LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, Vector3.Lerp(a, b, t));
    }

    /// <summary>
    /// Compares entry by entry with an absolute tolerance of 1e-4, which leaves room for the
    /// rounding of a chain of bone matrices.
    /// </summary>
    private static bool Near(Matrix4x4 a, Matrix4x4 b)
    {
        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 4; c++)
            {
                if (MathF.Abs(a[r, c] - b[r, c]) > 1e-4f)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
