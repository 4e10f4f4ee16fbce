/*
 * Polls input state once per frame and hands it to engine device objects, which the constructor
 * registers for keyboard, mouse and touch and ReadPads registers for gamepads as they appear.
 * BeforeFrame translates pressed keys through a static table, passes on the mouse, then runs
 * ReadTouch and ReadPads. ReadPads rebuilds the slot array that AfterFrame walks to send rumble,
 * so a slot gets no rumble until BeforeFrame has found a pad in it. The key and pad arrays are
 * reused between frames, so their contents count only for the frame that filled them.
 */
using DharmaDuel.Engine;
using DharmaDuel.Engine.Input;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using EngineKey = DharmaDuel.Engine.Input.Key;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;
using Keyboard = DharmaDuel.Engine.Input.Keyboard;
using Mouse = DharmaDuel.Engine.Input.Mouse;

namespace DharmaDuel.Desktop;

/// <summary>
/// Copies what MonoGame reports of the keyboard, mouse, touch screen and gamepads into the world's input
/// devices before each engine frame, and the pads' motor speeds back to the hardware after it. Pads are
/// known by their identifier, so a pad that is unplugged and plugged in elsewhere keeps its device.
/// </summary>
internal sealed class DeviceFeed
{
    private const int MaxPads = 4;

    /// <summary>
    /// Stand in when the platform reports no identifier. Such a pad is known by its slot alone, so
    /// moving it to another slot makes it a different device.
    /// </summary>
    private static readonly string[] FallbackIds = ["pad 0", "pad 1", "pad 2", "pad 3"];

    /// <summary>
    /// Indexed by the numeric value of the MonoGame key. Null marks a key the engine is not told
    /// about, which keeps it distinct from an engine key whose value is 0.
    /// </summary>
    private static readonly EngineKey?[] keyMap = BuildKeyMap();

    private readonly InputSystem input;
    private readonly Keyboard keyboard;
    private readonly Mouse mouse;
    private readonly Touchscreen touch;
    private readonly Gamepad?[] pads = new Gamepad?[MaxPads];
    /// <summary>
    /// Last frame's slots, kept so that ReadPads can look up a pad while it overwrites the current
    /// ones.
    /// </summary>
    private readonly Gamepad?[] previousPads = new Gamepad?[MaxPads];
    private readonly string?[] padIds = new string?[MaxPads];
    private readonly string[] padNames = new string[MaxPads];
    private readonly GamePadState[] padStates = new GamePadState[MaxPads];
    private readonly (float Low, float High)[] appliedMotors = new (float, float)[MaxPads];
    /// <summary>
    /// The device that each slot's last motor speeds were sent for. Speeds alone are not enough: a
    /// different pad in the slot needs its own call even when the numbers match.
    /// </summary>
    private readonly Gamepad?[] appliedTo = new Gamepad?[MaxPads];
    /// <summary>
    /// Must hold every mapped key at once. BuildKeyMap maps 63 (26 letters, 10 digits, 15 named
    /// keys, 12 function keys); keys beyond the array's length are dropped without an error.
    /// </summary>
    private readonly EngineKey[] pressed = new EngineKey[64];
    private XnaKeys[] monoGameKeys = new XnaKeys[16];
    private bool touchAvailable = true;

    public DeviceFeed(InputSystem input)
    {
        this.input = input;
        keyboard = input.AddDevice(new Keyboard());
        mouse = input.AddDevice(new Mouse());
        touch = input.AddDevice(new Touchscreen());
    }

