/*
 * Checks when routines resume for each kind of wait, and what stops them. StartRoutine runs a
 * routine at once up to its first yield, and the frame counts in these tests build on that. Local
 * iterator functions share counters or a log with their test, so progress can be read after
 * stepping the host. Frame numbers and totals are mostly exact, since a routine that resumes a
 * frame early or late is the error looked for.
 */
using System.Collections;
using Boltrun.Engine;
using Boltrun.Tests.Support;

namespace Boltrun.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Host : Behaviour { }

    /// <summary>
    /// Logs the frame number at the start and after each yielded value. The context comes through a
    /// function and is read at each log call, so the number belongs to the moment of resuming.
    /// </summary>
    private static IEnumerator Record(List<string> log, Func<EngineContext> ctx, params object?[] yields)
    {
        log.Add($"begin@{ctx().Clock.FrameCount}");
        foreach (var y in yields)
        {
            yield return y;
            log.Add($"after {Describe(y)}@{ctx().Clock.FrameCount}");
        }
    }

    /// <summary>
    /// Turns a yielded value into the text used in the log, so new WaitSeconds(0f) reads "wait 0".
    /// </summary>
    private static string Describe(object? y) => y switch
    {
        null => "null",
        WaitSeconds s => $"wait {s.Seconds}",
        WaitEndOfFrame => "end",
        _ => y.GetType().Name,
    };

    [Fact]
    public void ZeroSecondWaitNeverRunsSynchronously()
    {
        using var t = new TestHost();
        var h = new Node("h").AddComponent<Host>();
        var log = new List<string>();
        h.StartRoutine(Record(log, () => t.Ctx, new WaitSeconds(0f), null));
        // Frame 0 has the opening line alone: even a zero wait gives up control and comes back in
        // frame 1. The null after it takes one more frame.
        Assert.Equal(new[] { "begin@0" }, log);
        t.Step();
        Assert.Equal(new[] { "begin@0", "after wait 0@1" }, log);
        t.Step();
        Assert.Equal("after null@2", log[^1]);
    }

    /// <summary>
    /// Expected frames are seconds / scale at 60 frames a second: 1 / 0.5 = 2 seconds, or 120
    /// frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 60)]
    [InlineData(0.5f, 1f, 120)]
    [InlineData(2f, 1f, 30)]
    public void SecondsFollowTimeScale(float scale, float seconds, int expectedFrames)
    {
        using var t = new TestHost();
        t.Ctx.Clock.TimeScale = scale;
        var h = new Node("h").AddComponent<Host>();
        bool done = false;
        IEnumerator R() { yield return new WaitSeconds(seconds); done = true; }
        h.StartRoutine(R());
        int frames = t.Host.RunUntil(() => done, 10f);
        // One frame of slack either way, because summed float frame times may reach the target
        // just before or after the exact frame.
        Assert.InRange(frames, expectedFrames - 1, expectedFrames + 1);
    }

    [Fact]
    public void EndOfFrameRunsAfterLateUpdateOfTheSameFrame()
    {
        using var t = new TestHost();
        var log = new List<string>();
        var n = new Node("n");
        var late = n.AddComponent(new LateProbe { Log = log });
        t.Step();
        log.Clear();
        IEnumerator R() { log.Add("start"); yield return WaitEndOfFrame.Instance; log.Add("eof"); }
        // Started from inside Update, so the wait begins mid-frame. "eof" must follow "late" in
        // that same step.
        late.Kick = () => late.StartRoutine(R());
        t.Step();
        Assert.Equal(new[] { "update", "start", "late", "eof" }, log);
    }

    [Fact]
    public void EndOfFrameAndStepWaitsStillRunAfterOthersStoppedOrEndedWhileWaiting()
    {
        // With this frame time each frame holds one physics step, so both counters rise together.
        using var t = new TestHost(frameTime: 0.02f);
        var a = new Node("a").AddComponent<Host>();
        var b = new Node("b").AddComponent<Host>();
        int ends = 0, steps = 0;
        IEnumerator Ends() { while (true) { yield return WaitEndOfFrame.Instance; ends++; } }
        IEnumerator Steps() { while (true) { yield return WaitPhysicsStep.Instance; steps++; } }
        IEnumerator Once(object wait) { yield return wait; }
        var stopped = a.StartRoutine(Ends());
        a.StartRoutine(Steps());
        // These end after a single wait, leaving the waiting lists with finished entries beside
        // the stopped ones made below.
        b.StartRoutine(Once(WaitEndOfFrame.Instance));
        b.StartRoutine(Once(WaitPhysicsStep.Instance));
        t.Step(2);
        Assert.Equal((2, 2), (ends, steps));
        // Two ways of stopping: one routine by its handle, the other by deactivating its node.
        // Neither counter may move in the next two frames.
        a.StopRoutine(stopped);
        a.Node.SetActive(false);
        t.Step(2);
        Assert.Equal((2, 2), (ends, steps));
        // Fresh waiters after all that are still woken.
        b.StartRoutine(Ends());
        b.StartRoutine(Steps());
        t.Step(3);
        // The counters are shared with the earlier routines, so 2 + 3 new frames makes 5.
        Assert.Equal((5, 5), (ends, steps));
    }

    private sealed class LateProbe : Behaviour
    {
        public List<string> Log = null!;
        public Action? Kick;
        protected internal override void Update()
        {
            Log.Add("update");
            // Kick is taken and cleared before it is called, so it runs once, and a callback that
            // sets a new Kick would not have it wiped.
            var k = Kick;
            Kick = null;
            k?.Invoke();
        }
        protected internal override void LateUpdate() => Log.Add("late");
    }

    [Fact]
    public void DeactivationStopsRoutinesButDisablingDoesNot()
    {
        using var t = new TestHost();
        var n = new Node("n");
        var h = n.AddComponent<Host>();
        int ticks = 0;
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        var r = h.StartRoutine(Tick());
        t.Step(3);
        h.Enabled = false;
        t.Step(2);
        // One tick inside StartRoutine, three while enabled and two while disabled. Disabling the
        // component therefore costs no frames.
        Assert.Equal(6, ticks);
        n.SetActive(false);
        t.Step(2);
        Assert.True(r.IsDone);
        Assert.Equal(6, ticks);
    }

    [Fact]
    public void NestedRoutineAndHandleAreAwaited()
    {
        using var t = new TestHost();
        var h = new Node("n").AddComponent<Host>();
        var log = new List<string>();
        IEnumerator Inner() { log.Add("inner"); yield return new WaitSeconds(0.1f); log.Add("inner done"); }
        // Outer yields the iterator itself, while Waiter yields the handle of a running routine;
        // both must resume only after the awaited one has ended.
        IEnumerator Outer() { yield return Inner(); log.Add("outer resumed"); }
        var outer = h.StartRoutine(Outer());
        IEnumerator Waiter() { yield return outer; log.Add("waiter resumed"); }
        h.StartRoutine(Waiter());
        t.Host.RunUntil(() => log.Contains("waiter resumed"), 2f);
        Assert.Equal(new[] { "inner", "inner done", "outer resumed", "waiter resumed" }, log);
    }

    [Fact]
    public void UnloadingASceneEndsRoutinesOfNodesMadeThereByOtherCode()
    {
        using var t = new TestHost();
        // The builder makes nothing, so the scene holds only the helper node added below.
        t.Ctx.Scenes.Register("Level", 2, _ => { });
        var scene = t.Ctx.Scenes.LoadScene("Level", LoadSceneMode.Additive)!;
        t.Ctx.Scenes.SetActiveScene(scene);
        // A helper node made later by game code lands in the active scene.
        var helper = new Node("RoutineStarter").AddComponent<Host>();
        int ticks = 0;
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        var r = helper.StartRoutine(Tick());
        t.Step(2);
        var op = t.Ctx.Scenes.UnloadSceneAsync(scene);
        t.Host.RunUntil(() => op.IsDone, 1f);
        // Read after the unload is done, because the routine may still tick in frames that pass
        // while it is under way.
        int after = ticks;
        t.Step(3);
        Assert.True(r.IsDone);
        Assert.True(helper.IsDestroyed);
        Assert.Equal(after, ticks);
    }
}
