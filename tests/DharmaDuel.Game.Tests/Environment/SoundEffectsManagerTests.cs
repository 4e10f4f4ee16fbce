/*
 * Checks the life of the sound objects that SoundEffectsManager makes from its template: where
 * they start, what reaches their AudioSource, when they are removed and which scene owns them. The
 * tests act through SoundWorld, starting sounds with InFrame and then counting frames of 1/60 s
 * until the object and its backend voice are gone. One-shots end with their clip, loops end with
 * their scene, and the service itself outlives scene changes as the shared instance.
 */
using System.Numerics;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;
using DharmaDuel.Game.Environment;

namespace DharmaDuel.Game.Tests.Environment;

public class SoundEffectsManagerTests
{
    /// <summary>
    /// The frame count is the clip's length times 60, rounded up: 0.25 s gives 15, while 0.18 s
    /// gives 10.8 and so 11.
    /// </summary>
    [Theory]
    [InlineData(0.25, 15)]
    [InlineData(1.0, 60)]
    [InlineData(0.18, 11)]
    public void A_one_shot_is_removed_exactly_when_its_clip_has_played(double seconds, int frames)
    {
        using var sounds = new SoundWorld();
        var point = new GameObject("banner").transform;
        sounds.InFrame(() => sounds.Service.PlaySoundFXClip(SoundWorld.Clip(seconds), point, 1f, false));
        var sound = Assert.Single(sounds.Sounds);
        Assert.True(sound.isPlaying);

        // Stopping one frame short proves that the sound is not cut early; the single frame after
        // it proves that it does not linger.
        sounds.Frames(frames - 1);
        Assert.Single(sounds.Sounds);
        Assert.True(sound.isPlaying);
        sounds.Frame();
        Assert.Empty(sounds.Sounds);
        Assert.Equal(0, sounds.Backend.ActiveVoices);
    }

    [Fact]
    public void A_looping_sound_is_never_removed_by_the_service_and_ends_with_its_scene()
    {
        using var sounds = new SoundWorld();
        var point = new GameObject("stage").transform;
        sounds.InFrame(() => sounds.Service.PlaySoundFXClip(SoundWorld.Clip(0.5), point, 1f, true));
        // 1800 frames are 30 s, or sixty times the length of the 0.5 s clip, so a removal timed by
        // the clip would have happened long before.
        sounds.Frames(60 * 30);
        var loop = Assert.Single(sounds.Sounds);
        Assert.True(loop.isPlaying);
        Assert.True(loop.loop);

        // The load is requested here and has taken effect after the next frame, when the loop and
        // its voice are gone but the service is still alive.
        SceneManager.LoadScene(1);
        sounds.Frame();
        Assert.False(loop.gameObject.IsAlive);
        Assert.Equal(0, sounds.Backend.ActiveVoices);
        Assert.True(sounds.Service.gameObject.IsAlive);
    }

    [Fact]
    public void A_one_shot_started_at_a_moving_fighter_stays_where_it_started()
    {
        using var sounds = new SoundWorld();
        var fighter = new GameObject("fighter").transform;
        fighter.position = new Vector3(2f, 0f, 3f);
        // The fighter is turned so that the identity check below means something: the sound takes
        // over the position but not the rotation.
        fighter.rotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);
        sounds.InFrame(() => sounds.Service.PlaySoundFXClip(SoundWorld.Clip(1), fighter, 1f, false));
        var sound = Assert.Single(sounds.Sounds);
        Assert.Null(sound.transform.parent);
        Assert.Equal(Quaternion.Identity, sound.transform.rotation);

        // The fighter moves 3 units over half a second, while the 1 s clip is still playing, so a
        // sound that followed it would have left the start point.
        for (var i = 0; i < 30; i++)
        {
            fighter.position += new Vector3(0.1f, 0f, 0f);
            sounds.Frame();
        }

