/*
 * Checks the runner's jump, flight and speed systems, his bounce, his finish routine and his
 * answers to stage events. Each test builds a runner on a TrackRig and steps twice before using
 * his systems, then starts one motion or event and advances the clock to moments chosen around its
 * phase changes. Ramps run at a rate, not for a set time: at a rate of 2 a rise takes half a
 * second, whatever the height. The tests of the bounce and the finish also depend on the game
 * state given to the rig, since the same call has a different effect in another state.
 */
using Boltrun.Engine;
using Tamrock.Managers;
using Tamrock.RunnerGenerator;

namespace Boltrun.Game.Tests.RunnerGenerator;

public class RunnerSystemsTests
{
    [Fact]
    public void A_jump_at_speed_two_rises_in_half_a_second_holds_and_lands_in_another_half()
    {
        using var rig = new TrackRig();
        var runner = rig.Runner();
        rig.Step(2);
        var jump = runner.m_JumpSystem!;
        jump.m_JumpSpeed = 2f;
        // Set before the jump because this is the state the jump must hand back when it ends.
        runner.m_AnimState = Runner.AnimationState.Running;
        float Height() => runner.m_MovementContainer!.Transform.LocalPosition.Y;
        // Only the number of entries matters: the callback adds a marker, and the runner himself
        // is never given Dance.
        var states = new List<Runner.AnimationState>();

        // Timeline in seconds: rise to 0.5, ramp tail to 0.55, hold to 1.05, fall to 1.55, tail to
        // 1.6. The samples below fall at 0.5, 0.6, 1.0, 1.1, 1.6 and 1.7, so a shift of a tenth in
        // a phase can fail them.
        jump.Jump(3f, 0.5f, () => states.Add(Runner.AnimationState.Dance));
        Assert.Equal(Runner.AnimationState.Jumping, runner.m_AnimState);
        rig.StepSeconds(0.5f);
        Assert.Equal(3f, Height(), 3);
        // The ramp holds for its last tenth (0.05 s), then the hold lasts the duration.
        rig.StepSeconds(0.1f);
        Assert.Equal(Runner.AnimationState.Flying, runner.m_AnimState);
        rig.StepSeconds(0.4f);
        Assert.Equal(Runner.AnimationState.Flying, runner.m_AnimState);
        Assert.Equal(3f, Height(), 3);
        rig.StepSeconds(0.1f);
        Assert.Equal(Runner.AnimationState.Landing, runner.m_AnimState);
        Assert.True(Height() < 3f);
        rig.StepSeconds(0.5f);
        Assert.Equal(0f, Height(), 3);
        rig.StepSeconds(0.1f);
        Assert.Equal(Runner.AnimationState.Running, runner.m_AnimState);
        Assert.Single(states);
    }

    [Fact]
    public void A_flight_without_recover_stays_up_and_a_landing_comes_back_down()
    {
        using var rig = new TrackRig();
        var runner = rig.Runner();
        rig.Step(2);
        var fly = runner.m_FlySystem!;
        fly.m_JumpSpeed = 2f;
        runner.m_AnimState = Runner.AnimationState.Running;
        float Height() => runner.m_MovementContainer!.Transform.LocalPosition.Y;

        fly.Fly(3f, 1f, false, null);
        // Twice the flight's duration, so a flight that came down by itself would be caught here.
        rig.StepSeconds(2f);
        Assert.Equal(3f, Height(), 3);
        Assert.Equal(Runner.AnimationState.Flying, runner.m_AnimState);

        fly.Land();
        Assert.Equal(Runner.AnimationState.Landing, runner.m_AnimState);
        // The fall takes 0.5 s and the ramp's tail 0.05 s at this rate, which leaves some room.
        rig.StepSeconds(0.7f);
        Assert.Equal(0f, Height(), 3);
        Assert.Equal(Runner.AnimationState.Flying, runner.m_AnimState); // the state found when the landing began
    }

