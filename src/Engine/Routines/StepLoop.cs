using System.Collections;

namespace Boltrun.Engine;

/// <summary>
/// The body of a long-lived routine that sleeps until it has work and then runs one step a frame while it has
/// (a tween, a queue of delayed calls, cubes in flight). Made once per owner, so starting it again after its
/// node comes back makes no new wait.
/// </summary>
public sealed class StepLoop
{
    private readonly Func<bool> _busy;
    private readonly Action _step;
    private readonly WaitUntil _untilBusy;

    public StepLoop(Func<bool> busy, Action step)
    {
        _busy = busy;
        _step = step;
        _untilBusy = new WaitUntil(busy);
    }

    public IEnumerator Run()
    {
        while (true)
        {
            if (!_busy())
            {
                yield return _untilBusy;
                continue;
            }
            _step();
            yield return null;
        }
    }
}
