using System.Collections;

namespace Boltrun.Engine;

/// <summary>The arguments of one run of a pooled routine; the pool fills them in before the run goes on.</summary>
public sealed class RoutineRun<TArgs> where TArgs : struct
{
    public TArgs Args;
}

/// <summary>
/// Runs of one routine body that something starts again and again (a hit, a pad, a pick-up), without a routine
/// or an iterator per run. The body is a loop that yields <see cref="WaitIdle"/> first and again after each run,
/// reading that run's arguments from its <see cref="RoutineRun{TArgs}"/>:
/// <code>
/// IEnumerator Loop(RoutineRun&lt;Hit&gt; run) { while (true) { yield return WaitIdle.Instance; ... run.Args ... } }
/// </code>
/// <see cref="Run"/> behaves like <see cref="Component.StartRoutine"/> (the first step now, last in the resume
/// order, ended with the owner's node); runs that overlap each take their own member, so the pool grows to the
/// most runs ever under way at once and then stays. Members are made when the pool is, while a level loads.
/// </summary>
public sealed class RoutinePool<TArgs> where TArgs : struct
{
    private readonly Component _owner;
    private readonly Func<RoutineRun<TArgs>, IEnumerator> _loop;
    private readonly List<RoutineRun<TArgs>> _runs = new(2);
    private readonly List<Routine> _routines = new(2);

    public RoutinePool(Component owner, Func<RoutineRun<TArgs>, IEnumerator> loop, int members = 1)
    {
        _owner = owner;
        _loop = loop;
        for (int i = 0; i < members; i++) Add();
    }

    /// <summary>Members in the pool (each a kept routine, idle or under way).</summary>
    public int Count => _runs.Count;

    /// <summary>True while any run is under way.</summary>
    public bool IsRunning
    {
        get
        {
            for (int i = 0; i < _routines.Count; i++)
                if (!_routines[i].IsDone && !_routines[i].IsIdle) return true;
            return false;
        }
    }

    /// <summary>Starts a run with these arguments.</summary>
    public void Run(in TArgs args)
    {
        if (!_owner.Context.Routines.CanRun(_owner)) return;
        for (int i = 0; i < _routines.Count; i++)
        {
            // A member stopped with its node (or by hand) is made again: its loop cannot be taken up where it was.
            if (_routines[i].IsDone) _routines[i] = Begin(_runs[i]);
            if (!_routines[i].IsIdle) continue;
            _runs[i].Args = args;
            if (_owner.ResumeRoutine(_routines[i])) return;
        }
        int added = Add();
        _runs[added].Args = args;
        _owner.ResumeRoutine(_routines[added]);
    }

    /// <summary>Stops every run under way; idle members stay for later runs.</summary>
    public void StopAll()
    {
        for (int i = 0; i < _routines.Count; i++)
            if (!_routines[i].IsDone && !_routines[i].IsIdle) _owner.StopRoutine(_routines[i]);
    }

    private int Add()
    {
        var run = new RoutineRun<TArgs>();
        _runs.Add(run);
        _routines.Add(Begin(run));
        return _runs.Count - 1;
    }

    // The loop runs to its first wait for a run; on an inactive owner the routine is ended at once (and the
    // scheduler says why), and the next run tries again.
    private Routine Begin(RoutineRun<TArgs> run) => _owner.StartRoutine(_loop(run));
}
