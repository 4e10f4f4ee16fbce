namespace DharmaDuel.Engine.Input;

/// <summary>
/// A touch control of the HUD that poses as a control of the on-screen virtual gamepad
/// (<see cref="InputSystem.GetOnScreenGamepad"/>), such as "&lt;Gamepad&gt;/buttonNorth": touching it
/// moves that control, and every action bound to it reacts as to a real pad. Which control it poses as
/// is a setting of the scene. The UI widget forwards its pointer events here.
/// </summary>
public abstract class OnScreenControl
{
    private readonly InputSystem system;
    private string path;
    private bool isEnabled = true;

    private protected OnScreenControl(string controlPath, InputSystem? inputSystem)
    {
        system = inputSystem ?? InputSystem.Current;
        path = controlPath;
        control = Resolve(controlPath);
    }

    /// <summary>
    /// The gamepad control this widget poses as ("&lt;Gamepad&gt;/buttonSouth"). Changing it lets go of the
    /// old control first. A path that names no such control of a gamepad is an error.
    /// </summary>
    public string controlPath
    {
        get => path;
        set
        {
            var next = Resolve(value);
            LetGo();
            path = value;
            control = next;
        }
    }

    /// <summary>The control of the virtual gamepad that this widget moves.</summary>
    public InputControl control { get; private set; }

    /// <summary>Whether touches move the control. Disabling lets go of it, so a held action is released.</summary>
    public bool enabled
    {
        get => isEnabled;
        set
        {
            if (!value)
            {
                LetGo();
            }

            isEnabled = value;
        }
    }

    private protected InputSystem System => system;

    /// <summary>Puts the control back at rest if this widget is holding it.</summary>
    private protected abstract void LetGo();

    /// <summary>Whether a control of the pad can be moved by this kind of widget.</summary>
    private protected abstract bool Fits(InputControl candidate);

    private InputControl Resolve(string controlPath)
    {
        ArgumentNullException.ThrowIfNull(controlPath);
        var pad = system.GetOnScreenGamepad();
        if (!BindingPath.TryParse(controlPath, out var layout, out var name)
            || BindingPath.Resolve(pad, layout, name) is not { } found
            || !Fits(found))
        {
            throw new ArgumentException(
                $"The on-screen {GetType().Name} cannot pose as \"{controlPath}\"; it needs a fitting <Gamepad>/control path.",
                nameof(controlPath));
        }

        return found;
    }
}
