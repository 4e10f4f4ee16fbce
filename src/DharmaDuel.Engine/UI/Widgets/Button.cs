namespace DharmaDuel.Engine.UI;

/// <summary>
/// A pressable button. A click (press and release on it), Enter or Space while it has the focus, or the pad's
/// south button runs <see cref="onClick"/>: the scene's wiring first, then the handlers code added. A button
/// that cannot be pressed (<see cref="Selectable.interactable"/> off, or disabled, or on an inactive object)
/// runs neither. Clicks arrive in the frame's input phase, before any component's update, also while the game
/// is paused.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>The click: the scene's wiring (designer-set) and the handlers code adds.</summary>
    public ButtonClickedEvent onClick = new();

    /// <summary>The event type of a click.</summary>
    [Serializable]
    public sealed class ButtonClickedEvent : UiEvent
    {
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == Input.MouseButton.Left)
        {
            Press();
        }
    }

    /// <inheritdoc />
    public void OnSubmit(BaseEventData eventData)
    {
        if (IsInteractable())
        {
            FlashPressed();
            Press();
        }
    }

    protected internal override void Awake() => onClick.ResolveWiring();

    private void Press()
    {
        if (IsInteractable())
        {
            onClick.Invoke();
        }
    }
}
