using System.Collections;
using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>Jumps of the runner: rise to a height, hold, come down; the animation value follows each phase.</summary>
public class JumpSystem : BaseRunnerSystem
{
    public float m_JumpSpeed = 4f;
    public float m_JumpHeight = 1.5f;
    public float m_JumpDuration = 0.1f;

    /// <summary>One jump's settings, read by the kept routine that plays it.</summary>
    private readonly record struct JumpArgs(float Height, float Duration, Action? Callback);

    // Every jump is played by a kept routine made with the runner; overlapping jumps each take their own, so a
    // jump makes no routine.
    private RoutinePool<JumpArgs>? _jumps;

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
        _jumps ??= new RoutinePool<JumpArgs>(this, DOJump);
        _ramps ??= new RoutinePool<RampArgs>(this, HeightRamps);
    }

    public virtual void Jump() => Jump(m_JumpHeight, m_JumpDuration, null);

    public virtual void Jump(float height, float duration, Action? callback) =>
        (_jumps ??= new RoutinePool<JumpArgs>(this, DOJump)).Run(new JumpArgs(height, duration, callback));

    /// <summary>Plays one jump per run: up, hold, down, then the animation from before and the callback.</summary>
    private IEnumerator DOJump(RoutineRun<JumpArgs> run)
    {
        var hold = new WaitSeconds(0f);
        var ramp = new RampTicket();
        while (true)
        {
            yield return WaitIdle.Instance;
            var args = run.Args;
            var runner = m_Runner;
            var remembered = runner?.m_AnimState ?? Runner.AnimationState.Running;
            runner?.ChangeAnimation(Runner.AnimationState.Jumping);
            yield return HeightRamp(args.Height, ramp);
            runner?.ChangeAnimation(Runner.AnimationState.Flying);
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
        if (m_MovementContainer == null) return;
        var t = m_MovementContainer.Transform;
        // Only Y changes; X holds the sideways offset that HorizontalMovementSystem writes on the
        // runner's same container.
        var p = t.LocalPosition;
        p.Y = currentHeight + (targetHeight - currentHeight) * Mathx.Clamp01(time);
        t.LocalPosition = p;
    }
}
