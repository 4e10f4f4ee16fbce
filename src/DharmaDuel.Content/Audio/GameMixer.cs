using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;

namespace DharmaDuel.Content.Audio;

/// <summary>
/// The game's mixer asset and its sound template: a master group over a sound-effects group and a music
/// group, with the three exposed volume parameters the volume settings write.
/// </summary>
public static class GameMixer
{
    /// <summary>Name of the top group.</summary>
    public const string MasterGroup = "Master";

    /// <summary>Name of the sound-effects group.</summary>
    public const string SoundFXGroup = "SFX";

    /// <summary>Name of the music group.</summary>
    public const string MusicGroup = "Music";

    /// <summary>
    /// Volume of the scenes' music sources (0 to 1): the pieces are written near full scale, and the
    /// fight's effects must stand well above them, with the ambience below.
    /// </summary>
    public const float MusicLevel = 0.18f;

    private static readonly WorldLocal<AudioMixer> shared = new(static _ => Create());

    /// <summary>The current world's mixer, which its scenes share, so volumes set in one scene carry to the next.</summary>
    public static AudioMixer Shared => shared.Value!;

    /// <summary>Makes a mixer: Master ("masterVolume") over SFX ("soundFXVolume") and Music ("musicVolume"), all at 0 dB.</summary>
    public static AudioMixer Create()
    {
        var mixer = new AudioMixer("Main");
        var master = mixer.AddGroup(MasterGroup, null, "masterVolume");
        mixer.AddGroup(SoundFXGroup, master, "soundFXVolume");
        mixer.AddGroup(MusicGroup, master, "musicVolume");
        return mixer;
    }

    /// <summary>The sound-effects group of <paramref name="mixer"/>.</summary>
    public static AudioMixerGroup SoundFX(AudioMixer mixer) => mixer.FindGroup(SoundFXGroup) ?? throw new ArgumentException("the mixer has no SFX group", nameof(mixer));

    /// <summary>The music group of <paramref name="mixer"/>.</summary>
    public static AudioMixerGroup Music(AudioMixer mixer) => mixer.FindGroup(MusicGroup) ?? throw new ArgumentException("the mixer has no Music group", nameof(mixer));

    /// <summary>
    /// The sound service's template: one <see cref="AudioSource"/> routed into the SFX group, mostly
    /// placed in the world (fighters' sounds pan and fade with distance, but nothing near the camera
    /// turns hard to one side), heard in full within 5 units, once by default.
    /// </summary>
    public static GameObject CreateSoundFXTemplate(AudioMixer mixer)
    {
        var template = GameObject.CreateTemplate("SoundFXObject");
        var source = template.AddComponent<AudioSource>();
        source.outputAudioMixerGroup = SoundFX(mixer);
        source.spatialBlend = 0.8f;
        source.minDistance = 5f;
        source.maxDistance = 40f;

        // Nobody keeps a sound object once it has played, so removed ones are handed out again.
        template.ReuseCopies = true;
        return template;
    }
}
