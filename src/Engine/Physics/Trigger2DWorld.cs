/*
 * Registered triggers sit in a dense list, and each step turns them into rectangles, sorts those
 * by left edge and sweeps for overlaps. Found pairs persist between steps, so a pair's history
 * decides whether it counts as enter, stay or exit. Events are queued during the sweep and
 * delivered only once the pair table is settled, so handlers can switch triggers on or off without
 * disturbing either loop. Slot tells whether a trigger is registered, and Generation tells one
 * registration from the next.
 */
namespace Boltrun.Engine;

/// <summary>
/// Finds overlapping 2D triggers each physics step (sorted sweep along x) and raises the 2D trigger
/// callbacks on both nodes: enter, stay each step, exit.
/// </summary>
public sealed class Trigger2DWorld
{
    private struct Pair
    {
        public Trigger2D A, B;
        public int GenA, GenB;
        /// <summary>
        /// Step index of the last overlap; a pair whose value is not the current step has come
        /// apart.
        /// </summary>
        public long LastSeen;
    }

    private enum Kind : byte { Enter, Stay, Exit }

    private readonly EngineContext _ctx;
    // Room for a busy screen from the start, so play does not grow them.
    private readonly List<Trigger2D> _triggers = new(64);
    private Trigger2D[] _sorted = new Trigger2D[64];
    private int _sortedCount;
    private readonly Dictionary<long, int> _pairIndex = new(64);
    private Pair[] _pairs = new Pair[64];
    private int _pairCount;
    private (Trigger2D A, Trigger2D B, Kind Kind)[] _events = new (Trigger2D, Trigger2D, Kind)[64];
    private int _eventCount;
    private long _step;

    internal Trigger2DWorld(EngineContext ctx) => _ctx = ctx;

    public int Count => _triggers.Count;

    /// <summary>
    /// Slot is the trigger's index in the list and -1 outside it, so registering twice does
    /// nothing.
    /// </summary>
    internal void Register(Trigger2D t)
    {
        if (t.Slot >= 0) return;
        t.Generation++;
        t.Slot = _triggers.Count;
        _triggers.Add(t);
    }

    internal void Unregister(Trigger2D t)
    {
        int slot = t.Slot;
        if (slot < 0) return;
        int last = _triggers.Count - 1;
        if (slot != last)
        {
            // The last trigger fills the gap and must learn its new slot, or its own removal would
            // take out the wrong entry.
            _triggers[slot] = _triggers[last];
            _triggers[slot].Slot = slot;
        }
        _triggers.RemoveAt(last);
        t.Slot = -1;
        t.Generation++;
    }

    /// <summary>
    /// The smaller id goes in the high half, so ids 3 and 7 give the same key in either order.
    /// </summary>
    private static long Key(Trigger2D a, Trigger2D b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>
    /// The index must differ from the previous step's, otherwise pairs that came apart would still
    /// look seen.
    /// </summary>
    internal void Step(long stepIndex)
    {
        _step = stepIndex;
        if (_triggers.Count == 0 && _pairCount == 0) return;
        _eventCount = 0;

        // Rectangles, then keep a list sorted by left edge (nearly sorted from the last step: insertion sort).
        _sortedCount = 0;
        if (_sorted.Length < _triggers.Count) Array.Resize(ref _sorted, Math.Max(_triggers.Count, _sorted.Length * 2));
        for (int i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            t.ComputeRect();
            // A trigger without a rectangle sits out the sweep, so its existing pairs end below
            // with an exit.
            if (t.HasRect) _sorted[_sortedCount++] = t;
        }
        for (int i = 1; i < _sortedCount; i++)
        {
            var x = _sorted[i];
            float key = x.Rect.Min.X;
            int j = i - 1;
            while (j >= 0 && _sorted[j].Rect.Min.X > key)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = x;
        }
        for (int i = 0; i < _sortedCount; i++)
        {
            var a = _sorted[i];
            float right = a.Rect.Max.X;
            // With left edges ascending, the first one at or past this right edge rules out the
            // rest: for a right edge of 5, lefts 3 and 4 are tested and 5 stops the scan.
            for (int j = i + 1; j < _sortedCount && _sorted[j].Rect.Min.X < right; j++)
            {
                var b = _sorted[j];
                if ((a.Moving || b.Moving) && a.Rect.Overlaps(b.Rect)) Found(a, b);
            }
        }

        // Going backwards, the pair swapped into a gap has already been checked, so none is
        // skipped.
        for (int i = _pairCount - 1; i >= 0; i--)
        {
            ref var p = ref _pairs[i];
            if (p.LastSeen == _step) continue;
            // A trigger unregistered since the pair was recorded gets no exit, even if it has
            // registered again.
            if (p.A.Slot >= 0 && p.B.Slot >= 0 && p.A.Generation == p.GenA && p.B.Generation == p.GenB) AddEvent(p.A, p.B, Kind.Exit);
            _pairIndex.Remove(Key(p.A, p.B));
            int last = _pairCount - 1;
            if (i != last)
            {
                _pairs[i] = _pairs[last];
                _pairIndex[Key(_pairs[i].A, _pairs[i].B)] = i;
            }
            _pairs[last] = default;
            _pairCount--;
        }

        // Exits first, then enters and stays, as in the 3D world.
        int count = _eventCount;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < count; i++)
            {
                var (a, b, kind) = _events[i];
                if ((kind == Kind.Exit) != (pass == 0)) continue;
                // A handler earlier in this loop may have unregistered either trigger, which drops
                // the pair's remaining events.
                if (a.Slot < 0 || b.Slot < 0) continue;
                Deliver(a.Node, b, kind);
                Deliver(b.Node, a, kind);
            }
        // Clearing releases the trigger references until the next step.
        Array.Clear(_events, 0, count);
        _eventCount = 0;
    }

