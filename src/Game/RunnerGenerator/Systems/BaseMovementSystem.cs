using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>Base of the steering: moves the runner only while active, and owns the follower's run speed.</summary>
public class BaseMovementSystem : Behaviour
{
    public bool m_Active;
    public SplineFollower? m_SplineController;
    public Node? m_MovementContainer;
    public Node? m_RotationContainer;
    public Runner? m_Runner;

    /// <summary>The run speed along the track: the remote parameter, read and written on every use.</summary>
    public float m_MoveSpeed
    {
        get => RunnerTuning.Current.m_RunnerSpeed;
        set => RunnerTuning.Current.m_RunnerSpeed = value;
    }

    protected override void Start() => Setup();

    public virtual void Setup()
    {
        m_Active = false;
        m_Runner = GetComponentInParent<Runner>();
        if (m_Runner != null)
        {
            m_SplineController = m_Runner.m_SplineController;
            m_MovementContainer = m_Runner.m_MovementContainer;
            m_RotationContainer = m_Runner.m_RotationContainer;
        }
        StopMove();
    }

    public virtual void StartMove()
    {
        if (m_SplineController != null) m_SplineController.FollowSpeed = m_MoveSpeed;
        m_Active = true;
    }

    public virtual void StopMove()
    {
        if (m_SplineController != null) m_SplineController.FollowSpeed = 0f;
        m_Active = false;
    }
}
