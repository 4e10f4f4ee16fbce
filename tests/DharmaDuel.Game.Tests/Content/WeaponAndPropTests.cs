/*
 * Checks the weapons, props and projectiles of the catalog that the class fixture shares among
 * these tests. Weapon templates are matched with the game tables by hero and level, blades are
 * measured on their meshes, and props are checked for the slot they hang from. The last test has
 * the catalog fill a MainManager and compares its lists with the catalog's own. Tests only read
 * the shared catalog's templates, and should go on doing so, since a change to one would reach the
 * others.
 */
using DharmaDuel.Content.Fighters;
using DharmaDuel.Content.Models;
using DharmaDuel.Content.Scenes;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Physics;
using DharmaDuel.Game.Fighters;

namespace DharmaDuel.Game.Tests.Content;

public class WeaponAndPropTests(CatalogFixture content) : IClassFixture<CatalogFixture>
{
    [Fact]
    public void Weapon_templates_follow_each_heros_table_with_the_record_at_the_same_place()
    {
        var tables = GameTables.Current.WeaponsByHero;

        Assert.Equal(tables.Count, content.catalog.weaponTemplates.Length);
        for (var hero = 0; hero < tables.Count; hero++)
        {
            Assert.Equal(tables[hero].Count, content.catalog.weaponTemplates[hero].Length);
            Assert.True(tables[hero].Count >= 3);
            for (var level = 0; level < tables[hero].Count; level++)
            {
                var template = content.catalog.weaponTemplates[hero][level];
                // The template must hold the very record from the table, not an equal one, at the
                // same hero and level.
                Assert.Same(tables[hero][level], template.GetComponent<Weapon>()!.weaponSystem);
                Assert.Equal(tables[hero][level].weaponName, template.name);
            }

            // The weapon at level 0 is also the one listed for the hero in PlayerWeapons.
            Assert.Same(content.catalog.weaponTemplates[hero][0], content.catalog.PlayerWeapons[hero]);
        }
    }

    /// <summary>
    /// Only names are passed on, and the test finds the design again by name. Both must gather from
    /// the same designs, or First throws; of two designs sharing a name, only the earlier would be
    /// measured.
    /// </summary>
    public static TheoryData<string> SwordNames =>
        [.. WeaponDesigns.ByHero.SelectMany(list => list).Append(WeaponDesigns.SoldierSword).Append(WeaponDesigns.RaiderBlade).Append(WeaponDesigns.GuardSword).Append(WeaponDesigns.WarlordGreatSword)
            .Where(d => d.kind == WeaponKind.Sword).Select(d => d.name)];

    [Theory]
    [MemberData(nameof(SwordNames))]
    public void A_blade_seen_edge_on_keeps_its_least_thickness_from_the_guard_to_near_its_point(string name)
    {
        var design = WeaponDesigns.ByHero.SelectMany(list => list).Append(WeaponDesigns.SoldierSword).Append(WeaponDesigns.RaiderBlade)
            .Append(WeaponDesigns.GuardSword).Append(WeaponDesigns.WarlordGreatSword).First(d => d.name == name);
        var vertices = WeaponMeshes.Build(design).vertices;

        // Flats face +X and -X: across them, at ten places along the blade short of its point, is its thickness edge-on.
        for (var k = 1; k <= 10; k++)
        {
            // With a length of 1, the ten places run from 0.09 to 0.9 past the hilt, so the
            // narrowing point is left out.
            var along = WeaponDesign.HiltReach + (design.length * 0.9f * k / 10f);
            // A mesh has vertices only at its sections, so each place takes in a slice a twelfth
            // of the length to either side; an empty slice fails.
            var near = vertices.Where(v => MathF.Abs(v.Z - along) < design.length / 12f).ToList();
            Assert.NotEmpty(near);
            var across = near.Max(v => v.X) - near.Min(v => v.X);
            // The limit is for half the thickness, hence the doubling, and the 0.99 leaves room
            // for rounding.
            Assert.True(across >= 2f * WeaponMeshes.MinimumHalfThickness * 0.99f, $"{name}: {across:F4} thick at {along:F2}");
        }
    }

