/*
 * Lifts the runner's movement container to a height, holds it and brings it back to 0, changing
 * the animation at each stage. DOModify reads the parameters, waits for DOJump to finish and only
 * then calls back.
 */
using System.Collections;
using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>A jump as a component: rise to "Height", hold for "Duration", come down.</summary>
public class JumpModifier : BaseModifier
{
    public float m_JumpSpeed;

    private Action<float, float, float>? _apply;

    public void StartModify(float jumpHeight, float duration, Action? callback) =>
        StartModify(new Dictionary<string, object> { [HeightKey] = jumpHeight, [DurationKey] = duration }, callback);

    public override IEnumerator DOModify(Dictionary<string, object> parameters, Action? callback)
    {
        yield return DOJump(ReadFloat(parameters, HeightKey), ReadFloat(parameters, DurationKey));
        callback?.Invoke();
    }

    public virtual IEnumerator DOJump(float height, float duration)
    {
        _apply ??= ApplyHeight;
        var runner = m_Runner;
        // Kept in a local, so each jump ends by restoring the animation found at its own start.
        var remembered = runner?.m_AnimState ?? Runner.AnimationState.Running;
        runner?.ChangeAnimation(Runner.AnimationState.Jumping);
        // Each ramp lasts about 1.1 / m_JumpSpeed seconds, so the speed must be above zero: speed
        // 2 with a 1 s hold makes roughly 0.55 + 1 + 0.55 = 2.1 s.
        yield return HeightRamp(height, m_JumpSpeed, _apply);
        runner?.ChangeAnimation(Runner.AnimationState.Flying);
        yield return new WaitSeconds(duration);
        runner?.ChangeAnimation(Runner.AnimationState.Landing);
        yield return HeightRamp(0f, m_JumpSpeed, _apply);
        runner?.ChangeAnimation(remembered);
    }

    public virtual void ApplyHeight(float currentHeight, float targetHeight, float time) => SetHeight(currentHeight, targetHeight, time);
}
