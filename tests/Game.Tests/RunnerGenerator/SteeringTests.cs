/*
 * Checks how pointer drags become a clamped sideways target, a smoothed body position and a tilt,
 * on a runner that no track carries. Rig builds the surroundings, lets the systems start and only
 * then fetches the movement system and starts it. Pointer events are queued on the host first, and
 * the frames stepped afterwards consume them. The tests then read the wanted offset from the
 * system and the visible result from the runner's containers.
 */
using System.Numerics;
using Boltrun.Engine;
using Tamrock.RunnerGenerator;

namespace Boltrun.Game.Tests.RunnerGenerator;

public class SteeringTests
{
    private static (TrackRig Rig, HorizontalMovementSystem Steer, Tamrock.RunnerGenerator.Runner Runner) Rig()
    {
        var rig = new TrackRig();
        var runner = rig.Runner();
        // The movement system is read after these frames because m_MovementSystem is cast without
        // a null check.
        rig.Step(2); // systems start and set themselves up
        var steer = (HorizontalMovementSystem)runner.m_MovementSystem!;
        steer.StartMove();
        return (rig, steer, runner);
    }

    /// <summary>Presses at x = 100 and moves the finger by <paramref name="dx"/> pixels in one frame.</summary>
    private static void DragOnce(TrackRig rig, float dx, bool release = true)
    {
        rig.T.Host.PointerDown(new Vector2(100f, 500f));
        rig.T.Host.PointerMove(new Vector2(100f + dx, 500f));
        if (release) rig.T.Host.PointerUp(new Vector2(100f + dx, 500f));
        // One frame per queued event: press and move take two, and a release takes a third.
        rig.Step(release ? 3 : 2);
    }

    [Fact]
    public void A_thousand_pixel_drag_moves_thirty_units_and_clamps_to_the_limit()
    {
        var (rig, steer, runner) = Rig();
        using var _ = rig;
        // At 0.03 units a pixel, 1000 px asks for 30 units and is cut to 4. The next drag of -10
        // px takes 0.3 off the clamped 4, giving 3.7, so the excess is not remembered.
        DragOnce(rig, 1000f);
        Assert.Equal(4f, steer.HorizontalPos);
        DragOnce(rig, -10f);
        Assert.Equal(3.7f, steer.HorizontalPos, 4);
        Assert.Equal(Tamrock.RunnerGenerator.Runner.AnimationState.Idle, runner.m_AnimState); // steering alone does not run
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1f, 2f)]
    [InlineData(3f, 2f)]
    [InlineData(0.5f, 1f)]
    public void Smoothing_covers_its_share_of_the_remaining_distance_each_frame(float smoothing, float afterOneFrame)
    {
        var (rig, steer, runner) = Rig();
        using var _ = rig;
        steer.m_HorizontalSmoothing = smoothing;
        steer.HorizontalPos = 2f;
        rig.Step();
        Assert.Equal(afterOneFrame, runner.m_MovementContainer!.Transform.LocalPosition.X, 4);
        rig.Step(10);
        // Eleven frames have run by now, 1 + 10. Each leaves (1 - smoothing) of the gap, so 0.5
        // gives 2 * (1 - 0.5^11), about 1.999. Factors above 1 count as 1, and zero or less never
        // moves.
        float expected = smoothing <= 0f ? 0f : 2f * (1f - MathF.Pow(1f - MathF.Min(smoothing, 1f), 11));
        Assert.Equal(expected, runner.m_MovementContainer.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void With_rotation_off_the_drag_leaves_the_tilt_alone()
    {
        var (rig, steer, runner) = Rig();
        using var _ = rig;
        steer.m_RotateActive = false;
        rig.T.Host.PointerDown(new Vector2(100f, 500f));
        // Ten moves of 20 px each keep the finger travelling over several frames, so a tilt would
        // have time to show if rotation were on.
        for (int i = 1; i <= 10; i++) rig.T.Host.PointerMove(new Vector2(100f + i * 20f, 500f));
        rig.Step(12);
        Assert.Equal(0f, steer.RotationY);
        Assert.Equal(0f, runner.m_RotationContainer!.Transform.LocalEulerAngles.Y, 3);
        Assert.True(steer.HorizontalPos > 0f);
    }

    [Fact]
    public void A_drag_tilts_toward_it_the_shortest_way_and_a_resting_finger_turns_back_to_zero()
    {
        var (rig, steer, runner) = Rig();
        using var _ = rig;
        // Euler angles may read 340 for a tilt of -20; the signed difference from 0 makes both
        // read as -20.
        float yaw() => Mathx.DeltaAngle(0f, runner.m_RotationContainer!.Transform.LocalEulerAngles.Y);

        // Dragging left holds the finger moving for a while: the tilt heads to -20 through 360 - 20, not round the long way.
        rig.T.Host.PointerDown(new Vector2(400f, 500f));
        for (int i = 1; i <= 40; i++) rig.T.Host.PointerMove(new Vector2(400f - i * 2f, 500f));
        rig.Step(20);
        float mid = yaw();
        Assert.InRange(mid, -20f, -5f);
        // The press and 40 moves are 41 events, so 20 + 21 frames end on the last move, with the
        // finger still travelling.
        rig.Step(21);
        Assert.Equal(-20f, yaw(), 0);

        // The finger stays down but stops: its delta is 0, so the body turns back upright.
        for (int i = 0; i < 60; i++) rig.T.Host.PointerMove(new Vector2(320f, 500f));
        rig.Step(60);
        Assert.Equal(0f, steer.RotationY);
        Assert.InRange(yaw(), -0.05f, 0.05f);
    }
}
