/*
 * Checks what ground pads do to a runner who comes onto them, and how the speed and flight
 * modifiers act when started directly. OnPad builds a pad from level settings and puts the runner
 * on it by setting his position; the tests then advance the rig's clock and read his height,
 * animation state or follow speed at chosen moments. The barrier test instead moves him by hand,
 * frame by frame, and the operator test calls SpeedEffector.Apply alone. The sample times are
 * fitted to the phases of each motion, so changing a duration means moving them too.
 */
using System.Numerics;
using Boltrun.Content.Templates;
using Boltrun.Engine;
using Tamrock.RunnerGenerator;

namespace Boltrun.Game.Tests.RunnerGenerator.Pads;

public class PadTests
{
    /// <summary>
    /// A lift moves the container inside the runner, not his own node, so it is read from the local
    /// Y and survives the tests setting the node's position.
    /// </summary>
    private static float Height(Runner r) => r.m_MovementContainer!.Transform.LocalPosition.Y;

    /// <summary>The runner standing on a pad built from a level's settings, then walked off it.</summary>
    private static (Runner runner, BaseEffector pad) OnPad(TrackRig rig, Func<LevelObjectData, Node> build, LevelObjectData settings)
    {
        var runner = rig.Runner();
        // He waits ten metres short while the pad starts, so that the later move to the origin is
        // what brings him onto it.
        runner.Node.Transform.Position = new Vector3(0f, 0f, -10f);
        var pad = Construction.Build(() => build(settings)).GetComponent<BaseEffector>()!;
        rig.Step(2);
        runner.m_SplineController!.FollowSpeed = 7.5f;
        runner.Node.Transform.Position = Vector3.Zero;
        // Contact is noticed while the rig steps, so the pad has already fired on return and the
        // callers' timings begin slightly into the motion.
        rig.Step(2);
        return (runner, pad);
    }

    [Fact]
    public void A_jump_pad_lifts_the_runner_to_its_height_holds_it_and_lets_it_down_and_rearms_when_left()
    {
        using var rig = new TrackRig();
        var (runner, pad) = OnPad(rig, TrackObjectTemplates.JumpPad, new LevelObjectData { jumpHeight = 3f, duration = 0.5f });
        Assert.Equal(Runner.AnimationState.Jumping, runner.m_AnimState);
        rig.StepSeconds(0.3f);
        Assert.Equal(3f, Height(runner), 3);
        Assert.Equal(Runner.AnimationState.Flying, runner.m_AnimState);
        // He leaves 0.3 s in, while the jump still plays: it has to finish without the pad under
        // him.
        runner.Node.Transform.Position = new Vector3(0f, 0f, 10f);
        rig.StepSeconds(1f);
        Assert.Equal(0f, Height(runner), 3);
        Assert.Equal(Interactable.State.None, pad.m_State);
    }

    /// <summary>
    /// The run without a pad is the control: it shows that the barrier does turn him back, so
    /// Forward in the other run is owed to the jump.
    /// </summary>
    [Theory]
    [InlineData(true, SplineDirection.Forward)]
    [InlineData(false, SplineDirection.Backward)]
    public void A_jump_pad_with_its_defaults_carries_the_runner_over_a_barrier_five_metres_on(bool pad, SplineDirection after)
    {
        using var rig = new TrackRig();
        var runner = rig.Runner();
        runner.Node.Transform.Position = new Vector3(0f, 0f, -4f);
        if (pad) Construction.Build(() => TrackObjectTemplates.JumpPad(null));
        var barrier = Construction.Build(() => TrackObjectTemplates.Barrier(null));
        barrier.Transform.Position = new Vector3(0f, 0f, 5f);
        rig.Step(2);
        // Carried at the base run speed by hand, as the follower would.
        while (runner.Node.Transform.Position.Z < 9f && runner.m_SplineController!.Direction == SplineDirection.Forward)
        {
            // At 60 frames a second this is 0.125 m a frame, so the 13 m from -4 to 9 take 104
            // frames, unless the barrier turns him and ends the loop early.
            runner.Node.Transform.Position += new Vector3(0f, 0f, 7.5f / 60f);
            rig.Step();
        }
        Assert.Equal(after, runner.m_SplineController!.Direction);
    }

