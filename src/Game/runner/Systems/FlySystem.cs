/*
 * Raises or lowers the runner's movement container over several frames and sets the runner's
 * animation value to match. Fly starts DOFly as a routine, which waits for DOJumpAndLand to finish
 * each height ramp before it changes the animation again. Setup must have run first, because the
 * runner and the container are copied there.
 */
using System.Collections;
using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>Flights of the runner: rise and stay up, or come down after a while; a zero height lands.</summary>
public class FlySystem : BaseRunnerSystem
{
    public float m_JumpHeight = 3f;
    public float m_JumpDuration = 2f;
    public float m_JumpSpeed = 2f;

    protected override void Start() => Setup();

    public virtual void Fly() => Fly(m_JumpHeight, m_JumpDuration, false, null);

    /// <summary>
    /// The zero duration is never waited on, because recover is false.
    /// </summary>
    public virtual void Land() => Fly(0f, 0f, false, null);

    public virtual void Fly(float height, float duration, bool recover, Action? callback) =>
        StartRoutine(DOFly(height, duration, recover, callback));

    public virtual IEnumerator DOFly(float height, float duration, bool recover, Action? callback)
    {
        var runner = m_Runner;
        var remembered = runner?.m_AnimState ?? Runner.AnimationState.Running;
        if (height > 0f)
        {
            runner?.ChangeAnimation(Runner.AnimationState.Jumping);
            yield return DOJumpAndLand(height);
            runner?.ChangeAnimation(Runner.AnimationState.Flying);
        }
        else
        {
            runner?.ChangeAnimation(Runner.AnimationState.Landing);
            yield return DOJumpAndLand(height);
            runner?.ChangeAnimation(remembered);
        }
        // Without recovery the runner stays at the reached height, duration goes unused and the
        // callback runs straight after the ramp.
        if (!recover)
        {
            callback?.Invoke();
            yield break;
        }
        yield return new WaitSeconds(duration);
        runner?.ChangeAnimation(Runner.AnimationState.Landing);
        yield return DOJumpAndLand(0f);
        runner?.ChangeAnimation(remembered);
        callback?.Invoke();
    }

    /// <summary>The height ramp to <paramref name="height"/>.</summary>
    public virtual IEnumerator DOJumpAndLand(float height)
    {
        // Read once, so each frame blends from a fixed height: from 1 to 3, progress 0.5 gives 2.
        float start = m_MovementContainer?.Transform.LocalPosition.Y ?? 0f;
        float t = 0f;
        // Progress is clamped at 1, so frames between 1.0 and 1.1 write the exact target; steps of
        // at most 0.1 put a frame there.
        while (t < 1.1f)
        {
            ApplyHeight(start, height, t);
            t += m_JumpSpeed * Context.Clock.DeltaTime;
            yield return WaitEndOfFrame.Instance;
        }
    }

    public virtual void ApplyHeight(float currentHeight, float targetHeight, float time)
    {
        // Without a container nothing moves, yet the ramp still takes its time and the callback
        // still comes.
        if (m_MovementContainer == null) return;
        var t = m_MovementContainer.Transform;
        var p = t.LocalPosition;
        p.Y = currentHeight + (targetHeight - currentHeight) * Mathx.Clamp01(time);
        t.LocalPosition = p;
    }
}
