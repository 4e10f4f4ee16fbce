using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;
using DharmaDuel.Engine.Physics;

namespace DharmaDuel.Game.Environment;

/// <summary>
/// Plays a random footstep where it stands. Animation hooks call <see cref="FootStepSound"/>; whatever
/// collider enters the object's trigger does the same.
/// </summary>
public sealed class FootStep : Component
{
    // ---- Designer-set ----

    /// <summary>The footstep clips, one picked at random per step.</summary>
    public AudioClip[] footStepAudios = [];

    /// <summary>Plays one footstep clip, picked at random, at this object's position, at full volume.</summary>
    public void FootStepSound()
    {
        var service = SoundEffectsManager.instance;
        if (service != null)
        {
            service.PlayRandomSoundFXClip(footStepAudios, transform, 1f);
        }
    }

    /// <summary>Any collider entering the trigger plays a step; which one it is does not matter.</summary>
    protected override void OnTriggerEnter(Collider other) => FootStepSound();
}
