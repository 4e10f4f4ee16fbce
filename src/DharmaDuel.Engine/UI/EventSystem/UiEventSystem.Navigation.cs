using System.Numerics;
using DharmaDuel.Engine.Input;

namespace DharmaDuel.Engine.UI;

/// <summary>Keyboard and gamepad: moving the focus, Tab order, submit and cancel.</summary>
public sealed partial class UiEventSystem
{
    private readonly AxisEventData axisData;
    private MoveDirection heldDirection = MoveDirection.None;
    private long repeatAtTicks;
    private bool submitHeld;
    private bool cancelHeld;
    private bool tabHeld;

    private void ProcessNavigation()
    {
        var move = Vector2.Zero;
        bool submit = false, cancel = false, tab = false, shift = false;
        if (world.Input.GetDevice<Keyboard>() is { } keys)
        {
            move.X += Held(keys[Key.RightArrow]) - Held(keys[Key.LeftArrow]);
            move.Y += Held(keys[Key.UpArrow]) - Held(keys[Key.DownArrow]);
            submit = keys[Key.Enter].isPressed || keys[Key.Space].isPressed;
            cancel = keys[Key.Escape].isPressed;
            tab = keys[Key.Tab].isPressed;
            shift = keys[Key.LeftShift].isPressed || keys[Key.RightShift].isPressed;
        }

        // Virtual pads are driven by code and the HUD's touch controls; they never work the menus.
        var devices = world.Input.devices;
        for (var i = 0; i < devices.Count; i++)
        {
            if (devices[i] is Gamepad pad and not VirtualGamepad)
            {
                var stick = pad.leftStick.ReadValue();
                move.X += Held(pad[GamepadButton.DpadRight]) - Held(pad[GamepadButton.DpadLeft]) + Past(stick.X);
                move.Y += Held(pad[GamepadButton.DpadUp]) - Held(pad[GamepadButton.DpadDown]) + Past(stick.Y);
                submit |= pad.buttonSouth.isPressed;
                cancel |= pad.buttonEast.isPressed;
            }
        }

        var direction = MathF.Abs(move.X) > MathF.Abs(move.Y)
            ? (move.X > 0f ? MoveDirection.Right : MoveDirection.Left)
            : move.Y != 0f ? (move.Y > 0f ? MoveDirection.Up : MoveDirection.Down) : MoveDirection.None;
        StepDirection(direction);

        if (tab && !tabHeld)
        {
            TabTo(backwards: shift);
        }

        if (submit && !submitHeld)
        {
            Submit();
        }

        if (cancel && !cancelHeld)
        {
            Cancel();
        }

        tabHeld = tab;
        submitHeld = submit;
        cancelHeld = cancel;
    }

    private static float Held(ButtonControl control) => control.isPressed ? 1f : 0f;

    private float Past(float axis) => MathF.Abs(axis) >= stickThreshold ? MathF.Sign(axis) : 0f;

    /// <summary>A new direction moves at once; a held one moves again after the delay, then at the repeat rate.</summary>
    private void StepDirection(MoveDirection direction)
    {
        var now = UnscaledTicks;
        if (direction == MoveDirection.None)
        {
            heldDirection = MoveDirection.None;
            return;
        }

        if (direction != heldDirection)
        {
            heldDirection = direction;
            repeatAtTicks = now + Clock.ToTicks(repeatDelay);
        }
        else if (now >= repeatAtTicks)
        {
            repeatAtTicks = now + Clock.ToTicks(repeatRate);
        }
        else
        {
            return;
        }

        if (ShowFocus())
        {
            return;
        }

        axisData.Reset();
        axisData.moveDir = direction;
        EventDispatch.Execute<IMoveHandler, AxisEventData>(currentSelectedGameObject, axisData, static (h, d) => h.OnMove(d));
    }

    private void Submit()
    {
        if (!ShowFocus())
        {
            EventDispatch.Execute<ISubmitHandler, BaseEventData>(currentSelectedGameObject, Fresh(baseData), static (h, d) => h.OnSubmit(d));
        }
    }

    // Cancel needs no shown focus: Escape backs out of a panel even right after a tap.
    private void Cancel() =>
        EventDispatch.ExecuteHierarchy<ICancelHandler, BaseEventData>(currentSelectedGameObject, Fresh(baseData), static (h, d) => h.OnCancel(d));

    private void TabTo(bool backwards)
    {
        if (ShowFocus() || currentSelectedGameObject?.GetComponent<Selectable>() is not { } from)
        {
            return;
        }

        if (NextInReadingOrder(from, backwards) is { } next)
        {
            SetSelectedGameObject(next.gameObject);
        }
    }

    /// <summary>
    /// The first key or pad press while the focus is hidden only shows it: on the focused widget if it can still
    /// take the focus, else on the designer's first widget, else on the top-left one. True when it did so.
    /// </summary>
    private bool ShowFocus()
    {
        if (focusVisible && currentSelectedGameObject is not null)
        {
            return false;
        }

        var start = currentSelectedGameObject?.GetComponent<Selectable>() is { } current && Focusable(current) ? current
            : firstSelectedGameObject?.GetComponent<Selectable>() is { } first && Focusable(first) ? first
            : TopLeft();
        if (start is not null)
        {
            SetSelectedGameObject(start.gameObject, showFocus: true);
        }

        return true;
    }
}
