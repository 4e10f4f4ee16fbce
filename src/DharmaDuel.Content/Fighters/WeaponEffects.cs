using System.Numerics;
using DharmaDuel.Engine;
using DharmaDuel.Game.Fighters;

namespace DharmaDuel.Content.Fighters;

/// <summary>
/// The looks of a blade's hits: a burst of sparks at the blade's middle that plays once when a hit is
/// blocked, and a spray of blood copied onto the blade on a wound, which removes itself once its drops have
/// fallen (about a second).
/// </summary>
public static class WeaponEffects
{
    /// <summary>Name of the spark burst's object under the weapon.</summary>
    public const string SparkName = "HitSpark";

    /// <summary>Sparks in one blocked hit, and drops in one wound.</summary>
    public const int SparkCount = 36, BloodDrops = 28;

    /// <summary>Gives <paramref name="weapon"/> its trails, spark and blood, and the <see cref="WeaponVFX"/> that plays them.</summary>
    public static WeaponVFX Dress(GameObject weapon, float middle, float length)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        var trails = WeaponTemplates.AddTrails(weapon.transform, middle, length);
        var vfx = weapon.AddComponent<WeaponVFX>();
        vfx.lightTrailRenderer = trails[0];
        vfx.heavyTrailRenderer = trails[1];
        vfx.specialTrailRenderer = trails[2];
        vfx.hitParticle = Spark(weapon.transform, middle);
        vfx.bloodParticle = Blood();
        return vfx;
    }

    private static ParticleSystem Spark(Transform weapon, float middle)
    {
        var t = new GameObject(SparkName, weapon).transform;
        t.localPosition = new Vector3(0f, 0f, middle);
        var spark = t.gameObject.AddComponent<ParticleSystem>();
        spark.playOnAwake = false;
        spark.loop = false;
        spark.duration = 0.1f;
        spark.emissionRate = 0f;
        spark.bursts = [new ParticleBurst(0f, SparkCount)];
        spark.maxParticles = SparkCount;
        spark.startLifetime = 0.28f;
        spark.startSpeed = 4.5f;
        spark.startSize = 0.035f;
        spark.endSizeScale = 0.3f;
        spark.coneAngle = 180f;
        spark.gravityModifier = 0.6f;
        spark.drag = 2f;
        spark.startColor = new Color(1f, 0.86f, 0.45f);
        spark.blendMode = MaterialBlendMode.Additive;
        return spark;
    }

    /// <summary>A blood effect's template: a one-shot spray whose copy removes itself when its drops are gone.</summary>
    public static GameObject Blood()
    {
        var root = GameObject.CreateTemplate("BloodSpray");
        var blood = root.AddComponent<ParticleSystem>();
        blood.loop = false;
        blood.duration = 0.15f;
        blood.emissionRate = 0f;
        blood.bursts = [new ParticleBurst(0f, BloodDrops)];
        blood.maxParticles = BloodDrops;
        blood.startLifetime = 0.75f;
        blood.startSpeed = 2.4f;
        blood.startSize = 0.05f;
        blood.endSizeScale = 0.6f;
        blood.coneAngle = 70f;
        blood.gravityModifier = 1.2f;
        blood.startColor = new Color(0.55f, 0.02f, 0.03f);
        blood.blendMode = MaterialBlendMode.Alpha;
        blood.stopAction = ParticleStopAction.Destroy;

        // Nobody keeps a spray once it is copied onto the blade, so removed ones are handed out again.
        root.ReuseCopies = true;
        return root;
    }
}
