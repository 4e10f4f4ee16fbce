/*
 * Fixes the clock of a playing source to the frame. Play takes effect on the back-end in the next
 * frame, which starts the voice at time 0, and later frames add their length, so after n frames a
 * sound is n - 1 frames in. Most frame counts below follow from that, often written as 1 + n.
 * Tests that care about the order of back-end calls use the recording back-end, and the others ask
 * the null one for its voices.
 */
using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;

namespace DharmaDuel.Engine.Tests.Audio;

public class AudioSourceTimingTests
{
    /// <summary>
    /// A clip is heard for its length in frames, rounded up: 0.51 s × 60 = 30.6 gives 31. The frame
    /// after those finds it finished, frees the voice and puts the time back to 0.
    /// </summary>
    [Theory]
    [InlineData(0.5, 1.0 / 60, 30)]
    [InlineData(0.5, 1.0 / 30, 15)]
    [InlineData(0.25, 1.0 / 60, 15)]
    [InlineData(0.51, 1.0 / 60, 31)]
    public void A_one_shot_plays_for_its_clip_length_counted_from_the_frame_it_started(double seconds, double frame, int framesHeard)
    {
        var audio = new AudioFixture();
        var source = audio.Source(AudioFixture.Clip(seconds));
        source.Play();
        Assert.True(source.isPlaying);

        audio.Frames(1, frame);
        Assert.Equal(1, audio.Null.ActiveVoices);
        audio.Frames(framesHeard - 1, frame);
        Assert.True(source.isPlaying);
        Assert.Equal(1, audio.Null.ActiveVoices);

        audio.Frames(1, frame);
        Assert.False(source.isPlaying);
        Assert.Equal(0, audio.Null.ActiveVoices);
        Assert.Equal(0f, source.time);
    }

    /// <summary>
    /// A game often plays a sound and schedules its object's removal for the clip length in the
    /// same call. Both clocks must agree, or the sound would be cut short or the object would
    /// outlive it.
    /// </summary>
    [Theory]
    [InlineData(0.18)]
    [InlineData(0.5)]
    [InlineData(4.5)]
    public void A_one_shot_ends_in_the_same_frame_as_a_removal_scheduled_for_its_length(double seconds)
    {
        var audio = new AudioFixture();
        var clip = AudioFixture.Clip(seconds);
        var source = audio.Source(clip);
        audio.Frames(3);

        // Game code starts sounds inside a frame, as here.
        void PlayOnce()
        {
            source.Play();
            EngineObject.Destroy(source.gameObject, clip.length);
            // The handler removes itself, so the sound and the removal are set up only once.
            audio.World.RemovePhaseHandler(FramePhase.Animation, PlayOnce);
        }

        audio.World.AddPhaseHandler(FramePhase.Animation, PlayOnce);
        var framesHeard = 0;
        while (source.gameObject.IsAlive)
        {
            audio.Frames(1);
            if (source.isPlaying)
            {
                framesHeard++;
            }
        }

        // For 0.18 s this is 10.8 rounded up to 11. The small subtraction keeps a product a hair
        // above a whole number from being rounded up to an extra frame.
        Assert.Equal((int)Math.Ceiling((seconds * 60) - 1e-9), framesHeard);
        Assert.False(source.isPlaying);
        Assert.Equal(0, audio.Null.ActiveVoices);
    }

    [Fact]
    public void A_looping_source_keeps_playing_and_wraps_its_time()
    {
        var audio = new AudioFixture();
        var source = audio.Source(AudioFixture.Clip(0.5));
        source.loop = true;
        source.Play();
        audio.Frames(1 + 40);
        Assert.True(source.isPlaying);
        // The starting frame adds nothing, so 40 frames count. The clip lasts 30 of them, which
        // leaves 10 after the wrap, and the wrap goes on with the same voice.
        Assert.Equal(10.0 / 60, source.time, 5);
        Assert.Equal(1, audio.Null.VoicesStarted);
    }

