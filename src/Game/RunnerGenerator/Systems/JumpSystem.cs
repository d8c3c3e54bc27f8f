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

    protected override void Start()
    {
        Setup();
        _jumps ??= new RoutinePool<JumpArgs>(this, DOJump);
        PrepareHeightRamps(ApplyHeight);
    }

    public virtual void Jump() => Jump(m_JumpHeight, m_JumpDuration, null);

    public virtual void Jump(float height, float duration, Action? callback) =>
        (_jumps ??= new RoutinePool<JumpArgs>(this, DOJump)).Run(new JumpArgs(height, duration, callback));

    /// <summary>Plays one jump per run: up, hold, down, then the animation from before and the callback.</summary>
    private IEnumerator DOJump(RoutineRun<JumpArgs> run)
    {
        var hold = new WaitSeconds(0f);
        var ramp = new RunTicket();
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

    private object? HeightRamp(float height, RunTicket ticket)
    {
        if (!HeightRampsReady) PrepareHeightRamps(ApplyHeight);
        return HeightRamp(height, m_JumpSpeed, ticket);
    }

    public virtual void ApplyHeight(float currentHeight, float targetHeight, float time) => SetHeight(currentHeight, targetHeight, time);
}
