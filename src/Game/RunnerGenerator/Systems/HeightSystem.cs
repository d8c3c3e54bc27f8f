using System.Collections;
using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>
/// The part the jump and flight systems share: a kept routine per move (overlapping moves each take their own,
/// so a move makes no routine), the height ramps, and the height written through <see cref="ApplyHeight"/>.
/// </summary>
public abstract class HeightSystem : BaseRunnerSystem, IHeightMover
{
    private RoutinePool<HeightMove>? _moves;

    /// <summary>The ramps' speed, in fractions of the way per second.</summary>
    protected abstract float RampSpeed { get; }

    protected override void Start()
    {
        Setup();
        _moves ??= new RoutinePool<HeightMove>(this, PlayMoves);
        PrepareHeightRamps(ApplyHeight);
    }

    /// <summary>Starts <paramref name="move"/> as a routine of its own.</summary>
    protected void Play(HeightMove move) => (_moves ??= new RoutinePool<HeightMove>(this, PlayMoves)).Run(move);

    private IEnumerator PlayMoves(RoutineRun<HeightMove> run) => HeightMoves.Play(this, run, static m => m);

    Runner? IHeightMover.MovedRunner => m_Runner;

    Runner.AnimationState IHeightMover.Remember(bool rise, Runner.AnimationState now) => now;

    Runner.AnimationState IHeightMover.Recall(Runner.AnimationState remembered) => remembered;

    object? IHeightMover.RampTo(float height, RunTicket ticket)
    {
        if (!HeightRampsReady) PrepareHeightRamps(ApplyHeight);
        return HeightRamp(height, RampSpeed, ticket);
    }

    public virtual void ApplyHeight(float currentHeight, float targetHeight, float time) => SetHeight(currentHeight, targetHeight, time);
}
