namespace DharmaDuel.Engine.Input;

/// <summary>A touch button that holds a gamepad button of the virtual pad while a finger is on it.</summary>
public sealed class OnScreenButton : OnScreenControl
{
    private bool held;

    /// <summary>Makes a button posing as <paramref name="controlPath"/> ("&lt;Gamepad&gt;/buttonNorth").</summary>
    public OnScreenButton(string controlPath, InputSystem? inputSystem = null)
        : base(controlPath, inputSystem)
    {
    }

    /// <summary>Whether this widget holds its control down now.</summary>
    public bool isHeld => held;

    /// <summary>A finger went down on the widget: the control is pressed (nothing while disabled).</summary>
    public void PointerDown()
    {
        if (!enabled || held)
        {
            return;
        }

        held = true;
        System.HoldOnScreen((ButtonControl)control);
    }

    /// <summary>The finger left the widget: the control is released.</summary>
    public void PointerUp() => LetGo();

    private protected override void LetGo()
    {
        if (!held)
        {
            return;
        }

        held = false;
        System.ReleaseOnScreen((ButtonControl)control);
    }

    private protected override bool Fits(InputControl candidate) => candidate is ButtonControl;
}
