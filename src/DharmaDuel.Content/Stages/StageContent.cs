using DharmaDuel.Engine;

namespace DharmaDuel.Content.Stages;

/// <summary>
/// The ten stages' sky pictures and model templates, made once per run (the pictures side by side on the
/// thread pool) and shared by every scene that dresses a stage; neither holds any runtime state.
/// </summary>
public static class StageContent
{
    private static readonly Lazy<Texture[]> skies = new(() =>
    {
        var pictures = new Texture[StageDesigns.All.Count];
        Parallel.For(0, pictures.Length, i => pictures[i] = StageSkies.Paint(StageDesigns.All[i]));
        return pictures;
    });

    private static readonly Lazy<GameObject[]> models = new(() => [.. StageDesigns.All.Select(StageModels.Build)]);

    /// <summary>The sky pictures, by stage − 1.</summary>
    public static IReadOnlyList<Texture> SkyTextures => skies.Value;

    /// <summary>The stage model templates, by stage − 1.</summary>
    public static IReadOnlyList<GameObject> StageModelTemplates => models.Value;

    /// <summary>The design of stage <paramref name="stage"/> (1 to 10); stage 1's for any other number.</summary>
    public static StageDesign DesignOf(int stage) =>
        stage >= 1 && stage <= StageDesigns.All.Count ? StageDesigns.All[stage - 1] : StageDesigns.All[0];
}
