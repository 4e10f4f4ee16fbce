/*
 * Builds the particle emitters a stage can show, each as its own child object. The three recipe
 * methods supply only a place, a direction and settings; Set does the shared creation and runs the
 * settings callback on the new particle system. Callers pick a set by its index in the returned
 * array, so the order in Build matters.
 */
using System.Numerics;
using DharmaDuel.Engine;

namespace DharmaDuel.Content.Stages;

/// <summary>The three particle sets of the stages, by particle scene: 0 drifting leaves and dust, 1 rain, 2 embers.</summary>
public static class StageParticles
{
    /// <summary>Makes the three sets under <paramref name="parent"/>, each inactive until the mood picks one.</summary>
    public static GameObject[] Build(Transform parent) => [Drift(parent), Rain(parent), Embers(parent)];

    private static GameObject Set(Transform parent, string name, Vector3 at, Vector3 towards, Action<ParticleSystem> shape)
    {
        var go = new GameObject(name, parent);
        // Switched off before the particle system is added, so its settings are in place before
        // anything can activate it.
        go.SetActive(false);
        go.transform.localPosition = at;
        // The up vector must not be parallel to the direction, so straight-down rain and
        // straight-up embers use Z instead of Y.
        go.transform.rotation = Transform.LookRotation(towards, MathF.Abs(towards.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY);
        shape(go.AddComponent<ParticleSystem>());
        return go;
    }

    private static GameObject Drift(Transform parent) => Set(parent, "Leaves and dust", new Vector3(-9f, 2.5f, 2f), new Vector3(1f, 0.05f, 0.1f), p =>
    {
        p.startLifetime = 9f;
        p.emissionRate = 24f;
        // 24 a second living 9 seconds is about 216 at once, under this cap.
        p.maxParticles = 260;
        p.startSpeed = 1.6f;
        p.startSize = 0.07f;
        p.variation = 0.5f;
        p.shapeRadius = 8f;
        p.coneAngle = 40f;
        p.gravityModifier = 0.004f;
        p.blendMode = MaterialBlendMode.Alpha;
        p.startColor = new Color(0.62f, 0.5f, 0.28f, 0.9f);
    });

    private static GameObject Rain(Transform parent) => Set(parent, "Rain", new Vector3(0f, 9f, 2f), -Vector3.UnitY, p =>
    {
        p.startLifetime = 0.75f;
        p.emissionRate = 900f;
        p.maxParticles = 800;
        // Over 0.75 seconds this covers 9.75 units, just more than the starting height of 9.
        p.startSpeed = 13f;
        p.startSize = 0.035f;
        p.variation = 0.2f;
        p.shapeRadius = 10f;
        p.coneAngle = 4f;
        p.endSizeScale = 1f;
        p.blendMode = MaterialBlendMode.Alpha;
        p.startColor = new Color(0.78f, 0.84f, 0.95f, 0.6f);
    });

    private static GameObject Embers(Transform parent) => Set(parent, "Embers", new Vector3(0f, 0.1f, 2f), Vector3.UnitY, p =>
    {
        p.startLifetime = 3.5f;
        p.emissionRate = 110f;
        p.maxParticles = 420;
        p.startSpeed = 0.8f;
        p.startSize = 0.05f;
        p.shapeRadius = 9f;
        p.coneAngle = 30f;
        // Negative, so the embers are pulled upwards.
        p.gravityModifier = -0.03f;
        p.startColor = new Color(1f, 0.55f, 0.15f);
    });
}
