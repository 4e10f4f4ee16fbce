using System.Numerics;

namespace DharmaDuel.Engine;

/// <summary>How a trail's ribbon is turned.</summary>
public enum TrailAlignment
{
    /// <summary>Always faces the camera (a streak behind a moving point).</summary>
    View,

    /// <summary>Spans the object's own up axis at each point (a sword's swept blade).</summary>
    Local,
}

/// <summary>
/// A ribbon left behind a moving object: while <see cref="emitting"/> it drops a point whenever the object
/// has moved <see cref="minVertexDistance"/>, and each point fades and narrows over <see cref="time"/>
/// seconds. The material (if any) sets the blend mode; alpha blending otherwise.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    /// <summary>Most points one trail keeps.</summary>
    public const int MaxPoints = 128;

    /// <summary>Most pieces one frame's movement is cut into.</summary>
    public const int MaxSubdivisions = 6;

    /// <summary>Seconds a point of the trail lives.</summary>
    public float time = 0.3f;

    /// <summary>Width at the head (the object), in world units.</summary>
    public float startWidth = 0.3f;

    /// <summary>Width at the tail, in world units.</summary>
    public float endWidth;

    /// <summary>Colour at the head.</summary>
    public Color startColor = Color.white;

    /// <summary>Colour at the tail.</summary>
    public Color endColor = Color.white.WithAlpha(0f);

    /// <summary>Whether new points are being dropped; old ones fade out either way.</summary>
    public bool emitting = true;

    /// <summary>Distance the object must move before a new point is dropped, in world units.</summary>
    public float minVertexDistance = 0.03f;

    /// <summary>How the ribbon is turned.</summary>
    public TrailAlignment alignment = TrailAlignment.View;

    /// <summary>
    /// Longest step between two points, in world units: a longer move in one frame gets points in between
    /// (at most <see cref="MaxSubdivisions"/> pieces), the axis turned part way. 0 puts none in.
    /// </summary>
    public float subdivisionLength;

    private readonly TrailPoint[] ring = new TrailPoint[MaxPoints];
    private int newest = -1;
    private int count;
    private long nowTicks;

    /// <summary>Number of points the trail holds.</summary>
    public int positionCount => count;

    /// <summary>Point <paramref name="index"/>, 0 the newest.</summary>
    public TrailPoint GetPoint(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)count, nameof(index));
        return ring[(newest - index + MaxPoints) % MaxPoints];
    }

    /// <summary>Age of point <paramref name="index"/> as a fraction of <see cref="time"/>, 0 new to 1 gone.</summary>
    public float GetPointAge(int index)
    {
        var p = GetPoint(index);
        return time > 0f ? Math.Clamp((float)Clock.ToSeconds(nowTicks - p.birthTicks) / time, 0f, 1f) : 1f;
    }

    /// <summary>Removes every point.</summary>
    public void Clear()
    {
        count = 0;
        newest = -1;
    }

    /// <summary>Drops expired points and, while emitting, adds the object's current place (the render system calls it each frame).</summary>
    internal void Sample(long timeTicks)
    {
        nowTicks = timeTicks;
        var life = Clock.ToTicks(Math.Max(0f, time));
        while (count > 0 && timeTicks - ring[(newest - count + 1 + MaxPoints) % MaxPoints].birthTicks >= life)
        {
            count--;
        }

        if (count == 0)
        {
            newest = -1;
        }

        if (!emitting)
        {
            return;
        }

        var position = transform.position;
        var axis = alignment == TrailAlignment.Local ? transform.up : Vector3.UnitY;
        if (count > 0 && Vector3.DistanceSquared(ring[newest].position, position) < minVertexDistance * minVertexDistance)
        {
            return;
        }

        if (count > 0 && subdivisionLength > 0f)
        {
            // A fast swing moves far between two frames; points in between, with the axis turned part way,
            // round the ribbon's edges instead of leaving one straight facet per frame.
            var last = ring[newest];
            var pieces = Math.Min(MaxSubdivisions, (int)MathF.Ceiling(Vector3.Distance(last.position, position) / subdivisionLength));
            for (var k = 1; k < pieces; k++)
            {
                var t = k / (float)pieces;
                var between = Vector3.Normalize(Vector3.Lerp(last.axis, axis, t));
                Add(new TrailPoint(Vector3.Lerp(last.position, position, t), float.IsFinite(between.X) ? between : axis, last.birthTicks + (long)((timeTicks - last.birthTicks) * (double)t)));
            }
        }

        Add(new TrailPoint(position, axis, timeTicks));
    }

    private void Add(TrailPoint point)
    {
        newest = (newest + 1) % MaxPoints;
        ring[newest] = point;
        count = Math.Min(count + 1, MaxPoints);
    }

    protected internal override void OnDisable()
    {
        Clear();
        base.OnDisable();
    }
}

/// <summary>One point of a trail: where the object was, its up axis then, and when (in clock ticks).</summary>
public readonly record struct TrailPoint(Vector3 position, Vector3 axis, long birthTicks);
