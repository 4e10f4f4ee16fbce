using DharmaDuel.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Color = Microsoft.Xna.Framework.Color;

namespace DharmaDuel.Desktop.Rendering;

/// <summary>
/// Floor shadows of the shadow casters: their renderers drawn again flattened onto the floor along the
/// light, dark and half transparent. The stencil lets each pixel darken once, so overlapping limbs (or two
/// fighters' shadows) do not darken twice. The shadows fade with the sun.
/// </summary>
internal sealed partial class SceneRenderer
{
    private static readonly DepthStencilState ShadowStencil = new()
    {
        Name = "ShadowStencil",
        DepthBufferEnable = true,
        DepthBufferWriteEnable = false,
        StencilEnable = true,
        StencilFunction = CompareFunction.Equal,
        ReferenceStencil = 0,
        StencilPass = StencilOperation.Increment,
        StencilFail = StencilOperation.Keep,
        StencilDepthBufferFail = StencilOperation.Keep,
    };

    private readonly List<Matrix> shadowPlanes = [];
    private readonly List<float> shadowAlphas = [];
    private BasicEffect staticShadowEffect = null!;
    private SkinnedEffect skinnedShadowEffect = null!;

    private void CreateShadowEffects()
    {
        staticShadowEffect = new BasicEffect(device)
        {
            LightingEnabled = false,
            VertexColorEnabled = false,
            TextureEnabled = false,
            DiffuseColor = Vector3.Zero,
        };
        skinnedShadowEffect = new SkinnedEffect(device)
        {
            WeightsPerVertex = 4,
            PreferPerPixelLighting = false,
            DiffuseColor = Vector3.Zero,
            AmbientLightColor = Vector3.Zero,
            SpecularColor = Vector3.Zero,
            EmissiveColor = Vector3.Zero,
        };
        skinnedShadowEffect.DirectionalLight0.Enabled = false;
        skinnedShadowEffect.DirectionalLight1.Enabled = false;
        skinnedShadowEffect.DirectionalLight2.Enabled = false;
    }

    private void DisposeShadowEffects()
    {
        staticShadowEffect.Dispose();
        skinnedShadowEffect.Dispose();
    }

    private void DrawShadows(RenderSystem system)
    {
        var casters = system.shadowCasters;
        if (casters.Length == 0 || look.ShadowFade <= 0f)
        {
            return;
        }

        shadowPlanes.Clear();
        shadowAlphas.Clear();
        foreach (var caster in casters)
        {
            // A hair above the floor, so the shadow wins the depth test against it.
            var floor = new Plane(Vector3.Up, -(caster.groundHeight + 0.01f));
            shadowPlanes.Add(Matrix.CreateShadow(-look.ShadowLightDirection, floor));
            shadowAlphas.Add(Math.Clamp(caster.strength, 0f, 1f) * look.ShadowFade);
        }

        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = ShadowStencil;
        device.RasterizerState = RasterizerState.CullNone;
        device.SamplerStates[0] = SamplerState.PointClamp;
        staticShadowEffect.View = view;
        staticShadowEffect.Projection = projection;
        skinnedShadowEffect.View = view;
        skinnedShadowEffect.Projection = projection;
        skinnedShadowEffect.Texture = white;

        for (var c = 0; c < casters.Length; c++)
        {
            if (casters[c].proxyMesh is { } proxy)
            {
                DrawProxyShadow(system, casters[c], proxy, c);
            }
        }

        foreach (var r in system.skinnedMeshRenderers)
        {
            var c = CasterIndex(system, r);
            if (c < 0 || r.sharedMesh is not { } mesh || !skins.TryGetValue(r, out var state) || state.LastFrame != frame)
            {
                continue;
            }

            var gpu = meshes.Get(mesh, mesh.Version, frame);
            var vertices = state.Blended is not null && r.hasBlendShapeWeights ? state.Blended : gpu.Vertices!;
            var world = gpu.Skinned ? Matrix.Identity : RenderMath.ToXna(r.transform.localToWorldMatrix);
            DrawShadowOf(gpu, vertices, world * shadowPlanes[c], gpu.Skinned ? state : null, shadowAlphas[c]);
        }

        foreach (var r in system.meshRenderers)
        {
            var c = CasterIndex(system, r);
            if (c < 0 || r.mesh is not { } mesh)
            {
                continue;
            }

            var gpu = meshes.Get(mesh, mesh.Version, frame);
            if (!gpu.Broken)
            {
                DrawShadowOf(gpu, gpu.Vertices!, RenderMath.ToXna(r.transform.localToWorldMatrix) * shadowPlanes[c], null, shadowAlphas[c]);
            }
        }
    }

    /// <summary>The index of the caster whose shadow this renderer belongs to; -1 for none, or when the caster draws a stand-in.</summary>
    private static int CasterIndex(RenderSystem system, Renderer r)
    {
        var caster = system.ShadowCasterOf(r);
        if (caster is null || caster.proxyMesh is not null)
        {
            return -1;
        }

        var casters = system.shadowCasters;
        for (var i = 0; i < casters.Length; i++)
        {
            if (ReferenceEquals(casters[i], caster))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>A caster's stand-in mesh: skinned ones ride the bones of the caster's first skinned renderer drawn this frame.</summary>
    private void DrawProxyShadow(RenderSystem system, ShadowCaster caster, Mesh proxy, int c)
    {
        var gpu = meshes.Get(proxy, proxy.Version, frame);
        if (gpu.Broken)
        {
            return;
        }

        if (!gpu.Skinned)
        {
            DrawShadowOf(gpu, gpu.Vertices!, RenderMath.ToXna(caster.transform.localToWorldMatrix) * shadowPlanes[c], null, shadowAlphas[c]);
            return;
        }

        foreach (var r in system.skinnedMeshRenderers)
        {
            if (ReferenceEquals(system.ShadowCasterOf(r), caster) && skins.TryGetValue(r, out var state) && state.LastFrame == frame && state.BoneCount > 0)
            {
                DrawShadowOf(gpu, gpu.Vertices!, shadowPlanes[c], state, shadowAlphas[c]);
                return;
            }
        }
    }

    private void DrawShadowOf(GpuMesh gpu, VertexBuffer vertices, Matrix world, SkinState? skin, float alpha)
    {
        Effect effect;
        if (skin is not null)
        {
            skinnedShadowEffect.SetBoneTransforms(skin.Bones);
            skinnedShadowEffect.World = world;
            skinnedShadowEffect.Alpha = alpha;
            effect = skinnedShadowEffect;
        }
        else
        {
            staticShadowEffect.World = world;
            staticShadowEffect.Alpha = alpha;
            effect = staticShadowEffect;
        }

        effect.CurrentTechnique.Passes[0].Apply();
        device.SetVertexBuffer(vertices);
        device.Indices = gpu.Indices;
        var total = 0;
        foreach (var range in gpu.Submeshes)
        {
            total += range.PrimitiveCount;
        }

        // The submeshes lie end to end in one index buffer, so the whole silhouette is one call.
        device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, total);
    }
}
