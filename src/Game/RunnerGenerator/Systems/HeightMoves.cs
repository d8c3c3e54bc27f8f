using System.Collections;
using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>
/// One vertical move of the runner: a rise (or a landing) to <see cref="Height"/>, then with
/// <see cref="Recover"/> a hold of <see cref="Duration"/> seconds and the way back down to the track.
/// </summary>
public readonly record struct HeightMove(float Height, float Duration, bool Rise, bool Recover, Action? Callback);

/// <summary>What plays height moves: the jump and flight systems and the modifiers that do the same as components.</summary>
public interface IHeightMover
{
    /// <summary>The runner whose animation follows the move.</summary>
    Runner? MovedRunner { get; }

    /// <summary>
    /// The animation to come back to after the move, given the runner's animation as it starts; a flight
    /// modifier keeps the one from before its last rise instead.
    /// </summary>
    Runner.AnimationState Remember(bool rise, Runner.AnimationState now);

    /// <summary>The animation to restore now, given what <see cref="Remember"/> returned as the move started.</summary>
    Runner.AnimationState Recall(Runner.AnimationState remembered);

    /// <summary>Starts a height ramp to <paramref name="height"/>; yield what it returns to wait for it.</summary>
    object? RampTo(float height, RunTicket ticket);
}

/// <summary>The one routine every jump and flight runs: up (or down), maybe hold and come down, then the callback.</summary>
public static class HeightMoves
{
    /// <summary>
    /// A kept routine that plays one move per run of its pool, reading the move from the run's arguments with
    /// <paramref name="read"/>; <paramref name="callbackAFrameLater"/> waits one more frame before a recovered
    /// move's callback.
    /// </summary>
    public static IEnumerator Play<TArgs>(IHeightMover mover, RoutineRun<TArgs> run, Func<TArgs, HeightMove> read, bool callbackAFrameLater = false)
        where TArgs : struct
    {
        var hold = new WaitSeconds(0f);
        var ramp = new RunTicket();
        while (true)
        {
            yield return WaitIdle.Instance;
            var move = read(run.Args);
            var runner = mover.MovedRunner;
            var before = mover.Remember(move.Rise, runner?.m_AnimState ?? Runner.AnimationState.Running);
            runner?.ChangeAnimation(move.Rise ? Runner.AnimationState.Jumping : Runner.AnimationState.Landing);
            yield return mover.RampTo(move.Height, ramp);
            runner?.ChangeAnimation(move.Rise ? Runner.AnimationState.Flying : mover.Recall(before));
            if (move.Recover)
            {
                hold.Seconds = move.Duration;
                yield return hold;
                runner?.ChangeAnimation(Runner.AnimationState.Landing);
                yield return mover.RampTo(0f, ramp);
                runner?.ChangeAnimation(mover.Recall(before));
                if (callbackAFrameLater) yield return null;
            }
            move.Callback?.Invoke();
        }
    }
}
