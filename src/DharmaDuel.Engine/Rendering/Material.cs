namespace DharmaDuel.Engine;

/// <summary>How a material's pixels combine with what is already drawn.</summary>
public enum MaterialBlendMode
{
    /// <summary>Covers what is behind it and writes depth.</summary>
    Opaque,

    /// <summary>Mixes by its alpha; drawn after the opaque world, back to front.</summary>
    Alpha,

    /// <summary>Adds its light to what is behind it (sparks, glows); order does not matter.</summary>
    Additive,
}

/// <summary>
/// How a surface looks: a colour that tints the mesh's vertex colours, an optional picture, how it blends
/// and how it shines. Shared by every renderer that names it; a renderer's <see cref="Renderer.material"/>
/// gives that renderer a copy of its own to change.
/// </summary>
[SharedAsset]
public sealed class Material
{
    /// <summary>Makes a white opaque material.</summary>
    public Material(string name = "")
    {
        this.name = name;
    }

    /// <summary>Makes a copy of <paramref name="source"/> (its picture stays shared).</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        name = source.name;
        color = source.color;
        mainTexture = source.mainTexture;
        blendMode = source.blendMode;
        emissionColor = source.emissionColor;
        smoothness = source.smoothness;
        lit = source.lit;
        perPixelLighting = source.perPixelLighting;
    }

    /// <summary>The material's name, shown in logs.</summary>
    public string name;

    /// <summary>Tint multiplied with the vertex colours and the picture; alpha is the opacity for blended modes.</summary>
    public Color color = Color.white;

    /// <summary>The picture laid on the surface through the mesh's texture coordinates; null for none.</summary>
    public Texture? mainTexture;

    /// <summary>How the surface combines with what is behind it.</summary>
    public MaterialBlendMode blendMode = MaterialBlendMode.Opaque;

    /// <summary>Light the surface gives off whatever the lighting (glowing edges, embers); black for none.</summary>
    public Color emissionColor = Color.black;

    /// <summary>Shine, 0 (matt cloth, stone) to 1 (polished metal).</summary>
    public float smoothness = 0.2f;

    /// <summary>False draws the colours as they are, ignoring lights and fog (effects, the sky).</summary>
    public bool lit = true;

    /// <summary>
    /// False lights the surface at its vertices instead of at every pixel: much cheaper over a large,
    /// finely divided floor, where it looks the same; coarse shapes keep it on.
    /// </summary>
    public bool perPixelLighting = true;
}
