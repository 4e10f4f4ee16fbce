using DharmaDuel.Engine;
using DharmaDuel.Engine.UI;

namespace DharmaDuel.Game.Match;

// Pressing the interface's buttons: the tutorial's proceed button, the end panel's, as a pad player would.
public sealed partial class Bot
{
    /// <summary>Real seconds a button is shown with the focus on it before the bot presses it.</summary>
    public float pressAfter = 0.5f;

    private readonly List<Watch> watches = new(4);
    private BaseEventData? submit;

    /// <summary>
    /// From now on, whenever <paramref name="button"/> is shown and can be pressed, the bot moves the focus onto it
    /// and, <see cref="pressAfter"/> real seconds later, presses it as the pad's south button presses a focused
    /// button (the fight's own input is never touched, so the press does not also swing). It keeps doing so each
    /// time the button is shown again (the tutorial's proceed button serves every step) until
    /// <see cref="StopPressing"/>; with <paramref name="once"/> it stops after the first press. A button behind a
    /// panel that covers it loses the focus and is not pressed. Asking again for a watched button changes nothing
    /// but <paramref name="once"/>.
    /// </summary>
    public void PressWhenShown(Button button, bool once = false)
    {
        ArgumentNullException.ThrowIfNull(button);
        var index = IndexOf(button);
        if (index >= 0)
        {
            watches[index] = watches[index] with { once = once };
            return;
        }

        watches.Add(new Watch(button, once, -1f));
    }

    /// <summary>Stops watching <paramref name="button"/>; an unwatched one is ignored.</summary>
    public void StopPressing(Button button)
    {
        var index = IndexOf(button);
        if (index >= 0)
        {
            watches.RemoveAt(index);
        }
    }

    /// <summary>Whether the bot watches <paramref name="button"/>.</summary>
    public bool IsWatching(Button button) => IndexOf(button) >= 0;

    private int IndexOf(Button button)
    {
        for (var i = 0; i < watches.Count; i++)
        {
            if (ReferenceEquals(watches[i].button, button))
            {
                return i;
            }
        }

        return -1;
    }

    // Runs on real time, so a card that stops the fight (time scale 0) is still answered.
    private void UpdateButtons()
    {
        var dt = Time.unscaledDeltaTime;
        for (var i = watches.Count - 1; i >= 0; i--)
        {
            var watch = watches[i];
            var button = watch.button;
            if (!button.IsAlive || !button.IsInteractable())
            {
                watches[i] = watch with { focusedFor = -1f };
                continue;
            }

            var system = UiEventSystem.For(gameObject.World!);
            if (watch.focusedFor < 0f)
            {
                button.Select();
                watches[i] = watch with { focusedFor = 0f };
                continue;
            }

            // The event system takes the focus away from a button under a covering panel or hidden.
            if (!ReferenceEquals(system.currentSelectedGameObject, button.gameObject))
            {
                watches[i] = watch with { focusedFor = -1f };
                continue;
            }

            var focusedFor = watch.focusedFor + dt;
            if (focusedFor < pressAfter)
            {
                watches[i] = watch with { focusedFor = focusedFor };
                continue;
            }

            if (watch.once)
            {
                watches.RemoveAt(i);
            }
            else
            {
                watches[i] = watch with { focusedFor = -1f };
            }

            submit ??= new BaseEventData(system);
            button.OnSubmit(submit);
        }
    }

    private readonly record struct Watch(Button button, bool once, float focusedFor);
}
