/*
 * Pins the difference between sharedMaterial, which hands out the common object, and material,
 * which gives a renderer its own copy on first read. That read changes state: the copy takes the
 * shared slot, so the order of reads matters in these tests. Further tests cover renderers with no
 * material, copied objects and meshes with more submeshes than slots.
 */
using DharmaDuel.Engine;

namespace DharmaDuel.Engine.Tests.Rendering;

public class MaterialSharingTests
{
    [Fact]
    public void Renderers_share_a_material_until_one_asks_for_its_own()
    {
        var w = new RenderWorld();
        var stone = new Material("stone") { color = Color.gray, smoothness = 0.1f };
        var a = w.Make<MeshRenderer>("a", r => r.sharedMaterial = stone);
        var b = w.Make<MeshRenderer>("b", r => r.sharedMaterial = stone);

        // This read makes the copy, smoothness included, and later reads return the same one.
        // Changing its colour therefore leaves stone and renderer b alone.
        var own = a.material;
        own.color = Color.red;

        Assert.NotSame(stone, own);
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        Assert.Equal(0.1f, own.smoothness);
        Assert.Equal(Color.gray, stone.color);
        Assert.Same(stone, b.sharedMaterial);
    }

    [Fact]
    public void Setting_a_shared_material_again_gives_up_the_own_copy()
    {
        var w = new RenderWorld();
        var stone = new Material("stone");
        var r = w.Make<MeshRenderer>("r", x => x.sharedMaterial = stone);
        var first = r.material;

        // Assigning the same stone is not a no-op: it drops the copy, so the next read makes a new
        // one.
        r.sharedMaterial = stone;
        var second = r.material;

        Assert.NotSame(first, second);
        Assert.NotSame(stone, second);
    }

    [Fact]
    public void A_renderer_without_material_gets_a_white_one_of_its_own()
    {
        var w = new RenderWorld();
        var r = w.Make<MeshRenderer>("bare");

        // This must come before the first read of material, which fills the empty slot.
        Assert.Null(r.sharedMaterial);
        Assert.Equal(Color.white, r.material.color);
        Assert.Same(r.material, r.sharedMaterial);
    }

    [Fact]
    public void A_copied_object_makes_its_own_copy_rather_than_sharing_the_originals()
    {
        var w = new RenderWorld();
        var template = GameObject.CreateTemplate("sky");
        var original = template.AddComponent<SkyRenderer>();
        original.sharedMaterial = new Material("sky");

        var one = EngineObject.Instantiate(template).GetComponent<SkyRenderer>()!;
        var two = EngineObject.Instantiate(template).GetComponent<SkyRenderer>()!;
        // Only the first copy is coloured. The second and the template must stay white, the colour
        // a new Material starts with.
        one.material.color = Color.blue;

        Assert.NotSame(one.material, two.material);
        Assert.Equal(Color.white, two.material.color);
        Assert.Equal(Color.white, original.sharedMaterial!.color);
        // Two copies and a template give a count of 2, so the template's own renderer is not
        // registered in the world.
        Assert.Equal(2, w.Render.skyRenderers.Length);
    }

    [Fact]
    public void Submeshes_past_the_last_slot_use_the_last_material()
    {
        var w = new RenderWorld();
        Material cloth = new("cloth"), gold = new("gold");
        var r = w.Make<MeshRenderer>("r", x => x.sharedMaterials = [cloth, gold]);

        Assert.Same(cloth, r.MaterialFor(0));
        Assert.Same(gold, r.MaterialFor(1));
        // There are slots 0 and 1 only, so submesh 5 falls back to slot 1.
        Assert.Same(gold, r.MaterialFor(5));
    }
}
