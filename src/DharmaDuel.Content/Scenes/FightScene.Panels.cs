/*
 * Builds the fight's pop-up screens in code and hands their parts to the match's components
 * (`Round`, `GameOver`, `Gameplay`), which hold them from then on. Each builder lays out its
 * widgets, wires buttons and animators, then leaves the result switched off. The end, unlock and
 * pause screens share `Modal` and are shown or hidden by their whole canvas, while the banner
 * hides only its panel and keeps its canvas active. On the end panel time drives the order: the
 * clip from `EndMachine` raises events for the chime, the voice and the unlock card, and closing
 * that card returns control to the end buttons.
 */
using System.Numerics;
using DharmaDuel.Content.Audio;
using DharmaDuel.Content.Ui;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Engine.Audio;
using DharmaDuel.Engine.UI;
using DharmaDuel.Game.Match;
using DharmaDuel.Game.Menus;
using DharmaDuel.Game.Names;

namespace DharmaDuel.Content.Scenes;

// The round banner, the end panel with its unlock card, and the pause panel, each on its own canvas.
public static partial class FightScene
{
    /// <summary>The pause panel's parts.</summary>
    public sealed record PausePanel(GameObject screen, Button resume, Button restart, Button home);

    /// <summary>The end panel's parts.</summary>
    public sealed record EndPanel(GameObject screen, Button next, Button retry, Button heroes, Button home, GameObject unlockCard, Button unlockClose, Text unlockName);

    /// <summary>Seconds into the end panel's animation at which the stars chime, the result is voiced and a new hero is shown.</summary>
    public const float ChimeAt = 0.5f, ResultVoiceAt = 1.1f, UnlockCardAt = 2.2f;

    /// <summary>The unlock card's title, and its line for the two heroes who come together.</summary>
    public const string UnlockTitle = "A new hero joins you", TwoHeroesLine = "{0} and {1} join you together";

