using DharmaDuel.Engine;

namespace DharmaDuel.Game.Environment;

/// <summary>The level's mood: which light, particles and ambience it gets.</summary>
public sealed partial class Sky
{
    /// <summary>Light scene of a plain day.</summary>
    public const int DayLight = 0;

    /// <summary>Light scene of a night.</summary>
    public const int NightLight = 1;

    /// <summary>Light scene of a storm with lightning.</summary>
    public const int StormLight = 2;

    /// <summary>Particle set of drifting leaves or dust.</summary>
    public const int DriftParticles = 0;

    /// <summary>Particle set of rain.</summary>
    public const int RainParticles = 1;

    /// <summary>Particle set of embers.</summary>
    public const int EmberParticles = 2;

    /// <summary>
    /// Picks the mood of <paramref name="level"/> and hands it to the light, the particles and the ambience,
    /// in that order. A boss level (a multiple of 10) is always a storm with drifting dust; any other draws
    /// its light from day, night and storm, and its particles from all three sets, or from the first two in
    /// a storm, so embers never burn in the rain.
    /// </summary>
    public void SetupEnvironment(int level)
    {
        var (light, particles) = DrawMood(level);
        var ambience = AmbientSetOf(light, particles);
        if (lightManagement != null)
        {
            lightManagement.SetupLight(light);
        }

        if (particleManagement != null)
        {
            particleManagement.SetupParticles(particles);
        }

        if (ambientSounds != null)
        {
            ambientSounds.SetupAmbientSound(ambience);
        }
    }

    /// <summary>
    /// The light scene and particle set of <paramref name="level"/>: a boss level takes no draw; otherwise
    /// two cosmetic draws, the light from {0, 1, 2}, then the particles from {0, 1, 2}, or {0, 1} in a storm.
    /// </summary>
    public static (int Light, int Particles) DrawMood(int level)
    {
        if (level % 10 == 0)
        {
            return (StormLight, DriftParticles);
        }

        // The engine's integer draw leaves out its upper end, so these are draws from 0 to 2 and 0 to 1.
        var light = GameRandom.Cosmetic.Range(0, 3);
        var particles = GameRandom.Cosmetic.Range(0, light == StormLight ? 2 : 3);
        return (light, particles);
    }

    /// <summary>The ambient set of a light scene and particle set: rain and embers bring their own sound whatever the light, except in a storm.</summary>
    public static int AmbientSetOf(int light, int particles) => (light, particles) switch
    {
        (StormLight, _) => 2,
        (_, RainParticles) => 3,
        (_, EmberParticles) => 4,
        (NightLight, _) => 1,
        _ => 0,
    };
}
