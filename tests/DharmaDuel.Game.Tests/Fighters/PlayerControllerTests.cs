/*
 * Checks the PlayerController input wrapper from its asset up to the calls a fighter receives. The
 * early tests build a bare wrapper on a fresh InputSystem and compare what its views, lookups and
 * settings return with the asset beneath. The later ones go through Rig: a test changes a device,
 * Step runs one input update, the actions raise their phases, and FighterHandlers or a Receiver
 * appends each call to a list that the test compares in order. A device change shows up in those
 * lists only after a Step, whereas disabling a map calls the handlers at once. Each test builds
 * its own input system, so no device or time carries over.
 */
using System.Numerics;
using DharmaDuel.Engine.Input;
using DharmaDuel.Game.Fighters;

namespace DharmaDuel.Game.Tests.Fighters;

public class PlayerControllerTests
{
    /// <summary>
    /// Length in seconds of one input update, which is also the resolution of the timing tests: a
    /// tenth of a second is six updates.
    /// </summary>
    private const double Frame = 1.0 / 60;

    // ---- The asset's content ----

    [Fact]
    public void Every_map_action_binding_and_part_has_its_own_identifier()
    {
        using var controls = new PlayerController(new InputSystem());
        // Collects the identifiers in four layers. A binding without parts has a null list there,
        // hence the fallback to an empty one, and Append adds the binding itself after its parts.
        var ids = controls.asset.actionMaps.Select(m => m.id)
            .Concat(controls.Select(a => a.id))
            .Concat(controls.bindings.SelectMany(b => (b.parts ?? []).Append(b)).Select(b => b.id))
            .ToList();

        // Two maps, seven actions, fourteen top-level bindings and four composite parts make 27.
        // Adding or removing a binding in the asset means changing this sum too.
        Assert.Equal(2 + 7 + 14 + 4, ids.Count);
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.DoesNotContain(Guid.Empty, ids);

        // The identifiers are part of the asset, so two wrappers agree on them.
        using var again = new PlayerController(new InputSystem());
        Assert.Equal(controls.CharacterControls.Move.id, again.CharacterControls.Move.id);
    }

    [Theory]
    [InlineData("\"CharacterControls\"", "\"Controls\"")]
    [InlineData("\"Pause\"", "\"Pauze\"")]
    [InlineData("\"UI\"", "\"Menu\"")]
    [InlineData("\"Point\"", "\"Aim\"")]
    public void A_missing_map_or_action_fails_the_construction(string name, string replacement)
    {
        // The quotes belong to the search text, so just a whole JSON string equal to the name is
        // replaced, not a longer name that contains it. "Pause" with its quotes, for instance,
        // leaves any "PauseGame" alone.
        var json = PlayerController.AssetJson.Replace(name, replacement, StringComparison.Ordinal);

        Assert.Throws<ArgumentException>(() => new PlayerController(new InputSystem(), json));
    }

    // ---- The wrapper's surface ----

    [Fact]
    public void The_views_hand_out_the_maps_and_actions_of_the_asset()
    {
        using var controls = new PlayerController(new InputSystem());
        var fighter = controls.CharacterControls;
        // Goes through the view's implicit conversion to a map, which has to yield the very object
        // that Get returns.
        InputActionMap converted = fighter;

        Assert.Same(controls.asset.FindActionMap("CharacterControls"), fighter.Get());
        Assert.Same(fighter.Get(), converted);
        Assert.Equal(
            ["Move", "Attack", "Defend", "HeavyAttack", "SpecialAttack", "Pause"],
            new[] { fighter.Move, fighter.Attack, fighter.Defend, fighter.HeavyAttack, fighter.SpecialAttack, fighter.Pause }.Select(a => a.name));
        // Looks each action up again by its "map/action" path, which must lead to the same
        // instance and not to an equal copy.
        Assert.All(fighter.Get().actions, a => Assert.Same(a, controls.FindAction("CharacterControls/" + a.name)));
        InputActionMap ui = controls.UI;
        Assert.Same(controls.asset.FindActionMap("UI"), ui);
        Assert.Same(controls.asset.FindAction("UI/Point"), controls.UI.Point);
    }

