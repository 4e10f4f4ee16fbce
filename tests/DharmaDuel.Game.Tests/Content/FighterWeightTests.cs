using DharmaDuel.Content.Fighters;

namespace DharmaDuel.Game.Tests.Content;

/// <summary>
/// The fighters' vertex budget. On the software renderer a fighter costs the vertices posed and drawn, so a new
/// piece of armour, a weapon or a prop that blows the budget shows here before it shows in the frame.
/// </summary>
public class FighterWeightTests
{
    /// <summary>The body and the heaviest variant of every armour slot: what the renderer poses as one mesh.</summary>
    private const int MergedBudget = 3_700;

    /// <summary>Everything a fighter shows in its heaviest dress: the merged mesh, the weapons in hand and the props it carries.</summary>
    private const int TotalBudget = 5_000;

    public static TheoryData<string> Fighters => CatalogFixture.FighterNames;

    [Theory]
    [MemberData(nameof(Fighters))]
    public void A_fighter_in_its_heaviest_dress_stays_within_the_vertex_budget(string name)
    {
        var weight = FighterWeight.All().Single(w => w.name == name);

        Assert.True(weight.merged.vertices <= MergedBudget, $"{name}: {weight.merged.vertices} vertices in body and armour, budget {MergedBudget}");
        Assert.True(weight.total.vertices <= TotalBudget, $"{name}: {weight.total.vertices} vertices with weapons and props, budget {TotalBudget}");
    }

    [Fact]
    public void The_weight_counts_every_piece_a_fighter_shows()
    {
        var weights = FighterWeight.All();

        Assert.Equal(FighterLook.Heroes.Count + FighterLook.Opponents.Count, weights.Count);
        Assert.All(weights, w => Assert.True(w.body.vertices > 0 && w.armour.vertices > 0 && w.weapons.vertices > 0, $"{w.name} misses a piece"));
        Assert.All(weights, w => Assert.True(w.startArmour.vertices <= w.armour.vertices, $"{w.name}: the start dress outweighs the heaviest"));
        Assert.True(weights.Single(w => w.name == "Arjuna").props.vertices > 0, "Arjuna's shield and bow are not counted");
    }
}
