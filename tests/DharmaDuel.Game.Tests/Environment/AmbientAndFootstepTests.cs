/*
 * Checks ambient loops and footsteps through SoundWorld, which runs frames and exposes both the
 * sounds present and a backend that counts voices. Each test makes its own SoundWorld, adds the
 * component to a new object, and triggers it inside a frame or by physics. Sounds shows what
 * exists now, while VoicesStarted keeps counting up, so the two together tell a sound still
 * playing from one started again.
 */
using System.Numerics;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Physics;
using DharmaDuel.Game.Environment;

namespace DharmaDuel.Game.Tests.Environment;

public class AmbientAndFootstepTests
{
    [Fact]
    public void An_ambient_set_of_three_starts_three_loops_at_once_where_the_ambience_stands()
    {
        using var sounds = new SoundWorld();
        var ambience = new GameObject("ambience").AddComponent<AmbientSounds>();
        ambience.transform.position = new Vector3(0f, 1f, 8f);
        ambience.ambientSoundList =
        [
            new soundList { ambientSounds = [SoundWorld.Clip(2, "wind")] },
            new soundList { ambientSounds = [SoundWorld.Clip(3, "river"), SoundWorld.Clip(2, "drops"), SoundWorld.Clip(5, "birds")] },
        ];
        // Id 1 picks the second set, counting from 0, so "wind" in the first must not be heard.
        sounds.InFrame(() => ambience.SetupAmbientSound(1));

        var loops = sounds.Sounds;
        Assert.Equal(["river", "drops", "birds"], loops.Select(l => l.clip!.name));
        Assert.All(loops, l =>
        {
            Assert.True(l.loop);
            Assert.True(l.isPlaying);
            Assert.Equal(1f, l.volume);
            Assert.Equal(new Vector3(0f, 1f, 8f), l.transform.position);
        });
        Assert.Equal(3, sounds.Backend.VoicesStarted);

        // Twenty seconds at 60 frames each outlast the longest clip, 5 seconds, several times
        // over. A loop replaced by a new sound at its end would raise the voice count.
        sounds.Frames(60 * 20);
        Assert.Equal(3, sounds.Sounds.Length);
        Assert.Equal(3, sounds.Backend.VoicesStarted);
        // A scene change must let go of looping voices, which would never end by themselves; a
        // frame is run before counting.
        SceneManager.LoadScene(1);
        sounds.Frame();
        Assert.Equal(0, sounds.Backend.ActiveVoices);
    }

    [Theory]
    [InlineData("missing list", "null")]
    [InlineData("empty set", "second null")]
    [InlineData("missing set", "second null")]
    [InlineData("id past the list", "second null")]
    public void A_missing_list_or_empty_set_is_logged_and_plays_nothing(string gap, string line)
    {
        using var sounds = new SoundWorld();
        var ambience = new GameObject("ambience").AddComponent<AmbientSounds>();
        // The call below asks for id 1 in each case, so the gap sits at index 1, or the list ends
        // before it.
        ambience.ambientSoundList = gap switch
        {
            "missing list" => null,
            "empty set" => [new soundList(), new soundList { ambientSounds = [] }],
            "missing set" => [new soundList(), null!],
            _ => [new soundList { ambientSounds = [SoundWorld.Clip(1)] }],
        };
        using var log = Debug.Capture();
        sounds.InFrame(() => ambience.SetupAmbientSound(1));
        // Exactly one line is expected, so a second message would fail as well.
        Assert.Equal([line], log.Lines);
        Assert.Empty(sounds.Sounds);
    }

    [Fact]
    public void A_footstep_plays_one_of_its_clips_at_full_volume_where_the_foot_is()
    {
        using var sounds = new SoundWorld();
        var foot = new GameObject("foot").AddComponent<FootStep>();
        foot.transform.position = new Vector3(1f, 0f, 2f);
        foot.footStepAudios = [SoundWorld.Clip(0.075, "step 1"), SoundWorld.Clip(0.075, "step 2")];
        sounds.InFrame(foot.FootStepSound);
        var step = Assert.Single(sounds.Sounds);
        // Either clip may be picked, so the test accepts both and names neither.
        Assert.Contains(step.clip, foot.footStepAudios);
        Assert.Equal(1f, step.volume);
        Assert.Equal(new Vector3(1f, 0f, 2f), step.transform.position);
        // 0.075 seconds is 4.5 frames at 60 a second, so silence comes with the fifth.
        Assert.Equal(5, sounds.FramesUntilSilent());
    }

    [Fact]
    public void Any_collider_entering_the_footstep_trigger_plays_a_step_whatever_object_it_belongs_to()
    {
        using var sounds = new SoundWorld();
        var foot = new GameObject("foot");
        foot.AddComponent<SphereCollider>().isTrigger = true;
        foot.AddComponent<FootStep>().footStepAudios = [SoundWorld.Clip(0.075)];
        var rock = new GameObject("rock");
        rock.transform.position = new Vector3(10f, 0f, 0f);
        rock.AddComponent<BoxCollider>();
        var fighter = new GameObject("fighter");
        fighter.transform.position = new Vector3(-10f, 0f, 0f);
        fighter.AddComponent<CharacterController>();
        // With both bodies 10 units away nothing touches the trigger, which shows that later
        // voices come from the moves.
        sounds.Frames(2);
        Assert.Equal(0, sounds.Backend.VoicesStarted);

        rock.transform.position = Vector3.Zero;
        sounds.Frames(2);
        Assert.Equal(1, sounds.Backend.VoicesStarted);
        // The rock leaves before the fighter arrives, so the second voice can only be the
        // fighter's. The move of 10 along X takes it from -10 to the foot at the origin.
        rock.transform.position = new Vector3(10f, 0f, 0f);
        fighter.GetComponent<CharacterController>()!.Move(new Vector3(10f, 0f, 0f));
        sounds.Frames(2);
        Assert.Equal(2, sounds.Backend.VoicesStarted);
    }

    [Fact]
    public void A_footstep_without_clips_or_service_plays_nothing_and_never_throws()
    {
        using var sounds = new SoundWorld();
        var foot = new GameObject("foot").AddComponent<FootStep>();
        sounds.InFrame(foot.FootStepSound);
        Assert.Empty(sounds.Sounds);

        // The two gaps are tried one at a time: first no clips with the service present, now clips
        // with no service.
        SoundEffectsManager.instance = null;
        foot.footStepAudios = [SoundWorld.Clip(1)];
        sounds.InFrame(foot.FootStepSound);
        Assert.Empty(sounds.Sounds);
    }
}