    [Theory]
    [InlineData(false, 3.4f, Runner.AnimationState.Flying)]
    [InlineData(true, 0f, Runner.AnimationState.Idle)]
    public void A_fly_pad_keeps_the_runner_up_unless_it_recovers(bool recover, float height, Runner.AnimationState state)
    {
        using var rig = new TrackRig();
        var (runner, _) = OnPad(rig, TrackObjectTemplates.FlyPad, new LevelObjectData { jumpHeight = 3.4f, duration = 1f, recover = recover });
        runner.Node.Transform.Position = new Vector3(0f, 0f, 10f);
        // Long enough for the rise, the one-second hold and a descent, so the height read next is
        // a resting one in both cases.
        rig.StepSeconds(4f);
        Assert.Equal(height, Height(runner), 3);
        Assert.Equal(state, runner.m_AnimState);
    }

    [Fact]
    public void A_speed_pad_sets_its_speed_for_its_duration_and_then_the_base_speed_returns()
    {
        using var rig = new TrackRig();
        var (runner, _) = OnPad(rig, TrackObjectTemplates.SpeedPad, new LevelObjectData { enterOperator = SpeedEffector.Operator.Equality, enterSpeed = 20f, duration = 3f });
        var follower = runner.m_SplineController!;
        rig.StepSeconds(1f);
        Assert.Equal(20f, follower.FollowSpeed, 3);
        rig.StepSeconds(1.5f);
        Assert.Equal(20f, follower.FollowSpeed, 3);
        // Now 5 s in, past the three-second duration; the samples at 1 and 2.5 s lay inside it.
        rig.StepSeconds(2.5f);
        Assert.Equal(new Tamrock.Data.Remote.Parameters().m_RunnerSpeed, follower.FollowSpeed, 3);
    }

    /// <summary>
    /// The current speed is 10 in each row, so Subtract 2 gives 8, while Original uses neither
    /// number and gives 7.5.
    /// </summary>
    [Theory]
    [InlineData(SpeedEffector.Operator.Add, 2f, 12f)]
    [InlineData(SpeedEffector.Operator.Subtract, 2f, 8f)]
    [InlineData(SpeedEffector.Operator.Multiply, 2f, 20f)]
    [InlineData(SpeedEffector.Operator.Divide, 2f, 5f)]
    [InlineData(SpeedEffector.Operator.Divide, 0f, 10f)] // no speed from dividing by 0: it stays
    [InlineData(SpeedEffector.Operator.Equality, 2f, 2f)]
    [InlineData(SpeedEffector.Operator.Original, 2f, 7.5f)]
    public void Speed_operators_form_the_new_speed_from_the_current_one(SpeedEffector.Operator op, float operand, float speed)
    {
        using var rig = new TrackRig();
        Assert.Equal(speed, SpeedEffector.Apply(op, 10f, operand), 4);
    }

    [Fact]
    public void Modifiers_run_their_motions_from_parameters()
    {
        using var rig = new TrackRig();
        var runner = rig.Runner();
        var node = new Node("Modifiers", runner.Node);
        var speed = node.AddComponent<SpeedModifier>();
        (speed.m_AccelerationSpeed, speed.m_MinSpeed, speed.m_MaxSpeed) = (2f, 1f, 15f);
        var fly = node.AddComponent<FlyModifier>();
        fly.m_JumpSpeed = 4f;
        rig.Step(2);
        // A state that the flight itself does not set, so finding it again after the landing shows
        // that it was remembered.
        runner.ChangeAnimation(Runner.AnimationState.Walking);

        speed.SpeedUp();
        fly.StartModify(2f, 0f, false, null);
        rig.StepSeconds(3f);
        Assert.Equal(10f, runner.m_SplineController!.FollowSpeed, 3); // no recovery: it stays
        Assert.Equal((2f, Runner.AnimationState.Flying), (Height(runner), runner.m_AnimState));

        // Landing restores the state from before the rise.
        fly.StartModify(0f, 0f, false, null);
        rig.StepSeconds(1f);
        Assert.Equal((0f, Runner.AnimationState.Walking), (Height(runner), runner.m_AnimState));
    }
}
