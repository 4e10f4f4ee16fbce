/*
 * Brings the back-end into line with the registered sources once per frame. Sync finds the
 * listener's position and inverse turn, then SyncSource advances each source's clock and starts,
 * updates, pauses or ends its voice with the state StateOf builds. Play, Pause and seeks on a
 * source only change its fields; the back-end learns of them here.
 */
using System.Numerics;

namespace DharmaDuel.Engine.Audio;

/// <summary>The end-of-frame hand-over to the back-end.</summary>
public sealed partial class AudioSystem
{
    private void Sync()
    {
        var frameTicks = world.Clock.UnscaledDeltaTicks;
        var listener = ActiveListener;
        var ear = listener is not null ? listener.transform.position : Vector3.Zero;
        // The conjugate of a unit rotation is its inverse, so it turns world offsets into the
        // listener's frame.
        var earTurn = listener is not null ? Quaternion.Conjugate(listener.transform.rotation) : Quaternion.Identity;

        foreach (var source in sources)
        {
            SyncSource(source, frameTicks, ear, earTurn);
        }

        backend.EndFrame();
    }

    private void SyncSource(AudioSource source, long frameTicks, Vector3 ear, Quaternion earTurn)
    {
        // A voice that was already sounding has played through this frame.
        var current = source.voiceGeneration == source.playGeneration;
        // A voice started, resumed or moved in this pass is not advanced, so a clip of n frames
        // ends n syncs after the one that started it.
        if (source.isPlaying && current && !source.voicePaused && !source.seekPending)
        {
            source.Advance(frameTicks);
        }

        if (source.IsStopped)
        {
            EndVoice(source);
            return;
        }

        // A clip swapped during play ends it, as it would on a console.
        if (!ReferenceEquals(source.clip, source.playingClip))
        {
            source.Stop();
            EndVoice(source);
            return;
        }

        var state = StateOf(source, ear, earTurn);
        if (!current || source.seekPending)
        {
            EndVoice(source);
            // Recorded before Start is tried, so a refused start is not retried and the source
            // still advances from the next frame.
            source.voiceGeneration = source.playGeneration;
            source.seekPending = false;
            var voice = nextVoice++;
            if (!backend.Start(voice, source.playingClip!, source.Position, state))
            {
                // Not heard; the source still runs its course.
                return;
            }

            source.voiceId = voice;
        }
        else if (source.voiceId != 0)
        {
            backend.Update(source.voiceId, state);
        }

        if (source.voiceId == 0)
        {
            return;
        }

        // Also reached straight after a start, so a source paused before its first sync is held at
        // once.
        if (source.isPaused && !source.voicePaused)
        {
            backend.Pause(source.voiceId);
            source.voicePaused = true;
        }
        else if (source.isPlaying && source.voicePaused)
        {
            backend.Resume(source.voiceId);
            source.voicePaused = false;
        }
    }

    private static AudioVoiceState StateOf(AudioSource source, Vector3 ear, Quaternion earTurn)
    {
        var group = source.outputAudioMixerGroup;
        // The product can exceed 1: volume 0.5 through a group at 20 dB (gain 10) gives 5.
        var gain = Math.Clamp(source.volume, 0f, 1f) * (group?.gain ?? 1f);
        var relative = source.spatialBlend > 0f ? Vector3.Transform(source.transform.position - ear, earTurn) : Vector3.Zero;
        return new AudioVoiceState
        {
            gain = float.IsNaN(gain) ? 0f : gain,
            loop = source.loop,
            spatialBlend = source.spatialBlend,
            relativePosition = relative,
            minDistance = source.minDistance,
            maxDistance = source.maxDistance,
        };
    }
}
