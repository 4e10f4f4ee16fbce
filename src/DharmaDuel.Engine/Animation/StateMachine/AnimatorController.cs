namespace DharmaDuel.Engine.Animation;

/// <summary>What an animator runs: a state machine controller, or an override of one that swaps clips.</summary>
[SharedAsset]
public abstract class RuntimeAnimatorController
{
    private protected RuntimeAnimatorController(string name) => this.name = name;

    /// <summary>The controller's name.</summary>
    public string name { get; set; }

    /// <summary>Every clip the state machine plays, without repeats (the originals, before overrides).</summary>
    public IReadOnlyList<AnimationClip> animationClips => Source.CollectClips();

    /// <summary>The state machine that runs underneath any overrides.</summary>
    internal abstract AnimatorController Source { get; }

    /// <summary>The clip to play in place of <paramref name="original"/>.</summary>
    internal abstract AnimationClip ResolveClip(AnimationClip original);

    public override string ToString() => name;
}

/// <summary>
/// A state machine built in code: parameters, and layers of states with transitions. Shared by every
/// animator that runs it; each animator keeps its own parameter values and playing states.
/// </summary>
public sealed class AnimatorController : RuntimeAnimatorController
{
    private readonly List<AnimatorControllerParameter> parameterList = [];
    private readonly List<AnimatorControllerLayer> layerList = [];
    private readonly Dictionary<int, int> parameterIndexById = [];

    /// <summary>Makes a controller with one layer, "Base Layer".</summary>
    public AnimatorController(string name)
        : base(name) => AddLayer("Base Layer");

    /// <summary>The parameters, in the order added.</summary>
    public IReadOnlyList<AnimatorControllerParameter> parameters => parameterList;

    /// <summary>The layers, lowest first.</summary>
    public IReadOnlyList<AnimatorControllerLayer> layers => layerList;

    /// <summary>The state machine of the first layer.</summary>
    public AnimatorStateMachine stateMachine => layerList[0].stateMachine;

    internal override AnimatorController Source => this;

    /// <summary>Adds a parameter; names are unique.</summary>
    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        var parameter = new AnimatorControllerParameter(name, type);
        if (!parameterIndexById.TryAdd(parameter.nameHash, parameterList.Count))
        {
            throw new ArgumentException($"controller {this.name} already has a parameter named {name}", nameof(name));
        }

        parameterList.Add(parameter);
        return parameter;
    }

    /// <summary>Adds a layer above the existing ones.</summary>
    public AnimatorControllerLayer AddLayer(string name)
    {
        var layer = new AnimatorControllerLayer(name);
        layerList.Add(layer);
        return layer;
    }

    internal override AnimationClip ResolveClip(AnimationClip original) => original;

    /// <summary>Index of the parameter with this id, or -1.</summary>
    internal int ParameterIndex(int id) => parameterIndexById.TryGetValue(id, out var index) ? index : -1;

    /// <summary>Fails loudly on conditions that name a missing parameter or compare it in a way its kind does not allow.</summary>
    internal void Validate()
    {
        foreach (var layer in layerList)
        {
            foreach (var t in layer.stateMachine.anyStateTransitions)
            {
                Validate(t, "any state");
            }

            foreach (var s in layer.stateMachine.states)
            {
                foreach (var t in s.transitions)
                {
                    Validate(t, s.name);
                }

                if (s.motion is BlendTree tree)
                {
                    RequireFloat(tree.blendParameter, tree.name);
                    RequireFloat(tree.blendParameterY, tree.name);
                }
            }
        }
    }

    internal List<AnimationClip> CollectClips()
    {
        var clips = new List<AnimationClip>();
        foreach (var layer in layerList)
        {
            foreach (var s in layer.stateMachine.states)
            {
                switch (s.motion)
                {
                    case AnimationClip clip when !clips.Contains(clip):
                        clips.Add(clip);
                        break;
                    case BlendTree tree:
                        foreach (var child in tree.children)
                        {
                            if (!clips.Contains(child.clip))
                            {
                                clips.Add(child.clip);
                            }
                        }

                        break;
                }
            }
        }

        return clips;
    }

    private void Validate(AnimatorStateTransition t, string from)
    {
        foreach (var c in t.conditions)
        {
            var index = ParameterIndex(c.parameterHash);
            if (index < 0)
            {
                throw new InvalidOperationException($"controller {name}: the transition from {from} to {t.destinationState.name} tests {c.parameter}, which is not a parameter");
            }

            var type = parameterList[index].type;
            var allowed = c.mode switch
            {
                AnimatorConditionMode.If => type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger,
                AnimatorConditionMode.IfNot => type == AnimatorControllerParameterType.Bool,
                AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorControllerParameterType.Float or AnimatorControllerParameterType.Int,
                _ => type == AnimatorControllerParameterType.Int,
            };
            if (!allowed)
            {
                throw new InvalidOperationException($"controller {name}: the transition from {from} to {t.destinationState.name} tests the {type} {c.parameter} with {c.mode}");
            }
        }
    }

    private void RequireFloat(string parameter, string tree)
    {
        var index = ParameterIndex(Animator.StringToHash(parameter));
        if (index < 0 || parameterList[index].type != AnimatorControllerParameterType.Float)
        {
            throw new InvalidOperationException($"controller {name}: blend tree {tree} reads {parameter}, which is not a float parameter");
        }
    }
}
