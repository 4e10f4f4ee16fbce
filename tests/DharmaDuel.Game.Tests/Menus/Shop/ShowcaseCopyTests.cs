/*
 * Checks the shop showcase in the real menu through ShopWorld, comparing what stands there with
 * the fight's own templates. One test walks each holder with both tabs opened and rejects
 * components beyond a fixed list of drawing types, colliders and foreign tags. The other goes hero
 * by hero and compares controller, meshes, bones and weapon with the templates in the store.
 */
using DharmaDuel.Content.Scenes;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Engine.Physics;

namespace DharmaDuel.Game.Tests.Menus.Shop;

/// <summary>The showcase's heroes and weapons are display copies: they draw like the fight's templates and do nothing else.</summary>
public sealed class ShowcaseCopyTests
{
    /// <summary>
    /// Matched by exact type through GetType, so a subclass of one of these would still be reported
    /// as a foreign component.
    /// </summary>
    private static readonly Type[] Drawing =
    [
        typeof(Transform), typeof(MeshFilter), typeof(MeshRenderer), typeof(SkinnedMeshRenderer), typeof(Animator), typeof(DharmaDuel.Game.Environment.SkinShapeKey),
    ];

    /// <summary>
    /// Climbs the parent chain from t until it meets root or runs out of parents. A transform
    /// counts as under itself.
    /// </summary>
    private static bool Under(Transform t, Transform root)
    {
        for (var at = t; at is not null; at = at.parent)
        {
            if (at == root)
            {
                return true;
            }
        }

        return false;
    }

    [Theory]
    [InlineData(MainMenuScene.AvatarHolderName)]
    [InlineData(MainMenuScene.WeaponHolderName)]
    public void A_holder_carries_nothing_but_its_showcase_and_what_draws(string holderName)
    {
        using var shop = new ShopWorld().Open();
        shop.OpenWeapons();
        var holder = shop.Menu.World.ActiveScene.GetRootGameObjects().Single(o => o.name == "Showcase").transform.Find("Stand/" + holderName)!.gameObject;

        // The holder object itself is left out because it carries its showcase component; its
        // children, hidden ones too, may carry only drawing types. Offenders are listed as
        // "object: type" so a failure names them.
        var others = holder.GetComponentsInChildren<Component>(includeInactive: true)
            .Where(c => c.gameObject != holder && !Drawing.Contains(c.GetType()))
            .Select(c => $"{c.gameObject.name}: {c.GetType().Name}")
            .Distinct()
            .ToArray();

        Assert.Empty(others);
        Assert.Empty(holder.GetComponentsInChildren<Collider>(includeInactive: true));
        Assert.Equal("Untagged", Assert.Single(holder.GetComponentsInChildren<Transform>(includeInactive: true).Select(t => t.gameObject.tag).Distinct()));
    }

    [Fact]
    public void Each_hero_stands_in_the_guard_with_its_body_armour_and_weapon_drawn_as_in_the_fight()
    {
        using var shop = new ShopWorld().Open();
        var models = shop.Heroes.avatarModels;

        for (var hero = 0; hero < models.avatarModelsList.Length; hero++)
        {
            var copy = models.avatarModelsList[hero];
            var template = ShopWorld.Store.playerCharacters[hero];
            var animator = copy.GetComponent<Animator>()!;
            Assert.Equal(ShowcaseCopies.Guard(DharmaDuel.Content.Fighters.FighterLook.Heroes[hero].style), animator.runtimeAnimatorController);
            Assert.Equal(
                template.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true).Select(r => r.sharedMesh),
                copy.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true).Select(r => r.sharedMesh));
            // A copied mesh whose bones still pointed at the template would not follow the copy's
            // own animator, so each bone must lie inside the copy.
            Assert.All(copy.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true), r => Assert.All(r.bones, b => Assert.True(Under(b!, copy.transform))));
            var weapon = ShopWorld.Store.playerWeaponTemplates[hero][0].GetComponent<MeshFilter>()!.sharedMesh;
            Assert.Contains(weapon, copy.GetComponentsInChildren<MeshFilter>(includeInactive: true).Select(f => f.sharedMesh));
        }
    }
}
