using DharmaDuel.Content.Scenes;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;
using DharmaDuel.Game.Fighters;
using DharmaDuel.Game.Match;
using DharmaDuel.Game.Names;
using DharmaDuel.Game.State;
using DharmaDuel.Game.Tests.State;

namespace DharmaDuel.Game.Tests.Match;

/// <summary>
/// The fight scene as a direct start makes it, on the manual clock with a fixed seed: the long-lived store
/// (a new game in its own data folder, changed by <c>before</c>), the analytics component and the services, then
/// scene 1 with the stage, both fighters, the HUD, the tutorial and the panels. There is no ad component unless
/// <c>withAds</c>. The log is captured from the start. Deaths are dealt straight to a fighter's health, with no
/// slow-motion finish unless asked.
/// </summary>
internal sealed class MatchWorld : IDisposable
{
    public const double Step = 1.0 / 60.0;

    private readonly TempFolder folder = new();

    public MatchWorld(int level = 1, Action<MainManager>? before = null, bool tutorial = false, bool withAds = false, ulong seed = 11)
    {
        World = new World();
        Application.persistentDataPath = folder.Path;
        AudioSystem.For(World).Backend = new NullAudioBackend();
        GameRandom.SetSeed(seed);
        Log = Debug.Capture();
        SceneCatalog.Register(World);
        Store = DirectStart.PrepareMatch(World, level, withAds);
        Store.isInTutorial = tutorial;
        Store.unlockedLevels = Math.Max(Store.unlockedLevels, level);
        Store.unlockedStages = Math.Max(Store.unlockedStages, DirectStart.StageOf(level));
        before?.Invoke(Store);
        World.LoadSceneNow(SceneIndexes.Fight);
        Parts = FightScene.Current!;
        Frame();
    }

    public World World { get; }

    public MainManager Store { get; }

    public LogCapture Log { get; }

    public FightScene.Parts Parts { get; }

    public Gameplay Match => Parts.match;

    public string SavePath => folder.File(MainManager.SaveFileName);

    public string AnalyticsPath => folder.File("analytics.jsonl");

    /// <summary>Game seconds since the scene started (the first frame included).</summary>
    public double Elapsed { get; private set; }

    public void Frame(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Frame(Step);
            Elapsed += Step * Time.timeScale;
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of wall-clock frame steps have passed.</summary>
    public void Run(double seconds) => Frame((int)Math.Round(seconds / Step));

    /// <summary>Runs to <paramref name="gameSeconds"/> of game time since the start (the time scale counted).</summary>
    public void RunTo(double gameSeconds)
    {
        // A frozen game (a tutorial step) never gets there: give up after ten times the frames it would take.
        var cap = (int)Math.Ceiling((gameSeconds - Elapsed) / Step * 10) + 1;
        while (Elapsed < gameSeconds - 1e-6 && cap-- > 0)
        {
            Frame();
        }

        Assert.True(Elapsed >= gameSeconds - 1e-6, $"the game stood still at {Elapsed:F2} s");
    }

    public void KillPlayer(bool slowMotion = false) => Kill(Match.playerDamage!, slowMotion);

    public void KillNpc(bool slowMotion = false) => Kill(Match.npcDamage!, slowMotion);

    private static void Kill(DamageInterface health, bool slowMotion)
    {
        health.killDraw = () => slowMotion ? 1f : 0f;
        health.SetIsDefending(false);
        health.ApplyDamage(100_000);
    }

    public bool OpponentActive => Match.npc!.GetComponent<NPC>()!.isActiveEnemy;

    public void Dispose()
    {
        Log.Dispose();
        World.Dispose();
        folder.Dispose();
    }
}
