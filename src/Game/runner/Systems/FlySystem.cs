using System.Collections;
using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>Flights of the runner: rise and stay up, or come down after a while; a zero height lands.</summary>
public class FlySystem : BaseRunnerSystem
{
    public float m_JumpHeight = 3f;
    public float m_JumpDuration = 2f;
    public float m_JumpSpeed = 2f;

    /// <summary>One flight's settings, read by the kept routine that plays it.</summary>
    public readonly record struct FlyArgs(float Height, float Duration, bool Recover, Action? Callback);

    // Every flight and landing is played by a kept routine made with the runner; overlapping ones each take
    // their own, so a pad makes no routine.
    private RoutinePool<FlyArgs>? _flights;

    protected override void Start()
    {
        Setup();
        _flights ??= new RoutinePool<FlyArgs>(this, DOFly);
    }

    public virtual void Fly() => Fly(m_JumpHeight, m_JumpDuration, false, null);

    public virtual void Land() => Fly(0f, 0f, false, null);

    public virtual void Fly(float height, float duration, bool recover, Action? callback) =>
        (_flights ??= new RoutinePool<FlyArgs>(this, DOFly)).Run(new FlyArgs(height, duration, recover, callback));

    /// <summary>Plays one flight per run: to the height (or down), then with recovery a hold and the way down.</summary>
    private IEnumerator DOFly(RoutineRun<FlyArgs> run)
    {
        var hold = new WaitSeconds(0f);
        while (true)
        {
            yield return WaitIdle.Instance;
            var args = run.Args;
            var runner = m_Runner;
            var remembered = runner?.m_AnimState ?? Runner.AnimationState.Running;
            runner?.ChangeAnimation(args.Height > 0f ? Runner.AnimationState.Jumping : Runner.AnimationState.Landing);
            float start = m_MovementContainer?.Transform.LocalPosition.Y ?? 0f;
            float t = 0f;
            while (t < 1.1f)
            {
                ApplyHeight(start, args.Height, t);
                t += m_JumpSpeed * Context.Clock.DeltaTime;
                yield return WaitEndOfFrame.Instance;
            }
            // On next frame, as when each ramp was a routine of its own: every phase keeps its frame.
            yield return null;
            runner?.ChangeAnimation(args.Height > 0f ? Runner.AnimationState.Flying : remembered);
            if (!args.Recover)
            {
                args.Callback?.Invoke();
                continue;
            }
            hold.Seconds = args.Duration;
            yield return hold;
            runner?.ChangeAnimation(Runner.AnimationState.Landing);
            start = m_MovementContainer?.Transform.LocalPosition.Y ?? 0f;
            t = 0f;
            while (t < 1.1f)
            {
                ApplyHeight(start, 0f, t);
                t += m_JumpSpeed * Context.Clock.DeltaTime;
                yield return WaitEndOfFrame.Instance;
            }
            yield return null;
            runner?.ChangeAnimation(remembered);
            args.Callback?.Invoke();
        }
    }

    public virtual void ApplyHeight(float currentHeight, float targetHeight, float time)
    {
        if (m_MovementContainer == null) return;
        var t = m_MovementContainer.Transform;
        var p = t.LocalPosition;
        p.Y = currentHeight + (targetHeight - currentHeight) * Mathx.Clamp01(time);
        t.LocalPosition = p;
    }
}
