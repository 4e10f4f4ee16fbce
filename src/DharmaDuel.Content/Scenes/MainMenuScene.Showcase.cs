using System.Numerics;
using DharmaDuel.Content.Models;
using DharmaDuel.Engine;
using DharmaDuel.Game.Menus;

namespace DharmaDuel.Content.Scenes;

/// <summary>
/// The showcase behind the menu: a round stone stand at the origin with the chosen hero's first weapon standing
/// on it, turning about the vertical, a trail of light circling it and dust rising round its foot, seen from the
/// menu camera.
/// </summary>
public static partial class MainMenuScene
{
    /// <summary>How fast the stand turns, in degrees per second about its own vertical.</summary>
    public static readonly Vector3 StandTurn = new(0f, 36f, 0f);

    private static readonly Lazy<Texture> nightSky = new(NightSky);

    private static readonly Lazy<(Mesh Stand, Mesh Weapon)> showcaseMeshes = new(() => (StandMesh(), WeaponMeshes.Build(WeaponDesigns.ByHero[0][0])));

    /// <summary>The showcase's parts the shop dresses: the turning stand, the home item on it and the particles.</summary>
    private sealed record Showcase(Transform stand, GameObject item, ParticleManager particles);

    private static Showcase BuildShowcase()
    {
        RenderSettings.skyTexture = nightSky.Value;
        RenderSettings.fogColor = new Color(0.16f, 0.09f, 0.2f);
        RenderSettings.fogStartDistance = 9f;
        RenderSettings.fogEndDistance = 30f;
        RenderSettings.ambientLight = new Color(0.32f, 0.28f, 0.4f);

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Transform.LookRotation(new Vector3(-0.4f, -0.7f, 0.6f), Vector3.UnitY);
        sun.color = new Color(1f, 0.9f, 0.76f);
        sun.intensity = 1.3f;

        var camera = new GameObject("MenuCamera");
        camera.AddComponent<CameraRig>().fieldOfView = 40f;
        camera.AddComponent<MainMenuCamera>();

        var (standMesh, weaponMesh) = showcaseMeshes.Value;
        var showcase = new GameObject("Showcase");
        var stand = new GameObject("Stand", showcase.transform);
        stand.AddComponent<MeshFilter>().sharedMesh = standMesh;
        stand.AddComponent<MeshRenderer>().sharedMaterial = new Material("stand stone") { smoothness = 0.25f };
        stand.AddComponent<RotatingItem>().rotateDirection = StandTurn;

        var item = new GameObject("Item", stand.transform);
        item.transform.localPosition = new Vector3(0f, 0.62f, 0f);
        item.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        item.transform.localScale = new Vector3(1.7f, 1.7f, 1.7f);
        item.AddComponent<MeshFilter>().sharedMesh = weaponMesh;
        item.AddComponent<MeshRenderer>().sharedMaterial = new Material("showcase steel") { smoothness = 0.7f };

        var particles = showcase.AddComponent<ParticleManager>();
        particles.particleSystemTrail = Trail(stand.transform);
        particles.particleSystemDust = Dust(showcase.transform);
        return new Showcase(stand.transform, item, particles);
    }

    /// <summary>
    /// The menu's sky: deep indigo overhead warming to a violet glow at the horizon, over dark ground, with a few
    /// faint stars; it fills the window behind the panels the way the backdrop fills the loading screen.
    /// </summary>
    private static Texture NightSky()
    {
        const int width = 128, height = 64;
        var random = new RandomStream(MeshBuilder.SeedOf("menu sky"));
        Color zenith = new(0.03f, 0.025f, 0.07f), horizon = new(0.27f, 0.13f, 0.3f), ground = new(0.05f, 0.04f, 0.06f);
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var v = (y + 0.5f) / height;
            var sky = v < 0.75f ? Color.Lerp(zenith, horizon, MathF.Pow(v / 0.75f, 2.2f)) : Color.Lerp(horizon, ground, MathF.Sqrt((v - 0.75f) / 0.25f));
            for (var x = 0; x < width; x++)
            {
                var c = v < 0.55f && random.value < 0.012f ? Color.Lerp(sky, Color.white, 0.5f) : sky;
                Color32 b = c;
                var i = ((y * width) + x) * 4;
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (b.r, b.g, b.b, 255);
            }
        }

        return new Texture("menu night sky", width, height, pixels);
    }

    /// <summary>A stepped round stand of dark stone with a gold band, 0.55 high.</summary>
    private static Mesh StandMesh()
    {
        var b = new MeshBuilder { grain = 0.08f, random = new RandomStream(MeshBuilder.SeedOf("menu stand")) };
        b.color = new Color32(70, 62, 74, 255);
        b.BeginPart();
        b.Lathe([new Vector2(0.8f, 0f), new Vector2(0.8f, 0.14f), new Vector2(0.66f, 0.17f), new Vector2(0.66f, 0.36f), new Vector2(0.52f, 0.4f), new Vector2(0.52f, 0.52f), new Vector2(0.47f, 0.55f)], 40);
        b.EndPart();
        b.color = new Color32(214, 170, 76, 255);
        b.BeginPart();
        b.Lathe([new Vector2(0.675f, 0.22f), new Vector2(0.685f, 0.25f), new Vector2(0.675f, 0.28f)], 40, openEnds: true);
        b.EndPart();
        return b.ToMesh("menu stand");
    }

    /// <summary>Light shed by a point circling the item as the stand turns, left behind in the air.</summary>
    private static ParticleSystem Trail(Transform stand)
    {
        var trail = new GameObject("Trail", stand).AddComponent<ParticleSystem>();
        trail.transform.localPosition = new Vector3(0.75f, 1.5f, 0f);
        trail.transform.localRotation = Transform.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        trail.emissionRate = 90f;
        trail.maxParticles = 300;
        trail.startLifetime = 1.6f;
        trail.startSpeed = 0.15f;
        trail.startSize = 0.07f;
        trail.endSizeScale = 0.2f;
        trail.coneAngle = 10f;
        trail.gravityModifier = -0.01f;
        trail.startColor = Color.FromBytes(135, 206, 235);
        return trail;
    }

    /// <summary>Fine motes lifting from the floor round the stand's foot.</summary>
    private static ParticleSystem Dust(Transform showcase)
    {
        var dust = new GameObject("Dust", showcase).AddComponent<ParticleSystem>();
        dust.transform.localPosition = new Vector3(0f, 0.05f, 0f);
        dust.transform.localRotation = Transform.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        dust.emissionRate = 40f;
        dust.maxParticles = 300;
        dust.startLifetime = 3.5f;
        dust.startSpeed = 0.35f;
        dust.startSize = 0.045f;
        dust.shapeRadius = 1.1f;
        dust.coneAngle = 35f;
        dust.drag = 0.3f;
        dust.blendMode = MaterialBlendMode.Additive;
        dust.startColor = Color.FromBytes(135, 206, 235);
        return dust;
    }
}
