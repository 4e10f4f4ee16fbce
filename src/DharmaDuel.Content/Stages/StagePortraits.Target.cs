/*
 * Software rasteriser behind the stage views, working in floating-point colour on an enlarged
 * picture. Render makes one Target per view, calls FillSky first, then DrawMesh for each mesh, and
 * ToTexture last. FillSky also resets the depth buffer, so it has to come before the meshes and
 * would erase them if called later. DrawMesh projects and lights the vertices, and Triangle fills
 * the pixels, with the depth buffer deciding which surface stays in front whatever the drawing
 * order.
 */
using System.Numerics;
using DharmaDuel.Engine;

namespace DharmaDuel.Content.Stages;

/// <summary>The picture being drawn: colour and depth per pixel, the sky first, then the model's triangles.</summary>
public static partial class StagePortraits
{
    private const float NearPlane = 0.1f;

    private sealed class Target(int width, int height, View view)
    {
        private readonly Vector3[] color = new Vector3[width * height];
        /// <summary>
        /// Depth along the view direction, not straight-line distance. A new array holds zeros,
        /// which would reject every triangle until FillSky sets the largest value.
        /// </summary>
        private readonly float[] depth = new float[width * height];
        private readonly float aspect = (float)width / height;

        /// <summary>Paints every pixel with the sky picture seen in its direction, as the sky dome wraps it.</summary>
        public void FillSky(Texture sky)
        {
            Array.Fill(depth, float.MaxValue);
            for (var y = 0; y < height; y++)
            {
                // Samples pixel centres, with row 0 at the top, so sy runs from nearly 1 down to
                // nearly -1.
                var sy = 1f - ((y + 0.5f) / height * 2f);
                for (var x = 0; x < width; x++)
                {
                    var sx = ((x + 0.5f) / width * 2f) - 1f;
                    // Uses the same focal length and aspect as the projection in DrawMesh, so sky
                    // and model line up.
                    var ray = Vector3.Normalize((view.Forward * view.Focal) + (view.Right * sx * aspect) + (view.Up * sy));
                    // Rounding can push a normalised Y slightly past 1, where Asin would return
                    // NaN; hence the clamp.
                    var elevation = MathF.Asin(Math.Clamp(ray.Y, -1f, 1f)) * 180f / MathF.PI;
                    // The two halves are scaled separately: straight up gives 0, 30 degrees up
                    // gives 0.75 * (1 - 30/90) = 0.5, the horizon 0.75 and straight down 1.
                    var v = elevation >= 0f ? HorizonV * (1f - (elevation / 90f)) : HorizonV + ((1f - HorizonV) * (-elevation / 90f));
                    var azimuth = MathF.Atan2(ray.X, ray.Z);
                    // Runs from -0.5 to 0.5, with +Z at 0 and +X at 0.25; Sample wraps the
                    // negative half.
                    var u = azimuth / (2f * MathF.PI);
                    color[(y * width) + x] = Sample(sky, u, v);
                }
            }
        }

        /// <summary>Draws the triangles of <paramref name="mesh"/> placed by <paramref name="placement"/>, lit and fogged.</summary>
        public void DrawMesh(Mesh mesh, Matrix4x4 placement, Vector3 sun, Vector3 fog, float fogStart, float fogEnd)
        {
            var positions = mesh.vertices;
            var normals = mesh.normals;
            var colors = mesh.colors32;
            var count = positions.Length;
            var screen = new Vector3[count];
            var shade = new Vector3[count];
            for (var i = 0; i < count; i++)
            {
                var world = Vector3.Transform(positions[i], placement);
                var relative = world - view.Position;
                var z = Vector3.Dot(relative, view.Forward);
                // The lower limit on z only avoids dividing by zero or a negative depth; triangles
                // using such a vertex are skipped below.
                var px = Vector3.Dot(relative, view.Right) * view.Focal / aspect / Math.Max(z, NearPlane);
                var py = Vector3.Dot(relative, view.Up) * view.Focal / Math.Max(z, NearPlane);
                screen[i] = new Vector3((px + 1f) * 0.5f * width, (1f - py) * 0.5f * height, z);

                // Normals and colours are used only when there is one per vertex; otherwise the
                // normal points up and the colour is white.
                var normal = normals.Length == count ? Vector3.Normalize(Vector3.TransformNormal(normals[i], placement)) : Vector3.UnitY;
                var albedo = colors.Length == count ? new Vector3(colors[i].r, colors[i].g, colors[i].b) / 255f : Vector3.One;
                // The light vectors point the way the light travels, so a surface facing a light
                // has a negative dot product, negated here.
                var light = Ambient
                    + (SunLight * Math.Max(0f, -Vector3.Dot(normal, sun)))
                    + (FillLight * Math.Max(0f, -Vector3.Dot(normal, view.Fill)))
                    + (RimLight * Math.Max(0f, -Vector3.Dot(normal, view.Rim)));
                // Haze grows with straight-line distance: with fog from 20 to 60, a vertex 40 away
                // is half fogged. The 0.01 floor prevents division by zero when both limits are
                // equal.
                var haze = Math.Clamp((relative.Length() - fogStart) / Math.Max(fogEnd - fogStart, 0.01f), 0f, 1f);
                shade[i] = Vector3.Lerp(Vector3.Min(albedo * light, Vector3.One), fog, haze);
            }

            for (var s = 0; s < mesh.subMeshCount; s++)
            {
                var triangles = mesh.GetTriangles(s);
                for (var t = 0; t + 2 < triangles.Length; t += 3)
                {
                    var (a, b, c) = (triangles[t], triangles[t + 1], triangles[t + 2]);
                    // A triangle with any corner at or before the near plane is dropped whole, not
                    // clipped. This also keeps the depths positive for the divisions in Triangle.
                    if (screen[a].Z > NearPlane && screen[b].Z > NearPlane && screen[c].Z > NearPlane)
                    {
                        Triangle(screen[a], screen[b], screen[c], shade[a], shade[b], shade[c]);
                    }
                }
            }
        }

