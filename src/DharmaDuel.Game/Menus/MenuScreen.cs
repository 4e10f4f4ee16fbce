using DharmaDuel.Engine;
using DharmaDuel.Engine.UI;

namespace DharmaDuel.Game.Menus;

/// <summary>
/// One screen of the main menu, for the keyboard and the pad: when it opens it hands the focus to its first
/// widget, so arrows and Enter work at once, and Escape (or the pad's east button) presses its Back button.
/// The focus highlight stays as it was: shown after keys, hidden after clicks.
/// </summary>
public sealed class MenuScreen : Component, ICancelHandler
{
    /// <summary>The widget that takes the focus when the screen opens.</summary>
    public Selectable? firstSelected;

    /// <summary>The screen's Back button, pressed by Escape; null on the home screen, which has none.</summary>
    public Button? backButton;

    /// <summary>Presses the Back button, as a click on it would.</summary>
    public void OnCancel(BaseEventData eventData)
    {
        if (backButton != null && backButton.IsInteractable())
        {
            backButton.onClick.Invoke();
        }
    }

    /// <summary>Moves the focus onto this screen.</summary>
    protected override void OnEnable()
    {
        var focus = firstSelected != null && firstSelected.IsInteractable() ? firstSelected : backButton;
        if (focus != null)
        {
            var events = UiEventSystem.For(gameObject.World!);
            events.SetSelectedGameObject(focus.gameObject, events.focusVisible);
        }
    }
}
