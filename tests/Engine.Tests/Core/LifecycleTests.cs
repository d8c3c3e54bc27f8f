/*
 * Pins down the order in which the engine calls component hooks and what a frame does around them.
 * Most cases are rows of a table: a script drives nodes in a new TestHost while Probe components
 * write each hook into a shared journal, and HookOrder compares that journal with the expected
 * list. The separate facts cover effects a journal can't show, such as lookups after a destroy,
 * delayed destroys, logged exceptions and frames without drawing. Hooks such as Awake can run
 * inside the call that triggers them, while Start, Update and destruction need a Step.
 */
using Boltrun.Engine;
using Boltrun.Tests.Support;

namespace Boltrun.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// The probe is handed over already filled in, because on an active node Awake runs inside
    /// AddComponent and must find its journal and label.
    /// </summary>
    private static Probe Add(Node n, List<string> j, string label) =>
        n.AddComponent(new Probe { Journal = j, Label = label });

    /// <summary>
    /// Each row holds a name, a script and the full journal it must leave. Entries such as "--step"
    /// are written by the script itself, to show on which side of a frame or switch a hook ran.
    /// </summary>
    public static TheoryData<string, Action<List<string>, TestHost>, string[]> Cases => new()
    {
        {
            "created active: awake and enable at once, start next frame before update",
            (j, t) => { Add(new Node("a"), j, "a"); j.Add("--step"); t.Step(); },
            new[] { "a:Awake", "a:OnEnable", "--step", "a:Start", "a:Update" }
        },
        {
            "starts pending from the switch-on to the next frame, which runs them",
            (j, t) =>
            {
                var n = new Node("a");
                n.SetActive(false);
                Add(n, j, "a");
                t.Step();
                // Nothing is pending yet: a component that has never been active has not woken, so
                // it has no start to wait for.
                j.Add(t.Ctx.StartsPending ? "pending" : "none");
                n.SetActive(true);
                j.Add(t.Ctx.StartsPending ? "pending" : "none");
                t.Step();
                j.Add(t.Ctx.StartsPending ? "pending" : "none");
            },
            new[] { "none", "a:Awake", "a:OnEnable", "pending", "a:Start", "a:Update", "none" }
        },
        {
            "created inactive: nothing until first activation",
            (j, t) =>
            {
                var n = new Node("a");
                n.SetActive(false);
                Add(n, j, "a");
                t.Step();
                j.Add("--activate");
                n.SetActive(true);
                t.Step();
            },
            new[] { "--activate", "a:Awake", "a:OnEnable", "a:Start", "a:Update" }
        },
        {
            "child under inactive parent wakes with the parent, parent first",
            (j, t) =>
            {
                var p = new Node("p");
                p.SetActive(false);
                var c = new Node("c", p);
                // The child's component is added before the parent's, so the expected parent-first
                // order can only come from the tree.
                Add(c, j, "c");
                Add(p, j, "p");
                p.SetActive(true);
            },
            new[] { "p:Awake", "p:OnEnable", "c:Awake", "c:OnEnable" }
        },
        {
            "destroy is deferred to the end of the frame",
            (j, t) =>
            {
                var n = new Node("a");
                var a = Add(n, j, "a");
                t.Step();
                // The probe journals its update before it runs this action, so
                // "destroyed-yet:False" follows the second a:Update. OnDisable and OnDestroy come
                // when that frame ends, and the third step adds nothing.
                a.OnUpdateDo = p => { p.Node.Destroy(); j.Add($"destroyed-yet:{p.Node.IsDestroyed}"); };
                t.Step();
                t.Step();
            },
            new[] { "a:Awake", "a:OnEnable", "a:Start", "a:Update", "a:Update", "destroyed-yet:False", "a:OnDisable", "a:OnDestroy" }
        },
        {
            "deactivating a later node during updates stops its update this frame",
            (j, t) =>
            {
                var a = Add(new Node("a"), j, "a");
                var b = Add(new Node("b"), j, "b");
                t.Step();
                j.Clear();
                // Node a updates before b, so b is switched off before its turn: OnDisable runs at
                // once and b:Update never appears.
                a.OnUpdateDo = _ => b.Node.SetActive(false);
                t.Step();
            },
            new[] { "a:Update", "b:OnDisable" }
        },
        {
            "a component added during update starts next frame",
            (j, t) =>
            {
                var a = Add(new Node("a"), j, "a");
                t.Step();
                j.Clear();
                // The action removes itself first, or the second step would add another b. Awake
                // and OnEnable run at once inside the update, while b's Start waits for the next
                // frame and comes before a:Update there.
                a.OnUpdateDo = p => { p.OnUpdateDo = null; Add(new Node("b"), j, "b"); };
                t.Step();
                t.Step();
            },
            new[] { "a:Update", "b:Awake", "b:OnEnable", "b:Start", "a:Update", "b:Update" }
        },
        {
            "disabled before its first frame: start waits for enable",
            (j, t) =>
            {
                var a = Add(new Node("a"), j, "a");
                // Switching off before the first step calls OnDisable at once and holds Start back
                // through both frames. Switching on again repeats OnEnable but not Awake.
                a.Enabled = false;
                t.Step(2);
                j.Add("--enable");
                a.Enabled = true;
                t.Step();
            },
            new[] { "a:Awake", "a:OnEnable", "a:OnDisable", "--enable", "a:OnEnable", "a:Start", "a:Update" }
        },
        {
            "template: whole tree exists before any awake",
            (j, t) =>
            {
                var tpl = new Template("t", () =>
                {
                    var root = new Node("root");
                    var rp = Add(root, j, "root");
                    // Setting this after Add still works, because inside a template Awake is held
                    // back until the builder has returned the whole tree. On an ordinary active
                    // node, Awake would already have run.
                    rp.OnAwakeDo = p => j.Add($"child-present:{p.Node.ChildCount == 1}");
                    Add(new Node("kid", root), j, "kid");
                    return root;
                });
                tpl.Instantiate();
            },
            new[] { "root:Awake", "child-present:True", "root:OnEnable", "kid:Awake", "kid:OnEnable" }
        },
        {
            "quit runs quit hooks on active components",
            (j, t) =>
            {
                Add(new Node("a"), j, "a");
                t.Step();
                j.Clear();
                // Quit only asks: the next frame still runs its update, and the quit hook follows
                // it.
                t.Ctx.App.Quit();
                t.Step();
            },
            new[] { "a:Update", "a:Quit" }
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void HookOrder(string name, Action<List<string>, TestHost> script, string[] expected)
    {
        using var t = new TestHost();
        var journal = new List<string>();
        script(journal, t);
        Assert.True(expected.SequenceEqual(journal), $"{name}\nexpected: {string.Join(", ", expected)}\nactual:   {string.Join(", ", journal)}");
    }

    [Fact]
    public void DestroyedObjectsVanishFromLookups()
    {
        using var t = new TestHost();
        var j = new List<string>();
        var n = new Node("a") { Tag = "MainCamera" };
        var p = Add(n, j, "a");
        Assert.Same(p, t.Ctx.FindFirst<Probe>());
        Assert.Same(n, t.Ctx.FindWithTag("MainCamera"));
        // The node stays until the frame ends, so the step is needed before the lookups can come
        // back empty.
        n.Destroy();
        t.Step();
        Assert.True(n.IsDestroyed && p.IsDestroyed);
        Assert.Null(t.Ctx.FindFirst<Probe>());
        Assert.Null(t.Ctx.FindWithTag("MainCamera"));
        Assert.Null(n.GetComponent<Probe>());
    }

    [Fact]
    public void DelayedDestroyWaitsScaledSeconds()
    {
        using var t = new TestHost();
        var n = new Node("a");
        n.Destroy(0.5f);
        // After 0.4 seconds the 0.5 second delay still has time left; the next 0.2 bring the total
        // to 0.6 and pass it.
        t.StepSeconds(0.4f);
        Assert.False(n.IsDestroyed);
        t.StepSeconds(0.2f);
        Assert.True(n.IsDestroyed);
    }

    [Fact]
    public void HookExceptionIsLoggedAndFrameGoesOn()
    {
        using var t = new TestHost();
        var j = new List<string>();
        var a = Add(new Node("a"), j, "a");
        var b = Add(new Node("b"), j, "b");
        t.Step();
        // Node a updates first, so b:Update in the journal proves that the exception ended only
        // a's hook and not the frame.
        a.OnUpdateDo = _ => throw new InvalidOperationException("boom");
        t.Host.ExpectError("boom");
        j.Clear();
        t.Step();
        Assert.Contains("b:Update", j);
        Assert.True(t.Host.Logged("boom"));
    }

    private sealed class CountingRenderer : IRenderBackend
    {
        public int Frames;

        public void Render(EngineContext ctx) => Frames++;
    }

    /// <summary>A frame run without drawing still updates, runs routines and ends its frame; only the drawing is left out.</summary>
    [Fact]
    public void A_frame_without_drawing_runs_everything_but_the_renderer()
    {
        using var t = new TestHost();
        var drawn = new CountingRenderer();
        t.Host.Renderer = drawn;
        var j = new List<string>();
        var a = Add(new Node("a"), j, "a");
        t.Step();
        j.Clear();
        // The step before this drew once, so the count must stay at 1 through both undrawn frames.
        // The last call leaves render at its default and brings it to 2.
        t.Host.RunFrame(1f / 60f, render: false);
        Assert.Equal(1, drawn.Frames);
        Assert.Contains("a:Update", j);
        a.Node.Destroy();
        t.Host.RunFrame(1f / 60f, render: false);
        Assert.True(a.Node.IsDestroyed);
        t.Host.RunFrame(1f / 60f);
        Assert.Equal(2, drawn.Frames);
    }
}
