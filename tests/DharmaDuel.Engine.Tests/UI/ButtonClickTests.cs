/*
 * Checks a button's onClick, which holds two kinds of handler: calls wired by target and operation
 * name, as a scene does, and delegates added by code. The tests add handlers, send a click, key or
 * pad press through the UiRig, and compare the lines the handlers wrote to a Journal. Line order
 * shows the order of the calls, and an empty journal shows that nothing ran.
 */
using DharmaDuel.Engine.Input;
using DharmaDuel.Engine.UI;

namespace DharmaDuel.Engine.Tests.UI;

public class ButtonClickTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so rig, journal and button are never
    /// shared between tests.
    /// </summary>
    private readonly UiRig rig = new();
    private readonly Journal journal;
    private readonly Button button;

    public ButtonClickTests()
    {
        journal = new GameObject("Menu").AddComponent<Journal>();
        button = rig.Button("Play", 100, 100);
    }

    [Fact]
    public void The_scenes_handlers_run_first_then_the_codes_each_in_the_order_added()
    {
        // Wired and code handlers are added in turn on purpose: the expected lines are grouped by
        // kind, and the order of adding holds only within a group.
        button.onClick.Wire(journal, nameof(Journal.Opened));
        button.onClick.AddListener(() => journal.Note("first"));
        button.onClick.Wire(journal, nameof(Journal.ShowScreen), 2);
        button.onClick.AddListener(() => journal.Note("second"));

        rig.Click(150, 150);

        Assert.Equal(["scene: Opened", "scene: ShowScreen 2", "code: first", "code: second"], journal.Lines);
    }

    [Fact]
    public void Removing_a_code_handler_removes_every_copy_and_removing_all_keeps_the_scenes()
    {
        Action buy = () => journal.Note("buy");
        Action equip = () => journal.Note("equip");
        button.onClick.Wire(journal, nameof(Journal.Opened));
        button.onClick.AddListener(buy);
        button.onClick.AddListener(equip);
        // The same delegate is added a second time, and the single RemoveListener below has to
        // take out both copies.
        button.onClick.AddListener(buy);

        button.onClick.RemoveListener(buy);
        rig.Click(150, 150);
        Assert.Equal(["scene: Opened", "code: equip"], journal.Lines);

        journal.Lines.Clear();
        button.onClick.RemoveAllListeners();
        rig.Click(150, 150);
        Assert.Equal(["scene: Opened"], journal.Lines);
        // The count is 0 although the wired call has just run, so it covers code handlers only.
        Assert.Equal(0, button.onClick.listenerCount);
    }

    [Fact]
    public void Adding_and_removing_on_every_enable_leaves_exactly_one_code_handler()
    {
        // Each round removes what it added. If the removal did nothing, the click at the end would
        // note "buy" four times instead of once.
        for (var i = 0; i < 3; i++)
        {
            button.onClick.AddListener(() => journal.Note("buy"));
            rig.Step();
            button.onClick.RemoveAllListeners();
        }

        button.onClick.AddListener(() => journal.Note("buy"));
        rig.Click(150, 150);

        Assert.Equal(["code: buy"], journal.Lines);
    }

    public static TheoryData<string, Action<Button>> WaysToBeUnpressable => new()
    {
        { "not interactable", b => b.interactable = false },
        { "disabled", b => b.enabled = false },
        { "on an inactive object", b => b.gameObject.SetActive(false) },
    };

    [Theory]
    [MemberData(nameof(WaysToBeUnpressable))]
    public void A_button_that_cannot_be_pressed_runs_neither_the_scenes_handlers_nor_the_codes(string way, Action<Button> makeUnpressable)
    {
        button.onClick.Wire(journal, nameof(Journal.Opened));
        button.onClick.AddListener(() => journal.Note("clicked"));
        // The button is selected while it can still be pressed, so that Enter and South would have
        // a target and not only the click is put to the test.
        rig.Events.SetSelectedGameObject(button.gameObject);
        makeUnpressable(button);

        rig.Click(150, 150);
        rig.Key(Key.Enter);
        rig.PadButton(GamepadButton.South);

        // The way is put in the message because the delegate itself would not tell which case
        // failed.
        Assert.True(journal.Lines.Count == 0, $"{way}: {string.Join(", ", journal.Lines)}");
    }

    [Fact]
    public void An_operation_name_the_target_lacks_fails_loudly_when_wired_and_when_the_scene_wakes_the_button()
    {
        var wired = Assert.Throws<ArgumentException>(() => button.onClick.Wire(journal, "OpenShop"));
        Assert.Contains("Journal has no operation named \"OpenShop\"", wired.Message);
        // ShowScreen does exist, but it takes a value, so wiring it without one is refused too.
        Assert.Throws<ArgumentException>(() => button.onClick.Wire(journal, nameof(Journal.ShowScreen)));

        // Adding to the wiring list directly goes round the check in Wire. The bad name comes to
        // light only when the button wakes, and the exception passes out through Build.
        var woken = Assert.Throws<ArgumentException>(() => rig.World.Build(() =>
        {
            var other = rig.Button("Shop", 400, 100);
            other.onClick.wiring.Add(new WiredCall { target = journal, operation = "OpenShop" });
        }));
        Assert.Contains("OpenShop", woken.Message);
    }

    [Fact]
    public void Wiring_can_switch_a_panel_on_and_pass_fixed_values()
    {
        var panel = new GameObject("LevelScreen");
        panel.SetActive(false);
        button.onClick.Wire(panel, nameof(GameObject.SetActive), true);
        // Note writes the "code:" prefix whoever calls it, so the line expected below has that
        // prefix although the call is wired.
        button.onClick.Wire(journal, nameof(Journal.Note), "stage pressed");

        rig.Click(150, 150);

        Assert.True(panel.activeSelf);
        Assert.Equal(["code: stage pressed"], journal.Lines);
    }

    [Fact]
    public void A_copy_of_a_button_calls_the_copy_of_its_wired_target_and_none_of_the_code_handlers()
    {
        var template = GameObject.CreateTemplate("Row");
        var original = UiRig.Place("Row", template.transform, 0, 0, 10, 10).gameObject;
        original.AddComponent<Image>();
        var rowJournal = original.AddComponent<Journal>();
        var rowButton = original.AddComponent<Button>();
        // The target lies inside the template's own tree, so the copy's call has to point to the
        // copy's Journal. The code handler writes to the test's journal, which must stay empty.
        rowButton.onClick.Wire(rowJournal, nameof(Journal.Opened));
        rowButton.onClick.AddListener(() => journal.Note("template handler"));

        var copy = EngineObject.Instantiate(template, rig.Canvas.transform);
        // The row is 10 by 10, so once moved to (600, 600) it is hit at (605, 605), well away from
        // the other button.
        copy.transform.GetChild(0).GetComponent<UiRect>()!.anchoredPosition = new System.Numerics.Vector2(600, 600);
        rig.Click(605, 605);

        Assert.Equal(["scene: Opened"], copy.GetComponentInChildren<Journal>()!.Lines);
        Assert.Empty(rowJournal.Lines);
        Assert.Empty(journal.Lines);
    }

    [Fact]
    public void Handlers_of_removed_components_are_skipped()
    {
        var screen = new GameObject("Screen").AddComponent<Journal>();
        button.onClick.Wire(screen, nameof(Journal.Opened));
        // This delegate's target is the component about to be destroyed, so it is skipped like the
        // wired call. The next handler belongs to the test and still runs.
        button.onClick.AddListener(screen.Closed);
        button.onClick.AddListener(() => journal.Note("still here"));

        EngineObject.Destroy(screen.gameObject);
        // The step gives the removal a frame to take effect before the click.
        rig.Step();
        rig.Click(150, 150);

        Assert.Empty(screen.Lines);
        Assert.Equal(["code: still here"], journal.Lines);
    }
}
