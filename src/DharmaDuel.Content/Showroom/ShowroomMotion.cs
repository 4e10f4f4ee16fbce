using System.Numerics;
using DharmaDuel.Engine;

namespace DharmaDuel.Content.Showroom;

/// <summary>Bends a chain of bones back and forth, so the showroom's skinned column sways.</summary>
public sealed class ShowroomBender : Component
{
    /// <summary>The bones to bend, root first.</summary>
    public Transform[] bones = [];

    /// <summary>Largest bend of each bone, in degrees.</summary>
    public float amplitude = 18f;

    /// <summary>Swings per second.</summary>
    public float frequency = 0.4f;

    protected override void Update()
    {
        var angle = amplitude * MathF.Sin(2f * MathF.PI * frequency * Time.time) * (MathF.PI / 180f);
        for (var i = 1; i < bones.Length; i++)
        {
            bones[i].localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle * 0.4f);
        }
    }
}

/// <summary>Opens and closes blend shape 0 of a renderer, 0 to 100 and back.</summary>
public sealed class ShowroomOpener : Component
{
    /// <summary>The renderer whose shape opens.</summary>
    public SkinnedMeshRenderer? target;

    /// <summary>Openings per second.</summary>
    public float frequency = 0.25f;

    protected override void Update()
    {
        var phase = 0.5f - (0.5f * MathF.Cos(2f * MathF.PI * frequency * Time.time));
        target?.SetBlendShapeWeight(0, 100f * phase);
    }
}

/// <summary>Carries its object round a circle and turns it along the way (the trails' runner).</summary>
public sealed class ShowroomOrbiter : Component
{
    /// <summary>Centre of the circle, in world units.</summary>
    public Vector3 centre;

    /// <summary>Radius, in world units.</summary>
    public float radius = 1.5f;

    /// <summary>Turns per second.</summary>
    public float frequency = 0.5f;

    protected override void Update()
    {
        var a = 2f * MathF.PI * frequency * Time.time;
        transform.position = centre + new Vector3(radius * MathF.Cos(a), 0.3f * MathF.Sin(3f * a), radius * MathF.Sin(a));
        transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
    }
}

/// <summary>Every few seconds: a burst of sparks and a camera impulse from the same spot.</summary>
public sealed class ShowroomPulse : Component
{
    /// <summary>Seconds between pulses.</summary>
    public float interval = 3f;

    /// <summary>The sparks played at each pulse.</summary>
    public ParticleSystem? sparks;

    /// <summary>The impulse emitted at each pulse.</summary>
    public CameraImpulseSource? impulse;

    protected override void Start() => InvokeRepeating(nameof(Pulse), 1f, interval);

    /// <summary>One pulse.</summary>
    public void Pulse()
    {
        sparks?.Play();
        impulse?.GenerateImpulse(transform.position, 0.12f);
    }
}
