/*
 * Checks two lighter ways of running routines against the plain ones they stand in for.
 * RoutinePool is compared with StartRoutine, and WaitSignal with a WaitUntil polled every frame:
 * the same scenario is played both ways, and the logs, which carry frame numbers, must be equal.
 * Further tests cover allocation, pool growth, and what happens to runs when their node is
 * switched off. The comparisons rest on resume order, so the order in which nodes are made and
 * routines started is part of each scenario.
 */
using System.Collections;
using Boltrun.Engine;
using Boltrun.Tests.Support;

namespace Boltrun.Engine.Tests.Core;

/// <summary>
/// xUnit runs the tests of one collection one after another, which keeps the others in it from
/// running beside the allocation count.
/// </summary>
[Collection(AllocationChecks.Name)]
public class RoutinePoolTests
{
    // Starts runs from its update and, when asked, from inside another routine's step.
    private sealed class Host : Behaviour
    {
        public List<string> Log = new(256);
        public Action<string>? Launch;
        /// <summary>
        /// Maps a frame number to the names to launch in that frame's Update.
        /// </summary>
        public readonly Dictionary<long, string[]> Script = new();
        private readonly WaitSeconds _wait = new(0f);

        protected internal override void Update()
        {
            if (Script.TryGetValue(Context.Clock.FrameCount, out var names))
                foreach (var n in names) Launch!(n);
        }

        // One run: a few frames of steps with a timed wait and an end-of-frame wait between, each step logged.
        public IEnumerator Body(string name)
        {
            Note(name, "start");
            yield return null;
            Note(name, "frame");
            // Only names starting with 'k' launch another run. The inner name starts with 'i', so
            // the chain stops after one.
            if (name.StartsWith('k')) Launch!("inner-" + name);
            yield return Wait(0.05f);
            Note(name, "waited");
            yield return WaitEndOfFrame.Instance;
            Note(name, "end");
        }

        /// <summary>
        /// The pooled twin of Body: one enumerator serves many runs by going back to the idle wait
        /// after each. Its steps must stay the same as Body's, or the two logs can't match.
        /// </summary>
        public IEnumerator Loop(RoutineRun<Name> run)
        {
            while (true)
            {
                yield return WaitIdle.Instance;
                // Read only after the idle wait, since the arguments belong to the run that has
                // just woken the loop.
                string name = run.Args.Value;
                Note(name, "start");
                yield return null;
                Note(name, "frame");
                if (name.StartsWith('k')) Launch!("inner-" + name);
                yield return Wait(0.05f);
                Note(name, "waited");
                yield return WaitEndOfFrame.Instance;
                Note(name, "end");
            }
        }

        public bool Quiet;

        private void Note(string name, string what)
        {
            // Quiet skips building the string as well as storing it, as either could show up in
            // the allocation count.
            if (!Quiet) Log.Add($"{name} {what}@{Context.Clock.FrameCount}");
        }

        private WaitSeconds Wait(float s)
        {
            // Reuses one wait object so that repeated runs allocate nothing. Overlapping runs
            // share it, which works because they all set the same 0.05 seconds.
            _wait.Seconds = s;
            return _wait;
        }
    }

    private readonly record struct Name(string Value);

    // A few runs one after another, two overlapping in one frame, one started from inside a routine's step, and
    // runs of a second host interleaved, so the resume order between them shows.
    private static List<string> Play(bool pooled)
    {
        using var t = new TestHost();
        var a = new Node("a").AddComponent<Host>();
        var b = new Node("b").AddComponent<Host>();
        // Both hosts write to one list, so the order between them is compared too.
        b.Log = a.Log;
        foreach (var h in new[] { a, b })
        {
            var shared = h;
            if (pooled)
            {
                var pool = new RoutinePool<Name>(h, h.Loop);
                h.Launch = n => pool.Run(new Name(n));
            }
            else h.Launch = n => shared.StartRoutine(shared.Body(n));
        }
        a.Script[2] = new[] { "a1" };
        b.Script[2] = new[] { "b1" };
        a.Script[3] = new[] { "a2", "a3" };
        a.Script[12] = new[] { "k4" };
        b.Script[12] = new[] { "b2" };
        a.Script[20] = new[] { "a5" };
        t.Step(40);
        return a.Log;
    }

