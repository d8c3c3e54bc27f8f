namespace Boltrun.Engine;

/// <summary>
/// A routine's hold on a run it started in a <see cref="RoutinePool{TArgs}"/>, to wait for that run's end as it
/// would for a nested routine: the run calls <see cref="Begin"/> at its first step and <see cref="End"/> at its
/// last; the waiting routine yields <see cref="Wait"/> right after starting it, and goes on in the frame after
/// the run ends (the next frame when it ended at once).
/// </summary>
public sealed class RunTicket
{
    private readonly WaitSignal _ended = new();
    private bool _running;

    /// <summary>Before the run is started.</summary>
    public void Reset() => _running = false;

    public void Begin() => _running = true;

    public void End()
    {
        _running = false;
        _ended.Raise();
    }

    /// <summary>What to yield to wait for the run: its end, or the next frame when it ended at once.</summary>
    public object? Wait => _running ? _ended : null;
}
