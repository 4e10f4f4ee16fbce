using System.Numerics;
using DharmaDuel.Content.Audio;
using DharmaDuel.Content.Fighters;
using DharmaDuel.Content.Stages;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;
using DharmaDuel.Game.Fighters;
using DharmaDuel.Game.Match;
using DharmaDuel.Game.State;

namespace DharmaDuel.Content.Scenes;

/// <summary>
/// Scene 1, the fight. The stage the store has selected, dressed with its sky, model, light, particles and
/// ambience; two spawn points facing each other across its middle; the match controller with the round
/// banner, the end panel and its unlock card; the fight's HUD with the tutorial overlay; the pause panel;
/// the music. The match controller makes the fighters from the store's selection when the scene starts, and
/// this scene makes the player's copy the player's fighter, with the three camera rigs.
/// </summary>
public static partial class FightScene
{
    /// <summary>Where the player's fighter and the opponent start each round, facing each other.</summary>
    public static readonly Vector3 PlayerSpawn = new(-1.3f, 0f, 0f), NpcSpawn = new(1.3f, 0f, 0f);

    /// <summary>The fight's camera, from the side a little behind the player, both fighters in frame.</summary>
    public static readonly Vector3 FightView = new(-0.6f, 2.3f, -6.2f), FightTarget = new(0f, 1.1f, 0.3f);

    /// <summary>The draw order of the fight's canvases above the HUD: the banner, the end panel, the unlock card, the pause panel.</summary>
    public const int BannerOrder = 5, EndOrder = 20, UnlockOrder = 25, PauseOrder = 30;

    /// <summary>The parts of a fight scene, for tests and the bot.</summary>
    public sealed record Parts(Gameplay match, HudControls hud, TutorialManager tutorial, FightScene.PausePanel pause, FightScene.EndPanel end);

    private static readonly WorldLocal<Parts> last = new();

    /// <summary>The parts of the fight scene last built in the current world, or null.</summary>
    public static Parts? Current => last.Value;

    /// <summary>Builds the fight scene's objects.</summary>
    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var store = MainManager.Instance ?? throw new InvalidOperationException("the fight needs the long-lived store: open it from the menu, or start it with DirectStart.Prepare");
        var sounds = SoundLibrary.Shared;
        StageDressing.Dress(sounds);

        var playerSpawn = Spawn("PlayerSpawn", PlayerSpawn, 90f);
        var npcSpawn = Spawn("NpcSpawn", NpcSpawn, -90f);

        var mixer = SceneServices.AddMixerAndMusic(sounds.levelMusic[store.selectedLevel % sounds.levelMusic.Length]);
        var music = mixer.GetComponent<AudioSource>()!;
        music.playOnAwake = false;

        var hud = FightHud.Build();
        HideControls(hud);
        var tutorial = TutorialOverlay.Build(hud);

        var matchObject = new GameObject("Match");
        var match = matchObject.AddComponent<Gameplay>();
        var round = matchObject.AddComponent<Round>();
        var gameOver = matchObject.AddComponent<GameOver>();
        Banner(round, sounds.roundGong);
        var end = BuildEndPanel(match, gameOver, sounds);
        var pause = BuildPausePanel(match);

        match.playerSpawnLoc = playerSpawn;
        match.npcSpawnLoc = npcSpawn;
        match.hudControls = hud;
        match.gameCoinDatabase = store.gameCoinDatabase ?? GameTables.Current.GameCoins;
        match.specialButtonSystem = hud.GetComponent<SpecialButtonSystem>();
        match.musicPlayer = music;
        match.musics = [sounds.levelMusic[0], sounds.roundOverMusic, sounds.matchOverMusic];
        match.gameMusics = [.. sounds.levelMusic];
        match.tutorialManager = tutorial.gameObject;
        match.unlockNotification = gameOver.unlockNotification;
        match.FighterSetUp = MakePlayerFighter;

        last.Value = new Parts(match, hud, tutorial, pause, end);
    }

    // The player's copy becomes the player's fighter, with the fight's three camera rigs; both cast shadows.
    private static void MakePlayerFighter(Gameplay match)
    {
        var store = MainManager.Instance!;
        var player = match.myPlayer!;
        var npc = match.npc!;
        FighterShadows.Attach(player);
        FighterShadows.Attach(npc);
        var catalog = FighterCatalog.Game;
        var rigs = PlayerFighter.Rigs(player.transform, npc.transform, FightView, FightTarget);
        PlayerFighter.Attach(player, catalog.heroes[store.playerCharacterIndex], catalog, rigs);
    }

    private static GameObject Spawn(string name, Vector3 at, float yaw)
    {
        var spawn = new GameObject(name);
        spawn.transform.position = at;
        spawn.transform.eulerAngles = new Vector3(0f, yaw, 0f);
        return spawn;
    }

    // As at a round's start: the controls wait for the match (or the tutorial) to show them six seconds in.
    private static void HideControls(HudControls hud)
    {
        foreach (var control in hud.otherButtons)
        {
            control.SetActive(false);
        }

        hud.powerButton!.SetActive(false);
        hud.specialAttackButton!.SetActive(false);
    }
}
