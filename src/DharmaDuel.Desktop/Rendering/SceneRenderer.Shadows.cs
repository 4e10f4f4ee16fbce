using DharmaDuel.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Color = Microsoft.Xna.Framework.Color;

namespace DharmaDuel.Desktop.Rendering;

/// <summary>
/// Floor shadows of the shadow casters: their renderers drawn again flattened onto the floor along the
/// light, dark and half transparent. Each shadow is laid down <see cref="SoftPasses"/> times along lights
/// tilted a little apart, each pass a fraction as dark: where all passes fall the shadow is as dark as one
/// would be, and toward its edge fewer do, so the rim fades over a few pixels instead of stepping (more the
/// farther the part is from the floor, as a real penumbra does). Within a pass the stencil lets each pixel
/// darken once, so overlapping limbs (or two fighters' shadows) do not darken twice. The shadows fade with the sun.
/// </summary>
internal sealed partial class SceneRenderer
{
    /// <summary>Shadow passes per frame, each along a light tilted a little from the others.</summary>
    public const int SoftPasses = 2;

    /// <summary>How far each pass's light is tilted from the true one, in radians (about a degree and a half).</summary>
    public const float SoftTilt = 0.026f;

    // Pass k darkens only pixels no earlier part of the same pass has (stencil at most k) and marks them k + 1.
    private static readonly DepthStencilState[] ShadowStencils = [.. Enumerable.Range(0, SoftPasses).Select(static k => new DepthStencilState
    {
        Name = "ShadowStencil" + k,
        DepthBufferEnable = true,
        DepthBufferWriteEnable = false,
        StencilEnable = true,
        StencilFunction = CompareFunction.Greater,
        ReferenceStencil = k + 1,
        StencilPass = StencilOperation.Replace,
        StencilFail = StencilOperation.Keep,
        StencilDepthBufferFail = StencilOperation.Keep,
    })];

    private readonly List<Matrix> shadowPlanes = [];
    private readonly List<float> shadowAlphas = [];
    private Matrix[] proxyBones = [];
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

        device.BlendState = BlendState.AlphaBlend;
        device.RasterizerState = RasterizerState.CullNone;
        device.SamplerStates[0] = SamplerState.PointClamp;
        staticShadowEffect.View = view;
        staticShadowEffect.Projection = projection;
        skinnedShadowEffect.View = view;
        skinnedShadowEffect.Projection = projection;
        skinnedShadowEffect.Texture = white;