    /// <summary>Reads the platform's devices; runs before the engine frame.</summary>
    public void BeforeFrame()
    {
        var keys = Microsoft.Xna.Framework.Input.Keyboard.GetState();
        var count = keys.GetPressedKeyCount();
        // GetPressedKeys needs an array at least as long as the count. Doubling leaves headroom:
        // 17 keys against 16 places gives an array of 34.
        if (count > monoGameKeys.Length)
        {
            monoGameKeys = new XnaKeys[count * 2];
        }

        keys.GetPressedKeys(monoGameKeys);
        var n = 0;
        // Stops at count, not at the array's end, because the tail can still hold keys from an
        // earlier frame.
        for (var i = 0; i < count && n < pressed.Length; i++)
        {
            var index = (int)monoGameKeys[i];
            if (index < keyMap.Length && keyMap[index] is EngineKey key)
            {
                pressed[n++] = key;
            }
        }

        keyboard.SetPressedKeys(pressed.AsSpan(0, n));

        var m = Microsoft.Xna.Framework.Input.Mouse.GetState();
        mouse.SetState(new System.Numerics.Vector2(m.X, m.Y), m.LeftButton == ButtonState.Pressed,
            m.RightButton == ButtonState.Pressed, m.MiddleButton == ButtonState.Pressed);

        ReadTouch();
        ReadPads();
    }

    /// <summary>Applies the pads' motor speeds; runs after the engine frame.</summary>
    public void AfterFrame()
    {
        for (var i = 0; i < MaxPads; i++)
        {
            if (pads[i] is not Gamepad pad)
            {
                continue;
            }

            var wanted = (pad.lowFrequencyMotorSpeed, pad.highFrequencyMotorSpeed);
            // Calls the hardware only on a change of speed or of pad, not on every frame.
            if (wanted != appliedMotors[i] || !ReferenceEquals(pad, appliedTo[i]))
            {
                appliedMotors[i] = wanted;
                appliedTo[i] = pad;
                GamePad.SetVibration(i, wanted.lowFrequencyMotorSpeed, wanted.highFrequencyMotorSpeed);
            }
        }
    }

    private void ReadTouch()
    {
        if (!touchAvailable)
        {
            return;
        }

        try
        {
            var state = TouchPanel.GetState();
            if (state.Count > 0)
            {
                // Only the first reported touch is used. A touch in the Released state still
                // passes on its last position, but as not pressed.
                var t = state[0];
                touch.SetPrimaryTouch(new System.Numerics.Vector2(t.Position.X, t.Position.Y),
                    t.State is TouchLocationState.Pressed or TouchLocationState.Moved);
            }
            else
            {
                touch.SetPrimaryTouch(default, false);
            }
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or NotImplementedException)
        {
            // Reached when the platform has no touch support. The flag is not set again, so the
            // exception and its log line come once for this feed, not every frame.
            touchAvailable = false;
            Debug.Log("no touch screen: touch input is off (" + e.Message + ")");
        }
    }

    private void ReadPads()
    {
        // Pads are matched by identifier, not by index: indexes can shift when pads are plugged in or
        // out, and a pad must keep its device (and its rumble) wherever it moves.
        for (var i = 0; i < MaxPads; i++)
        {
            // All slots are read before any device is removed, since the removal check needs the
            // complete list of identifiers. A slot counts as filled only if both the capabilities
            // and the state say connected. No dead zone is applied, so small stick offsets reach
            // the engine.
            var caps = GamePad.GetCapabilities(i);
            padStates[i] = caps.IsConnected ? GamePad.GetState(i, GamePadDeadZone.None) : default;
            padIds[i] = caps.IsConnected && padStates[i].IsConnected ? caps.Identifier ?? FallbackIds[i] : null;
            padNames[i] = caps.DisplayName ?? "gamepad";
        }

        for (var i = 0; i < MaxPads; i++)
        {
            // A pad that moved from slot 0 to slot 2 is still found in the list and stays; only
            // one whose identifier is in no slot is removed.
            if (pads[i] is Gamepad old && Array.IndexOf(padIds, old.identifier) < 0)
            {
                input.RemoveDevice(old);
                Debug.Log($"gamepad disconnected: {old.identifier}");
            }
        }

        // The copy is needed because the loop clears slots as it goes. For a pad moving from slot
        // 0 to slot 1, slot 0 is already null when slot 1 looks for it, and without the copy it
        // would be added as a new device.
        Array.Copy(pads, previousPads, MaxPads);
        for (var i = 0; i < MaxPads; i++)
        {
            pads[i] = null;
            if (padIds[i] is not string id)
            {
                continue;
            }

            var pad = FindPad(previousPads, id);
            if (pad is null)
            {
                pad = input.AddDevice(new Gamepad(id));
                Debug.Log($"gamepad connected: {padNames[i]}");
            }

            pads[i] = pad;
            Feed(pad, padStates[i]);
        }
    }

