using System.Collections;

namespace DharmaDuel.Engine.Input;

/// <summary>
/// A set of action maps built from JSON text (see <see cref="FromJson(string, InputSystem)"/>), fed by the
/// devices of one <see cref="InputSystem"/>.
/// </summary>
public sealed partial class InputActionAsset : IInputActionCollection
{
    /// <summary>The asset's name ("PlayerController").</summary>
    public string name { get; }

    /// <summary>The system whose devices feed the asset and whose update fires its actions.</summary>
    public InputSystem inputSystem { get; }

    /// <summary>The maps in the asset's order.</summary>
    public IReadOnlyList<InputActionMap> actionMaps { get; }

    private readonly IReadOnlyList<InputBinding> allBindings;
    private readonly InputAction[] bindingActions;
    private readonly IReadOnlyList<InputControlScheme> schemes;
    private InputBinding? mask;
    private InputDevice[]? deviceFilter;

    private InputActionAsset(AssetDefinition definition, InputSystem inputSystem)
    {
        name = definition.Name;
        this.inputSystem = inputSystem;
        schemes = definition.ControlSchemes;
        actionMaps = [.. definition.Maps.Select(m => new InputActionMap(this, m))];
        allBindings = [.. actionMaps.SelectMany(m => m.bindings)];
        bindingActions = [.. actionMaps.SelectMany(m => m.bindings.Select(b => m.FindAction(b.action!, true)!))];
    }

    /// <inheritdoc />
    public InputBinding? bindingMask
    {
        get => mask;
        set
        {
            mask = value;
            ConfigVersion++;
        }
    }

    /// <inheritdoc />
    public IReadOnlyList<InputDevice>? devices
    {
        get => deviceFilter;
        set
        {
            deviceFilter = value == null ? null : [.. value];
            ConfigVersion++;
        }
    }

    /// <inheritdoc />
    public IReadOnlyList<InputControlScheme> controlSchemes => schemes;

    /// <inheritdoc />
    public IReadOnlyList<InputBinding> bindings => allBindings;

    /// <summary>Whether any map is enabled.</summary>
    public bool enabled => actionMaps.Any(m => m.enabled);

    /// <summary>Whether <see cref="Destroy"/> has run.</summary>
    public bool isDestroyed { get; private set; }

    /// <summary>Bumped when the mask or the device list changes, so maps bind their controls again.</summary>
    internal int ConfigVersion { get; private set; }

    /// <summary>The map with this name (any letter case) or identifier; null, or an error when asked to throw.</summary>
    public InputActionMap? FindActionMap(string nameOrId, bool throwIfNotFound = false)
    {
        ArgumentNullException.ThrowIfNull(nameOrId);
        var byId = Guid.TryParse(nameOrId, out var wanted);
        foreach (var map in actionMaps)
        {
            if ((byId && map.id == wanted) || string.Equals(map.name, nameOrId, StringComparison.OrdinalIgnoreCase))
            {
                return map;
            }
        }

        return throwIfNotFound
            ? throw new ArgumentException($"No action map '{nameOrId}' in the input actions '{name}'.", nameof(nameOrId))
            : null;
    }

    /// <inheritdoc />
    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false)
    {
        ArgumentNullException.ThrowIfNull(actionNameOrId);
        var slash = actionNameOrId.IndexOf('/', StringComparison.Ordinal);
        var found = slash >= 0
            ? FindActionMap(actionNameOrId[..slash])?.FindAction(actionNameOrId[(slash + 1)..])
            : actionMaps.Select(m => m.FindAction(actionNameOrId)).FirstOrDefault(a => a != null);
        return found ?? (throwIfNotFound
            ? throw new ArgumentException($"No action '{actionNameOrId}' in the input actions '{name}'.", nameof(actionNameOrId))
            : null);
    }

    /// <inheritdoc />
    public int FindBinding(InputBinding bindingMask, out InputAction? action)
    {
        for (var i = 0; i < allBindings.Count; i++)
        {
            if (bindingMask.MatchesBindingOrPart(allBindings[i]))
            {
                action = bindingActions[i];
                return i;
            }
        }

        action = null;
        return -1;
    }

    /// <inheritdoc />
    public bool Contains(InputAction action) => action != null && action.actionMap.asset == this;

    /// <inheritdoc />
    public void Enable()
    {
        foreach (var map in actionMaps)
        {
            map.Enable();
        }
    }

    /// <inheritdoc />
    public void Disable()
    {
        foreach (var map in actionMaps)
        {
            map.Disable();
        }
    }

    /// <summary>
    /// Ends the asset: every handler is dropped first, then every map is disabled, so no handler of the
    /// owner runs again (not even a canceled call). Enabling afterwards is an error.
    /// </summary>
    public void Destroy()
    {
        if (isDestroyed)
        {
            return;
        }

        foreach (var map in actionMaps)
        {
            foreach (var action in map.actions)
            {
                action.DropHandlers();
            }
        }

        Disable();
        isDestroyed = true;
    }

    /// <summary>Every action of every map, in the asset's order.</summary>
    public IEnumerator<InputAction> GetEnumerator() => actionMaps.SelectMany(m => m.actions).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() => name;

    internal void ThrowIfDestroyed() => ObjectDisposedException.ThrowIf(isDestroyed, this);

    /// <summary>The devices that feed the asset: the filter's devices that belong to the system, or all of the system's.</summary>
    internal IReadOnlyList<InputDevice> FeedingDevices() =>
        deviceFilter == null ? [.. inputSystem.devices] : [.. deviceFilter.Where(d => d.inputSystem == inputSystem)];
}
