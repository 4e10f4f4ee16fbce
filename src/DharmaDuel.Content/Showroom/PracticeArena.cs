using System.Globalization;
using System.Numerics;
using DharmaDuel.Content.Audio;
using DharmaDuel.Content.Fighters;
using DharmaDuel.Content.Models;
using DharmaDuel.Content.Scenes;
using DharmaDuel.Content.Stages;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Engine.Physics;
using DharmaDuel.Game.Fighters;
using DharmaDuel.Game.Match;
using DharmaDuel.Game.Names;
using DharmaDuel.Game.State;

namespace DharmaDuel.Content.Showroom;

/// <summary>
/// The practice arena (<c>--scene practice [--level N]</c>): the level's stage, dressed as the fight dresses it
/// (its sky, model, collision set, mood, particles and ambience), with the chosen hero (tagged
/// "Player") facing the level's opponent (tagged "Enemy"), both wired to the fight's HUD as the match wires
/// them (names, health bars and the hit overlay, the level, energy bars). The opponent is run by its own
/// <see cref="NPC"/>, switched on <see cref="WakeAfter"/> seconds after the start; the hero is a
/// <see cref="PracticeSparring"/> that faces it, swings whenever it comes within reach and announces each swing, and gets up
/// again a few seconds after it falls. The store, sound service and rumble manager are the long-lived ones a direct
/// start makes as the menu scene does; the mixer and music are the arena's. Nothing is booked or saved.
/// </summary>
public static class PracticeArena
{
    /// <summary>Half the open floor's side, in world units: the stage's arena, whose walls stand just beyond it.</summary>
    public const float HalfSize = StageDesign.ArenaHalf;

    /// <summary>Where the two fighters stand, either side of the middle.</summary>
    public const float StandOff = 0.85f;

    /// <summary>The two fighters, the player's fighter component, the HUD, the opponent's behaviour and the camera rigs of the arena built last in this world.</summary>
    public sealed record Parts(GameObject player, GameObject npc, HudControls hud, Player fighter, NPC npcBehaviour, GameObject[] rigs);

    /// <summary>Seconds from the start until the opponent is switched on (with <c>--spar</c>).</summary>
    public const float WakeAfter = 3f;

    private static readonly WorldLocal<Parts> last = new();
    private static readonly WorldLocal<PracticeOptions> options = new();

    /// <summary>The parts of the arena last built in the current world, or null.</summary>
    public static Parts? Current => last.Value;

    /// <summary>Sets how the next arena built in <paramref name="world"/> plays.</summary>
    public static void Configure(World world, PracticeOptions settings)
    {
        ArgumentNullException.ThrowIfNull(world);
        using var scope = world.Enter();
        options.Value = settings;
    }

    /// <summary>Builds the arena.</summary>
    public static void Build(World world) => Build(world, showControls: true);

    /// <summary>Builds the arena; without <paramref name="showControls"/> the HUD's controls wait for whoever shows them (the tutorial).</summary>
    public static Parts Build(World world, bool showControls)
    {
        ArgumentNullException.ThrowIfNull(world);
        // The direct start has made the long-lived store and services and chosen the level (DirectStart.Prepare).
        var store = MainManager.Instance ?? throw new InvalidOperationException("the practice arena needs the long-lived store; start it with DirectStart.Prepare");
        var settings = options.Value ?? new PracticeOptions();
        if (settings.hero is int hero)
        {
            // For this arena only: the choice is never saved.
            store.SetPlayerCharacter(hero);
        }

        // The stage the level lies on, with its light, mood and walls; the fighters stand on its floor.
        var look = BenchArena.Look();
        StageDressing.Dress(SoundLibrary.Shared);
        SceneServices.AddMixerAndMusic(SoundLibrary.Shared.levelMusic[store.selectedLevel % SoundLibrary.Shared.levelMusic.Length]);

        var catalog = FighterCatalog.Game;
        var player = Spawn(store.GetPlayerCharacter(), -StandOff, 90f);
        var npc = Spawn(store.GetNPCCharacter(), StandOff, -90f);
        var rigs = PlayerFighter.Rigs(player.transform, npc.transform, look.CameraPosition, look.CameraTarget);
        var fighter = PlayerFighter.Attach(player, catalog.heroes[store.playerCharacterIndex], catalog, rigs);

        var hud = FightHud.Build();
        var playerHealth = player.GetComponent<DamageInterface>()!;
        var npcHealth = npc.GetComponent<DamageInterface>()!;
        playerHealth.SetAnimator(player.GetComponent<Animator>()!);
        npcHealth.SetAnimator(npc.GetComponent<Animator>()!);

        // As the match wires its fighters: names, health bars and the hit overlay, the level, energy bars.
        hud.UpdatePlayerNames(store.GetPlayerCharacterName(-1), store.GetNPCCharacterName());
        playerHealth.SetHealthBar(hud.playerHealthSlider!);
        playerHealth.SetHitAnimator(hud.hitAnimator!);
        npcHealth.SetHealthBar(hud.npcHealthSlider!);
        hud.currentLevel!.text = "Level " + store.selectedLevel.ToString(CultureInfo.InvariantCulture);
        player.GetComponent<Energy>()!.SetEnergyBar(hud.playerEnergySlider!);
        npc.GetComponent<Energy>()!.SetEnergyBar(hud.npcEnergySlider!);

        // The opponent stands still, or with --spar is run by its own behaviour, switched on a little after the start.
        var npcBehaviour = npc.GetComponent<NPC>()!;
        var round = hud.gameObject.AddComponent<PracticeRound>();
        round.hud = hud;
        round.showControls = showControls;
        round.fighter = fighter;
        round.fighters = [playerHealth, npcHealth];
        round.opponent = settings.spar ? npcBehaviour : null;
        if (settings.demo)
        {
            var demo = hud.gameObject.AddComponent<PracticeDemo>();
            demo.energy = player.GetComponent<Energy>();
            demo.hero = player.transform;
            demo.opponent = npc.transform;
        }

        if (settings.autoplay)
        {
            player.AddComponent<Bot>().fighter = fighter;
        }

        var parts = new Parts(player, npc, hud, fighter, npcBehaviour, rigs);
        last.Value = parts;
        return parts;
    }

