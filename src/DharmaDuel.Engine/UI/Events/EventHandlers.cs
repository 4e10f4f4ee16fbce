namespace DharmaDuel.Engine.UI;

/// <summary>A pointer (the mouse, a finger) came over the widget's object or one of its children.</summary>
public interface IPointerEnterHandler
{
    /// <summary>Called by the event system in the input phase.</summary>
    void OnPointerEnter(PointerEventData eventData);
}

/// <summary>A pointer left the widget's object and its children.</summary>
public interface IPointerExitHandler
{
    /// <summary>Called by the event system in the input phase.</summary>
    void OnPointerExit(PointerEventData eventData);
}

/// <summary>A button or finger went down on the widget (or on a child that handles no presses itself).</summary>
public interface IPointerDownHandler
{
    /// <summary>Called by the event system in the input phase.</summary>
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>The button or finger that went down on the widget was let go, wherever the pointer is now.</summary>
public interface IPointerUpHandler
{
    /// <summary>Called by the event system in the input phase.</summary>
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>A press and its release both landed on the widget.</summary>
public interface IPointerClickHandler
{
    /// <summary>Called by the event system in the input phase, after the release.</summary>
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>The pointer moved while held down after going down on the widget.</summary>
public interface IDragHandler
{
    /// <summary>Called by the event system in the input phase, once per frame in which the pointer moved.</summary>
    void OnDrag(PointerEventData eventData);
}

/// <summary>The widget became the focused one (keyboard and gamepad act on it).</summary>
public interface ISelectHandler
{
    /// <summary>Called when the event system's selection changes to this object.</summary>
    void OnSelect(BaseEventData eventData);
}

/// <summary>The widget stopped being the focused one.</summary>
public interface IDeselectHandler
{
    /// <summary>Called when the event system's selection leaves this object.</summary>
    void OnDeselect(BaseEventData eventData);
}

/// <summary>An arrow, the d-pad or the stick asked to move while the widget has the focus.</summary>
public interface IMoveHandler
{
    /// <summary>Called for the focused object; the default widgets move the focus or step their value.</summary>
    void OnMove(AxisEventData eventData);
}

/// <summary>Enter, Space or the pad's south button while the widget has the focus.</summary>
public interface ISubmitHandler
{
    /// <summary>Called for the focused object.</summary>
    void OnSubmit(BaseEventData eventData);
}

/// <summary>Escape or the pad's east button while the widget or one of its children has the focus.</summary>
public interface ICancelHandler
{
    /// <summary>Called for the focused object, or the nearest parent that handles it.</summary>
    void OnCancel(BaseEventData eventData);
}
