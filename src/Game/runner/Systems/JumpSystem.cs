/*
 * Plays a jump as one routine: a ramp up, a hold in the air and a ramp back to local height 0.
 * DOJump orders the phases and sets the runner's animation value around them, while HeightRamp
 * moves the container through ApplyHeight. With the default fields each ramp lasts about 1.1 / 4 =
 * 0.275 seconds, so a whole jump takes about 0.65, inside the one second that Runner.JumpBack runs
 * backward.
 */
using System.Collections;
using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>Jumps of the runner: rise to a height, hold, come down; the animation value follows each phase.</summary>
public class JumpSystem : BaseRunnerSystem
{
    public float m_JumpSpeed = 4f;
    public float m_JumpHeight = 1.5f;
    public float m_JumpDuration = 0.1f;

    protected override void Start() => Setup();

    public virtual void Jump() => Jump(m_JumpHeight, m_JumpDuration, null);

    public virtual void Jump(float height, float duration, Action? callback) => StartRoutine(DOJump(height, duration, callback));

    public virtual IEnumerator DOJump(float height, float duration, Action? callback)
    {
        var runner = m_Runner;
        // Read before the first change below, which would otherwise overwrite the value restored
        // after landing.
        var remembered = runner?.m_AnimState ?? Runner.AnimationState.Running;
        runner?.ChangeAnimation(Runner.AnimationState.Jumping);
        yield return HeightRamp(height);
        runner?.ChangeAnimation(Runner.AnimationState.Flying);
        yield return new WaitSeconds(duration);
        runner?.ChangeAnimation(Runner.AnimationState.Landing);
        yield return HeightRamp(0f);
        runner?.ChangeAnimation(remembered);
        callback?.Invoke();
    }

    public virtual void ApplyHeight(float currentHeight, float targetHeight, float time)
    {
        if (m_MovementContainer == null) return;
        var t = m_MovementContainer.Transform;
        // Only Y changes; X holds the sideways offset that HorizontalMovementSystem writes on the
        // runner's same container.
        var p = t.LocalPosition;
        p.Y = currentHeight + (targetHeight - currentHeight) * Mathx.Clamp01(time);
        t.LocalPosition = p;
    }

    /// <summary>From the container's current height to <paramref name="height"/>; held for the frames up to 1.1.</summary>
    protected IEnumerator HeightRamp(float height)
    {
        float start = m_MovementContainer?.Transform.LocalPosition.Y ?? 0f;
        float t = 0f;
        while (t < 1.1f)
        {
            ApplyHeight(start, height, t);
            // At 60 frames a second the default speed adds about 0.067 per frame.
            t += m_JumpSpeed * Context.Clock.DeltaTime;
            yield return WaitEndOfFrame.Instance;
        }
    }
}