    [Fact]
    public void Pooled_runs_step_in_the_same_frames_and_order_as_routines_started_fresh()
    {
        var fresh = Play(pooled: false);
        var pooled = Play(pooled: true);
        // Guards against two logs that are equal but lack the nested run. k4 starts at frame 12
        // and launches the inner run at 13; that one steps at 14, waits 0.05 seconds, which is
        // three frames, and ends at 17.
        Assert.Contains("inner-k4 end@17", fresh);
        Assert.Equal(fresh, pooled);
    }

    [Fact]
    public void A_pool_grows_to_the_runs_under_way_at_once_and_a_repeat_allocates_nothing()
    {
        using var t = new TestHost();
        var h = new Node("h").AddComponent<Host>();
        h.Quiet = true;
        var pool = new RoutinePool<Name>(h, h.Loop);
        var name = new Name("x");
        pool.Run(name);
        // The first run is still under way, so the pool has to add a second routine.
        pool.Run(name);
        Assert.Equal(2, pool.Count);
        // Ten frames are enough for both runs to finish. This first round also does the one-time
        // allocations before counting starts.
        t.Step(10);
        Assert.False(pool.IsRunning);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Two runs at once again, the number the pool has already grown to, so no round needs a
        // new routine.
        for (int i = 0; i < 5; i++)
        {
            pool.Run(name);
            pool.Run(name);
            t.Step(10);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2, pool.Count);
    }

    [Fact]
    public void Runs_end_with_the_node_and_the_pool_serves_again_once_it_is_back()
    {
        using var t = new TestHost();
        var n = new Node("n");
        var h = n.AddComponent<Host>();
        var pool = new RoutinePool<Name>(h, h.Loop);
        pool.Run(new Name("first"));
        // Ends the first run after its "start", so its later steps never reach the log.
        n.SetActive(false);
        // Refused with a logged message while the node is off; it must leave no entry and must not
        // run later.
        pool.Run(new Name("while off"));
        t.Step(10);
        n.SetActive(true);
        pool.Run(new Name("again"));
        t.Step(10);
        // Ten frames passed while the node was off, so the new run starts at 10. It steps at 11,
        // and its 0.05 second wait ends three frames later at 14. The count of 1 shows that the
        // pool did not grow.
        Assert.Equal(new[] { "first start@0", "again start@10", "again frame@11", "again waited@14", "again end@14" }, h.Log);
        Assert.Equal(1, pool.Count);
        Assert.True(t.Host.Logged("[Routine] Cannot start a routine on Host(n)"));
    }
}

public class WaitSignalTests
{
    private sealed class Host : Behaviour
    {
        public Action? OnUpdate, OnLate;
        protected internal override void Update() => OnUpdate?.Invoke();
        protected internal override void LateUpdate() => OnLate?.Invoke();
    }

