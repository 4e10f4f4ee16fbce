/*
 * Follows voices through the ways a source or its back-end can go away. Each test starts sounds on
 * a fixture world, runs frames so that the back-end holds voices, then removes, disables, unloads
 * or swaps something and counts the voices left. What matters is when a voice ends: at once, or
 * only when the next frame has run.
 */
using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;

namespace DharmaDuel.Engine.Tests.Audio;

/// <summary>Sounds end with their source: switched off, removed, or unloaded with its scene.</summary>
public class AudioSourceEndingTests
{
    [Fact]
    public void Removing_the_object_stops_its_voice_at_the_end_of_the_frame()
    {
        var audio = new AudioFixture();
        var source = audio.Source(AudioFixture.Clip(5));
        source.loop = true;
        source.Play();
        audio.Frames(2);
        EngineObject.Destroy(source.gameObject);
        // Destroy only marks the object; the removal runs within the next frame, so the voice is
        // still held here.
        Assert.Equal(1, audio.Null.ActiveVoices);
        audio.Frames(1);
        Assert.Equal(0, audio.Null.ActiveVoices);
        Assert.Equal(0, audio.Audio.SourceCount);
    }

    [Fact]
    public void Switching_the_source_off_stops_it_at_once()
    {
        var audio = new AudioFixture();
        var source = audio.Source(AudioFixture.Clip(5));
        source.Play();
        audio.Frames(2);
        source.enabled = false;
        Assert.False(source.isPlaying);
        // No frame has run since the switch, so disabling must release the voice itself rather
        // than leave it to the next update.
        Assert.Equal(0, audio.Null.ActiveVoices);
    }

    [Fact]
    public void Unloading_a_scene_silences_its_loops_and_spares_the_survivors()
    {
        var audio = new AudioFixture();
        audio.World.RegisterScene(0, _ => { });
        audio.World.RegisterScene(1, _ => { });
        audio.World.LoadSceneNow(0);
        var ambience = audio.Source(AudioFixture.Clip(4), name: "ambience");
        ambience.loop = true;
        ambience.Play();
        var music = audio.Source(AudioFixture.Clip(60), name: "music");
        EngineObject.DontDestroyOnLoad(music.gameObject);
        music.Play();
        // Ten seconds take the 4 s ambience past its end twice, so it lives on only by looping,
        // while the 60 s music is still in its first pass.
        audio.Frames(600);
        Assert.True(ambience.isPlaying);
        Assert.Equal(2, audio.Null.ActiveVoices);

        SceneManager.LoadScene(1);
        audio.Frames(1);
        Assert.False(ambience.gameObject.IsAlive);
        Assert.Equal(1, audio.Null.ActiveVoices);
        Assert.True(audio.Null.IsSounding(music.voice));
    }

    [Fact]
    public void A_new_back_end_takes_over_the_sounds_that_are_playing()
    {
        var audio = new AudioFixture();
        var source = audio.Source(AudioFixture.Clip(2, "music"));
        source.Play();
        audio.Frames(31);
        var next = new RecordingBackend();
        audio.Audio.Backend = next;
        // The fixture still points at the first back-end, which must give up its voices on
        // assignment, before any frame.
        Assert.Equal(0, audio.Null.ActiveVoices);
        audio.Frames(1);
        Assert.Equal(["start music"], next.Changes);
        // The first frame starts the voice at 0 and the other 30 move it on, so it resumes at
        // 30/60 = 0.5 s.
        Assert.Equal(0.5, next.Offsets[0], 5);
    }
}
