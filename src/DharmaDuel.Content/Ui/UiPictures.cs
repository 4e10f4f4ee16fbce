using System.Numerics;
using DharmaDuel.Engine;

namespace DharmaDuel.Content.Ui;

/// <summary>Pictures of the interface skin, drawn in code. Made once and shared.</summary>
public static partial class UiPictures
{
    private static Sprite? backdrop;

    /// <summary>
    /// The menu backdrop: a deep indigo glow in the upper middle fading to near black at the edges, small enough to
    /// make in a blink and smooth once stretched over the screen.
    /// </summary>
    public static Sprite Backdrop => backdrop ??= new Sprite("menu backdrop", MakeBackdrop(96, 54));

    private static Texture MakeBackdrop(int width, int height)
    {
        var centre = new Vector3(46f, 32f, 70f);
        var edge = new Vector3(7f, 5f, 12f);
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Distance from a point a little above the middle, stretched to the screen's shape.
                float dx = ((x + 0.5f) / width) - 0.5f;
                float dy = (((y + 0.5f) / height) - 0.42f) * 0.75f;
                float t = Math.Clamp(MathF.Sqrt((dx * dx) + (dy * dy)) / 0.62f, 0f, 1f);
                var c = Vector3.Lerp(centre, edge, t * t * (3f - (2f * t)));
                int i = ((y * width) + x) * 4;
                rgba[i] = (byte)c.X;
                rgba[i + 1] = (byte)c.Y;
                rgba[i + 2] = (byte)c.Z;
                rgba[i + 3] = 255;
            }
        }

        return new Texture("menu backdrop", width, height, rgba);
    }
}
