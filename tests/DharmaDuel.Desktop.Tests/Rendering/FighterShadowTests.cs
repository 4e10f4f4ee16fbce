/*
 * Checks the simplified mesh that FighterShadows.Attach gives a fighter for casting its shadow: it
 * must follow the body's skeleton, cost far less than the visible pieces and fill about the same
 * space. Attach both returns the mesh and stores it on the fighter's ShadowCaster.
 */
using System.Numerics;
using DharmaDuel.Content.Fighters;
using DharmaDuel.Desktop.Rendering;
using DharmaDuel.Engine;

namespace DharmaDuel.Desktop.Tests.Rendering;

public class FighterShadowTests
{
    /// <summary>
    /// Built on first use and shared by the test cases, so a mesh attached to a template stays
    /// there for later ones.
    /// </summary>
    private static readonly Lazy<FighterCatalog> Catalog = new(() => FighterCatalog.Build());

    public static TheoryData<int> Heroes => [0, 4];

    [Theory]
    [MemberData(nameof(Heroes))]
    public void A_fighters_stand_in_rides_the_body_skeleton_and_stays_inside_its_reach(int hero)
    {
        var parts = Catalog.Value.heroes[hero];
        var body = parts.body.sharedMesh!;

        var proxy = FighterShadows.Attach(parts.template)!;

        Assert.Same(proxy, parts.template.GetComponent<ShadowCaster>()!.proxyMesh);
        Assert.Null(proxy.Validate());
        Assert.True(SkinMerge.SameBindposes(proxy.bindposes, body.bindposes));
        // Full weight on the first bone means each vertex moves rigidly with a single bone.
        Assert.All(proxy.boneWeights, w => Assert.Equal(1f, w.weight0));

        // Far fewer triangles than the pieces it stands in for (at most half of the lightened fighters'), and it
        // covers about the same ground.
        var pieces = parts.template.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: false).Select(r => r.sharedMesh!).ToList();
        // Both sides count indices, three to a triangle, so the factor cancels: 300 proxy
        // triangles need more than 600 in the pieces.
        Assert.True(proxy.triangles.Length * 2 < pieces.Sum(m => m.triangles.Length), $"{proxy.triangles.Length / 3} proxy triangles against {pieces.Sum(m => m.triangles.Length) / 3}");
        var figure = Bounds.Around([.. pieces.SelectMany(m => m.vertices)]);
        var stand = proxy.bounds;
        Assert.True(Vector3.Distance(figure.min, stand.min) < 0.15f && Vector3.Distance(figure.max, stand.max) < 0.15f, $"stand-in {stand.min}..{stand.max}, figure {figure.min}..{figure.max}");
    }

    [Fact]
    public void Copies_of_one_fighter_share_one_stand_in_and_a_fighter_without_a_caster_gets_none()
    {
        var template = Catalog.Value.opponents[1].template;
        GameObject first = null!, second = null!, bare = null!;
        new World().Build(() =>
        {
            first = EngineObject.Instantiate(template);
            second = EngineObject.Instantiate(template);
            bare = new GameObject("bare");
        });

        // Attach runs once per copy, so getting the same object back shows that the mesh is shared
        // and not rebuilt.
        Assert.Same(FighterShadows.Attach(first), FighterShadows.Attach(second));
        Assert.NotNull(first.GetComponent<ShadowCaster>()!.proxyMesh);
        Assert.Null(FighterShadows.Attach(bare));
    }
}
