/*
 * Checks that winning a level beats any speed change still in progress. Both tests start a runner,
 * change its speed, set the game to Completed and call StopIdle, then wait two seconds so that a
 * late recovery or ramp would show up as a speed other than 0.
 */
using Boltrun.Game.Tests.RunnerGenerator;
using Tamrock.Managers;

namespace Boltrun.Game.Tests.Managers;

public class SpeedRecoverTests
{
    [Fact]
    public void A_speed_change_that_ends_after_the_level_did_leaves_the_runner_stopped()
    {
        using var rig = new TrackRig();
        var runner = rig.Runner();
        rig.Step(2);
        runner.StartMove();
        var follower = runner.m_SplineController!;
        int calls = 0;
        runner.m_SpeedSystem!.ChangeSpeed(12f, 1f, true, () => calls++);
        rig.StepSeconds(0.7f);
        Assert.Equal(12f, follower.FollowSpeed, 3);

        // The level is won and the run stops while the pad's effect still holds.
        rig.Game.m_State = GameManager.State.Completed;
        runner.StopIdle();
        rig.StepSeconds(2f);
        Assert.Equal(0f, follower.FollowSpeed);
        // The effect still runs to its end and calls back once; only its hold on the speed is
        // gone.
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_speed_ramp_under_way_when_the_level_is_won_gives_way_to_the_stop()
    {
        using var rig = new TrackRig();
        var runner = rig.Runner();
        rig.Step(2);
        runner.StartMove();
        var speed = runner.m_SpeedSystem!;
        speed.m_AccelerationSpeed = 0.5f; // a two-second ramp
        speed.ChangeSpeed(20f, 1f, false);
        // Half a second into the two-second ramp, the speed is still changing when the stop
        // arrives.
        rig.StepSeconds(0.5f);
        rig.Game.m_State = GameManager.State.Completed;
        runner.StopIdle();
        rig.StepSeconds(2f);
        Assert.Equal(0f, runner.m_SplineController!.FollowSpeed);
    }
}
