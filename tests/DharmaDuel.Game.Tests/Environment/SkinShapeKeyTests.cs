/*
 * Checks that SkinShapeKey sets a blend shape weight on the first skinned mesh below its object
 * when the object is created, and logs that weight. Character builds the hierarchy, applies the
 * designer's percentage and returns the log lines from the build, so the tests need no frames.
 */
using System.Numerics;
using DharmaDuel.Engine;
using DharmaDuel.Game.Environment;

namespace DharmaDuel.Game.Tests.Environment;

public class SkinShapeKeyTests
{
    private static Mesh Body(string name)
    {
        // One triangle with a single blend shape is enough: the shape gets index 0, the index
        // whose weight the tests read.
        var mesh = new Mesh(name) { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        mesh.triangles = [0, 1, 2];
        mesh.AddBlendShape("Shrink", [Vector3.One, Vector3.One, Vector3.One]);
        return mesh;
    }

    // A character whose skinned meshes hang below its root; the key is added last, so its creation step finds them.
    private static (SkinShapeKey key, SkinnedMeshRenderer[] renderers, List<string> log) Character(float percentage, int renderers = 2)
    {
        var world = new World();
        var found = new SkinnedMeshRenderer[renderers];
        SkinShapeKey key = null!;
        using var log = Debug.Capture();
        world.Build(() =>
        {
            var root = new GameObject("Fighter");
            for (var i = 0; i < renderers; i++)
            {
                found[i] = new GameObject($"Mesh {i}", root.transform).AddComponent<SkinnedMeshRenderer>();
                found[i].sharedMesh = Body($"body {i}");
            }

            key = root.AddComponent<SkinShapeKey>();
            // The percentage is assigned after AddComponent has returned and still decides the
            // weight, so the key must read it later than its own adding.
            key.percentageToBlend = percentage;
        });
        // The lines are copied into a new list because the capture is disposed when this method
        // returns.
        return (key, found, [.. log.Lines]);
    }

    /// <summary>
    /// Zero and negative percentages count as not given and become 100, while 40 and 100 pass
    /// through unchanged.
    /// </summary>
    [Theory]
    [InlineData(40f, 40f)]
    [InlineData(100f, 100f)]
    [InlineData(0f, 100f)]
    [InlineData(-5f, 100f)]
    public void The_first_skinned_mesh_gets_the_designers_weight_or_full_when_none_is_given(float designer, float weight)
    {
        var (key, renderers, log) = Character(designer);

        Assert.Same(renderers[0], key.m_Renderer);
        Assert.Equal(weight, renderers[0].GetBlendShapeWeight(0));
        // The second mesh has the same shape, so its weight of 0 shows that the key stops at the
        // first renderer.
        Assert.Equal(0f, renderers[1].GetBlendShapeWeight(0));
        Assert.Contains(weight.ToString(System.Globalization.CultureInfo.InvariantCulture), log);
    }

    [Fact]
    public void A_character_without_a_skinned_mesh_is_warned_about_and_left_alone()
    {
        var (key, _, log) = Character(50f, renderers: 0);

        Assert.Null(key.m_Renderer);
        Assert.Contains(log, line => line.Contains("no skinned mesh renderer", StringComparison.Ordinal));
    }
}
