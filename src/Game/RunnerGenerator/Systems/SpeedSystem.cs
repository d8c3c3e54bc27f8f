using System.Collections;
using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>Timed speed changes of the runner: ramp to a clamped speed, optionally hold and ramp back.</summary>
public class SpeedSystem : BaseRunnerSystem
{
    public float m_AccelerationSpeed = 2f;
    public float m_MaxSpeed = 20f;
    public float m_MinSpeed = 1f;

    /// <summary>A change's arguments, one run of <see cref="DChangeSpeed"/>.</summary>
    public readonly record struct SpeedChange(float Speed, float Duration, bool Recover, Action? Callback);

    // Pads change the speed again and again: each change is a run of a kept routine made with the runner.
    private RoutinePool<SpeedChange>? _changes;

    protected override void Start()
    {
        Setup();
        // Pads entered and left within one hold each keep a change under way: room for a row of them.
        _changes ??= new RoutinePool<SpeedChange>(this, DChangeSpeed, 6);
    }

    /// <summary>Starts the change as a routine and returns at once.</summary>
    public virtual void ChangeSpeed(float speed, float duration, bool recover, Action? callback = null) =>
        (_changes ??= new RoutinePool<SpeedChange>(this, DChangeSpeed)).Run(new SpeedChange(speed, duration, recover, callback));

    /// <summary>
    /// Ramps to the clamped speed; with recover, holds it for the duration, ramps back to the run speed and calls
    /// back. Each ramp holds its target for the frames between 1.0 and 1.1 and gives way when the run ends.
    /// </summary>
    public virtual IEnumerator DChangeSpeed(RoutineRun<SpeedChange> run)
    {
        var hold = new WaitSeconds(0f);
        while (true)
        {
            yield return WaitIdle.Instance;
            var change = run.Args;
            bool playing = TrackRules.IsPlaying;
            float target = change.Speed;
            if (target < m_MinSpeed) target = m_MinSpeed;
            else if (target > m_MaxSpeed) target = m_MaxSpeed;
            for (int leg = 0; leg < 2; leg++)
            {
                if (leg == 1)
                {
                    if (!change.Recover) break;
                    hold.Seconds = change.Duration;
                    yield return hold;
                    // A run that ended meanwhile stays stopped: ramping back to the run speed would set the runner going again.
                    if (playing && !TrackRules.IsPlaying) break;
                    target = RunnerTuning.Current.m_RunnerSpeed;
                }
                var follower = m_SplineController;
                if (follower != null)
                {
                    float start = follower.FollowSpeed;
                    float t = 0f;
                    bool rampPlaying = TrackRules.IsPlaying;
                    while (true)
                    {
                        // The end of the run stops the runner; a ramp begun during the run gives way to that.
                        if (rampPlaying && !TrackRules.IsPlaying) break;
                        follower.FollowSpeed = start + (target - start) * Mathx.Clamp01(t);
                        t += m_AccelerationSpeed * Context.Clock.DeltaTime;
                        yield return WaitEndOfFrame.Instance;
                        if (t >= 1.1f) break;
                    }
                }
                // The ramp used to be a routine of its own: the change went on in the frame after it ended.
                yield return null;
            }
            if (change.Recover) change.Callback?.Invoke();
        }
    }
}
