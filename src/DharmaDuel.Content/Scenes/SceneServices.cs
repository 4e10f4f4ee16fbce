using DharmaDuel.Content.Audio;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;
using DharmaDuel.Game.Environment;
using DharmaDuel.Game.Fighters;

namespace DharmaDuel.Content.Scenes;

/// <summary>The sound and rumble services every scene of the game is dressed with.</summary>
public static class SceneServices
{
    // Each world's sound template routes into that world's own mixer.
    private static readonly WorldLocal<GameObject> soundTemplate = new(static _ => GameMixer.CreateSoundFXTemplate(GameMixer.Shared));

    /// <summary>
    /// The long-lived services: the sound service and the rumble manager. The first copy stays for the
    /// whole run; copies made when the scene is loaded again do nothing.
    /// </summary>
    public static void AddLongLivedServices()
    {
        var services = new GameObject("Services");
        services.AddComponent<SoundEffectsManager>().soundFXObject = soundTemplate.Value!;
        services.AddComponent<RumbleManager>();
    }

    /// <summary>The scene's mixer manager, which applies the stored volumes when the scene starts, and its music; returns the manager.</summary>
    public static SoundMixerManager AddMixerAndMusic(AudioClip music)
    {
        var audio = new GameObject("Audio");
        audio.AddComponent<SoundMixerManager>().audioMixer = GameMixer.Shared;
        var source = audio.AddComponent<AudioSource>();
        source.clip = music;
        source.volume = GameMixer.MusicLevel;
        source.loop = true;
        source.playOnAwake = true;
        source.outputAudioMixerGroup = GameMixer.Music(GameMixer.Shared);
        audio.AddComponent<AudioListener>();
        return audio.GetComponent<SoundMixerManager>()!;
    }
}
