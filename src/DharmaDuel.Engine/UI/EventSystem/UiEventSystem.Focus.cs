using System.Numerics;

namespace DharmaDuel.Engine.UI;

/// <summary>Finding the widget the focus goes to: in a direction, in reading order, or to start with.</summary>
public sealed partial class UiEventSystem
{
    /// <summary>Centres closer than this in height, in canvas units, count as one row in reading order.</summary>
    private const float RowTolerance = 1f;

    /// <summary>
    /// The widget that navigation from <paramref name="from"/> towards <paramref name="direction"/> reaches: of the
    /// widgets that can take the focus and whose centre lies ahead of <paramref name="from"/>'s edge on that side,
    /// the one nearest and most in line (the greatest cosine over distance). Null when there is none.
    /// </summary>
    public Selectable? FindInDirection(Selectable from, MoveDirection direction)
    {
        ArgumentNullException.ThrowIfNull(from);
        if (!UiGeometry.TryGetCanvasRect(from.transform, screenSize, out var rect, out _, out _))
        {
            return null;
        }

        var dir = AxisEventData.VectorOf(direction);
        var centre = Centre(rect);
        var origin = centre + (dir * new Vector2(rect.Width, rect.Height) * 0.5f);
        Selectable? best = null;
        var bestScore = 0f;
        foreach (var candidate in selectables)
        {
            if (ReferenceEquals(candidate, from) || !Focusable(candidate) || !TryCentre(candidate, out var at))
            {
                continue;
            }

            var offset = at - origin;
            var along = Vector2.Dot(dir, offset);
            if (along <= 0f)
            {
                continue;
            }

            var score = along / offset.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }

        return best;
    }

    /// <summary>Whether a widget can take the keyboard and gamepad focus: pressable, navigable and on an active canvas.</summary>
    internal static bool CanFocus(Selectable s) =>
        s.IsAlive && s.IsInteractable() && s.navigation != NavigationMode.None && UiGeometry.CanvasOf(s.transform) is { isActiveAndEnabled: true };

    /// <summary>The next (or previous) focusable widget in reading order, rows from the top, left to right, wrapping round.</summary>
    private Selectable? NextInReadingOrder(Selectable from, bool backwards)
    {
        if (!TryCentre(from, out var origin))
        {
            return null;
        }

        Selectable? next = null, wrap = null;
        Vector2 nextAt = default, wrapAt = default;
        foreach (var candidate in selectables)
        {
            if (ReferenceEquals(candidate, from) || !Focusable(candidate) || !TryCentre(candidate, out var at))
            {
                continue;
            }

            var ahead = backwards ? ReadingOrder(at, origin) < 0 : ReadingOrder(at, origin) > 0;
            if (ahead && (next is null || (backwards ? ReadingOrder(at, nextAt) > 0 : ReadingOrder(at, nextAt) < 0)))
            {
                next = candidate;
                nextAt = at;
            }

            if (wrap is null || (backwards ? ReadingOrder(at, wrapAt) > 0 : ReadingOrder(at, wrapAt) < 0))
            {
                wrap = candidate;
                wrapAt = at;
            }
        }

        return next ?? wrap;
    }

    /// <summary>The focusable widget to start from: on the canvas drawn on top, the first in reading order.</summary>
    private Selectable? TopLeft()
    {
        Selectable? best = null;
        var bestOrder = int.MinValue;
        Vector2 bestAt = default;
        foreach (var candidate in selectables)
        {
            if (!Focusable(candidate) || !TryCentre(candidate, out var at))
            {
                continue;
            }

            var order = UiGeometry.CanvasOf(candidate.transform)!.sortingOrder;
            if (best is null || order > bestOrder || (order == bestOrder && ReadingOrder(at, bestAt) < 0))
            {
                best = candidate;
                bestOrder = order;
                bestAt = at;
            }
        }

        return best;
    }

    private static int ReadingOrder(Vector2 a, Vector2 b)
    {
        if (MathF.Abs(a.Y - b.Y) > RowTolerance)
        {
            return a.Y < b.Y ? -1 : 1;
        }

        return a.X.CompareTo(b.X);
    }

    private static Vector2 Centre(UiRectangle r) => new(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));

    private bool TryCentre(Selectable s, out Vector2 centre)
    {
        if (UiGeometry.TryGetCanvasRect(s.transform, screenSize, out var rect, out _, out _))
        {
            centre = Centre(rect);
            return true;
        }

        centre = default;
        return false;
    }
}
