/*
 * Checks the two filters of an asset, its device list and its binding mask, which decide which
 * bindings may feed the actions; null in either means no filter. Each test sets a filter on a
 * fresh `InputRig`, enables the Player map, changes device state, steps, and reads the actions.
 * Guard is bound to a mouse button and a pad button, and Move to a stick and four keys, so one
 * action shows which source got through. Filters can also change while the map is enabled, and the
 * next step reflects it.
 */
using System.Numerics;
using DharmaDuel.Engine.Input;

namespace DharmaDuel.Engine.Tests.Input;

public class FilterTests
{
    [Fact]
    public void With_a_device_list_only_those_devices_feed_the_asset()
    {
        var rig = new InputRig();
        rig.Asset.devices = [rig.Mouse];
        rig.Player.Enable();

        // This button is bound to Guard, but its pad is not in the list.
        rig.Pad.SetButton(GamepadButton.West, true);
        rig.Step();
        Assert.False(rig["Guard"].IsPressed());

        rig.Mouse.SetButton(MouseButton.Right, true);
        rig.Step();
        Assert.True(rig["Guard"].IsPressed());
    }

    [Fact]
    public void Clearing_the_device_list_lets_every_device_feed_the_asset_again()
    {
        var rig = new InputRig();
        rig.Asset.devices = [rig.Mouse];
        rig.Player.Enable();
        // The button goes down while its pad is filtered out, so this step does not pass it on.
        rig.Pad.SetButton(GamepadButton.West, true);
        rig.Step();

        // Nothing is pressed again after this. The button still held must drive Guard once its pad
        // is let back in.
        rig.Asset.devices = null;
        rig.Step();

        Assert.Null(rig.Asset.devices);
        Assert.Same(rig.Pad.buttonWest, rig["Guard"].activeControl);
    }

    [Fact]
    public void Narrowing_the_devices_while_an_action_is_held_releases_it()
    {
        var rig = new InputRig();
        rig.Player.Enable();
        var log = new PhaseLog(rig["Guard"]);
        rig.Pad.SetButton(GamepadButton.West, true);
        rig.Step();

        // The pad's button stays down; only the list changes. The action must not stay held by a
        // control that no longer feeds it, so the next step cancels it with the rest value.
        rig.Asset.devices = [rig.Keyboard, rig.Mouse];
        rig.Step();

        Assert.Equal(["started 1", "performed 1", "canceled 0"], log.Lines);
    }

    [Fact]
    public void A_listed_device_that_is_not_added_to_the_system_feeds_nothing()
    {
        var rig = new InputRig();
        // This pad never goes through `AddDevice`. Listing a device narrows the system's devices
        // and does not add one.
        var stray = new Gamepad("stray");
        rig.Asset.devices = [stray];
        rig.Player.Enable();
        stray.SetButton(GamepadButton.West, true);
        rig.Step();

        Assert.False(rig["Guard"].IsPressed());
    }

    /// <summary>
    /// Each row gives a mask and whether the W key and the stick may still move. The lower-case row
    /// shows that the layout name is matched without regard to case, and the mouse row that a mask
    /// matching no binding of Move silences it altogether.
    /// </summary>
    [Theory]
    [InlineData("<Gamepad>/*", false, true)]
    [InlineData("<keyboard>/*", true, false)]
    [InlineData("<Keyboard>/w", true, false)]
    [InlineData("<Mouse>/*", false, false)]
    public void A_binding_mask_keeps_only_the_bindings_whose_path_matches(string mask, bool keysMove, bool stickMoves)
    {
        var rig = new InputRig();
        rig.Asset.bindingMask = InputBinding.MaskByPath(mask);
        rig.Player.Enable();

        rig.Keyboard.Press(Key.W);
        rig.Step();
        var afterKeys = rig["Move"].ReadValue<Vector2>();
        // The key is let go before the stick is pushed, so the second reading can come from the
        // stick alone.
        rig.Keyboard.Release(Key.W);
        rig.Pad.SetLeftStick(new Vector2(1, 0));
        rig.Step();
        var afterStick = rig["Move"].ReadValue<Vector2>();

        Assert.Equal(keysMove ? new Vector2(0, 1) : Vector2.Zero, afterKeys);
        Assert.Equal(stickMoves ? new Vector2(1, 0) : Vector2.Zero, afterStick);
    }

    [Fact]
    public void A_mask_on_one_part_of_a_composite_keeps_that_part_only()
    {
        var rig = new InputRig();
        rig.Asset.bindingMask = InputBinding.MaskByPath("<Keyboard>/w");
        rig.Player.Enable();
        // D is part of the same composite as W but does not match the mask.
        rig.Keyboard.Press(Key.D);
        rig.Step();
        Assert.Equal(Vector2.Zero, rig["Move"].ReadValue<Vector2>());

        // D is still down here. Were it counted, the normalised move would be about (0.707,
        // 0.707); exactly (0, 1) shows that W alone gets through.
        rig.Keyboard.Press(Key.W);
        rig.Step();
        Assert.Equal(new Vector2(0, 1), rig["Move"].ReadValue<Vector2>());
    }

    [Fact]
    public void A_group_mask_keeps_only_the_bindings_of_that_group()
    {
        var rig = new InputRig();
        // In the rig only the West button's binding carries this group. Bindings without a group
        // are left out too, which is why neither the mouse button nor the W key acts.
        rig.Asset.bindingMask = InputBinding.MaskByGroup("Pad");
        rig.Player.Enable();
        rig.Mouse.SetButton(MouseButton.Right, true);
        rig.Keyboard.Press(Key.W);
        rig.Step();
        Assert.False(rig["Guard"].IsPressed());
        Assert.Equal(Vector2.Zero, rig["Move"].ReadValue<Vector2>());

        rig.Pad.SetButton(GamepadButton.West, true);
        rig.Step();
        Assert.True(rig["Guard"].IsPressed());
    }

    [Fact]
    public void Removing_the_mask_brings_every_binding_back()
    {
        var rig = new InputRig();
        rig.Asset.bindingMask = InputBinding.MaskByPath("<Gamepad>/*");
        rig.Player.Enable();
        rig.Keyboard.Press(Key.W);
        rig.Step();

        // W has been held all along while masked out, and it counts from the next step without a
        // new press.
        rig.Asset.bindingMask = null;
        rig.Step();

        Assert.Equal(new Vector2(0, 1), rig["Move"].ReadValue<Vector2>());
    }
}
