using DharmaDuel.Engine;
using DharmaDuel.Engine.Input;
using DharmaDuel.Game.Fighters;

namespace DharmaDuel.Content.Showroom;

/// <summary>
/// Drives the practice arena's hero through a virtual gamepad, as a player's pad would: light, light,
/// heavy, a held block, the special, then a short rest, and again. Each cycle starts on a full bar: the
/// demo shows the sequence, not the wait for the refill.
/// </summary>
public sealed class PracticeDemo : Component
{
    /// <summary>The steps: seconds into the cycle, the button, and whether it is pressed (true) or let go.</summary>
    public static readonly (float at, GamepadButton button, bool down)[] Steps =
    [
        (0.0f, GamepadButton.South, true), (0.08f, GamepadButton.South, false),
        (0.55f, GamepadButton.South, true), (0.63f, GamepadButton.South, false),
        (1.1f, GamepadButton.East, true), (1.18f, GamepadButton.East, false),
        (2.4f, GamepadButton.West, true), (3.6f, GamepadButton.West, false),
        (4.0f, GamepadButton.North, true), (4.08f, GamepadButton.North, false),
    ];

    /// <summary>Seconds of one cycle, the rest included.</summary>
    public const float Cycle = 8f;

    /// <summary>Seconds before the first cycle.</summary>
    public float firstStep = 1f;

    /// <summary>The hero's energy, topped up at each cycle's start.</summary>
    public Energy? energy;

    /// <summary>The hero and the opponent: the demo walks the hero back in after a push-back.</summary>
    public Transform? hero, opponent;

    /// <summary>Distance beyond which the demo walks the hero toward the opponent, in world units.</summary>
    public float reach = 1.8f;

    private VirtualGamepad? pad;
    private float clock;
    private int next;

    /// <summary>The pad the demo presses.</summary>
    public VirtualGamepad? gamepad => pad;

    protected override void Awake() => pad = InputSystem.Current.AddDevice(new VirtualGamepad("DemoPad"));

    protected override void Update()
    {
        clock += Time.deltaTime;
        var t = clock - firstStep;
        if (next == 0 && t >= 0f)
        {
            energy?.ResetEnergy();
        }

        while (t >= 0f && next < Steps.Length && t >= Steps[next].at)
        {
            var (_, button, down) = Steps[next++];
            if (down)
            {
                pad!.Press(button);
            }
            else
            {
                pad!.Release(button);
            }
        }

        if (hero != null && opponent != null)
        {
            var far = System.Numerics.Vector3.Distance(hero.position, opponent.position) > reach;
            pad!.MoveLeftStick(far ? new System.Numerics.Vector2(0f, 0.9f) : System.Numerics.Vector2.Zero);
        }

        if (t >= Cycle)
        {
            clock -= Cycle;
            next = 0;
        }
    }

    protected override void OnDestroy() => pad?.inputSystem?.RemoveDevice(pad);
}