        Assert.Equal(new Vector3(2f, 0f, 3f), sound.transform.position);
    }

    [Fact]
    public void Sounds_of_the_long_lived_service_belong_to_the_scene_that_was_active()
    {
        using var sounds = new SoundWorld();
        var point = new GameObject("button").transform;
        // The 10 s clip is far from over when the scene changes, so its removal can only come from
        // the scene going away.
        sounds.InFrame(() => sounds.Service.PlaySoundFXClip(SoundWorld.Clip(10), point, 1f, false));
        var sound = Assert.Single(sounds.Sounds);
        // Although the service outlives its scene, the new sound is a root object of the active
        // scene, and that is what ties its life to the scene.
        Assert.Contains(sound.gameObject, sounds.World.ActiveScene.GetRootGameObjects());

        SceneManager.LoadScene(1);
        sounds.Frame();
        Assert.False(sound.gameObject.IsAlive);
    }

    [Fact]
    public void A_second_service_in_a_later_scene_leaves_the_first_in_charge()
    {
        using var sounds = new SoundWorld();
        var first = sounds.Service;
        Assert.Same(first, SoundEffectsManager.instance);
        SceneManager.LoadScene(1);
        sounds.Frame();
        Assert.True(first.gameObject.IsAlive);

        var second = sounds.CreateService("second service");
        sounds.Frames(2);
        Assert.Same(first, SoundEffectsManager.instance);
        // The second service is not destroyed on arrival; it merely fails to replace the shared
        // instance.
        Assert.True(second.gameObject.IsAlive);

        // The newcomer is a plain object of its scene: it goes with it, the first stays.
        SceneManager.LoadScene(0);
        sounds.Frame();
        Assert.False(second.gameObject.IsAlive);
        Assert.Same(first, SoundEffectsManager.instance);
    }

    [Fact]
    public void The_clip_and_volume_reach_the_source()
    {
        using var sounds = new SoundWorld();
        var clip = SoundWorld.Clip(1, "gong");
        sounds.InFrame(() => sounds.Service.PlaySoundFXClip(clip, sounds.Service.transform, 0.5f, false));
        var sound = Assert.Single(sounds.Sounds);
        Assert.Same(clip, sound.clip);
        Assert.Equal(0.5f, sound.volume);
        Assert.Equal(1f, sound.spatialBlend);
        // The backend is asked as well, since the source could hold the right clip while its voice
        // played another.
        Assert.Equal(clip, sounds.Backend.ClipOf(sound.voice));
    }

    [Fact]
    public void A_random_pick_follows_the_cosmetic_stream_and_is_removed_after_the_picked_clip()
    {
        using var sounds = new SoundWorld();
        // The three lengths give 6, 30 and 60 frames, so the time until removal also reveals which
        // clip was timed.
        AudioClip[] clips = [SoundWorld.Clip(0.1, "short"), SoundWorld.Clip(0.5, "middle"), SoundWorld.Clip(1, "long")];
        int[] frames = [6, 30, 60];
        GameRandom.SetSeed(77);
        // Works out the picks in advance from the same seed. This matches only while the service
        // takes exactly one draw of this range from the cosmetic stream for each sound; a further
        // draw anywhere in between would shift the sequence.
        var expected = Enumerable.Range(0, 12).Select(_ => GameRandom.Cosmetic.Range(0, 3)).ToArray();
        GameRandom.SetSeed(77);
        foreach (var k in expected)
        {
            sounds.InFrame(() => sounds.Service.PlayRandomSoundFXClip(clips, sounds.Service.transform, 0.5f));
            var sound = Assert.Single(sounds.Sounds);
            Assert.Same(clips[k], sound.clip);
            Assert.Equal(0.5f, sound.volume);
            // Waiting for silence also clears the sound away, so the next round finds a single one
            // again.
            Assert.Equal(frames[k], sounds.FramesUntilSilent());
        }

        // Guards the test itself: the seed must produce all three indexes, or some clip would go
        // unchecked.
        Assert.Equal(3, expected.Distinct().Count());
    }

    [Fact]
    public void A_random_pick_keeps_the_template_loop_flag_and_is_still_removed_after_its_length()
    {
        using var sounds = new SoundWorld();
        // The random call has no loop argument, so the flag comes from the template. Removal still
        // follows the clip's length, here 0.5 s or 30 frames.
        sounds.Template.GetComponent<AudioSource>()!.loop = true;
        sounds.InFrame(() => sounds.Service.PlayRandomSoundFXClip([SoundWorld.Clip(0.5)], sounds.Service.transform, 1f));
        Assert.True(Assert.Single(sounds.Sounds).loop);
        Assert.Equal(30, sounds.FramesUntilSilent());
    }

    [Fact]
    public void Many_sounds_play_at_once_with_no_limit()
    {
        using var sounds = new SoundWorld();
        var clip = SoundWorld.Clip(2);
        // The 300 sounds start within the same frame and last 2 s, so none has ended when they are
        // counted.
        sounds.InFrame(() =>
        {
            for (var i = 0; i < 300; i++)
            {
                sounds.Service.PlaySoundFXClip(clip, sounds.Service.transform, 1f, false);
            }
        });
        Assert.Equal(300, sounds.Sounds.Length);
        Assert.Equal(300, sounds.Backend.ActiveVoices);
    }

    [Fact]
    public void A_sound_object_used_again_starts_fresh_at_its_new_point_and_ends_after_its_own_clip()
    {
        using var sounds = new SoundWorld();
        // With reuse on, an ended sound's object is handed out again, so whatever the first use
        // left behind could leak into the second.
        sounds.Template.ReuseCopies = true;
        var first = new GameObject("first").transform;
        first.position = new Vector3(1f, 0f, 0f);
        var second = new GameObject("second").transform;
        second.position = new Vector3(-4f, 0f, 2f);
        // Point, length and volume differ from those of the second sound, so a value carried over
        // from here would fail a check below.
        sounds.InFrame(() => sounds.Service.PlaySoundFXClip(SoundWorld.Clip(0.5, "long"), first, 0.3f, false));
        var used = Assert.Single(sounds.Sounds);
        Assert.Equal(30, sounds.FramesUntilSilent());

        sounds.InFrame(() => sounds.Service.PlayRandomSoundFXClip([SoundWorld.Clip(0.25, "short")], second, 1f));
        var again = Assert.Single(sounds.Sounds);
        // Confirms that the object really was reused; without that the checks after it would prove
        // nothing about leftovers.
        Assert.Same(used, again);
        Assert.Equal(second.position, again.transform.position);
        Assert.Equal("short", again.clip!.name);
        Assert.Equal(1f, again.volume);
        Assert.False(again.loop);
        Assert.True(again.isPlaying);
        // Playback must restart at 0 rather than go on from where the earlier clip ended.
        Assert.Equal(0f, again.time, 3);
        Assert.Equal(1, sounds.Backend.ActiveVoices);
        // 15 frames match the new 0.25 s clip; a removal time left from the first clip would give
        // a different count.
        Assert.Equal(15, sounds.FramesUntilSilent());
        Assert.Equal(0, sounds.Backend.ActiveVoices);
    }
}
