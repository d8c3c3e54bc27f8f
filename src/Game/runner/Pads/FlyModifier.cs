/*
 * Drives the runner's height and animation through a flight, started with a dictionary that the
 * typed StartModify fills. DOModify takes a height above 0 as a rise and anything else as a
 * landing, runs DOFly for the motion and, with recovery, waits and comes down to 0. m_LastState
 * outlives the routine, so a separate landing call can restore what a rise stored.
 */
using System.Collections;
using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>
/// A flight as a component: rise to "Height" and stay, or land after "Duration" with "Recover". A landing
/// call (no height) restores the animation from before the last rise.
/// </summary>
public class FlyModifier : BaseModifier
{
    /// <summary>
    /// Must be above zero: the ramp runs until its time reaches 1.1, about 0.55 s at speed 2, and
    /// would not end at 0.
    /// </summary>
    public float m_JumpSpeed;
    public Runner.AnimationState m_LastState = Runner.AnimationState.Running;

    private Action<float, float, float>? _apply;

    public virtual void StartModify(float flyHeight, float duration, bool recover, Action? callback) =>
        StartModify(new Dictionary<string, object> { [HeightKey] = flyHeight, [DurationKey] = duration, [RecoverKey] = recover }, callback);

    public override IEnumerator DOModify(Dictionary<string, object> parameters, Action? callback)
    {
        float height = ReadFloat(parameters, HeightKey);
        float duration = ReadFloat(parameters, DurationKey);
        bool recover = ReadBool(parameters, RecoverKey);
        var runner = m_Runner;
        // A missing height is read as 0 and therefore lands.
        if (height > 0f)
        {
            m_LastState = runner?.m_AnimState ?? Runner.AnimationState.Running;
            runner?.ChangeAnimation(Runner.AnimationState.Jumping);
            yield return DOFly(height);
            runner?.ChangeAnimation(Runner.AnimationState.Flying);
        }
        else
        {
            runner?.ChangeAnimation(Runner.AnimationState.Landing);
            yield return DOFly(height);
            runner?.ChangeAnimation(m_LastState);
        }
        // Without recovery the callback fires as soon as the rise or landing is over, and the
        // duration goes unused.
        if (!recover)
        {
            callback?.Invoke();
            yield break;
        }
        yield return new WaitSeconds(duration);
        runner?.ChangeAnimation(Runner.AnimationState.Landing);
        yield return DOFly(0f);
        runner?.ChangeAnimation(m_LastState);
        callback?.Invoke();
    }

    public virtual IEnumerator DOFly(float height)
    {
        _apply ??= ApplyHeight;
        return HeightRamp(height, m_JumpSpeed, _apply);
    }

    public virtual void ApplyHeight(float currentHeight, float targetHeight, float time) => SetHeight(currentHeight, targetHeight, time);
}
