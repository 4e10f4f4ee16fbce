/*
 * Checks the input devices on their own: each test sets state through a device's setters and reads
 * it back through its controls. A direct read sees the new state at once, with no update in
 * between. The tests that need an `InputSystem` also cover which pad counts as current, which
 * system owns a device and which updates are refused. Only the virtual pad test goes on to
 * actions, through an `InputRig`.
 */
using System.Numerics;
using DharmaDuel.Engine.Input;

namespace DharmaDuel.Engine.Tests.Input;

public class DeviceTests
{
    /// <summary>
    /// Each axis below or at 0.2 reads 0, and the span from 0.2 to 1 is stretched to 0 to 1 with
    /// the sign kept. For 0.6 that gives (0.6 - 0.2) / 0.8 = 0.5, while the 0.1 beside it reads 0,
    /// because the axes are judged separately and not by the length of the stick vector.
    /// </summary>
    [Theory]
    [InlineData(0.19f, -0.19f, 0f, 0f)]
    [InlineData(0.2f, 0f, 0f, 0f)]
    [InlineData(0.6f, 0.1f, 0.5f, 0f)]
    [InlineData(-1f, 1f, -1f, 1f)]
    [InlineData(-0.6f, -0.6f, -0.5f, -0.5f)]
    public void Each_stick_axis_has_its_own_dead_zone_and_the_rest_of_its_travel_is_stretched(float x, float y, float readX, float readY)
    {
        var pad = new Gamepad();
        pad.SetLeftStick(new Vector2(x, y));

        var read = pad.leftStick.ReadValue();
        Assert.Equal(readX, read.X, 5);
        Assert.Equal(readY, read.Y, 5);
        // The dead zone applies only on reading; the raw position stays available unchanged.
        Assert.Equal(new Vector2(x, y), pad.leftStick.ReadUnprocessedValue());
    }

    [Theory]
    [InlineData(Key.W, "w")]
    [InlineData(Key.Digit1, "1")]
    [InlineData(Key.LeftShift, "leftShift")]
    [InlineData(Key.UpArrow, "upArrow")]
    [InlineData(Key.F12, "f12")]
    public void Keys_are_named_as_binding_paths_write_them(Key key, string name)
    {
        var keyboard = new Keyboard();

        // The name, the indexer and the path must agree, because bindings find a key by its text
        // while code uses the enum. `Digit1` is the odd one out: it is named by its character, the
        // others by their camel-cased enum name.
        Assert.Equal(name, Keyboard.ControlName(key));
        Assert.Same(keyboard[key], keyboard.TryGetControl(name));
        Assert.Equal("/Keyboard/" + name, keyboard[key].path);
    }

    [Fact]
    public void Setting_the_pressed_keys_releases_every_other_key()
    {
        var keyboard = new Keyboard();
        // Q is held first so that the next call has something to release; it replaces the whole
        // set instead of adding to it.
        keyboard.Press(Key.Q);
        keyboard.SetPressedKeys([Key.W, Key.D]);

        // `Order` sorts by enum value, so the expected list follows the order of `Key`, not the
        // order in the call.
        Assert.Equal(
            [Key.D, Key.W],
            Enum.GetValues<Key>().Where(k => keyboard[k].isPressed).Order());
    }

    [Fact]
    public void The_current_gamepad_is_the_one_last_connected_or_used()
    {
        var system = new InputSystem();
        Assert.Null(system.gamepad);
        var first = system.AddDevice(new Gamepad("one"));
        var second = system.AddDevice(new Gamepad("two"));
        Assert.Same(second, system.gamepad);

        // Use counts as well as connection: after a button press and an update, the older pad
        // takes over from the newer one.
        first.SetButton(GamepadButton.South, true);
        system.Update(InputRig.Frame);
        Assert.Same(first, system.gamepad);

        // Removing the current pad falls back to one still connected, and to null when none is
        // left.
        system.RemoveDevice(first);
        Assert.Same(second, system.gamepad);
        system.RemoveDevice(second);
        Assert.Null(system.gamepad);
    }

    [Fact]
    public void The_static_current_gamepad_follows_the_current_worlds_input_system()
    {
        using var first = new World();
        var pad = first.Input.AddDevice(new Gamepad("pad"));
        // Creating a world makes it the current one. The second world has no pad, so the static
        // property reads null although the first world still has one.
        using var second = new World();
        Assert.Null(Gamepad.current);

        // Entering the first world makes it current again for the length of the block, and both
        // static properties follow.
        using (first.Enter())
        {
            Assert.Same(first.Input, InputSystem.Current);
            Assert.Same(pad, Gamepad.current);
        }
    }