    private static GameObject Spawn(GameObject template, float x, float yaw)
    {
        var fighter = EngineObject.Instantiate(template);
        fighter.transform.position = new Vector3(x, 0f, 0f);
        fighter.transform.eulerAngles = new Vector3(0f, yaw, 0f);
        FighterShadows.Attach(fighter);
        return fighter;
    }

    private static Transform WeaponSlot(GameObject fighter) =>
        fighter.transform.Find(Skeleton.PathOf(Bone.WeaponSocketR)) ?? throw new InvalidOperationException($"{fighter.name} has no weapon slot");
}

/// <summary>
/// Shows the HUD's controls once the arena has started, as the match does for its first round, switches the
/// opponent on a little later (with <c>--spar</c>); after a death it plays the end-of-round camera sequence
/// and, a few seconds later, revives both fighters on their marks with rig 0 live again, as between rounds.
/// </summary>
public sealed class PracticeRound : Component
{
    /// <summary>Seconds from a death to the revival.</summary>
    public const float ReviveAfter = 4f;

    /// <summary>The arena's HUD.</summary>
    public HudControls? hud;

    /// <summary>The player's fighter.</summary>
    public Player? fighter;

    /// <summary>Both fighters' health.</summary>
    public DamageInterface[] fighters = [];

    /// <summary>Whether the HUD's controls show at the start; the tutorial shows them itself.</summary>
    public bool showControls = true;

    /// <summary>The opponent's behaviour to switch on after <see cref="PracticeArena.WakeAfter"/>; null leaves it standing.</summary>
    public NPC? opponent;

    private readonly List<(Transform who, Vector3 at, Quaternion turn)> marks = [];

    protected override void Start()
    {
        if (showControls)
        {
            hud!.ShowButtons();
        }

        if (opponent != null)
        {
            Invoke(nameof(WakeOpponent), PracticeArena.WakeAfter);
        }

        foreach (var health in fighters)
        {
            marks.Add((health.transform, health.transform.position, health.transform.rotation));
            health.updateIsDead += OnDeath;
        }
    }

    private void WakeOpponent() => opponent!.ToggleEnemyActive();

    private void OnDeath(bool dead)
    {
        if (!dead || IsInvoking(nameof(Revive)))
        {
            return;
        }

        fighter!.ChangeCamera();
        Invoke(nameof(Revive), ReviveAfter);
    }

    private void Revive()
    {
        foreach (var (who, at, turn) in marks)
        {
            who.position = at;
            who.rotation = turn;
        }

        foreach (var health in fighters)
        {
            health.ResetPlayerHealth();
            health.GetComponent<Energy>()?.ResetEnergy();
        }

        fighter!.EnableCamera(0);
    }
}

/// <summary>
/// How the practice arena plays: the hero (null: the saved one), whether the opponent swings, whether the demo
/// drives the hero, whether the bot plays the hero.
/// </summary>
public sealed record PracticeOptions(int? hero = null, bool spar = false, bool demo = false, bool autoplay = false);
