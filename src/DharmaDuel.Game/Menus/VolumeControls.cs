using DharmaDuel.Engine;
using DharmaDuel.Engine.UI;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Menus;

/// <summary>
/// The three volume sliders of the settings screen. Opening the panel shows the stored levels; closing it stores
/// the sliders' levels and saves, moved or not. While a slider moves, the scene's wiring hands its level to the
/// mixer, so the player hears the change at once.
/// </summary>
public sealed class VolumeControls : Component
{
    /// <summary>The master level, linear, as the store keeps it.</summary>
    public Slider masterVolumeSlider = null!;

    /// <summary>The sound-effects level, linear.</summary>
    public Slider soundFxVolumeSlider = null!;

    /// <summary>The music level, linear.</summary>
    public Slider musicVolumeSlider = null!;

    /// <summary>Shows the stored levels.</summary>
    protected override void OnEnable()
    {
        var levels = MainManager.Instance!.GetVolumeList();
        masterVolumeSlider.value = levels[0];
        soundFxVolumeSlider.value = levels[1];
        musicVolumeSlider.value = levels[2];
    }

    /// <summary>Stores the sliders' levels and saves the game.</summary>
    protected override void OnDisable()
    {
        var store = MainManager.Instance;
        if (store == null)
        {
            return;
        }

        store.SetVolumeList(masterVolumeSlider.value, soundFxVolumeSlider.value, musicVolumeSlider.value);
        store.SaveGame();
    }
}
