using System.Numerics;
using DharmaDuel.Engine.Input;

namespace DharmaDuel.Engine.UI;

/// <summary>The mouse and the primary touch as pointers: enter, exit, down, up, click and drag.</summary>
public sealed partial class UiEventSystem
{
    private readonly PointerState mousePointer;
    private readonly PointerState touchPointer;

    private void ProcessPointers()
    {
        if (world.Input.GetDevice<Mouse>() is { } mouse)
        {
            Track(mousePointer, mouse.position.ReadValue(), mouse.leftButton.isPressed, hovers: true);
        }

        if (world.Input.GetDevice<Touchscreen>() is { } touch)
        {
            Track(touchPointer, touch.position.ReadValue(), touch.press.isPressed, hovers: false);
        }
    }

    /// <summary>
    /// One pointer's frame. A mouse hovers (enter and exit follow it with the button up); a finger is only over
    /// widgets while it is down. Down goes to the nearest object upwards from the hit that takes presses, and a
    /// click follows the release when it lands on the same clickable object the press did.
    /// </summary>
    private void Track(PointerState state, Vector2 screenPoint, bool down, bool hovers)
    {
        var pressed = down && !state.wasDown;
        var released = !down && state.wasDown;
        state.wasDown = down;
        if (!hovers && !down && !released && state.enter is null)
        {
            return;
        }

        var hit = Raycast(screenPoint, out var hitScale);
        var data = state.data;
        var scale = state.press != null && UiGeometry.CanvasOf(state.press.transform) is { } pressCanvas
            ? Canvas.ScaleFor(pressCanvas.referenceResolution, screenSize.X, screenSize.Y)
            : hit is not null ? hitScale : Canvas.ScaleFor(new Vector2(1920f, 1080f), screenSize.X, screenSize.Y);
        var position = UiGeometry.ScreenToCanvas(screenPoint, scale);
        data.Reset();
        data.delta = state.seen ? position - data.position : Vector2.Zero;
        data.position = position;
        data.screenPosition = screenPoint;
        data.canvasScale = scale;
        data.button = MouseButton.Left;
        data.isPressed = down;
        data.pointerCurrentRaycast = hit;
        state.seen = true;

        if (pressed)
        {
            Enter(state, hit);
            Press(state, hit);
        }
        else if (down)
        {
            Enter(state, hit);
            if (data.delta != Vector2.Zero && state.drag != null)
            {
                EventDispatch.Execute<IDragHandler, PointerEventData>(state.drag, data, static (h, d) => h.OnDrag(d));
            }
        }
        else if (released)
        {
            Release(state, hit);
            Enter(state, hovers ? hit : null);
        }
        else
        {
            Enter(state, hit);
        }
    }

    private void Press(PointerState state, GameObject? hit)
    {
        var data = state.data;
        data.pressPosition = data.position;

        // A press elsewhere takes the focus away; a pressable widget takes it itself as it is pressed.
        if (!ReferenceEquals(EventDispatch.FindHandler<ISelectHandler>(hit), currentSelectedGameObject))
        {
            SetSelectedGameObject(null, showFocus: false);
        }

        var downTarget = EventDispatch.ExecuteHierarchy<IPointerDownHandler, PointerEventData>(hit, data, static (h, d) => h.OnPointerDown(d));
        state.click = EventDispatch.FindHandler<IPointerClickHandler>(hit);
        state.press = downTarget ?? state.click;
        state.drag = EventDispatch.FindHandler<IDragHandler>(hit);
        data.pointerPress = state.press;
        data.pointerDrag = state.drag;
    }

    private void Release(PointerState state, GameObject? hit)
    {
        var data = state.data;
        EventDispatch.Execute<IPointerUpHandler, PointerEventData>(state.press, data, static (h, d) => h.OnPointerUp(d));
        var clickTarget = state.click;
        state.press = null;
        state.click = null;
        state.drag = null;
        if (clickTarget != null && ReferenceEquals(EventDispatch.FindHandler<IPointerClickHandler>(hit), clickTarget))
        {
            EventDispatch.Execute<IPointerClickHandler, PointerEventData>(clickTarget, data, static (h, d) => h.OnPointerClick(d));
        }

        data.pointerPress = null;
        data.pointerDrag = null;
    }

    /// <summary>Moves the pointer onto <paramref name="target"/>: exits up to the shared parent, then enters down from it.</summary>
    private static void Enter(PointerState state, GameObject? target)
    {
        var previous = state.enter;
        if (ReferenceEquals(previous, target))
        {
            return;
        }

        var shared = SharedAncestor(previous, target);
        state.enter = target;
        for (var t = previous?.transform; t is not null && !ReferenceEquals(t.gameObject, shared); t = t.parent)
        {
            EventDispatch.Execute<IPointerExitHandler, PointerEventData>(t.gameObject, state.data, static (h, d) => h.OnPointerExit(d));
        }

        for (var t = target?.transform; t is not null && !ReferenceEquals(t.gameObject, shared); t = t.parent)
        {
            EventDispatch.Execute<IPointerEnterHandler, PointerEventData>(t.gameObject, state.data, static (h, d) => h.OnPointerEnter(d));
        }
    }

    private static GameObject? SharedAncestor(GameObject? a, GameObject? b)
    {
        if (a is null || b is null)
        {
            return null;
        }

        for (var ta = a.transform; ta is not null; ta = ta.parent)
        {
            for (var tb = b.transform; tb is not null; tb = tb.parent)
            {
                if (ReferenceEquals(ta, tb))
                {
                    return ta.gameObject;
                }
            }
        }

        return null;
    }

    /// <summary>The topmost widget that catches pointers at a window pixel, in drawing order, and its canvas scale.</summary>
    private GameObject? Raycast(Vector2 screenPoint, out float scale)
    {
        Canvas.CollectActive(world, canvases);
        for (var c = canvases.Count - 1; c >= 0 && canvases[c].sortingOrder >= blockingOrder; c--)
        {
            items.Clear();
            UiLayout.Collect(canvases[c], screenSize.X, screenSize.Y, items);
            for (var i = items.Count - 1; i >= 0; i--)
            {
                var item = items[i];
                var catches = item.Kind == UiDrawKind.Image ? item.Image!.raycastTarget : item.Text!.raycastTarget;
                if (catches && UiGeometry.Contains(item.Rect, screenPoint))
                {
                    scale = item.Scale;
                    return item.Kind == UiDrawKind.Image ? item.Image!.gameObject : item.Text!.gameObject;
                }
            }
        }

        items.Clear();
        scale = 1f;
        return null;
    }

    /// <summary>What the event system remembers of one pointer between frames.</summary>
    private sealed class PointerState(UiEventSystem system, int id)
    {
        public readonly PointerEventData data = new(system) { pointerId = id };
        public bool wasDown;
        public bool seen;
        public GameObject? enter;
        public GameObject? press;
        public GameObject? click;
        public GameObject? drag;
    }
}
