/*
 * Checks how mouse and touch reach buttons: which widget is hit, when a press becomes a click, and
 * how the state and tint follow. Two buttons on a rig canvas add their names to a shared list when
 * clicked. MouseAt, TouchAt and Click feed the simulated devices and advance the frames, so state
 * can be read straight after them.
 */
using DharmaDuel.Engine.UI;

namespace DharmaDuel.Engine.Tests.UI;

public class PointerTests
{
    private readonly UiRig rig = new();
    private readonly List<string> clicks = [];
    private readonly Button play;
    private readonly Button quit;

    public PointerTests()
    {
        play = rig.Button("Play", 100, 100);
        // A gap lies between the two buttons, so a pointer can leave one without entering the
        // other.
        quit = rig.Button("Quit", 400, 100);
        play.onClick.AddListener(() => clicks.Add("Play"));
        quit.onClick.AddListener(() => clicks.Add("Quit"));
    }

    [Theory]
    [InlineData(150f, 150f, 150f, 150f, "Play")]
    [InlineData(150f, 150f, 290f, 190f, "Play")] // released inside, near the far corner
    [InlineData(150f, 150f, 900f, 900f, "")] // dragged off before release
    [InlineData(900f, 900f, 150f, 150f, "")] // pressed outside
    [InlineData(150f, 150f, 450f, 150f, "")] // pressed on one, released on another
    public void A_click_needs_the_press_and_the_release_on_the_same_button(float downX, float downY, float upX, float upY, string clicked)
    {
        // The button under the press must also be under the release. In the last case Play gets
        // the press and Quit the release, so neither is clicked.
        rig.Click(downX, downY, upX, upY);

        Assert.Equal(clicked, string.Join(",", clicks));
    }

    [Fact]
    public void The_topmost_widget_takes_the_press_and_widgets_that_catch_no_pointers_let_it_through()
    {
        var caption = UiRig.Place("Caption", play.transform, 0, 0, 200, 100).gameObject.AddComponent<Text>();
        caption.text = "Play";
        // Added to the canvas after the buttons, it lies over them and covers the whole reference
        // screen. Images catch pointers by default, so it swallows the first click.
        var overlay = UiRig.Place("Overlay", rig.Canvas.transform, 0, 0, 1920, 1080).gameObject.AddComponent<Image>();

        rig.Click(150, 150);
        Assert.Empty(clicks);

        overlay.raycastTarget = false;
        // The caption covers the whole button but does not catch pointers yet, so the press goes
        // through to Play.
        rig.Click(150, 150);
        Assert.Equal(["Play"], clicks);

        caption.raycastTarget = true;
        rig.Click(150, 150);
        Assert.Equal(["Play", "Play"], clicks); // the caption's press goes up to its button
    }

    [Fact]
    public void Hovering_and_pressing_show_in_the_buttons_state_and_tint()
    {
        var image = play.targetGraphic!;
        // The tint multiplies the image's own colour, so a base of 0.5 gives 0.5 * 2 = 1 when
        // highlighted and 0.5 * 0.5 = 0.25 when pressed. A base of 1 would hide the difference
        // between multiplying and replacing.
        image.color = new Color(0.5f, 0.5f, 0.5f, 1f);
        play.colors = new ColorBlock
        {
            normalColor = Color.white,
            highlightedColor = new Color(2f, 2f, 2f),
            pressedColor = new Color(0.5f, 0.5f, 0.5f),
            selectedColor = Color.white,
            disabledColor = new Color(1f, 1f, 1f, 0.5f),
        };
        var seen = new List<(SelectionState, float)>();
        void Look() => seen.Add((play.currentSelectionState, image.drawColor.r));

        Look();
        rig.MouseAt(150, 150);
        Look();
        rig.MouseAt(150, 150, held: true);
        Look();
        // The mouse button is still down but the pointer has left, so the look returns to normal
        // before any release.
        rig.MouseAt(900, 900, held: true);
        Look();
        rig.MouseAt(900, 900);
        play.interactable = false;
        Look();

        Assert.Equal(
            [(SelectionState.Normal, 0.5f), (SelectionState.Highlighted, 1f), (SelectionState.Pressed, 0.25f), (SelectionState.Normal, 0.5f), (SelectionState.Disabled, 0.5f)],
            seen);
        // The disabled colour changes only alpha, 1 * 0.5, which the red values recorded above
        // cannot show.
        Assert.Equal(0.5f, image.drawColor.a);
    }

    [Fact]
    public void A_tap_on_the_touch_screen_clicks_and_a_finger_hovers_only_while_down()
    {
        rig.TouchAt(450, 150, down: true);
        Assert.Equal(SelectionState.Pressed, quit.currentSelectionState);

        rig.TouchAt(450, 150, down: false);

        Assert.Equal(["Quit"], clicks);
        // A lifted finger leaves no hover behind, so the state is Normal rather than Highlighted.
        Assert.Equal(SelectionState.Normal, quit.currentSelectionState);
        Assert.False(rig.Events.IsPointerOverGameObject(PointerEventData.TouchId));
    }

    [Fact]
    public void Clicks_work_while_the_game_is_paused_and_reach_game_code_before_its_update()
    {
        var watcher = new GameObject("Pause menu").AddComponent<ClickWatcher>();
        play.onClick.AddListener(() => watcher.clickedInFrame = Time.frameCount);
        Time.timeScale = 0f;
        // Lets the watcher's Start run and record the time before the click.
        rig.Step();

        rig.Click(150, 150);

        Assert.Equal(["Play"], clicks);
        // Update notes the frame only if the click has already happened in it. Were clicks
        // delivered after Update, the next Update would see a higher frame count and the field
        // would keep its starting value.
        Assert.Equal(watcher.clickedInFrame, watcher.updateSawClickInFrame);
        Assert.Equal(0f, Time.time - watcher.timeAtStart);
    }

    private sealed class ClickWatcher : Component
    {
        /// <summary>
        /// The starting values differ from each other, so the comparison fails if no click arrives
        /// at all.
        /// </summary>
        public int clickedInFrame = -1;
        public int updateSawClickInFrame = -2;
        public float timeAtStart;

        protected internal override void Start() => timeAtStart = Time.time;

        protected internal override void Update()
        {
            if (clickedInFrame == Time.frameCount)
            {
                updateSawClickInFrame = Time.frameCount;
            }
        }
    }
}
