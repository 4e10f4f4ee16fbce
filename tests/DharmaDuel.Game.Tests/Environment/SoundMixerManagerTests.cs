/*
 * Checks that SoundMixerManager converts volume levels to decibels and writes them to the right
 * parameter of the mixer. The path is followed from ToDecibels through the three setters to the
 * levels that the store holds when a scene loads. One test goes on to the gains that reach the
 * audio backend, where the effects and music groups both pass through the master.
 */
using DharmaDuel.Content.Audio;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;
using DharmaDuel.Game.Environment;
using DharmaDuel.Game.Tests.State;

namespace DharmaDuel.Game.Tests.Environment;

public class SoundMixerManagerTests
{
    /// <summary>
    /// The value is 20 times the base-10 logarithm of the level, so 0.5 gives about -6.02 and 2
    /// gives about +6.02. Zero, negative, infinite and NaN levels have no usable logarithm and
    /// become -80. That is a substitute and not a floor, as 0.000001 still gives -120.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0.0001f, -80f)]
    [InlineData(0.000001f, -120f)]
    [InlineData(2f, 6.0206f)]
    [InlineData(0f, -80f)]
    [InlineData(-0.5f, -80f)]
    [InlineData(float.NaN, -80f)]
    [InlineData(float.PositiveInfinity, -80f)]
    [InlineData(float.NegativeInfinity, -80f)]
    public void A_level_becomes_decibels_with_silence_for_nothing_below_or_broken(float level, float decibels) =>
        Assert.Equal(decibels, SoundMixerManager.ToDecibels(level), 3);

    [Theory]
    [InlineData("master", "masterVolume")]
    [InlineData("sound effects", "soundFXVolume")]
    [InlineData("music", "musicVolume")]
    public void Each_setter_writes_its_own_parameter(string setter, string parameter)
    {
        using var world = new World();
        var manager = new GameObject("mixer").AddComponent<SoundMixerManager>();
        manager.audioMixer = GameMixer.Create();
        Action<float> set = setter switch
        {
            "master" => manager.SetMasterVolume,
            "sound effects" => manager.SetSoundFXVolume,
            _ => manager.SetMusicVolume,
        };
        set(0.5f);
        // Reading all three parameters also catches a setter that writes to a neighbour: the other
        // two must still be at 0 dB.
        foreach (var name in new[] { "masterVolume", "soundFXVolume", "musicVolume" })
        {
            Assert.True(manager.audioMixer.GetFloat(name, out var value));
            Assert.Equal(name == parameter ? -6.0206f : 0f, value, 3);
        }
    }

    [Fact]
    public void The_stored_levels_are_applied_before_each_scene_first_frame()
    {
        using var stores = new StoreWorld();
        var store = stores.CreateStore();
        // The arguments run master, sound effects, music, the order in which Parameters reads them
        // back.
        store.SetVolumeList(0.5f, 0.1f, 0f);
        var mixer = GameMixer.Create();
        stores.World.RegisterScene(1, _ => new GameObject("mixer").AddComponent<SoundMixerManager>().audioMixer = mixer);
        stores.World.LoadSceneNow(1);
        stores.Frame();
        Assert.Equal([-6.0206f, -20f, -80f], Parameters(mixer));

        store.SetVolumeList(1f, 1f, 0.5f);
        // Loading the scene again creates a new manager on the same mixer, so the changed levels
        // must overwrite those of the first load.
        SceneManager.LoadScene(1);
        stores.Frame();
        Assert.Equal([0f, 0f, -6.0206f], Parameters(mixer));
    }

    [Fact]
    public void A_silenced_sound_effects_level_silences_the_sound_service_but_not_the_music()
    {
        using var sounds = new SoundWorld();
        var mixer = GameMixer.Create();
        // The template is replaced by one routed through this mixer, so that the mixer's levels
        // act on the service's sounds.
        sounds.Service.soundFXObject = GameMixer.CreateSoundFXTemplate(mixer);
        var manager = new GameObject("mixer").AddComponent<SoundMixerManager>();
        manager.audioMixer = mixer;
        manager.SetSoundFXVolume(0f);
        manager.SetMasterVolume(0.5f);
        var music = new GameObject("music").AddComponent<AudioSource>();
        music.outputAudioMixerGroup = GameMixer.Music(mixer);
        music.clip = SoundWorld.Clip(5);
        music.Play();
        sounds.InFrame(() => sounds.Service.PlaySoundFXClip(SoundWorld.Clip(1), sounds.Service.transform, 1f, false));

        var hit = Assert.Single(sounds.Sounds);
        Assert.True(sounds.Backend.TryGetState(hit.voice, out var hitState));
        // The gain is exactly 0, although -80 dB taken literally would be a factor of 0.0001; the
        // setting for silence must therefore mute completely.
        Assert.Equal(0f, hitState.gain);
        Assert.True(sounds.Backend.TryGetState(music.voice, out var musicState));
        // The master level of 0.5 reaches the music as a gain of 0.5, so the conversion to
        // decibels and back cancels out.
        Assert.Equal(0.5f, musicState.gain, 4);
    }

    [Fact]
    public void Without_a_mixer_the_setters_log_once_and_do_nothing_else()
    {
        using var world = new World();
        using var log = Debug.Capture();
        var manager = new GameObject("mixer").AddComponent<SoundMixerManager>();
        // Two different setters run into the missing mixer, and the single log line shows that
        // they share one warning.
        manager.SetMasterVolume(0.5f);
        manager.SetMusicVolume(0.2f);
        Assert.Equal(["no audio mixer: volume not set"], log.Lines);
    }

    /// <summary>
    /// Rounds to four places so that exact comparison with -6.0206 works. A parameter the mixer
    /// does not know becomes NaN, which matches none of the expected levels.
    /// </summary>
    private static float[] Parameters(AudioMixer mixer) =>
        [.. new[] { "masterVolume", "soundFXVolume", "musicVolume" }.Select(p => mixer.GetFloat(p, out var v) ? MathF.Round(v, 4) : float.NaN)];
}
