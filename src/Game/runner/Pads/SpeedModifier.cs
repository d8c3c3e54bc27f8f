/*
 * Drives the spline follower's speed from a routine that loops for the component's life, idling
 * between requests. The StartModify overload packs speed and duration into the parameters that
 * DOModify reads back, clamps and ramps to. With recovery on, it then holds, ramps to the tuned
 * run speed and invokes the callback.
 */
using System.Collections;
using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>A speed change as a component: ramp to "Speed" within its own limits and, with recovery, back to the base run speed after "Duration".</summary>
public class SpeedModifier : BaseModifier
{
    public bool m_Recover;
    /// <summary>
    /// Ramp progress per second; it must be above 0, or t never reaches 1.1 and the ramp doesn't
    /// end.
    /// </summary>
    public float m_AccelerationSpeed;
    public float m_MaxSpeed;
    public float m_MinSpeed;

    public virtual void SpeedUp() => StartModify(10f, 2f, null);

    public virtual void SpeedDown() => StartModify(1f, 2f, null);

    public void StartModify(float speed, float duration, Action? callback) =>
        StartModify(new Dictionary<string, object> { [SpeedKey] = speed, [DurationKey] = duration }, callback);

    protected override IEnumerator DOModify(RoutineRun<ModifyArgs> run)
    {
        var hold = new WaitSeconds(0f);
        while (true)
        {
            yield return WaitIdle.Instance;
            var args = run.Args;
            float speed = ReadFloat(args.Parameters, SpeedKey);
            float duration = ReadFloat(args.Parameters, DurationKey);
            // The limits also bind SpeedUp and SpeedDown: a request for 10 with a maximum of 8
            // runs at 8.
            if (speed < m_MinSpeed) speed = m_MinSpeed;
            else if (speed > m_MaxSpeed) speed = m_MaxSpeed;
            // Each ramp goes on next frame, as when it was a routine of its own: every phase keeps its frame.
            var follower = m_SplineController;
            if (follower != null)
            {
                float start = follower.FollowSpeed;
                float t = 0f;
                while (true)
                {
                    // Progress is clamped at 1 while t runs on to 1.1, which leaves room for
                    // frames at full target speed. From 5 to 10, t = 0.5 gives 7.5.
                    follower.FollowSpeed = start + (speed - start) * Mathx.Clamp01(t);
                    t += m_AccelerationSpeed * Context.Clock.DeltaTime;
                    yield return WaitEndOfFrame.Instance;
                    if (t >= 1.1f) break;
                }
            }
            yield return null;
            // Without recovery the run ends here and the new speed stays; the hold, the ramp back
            // and the callback belong to recovery.
            if (!m_Recover) continue;
            hold.Seconds = duration;
            yield return hold;
            follower = m_SplineController;
            if (follower != null)
            {
                // Recovery aims for the tuned speed read after the hold, not the speed from before
                // the change.
                float target = RunnerTuning.Current.m_RunnerSpeed;
                float start = follower.FollowSpeed;
                float t = 0f;
                while (true)
                {
                    follower.FollowSpeed = start + (target - start) * Mathx.Clamp01(t);
                    t += m_AccelerationSpeed * Context.Clock.DeltaTime;
                    yield return WaitEndOfFrame.Instance;
                    if (t >= 1.1f) break;
                }
            }
            yield return null;
            args.Callback?.Invoke();
        }
    }
}
