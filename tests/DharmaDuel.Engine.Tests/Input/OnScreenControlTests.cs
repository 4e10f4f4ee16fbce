/*
 * Checks buttons and sticks drawn on the screen, which pose as controls of a gamepad.
 * `PointerDown`, `Drag` and `PointerUp` write into the pad returned by `GetOnScreenGamepad`, which
 * the on-screen controls of a system share. That state can be read from the pad at once, while
 * actions bound to gamepad paths see it at the next step. The rig's own `Pad` is a separate device
 * that these tests leave at rest.
 */
using System.Numerics;
using DharmaDuel.Engine.Input;

namespace DharmaDuel.Engine.Tests.Input;

public class OnScreenControlTests
{
    [Fact]
    public void An_on_screen_button_posing_as_a_pad_button_drives_the_action_bound_to_it()
    {
        var rig = new InputRig();
        var button = new OnScreenButton("<Gamepad>/buttonWest", rig.System);
        rig.Player.Enable();
        var log = new PhaseLog(rig["Guard"]);

        button.PointerDown();
        // Stepping between the touch and the lift lets the action see both; with a single step at
        // the end the pad would already be back at rest.
        rig.Step();
        button.PointerUp();
        rig.Step();

        Assert.Equal(["started 1", "performed 1", "canceled 0"], log.Lines);
        // The control reported is the on-screen pad's button, not the same button on the rig's own
        // pad.
        Assert.Same(rig.System.GetOnScreenGamepad().buttonWest, log.Contexts[0].control);
    }

    [Fact]
    public void A_disabled_on_screen_button_ignores_touches_and_disabling_it_lets_go()
    {
        var rig = new InputRig();
        var button = new OnScreenButton("<Gamepad>/buttonWest", rig.System);
        rig.Player.Enable();
        var log = new PhaseLog(rig["Guard"]);
        button.PointerDown();
        rig.Step();

        // Disabled under the finger, the button has to let go by itself, since a later `PointerUp`
        // may not come; the next step cancels Guard.
        button.enabled = false;
        rig.Step();
        // This touch must be ignored: the log gains no second start.
        button.PointerDown();
        rig.Step();

        Assert.Equal(["started 1", "performed 1", "canceled 0"], log.Lines);
        Assert.False(button.isHeld);
    }

    [Fact]
    public void Two_on_screen_buttons_on_one_control_hold_it_until_the_last_lets_go()
    {
        var rig = new InputRig();
        var left = new OnScreenButton("<Gamepad>/buttonWest", rig.System);
        var right = new OnScreenButton("<Gamepad>/buttonWest", rig.System);
        rig.Player.Enable();
        // Both buttons write to the same pad control, so the control must stay down as long as
        // either is held. If the first lift simply released it, Guard would drop under the other
        // finger.
        left.PointerDown();
        right.PointerDown();
        rig.Step();

        left.PointerUp();
        rig.Step();
        Assert.True(rig["Guard"].IsPressed());

        right.PointerUp();
        rig.Step();
        Assert.False(rig["Guard"].IsPressed());
    }

    /// <summary>
    /// Screen y grows downwards and stick y upwards, so y is negated. The drag is divided by the
    /// range of 50 and limited to length 1: (-30, -40) gives (-0.6, 0.8), and 200 downwards gives
    /// -1, not -4.
    /// </summary>
    [Theory]
    [InlineData(0f, -50f, 0f, 1f)]
    [InlineData(50f, 0f, 1f, 0f)]
    [InlineData(0f, 200f, 0f, -1f)]
    [InlineData(-30f, -40f, -0.6f, 0.8f)]
    public void Dragging_the_on_screen_stick_moves_the_pad_stick_with_y_up(float dx, float dy, float x, float y)
    {
        var rig = new InputRig();
        var stick = new OnScreenStick("<Gamepad>/leftStick", rig.System) { movementRange = 50f };
        // The start lies far from the origin to show that only the distance from the touch point
        // counts.
        var start = new Vector2(200, 900);

        stick.PointerDown(start);
        stick.Drag(start + new Vector2(dx, dy));

        // The raw value is compared because the dead zone would turn -0.6 into -0.5.
        var value = rig.System.GetOnScreenGamepad().leftStick.ReadUnprocessedValue();
        Assert.Equal(x, value.X, 5);
        Assert.Equal(y, value.Y, 5);
        // The knob stays within the range even when the finger goes further; the small margin is
        // for float rounding.
        Assert.True(stick.knobOffset.Length() <= 50f + 1e-4f);
    }

    [Fact]
    public void Letting_go_of_the_on_screen_stick_stops_the_movement()
    {
        var rig = new InputRig();
        var stick = new OnScreenStick("<Gamepad>/leftStick", rig.System);
        rig.Player.Enable();
        var log = new PhaseLog(rig["Move"]);
        stick.PointerDown(new Vector2(100, 100));
        // The finger moves 60 upwards. Move is normalised, so it reads (0, 1) even if the stick is
        // not pushed fully.
        stick.Drag(new Vector2(100, 40));
        rig.Step();
        stick.PointerUp();
        rig.Step();

        Assert.Equal(["started (0, 1)", "performed (0, 1)", "canceled (0, 0)"], log.Lines);
        Assert.Equal(Vector2.Zero, stick.knobOffset);
    }

    /// <summary>
    /// The rows are another device's key, a pad control that is not a button, a control the pad
    /// lacks, and a path that names no device. The constructor itself refuses them.
    /// </summary>
    [Theory]
    [InlineData("<Keyboard>/g")]
    [InlineData("<Gamepad>/leftStick")]
    [InlineData("<Gamepad>/noSuchButton")]
    [InlineData("buttonSouth")]
    public void An_on_screen_button_cannot_pose_as_anything_but_a_pad_button(string path)
    {
        Assert.Throws<ArgumentException>(() => new OnScreenButton(path, new InputSystem()));
    }

    [Fact]
    public void Changing_the_posed_control_while_held_lets_go_of_the_old_one()
    {
        var rig = new InputRig();
        var button = new OnScreenButton("<Gamepad>/buttonWest", rig.System);
        button.PointerDown();
        // The old control is released, and the finger still down does not press the new one. No
        // step is needed, as the pad's state is read directly.
        button.controlPath = "<Gamepad>/buttonNorth";

        var pad = rig.System.GetOnScreenGamepad();
        Assert.False(pad.buttonWest.isPressed);
        Assert.False(pad.buttonNorth.isPressed);
        Assert.Same(pad.buttonNorth, button.control);
    }

    [Fact]
    public void The_on_screen_pad_is_one_device_shared_by_every_on_screen_control()
    {
        var system = new InputSystem();
        var button = new OnScreenButton("<Gamepad>/buttonSouth", system);
        var stick = new OnScreenStick("<Gamepad>/leftStick", system);

        // The system starts without devices, so the single one counted below is the shared pad.
        Assert.Same(button.control.device, stick.control.device);
        Assert.Single(system.devices);
    }
}