    private void Found(Trigger2D a, Trigger2D b)
    {
        long key = Key(a, b);
        if (_pairIndex.TryGetValue(key, out int idx))
        {
            ref var p = ref _pairs[idx];
            // The sweep may meet the pair in the opposite order from last time, so generations are
            // matched to the right trigger. One switched off and on between steps went from, say,
            // 1 to 3, and the pair enters anew.
            bool same = p.A == a ? p.GenA == a.Generation && p.GenB == b.Generation : p.GenA == b.Generation && p.GenB == a.Generation;
            p.A = a;
            p.B = b;
            p.GenA = a.Generation;
            p.GenB = b.Generation;
            p.LastSeen = _step;
            AddEvent(a, b, same ? Kind.Stay : Kind.Enter);
            return;
        }
        if (_pairCount == _pairs.Length) Array.Resize(ref _pairs, _pairs.Length * 2);
        _pairs[_pairCount] = new Pair { A = a, B = b, GenA = a.Generation, GenB = b.Generation, LastSeen = _step };
        _pairIndex[key] = _pairCount++;
        AddEvent(a, b, Kind.Enter);
    }

    private void AddEvent(Trigger2D a, Trigger2D b, Kind kind)
    {
        if (_eventCount == _events.Length) Array.Resize(ref _events, _events.Length * 2);
        _events[_eventCount++] = (a, b, kind);
    }

    private void Deliver(Node node, Trigger2D other, Kind kind)
    {
        switch (kind)
        {
            case Kind.Enter: HandlerDispatch.Send<ITrigger2DEnterHandler, Trigger2D, TriggerEnter2DCall>(_ctx, node, other); break;
            case Kind.Stay: HandlerDispatch.Send<ITrigger2DStayHandler, Trigger2D, TriggerStay2DCall>(_ctx, node, other); break;
            case Kind.Exit: HandlerDispatch.Send<ITrigger2DExitHandler, Trigger2D, TriggerExit2DCall>(_ctx, node, other); break;
        }
    }

    /// <summary>
    /// Passed as a type argument, this gives the dispatcher its static Call without a delegate.
    /// </summary>
    private readonly struct TriggerEnter2DCall : IHandlerCall<ITrigger2DEnterHandler, Trigger2D> { public static void Call(ITrigger2DEnterHandler h, Trigger2D x) => h.OnTriggerEnter2D(x); }
    private readonly struct TriggerStay2DCall : IHandlerCall<ITrigger2DStayHandler, Trigger2D> { public static void Call(ITrigger2DStayHandler h, Trigger2D x) => h.OnTriggerStay2D(x); }
    private readonly struct TriggerExit2DCall : IHandlerCall<ITrigger2DExitHandler, Trigger2D> { public static void Call(ITrigger2DExitHandler h, Trigger2D x) => h.OnTriggerExit2D(x); }
}
