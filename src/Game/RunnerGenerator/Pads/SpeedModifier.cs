using System.Collections;
using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>A speed change as a component: ramp to "Speed" within its own limits and, with recovery, back to the base run speed after "Duration".</summary>
public class SpeedModifier : BaseModifier
{
    public bool m_Recover;
    public float m_AccelerationSpeed;
    public float m_MaxSpeed;
    public float m_MinSpeed;

    // Each speed ramp is a kept routine of its own, started behind every routine under way as it always was.
    private RoutinePool<SpeedRampArgs>? _speedRamps;

    private readonly record struct SpeedRampArgs(float Target, RunTicket Ticket);

    public virtual void SpeedUp() => StartModify(10f, 2f, null);

    public virtual void SpeedDown() => StartModify(1f, 2f, null);

    public void StartModify(float speed, float duration, Action? callback) =>
        StartModify(new Dictionary<string, object> { [SpeedKey] = speed, [DurationKey] = duration }, callback);

    protected override void Start()
    {
        base.Start();
        _speedRamps ??= new RoutinePool<SpeedRampArgs>(this, SpeedRamps);
    }

    protected override IEnumerator DOModify(RoutineRun<ModifyArgs> run)
    {
        var hold = new WaitSeconds(0f);
        var ramp = new RunTicket();
        while (true)
        {
            yield return WaitIdle.Instance;
            var args = run.Args;
            float speed = ReadFloat(args.Parameters, SpeedKey);
            float duration = ReadFloat(args.Parameters, DurationKey);
            if (speed < m_MinSpeed) speed = m_MinSpeed;
            else if (speed > m_MaxSpeed) speed = m_MaxSpeed;
            yield return SpeedRamp(speed, ramp);
            if (!m_Recover) continue;
            hold.Seconds = duration;
            yield return hold;
            yield return SpeedRamp(RunnerTuning.Current.m_RunnerSpeed, ramp);
            args.Callback?.Invoke();
        }
    }

    /// <summary>
    /// Starts a ramp of the follow speed to <paramref name="targetSpeed"/> as a routine of its own behind every
    /// routine under way; yield what it returns to go on the frame after it ends.
    /// </summary>
    private object? SpeedRamp(float targetSpeed, RunTicket ticket)
    {
        ticket.Reset();
        (_speedRamps ??= new RoutinePool<SpeedRampArgs>(this, SpeedRamps)).Run(new SpeedRampArgs(targetSpeed, ticket));
        return ticket.Wait;
    }

    private IEnumerator SpeedRamps(RoutineRun<SpeedRampArgs> run)
    {
        while (true)
        {
            yield return WaitIdle.Instance;
            var follower = m_SplineController;
            if (follower == null) continue;
            var args = run.Args;
            args.Ticket.Begin();
            float start = follower.FollowSpeed;
            float t = 0f;
            while (true)
            {
                follower.FollowSpeed = start + (args.Target - start) * Mathx.Clamp01(t);
                t += m_AccelerationSpeed * Context.Clock.DeltaTime;
                yield return WaitEndOfFrame.Instance;
                if (t >= 1.1f) break;
            }
            args.Ticket.End();
        }
    }
}
