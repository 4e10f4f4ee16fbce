namespace DharmaDuel.Engine.Animation;

/// <summary>The states of one layer, the state entered first, and the transitions allowed from any state (hit, death).</summary>
public sealed class AnimatorStateMachine
{
    private readonly List<AnimatorState> stateList = [];
    private readonly List<AnimatorStateTransition> anyStateList = [];
    private readonly string layerName;

    internal AnimatorStateMachine(string layerName) => this.layerName = layerName;

    /// <summary>The states.</summary>
    public IReadOnlyList<AnimatorState> states => stateList;

    /// <summary>Transitions checked from whatever state plays, before that state's own, and also during a cross-fade.</summary>
    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => anyStateList;

    /// <summary>The state entered when the animator starts; the first state added unless set.</summary>
    public AnimatorState? defaultState { get; set; }

    /// <summary>Adds a state; names are unique within the state machine.</summary>
    public AnimatorState AddState(string name, Motion? motion = null)
    {
        if (FindState(name) is not null)
        {
            throw new ArgumentException($"the state machine of layer {layerName} already has a state named {name}", nameof(name));
        }

        var state = new AnimatorState(name, motion, layerName);
        stateList.Add(state);
        defaultState ??= state;
        return state;
    }

    /// <summary>Adds a transition that can fire from any state.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination, false);
        anyStateList.Add(t);
        return t;
    }

    /// <summary>The state with this name, or null.</summary>
    public AnimatorState? FindState(string name)
    {
        foreach (var s in stateList)
        {
            if (s.name == name)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>The state whose name id or full path id is <paramref name="hash"/>, or null.</summary>
    internal AnimatorState? FindState(int hash)
    {
        foreach (var s in stateList)
        {
            if (s.nameHash == hash || s.fullPathHash == hash)
            {
                return s;
            }
        }

        return null;
    }
}

/// <summary>A layer of a controller: a state machine whose pose is laid over the layers below with a weight.</summary>
public sealed class AnimatorControllerLayer
{
    internal AnimatorControllerLayer(string name)
    {
        this.name = name;
        stateMachine = new AnimatorStateMachine(name);
    }

    /// <summary>The layer's name ("Base Layer").</summary>
    public string name { get; }

    /// <summary>The layer's states and transitions.</summary>
    public AnimatorStateMachine stateMachine { get; }

    /// <summary>Starting weight, 0 to 1, of the layer over those below (the first layer always counts fully).</summary>
    public float defaultWeight { get; set; } = 1f;
}