    [Fact]
    public void Enabling_the_fighter_map_leaves_the_pointer_map_off()
    {
        using var controls = new PlayerController(new InputSystem());
        controls.CharacterControls.Enable();

        Assert.True(controls.CharacterControls.enabled);
        Assert.False(controls.UI.enabled);
        controls.CharacterControls.Disable();
        Assert.False(controls.CharacterControls.enabled);

        // The wrapper's own Enable and Disable act on both maps, unlike those of a view, which
        // touch one.
        controls.Enable();
        Assert.True(controls.UI.enabled && controls.CharacterControls.enabled);
        controls.Disable();
        Assert.False(controls.asset.enabled);
    }

    [Fact]
    public void Find_action_gives_null_for_an_unknown_name_unless_asked_to_throw()
    {
        using var controls = new PlayerController(new InputSystem());

        // The lookup ignores case, and the next line shows that the text of an action's identifier
        // works in place of its name.
        Assert.Same(controls.CharacterControls.Defend, controls.FindAction("defend"));
        Assert.Same(controls.CharacterControls.Defend, controls.FindAction(controls.CharacterControls.Defend.id.ToString()));
        Assert.Null(controls.FindAction("Block"));
        // The same unknown name that gave null above throws once the caller asks for it, so
        // callers without the flag have to handle null.
        Assert.Throws<ArgumentException>(() => controls.FindAction("Block", throwIfNotFound: true));
    }

    [Theory]
    [InlineData("<Gamepad>/start", 11, "Pause")]
    [InlineData("<Keyboard>/d", 1, "Move")]
    [InlineData("<Gamepad>/button*", 3, "Attack")]
    [InlineData("<Touchscreen>/position", 13, "Point")]
    [InlineData("<Keyboard>/x", -1, null)]
    public void Find_binding_gives_the_first_match_and_its_action(string path, int index, string? action)
    {
        using var controls = new PlayerController(new InputSystem());

        // Indices run over the fourteen top-level bindings, 0 to 13, so the touch position at 13
        // is the last one. The wildcard case could match several gamepad buttons and must report
        // the lowest index, 3. Without a match the index is -1 and the action null.
        Assert.Equal(index, controls.FindBinding(InputBinding.MaskByPath(path), out var found));
        Assert.Equal(action, found?.name);
    }

    [Fact]
    public void Device_list_and_binding_mask_are_the_asset_s()
    {
        var system = new InputSystem();
        var keyboard = system.AddDevice(new Keyboard());
        using var controls = new PlayerController(system);

        controls.devices = [keyboard];
        controls.bindingMask = InputBinding.MaskByPath("<Keyboard>/*");

        Assert.Same(keyboard, Assert.Single(controls.asset.devices!));
        Assert.Equal("<Keyboard>/*", controls.asset.bindingMask?.path);
        // Null lifts each restriction again, and the asset has to show null itself instead of an
        // empty list or an empty mask.
        controls.devices = null;
        controls.bindingMask = null;
        Assert.Null(controls.asset.devices);
        Assert.Null(controls.asset.bindingMask);
    }

    [Fact]
    public void Contains_knows_its_own_actions_and_no_other_wrapper_s()
    {
        using var controls = new PlayerController(new InputSystem());
        using var other = new PlayerController(new InputSystem());

        // Both wrappers carry identical identifiers, so a comparison by identifier would accept
        // the other wrapper's Move as well. Contains has to go by instance.
        Assert.True(controls.Contains(controls.CharacterControls.Move));
        Assert.False(controls.Contains(other.CharacterControls.Move));
    }

    [Fact]
    public void Dispose_destroys_the_asset_so_no_handler_runs_again()
    {
        var rig = new Rig();
        rig.Keyboard.Press(Key.W);
        rig.Step();
        // The press has already recorded its started and performed calls. Clearing them here means
        // that whatever is in the list at the end came from the disposal or from the release after
        // it.
        rig.Fighter.Calls.Clear();

        rig.Controls.Dispose();
        // On a live asset this release would raise the canceled phase of Move.
        rig.Keyboard.Release(Key.W);
        rig.Step();

        Assert.True(rig.Controls.asset.isDestroyed);
        Assert.Empty(rig.Fighter.Calls);
    }

