using DharmaDuel.Engine;
using DharmaDuel.Engine.UI;
using FontStashSharp;

namespace DharmaDuel.Desktop;

/// <summary>
/// The interface's fonts, one font system per face, loaded once. Each face is its system font with the
/// shipped DejaVu Sans behind it, so glyphs the system font lacks (the em dash U+2014 included) still show.
/// Sizes are rounded to whole pixels so that resizing the window does not rasterise a new size every frame.
/// </summary>
internal sealed class FontLibrary : ITextMeasure, IDisposable
{
    private readonly Dictionary<FontFace, FontSystem> systems = [];

    public FontLibrary(SystemFontFinder finder)
    {
        ArgumentNullException.ThrowIfNull(finder);
        string fallback = finder.ShippedPath(FontFace.Body);
        foreach (var face in Enum.GetValues<FontFace>())
        {
            var system = new FontSystem();
            int loaded = 0;
            string? found = finder.Find(face);
            string?[] candidates = found == fallback ? [fallback] : [found, fallback];
            foreach (string? path in candidates)
            {
                if (path != null && TryAdd(system, path))
                {
                    loaded++;
                }
            }

            if (loaded > 0)
            {
                systems[face] = system;
            }
            else
            {
                system.Dispose();
            }
        }
    }

    /// <summary>True when at least the body face loaded; without it no text is drawn.</summary>
    public bool HasText => systems.ContainsKey(FontFace.Body);

    /// <summary>The font for a face at a size in window pixels; null when no font loaded.</summary>
    public SpriteFontBase? Get(FontFace face, float pixelSize)
    {
        if (!systems.TryGetValue(face, out var system) && !systems.TryGetValue(FontFace.Body, out system))
        {
            return null;
        }

        return system.GetFont(MathF.Max(1f, MathF.Round(pixelSize)));
    }

    public float Width(string text, FontFace face, float pixelSize) =>
        text.Length == 0 ? 0f : Get(face, pixelSize)?.MeasureString(text).X ?? 0f;

    public float LineHeight(FontFace face, float pixelSize) => Get(face, pixelSize)?.LineHeight ?? pixelSize;

    public void Dispose()
    {
        foreach (var system in systems.Values)
        {
            system.Dispose();
        }

        systems.Clear();
    }

    private static bool TryAdd(FontSystem system, string path)
    {
        try
        {
            system.AddFont(File.ReadAllBytes(path));
            return true;
        }
        catch (Exception e)
        {
            // A damaged or unusual font file can fail anywhere inside the rasteriser; the next font takes over.
            Debug.LogWarning($"font {path} could not be loaded ({e.Message}); trying the next one");
            return false;
        }
    }
}
