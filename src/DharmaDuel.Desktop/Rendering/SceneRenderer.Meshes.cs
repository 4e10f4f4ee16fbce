using System.Runtime.InteropServices;
using DharmaDuel.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Color = Microsoft.Xna.Framework.Color;
using NMatrix = System.Numerics.Matrix4x4;

namespace DharmaDuel.Desktop.Rendering;

/// <summary>Static and skinned meshes: the opaque pass, and the blended pass sorted back to front.</summary>
internal sealed partial class SceneRenderer
{
    /// <summary>Adds its light: premultiplied colours, so one plus one.</summary>
    private static readonly BlendState AdditivePremultiplied = new()
    {
        Name = "AdditivePremultiplied",
        ColorSourceBlend = Blend.One,
        AlphaSourceBlend = Blend.One,
        ColorDestinationBlend = Blend.One,
        AlphaDestinationBlend = Blend.One,
    };

    private readonly Dictionary<SkinnedMeshRenderer, SkinState> skins = new(ReferenceEqualityComparer.Instance);
    private readonly List<SkinnedMeshRenderer> staleSkins = [];
    private readonly List<BlendedDraw> blended = [];
    private readonly NMatrix[] skinScratch = new NMatrix[SkinnedMeshRenderer.MaxBones];
    private Texture2D white = null!;

    // The bone matrices last handed to the lit skinning effect; the same set is not uploaded twice in a row.
    private SkinState? bonesOnCard;

    private void DrawOpaque(RenderSystem system)
    {
        blended.Clear();
        device.BlendState = BlendState.Opaque;
        device.DepthStencilState = DepthStencilState.Default;
        device.RasterizerState = RasterizerState.CullCounterClockwise;

        // Near things first: the fighters hide some of the floor, whose pixels behind them are then never shaded.
        GatherBatches(system);
        DrawBatches();

        // The fighters go to the rasteriser while the stage is submitted.
        FlushIntoBackBuffer();
        foreach (var r in loners)
        {
            if (r.sharedMesh is not { } mesh)
            {
                continue;
            }

            // A skinned mesh's bones carry it anywhere; only a mesh without bones can be judged by its box.
            if (!r.isSkinnedNow && !InView(mesh, RenderMath.ToXna(r.transform.localToWorldMatrix)))
            {
                continue;
            }

            var gpu = meshes.Get(mesh, mesh.Version, frame);
            if (gpu.Broken)
            {
                continue;
            }

            var state = Prepare(r, mesh, gpu);
            var vertices = state.Blended is not null && r.hasBlendShapeWeights ? state.Blended : gpu.Vertices!;
            var world = gpu.Skinned ? Matrix.Identity : RenderMath.ToXna(r.transform.localToWorldMatrix);
            DrawMesh(r, gpu, vertices, world, gpu.Skinned ? state : null, opaque: true);
        }

        foreach (var r in system.meshRenderers)
        {
            if (r.mesh is { } mesh)
            {
                var world = RenderMath.ToXna(r.transform.localToWorldMatrix);
                if (!InView(mesh, world))
                {
                    continue;
                }

                var gpu = meshes.Get(mesh, mesh.Version, frame);
                if (!gpu.Broken)
                {
                    DrawMesh(r, gpu, gpu.Vertices!, world, null, opaque: true);
                }
            }
        }
    }

    private void DrawBlended()
    {
        if (blended.Count == 0)
        {
            return;
        }

        SortBackToFront(CollectionsMarshal.AsSpan(blended));
        device.DepthStencilState = DepthStencilState.DepthRead;
        device.RasterizerState = RasterizerState.CullCounterClockwise;
        foreach (var item in blended)
        {
            DrawSubmesh(item.Renderer, item.Mesh, item.Vertices, item.World, item.Skin, item.Submesh);
        }
    }

    /// <summary>The renderer's bones and blended vertices for this frame.</summary>
    private SkinState Prepare(SkinnedMeshRenderer r, Mesh mesh, GpuMesh gpu)
    {
        if (!skins.TryGetValue(r, out var state))
        {
            state = new SkinState();
            skins.Add(r, state);
        }

        state.LastFrame = frame;
        if (gpu.Skinned)
        {
            var count = Math.Min(mesh.bindposes.Length, SkinnedMeshRenderer.MaxBones);
            var bones = state.BonesFor(count);
            var filled = r.ComputeSkinMatrices(skinScratch);
            if (filled == 0)
            {
                // No skeleton given: the whole mesh rides on the renderer's object.
                var own = RenderMath.ToXna(r.transform.localToWorldMatrix);
                Array.Fill(bones, own);
            }
            else
            {
                for (var i = 0; i < count; i++)
                {
                    bones[i] = RenderMath.ToXna(skinScratch[i]);
                }
            }
        }

        if (r.hasBlendShapeWeights)
        {
            state.UpdateBlend(device, mesh, gpu, r.blendShapeWeightsSpan, r.BlendShapeVersion);
        }

        return state;
    }

