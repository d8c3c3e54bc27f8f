/*
 * Checks which enter, stay and exit callbacks overlapping or touching colliders receive, in what
 * order and on which nodes. A typical test places a gate and a kinematic runner, steps the host
 * and compares the Recorder journals of both sides. NewHost ties one frame to one physics step,
 * which lets the expected lists be counted out step by step. Later tests cover body ownership,
 * ignored layers, solid contacts and the separate 2D triggers.
 */
using System.Numerics;
using Boltrun.Engine;
using Boltrun.Tests.Support;
using static Boltrun.Engine.Tests.Physics.PhysicsFixtures;

namespace Boltrun.Engine.Tests.Physics;

public class TriggerTests
{
    // One frame = one physics step, so a journal line is one step.
    private static TestHost NewHost() => new(frameTime: 0.02f);

    /// <summary>
    /// A unit box carried along z by Mover. The kinematic body is what lets it pair with a gate,
    /// which has none of its own. A speed of 0 gives a runner that stays in its overlap.
    /// </summary>
    private static (Node runner, Recorder log) Runner(Vector3 pos, float speed)
    {
        var c = Box("runner", pos, Vector3.One);
        c.Node.AddComponent<Body>().IsKinematic = true;
        c.Node.AddComponent<Mover>().Velocity = new Vector3(0, 0, speed);
        return (c.Node, c.Node.AddComponent<Recorder>());
    }

    private static (BoxCollider gate, Recorder log) Gate(float z)
    {
        var g = Box("gate", new Vector3(0, 0, z), new Vector3(2, 2, 0.2f), trigger: true);
        return (g, g.Node.AddComponent<Recorder>());
    }

    [Fact]
    public void KinematicRunnerPassesThroughATrigger()
    {
        using var t = NewHost();
        var (_, gate) = Gate(5f);
        var (_, runner) = Runner(Vector3.Zero, 10f);
        // 60 steps of 0.2 carry the runner 12 units, well past z 5.6 where it leaves the gate.
        t.Step(60);
        Assert.Equal(new[] { "enter:runner", "stay:runner*", "exit:runner" }, gate.Squeezed());
        Assert.Equal(new[] { "enter:gate", "stay:gate*", "exit:gate" }, runner.Squeezed());
        Assert.InRange(gate.Journal.Count(l => l.StartsWith("stay")), 4, 6); // 1.2 units of overlap at 0.2 a step
    }

