using System.Collections;
using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>A jump as a component: rise to "Height", hold for "Duration", come down.</summary>
public class JumpModifier : BaseModifier
{
    public float m_JumpSpeed;

    public void StartModify(float jumpHeight, float duration, Action? callback) =>
        StartModify(new Dictionary<string, object> { [HeightKey] = jumpHeight, [DurationKey] = duration }, callback);

    protected override IEnumerator DOModify(RoutineRun<ModifyArgs> run)
    {
        var hold = new WaitSeconds(0f);
        while (true)
        {
            yield return WaitIdle.Instance;
            var args = run.Args;
            float height = ReadFloat(args.Parameters, HeightKey);
            float duration = ReadFloat(args.Parameters, DurationKey);
            var runner = m_Runner;
            var remembered = runner?.m_AnimState ?? Runner.AnimationState.Running;
            runner?.ChangeAnimation(Runner.AnimationState.Jumping);
            float start = m_MovementContainer?.Transform.LocalPosition.Y ?? 0f;
            float t = 0f;
            while (t < 1.1f)
            {
                ApplyHeight(start, height, t);
                t += m_JumpSpeed * Context.Clock.DeltaTime;
                yield return WaitEndOfFrame.Instance;
            }
            // On next frame, as when each ramp was a routine of its own: every phase keeps its frame.
            yield return null;
            runner?.ChangeAnimation(Runner.AnimationState.Flying);
            hold.Seconds = duration;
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
            // And the callback a frame later still, as when the jump itself was a routine of its own.
            yield return null;
            args.Callback?.Invoke();
        }
    }

    public virtual void ApplyHeight(float currentHeight, float targetHeight, float time) => SetHeight(currentHeight, targetHeight, time);
}
