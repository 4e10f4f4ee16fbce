/*
 * Puts SoundEffectsManager through incomplete sound data and a destroyed position. The theory
 * pairs a named gap with its expected log line, builds the matching call, repeats it over three
 * frames and then looks at the sound objects, the backend's voice count and the log. The last test
 * covers a missing place rather than missing sound, where the clip still plays but at the
 * service's own position.
 */
using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;
using DharmaDuel.Game.Environment;

namespace DharmaDuel.Game.Tests.Environment;

/// <summary>Gaps in the sound data never stop the game: nothing plays, and each kind is logged once.</summary>
public class SoundDataGapTests
{
    /// <summary>
    /// The first string selects the set-up inside the test and the second is the expected line.
    /// Different gaps may share a line, as the empty and the missing list do.
    /// </summary>
    public static TheoryData<string, string> Gaps => new()
    {
        { "missing clip", "sound clip missing: nothing played" },
        { "empty list", "no sound clips to pick from: nothing played" },
        { "missing list", "no sound clips to pick from: nothing played" },
        { "list holding a missing clip", "sound clip missing: nothing played" },
        { "no template", "no sound object template: nothing played" },
        { "template without a source", "the sound object template has no audio source: nothing played" },
    };

    [Theory]
    [MemberData(nameof(Gaps))]
    public void A_gap_plays_nothing_logs_once_and_never_throws(string gap, string line)
    {
        using var sounds = new SoundWorld();
        using var log = Debug.Capture();
        var point = sounds.Service.transform;
        // The calls are only prepared here. They read the service's template when they run, so the
        // template can still be swapped below. The default arm serves the template without a
        // source.
        Action play = gap switch
        {
            "missing clip" => () => sounds.Service.PlaySoundFXClip(null!, point, 1f, false),
            "empty list" => () => sounds.Service.PlayRandomSoundFXClip([], point, 1f),
            "missing list" => () => sounds.Service.PlayRandomSoundFXClip(null!, point, 1f),
            "list holding a missing clip" => () => sounds.Service.PlayRandomSoundFXClip([null!], point, 1f),
            "no template" => () => sounds.Service.PlaySoundFXClip(SoundWorld.Clip(1), point, 1f, false),
            _ => () => sounds.Service.PlaySoundFXClip(SoundWorld.Clip(1), point, 1f, true),
        };
        if (gap == "no template")
        {
            sounds.Service.soundFXObject = null;
        }
        else if (gap == "template without a source")
        {
            // This template has a name but no AudioSource, so the service has nothing to play the
            // clip on.
            sounds.Service.soundFXObject = GameObject.CreateTemplate(SoundWorld.TemplateName);
        }

        // Repeating the call shows that the line is logged the first time and held back on the two
        // that follow.
        for (var i = 0; i < 3; i++)
        {
            sounds.InFrame(play);
        }

        Assert.Empty(sounds.Sounds);
        Assert.Equal(0, sounds.Backend.VoicesStarted);
        Assert.Equal(1, log.Count(line));
        // Together with the count above, this rules out further lines of another wording.
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_point_that_has_gone_still_gets_its_sound_at_the_service()
    {
        using var sounds = new SoundWorld();
        var fighter = new GameObject("fighter");
        EngineObject.Destroy(fighter);
        // Stepping a frame lets the destruction take effect before the stale transform is handed
        // to the service.
        sounds.Frame();
        sounds.InFrame(() => sounds.Service.PlaySoundFXClip(SoundWorld.Clip(1), fighter.transform, 1f, false));
        var sound = Assert.Single(sounds.Sounds);
        Assert.Equal(sounds.Service.transform.position, sound.transform.position);
    }
}
