/*
 * Trails are turned into flat, camera-dependent ribbons on the processor each frame and drawn in a
 * few batched calls. DrawTrails counts the points, makes room for them, has WriteRibbon fill the
 * shared arrays trail by trail, then uploads the used part and draws it run by run. Trails keep
 * the render system's order, so a new run starts whenever the blend mode changes between
 * neighbours. The view, projection and camera vectors must already be set for the frame, since
 * both the ribbon shape and the effect read them.
 */
using DharmaDuel.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EngineColor = DharmaDuel.Engine.Color;

namespace DharmaDuel.Desktop.Rendering;

/// <summary>Trails as ribbons through their points, every trail's in one dynamic buffer, one draw call per run of one blend mode.</summary>
internal sealed partial class SceneRenderer
{
    private readonly List<DrawRun> trailRuns = [];
    private VertexPositionColor[] trailVertices = [];
    private ushort[] trailIndexData = [];
    private DynamicVertexBuffer? trailBuffer;
    private DynamicIndexBuffer? trailIndices;

    private void DisposeTrails()
    {
        trailBuffer?.Dispose();
        trailIndices?.Dispose();
    }

    private void DrawTrails(RenderSystem system)
    {
        var points = 0;
        foreach (var trail in system.trailRenderers)
        {
            // A ribbon needs two points to span a segment. The fill loop below skips by the same
            // rule, so the room reserved here matches what is written.
            points += trail.positionCount >= 2 ? trail.positionCount : 0;
        }

        if (points == 0)
        {
            return;
        }

        EnsureTrailRoom(points);
        trailRuns.Clear();
        int vertex = 0, index = 0;
        foreach (var trail in system.trailRenderers)
        {
            var n = trail.positionCount;
            if (n < 2)
            {
                continue;
            }

            var material = trail.sharedMaterial;
            // A missing material, or any mode other than additive, falls back to alpha blending.
            var blend = material?.blendMode == MaterialBlendMode.Additive ? MaterialBlendMode.Additive : MaterialBlendMode.Alpha;
            if (trailRuns.Count == 0 || trailRuns[^1].Blend != blend)
            {
                trailRuns.Add(new DrawRun(null, blend, index, 0));
            }

            WriteRibbon(trail, material?.color ?? EngineColor.white, vertex, index);
            vertex += n * 2;
            index += (n - 1) * 6;
            // First is a position in the index list but Count is in triangles: trails of 4 and 3
            // points in one run write 18 + 12 indices, giving 10 triangles.
            trailRuns[^1] = trailRuns[^1] with { Count = (index - trailRuns[^1].First) / 3 };
        }

        trailBuffer!.SetData(trailVertices, 0, vertex, SetDataOptions.Discard);
        trailIndices!.SetData(trailIndexData, 0, index, SetDataOptions.Discard);
        device.DepthStencilState = DepthStencilState.DepthRead;
        // Which way a ribbon winds depends on its path and the camera, so both faces must be
        // drawn.
        device.RasterizerState = RasterizerState.CullNone;
        trailEffect.View = view;
        trailEffect.Projection = projection;
        device.SetVertexBuffer(trailBuffer);
        device.Indices = trailIndices;
        foreach (var run in trailRuns)
        {
            device.BlendState = run.Blend == MaterialBlendMode.Additive ? AdditivePremultiplied : BlendState.AlphaBlend;
            trailEffect.CurrentTechnique.Passes[0].Apply();
            device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, run.First, run.Count);
        }
    }

    private void WriteRibbon(TrailRenderer trail, EngineColor tint, int firstVertex, int firstIndex)
    {
        var n = trail.positionCount;
        // Carried from point to point: where no direction can be computed, the last good one is
        // kept, or the camera's right at the start.
        var side = cameraRight;
        for (var i = 0; i < n; i++)
        {
            var point = trail.GetPoint(i);
            var age = trail.GetPointAge(i);
            var centre = RenderMath.ToXna(point.position);
            var width = MathHelper.Lerp(trail.startWidth, trail.endWidth, age);
            var color = RenderMath.Premultiplied(EngineColor.Lerp(trail.startColor, trail.endColor, age), tint);
            if (trail.alignment == TrailAlignment.Local)
            {
                // Used at its given length, so an axis that is not of unit length also scales the
                // width.
                side = RenderMath.ToXna(point.axis);
            }
            else
            {
                // Across the ribbon's run and the line of sight, so it shows its face to the camera.
                var before = RenderMath.ToXna(trail.GetPoint(Math.Max(i - 1, 0)).position);
                var after = RenderMath.ToXna(trail.GetPoint(Math.Min(i + 1, n - 1)).position);
                // The neighbours are clamped at the ends, so an end point uses its single segment.
                // The product vanishes when points coincide or the run points straight at the
                // camera, and normalising it then would give NaN.
                var across = Vector3.Cross(before - after, cameraPosition - centre);
                if (across.LengthSquared() > 1e-12f)
                {
                    side = Vector3.Normalize(across);
                }
            }

            var half = side * (width * 0.5f);
            trailVertices[firstVertex + (i * 2)] = new VertexPositionColor(centre - half, color);
            trailVertices[firstVertex + (i * 2) + 1] = new VertexPositionColor(centre + half, color);
        }

        for (var s = 0; s < n - 1; s++)
        {
            // Points s and s + 1 own vertices v, v + 1 and v + 2, v + 3; the two triangles share
            // the edge from v + 1 to v + 2.
            var v = (ushort)(firstVertex + (s * 2));
            var k = firstIndex + (s * 6);
            trailIndexData[k] = v;
            trailIndexData[k + 1] = (ushort)(v + 1);
            trailIndexData[k + 2] = (ushort)(v + 2);
            trailIndexData[k + 3] = (ushort)(v + 1);
            trailIndexData[k + 4] = (ushort)(v + 3);
            trailIndexData[k + 5] = (ushort)(v + 2);
        }
    }

    private void EnsureTrailRoom(int points)
    {
        // Checking the vertices is enough, because all four stores are only ever replaced
        // together.
        if (trailVertices.Length >= points * 2)
        {
            return;
        }

        // The array holds two vertices per point, so taking its length as the new point capacity
        // at least doubles the room and keeps reallocations rare.
        var capacity = Math.Max(points, Math.Max(trailVertices.Length, 2 * TrailRenderer.MaxPoints));
        trailVertices = new VertexPositionColor[capacity * 2];
        trailIndexData = new ushort[capacity * 6];
        trailBuffer?.Dispose();
        trailIndices?.Dispose();
        trailBuffer = new DynamicVertexBuffer(device, VertexPositionColor.VertexDeclaration, capacity * 2, BufferUsage.WriteOnly);
        trailIndices = new DynamicIndexBuffer(device, IndexElementSize.SixteenBits, capacity * 6, BufferUsage.WriteOnly);
    }
}
