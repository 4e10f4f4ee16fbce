namespace DharmaDuel.Engine.UI;

/// <summary>
/// An on/off switch: a click, or Enter, Space or the pad's south button while focused, flips it. Its check mark
/// (<see cref="graphic"/>) is shown exactly while it is on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>The check mark shown while on. Designer-set.</summary>
    public Image? graphic;

    /// <summary>Raised with the new state whenever it changes: the scene's wiring (designer-set), then code handlers.</summary>
    public ToggleEvent onValueChanged = new();

    [SerializeField]
    private bool m_IsOn = true;

    /// <summary>The event type of a change.</summary>
    [Serializable]
    public sealed class ToggleEvent : UiEvent<bool>
    {
    }

    /// <summary>Whether the switch is on. Setting it to a new state raises <see cref="onValueChanged"/>.</summary>
    public bool isOn
    {
        get => m_IsOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the state without raising <see cref="onValueChanged"/> (for code that loads saved settings).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == Input.MouseButton.Left && IsInteractable())
        {
            isOn = !isOn;
        }
    }

    /// <inheritdoc />
    public void OnSubmit(BaseEventData eventData)
    {
        if (IsInteractable())
        {
            FlashPressed();
            isOn = !isOn;
        }
    }

    protected internal override void Awake() => onValueChanged.ResolveWiring();

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowMark();
    }

    private void Set(bool value, bool notify)
    {
        if (m_IsOn == value)
        {
            return;
        }

        m_IsOn = value;
        ShowMark();
        if (notify)
        {
            onValueChanged.Invoke(value);
        }
    }

    private void ShowMark()
    {
        if (graphic != null)
        {
            graphic.enabled = m_IsOn;
        }
    }
}
