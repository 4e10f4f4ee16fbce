using System.Numerics;
using DharmaDuel.Engine.Input;

namespace DharmaDuel.Engine.UI;

/// <summary>
/// A HUD touch stick that poses as a stick of the world's on-screen virtual pad: a finger that goes down on it and
/// drags moves the stick, <see cref="movementRange"/> canvas units away from where it went down giving full
/// deflection, and the knob follows the finger within that range. Lifting the finger, disabling the component or
/// hiding its object puts the stick back at rest.
/// </summary>
public sealed class OnScreenStickWidget : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Drag distance for full deflection, in canvas units. Designer-set.</summary>
    public float movementRange = 50f;

    /// <summary>The knob moved with the finger (its rest place is where the designer put it), or null. Designer-set.</summary>
    public UiRect? knob;

    [SerializeField]
    private string m_ControlPath = "<Gamepad>/leftStick";

    // Runtime state.
    private Vector2 knobRest;
    private bool hasRest;

    /// <summary>The input layer's stick this widget drives; made when the widget wakes.</summary>
    public OnScreenStick? control { get; private set; }

    /// <summary>The pad stick this widget poses as ("&lt;Gamepad&gt;/leftStick"). Designer-set; a path that names no pad stick fails.</summary>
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

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData)
    {
        if (control is null || eventData.button != MouseButton.Left)
        {
            return;
        }

        // The knob rests where the layout put it; it is back there whenever no finger drags the stick.
        if (knob != null && !control.isDragging)
        {
            knobRest = knob.anchoredPosition;
            hasRest = true;
        }

        control.movementRange = movementRange;
        control.PointerDown(eventData.position);
        ShowKnob();
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (control is not null && eventData.button == MouseButton.Left)
        {
            control.Drag(eventData.position);
            ShowKnob();
        }
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData)
    {
        if (control is not null && eventData.button == MouseButton.Left)
        {
            control.PointerUp();
            ShowKnob();
        }
    }

    protected internal override void Awake() =>
        control = new OnScreenStick(m_ControlPath, gameObject.World!.Input) { movementRange = movementRange };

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
            ShowKnob();
        }
    }

    private void ShowKnob()
    {
        if (knob != null && control is not null && hasRest)
        {
            knob.anchoredPosition = knobRest + control.knobOffset;
        }
    }
}
