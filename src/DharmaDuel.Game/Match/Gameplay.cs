using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;
using DharmaDuel.Game.Fighters;
using DharmaDuel.Game.Services;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Match;

/// <summary>
/// The match controller of the fight scene: it makes both fighters from the store's templates, wires their
/// health, energy, death and pause signals to the HUD and to itself, shows the round banner, switches the
/// opponent on after the banner, counts a point for every death and starts the next round or ends the match,
/// books the result (<c>Gameplay.Results.cs</c>), asks for the ad after the match and then offers retry, next
/// level and home. It also owns the pause panel and the music. Every delay is a call scheduled by name in game
/// time, so a pause or a tutorial screen holds them all.
/// </summary>
public sealed partial class Gameplay : Component, IContinueAfterAd
{
    /// <summary>The last level; a win there unlocks nothing and has no next level.</summary>
    [SuppressMessage("Usage", "CA2211", Justification = "The designers' tables and the unlock rule read this one value by this name.")]
    [SuppressMessage("Style", "IDE1006", Justification = "The unlock rule names it so.")]
    public static int maxLevelUnlocks = MatchRules.LevelCount;

    /// <summary>Seconds after the match result before the ad is asked for.</summary>
    public const float AdAfter = 3f;

    /// <summary>Seconds the opponent waits after a round's banner before it is switched on.</summary>
    public const float OpponentAfterBanner = 1f;

    /// <summary>Situation music: entry 1 round over, entry 2 match over; id 0 means the level music.</summary>
    public const int LevelMusic = 0, RoundOverMusic = 1, MatchOverMusic = 2;

    // ---- Designer-set ----

    /// <summary>The player's spawn point.</summary>
    public GameObject? playerSpawnLoc;

    /// <summary>The opponent's spawn point.</summary>
    public GameObject? npcSpawnLoc;

    /// <summary>The fight's HUD.</summary>
    public HudControls? hudControls;

    /// <summary>The end-of-match panel.</summary>
    public GameObject? gameOverScreen;

    /// <summary>The coin rewards table, by result and stage.</summary>
    public GameCoinData? gameCoinDatabase;

    /// <summary>The end-of-match buttons; the hero button is wired in the scene and not driven here.</summary>
    public GameObject? retryButton, nextButton, avatarButton, homeButton;

    /// <summary>The pause panel.</summary>
    public GameObject? pauseMenuScreen;

    /// <summary>The special button's cooldown; not used by the match itself.</summary>
    public SpecialButtonSystem? specialButtonSystem;

    /// <summary>Plays the music.</summary>
    public AudioSource? musicPlayer;

    /// <summary>"0= Game music, 1= Climax music, 2= Game Over music"; entry 0 is never played.</summary>
    public AudioClip[] musics = [];

    /// <summary>Level music by level mod 10: entries 1 to 9 for a stage's first nine levels, entry 0 for its boss.</summary>
    public AudioClip[] gameMusics = [];

    /// <summary>The tutorial's overlay, inactive until needed.</summary>
    public GameObject? tutorialManager;

    /// <summary>The hero-unlock card; not used by the match itself.</summary>
    public UnlockNotification? unlockNotification;

    // ---- Runtime ----

    /// <summary>The player's fighter, made at start.</summary>
    public GameObject? myPlayer;

    /// <summary>The opponent's fighter, made at start.</summary>
    public GameObject? npc;

    /// <summary>Rounds won by the player and by the opponent.</summary>
    public int playerPoint, npcPoint;

    /// <summary>The end-of-match panel's component, found when the match ends.</summary>
    public GameOver? gameOver;

    /// <summary>The round banner of this object.</summary>
    public Round? round;

    /// <summary>Seconds between a death and the next step, and the banner's duration.</summary>
    public float roundWaitTime = 5f;

    /// <summary>While true the navigation actions only send their event: during play, and until the ad has answered.</summary>
    public bool isShowingAd = true;

    /// <summary>A match at a level the save has not reached (a direct start): played and shown, never booked or saved.</summary>
    public bool isTrial;

    private Player? player;
    private DamageInterface? playerHealth, npcHealth;

    /// <summary>The player's fighter component, once made.</summary>
    public Player? playerFighter => player;

    /// <summary>Both fighters' health, once made.</summary>
    public DamageInterface? playerDamage => playerHealth;

    /// <summary>The opponent's health, once made.</summary>
    public DamageInterface? npcDamage => npcHealth;