    /// <summary>
    /// Anchors are fractions of the parent with y growing downwards: `Top` takes positive y offsets
    /// to move into the panel, and the bottom anchor (0.5, 1) used for the end buttons takes
    /// negative ones.
    /// </summary>
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 0f);

    /// <summary>
    /// The animator sits on the canvas root, not on the banner, because the clip finds its targets
    /// by the child paths "RoundBanner" and "RoundBanner/RoundText", and because the root stays
    /// active while the banner is switched off. Renaming either child means changing the paths in
    /// `BannerMachine` too.
    /// </summary>
    private static void Banner(Round round, AudioClip gong)
    {
        var canvas = UiBuilder.Canvas("RoundBannerCanvas", BannerOrder);
        var root = canvas.transform;
        var banner = UiBuilder.Child("RoundBanner", root).Anchor(Top, new Vector2(0f, 300f), new Vector2(760f, 190f));
        var panel = banner.WithPanel();
        panel.raycastTarget = false;
        UiBuilder.Child("Rule", banner.transform).Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(520f, 3f)).WithFill(UiSkin.Gold).raycastTarget = false;
        var label = UiBuilder.Child("RoundText", banner.transform).Stretch(10f)
            .WithText(Round.RoundCaption + "1", 112f, UiSkin.TitleGold, TextAnchor.MiddleCenter, FontFace.Title);

        var animator = root.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = BannerMachine();
        round.roundMessageScreen = banner.gameObject;
        round.roundMessageText = label;
        round.roundAudioClip = gong;
        round.roundAnimator = animator;
        banner.gameObject.SetActive(false);
    }

    // The banner fades in on "Show" and rests until "Hide"; the panel itself is hidden by the match's banner.
    private static AnimatorController BannerMachine()
    {
        var machine = new AnimatorController("round banner");
        machine.AddParameter(AnimatorParameters.Show, AnimatorControllerParameterType.Trigger);
        machine.AddParameter(AnimatorParameters.Hide, AnimatorControllerParameterType.Trigger);
        var fade = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.45f, 1f));
        var show = new AnimationClip("banner show", 0.45f);
        // The panel fades only up to the skin's own alpha, so it ends as translucent as other
        // panels of that colour; the text, on the `fade` curve, goes to 1. Both take 0.45 s, the
        // length of the clip.
        show.SetAlpha<Image>("RoundBanner", nameof(Image.color), new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.45f, UiSkin.Panel.a)));
        show.SetAlpha<Text>("RoundBanner/RoundText", nameof(Text.color), fade);
        var rest = new AnimationClip("banner rest", 0.1f, isLooping: true);
        var sm = machine.stateMachine;
        // The resting clip has no curves. `Hidden` is the default state so that nothing fades in
        // before the first "Show" trigger.
        var hidden = sm.AddState("Hidden", rest);
        sm.defaultState = hidden;
        // This state has no timed way out: once faded in, the banner holds its last frame until
        // one of the triggers fires.
        var shown = sm.AddState("Show", show);
        sm.AddAnyStateTransition(shown).AddCondition(AnimatorConditionMode.If, 0f, AnimatorParameters.Show);
        sm.AddAnyStateTransition(hidden).AddCondition(AnimatorConditionMode.If, 0f, AnimatorParameters.Hide);
        return machine;
    }

    /// <summary>
    /// Fills in `gameOver` and `match` as it goes, so both must exist beforehand. The canvas is
    /// switched off last, once the panel, its buttons, the animator and the unlock card are all
    /// connected.
    /// </summary>
    private static EndPanel BuildEndPanel(Gameplay match, GameOver gameOver, SoundLibrary sounds)
    {
        var (canvas, inside) = Modal("EndCanvas", EndOrder, "GameOverScreen", 0.55f, new Vector2(0f, -20f), new Vector2(1080f, 800f));

        gameOver.winMessage = UiBuilder.Child("WinMessage", inside).Anchor(Top, new Vector2(0f, 40f), new Vector2(900f, 120f))
            .WithText(Gameplay.WinMessage, 104f, UiSkin.TitleGold, TextAnchor.MiddleCenter, FontFace.Title);
        var stars = new Image[3];
        for (var i = 0; i < stars.Length; i++)
        {
            // The middle star is larger and set higher: i = 0, 1, 2 gives x = -190, 0, 190, with
            // sizes 140, 170, 140 and y = 195, 170, 195.
            var size = i == 1 ? 170f : 140f;
            stars[i] = UiBuilder.Child("Star" + (i + 1), inside).Anchor(Top, new Vector2((i - 1) * 190f, i == 1 ? 170f : 195f), new Vector2(size, size))
                .WithFill(Color.white, UiPictures.StarNotEarned);
        }

        gameOver.stars = stars;
        gameOver.activeSprite = UiPictures.StarEarned;
        gameOver.inAcviveSprite = UiPictures.StarNotEarned;
        gameOver.scoreText = UiBuilder.Child("Score", inside).Anchor(Top, new Vector2(0f, 360f), new Vector2(600f, 90f))
            .WithText("0 - 0", 80f, UiSkin.Parchment, TextAnchor.MiddleCenter, FontFace.Title);
        gameOver.earnedCoin = Reward(inside, "Coins", -200f);
        gameOver.earnedXP = Reward(inside, "Experience", 200f);
        // The order matters: the star chime is at index 0, the number that the chime event in
        // `EndMachine` passes along.
        gameOver.audioClips = [sounds.starChime, sounds.winPhrase, sounds.lossPhrase];

        // Centres lie 250 apart and each button is 230 wide, which leaves 20 between neighbours; a
        // wider button or a fifth one needs new offsets here.
        var next = EndButton(inside, "Next", "Next level", new Vector2(-375f, -70f));
        var retry = EndButton(inside, "Retry", "Retry", new Vector2(-125f, -70f));
        var heroes = EndButton(inside, "Heroes", "Heroes", new Vector2(125f, -70f));
        var home = EndButton(inside, "Home", "Home", new Vector2(375f, -70f));
        next.onClick.AddListener(match.NextLevel);
        retry.onClick.AddListener(match.Restart);
        heroes.onClick.AddListener(match.Avatar);
        home.onClick.AddListener(() => match.GoToMainMenu(0));
        // The whole canvas comes and goes: while it is up it keeps the HUD's controls from being pressed.
        match.gameOverScreen = canvas.gameObject;
        match.nextButton = next.gameObject;
        match.retryButton = retry.gameObject;
        match.avatarButton = heroes.gameObject;
        match.homeButton = home.gameObject;
        // Each button starts hidden on its own, so raising the canvas does not show it; its object
        // must be activated through the references just given to the match.
        foreach (var button in new[] { next, retry, heroes, home })
        {
            button.gameObject.SetActive(false);
        }

        // The panel's own animation: the stars chime, the result is voiced, a new hero is announced.
        var animator = match.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = EndMachine();
        // `Play` is the machine's default state, so an enabled animator would start counting
        // towards the chime as soon as the fight began. It stays off until the match has ended.
        animator.enabled = false;
        gameOver.panelAnimator = animator;

        var (card, close, name) = UnlockCard(gameOver);
        // The card goes first because its canvas blocks the ones below it; only then can the end
        // buttons be pressed and take the focus.
        close.onClick.AddListener(() =>
        {
            card.SetActive(false);
            match.FocusEndButtons();
        });
        canvas.gameObject.SetActive(false);
        return new EndPanel(canvas.gameObject, next, retry, heroes, home, card, close, name);
    }

    // A panel in the middle of a canvas of its own, over the fight dimmed by a full-screen fill; while the canvas is
    // up it keeps every canvas under it from being pressed. Returns the canvas and the panel to build inside.
    private static (Canvas canvas, Transform inside) Modal(string canvasName, int order, string screenName, float dim, Vector2 offset, Vector2 size)
    {
        // The canvas is returned still active, so each caller must switch it off when it has
        // finished building.
        var canvas = UiBuilder.Canvas(canvasName, order);
        canvas.blocksLowerCanvases = true;
        var screen = UiBuilder.Child(screenName, canvas.transform).Stretch();
        // Dimming adds up when screens overlap: with the unlock card (0.5) over the end panel
        // (0.55), 0.45 × 0.5 = 0.225 of the fight's brightness still comes through.
        screen.WithFill(new Color(0.01f, 0.008f, 0.02f, dim));
        var panel = UiBuilder.Child("Panel", screen.transform).Anchor(Middle, offset, size);
        panel.WithPanel();
        return (canvas, panel.transform);
    }

    /// <summary>
    /// `what` is both the visible caption and the stem of the object names, so "Coins" makes
    /// "CoinsCaption" and "CoinsEarned". Only the number's text is returned, since the caption does
    /// not change.
    /// </summary>
    private static Text Reward(Transform panel, string what, float x)
    {
        UiBuilder.Child(what + "Caption", panel).Anchor(Top, new Vector2(x, 470f), new Vector2(360f, 50f))
            .WithText(what, UiSkin.SmallSize, UiSkin.Muted, TextAnchor.MiddleCenter);
        return UiBuilder.Child(what + "Earned", panel).Anchor(Top, new Vector2(x, 520f), new Vector2(360f, 70f))
            .WithText("0", 60f, UiSkin.TitleGold, TextAnchor.MiddleCenter, FontFace.Title);
    }

    private static Button EndButton(Transform panel, string name, string caption, Vector2 at)
    {
        var button = UiBuilder.MenuButton(panel, name, caption, new Vector2(0.5f, 1f), at, new Vector2(230f, 96f));
        AddClick(button);
        return button;
    }

    /// <summary>
    /// Takes the sound from the shared library, so builders that are given no `SoundLibrary` can
    /// use it as well. The player component lives on the button's own object and is wired by method
    /// name.
    /// </summary>
    private static void AddClick(Button button)
    {
        var click = button.gameObject.AddComponent<ButtonClickAudio>();
        click.buttonClickSound = SoundLibrary.Shared.uiClick;
        button.onClick.Wire(click, nameof(ButtonClickAudio.ButtonClicked));
    }

    private static AnimatorController EndMachine()
    {
        // The clip's length follows `UnlockCardAt`: 2.2 + 0.2 = 2.4 s, which keeps the last event
        // clear of the clip's end. The other two times must stay below that length, or their
        // events fall outside the clip.
        var clip = new AnimationClip("end panel", UnlockCardAt + 0.2f);
        clip.AddEvent(ChimeAt, ClipHooks.PlaySound, 0);
        clip.AddEvent(ResultVoiceAt, ClipHooks.PlayResultVoice);
        clip.AddEvent(UnlockCardAt, ClipHooks.ShowCharacterUnlockNotification);
        var rest = new AnimationClip("end panel rest", 0.1f, isLooping: true);
        var machine = new AnimatorController("end panel");
        var sm = machine.stateMachine;
        var play = sm.AddState("Play", clip);
        sm.defaultState = play;
        var done = sm.AddState("Done", rest);
        // Leaves after one full pass (exit time 1) for a clip without events, so the chime, voice
        // and card come once per showing.
        var onward = play.AddTransition(done, hasExitTime: true);
        onward.exitTime = 1f;
        onward.duration = 0f;
        return machine;
    }

    private static (GameObject card, Button close, Text name) UnlockCard(GameOver gameOver)
    {
        var (canvas, inside) = Modal("UnlockCanvas", UnlockOrder, "UnlockCard", 0.5f, Vector2.Zero, new Vector2(720f, 820f));
        UiBuilder.Child("Title", inside).Anchor(Top, new Vector2(0f, 36f), new Vector2(660f, 70f))
            .WithText(UnlockTitle, 52f, UiSkin.TitleGold, TextAnchor.MiddleCenter, FontFace.Title);
        var portrait = UiBuilder.Child("Portrait", inside).Anchor(Top, new Vector2(0f, 130f), new Vector2(420f, 420f)).WithFill(Color.white);
        var name = UiBuilder.Child("Name", inside).Anchor(Top, new Vector2(0f, 570f), new Vector2(660f, 80f))
            .WithText("", 60f, UiSkin.Parchment, TextAnchor.MiddleCenter, FontFace.Title);
        var close = UiBuilder.MenuButton(inside, "Close", "Onward", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(300f, 96f));
        AddClick(close);

        // The notification gets an object of its own rather than a place on the card's canvas, so
        // it stays active while the card is hidden and can still be called to show it.
        var notification = new GameObject(nameof(UnlockNotification)).AddComponent<UnlockNotification>();
        notification.characterCards = [.. UnlockCards()];
        notification.characterCard = portrait;
        notification.characterNotification = canvas.gameObject;
        notification.closeButton = close;
        notification.cardName = name;
        // Runs parallel to `characterCards`: the same index must give the portrait and the name of
        // one hero, so change `UnlockCards` and `UnlockNames` together.
        notification.cardNames = [.. UnlockNames()];
        gameOver.unlockNotification = notification;
        canvas.gameObject.SetActive(false);
        return (canvas.gameObject, close, name);
    }

    // Card i − 1 for hero i; hero 3's card announces heroes 3 and 4, who arrive together.
    private static IEnumerable<Sprite> UnlockCards()
    {
        // Starts at 1, so hero 0 gets no card and the list is one shorter than the names. Heroes 3
        // and 4 (indexes 2 and 3) both show portrait 4.
        for (var hero = 1; hero < StoreContent.HeroNames.Length; hero++)
        {
            yield return UiPictures.HeroPortraits[hero == 3 ? 4 : hero];
        }
    }

    private static IEnumerable<string> UnlockNames()
    {
        var names = StoreContent.HeroNames;
        for (var hero = 1; hero < names.Length; hero++)
        {
            // Index 2 holds the line naming heroes 3 and 4, while index 3 holds hero 4's name
            // alone, which keeps index = hero - 1 for those after it. `HeroNames` needs at least
            // five entries, as `names[4]` is read for hero 3.
            yield return hero == 3 ? string.Format(System.Globalization.CultureInfo.InvariantCulture, TwoHeroesLine, names[3], names[4]) : names[hero];
        }
    }

    private static PausePanel BuildPausePanel(Gameplay match)
    {
        var (canvas, inside) = Modal("PauseCanvas", PauseOrder, "PauseMenu", 0.6f, Vector2.Zero, new Vector2(640f, 640f));
        UiBuilder.Child("Title", inside).Anchor(Top, new Vector2(0f, 40f), new Vector2(560f, 110f))
            .WithText("Paused", 96f, UiSkin.TitleGold, TextAnchor.MiddleCenter, FontFace.Title);
        var resume = UiBuilder.MenuButton(inside, "Resume", "Resume", Top, new Vector2(0f, 200f), new Vector2(440f, 100f));
        var restart = UiBuilder.MenuButton(inside, "Restart", "Restart", Top, new Vector2(0f, 330f), new Vector2(440f, 100f));
        var home = UiBuilder.MenuButton(inside, "Home", "Home", Top, new Vector2(0f, 460f), new Vector2(440f, 100f));
        foreach (var button in new[] { resume, restart, home })
        {
            AddClick(button);
        }

        // Resume does not hide the canvas itself but goes through the match, which holds the
        // screen as `pauseMenuScreen`. The back button is the same `resume`, so both ways out take
        // this path.
        resume.onClick.AddListener(match.PauseMenu);
        restart.onClick.AddListener(match.Restart);
        home.onClick.AddListener(() => match.GoToMainMenu(0));

        // Opening it puts the focus on Resume; Escape or the pad's east button resumes too.
        var menu = canvas.gameObject.AddComponent<MenuScreen>();
        menu.firstSelected = resume;
        menu.backButton = resume;
        match.pauseMenuScreen = canvas.gameObject;
        canvas.gameObject.SetActive(false);
        return new PausePanel(canvas.gameObject, resume, restart, home);
    }
}
