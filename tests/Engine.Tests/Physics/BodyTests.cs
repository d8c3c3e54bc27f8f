/*
 * Runs rigid bodies through the physics world and compares their velocity, position and spin with
 * values worked out by hand. The host comes first in each test, then bodies from the shared
 * fixtures, then steps. Tests of free bodies switch off gravity or drag where it would blur the
 * effect measured, and use tight tolerances. Tests with contacts check resting heights and speeds
 * more loosely, after enough steps to settle. The last two cover parked bodies, which the world
 * leaves out of the step until something brings them back.
 */
using System.Numerics;
using Boltrun.Engine;
using Boltrun.Tests.Support;
using static Boltrun.Engine.Tests.Physics.PhysicsFixtures;

namespace Boltrun.Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// Expected values are written in terms of this step length, and step counts rest on it too: 50
    /// steps are one second. Changing it shifts the durations behind the fixed step counts.
    /// </summary>
    private const float Dt = 0.02f;

    // One frame = one physics step.
    private static TestHost NewHost() => new(frameTime: Dt);

    /// <summary>
    /// The box is 1 high and centred at -0.5, so its top lies at y = 0 and a body at rest has its
    /// centre at half its own height.
    /// </summary>
    private static BoxCollider Ground() => Box("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    /// <summary>
    /// With mass 2 and amount 10, one step gives 10 / 2 * 0.02 = 0.1 for Force, 0.2 for
    /// Acceleration, 5 for Impulse and 10 for VelocityChange. The first two wait for the step,
    /// while the other two change the velocity inside AddForce.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f, 10f, 10f / 2f * Dt)]
    [InlineData(ForceMode.Acceleration, 2f, 10f, 10f * Dt)]
    [InlineData(ForceMode.Impulse, 2f, 10f, 10f / 2f)]
    [InlineData(ForceMode.VelocityChange, 2f, 10f, 10f)]
    public void ForceModesChangeVelocityAsDocumented(ForceMode mode, float mass, float amount, float expected)
    {
        using var t = NewHost();
        var b = DynamicBox("b", new Vector3(0, 10, 0), Vector3.One, mass);
        b.UseGravity = false;
        b.AddForce(new Vector3(amount, 0, 0), mode);
        bool instant = mode is ForceMode.Impulse or ForceMode.VelocityChange;
        Near(instant ? expected : 0f, b.Velocity.X, 1e-5f, "before the step");
        t.Step();
        Near(expected, b.Velocity.X, 1e-5f, "after one step");
        // The move uses the velocity after the force was added, so the body has already travelled
        // in its first step; for Force that is 0.1 * 0.02 = 0.002.
        Near(expected * Dt, b.Position.X, 1e-5f, "moved v * dt");
        t.Step();
        Near(expected, b.Velocity.X, 1e-5f, "a force lasts one step");
    }

    [Fact]
    public void GravityDragAndFrozenAxes()
    {
        using var t = NewHost();
        var b = DynamicBox("b", new Vector3(0, 100, 0), Vector3.One);
        t.Step(50);
        Near(-9.81f, b.Velocity.Y, 1e-3f, "one second of fall");
        var d = DynamicBox("d", new Vector3(10, 100, 0), Vector3.One);
        d.UseGravity = false;
        d.Drag = 1f;
        d.Velocity = new Vector3(0, 0, 10);
        t.Step();
        // Drag divides the speed by 1 + drag * dt, here 10 / 1.02 = 9.804, rather than multiplying
        // it by 1 - drag * dt, which would give 9.8 and fail the tolerance.
        Near(10f / (1f + Dt), d.Velocity.Z, 1e-4f, "drag");
        var f = DynamicBox("f", new Vector3(20, 100, 0), Vector3.One);
        f.Constraints = BodyConstraints.FreezePositionX | BodyConstraints.FreezeRotation;
        f.AddForce(new Vector3(5, 0, 5), ForceMode.VelocityChange);
        f.AddTorque(new Vector3(0, 3, 0), ForceMode.VelocityChange);
        t.Step(10);
        Near(20f, f.Position.X, 1e-5f, "x frozen");
        // 5 m/s for 10 steps of 0.02 s is about 1 m, so the free axis moves while x stays frozen.
        Assert.True(f.Position.Z > 0.9f);
        Assert.Equal(Vector3.Zero, f.AngularVelocity);
    }

    [Fact]
    public void TorqueImpulseGoesThroughInertiaAndSpinIsCapped()
    {
        using var t = NewHost();
        var b = DynamicBox("cube", new Vector3(0, 10, 0), Vector3.One);
        b.UseGravity = false;
        b.AngularDrag = 0f;
        // An impulse of 0.5 over an inertia of 1/6 gives 3 rad/s, readable before a step.
        b.AddTorque(new Vector3(0, 0.5f, 0), ForceMode.Impulse); // unit cube, mass 1: inertia 1/6
        Near(new Vector3(0, 3, 0), b.AngularVelocity, 1e-4f, "spin");
        t.Step(25);
        var fwd = b.Transform.Forward;
        // The expected turn is 3 * 25 * 0.02 = 1.5 rad, below pi, so Atan2 returns it without
        // wrapping. Angular drag was set to zero to keep the spin constant over those steps.
        Near(3f * 25 * Dt, MathF.Atan2(fwd.X, fwd.Z), 1e-3f, "turned about y");
        // Uncapped, this would add 50 * 6 = 300 rad/s; the cap is checked after a step, not
        // straight after the call.
        b.AddTorque(new Vector3(0, 50, 0), ForceMode.Impulse);
        t.Step();
        Near(b.MaxAngularVelocity, b.AngularVelocity.Length(), 1e-4f, "capped");
    }

    // A plate 2 x 0.2 x 1 of mass 1: inertia about its own x (0.04 + 1) / 12, about its own z (4 + 0.04) / 12.
    // The first impulse works the inertia out; what changes after it must show in the second.
    [Theory]
    [InlineData(0f, 1f, 1f, (0.04f + 1f) / 12f)]
    [InlineData(90f, 1f, 1f, (4f + 0.04f) / 12f)] // turned about y: its own z lies along the world's x
    [InlineData(0f, 3f, 1f, (0.04f + 9f) / 12f)] // made three times as deep
    [InlineData(0f, 1f, 2.5f, 2.5f * (0.04f + 1f) / 12f)] // made heavier
    public void InertiaFollowsTurnsResizesAndMassAfterItWasWorkedOut(float turnY, float depth, float mass, float inertiaX)
    {
        using var t = NewHost();
        var b = DynamicBox("plate", new Vector3(0, 10, 0), new Vector3(2f, 0.2f, 1f));
        b.UseGravity = false;
        var box = b.Node.GetComponent<BoxCollider>()!;
        b.AddTorque(new Vector3(0.1f, 0, 0), ForceMode.Impulse);
        Near(0.1f / ((0.04f + 1f) / 12f), b.AngularVelocity.X, 1e-3f, "first impulse");
        // Clearing the spin makes the second reading the effect of the second impulse alone. The
        // turn, size and mass then change with no step before that impulse, so the inertia must be
        // brought up to date by the time AddTorque uses it. For the turned plate that means 0.1 /
        // 0.3367 = 0.297 rad/s instead of 1.154.
        b.AngularVelocity = Vector3.Zero;
        b.Transform.EulerAngles = new Vector3(0, turnY, 0);
        box.Size = new Vector3(2f, 0.2f, depth);
        b.Mass = mass;
        b.AddTorque(new Vector3(0.1f, 0, 0), ForceMode.Impulse);
        Near(0.1f / inertiaX, b.AngularVelocity.X, 1e-3f, "second impulse");
    }

    [Fact]
    public void PlateFallsAndRestsOnTheGround()
    {
        using var t = NewHost();
        Ground();
        var plate = DynamicBox("plate", new Vector3(0, 3, 0), new Vector3(1, 0.2f, 1));
        t.Step(150);
        Near(0.1f, plate.Position.Y, 0.01f, "resting height");
        Assert.True(plate.Velocity.Length() < 0.05f, "still: " + plate.Velocity);
        Assert.True(plate.IsSleeping);
    }

    [Fact]
    public void ImpulsedPlateTumblesAndSettlesFlat()
    {
        using var t = NewHost();
        Ground();
        var plate = DynamicBox("plate", new Vector3(0, 0.1f, 0), new Vector3(1, 0.2f, 1));
        // A few steps on the ground first, so the push starts from contact.
        t.Step(5);
        var push = Vector3.UnitY * 7 + Vector3.UnitX * 4f;
        plate.AddForce(push, ForceMode.Impulse);
        plate.AddTorque(push, ForceMode.Impulse);
        t.Step(10);
        Assert.True(plate.Position.Y > 0.5f && plate.AngularVelocity.Length() > 3f, "flying and spinning");
        t.Step(300);
        Assert.True(plate.Velocity.Length() < 0.05f && plate.AngularVelocity.Length() < 0.1f, $"at rest: v {plate.Velocity} w {plate.AngularVelocity}");
        Near(0.1f, plate.Position.Y, 0.02f, "lying flat on the ground");
        // The absolute value accepts the plate lying on either of its broad sides.
        Assert.True(MathF.Abs(plate.Transform.Up.Y) > 0.99f, "flat: " + plate.Transform.Up);
    }

    [Fact]
    public void ThrownCubeTumblesThenComesToRestFaceDown()
    {
        using var t = NewHost();
        Ground();
        var cube = DynamicBox("cube", new Vector3(0, 1.5f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        cube.AddForce(new Vector3(3f, 2f, 0), ForceMode.Impulse);
        // Acceleration ignores inertia and lasts one step, so this adds 120, 150 and 170 times
        // 0.02, that is (2.4, 3, 3.4) rad/s.
        cube.AddTorque(new Vector3(120, 150, 170), ForceMode.Acceleration);
        t.Step(10);
        Assert.True(cube.AngularVelocity.Length() > 1f, "tumbling");
        t.Step(400);
        Assert.True(cube.Velocity.Length() < 0.05f, "stopped " + cube.Velocity);
        Near(0.25f, cube.Position.Y, 0.02f, "resting on a face");
        var r = cube.Transform;
        // Which face ends up on top is not fixed, so the largest vertical part of the three axes
        // is taken. It is 1 for a cube flat on a face and about 0.71 for one balanced on an edge.
        float best = MathF.Max(MathF.Abs(r.Up.Y), MathF.Max(MathF.Abs(r.Right.Y), MathF.Abs(r.Forward.Y)));
        Assert.True(best > 0.99f, "a face points up: " + best);
    }

    [Fact]
    public void ConstantForcePushesASoldierAlongTheConveyor()
    {
        using var t = NewHost();
        Ground();
        var soldier = DynamicBox("soldier", new Vector3(0, 0.25f, 0), new Vector3(0.3f, 0.5f, 0.3f));
        soldier.Constraints = BodyConstraints.FreezeRotation;
        soldier.Node.AddComponent<ConstantForce>().Force = new Vector3(0, 0, 30);
        t.Step(50);
        // Without friction, 30 N on mass 1 would reach 30 m/s and about 15 m in this second; the
        // bounds leave room for friction. Frozen rotation keeps the tall box from tipping.
        Assert.True(soldier.Position.Z > 8f, "moved along: " + soldier.Position);
        Near(0.25f, soldier.Position.Y, 0.02f, "stays on the belt");
        Assert.True(soldier.Velocity.Z < 30f, "friction holds it back a little: " + soldier.Velocity);
    }

    [Fact]
    public void KinematicBodyShovesDynamicOneAndLeavesWhenTurnedDynamic()
    {
        using var t = NewHost();
        Ground();
        var pusher = DynamicBox("pusher", new Vector3(0, 0.5f, 0), Vector3.One);
        pusher.IsKinematic = true;
        var crate = DynamicBox("crate", new Vector3(0, 0.5f, 1.5f), Vector3.One);
        for (int i = 0; i < 50; i++)
        {
            // Steps of 0.04 m every 0.02 s make 2 m/s, the velocity a kinematic body takes from
            // its moves. The last target is 0.04 * 49 = 1.96.
            pusher.MovePosition(new Vector3(0, 0.5f, 0.04f * i));
            t.Step();
        }
        Near(2f, pusher.Velocity.Z, 1e-3f, "kinematic velocity from its moves");
        // Two half widths put the centres 1 m apart at contact; 0.98 allows for slight overlap.
        Assert.True(crate.Position.Z >= pusher.Position.Z + 0.98f, $"crate ahead of pusher: {crate.Position.Z} vs {pusher.Position.Z}");
        Assert.True(crate.Position.Z > 2.3f);
    }

    [Fact]
    public void BodyFallenBelowTheLimitLeavesTheStepUntilMovedOrSwitchedBackOn()
    {
        using var t = NewHost();
        t.Ctx.Physics.FallLimit = -5f;
        var b = DynamicBox("soldier", new Vector3(0, 0, 0), Vector3.One);
        b.AddComponent<ConstantForce>().Force = new Vector3(0, 0, 30);
        var still = DynamicBox("still", new Vector3(10, -20, 0), Vector3.One);
        // Put to sleep before the first step, this body is not parked although it starts far below
        // the limit.
        still.Sleep();
        // 60 steps are 1.2 s, a fall of about 7 m, enough to pass the limit at -5.
        t.Step(60);
        Assert.Equal(1, t.Ctx.Physics.ParkedCount);
        Assert.Equal(1, t.Ctx.Physics.BodyCount); // the one asleep below the limit stays in the world
        var where = b.Position;
        var speed = b.Velocity;
        Assert.True(where.Y < -5f && where.Z > 0f, $"fell and was pushed: {where}");
        t.Step(30);
        Near(where, b.Position, 1e-6f, "a fallen body stays where it fell");
        // A pool handing the node out again: code moves it and it carries on from there, its force unspent meanwhile.
        b.Position = new Vector3(0, 0, 0);
        t.Step();
        Assert.Equal(0, t.Ctx.Physics.ParkedCount);
        // One step of push adds 30 * 0.02 = 0.6. Had the force piled up over the 30 parked steps,
        // 18 more would show here.
        Near(speed.Z + 30f * Dt, b.Velocity.Z, 1e-3f, "the push goes on from its speed at the fall");
        Assert.True(b.Position.Y < 0f, "falling again");
        t.Step(60);
        Assert.Equal(1, t.Ctx.Physics.ParkedCount);
        // Disabling takes the body off the parked count as well, so it is not counted while
        // switched off.
        b.Enabled = false;
        t.Step();
        Assert.Equal(0, t.Ctx.Physics.ParkedCount);
        where = b.Position;
        b.Enabled = true;
        t.Step();
        Assert.True(b.Position.Y < where.Y, "switched back on, it takes a step");
        Assert.Equal(1, t.Ctx.Physics.ParkedCount); // and, still below the limit, leaves again
    }

    [Fact]
    public void BodyOutsideTheRegionWaitsUntilTheRegionReachesIt()
    {
        using var t = NewHost();
        var physics = t.Ctx.Physics;
        physics.RegionRadius = 10f;
        physics.RegionCentre = new Vector3(0, 50, 0);
        var near = DynamicBox("near", new Vector3(0, 50, 0), Vector3.One);
        var far = DynamicBox("far", new Vector3(0, 50, 30), Vector3.One);
        t.Step(10);
        Assert.Equal(1, physics.ParkedCount);
        Assert.True(near.Position.Y < 50f, "the body in the region falls");
        var held = far.Position;
        t.Step(10);
        Near(held, far.Position, 1e-6f, "the body outside stays put");
        // The far body, at z 30, is now 5 from the centre and inside the radius of 10, while the
        // near one is 25 away. One comes in as the other drops out, so the parked count stays at
        // 1.
        physics.RegionCentre = new Vector3(0, 50, 25);
        t.Step(10);
        Assert.True(far.Position.Y < held.Y, "reached by the region, it falls on");
        Assert.Equal(1, physics.ParkedCount); // the first one is left behind in its turn
    }
}