    protected override void Start()
    {
        var store = MainManager.Instance!;
        isTrial = store.selectedLevel > store.unlockedLevels;
        myPlayer = SpawnCharacter(store.GetPlayerCharacter(), playerSpawnLoc!);
        npc = SpawnCharacter(store.GetNPCCharacter(), npcSpawnLoc!);
        FighterSetUp?.Invoke(this);

        var hud = hudControls!;
        hud.UpdatePlayerNames(store.GetPlayerCharacterName(-1), store.GetNPCCharacterName());
        playerHealth = myPlayer.GetComponent<DamageInterface>()!;
        npcHealth = npc.GetComponent<DamageInterface>()!;
        playerHealth.updateIsDead += IsPlayerDead;
        npcHealth.updateIsDead += IsNPCDead;
        playerHealth.SetHealthBar(hud.playerHealthSlider!);
        playerHealth.SetHitAnimator(hud.hitAnimator!);
        npcHealth.SetHealthBar(hud.npcHealthSlider!);
        player = myPlayer.GetComponent<Player>();
        if (player != null)
        {
            player.GamePaused += PauseMenu;
        }

        hud.currentLevel!.text = store.selectedLevel.ToString(CultureInfo.InvariantCulture);
        myPlayer.GetComponent<Energy>()?.SetEnergyBar(hud.playerEnergySlider!);
        npc.GetComponent<Energy>()?.SetEnergyBar(hud.npcEnergySlider!);
        round = GetComponent<Round>();

        SwitchMusic(LevelMusic);
        ShowRound();
        Invoke(nameof(ToggleActivateEnemy), roundWaitTime + OpponentAfterBanner);
        Invoke(nameof(CheckTutorial), roundWaitTime + OpponentAfterBanner);
        if (isTrial)
        {
            Debug.LogFormat("level {0} is not unlocked yet: a trial match, nothing is booked or saved", store.selectedLevel);
        }

        MatchAutopilot.Current?.Invoke(this);
    }

    protected override void OnDestroy()
    {
        // A pause or a tutorial screen left up when the scene goes must not keep the fight's input held.
        ReleasePauseHold();
        if (gameOverScreen != null && gameObject.World is { } world)
        {
            world.Input.ReleaseActions(gameOverScreen);
        }
    }

    /// <summary>Designer-set. Runs right after both fighters are copied, before they are wired (the scene makes the copy the player's fighter).</summary>
    public Action<Gameplay>? FighterSetUp;

    /// <summary>Copies <paramref name="character"/> under <paramref name="transformPoint"/>, keeping the template's own placement under its parent.</summary>
    public GameObject SpawnCharacter(GameObject character, GameObject transformPoint)
    {
        ArgumentNullException.ThrowIfNull(character);
        ArgumentNullException.ThrowIfNull(transformPoint);
        var copy = Instantiate(character, transformPoint.transform);
        copy.transform.localPosition = character.transform.localPosition;
        copy.transform.localRotation = character.transform.localRotation;
        return copy;
    }

    /// <summary>Plays situation music <paramref name="musicId"/>, or the level's music for 0.</summary>
    public void SwitchMusic(int musicId)
    {
        if (musicPlayer == null)
        {
            return;
        }

        musicPlayer.Stop();
        musicPlayer.clip = musicId != LevelMusic ? musics[musicId] : SelectGameMusic();
        musicPlayer.Play();
    }

    /// <summary>The level's music: entry level mod 10 (the boss level's is entry 0).</summary>
    public AudioClip SelectGameMusic() => gameMusics[MainManager.Instance!.selectedLevel % gameMusics.Length];

    /// <summary>The banner for the coming round.</summary>
    public void ShowRound() => round!.SetRound(playerPoint + npcPoint + 1, roundWaitTime);

    /// <summary>The tutorial while the store has it unfinished, else the HUD's controls.</summary>
    public void CheckTutorial()
    {
        if (!MainManager.Instance!.isInTutorial)
        {
            hudControls!.ShowButtons();
            return;
        }

        tutorialManager!.SetActive(true);
        tutorialManager.GetComponent<TutorialManager>()!.ShowTutorial();
    }

    /// <summary>Flips the opponent between standing still and fighting, its movement and tasks cleared.</summary>
    public void ToggleActivateEnemy() => npc!.GetComponent<NPC>()!.ToggleEnemyActive();
}
