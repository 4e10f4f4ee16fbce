using System.Collections.Concurrent;
using DharmaDuel.Content.Animation;
using DharmaDuel.Content.Fighters;
using DharmaDuel.Content.Models;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Game.Environment;

namespace DharmaDuel.Content.Scenes;

/// <summary>
/// Display copies of the fight's hero and weapon templates for the shop's showcase: the same objects, meshes,
/// materials and skeleton, and nothing that plays. A copy carries only renderers (and the body's shape key);
/// it has no fighter, no input, no collider or trigger, no weapon damage, no trails or effects. A hero copy
/// stands in its guard on a state machine of that one pose, holding a display copy of its first weapon.
/// </summary>
public static class ShowcaseCopies
{
    private static readonly ConcurrentDictionary<FightStyle, Lazy<AnimatorController>> guards = new();

    /// <summary>A display copy of hero <paramref name="heroIndex"/>'s template under <paramref name="parent"/>, weapon in hand.</summary>
    public static GameObject Hero(GameObject template, int heroIndex, GameObject weaponTemplate, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        var hero = Copy(template, parent);
        var style = FighterLook.Heroes[heroIndex].style;
        hero.AddComponent<Animator>().runtimeAnimatorController = Guard(style);
        var hand = hero.transform.Find(Skeleton.PathOf(Bone.WeaponSocketR)) ?? throw new InvalidOperationException($"{template.name} has no weapon slot");
        Copy(weaponTemplate, hand);
        return hero;
    }

    /// <summary>A display copy of a weapon template under <paramref name="parent"/>.</summary>
    public static GameObject Weapon(GameObject template, Transform parent) => Copy(template, parent);

    /// <summary>The one-pose state machine of a style's guard.</summary>
    public static AnimatorController Guard(FightStyle style) =>
        guards.GetOrAdd(style, static s => new Lazy<AnimatorController>(() =>
        {
            var controller = new AnimatorController($"Showcase guard ({s})");
            controller.stateMachine.defaultState = controller.stateMachine.AddState("Guard", ClipSet.For(s).idle);
            return controller;
        })).Value;

    private static GameObject Copy(GameObject template, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        var map = new Dictionary<Transform, Transform>();
        var root = CopyTree(template.transform, parent, map);
        foreach (var (source, copy) in map)
        {
            CopyLook(source.gameObject, copy.gameObject, map);
        }

        return root.gameObject;
    }

    private static Transform CopyTree(Transform source, Transform parent, Dictionary<Transform, Transform> map)
    {
        var copy = new GameObject(source.gameObject.name, parent);
        copy.SetActive(source.gameObject.activeSelf);
        copy.transform.localPosition = source.localPosition;
        copy.transform.localRotation = source.localRotation;
        copy.transform.localScale = source.localScale;
        map[source] = copy.transform;
        for (var i = 0; i < source.childCount; i++)
        {
            CopyTree(source.GetChild(i), copy.transform, map);
        }

        return copy.transform;
    }

    // Only what draws the object is carried over.
    private static void CopyLook(GameObject source, GameObject copy, Dictionary<Transform, Transform> map)
    {
        if (source.GetComponent<MeshFilter>() is { } filter && source.GetComponent<MeshRenderer>() is { } meshRenderer)
        {
            copy.AddComponent<MeshFilter>().sharedMesh = filter.sharedMesh;
            copy.AddComponent<MeshRenderer>().sharedMaterials = meshRenderer.sharedMaterials;
        }

        if (source.GetComponent<SkinnedMeshRenderer>() is { } skinned)
        {
            var renderer = copy.AddComponent<SkinnedMeshRenderer>();
            renderer.sharedMesh = skinned.sharedMesh;
            renderer.sharedMaterials = skinned.sharedMaterials;
            renderer.bones = [.. skinned.bones.Select(b => b is null ? null : map.GetValueOrDefault(b))];
            renderer.rootBone = skinned.rootBone is { } rootBone ? map.GetValueOrDefault(rootBone) : null;
            var weights = skinned.blendShapeWeightsSpan;
            for (var i = 0; i < weights.Length; i++)
            {
                renderer.SetBlendShapeWeight(i, weights[i]);
            }
        }

        if (source.GetComponent<SkinShapeKey>() is { } shape)
        {
            copy.AddComponent<SkinShapeKey>().percentageToBlend = shape.percentageToBlend;
        }
    }
}