    private static Gamepad? FindPad(Gamepad?[] list, string identifier)
    {
        foreach (var pad in list)
        {
            if (pad is not null && pad.identifier == identifier)
            {
                return pad;
            }
        }

        return null;
    }

    private static void Feed(Gamepad pad, GamePadState state)
    {
        var sticks = state.ThumbSticks;
        pad.SetLeftStick(new System.Numerics.Vector2(sticks.Left.X, sticks.Left.Y));
        pad.SetRightStick(new System.Numerics.Vector2(sticks.Right.X, sticks.Right.Y));
        pad.SetTriggers(state.Triggers.Left, state.Triggers.Right);
        var b = state.Buttons;
        // Face buttons are mapped by position on the pad, not by letter: A is the bottom one,
        // hence South.
        pad.SetButton(GamepadButton.South, b.A == ButtonState.Pressed);
        pad.SetButton(GamepadButton.East, b.B == ButtonState.Pressed);
        pad.SetButton(GamepadButton.West, b.X == ButtonState.Pressed);
        pad.SetButton(GamepadButton.North, b.Y == ButtonState.Pressed);
        pad.SetButton(GamepadButton.Start, b.Start == ButtonState.Pressed);
        pad.SetButton(GamepadButton.Select, b.Back == ButtonState.Pressed);
        pad.SetButton(GamepadButton.LeftShoulder, b.LeftShoulder == ButtonState.Pressed);
        pad.SetButton(GamepadButton.RightShoulder, b.RightShoulder == ButtonState.Pressed);
        var d = state.DPad;
        pad.SetButton(GamepadButton.DpadUp, d.Up == ButtonState.Pressed);
        pad.SetButton(GamepadButton.DpadDown, d.Down == ButtonState.Pressed);
        pad.SetButton(GamepadButton.DpadLeft, d.Left == ButtonState.Pressed);
        pad.SetButton(GamepadButton.DpadRight, d.Right == ButtonState.Pressed);
    }

    private static EngineKey?[] BuildKeyMap()
    {
        var map = new EngineKey?[256];
        for (var c = 'A'; c <= 'Z'; c++)
        {
            // Matches letters by name, so both enums need members A to Z; a missing one throws
            // while the static table is being built.
            map[(int)Enum.Parse<XnaKeys>(c.ToString())] = Enum.Parse<EngineKey>(c.ToString());
        }

        for (var d = 0; d <= 9; d++)
        {
            // Relies on the digits being consecutive in both enums: d = 3 pairs D3 with Digit3.
            map[(int)XnaKeys.D0 + d] = EngineKey.Digit0 + d;
        }

        map[(int)XnaKeys.Space] = EngineKey.Space;
        map[(int)XnaKeys.Enter] = EngineKey.Enter;
        map[(int)XnaKeys.Escape] = EngineKey.Escape;
        map[(int)XnaKeys.Tab] = EngineKey.Tab;
        map[(int)XnaKeys.Back] = EngineKey.Backspace;
        map[(int)XnaKeys.Up] = EngineKey.UpArrow;
        map[(int)XnaKeys.Down] = EngineKey.DownArrow;
        map[(int)XnaKeys.Left] = EngineKey.LeftArrow;
        map[(int)XnaKeys.Right] = EngineKey.RightArrow;
        map[(int)XnaKeys.LeftShift] = EngineKey.LeftShift;
        map[(int)XnaKeys.RightShift] = EngineKey.RightShift;
        map[(int)XnaKeys.LeftControl] = EngineKey.LeftCtrl;
        map[(int)XnaKeys.RightControl] = EngineKey.RightCtrl;
        map[(int)XnaKeys.LeftAlt] = EngineKey.LeftAlt;
        map[(int)XnaKeys.RightAlt] = EngineKey.RightAlt;
        for (var f = 0; f < 12; f++)
        {
            // Needs F1 to F12 consecutive in both enums; f = 11 pairs the two F12 keys.
            map[(int)XnaKeys.F1 + f] = EngineKey.F1 + f;
        }

        return map;
    }
}
