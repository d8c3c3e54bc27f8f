/*
 * Pins down how a feedback player schedules its steps: delays, repeats, cooldowns, direction,
 * duration scaling, initialisation and completion. A recording step, added like a real one, notes
 * the clock time, direction and intensity of its plays and counts the other callbacks. Tests
 * configure the player and its steps, call Play, then advance the host clock and compare the
 * records with hand-computed times. Waits fall clearly before or after an expected moment, so a
 * change to a duration or delay here means working out the nearby waits again.
 */
using System.Numerics;
using Boltrun.Engine;
using Boltrun.Tests.Support;

namespace Boltrun.Engine.Tests.Feedbacks;

public class FeedbackPlayerTests
{
    /// <summary>A step that notes when it plays and how (the kind the game writes).</summary>
    private sealed class Marker : FeedbackStep
    {
        public readonly List<(float Time, PlayDirection Dir, float Intensity)> Plays = new();
        public int Stops, Resets, Inits;
        public float Length { get; set; } = 0.5f;
        /// <summary>
        /// Reading applies the player's multiplier and writing stores the raw length, so with a
        /// multiplier of 2 a stored 0.5 reads back as 1.
        /// </summary>
        public override float FeedbackDuration { get => ApplyTimeMultiplier(Length); set => Length = value; }
        /// <summary>
        /// The base initialisation runs first and the counter shows that it happened once, however
        /// often the player plays.
        /// </summary>
        protected override void CustomInitialization(Node owner) { base.CustomInitialization(owner); Inits++; }
        protected override void CustomPlayFeedback(Vector3 position, float intensity) => Plays.Add((Context.Clock.Time, Direction, intensity));
        protected override void CustomStopFeedback(Vector3 position, float intensity) => Stops++;
        protected override void CustomReset() { Resets++; base.CustomReset(); }
    }

    private static FeedbackPlayer Player(TestHost t) => new Node("Feedbacks").AddComponent<FeedbackPlayer>();

    [Fact]
    public void StepsRunSideBySideEachAfterItsOwnDelay()
    {
        using var t = new TestHost();
        var p = Player(t);
        var a = p.AddStep<Marker>();
        var b = p.AddStep<Marker>();
        b.Timing.InitialDelay = 0.5f;
        var c = p.AddStep<Marker>();
        c.Timing.InitialDelay = 0.25f;
        // Repeats come on top of the first play, so 1 means two plays.
        c.Timing.NumberOfRepeats = 1;
        c.Timing.DelayBetweenRepeats = 0.25f;
        t.Step();
        float start = t.Ctx.Clock.Time;
        p.Play(Vector3.Zero, 0.5f);
        Assert.True(p.IsPlaying);
        Assert.Single(a.Plays);
        Assert.Empty(b.Plays);
        t.StepSeconds(1.4f);
        Assert.Equal(0.5f, b.Plays.Single().Time - start, 1);
        // First play at 0.25; it lasts 0.5 and is followed by a 0.25 pause, so the second comes at
        // 1.0. Times are rounded to the nearest 0.05 because plays fall on frame boundaries.
        Assert.Equal(new[] { 0.25f, 1.0f }, c.Plays.Select(x => MathF.Round((x.Time - start) * 20f) / 20f).ToArray());
        Assert.Equal(0.5f, a.Plays[0].Intensity);
        Assert.Equal(1, a.Inits);
        // c lasts 0.25 + 0.5 + 0.25 + 0.5 = 1.5 s: the player stays busy until then.
        Assert.True(p.IsPlaying);
        // Brings the total to 1.6 s, just past the 1.5 s end.
        t.StepSeconds(0.2f);
        Assert.False(p.IsPlaying);
    }

    [Fact]
    public void StopCancelsPendingDelaysAndCooldownBlocksReplays()
    {
        using var t = new TestHost();
        var p = Player(t);
        var late = p.AddStep<Marker>();
        late.Timing.InitialDelay = 0.3f;
        var cool = p.AddStep<Marker>();
        cool.Timing.CooldownDuration = 1f;
        p.Play();
        p.Stop();
        // Longer than the 0.3 s delay, so a delay that survived the stop would show up as a play.
        t.StepSeconds(0.5f);
        Assert.Empty(late.Plays);
        // The stop callback reaches a step even when it was still waiting and had never played.
        Assert.Equal(1, late.Stops);
        p.Play();
        Assert.Single(cool.Plays);
        // Stopping the player does not clear the cooldown: only 0.5 s of the 1 s has passed since
        // the first play.
        Assert.True(cool.InCooldown);
        t.StepSeconds(1.1f);
        p.Play();
        Assert.Equal(2, cool.Plays.Count); // the play during the cooldown was skipped
    }

