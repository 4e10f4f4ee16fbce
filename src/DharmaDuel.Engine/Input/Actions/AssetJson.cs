/*
 * Holds an asset's JSON text as a plain tree, from asset to maps to their actions and bindings,
 * where a key missing from the text leaves its property null or false instead of failing here.
 */
namespace DharmaDuel.Engine.Input;

// The shapes of the JSON text; AssetReader checks them and turns them into definitions.
internal sealed class AssetJson
{
    public string? Name { get; set; }

    public List<MapJson>? Maps { get; set; }

    public List<SchemeJson>? ControlSchemes { get; set; }
}

internal sealed class MapJson
{
    public string? Name { get; set; }

    public string? Id { get; set; }

    public List<ActionJson>? Actions { get; set; }

    public List<BindingJson>? Bindings { get; set; }
}

internal sealed class ActionJson
{
    public string? Name { get; set; }

    public string? Type { get; set; }

    /// <summary>
    /// Plain text, so a malformed id still fits here; ActionDefinition needs a Guid.
    /// </summary>
    public string? Id { get; set; }

    public string? ExpectedControlType { get; set; }

    public string? Processors { get; set; }

    public string? Interactions { get; set; }

    /// <summary>
    /// Not nullable, so a missing key and a written false look the same.
    /// </summary>
    public bool InitialStateCheck { get; set; }
}

internal sealed class BindingJson
{
    public string? Name { get; set; }

    public string? Id { get; set; }

    public string? Path { get; set; }

    public string? Interactions { get; set; }

    public string? Processors { get; set; }

    public string? Groups { get; set; }

    public string? Action { get; set; }

    public bool IsComposite { get; set; }

    /// <summary>
    /// Same type as its owner, so the shape alone sets no limit on nesting; null means no list was
    /// given, unlike an empty one.
    /// </summary>
    public List<BindingJson>? Parts { get; set; }
}

internal sealed class SchemeJson
{
    public string? Name { get; set; }

    public string? BindingGroup { get; set; }
}
