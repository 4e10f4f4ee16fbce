using System.Numerics;
using DharmaDuel.Engine.Input;
using DharmaDuel.Engine.UI;

namespace DharmaDuel.Engine.Tests.UI;

/// <summary>
/// A world with one canvas, a keyboard, a mouse, a touch screen and a gamepad, and a window of a chosen size.
/// Widgets are placed by their top-left corner and size in canvas units; pointer helpers take canvas units too
/// and turn them into the window pixels a host would report.
/// </summary>
internal sealed class UiRig
{
    internal const double Frame = 1.0 / 60;

    internal UiRig(int width = 1920, int height = 1080)
    {
        World = new World();
        Keyboard = World.Input.AddDevice(new Keyboard());
        Mouse = World.Input.AddDevice(new Mouse());
        Touch = World.Input.AddDevice(new Touchscreen());
        Pad = World.Input.AddDevice(new Gamepad("pad-1"));
        Canvas = new GameObject("Canvas").AddComponent<Canvas>();
        Events = UiEventSystem.For(World);
        Events.screenSize = new Vector2(width, height);
    }

    internal World World { get; }

    internal Keyboard Keyboard { get; }

    internal Mouse Mouse { get; }

    internal Touchscreen Touch { get; }

    internal Gamepad Pad { get; }

    internal Canvas Canvas { get; }

    internal UiEventSystem Events { get; }

    /// <summary>Window pixels per canvas unit.</summary>
    internal float Scale => Canvas.ScaleFor(Canvas.referenceResolution, Events.screenSize.X, Events.screenSize.Y);

    /// <summary>An object with a rectangle at (x, y) of size (w, h) in its parent (the canvas by default).</summary>
    internal static UiRect Place(string name, Transform parent, float x, float y, float w, float h)
    {
        var rect = new GameObject(name, parent).AddComponent<UiRect>();
        rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.Zero;
        rect.anchoredPosition = new Vector2(x, y);
        rect.sizeDelta = new Vector2(w, h);
        return rect;
    }

    /// <summary>A button with a picture, placed on the canvas (or under <paramref name="parent"/>).</summary>
    internal Button Button(string name, float x, float y, float w = 200f, float h = 100f, Transform? parent = null)
    {
        var rect = Place(name, parent ?? Canvas.transform, x, y, w, h);
        rect.gameObject.AddComponent<Image>();
        return rect.gameObject.AddComponent<Button>();
    }

    internal void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Frame(Frame);
        }
    }

    /// <summary>Moves the mouse to a canvas point (the button held or not) and runs a frame.</summary>
    internal void MouseAt(float x, float y, bool held = false)
    {
        Mouse.SetState(new Vector2(x, y) * Scale, held, false, false);
        Step();
    }

    /// <summary>A left click: press at one canvas point, release at another (the same by default).</summary>
    internal void Click(float x, float y, float? releaseX = null, float? releaseY = null)
    {
        MouseAt(x, y, held: true);
        MouseAt(releaseX ?? x, releaseY ?? y);
    }

    /// <summary>A tap on the touch screen at a canvas point.</summary>
    internal void Tap(float x, float y)
    {
        TouchAt(x, y, down: true);
        TouchAt(x, y, down: false);
    }

    internal void TouchAt(float x, float y, bool down)
    {
        Touch.SetPrimaryTouch(new Vector2(x, y) * Scale, down);
        Step();
    }

    /// <summary>Presses and releases a key, a frame each.</summary>
    internal void Key(Key key)
    {
        Keyboard.Press(key);
        Step();
        Keyboard.Release(key);
        Step();
    }

    /// <summary>Presses and releases a pad button, a frame each.</summary>
    internal void PadButton(GamepadButton button)
    {
        Pad.SetButton(button, true);
        Step();
        Pad.SetButton(button, false);
        Step();
    }
}

/// <summary>A scene object whose operations the tests wire to widgets; it writes what was called.</summary>
internal sealed class Journal : Component
{
    internal List<string> Lines { get; } = [];

    public void Opened() => Lines.Add("scene: Opened");

    public void Closed() => Lines.Add("scene: Closed");

    public void ShowScreen(int screen) => Lines.Add($"scene: ShowScreen {screen}");

    public void SetLevel(float level) => Lines.Add($"scene: SetLevel {level:0.##}");

    public void Note(string text) => Lines.Add("code: " + text);
}
