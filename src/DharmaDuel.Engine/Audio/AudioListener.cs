namespace DharmaDuel.Engine.Audio;

/// <summary>
/// The ears of the scene, carried by the camera rigs. The one on the live rig hears; failing that, the
/// one switched on last; with none, sounds are heard as if from the world's origin looking along +Z.
/// </summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnable() => AudioSystem.For(gameObject.World!).AddListener(this);

    protected internal override void OnDisable() => AudioSystem.For(gameObject.World!).RemoveListener(this);
}
