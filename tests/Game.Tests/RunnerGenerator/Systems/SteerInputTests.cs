/*
 * Checks that keys, the pad's buttons and its stick steer the same wanted offset as a finger drag.
 * SteerInput's rate in pixels per second is converted by Units into world units, so expected
 * positions follow the current tuning instead of fixed numbers. Hold sets or releases one input
 * source, the stepped frames let the movement system read it, and the tests compare the offset
 * with the limits the drag also obeys.
 */
using System.Numerics;
using Boltrun.Engine;
using Tamrock.RunnerGenerator;

namespace Boltrun.Game.Tests.RunnerGenerator.Systems;

public class SteerInputTests
{
    private static (TrackRig Rig, HorizontalMovementSystem Steer) Rig()
    {
        var rig = new TrackRig();
        var runner = rig.Runner();
        // Stepping comes before the cast below, since the movement system must exist by then.
        rig.Step(2);
        var steer = (HorizontalMovementSystem)runner.m_MovementSystem!;
        steer.StartMove();
        return (rig, steer);
    }

    // What a drag of this many pixels moves the wanted offset by.
    private static float Units(float pixels) => RunnerTuning.Current.m_RunnerHorizontalMoveSpeed * 0.01f * pixels;

    public enum Source { RightArrow, DKey, DPad, Stick }

    /// <summary>
    /// Presses or releases one direction on the chosen source. Release has to name the same
    /// direction as the press for keys and pad buttons, while the stick simply returns to 0. The
    /// pad is connected on both paths, before its state is set.
    /// </summary>
    private static void Hold(HeadlessHost host, Source source, bool right, bool down)
    {
        switch (source)
        {
            case Source.RightArrow:
                Set(host, right ? Key.Right : Key.Left, down);
                break;
            case Source.DKey:
                Set(host, right ? Key.D : Key.A, down);
                break;
            case Source.DPad:
                host.PadConnect(true);
                if (down) host.PadButtonDown(right ? PadButton.DPadRight : PadButton.DPadLeft);
                else host.PadButtonUp(right ? PadButton.DPadRight : PadButton.DPadLeft);
                break;
            case Source.Stick:
                host.PadConnect(true);
                host.SetPadAxis(PadAxis.LeftX, down ? (right ? 1f : -1f) : 0f);
                break;
        }
    }

    private static void Set(HeadlessHost host, Key k, bool down)
    {
        if (down) host.KeyDown(k);
        else host.KeyUp(k);
    }

    [Theory]
    [InlineData(Source.RightArrow)]
    [InlineData(Source.DKey)]
    [InlineData(Source.DPad)]
    [InlineData(Source.Stick)]
    public void Keys_and_pad_steer_at_a_steady_drag_speed_and_stop_at_the_same_limits_as_the_drag(Source source)
    {
        var (rig, steer) = Rig();
        using var _ = rig;
        var host = rig.T.Host;
        var limits = steer.m_HorizontalLimits;

        // Six frames held: six frames' worth of the steady drag speed, the runner following.
        Hold(host, source, right: true, down: true);
        rig.Step(6);
        // Six frames at 60 a second are 0.1 s, so the offset equals a drag of a tenth of
        // PixelsPerSecond.
        Assert.Equal(Units(SteerInput.PixelsPerSecond * 6f / 60f), steer.HorizontalPos, 3);
        Assert.True(steer.m_MovementContainer!.Transform.LocalPosition.X > 0f);

        // Held on: it stops at the right edge of the road, never past it.
        rig.StepSeconds(2f);
        // The comparison is exact because the clamp yields the limit itself, not a value close to
        // it.
        Assert.Equal(limits.Y, steer.HorizontalPos);
        Hold(host, source, right: true, down: false);
        // The body trails the wanted offset through smoothing, so it gets 40 frames to close the
        // gap before it is compared to two decimals.
        rig.Step(40);
        Assert.Equal(limits.Y, steer.m_MovementContainer.Transform.LocalPosition.X, 2);

        // And back across to the left edge.
        Hold(host, source, right: false, down: true);
        // Two seconds must cover the whole width from the right limit to the left one, about twice
        // the way from the centre.
        rig.StepSeconds(2f);
        Assert.Equal(limits.X, steer.HorizontalPos);
        Hold(host, source, right: false, down: false);
        rig.Step(2);
        // Steering without a finger must not leave a tilt behind.
        Assert.Equal(0f, steer.RotationY);
    }

    /// <summary>
    /// The cases fit a dead zone of 0.25 with the rest stretched to full range: (0.625 - 0.25) /
    /// 0.75 = 0.5. The edge value itself still reads 0, full deflection stays at -1, and NaN
    /// becomes 0 so that it cannot spread into the position.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0f)]
    [InlineData(-0.25f, 0f)]
    [InlineData(0.625f, 0.5f)]
    [InlineData(-1f, -1f)]
    [InlineData(float.NaN, 0f)]
    public void The_stick_counts_past_its_dead_zone_only(float raw, float axis)
    {
        var (rig, _) = Rig();
        using var __ = rig;
        rig.T.Host.PadConnect(true);
        rig.T.Host.SetPadAxis(PadAxis.LeftX, raw);
        rig.Step();
        Assert.Equal(axis, SteerInput.Axis(rig.Ctx.Input), 4);
        // An unplugged pad reads as centred at once.
        rig.T.Host.PadConnect(false);
        rig.Step();
        Assert.Equal(0f, SteerInput.Axis(rig.Ctx.Input));
    }

    [Fact]
    public void A_drag_and_a_key_add_up_within_one_clamp()
    {
        var (rig, steer) = Rig();
        using var _ = rig;
        var host = rig.T.Host;
        // Both pointer events are queued before any frame runs, while the key goes down at the
        // same time and counts from the first frame.
        host.PointerDown(new Vector2(100f, 500f));
        host.PointerMove(new Vector2(150f, 500f));
        host.KeyDown(Key.Right);
        rig.Step(2);
        // Frame 1 presses (no drag yet), frame 2 drags 50 px; the key held both frames.
        Assert.Equal(Units(50f + SteerInput.PixelsPerSecond * 2f / 60f), steer.HorizontalPos, 3);
        // This adds 1850 px of drag on top of the held key; the sum, not each part, has to stop at
        // the limit.
        host.PointerMove(new Vector2(2000f, 500f));
        rig.Step();
        Assert.Equal(steer.m_HorizontalLimits.Y, steer.HorizontalPos);
        host.KeyUp(Key.Right);
        host.PointerUp(new Vector2(2000f, 500f));
        rig.Step(2);
    }
}
