/*
 * Maps four moments in a step's life (initialise, play, stop, reset) to a configurable active
 * state for one node. Each override passes its own setting to a single helper, which does the
 * work. By default only a play changes anything.
 */
using System.Numerics;

namespace Boltrun.Engine;

/// <summary>Activates, deactivates or toggles a node when the player initialises, plays, stops or resets.</summary>
public sealed class SetActiveStep : FeedbackStep
{
    public Node? TargetNode { get; set; }
    public ActiveState StateOnInit { get; set; } = ActiveState.NoChange;
    public ActiveState StateOnPlay { get; set; } = ActiveState.Active;
    public ActiveState StateOnStop { get; set; } = ActiveState.NoChange;
    public ActiveState StateOnReset { get; set; } = ActiveState.NoChange;

    protected override void CustomInitialization(Node owner)
    {
        base.CustomInitialization(owner);
        Apply(StateOnInit);
    }

    protected override void CustomPlayFeedback(Vector3 position, float intensity) => Apply(StateOnPlay);
    protected override void CustomStopFeedback(Vector3 position, float intensity) => Apply(StateOnStop);

    protected override void CustomReset()
    {
        Apply(StateOnReset);
        base.CustomReset();
    }

    /// <summary>
    /// A missing or destroyed node is ignored, and NoChange matches no case, so the node is left as
    /// it is. Toggle flips the node's own flag, whatever its parents' state.
    /// </summary>
    private void Apply(ActiveState s)
    {
        var n = TargetNode;
        if (n == null || n.IsDestroyed) return;
        switch (s)
        {
            case ActiveState.Active: n.SetActive(true); break;
            case ActiveState.Inactive: n.SetActive(false); break;
            case ActiveState.Toggle: n.SetActive(!n.ActiveSelf); break;
        }
    }
}
