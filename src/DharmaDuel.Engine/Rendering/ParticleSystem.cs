namespace DharmaDuel.Engine;

/// <summary>
/// Sparks, dust, embers, rain: particles emitted at a rate and in bursts from a sphere or cone around the
/// object, simulated by the engine in world space (speed, gravity, drag) with the cosmetic random stream,
/// and drawn by the host as camera-facing squares. The start colour may change while it runs; particles
/// already out keep theirs.
/// </summary>
public sealed partial class ParticleSystem : Component, IReusableComponent
{
    /// <summary>Length of one emission cycle, in seconds.</summary>
    public float duration = 5f;

    /// <summary>True starts a new cycle when one ends; false stops emitting after one cycle.</summary>
    public bool loop = true;

    /// <summary>True starts playing when the object is switched on.</summary>
    public bool playOnAwake = true;

    /// <summary>Particles emitted per second while playing.</summary>
    public float emissionRate = 10f;

    /// <summary>Extra particles emitted at set times of each cycle.</summary>
    public ParticleBurst[] bursts = [];

    /// <summary>Seconds a particle lives.</summary>
    public float startLifetime = 1f;

    /// <summary>Speed at birth, in world units per second, away from the emitter along the cone.</summary>
    public float startSpeed = 2f;

    /// <summary>Size at birth, in world units.</summary>
    public float startSize = 0.1f;

    /// <summary>Spread of lifetime, speed and size: each is drawn up to this fraction above or below its value (0 to 1).</summary>
    public float variation = 0.25f;

    /// <summary>Colour of new particles.</summary>
    public Color startColor = Color.white;

    /// <summary>Pull of gravity on the particles, as a multiple of 9.81 world units per second squared (negative rises).</summary>
    public float gravityModifier;

    /// <summary>Share of their speed the particles lose each second, 0 to 1.</summary>
    public float drag;

    /// <summary>Size at death as a fraction of the size at birth.</summary>
    public float endSizeScale = 1f;

    /// <summary>True fades each particle's alpha to 0 over its life.</summary>
    public bool fadeOut = true;

    /// <summary>Radius of the sphere new particles start in, in world units.</summary>
    public float shapeRadius;

    /// <summary>Half-angle of the cone around the object's forward axis that new particles fly in, in degrees; 180 flies every way.</summary>
    public float coneAngle = 25f;

    /// <summary>Most particles alive at once.</summary>
    public int maxParticles = 200;

    /// <summary>How the particles mix with the picture: <see cref="MaterialBlendMode.Additive"/> for glows, alpha for dust.</summary>
    public MaterialBlendMode blendMode = MaterialBlendMode.Additive;

    /// <summary>Picture of one particle; null draws a soft round dot.</summary>
    public Texture? texture;

    /// <summary>What happens once the system has stopped and its last particle has died.</summary>
    public ParticleStopAction stopAction = ParticleStopAction.None;

    /// <summary>True runs on real time, so the effect keeps moving while the game is paused (menus).</summary>
    public bool useUnscaledTime;

    /// <summary>The start values, as one handle that game code keeps (<c>var main = ps.main; main.startColor = c;</c>).</summary>
    public MainModule main => new(this);

    /// <summary>True from <see cref="Play"/> until the system has stopped emitting and its last particle has died.</summary>
    public bool isPlaying { get; private set; }

    /// <summary>True while new particles are being emitted.</summary>
    public bool isEmitting { get; private set; }

    /// <summary>True when the system is neither emitting nor showing particles.</summary>
    public bool isStopped => !isPlaying;

    /// <summary>Particles alive now.</summary>
    public int particleCount => count;

    /// <summary>The live particles, for the host to draw.</summary>
    public ReadOnlySpan<Particle> particles => pool.AsSpan(0, count);

    /// <summary>Seconds into the current cycle.</summary>
    public float time => cycleTime;

    /// <summary>Starts emitting from the beginning of a cycle; particles already out stay. Child systems play too.</summary>
    public void Play(bool withChildren = true)
    {
        isPlaying = true;
        isEmitting = true;
        cycleTime = 0f;
        emitCarry = 0f;
        if (withChildren)
        {
            ForEachChildSystem(transform, static ps => ps.Play(false));
        }
    }

    /// <summary>
    /// Stops emitting; the particles out live their lives unless <paramref name="clear"/> removes them now.
    /// When the last is gone the stop action runs. Child systems stop too.
    /// </summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        isEmitting = false;
        if (clear)
        {
            count = 0;
        }

        if (withChildren)
        {
            ForEachChildSystem(transform, clear ? static ps => ps.Stop(false, true) : static ps => ps.Stop(false));
        }
    }

    /// <summary>Removes every particle now (emission goes on if playing).</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="particleCount"/> particles at once, playing or not.</summary>
    public void Emit(int particleCount)
    {
        for (var i = 0; i < particleCount; i++)
        {
            Spawn();
        }

        if (particleCount > 0 && !isPlaying)
        {
            isPlaying = true;
        }
    }

    protected internal override void OnEnable()
    {
        // The buffer is made here rather than at the first birth, so a burst in the fight grows nothing.
        EnsurePool();
        RenderSystem.For(gameObject.World!).Add(this);
        if (playOnAwake)
        {
            Play(false);
        }
    }

    protected internal override void OnDisable() => RenderSystem.For(gameObject.World!).Remove(this);

    private static void ForEachChildSystem(Transform parent, Action<ParticleSystem> act)
    {
        for (var i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.gameObject.GetComponent<ParticleSystem>() is { } ps)
            {
                act(ps);
            }

            ForEachChildSystem(child, act);
        }
    }
}
