/*
 * Checks what a world's render system reports after objects are built, switched off, copied from a
 * template or replaced by a scene load. Each test builds its own RenderWorld, makes components
 * through it, then reads the lists, main light, shadow caster or settings straight away. No frame
 * is run in between, so the answers have to follow a change at once.
 */
using DharmaDuel.Engine;

namespace DharmaDuel.Engine.Tests.Rendering;

public class RenderSystemTests
{
    [Fact]
    public void What_is_drawn_follows_the_enabled_and_active_flags()
    {
        var w = new RenderWorld();
        var body = w.Make<SkinnedMeshRenderer>("body");
        var rock = w.Make<MeshRenderer>("rock");
        // A template's components stay out of the lists until Instantiate makes a live copy, which
        // takes the particle count from 0 to 1.
        var template = GameObject.CreateTemplate("spark");
        template.AddComponent<ParticleSystem>();

        Assert.Equal(1, w.Render.skinnedMeshRenderers.Length);
        Assert.Equal(1, w.Render.meshRenderers.Length);
        Assert.Equal(0, w.Render.particleSystems.Length);

        body.gameObject.SetActive(false);
        rock.enabled = false;
        Assert.Equal(0, w.Render.skinnedMeshRenderers.Length);
        Assert.Equal(0, w.Render.meshRenderers.Length);

        body.gameObject.SetActive(true);
        EngineObject.Instantiate(template);
        Assert.Equal(1, w.Render.skinnedMeshRenderers.Length);
        Assert.Equal(1, w.Render.particleSystems.Length);
    }

    [Fact]
    public void The_main_light_is_the_first_enabled_and_shadows_find_their_caster_up_the_tree()
    {
        var w = new RenderWorld();
        var sun = w.Make<Light>("sun");
        w.Make<Light>("lamp");
        SkinnedMeshRenderer armour = null!;
        ShadowCaster caster = null!;
        w.World.Build(() =>
        {
            // The caster sits two levels above the armour, so the lookup has to climb past hips,
            // which has none.
            var fighter = new GameObject("fighter");
            caster = fighter.AddComponent<ShadowCaster>();
            var hips = new GameObject("hips", fighter.transform);
            armour = new GameObject("armour", hips.transform).AddComponent<SkinnedMeshRenderer>();
        });
        var rock = w.Make<MeshRenderer>("rock");

        Assert.Same(sun, w.Render.mainLight);
        Assert.Same(caster, w.Render.ShadowCasterOf(armour));
        Assert.Null(w.Render.ShadowCasterOf(rock));
    }

    [Fact]
    public void Each_loaded_scene_starts_from_the_default_look()
    {
        var w = new RenderWorld();
        var sky = new Texture("dawn", 1, 1, new byte[4]);
        w.World.RegisterScene(1, _ =>
        {
            RenderSettings.fogColor = Color.red;
            RenderSettings.skyTexture = sky;
        });
        w.World.RegisterScene(0, _ => { });

        w.World.LoadSceneNow(1);
        Assert.Equal(Color.red, w.Render.settings.fogColor);
        Assert.Same(sky, RenderSettings.skyTexture);

        // Scene 0 sets nothing, so the red fog and the sky from scene 1 would still show here if
        // loading did not reset them.
        w.World.LoadSceneNow(0);
        Assert.Equal(new SceneRenderSettings().fogColor, w.Render.settings.fogColor);
        Assert.Null(w.Render.settings.skyTexture);
    }
}
