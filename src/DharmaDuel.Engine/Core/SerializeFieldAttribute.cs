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
