/*
 * Checks the fight HUD: which attack buttons a level offers, what hiding them touches, the special
 * button's cooldown and the two name labels. The constructor assembles a template holding
 * HudControls and SpecialButtonSystem, clones it, and the tests act on the clone's components. A
 * special attack is clicked through the cooldown component, simulated frames then advance its
 * countdown, and the result is read from the button, its image and its on-screen widget.
 * ShowButtons depends on the store's selectedLevel, so a test sets the level before calling it.
 */
using DharmaDuel.Engine;
using DharmaDuel.Engine.UI;
using DharmaDuel.Game.Fighters;
using DharmaDuel.Game.State;
using DharmaDuel.Game.Tests.State;

namespace DharmaDuel.Game.Tests.Fighters;

public sealed class HudTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a level or cooldown set by
    /// one row does not reach the next; Dispose tears the store down afterwards.
    /// </summary>
    private readonly StoreWorld store = new();
    private readonly MainManager manager;
    private readonly HudControls hud;
    private readonly SpecialButtonSystem cooldown;

    public HudTests()
    {
        manager = store.CreateStore();
        var template = GameObject.CreateTemplate("hud");
        var controls = template.AddComponent<HudControls>();
        var special = new GameObject("special", template.transform);
        special.AddComponent<Image>().type = ImageType.Filled;
        special.AddComponent<Button>();
        special.AddComponent<OnScreenButtonWidget>().controlPath = "<Gamepad>/buttonNorth";
        controls.specialAttackButton = special;
        controls.powerButton = new GameObject("power", template.transform);
        // Six controls match the number HideButtons takes at most, so the list needs one extra
        // entry before a survivor can be seen.
        for (var i = 0; i < 6; i++)
        {
            controls.otherButtons.Add(new GameObject($"control {i}", template.transform));
        }

        template.AddComponent<SpecialButtonSystem>().specialAttackButton = special;
        var copy = EngineObject.Instantiate(template);
        hud = copy.GetComponent<HudControls>()!;
        cooldown = copy.GetComponent<SpecialButtonSystem>()!;
        store.Frame();
    }

    public void Dispose() => store.Dispose();

    /// <summary>
    /// Three separate switches must agree: the object is active, the Button accepts input and the
    /// on-screen widget is enabled. One of them being off is enough to make the special unusable.
    /// </summary>
    private bool SpecialUsable => hud.specialAttackButton!.activeSelf && cooldown.button!.interactable && cooldown.onScreenButton!.enabled;

    private void Run(double seconds, double fps = 60)
    {
        // Rounds to whole frames, so odd rates drift slightly: 19.9 s at 144 fps is 2865.6, run as
        // 2866 frames. Checks near a deadline therefore leave a margin of about a tenth of a
        // second.
        var frames = (int)Math.Round(seconds * fps);
        for (var i = 0; i < frames; i++)
        {
            store.World.Frame(1.0 / fps);
        }
    }

    [Theory]
    [InlineData(1, false, false)]
    [InlineData(2, false, false)]
    [InlineData(3, true, false)]
    [InlineData(9, true, false)]
    [InlineData(10, true, true)]
    [InlineData(100, true, true)]
    public void The_level_decides_which_attack_buttons_a_round_offers(int level, bool power, bool special)
    {
        manager.selectedLevel = level;
        // Switched off first, so finding them active afterwards proves that ShowButtons turned
        // them on.
        foreach (var control in hud.otherButtons)
        {
            control.SetActive(false);
        }

        hud.ShowButtons();
        store.Frame();

        Assert.All(hud.otherButtons, control => Assert.True(control.activeSelf));
        Assert.Equal(power, hud.powerButton!.activeSelf);
        Assert.Equal(special, hud.specialAttackButton!.activeSelf);
        if (special)
        {
            Assert.True(SpecialUsable);
            Assert.Equal(1f, cooldown.buttonImage!.fillAmount);
        }
    }

    [Theory]
    [InlineData(6, 6)]
    [InlineData(7, 6)]
    [InlineData(4, 4)]
    public void Hiding_takes_the_first_six_controls_and_stops_at_a_shorter_list_end(int entries, int hidden)
    {
        // Level 10 offers both the power and the special button, which lets the last two checks
        // show that HideButtons leaves them alone.
        manager.selectedLevel = 10;
        // The list starts with six. For 7 the loop adds one and the removal takes none; for 4 the
        // loop adds none and the removal drops the last two.
        while (hud.otherButtons.Count < entries)
        {
            hud.otherButtons.Add(new GameObject("extra"));
        }

        hud.otherButtons.RemoveRange(entries, hud.otherButtons.Count - entries);
        hud.ShowButtons();
        hud.HideButtons();

        Assert.Equal(hidden, hud.otherButtons.Count(c => !c.activeSelf));
        Assert.All(hud.otherButtons.Skip(hidden), c => Assert.True(c.activeSelf));
        Assert.True(hud.powerButton!.activeSelf);
        Assert.True(hud.specialAttackButton!.activeSelf);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_used_special_button_is_held_back_for_forty_seconds_whatever_the_frame_rate(int fps)
    {
        manager.selectedLevel = 10;
        hud.ShowButtons();
        store.Frame();
        cooldown.SpecialAttackClicked();
        Assert.False(SpecialUsable);

        // Emptied, then the countdown's first step at once.
        Assert.Equal(SpecialButtonSystem.StepSeconds / cooldown.countDownTime, cooldown.buttonImage!.fillAmount, 1e-6f);

        // Twenty of forty seconds refill half the image. The next runs stop at 39.9 s and 40.1 s,
        // one on each side of the deadline.
        Run(20, fps);
        Assert.Equal(0.5f, cooldown.buttonImage.fillAmount, 0.01f);
        Run(19.9, fps);
        Assert.False(SpecialUsable);
        Run(0.2, fps);
        Assert.True(SpecialUsable);
        Assert.Equal(1f, cooldown.buttonImage.fillAmount);
    }

    [Fact]
    public void Showing_the_buttons_during_a_cooldown_makes_the_special_usable_at_once_and_one_countdown_runs()
    {
        manager.selectedLevel = 10;
        hud.ShowButtons();
        cooldown.SpecialAttackClicked();
        Run(10);
        hud.ShowButtons();
        store.Frame();
        Assert.True(SpecialUsable);

        // The old countdown no longer empties or holds back the button.
        Run(1);
        Assert.Equal(1f, cooldown.buttonImage!.fillAmount);
        // A second click must last its full forty seconds. Were the earlier countdown still
        // filling the same image, the button would be ready before 39.9 s.
        cooldown.SpecialAttackClicked();
        Run(39.9);
        Assert.False(SpecialUsable);
        Run(0.2);
        Assert.True(SpecialUsable);
    }

    [Fact]
    public void The_cooldown_stands_still_while_the_game_is_paused()
    {
        manager.selectedLevel = 10;
        hud.ShowButtons();
        cooldown.SpecialAttackClicked();
        Run(10);
        Time.timeScale = 0f;
        // A hundred real seconds at scale zero add nothing: the fill stays at the 10 / 40 = 0.25
        // reached before the pause. ShowButtons still ends the cooldown while time stands still.
        Run(100);
        var fill = cooldown.buttonImage!.fillAmount;
        Assert.Equal(0.25f, fill, 0.01f);
        hud.ShowButtons();
        store.Frame();
        Assert.True(SpecialUsable);
        Time.timeScale = 1f;
    }

    [Fact]
    public void The_names_go_to_their_labels()
    {
        hud.playerName = new GameObject("p").AddComponent<Text>();
        hud.npcName = new GameObject("n").AddComponent<Text>();
        hud.UpdatePlayerNames("Arjuna", "Kalinga");
        // Comparing the labels as a pair makes swapped names fail as well as missing ones.
        Assert.Equal(("Arjuna", "Kalinga"), (hud.playerName.text, hud.npcName.text));
    }
}
