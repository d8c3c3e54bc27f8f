using System.Collections;
using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>Timed speed changes of the runner: ramp to a clamped speed, optionally hold and ramp back.</summary>
public class SpeedSystem : BaseRunnerSystem
{
    public float m_AccelerationSpeed = 2f;
    public float m_MaxSpeed = 20f;
    public float m_MinSpeed = 1f;

    protected override void Start() => Setup();

    /// <summary>Starts the change as a routine and returns at once.</summary>
    public virtual void ChangeSpeed(float speed, float duration, bool recover, Action? callback = null) =>
        StartRoutine(DChangeSpeed(speed, duration, recover, callback));

    public virtual IEnumerator DChangeSpeed(float speed, float duration, bool recover, Action? callback)
    {
        bool playing = TrackRules.IsPlaying;
        if (speed < m_MinSpeed) speed = m_MinSpeed;
        else if (speed > m_MaxSpeed) speed = m_MaxSpeed;
        yield return DOModifySpeed(speed);
        if (!recover) yield break;
        yield return new WaitSeconds(duration);
        // A run that ended meanwhile stays stopped: ramping back to the run speed would set the runner going again.
        if (!playing || TrackRules.IsPlaying) yield return DOModifySpeed(RunnerTuning.Current.m_RunnerSpeed);
        callback?.Invoke();
    }

    /// <summary>Ramps the follower's speed; the target is held for the frames between 1.0 and 1.1.</summary>
    public virtual IEnumerator DOModifySpeed(float targetSpeed)
    {
        var follower = m_SplineController;
        if (follower == null) yield break;
        float start = follower.FollowSpeed;
        float t = 0f;
        bool playing = TrackRules.IsPlaying;
        while (true)
        {
            // The end of the run stops the runner; a ramp begun during the run gives way to that.
            if (playing && !TrackRules.IsPlaying) yield break;
            follower.FollowSpeed = start + (targetSpeed - start) * Mathx.Clamp01(t);
            t += m_AccelerationSpeed * Context.Clock.DeltaTime;
            yield return WaitEndOfFrame.Instance;
            if (t >= 1.1f) yield break;
        }
    }
}
