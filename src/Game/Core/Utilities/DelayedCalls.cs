using System.Collections;
using Boltrun.Engine;

namespace Tamrock.Core.Utilities;

/// <summary>
/// The delayed calls of one scene, run by one kept routine on a node of that scene. A call is an entry in a
/// list rather than a node and two routines of its own, so a coin picked up (it lands a second later) allocates
/// nothing; the calls still die with the scene that was active when they were made.
/// </summary>
public class DelayedCalls : Behaviour
{
    public const string NodeName = "Delayed Call_routine";

    private struct Entry
    {
        public Action? Action;
        public Action<long, long>? WithValues;
        public long A, B;
        public double At;
        public long Frame;
    }

    private sealed class Slot
    {
        public readonly List<DelayedCalls> Scenes = new();
    }

    private Entry[] _entries = new Entry[64]; // a burst of coins in flight at once
    private int _count;
    private Routine? _driver;
    private StepLoop? _loop;

    /// <summary>Calls waiting.</summary>
    public int Pending => _count;

    /// <summary>The delayed calls of the active scene, made on first use.</summary>
    public static DelayedCalls ForActiveScene(EngineContext ctx)
    {
        var list = ctx.GetOrAddService(static () => new Slot()).Scenes;
        var scene = ctx.Scenes.ActiveScene;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var c = list[i];
            if (c.IsDestroyed) list.RemoveAt(i);
            else if (c.Node.Scene == scene) return c;
        }
        var node = new Node(ctx, NodeName, null);
        var calls = node.AddComponent<DelayedCalls>();
        list.Add(calls);
        return calls;
    }

    /// <summary>
    /// Makes the active scene's calls and starts their routine now (a level does once it is loaded), so the
    /// first delayed call of its run allocates nothing.
    /// </summary>
    public static void Prepare(EngineContext ctx)
    {
        var calls = ForActiveScene(ctx);
        calls.StartDriver();
    }

    public void Add(float delay, Action action) => Add(delay, action, null, 0, 0);

    public void Add(float delay, Action<long, long> action, long a, long b) => Add(delay, null, action, a, b);

    private void Add(float delay, Action? action, Action<long, long>? withValues, long a, long b)
    {
        var clock = Context.Clock;
        if (_count == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        // Like a routine waiting for seconds: due once the scaled time has passed, never on the calling frame.
        _entries[_count++] = new Entry { Action = action, WithValues = withValues, A = a, B = b, At = clock.TimeAsDouble + delay, Frame = clock.FrameCount + 1 };
        StartDriver();
        _loop!.Wake();
    }

    private void StartDriver()
    {
        if (_driver == null || _driver.IsDone) _driver = StartRoutine((_loop ??= new StepLoop(() => _count > 0, RunDue)).Run());
    }

    private void RunDue()
    {
        var clock = Context.Clock;
        long frame = clock.FrameCount;
        double now = clock.TimeAsDouble;
        bool ran = false;
        // Calls added by a call are appended and wait for a later frame.
        for (int i = 0; i < _count && !IsDestroyed; i++)
        {
            ref var e = ref _entries[i];
            if (e.Frame > frame || now < e.At - 1e-7 || (e.Action == null && e.WithValues == null)) continue;
            var action = e.Action;
            var withValues = e.WithValues;
            long a = e.A, b = e.B;
            e.Action = null;
            e.WithValues = null;
            ran = true;
            try
            {
                if (action != null) action();
                else withValues!(a, b);
            }
            catch (Exception ex)
            {
                Context.Log.Exception(ex);
            }
        }
        if (ran) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            if (_entries[r].Action == null && _entries[r].WithValues == null) continue;
            _entries[w++] = _entries[r];
        }
        Array.Clear(_entries, w, _count - w);
        _count = w;
    }
}
