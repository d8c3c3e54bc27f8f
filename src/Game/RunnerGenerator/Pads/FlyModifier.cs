using System.Collections;
using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>
/// A flight as a component: rise to "Height" and stay, or land after "Duration" with "Recover". A landing
/// call (no height) restores the animation from before the last rise.
/// </summary>
public class FlyModifier : BaseModifier
{
    public float m_JumpSpeed;
    public Runner.AnimationState m_LastState = Runner.AnimationState.Running;

    public virtual void StartModify(float flyHeight, float duration, bool recover, Action? callback) =>
        StartModify(new Dictionary<string, object> { [HeightKey] = flyHeight, [DurationKey] = duration, [RecoverKey] = recover }, callback);

    protected override void Start()
    {
        base.Start();
        PrepareHeightRamps();
    }

    protected override IEnumerator DOModify(RoutineRun<ModifyArgs> run)
    {
        var hold = new WaitSeconds(0f);
        var ramp = new RunTicket();
        Action<float, float, float> apply = ApplyHeight;
        while (true)
        {
            yield return WaitIdle.Instance;
            var args = run.Args;
            float height = ReadFloat(args.Parameters, HeightKey);
            float duration = ReadFloat(args.Parameters, DurationKey);
            bool recover = ReadBool(args.Parameters, RecoverKey);
            var runner = m_Runner;
            if (height > 0f)
            {
                m_LastState = runner?.m_AnimState ?? Runner.AnimationState.Running;
                runner?.ChangeAnimation(Runner.AnimationState.Jumping);
            }
            else runner?.ChangeAnimation(Runner.AnimationState.Landing);
            yield return HeightRamp(height, m_JumpSpeed, apply, ramp);
            runner?.ChangeAnimation(height > 0f ? Runner.AnimationState.Flying : m_LastState);
            if (!recover)
            {
                args.Callback?.Invoke();
                continue;
            }
            hold.Seconds = duration;
            yield return hold;
            runner?.ChangeAnimation(Runner.AnimationState.Landing);
            yield return HeightRamp(0f, m_JumpSpeed, apply, ramp);
            runner?.ChangeAnimation(m_LastState);
            args.Callback?.Invoke();
        }
    }

    public virtual void ApplyHeight(float currentHeight, float targetHeight, float time) => SetHeight(currentHeight, targetHeight, time);
}
