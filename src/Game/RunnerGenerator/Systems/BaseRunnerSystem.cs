using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>Base of the runner's speed, jump and flight systems: they copy the runner's parts when they start.</summary>
public class BaseRunnerSystem : Behaviour
{
    public SplineFollower? m_SplineController;
    public Runner? m_Runner;
    public Node? m_MovementContainer;
    public Node? m_RotationContainer;

    // The height ramps of jumps and flights (see HeightRamps), made while the level loads.
    private HeightRamps? _ramps;
    private Action<float, float, float>? _applyHeight;

    protected bool HeightRampsReady => _ramps != null;

    /// <summary>Makes the ramps, which write the height through <paramref name="applyHeight"/>.</summary>
    protected void PrepareHeightRamps(Action<float, float, float> applyHeight)
    {
        _ramps ??= new HeightRamps(this, () => m_MovementContainer);
        _applyHeight ??= applyHeight;
    }

    /// <summary>A ramp from the container's height now to <paramref name="height"/> (the ramps made first); yield
    /// what it returns to go on the frame after it ends.</summary>
    protected object? HeightRamp(float height, float speed, RunTicket ticket) => _ramps!.Start(height, speed, _applyHeight!, ticket);

    /// <summary>The movement container's height from <paramref name="currentHeight"/> toward <paramref name="targetHeight"/>.</summary>
    protected void SetHeight(float currentHeight, float targetHeight, float time) =>
        HeightRamps.SetHeight(m_MovementContainer, currentHeight, targetHeight, time);

    public virtual void Setup()
    {
        m_Runner = GetComponentInParent<Runner>();
        if (m_Runner == null) return;
        m_SplineController = m_Runner.m_SplineController;
        m_MovementContainer = m_Runner.m_MovementContainer;
        m_RotationContainer = m_Runner.m_RotationContainer;
    }
}
