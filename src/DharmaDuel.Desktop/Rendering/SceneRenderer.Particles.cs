/*
 * Builds four world-space corners per particle on the processor each frame, uploads them in one go
 * and draws them through a fixed index pattern. The effects must be created before the first draw,
 * as that also makes the default dot and the first buffers. DrawParticles then sizes the buffers,
 * fills the vertex array while recording runs, uploads it, and draws run by run. Runs count in
 * quads, so the same numbers lead to vertices (times four) and to indices (times six).
 */
using DharmaDuel.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Color = Microsoft.Xna.Framework.Color;
using EngineTexture = DharmaDuel.Engine.Texture;

namespace DharmaDuel.Desktop.Rendering;

/// <summary>
/// Particles as camera-facing squares, every system's in one dynamic buffer, one draw call per run of
/// systems that share a picture and blend mode.
/// </summary>
internal sealed partial class SceneRenderer
{
    private readonly List<DrawRun> particleRuns = [];
    /// <summary>
    /// Processor-side copy of the vertex buffer, four entries per quad; EnsureQuads replaces it
    /// without keeping its contents, so it must be sized before any quad is written.
    /// </summary>
    private VertexPositionColorTexture[] particleVertices = [];
    private DynamicVertexBuffer? particleBuffer;
    private IndexBuffer? quadIndices;
    private int quadCapacity;
    private BasicEffect particleEffect = null!;
    private BasicEffect trailEffect = null!;
    private Texture2D dot = null!;

