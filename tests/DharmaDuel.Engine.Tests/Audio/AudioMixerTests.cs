/*
 * Pins down how mixer settings become the gain of a voice. The first tests use the mixer alone,
 * for the decibel curve and the exposed parameters. The last one runs a world for a frame at a
 * time and reads the gain the back-end was given.
 */
using DharmaDuel.Engine.Audio;

namespace DharmaDuel.Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// Gain is 10^(dB/20), so -20 gives 0.1 and +20 gives 10. At -80 the formula would still give
    /// 0.0001, but the result is cut to exactly 0, and NaN counts as silence too.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-79.9f, 0.000101f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(20f, 10f)]
    [InlineData(45f, 10f)]
    [InlineData(float.PositiveInfinity, 10f)]
    public void Decibels_turn_into_gain_with_silence_at_minus_80_and_a_ceiling_at_plus_20(float decibels, float gain) =>
        Assert.Equal(gain, AudioMixer.DecibelsToGain(decibels), 5);

    [Fact]
    public void Only_exposed_parameters_can_be_set_and_read()
    {
        var mixer = new AudioMixer("test");
        mixer.AddGroup("Master", null, "masterVolume");
        Assert.True(mixer.GetFloat("masterVolume", out var start));
        Assert.Equal(0f, start);

        Assert.True(mixer.SetFloat("masterVolume", -12.5f));
        Assert.True(mixer.GetFloat("masterVolume", out var set));
        Assert.Equal(-12.5f, set);

        // Names are matched by case, so this differs from the exposed masterVolume and is refused
        // without an exception.
        Assert.False(mixer.SetFloat("MasterVolume", -3f));
        Assert.False(mixer.GetFloat("loudness", out _));
    }

    [Fact]
    public void A_parameter_cannot_be_exposed_twice()
    {
        var mixer = new AudioMixer("test");
        mixer.AddGroup("Master", null, "volume");
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("SFX", null, "volume"));
    }

    [Fact]
    public void A_source_hears_its_own_volume_times_its_group_and_every_group_above()
    {
        var audio = new AudioFixture();
        var mixer = new AudioMixer("test");
        var master = mixer.AddGroup("Master", null, "masterVolume");
        var sfx = mixer.AddGroup("SFX", master, "soundFXVolume");
        var music = mixer.AddGroup("Music", master, "musicVolume");
        mixer.SetFloat("masterVolume", -6.0206f);
        mixer.SetFloat("soundFXVolume", -20f);

        var hit = audio.Source(AudioFixture.Clip(1));
        hit.outputAudioMixerGroup = sfx;
        hit.volume = 0.5f;
        hit.Play();
        var song = audio.Source(AudioFixture.Clip(1));
        song.outputAudioMixerGroup = music;
        song.Play();
        var loose = audio.Source(AudioFixture.Clip(1));
        loose.volume = 2f;
        loose.Play();
        audio.Frames(1);
        // Gains multiply along the chain: 0.5 own volume × 0.1 SFX × 0.5 master = 0.025. The loose
        // source has no group, and its volume of 2 is held to 1.
        Assert.Equal(0.025f, audio.StateOf(hit).gain, 5);
        Assert.Equal(0.5f, audio.StateOf(song).gain, 5);
        Assert.Equal(1f, audio.StateOf(loose).gain, 5);

        // A slider moved while the sound plays is heard at once.
        mixer.SetFloat("musicVolume", -80f);
        audio.Frames(1);
        // Zero gain silences the voice but doesn't end it, so raising the slider later would bring
        // the song back mid-way.
        Assert.Equal(0f, audio.StateOf(song).gain);
        Assert.True(song.isPlaying);
    }
}
