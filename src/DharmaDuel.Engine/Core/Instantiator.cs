using System.Collections;
using System.Numerics;

namespace DharmaDuel.Engine;

/// <summary>
/// Deep copies of object trees. Designer data (public fields, or fields marked <see cref="SerializeFieldAttribute"/>)
/// is copied; references into the copied tree point at the copies; shared assets stay shared; runtime
/// state starts at the constructor's values; events and other delegates are never copied.
/// </summary>
internal static class Instantiator
{
    public static GameObject Copy(GameObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var world = parent?.gameObject.World ?? World.Current
            ?? throw new InvalidOperationException("No world is running to copy into");
        if (original.isDestroyed)
        {
            throw new ArgumentException($"{original.name} has been destroyed and cannot be copied", nameof(original));
        }

        GameObject copy = null!;
        world.Build(() =>
        {
            var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
            copy = CopyTree(original, world, map);

            // Copying fields adds each per-copy asset to the map, so walk a snapshot of the tree's components.
            var pairs = new List<(Component Source, object Target)>(map.Count);
            foreach (var (source, target) in map)
            {
                if (source is Component sc && source is not Transform)
                {
                    pairs.Add((sc, target));
                }
            }

            foreach (var (source, target) in pairs)
            {
                CopyPlan.For(source.GetType()).CopyFields(source, target, map);
            }

            if (parent is not null)
            {
                copy.transform.SetParent(parent);
            }
            else
            {
                copy.Scene = world.ActiveScene;
                world.ActiveScene.AddRoot(copy);
            }

            if (position is Vector3 p)
            {
                copy.transform.position = p;
            }

            if (rotation is Quaternion r)
            {
                copy.transform.rotation = r;
            }

            // Creation steps of the copy run as the batch ends, inside this call.
            if (copy.activeInHierarchy)
            {
                world.Lifecycle.Activate(copy);
            }
        });
        return copy;
    }

    /// <summary>The component in <paramref name="copy"/> at the same place as <paramref name="original"/> in its tree.</summary>
    public static Component Counterpart(Component original, GameObject originalRoot, GameObject copy)
    {
        var path = new Stack<int>();
        for (var t = original.transform; t != originalRoot.transform; t = t.parent!)
        {
            path.Push(IndexOf(t.parent!, t));
        }

        var target = copy.transform;
        while (path.Count > 0)
        {
            target = target.GetChild(path.Pop());
        }

        var index = 0;
        foreach (var c in original.gameObject.Components)
        {
            if (c == original)
            {
                break;
            }

            index++;
        }

        return target.gameObject.Components[index];
    }

    private static int IndexOf(Transform parent, Transform child)
    {
        for (var i = 0; i < parent.childCount; i++)
        {
            if (parent.GetChild(i) == child)
            {
                return i;
            }
        }

        throw new InvalidOperationException("broken hierarchy");
    }

    private static GameObject CopyTree(GameObject source, World world, Dictionary<object, object> map)
    {
        var copy = GameObject.CreateDetached(source.name, world, null);
        copy.tag = source.tag;
        copy.SetActiveSilently(source.activeSelf);
        map[source] = copy;
        map[source.transform] = copy.transform;
        copy.transform.localPosition = source.transform.localPosition;
        copy.transform.localRotation = source.transform.localRotation;
        copy.transform.localScale = source.transform.localScale;

        foreach (var c in source.Components)
        {
            if (c is Transform)
            {
                continue;
            }

            var cc = copy.AddComponentUnawoken(c.GetType());
            cc.SetEnabledSilently(c.enabled);
            map[c] = cc;
        }

        foreach (var child in source.transform.Children)
        {
            var childCopy = CopyTree(child.gameObject, world, map);
            childCopy.transform.SetParentSilently(copy.transform);
        }

        return copy;
    }

    /// <summary>Maps one designer value into the copy.</summary>
    internal static object? MapValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case string:
                return value;
            case IInstanceAsset asset:
                if (!map.TryGetValue(asset, out var own))
                {
                    own = asset.CopyForInstance();
                    map[asset] = own;
                }

                return own;
            case Array array:
                return CopyArray(array, map);
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var newList = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                {
                    newList.Add(MapValue(item, map));
                }

                return newList;
        }

        var type = value.GetType();
        if (type.IsValueType || type.IsDefined(typeof(SharedAssetAttribute), true) || !IsDesignerRecord(type) || typeof(Delegate).IsAssignableFrom(type))
        {
            return value;
        }

        // A plain designer record ([Serializable] class): copied field by field.
        var clone = Activator.CreateInstance(type)!;
        CopyPlan.For(type).CopyFields(value, clone, map);
        return clone;
    }

    // [Serializable] marks plain designer records that copies own by value.
#pragma warning disable SYSLIB0050
    private static bool IsDesignerRecord(Type type) => type.IsSerializable;
#pragma warning restore SYSLIB0050

    private static Array CopyArray(Array array, Dictionary<object, object> map)
    {
        var element = array.GetType().GetElementType()!;
        var copy = Array.CreateInstance(element, array.Length);
        if (element.IsPrimitive || element.IsEnum || element == typeof(string))
        {
            Array.Copy(array, copy, array.Length);
            return copy;
        }

        for (var i = 0; i < array.Length; i++)
        {
            copy.SetValue(MapValue(array.GetValue(i), map), i);
        }

        return copy;
    }
}
