namespace DharmaDuel.Engine.Input;

/// <summary>
/// A source of input the host (or code) writes into: a keyboard, a mouse, a gamepad, a touch screen.
/// Writes may happen at any time; input actions read the devices once per frame, in
/// <see cref="InputSystem.Update(double)"/>.
/// </summary>
public abstract class InputDevice
{
    /// <summary>The layout bindings name in angle brackets: "Keyboard", "Mouse", "Gamepad", "Touchscreen".</summary>
    public string layout { get; }

    /// <summary>A readable name for logs ("Keyboard", "Gamepad", "VirtualGamepad").</summary>
    public string name { get; }

    /// <summary>Every control of the device, in the order the device declares them.</summary>
    public IReadOnlyList<InputControl> allControls { get; }

    private readonly List<InputControl> controls = [];
    private readonly Dictionary<string, InputControl> controlsByName = new(StringComparer.OrdinalIgnoreCase);

    private protected InputDevice(string layout, string name)
    {
        this.layout = layout;
        this.name = name;
        allControls = controls;
    }

    /// <summary>The system the device was added to, or null while it is not added.</summary>
    public InputSystem? inputSystem { get; internal set; }

    /// <summary>A number unique within the system, given when the device is added (0 before).</summary>
    public int deviceId { get; internal set; }

    /// <summary>Whether a control changed since the system last read the devices.</summary>
    internal bool ChangedSinceUpdate { get; set; }

    /// <summary>The control with this name ("w", "leftStick"; any letter case), or null.</summary>
    public InputControl? TryGetControl(string controlName) =>
        controlsByName.GetValueOrDefault(controlName);

    public override string ToString() => name;

    private protected T AddControl<T>(T control)
        where T : InputControl
    {
        controls.Add(control);
        controlsByName.Add(control.name, control);
        return control;
    }

    internal void MarkChanged() => ChangedSinceUpdate = true;
}
