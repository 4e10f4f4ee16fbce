using System.Numerics;

namespace DharmaDuel.Engine.Animation;

/// <summary>What a track of a clip drives on the object it is bound to.</summary>
public enum TrackProperty
{
    /// <summary>The transform's local position.</summary>
    LocalPosition,

    /// <summary>The transform's local rotation.</summary>
    LocalRotation,

    /// <summary>The transform's local scale.</summary>
    LocalScale,

    /// <summary>The object's own active flag.</summary>
    Active,

    /// <summary>A public float field or property of a component (an image's fill amount, a shake strength).</summary>
    Float,

    /// <summary>A public bool field or property of a component (a component's enabled switch, a flag).</summary>
    Bool,

    /// <summary>A public colour field or property of a component (an image's or a label's colour).</summary>
    Color,

    /// <summary>Only the alpha of a public colour field or property; the other channels are left as they are.</summary>
    Alpha,

    /// <summary>A public 2-vector field or property of a component (a widget's anchored position or size).</summary>
    Vector2,
}

/// <summary>
/// One animated property of a clip: the object it drives, found by a slash-separated path of child
/// names from the animator's object ("" is that object itself), and for component members the
/// component's type name and the member's name.
/// </summary>
public abstract class AnimationTrack
{
    private protected AnimationTrack(string path, TrackProperty property, string? componentType, string? memberName)
    {
        this.path = path;
        this.property = property;
        this.componentType = componentType;
        this.memberName = memberName;
    }

    /// <summary>Path of the driven object below the animator's object; "" for that object.</summary>
    public string path { get; }

    /// <summary>The property driven.</summary>
    public TrackProperty property { get; }

    /// <summary>Type name of the driven component (its short or full name); null for transform and active tracks.</summary>
    public string? componentType { get; }

    /// <summary>Name of the driven field or property; null for transform and active tracks.</summary>
    public string? memberName { get; }

    /// <summary>Time of the track's last key, in seconds.</summary>
    public abstract float endTime { get; }

    internal bool SameTarget(AnimationTrack other) =>
        path == other.path && property == other.property && componentType == other.componentType && memberName == other.memberName;

    /// <summary>The value at a clip time, packed in four floats (x, y, z, w).</summary>
    internal abstract Vector4 Sample(float time);
}

internal sealed class Vector3Track(string path, TrackProperty property, Vector3Curve curve)
    : AnimationTrack(path, property, null, null)
{
    public override float endTime => curve.endTime;

    internal override Vector4 Sample(float time) => new(curve.Evaluate(time), 0f);
}

internal sealed class RotationTrack(string path, RotationCurve curve)
    : AnimationTrack(path, TrackProperty.LocalRotation, null, null)
{
    public override float endTime => curve.endTime;

    internal override Vector4 Sample(float time)
    {
        var q = curve.Evaluate(time);
        return new Vector4(q.X, q.Y, q.Z, q.W);
    }
}

internal sealed class FloatTrack(string path, TrackProperty property, string? componentType, string? memberName, AnimationCurve curve)
    : AnimationTrack(path, property, componentType, memberName)
{
    public override float endTime => curve.endTime;

    internal override Vector4 Sample(float time) => new(curve.Evaluate(time), 0f, 0f, 0f);
}

internal sealed class BoolTrack(string path, TrackProperty property, string? componentType, string? memberName, BoolCurve curve)
    : AnimationTrack(path, property, componentType, memberName)
{
    public override float endTime => curve.endTime;

    internal override Vector4 Sample(float time) => new(curve.Evaluate(time) ? 1f : 0f, 0f, 0f, 0f);
}

internal sealed class Vector2Track(string path, string componentType, string memberName, AnimationCurve x, AnimationCurve y)
    : AnimationTrack(path, TrackProperty.Vector2, componentType, memberName)
{
    public override float endTime => MathF.Max(x.endTime, y.endTime);

    internal override Vector4 Sample(float time) => new(x.Evaluate(time), y.Evaluate(time), 0f, 0f);
}

internal sealed class ColorTrack(string path, string componentType, string memberName, ColorCurve curve)
    : AnimationTrack(path, TrackProperty.Color, componentType, memberName)
{
    public override float endTime => curve.endTime;

    internal override Vector4 Sample(float time)
    {
        var c = curve.Evaluate(time);
        return new Vector4(c.r, c.g, c.b, c.a);
    }
}