    /// <summary>Game code that reads a moved collider's shape first must not keep the move from the broad phase.</summary>
    [Theory]
    [InlineData("bounds")]
    [InlineData("centre")]
    [InlineData("closest point")]
    [InlineData("ray")]
    public void ATriggerMovedAndReadBeforeTheStepIsMetWhereItNowIs(string read)
    {
        using var t = NewHost();
        var (gateCollider, gate) = Gate(-40f);
        // This step lets the physics world take in the gate at z -40, behind the runner's start.
        // If the later move were lost, the runner would never meet it.
        t.Step();
        gateCollider.Node.Transform.Position = new Vector3(0, 0, 8f);
        // The value is thrown away; the read itself matters, as it may bring the collider's cached
        // shape up to date before the step sees the move. "ray" takes the last arm.
        _ = read switch
        {
            "bounds" => gateCollider.Bounds.Center,
            "centre" => gateCollider.WorldCenter,
            "closest point" => gateCollider.ClosestPoint(Vector3.Zero),
            _ => gateCollider.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit) ? hit.Point : default,
        };
        var (_, runner) = Runner(Vector3.Zero, 10f);
        t.Step(60);
        Assert.Equal(new[] { "enter:gate", "stay:gate*", "exit:gate" }, runner.Squeezed());
        Assert.Equal(new[] { "enter:runner", "stay:runner*", "exit:runner" }, gate.Squeezed());
    }

    [Fact]
    public void ColliderSwitchedOffInsideItsOwnEnterGetsNoStayOrExit()
    {
        using var t = NewHost();
        var (gateCollider, gate) = Gate(5f);
        // The handler runs in the middle of the step that reports the overlap, so the switch comes
        // before the runner's side is checked below.
        gate.OnEnter = _ => gateCollider.Enabled = false; // single interaction
        var (_, runner) = Runner(Vector3.Zero, 10f);
        t.Step(60);
        Assert.Equal(new[] { "enter:runner" }, gate.Journal);
        Assert.Equal(new[] { "enter:gate" }, runner.Journal); // the other side still hears the enter
    }

    [Fact]
    public void SwitchingOffOrDeactivatingWhileOverlappingEndsSilentlyAndComingBackEntersAfresh()
    {
        using var t = NewHost();
        var (gateCollider, gate) = Gate(0f);
        var (runnerNode, runner) = Runner(Vector3.Zero, 0f);
        // The steps add up to the list below: enter and two stays here, nothing while the gate is
        // off, enter and one stay after it returns, nothing while the runner is inactive, then an
        // enter for its return and another for the quick off and on.
        t.Step(3);
        gateCollider.Enabled = false;
        t.Step(3);
        gateCollider.Enabled = true;
        t.Step(2);
        runnerNode.SetActive(false);
        t.Step(2);
        runnerNode.SetActive(true);
        t.Step(1);
        gateCollider.Enabled = false;
        gateCollider.Enabled = true; // off and on between two steps is still a new overlap
        t.Step(1);
        Assert.Equal(new[] { "enter:runner", "stay:runner", "stay:runner", "enter:runner", "stay:runner", "enter:runner", "enter:runner" }, gate.Journal);
        // The runner's side is held to the same rule: neither a disabled partner nor its own
        // deactivation gives it an exit.
        Assert.DoesNotContain(runner.Journal, l => l.StartsWith("exit"));
    }

    [Fact]
    public void AThrowingHandlerIsLoggedAndTheOtherSideStillHears()
    {
        using var t = NewHost();
        // Announced before the steps, because the handler's exception reaches the host as a logged
        // error instead of ending the test.
        t.Host.ExpectError("gate handler broke");
        var (_, gate) = Gate(0f);
        gate.OnEnter = _ => throw new InvalidOperationException("gate handler broke");
        var (_, runner) = Runner(Vector3.Zero, 0f);
        t.Step(2);
        // The stay in the second step shows that the pair itself survived the exception.
        Assert.Equal(new[] { "enter:gate", "stay:gate" }, runner.Journal);
        Assert.True(t.Host.Logged("gate handler broke"));
    }

    [Fact]
    public void DestroyedOverlapperLeavesWithoutExit()
    {
        using var t = NewHost();
        var (_, gate) = Gate(0f);
        var (runnerNode, _) = Runner(Vector3.Zero, 0f);
        t.Step(2);
        runnerNode.Destroy();
        // The first of these three steps still gives a stay, and the other two add neither a stay
        // nor an exit.
        t.Step(3);
        Assert.Equal(new[] { "enter:runner", "stay:runner", "stay:runner" }, gate.Journal); // destruction waits for the end of the frame
    }

    [Fact]
    public void PairsNeedABodyAndReachTheBodyNode()
    {
        using var t = NewHost();
        var (_, gate) = Gate(0f);
        var lone = Box("lone", Vector3.Zero, Vector3.One, trigger: true).Node.AddComponent<Recorder>();
        // Collider on a child, body on the parent: both nodes hear it.
        var root = new Node("root");
        root.AddComponent<Body>().IsKinematic = true;
        var rootLog = root.AddComponent<Recorder>();
        var child = new Node("child", root);
        // Keeps the child 10 units from the gate during the first step, so the gate's journal can
        // only show whether lone pairs with it.
        child.Transform.LocalPosition = new Vector3(0, 0, 10);
        child.AddComponent<BoxCollider>();
        var childLog = child.AddComponent<Recorder>();
        t.Step(1);
        Assert.Empty(gate.Journal); // lone and gate overlap, but neither has a body
        Assert.Empty(lone.Journal);
        // Moves just the parent; the child's world position becomes -10 + 10 = 0, inside the gate.
        root.Transform.Position = new Vector3(0, 0, -10);
        t.Step(1);
        // Looks for one line instead of comparing whole journals, since lone also sits at the
        // origin. The gate hears the child's name, the node with the collider, and not the name of
        // the node with the body.
        Assert.Contains("enter:gate", rootLog.Journal);
        Assert.Contains("enter:gate", childLog.Journal);
        Assert.Contains("enter:child", gate.Journal);
    }

    [Fact]
    public void IgnoredLayersNeverPair()
    {
        using var t = NewHost();
        var (gateCollider, gate) = Gate(0f);
        gateCollider.Node.Layer = 3;
        // Both layers are set before the first step, so no pair exists when the rule is added.
        Runner(Vector3.Zero, 0f).runner.Layer = 4;
        t.Ctx.Physics.IgnoreLayerCollision(3, 4);
        t.Step(2);
        Assert.Empty(gate.Journal);
        // False lifts the rule. The two have overlapped all along, and the next step reports that
        // as a new enter without either one moving.
        t.Ctx.Physics.IgnoreLayerCollision(3, 4, false);
        t.Step(1);
        Assert.Equal(new[] { "enter:runner" }, gate.Journal);
    }

    [Fact]
    public void FallingBodyReportsContactWithNormalsOnBothSides()
    {
        using var t = NewHost();
        // The ground's top face is at y 0 and the crate's underside starts at y 1.5, so the crate
        // falls freely before the contact.
        var ground = Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20)).Node.AddComponent<Recorder>();
        var crate = DynamicBox("crate", new Vector3(0, 2, 0), Vector3.One);
        var log = crate.Node.AddComponent<Recorder>();
        t.Step(60);
        Assert.Equal(new[] { "hit:ground", "touch:ground*" }, log.Squeezed());
        Assert.Equal(new[] { "hit:crate", "touch:crate*" }, ground.Squeezed());
        // Each side gets the normal that points towards itself: up for the crate, down for the
        // ground.
        Near(Vector3.UnitY, log.Collisions[0].Normal, 1e-3f, "crate's normal");
        Near(-Vector3.UnitY, ground.Collisions[0].Normal, 1e-3f, "ground's normal");
        // Negative y shows that the crate's recorder gets its own motion relative to the ground,
        // still at impact speed and not the speed after the contact was resolved.
        Assert.True(log.Collisions[0].RelativeVelocity.Y < -5f, "impact speed " + log.Collisions[0].RelativeVelocity);
        crate.Velocity = new Vector3(0, 10, 0);
        t.Step(5);
        Assert.Equal("part:ground", log.Squeezed()[^1]);
    }

    [Fact]
    public void Triggers2DReportZonesTheIndicatorSweepsOver()
    {
        using var t = NewHost();
        var x = 0f;
        Trigger2D Zone(string name, float from, float to)
        {
            var n = new Node(name);
            var z = n.AddComponent<Trigger2D>();
            z.Moving = false;
            // The rectangle comes from a delegate instead of the node's transform. Zones have
            // Moving off, the indicator keeps the default.
            z.RectSource = () => Bounds2D.FromMinMax(new Vector2(from, 0), new Vector2(to, 20));
            return z;
        }
        var z1 = Zone("z1", 0, 100);
        Zone("z2", 100, 200);
        z1.Node.AddComponent<Recorder>();
        var ind = new Node("indicator");
        ind.AddComponent<Trigger2D>().RectSource = () => new Bounds2D(new Vector2(x, 10), new Vector2(4, 4));
        var log = ind.AddComponent<Recorder>();
        for (int i = 0; i < 50; i++)
        {
            // Runs from -20, left of z1, to 274, right of z2. The lambda above captured x itself,
            // so each step sees the new value.
            x = -20 + i * 6;
            t.Step();
        }
        // At x = 100 the indicator straddles the border and is in both zones for a step.
        Assert.Equal(new[] { "enter2d:z1", "enter2d:z2", "exit2d:z1", "exit2d:z2" }, log.Journal);
        // The zones share the border at x 100, but both have Moving off and don't report each
        // other.
        Assert.Equal(new[] { "enter2d:indicator", "exit2d:indicator" }, z1.Node.GetComponent<Recorder>()!.Journal); // never z2
    }
}
