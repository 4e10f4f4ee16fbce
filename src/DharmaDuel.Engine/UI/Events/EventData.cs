using System.Numerics;
using DharmaDuel.Engine.Input;

namespace DharmaDuel.Engine.UI;

/// <summary>What every interface event carries: the event system that raised it.</summary>
public class BaseEventData(UiEventSystem eventSystem)
{
    /// <summary>The event system of the world the widget lives in.</summary>
    public UiEventSystem eventSystem { get; } = eventSystem;

    /// <summary>Set by a handler that dealt with the event.</summary>
    public bool used { get; private set; }

    /// <summary>Marks the event as dealt with.</summary>
    public void Use() => used = true;

    internal void Reset() => used = false;
}

/// <summary>Directions of keyboard and gamepad navigation.</summary>
public enum MoveDirection
{
    Left,
    Up,
    Right,
    Down,
    None,
}

/// <summary>A navigation request: the direction asked for.</summary>
public sealed class AxisEventData(UiEventSystem eventSystem) : BaseEventData(eventSystem)
{
    /// <summary>The direction asked for.</summary>
    public MoveDirection moveDir { get; internal set; } = MoveDirection.None;

    /// <summary>The direction as a vector on the screen, y down: up is (0, -1).</summary>
    public Vector2 moveVector => VectorOf(moveDir);

    /// <summary>A direction as a unit vector on the screen, y down; zero for none.</summary>
    public static Vector2 VectorOf(MoveDirection direction) => direction switch
    {
        MoveDirection.Left => new Vector2(-1f, 0f),
        MoveDirection.Right => new Vector2(1f, 0f),
        MoveDirection.Up => new Vector2(0f, -1f),
        MoveDirection.Down => new Vector2(0f, 1f),
        _ => Vector2.Zero,
    };
}

/// <summary>
/// One pointer, the mouse or a finger, as widgets see it. Positions are in canvas units (window pixels divided by
/// the canvas scale, origin at the canvas's top-left, y down), the units widgets are laid out in.
/// </summary>
public sealed class PointerEventData(UiEventSystem eventSystem) : BaseEventData(eventSystem)
{
    /// <summary>The pointer's id: <see cref="MouseId"/> for the mouse, <see cref="TouchId"/> for the primary touch.</summary>
    public int pointerId { get; internal set; }

    /// <summary>The mouse button the event is about (always the left one for touches).</summary>
    public MouseButton button { get; internal set; }

    /// <summary>Where the pointer is, in canvas units.</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Movement since the last frame, in canvas units.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Where the pointer went down, in canvas units.</summary>
    public Vector2 pressPosition { get; internal set; }

    /// <summary>Where the pointer is, in window pixels (y down).</summary>
    public Vector2 screenPosition { get; internal set; }

    /// <summary>The canvas scale the positions were converted with (window pixels per canvas unit).</summary>
    public float canvasScale { get; internal set; } = 1f;

    /// <summary>Whether the pointer is held down now.</summary>
    public bool isPressed { get; internal set; }

    /// <summary>The object the pointer is over (the topmost widget that catches pointers), or null.</summary>
    public GameObject? pointerCurrentRaycast { get; internal set; }

    /// <summary>The object that took the press, or null.</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object that gets drags of this press, or null.</summary>
    public GameObject? pointerDrag { get; internal set; }

    /// <summary>Id of the mouse pointer.</summary>
    public const int MouseId = -1;

    /// <summary>Id of the primary touch.</summary>
    public const int TouchId = 0;
}
