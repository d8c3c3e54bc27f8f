using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>Lifts the runner into flight; with recovery it lands after the effect's duration, without it stays up.</summary>
public class FlyEffector : BaseEffector
{
    public float m_JumpHeight;
    public bool m_Recover;

    public override void OnInteraction(Collider collider)
    {
        if (!Interact(collider)) return;
        FindRunner(collider)?.m_FlySystem?.Fly(m_JumpHeight, m_EffectDuration, m_Recover, null);
    }
}
