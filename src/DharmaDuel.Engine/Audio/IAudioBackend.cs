using System.Numerics;

namespace DharmaDuel.Engine.Audio;

/// <summary>
/// What a back-end needs to mix one voice this frame. The gain already holds the source's volume and its
/// mixer groups; <see cref="Mix"/> adds distance and direction.
/// </summary>
public readonly struct AudioVoiceState
{
    /// <summary>Linear gain before distance: source volume times mixer groups.</summary>
    public float gain { get; init; }

    /// <summary>Whether the voice starts again from the beginning when it reaches the end.</summary>
    public bool loop { get; init; }

    /// <summary>0 plays the voice flat (interface, music); 1 places it fully in the world.</summary>
    public float spatialBlend { get; init; }

    /// <summary>The source's position in the listener's frame: +X right, +Y up, +Z ahead, in world units.</summary>
    public Vector3 relativePosition { get; init; }

    /// <summary>Distance within which the voice is heard at full gain, in world units.</summary>
    public float minDistance { get; init; }

    /// <summary>Distance beyond which the voice fades no further, in world units.</summary>
    public float maxDistance { get; init; }

    /// <summary>
    /// The final gain (0 and up) and left-right pan (-1 to 1) of the voice: its gain falls off as
    /// minDistance / distance past minDistance, stopping at maxDistance, and it pans by the side it lies on,
    /// both scaled by <see cref="spatialBlend"/>.
    /// </summary>
    public void Mix(out float finalGain, out float pan)
    {
        var blend = Math.Clamp(spatialBlend, 0f, 1f);
        var near = Math.Max(minDistance, 0.01f);
        var far = Math.Max(maxDistance, near);
        var distance = Math.Min(relativePosition.Length(), far);
        var attenuation = distance <= near ? 1f : near / distance;
        finalGain = Math.Max(0f, gain) * (1f - blend + (blend * attenuation));

        // Near the listener the side matters less, so a sound at the head is centred.
        var flat = MathF.Sqrt((relativePosition.X * relativePosition.X) + (relativePosition.Z * relativePosition.Z));
        pan = blend * Math.Clamp(relativePosition.X / Math.Max(flat, near), -1f, 1f);
    }
}

/// <summary>
/// The host's sound output. The engine's audio system decides what plays and when; a back-end only turns
/// voices on and off and mixes them. Voices are numbered by the engine and every call comes on the main
/// thread, once per frame at most per voice.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>
    /// Starts voice <paramref name="voice"/> playing <paramref name="clip"/> from
    /// <paramref name="offsetSeconds"/>. Returns false when the sound cannot be heard (no free voice);
    /// the engine then never asks for that voice again.
    /// </summary>
    bool Start(int voice, AudioClip clip, double offsetSeconds, in AudioVoiceState state);

    /// <summary>Brings a playing or paused voice's gain, loop flag and position up to date.</summary>
    void Update(int voice, in AudioVoiceState state);

    /// <summary>Holds a voice where it is.</summary>
    void Pause(int voice);

    /// <summary>Lets a held voice go on.</summary>
    void Resume(int voice);

    /// <summary>Ends a voice and frees what it used.</summary>
    void Stop(int voice);

    /// <summary>Runs once per frame after every voice is up to date (streams are refilled here).</summary>
    void EndFrame();
}
