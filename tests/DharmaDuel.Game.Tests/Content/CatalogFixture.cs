using DharmaDuel.Content.Fighters;

namespace DharmaDuel.Game.Tests.Content;

/// <summary>One catalog of every fighter, weapon and projectile, built once for a test class.</summary>
public sealed class CatalogFixture
{
    public FighterCatalog catalog { get; } = FighterCatalog.Build();

    public IEnumerable<FighterParts> fighters => catalog.heroes.Concat(catalog.opponents);

    public static TheoryData<int> HeroIndexes => [0, 1, 2, 3, 4];

    public static TheoryData<int> OpponentIndexes => [0, 1, 2, 3];

    public static TheoryData<string> FighterNames => [.. FighterLook.Heroes.Concat(FighterLook.Opponents).Select(l => l.name)];

    public FighterParts Named(string name) => fighters.Single(f => f.look.name == name);
}
