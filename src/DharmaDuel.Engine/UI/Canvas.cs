using System.Numerics;

namespace DharmaDuel.Engine.UI;

/// <summary>
/// The root of a screen of interface widgets. Layouts are authored in reference pixels for
/// <see cref="referenceResolution"/> (1920x1080) and scaled to the window by
/// <c>scale = min(windowWidth / 1920, windowHeight / 1080)</c>, so the whole reference screen always fits and
/// text keeps its proportions. A window of another shape gives the canvas extra room on one axis (a 4:3 window
/// shows a canvas of 1920x1440 reference pixels): anchored widgets follow the window's edges and centre.
/// Reference coordinates start at the canvas's top-left corner with y growing downwards.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Size in reference pixels that layouts are authored for.</summary>
    public Vector2 referenceResolution = new(1920f, 1080f);

    /// <summary>Draw order among canvases: higher draws on top; equal orders draw in creation order.</summary>
    public int sortingOrder;

    /// <summary>
    /// While this canvas is shown, canvases drawn under it get no pointer, keyboard or gamepad events: a full-screen
    /// card takes the input for itself.
    /// </summary>
    public bool blocksLowerCanvases;

    // Each world's canvases switched on, in the order they were switched on.
    private static readonly WorldLocal<List<Canvas>> enabledCanvases = new(static _ => []);

    /// <summary>The scale from reference pixels to window pixels for a window of this size.</summary>
    public static float ScaleFor(Vector2 reference, float windowWidth, float windowHeight)
    {
        if (reference.X <= 0f || reference.Y <= 0f || windowWidth <= 0f || windowHeight <= 0f)
        {
            return 1f;
        }

        return MathF.Min(windowWidth / reference.X, windowHeight / reference.Y);
    }

    /// <summary>The canvas's rectangle in reference pixels and its scale, for a window of this size.</summary>
    public CanvasFrame FrameFor(float windowWidth, float windowHeight)
    {
        float scale = ScaleFor(referenceResolution, windowWidth, windowHeight);
        var size = windowWidth > 0f && windowHeight > 0f ? new Vector2(windowWidth / scale, windowHeight / scale) : referenceResolution;
        return new CanvasFrame(scale, new UiRectangle(0f, 0f, size.X, size.Y));
    }

    /// <summary>Fills <paramref name="into"/> with the enabled canvases on active objects of <paramref name="world"/>, in drawing order.</summary>
    public static void CollectActive(World world, List<Canvas> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        var enabled = enabledCanvases.In(world)!;
        enabled.RemoveAll(c => !c.IsAlive);
        foreach (var canvas in enabled)
        {
            if (canvas.isActiveAndEnabled)
            {
                into.Add(canvas);
            }
        }

        // Insertion sort: stable, allocation-free, and there are only a few canvases.
        for (int i = 1; i < into.Count; i++)
        {
            var item = into[i];
            int j = i - 1;
            while (j >= 0 && into[j].sortingOrder > item.sortingOrder)
            {
                into[j + 1] = into[j];
                j--;
            }

            into[j + 1] = item;
        }
    }

    protected internal override void OnEnable()
    {
        // The world's event system starts with its first canvas, so widgets answer pointers and keys.
        var world = gameObject.World!;
        UiEventSystem.For(world);
        var enabled = enabledCanvases.In(world)!;
        if (!enabled.Contains(this))
        {
            enabled.Add(this);
        }
    }

    protected internal override void OnDisable() => enabledCanvases.In(gameObject.World!)!.Remove(this);
}

/// <summary>A canvas placed in a window: reference-to-window scale and the canvas's reference rectangle.</summary>
public readonly record struct CanvasFrame(float Scale, UiRectangle Rect);
