using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;

namespace DharmaDuel.Game.Environment;

/// <summary>
/// The one sound service: every sound effect, from menu clicks to sword hits and a stage's ambience, is a
/// copy of <see cref="soundFXObject"/> made where the caller asks. The service survives scene loads; the
/// sounds it starts belong to the scene that is active at the time and end with it. One-shot copies
/// remove themselves when their clip has played; looping copies last until their scene is unloaded.
/// </summary>
public sealed class SoundEffectsManager : Component
{
    // ---- Designer-set ----

    /// <summary>Template of a sound object (an <see cref="AudioSource"/> with its mixer group, 3D settings and default loop flag), copied for every sound.</summary>
    public GameObject? soundFXObject;

    // ---- The single instance ----

    private static readonly WorldLocal<SoundEffectsManager> single = new();

    /// <summary>The service every component plays through in the current world; set by the world's first service's creation step.</summary>
    public static SoundEffectsManager? instance
    {
        get => single.Value;
        internal set => single.Value = value;
    }

    /// <summary>
    /// Sound objects kept ready from the start: a bot's match has up to about ten heard at once (blows, grunts,
    /// footsteps and the round's calls), and those are then handed out again rather than made in the fight.
    /// </summary>
    public const int ReadySoundObjects = 12;

    // ---- Runtime state ----

    private readonly SoundProblems problems = new();

    /// <summary>The first service takes charge and survives scene loads; a later one stays idle and is never used.</summary>
    protected override void Awake()
    {
        if (instance == null)
        {
            instance = this;
            DontDestroyOnLoad(gameObject);
            if (soundFXObject != null && soundFXObject.ReuseCopies)
            {
                gameObject.World!.KeepCopiesReady(soundFXObject, ReadySoundObjects);
            }
        }
    }

    /// <summary>Lets the next service take over if this one ends (a world torn down in tests).</summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    /// <summary>
    /// Plays <paramref name="audioClip"/> at the current position of <paramref name="spawnTransform"/> (the
    /// sound stays there), once or in a loop. A one-shot is removed after the clip's length; a loop lasts
    /// until its scene ends. A missing clip plays nothing.
    /// </summary>
    public void PlaySoundFXClip(AudioClip audioClip, Transform spawnTransform, float volume, bool isLooping)
    {
        if (audioClip is null)
        {
            problems.Report(SoundProblems.Kind.MissingClip);
            return;
        }

        var source = Spawn(spawnTransform);
        if (source is null)
        {
            return;
        }

        source.clip = audioClip;
        source.volume = volume;
        source.loop = isLooping;
        source.Play();
        if (!isLooping)
        {
            Destroy(source.gameObject, audioClip.length);
        }
    }

    /// <summary>
    /// Plays one clip picked at random from <paramref name="audioClip"/>, once, at the current position of
    /// <paramref name="spawnTransform"/>; the loop flag stays as the template has it. An empty list plays nothing.
    /// </summary>
    public void PlayRandomSoundFXClip(AudioClip[] audioClip, Transform spawnTransform, float volume)
    {
        if (audioClip is null || audioClip.Length == 0)
        {
            problems.Report(SoundProblems.Kind.EmptyList);
            return;
        }

        var clip = audioClip[GameRandom.Cosmetic.Range(0, audioClip.Length)];
        if (clip is null)
        {
            problems.Report(SoundProblems.Kind.MissingClip);
            return;
        }

        var source = Spawn(spawnTransform);
        if (source is null)
        {
            return;
        }

        source.clip = clip;
        source.volume = volume;
        source.Play();
        Destroy(source.gameObject, clip.length);
    }

    /// <summary>A free copy of the template at the point's position, with no rotation; null (and logged once) when it cannot play.</summary>
    private AudioSource? Spawn(Transform spawnTransform)
    {
        if (soundFXObject == null)
        {
            problems.Report(SoundProblems.Kind.NoTemplate);
            return null;
        }

        // A point that has gone (a fighter removed this frame) still gets its sound, at the service.
        var at = spawnTransform != null ? spawnTransform.position : transform.position;
        var copy = Instantiate(soundFXObject, at, Quaternion.Identity);
        var source = copy.GetComponent<AudioSource>();
        if (source is null)
        {
            problems.Report(SoundProblems.Kind.NoSource);
            Destroy(copy);
        }

        return source;
    }
}
