using System.Numerics;

namespace Boltrun.Engine;

/// <summary>Destroys (at the end of the frame) or deactivates a node when played.</summary>
public sealed class DestroyStep : FeedbackStep
{
    public Node? TargetNode { get; set; }
    public DestroyStepMode Mode { get; set; } = DestroyStepMode.Destroy;

    protected override void CustomPlayFeedback(Vector3 position, float intensity)
    {
        var n = TargetNode;
        if (n == null || n.IsDestroyed) return;
        if (Mode == DestroyStepMode.Destroy) n.Destroy();
        else n.SetActive(false);
    }
}