    [Fact]
    public void Sounds_run_on_real_time_so_a_paused_game_still_hears_them_end()
    {
        var audio = new AudioFixture();
        var source = audio.Source(AudioFixture.Clip(0.5));
        source.Play();
        Time.timeScale = 0f;
        // One starting frame and 30 of playing end the 0.5 s clip, although scaled time stands
        // still.
        audio.Frames(31);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Pause_holds_the_voice_and_its_time_until_unpaused()
    {
        var audio = new AudioFixture();
        var source = audio.Source(AudioFixture.Clip(1));
        source.Play();
        audio.Frames(1 + 12);
        source.Pause();
        audio.Frames(30);
        Assert.False(source.isPlaying);
        Assert.True(source.isPaused);
        Assert.False(audio.Null.IsSounding(source.voice));
        // Twelve frames make 0.2 s, and the 30 paused ones add nothing.
        Assert.Equal(0.2, source.time, 5);

        source.UnPause();
        audio.Frames(1);
        Assert.True(audio.Null.IsSounding(source.voice));
        // The frame that resumes the voice adds no time, just like a starting frame. From 12/60
        // the next 47 frames reach 59/60, and one more ends the clip.
        Assert.Equal(0.2, source.time, 5);
        audio.Frames(47);
        Assert.True(source.isPlaying);
        audio.Frames(1);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Playing_again_restarts_the_voice_from_the_beginning()
    {
        var backend = new RecordingBackend();
        var audio = new AudioFixture(backend);
        var source = audio.Source(AudioFixture.Clip(1, "gong"));
        source.Play();
        audio.Frames(10);
        source.Play();
        audio.Frames(1);
        // The old voice must stop before the new one starts; without the stop, two gongs would
        // overlap.
        Assert.Equal(["start gong", "stop", "start gong"], backend.Changes);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void Stop_and_play_in_one_frame_still_restart_the_sound()
    {
        var backend = new RecordingBackend();
        var audio = new AudioFixture(backend);
        var source = audio.Source(AudioFixture.Clip(1, "gong"));
        source.Play();
        audio.Frames(5);
        // The source is playing before and after this pair, so comparing its state from frame to
        // frame would miss the restart.
        source.Stop();
        source.Play();
        audio.Frames(1);
        Assert.Equal(["start gong", "stop", "start gong"], backend.Changes);
    }

    [Fact]
    public void Moving_the_time_starts_the_voice_again_there()
    {
        var backend = new RecordingBackend();
        var audio = new AudioFixture(backend);
        var source = audio.Source(AudioFixture.Clip(2, "music"));
        source.Play();
        audio.Frames(3);
        source.time = 1.5f;
        audio.Frames(1);
        // A voice can't be moved, so the jump shows up as a second start at the new offset. From
        // 1.5 s, 30 more frames reach the end of the 2 s clip.
        Assert.Equal([0.0, 1.5], backend.Offsets);
        Assert.Equal(1.5, source.time, 5);
        audio.Frames(30);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Swapping_the_clip_during_play_stops_the_sound()
    {
        var audio = new AudioFixture();
        var source = audio.Source(AudioFixture.Clip(1));
        source.Play();
        audio.Frames(2);
        source.clip = AudioFixture.Clip(1, "other");
        audio.Frames(1);
        Assert.False(source.isPlaying);
        Assert.Equal(0, audio.Null.ActiveVoices);
    }

    [Fact]
    public void A_source_without_a_clip_or_switched_off_does_not_play()
    {
        var audio = new AudioFixture();
        var silent = audio.Source(null);
        silent.Play();
        var off = audio.Source(AudioFixture.Clip(1));
        off.enabled = false;
        off.Play();
        audio.Frames(2);
        Assert.False(silent.isPlaying);
        Assert.False(off.isPlaying);
        Assert.Equal(0, audio.Null.VoicesStarted);
    }

    [Fact]
    public void A_source_set_to_play_when_switched_on_starts_each_time()
    {
        var audio = new AudioFixture();
        var template = GameObject.CreateTemplate("music");
        var source = template.AddComponent<AudioSource>();
        source.clip = AudioFixture.Clip(3);
        source.playOnAwake = true;
        var copy = EngineObject.Instantiate(template).GetComponent<AudioSource>()!;
        // Instantiate switches the copy on, so it plays before any frame has run. The template
        // itself is never live and stays silent.
        Assert.True(copy.isPlaying);
        Assert.False(source.isPlaying);

        copy.gameObject.SetActive(false);
        Assert.False(copy.isPlaying);
        copy.gameObject.SetActive(true);
        Assert.True(copy.isPlaying);
    }

    [Fact]
    public void A_voice_the_device_refuses_is_not_asked_for_again_but_the_sound_runs_its_course()
    {
        var backend = new RecordingBackend { Refuse = true };
        var audio = new AudioFixture(backend);
        var source = audio.Source(AudioFixture.Clip(0.5, "swing"));
        source.Play();
        audio.Frames(30);
        Assert.True(source.isPlaying);
        // The refusal is remembered for this play, so no later frame asks again. The source's own
        // clock still ends the sound in frame 31, and no stop is sent for a voice that never
        // started.
        Assert.Equal(["start swing"], backend.Changes);
        audio.Frames(1);
        Assert.False(source.isPlaying);
        Assert.Equal(["start swing"], backend.Changes);
    }
}
