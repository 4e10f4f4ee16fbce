namespace DharmaDuel.Engine.Animation;

/// <summary>A state of a state machine: what it plays, how fast, and its ways out.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> transitionList = [];
    private string tagValue = "";

    internal AnimatorState(string name, Motion? motion, string layerName)
    {
        this.name = name;
        this.motion = motion;
        nameHash = Animator.StringToHash(name);
        fullPathHash = Animator.StringToHash(layerName + "." + name);
    }

    /// <summary>The state's name, unique in its state machine ("Slash1").</summary>
    public string name { get; }

    /// <summary>Id of the name.</summary>
    public int nameHash { get; }

    /// <summary>Id of "Layer name.State name".</summary>
    public int fullPathHash { get; }

    /// <summary>The clip or blend tree played; null plays nothing for a second.</summary>
    public Motion? motion { get; set; }

    /// <summary>Playback speed multiplier (1 as keyed).</summary>
    public float speed { get; set; } = 1f;

    /// <summary>A label shared by related states ("Attack"), tested with <see cref="AnimatorStateInfo.IsTag(string)"/>.</summary>
    public string tag
    {
        get => tagValue;
        set
        {
            tagValue = value ?? "";
            tagHash = Animator.StringToHash(tagValue);
        }
    }

    internal int tagHash { get; private set; } = Animator.StringToHash("");

    /// <summary>The ways out of this state, checked in order.</summary>
    public IReadOnlyList<AnimatorStateTransition> transitions => transitionList;

    /// <summary>Adds a way out to <paramref name="destination"/>.</summary>
    public AnimatorStateTransition AddTransition(AnimatorState destination, bool hasExitTime = false)
    {
        var t = new AnimatorStateTransition(destination, hasExitTime);
        transitionList.Add(t);
        return t;
    }

    public override string ToString() => name;
}
