/*
 * Runs the position and scale feedback steps on a clock of 100 frames a second and checks where
 * the targets stand after a known number of frames. Two small builders make a player with one
 * step; a test then sets the mode, initialises where the starting pose matters, plays, and steps
 * the host. Initialising comes after the target's starting pose is set, because the steps take
 * that pose as their base. The last test goes through the ready-made pop helper and also measures
 * allocations.
 */
using System.Numerics;
using Boltrun.Engine;
using Boltrun.Tests.Support;
using Tamrock.Feedbacks;
using Xunit;

namespace Boltrun.Game.Tests.Feedbacks;

[Collection(AllocationChecks.Name)]
public class PositionAndScaleStepTests
{
    // 0.2 s moves at 100 frames a second: 20 frames each.
    private const float Frame = 0.01f;

    /// <summary>
    /// Sets no mode and no duration, so a test that leaves them alone gets an A to B move of 0.2 s.
    /// </summary>
    private static (FeedbackPlayer Player, TamrockFeedbackPosition Step) Position(params Node[] targets)
    {
        var player = new Node("Feedbacks").AddComponent<FeedbackPlayer>();
        var step = player.AddStep<TamrockFeedbackPosition>();
        step.AnimatePositionTargets = targets;
        return (player, step);
    }

    private static Node At(string name, Vector3 p)
    {
        var n = new Node(name);
        n.Transform.Position = p;
        return n;
    }

    [Fact]
    public void AtoB_starts_where_the_target_was_at_initialise_and_backward_ends_at_A()
    {
        using var t = new TestHost(frameTime: Frame);
        var box = At("Box", new Vector3(1f, 0f, 0f));
        var (player, step) = Position(box);
        step.DestinationPosition = new Vector3(5f, 0f, 0f);
        player.Initialize();
        box.Transform.Position = new Vector3(3f, 0f, 0f); // moved after initialise: the move still starts at 1
        player.Play();
        // Play puts the target back at A at once, before any frame has run: from 3 to 1.
        Assert.Equal(1f, box.Transform.Position.X, 3);
        // Ten of the 20 frames are half the move, and half way from 1 to 5 is 3; the range leaves
        // half a unit either side for the curve.
        t.Step(10);
        Assert.InRange(box.Transform.Position.X, 2.5f, 3.5f);
        // Makes 25 frames in all, five more than the move needs, so the end position and the
        // finished state can both be checked.
        t.Step(15);
        Assert.Equal(5f, box.Transform.Position.X, 4);
        Assert.False(step.IsMoving(0));

        player.Direction = PlayDirection.Backward;
        player.Play();
        // Played backward, the move begins at the destination, again without waiting for a frame.
        Assert.Equal(5f, box.Transform.Position.X, 3);
        t.Step(25);
        Assert.Equal(1f, box.Transform.Position.X, 4);
    }

    [Fact]
    public void Three_targets_start_a_stagger_apart_and_each_is_reported_after_its_wait()
    {
        using var t = new TestHost(frameTime: Frame);
        var targets = new[] { At("A", Vector3.Zero), At("B", Vector3.Zero), At("C", Vector3.Zero) };
        var (player, step) = Position(targets);
        step.Mode = TamrockFeedbackPosition.Modes.ToDestination;
        step.DestinationPosition = new Vector3(0f, 1f, 0f);
        var reached = new List<float>();
        step.OnObjReached.AddListener(() => reached.Add(t.Ctx.Clock.Time));
        t.Step();
        // Read just before Play, so that starts and arrivals are both measured from the same
        // moment.
        float start = t.Ctx.Clock.Time;
        player.Play();
        var started = new float?[3];
        // 80 frames are 0.8 s, enough for the last target, which starts at 0.4 s and arrives at
        // 0.6 s.
        for (int f = 0; f < 80; f++)
        {
            // Looks before stepping, so the time noted is that of the first frame on which the
            // target has visibly moved.
            for (int i = 0; i < 3; i++)
                if (started[i] == null && targets[i].Transform.Position.Y > 0f) started[i] = t.Ctx.Clock.Time - start;
            t.Step();
        }
        // Movement shows a frame after a start; the stagger itself is 0.2 s.
        Assert.Equal(new[] { 0.01f, 0.21f, 0.41f }, started.Select(s => MathF.Round(s!.Value * 100f) / 100f).ToArray());
        // Each arrival is 0.2 s after that target's own start at 0, 0.2 or 0.4 s. Rounding to
        // hundredths removes the drift of summed frame times.
        Assert.Equal(new[] { 0.2f, 0.4f, 0.6f }, reached.Select(r => MathF.Round((r - start) * 100f) / 100f).ToArray());
    }

