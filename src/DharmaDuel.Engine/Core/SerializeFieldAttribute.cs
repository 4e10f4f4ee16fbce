namespace DharmaDuel.Engine;

/// <summary>
/// Marks a non-public field as designer data: it is copied by <see cref="EngineObject.Instantiate(GameObject, Transform?)"/>
/// like a public field. Public fields are designer data already.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}

/// <summary>Marks a public field as runtime state: copies start from the constructor's value instead.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RuntimeStateAttribute : Attribute
{
}

/// <summary>Marks a shared asset type (mesh, clip, table): copies of objects refer to the same instance.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class SharedAssetAttribute : Attribute
{
}

/// <summary>
/// An asset that keeps per-object runtime state (an override controller's slots): a copy of an object tree
/// gets its own copy of it, made once per copied tree, so two fighters made from one template never share
/// their state. Assets without runtime state stay shared.
/// </summary>
public interface IInstanceAsset
{
    /// <summary>A new asset holding the same designer values.</summary>
    object CopyForInstance();
}
