using System.Numerics;
using System.Runtime.CompilerServices;

namespace DharmaDuel.Engine.UI;

/// <summary>
/// Works a world's interface from its devices, once per frame in the input phase, right after the input actions:
/// the mouse and the primary touch become pointer events on the topmost widget that catches pointers, and the
/// keyboard (arrows, Tab, Enter, Space, Escape) and gamepads (d-pad, left stick, south, east) move the focus
/// between widgets and press the focused one. It runs on unscaled time, so pause menus work at time scale 0, and
/// clicks reach game code before any component's update. Made on first use; a canvas switched on makes it.
/// <para>
/// Pointer positions arrive in window pixels and are turned into canvas units with the canvas scale of
/// <see cref="screenSize"/>, which the host sets as it draws. The focus highlight shows only after the keyboard or a
/// pad was used: a tap focuses the widget it presses without showing it, and the first key or pad press after that
/// shows the focus again instead of acting.
/// </para>
/// </summary>
public sealed partial class UiEventSystem
{
    private static readonly ConditionalWeakTable<World, UiEventSystem> systems = [];

    private readonly World world;
    private readonly List<Selectable> selectables = [];
    private readonly List<Canvas> canvases = [];
    private readonly List<UiDrawItem> items = [];
    private readonly BaseEventData baseData;
    private bool changingSelection;
    private int blockingOrder = int.MinValue;

    private UiEventSystem(World world)
    {
        this.world = world;
        baseData = new BaseEventData(this);
        axisData = new AxisEventData(this);
        mousePointer = new PointerState(this, PointerEventData.MouseId);
        touchPointer = new PointerState(this, PointerEventData.TouchId);

        // Added after the world's own input step, so the devices have been read when this runs.
        world.AddPhaseHandler(FramePhase.Input, Process);
    }

    /// <summary>The window's size in pixels, which pointer positions are measured in; the host sets it when it draws.</summary>
    public Vector2 screenSize { get; set; } = new(1920f, 1080f);

    /// <summary>Whether the keyboard and gamepads move the focus and press widgets.</summary>
    public bool sendNavigationEvents { get; set; } = true;

    /// <summary>How long a direction is held before it repeats, in real seconds.</summary>
    public float repeatDelay { get; set; } = 0.5f;

    /// <summary>Time between repeats of a held direction, in real seconds.</summary>
    public float repeatRate { get; set; } = 0.1f;

    /// <summary>How far the left stick must be pushed along an axis to navigate, 0 to 1.</summary>
    public float stickThreshold { get; set; } = 0.5f;

    /// <summary>The widget the keyboard or pad focuses first when nothing has the focus, or null for the top-left one.</summary>
    public GameObject? firstSelectedGameObject { get; set; }

    /// <summary>Colour of the focus highlight the host draws round the focused widget.</summary>
    public Color focusColor { get; set; } = new(1f, 0.88f, 0.5f);

    /// <summary>The widget that has the keyboard and gamepad focus, or null.</summary>
    public GameObject? currentSelectedGameObject { get; private set; }

    /// <summary>Whether the focus is to be shown (it is, after the keyboard or a pad was used).</summary>
    public bool focusVisible { get; private set; }

    internal long UnscaledTicks => world.Clock.UnscaledTimeTicks;

    /// <summary>The event system of <paramref name="world"/>, made (and hooked into its frames) on first use.</summary>
    public static UiEventSystem For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!systems.TryGetValue(world, out var system))
        {
            system = new UiEventSystem(world);
            systems.Add(world, system);
        }

        return system;
    }

    /// <summary>Gives the focus to <paramref name="selected"/> (null clears it) and shows it.</summary>
    public void SetSelectedGameObject(GameObject? selected) => SetSelectedGameObject(selected, showFocus: true);

    /// <summary>Gives the focus to <paramref name="selected"/>; <paramref name="showFocus"/> says whether the highlight shows.</summary>
    public void SetSelectedGameObject(GameObject? selected, bool showFocus)
    {
        if (changingSelection)
        {
            Debug.LogError($"the focus cannot move to {selected} while a select or deselect handler runs");
            return;
        }

        focusVisible = selected is not null && showFocus;
        if (ReferenceEquals(selected, currentSelectedGameObject))
        {
            return;
        }

        changingSelection = true;
        try
        {
            var previous = currentSelectedGameObject;
            currentSelectedGameObject = selected;
            EventDispatch.Execute<IDeselectHandler, BaseEventData>(previous, Fresh(baseData), static (h, d) => h.OnDeselect(d));
            EventDispatch.Execute<ISelectHandler, BaseEventData>(selected, Fresh(baseData), static (h, d) => h.OnSelect(d));
        }
        finally
        {
            changingSelection = false;
        }
    }

    /// <summary>Whether the pointer (the mouse by default) is over a widget that catches pointers, or a finger is down on one.</summary>
    public bool IsPointerOverGameObject(int pointerId = PointerEventData.MouseId)
    {
        var state = pointerId == PointerEventData.MouseId ? mousePointer : touchPointer;
        return state.enter != null;
    }

    internal void Register(Selectable selectable)
    {
        foreach (var known in selectables)
        {
            if (ReferenceEquals(known, selectable))
            {
                return;
            }
        }

        selectables.Add(selectable);
    }

    internal void Unregister(Selectable selectable)
    {
        var index = selectables.FindIndex(s => ReferenceEquals(s, selectable));
        if (index >= 0)
        {
            selectables.RemoveAt(index);
        }
    }

    /// <summary>The drawing order of the topmost shown canvas that blocks those under it, or the lowest order when none does.</summary>
    private int FindBlockingOrder()
    {
        Canvas.CollectActive(world, canvases);
        var order = int.MinValue;
        foreach (var canvas in canvases)
        {
            if (canvas.blocksLowerCanvases && canvas.sortingOrder > order)
            {
                order = canvas.sortingOrder;
            }
        }

        return order;
    }

    /// <summary>Whether a widget's canvas is not under a blocking canvas.</summary>
    private bool AboveBlock(Selectable s) => UiGeometry.CanvasOf(s.transform) is not { } canvas || canvas.sortingOrder >= blockingOrder;

    /// <summary>Whether a widget can take the focus now: it can, and no blocking canvas covers it.</summary>
    private bool Focusable(Selectable s) => CanFocus(s) && AboveBlock(s);

    private static T Fresh<T>(T data)
        where T : BaseEventData
    {
        data.Reset();
        return data;
    }

    private void Process()
    {
        blockingOrder = FindBlockingOrder();
        if (currentSelectedGameObject?.GetComponent<Selectable>() is { } under && !AboveBlock(under))
        {
            SetSelectedGameObject(null, showFocus: false);
        }

        // A focused widget that was removed or hidden loses the focus; the next key press finds a new one.
        if (currentSelectedGameObject is { } selected && !selected.activeInHierarchy)
        {
            SetSelectedGameObject(null, showFocus: false);
        }

        ProcessPointers();
        if (sendNavigationEvents)
        {
            ProcessNavigation();
        }
    }
}
