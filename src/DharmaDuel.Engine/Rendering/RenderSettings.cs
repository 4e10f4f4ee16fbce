namespace DharmaDuel.Engine;

/// <summary>
/// The look of one loaded scene: ambient light, fog and the sky picture. Each scene starts from the
/// defaults; the scene builder or the stage set-up changes them.
/// </summary>
public sealed class SceneRenderSettings
{
    /// <summary>Light that reaches every surface from all sides.</summary>
    public Color ambientLight = new(0.3f, 0.3f, 0.34f);

    /// <summary>Whether distant surfaces fade into the fog colour.</summary>
    public bool fog = true;

    /// <summary>Colour of the haze; it should match the sky at the horizon.</summary>
    public Color fogColor = new(0.62f, 0.66f, 0.74f);

    /// <summary>Distance from the camera where the fog begins, in world units.</summary>
    public float fogStartDistance = 20f;

    /// <summary>Distance from the camera where surfaces are lost in the fog, in world units.</summary>
    public float fogEndDistance = 110f;

    /// <summary>The sky picture when the scene has no <see cref="SkyRenderer"/>: top row the zenith, bottom row below the horizon.</summary>
    public Texture? skyTexture;
}

/// <summary>The running scene's <see cref="SceneRenderSettings"/>, for game code (reads <see cref="World.Current"/>).</summary>
public static class RenderSettings
{
    private static SceneRenderSettings Current =>
        RenderSystem.For(World.Running).settings;

    /// <summary>Light that reaches every surface from all sides.</summary>
    public static Color ambientLight
    {
        get => Current.ambientLight;
        set => Current.ambientLight = value;
    }

    /// <summary>Whether distant surfaces fade into the fog colour.</summary>
    public static bool fog
    {
        get => Current.fog;
        set => Current.fog = value;
    }

    /// <summary>Colour of the haze.</summary>
    public static Color fogColor
    {
        get => Current.fogColor;
        set => Current.fogColor = value;
    }

    /// <summary>Where the fog begins, in world units from the camera.</summary>
    public static float fogStartDistance
    {
        get => Current.fogStartDistance;
        set => Current.fogStartDistance = value;
    }

    /// <summary>Where the fog is complete, in world units from the camera.</summary>
    public static float fogEndDistance
    {
        get => Current.fogEndDistance;
        set => Current.fogEndDistance = value;
    }

    /// <summary>The sky picture used when the scene has no sky renderer.</summary>
    public static Texture? skyTexture
    {
        get => Current.skyTexture;
        set => Current.skyTexture = value;
    }
}
