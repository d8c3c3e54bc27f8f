using System.Collections;
using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>Flights of the runner: rise and stay up, or come down after a while; a zero height lands.</summary>
public class FlySystem : BaseRunnerSystem
{
    public float m_JumpHeight = 3f;
    public float m_JumpDuration = 2f;
    public float m_JumpSpeed = 2f;

    /// <summary>One flight's settings, read by the kept routine that plays it.</summary>
    private readonly record struct FlyArgs(float Height, float Duration, bool Recover, Action? Callback);

    // Every flight and landing is played by a kept routine made with the runner; overlapping ones each take
    // their own, so a pad makes no routine.
    private RoutinePool<FlyArgs>? _flights;

    // Each height ramp is a kept routine of its own too, started behind every routine under way as it always
    // was, so overlapping jumps and flights write the height in the same order.
    private RoutinePool<RampArgs>? _ramps;

    private readonly record struct RampArgs(float Height, RampTicket Ticket);

    // A run's hold on the ramp it started: set while the ramp is under way, raised when it ends.
    private sealed class RampTicket
    {
        public bool Running;
        public readonly WaitSignal Ended = new();

        // What the run yields: the ramp's end, or the next frame when it ended at once (as a nested routine would).
        public object? Wait => Running ? Ended : null;
    }

    protected override void Start()
    {
        Setup();
        _flights ??= new RoutinePool<FlyArgs>(this, DOFly);
        _ramps ??= new RoutinePool<RampArgs>(this, HeightRamps);
    }

    public virtual void Fly() => Fly(m_JumpHeight, m_JumpDuration, false, null);

    /// <summary>
    /// The zero duration is never waited on, because recover is false.
    /// </summary>
    public virtual void Land() => Fly(0f, 0f, false, null);

    public virtual void Fly(float height, float duration, bool recover, Action? callback) =>
        (_flights ??= new RoutinePool<FlyArgs>(this, DOFly)).Run(new FlyArgs(height, duration, recover, callback));

    /// <summary>Plays one flight per run: to the height (or down), then with recovery a hold and the way down.</summary>
    private IEnumerator DOFly(RoutineRun<FlyArgs> run)
    {
        var hold = new WaitSeconds(0f);
        var ramp = new RampTicket();
        while (true)
        {
            yield return WaitIdle.Instance;
            var args = run.Args;
            var runner = m_Runner;
            var remembered = runner?.m_AnimState ?? Runner.AnimationState.Running;
            runner?.ChangeAnimation(args.Height > 0f ? Runner.AnimationState.Jumping : Runner.AnimationState.Landing);
            yield return HeightRamp(args.Height, ramp);
            runner?.ChangeAnimation(args.Height > 0f ? Runner.AnimationState.Flying : remembered);
            if (!args.Recover)
            {
                args.Callback?.Invoke();
                continue;
            }
            hold.Seconds = args.Duration;
            yield return hold;
            runner?.ChangeAnimation(Runner.AnimationState.Landing);
            yield return HeightRamp(0f, ramp);
            runner?.ChangeAnimation(remembered);
            args.Callback?.Invoke();
        }
    }

    /// <summary>
    /// Starts a ramp from the container's height now to <paramref name="height"/>, held for the frames up to 1.1,
    /// as a routine of its own behind every routine under way; yield what it returns to go on the frame after it ends.
    /// </summary>
    private object? HeightRamp(float height, RampTicket ticket)
    {
        ticket.Running = false;
        (_ramps ??= new RoutinePool<RampArgs>(this, HeightRamps)).Run(new RampArgs(height, ticket));
        return ticket.Wait;
    }

    private IEnumerator HeightRamps(RoutineRun<RampArgs> run)
    {
        while (true)
        {
            yield return WaitIdle.Instance;
            var ticket = run.Args.Ticket;
            float height = run.Args.Height;
            ticket.Running = true;
            float start = m_MovementContainer?.Transform.LocalPosition.Y ?? 0f;
            float t = 0f;
            while (t < 1.1f)
            {
                ApplyHeight(start, height, t);
                t += m_JumpSpeed * Context.Clock.DeltaTime;
                yield return WaitEndOfFrame.Instance;
            }
            ticket.Running = false;
            ticket.Ended.Raise();
        }
    }

    public virtual void ApplyHeight(float currentHeight, float targetHeight, float time)
    {
        // Without a container nothing moves, yet the ramp still takes its time and the callback
        // still comes.
        if (m_MovementContainer == null) return;
        var t = m_MovementContainer.Transform;
        var p = t.LocalPosition;
        p.Y = currentHeight + (targetHeight - currentHeight) * Mathx.Clamp01(time);
        t.LocalPosition = p;
    }
}
