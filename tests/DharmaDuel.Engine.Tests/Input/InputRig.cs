/*
 * Gives the input tests a ready set-up and a way to read what actions report. `InputRig` adds its
 * devices to one system and loads the asset against that same system. Maps start disabled, so a
 * test enables a map, changes device state, then calls `Step` or `Run` to have the change reach
 * the actions. A `PhaseLog` attached to an action turns each callback into a line of text that
 * tests compare as a whole.
 */
using System.Numerics;
using DharmaDuel.Engine.Input;

namespace DharmaDuel.Engine.Tests.Input;

/// <summary>
/// A small input world: one system with a keyboard, a mouse, a gamepad and a touch screen, and an asset
/// shaped like the fighter's (a normalised move, a tap, held buttons, a pointer) plus a few extras.
/// </summary>
public sealed class InputRig
{
    /// <summary>
    /// The length of one 60 Hz frame in seconds, about 0.0167; timing tests also use it as the
    /// margin within which an event must fall.
    /// </summary>
    internal const double Frame = 1.0 / 60;

    /// <summary>
    /// Tests look up maps, actions and groups by these strings and rely on the details: the 0.1 s
    /// tap, the group on a single Guard binding, the mouse listed before the touch screen under
    /// Point, and the initial state check that Move and Point have but Guard lacks. Changing any of
    /// these changes what the tests expect.
    /// </summary>
    internal const string Json = """
        {
          "name": "Rig",
          "maps": [
            {
              "name": "Player",
              "id": "0b0c7b6e-6a55-4b8e-9d1e-5f0a1d9c2a01",
              "actions": [
                { "name": "Move", "type": "Value", "id": "0b0c7b6e-6a55-4b8e-9d1e-5f0a1d9c2a02", "expectedControlType": "Vector2", "processors": "NormalizeVector2", "initialStateCheck": true },
                { "name": "Steer", "type": "Value", "expectedControlType": "Vector2" },
                { "name": "Jab", "type": "Button", "interactions": "Tap(duration=0.1)" },
                { "name": "Guard", "type": "Button" },
                { "name": "Menu", "type": "Button" },
                { "name": "Throttle", "type": "Button" }
              ],
              "bindings": [
                { "path": "<Gamepad>/leftStick", "action": "Move" },
                { "name": "2D Vector", "path": "2DVector", "isComposite": true, "action": "Move", "parts": [
                  { "name": "up", "path": "<Keyboard>/w" }, { "name": "down", "path": "<Keyboard>/s" },
                  { "name": "left", "path": "<Keyboard>/a" }, { "name": "right", "path": "<Keyboard>/d" } ] },
                { "name": "2D Vector", "path": "2DVector", "isComposite": true, "action": "Steer", "parts": [
                  { "name": "up", "path": "<Keyboard>/w" }, { "name": "down", "path": "<Keyboard>/s" },
                  { "name": "left", "path": "<Keyboard>/a" }, { "name": "right", "path": "<Keyboard>/d" } ] },
                { "path": "<Keyboard>/v", "action": "Jab" },
                { "path": "<Gamepad>/buttonSouth", "action": "Jab" },
                { "path": "<Mouse>/rightButton", "action": "Guard" },
                { "path": "<Gamepad>/buttonWest", "action": "Guard", "groups": "Pad" },
                { "path": "<Keyboard>/q", "action": "Menu" },
                { "path": "<Gamepad>/start", "action": "Menu" },
                { "path": "<Gamepad>/rightTrigger", "action": "Throttle" }
              ]
            },
            {
              "name": "Pointer",
              "actions": [ { "name": "Point", "type": "PassThrough", "expectedControlType": "Vector2", "initialStateCheck": true } ],
              "bindings": [ { "path": "<Mouse>/position", "action": "Point" }, { "path": "<Touchscreen>/position", "action": "Point" } ]
            }
          ]
        }
        """;

    internal InputRig(string json = Json)
    {
        Keyboard = System.AddDevice(new Keyboard());
        Mouse = System.AddDevice(new Mouse());
        Touch = System.AddDevice(new Touchscreen());
        Pad = System.AddDevice(new Gamepad("pad-1"));
        Asset = InputActionAsset.FromJson(json, System);
    }

    /// <summary>
    /// Inside this class the simple name `System` means this property, not the namespace. Its
    /// initialiser runs before the constructor body, which already uses it to add the devices.
    /// </summary>
    internal InputSystem System { get; } = new();

    internal Keyboard Keyboard { get; }

    internal Mouse Mouse { get; }

    internal Touchscreen Touch { get; }

    internal Gamepad Pad { get; }

    internal InputActionAsset Asset { get; }

    internal InputActionMap Player => Asset.FindActionMap("Player", true)!;

    internal InputAction this[string action] => Asset.FindAction(action, true)!;

    /// <summary>Runs the input step of one 60 Hz frame (or of <paramref name="seconds"/>).</summary>
    internal void Step(double seconds = Frame) => System.Update(seconds);

    /// <summary>Runs frames until <paramref name="seconds"/> of unscaled time have passed.</summary>
    internal void Run(double seconds)
    {
        // The small margin absorbs rounding in the summed frame times. `Run(0.2)` should take 12
        // frames; if their sum came out a hair under 0.2, an exact comparison would run a 13th. A
        // length that is not a whole number of frames is rounded up, so 0.03 s takes 2 frames, and
        // 0 takes none.
        var end = System.time + seconds - 1e-9;
        while (System.time < end)
        {
            Step();
        }
    }
}

/// <summary>Records every phase an action calls, with its value, as readable lines ("started (0, 1)").</summary>
internal sealed class PhaseLog
{
    private readonly List<string> lines = [];

    /// <summary>
    /// Recording starts here, so phases called before the log was created are missing from it.
    /// Tests use this to leave out the set-up and see only what follows.
    /// </summary>
    internal PhaseLog(InputAction action)
    {
        action.started += Record;
        action.performed += Record;
        action.canceled += Record;
    }

    internal IReadOnlyList<string> Lines => lines;

    /// <summary>
    /// Filled together with the lines, so the context at an index belongs to the line at that
    /// index; tests use it to check the control and the times behind a line.
    /// </summary>
    internal List<InputAction.CallbackContext> Contexts { get; } = [];

    internal void Clear()
    {
        // Both lists are emptied together to keep their indexes in step.
        lines.Clear();
        Contexts.Clear();
    }

    /// <summary>
    /// Three decimals keep float noise out of the comparisons: a normalised diagonal reads "(0.707,
    /// 0.707)".
    /// </summary>
    internal static string Text(Vector2 v) => $"({Round(v.X)}, {Round(v.Y)})";

    // Adding 0 turns -0 into 0, so "(0, 1)" never prints as "(-0, 1)".
    private static string Round(float f) => (MathF.Round(f, 3) + 0f).ToString("0.###");

    private void Record(InputAction.CallbackContext context)
    {
        Contexts.Add(context);
        // The value has to be read with the type the action produces, so the kind picks between a
        // vector and a single number. It is read during the callback and thus shows the value at
        // that moment.
        var value = context.action.valueKind == InputValueKind.Vector2
            ? Text(context.ReadValue<Vector2>())
            : Round(context.ReadValue<float>());
        lines.Add($"{context.phase.ToString().ToLowerInvariant()} {value}");
    }
}
