using System.Collections;
using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>A jump as a component: rise to "Height", hold for "Duration", come down.</summary>
public class JumpModifier : BaseModifier, IHeightMover
{
    public float m_JumpSpeed;
    private Action<float, float, float>? _apply;

    public void StartModify(float jumpHeight, float duration, Action? callback) =>
        StartModify(new Dictionary<string, object> { [HeightKey] = jumpHeight, [DurationKey] = duration }, callback);

    protected override void Start()
    {
        base.Start();
        PrepareHeightRamps();
    }

    // And the callback a frame later still, as when the jump itself was a routine of its own.
    protected override IEnumerator DOModify(RoutineRun<ModifyArgs> run) => HeightMoves.Play(this, run, Read, callbackAFrameLater: true);

    private static HeightMove Read(ModifyArgs args) =>
        new(ReadFloat(args.Parameters, HeightKey), ReadFloat(args.Parameters, DurationKey), Rise: true, Recover: true, args.Callback);

    Runner? IHeightMover.MovedRunner => m_Runner;

    Runner.AnimationState IHeightMover.Remember(bool rise, Runner.AnimationState now) => now;

    Runner.AnimationState IHeightMover.Recall(Runner.AnimationState remembered) => remembered;

    object? IHeightMover.RampTo(float height, RunTicket ticket) => HeightRamp(height, m_JumpSpeed, _apply ??= ApplyHeight, ticket);

    public virtual void ApplyHeight(float currentHeight, float targetHeight, float time) => SetHeight(currentHeight, targetHeight, time);
}
