namespace DharmaDuel.Engine.UI;

/// <summary>How keyboard and gamepad navigation leaves a widget.</summary>
public enum NavigationMode
{
    /// <summary>To the nearest widget in the direction asked for.</summary>
    Automatic,

    /// <summary>To the widgets named in <see cref="Selectable.selectOnUp"/> and its siblings, or nowhere.</summary>
    Explicit,

    /// <summary>Never: the widget never takes the focus (the HUD's touch controls).</summary>
    None,
}

/// <summary>
/// The base of every widget that can be pressed and focused (buttons, sliders, toggles): the pressable flag, the
/// visual state with its tints, and keyboard and gamepad navigation. Its state is worked out when asked, from the
/// pointer, the focus and the flag, so it is never stale.
/// </summary>
public abstract partial class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler, IMoveHandler
{
    /// <summary>How long a press from the keyboard or gamepad shows the pressed tint, in real seconds.</summary>
    public const float SubmitFlashSeconds = 0.1f;

    /// <summary>Whether the widget can be pressed; one that cannot ignores pointers, the keyboard and the pad. Designer-set.</summary>
    public bool interactable = true;

    /// <summary>How the widget shows its state. Designer-set.</summary>
    public SelectableTransition transition = SelectableTransition.ColorTint;

    /// <summary>Tints of the states. Designer-set.</summary>
    public ColorBlock colors = ColorBlock.defaultColorBlock;

    /// <summary>How navigation leaves this widget. Designer-set.</summary>
    public NavigationMode navigation = NavigationMode.Automatic;

    /// <summary>Where "up" goes with explicit navigation. Designer-set.</summary>
    public Selectable? selectOnUp;

    /// <summary>Where "down" goes with explicit navigation. Designer-set.</summary>
    public Selectable? selectOnDown;

    /// <summary>Where "left" goes with explicit navigation. Designer-set.</summary>
    public Selectable? selectOnLeft;

    /// <summary>Where "right" goes with explicit navigation. Designer-set.</summary>
    public Selectable? selectOnRight;

    [SerializeField]
    private Image? m_TargetGraphic;

    [SerializeField]
    private Text? m_TargetLabel;

    // Runtime state.
    private bool isPointerInside;
    private bool isPointerDown;
    private bool hasSelection;
    private long flashEndsTicks;
    private UiEventSystem? system;

    /// <summary>The picture tinted by the state; the image on the widget's own object when left empty. Designer-set.</summary>
    public Image? targetGraphic
    {
        get => m_TargetGraphic;
        set
        {
            Unlink();
            m_TargetGraphic = value;
            Link();
        }
    }

    /// <summary>A caption tinted with the picture (so a disabled button's text fades too), or null. Designer-set.</summary>
    public Text? targetLabel
    {
        get => m_TargetLabel;
        set
        {
            Unlink();
            m_TargetLabel = value;
            Link();
        }
    }

    /// <summary>The state the widget shows now.</summary>
    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }

            if ((isPointerDown && isPointerInside) || (flashEndsTicks > 0 && system is not null && flashEndsTicks > system.UnscaledTicks))
            {
                return SelectionState.Pressed;
            }

            if (hasSelection && system is { focusVisible: true })
            {
                return SelectionState.Selected;
            }

            return isPointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>The tint the state gives the graphic now (white when the widget shows no states).</summary>
    public Color currentTint => transition == SelectableTransition.ColorTint ? colors.For(currentSelectionState) : Color.white;

    /// <summary>Whether the widget has the keyboard and gamepad focus (shown or not).</summary>
    public bool isSelected => hasSelection;

    /// <summary>Whether the widget can be pressed now: its flag is on and it is enabled on an active object.</summary>
    public bool IsInteractable() => interactable && isActiveAndEnabled;

    /// <summary>Gives this widget the keyboard and gamepad focus and shows it.</summary>
    public void Select() => system?.SetSelectedGameObject(gameObject);

    protected internal override void OnEnable()
    {
        m_TargetGraphic ??= DefaultTargetGraphic();
        system = UiEventSystem.For(gameObject.World!);
        system.Register(this);
        Link();
    }

    protected internal override void OnDisable()
    {
        isPointerInside = false;
        isPointerDown = false;
        flashEndsTicks = 0;
        Unlink();
        system?.Unregister(this);
    }

    /// <summary>The graphic tinted when the designer named none: the image on the widget's own object.</summary>
    private protected virtual Image? DefaultTargetGraphic() => GetComponent<Image>();

    /// <summary>Shows the pressed tint for a moment, for a press that came from the keyboard or pad.</summary>
    private protected void FlashPressed()
    {
        if (system is not null)
        {
            flashEndsTicks = system.UnscaledTicks + Clock.ToTicks(SubmitFlashSeconds);
        }
    }

    private void Link()
    {
        if (!isActiveAndEnabled)
        {
            return;
        }

        if (m_TargetGraphic != null)
        {
            m_TargetGraphic.tintSource = this;
        }

        if (m_TargetLabel != null)
        {
            m_TargetLabel.tintSource = this;
        }
    }

    private void Unlink()
    {
        if (m_TargetGraphic is not null && ReferenceEquals(m_TargetGraphic.tintSource, this))
        {
            m_TargetGraphic.tintSource = null;
        }

        if (m_TargetLabel is not null && ReferenceEquals(m_TargetLabel.tintSource, this))
        {
            m_TargetLabel.tintSource = null;
        }
    }
}
