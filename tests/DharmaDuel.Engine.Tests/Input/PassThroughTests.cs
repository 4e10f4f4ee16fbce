/*
 * Checks the Point action, which is of the pass-through type: a change of any bound control calls
 * `performed` directly, with no `started` before it and no choice of one control over another.
 * Mouse and touch screen both feed it. The tests cover repeated moves, two pointers in one step, a
 * pointer moved before the map is enabled, and the cancel on disabling.
 */
using System.Numerics;
using DharmaDuel.Engine.Input;

namespace DharmaDuel.Engine.Tests.Input;

public class PassThroughTests
{
    [Fact]
    public void Every_pointer_change_is_performed_at_once_and_nothing_starts_or_cancels()
    {
        var rig = new InputRig();
        rig.Asset.FindActionMap("Pointer")!.Enable();
        var log = new PhaseLog(rig["Point"]);

        rig.Mouse.SetPosition(new Vector2(10, 20));
        rig.Step();
        // A step without movement adds no line: changes are reported, not positions in each frame.
        rig.Step();
        rig.Mouse.SetPosition(new Vector2(11, 20));
        rig.Step();

        Assert.Equal(["performed (10, 20)", "performed (11, 20)"], log.Lines);
    }

    [Fact]
    public void Mouse_and_touch_each_report_their_own_position_in_the_same_update()
    {
        var rig = new InputRig();
        rig.Asset.FindActionMap("Pointer")!.Enable();
        var log = new PhaseLog(rig["Point"]);

        // Both pointers move before a single step. Each gets its own call, in the order of their
        // bindings, and the action keeps the last value, that of the touch.
        rig.Mouse.SetPosition(new Vector2(10, 20));
        rig.Touch.SetPrimaryTouch(new Vector2(300, 400), pressed: true);
        rig.Step();

        Assert.Equal(["performed (10, 20)", "performed (300, 400)"], log.Lines);
        Assert.Same(rig.Touch.position, log.Contexts[1].control);
        Assert.Equal(new Vector2(300, 400), rig["Point"].ReadValue<Vector2>());
    }

    [Fact]
    public void A_pointer_already_away_from_the_origin_is_reported_at_the_first_update()
    {
        var rig = new InputRig();
        var log = new PhaseLog(rig["Point"]);
        // The mouse moves before the map is enabled. Point has the initial state check, so the
        // first step reports the position without a further move; without the check it would go
        // unreported.
        rig.Mouse.SetPosition(new Vector2(640, 360));
        rig.Asset.FindActionMap("Pointer")!.Enable();
        rig.Step();

        Assert.Equal(["performed (640, 360)"], log.Lines);
    }

    [Fact]
    public void Disabling_after_a_pointer_move_cancels_with_the_origin()
    {
        var rig = new InputRig();
        var pointer = rig.Asset.FindActionMap("Pointer")!;
        pointer.Enable();
        rig.Mouse.SetPosition(new Vector2(5, 5));
        rig.Step();
        var log = new PhaseLog(rig["Point"]);

        // The cancel comes from this call, with no step. It carries the rest value (0, 0),
        // although the mouse itself is still at (5, 5).
        pointer.Disable();

        Assert.Equal(["canceled (0, 0)"], log.Lines);
    }
}
