using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>Base of the runner's speed, jump and flight systems: they copy the runner's parts when they start.</summary>
public class BaseRunnerSystem : Behaviour
{
    public SplineFollower? m_SplineController;
    public Runner? m_Runner;
    public Node? m_MovementContainer;
    public Node? m_RotationContainer;

    public virtual void Setup()
    {
        m_Runner = GetComponentInParent<Runner>();
        if (m_Runner == null) return;
        m_SplineController = m_Runner.m_SplineController;
        m_MovementContainer = m_Runner.m_MovementContainer;
        m_RotationContainer = m_Runner.m_RotationContainer;
    }
}
