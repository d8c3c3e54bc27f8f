/*
 * Steps two overlapping box colliders through simulated frames and checks that the emitter passes
 * the other collider and its own node to the assigned actions. The callbacks write to one log, so
 * its first and last entries also prove the order of enter and exit.
 */
using System.Numerics;
using Boltrun.Engine;
using Boltrun.Tests.Support;
using Tamrock.Core;

namespace Boltrun.Game.Tests.Core;

public class CollisionEmitterTests
{
    [Fact]
    public void Trigger_callbacks_reach_the_assigned_actions_with_the_emitter_node()
    {
        using var t = new TestHost(frameTime: 0.02f);
        var gate = new Node("Gate");
        var zone = gate.AddComponent<BoxCollider>();
        zone.Size = new Vector3(2f, 2f, 2f);
        zone.IsTrigger = true;
        var emitter = gate.AddComponent<CollisionEmitter>();
        var log = new List<string>();
        emitter.onTriggerEnter = (other, self) => log.Add($"enter {other.Node.Name} on {self.Name}");
        emitter.onTriggerStay = (other, _) => log.Add("stay");
        emitter.onTriggerExit = (other, self) => log.Add($"exit {other.Node.Name} on {self.Name}");

        var runner = new Node("Runner");
        runner.AddComponent<BoxCollider>().Size = Vector3.One;
        runner.AddComponent<Body>().IsKinematic = true;
        t.Step(3);
        // Boxes of sizes 2 and 1 part once their centres are more than 1.5 apart, so 20 units
        // along Z ends the contact.
        runner.Transform.Position = new Vector3(0f, 0f, 20f);
        t.Step(3);

        Assert.Equal("enter Runner on Gate", log[0]);
        Assert.Contains("stay", log);
        Assert.Equal("exit Runner on Gate", log[^1]);
    }
}
