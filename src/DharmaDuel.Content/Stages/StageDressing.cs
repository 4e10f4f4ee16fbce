using System.Numerics;
using DharmaDuel.Content.Audio;
using DharmaDuel.Engine;
using DharmaDuel.Game.Environment;
using DharmaDuel.Game.State;

namespace DharmaDuel.Content.Stages;

/// <summary>
/// Dresses the scene being built for the stage the store has selected: the <see cref="Sky"/> with its dome,
/// the ten sky pictures and models, the three collision sets, the scene's directional light with its
/// <see cref="EnvironmentLightManagement"/>, the three particle sets and the ambience; and the stage's haze.
/// The set-up itself runs when the scene starts, so the store must be in the scene (or alive) by then.
/// </summary>
public static class StageDressing
{
    /// <summary>
    /// The scene's light as authored, which is the storm's, since a storm never sets the colour: a cold
    /// grey-blue. Day and night replace it.
    /// </summary>
    public static readonly Color StormLightColor = new(0.6f, 0.68f, 0.82f);

    /// <summary>The authored light's intensity, kept by a storm until its first lightning.</summary>
    public const float StormLightIntensity = 0.8f;

    /// <summary>The direction the scene's light travels: from high over the camera's right shoulder.</summary>
    public static readonly Vector3 LightDirection = new(0.5f, -0.62f, 0.6f);

    /// <summary>Dresses the scene and returns its <see cref="Sky"/>; with <paramref name="sounds"/> the moods have their ambience.</summary>
    public static Sky Dress(SoundLibrary? sounds = null)
    {
        var environment = new GameObject("Environment");

        var sunObject = new GameObject("Directional Light", environment.transform);
        sunObject.transform.rotation = Transform.LookRotation(LightDirection, Vector3.UnitY);
        var sun = sunObject.AddComponent<Light>();
        sun.color = StormLightColor;
        sun.intensity = StormLightIntensity;
        var lights = sunObject.AddComponent<EnvironmentLightManagement>();
        lights.directionalLight = sun;

        var particleRoot = new GameObject("Particles", environment.transform);
        var particles = particleRoot.AddComponent<EnvironmentParticleManagement>();
        particles.particles = StageParticles.Build(particleRoot.transform);

        var ambienceObject = new GameObject("Ambience", environment.transform);
        var ambience = ambienceObject.AddComponent<AmbientSounds>();
        if (sounds is not null)
        {
            ambience.ambientSoundList = AmbientSets(sounds);
        }

        var skyObject = new GameObject("Sky", environment.transform);
        var dome = new GameObject("Sky dome", skyObject.transform).AddComponent<SkyRenderer>();
        dome.sharedMaterial = new Material("sky") { lit = false };
        var sky = skyObject.AddComponent<Sky>();
        sky.skyTextures = [.. StageContent.SkyTextures];
        sky.stageMeshesList = [.. StageContent.StageModelTemplates];
        sky.collisions = StageCollisions.Build(environment.transform);
        sky.lightManagement = lights;
        sky.particleManagement = particles;
        sky.ambientSounds = ambience;

        Haze(StageContent.DesignOf(MainManager.Instance?.selectedStage ?? 1));
        return sky;
    }

    /// <summary>Sets the running scene's fog to the stage's horizon, so its far land fades into its sky.</summary>
    public static void Haze(StageDesign design)
    {
        ArgumentNullException.ThrowIfNull(design);
        RenderSettings.fog = true;
        RenderSettings.fogColor = design.Sky.Horizon;
        RenderSettings.fogStartDistance = design.FogStart;
        RenderSettings.fogEndDistance = design.FogEnd;
        RenderSettings.skyTexture = null;
    }

    // The library already numbers its sets as the moods use them: 0 day, 1 night, 2 storm, 3 rain, 4 fire.
    private static soundList[] AmbientSets(SoundLibrary sounds) =>
        [.. sounds.ambientSets.Select(set => new soundList { ambientSounds = [.. set] })];
}
