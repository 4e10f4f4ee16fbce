/*
 * Checks that asking a store for a weapon template it does not have gives null and one log line
 * naming the weapon and level, instead of an exception. One test sets up a small table with gaps,
 * the other a store with no table at all.
 */
using DharmaDuel.Engine;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Tests.State;

public sealed class WeaponTemplateTests : IDisposable
{
    private readonly StoreWorld world = new();

    public void Dispose() => world.Dispose();

    // Hero 0 has a first weapon and a level the designers left empty; hero 1 has one weapon.
    public static TheoryData<int, int> Missing => new()
    {
        { -1, 0 },
        { 2, 0 },
        { 0, -1 },
        { 0, 1 },
        { 0, 2 },
        { 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Missing))]
    public void A_weapon_without_a_template_answers_null_with_a_log_line_naming_it(int weaponId, int weaponLevel)
    {
        var first = GameObject.CreateTemplate("first");
        // Hero 0 has two levels, the second empty, and hero 1 has one. So (0, 1) meets the empty
        // place, while (0, 2), (1, 1) and (2, 0) run past an end.
        var store = StoreWorld.CreateStore(s => s.playerWeaponTemplates = [[first, null!], [GameObject.CreateTemplate("other")]]);

        using var log = Debug.Capture();
        Assert.Null(store.WeaponTemplate(weaponId, weaponLevel));
        Assert.Equal([$"no weapon template for weapon {weaponId} level {weaponLevel}"], log.Lines);

        // A failed lookup must not disturb the table: the filled place still gives its own
        // template.
        Assert.Same(first, store.WeaponTemplate(0, 0));
    }

    [Fact]
    public void A_store_without_weapon_templates_answers_null_for_the_equipped_weapon()
    {
        var store = world.CreateStore();

        using var log = Debug.Capture();
        // A new game has weapon 0 at level 0 equipped, so the log names that pair.
        Assert.Null(store.GetEquippedWeaponTemplate());
        Assert.Equal(["no weapon template for weapon 0 level 0"], log.Lines);
    }
}