    // A sleeper that works once per request, and others that make requests from every phase of a frame: from an
    // update, from routines ahead of it and behind it in the resume order, from a late update and the end of a
    // frame, and while its node is dormant. Looking at the flag every frame and sleeping on a signal raised
    // with it must give the same story.
    private static List<string> Play(bool signal)
    {
        using var t = new TestHost();
        var log = new List<string>();
        // Nodes and their routines are made in the order ahead, sleeper, behind, so a request can
        // fall before or after the sleeper's turn in a frame.
        var ahead = new Node("ahead").AddComponent<Host>();
        var sleeperNode = new Node("sleeper");
        var sleeper = sleeperNode.AddComponent<Host>();
        var behind = new Node("behind").AddComponent<Host>();
        bool flag = false;
        var wake = new WaitSignal();
        var until = new WaitUntil(() => flag);
        long F() => t.Ctx.Clock.FrameCount;
        void Request(string who)
        {
            log.Add($"{who} asks@{F()}");
            // The flag is set in both modes and before the signal, because the sleeper looks at
            // the flag when it wakes.
            flag = true;
            if (signal) wake.Raise();
        }
        IEnumerator Requests(string who, params long[] frames)
        {
            while (true)
            {
                if (Array.IndexOf(frames, F()) >= 0) Request(who);
                yield return null;
            }
        }
        IEnumerator EndOfFrameRequests(long frame)
        {
            while (F() < frame) yield return null;
            yield return WaitEndOfFrame.Instance;
            Request("end of frame");
        }
        IEnumerator Sleeper()
        {
            while (true)
            {
                // The flag decides whether there is work; the wait only says when to look again.
                // Looping back after each wait keeps both modes on the same path.
                if (!flag)
                {
                    yield return signal ? wake : until;
                    continue;
                }
                flag = false;
                log.Add($"sleeper works@{F()}");
                // Allows at most one piece of work per frame, even if a new request comes in the
                // same frame.
                yield return null;
            }
        }
        // A request from ahead at frame 3 is served in frame 3, but one from behind at frame 6
        // comes after the sleeper's turn and is served at 7.
        ahead.StartRoutine(Requests("ahead", 3, 20));
        sleeper.StartRoutine(Sleeper());
        behind.StartRoutine(Requests("behind", 6, 21));
        behind.StartRoutine(EndOfFrameRequests(12));
        sleeper.OnUpdate = () => { if (F() == 9) Request("update"); };
        behind.OnLate = () => { if (F() == 10) Request("late"); };
        ahead.OnUpdate = () =>
        {
            // The sleeper is dormant from frame 15 and is asked at 16. The request must be kept
            // and served at 18, the frame in which it is released.
            if (F() == 15) sleeperNode.Dormant = true;
            if (F() == 16) Request("while dormant");
            if (F() == 18) sleeperNode.Dormant = false;
        };
        t.Step(25);
        return log;
    }

    [Fact]
    public void A_routine_asleep_on_a_signal_goes_on_where_a_condition_looked_at_every_frame_would()
    {
        var polled = Play(signal: false);
        var signalled = Play(signal: true);
        Assert.Contains("sleeper works@3", polled);
        Assert.Contains("sleeper works@7", polled);
        Assert.Contains("sleeper works@18", polled);
        Assert.Equal(polled, signalled);
    }

    [Fact]
    public void Switched_off_a_routine_asleep_between_runs_stays_and_sees_work_given_meanwhile_one_mid_run_ends()
    {
        using var t = new TestHost();
        var node = new Node("n");
        var host = node.AddComponent<Host>();
        var log = new List<string>();
        int work = 0;
        // With betweenRuns the wait counts as a rest between jobs, so switching the node off
        // leaves the routine alive. The plain signal below marks a run in progress, which ends
        // with the switch-off.
        var more = new WaitSignal(betweenRuns: true);
        var midRun = new WaitSignal();
        IEnumerator Kept()
        {
            while (true)
            {
                if (work == 0)
                {
                    yield return more;
                    continue;
                }
                work--;
                log.Add($"work@{t.Ctx.Clock.FrameCount}");
            }
        }
        IEnumerator Run()
        {
            yield return midRun;
            log.Add("run went on");
        }
        var kept = host.StartRoutine(Kept());
        var run = host.StartRoutine(Run());
        t.Step(2);
        node.SetActive(false);
        // Work is given and signalled while the node is off. Nothing may run in those two frames,
        // yet it must not be lost.
        work = 1;
        more.Raise();
        t.Step(2);
        Assert.Empty(log);
        node.SetActive(true);
        // Raised too late: the switch-off has already ended this routine, so it is done without
        // having logged anything.
        midRun.Raise();
        t.Step(2);
        Assert.False(kept.IsDone);
        Assert.True(run.IsDone);
        // Four frames passed before the node came back, so the kept work runs at 5. Frame 6 has
        // none, and the next request runs at 7.
        Assert.Equal(new[] { "work@5" }, log);
        work = 1;
        more.Raise();
        t.Step();
        Assert.Equal(new[] { "work@5", "work@7" }, log);
    }
}
