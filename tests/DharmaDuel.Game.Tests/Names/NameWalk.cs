using System.Collections;
using System.Reflection;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Game.Names;

namespace DharmaDuel.Game.Tests.Names;

/// <summary>
/// Walks content for the names it shares with the game: the hooks its clips call, the parameters its state
/// machines declare, blend on and test in transitions, the tags of its objects and states, and the scenes a
/// world has registered. Objects are followed down their children and through their components' public
/// fields, so templates held by a component (the store's, a clip holder's clips) are walked too. Every name
/// not in the game's contract is a problem.
/// </summary>
internal sealed class NameWalk
{
    private readonly HashSet<object> visited = new(ReferenceEqualityComparer.Instance);

    public static IReadOnlySet<string> HookNames { get; } = StringConstants(typeof(ClipHooks));

    public static IReadOnlySet<string> ParameterNames { get; } = StringConstants(typeof(AnimatorParameters));

    public static IReadOnlySet<string> ObjectTags { get; } = StringConstants(typeof(Tags));

    // A state without a tag has the empty one.
    public static IReadOnlySet<string> StateTagNames { get; } = new HashSet<string>(StringConstants(typeof(StateTags))) { "" };

    public static IReadOnlySet<int> SceneNumbers { get; } =
        typeof(SceneIndexes).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral).Select(f => (int)f.GetRawConstantValue()!).ToHashSet();

    public List<string> Problems { get; } = [];

    /// <summary>Every name met, contract or not, so a test can tell the walk reached the content.</summary>
    public HashSet<string> Seen { get; } = [];

    public int ClipCount { get; private set; }

    public void Object(GameObject? go)
    {
        if (go is null || !visited.Add(go))
        {
            return;
        }

        Check(ObjectTags, go.tag, $"object {go.name}: tag");
        foreach (var component in go.GetComponents<Component>())
        {
            if (component is Animator animator)
            {
                Controller(animator.runtimeAnimatorController);
            }

            foreach (var field in component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                Value(field.GetValue(component));
            }
        }

        for (var i = 0; i < go.transform.childCount; i++)
        {
            Object(go.transform.GetChild(i).gameObject);
        }
    }

    public void Clip(AnimationClip? clip)
    {
        if (clip is null || !visited.Add(clip))
        {
            return;
        }

        ClipCount++;
        foreach (var hook in clip.events)
        {
            Check(HookNames, hook.functionName, $"clip {clip.name}: hook");
        }
    }

    public void Controller(RuntimeAnimatorController? controller)
    {
        if (controller is null || !visited.Add(controller))
        {
            return;
        }

        if (controller is AnimatorOverrideController overrides)
        {
            Controller(overrides.runtimeAnimatorController);
            var slots = new List<KeyValuePair<AnimationClip, AnimationClip?>>();
            overrides.GetOverrides(slots);
            slots.ForEach(slot => Clip(slot.Value));
            return;
        }

        var machine = (AnimatorController)controller;
        foreach (var parameter in machine.parameters)
        {
            Check(ParameterNames, parameter.name, $"controller {machine.name}: parameter");
        }

        foreach (var layer in machine.layers)
        {
            Transitions(machine, layer.stateMachine.anyStateTransitions);
            foreach (var state in layer.stateMachine.states)
            {
                Check(StateTagNames, state.tag, $"controller {machine.name} state {state.name}: tag");
                Transitions(machine, state.transitions);
                if (state.motion is BlendTree tree)
                {
                    Check(ParameterNames, tree.blendParameter, $"controller {machine.name} state {state.name}: blend parameter");
                    Check(ParameterNames, tree.blendParameterY, $"controller {machine.name} state {state.name}: blend parameter");
                }
            }
        }

        foreach (var clip in machine.animationClips)
        {
            Clip(clip);
        }
    }

    public void Scenes(World world)
    {
        foreach (var index in world.RegisteredScenes)
        {
            if (!SceneNumbers.Contains(index))
            {
                Problems.Add($"scene {index}: not a scene index of the game");
            }
        }

        foreach (var index in SceneNumbers.Except(world.RegisteredScenes))
        {
            Problems.Add($"scene {index}: the game loads it but no scene is registered");
        }
    }

    private void Transitions(AnimatorController machine, IEnumerable<AnimatorStateTransition> transitions)
    {
        foreach (var condition in transitions.SelectMany(t => t.conditions))
        {
            Check(ParameterNames, condition.parameter, $"controller {machine.name}: condition on");
        }
    }

    // Follows what a component's field holds: objects, components, clips, controllers, and lists of them.
    private void Value(object? value)
    {
        switch (value)
        {
            case GameObject go:
                Object(go);
                break;
            case Component component:
                Object(component.gameObject);
                break;
            case AnimationClip clip:
                Clip(clip);
                break;
            case RuntimeAnimatorController controller:
                Controller(controller);
                break;
            case IEnumerable list and not string:
                foreach (var item in list)
                {
                    Value(item);
                }

                break;
        }
    }

    private void Check(IReadOnlySet<string> contract, string name, string where)
    {
        Seen.Add(name);
        if (!contract.Contains(name))
        {
            Problems.Add($"{where} \"{name}\" is not one of the game's names");
        }
    }

    private static HashSet<string> StringConstants(Type names) =>
        names.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToHashSet();
}
