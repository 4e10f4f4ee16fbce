using DharmaDuel.Content.Audio;
using DharmaDuel.Content.Models;
using DharmaDuel.Content.Scenes;
using DharmaDuel.Engine;
using DharmaDuel.Game.State;

namespace DharmaDuel.Content.Fighters;

/// <summary>
/// All fighter content of the game in one place: the five hero templates, the four opponent templates,
/// each hero's weapon templates by weapon level (in the order of that hero's list in the balance tables,
/// each weapon carrying the record at the same place), and the projectile templates of the specials.
/// Meshes and clips are made once per run and shared; the templates themselves are made per catalog.
/// </summary>
public sealed class FighterCatalog
{
    private static readonly Lazy<FighterCatalog> game = new(() => Build(GameTables.Current, SoundLibrary.Shared));

    private FighterCatalog(BalanceTables tables, SoundLibrary? sounds)
    {
        heroes = [.. Enumerable.Range(0, FighterLook.Heroes.Count).Select(i => FighterTemplates.Hero(i, sounds))];
        opponents = [.. Enumerable.Range(0, FighterLook.Opponents.Count).Select(i => FighterTemplates.Opponent(i, sounds))];
        var problems = opponents.SelectMany(o => GroundShakeCheck.Problems(o.template, withSounds: sounds is not null)).ToList();
        if (problems.Count > 0)
        {
            throw new InvalidOperationException("the opponents' ground shake is broken:\n" + string.Join("\n", problems));
        }

        weaponTemplates = new GameObject[WeaponDesigns.ByHero.Count][];
        for (var hero = 0; hero < weaponTemplates.Length; hero++)
        {
            var records = tables.WeaponsByHero[hero];
            var designs = WeaponDesigns.ByHero[hero];
            weaponTemplates[hero] = new GameObject[records.Count];
            for (var level = 0; level < records.Count; level++)
            {
                // A table longer than the designs reuses the last look rather than leaving a level without a weapon.
                weaponTemplates[hero][level] = WeaponTemplates.Build(designs[Math.Min(level, designs.Count - 1)], records[level], sounds);
            }
        }

        arrow = ProjectileTemplates.Arrow(FighterLook.Heroes[3].palette);
        maceBlast = ProjectileTemplates.MaceBlast();
    }

    /// <summary>The hero templates by hero index, with their parts.</summary>
    public IReadOnlyList<FighterParts> heroes { get; }

    /// <summary>The opponent templates by template index (1 ordinary levels, 3 bosses), with their parts.</summary>
    public IReadOnlyList<FighterParts> opponents { get; }

    /// <summary>Weapon templates: <c>weaponTemplates[hero][level]</c>.</summary>
    public GameObject[][] weaponTemplates { get; }

    /// <summary>The arrow of the bow special, with its volley group.</summary>
    public GameObject arrow { get; }

    /// <summary>The mace blast of Bhima's special.</summary>
    public GameObject maceBlast { get; }

    /// <summary>The hero templates by hero index.</summary>
    public GameObject[] HeroTemplates => [.. heroes.Select(p => p.template)];

    /// <summary>The opponent templates by template index.</summary>
    public GameObject[] OpponentTemplates => [.. opponents.Select(p => p.template)];

    /// <summary>Each hero's first weapon, by hero index (the store's weapon per hero).</summary>
    public GameObject[] PlayerWeapons => [.. weaponTemplates.Select(list => list[0])];

    /// <summary>The game's catalog, made on first use: the tables in use and the game's sounds.</summary>
    public static FighterCatalog Game => game.Value;

    /// <summary>Builds a catalog from the balance tables (the tables in use when none are given); with <paramref name="sounds"/> the weapons get their swing and hit sounds.</summary>
    public static FighterCatalog Build(BalanceTables? tables = null, SoundLibrary? sounds = null) => new(tables ?? GameTables.Current, sounds);

    /// <summary>Gives the game state store the hero, opponent and weapon templates it hands to the fight: each hero's first weapon and every weapon by hero and level.</summary>
    public void Stock(MainManager store)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.playerCharacters = HeroTemplates;
        store.npcCharacters = OpponentTemplates;
        store.playerWeapons = PlayerWeapons;
        store.playerWeaponTemplates = [.. weaponTemplates.Select(levels => (GameObject[])levels.Clone())];
    }
}