    [Fact]
    public void Along_curve_reaches_plus_and_minus_the_intensity_on_animated_axes_only()
    {
        using var t = new TestHost(frameTime: Frame);
        var box = At("Box", new Vector3(2f, 3f, 4f));
        var (player, step) = Position(box);
        step.Mode = TamrockFeedbackPosition.Modes.AlongCurve;
        step.AnimateX = step.AnimateZ = true;
        // One second is 100 frames, so the index into the samples below is also the percentage of
        // the curve.
        step.AnimatePositionDuration = 1f;
        player.Initialize();
        // The second argument is the intensity and scales the offset. With 2, X runs from its rest
        // of 2 up to 4 at sample 30, down to 0 at sample 60, and back to 2.
        player.Play(Vector3.Zero, 2f);
        var seen = new List<Vector3>();
        for (int f = 0; f < 110; f++)
        {
            seen.Add(box.Transform.Position);
            t.Step();
        }
        Assert.InRange(Vector3.Distance(new Vector3(2f + 2f, 3f, 4f + 2f), seen[30]), 0f, 0.02f);
        Assert.InRange(seen[60].X, 2f - 2f - 0.02f, 2f - 2f + 0.02f);
        // Y has no animated axis, so it must stay at exactly 3 in all samples, with no tolerance.
        Assert.All(seen, p => Assert.Equal(3f, p.Y));
        Assert.Equal(new Vector3(2f, 3f, 4f), box.Transform.Position);
    }

    [Theory]
    [InlineData(TamrockFeedbackPosition.Modes.AtoB, false)]
    [InlineData(TamrockFeedbackPosition.Modes.AlongCurve, false)]
    [InlineData(TamrockFeedbackPosition.Modes.RandomAtoB, false)]
    [InlineData(TamrockFeedbackPosition.Modes.ToDestination, true)]
    [InlineData(TamrockFeedbackPosition.Modes.RandomDestination, true)]
    public void A_second_play_during_a_move_overlaps_only_in_the_destination_modes(TamrockFeedbackPosition.Modes mode, bool overlaps)
    {
        using var t = new TestHost(frameTime: Frame);
        var box = At("Box", Vector3.Zero);
        var (player, step) = Position(box);
        step.Mode = mode;
        // One setup serves all five modes: an animated axis for the curve mode, and a range from 1
        // to 2 on each axis for the random ones.
        step.AnimateX = true;
        step.MinPosition = Vector3.One;
        step.MaxPosition = new Vector3(2f);
        player.Initialize();
        // Routines that are already running are counted first, so the final check can show that
        // the first play added to them.
        int before = t.Ctx.Routines.Count;
        player.Play();
        // Three of the 20 frames, so the first move is still under way when the second play
        // arrives.
        t.Step(3);
        int afterFirst = t.Ctx.Routines.Count;
        player.Play();
        // Counted with no frame in between: an overlapping play adds exactly one routine, a
        // refused one adds none.
        Assert.Equal(overlaps ? afterFirst + 1 : afterFirst, t.Ctx.Routines.Count);
        Assert.True(afterFirst > before);
    }

    /// <summary>
    /// The rest scale is set before the step is made and well before Initialize, so it is in place
    /// when the step takes its starting scale.
    /// </summary>
    private static (FeedbackPlayer Player, TamrockFeedbackScale Step, Node Target) Scale(Vector3 rest)
    {
        var target = new Node("Target");
        target.Transform.LocalScale = rest;
        var player = new Node("Feedbacks").AddComponent<FeedbackPlayer>();
        var step = player.AddStep<TamrockFeedbackScale>();
        step.AnimateScaleTarget = target.Transform;
        return (player, step, target);
    }