    private void CreateEffectsOfParticlesAndTrails()
    {
        // The world matrix stays identity because the vertices are already written in world space.
        particleEffect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false, World = Matrix.Identity };
        trailEffect = new BasicEffect(device) { TextureEnabled = false, VertexColorEnabled = true, LightingEnabled = false, World = Matrix.Identity };
        dot = SoftDot(device, 32);
        EnsureQuads(512);
    }

    private void DisposeEffectsOfParticlesAndTrails()
    {
        particleEffect.Dispose();
        trailEffect.Dispose();
        dot.Dispose();
        particleBuffer?.Dispose();
        quadIndices?.Dispose();
        DisposeTrails();
    }

    private void DrawParticles(RenderSystem system)
    {
        int total = 0, room = 0;
        foreach (var ps in system.particleSystems)
        {
            total += ps.particleCount;
            // The larger of the two, so a system holding more than its stated maximum still gets
            // room.
            room += Math.Max(ps.particleCount, ps.maxParticles);
        }

        if (total == 0)
        {
            return;
        }

        // Room for as many as the systems may hold, so the buffers are made once, not again mid-fight.
        EnsureQuads(room);
        particleRuns.Clear();
        var quad = 0;
        foreach (var ps in system.particleSystems)
        {
            var particles = ps.particles;
            if (particles.Length == 0)
            {
                continue;
            }

            // Only neighbours in system order are joined, which keeps the draw order. With systems
            // of 10 and 5 sharing a picture and a third of 4 using another, the runs are (0, 15)
            // and (15, 4).
            if (particleRuns.Count == 0 || !particleRuns[^1].Matches(ps.texture, ps.blendMode))
            {
                particleRuns.Add(new DrawRun(ps.texture, ps.blendMode, quad, 0));
            }

            foreach (ref readonly var p in particles)
            {
                // The capacity has a ceiling, so particles beyond it are left out rather than
                // written past the array.
                if (quad == quadCapacity)
                {
                    break;
                }

                WriteQuad(quad++, RenderMath.ToXna(p.position), p.size * 0.5f, RenderMath.Premultiplied(p.color));
            }

            // Measured from the run's first quad, so a system that joined an earlier run extends
            // it.
            particleRuns[^1] = particleRuns[^1] with { Count = quad - particleRuns[^1].First };
        }

        // Discard lets the driver supply fresh memory instead of waiting for draws still reading
        // last frame's vertices.
        particleBuffer!.SetData(particleVertices, 0, quad * 4, SetDataOptions.Discard);
        // Particles are hidden by nearer solid things but write no depth, so they do not cut holes
        // in one another.
        device.DepthStencilState = DepthStencilState.DepthRead;
        device.RasterizerState = RasterizerState.CullNone;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        particleEffect.View = view;
        particleEffect.Projection = projection;
        device.SetVertexBuffer(particleBuffer);
        device.Indices = quadIndices;
        foreach (var run in particleRuns)
        {
            device.BlendState = run.Blend == MaterialBlendMode.Alpha ? BlendState.AlphaBlend : AdditivePremultiplied;
            particleEffect.Texture = Upload(run.Texture) ?? dot;
            particleEffect.CurrentTechnique.Passes[0].Apply();
            // Six indices and two triangles per quad: a run at quad 15 with 4 quads starts at
            // index 90 and draws 8 triangles.
            device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, run.First * 6, run.Count * 2);
        }
    }

    /// <summary>
    /// Corners go top left, top right, bottom left, bottom right; the index pattern in EnsureQuads
    /// relies on this order.
    /// </summary>
    private void WriteQuad(int quad, Vector3 centre, float half, Color color)
    {
        var right = cameraRight * half;
        var up = cameraUp * half;
        var v = quad * 4;
        particleVertices[v] = new VertexPositionColorTexture(centre - right + up, color, new Vector2(0f, 0f));
        particleVertices[v + 1] = new VertexPositionColorTexture(centre + right + up, color, new Vector2(1f, 0f));
        particleVertices[v + 2] = new VertexPositionColorTexture(centre - right - up, color, new Vector2(0f, 1f));
        particleVertices[v + 3] = new VertexPositionColorTexture(centre + right - up, color, new Vector2(1f, 1f));
    }

    /// <summary>Room for <paramref name="quads"/> squares; grows by doubling, so a busy fight settles after a few frames.</summary>
    private void EnsureQuads(int quads)
    {
        if (quads <= quadCapacity)
        {
            return;
        }

        // From 512, a request for 600 gives 1,024, while one for 3,000 gives 3,000.
        var capacity = Math.Max(quadCapacity * 2, quads);

        // Sixteen-bit indices reach 16,384 squares; more than that is more than a fight shows.
        capacity = Math.Min(capacity, 16_384);
        quadCapacity = capacity;
        particleVertices = new VertexPositionColorTexture[capacity * 4];
        particleBuffer?.Dispose();
        particleBuffer = new DynamicVertexBuffer(device, VertexPositionColorTexture.VertexDeclaration, capacity * 4, BufferUsage.WriteOnly);
        var indices = new ushort[capacity * 6];
        for (var i = 0; i < capacity; i++)
        {
            // At the ceiling the last quad starts at vertex 65,532 and ends at 65,535, the highest
            // a ushort holds.
            var v = (ushort)(i * 4);
            indices[(i * 6) + 0] = v;
            indices[(i * 6) + 1] = (ushort)(v + 1);
            indices[(i * 6) + 2] = (ushort)(v + 2);
            indices[(i * 6) + 3] = (ushort)(v + 1);
            indices[(i * 6) + 4] = (ushort)(v + 3);
            indices[(i * 6) + 5] = (ushort)(v + 2);
        }

        quadIndices?.Dispose();
        quadIndices = new IndexBuffer(device, IndexElementSize.SixteenBits, indices.Length, BufferUsage.WriteOnly);
        quadIndices.SetData(indices);
    }

    /// <summary>A soft round dot, white, premultiplied: the default particle.</summary>
    private static Texture2D SoftDot(GraphicsDevice device, int size)
    {
        var pixels = new Color[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Pixel centres mapped to -1..1: at size 32, column 0 gives -0.969 and column 16
                // gives 0.031.
                float dx = ((x + 0.5f) / size * 2f) - 1f, dy = ((y + 0.5f) / size * 2f) - 1f;
                var a = Math.Clamp(1f - MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f);
                // Squaring makes the rim fade out gently: halfway out, 0.5 becomes 0.25.
                a *= a;
                pixels[(y * size) + x] = new Color(a, a, a, a);
            }
        }

        var texture = new Texture2D(device, size, size, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        return texture;
    }

    /// <summary>A stretch of squares or ribbon segments drawn with one picture and blend mode.</summary>
    private readonly record struct DrawRun(EngineTexture? Texture, MaterialBlendMode Blend, int First, int Count)
    {
        /// <summary>
        /// Pictures are compared by reference, so two equal but separate textures split a run.
        /// </summary>
        public bool Matches(EngineTexture? texture, MaterialBlendMode blend) =>
            ReferenceEquals(Texture, texture) && Blend == blend;
    }
}
