namespace Tamrock.RunnerGenerator;

/// <summary>Flights of the runner: rise and stay up, or come down after a while; a zero height lands.</summary>
public class FlySystem : HeightSystem
{
    public float m_JumpHeight = 3f;
    public float m_JumpDuration = 2f;
    public float m_JumpSpeed = 2f;

    protected override float RampSpeed => m_JumpSpeed;

    public virtual void Fly() => Fly(m_JumpHeight, m_JumpDuration, false, null);

    public virtual void Land() => Fly(0f, 0f, false, null);

    /// <summary>One flight: to the height (or down), then with recovery a hold and the way down.</summary>
    public virtual void Fly(float height, float duration, bool recover, Action? callback) =>
        Play(new HeightMove(height, duration, Rise: height > 0f, recover, callback));
}
