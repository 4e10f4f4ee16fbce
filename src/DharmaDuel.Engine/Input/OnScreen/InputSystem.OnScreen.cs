namespace DharmaDuel.Engine.Input;

/// <summary>The virtual gamepad that the HUD's on-screen controls pose as.</summary>
public sealed partial class InputSystem
{
    private readonly Dictionary<ButtonControl, int> onScreenHolds = [];
    private VirtualGamepad? onScreenGamepad;

    /// <summary>
    /// The virtual gamepad the on-screen controls write into, added to this system on first use. Bindings
    /// to "&lt;Gamepad&gt;/..." read it like a real pad, so a touch button drives the same actions.
    /// </summary>
    public VirtualGamepad GetOnScreenGamepad()
    {
        if (onScreenGamepad == null || onScreenGamepad.inputSystem != this)
        {
            onScreenGamepad = AddDevice(new VirtualGamepad("OnScreenGamepad"));
            onScreenHolds.Clear();
        }

        return onScreenGamepad;
    }

    // Two on-screen buttons may pose as the same control; it stays pressed until the last one lets go.
    internal void HoldOnScreen(ButtonControl control)
    {
        onScreenHolds[control] = onScreenHolds.GetValueOrDefault(control) + 1;
        control.Write(1f);
    }

    internal void ReleaseOnScreen(ButtonControl control)
    {
        var holds = onScreenHolds.GetValueOrDefault(control) - 1;
        if (holds > 0)
        {
            onScreenHolds[control] = holds;
            return;
        }

        onScreenHolds.Remove(control);
        control.Write(0f);
    }
}
