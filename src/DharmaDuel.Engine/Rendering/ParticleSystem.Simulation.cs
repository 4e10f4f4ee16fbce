using System.Numerics;

namespace DharmaDuel.Engine;

/// <summary>The particle simulation, run by the world's <see cref="RenderSystem"/> after the late updates.</summary>
public sealed partial class ParticleSystem
{
    private Particle[] pool = [];
    private int count;
    private float cycleTime;
    private float emitCarry;
    private Vector3 spawnOrigin;
    private Quaternion spawnRotation = Quaternion.Identity;

    /// <summary>
    /// Advances the particles by one frame; returns true when the system has just finished (its stop action
    /// is due). With <paramref name="ageOnly"/> (nothing draws them) particles only age and end: their motion,
    /// size and colour are left alone, while births draw the same random numbers, so lifetimes and the stop
    /// action come at the same frame as when they are drawn.
    /// </summary>
    internal bool Simulate(float deltaTime, float unscaledDeltaTime, bool ageOnly = false)
    {
        if (!isPlaying && count == 0)
        {
            return false;
        }

        var step = useUnscaledTime ? unscaledDeltaTime : deltaTime;
        EnsurePool();
        if (ageOnly)
        {
            AgeOnly(step);
        }
        else
        {
            Age(step);
        }

        if (isEmitting && step > 0f)
        {
            spawnOrigin = transform.position;
            spawnRotation = transform.rotation;
            EmitOver(step);
        }

        if (isPlaying && !isEmitting && count == 0)
        {
            isPlaying = false;
            return true;
        }

        return false;
    }

    /// <summary>Runs the stop action; called by the render system outside its walk over the systems.</summary>
    internal void RunStopAction()
    {
        switch (stopAction)
        {
            case ParticleStopAction.Destroy:
                Destroy(gameObject);
                break;
            case ParticleStopAction.Disable:
                gameObject.SetActive(false);
                break;
        }
    }

    private void Age(float step)
    {
        var gravity = gravityModifier * 9.81f * step;
        var keep = drag > 0f ? MathF.Max(0f, 1f - (drag * step)) : 1f;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref pool[i];
            p.age += step;
            if (p.age >= p.lifetime)
            {
                pool[i] = pool[--count];
                i--;
                continue;
            }

            p.velocity.Y -= gravity;
            p.velocity *= keep;
            p.position += p.velocity * step;
            var t = p.age / p.lifetime;
            p.size = p.startSize * (1f + ((endSizeScale - 1f) * t));
            p.color = fadeOut ? p.startColor.WithAlpha(p.startColor.a * (1f - t)) : p.startColor;
        }
    }

    private void AgeOnly(float step)
    {
        for (var i = 0; i < count; i++)
        {
            ref var p = ref pool[i];
            p.age += step;
            if (p.age >= p.lifetime)
            {
                pool[i] = pool[--count];
                i--;
            }
        }
    }

    private void EmitOver(float step)
    {
        var from = cycleTime;
        var to = cycleTime + step;
        var cycleLength = duration > 0f ? duration : step;

        // Each cycle is cut into back-to-back windows [from, to), so a burst fires exactly once per cycle.
        EmitBursts(from, MathF.Min(to, cycleLength));
        emitCarry += emissionRate * step;
        var due = (int)emitCarry;
        emitCarry -= due;
        for (var i = 0; i < due; i++)
        {
            Spawn();
        }

        if (to < cycleLength)
        {
            cycleTime = to;
            return;
        }

        if (loop)
        {
            cycleTime = MathF.Min(to - cycleLength, cycleLength);
            EmitBursts(0f, cycleTime);
        }
        else
        {
            cycleTime = cycleLength;
            isEmitting = false;
        }
    }

    private void EmitBursts(float from, float to)
    {
        foreach (var burst in bursts)
        {
            if (burst.time >= from && burst.time < to)
            {
                for (var i = 0; i < burst.count; i++)
                {
                    Spawn();
                }
            }
        }
    }

    private void Spawn()
    {
        EnsurePool();
        if (count >= pool.Length)
        {
            return;
        }

        if (!isEmitting)
        {
            spawnOrigin = transform.position;
            spawnRotation = transform.rotation;
        }

        var random = GameRandom.Cosmetic;
        var position = shapeRadius > 0f ? spawnOrigin + (random.insideUnitSphere * shapeRadius) : spawnOrigin;
        var size = Vary(startSize, random);
        pool[count++] = new Particle
        {
            position = position,
            velocity = Direction(random) * Vary(startSpeed, random),
            age = 0f,
            lifetime = MathF.Max(0.01f, Vary(startLifetime, random)),
            startSize = size,
            size = size,
            startColor = startColor,
            color = startColor,
        };
    }

    private Vector3 Direction(RandomStream random)
    {
        if (coneAngle >= 180f)
        {
            var v = random.insideUnitSphere;
            return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitY;
        }

        var theta = Math.Clamp(coneAngle, 0f, 180f) * (MathF.PI / 180f) * MathF.Sqrt(random.value);
        var phi = 2f * MathF.PI * random.value;
        var local = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta));
        return Vector3.Transform(local, spawnRotation);
    }

    private float Vary(float value, RandomStream random) =>
        variation > 0f ? value * (1f + (Math.Clamp(variation, 0f, 1f) * random.Range(-1f, 1f))) : value;

    /// <summary>Back to a new system's state: not playing, no particles, at the start of a cycle. The particle buffer is kept for the next use.</summary>
    void IReusableComponent.ResetForReuse()
    {
        isPlaying = false;
        isEmitting = false;
        count = 0;
        cycleTime = 0f;
        emitCarry = 0f;
        spawnOrigin = Vector3.Zero;
        spawnRotation = Quaternion.Identity;
    }

    private void EnsurePool()
    {
        var capacity = Math.Max(0, maxParticles);
        if (pool.Length != capacity)
        {
            Array.Resize(ref pool, capacity);
            count = Math.Min(count, capacity);
        }
    }
}
