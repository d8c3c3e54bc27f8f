namespace Tamrock.RunnerGenerator;

/// <summary>Jumps of the runner: rise to a height, hold, come down; the animation value follows each phase.</summary>
public class JumpSystem : HeightSystem
{
    public float m_JumpSpeed = 4f;
    public float m_JumpHeight = 1.5f;
    public float m_JumpDuration = 0.1f;

    protected override float RampSpeed => m_JumpSpeed;

    public virtual void Jump() => Jump(m_JumpHeight, m_JumpDuration, null);

    /// <summary>One jump: up, hold, down, then the animation from before and the callback.</summary>
    public virtual void Jump(float height, float duration, Action? callback) =>
        Play(new HeightMove(height, duration, Rise: true, Recover: true, callback));
}
