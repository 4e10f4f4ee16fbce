using System.Collections.Concurrent;
using System.Reflection;

namespace DharmaDuel.Engine;

/// <summary>The designer fields of a type, found once per type, that copies carry over.</summary>
internal sealed class CopyPlan
{
    private static readonly ConcurrentDictionary<Type, CopyPlan> cache = new();
    private readonly FieldInfo[] fields;

    private CopyPlan(Type type)
    {
        var found = new List<FieldInfo>();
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

                found.Add(f);
            }
        }

        fields = [.. found];
    }

    // [NonSerialized] is the ordinary C# way to mark runtime state; reading it is all we do with it.
#pragma warning disable SYSLIB0050
    private static bool IsNotSerialized(FieldInfo f) => f.IsNotSerialized;
#pragma warning restore SYSLIB0050

    public static CopyPlan For(Type type) => cache.GetOrAdd(type, static t => new CopyPlan(t));

    public void CopyFields(object source, object target, Dictionary<object, object> map)
    {
        foreach (var f in fields)
        {
            f.SetValue(target, Instantiator.MapValue(f.GetValue(source), map));
        }
    }
}
