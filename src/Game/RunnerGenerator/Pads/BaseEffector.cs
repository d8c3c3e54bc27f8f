using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>
/// A pad on the track that acts on the runner passing over it. It also hears the runner leave, and then
/// arms itself again for the next entry.
/// </summary>
public class BaseEffector : Interactable, ITriggerExitHandler
{
    public float m_EffectDuration;
    public FeedbackPlayer? m_InteractionExitFeedback;

    public virtual void OnTriggerExit(Collider other)
    {
        if (IsValidInteraction(other)) OnExitInteraction(other);
    }

    public virtual void OnExitInteraction(Collider collider)
    {
        if (m_State != State.Interacted) return;
        m_State = State.None;
        m_InteractionExitFeedback?.Play(Transform.Position, 1f);
    }

    /// <summary>The runner a collider belongs to: on its own node or above it.</summary>
    public static Runner? FindRunner(Collider collider) => collider.Node.GetComponentInParent<Runner>();

    /// <summary>The base interaction; true when it was a fresh one (the pad was armed).</summary>
    protected bool Interact(Collider collider)
    {
        bool fresh = m_State == State.None;
        base.OnInteraction(collider);
        return fresh;
    }
}
