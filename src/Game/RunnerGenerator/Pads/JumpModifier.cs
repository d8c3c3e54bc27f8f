using System.Collections;
using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>A jump as a component: rise to "Height", hold for "Duration", come down.</summary>
public class JumpModifier : BaseModifier
{
    public float m_JumpSpeed;

    public void StartModify(float jumpHeight, float duration, Action? callback) =>
        StartModify(new Dictionary<string, object> { [HeightKey] = jumpHeight, [DurationKey] = duration }, callback);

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
            var runner = m_Runner;
            var remembered = runner?.m_AnimState ?? Runner.AnimationState.Running;
            runner?.ChangeAnimation(Runner.AnimationState.Jumping);
            yield return HeightRamp(height, m_JumpSpeed, apply, ramp);
            runner?.ChangeAnimation(Runner.AnimationState.Flying);
            hold.Seconds = duration;
            yield return hold;
            runner?.ChangeAnimation(Runner.AnimationState.Landing);
            yield return HeightRamp(0f, m_JumpSpeed, apply, ramp);
            runner?.ChangeAnimation(remembered);
            // And the callback a frame later still, as when the jump itself was a routine of its own.
            yield return null;
            args.Callback?.Invoke();
        }
    }

    public virtual void ApplyHeight(float currentHeight, float targetHeight, float time) => SetHeight(currentHeight, targetHeight, time);
}
