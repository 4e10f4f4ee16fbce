/*
 * Checks that a canvas with blocksLowerCanvases set cuts widgets on lower canvases off from
 * clicks, keys and pads, and that clicks reach them again once it is inactive.
 */
using DharmaDuel.Engine.Input;
using DharmaDuel.Engine.UI;

namespace DharmaDuel.Engine.Tests.UI;

public sealed class BlockingCanvasTests
{
    [Fact]
    public void A_blocking_canvas_keeps_pointers_keys_and_pads_from_the_widgets_under_it()
    {
        var rig = new UiRig();
        using var world = rig.World;
        var under = rig.Button("Under", 100f, 100f);
        int clicks = 0;
        under.onClick.AddListener(() => clicks++);
        // Tab selects the button first, so the Enter and South presses below would have a target
        // if the canvas failed to clear the selection.
        rig.Key(Key.Tab);
        Assert.Same(under.gameObject, rig.Events.currentSelectedGameObject);

        // A small blocking canvas on top: it covers none of the button, yet the button hears nothing.
        var top = new GameObject("Card").AddComponent<Canvas>();
        top.sortingOrder = 5;
        top.blocksLowerCanvases = true;
        // The step lets the event system notice the new canvas and drop its selection.
        rig.Step();
        Assert.Null(rig.Events.currentSelectedGameObject);
        rig.Click(150f, 150f);
        rig.Key(Key.Enter);
        rig.Key(Key.Enter);
        rig.PadButton(GamepadButton.South);
        rig.PadButton(GamepadButton.South);
        Assert.Equal(0, clicks);
        Assert.Null(rig.Events.currentSelectedGameObject);

        top.gameObject.SetActive(false);
        rig.Click(150f, 150f);
        Assert.Equal(1, clicks);
    }
}
