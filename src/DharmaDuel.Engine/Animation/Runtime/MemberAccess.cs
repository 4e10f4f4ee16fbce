/*
 * Turns a public member of a component type into a pair of compiled delegates that carry its value
 * in and out of a Vector4. For looks the pair up by type, member name and track kind, and on a
 * miss Build finds the member by reflection, composes one expression tree for reading and one for
 * writing, and compiles both. The delegates hold no component, so one pair serves all instances of
 * the type, and the caller passes the target on each call.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace DharmaDuel.Engine.Animation;

/// <summary>
/// Reads and writes one public float, bool, 2-vector or colour member of a component type, packed in four floats.
/// Compiled once per type and member, so tracks on interface colours and fills cost no reflection (and
/// no boxing) per frame.
/// </summary>
internal sealed class MemberAccess(Func<Component, Vector4> read, Action<Component, Vector4> write)
{
    /// <summary>
    /// A null result is stored too, so a member that was not found is not searched for again. The
    /// kind belongs in the key because one colour member can be driven whole or by its alpha alone,
    /// and the two need different delegates.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string, TrackProperty), MemberAccess?> cache = new();

    public Func<Component, Vector4> Read { get; } = read;

    public Action<Component, Vector4> Write { get; } = write;

    /// <summary>The access for a member of the kind the track drives, or null when the type has no such public member.</summary>
    public static MemberAccess? For(Type type, string member, TrackProperty kind) =>
        cache.GetOrAdd((type, member, kind), static key => Build(key.Item1, key.Item2, key.Item3));

    private static MemberAccess? Build(Type type, string member, TrackProperty kind)
    {
        // Alpha falls into the last case with whole colours, since it drives one channel of a
        // Color member.
        var valueType = kind switch
        {
            TrackProperty.Float => typeof(float),
            TrackProperty.Bool => typeof(bool),
            TrackProperty.Vector2 => typeof(Vector2),
            _ => typeof(Color),
        };

        // The member's type must match exactly, with no conversion: a Float track on an int or
        // double member gets null. A readonly field is passed over, and so is a property without a
        // public setter, because the write tree has to assign to it.
        MemberInfo? info = type.GetField(member, BindingFlags.Public | BindingFlags.Instance) is { IsInitOnly: false } f && f.FieldType == valueType
            ? f
            : type.GetProperty(member, BindingFlags.Public | BindingFlags.Instance) is { CanRead: true } p && p.PropertyType == valueType && p.SetMethod is { IsPublic: true }
                ? p
                : null;
        if (info is null)
        {
            return null;
        }

        // Both lambdas are built from these same parameter objects; expression trees match
        // parameters by identity, not by name. The cast to the concrete type makes a delegate
        // throw if it is handed a component of another type.
        var component = Expression.Parameter(typeof(Component), "component");
        var packed = Expression.Parameter(typeof(Vector4), "value");
        var target = Expression.MakeMemberAccess(Expression.Convert(component, type), info);
        var x = Expression.Field(packed, nameof(Vector4.X));
        var zero = Expression.Constant(0f);
        var vectorOf4 = typeof(Vector4).GetConstructor([typeof(float), typeof(float), typeof(float), typeof(float)])!;

        Expression read, write;
        switch (kind)
        {
            case TrackProperty.Float:
                read = Expression.New(vectorOf4, target, zero, zero, zero);
                write = Expression.Assign(target, x);
                break;
            case TrackProperty.Bool:
                // True packs as 1 and false as 0. Writing splits at 0.5, so 0.5 sets true and 0.49
                // sets false.
                read = Expression.New(vectorOf4, Expression.Condition(target, Expression.Constant(1f), zero), zero, zero, zero);
                write = Expression.Assign(target, Expression.GreaterThanOrEqual(x, Expression.Constant(0.5f)));
                break;
            case TrackProperty.Vector2:
                read = Expression.New(vectorOf4, Expression.Field(target, nameof(Vector2.X)), Expression.Field(target, nameof(Vector2.Y)), zero, zero);
                write = Expression.Assign(
                    target,
                    Expression.New(typeof(Vector2).GetConstructor([typeof(float), typeof(float)])!, x, Expression.Field(packed, nameof(Vector4.Y))));
                break;
            case TrackProperty.Alpha:
            {
                // Alpha travels in X, not W, so it is packed like a plain float. Writing reads the
                // whole colour into a local, changes its alpha and assigns it back, which also
                // runs the setter when the member is a property. Writing 0.5 over (0.2, 0.4, 0.6,
                // 1) leaves (0.2, 0.4, 0.6, 0.5).
                read = Expression.New(vectorOf4, Expression.Field(target, nameof(Color.a)), zero, zero, zero);
                var colour = Expression.Variable(typeof(Color), "colour");
                write = Expression.Block(
                    [colour],
                    Expression.Assign(colour, target),
                    Expression.Assign(Expression.Field(colour, nameof(Color.a)), x),
                    Expression.Assign(target, colour));
                break;
            }

            default:
            {
                // Reading packs r, g, b, a into X, Y, Z, W, and writing must pass them to the
                // constructor in that same order.
                var colourOf4 = typeof(Color).GetConstructor([typeof(float), typeof(float), typeof(float), typeof(float)])!;
                read = Expression.New(
                    vectorOf4,
                    Expression.Field(target, nameof(Color.r)),
                    Expression.Field(target, nameof(Color.g)),
                    Expression.Field(target, nameof(Color.b)),
                    Expression.Field(target, nameof(Color.a)));
                write = Expression.Assign(
                    target,
                    Expression.New(
                        colourOf4,
                        x,
                        Expression.Field(packed, nameof(Vector4.Y)),
                        Expression.Field(packed, nameof(Vector4.Z)),
                        Expression.Field(packed, nameof(Vector4.W))));
                break;
            }
        }

        return new MemberAccess(
            Expression.Lambda<Func<Component, Vector4>>(read, component).Compile(),
            Expression.Lambda<Action<Component, Vector4>>(write, component, packed).Compile());
    }
}
