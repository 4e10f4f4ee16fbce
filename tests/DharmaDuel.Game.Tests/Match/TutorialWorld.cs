using System.Numerics;
using DharmaDuel.Content.Scenes;
using DharmaDuel.Engine;
using DharmaDuel.Engine.UI;
using DharmaDuel.Game.Fighters;
using DharmaDuel.Game.Match;
using DharmaDuel.Game.State;
using DharmaDuel.Game.Tests.State;

namespace DharmaDuel.Game.Tests.Match;

/// <summary>
/// The fight's HUD with the tutorial's overlay in a tiny world with a store and a data folder, and a stand-in for the
/// match controller: the HUD's controls wait, and six seconds in it calls the tutorial (or shows the controls) as the
/// match does. A probe counts game time and a call scheduled at seven seconds, to show whether the fight runs.
/// </summary>
internal sealed class TutorialWorld : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    private readonly StoreWorld store = new();

    public TutorialWorld(int level, int? step = null, bool inTutorial = true, string? saveText = null)
    {
        if (saveText != null)
        {
            store.WriteSave(saveText);
        }

        Store = store.CreateStore();
        Store.selectedLevel = level;
        if (step is int s)
        {
            Store.tutorialId = s;
        }

        if (!inTutorial)
        {
            Store.isInTutorial = false;
        }

        UiEventSystem.For(store.World).screenSize = new Vector2(1920f, 1080f);
        Hud = FightHud.Build();
        Tutorial = TutorialOverlay.Build(Hud);
        Match = new GameObject("match").AddComponent<MatchStandIn>();
        Match.hud = Hud;
        Match.tutorialManager = Tutorial.gameObject;
    }

    public StoreWorld Files => store;

    public World World => store.World;

    public MainManager Store { get; private set; }

    public HudControls Hud { get; }

    public TutorialManager Tutorial { get; }

    public MatchStandIn Match { get; }

    /// <summary>The screens shown now, by step.</summary>
    public int[] ShownScreens => [.. Enumerable.Range(0, Tutorial.tutorialScreens.Length).Where(i => Tutorial.tutorialScreens[i].activeInHierarchy)];

    /// <summary>The pictured controls shown now, by entry.</summary>
    public int[] ShownPictures => [.. Enumerable.Range(0, Tutorial.buttons.Length).Where(i => Tutorial.buttons[i].activeSelf)];

    public bool OverlayUp => Tutorial.gameObject.activeSelf;

    public void Run(double seconds)
    {
        for (var i = 0; i < (int)Math.Round(seconds / Frame); i++)
        {
            World.Frame(Frame);
        }
    }

    /// <summary>Runs up to just past the stand-in's call six seconds in.</summary>
    public void RunToTutorial() => Run(MatchStandIn.TutorialAfter + 0.1);

    /// <summary>Presses the proceed button as a click would, then lets a frame pass.</summary>
    public void Proceed()
    {
        Tutorial.proceedButton!.onClick.Invoke();
        World.Frame(Frame);
    }

    /// <summary>The next run of the game on the same data folder: the store as it reads the save file.</summary>
    public MainManager RestartStore()
    {
        Store = store.Restart();
        return Store;
    }

    public void Dispose() => store.Dispose();
}

/// <summary>Stands in for the match controller around the tutorial.</summary>
internal sealed class MatchStandIn : Component
{
    public const float TutorialAfter = 6f;

    public HudControls? hud;

    public GameObject? tutorialManager;

    /// <summary>Game seconds that have passed, and whether the call scheduled at seven seconds has run.</summary>
    public double gameSeconds;

    public bool lateCallRan;

    protected override void Start()
    {
        hud!.HideButtons();
        hud.powerButton!.SetActive(false);
        hud.specialAttackButton!.SetActive(false);
        Invoke(nameof(CheckTutorial), TutorialAfter);
        Invoke(nameof(LateCall), TutorialAfter + 1f);
    }

    protected override void Update() => gameSeconds += Time.deltaTime;

    public void CheckTutorial()
    {
        if (!MainManager.Instance!.isInTutorial)
        {
            hud!.ShowButtons();
            return;
        }

        tutorialManager!.SetActive(true);
        tutorialManager.GetComponent<TutorialManager>()!.ShowTutorial();
    }

    public void LateCall() => lateCallRan = true;
}
