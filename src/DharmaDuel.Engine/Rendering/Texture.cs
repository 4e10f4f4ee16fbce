namespace DharmaDuel.Engine;

/// <summary>A picture held as 8-bit RGBA pixels, top row first. The host uploads it once and caches it.</summary>
[SharedAsset]
public sealed class Texture
{
    /// <summary>Makes a texture of the given size; <paramref name="rgba"/> holds width × height × 4 bytes.</summary>
    public Texture(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"texture {name}: {rgba.Length} bytes for {width}x{height} pixels", nameof(rgba));
        }

        this.name = name;
        this.width = width;
        this.height = height;
        pixels = rgba;
    }

    /// <summary>The texture's name.</summary>
    public string name { get; }

    /// <summary>Width in pixels.</summary>
    public int width { get; }

    /// <summary>Height in pixels.</summary>
    public int height { get; }

    /// <summary>The pixels, RGBA, top row first.</summary>
    public byte[] pixels { get; }

    /// <summary>How the picture is read between its pixels when drawn on a surface (pictures of cells want <see cref="FilterMode.Point"/>).</summary>
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>Increments whenever the pixels change, so the host uploads them again.</summary>
    public int Version { get; private set; }

    /// <summary>Marks the pixels as changed.</summary>
    public void Apply() => Version++;
}

/// <summary>How a picture is read between its pixels.</summary>
public enum FilterMode
{
    /// <summary>Blended from the four nearest pixels: photographs, skies, stone.</summary>
    Bilinear,

    /// <summary>The nearest pixel as it is: a picture whose every pixel is one cell of a pattern.</summary>
    Point,
}

/// <summary>A picture for the interface: a texture, or a part of one.</summary>
[SharedAsset]
public sealed class Sprite(string name, Texture? texture)
{
    /// <summary>The sprite's name.</summary>
    public string name { get; } = name;

    /// <summary>The texture the sprite shows; null draws a plain colour.</summary>
    public Texture? texture { get; } = texture;
}
