using System.Diagnostics.CodeAnalysis;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;

namespace DharmaDuel.Game.Environment;

/// <summary>
/// Starts a stage's ambience: the looping clips of one set, all at once, at this object's position. They
/// play until the scene ends.
/// </summary>
public sealed class AmbientSounds : Component
{
    // ---- Designer-set ----

    /// <summary>The ambient sets by id (0 to 4 are used by the stages); each set's clips play together.</summary>
    public soundList[]? ambientSoundList;

    /// <summary>Starts every clip of set <paramref name="soundId"/> looping; called once by the stage set-up.</summary>
    public void SetupAmbientSound(int soundId)
    {
        if (ambientSoundList is null)
        {
            Debug.Log("null");
            return;
        }

        // An id past the list has no clips either.
        var clips = soundId >= 0 && soundId < ambientSoundList.Length ? ambientSoundList[soundId]?.ambientSounds : null;
        if (clips is null || clips.Length == 0)
        {
            Debug.Log("second null");
            return;
        }

        var service = SoundEffectsManager.instance;
        if (service == null)
        {
            return;
        }

        foreach (var clip in clips)
        {
            service.PlaySoundFXClip(clip, transform, 1f, true);
        }
    }
}

/// <summary>One ambient set: clips that play together.</summary>
[Serializable]
[SuppressMessage("Style", "IDE1006", Justification = "The designers' data names this record soundList.")]
[SuppressMessage("Naming", "CA1708", Justification = "The designers' data names this record soundList.")]
public sealed class soundList
{
    /// <summary>The clips of the set, all played at once in a loop.</summary>
    public AudioClip[] ambientSounds = [];
}
