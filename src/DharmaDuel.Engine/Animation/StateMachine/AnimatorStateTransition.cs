namespace DharmaDuel.Engine.Animation;

/// <summary>
/// A way out of a state (or out of any state): when every condition holds, and the exit time has been
/// reached if the transition waits for one, the state machine cross-fades into <see cref="destinationState"/>.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> conditionList = [];

    internal AnimatorStateTransition(AnimatorState destination, bool hasExitTime)
    {
        destinationState = destination;
        this.hasExitTime = hasExitTime;
    }

    /// <summary>The state entered.</summary>
    public AnimatorState destinationState { get; }

    /// <summary>The conditions, all of which must hold.</summary>
    public IReadOnlyList<AnimatorCondition> conditions => conditionList;

    /// <summary>Wait until the source state reaches <see cref="exitTime"/> before leaving.</summary>
    public bool hasExitTime { get; set; }

    /// <summary>
    /// Point of the source state, in normalized time (0 start, 1 end), at which the transition may fire.
    /// Below 1 in a looping state it is checked once per loop; otherwise it holds from that point on.
    /// </summary>
    public float exitTime { get; set; } = 1f;

    /// <summary>Length of the cross-fade, in seconds; 0 switches at once.</summary>
    public float duration { get; set; } = 0.1f;

    /// <summary>Where the destination starts, in its normalized time.</summary>
    public float offset { get; set; }

    /// <summary>For transitions from any state: may re-enter the state that is already playing.</summary>
    public bool canTransitionToSelf { get; set; } = true;

    /// <summary>Adds a condition on a parameter.</summary>
    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        conditionList.Add(new AnimatorCondition(mode, threshold, parameter));
        return this;
    }

    public override string ToString() => $"-> {destinationState.name}";
}