    // ---- Receivers ----

    [Fact]
    public void A_receiver_gets_every_phase_of_its_action()
    {
        var rig = new Rig();
        var receiver = new Receiver();
        rig.Controls.CharacterControls.AddCallbacks(receiver);

        rig.Keyboard.Press(Key.W);
        rig.Step();
        rig.Keyboard.Release(Key.W);
        rig.Step();

        // One update delivers both started and performed for the press, and the release adds
        // canceled, so two updates give three calls.
        Assert.Equal(["OnMove started", "OnMove performed", "OnMove canceled"], receiver.Calls);
    }

    [Theory]
    [InlineData(Key.V, "OnAttack")]
    [InlineData(Key.F, "OnHeavyAttack")]
    [InlineData(Key.G, "OnSpecialAttack")]
    [InlineData(Key.Q, "OnPause")]
    public void Each_receiver_operation_hears_its_own_action(Key key, string operation)
    {
        var rig = new Rig();
        var receiver = new Receiver();
        rig.Controls.CharacterControls.AddCallbacks(receiver);

        rig.Keyboard.Press(key);
        rig.Step();

        // Performed is filtered out because the actions differ there: Attack is a tap and has not
        // performed while its key is still down, whereas the others perform in the same update as
        // the press. Started is common to them, so one expectation serves the four cases.
        Assert.Equal([operation + " started"], receiver.Calls.Where(c => !c.EndsWith("performed", StringComparison.Ordinal)));
    }

    [Fact]
    public void Adding_a_receiver_twice_or_a_missing_one_is_ignored()
    {
        var rig = new Rig();
        var receiver = new Receiver();
        rig.Controls.CharacterControls.AddCallbacks(receiver);
        rig.Controls.CharacterControls.AddCallbacks(receiver);
        rig.Controls.CharacterControls.AddCallbacks(null);

        rig.Mouse.SetButton(MouseButton.Right, true);
        rig.Step();

        // A second registration of the same receiver would double each entry and give four calls
        // instead of two.
        Assert.Equal(["OnDefend started", "OnDefend performed"], receiver.Calls);
    }

    [Fact]
    public void A_removed_receiver_hears_nothing_and_removing_a_stranger_changes_nothing()
    {
        var rig = new Rig();
        var kept = new Receiver();
        var removed = new Receiver();
        var fighter = rig.Controls.CharacterControls;
        fighter.AddCallbacks(kept);
        fighter.AddCallbacks(removed);

        fighter.RemoveCallbacks(removed);
        // This receiver was never added. Removing it must neither throw nor detach the one that is
        // still registered, which the key press below verifies.
        fighter.RemoveCallbacks(new Receiver());
        rig.Keyboard.Press(Key.Q);
        rig.Step();

        Assert.Empty(removed.Calls);
        Assert.Equal(["OnPause started", "OnPause performed"], kept.Calls);
    }

    [Fact]
    public void Setting_a_receiver_replaces_every_registered_one()
    {
        var rig = new Rig();
        var first = new Receiver();
        var second = new Receiver();
        var replacement = new Receiver();
        var fighter = rig.Controls.CharacterControls;
        fighter.AddCallbacks(first);
        fighter.AddCallbacks(second);

        // Setting first detaches whatever is registered, however many receivers there are, and
        // then adds the new one.
        fighter.SetCallbacks(replacement);
        rig.Keyboard.Press(Key.F);
        rig.Step();
        Assert.Empty(first.Calls.Concat(second.Calls));
        Assert.Equal(["OnHeavyAttack started", "OnHeavyAttack performed"], replacement.Calls);

        // Setting null leaves no receiver at all. The release of F that follows would otherwise
        // give the replacement a third call, its canceled phase.
        fighter.SetCallbacks(null);
        rig.Keyboard.Release(Key.F);
        rig.Step();
        Assert.Equal(2, replacement.Calls.Count);

        // After a set, the replaced receivers can be added again as new.
        fighter.AddCallbacks(first);
        // F was released above, so this is a fresh press that starts the action again and gives
        // the receiver added back its two calls.
        rig.Keyboard.Press(Key.F);
        rig.Step();
        Assert.Equal(["OnHeavyAttack started", "OnHeavyAttack performed"], first.Calls);
    }

