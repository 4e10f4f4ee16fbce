using Microsoft.Xna.Framework;

namespace DharmaDuel.Desktop;

/// <summary>What a paint is drawn from, as far as its order goes.</summary>
internal enum UiPaintKind
{
    /// <summary>A panel, picture or outline: drawn from the picture page.</summary>
    Picture,

    /// <summary>A label: drawn from its font's glyph texture.</summary>
    Text,

    /// <summary>A radial wipe: drawn apart from the sprite batch.</summary>
    Wipe,
}

/// <summary>One thing the interface draws: its kind, the pixels it may touch, and (for text) which glyph texture it uses.</summary>
internal readonly record struct UiPaint(UiPaintKind Kind, Rectangle Bounds, int Group = 0);

/// <summary>
/// Orders the interface's paints so that the sprite batch changes texture as seldom as it can, with the screen
/// the same as drawing them in painter's order. Pictures and wipes are drawn as they come; labels are held back
/// while nothing drawn later overlaps them, and all held labels are drawn just before the first picture or wipe
/// that overlaps one of them, and at the end. Held labels are drawn a glyph texture at a time, a label moving
/// ahead of an earlier one only where the two do not overlap. Wherever two paints overlap, the later stays on top.
/// </summary>
internal sealed class UiPaintOrder
{
    private readonly List<int> held = [];
    private readonly List<int> waiting = [];

    /// <summary>Fills <paramref name="order"/> with the indexes of <paramref name="paints"/> in the order to draw them.</summary>
    public void Order(List<UiPaint> paints, List<int> order)
    {
        order.Clear();
        held.Clear();
        for (int i = 0; i < paints.Count; i++)
        {
            var paint = paints[i];
            if (paint.Kind == UiPaintKind.Text)
            {
                held.Add(i);
                continue;
            }

            if (OverlapsHeld(paints, paint.Bounds))
            {
                Release(paints, order);
            }

            order.Add(i);
        }

        Release(paints, order);
    }

    private bool OverlapsHeld(List<UiPaint> paints, Rectangle bounds)
    {
        foreach (int h in held)
        {
            if (paints[h].Bounds.Intersects(bounds))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Draws the held labels: in passes, each of one glyph texture, skipping a label that overlaps one still waiting.</summary>
    private void Release(List<UiPaint> paints, List<int> order)
    {
        while (held.Count > 0)
        {
            int group = paints[held[0]].Group;
            waiting.Clear();
            foreach (int h in held)
            {
                if (paints[h].Group == group && !OverlapsAny(paints, waiting, paints[h].Bounds))
                {
                    order.Add(h);
                }
                else
                {
                    waiting.Add(h);
                }
            }

            held.Clear();
            held.AddRange(waiting);
        }
    }

    private static bool OverlapsAny(List<UiPaint> paints, List<int> among, Rectangle bounds)
    {
        foreach (int i in among)
        {
            if (paints[i].Bounds.Intersects(bounds))
            {
                return true;
            }
        }

        return false;
    }
}
