namespace DharmaDuel.Engine.Input;

/// <summary>An asset as read from its JSON text and checked, before the live maps and actions are built.</summary>
internal sealed record AssetDefinition(string Name, IReadOnlyList<MapDefinition> Maps, IReadOnlyList<InputControlScheme> ControlSchemes);

/// <summary>A map's actions and its bindings in the text's order.</summary>
internal sealed record MapDefinition(string Name, Guid Id, IReadOnlyList<ActionDefinition> Actions, IReadOnlyList<InputBinding> Bindings);

/// <summary>One action and the bindings that drive it, in the text's order.</summary>
internal sealed record ActionDefinition(
    string Name,
    Guid Id,
    InputActionType Type,
    string ExpectedControlType,
    string Processors,
    string Interactions,
    bool InitialStateCheck,
    IReadOnlyList<InputBinding> Bindings);
