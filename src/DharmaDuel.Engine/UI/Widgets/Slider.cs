using System.Numerics;

namespace DharmaDuel.Engine.UI;

/// <summary>Which way a slider's value grows on the screen.</summary>
public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value from <see cref="minValue"/> to <see cref="maxValue"/> (0 to 1 unless the designer says otherwise),
/// always kept in range. It shows the value by stretching its fill's rectangle over that share of the fill's
/// parent and placing the handle at its end, so health and energy bars are sliders too (not pressable, no
/// handle). A pointer drags the value; left and right (or up and down, for an upright slider) step it by a tenth
/// of the range while it has the focus. Every change raises <see cref="onValueChanged"/> with the new value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    /// <summary>The rectangle stretched over the filled share of its parent, or null. Designer-set.</summary>
    public UiRect? fillRect;

    /// <summary>The handle placed at the value within its parent, or null. Designer-set.</summary>
    public UiRect? handleRect;

    /// <summary>Which way the value grows. Designer-set.</summary>
    public SliderDirection direction = SliderDirection.LeftToRight;

    /// <summary>The value at the start of the track. Designer-set.</summary>
    public float minValue;

    /// <summary>The value at the end of the track. Designer-set.</summary>
    public float maxValue = 1f;

    /// <summary>Keeps the value to whole numbers (steps of 1). Designer-set.</summary>
    public bool wholeNumbers;

    /// <summary>Raised with the new value on every change: the scene's wiring (designer-set), then code handlers.</summary>
    public SliderEvent onValueChanged = new();

    [SerializeField]
    private float m_Value;

    /// <summary>The event type of a change.</summary>
    [Serializable]
    public sealed class SliderEvent : UiEvent<float>
    {
    }

    /// <summary>The value, within the range. Setting a new one moves the fill and handle and raises <see cref="onValueChanged"/>.</summary>
    public float value
    {
        get => Clamp(m_Value);
        set => Set(value, notify: true);
    }

    /// <summary>The value as a share of the range, 0 to 1.</summary>
    public float normalizedValue
    {
        get => maxValue == minValue ? 0f : (value - minValue) / (maxValue - minValue);
        set => this.value = minValue + ((maxValue - minValue) * Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f));
    }

    /// <summary>Sets the value without raising <see cref="onValueChanged"/> (for code that shows a stored level).</summary>
    public void SetValueWithoutNotify(float input) => Set(input, notify: false);

    /// <inheritdoc />
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button == Input.MouseButton.Left && IsInteractable())
        {
            DragTo(eventData);
        }
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button == Input.MouseButton.Left && IsInteractable())
        {
            DragTo(eventData);
        }
    }

    /// <inheritdoc />
    public override void OnMove(AxisEventData eventData)
    {
        var along = IsHorizontal
            ? eventData.moveDir switch { MoveDirection.Right => 1f, MoveDirection.Left => -1f, _ => 0f }
            : eventData.moveDir switch { MoveDirection.Up => 1f, MoveDirection.Down => -1f, _ => 0f };
        if (along == 0f || !IsInteractable())
        {
            base.OnMove(eventData);
            return;
        }

        if (IsReversed)
        {
            along = -along;
        }

        var step = wholeNumbers ? 1f : (maxValue - minValue) * 0.1f;
        value += along * step;
        eventData.Use();
    }

    protected internal override void Awake() => onValueChanged.ResolveWiring();

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowValue();
    }

    private protected override Image? DefaultTargetGraphic() => handleRect?.GetComponent<Image>() ?? GetComponent<Image>();

    private bool IsHorizontal => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    // Reversed on the screen's axes (y grows downwards, so a bar that grows upwards is reversed).
    private bool IsReversed => direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;

    private float Clamp(float input)
    {
        var low = MathF.Min(minValue, maxValue);
        var high = MathF.Max(minValue, maxValue);
        var v = float.IsNaN(input) ? low : Math.Clamp(input, low, high);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float input, bool notify)
    {
        var next = Clamp(input);
        if (next == value)
        {
            m_Value = next;
            return;
        }

        m_Value = next;
        ShowValue();
        if (notify)
        {
            onValueChanged.Invoke(next);
        }
    }

    private void ShowValue()
    {
        var n = normalizedValue;
        var at = IsReversed ? 1f - n : n;
        if (fillRect != null)
        {
            if (IsHorizontal)
            {
                fillRect.anchorMin = new Vector2(IsReversed ? at : 0f, 0f);
                fillRect.anchorMax = new Vector2(IsReversed ? 1f : at, 1f);
            }
            else
            {
                fillRect.anchorMin = new Vector2(0f, IsReversed ? at : 0f);
                fillRect.anchorMax = new Vector2(1f, IsReversed ? 1f : at);
            }
        }

        if (handleRect != null)
        {
            handleRect.anchorMin = IsHorizontal ? new Vector2(at, 0f) : new Vector2(0f, at);
            handleRect.anchorMax = IsHorizontal ? new Vector2(at, 1f) : new Vector2(1f, at);
        }
    }

    private void DragTo(PointerEventData eventData)
    {
        var area = handleRect?.transform.parent ?? fillRect?.transform.parent ?? transform;
        if (!UiGeometry.TryGetCanvasRect(area, eventData.eventSystem.screenSize, out var rect, out _, out _) || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var p = eventData.position;
        var along = IsHorizontal ? (p.X - rect.X) / rect.Width : (p.Y - rect.Y) / rect.Height;
        normalizedValue = IsReversed ? 1f - along : along;
    }
}
