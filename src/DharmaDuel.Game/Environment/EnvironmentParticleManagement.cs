using DharmaDuel.Engine;

namespace DharmaDuel.Game.Environment;

/// <summary>Shows one of the stage's particle sets (drifting leaves or dust, rain, embers) and hides the others.</summary>
public sealed class EnvironmentParticleManagement : Component
{
    // ---- Designer-set ----

    /// <summary>The particle sets, by particle scene; at most one is active.</summary>
    public GameObject[] particles = [];

    /// <summary>Makes set <paramref name="particleScene"/> the only active one; an empty list changes nothing.</summary>
    public void SetupParticles(int particleScene)
    {
        if (particles.Length == 0)
        {
            return;
        }

        foreach (var set in particles)
        {
            if (set != null)
            {
                set.SetActive(false);
            }
        }

        if (particleScene >= 0 && particleScene < particles.Length && particles[particleScene] != null)
        {
            particles[particleScene].SetActive(true);
        }
    }
}