    /// <summary>
    /// The remap turns a curve value v into 1 + v × (2 − 1): 0 gives 1 and 1.5 gives 2.5. Additive
    /// puts that on top of the rest scale of 1, giving 2 and 3.5; Absolute uses it as the scale.
    /// </summary>
    [Theory]
    // Default curves (0 → 1.5 at 30 % → 0) and remap (1, 2).
    [InlineData(TamrockFeedbackScale.Modes.Additive, 1f + 1f, 1f + 2.5f, 1f + 1f)]
    [InlineData(TamrockFeedbackScale.Modes.Absolute, 1f, 2.5f, 1f)]
    public void Curve_modes_follow_the_remapped_curve(TamrockFeedbackScale.Modes mode, float start, float peak, float end)
    {
        using var t = new TestHost(frameTime: Frame);
        var (player, step, target) = Scale(Vector3.One);
        step.Mode = mode;
        step.AnimateScaleDuration = 1f;
        // With Z left out, its scale must hold at exactly 1 while X and Y follow the curve.
        step.AnimateZ = false;
        player.Initialize();
        player.Play();
        Assert.Equal(start, target.Transform.LocalScale.X, 3);
        t.Step(30);
        Assert.Equal(peak, target.Transform.LocalScale.Y, 2);
        Assert.Equal(1f, target.Transform.LocalScale.Z);
        Assert.True(step.IsScaling);
        player.Play(); // ignored while the first runs
        // The first play is now 110 frames old and done after 100. Had the second play restarted
        // the curve, it would be at frame 80 and still scaling.
        t.Step(80);
        Assert.Equal(end, target.Transform.LocalScale.X, 3);
        Assert.False(step.IsScaling);
    }

    [Fact]
    public void To_destination_ends_exactly_on_the_destination_and_reset_restores_the_start()
    {
        using var t = new TestHost(frameTime: Frame);
        var (player, step, target) = Scale(new Vector3(2f));
        step.Mode = TamrockFeedbackScale.Modes.ToDestination;
        // A remap from 0 to 1 with straight curves makes the curve value the plain share of the
        // way from the start of 2 to the destination of 0.5.
        step.RemapCurveZero = 0f;
        step.RemapCurveOne = 1f;
        step.AnimateScaleX = step.AnimateScaleY = step.AnimateScaleZ = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        player.Initialize();
        player.Play();
        t.Step(10);
        Assert.InRange(target.Transform.LocalScale.X, 0.5f, 2f);
        t.Step(20);
        // Compared without tolerance: the end must be the destination itself and not a value
        // rounded near it.
        Assert.Equal(new Vector3(0.5f), target.Transform.LocalScale);
        player.ResetFeedbacks();
        Assert.Equal(new Vector3(2f), target.Transform.LocalScale);
    }

    /// <summary>
    /// One case has no duration and no X curve, the other a normal duration but no Y curve. In the
    /// second, X still has its curve, yet the whole pop is skipped and the scale stays put.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.2f, false)]
    public void A_pop_with_nothing_to_do_leaves_the_step_free_to_play_again(float duration, bool missingCurve)
    {
        using var t = new TestHost(frameTime: Frame);
        var (player, step, target) = Scale(Vector3.One);
        step.AnimateScaleDuration = duration;
        if (missingCurve) step.AnimateScaleX = null;
        else step.AnimateScaleY = null;
        player.Initialize();
        player.Play();
        // A play is ignored while the step is scaling, so a flag left on here would block the
        // later play.
        Assert.False(step.IsScaling);
        Assert.Equal(Vector3.One, target.Transform.LocalScale);

        step.AnimateScaleDuration = 0.2f;
        step.AnimateScaleX = step.AnimateScaleY = AnimationCurve.FromPoints((0f, 0f), (0.3f, 1.5f), (1f, 0f));
        player.Play();
        Assert.True(step.IsScaling);
        t.Step(5);
        Assert.True(target.Transform.LocalScale.X > 1f);
    }

    [Fact]
    public void A_pop_built_by_the_helper_swells_and_settles_on_the_rest_scale()
    {
        using var t = new TestHost(frameTime: Frame);
        var target = new Node("Number");
        // Uneven on purpose: a pop that settled on one uniform scale would be caught by the Y of
        // 2.
        target.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        var player = GameFeedbacks.Pop(new Node("Host"), target.Transform, 0.3f, 0.25f, flat: true);
        t.Step();
        player.Play();
        float top = 0f;
        // 40 frames cover the 0.25 s pop. Keeping the largest value seen avoids depending on the
        // frame where the peak of 1 + 0.3 falls.
        for (int f = 0; f < 40; f++)
        {
            top = MathF.Max(top, target.Transform.LocalScale.X);
            t.Step();
        }
        Assert.Equal(1.3f, top, 1);
        Assert.Equal(new Vector3(1f, 2f, 1f), target.Transform.LocalScale);

        // A number shot up again and again pops on one kept routine: nothing is allocated per pop.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++)
        {
            player.Play();
            // Even rounds wait 30 frames, past the 25 of a pop; odd rounds wait 5, so the next
            // play lands in a running pop. Both paths must be free of allocations.
            t.Step(i % 2 == 0 ? 30 : 5);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last round, 29, is odd and left its pop after 5 frames, so it needs this time to
        // settle.
        t.Step(30);
        Assert.Equal(new Vector3(1f, 2f, 1f), target.Transform.LocalScale);
    }
}