    [Fact]
    public void Every_weapon_has_its_own_look_and_only_trigger_colliders()
    {
        var weapons = content.catalog.weaponTemplates.SelectMany(list => list).ToList();
        weapons.AddRange(content.catalog.opponents.Select(o => o.heldWeapon!.gameObject));
        weapons.Add(content.catalog.heroes[2].spear!);

        // Two weapons sharing one mesh would make the distinct count smaller than the list.
        Assert.Equal(weapons.Count, weapons.Select(w => w.GetComponent<MeshFilter>()!.sharedMesh).Distinct().Count());
        foreach (var weapon in weapons)
        {
            // The argument takes in inactive objects too, which matters for the spear, hidden in
            // its template.
            var colliders = weapon.GetComponentsInChildren<Collider>(true);
            Assert.NotEmpty(colliders);
            Assert.All(colliders, c => Assert.True(c.isTrigger));
            Assert.InRange(weapon.GetComponent<MeshFilter>()!.sharedMesh!.triangles.Length / 3, 100, 1500);
        }
    }

    [Fact]
    public void Props_sit_in_their_slots_the_spear_hidden_with_a_weapon_of_its_own()
    {
        var yudhishthira = content.catalog.heroes[2];
        var arjuna = content.catalog.heroes[3];

        Assert.False(yudhishthira.spear!.activeSelf);
        Assert.Same(FighterTemplates.SpearRecord, yudhishthira.spear.GetComponent<Weapon>()!.weaponSystem);
        // Being the same parent object is what counts; a slot of the same name elsewhere would not
        // pass.
        Assert.Same(yudhishthira.weaponSlot, yudhishthira.spear.transform.parent);
        Assert.NotNull(yudhishthira.swordSheathSlot);
        Assert.Same(arjuna.bowSheathSlot, arjuna.bow!.transform.parent);
        Assert.Same(arjuna.shieldSlot, arjuna.shield!.transform.parent);
        Assert.Null(arjuna.shield.GetComponent<Collider>());
        Assert.NotNull(arjuna.shieldSheathSlot);
        // The first two heroes carry a second blade, which hangs from the left hand's slot.
        Assert.All(content.catalog.heroes.Take(2), twin => Assert.Same(twin.leftHandSlot, twin.offHandBlade!.transform.parent));
    }

    [Fact]
    public void The_arrow_flies_straight_with_a_hidden_volley_and_the_blast_is_a_trigger()
    {
        var arrow = content.catalog.arrow;
        var blast = content.catalog.maceBlast;

        Assert.False(arrow.GetComponent<Rigidbody>()!.useGravity);
        Assert.True(arrow.GetComponent<Collider>()!.isTrigger);
        var volley = arrow.transform.Find(ProjectileTemplates.VolleyName)!;
        Assert.False(volley.gameObject.activeSelf);
        Assert.Equal(ProjectileTemplates.Volley.Length, volley.childCount);
        // The check fails on the first collider it meets, so it passes only when there are none.
        // Inactive objects must be included because the volley is hidden.
        Assert.All(volley.gameObject.GetComponentsInChildren<Collider>(true), _ => Assert.Fail("the volley's arrows are for show"));
        Assert.True(blast.GetComponent<Collider>()!.isTrigger);
        Assert.NotNull(blast.GetComponent<Rigidbody>());
    }

    [Fact]
    public void The_store_is_stocked_with_the_templates()
    {
        var store = GameObject.CreateTemplate("store").AddComponent<Game.State.MainManager>();

        // Stock has to run first, as it fills the three lists compared below, element by element
        // and in order.
        content.catalog.Stock(store);

        Assert.Equal(content.catalog.HeroTemplates, store.playerCharacters);
        Assert.Equal(content.catalog.OpponentTemplates, store.npcCharacters);
        Assert.Equal(content.catalog.PlayerWeapons, store.playerWeapons);
    }
}
