using DharmaDuel.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EngineColor = DharmaDuel.Engine.Color;
using EngineTexture = DharmaDuel.Engine.Texture;

namespace DharmaDuel.Desktop.Rendering;

/// <summary>
/// The sky: a dome around the camera, drawn after the opaque world at the very back of the depth range,
/// so it is behind everything, never comes closer, and is shaded only where nothing covers it. The picture wraps around it: its top row is straight up, three quarters down is the
/// horizon, its bottom row straight down. It is tinted by the sun, like the fog.
/// </summary>
internal sealed partial class SceneRenderer
{
    private const int SkySlices = 32;

    /// <summary>Bands from the zenith down to <see cref="LowestElevation"/>, each 11.25 degrees tall.</summary>
    private const int SkyStacks = 10;

    /// <summary>
    /// How far below the horizon the dome reaches, in degrees. Lower down the floor and the land always cover
    /// it, and rasterising a band nobody sees cost more than the rest of the sky; should anything leave it
    /// open, the fog colour the frame is cleared to shows there, as it would at the foot of the picture.
    /// </summary>
    internal const float LowestElevation = -22.5f;

    /// <summary>Where the horizon falls down the sky picture.</summary>
    internal const float HorizonV = 0.75f;

    private static readonly SamplerState SkySampler = new()
    {
        Name = "Sky",
        Filter = TextureFilter.Linear,
        AddressU = TextureAddressMode.Wrap,
        AddressV = TextureAddressMode.Clamp,
    };

    private BasicEffect skyEffect = null!;
    private VertexBuffer skyVertices = null!;
    private IndexBuffer skyIndices = null!;
    private int skyTriangles;
    private float farPlane = 400f;

    /// <summary>The picture's row for a direction this many degrees above (positive) or below the horizon.</summary>
    internal static float SkyV(float elevationDegrees) => elevationDegrees >= 0f
        ? HorizonV * (1f - (Math.Min(elevationDegrees, 90f) / 90f))
        : HorizonV + ((1f - HorizonV) * (Math.Min(-elevationDegrees, 90f) / 90f));

    private void CreateSky()
    {
        skyEffect = new BasicEffect(device) { TextureEnabled = true, LightingEnabled = false, FogEnabled = false, VertexColorEnabled = false };
        var vertices = new VertexPositionTexture[(SkySlices + 1) * (SkyStacks + 1)];
        for (var stack = 0; stack <= SkyStacks; stack++)
        {
            var elevation = 90f - ((90f - LowestElevation) * stack / SkyStacks);
            var e = MathHelper.ToRadians(elevation);
            for (var slice = 0; slice <= SkySlices; slice++)
            {
                var azimuth = MathHelper.TwoPi * slice / SkySlices;
                var direction = new Vector3(MathF.Cos(e) * MathF.Sin(azimuth), MathF.Sin(e), MathF.Cos(e) * MathF.Cos(azimuth));
                vertices[(stack * (SkySlices + 1)) + slice] = new VertexPositionTexture(direction, new Vector2((float)slice / SkySlices, SkyV(elevation)));
            }
        }

        var indices = new ushort[SkySlices * SkyStacks * 6];
        var k = 0;
        for (var stack = 0; stack < SkyStacks; stack++)
        {
            for (var slice = 0; slice < SkySlices; slice++)
            {
                var a = (ushort)((stack * (SkySlices + 1)) + slice);
                var b = (ushort)(a + SkySlices + 1);
                indices[k++] = a;
                indices[k++] = (ushort)(a + 1);
                indices[k++] = b;
                indices[k++] = (ushort)(a + 1);
                indices[k++] = (ushort)(b + 1);
                indices[k++] = b;
            }
        }

        skyTriangles = indices.Length / 3;
        skyVertices = new VertexBuffer(device, VertexPositionTexture.VertexDeclaration, vertices.Length, BufferUsage.WriteOnly);
        skyVertices.SetData(vertices);
        skyIndices = new IndexBuffer(device, IndexElementSize.SixteenBits, indices.Length, BufferUsage.WriteOnly);
        skyIndices.SetData(indices);
    }

    /// <summary>
    /// The projection with every point's depth pinned just short of the far end: the sky passes the depth
    /// test only where the opaque world drew nothing, so the pixels it would only have been painted over
    /// are never shaded.
    /// </summary>
    internal static Matrix AtTheBack(Matrix projection)
    {
        const float JustShort = 0.99999f;
        projection.M13 = projection.M14 * JustShort;
        projection.M23 = projection.M24 * JustShort;
        projection.M33 = projection.M34 * JustShort;
        projection.M43 = projection.M44 * JustShort;
        return projection;
    }

    private void DisposeSky()
    {
        skyEffect.Dispose();
        skyVertices.Dispose();
        skyIndices.Dispose();
    }

    private void DrawSky(RenderSystem system)
    {
        EngineTexture? picture = null;
        var tint = EngineColor.white;
        var domes = system.skyRenderers;
        if (domes.Length > 0 && domes[0].sharedMaterial is { } material)
        {
            picture = material.mainTexture;
            tint = material.color;
        }

        picture ??= system.settings.skyTexture;
        if (picture is null)
        {
            return;
        }

        device.BlendState = BlendState.Opaque;
        device.DepthStencilState = DepthStencilState.DepthRead;
        device.RasterizerState = RasterizerState.CullNone;
        device.SamplerStates[0] = SkySampler;
        skyEffect.Texture = Upload(picture);
        skyEffect.DiffuseColor = look.SkyTint * RenderMath.Rgb(tint);
        skyEffect.World = Matrix.CreateScale(farPlane * 0.5f) * Matrix.CreateTranslation(cameraPosition);
        skyEffect.View = view;
        skyEffect.Projection = AtTheBack(projection);
        skyEffect.CurrentTechnique.Passes[0].Apply();
        device.SetVertexBuffer(skyVertices);
        device.Indices = skyIndices;
        device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, skyTriangles);
    }
}