    /// <summary>Draws the opaque submeshes now and queues the blended ones.</summary>
    private void DrawMesh(Renderer r, GpuMesh gpu, VertexBuffer vertices, Matrix world, SkinState? skin, bool opaque)
    {
        for (var s = 0; s < gpu.Submeshes.Length; s++)
        {
            if (gpu.Submeshes[s].PrimitiveCount == 0)
            {
                continue;
            }

            var material = r.MaterialFor(s) ?? defaultMaterial;
            if (opaque && material.blendMode != MaterialBlendMode.Opaque)
            {
                var distance = Vector3.DistanceSquared(cameraPosition, skin is null ? world.Translation : RenderMath.ToXna(r.transform.position));
                blended.Add(new BlendedDraw(r, gpu, vertices, world, skin, s, distance));
                continue;
            }

            if (skin is null && s < gpu.Chunks.Length && gpu.Chunks[s] is { } chunks)
            {
                DrawChunks(material, gpu, vertices, world, chunks);
                continue;
            }

            DrawSubmesh(r, gpu, vertices, world, skin, s);
        }
    }

    /// <summary>The chunks of a big static submesh that are in view, neighbours in view joined into one call.</summary>
    private void DrawChunks(Material material, GpuMesh gpu, VertexBuffer vertices, Matrix world, MeshChunk[] chunks)
    {
        var scale = MathF.Sqrt(Math.Max(world.Right.LengthSquared(), Math.Max(world.Up.LengthSquared(), world.Backward.LengthSquared())));
        int start = 0, count = 0;
        foreach (var chunk in chunks)
        {
            var centre = Vector3.Transform(RenderMath.ToXna(chunk.Center), world);
            var seen = frustum.Contains(new BoundingSphere(centre, RenderMath.ToXna(chunk.Extents).Length() * scale)) != ContainmentType.Disjoint;
            if (seen && count > 0 && start + (count * 3) == chunk.StartIndex)
            {
                count += chunk.PrimitiveCount;
                continue;
            }

            if (count > 0)
            {
                DrawPart(material, vertices, gpu.Indices!, new SubmeshRange(start, count), gpu.Palette, gpu.FlatNormal, world, null);
                count = 0;
            }

            if (seen)
            {
                (start, count) = (chunk.StartIndex, chunk.PrimitiveCount);
            }
        }

        if (count > 0)
        {
            DrawPart(material, vertices, gpu.Indices!, new SubmeshRange(start, count), gpu.Palette, gpu.FlatNormal, world, null);
        }
    }

    private void DrawSubmesh(Renderer r, GpuMesh gpu, VertexBuffer vertices, Matrix world, SkinState? skin, int submesh) =>
        DrawPart(r.MaterialFor(submesh) ?? defaultMaterial, vertices, gpu.Indices!, gpu.Submeshes[submesh], gpu.Palette, gpu.FlatNormal, world, skin, gpu.Influences);

