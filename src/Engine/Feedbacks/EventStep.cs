/*
 * Turns the hooks FeedbackStep calls into signals, so code can react to a player without deriving
 * its own step.
 */
using System.Numerics;

namespace Boltrun.Engine;

/// <summary>Calls code when the player initialises, plays, stops or resets.</summary>
public sealed class EventStep : FeedbackStep
{
    public Signal InitializationEvents { get; } = new();
    public Signal<Vector3> PlayEvents { get; } = new();
    public Signal StopEvents { get; } = new();
    public Signal ResetEvents { get; } = new();

    protected override void CustomInitialization(Node owner)
    {
        base.CustomInitialization(owner);
        InitializationEvents.Invoke();
    }

    /// <summary>
    /// Runs once per repeat, so NumberOfRepeats = 2 raises it three times unless stopped; intensity
    /// is not passed on.
    /// </summary>
    protected override void CustomPlayFeedback(Vector3 position, float intensity) => PlayEvents.Invoke(position);
    /// <summary>
    /// Raised by a stop even when nothing was playing.
    /// </summary>
    protected override void CustomStopFeedback(Vector3 position, float intensity) => StopEvents.Invoke();

    protected override void CustomReset()
    {
        ResetEvents.Invoke();
        base.CustomReset();
    }
}
