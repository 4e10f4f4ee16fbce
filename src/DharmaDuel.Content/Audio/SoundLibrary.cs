using DharmaDuel.Engine.Audio;

namespace DharmaDuel.Content.Audio;

/// <summary>
/// Every sound of the game, synthesised from fixed seeds so that each is the same on every run: made once
/// (effects and ambience in memory, 44.1 kHz mono) and cached; music is stereo and streamed, its notes
/// made only as it plays.
/// </summary>
public sealed class SoundLibrary
{
    private static readonly Lazy<SoundLibrary> shared = new(() => new SoundLibrary());

    /// <summary>Makes every effect and ambience loop now; the music clips are made as they are played.</summary>
    public SoundLibrary()
    {
        // The ambience is most of the work; it is made beside the effects.
        var ambience = Task.Run(AmbienceLoops.All);
        swordSwings = [CombatSounds.Swing(0), CombatSounds.Swing(1), CombatSounds.Swing(2), CombatSounds.Swing(3)];
        blocks = [CombatSounds.Block(0), CombatSounds.Block(1)];
        wounds = [CombatSounds.Wound(0), CombatSounds.Wound(1)];
        grunts = [VoiceSounds.Grunt(0), VoiceSounds.Grunt(1), VoiceSounds.Grunt(2)];
        footsteps = [CombatSounds.Footstep(0), CombatSounds.Footstep(1), CombatSounds.Footstep(2), CombatSounds.Footstep(3)];
        heartbeat = CombatSounds.Heartbeat();
        taunt = VoiceSounds.Taunt();
        roundGong = StageSounds.Gong();
        groundBreak = StageSounds.GroundBreak();
        groundCrack = StageSounds.GroundCrack();
        rockRumble = StageSounds.RockRumble();
        uiClick = InterfaceSounds.Click();
        uiBrowse = InterfaceSounds.Browse();
        uiBuy = InterfaceSounds.Buy();
        uiUpgrade = InterfaceSounds.Upgrade();
        uiEquip = InterfaceSounds.Equip();
        uiError = InterfaceSounds.Error();
        starChime = ResultStings.StarChime();
        winPhrase = ResultStings.WinPhrase();
        lossPhrase = ResultStings.LossPhrase();
        resultStings = [starChime, winPhrase, lossPhrase];
        ambientSets = ambience.Result;
        menuMusic = Music(MusicPieces.Menu);
        levelMusic = [.. MusicPieces.Levels.Select(Music)];
        roundOverMusic = Music(MusicPieces.RoundOver);
        matchOverMusic = Music(MusicPieces.MatchOver);
    }

    /// <summary>The short sounds of fights and menus (not the ambience or the music), which a device may want ready before they play.</summary>
    public IEnumerable<AudioClip> effects =>
        [.. swordSwings, .. blocks, .. wounds, .. grunts, .. footsteps, heartbeat, taunt, roundGong, groundBreak, groundCrack, rockRumble,
         uiClick, uiBrowse, uiBuy, uiUpgrade, uiEquip, uiError, .. resultStings];

    /// <summary>The library the game's scenes share, made on first use.</summary>
    public static SoundLibrary Shared => shared.Value;

    /// <summary>Sword swings, four variants by sweep and length.</summary>
    public AudioClip[] swordSwings { get; }

    /// <summary>Blade on blade, for a blocked hit.</summary>
    public AudioClip[] blocks { get; }

    /// <summary>Low thumps of a wounding hit.</summary>
    public AudioClip[] wounds { get; }

    /// <summary>Short grunts of a fighter taking a hit.</summary>
    public AudioClip[] grunts { get; }

    /// <summary>Footsteps, four variants.</summary>
    public AudioClip[] footsteps { get; }

    /// <summary>Two low beats, for a wounding hit.</summary>
    public AudioClip heartbeat { get; }

    /// <summary>The opponent's shout.</summary>
    public AudioClip taunt { get; }

    /// <summary>The gong of the round banner.</summary>
    public AudioClip roundGong { get; }

    /// <summary>The ground breaking under the ground-shake attack.</summary>
    public AudioClip groundBreak { get; }

    /// <summary>The ground cracking, the attack's second sound.</summary>
    public AudioClip groundCrack { get; }

    /// <summary>The rock rising.</summary>
    public AudioClip rockRumble { get; }

    /// <summary>A menu button press.</summary>
    public AudioClip uiClick { get; }

    /// <summary>Browsing through heroes, weapons, stages and levels.</summary>
    public AudioClip uiBrowse { get; }

    /// <summary>A purchase.</summary>
    public AudioClip uiBuy { get; }

    /// <summary>A weapon upgrade.</summary>
    public AudioClip uiUpgrade { get; }

    /// <summary>Equipping a hero or weapon.</summary>
    public AudioClip uiEquip { get; }

    /// <summary>A refused action (not enough coins, locked).</summary>
    public AudioClip uiError { get; }

    /// <summary>A star appearing on the results panel.</summary>
    public AudioClip starChime { get; }

    /// <summary>The results panel's phrase for a won match: the plucked string climbing to the octave.</summary>
    public AudioClip winPhrase { get; }

    /// <summary>The results panel's phrase for a lost match: the flute falling to the tonic.</summary>
    public AudioClip lossPhrase { get; }

    /// <summary>The results panel's sounds by sound id: 0 star chime, 1 win phrase, 2 loss phrase.</summary>
    public AudioClip[] resultStings { get; }

    /// <summary>
    /// The five ambient sets by the stage's ambient id, each a few seamless loops played together:
    /// 0 day (wind, birdsong, leaves), 1 night (crickets, night insects, night air), 2 storm (storm
    /// wind, whistle, heavy rain, distant thunder), 3 rain (rain, river, water drops), 4 fire (roar, crackle).
    /// </summary>
    public AudioClip[][] ambientSets { get; }

    /// <summary>The main menu's music: a calm opening over the drone; loops.</summary>
    public AudioClip menuMusic { get; }

    /// <summary>The level tracks by level position in the stage (entry 0 the boss level's); each loops.</summary>
    public AudioClip[] levelMusic { get; }

    /// <summary>Played once when a round ends: fast drums and a rising melody.</summary>
    public AudioClip roundOverMusic { get; }

    /// <summary>Played once when the match ends: a slow falling phrase over the drone.</summary>
    public AudioClip matchOverMusic { get; }

    /// <summary>A streamed stereo clip of a piece; its score is written the first time it is played.</summary>
    private static AudioClip Music(MusicPiece piece)
    {
        var score = new Lazy<Note[]>(() => MusicScore.Compose(piece));
        return AudioClip.CreateStreamed(piece.Name, 2, Synth.SampleRate, piece.Frames, () => new MusicStream(piece, score.Value));
    }
}