    /// <summary>
    /// One range of triangles with one material: skinned with the frame's bones (blending as many per
    /// vertex as the mesh needs, <paramref name="influences"/>), or static. A static lit
    /// surface that is flat all over (<paramref name="flatNormal"/>) and lit at its vertices gets the same
    /// light at every vertex, so that light is worked out here once and the surface is drawn unlit in it.
    /// </summary>
    private void DrawPart(Material material, VertexBuffer vertices, IndexBuffer indices, SubmeshRange range, Texture2D? palette, Vector3? flatNormal, Matrix world, SkinState? skin, int influences = 4)
    {
        device.BlendState = material.blendMode switch
        {
            MaterialBlendMode.Alpha => BlendState.AlphaBlend,
            MaterialBlendMode.Additive => AdditivePremultiplied,
            _ => BlendState.Opaque,
        };

        Effect effect;
        if (skin is not null)
        {
            // The stock skinning effect always samples a picture: the palette, the material's, or plain white.
            if (!ReferenceEquals(bonesOnCard, skin))
            {
                skinnedEffect.SetBoneTransforms(skin.Bones);
                bonesOnCard = skin;
            }

            skinnedEffect.WeightsPerVertex = influences;
            skinnedEffect.World = world;
            skinnedEffect.DiffuseColor = RenderMath.Rgb(material.color);
            skinnedEffect.Alpha = material.color.a;
            skinnedEffect.EmissiveColor = RenderMath.Rgb(material.emissionColor);
            skinnedEffect.SpecularColor = new Vector3(material.smoothness * 0.6f);
            skinnedEffect.SpecularPower = 6f + (material.smoothness * 58f);
            skinnedEffect.FogEnabled = look.Fog;
            skinnedEffect.PreferPerPixelLighting = material.perPixelLighting;
            var picture = palette ?? Upload(material.mainTexture) ?? white;
            skinnedEffect.Texture = picture;
            device.SamplerStates[0] = palette is not null ? SamplerState.PointClamp : SamplerState.LinearWrap;
            effect = skinnedEffect;
        }
        else
        {
            var picture = Upload(material.mainTexture);
            var bakeLight = material.lit && !material.perPixelLighting && flatNormal is not null;
            litEffect.World = world;
            litEffect.LightingEnabled = material.lit && !bakeLight;
            litEffect.PreferPerPixelLighting = material.perPixelLighting;
            litEffect.FogEnabled = material.lit && look.Fog;
            litEffect.DiffuseColor = bakeLight ? FlatLight(material, flatNormal!.Value, world) : RenderMath.Rgb(material.color);
            litEffect.Alpha = material.color.a;
            litEffect.EmissiveColor = bakeLight ? Vector3.Zero : RenderMath.Rgb(material.emissionColor);
            litEffect.SpecularColor = new Vector3(material.smoothness * 0.6f);
            litEffect.SpecularPower = 6f + (material.smoothness * 58f);
            litEffect.TextureEnabled = picture is not null;
            litEffect.Texture = picture;
            device.SamplerStates[0] = material.mainTexture?.filterMode == FilterMode.Point ? SamplerState.PointClamp : SamplerState.LinearWrap;
            effect = litEffect;
        }

        effect.CurrentTechnique.Passes[0].Apply();
        device.SetVertexBuffer(vertices);
        device.Indices = indices;
        device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, range.StartIndex, range.PrimitiveCount);
    }

    /// <summary>
    /// The colour a flat surface facing <paramref name="normal"/> (its own space) takes under this frame's
    /// lights, as the stock effect's vertex lighting gives it: ambient and emission, plus each light's colour
    /// by how squarely it falls. Its faint, view-dependent shine is left out.
    /// </summary>
    private Vector3 FlatLight(Material material, Vector3 normal, in Matrix world)
    {
        var n = Vector3.TransformNormal(normal, Matrix.Transpose(Matrix.Invert(world)));
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        var diffuse = RenderMath.Rgb(material.color);
        var light = (look.SunColor * Math.Max(0f, -Vector3.Dot(n, look.SunDirection)))
            + (look.FillColor * Math.Max(0f, -Vector3.Dot(n, look.FillDirection)))
            + (look.RimColor * Math.Max(0f, -Vector3.Dot(n, look.RimDirection)));
        return (diffuse * (light + look.Ambient)) + RenderMath.Rgb(material.emissionColor);
    }

    private void SweepSkins()
    {
        foreach (var (renderer, state) in skins)
        {
            if (!renderer.IsAlive || frame - state.LastFrame > 600)
            {
                staleSkins.Add(renderer);
            }
        }

        foreach (var renderer in staleSkins)
        {
            skins[renderer].Dispose();
            skins.Remove(renderer);
        }

        staleSkins.Clear();
    }

    /// <summary>
    /// Farthest first. An insertion sort: a scene holds a handful of blended meshes, nearly in last
    /// frame's order, and the library's sort with a comparer makes a delegate on every call.
    /// </summary>
    private static void SortBackToFront(Span<BlendedDraw> items)
    {
        for (var i = 1; i < items.Length; i++)
        {
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && items[j].DistanceSquared < item.DistanceSquared)
            {
                items[j + 1] = items[j];
                j--;
            }

            items[j + 1] = item;
        }
    }

    /// <summary>A blended submesh waiting for its turn, farthest first.</summary>
    private readonly record struct BlendedDraw(Renderer Renderer, GpuMesh Mesh, VertexBuffer Vertices, Matrix World, SkinState? Skin, int Submesh, float DistanceSquared);
}
