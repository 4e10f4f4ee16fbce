using System.Numerics;

namespace DharmaDuel.Engine;

/// <summary>What a particle system does once it has stopped and its last particle has died.</summary>
public enum ParticleStopAction
{
    /// <summary>Nothing: the object stays, ready to play again.</summary>
    None,

    /// <summary>Switches its object off.</summary>
    Disable,

    /// <summary>Removes its object (a spawned effect cleans up after itself).</summary>
    Destroy,
}

/// <summary>A number of particles emitted at once, a set time after the cycle starts.</summary>
public struct ParticleBurst
{
    /// <summary>Seconds after the start of each cycle.</summary>
    public float time;

    /// <summary>Particles emitted.</summary>
    public int count;

    public ParticleBurst(float time, int count)
    {
        this.time = time;
        this.count = count;
    }
}

/// <summary>One live particle, as the host draws it: a camera-facing square.</summary>
public struct Particle
{
    /// <summary>World position of the centre.</summary>
    public Vector3 position;

    /// <summary>World velocity, in world units per second.</summary>
    public Vector3 velocity;

    /// <summary>Seconds lived.</summary>
    public float age;

    /// <summary>Seconds it lives in all.</summary>
    public float lifetime;

    /// <summary>Size at birth, in world units (edge of the square).</summary>
    public float startSize;

    /// <summary>Size now, in world units.</summary>
    public float size;

    /// <summary>Colour at birth (the system's start colour then).</summary>
    public Color startColor;

    /// <summary>Colour now, alpha fading with age when the system fades.</summary>
    public Color color;
}
