using System.Collections;
using System.Numerics;

namespace DharmaDuel.Engine;

/// <summary>
/// Deep copies of object trees. Designer data (public fields, or fields marked <see cref="SerializeFieldAttribute"/>)
/// is copied; references into the copied tree point at the copies; shared assets stay shared; runtime
/// state starts at the constructor's values; events and other delegates are never copied. A template that
/// reuses its copies (<see cref="GameObject.ReuseCopies"/>) gets a parked copy back when its world has one.
/// </summary>
internal static partial class Instantiator
{
    public static GameObject Copy(GameObject original, Transform? parent, Vector3? position, Quaternion? rotation, bool fresh = false)
    {
        var world = parent?.gameObject.World ?? World.Current
            ?? throw new InvalidOperationException("No world is running to copy into");
        if (original.isDestroyed)
        {
            throw new ArgumentException($"{original.name} has been destroyed and cannot be copied", nameof(original));
        }

        // A batch, as World.Build runs one, without the closure Build would need.
        var previous = world.EnterBuild();
        try
        {
            GameObject copy;
            var map = world.TakeCopyMap();
            try
            {
                copy = !fresh && world.CopyPool.Take(original) is { } parked ? Refill(original, parked, world, map) : Fresh(original, world, map);
            }
            finally
            {
                world.ReturnCopyMap(map);
            }

            Place(copy, original, world, parent, position, rotation);

            // Creation steps of the copy run as the batch ends, inside this call.
            if (copy.activeInHierarchy)
            {
                world.Lifecycle.Activate(copy);
            }

            return copy;
        }
        finally
        {
            world.ExitBuild(previous);
        }
    }

    private static GameObject Fresh(GameObject original, World world, Dictionary<object, object> map)
    {
        var copy = CopyTree(original, world, map);
        CopyComponentFields(original, copy, map, into: false);
        return copy;
    }

    private static void Place(GameObject copy, GameObject original, World world, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (original.ReuseCopies)
        {
            copy.copiedFrom = original;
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
    }

    // Walks the two trees side by side, so no snapshot of the map is needed (copying fields adds per-copy assets to it).
    private static void CopyComponentFields(GameObject source, GameObject target, Dictionary<object, object> map, bool into)
    {
        var sourceComponents = source.Components;
        var targetComponents = target.Components;
        for (var i = 0; i < sourceComponents.Count; i++)
        {
            var sc = sourceComponents[i];
            if (sc is Transform)
            {
                continue;
            }

            var plan = CopyPlan.For(sc.GetType());
            if (into)
            {
                plan.CopyFieldsInto(sc, targetComponents[i], map);
            }
            else
            {
                plan.CopyFields(sc, targetComponents[i], map);
            }
        }

        for (var i = 0; i < source.transform.childCount; i++)
        {
            CopyComponentFields(source.transform.GetChild(i).gameObject, target.transform.GetChild(i).gameObject, map, into);
        }
    }

    /// <summary>The component in <paramref name="copy"/> at the same place as <paramref name="original"/> in its tree.</summary>
    public static Component Counterpart(Component original, GameObject originalRoot, GameObject copy)
    {
        var target = Locate(original.transform, originalRoot.transform, copy.transform);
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

    private static Transform Locate(Transform original, Transform originalRoot, Transform copyRoot) =>
        original == originalRoot ? copyRoot : Locate(original.parent!, originalRoot, copyRoot).GetChild(IndexOf(original.parent!, original));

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
            case IList list when IsList(value.GetType()):
                var newList = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                {
                    newList.Add(MapValue(item, map));
                }

                return newList;
        }

        var type = value.GetType();
        if (!IsCopiedRecord(type))
        {
            return value;
        }

        // A plain designer record ([Serializable] class): copied field by field.
        var clone = Activator.CreateInstance(type)!;
        CopyPlan.For(type).CopyFields(value, clone, map);
        return clone;
    }

    /// <summary>
    /// Maps one designer value into a copy that had <paramref name="existing"/> there before: an array of the
    /// same type and length, a list of the same type or a designer record of the same type is filled in place.
    /// </summary>
    internal static object? MapValueInto(object? value, object? existing, Dictionary<object, object> map)
    {
        if (value is null || existing is null || existing.GetType() != value.GetType() || ReferenceEquals(value, existing))
        {
            return MapValue(value, map);
        }

        switch (value)
        {
            case EngineObject or string or IInstanceAsset:
                return MapValue(value, map);
            case Array array:
                if (((Array)existing).Length != array.Length)
                {
                    return MapValue(value, map);
                }

                FillArray(array, (Array)existing, map);
                return existing;
            case IList list when IsList(value.GetType()):
                var kept = (IList)existing;
                kept.Clear();
                foreach (var item in list)
                {
                    kept.Add(MapValue(item, map));
                }

                return kept;
        }

        if (!IsCopiedRecord(value.GetType()))
        {
            return MapValue(value, map);
        }

        CopyPlan.For(value.GetType()).CopyFieldsInto(value, existing, map);
        return existing;
    }

    private static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    private static bool IsCopiedRecord(Type type) =>
        !type.IsValueType && !type.IsDefined(typeof(SharedAssetAttribute), true) && IsDesignerRecord(type) && !typeof(Delegate).IsAssignableFrom(type);

    // [Serializable] marks plain designer records that copies own by value.
#pragma warning disable SYSLIB0050
    private static bool IsDesignerRecord(Type type) => type.IsSerializable;
#pragma warning restore SYSLIB0050

    private static Array CopyArray(Array array, Dictionary<object, object> map)
    {
        var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
        FillArray(array, copy, map);
        return copy;
    }

    // Values (numbers, enums, structs) are never mapped, so they are copied whole, without boxing each element.
    private static void FillArray(Array source, Array target, Dictionary<object, object> map)
    {
        var element = source.GetType().GetElementType()!;
        if (element.IsValueType || element == typeof(string))
        {
            Array.Copy(source, target, source.Length);
            return;
        }

        for (var i = 0; i < source.Length; i++)
        {
            target.SetValue(MapValue(source.GetValue(i), map), i);
        }
    }
}
