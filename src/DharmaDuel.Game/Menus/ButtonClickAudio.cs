using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;
using DharmaDuel.Game.Environment;

namespace DharmaDuel.Game.Menus;

/// <summary>Plays a click for a button; the scene wires the button's press to <see cref="ButtonClicked"/>.</summary>
public sealed class ButtonClickAudio : Component
{
    /// <summary>The sound of the press.</summary>
    public AudioClip buttonClickSound = null!;

    /// <summary>Plays the click at this object, once, at full volume.</summary>
    public void ButtonClicked() => SoundEffectsManager.instance?.PlaySoundFXClip(buttonClickSound, transform, 1f, false);
}
