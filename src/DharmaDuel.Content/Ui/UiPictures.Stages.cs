using DharmaDuel.Content.Stages;
using DharmaDuel.Engine;

namespace DharmaDuel.Content.Ui;

/// <summary>The ten stages as the stage and level screens name and show them.</summary>
public static partial class UiPictures
{
    /// <summary>Names of the ten stages, by stage index from 0.</summary>
    public static readonly string[] StageNames =
    [
        "Temple Courtyard", "Forest Clearing", "Riverbank", "Desert Ruin", "Mountain Pass",
        "Palace Hall", "Burning Camp", "Battlefield at Dusk", "Fortress Gate", "Celestial Arena",
    ];

    /// <summary>The views of the ten stages, by stage index from 0: each drawn from the stage the player then fights on (its sky, its model and its haze); made once, on first use.</summary>
    public static IReadOnlyList<Sprite> StagePictures => StagePortraits.All;
}
