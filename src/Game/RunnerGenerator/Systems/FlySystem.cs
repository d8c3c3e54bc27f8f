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

    protected override void Start()
    {
        Setup();
        _flights ??= new RoutinePool<FlyArgs>(this, DOFly);
        PrepareHeightRamps(ApplyHeight);
    }

    public virtual void Fly() => Fly(m_JumpHeight, m_JumpDuration, false, null);

    public virtual void Land() => Fly(0f, 0f, false, null);

    public virtual void Fly(float height, float duration, bool recover, Action? callback) =>
        (_flights ??= new RoutinePool<FlyArgs>(this, DOFly)).Run(new FlyArgs(height, duration, recover, callback));

    /// <summary>Plays one flight per run: to the height (or down), then with recovery a hold and the way down.</summary>
    private IEnumerator DOFly(RoutineRun<FlyArgs> run)
    {
        var hold = new WaitSeconds(0f);
        var ramp = new RunTicket();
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

    private object? HeightRamp(float height, RunTicket ticket)
    {
        if (!HeightRampsReady) PrepareHeightRamps(ApplyHeight);
        return HeightRamp(height, m_JumpSpeed, ticket);
    }

    public virtual void ApplyHeight(float currentHeight, float targetHeight, float time) => SetHeight(currentHeight, targetHeight, time);
}
