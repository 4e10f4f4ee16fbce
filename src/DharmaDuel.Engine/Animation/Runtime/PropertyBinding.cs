/*
 * Links one animated property to its target and moves its value in and out as a Vector4. Transform
 * kinds go straight to the transform, and the other kinds go through the compiled delegates of a
 * MemberAccess. PoseBindings creates a binding through one of the two factories, and PoseBuffer
 * then uses its kind and rest value when blending.
 */
using System.Numerics;

namespace DharmaDuel.Engine.Animation;

/// <summary>One property an animator drives: a bone's rotation, an object's active flag, an image's colour.</summary>
internal sealed class PropertyBinding
{
    /// <summary>
    /// Set for position, rotation, scale and active bindings, with the two fields below null;
    /// member bindings are the reverse. Read and Write pick the field by kind, so kind and target
    /// must agree.
    /// </summary>
    private readonly Transform? transform;
    private readonly Component? component;
    private readonly MemberAccess? access;

    private PropertyBinding(TrackProperty kind, Transform? transform, Component? component, MemberAccess? access)
    {
        this.kind = kind;
        this.transform = transform;
        this.component = component;
        this.access = access;
        // Must come last, because Read uses the fields assigned above. The value is captured here
        // once, so binding after something has moved the target makes that moved value the rest.
        rest = Read();
    }

    public TrackProperty kind { get; }

    /// <summary>The value the property had when first bound: what a fade blends toward where a clip leaves it alone.</summary>
    public Vector4 rest { get; }

    public static PropertyBinding ForTransform(TrackProperty kind, Transform transform) => new(kind, transform, null, null);

    public static PropertyBinding ForMember(TrackProperty kind, Component component, MemberAccess access) => new(kind, null, component, access);

    /// <summary>
    /// Components a kind does not use are zero: position (1, 2, 3) reads as (1, 2, 3, 0).
    /// </summary>
    public Vector4 Read()
    {
        switch (kind)
        {
            case TrackProperty.LocalPosition:
                return new Vector4(transform!.localPosition, 0f);
            case TrackProperty.LocalScale:
                return new Vector4(transform!.localScale, 0f);
            case TrackProperty.LocalRotation:
                var q = transform!.localRotation;
                return new Vector4(q.X, q.Y, q.Z, q.W);
            case TrackProperty.Active:
                return new Vector4(transform!.gameObject.activeSelf ? 1f : 0f, 0f, 0f, 0f);
            default:
                return access!.Read(component!);
        }
    }

    /// <summary>Writes a value; unchanged transforms are left alone so nothing downstream sees them move.</summary>
    public void Write(Vector4 value)
    {
        // The target can die while its binding is still held, so each case checks IsAlive and
        // skips the write when it is false.
        switch (kind)
        {
            case TrackProperty.LocalPosition:
            {
                var p = new Vector3(value.X, value.Y, value.Z);
                if (transform!.IsAlive && transform.localPosition != p)
                {
                    transform.localPosition = p;
                }

                break;
            }

            case TrackProperty.LocalScale:
            {
                var s = new Vector3(value.X, value.Y, value.Z);
                if (transform!.IsAlive && transform.localScale != s)
                {
                    transform.localScale = s;
                }

                break;
            }

            case TrackProperty.LocalRotation:
            {
                var q = new Quaternion(value.X, value.Y, value.Z, value.W);
                // The comparison is exact and by component, so q and -q count as different and the
                // write goes through.
                if (transform!.IsAlive && transform.localRotation != q)
                {
                    transform.localRotation = q;
                }

                break;
            }

            case TrackProperty.Active:
                if (transform!.IsAlive)
                {
                    // Uses the same 0.5 threshold as bool members.
                    transform.gameObject.SetActive(value.X >= 0.5f);
                }

                break;
            default:
                if (component!.IsAlive)
                {
                    // Written without comparing first, so a property's setter runs on each call,
                    // even for an unchanged value.
                    access!.Write(component, value);
                }

                break;
        }
    }
}
