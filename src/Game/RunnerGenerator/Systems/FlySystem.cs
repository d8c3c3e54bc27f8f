using System.Collections;
using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>Flights of the runner: rise and stay up, or come down after a while; a zero height lands.</summary>
public class FlySystem : BaseRunnerSystem, IHeightMover
{
    public float m_JumpHeight = 3f;
    public float m_JumpDuration = 2f;
    public float m_JumpSpeed = 2f;

    // Every flight and landing is played by a kept routine made with the runner; overlapping ones each take
    // their own, so a pad makes no routine.
    private RoutinePool<HeightMove>? _flights;

    protected override void Start()
    {
        Setup();
        _flights ??= new RoutinePool<HeightMove>(this, DOFly);
        PrepareHeightRamps(ApplyHeight);
    }

    public virtual void Fly() => Fly(m_JumpHeight, m_JumpDuration, false, null);

    public virtual void Land() => Fly(0f, 0f, false, null);

    public virtual void Fly(float height, float duration, bool recover, Action? callback) =>
        (_flights ??= new RoutinePool<HeightMove>(this, DOFly)).Run(new HeightMove(height, duration, Rise: height > 0f, recover, callback));

    /// <summary>Plays one flight per run: to the height (or down), then with recovery a hold and the way down.</summary>
    private IEnumerator DOFly(RoutineRun<HeightMove> run) => HeightMoves.Play(this, run, static m => m);

    Runner? IHeightMover.MovedRunner => m_Runner;

    Runner.AnimationState IHeightMover.Remember(bool rise, Runner.AnimationState now) => now;

    Runner.AnimationState IHeightMover.Recall(Runner.AnimationState remembered) => remembered;

    object? IHeightMover.RampTo(float height, RunTicket ticket)
    {
        if (!HeightRampsReady) PrepareHeightRamps(ApplyHeight);
        return HeightRamp(height, m_JumpSpeed, ticket);
    }

    public virtual void ApplyHeight(float currentHeight, float targetHeight, float time) => SetHeight(currentHeight, targetHeight, time);
}
