using System.Collections;

namespace Boltrun.Engine;

/// <summary>
/// The body of a long-lived routine that sleeps until it has work and then runs one step a frame while it has
/// (a tween, a queue of delayed calls, cubes in flight). Asleep it costs nothing per frame: whoever gives it work
/// calls <see cref="Wake"/>. Made once per owner, so starting it again after its node comes back makes no new wait.
/// </summary>
public sealed class StepLoop
{
    private readonly Func<bool> _busy;
    private readonly Action _step;
    private readonly WaitSignal _work = new(betweenRuns: true);

    public StepLoop(Func<bool> busy, Action step)
    {
        _busy = busy;
        _step = step;
    }

    /// <summary>Work was given: the loop goes on where a check of it every frame would have.</summary>
    public void Wake() => _work.Raise();

    public IEnumerator Run()
    {
        while (true)
        {
            if (!_busy())
            {
                yield return _work;
                continue;
            }
            _step();
            yield return null;
        }
    }
}
