using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>Throws the runner up to a height, holds it there for the effect's duration and lets it down.</summary>
public class JumpEffector : BaseEffector
{
    public float m_JumpHeight;

    public override void OnInteraction(Collider collider)
    {
        if (!Interact(collider)) return;
        FindRunner(collider)?.m_JumpSystem?.Jump(m_JumpHeight, m_EffectDuration, null);
    }
}
