namespace DharmaDuel.Engine.Input;

/// <summary>
/// The devices of one running game and the action maps enabled on them. Once per frame, in the engine's
/// input phase, <see cref="Update(double)"/> reads every device and fires the callbacks of enabled actions.
/// Systems are plain objects: a test makes its own and hands it to the assets it builds.
/// <para>
/// Each frame the host first writes what the platform reports into its devices
/// (<see cref="Keyboard.SetPressedKeys"/>, <see cref="Mouse.SetState"/>, the <see cref="Gamepad"/> setters,
/// <see cref="Touchscreen.SetPrimaryTouch"/>), then the engine's frame runs this update in its input
/// phase; after the frame the host applies each pad's motor speeds to the hardware.
/// </para>
/// </summary>
public sealed partial class InputSystem
{
    private readonly List<InputDevice> deviceList = [];
    private readonly List<InputActionMap> enabledMaps = [];
    private InputActionMap[] updateBuffer = [];
    private int nextDeviceId = 1;
    private bool updating;

    /// <summary>
    /// The current world's system, which game code without a system of its own uses (a wrapper made with
    /// no argument, the current gamepad).
    /// </summary>
    public static InputSystem Current => World.Running.Input;

    /// <summary>Every added device, in the order it was added.</summary>
    public IReadOnlyList<InputDevice> devices => deviceList;

    /// <summary>The real gamepad most recently used or connected (never a virtual one), or null when none is added.</summary>
    public Gamepad? gamepad { get; private set; }

    /// <summary>Unscaled seconds counted by <see cref="Update(double)"/>; time scale never touches it.</summary>
    public double time { get; private set; }

    /// <summary>Bumped whenever the device list changes, so enabled maps bind their controls again.</summary>
    internal int DeviceVersion { get; private set; }

    /// <summary>Adds a device; bindings of enabled maps pick it up at the next update. Returns the device.</summary>
    public T AddDevice<T>(T device)
        where T : InputDevice
    {
        ArgumentNullException.ThrowIfNull(device);
        if (device.inputSystem == this)
        {
            return device;
        }

        if (device.inputSystem != null)
        {
            throw new InvalidOperationException($"The device '{device.name}' already belongs to another input system.");
        }

        device.inputSystem = this;
        device.deviceId = nextDeviceId++;
        deviceList.Add(device);
        if (device is Gamepad pad and not VirtualGamepad)
        {
            gamepad = pad;
        }

        DeviceVersion++;
        return device;
    }

    /// <summary>
    /// Removes a device (a gamepad unplugged). Actions it was holding return to rest at the next update
    /// and raise their canceled phase then.
    /// </summary>
    public bool RemoveDevice(InputDevice device)
    {
        if (device.inputSystem != this || !deviceList.Remove(device))
        {
            return false;
        }

        device.inputSystem = null;
        if (gamepad == device)
        {
            gamepad = deviceList.OfType<Gamepad>().LastOrDefault(g => g is not VirtualGamepad);
        }

        DeviceVersion++;
        return true;
    }

    /// <summary>The first added device of a kind (the keyboard, the mouse...), or null.</summary>
    public T? GetDevice<T>()
        where T : InputDevice
    {
        foreach (var device in deviceList)
        {
            if (device is T found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Runs the input step of one frame: counts <paramref name="unscaledDeltaSeconds"/> (the frame's real
    /// duration, never scaled, so timed interactions keep time during a pause or slow motion), then lets
    /// every enabled action read its controls and fire its phases. Maps fire in the order they were
    /// enabled, actions in the order of their map. A map enabled by a callback first runs next frame.
    /// </summary>
    public void Update(double unscaledDeltaSeconds)
    {
        if (!(unscaledDeltaSeconds >= 0) || double.IsInfinity(unscaledDeltaSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(unscaledDeltaSeconds), unscaledDeltaSeconds, "A frame lasts zero or more seconds.");
        }

        if (updating)
        {
            throw new InvalidOperationException("The input system is already updating; an input callback cannot run another update.");
        }

        updating = true;
        try
        {
            time += unscaledDeltaSeconds;
            TrackCurrentGamepad();
            if (SettleHold())
            {
                return;
            }

            var count = enabledMaps.Count;
            if (updateBuffer.Length < count)
            {
                updateBuffer = new InputActionMap[Math.Max(count, updateBuffer.Length * 2)];
            }

            enabledMaps.CopyTo(updateBuffer);
            for (var i = 0; i < count; i++)
            {
                var map = updateBuffer[i];
                updateBuffer[i] = null!;
                map.Process(time);
            }
        }
        finally
        {
            updating = false;
        }
    }

    internal void Register(InputActionMap map)
    {
        if (!enabledMaps.Contains(map))
        {
            enabledMaps.Add(map);
        }
    }

    internal void Unregister(InputActionMap map) => enabledMaps.Remove(map);

    private void TrackCurrentGamepad()
    {
        foreach (var device in deviceList)
        {
            if (device.ChangedSinceUpdate)
            {
                device.ChangedSinceUpdate = false;
                // Virtual pads (on-screen controls, the bot) have no motors: rumble goes to a real pad.
                if (device is Gamepad pad and not VirtualGamepad)
                {
                    gamepad = pad;
                }
            }
        }
    }
}