        // Two axes across the light to tilt it along; each pass tilts it toward one of four sides.
        var light = Vector3.Normalize(look.ShadowLightDirection);
        var across = Vector3.Normalize(Vector3.Cross(light, MathF.Abs(light.Y) > 0.95f ? Vector3.UnitX : Vector3.Up));
        var other = Vector3.Cross(light, across);
        for (var pass = 0; pass < SoftPasses; pass++)
        {
            var angle = (pass + 0.5f) * MathF.Tau / SoftPasses;
            var tilted = light + (SoftTilt * ((across * MathF.Cos(angle)) + (other * MathF.Sin(angle))));
            shadowPlanes.Clear();
            shadowAlphas.Clear();
            foreach (var caster in casters)
            {
                // A hair above the floor, so the shadow wins the depth test against it.
                var floor = new Plane(Vector3.Up, -(caster.groundHeight + 0.01f));
                shadowPlanes.Add(Matrix.CreateShadow(-tilted, floor));

                // All passes over one pixel together darken it as one shadow of the caster's strength would.
                var alpha = Math.Clamp(caster.strength, 0f, 1f) * look.ShadowFade;
                shadowAlphas.Add(1f - MathF.Pow(1f - MathF.Min(alpha, 0.999f), 1f / SoftPasses));
            }

            device.DepthStencilState = ShadowStencils[pass];
            DrawShadowPass(system, casters);
        }
    }

    private void DrawShadowPass(RenderSystem system, ReadOnlySpan<ShadowCaster> casters)
    {
        for (var c = 0; c < casters.Length; c++)
        {
            if (casters[c].proxyMesh is { } proxy)
            {
                DrawProxyShadow(casters[c], proxy, c);
            }
        }

        // A merged fighter casts in one call.
        foreach (var batch in batches)
        {
            var c = IndexOfCaster(system, batch.Caster);
            if (c >= 0 && batch.Members.Count > 0 && batch.Merged is { } merged && casters[c].proxyMesh is null)
            {
                DrawShadowOf(batch.Vertices!, batch.Indices!, merged.Indices.Length / 3, shadowPlanes[c], batch.Skin.Bones, shadowAlphas[c], merged.Influences);
            }
        }

        foreach (var r in loners)
        {
            var caster = system.ShadowCasterOf(r);
            var c = IndexOfCaster(system, caster);
            if (c < 0 || caster!.proxyMesh is not null || r.sharedMesh is not { } mesh || !skins.TryGetValue(r, out var state) || state.LastFrame != frame)
            {
                continue;
            }

            var gpu = meshes.Get(mesh, mesh.Version, frame);
            var vertices = state.Blended is not null && r.hasBlendShapeWeights ? state.Blended : gpu.Vertices!;
            var world = gpu.Skinned ? Matrix.Identity : RenderMath.ToXna(r.transform.localToWorldMatrix);
            DrawShadowOf(vertices, gpu.Indices!, TotalPrimitives(gpu), world * shadowPlanes[c], gpu.Skinned ? state.Bones : null, shadowAlphas[c], gpu.Influences);
        }

        // Rigid things a fighter holds (weapons, props) cast their own shadows, stand-in or not.
        foreach (var r in system.meshRenderers)
        {
            var c = IndexOfCaster(system, system.ShadowCasterOf(r));
            if (c < 0 || r.mesh is not { } mesh)
            {
                continue;
            }

            var gpu = meshes.Get(mesh, mesh.Version, frame);
            if (!gpu.Broken)
            {
                DrawShadowOf(gpu.Vertices!, gpu.Indices!, TotalPrimitives(gpu), RenderMath.ToXna(r.transform.localToWorldMatrix) * shadowPlanes[c], null, shadowAlphas[c]);
            }
        }
    }

    /// <summary>The index of a caster among this frame's casters; -1 for none.</summary>
    private static int IndexOfCaster(RenderSystem system, ShadowCaster? caster)
    {
        if (caster is null)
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

    private static int TotalPrimitives(GpuMesh gpu)
    {
        // The submeshes lie end to end in one index buffer, so the whole silhouette is one call.
        var total = 0;
        foreach (var range in gpu.Submeshes)
        {
            total += range.PrimitiveCount;
        }

        return total;
    }

    /// <summary>
    /// A caster's stand-in mesh. A skinned one rides the bones of the caster's first skinned piece drawn this
    /// frame, placed by its own bind poses; it is closed, so one side of it covers the whole shadow and the
    /// other is culled. A rigid one sits at the caster.
    /// </summary>
    private void DrawProxyShadow(ShadowCaster caster, Mesh proxy, int c)
    {
        var gpu = meshes.Get(proxy, proxy.Version, frame);
        if (gpu.Broken)
        {
            return;
        }

        if (!gpu.Skinned)
        {
            DrawShadowOf(gpu.Vertices!, gpu.Indices!, TotalPrimitives(gpu), RenderMath.ToXna(caster.transform.localToWorldMatrix) * shadowPlanes[c], null, shadowAlphas[c]);
            return;
        }

        if (SkeletonOf(caster) is not { } lead)
        {
            return;
        }

        var poses = proxy.bindposes;
        var count = Math.Min(poses.Length, SkinnedMeshRenderer.MaxBones);
        var own = lead.transform.localToWorldMatrix;
        if (proxyBones.Length != count)
        {
            proxyBones = new Matrix[count];
        }

        for (var i = 0; i < count; i++)
        {
            var bone = i < lead.bones.Length ? lead.bones[i] : null;
            proxyBones[i] = RenderMath.ToXna(bone is not null && bone.IsAlive ? poses[i] * bone.localToWorldMatrix : own);
        }

        device.RasterizerState = RasterizerState.CullCounterClockwise;
        DrawShadowOf(gpu.Vertices!, gpu.Indices!, TotalPrimitives(gpu), shadowPlanes[c], proxyBones, shadowAlphas[c], gpu.Influences);
        device.RasterizerState = RasterizerState.CullNone;
    }

    /// <summary>The caster's first skinned piece drawn this frame, whose bones a stand-in follows.</summary>
    private SkinnedMeshRenderer? SkeletonOf(ShadowCaster caster)
    {
        foreach (var batch in batches)
        {
            if (batch.Members.Count > 0 && ReferenceEquals(batch.Caster, caster))
            {
                return batch.Members[0];
            }
        }

        foreach (var r in loners)
        {
            if (r.isSkinnedNow && (ReferenceEquals(caster.transform, r.transform) || IsUnder(r.transform, caster.transform)))
            {
                return r;
            }
        }

        return null;
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var at = t.parent; at is not null; at = at.parent)
        {
            if (ReferenceEquals(at, root))
            {
                return true;
            }
        }

        return false;
    }

    private void DrawShadowOf(VertexBuffer vertices, IndexBuffer indices, int primitives, Matrix world, Matrix[]? bones, float alpha, int influences = 4)
    {
        Effect effect;
        if (bones is { Length: > 0 })
        {
            skinnedShadowEffect.SetBoneTransforms(bones);
            skinnedShadowEffect.WeightsPerVertex = influences;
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
        device.Indices = indices;
        device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, primitives);
    }
}