    [Fact]
    public void The_pointer_receiver_follows_the_same_rules()
    {
        var rig = new Rig();
        var receiver = new Receiver();
        var ui = rig.Controls.UI;
        ui.AddCallbacks(receiver);
        ui.AddCallbacks(receiver);
        // Rig enables the fighter map alone, so the pointer map has to be switched on here or no
        // position would arrive.
        ui.Enable();

        rig.Mouse.SetPosition(new Vector2(100, 50));
        rig.Step();
        ui.RemoveCallbacks(receiver);
        // Moves the mouse while the receiver is detached. The x value differs from the previous
        // one, so there is a real change that the receiver must miss.
        rig.Mouse.SetPosition(new Vector2(101, 50));
        rig.Step();
        ui.SetCallbacks(receiver);
        rig.Touch.SetPrimaryTouch(new Vector2(7, 8), pressed: true);
        rig.Step();

        // Three positions were sent and two heard, each as a single performed call without a
        // started one. The last value came from the touch screen, so both devices feed Point.
        Assert.Equal(["OnPoint performed", "OnPoint performed"], receiver.Calls);
        Assert.Equal(new Vector2(7, 8), receiver.LastPoint);
    }

    // ---- What the fighter sees ----

    [Theory]
    [InlineData("WA", -0.70710677f, 0.70710677f)]
    [InlineData("WD", 0.70710677f, 0.70710677f)]
    [InlineData("W", 0f, 1f)]
    [InlineData("SA", -0.70710677f, -0.70710677f)]
    public void Movement_keys_give_the_fighter_a_unit_direction(string keys, float x, float y)
    {
        var rig = new Rig();
        foreach (var key in keys)
        {
            // Each letter of the test data is the name of a Key member, so "WA" holds down W and A
            // together before a single update.
            rig.Keyboard.Press(Enum.Parse<Key>(key.ToString()));
        }

        rig.Step();

        // W and A alone would add up to (-1, 1), whose length is 1.414. Dividing by that length
        // gives -0.7071 and 0.7071, so diagonal movement is no faster than straight movement.
        Assert.Equal(x, rig.Fighter.Movement.X, 5);
        Assert.Equal(y, rig.Fighter.Movement.Y, 5);
    }

    [Fact]
    public void Releasing_every_movement_key_delivers_zero_through_the_canceled_phase()
    {
        var rig = new Rig();
        rig.Keyboard.Press(Key.W);
        rig.Keyboard.Press(Key.A);
        rig.Step();
        // Both keys go up before one update, so Move drops straight to zero without passing
        // through the direction of a single key.
        rig.Keyboard.Release(Key.W);
        rig.Keyboard.Release(Key.A);
        rig.Step();

        Assert.Equal("OnMovementInput Canceled (0, 0)", rig.Fighter.Calls[^1]);
        Assert.Equal(Vector2.Zero, rig.Fighter.Movement);
    }

    [Fact]
    public void A_stick_pushed_a_little_moves_at_full_speed_and_drift_does_not_move_at_all()
    {
        var rig = new Rig();
        // The length of this vector is about 0.216, which falls inside the dead zone, so not even
        // started is raised.
        rig.Pad.SetLeftStick(new Vector2(0.12f, -0.18f));
        rig.Step();
        Assert.Empty(rig.Fighter.Calls);

        rig.Pad.SetLeftStick(new Vector2(0f, 0.4f));
        rig.Step();
        // A deflection of 0.4 comes out as 1: past the dead zone only the direction counts, not
        // how far the stick is pushed.
        Assert.Equal(new Vector2(0, 1), rig.Fighter.Movement);
    }

    [Fact]
    public void A_move_key_already_held_when_the_fighter_enables_its_controls_moves_it()
    {
        // The map stays off until after the key press, so the first update after enabling has to
        // pick up a key that went down earlier.
        var rig = new Rig(enable: false);
        rig.Keyboard.Press(Key.D);
        rig.Controls.CharacterControls.Enable();
        rig.Step();

        Assert.Equal(new Vector2(1, 0), rig.Fighter.Movement);
    }

