using Microsoft.Xna.Framework.Graphics;
using EngineTexture = DharmaDuel.Engine.Texture;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace DharmaDuel.Desktop.Rendering;

/// <summary>Uploads engine pictures premultiplied (as MonoGame blends) with a box-filtered mip chain, so distant stone and sky stay smooth.</summary>
internal sealed class TextureUploader(GraphicsDevice device) : IGpuUploader<EngineTexture, Texture2D>
{
    public Texture2D Create(EngineTexture texture)
    {
        var width = texture.width;
        var height = texture.height;
        var level = new XnaColor[width * height];
        var rgba = texture.pixels;
        for (var i = 0; i < level.Length; i++)
        {
            int r = rgba[(i * 4) + 0], g = rgba[(i * 4) + 1], b = rgba[(i * 4) + 2], a = rgba[(i * 4) + 3];
            level[i] = a == 255 ? new XnaColor(r, g, b, a) : new XnaColor(r * a / 255, g * a / 255, b * a / 255, a);
        }

        // A picture of cells is read pixel by pixel at every distance, as cells drawn one by one would be: no mip chain.
        var result = new Texture2D(device, width, height, texture.filterMode != DharmaDuel.Engine.FilterMode.Point, SurfaceFormat.Color);
        result.SetData(0, null, level, 0, level.Length);
        for (var mip = 1; mip < result.LevelCount; mip++)
        {
            var w = Math.Max(1, width >> 1);
            var h = Math.Max(1, height >> 1);
            level = HalfSize(level, width, height, w, h);
            result.SetData(mip, null, level, 0, level.Length);
            width = w;
            height = h;
        }

        // Uploading binds the picture behind MonoGame's back; forgetting the binding makes the next draw bind its own.
        device.Textures[0] = null;
        return result;
    }

    public void Release(Texture2D value) => value.Dispose();

    private static XnaColor[] HalfSize(XnaColor[] source, int width, int height, int w, int h)
    {
        var result = new XnaColor[w * h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                int x0 = Math.Min(x * 2, width - 1), x1 = Math.Min((x * 2) + 1, width - 1);
                int y0 = Math.Min(y * 2, height - 1), y1 = Math.Min((y * 2) + 1, height - 1);
                XnaColor a = source[(y0 * width) + x0], b = source[(y0 * width) + x1], c = source[(y1 * width) + x0], d = source[(y1 * width) + x1];
                result[(y * w) + x] = new XnaColor(
                    (a.R + b.R + c.R + d.R + 2) / 4,
                    (a.G + b.G + c.G + d.G + 2) / 4,
                    (a.B + b.B + c.B + d.B + 2) / 4,
                    (a.A + b.A + c.A + d.A + 2) / 4);
            }
        }

        return result;
    }
}