        /// <summary>Averages the drawn picture down by the supersampling factor into a texture.</summary>
        public Texture ToTexture(string name)
        {
            var (w, h) = (width / Supersample, height / Supersample);
            var pixels = new byte[w * h * 4];
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    var sum = Vector3.Zero;
                    for (var dy = 0; dy < Supersample; dy++)
                    {
                        for (var dx = 0; dx < Supersample; dx++)
                        {
                            sum += color[(((y * Supersample) + dy) * width) + (x * Supersample) + dx];
                        }
                    }

                    // Each output pixel is the mean of a 2 by 2 block, four samples.
                    var mean = sum / (Supersample * Supersample);
                    Color32 c = new Color(mean.X, mean.Y, mean.Z);
                    var i = ((y * w) + x) * 4;
                    (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (c.r, c.g, c.b, 255);
                }
            }

            return new Texture(name, w, h, pixels);
        }

        // Both faces are drawn: the stage's walls are seen from inside and out, and its land from above.
        private void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 ca, Vector3 cb, Vector3 cc)
        {
            // Twice the signed area; the sign depends on the winding. Near-zero slivers are left
            // out, as the inverse below would blow up.
            var area = Edge(a, b, c);
            if (MathF.Abs(area) < 1e-6f)
            {
                return;
            }

            // The bounding box is clamped to the picture, so a triangle wholly outside leaves an
            // empty loop.
            var minX = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
            var maxX = Math.Min(width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
            var minY = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
            var maxY = Math.Min(height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
            var inverse = 1f / area;
            for (var y = minY; y <= maxY; y++)
            {
                for (var x = minX; x <= maxX; x++)
                {
                    var p = new Vector3(x + 0.5f, y + 0.5f, 0f);
                    // Each weight comes from the edge opposite its corner. Dividing by the signed
                    // area makes inside weights positive for either winding: for (0,0), (4,0),
                    // (0,4) and the point (1.5,1.5) they are 0.25, 0.375 and 0.375.
                    var wa = Edge(b, c, p) * inverse;
                    var wb = Edge(c, a, p) * inverse;
                    var wc = 1f - wa - wb;
                    if (wa < 0f || wb < 0f || wc < 0f)
                    {
                        continue;
                    }

                    // Depth and colour are interpolated in perspective: by 1/z across the screen.
                    var ia = wa / a.Z;
                    var ib = wb / b.Z;
                    var ic = wc / c.Z;
                    var iz = ia + ib + ic;
                    // Halfway across the screen between depths 2 and 6 this gives 1 / (0.25 +
                    // 0.083) = 3, not 4.
                    var z = 1f / iz;
                    var k = (y * width) + x;
                    // On equal depth the surface drawn first stays.
                    if (z >= depth[k])
                    {
                        continue;
                    }

                    depth[k] = z;
                    // Multiplying by z brings the 1/z weights back to a sum of 1.
                    color[k] = ((ca * ia) + (cb * ib) + (cc * ic)) * z;
                }
            }
        }

        private static float Edge(Vector3 a, Vector3 b, Vector3 p) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));

        private static Vector3 Sample(Texture sky, float u, float v)
        {
            // Blends the four nearest pixels. The half-pixel shift puts whole numbers on pixel
            // centres, so x can fall to -0.5 and x0 to -1, which Pixel wraps; y is clamped
            // instead, as the poles do not join.
            var x = ((u - MathF.Floor(u)) * sky.width) - 0.5f;
            var y = Math.Clamp((v * sky.height) - 0.5f, 0f, sky.height - 1f);
            var x0 = (int)MathF.Floor(x);
            var y0 = (int)y;
            var (fx, fy) = (x - x0, y - y0);
            var y1 = Math.Min(y0 + 1, sky.height - 1);
            var top = Vector3.Lerp(Pixel(sky, x0, y0), Pixel(sky, x0 + 1, y0), fx);
            var bottom = Vector3.Lerp(Pixel(sky, x0, y1), Pixel(sky, x0 + 1, y1), fx);
            return Vector3.Lerp(top, bottom, fy);
        }

        private static Vector3 Pixel(Texture sky, int x, int y)
        {
            // The remainder keeps the sign in C#, so the width is added: in a picture 512 wide, -1
            // becomes 511 and 512 becomes 0. Only x wraps; y must already be in range.
            x = ((x % sky.width) + sky.width) % sky.width;
            var i = ((y * sky.width) + x) * 4;
            return new Vector3(sky.pixels[i], sky.pixels[i + 1], sky.pixels[i + 2]) / 255f;
        }
    }
}
