using System.Numerics;

namespace DharmaDuel.Engine;

/// <summary>
/// Emits camera impulses: a jolt at a point that the live rig's <see cref="CameraImpulseListener"/> feels
/// as shake, weaker the farther the rig is from the point, dying away over <see cref="impulseDuration"/>.
/// </summary>
public sealed class CameraImpulseSource : Component
{
    /// <summary>How long one impulse shakes, in seconds.</summary>
    public float impulseDuration = 0.6f;

    /// <summary>Distance at which an impulse is felt at half strength, in world units; 0 or less is felt the same everywhere.</summary>
    public float attenuationDistance = 15f;

    /// <summary>The jolt of <see cref="GenerateImpulse()"/>: its length is the force, its direction the main direction of the shake.</summary>
    public Vector3 defaultVelocity = new(0f, -0.3f, 0f);

    /// <summary>Emits an impulse at the object's position with <see cref="defaultVelocity"/>.</summary>
    public void GenerateImpulse() => GenerateImpulseAt(transform.position, defaultVelocity);

    /// <summary>Emits an impulse at <paramref name="point"/>; <paramref name="force"/> is the shake's size in world units at the point.</summary>
    public void GenerateImpulse(Vector3 point, float force) => Emit(point, Vector3.Zero, force);

    /// <summary>Emits an impulse at <paramref name="position"/> whose shake swings mostly along <paramref name="velocity"/>; its length is the force.</summary>
    public void GenerateImpulseAt(Vector3 position, Vector3 velocity)
    {
        var force = velocity.Length();
        Emit(position, force > 0f ? velocity / force : Vector3.Zero, force);
    }

    private void Emit(Vector3 point, Vector3 direction, float force)
    {
        if (gameObject.World is not { } world || !(force > 0f) || !(impulseDuration > 0f))
        {
            return;
        }

        RenderSystem.For(world).impulses.Add(point, direction, force, impulseDuration, attenuationDistance, world.Clock.TimeTicks);
    }
}

/// <summary>
/// Sits on a <see cref="CameraRig"/> and turns the impulses of its world into shake of the view while the
/// rig is live. The shake runs on game time, so it holds still while the game is paused.
/// </summary>
public sealed class CameraImpulseListener : Component
{
    /// <summary>Multiplier of every impulse's force.</summary>
    public float gain = 1f;

    /// <summary>How fast the shake swings, in swings per second.</summary>
    public float frequency = 14f;

    /// <summary>Roll of the view per world unit of shake, in degrees.</summary>
    public float rollPerUnit = 6f;

    /// <summary>Works out this frame's shake for the rig at <paramref name="at"/> from the live impulses.</summary>
    internal void Listen(CameraImpulseStore store, Vector3 at, long nowTicks, out Vector3 offset, out float roll)
    {
        offset = Vector3.Zero;
        roll = 0f;
        var items = store.Items;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var impulse = ref items[i];
            var age = (float)Clock.ToSeconds(nowTicks - impulse.StartTicks);
            if (impulse.Force <= 0f || age < 0f || age >= impulse.Duration)
            {
                continue;
            }

            var fade = 1f - (age / impulse.Duration);
            var distance = Vector3.Distance(at, impulse.Point);
            var reach = impulse.Attenuation > 0f ? 1f / (1f + (distance / impulse.Attenuation * (distance / impulse.Attenuation))) : 1f;
            var size = impulse.Force * gain * fade * fade * reach;
            var w = 2f * MathF.PI * frequency * age;
            var wobble = new Vector3(
                MathF.Sin(w + impulse.Phase.X),
                MathF.Sin((w * 1.31f) + impulse.Phase.Y),
                MathF.Sin((w * 0.87f) + impulse.Phase.Z));
            offset += size * ((impulse.Direction * MathF.Sin(w + impulse.Phase.Y)) + (wobble * 0.5f));
            roll += size * rollPerUnit * MathF.Sin((w * 0.73f) + impulse.Phase.X);
        }
    }
}

/// <summary>The impulses of one world that are still shaking; a small fixed ring, so emitting allocates nothing.</summary>
internal sealed class CameraImpulseStore
{
    private const int Capacity = 16;
    private readonly Impulse[] items = new Impulse[Capacity];
    private int next;

    public ReadOnlySpan<Impulse> Items => items;

    public void Add(Vector3 point, Vector3 direction, float force, float duration, float attenuation, long nowTicks)
    {
        var cosmetic = GameRandom.Cosmetic;
        var tau = 2f * MathF.PI;
        items[next] = new Impulse(point, direction, force, duration, attenuation, nowTicks,
            new Vector3(cosmetic.Range(0f, tau), cosmetic.Range(0f, tau), cosmetic.Range(0f, tau)));
        next = (next + 1) % Capacity;
    }

    public void Clear()
    {
        Array.Clear(items);
        next = 0;
    }

    internal readonly record struct Impulse(Vector3 Point, Vector3 Direction, float Force, float Duration, float Attenuation, long StartTicks, Vector3 Phase);
}
