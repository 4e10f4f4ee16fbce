using DharmaDuel.Engine.Input;

namespace DharmaDuel.Engine.UI;

/// <summary>
/// A HUD touch button that poses as a gamepad button of the world's on-screen virtual pad: while a finger (or
/// the mouse) holds it down, the control named by <see cref="controlPath"/> is pressed, and every input action
/// bound to that control reacts as to a real pad. Disabling the component (or hiding its object) lets go and stops
/// touches from pressing it, which is how the special-attack cooldown holds the button back. The pad's state
/// changes in the input phase, after the actions have read their controls, so actions see a press from the
/// next frame on.
/// </summary>
public sealed class OnScreenButtonWidget : Component, IPointerDownHandler, IPointerUpHandler
{
    [SerializeField]
    private string m_ControlPath = "<Gamepad>/buttonSouth";

    /// <summary>The input layer's button this widget drives; made when the widget wakes.</summary>
    public OnScreenButton? control { get; private set; }

    /// <summary>The pad control the button poses as ("&lt;Gamepad&gt;/buttonNorth"). Designer-set; a path that names no pad button fails.</summary>
    public string controlPath
    {
        get => m_ControlPath;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (control is not null)
            {
                control.controlPath = value;
            }

            m_ControlPath = value;
        }
    }

    /// <summary>Whether the widget holds its control down now.</summary>
    public bool isHeld => control?.isHeld ?? false;

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button == MouseButton.Left)
        {
            control?.PointerDown();
        }
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button == MouseButton.Left)
        {
            control?.PointerUp();
        }
    }

    protected internal override void Awake() => control = new OnScreenButton(m_ControlPath, gameObject.World!.Input);

    protected internal override void OnEnable()
    {
        if (control is not null)
        {
            control.enabled = true;
        }
    }

    protected internal override void OnDisable()
    {
        if (control is not null)
        {
            control.enabled = false;
        }
    }
}