    [Fact]
    public void A_virtual_pad_never_becomes_the_current_gamepad_so_rumble_reaches_the_real_one()
    {
        var system = new InputSystem();
        var real = system.AddDevice(new Gamepad("pad"));
        var onScreen = system.AddDevice(new VirtualGamepad());
        Assert.Same(real, system.gamepad);

        // The virtual pad is connected last and is also the last one used, which would make an
        // ordinary pad current on both counts.
        onScreen.Press(GamepadButton.South);
        system.Update(1.0 / 60.0);
        Assert.Same(real, system.gamepad);

        // With the real pad gone there is no fallback to the virtual one, although it is still in
        // the system.
        system.RemoveDevice(real);
        Assert.Null(system.gamepad);
    }

    /// <summary>
    /// Speeds are clamped to 0 to 1, so -1 becomes 0 and 2 becomes 1. NaN needs its own handling,
    /// since a plain clamp would let it through; it is kept as 0.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.75f, 0.25f, 0.75f)]
    [InlineData(-1f, 2f, 0f, 1f)]
    [InlineData(float.NaN, 0.5f, 0f, 0.5f)]
    public void Motor_speeds_are_kept_for_the_back_end_within_zero_to_one(float low, float high, float keptLow, float keptHigh)
    {
        var pad = new Gamepad("pad");
        pad.SetMotorSpeeds(low, high);

        Assert.Equal((keptLow, keptHigh), (pad.lowFrequencyMotorSpeed, pad.highFrequencyMotorSpeed));
        pad.ResetHaptics();
        Assert.False(pad.isRumbling);
    }

    [Fact]
    public void A_pad_keeps_its_identifier_and_a_virtual_pad_gets_its_own()
    {
        Assert.Equal("0300-045e-028e", new Gamepad("0300-045e-028e").identifier);
        // Two virtual pads made without arguments must still be told apart.
        Assert.NotEqual(new VirtualGamepad().identifier, new VirtualGamepad().identifier);
    }

    [Fact]
    public void A_device_belongs_to_one_system_only()
    {
        var pad = new Gamepad();
        var system = new InputSystem();
        system.AddDevice(pad);
        // Adding the same device to the same system again is harmless and leaves one entry.
        system.AddDevice(pad);

        Assert.Single(system.devices);
        // A device already owned by one system is refused by another, which also reports false
        // when asked to remove it.
        Assert.Throws<InvalidOperationException>(() => new InputSystem().AddDevice(pad));
        Assert.False(new InputSystem().RemoveDevice(pad));
    }

    [Fact]
    public void A_touch_keeps_its_last_position_after_the_finger_lifts()
    {
        var touch = new Touchscreen();
        touch.SetPrimaryTouch(new Vector2(100, 200), pressed: true);
        // The position passed with the lift is ignored, so the read below gives the last point at
        // which the finger was down.
        touch.SetPrimaryTouch(new Vector2(0, 0), pressed: false);

        Assert.Equal(new Vector2(100, 200), touch.position.ReadValue());
        Assert.False(touch.press.isPressed);
    }

    [Fact]
    public void The_virtual_pad_drives_actions_like_a_real_one_until_it_lets_go_of_everything()
    {
        var rig = new InputRig();
        var bot = rig.System.AddDevice(new VirtualGamepad());
        rig.Player.Enable();

        // Each axis reads (0.4 - 0.2) / 0.8 = 0.25 after the dead zone, and the normalising
        // processor on Move scales (0.25, 0.25) to length 1, about (0.707, 0.707).
        bot.MoveLeftStick(new Vector2(0.4f, 0.4f));
        bot.Press(GamepadButton.West);
        rig.Step();
        Assert.Equal(new Vector2(MathF.Sqrt(0.5f), MathF.Sqrt(0.5f)), rig["Move"].ReadValue<Vector2>());
        Assert.True(rig["Guard"].IsPressed());

        // One call returns both the stick and the button to rest; the actions follow at the next
        // step.
        bot.ReleaseAll();
        rig.Step();
        Assert.Equal(Vector2.Zero, rig["Move"].ReadValue<Vector2>());
        Assert.False(rig["Guard"].IsPressed());
    }

    [Theory]
    [InlineData(-0.01)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void An_update_refuses_a_frame_length_that_is_not_a_duration(double seconds)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new InputSystem().Update(seconds));
    }

    [Fact]
    public void A_callback_cannot_run_a_nested_update()
    {
        var rig = new InputRig();
        rig.Player.Enable();
        // The handler runs inside the outer update, so its own `Step` is the nested call that must
        // throw.
        rig["Guard"].started += _ => rig.Step();
        rig.Mouse.SetButton(MouseButton.Right, true);

        Assert.Throws<InvalidOperationException>(() => rig.Step());
        // The exception leaves the outer update, and this step shows that the system is not left
        // stuck in its updating state.
        rig.Step();
    }
}