    [Fact]
    public void A_quick_tap_of_v_starts_one_light_attack_and_calls_no_release_handler()
    {
        var rig = new Rig();
        rig.Keyboard.Press(Key.V);
        rig.Step();
        // Two updates take about 0.033 s, well below the tap time of 0.1 s. The release therefore
        // completes the tap as performed, to which the fighter does not subscribe, and no canceled
        // follows.
        rig.Step();
        rig.Keyboard.Release(Key.V);
        rig.Run(0.5);

        Assert.Equal(["StartLightAttackCombo"], rig.Fighter.Calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Holding_the_attack_ends_the_light_attack_a_tenth_of_a_second_after_the_press(bool onPad)
    {
        var rig = new Rig();
        // One delegate stands for either device, so both cases run through the same steps and must
        // meet the same timing.
        Action<bool> hold = onPad ? down => rig.Pad.SetButton(GamepadButton.South, down) : down => rig.Keyboard.SetKey(Key.V, down);
        hold(true);
        rig.Step();
        var pressedAt = rig.System.time;
        // Six updates bring the clock to exactly 0.1 s after the press. The tap is not given up at
        // the limit itself but at the first update beyond it, about 0.117 s after the press.
        rig.Run(0.1);
        Assert.Equal(["StartLightAttackCombo"], rig.Fighter.Calls);

        rig.Step();
        Assert.Equal(["StartLightAttackCombo", "EndLightAttackCombo"], rig.Fighter.Calls);
        Assert.InRange(rig.System.time - pressedAt, 0.1, 0.1 + Frame + 1e-9);

        // The action was already canceled by its timeout, so letting go must not end the attack a
        // second time.
        hold(false);
        rig.Step();
        Assert.Equal(2, rig.Fighter.Calls.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Holding_the_block_blocks_until_release(bool onPad)
    {
        var rig = new Rig();
        Action<bool> hold = onPad ? down => rig.Pad.SetButton(GamepadButton.West, down) : down => rig.Mouse.SetButton(MouseButton.Right, down);
        hold(true);
        rig.Step();
        // A second of holding must neither time out, as the attack does, nor repeat the call. The
        // list checked below still has one entry for the press and one for the release.
        rig.Run(1.0);
        Assert.True(rig.Fighter.IsDefending);

        hold(false);
        rig.Step();
        Assert.False(rig.Fighter.IsDefending);
        Assert.Equal(["OnDefend True", "OnDefend False"], rig.Fighter.Calls);
    }

    [Theory]
    [InlineData(Key.F, GamepadButton.East, "HeavyAttack")]
    [InlineData(Key.G, GamepadButton.North, "SpecialAttack")]
    public void Heavy_and_special_attacks_start_on_press_and_end_on_release(Key key, GamepadButton button, string attack)
    {
        var rig = new Rig();
        var names = attack == "HeavyAttack"
            ? new[] { "StartHeavyAttackCombo", "EndHeavyAttackCombo" }
            : ["StartSpecialAttack", "EndSpecialAttack"];

        rig.Keyboard.Press(key);
        rig.Step();
        rig.Keyboard.Release(key);
        rig.Step();
        rig.Pad.SetButton(button, true);
        rig.Step();
        rig.Pad.SetButton(button, false);
        rig.Step();

        // The expected pair appears twice, once for the keyboard key and once for the pad button.
        Assert.Equal([.. names, .. names], rig.Fighter.Calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pause_fires_on_press_only(bool onPad)
    {
        var rig = new Rig();
        Action<bool> hold = onPad ? down => rig.Pad.SetButton(GamepadButton.Start, down) : down => rig.Keyboard.SetKey(Key.Q, down);
        hold(true);
        rig.Run(0.5);
        hold(false);
        rig.Run(0.5);

        Assert.Equal(["PauseGame"], rig.Fighter.Calls);
    }

    [Fact]
    public void Disabling_the_fighter_s_controls_while_blocking_lowers_the_guard()
    {
        var rig = new Rig();
        rig.Mouse.SetButton(MouseButton.Right, true);
        rig.Keyboard.Press(Key.W);
        rig.Step();

        // No Step follows. Disabling cancels the actions in progress at once, and the canceled
        // handlers read false and zero, so the fighter keeps neither its guard nor its movement.
        rig.Controls.CharacterControls.Disable();

        Assert.False(rig.Fighter.IsDefending);
        Assert.Equal(Vector2.Zero, rig.Fighter.Movement);
    }

    // ---- Touch and code-driven pads ----

    [Fact]
    public void The_on_screen_special_button_drives_the_special_attack_and_its_cooldown_holds_back_only_the_touch()
    {
        var rig = new Rig();
        var button = new OnScreenButton("<Gamepad>/buttonNorth", rig.System);
        button.PointerDown();
        rig.Step();
        button.PointerUp();
        rig.Step();
        Assert.Equal(["StartSpecialAttack", "EndSpecialAttack"], rig.Fighter.Calls);

        // A disabled on-screen button ignores the touch, so the count stays at 2. The action
        // itself stays enabled, which is why G still starts the attack afterwards.
        button.enabled = false;
        button.PointerDown();
        rig.Step();
        Assert.Equal(2, rig.Fighter.Calls.Count);

        rig.Keyboard.Press(Key.G);
        rig.Step();
        Assert.Equal("StartSpecialAttack", rig.Fighter.Calls[^1]);
    }

    [Fact]
    public void The_on_screen_stick_moves_the_fighter()
    {
        var rig = new Rig();
        var stick = new OnScreenStick("<Gamepad>/leftStick", rig.System) { movementRange = 80f };
        stick.PointerDown(new Vector2(150, 900));
        // The drag is 30 right and 30 up, because screen y grows downwards. Against a range of 80
        // that is 0.375 on each axis, about 0.53 in length, which is past the dead zone and is
        // scaled to a unit direction.
        stick.Drag(new Vector2(150 + 30, 900 - 30));
        rig.Step();

        Assert.Equal(0.70710677f, rig.Fighter.Movement.X, 5);
        Assert.Equal(0.70710677f, rig.Fighter.Movement.Y, 5);
    }

    [Fact]
    public void A_virtual_gamepad_drives_the_fighter_as_the_autoplay_bot_does()
    {
        var rig = new Rig();
        var bot = rig.System.AddDevice(new VirtualGamepad());
        bot.MoveLeftStick(new Vector2(-0.5f, 0f));
        bot.Press(GamepadButton.South);
        rig.Step();
        // The button is up again after one update, well within the tap time, so the light attack
        // starts and is never ended by a cancel.
        bot.Release(GamepadButton.South);
        rig.Step();

        Assert.Equal(new Vector2(-1, 0), rig.Fighter.Movement);
        Assert.Contains("StartLightAttackCombo", rig.Fighter.Calls);
        Assert.DoesNotContain("EndLightAttackCombo", rig.Fighter.Calls);
    }

    [Fact]
    public void A_wrapper_made_without_a_system_uses_the_current_worlds()
    {
        // The world has to exist before the wrapper, because the constructor without arguments
        // takes its input system from the current world.
        using var world = new DharmaDuel.Engine.World();
        using var controls = new PlayerController();

        Assert.Same(world.Input, controls.asset.inputSystem);
    }

    /// <summary>A keyboard, mouse, gamepad and touch screen feeding one wrapper, with the fighter's handlers on it.</summary>
    private sealed class Rig
    {
        /// <summary>
        /// Handlers are attached before the map is enabled, so they hear the first phase it raises.
        /// Passing false leaves the map off for tests that enable it themselves.
        /// </summary>
        internal Rig(bool enable = true)
        {
            Keyboard = System.AddDevice(new Keyboard());
            Mouse = System.AddDevice(new Mouse());
            Touch = System.AddDevice(new Touchscreen());
            Pad = System.AddDevice(new Gamepad("pad"));
            Controls = new PlayerController(System);
            Fighter = new FighterHandlers(Controls);
            if (enable)
            {
                Controls.CharacterControls.Enable();
            }
        }

        /// <summary>
        /// Created by its initializer, before the constructor body adds devices to it. Inside this
        /// class the name System means this property and not the namespace.
        /// </summary>
        internal InputSystem System { get; } = new();

        internal Keyboard Keyboard { get; }

        internal Mouse Mouse { get; }

        internal Touchscreen Touch { get; }

        internal Gamepad Pad { get; }

        internal PlayerController Controls { get; }

        internal FighterHandlers Fighter { get; }

        internal void Step() => System.Update(Frame);

        internal void Run(double seconds)
        {
            // The small allowance absorbs rounding in the summed time. Without it, six updates
            // could end a hair short of 0.1 s and the loop would run a seventh, which would spoil
            // the timing tests.
            var end = System.time + seconds - 1e-9;
            while (System.time < end)
            {
                Step();
            }
        }
    }

    /// <summary>Subscribes as the player's fighter does, in its order, and records what each handler is told.</summary>
    private sealed class FighterHandlers
    {
        internal FighterHandlers(PlayerController controls)
        {
            var actions = controls.CharacterControls;
            // Move hears its three phases through one handler, so a press records two calls and a
            // release one. The attacks and the block listen to started and canceled, and Pause to
            // started alone.
            actions.Move.started += OnMovementInput;
            actions.Move.canceled += OnMovementInput;
            actions.Move.performed += OnMovementInput;
            actions.Attack.started += _ => Calls.Add("StartLightAttackCombo");
            actions.Attack.canceled += _ => Calls.Add("EndLightAttackCombo");
            actions.Defend.started += OnDefend;
            actions.Defend.canceled += OnDefend;
            actions.HeavyAttack.started += _ => Calls.Add("StartHeavyAttackCombo");
            actions.HeavyAttack.canceled += _ => Calls.Add("EndHeavyAttackCombo");
            actions.SpecialAttack.started += _ => Calls.Add("StartSpecialAttack");
            actions.SpecialAttack.canceled += _ => Calls.Add("EndSpecialAttack");
            actions.Pause.started += _ => Calls.Add("PauseGame");
        }

        internal List<string> Calls { get; } = [];

        internal Vector2 Movement { get; private set; }

        internal bool IsDefending { get; private set; }

        private void OnMovementInput(InputAction.CallbackContext context)
        {
            // In the canceled phase this reads zero, which is what stops the fighter. No separate
            // reset is needed.
            Movement = context.ReadValue<Vector2>();
            Calls.Add($"OnMovementInput {context.phase} ({Movement.X:0.###}, {Movement.Y:0.###})");
        }

        private void OnDefend(InputAction.CallbackContext context)
        {
            // Reads true when started and false when canceled, so one handler both raises and
            // lowers the guard.
            IsDefending = context.ReadValueAsButton();
            Calls.Add($"OnDefend {IsDefending}");
        }
    }

    /// <summary>A receiver of both maps that records each call as "OnMove started".</summary>
    private sealed class Receiver : PlayerController.ICharacterControlsActions, PlayerController.IUIActions
    {
        internal List<string> Calls { get; } = [];

        internal Vector2 LastPoint { get; private set; }

        public void OnMove(InputAction.CallbackContext context) => Record(nameof(OnMove), context);

        public void OnAttack(InputAction.CallbackContext context) => Record(nameof(OnAttack), context);

        public void OnDefend(InputAction.CallbackContext context) => Record(nameof(OnDefend), context);

        public void OnHeavyAttack(InputAction.CallbackContext context) => Record(nameof(OnHeavyAttack), context);

        public void OnSpecialAttack(InputAction.CallbackContext context) => Record(nameof(OnSpecialAttack), context);

        public void OnPause(InputAction.CallbackContext context) => Record(nameof(OnPause), context);

        public void OnPoint(InputAction.CallbackContext context)
        {
            LastPoint = context.ReadValue<Vector2>();
            Record(nameof(OnPoint), context);
        }

        /// <summary>
        /// The phase name is lowered so that "Performed" becomes "performed", matching the event
        /// names that the tests spell out.
        /// </summary>
        private void Record(string operation, InputAction.CallbackContext context) =>
            Calls.Add($"{operation} {context.phase.ToString().ToLowerInvariant()}");
    }
}
