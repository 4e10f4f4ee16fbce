using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Environment;

/// <summary>
/// Turns the three stored volume levels (master, sound effects, music; linear from 0 to 1) into decibels
/// on the mixer's exposed parameters. The volume sliders call the setters; at the start of each scene
/// that holds one, the stored levels are applied.
/// </summary>
public sealed class SoundMixerManager : Component
{
    /// <summary>Exposed parameter of the master group, in decibels.</summary>
    public const string MasterParameter = "masterVolume";

    /// <summary>Exposed parameter of the sound-effects group, in decibels.</summary>
    public const string SoundFXParameter = "soundFXVolume";

    /// <summary>Exposed parameter of the music group, in decibels.</summary>
    public const string MusicParameter = "musicVolume";

    /// <summary>What a level of 0, below 0 or not a number writes: the mixer's silence, in decibels.</summary>
    public const float SilentDecibels = -80f;

    // ---- Designer-set ----

    /// <summary>The game's audio mixer, with the three exposed volume parameters.</summary>
    public AudioMixer? audioMixer;

    // ---- Runtime state ----

    private bool reportedNoMixer;

    /// <summary>Sets the master volume from a linear level (0 to 1).</summary>
    public void SetMasterVolume(float level) => Write(MasterParameter, level);

    /// <summary>Sets the sound-effects volume from a linear level (0 to 1).</summary>
    public void SetSoundFXVolume(float level) => Write(SoundFXParameter, level);

    /// <summary>Sets the music volume from a linear level (0 to 1).</summary>
    public void SetMusicVolume(float level) => Write(MusicParameter, level);

    /// <summary>
    /// 20 × log10(level) for every finite level above 0, with no lower clamp (0.0001 gives -80 dB); -80 dB
    /// for 0, a negative level or one that is not a finite number, which the mixer plays as silence.
    /// </summary>
    public static float ToDecibels(float level) =>
        level > 0f && float.IsFinite(level) ? 20f * MathF.Log10(level) : SilentDecibels;

    /// <summary>Applies the stored levels once, before this scene's first frame.</summary>
    protected override void Start()
    {
        var store = MainManager.Instance;
        if (store == null)
        {
            return;
        }

        var levels = store.GetVolumeList();
        SetMasterVolume(levels[0]);
        SetSoundFXVolume(levels[1]);
        SetMusicVolume(levels[2]);
    }

    private void Write(string parameter, float level)
    {
        if (audioMixer is null)
        {
            if (!reportedNoMixer)
            {
                reportedNoMixer = true;
                Debug.LogWarning("no audio mixer: volume not set");
            }

            return;
        }

        audioMixer.SetFloat(parameter, ToDecibels(level));
    }
}
