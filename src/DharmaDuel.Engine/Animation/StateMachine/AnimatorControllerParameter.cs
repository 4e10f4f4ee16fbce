namespace DharmaDuel.Engine.Animation;

/// <summary>Kinds of state machine parameters.</summary>
public enum AnimatorControllerParameterType
{
    /// <summary>A float, set directly or damped toward a target.</summary>
    Float,

    /// <summary>An integer.</summary>
    Int,

    /// <summary>A bool that stays as set.</summary>
    Bool,

    /// <summary>A bool that the transition using it clears (consumed once).</summary>
    Trigger,
}

/// <summary>A parameter of a state machine, with its default value.</summary>
public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type)
    {
        this.name = name;
        this.type = type;
        nameHash = Animator.StringToHash(name);
    }

    /// <summary>The parameter's name ("ForwardBackward", "isHit").</summary>
    public string name { get; }

    /// <summary>The id game code addresses the parameter by (<see cref="Animator.StringToHash(string)"/> of the name).</summary>
    public int nameHash { get; }

    /// <summary>The parameter's kind.</summary>
    public AnimatorControllerParameterType type { get; }

    /// <summary>Starting value of a float parameter.</summary>
    public float defaultFloat { get; set; }

    /// <summary>Starting value of an int parameter.</summary>
    public int defaultInt { get; set; }

    /// <summary>Starting value of a bool parameter (triggers always start cleared).</summary>
    public bool defaultBool { get; set; }

    public override string ToString() => $"{name} ({type})";
}

/// <summary>How a transition condition compares its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    If,

    /// <summary>A bool is false.</summary>
    IfNot,

    /// <summary>A float or int is above the threshold.</summary>
    Greater,

    /// <summary>A float or int is below the threshold.</summary>
    Less,

    /// <summary>An int equals the threshold.</summary>
    Equals,

    /// <summary>An int differs from the threshold.</summary>
    NotEqual,
}

/// <summary>One condition of a transition: all of a transition's conditions must hold for it to fire.</summary>
public sealed class AnimatorCondition
{
    internal AnimatorCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        this.mode = mode;
        this.threshold = threshold;
        this.parameter = parameter;
        parameterHash = Animator.StringToHash(parameter);
    }

    /// <summary>The comparison.</summary>
    public AnimatorConditionMode mode { get; }

    /// <summary>The value compared against (ignored by <see cref="AnimatorConditionMode.If"/> and <see cref="AnimatorConditionMode.IfNot"/>).</summary>
    public float threshold { get; }

    /// <summary>Name of the parameter compared.</summary>
    public string parameter { get; }

    internal int parameterHash { get; }

    public override string ToString() => FormattableString.Invariant($"{parameter} {mode} {threshold}");
}
