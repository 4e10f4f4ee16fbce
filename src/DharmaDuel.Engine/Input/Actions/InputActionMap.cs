using System.Collections;

namespace DharmaDuel.Engine.Input;

/// <summary>
/// A named group of actions that are enabled and disabled together ("CharacterControls", "UI"). Enabled
/// maps are read once per frame by their asset's <see cref="InputSystem"/>.
/// </summary>
public sealed class InputActionMap : IEnumerable<InputAction>
{
    /// <summary>The map's name within its asset.</summary>
    public string name { get; }

    /// <summary>The map's unique identifier.</summary>
    public Guid id { get; }

    /// <summary>The asset the map belongs to.</summary>
    public InputActionAsset asset { get; }

    /// <summary>The map's actions in the asset's order.</summary>
    public IReadOnlyList<InputAction> actions { get; }

    /// <summary>The map's bindings in the asset's order.</summary>
    public IReadOnlyList<InputBinding> bindings { get; }

    private readonly InputAction[] actionArray;
    private int resolvedDeviceVersion = -1;
    private int resolvedConfigVersion = -1;

    internal InputActionMap(InputActionAsset asset, MapDefinition definition)
    {
        this.asset = asset;
        name = definition.Name;
        id = definition.Id;
        actionArray = [.. definition.Actions.Select(a => new InputAction(this, a))];
        actions = Array.AsReadOnly(actionArray);
        bindings = definition.Bindings;
    }

    /// <summary>Whether the map's actions are live.</summary>
    public bool enabled { get; private set; }

    /// <summary>
    /// Makes the actions live. Controls already held count at the next update only for actions that check
    /// their initial state; the others wait until such a control changes. Enabling twice does nothing.
    /// </summary>
    public void Enable()
    {
        asset.ThrowIfDestroyed();
        if (enabled)
        {
            return;
        }

        ResolveIfStale();
        enabled = true;
        foreach (var action in actions)
        {
            action.OnEnabled();
        }

        asset.inputSystem.Register(this);
    }

    /// <summary>
    /// Stops the actions. Each action that was started or performed is canceled at once, with its rest
    /// value ((0, 0) for movement, 0 for a button). Disabling twice does nothing.
    /// </summary>
    public void Disable()
    {
        if (!enabled)
        {
            return;
        }

        enabled = false;
        asset.inputSystem.Unregister(this);
        foreach (var action in actions)
        {
            action.OnDisabled(asset.inputSystem.time);
        }
    }

    /// <summary>The action with this name (any letter case) or identifier, or null (or an error when asked to throw).</summary>
    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false)
    {
        ArgumentNullException.ThrowIfNull(actionNameOrId);
        var byId = Guid.TryParse(actionNameOrId, out var wanted);
        foreach (var action in actions)
        {
            if ((byId && action.id == wanted) || string.Equals(action.name, actionNameOrId, StringComparison.OrdinalIgnoreCase))
            {
                return action;
            }
        }

        return throwIfNotFound
            ? throw new ArgumentException($"No action '{actionNameOrId}' in the map '{name}'.", nameof(actionNameOrId))
            : null;
    }

    /// <inheritdoc />
    public IEnumerator<InputAction> GetEnumerator() => actions.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() => asset.name + ":" + name;

    internal void Process(double now)
    {
        ResolveIfStale();

        // An array walk: the input step runs every frame and must not allocate.
        for (var i = 0; i < actionArray.Length && enabled; i++)
        {
            actionArray[i].Process(now);
        }
    }

    /// <summary>Cancels the actions as a disable would, but the map stays enabled (the input system holds it).</summary>
    internal void Hold(double now)
    {
        foreach (var action in actionArray)
        {
            action.OnDisabled(now);
        }
    }

    /// <summary>Arms the actions again after a hold, as an enable would.</summary>
    internal void Resume()
    {
        ResolveIfStale();
        foreach (var action in actionArray)
        {
            action.OnEnabled();
        }
    }

    /// <summary>Binds the actions again when devices came or went, or the asset's device list or mask changed.</summary>
    private void ResolveIfStale()
    {
        var system = asset.inputSystem;
        if (resolvedDeviceVersion == system.DeviceVersion && resolvedConfigVersion == asset.ConfigVersion)
        {
            return;
        }

        resolvedDeviceVersion = system.DeviceVersion;
        resolvedConfigVersion = asset.ConfigVersion;
        var feeding = asset.FeedingDevices();
        foreach (var action in actions)
        {
            action.Resolve(feeding, asset.bindingMask);
        }
    }
}
