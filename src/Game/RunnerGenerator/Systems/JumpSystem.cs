using System.Collections;
using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>Jumps of the runner: rise to a height, hold, come down; the animation value follows each phase.</summary>
public class JumpSystem : BaseRunnerSystem, IHeightMover
{
    public float m_JumpSpeed = 4f;
    public float m_JumpHeight = 1.5f;
    public float m_JumpDuration = 0.1f;

    // Every jump is played by a kept routine made with the runner; overlapping jumps each take their own, so a
    // jump makes no routine.
    private RoutinePool<HeightMove>? _jumps;

    protected override void Start()
    {
        Setup();
        _jumps ??= new RoutinePool<HeightMove>(this, DOJump);
        PrepareHeightRamps(ApplyHeight);
    }

    public virtual void Jump() => Jump(m_JumpHeight, m_JumpDuration, null);

    public virtual void Jump(float height, float duration, Action? callback) =>
        (_jumps ??= new RoutinePool<HeightMove>(this, DOJump)).Run(new HeightMove(height, duration, Rise: true, Recover: true, callback));

    /// <summary>Plays one jump per run: up, hold, down, then the animation from before and the callback.</summary>
    private IEnumerator DOJump(RoutineRun<HeightMove> run) => HeightMoves.Play(this, run, static m => m);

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
