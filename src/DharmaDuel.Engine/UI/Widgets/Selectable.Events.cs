namespace DharmaDuel.Engine.UI;

/// <summary>How a pressable widget answers pointers, the focus and navigation.</summary>
public abstract partial class Selectable
{
    /// <summary>The widget that "up" moves the focus to, or null.</summary>
    public Selectable? FindSelectableOnUp() => Neighbour(MoveDirection.Up, selectOnUp);

    /// <summary>The widget that "down" moves the focus to, or null.</summary>
    public Selectable? FindSelectableOnDown() => Neighbour(MoveDirection.Down, selectOnDown);

    /// <summary>The widget that "left" moves the focus to, or null.</summary>
    public Selectable? FindSelectableOnLeft() => Neighbour(MoveDirection.Left, selectOnLeft);

    /// <summary>The widget that "right" moves the focus to, or null.</summary>
    public Selectable? FindSelectableOnRight() => Neighbour(MoveDirection.Right, selectOnRight);

    /// <inheritdoc />
    public virtual void OnPointerEnter(PointerEventData eventData) => isPointerInside = true;

    /// <inheritdoc />
    public virtual void OnPointerExit(PointerEventData eventData) => isPointerInside = false;

    /// <inheritdoc />
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != Input.MouseButton.Left)
        {
            return;
        }

        // A tap focuses the widget without showing the focus: the highlight is for keyboard and pad players.
        if (IsInteractable() && navigation != NavigationMode.None)
        {
            eventData.eventSystem.SetSelectedGameObject(gameObject, showFocus: false);
        }

        isPointerDown = true;
    }

    /// <inheritdoc />
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button == Input.MouseButton.Left)
        {
            isPointerDown = false;
        }
    }

    /// <inheritdoc />
    public virtual void OnSelect(BaseEventData eventData) => hasSelection = true;

    /// <inheritdoc />
    public virtual void OnDeselect(BaseEventData eventData) => hasSelection = false;

    /// <inheritdoc />
    public virtual void OnMove(AxisEventData eventData)
    {
        var next = eventData.moveDir switch
        {
            MoveDirection.Up => FindSelectableOnUp(),
            MoveDirection.Down => FindSelectableOnDown(),
            MoveDirection.Left => FindSelectableOnLeft(),
            MoveDirection.Right => FindSelectableOnRight(),
            _ => null,
        };
        if (next != null)
        {
            eventData.eventSystem.SetSelectedGameObject(next.gameObject);
            eventData.Use();
        }
    }

    private Selectable? Neighbour(MoveDirection direction, Selectable? explicitTarget) => navigation switch
    {
        NavigationMode.Explicit => explicitTarget != null && explicitTarget.IsInteractable() ? explicitTarget : null,
        NavigationMode.Automatic => system?.FindInDirection(this, direction),
        _ => null,
    };
}
