namespace Boltrun.Engine;

/// <summary>
/// A switch to another state, taken on the first update where all conditions hold (and, with an exit time,
/// once the source state has played that far). Switches are instant; there is no blending.
/// </summary>
public sealed class AnimatorTransition
{
    internal readonly List<(string Parameter, AnimatorConditionMode Mode, float Threshold)> ConditionList = new();

    // Each condition's parameter slot in its controller once found (-1 until then): a controller only ever
    // adds parameters, so a slot found stays right, and the name is not looked up on every update.
    internal readonly List<int> ConditionSlots = new();

    internal AnimatorTransition(AnimatorState? from, AnimatorState to)
    {
        From = from;
        To = to;
    }

    /// <summary>The source state, or null for a transition from any state.</summary>
    public AnimatorState? From { get; }
    public AnimatorState To { get; }

    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the source state after which the transition may fire.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>For any-state transitions: whether it may re-enter the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    public IReadOnlyList<(string Parameter, AnimatorConditionMode Mode, float Threshold)> Conditions => ConditionList;

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        ConditionList.Add((parameter, mode, threshold));
        ConditionSlots.Add(-1);
        return this;
    }

    public AnimatorTransition WithExitTime(float exitTime)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }
}
