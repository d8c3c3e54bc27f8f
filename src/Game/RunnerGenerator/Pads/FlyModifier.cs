using System.Collections;
using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>
/// A flight as a component: rise to "Height" and stay, or land after "Duration" with "Recover". A landing
/// call (no height) restores the animation from before the last rise.
/// </summary>
public class FlyModifier : BaseModifier, IHeightMover
{
    public float m_JumpSpeed;
    private Action<float, float, float>? _apply;
    public Runner.AnimationState m_LastState = Runner.AnimationState.Running;

    public virtual void StartModify(float flyHeight, float duration, bool recover, Action? callback) =>
        StartModify(new Dictionary<string, object> { [HeightKey] = flyHeight, [DurationKey] = duration, [RecoverKey] = recover }, callback);

    protected override void Start()
    {
        base.Start();
        PrepareHeightRamps();
    }

    protected override IEnumerator DOModify(RoutineRun<ModifyArgs> run) => HeightMoves.Play(this, run, Read);

    private static HeightMove Read(ModifyArgs args)
    {
        float height = ReadFloat(args.Parameters, HeightKey);
        float duration = ReadFloat(args.Parameters, DurationKey);
        bool recover = ReadBool(args.Parameters, RecoverKey);
        return new HeightMove(height, duration, Rise: height > 0f, recover, args.Callback);
    }

    Runner? IHeightMover.MovedRunner => m_Runner;

    // The state from before the last rise: a landing call brings back what the runner did before it flew.
    Runner.AnimationState IHeightMover.Remember(bool rise, Runner.AnimationState now)
    {
        if (rise) m_LastState = now;
        return m_LastState;
    }

    Runner.AnimationState IHeightMover.Recall(Runner.AnimationState remembered) => m_LastState;

    object? IHeightMover.RampTo(float height, RunTicket ticket) => HeightRamp(height, m_JumpSpeed, _apply ??= ApplyHeight, ticket);

    public virtual void ApplyHeight(float currentHeight, float targetHeight, float time) => SetHeight(currentHeight, targetHeight, time);
}
