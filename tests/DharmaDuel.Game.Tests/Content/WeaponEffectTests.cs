/*
 * Steps a World frame by frame to time a weapon's effects: blood copies must vanish and the spark
 * must burn out and stop. Each test instance owns its World and disposes of it afterwards.
 */
using DharmaDuel.Content.Fighters;
using DharmaDuel.Content.Models;
using DharmaDuel.Engine;
using DharmaDuel.Game.Fighters;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Tests.Content;

public sealed class WeaponEffectTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_weapons_blood_removes_itself_within_two_seconds_and_its_spark_plays_once()
    {
        var template = WeaponTemplates.Build(WeaponDesigns.ByHero[0][0], new WeaponSystem { weaponBaseDamage = 10, weaponDamageMultiplier = 1 }, null);
        var vfx = EngineObject.Instantiate(template).GetComponent<WeaponVFX>()!;
        world.Frame(1.0 / 60.0);

        vfx.SpawnBloodParticle();
        world.Frame(1.0 / 60.0);
        Assert.Equal(1, Copies(vfx));
        // 120 frames of a sixtieth make two seconds. The loop ends early once no copy is left, and
        // a copy outliving it fails the next check.
        for (var i = 0; i < 120 && Copies(vfx) > 0; i++)
        {
            world.Frame(1.0 / 60.0);
        }

        Assert.Equal(0, Copies(vfx));

        vfx.UpdateHitParticle(true);
        world.Frame(1.0 / 60.0);
        Assert.Equal(WeaponEffects.SparkCount, vfx.hitParticle!.particleCount);
        for (var i = 0; i < 120; i++)
        {
            world.Frame(1.0 / 60.0);
        }

        Assert.Equal(0, vfx.hitParticle.particleCount);
        Assert.False(vfx.hitParticle.isPlaying);
    }

    /// <summary>
    /// Counts the particle systems under the weapon except its lasting spark, so what remains is
    /// spawned blood.
    /// </summary>
    private static int Copies(WeaponVFX vfx) => vfx.GetComponentsInChildren<ParticleSystem>().Count(p => p != vfx.hitParticle);
}
