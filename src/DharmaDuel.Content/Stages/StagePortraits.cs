using System.Numerics;
using DharmaDuel.Engine;

namespace DharmaDuel.Content.Stages;

/// <summary>
/// Views of the stages for the menu's stage and level screens, drawn from the stages themselves: the stage's
/// own sky picture around a fixed camera, its model stood upright as the fight stands it, lit by the day's sun
/// and the scene's helpers and faded into the stage's haze. A small depth-buffered rasteriser draws it at twice
/// the size and averages it down, so edges are smooth; the picture is the same on every machine, with or
/// without a window.
/// </summary>
public static partial class StagePortraits
{
    /// <summary>The picture's width in pixels.</summary>
    public const int Width = 384;

    /// <summary>The picture's height in pixels.</summary>
    public const int Height = 216;

    private const int Supersample = 2;

    /// <summary>Where the camera stands: higher and further back than the fight's, so the arena, its walls and the land beyond all show.</summary>
    public static readonly Vector3 CameraPosition = new(3.2f, 6.4f, -12.5f);

    /// <summary>The point the camera looks at.</summary>
    public static readonly Vector3 CameraTarget = new(0f, 2f, 2.5f);

    /// <summary>The camera's vertical field of view, in degrees.</summary>
    public const float FieldOfView = 54f;

    // The day as the fight lights it: the sun at 1.5 scaled as the renderer scales it, the scene's ambient and
    // the two helpers that keep shapes readable.
    private static readonly Vector3 SunLight = new(1.05f);
    private static readonly Vector3 Ambient = new(0.3f, 0.3f, 0.34f);
    private static readonly Vector3 FillLight = new(0.16f, 0.2f, 0.3f);
    private static readonly Vector3 RimLight = new(0.36f, 0.28f, 0.17f);

    /// <summary>Where the horizon falls down a sky picture, as the sky dome maps it.</summary>
    private const float HorizonV = 0.75f;

    // The pictures exist at once and are drawn on workers: the menu's first frame never waits for them,
    // and each is uploaded again once its view is in (its texture's version changes).
    private static readonly Lazy<(Sprite[] Pictures, Task Drawn)> all = new(() =>
    {
        var count = StageDesigns.All.Count;
        var pictures = new Sprite[count];
        var textures = new Texture[count];
        for (var i = 0; i < count; i++)
        {
            var design = StageDesigns.All[i];
            textures[i] = new Texture("stage " + design.Stage + " view", Width, Height, new byte[Width * Height * 4]);
            pictures[i] = new Sprite("stage " + design.Stage, textures[i]);
        }

        var drawn = Task.Run(() => Parallel.For(0, count, i =>
        {
            var view = Render(StageDesigns.All[i], StageContent.SkyTextures[i], StageContent.StageModelTemplates[i]);
            lock (textures[i])
            {
                Buffer.BlockCopy(view.pixels, 0, textures[i].pixels, 0, view.pixels.Length);
                textures[i].Apply();
            }
        }));
        return (pictures, drawn);
    });

    /// <summary>The views of the ten stages, by stage − 1; their pictures are drawn on workers after the first use.</summary>
    public static IReadOnlyList<Sprite> All => all.Value.Pictures;

    /// <summary>Waits until every view is drawn (tests and tools that read the pixels).</summary>
    public static void WaitUntilDrawn() => all.Value.Drawn.GetAwaiter().GetResult();

    /// <summary>Draws the view of the stage of <paramref name="design"/> with its <paramref name="sky"/> picture and <paramref name="model"/> template.</summary>
    public static Texture Render(StageDesign design, Texture sky, GameObject model)
    {
        ArgumentNullException.ThrowIfNull(design);
        ArgumentNullException.ThrowIfNull(sky);
        ArgumentNullException.ThrowIfNull(model);
        var target = new Target(Width * Supersample, Height * Supersample, Camera());
        var fog = Linear(design.Sky.Horizon);
        target.FillSky(sky);

        // The fight stands the +Z-up model upright with a quarter turn back about X.
        var upright = Matrix4x4.CreateRotationX(-MathF.PI / 2f);
        var sun = Vector3.Normalize(StageDressing.LightDirection);
        foreach (var filter in model.GetComponentsInChildren<MeshFilter>(includeInactive: true))
        {
            if (filter.sharedMesh is not { } mesh)
            {
                continue;
            }

            // The painter colours by vertex: it takes the floor as its cells, not as the picture the fight draws.
            if (filter.gameObject.name == StageModels.FloorName)
            {
                mesh = StageModels.CellFloor(design);
            }

            var placement = filter.transform.localToWorldMatrix * upright;
            target.DrawMesh(mesh, placement, sun, fog, design.FogStart, design.FogEnd);
        }

        return target.ToTexture($"{design.Name} view");
    }

    private static Vector3 Linear(Color c) => new(c.r, c.g, c.b);

    private static View Camera()
    {
        var forward = Vector3.Normalize(CameraTarget - CameraPosition);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);

        // Light the helpers as the renderer does: a cool fill from the camera's front left, a warm rim from behind.
        var fill = Vector3.Normalize(forward + (right * 0.8f) - (Vector3.UnitY * 0.35f));
        var rim = Vector3.Normalize(-forward - (Vector3.UnitY * 0.3f));
        var focal = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        return new View(CameraPosition, forward, right, up, focal, fill, rim);
    }

    private readonly record struct View(Vector3 Position, Vector3 Forward, Vector3 Right, Vector3 Up, float Focal, Vector3 Fill, Vector3 Rim);
}
