using System.Collections;

namespace Boltrun.Engine;

/// <summary>
/// Time-sliced routines. A routine runs to its first yield when started, then resumes in the matching phase
/// of a later frame (null: next frame; seconds: once enough scaled time passed; end of frame: after drawing;
/// physics step: after the next step; a condition: the first frame it is met; another routine: once it ends).
/// Routines end with their owner's node (deactivation or destruction); disabling the component alone does not.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly EngineContext _ctx;
    // Room for every kept routine of a busy stretch under way at once (a level's start plays many feedbacks).
    private readonly List<Routine> _running = new(1024);
    // Room for a stretch of track waking at once (every feedback of its objects keeps a routine), so the
    // list does not grow in play.
    private readonly List<Routine> _woken = new(1024);
    private long _seq;
    private bool _dirty;
    // Routines now waiting for the end of the frame and for a physics step: those passes are skipped when none
    // is, instead of looking at every routine (most wait for a frame or a condition).
    private int _waitingEndOfFrame;
    private int _waitingStep;
    // Inside a pass over the list: a routine that went idle during it keeps its place until the pass compacts.
    private bool _iterating;
    private int _passEnd;
    private int _passIndex;
    private bool _inFramePass;

    internal RoutineScheduler(EngineContext ctx)
    {
        _ctx = ctx;
        // The shared waits are made now, not by the first routine of the process that yields each one in play.
        _ = WaitEndOfFrame.Instance;
        _ = WaitPhysicsStep.Instance;
        _ = WaitIdle.Instance;
    }

    /// <summary>Routines in the scheduler's list; those of dormant owners set aside until they wake are not among them.</summary>
    public int Count => _running.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (!CanRun(owner))
        {
            r.IsDone = true;
            return r;
        }
        (owner.RoutineList ??= new List<Routine>(2)).Add(r);
        r.Seq = ++_seq;
        r.Listed = true;
        _running.Add(r);
        Advance(r);
        return r;
    }

    internal bool CanRun(Component owner)
    {
        if (!owner.IsDestroyed && owner.NodeRef != null && owner.NodeRef.ActiveInHierarchy) return true;
        _ctx.Log.Warning($"[Routine] Cannot start a routine on {owner}: its node is inactive or destroyed.");
        return false;
    }

    /// <summary>
    /// Runs an idle kept routine on as <see cref="Start"/> would run a new one: last in the resume order, its next
    /// step now. One that went idle in the pass now running is still in the list where it was and cannot move yet.
    /// </summary>
    internal bool Resume(Routine r)
    {
        if (!r.IsIdle) return false;
        if (!CanRun(r.Owner)) return false;
        if (r.Listed)
        {
            // Routines added during a pass lie past its end and may move; one the pass has yet to reach may not.
            int at = _running.LastIndexOf(r);
            if (_iterating && at < _passEnd) return false;
            _running.RemoveAt(at);
        }
        r.Kind = Routine.WaitKind.NextFrame;
        r.Seq = ++_seq;
        r.Listed = true;
        _running.Add(r);
        Advance(r);
        return true;
    }

    internal void Stop(Routine r)
    {
        if (r.IsDone) return;
        Finish(r);
    }

    internal void StopAll(Component owner) => StopAll(owner, keepWaiting: false);

    /// <summary>
    /// Ends the owner's routines. Its node switched off (<paramref name="keepWaiting"/>), kept routines idle or
    /// asleep between runs stay as they are: they hold nothing of a run, and a new start would only wait again
    /// (one asleep in the middle of a run ends, as any routine does).
    /// </summary>
    internal void StopAll(Component owner, bool keepWaiting)
    {
        var list = owner.RoutineList;
        if (list == null || list.Count == 0) return;
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (keepWaiting && !r.IsDone && (r.Kind == Routine.WaitKind.Idle || r.Kind == Routine.WaitKind.Signal && r.SleepingOn!.BetweenRuns))
            {
                list[kept++] = r;
                continue;
            }
            if (!r.IsDone) Uncount(r);
            r.IsDone = true;
            _dirty = true;
        }
        list.RemoveRange(kept, list.Count - kept);
    }

    /// <summary>
    /// The owner's node is on again: its routines asleep on a signal look at their work, which may have come while
    /// the node was off (a signal raised then leaves them asleep).
    /// </summary>
    internal void Reactivated(Component owner)
    {
        var list = owner.RoutineList;
        if (list == null) return;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Kind == Routine.WaitKind.Signal) Signal(list[i]);
    }

    private void Finish(Routine r)
    {
        Uncount(r);
        r.IsDone = true;
        r.Owner.RoutineList?.Remove(r);
        _dirty = true;
    }

    /// <summary>Runs the routine until its next yield and files it under what it waits for.</summary>
    private void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            _ctx.Log.Exception(e);
            more = false;
        }
        if (r.IsDone) return; // stopped from inside its own step
        if (!more)
        {
            Finish(r);
            return;
        }
        var clock = _ctx.Clock;
        r.ResumeFrame = clock.FrameCount + 1;
        r.Condition = null;
        r.Awaited = null;
        switch (r.Body.Current)
        {
            case null:
                r.Kind = Routine.WaitKind.NextFrame;
                break;
            case WaitSeconds s:
                r.Kind = Routine.WaitKind.Seconds;
                r.WakeAt = clock.TimeAsDouble + s.Seconds;
                break;
            case WaitRealSeconds rs:
                r.Kind = Routine.WaitKind.RealSeconds;
                r.WakeAt = clock.UnscaledTimeAsDouble + rs.Seconds;
                break;
            case WaitEndOfFrame:
                r.Kind = Routine.WaitKind.EndOfFrame;
                r.ResumeFrame = clock.FrameCount;
                break;
            case WaitPhysicsStep:
                r.Kind = Routine.WaitKind.PhysicsStep;
                r.ResumeFrame = clock.PhysicsStepCount + 1;
                break;
            case WaitUntil u:
                r.Kind = Routine.WaitKind.Until;
                r.Condition = u.Condition;
                break;
            case WaitWhile w:
                r.Kind = Routine.WaitKind.While;
                r.Condition = w.Condition;
                break;
            case Routine other:
                r.Kind = Routine.WaitKind.Routine;
                r.Awaited = other;
                break;
            case WaitIdle:
                r.Kind = Routine.WaitKind.Idle;
                _dirty = true;
                break;
            case WaitSignal signal:
                if (signal.Sleeper != null && signal.Sleeper != r && signal.Sleeper.Kind == Routine.WaitKind.Signal && !signal.Sleeper.IsDone)
                {
                    // One sleeper per signal: a second one looks again next frame instead.
                    r.Kind = Routine.WaitKind.NextFrame;
                    break;
                }
                r.Kind = Routine.WaitKind.Signal;
                r.SleepingOn = signal;
                signal.Sleeper = r;
                _dirty = true;
                break;
            case IEnumerator nested:
                r.Kind = Routine.WaitKind.Routine;
                r.Awaited = Start(r.Owner, nested);
                break;
            default:
                r.Kind = Routine.WaitKind.NextFrame;
                break;
        }
        if (r.Kind == Routine.WaitKind.EndOfFrame) _waitingEndOfFrame++;
        else if (r.Kind == Routine.WaitKind.PhysicsStep) _waitingStep++;
    }

    private void Uncount(Routine r)
    {
        if (r.Kind == Routine.WaitKind.EndOfFrame) _waitingEndOfFrame--;
        else if (r.Kind == Routine.WaitKind.PhysicsStep) _waitingStep--;
    }

    /// <summary>
    /// The owner woke: its routines set aside while it was dormant go back into the list, in their places,
    /// before the next frame phase.
    /// </summary>
    internal void Wake(Component owner)
    {
        var list = owner.RoutineList;
        if (list == null) return;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.Parked) continue;
            r.Parked = false;
            if (!r.Listed) _woken.Add(r);
        }
    }

    private void ReturnWoken()
    {
        for (int i = 0; i < _woken.Count; i++)
        {
            var r = _woken[i];
            if (r.IsDone || r.Listed || r.Parked) continue;
            int lo = 0, hi = _running.Count;
            while (lo < hi)
            {
                int mid = (lo + hi) >> 1;
                if (_running[mid].Seq < r.Seq) lo = mid + 1;
                else hi = mid;
            }
            _running.Insert(lo, r);
            r.Listed = true;
        }
        _woken.Clear();
    }

    /// <summary>Frame phase: routines waiting for a frame, seconds, a condition or another routine.</summary>
    internal void RunFrame()
    {
        if (_woken.Count > 0) ReturnWoken();
        long frame = _ctx.Clock.FrameCount;
        _iterating = true;
        _inFramePass = true;
        _passEnd = _running.Count;
        // The end grows when a routine asleep on a signal is woken ahead of the one running (see Signal).
        for (_passIndex = 0; _passIndex < _passEnd; _passIndex++)
        {
            var r = _running[_passIndex];
            if (r.IsDone || r.Parked || r.Kind is Routine.WaitKind.Idle or Routine.WaitKind.Signal) continue;
            // What a dormant owner waits for by the frame is set aside until it wakes: far objects cost nothing here.
            if (r.Owner.InDormantTree && r.Kind is Routine.WaitKind.NextFrame or Routine.WaitKind.Until or Routine.WaitKind.While)
            {
                r.Parked = true;
                _dirty = true;
                continue;
            }
            if (r.ResumeFrame > frame) continue;
            bool due;
            switch (r.Kind)
            {
                // A dormant owner's frame-by-frame routines and conditions wait like its frame hooks (a condition
                // is looked at again once it wakes); timed waits keep time.
                case Routine.WaitKind.NextFrame: due = !r.Owner.InDormantTree; break;
                case Routine.WaitKind.Seconds: due = _ctx.Clock.TimeAsDouble >= r.WakeAt - 1e-7; break;
                case Routine.WaitKind.RealSeconds: due = _ctx.Clock.UnscaledTimeAsDouble >= r.WakeAt - 1e-7; break;
                case Routine.WaitKind.Until: due = !r.Owner.InDormantTree && Check(r, true); break;
                case Routine.WaitKind.While: due = !r.Owner.InDormantTree && !Check(r, false); break;
                case Routine.WaitKind.Routine: due = r.Awaited == null || r.Awaited.IsDone; break;
                default: due = false; break;
            }
            if (due) Advance(r);
        }
        _iterating = false;
        _inFramePass = false;
        Compact();
    }

    /// <summary>
    /// Wakes a routine asleep on a signal where a condition looked at every frame would have let it go on: in
    /// this pass if the pass has yet to reach its place, else in the next frame's.
    /// </summary>
    internal bool Signal(Routine r)
    {
        if (r.IsDone || r.Kind != Routine.WaitKind.Signal) return true;
        if (!r.Owner.NodeRef!.ActiveInHierarchy) return false;
        r.Kind = Routine.WaitKind.NextFrame; // its resume frame stays the one after it fell asleep
        if (r.Listed) return true; // asleep since the last compaction: still in its place
        if (_inFramePass)
        {
            int lo = 0, hi = _running.Count;
            while (lo < hi)
            {
                int mid = (lo + hi) >> 1;
                if (_running[mid].Seq < r.Seq) lo = mid + 1;
                else hi = mid;
            }
            if (lo > _passIndex)
            {
                _running.Insert(lo, r);
                r.Listed = true;
                if (lo <= _passEnd) _passEnd++;
                return true;
            }
        }
        _woken.Add(r);
        return true;
    }

    private bool Check(Routine r, bool failValue)
    {
        try
        {
            return r.Condition!();
        }
        catch (Exception e)
        {
            _ctx.Log.Exception(e);
            return failValue;
        }
    }

    internal void RunEndOfFrame() => RunKind(Routine.WaitKind.EndOfFrame, _ctx.Clock.FrameCount);

    internal void RunAfterPhysicsStep() => RunKind(Routine.WaitKind.PhysicsStep, _ctx.Clock.PhysicsStepCount);

    private void RunKind(Routine.WaitKind kind, long stamp)
    {
        if ((kind == Routine.WaitKind.EndOfFrame ? _waitingEndOfFrame : _waitingStep) == 0) return;
        int n = _running.Count;
        _iterating = true;
        _passEnd = n;
        for (int i = 0; i < n; i++)
        {
            var r = _running[i];
            if (r.IsDone || r.Kind != kind || r.ResumeFrame > stamp) continue;
            // Off the count while it runs; it counts again if it waits for the same once more.
            Uncount(r);
            r.Kind = Routine.WaitKind.NextFrame;
            Advance(r);
        }
        _iterating = false;
        Compact();
    }

    private void Compact()
    {
        if (!_dirty) return;
        // In place and in order, without a predicate delegate (a lambda's is made on its first use, in play).
        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (!r.IsDone && !r.Parked && r.Kind is not (Routine.WaitKind.Idle or Routine.WaitKind.Signal))
            {
                _running[kept++] = r;
                continue;
            }
            r.Listed = false;
        }
        _running.RemoveRange(kept, _running.Count - kept);
        _dirty = false;
    }
}
