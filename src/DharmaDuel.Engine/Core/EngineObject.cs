namespace DharmaDuel.Engine;

/// <summary>
/// Base of everything the engine owns: objects and their components. Equality with null follows the
/// object's life: once an object has been removed from its world it compares equal to null, so game
/// code can ask "is my partner still there?" with a plain null check. <c>==</c>, <c>!=</c> and the truth test
/// follow that rule; <see cref="Equals(object?)"/> and <see cref="GetHashCode"/> are plain identity, so
/// collections keyed by engine objects keep working after a removal.
/// </summary>
public abstract class EngineObject
{
    /// <summary>The object's name, shown in logs and used by path lookups.</summary>
    public string name = "";

    /// <summary>True until the engine has removed the object.</summary>
    public bool IsAlive => !isDestroyed;

    internal bool isDestroyed;

    // Counts the times a reused copy came back, so removals asked for in an earlier life are not carried out in this one.
    internal int life;

    /// <summary>Removes an object at the end of this frame, or after <paramref name="delaySeconds"/> of game time.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds = 0f)
    {
        if (obj is null || obj.isDestroyed)
        {
            return;
        }

        var world = obj.OwnerWorld;
        if (world is null)
        {
            // Templates and other loose objects have no frame to wait for.
            obj.DestroyDetached();
            return;
        }

        world.QueueDestroy(obj, delaySeconds);
    }

    /// <summary>Keeps a root object (and everything under it) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject target) => target.MakePersistent();

    /// <summary>Deep-copies an object tree into the active scene, or under <paramref name="parent"/>.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null) =>
        Instantiator.Copy(original, parent, null, null);

    /// <summary>Deep-copies an object tree and places the copy at a world position and rotation.</summary>
    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Instantiator.Copy(original, parent, position, rotation);

    /// <summary>Copies the object tree of a component and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null)
        where T : Component
    {
        var copy = Instantiator.Copy(original.gameObject, parent, null, null);
        return (T)Instantiator.Counterpart(original, original.gameObject, copy);
    }

    internal abstract World? OwnerWorld { get; }

    internal abstract void DestroyDetached();

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aNull = a is null || a.isDestroyed;
        var bNull = b is null || b.isDestroyed;
        if (aNull || bNull)
        {
            return aNull && bNull;
        }

        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <summary>True for a live object.</summary>
    public static implicit operator bool(EngineObject? obj) => obj is not null && !obj.isDestroyed;

    /// <summary>
    /// Identity: true only for this very object, alive or not. Unlike <c>==</c> it ignores the object's life, so
    /// a removed object stays findable in the sets and dictionaries that hold it, and it agrees with
    /// <see cref="GetHashCode"/>.
    /// </summary>
    public sealed override bool Equals(object? obj) => ReferenceEquals(this, obj);

    /// <summary>The identity hash, fixed for the object's whole life.</summary>
    public sealed override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{name} ({GetType().Name})";
}
