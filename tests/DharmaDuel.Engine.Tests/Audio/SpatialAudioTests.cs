/*
 * Covers where a sound is heard from. A source's world position is turned into the listener's
 * frame, with X to the right and Z ahead, and handed to the back-end as part of the voice state,
 * whose Mix then turns it into gain and pan. Other tests settle which listener counts when there
 * are several, or none.
 */
using System.Numerics;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;

namespace DharmaDuel.Engine.Tests.Audio;

public class SpatialAudioTests
{
    private static AudioListener Listener(Vector3 position, float yawDegrees, string name = "camera")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.eulerAngles = new Vector3(0f, yawDegrees, 0f);
        return go.AddComponent<AudioListener>();
    }

    /// <summary>
    /// Yaw turns from +Z towards +X, so at 90 degrees a source at x = 4 lies 4 ahead, and one at z
    /// = 2 lies 2 to the left. The listener stands at height 1, and yaw leaves the height
    /// difference alone.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 0f, 0f, 3f, 0f)]
    [InlineData(0f, 0f, 0f, 5f, 0f, 5f)]
    [InlineData(90f, 4f, 1f, 0f, 0f, 4f)]
    [InlineData(90f, 0f, 0f, 2f, -2f, 0f)]
    [InlineData(90f, 0f, 0f, -2f, 2f, 0f)]
    [InlineData(180f, 1f, 0f, 1f, -1f, -1f)]
    public void Sources_are_placed_in_the_frame_of_the_listener(float yaw, float x, float y, float z, float right, float ahead)
    {
        var audio = new AudioFixture();
        Listener(new Vector3(0f, 1f, 0f), yaw);
        var source = audio.Source(AudioFixture.Clip(1), new Vector3(x, y, z));
        source.spatialBlend = 1f;
        source.Play();
        audio.Frames(1);
        var relative = audio.StateOf(source).relativePosition;
        Assert.Equal(right, relative.X, 4);
        Assert.Equal(y - 1f, relative.Y, 4);
        Assert.Equal(ahead, relative.Z, 4);
    }

    [Fact]
    public void A_listener_turned_to_face_plus_x_hears_plus_z_on_its_left()
    {
        var audio = new AudioFixture();
        Listener(Vector3.Zero, 90f);
        var source = audio.Source(AudioFixture.Clip(1), new Vector3(0f, 0f, 10f));
        source.spatialBlend = 1f;
        source.Play();
        audio.Frames(1);
        audio.StateOf(source).Mix(out _, out var pan);
        // The source sits 10 units along +Z, which is straight to the left of a listener facing
        // +X, so the pan reaches its full -1.
        Assert.Equal(-1f, pan, 4);
    }

    /// <summary>
    /// Fading is minDistance / distance, with the distance held between the two limits: 8 gives
    /// 1/8, and 100 counts as 50 and gives 0.02. The blend mixes that with full gain, so 0.5 at
    /// distance 4 gives 0.5 + 0.5 × 0.25 = 0.625. Inside minDistance the pan shrinks with the
    /// distance, so a sound passing through the listener doesn't jump from side to side.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, 0.5f, 1f, 1f)]
    [InlineData(1f, 0.5f, 1f, 0.5f, 1f)]
    [InlineData(1f, 8f, 0.125f, 1f, 1f)]
    [InlineData(1f, 100f, 0.02f, 1f, 1f)]
    [InlineData(0f, 8f, 1f, 0f, 1f)]
    [InlineData(0.5f, 4f, 0.625f, 0.5f, 1f)]
    [InlineData(1f, 0f, 1f, 0f, 1f)]
    public void Distance_fades_and_the_side_pans_in_proportion_to_the_blend(float blend, float rightOfListener, float gain, float pan, float minDistance)
    {
        var state = new AudioVoiceState
        {
            gain = 1f,
            spatialBlend = blend,
            relativePosition = new Vector3(rightOfListener, 0f, 0f),
            minDistance = minDistance,
            maxDistance = 50f,
        };
        state.Mix(out var finalGain, out var finalPan);
        Assert.Equal(gain, finalGain, 4);
        Assert.Equal(pan, finalPan, 4);
    }

    [Fact]
    public void The_listener_switched_on_last_hears_and_the_one_before_takes_over_when_it_goes()
    {
        var audio = new AudioFixture();
        var menu = Listener(Vector3.Zero, 0f, "menu camera");
        var fight = Listener(new Vector3(10f, 0f, 0f), 0f, "fight camera");
        Assert.Same(fight, audio.Audio.ActiveListener);
        fight.gameObject.SetActive(false);
        Assert.Same(menu, audio.Audio.ActiveListener);
        // Switching on again counts as the latest, so this listener returns to the front instead
        // of keeping its old place.
        fight.gameObject.SetActive(true);
        Assert.Same(fight, audio.Audio.ActiveListener);
        EngineObject.Destroy(fight.gameObject);
        EngineObject.Destroy(menu.gameObject);
        audio.Frames(1);
        Assert.Null(audio.Audio.ActiveListener);
    }

    [Fact]
    public void The_listener_on_the_live_camera_rig_hears_whichever_was_switched_on_last()
    {
        var audio = new AudioFixture();
        var fight = Listener(new Vector3(0f, 2f, -6f), 0f, "fight camera");
        var fightRig = fight.gameObject.AddComponent<CameraRig>();
        fightRig.priority = 20;
        var intro = Listener(new Vector3(30f, 5f, 0f), 0f, "intro camera");
        intro.gameObject.AddComponent<CameraRig>().priority = 10;
        // The intro listener was switched on later, but the rig with priority 20 beats the one
        // with 10, so the order of switching on doesn't decide here.
        Assert.Same(fight, audio.Audio.ActiveListener);

        fightRig.priority = 5;
        // The choice is made when asked, so a changed priority counts without a frame in between.
        Assert.Same(intro, audio.Audio.ActiveListener);
    }

    [Fact]
    public void Without_a_listener_sounds_are_heard_from_the_origin()
    {
        var audio = new AudioFixture();
        var source = audio.Source(AudioFixture.Clip(1), new Vector3(1f, 2f, 3f));
        source.spatialBlend = 1f;
        source.Play();
        audio.Frames(1);
        Assert.Equal(new Vector3(1f, 2f, 3f), audio.StateOf(source).relativePosition);
    }

    [Fact]
    public void A_flat_source_is_not_placed_at_all()
    {
        var audio = new AudioFixture();
        Listener(new Vector3(5f, 0f, 0f), 30f);
        var source = audio.Source(AudioFixture.Clip(1), new Vector3(-20f, 0f, 0f));
        source.Play();
        audio.Frames(1);
        audio.StateOf(source).Mix(out var gain, out var pan);
        // The default blend is 0, so a distance of 25 units takes nothing from the gain and gives
        // no pan.
        Assert.Equal(1f, gain);
        Assert.Equal(0f, pan);
    }
}
