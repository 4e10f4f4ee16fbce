using DharmaDuel.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Color = Microsoft.Xna.Framework.Color;
using EngineTexture = DharmaDuel.Engine.Texture;
using NVector3 = System.Numerics.Vector3;

namespace DharmaDuel.Desktop.Rendering;

/// <summary>
/// Draws the render model of a world with MonoGame's stock effects, seen from its live camera rig, in a
/// fixed order: opaque meshes (skinned with <see cref="SkinnedEffect"/>, then static with
/// <see cref="BasicEffect"/>), the sky where they left the screen empty, floor shadows, blended meshes
/// back to front, trails, particles. The interface is drawn over it by the host. Meshes and pictures are
/// uploaded once and kept while drawn; once a scene is loaded a frame allocates nothing.
/// </summary>
internal sealed partial class SceneRenderer : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly GpuCache<Mesh, GpuMesh> meshes;
    private readonly GpuCache<EngineTexture, Texture2D> textures;
    private readonly BasicEffect litEffect;
    private readonly SkinnedEffect skinnedEffect;
    private readonly Material defaultMaterial = new("default");
    private long frame;
    private Matrix view;
    private Matrix projection;
    private Vector3 cameraPosition;
    private Vector3 cameraRight;
    private Vector3 cameraUp;
    private SceneLook look;
    private readonly BoundingFrustum frustum = new(Matrix.Identity);

    public SceneRenderer(GraphicsDevice device)
    {
        this.device = device;
        meshes = new GpuCache<Mesh, GpuMesh>(new MeshUploader(device));
        textures = new GpuCache<EngineTexture, Texture2D>(new TextureUploader(device));
        litEffect = new BasicEffect(device) { PreferPerPixelLighting = true, VertexColorEnabled = true, LightingEnabled = true };
        skinnedEffect = new SkinnedEffect(device) { PreferPerPixelLighting = true, WeightsPerVertex = 4 };
        white = new Texture2D(device, 1, 1);
        white.SetData([Color.White]);
        CreateShadowEffects();
        CreateEffectsOfParticlesAndTrails();
        CreateSky();
        device.Textures[0] = null;
    }

    /// <summary>Meshes uploaded so far (first uploads and re-uploads after a change).</summary>
    public int MeshUploads => meshes.Uploads;

    /// <summary>Pictures uploaded so far.</summary>
    public int TextureUploads => textures.Uploads;

    /// <summary>Blend-shape refills of skinned renderers so far.</summary>
    public int BlendUploads
    {
        get
        {
            var total = 0;
            foreach (var state in skins.Values)
            {
                total += state.BlendUploads;
            }

            return total;
        }
    }

    /// <summary>
    /// Set by the host while it has a multisampled framebuffer of its own bound past the device (the device then
    /// names no render target though the scene is not drawn into the back buffer).
    /// </summary>
    public bool IntoMultisampledTarget { get; set; }

    /// <summary>True when <paramref name="world"/> has a live camera rig, so <see cref="Draw"/> draws something.</summary>
    public static bool HasView(World world) => RenderSystem.For(world).liveCamera is not null;

    /// <summary>
    /// Draws the active scene of <paramref name="world"/> into the whole render target set on the device (the back buffer or the host's multisampled one). With no live camera rig
    /// nothing is drawn, and what the host cleared to shows through.
    /// </summary>
    public void Draw(GraphicsDevice target, World world)
    {
        if (!ReferenceEquals(target, device))
        {
            throw new ArgumentException("the scene renderer draws on the device it was made with", nameof(target));
        }

        var system = RenderSystem.For(world);
        var rig = system.liveCamera;
        if (rig is null)
        {
            return;
        }

        frame++;
        bonesOnCard = null;
        SetCamera(rig);
        var rotation = rig.viewRotation;
        look = SceneLook.From(system.mainLight, system.settings, NVector3.Transform(NVector3.UnitZ, rotation), NVector3.Transform(NVector3.UnitX, rotation));
        device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer | ClearOptions.Stencil, new Color(look.FogColor), 1f, 0);
        Configure(litEffect);
        Configure(skinnedEffect);

        DrawOpaque(system);
        FlushIntoBackBuffer();
        DrawSky(system);
        DrawShadows(system);
        DrawBlended();
        DrawTrails(system);
        DrawParticles(system);

        // The interface's sprite batch sets its own states; unbinding the last picture spares it a stale texture.
        device.Textures[0] = null;
        device.BlendState = BlendState.Opaque;
        device.DepthStencilState = DepthStencilState.Default;
        device.RasterizerState = RasterizerState.CullCounterClockwise;

        if (frame % 120 == 0)
        {
            Sweep();
        }
    }

    /// <summary>
    /// Hands what is submitted so far to the rasteriser, so a software renderer shades it while the rest is
    /// submitted. Into the back buffer only: into a multisampled target an early flush made the frame slower.
    /// </summary>
    private void FlushIntoBackBuffer()
    {
        if (device.RenderTargetCount == 0 && !IntoMultisampledTarget)
        {
            GlFlush.Now();
        }
    }

    public void Dispose()
    {
        meshes.Clear();
        textures.Clear();
        foreach (var state in skins.Values)
        {
            state.Dispose();
        }

        skins.Clear();
        foreach (var batch in batches)
        {
            batch.Dispose();
        }

        batches.Clear();
        litEffect.Dispose();
        skinnedEffect.Dispose();
        white.Dispose();
        DisposeShadowEffects();
        DisposeEffectsOfParticlesAndTrails();
        DisposeSky();
    }

    private void SetCamera(CameraRig rig)
    {
        var position = rig.viewPosition;
        var rotation = rig.viewRotation;
        view = RenderMath.ViewMatrix(position, rotation);
        projection = RenderMath.Projection(rig.fieldOfView, device.Viewport.AspectRatio, rig.nearClipPlane, rig.farClipPlane);
        cameraPosition = RenderMath.ToXna(position);
        cameraRight = RenderMath.ToXna(NVector3.Transform(NVector3.UnitX, rotation));
        cameraUp = RenderMath.ToXna(NVector3.Transform(NVector3.UnitY, rotation));
        farPlane = Math.Max(rig.farClipPlane, rig.nearClipPlane * 2f);
        frustum.Matrix = view * projection;
    }

    /// <summary>False when the mesh, placed by <paramref name="world"/>, lies wholly outside the view.</summary>
    private bool InView(Mesh mesh, in Matrix world)
    {
        var box = mesh.bounds;
        var centre = Vector3.Transform(RenderMath.ToXna(box.center), world);
        var scale = MathF.Sqrt(Math.Max(world.Right.LengthSquared(), Math.Max(world.Up.LengthSquared(), world.Backward.LengthSquared())));
        var sphere = new BoundingSphere(centre, RenderMath.ToXna(box.extents).Length() * scale);
        return frustum.Contains(sphere) != ContainmentType.Disjoint;
    }

    /// <summary>The frame's camera, sun, helper lights, ambient and fog on one of the lit effects.</summary>
    private void Configure<T>(T effect)
        where T : Effect, IEffectMatrices, IEffectLights, IEffectFog
    {
        effect.View = view;
        effect.Projection = projection;
        effect.AmbientLightColor = look.Ambient;
        SetLight(effect.DirectionalLight0, look.SunDirection, look.SunColor, look.SunColor * 0.6f);
        SetLight(effect.DirectionalLight1, look.FillDirection, look.FillColor, Vector3.Zero);
        SetLight(effect.DirectionalLight2, look.RimDirection, look.RimColor, look.RimColor * 0.8f);
        effect.FogColor = look.FogColor;
        effect.FogStart = look.FogStart;
        effect.FogEnd = look.FogEnd;
    }

    private static void SetLight(DirectionalLight light, Vector3 direction, Vector3 color, Vector3 specular)
    {
        light.Enabled = true;
        light.Direction = direction;
        light.DiffuseColor = color;
        light.SpecularColor = specular;
    }

    private Texture2D? Upload(EngineTexture? texture) =>
        texture is null ? null : textures.Get(texture, texture.Version, frame);

    private void Sweep()
    {
        meshes.Sweep(frame);
        textures.Sweep(frame);
        SweepSkins();
        SweepBatches();
    }
}