    [Fact]
    public void A_speed_change_with_recover_ramps_holds_ramps_back_and_then_calls_back()
    {
        using var rig = new TrackRig();
        var runner = rig.Runner();
        rig.Step(2);
        runner.StartMove();
        var follower = runner.m_SplineController!;
        var speed = runner.m_SpeedSystem!;
        speed.m_AccelerationSpeed = 2f;
        speed.m_MaxSpeed = 20f;
        Assert.Equal(7.5f, follower.FollowSpeed);
        int calls = 0;

        // The request of 100 is cut to the maximum of 20. The samples come at 0.6 s (ramp done),
        // 2.4 s (still in the two-second hold, no callback yet) and 3.3 s (back at 7.5, callback
        // made).
        speed.ChangeSpeed(100f, 2f, true, () => calls++);
        rig.StepSeconds(0.6f);
        Assert.Equal(20f, follower.FollowSpeed, 3);
        rig.StepSeconds(1.8f);
        Assert.Equal(20f, follower.FollowSpeed, 3);
        Assert.Equal(0, calls);
        rig.StepSeconds(0.9f);
        Assert.Equal(7.5f, follower.FollowSpeed, 3);
        Assert.Equal(1, calls);

        // Without recover the speed stays at 20 and the callback is not made, even well past the
        // duration, so a caller can't rely on it to learn that the hold is over.
        speed.ChangeSpeed(100f, 2f, false, () => calls++);
        rig.StepSeconds(4f);
        Assert.Equal(20f, follower.FollowSpeed, 3);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// The order shows when the limits cross at 30 and 20: a request of 10 is below the minimum and
    /// gives 30 with no look at the maximum, while 40 passes the minimum and is cut to 20.
    /// Math.Clamp would throw for such limits, so it can't stand in here.
    /// </summary>
    [Theory]
    [InlineData(2f, 20f, 100f, 20f)]
    [InlineData(2f, 20f, 1f, 2f)]
    [InlineData(30f, 20f, 10f, 30f)] // a minimum above the maximum: below it gives the minimum
    [InlineData(30f, 20f, 40f, 20f)] // everything else the maximum
    public void Requested_speeds_are_clamped_minimum_first(float min, float max, float requested, float result)
    {
        using var rig = new TrackRig();
        var runner = rig.Runner();
        rig.Step(2);
        var speed = runner.m_SpeedSystem!;
        speed.m_MinSpeed = min;
        speed.m_MaxSpeed = max;
        speed.ChangeSpeed(requested, 1f, false);
        rig.StepSeconds(1f);
        Assert.Equal(result, runner.m_SplineController!.FollowSpeed, 3);
    }

    [Fact]
    public void The_bounce_runs_backward_for_a_second_with_the_weapon_held_and_only_while_playing()
    {
        using var rig = new TrackRig(GameManager.State.WaitingPlayerAct);
        var runner = rig.Runner();
        rig.Step(2);
        var shooter = runner.m_RunnerShooterController!;

        // Outside Playing the call must change nothing, neither the direction nor the permission
        // to shoot.
        runner.JumpBack();
        Assert.Equal(SplineDirection.Forward, runner.m_SplineController!.Direction);
        Assert.True(shooter.m_AllowShoot);

        rig.Game.m_State = GameManager.State.Playing;
        runner.JumpBack();
        Assert.Equal(SplineDirection.Backward, runner.m_SplineController.Direction);
        Assert.False(shooter.m_AllowShoot);
        rig.StepSeconds(0.5f);
        runner.JumpBack(); // a second hit starts a second timer; the first one still ends the bounce
        // This is 1.05 s after the first hit but only 0.55 s after the second; had the second
        // restarted the timer, he would still be running backward.
        rig.StepSeconds(0.55f);
        Assert.Equal(SplineDirection.Forward, runner.m_SplineController.Direction);
        Assert.True(shooter.m_AllowShoot);
    }

    [Fact]
    public void Without_a_board_the_finish_routine_opens_the_weapon_slot_screen_a_second_later_once_the_loop_is_complete()
    {
        using var rig = new TrackRig(GameManager.State.Completed);
        var runner = rig.Runner();
        rig.Step(2);
        int raised = 0;
        EventManager.StartListening("WeaponSlotStart", _ => raised++);
        // The routine goes by the name of the loop's state: its one-second wait runs out under
        // Finish, and it must keep waiting until the name is LevelComplete.
        rig.Game.m_CurrentLevelState = new Tamrock.Core.LevelLoop.State { name = "Finish" };
        runner.FinishFunction();
        Assert.Equal(0, raised);
        rig.StepSeconds(1.5f);
        Assert.Equal(0, raised); // the loop has not reached the completion step yet
        rig.Game.m_CurrentLevelState = new Tamrock.Core.LevelLoop.State { name = "LevelComplete" };
        rig.Step(2);
        Assert.Equal(1, raised);
        // Raised once is not enough: the routine must also stop, or it would open the screen again
        // while the name stays the same.
        rig.StepSeconds(2f);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void Stage_events_move_the_runner_between_its_states()
    {
        using var rig = new TrackRig();
        var runner = rig.Runner();
        rig.Step(2);
        var steer = runner.m_MovementSystem!;
        Assert.False(steer.m_Active);

        // The events are raised in the order of a run, and each check builds on the state left by
        // the one before, so they can't be reordered or split without setting that state up again.
        EventManager.TriggerEvent("PlayStart");
        Assert.True(steer.m_Active);
        Assert.Equal(Runner.AnimationState.Running, runner.m_AnimState);

        EventManager.TriggerEvent("SimulationEnter");
        Assert.False(steer.m_Active);
        Assert.Equal(Runner.State.Simulation, runner.m_State);
        Assert.Equal(Runner.AnimationState.Running, runner.m_AnimState); // left as it was

        EventManager.TriggerEvent("SimulationExit");
        Assert.True(steer.m_Active);
        Assert.Equal(Runner.State.Shooter, runner.m_State);

        EventManager.TriggerEvent("OnFinish");
        Assert.Equal(Runner.State.Finish, runner.m_State);

        EventManager.TriggerEvent("PlayEnd");
        Assert.False(steer.m_Active);
        Assert.Equal(Runner.AnimationState.Idle, runner.m_AnimState);
    }
}
