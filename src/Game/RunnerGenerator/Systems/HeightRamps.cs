using System.Collections;
using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>
/// Height ramps of a runner's movement container for its jumps, flights and pads: from the container's height
/// when the ramp starts toward a target, held for the frames up to 1.1 of the way, one step at the end of each
/// frame. Each ramp is a kept routine of the owner's of its own, started behind every routine under way as a
/// nested routine always was, so overlapping motions write the height in the same order.
/// </summary>
public sealed class HeightRamps
{
    private readonly record struct Ramp(float Height, float Speed, Action<float, float, float> Apply, RunTicket Ticket);

    private readonly Func<Node?> _container;
    private readonly RoutinePool<Ramp> _ramps;
    private readonly EngineContext _ctx;

    /// <param name="container">The node whose local height the ramps start from (read as each ramp starts).</param>
    public HeightRamps(Component owner, Func<Node?> container)
    {
        _container = container;
        _ctx = owner.Context;
        _ramps = new RoutinePool<Ramp>(owner, Ramps);
    }

    /// <summary>
    /// Starts a ramp to <paramref name="height"/> at <paramref name="speed"/> (of the way per second), writing
    /// through <paramref name="apply"/> (start, target, time); yield what it returns to go on the frame after it ends.
    /// </summary>
    public object? Start(float height, float speed, Action<float, float, float> apply, RunTicket ticket)
    {
        ticket.Reset();
        _ramps.Run(new Ramp(height, speed, apply, ticket));
        return ticket.Wait;
    }

    /// <summary>The container's local height from <paramref name="currentHeight"/> toward <paramref name="targetHeight"/> at <paramref name="time"/> of the way.</summary>
    public static void SetHeight(Node? container, float currentHeight, float targetHeight, float time)
    {
        if (container == null) return;
        var t = container.Transform;
        var p = t.LocalPosition;
        p.Y = currentHeight + (targetHeight - currentHeight) * Mathx.Clamp01(time);
        t.LocalPosition = p;
    }

    private IEnumerator Ramps(RoutineRun<Ramp> run)
    {
        while (true)
        {
            yield return WaitIdle.Instance;
            var ramp = run.Args;
            ramp.Ticket.Begin();
            float start = _container()?.Transform.LocalPosition.Y ?? 0f;
            float t = 0f;
            while (t < 1.1f)
            {
                ramp.Apply(start, ramp.Height, t);
                t += ramp.Speed * _ctx.Clock.DeltaTime;
                yield return WaitEndOfFrame.Instance;
            }
            ramp.Ticket.End();
        }
    }
}