    [Fact]
    public void BackwardDirectionReachesStepsAndTheirTweens()
    {
        using var t = new TestHost();
        var p = Player(t);
        var m = p.AddStep<Marker>();
        var opposite = p.AddStep<Marker>();
        opposite.Timing.PlayDirection = FeedbackStepDirection.OppositePlayer;
        var onlyFwd = p.AddStep<Marker>();
        onlyFwd.Timing.DirectionCondition = FeedbackDirectionCondition.OnlyForward;
        var target = new Node("Panel");
        var move = p.AddStep<PositionStep>();
        move.Target = target.Transform;
        move.Space = TweenSpace.Local;
        // Makes the move use From instead of the target's position at the time of playing.
        move.FromCurrent = false;
        move.From = new Vector3(0, 0, 0);
        move.To = new Vector3(10, 0, 0);
        move.Duration = 0.5f;
        // A straight curve puts the midpoint at 5, which the range check after half the duration
        // relies on.
        move.Curve = AnimationCurve.Linear(0, 0, 1, 1);

        p.Direction = PlayDirection.Backward;
        p.Play();
        Assert.Equal(PlayDirection.Backward, m.Plays.Single().Dir);
        // Opposite is relative to the player: backward for the player means forward for this step.
        Assert.Equal(PlayDirection.Forward, opposite.Plays.Single().Dir);
        Assert.Empty(onlyFwd.Plays);
        // A backward play runs the normalised time from 1 down to 0.
        Assert.Equal(0f, m.FinalNormalizedTime);
        // Backwards the move starts at the end point and ends exactly at the start.
        Assert.Equal(10f, target.Transform.LocalPosition.X, 3);
        t.StepSeconds(0.25f);
        Assert.InRange(target.Transform.LocalPosition.X, 4f, 6f);
        t.StepSeconds(0.35f);
        Assert.Equal(0f, target.Transform.LocalPosition.X);
    }

    [Fact]
    public void DurationMultiplierStretchesStepsThatUseIt()
    {
        using var t = new TestHost();
        var p = Player(t);
        p.DurationMultiplier = 2f;
        var m = p.AddStep<Marker>();
        var fixedOne = p.AddStep<Marker>();
        fixedOne.UseDurationMultiplier = false;
        Assert.Equal(1f, m.FeedbackDuration);
        Assert.Equal(0.5f, fixedOne.FeedbackDuration);
        // Steps run in parallel, so the total is the longest step, max(1, 0.5), and not the sum of
        // 1.5.
        Assert.Equal(1f, p.TotalDuration);
    }

    [Fact]
    public void RotationStepReachesItsRemapOneValue()
    {
        using var t = new TestHost();
        var p = Player(t);
        var wheel = new Node("Wheel");
        var spin = p.AddStep<RotationStep>();
        spin.AnimateRotationTarget = wheel.Transform;
        spin.FeedbackDuration = 3f;
        spin.RemapCurveZero = 0f;
        // Three full turns plus 130 degrees, negative. The value must be interpolated as a plain
        // number, since a shortest-path rotation would lose the whole turns.
        spin.RemapCurveOne = -(130f + 3 * 360f);
        p.Play();
        t.StepSeconds(1.5f);
        Assert.True(spin.IsRotating);
        t.StepSeconds(1.6f);
        Assert.False(spin.IsRotating);
        // -1210 degrees ends facing -130, that is 230.
        Assert.Equal(230f, wheel.Transform.LocalEulerAngles.Z, 2);
        Assert.False(p.IsPlaying);
    }

    [Fact]
    public void PlayOnEnableAndScriptInitialisation()
    {
        using var t = new TestHost();
        var n = new Node("Pop");
        // The node is switched off while it is being set up, so that enabling it later finds the
        // mode, the flag and the step already in place.
        n.SetActive(false);
        var p = n.AddComponent<FeedbackPlayer>();
        p.InitializationMode = FeedbackInitializationMode.Script;
        p.PlayOnEnable = true;
        // Added straight to the node and not through AddStep; the player still has to find and
        // play it.
        var m = n.AddComponent<Marker>();
        n.SetActive(true);
        Assert.Single(m.Plays);
        // Nothing here calls for initialisation explicitly, yet the step has been initialised
        // exactly once by the time it has played.
        Assert.Equal(1, m.Inits);
        Assert.Same(n, m.Owner);
        p.ResetFeedbacks();
        Assert.Equal(1, m.Resets);

        // An inactive player refuses and says so, once.
        n.SetActive(false);
        p.Play();
        p.Play();
        Assert.Single(t.Host.LogLines, l => l.Message.Contains("cannot play"));
    }

    [Fact]
    public void EveryPlayEndsOnTimeAndAnInstantPlayEndsAtOnce()
    {
        using var t = new TestHost();
        var p = Player(t);
        var step = p.AddStep<Marker>();
        int completed = 0;
        p.Completed.AddListener(() => completed++);
        t.Step();
        for (int round = 1; round <= 3; round++)
        {
            p.Play();
            Assert.True(p.IsPlaying);
            t.StepSeconds(0.4f);
            Assert.True(p.IsPlaying);
            // 0.6 s in all, past the 0.5 s step. The pause at the end of the round would expose a
            // second completion from the same play.
            t.StepSeconds(0.2f);
            Assert.False(p.IsPlaying);
            Assert.Equal(round, completed);
            t.StepSeconds(0.3f);
        }
        // A replay while playing pushes the end back; a stop ends it without completing.
        p.Play();
        t.StepSeconds(0.3f);
        p.Play();
        t.StepSeconds(0.3f);
        // 0.6 s since the first play but only 0.3 s since the replay, so the end time must count
        // from the latter.
        Assert.True(p.IsPlaying);
        p.Stop();
        Assert.False(p.IsPlaying);
        // Outlasts the cancelled end time, so a completion left pending by the stop would raise
        // the count above 3.
        t.StepSeconds(1f);
        Assert.Equal(3, completed);

        step.Length = 0f;
        p.Play();
        // With zero length the play starts and completes inside the Play call, without a time
        // step.
        Assert.False(p.IsPlaying);
        Assert.Equal(4, completed);
    }
}
