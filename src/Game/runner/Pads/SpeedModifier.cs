/*
 * Ramps a spline follower's speed to a requested value and, when m_Recover is set, waits and ramps
 * back to the tuned run speed. The numbers travel in a dictionary that DOModify reads by the same
 * keys they were stored under. DOModifySpeed performs both ramps, starting from whatever speed the
 * follower has at that moment.
 */
using System.Collections;
using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>A speed change as a component: ramp to "Speed" within its own limits and, with recovery, back to the base run speed after "Duration".</summary>
public class SpeedModifier : BaseModifier
{
    public bool m_Recover;
    /// <summary>
    /// Must be above 0, since ramp progress grows by this times the frame time and the ramp ends
    /// only at 1.1.
    /// </summary>
    public float m_AccelerationSpeed;
    public float m_MaxSpeed;
    public float m_MinSpeed;

    public virtual void SpeedUp() => StartModify(10f, 2f, null);

    public virtual void SpeedDown() => StartModify(1f, 2f, null);

    public void StartModify(float speed, float duration, Action? callback) =>
        StartModify(new Dictionary<string, object> { [SpeedKey] = speed, [DurationKey] = duration }, callback);

    public override IEnumerator DOModify(Dictionary<string, object> parameters, Action? callback)
    {
        float speed = ReadFloat(parameters, SpeedKey);
        float duration = ReadFloat(parameters, DurationKey);
        if (speed < m_MinSpeed) speed = m_MinSpeed;
        else if (speed > m_MaxSpeed) speed = m_MaxSpeed;
        yield return DOModifySpeed(speed);
        // Without recovery the new speed stays and the callback is not invoked.
        if (!m_Recover) yield break;
        yield return new WaitSeconds(duration);
        // The run speed is passed on unclamped; the limits apply only to the requested speed.
        yield return DOModifySpeed(RunnerTuning.Current.m_RunnerSpeed);
        callback?.Invoke();
    }

    public virtual IEnumerator DOModifySpeed(float targetSpeed)
    {
        var follower = m_SplineController;
        if (follower == null) yield break;
        float start = follower.FollowSpeed;
        float t = 0f;
        while (true)
        {
            follower.FollowSpeed = start + (targetSpeed - start) * Mathx.Clamp01(t);
            t += m_AccelerationSpeed * Context.Clock.DeltaTime;
            yield return WaitEndOfFrame.Instance;
            if (t >= 1.1f) yield break;
        }
    }
}
