/*
 * Checks what Node.Dormant holds back and what it lets through, for component hooks, physics and
 * routines. The hook cases form a table: each script drives nodes and steps a fresh TestHost while
 * Probe components write to a shared journal, and Hooks compares that journal with the expected
 * lines. Physics and routines have their own tests, which put a node to sleep, run frames, check
 * that nothing moved on, then wake it and check that work resumes. Small Behaviour classes here
 * supply the routines and expose counters or a log for the asserts.
 */
using System.Collections;
using System.Numerics;
using Boltrun.Engine;
using Boltrun.Engine.Tests.Physics;
using Boltrun.Tests.Support;

namespace Boltrun.Engine.Tests.Core;

public class DormancyTests
{
    /// <summary>
    /// Journal and Label are set before AddComponent because on an active node that call runs Awake
    /// and OnEnable at once; set afterwards, those two lines would be lost.
    /// </summary>
    private static Probe Add(Node n, List<string> j, string label) =>
        n.AddComponent(new Probe { Journal = j, Label = label });

    /// <summary>
    /// Each row holds a name for the failure message, a script and the exact journal expected.
    /// Lines starting with "--" are written by the script itself, so a hook that fires on the wrong
    /// side of a wake or a swap breaks the comparison.
    /// </summary>
    public static TheoryData<string, Action<List<string>, TestHost>, string[]> Cases => new()
    {
        {
            "dormant: no updates and no enable or disable hooks; waking resumes the updates",
            (j, t) =>
            {
                var n = new Node("a");
                Add(n, j, "a");
                t.Step();
                n.Dormant = true;
                j.Add("--dormant");
                t.Step(2);
                n.Dormant = false;
                j.Add("--awake");
                t.Step();
            },
            new[] { "a:Awake", "a:OnEnable", "a:Start", "a:Update", "--dormant", "--awake", "a:Update" }
        },
        {
            "made dormant before its first frame: start still runs on time, updates wait",
            (j, t) =>
            {
                var n = new Node("a");
                Add(n, j, "a");
                n.Dormant = true;
                // Start appears once over these two frames and Update not at all, so being dormant
                // delays updates without delaying Start.
                t.Step(2);
                j.Add("--awake");
                n.Dormant = false;
                t.Step();
            },
            new[] { "a:Awake", "a:OnEnable", "a:Start", "--awake", "a:Update" }
        },
        {
            "a dormant parent holds its children; a child moved out updates again, one moved in stops",
            (j, t) =>
            {
                var p = new Node("p") { Dormant = true };
                var c = new Node("c", p);
                Add(c, j, "c");
                var other = new Node("o");
                Add(other, j, "o");
                // Both nodes get Start before the first update runs. Only "o" updates, because "c"
                // inherits its hold from the dormant parent.
                t.Step();
                j.Add("--swap");
                // Neither moved node has its own Dormant flag set, so the change in who updates
                // comes from the new parent alone.
                c.SetParent(null);
                other.SetParent(p);
                t.Step();
            },
            new[] { "c:Awake", "c:OnEnable", "o:Awake", "o:OnEnable", "c:Start", "o:Start", "o:Update", "--swap", "c:Update" }
        },
        {
            "switched off and on while dormant: the hooks run, the updates still wait",
            (j, t) =>
            {
                var n = new Node("a");
                Add(n, j, "a");
                t.Step();
                n.Dormant = true;
                // SetActive still fires OnDisable and OnEnable on a dormant node, but the step
                // that follows adds no update. Start is not run a second time either.
                n.SetActive(false);
                n.SetActive(true);
                t.Step();
                j.Add("--awake");
                n.Dormant = false;
                t.Step();
            },
            new[] { "a:Awake", "a:OnEnable", "a:Start", "a:Update", "a:OnDisable", "a:OnEnable", "--awake", "a:Update" }
        },
        {
            "a child dormant itself stays dormant when its parent wakes",
            (j, t) =>
            {
                var p = new Node("p");
                var c = new Node("c", p) { Dormant = true };
                Add(c, j, "c");
                t.Step();
                // Waking the parent must not clear the child's own flag: the step after it adds
                // nothing, and "c" updates only once its own flag is cleared.
                p.Dormant = true;
                p.Dormant = false;
                t.Step();
                j.Add("--child");
                c.Dormant = false;
                t.Step();
            },
            new[] { "c:Awake", "c:OnEnable", "c:Start", "--child", "c:Update" }
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Hooks(string name, Action<List<string>, TestHost> script, string[] expected)
    {
        // The host is made before the script runs, since scripts create nodes without passing a
        // host and then expect this one to step them.
        using var t = new TestHost();
        var journal = new List<string>();
        script(journal, t);
        Assert.True(expected.SequenceEqual(journal), $"{name}\nexpected: {string.Join(", ", expected)}\nactual:   {string.Join(", ", journal)}");
    }

    /// <summary>
    /// Follows a trigger and a falling body through sleep and waking: out of raycasts, overlaps and
    /// gravity while dormant, back in all of them afterwards.
    /// </summary>
    [Fact]
    public void DormantCollidersAndBodiesLeaveThePhysicsWorldAndComeBackWhole()
    {
        using var t = new TestHost();
        var gate = PhysicsFixtures.Box("gate", Vector3.Zero, Vector3.One, trigger: true);
        var log = gate.Node.AddComponent<Recorder>();
        var faller = PhysicsFixtures.DynamicBox("faller", new Vector3(10f, 5f, 0f), Vector3.One);
        t.Step();
        gate.Node.Dormant = true;
        faller.Node.Dormant = true;
        // The runner starts at z = -3, clear of the ray cast down through the origin, so a hit
        // there could only come from the gate.
        var runner = PhysicsFixtures.Box("runner", new Vector3(0f, 0f, -3f), Vector3.One * 0.5f);
        runner.Node.AddComponent<Body>().IsKinematic = true;
        t.Step();
        Assert.False(t.Ctx.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 10f), "a dormant collider is never hit");
        // Moved onto the gate while it sleeps. The overlap must stay unreported now and be
        // reported as an enter once the gate wakes.
        runner.Node.Transform.Position = Vector3.Zero;
        t.StepSeconds(0.5f);
        Assert.Empty(log.Journal);
        PhysicsFixtures.Near(new Vector3(10f, 5f, 0f), faller.Transform.Position, what: "a dormant body does not fall");

        // Switched off and on while dormant, the trigger still waits for waking to rejoin.
        gate.Enabled = false;
        gate.Enabled = true;
        t.Step(2);
        Assert.Empty(log.Journal);

        gate.Node.Dormant = false;
        faller.Node.Dormant = false;
        t.Step(2);
        // The runner has not moved since before the waking, so this enter comes from the gate
        // rejoining the world on top of it.
        Assert.Equal("enter:runner", log.Journal[0]);
        Assert.True(faller.Transform.Position.Y < 5f, "a woken body falls again");
    }

    /// <summary>
    /// Offers one routine for each kind of wait, with public fields that show how far each has
    /// come.
    /// </summary>
    private sealed class Ticker : Behaviour
    {
        public int Frames;
        public bool Timed;

        public IEnumerator EveryFrame()
        {
            while (true)
            {
                Frames++;
                yield return null;
            }
        }

        public IEnumerator After(float seconds)
        {
            yield return new WaitSeconds(seconds);
            Timed = true;
        }

        /// <summary>
        /// Counts how often the condition is evaluated, which tells "not looked at" apart from
        /// "looked at and false".
        /// </summary>
        public int Looks;
        public bool Go;
        public bool Went;

        public IEnumerator UntilGo()
        {
            yield return new WaitUntil(() =>
            {
                Looks++;
                return Go;
            });
            Went = true;
        }
    }

    [Fact]
    public void DormantRoutinesHoldFrameByFrameAndConditionsButTimedWaitsKeepTime()
    {
        using var t = new TestHost();
        var n = new Node("a");
        var tick = n.AddComponent<Ticker>();
        tick.StartRoutine(tick.EveryFrame());
        tick.StartRoutine(tick.After(0.5f));
        tick.StartRoutine(tick.UntilGo());
        // StartRoutine has already run each routine to its first yield, so Frames is 1 by now. The
        // counts are read after this line to serve as the baseline for the sleep.
        n.Dormant = true;
        int before = tick.Frames, looks = tick.Looks;
        // The condition turns true only after the node is dormant, so Went can stay false only
        // because nobody evaluates it.
        tick.Go = true;
        t.StepSeconds(1f);
        Assert.Equal(before, tick.Frames);
        Assert.True(tick.Timed, "a timed wait ends on time while dormant");
        Assert.Equal(looks, tick.Looks); // a condition is not looked at while dormant
        Assert.False(tick.Went);
        n.Dormant = false;
        t.Step(3);
        // One pass for each of the three awake frames, 1 + 3 = 4; the frames slept through are not
        // made up.
        Assert.Equal(before + 3, tick.Frames);
        Assert.True(tick.Went, "a condition met while dormant lets its routine on once awake");
    }

    /// <summary>
    /// Writes its label once when started and once per resumed frame, so two owners sharing one
    /// list show the order in which routines run.
    /// </summary>
    private sealed class Logger : Behaviour
    {
        public List<string> Log = null!;

        public IEnumerator Every(string label)
        {
            while (true)
            {
                Log.Add(label);
                yield return null;
            }
        }
    }

    /// <summary>
    /// Waking must put routines back in their old places among those of other owners, and must not
    /// revive ones stopped during the sleep.
    /// </summary>
    [Fact]
    public void RoutinesOfAWokenOwnerResumeInTheirStartOrder()
    {
        using var t = new TestHost();
        var log = new List<string>();
        var first = new Node("first").AddComponent(new Logger { Log = log });
        var second = new Node("second").AddComponent(new Logger { Log = log });
        first.StartRoutine(first.Every("a"));
        // Started between the two routines of "first", so the owners interleave as a, b, c. Adding
        // woken routines at the end would give b, a, c instead.
        second.StartRoutine(second.Every("b"));
        first.StartRoutine(first.Every("c"));
        t.Step();
        first.Node.Dormant = true;
        t.Step(3);
        first.Node.Dormant = false;
        // Drops the lines written before and during the sleep, leaving just the two frames after
        // waking.
        log.Clear();
        t.Step(2);
        Assert.Equal(new[] { "a", "b", "c", "a", "b", "c" }, log);
        first.Node.Dormant = true;
        t.Step();
        first.Node.SetActive(false); // stopped while set aside: gone for good
        first.Node.Dormant = false;
        first.Node.SetActive(true);
        log.Clear();
        t.Step(2);
        // Only the routine of "second" is left: one "b" for each of the two frames, though "first"
        // is awake and active again.
        Assert.Equal(new[] { "b", "b" }, log);
    }
}
