namespace DharmaDuel.Engine.Input;

/// <summary>
/// A named action of an action map ("Move", "Attack"), bound to controls. Handlers subscribe to its
/// <see cref="started"/>, <see cref="performed"/> and <see cref="canceled"/> phases; each receives a
/// <see cref="CallbackContext"/> with the value at that moment. Callbacks run inside
/// <see cref="InputSystem.Update(double)"/> or inside <see cref="InputActionMap.Disable"/>.
/// </summary>
public sealed partial class InputAction
{
    /// <summary>The action's name within its map.</summary>
    public string name { get; }

    /// <summary>The action's unique identifier.</summary>
    public Guid id { get; }

    /// <summary>How the action turns control values into phases.</summary>
    public InputActionType type { get; }

    /// <summary>The kind of control the action expects ("Vector2", "Button"; empty when any).</summary>
    public string expectedControlType { get; }

    /// <summary>The action's processors as the asset lists them ("NormalizeVector2").</summary>
    public string processors { get; }

    /// <summary>The action's interactions as the asset lists them ("Tap(duration=0.1)").</summary>
    public string interactions { get; }

    /// <summary>
    /// Whether controls already actuated when the map is enabled drive the action at the next update. When
    /// false, a control held at enable is ignored until it changes.
    /// </summary>
    public bool wantsInitialStateCheck { get; }

    /// <summary>The map the action belongs to.</summary>
    public InputActionMap actionMap { get; }

    /// <summary>The action's bindings in the asset's order.</summary>
    public IReadOnlyList<InputBinding> bindings { get; }

    private readonly InputProcessor[] processorChain;
    private readonly InputProcessor[][] bindingProcessors;
    private readonly TapInteraction? tap;
    private InputValueKind kind;

    internal InputAction(InputActionMap map, ActionDefinition definition)
    {
        actionMap = map;
        name = definition.Name;
        id = definition.Id;
        type = definition.Type;
        expectedControlType = definition.ExpectedControlType;
        processors = definition.Processors;
        interactions = definition.Interactions;
        wantsInitialStateCheck = definition.InitialStateCheck;
        bindings = definition.Bindings;
        processorChain = InputProcessor.ParseList(processors);
        tap = TapInteraction.Parse(interactions);
        if (tap != null && type != InputActionType.Button)
        {
            throw new FormatException($"The action '{name}' is not a button, so it cannot take the interaction \"{interactions}\".");
        }

        bindingProcessors = [.. bindings.Select(b => InputProcessor.ParseList(b.processors))];
        kind = KindOf(type, expectedControlType, name);
        value = InputValue.Rest(kind);
    }

    /// <summary>Called when the action leaves rest (press, first movement).</summary>
    public event Action<CallbackContext>? started;

    /// <summary>Called when the action completes or its value changes.</summary>
    public event Action<CallbackContext>? performed;

    /// <summary>Called when the action returns to rest, is held past its tap, or its map is disabled.</summary>
    public event Action<CallbackContext>? canceled;

    /// <summary>Where the action stands now.</summary>
    public InputActionPhase phase { get; private set; } = InputActionPhase.Disabled;

    /// <summary>Whether the action's map is enabled.</summary>
    public bool enabled => actionMap.enabled;

    /// <summary>The control that drove the action last, or null before any did.</summary>
    public InputControl? activeControl { get; private set; }

    /// <summary>The kind of value the action gives.</summary>
    public InputValueKind valueKind => kind;

    /// <summary>The action's value as of the last update (processors applied; the rest value while disabled).</summary>
    public T ReadValue<T>()
        where T : struct => value.Read<T>();

    /// <summary>The action's value boxed, for logs and tools.</summary>
    public object? ReadValueAsObject() => value.Box();

    /// <summary>Whether the action is pushed at least to the press point (a button held, a stick pushed halfway).</summary>
    public bool IsPressed() => enabled && value.Magnitude >= InputValue.PressPoint;

    public override string ToString() => actionMap.name + "/" + name;

    internal void DropHandlers()
    {
        started = null;
        performed = null;
        canceled = null;
    }

    private static InputValueKind KindOf(InputActionType type, string expected, string name)
    {
        if (type == InputActionType.Button)
        {
            return InputValueKind.Float;
        }

        return expected.ToUpperInvariant() switch
        {
            "" => InputValueKind.None,
            "VECTOR2" or "STICK" => InputValueKind.Vector2,
            "BUTTON" or "AXIS" or "KEY" => InputValueKind.Float,
            _ => throw new FormatException($"The action '{name}' expects an unknown control type \"{expected}\"."),
        };
    }
}
