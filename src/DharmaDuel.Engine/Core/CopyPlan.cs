using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace DharmaDuel.Engine;

/// <summary>
/// The designer fields of a type, found once per type, that copies carry over. Values (numbers, colours,
/// structs) are copied by compiled assignments, so a copy boxes nothing; references go through
/// <see cref="Instantiator.MapValue"/> to point into the copied tree.
/// </summary>
internal sealed class CopyPlan
{
    private static readonly ConcurrentDictionary<Type, CopyPlan> cache = new();
    private readonly Action<object, object>[] valueCopies;
    private readonly ReferenceField[] references;

    private CopyPlan(Type type)
    {
        var values = new List<Action<object, object>>();
        var refs = new List<ReferenceField>();
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var designer = f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute));
                if (!designer || f.IsInitOnly || IsNotSerialized(f) || f.IsDefined(typeof(RuntimeStateAttribute)) ||
                    typeof(Delegate).IsAssignableFrom(f.FieldType))
                {
                    continue;
                }

                if (f.FieldType.IsValueType)
                {
                    values.Add(CompileValueCopy(f));
                }
                else
                {
                    refs.Add(new ReferenceField(CompileGetter(f), CompileSetter(f)));
                }
            }
        }

        valueCopies = [.. values];
        references = [.. refs];
    }

    // [NonSerialized] is the ordinary C# way to mark runtime state; reading it is all we do with it.
#pragma warning disable SYSLIB0050
    private static bool IsNotSerialized(FieldInfo f) => f.IsNotSerialized;
#pragma warning restore SYSLIB0050

    public static CopyPlan For(Type type) => cache.GetOrAdd(type, static t => new CopyPlan(t));

    /// <summary>Copies the designer fields of <paramref name="source"/> into <paramref name="target"/>, a new object.</summary>
    public void CopyFields(object source, object target, Dictionary<object, object> map)
    {
        foreach (var copy in valueCopies)
        {
            copy(source, target);
        }

        foreach (var r in references)
        {
            r.Set(target, Instantiator.MapValue(r.Get(source), map));
        }
    }

    /// <summary>
    /// Copies the designer fields into an object that held them before (a copy being used again): arrays,
    /// lists and designer records it already has are filled where they fit instead of being made anew.
    /// </summary>
    public void CopyFieldsInto(object source, object target, Dictionary<object, object> map)
    {
        foreach (var copy in valueCopies)
        {
            copy(source, target);
        }

        foreach (var r in references)
        {
            r.Set(target, Instantiator.MapValueInto(r.Get(source), r.Get(target), map));
        }
    }

    private static Action<object, object> CompileValueCopy(FieldInfo f)
    {
        var source = Expression.Parameter(typeof(object), "source");
        var target = Expression.Parameter(typeof(object), "target");
        var owner = f.DeclaringType!;
        var assign = Expression.Assign(
            Expression.Field(Expression.Convert(target, owner), f),
            Expression.Field(Expression.Convert(source, owner), f));
        return Expression.Lambda<Action<object, object>>(assign, source, target).Compile();
    }

    private static Func<object, object?> CompileGetter(FieldInfo f)
    {
        var instance = Expression.Parameter(typeof(object), "instance");
        var read = Expression.Field(Expression.Convert(instance, f.DeclaringType!), f);
        return Expression.Lambda<Func<object, object?>>(Expression.Convert(read, typeof(object)), instance).Compile();
    }

    private static Action<object, object?> CompileSetter(FieldInfo f)
    {
        var instance = Expression.Parameter(typeof(object), "instance");
        var value = Expression.Parameter(typeof(object), "value");
        var assign = Expression.Assign(
            Expression.Field(Expression.Convert(instance, f.DeclaringType!), f),
            Expression.Convert(value, f.FieldType));
        return Expression.Lambda<Action<object, object?>>(assign, instance, value).Compile();
    }

    private readonly record struct ReferenceField(Func<object, object?> Get, Action<object, object?> Set);
}
