namespace DharmaDuel.Engine.Input;

/// <summary>A set of actions that can be enabled, filtered and searched together: an asset, or a wrapper around one.</summary>
public interface IInputActionCollection : IEnumerable<InputAction>
{
    /// <summary>Only bindings matching this mask are used; null uses every binding.</summary>
    InputBinding? bindingMask { get; set; }

    /// <summary>Only these devices feed the actions; null lets every device of the input system feed them.</summary>
    IReadOnlyList<InputDevice>? devices { get; set; }

    /// <summary>The declared control schemes.</summary>
    IReadOnlyList<InputControlScheme> controlSchemes { get; }

    /// <summary>Every binding in order; a composite counts as one binding holding its parts.</summary>
    IReadOnlyList<InputBinding> bindings { get; }

    /// <summary>Whether the action belongs to the collection.</summary>
    bool Contains(InputAction action);

    /// <summary>Enables every map.</summary>
    void Enable();

    /// <summary>Disables every map, canceling held actions.</summary>
    void Disable();

    /// <summary>
    /// The action with this name ("Move"), map-qualified name ("CharacterControls/Move") or identifier; null
    /// when there is none, or an <see cref="ArgumentException"/> when <paramref name="throwIfNotFound"/> is set.
    /// </summary>
    InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false);

    /// <summary>
    /// The index in <see cref="bindings"/> of the first binding the mask matches (a composite matches when
    /// one of its parts does) and its action; -1 and null when none matches.
    /// </summary>
    int FindBinding(InputBinding bindingMask, out InputAction? action);
}
