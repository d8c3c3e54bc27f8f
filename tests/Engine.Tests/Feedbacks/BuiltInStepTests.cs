/*
 * Exercises the ready-made feedback steps together with the screen transitions, node pools, sound
 * event and tween that ship beside them. Each test builds a small scene inside a TestHost,
 * triggers the effect, then advances simulated time and checks the nodes. Checks made before any
 * time step pin down what must happen inside the triggering call, and those after it what a
 * running effect leaves behind. Waits are chosen a little longer than the effect so that frame
 * rounding cannot decide the result.
 */
using System.Numerics;
using Boltrun.Engine;
using Boltrun.Engine.Tests.UI;
using Boltrun.Tests.Support;

namespace Boltrun.Engine.Tests.Feedbacks;

public class BuiltInStepTests
{
    [Fact]
    public void ScreenShowAndHideActivateFadeAndDeactivate()
    {
        using var t = new TestHost();
        var screen = new Node("Screen");
        var canvas = UiFixture.Overlay();
        canvas.Node.SetParent(screen, false);
        var panel = RectTransform.Create("Panel", canvas.Node);
        var (show, hide) = ScreenTransitions.Build(screen, canvas.Node, ScreenTransitionStyle.FadeAndScale, 0.25f);
        // Hidden after the transitions are built, so the show player itself has to switch the
        // canvas on.
        canvas.Node.SetActive(false);
        var group = canvas.GetComponent<CanvasGroup>()!;

        show.Play();
        Assert.True(canvas.Node.ActiveSelf);
        // The start value is applied inside Play; otherwise the canvas would flash at full opacity
        // for a frame.
        Assert.Equal(0f, group.Alpha);
        Assert.True(group.Interactable);
        t.StepSeconds(0.3f);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);

        hide.Play();
        // Input is cut at once, while the node stays active until the fade is over.
        Assert.False(group.Interactable);
        // 0.15 s of the 0.25 s fade leaves the alpha part way; the wide range leaves room for the
        // shape of the curve.
        t.StepSeconds(0.15f);
        Assert.True(canvas.Node.ActiveSelf);
        Assert.InRange(group.Alpha, 0.05f, 0.95f);
        t.StepSeconds(0.2f);
        Assert.False(canvas.Node.ActiveSelf);

        // Showing while a hide is under way cancels its pending deactivation.
        show.Play();
        t.Step();
        hide.Play();
        t.StepSeconds(0.1f);
        show.Play();
        // The interrupted hide would have switched the canvas off 0.25 s after it began, so this
        // wait runs well past that moment.
        t.StepSeconds(0.5f);
        Assert.True(canvas.Node.ActiveSelf);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void SetActiveFadeAndScaleStepsDoTheirOneThing()
    {
        using var t = new TestHost();
        var player = new Node("P").AddComponent<FeedbackPlayer>();
        var target = new Node("T");
        var set = player.AddStep<SetActiveStep>();
        set.TargetNode = target;
        set.StateOnPlay = ActiveState.Toggle;
        set.StateOnReset = ActiveState.Active;
        var scale = player.AddStep<ScaleStep>();
        scale.Target = target.Transform;
        scale.From = Vector3.Zero;
        scale.To = new Vector3(2f);
        scale.Duration = 0.2f;
        var destroyed = new Node("Gone");
        var destroy = player.AddStep<DestroyStep>();
        destroy.TargetNode = destroyed;
        var events = player.AddStep<EventStep>();
        int fired = 0;
        events.PlayEvents.AddListener(_ => fired++);

        player.Play();
        // The target starts active, so Toggle turns it off.
        Assert.False(target.ActiveSelf);
        t.StepSeconds(0.25f);
        // The scale tween finishes although its target is inactive, so it does not depend on the
        // target's own active state.
        Assert.Equal(new Vector3(2f), target.Transform.LocalScale);
        Assert.True(destroyed.IsDestroyed);
        Assert.Equal(1, fired);
        player.ResetFeedbacks();
        Assert.True(target.ActiveSelf);
    }

    [Fact]
    public void PoolsShareByNameAndGrowWhenAllowed()
    {
        using var t = new TestHost();
        var template = new Template("Coin", () => new Node("Coin"));
        // Sets up a pooler of three nodes; the settings go in before FillObjectPool, which acts on
        // them. Nesting is the opposite of sharing, so an unshared waiting pool hangs under its
        // own pooler.
        SimpleFeedbackPooler Make(string name, bool share)
        {
            var pooler = new Node(name).AddComponent<SimpleFeedbackPooler>();
            pooler.ObjectToPool = template;
            pooler.PoolSize = 3;
            pooler.MutualizeWaitingPools = share;
            pooler.NestWaitingPool = !share;
            pooler.FillObjectPool();
            return pooler;
        }
        var a = Make("A", share: true);
        var b = Make("A", share: true); // same name: same waiting pool, nothing new to make
        Assert.Same(a.Pool, b.Pool);
        Assert.Equal(3, a.Pool!.PooledNodes.Count);
        Assert.Equal(new[] { "Coin-0", "Coin-1", "Coin-2" }, b.PooledNodes.Select(n => n.Name).ToArray());

        var c = Make("C", share: false);
        Assert.NotSame(a.Pool, c.Pool);
        Assert.Same(c.Node, c.WaitingPool!.Parent);
        // Nodes are handed out inactive and the caller activates them. With all three active and
        // growth off, the next request yields null.
        for (int i = 0; i < 3; i++) c.GetPooledNode()!.SetActive(true);
        c.PoolCanExpand = false;
        Assert.Null(c.GetPooledNode());
        c.PoolCanExpand = true;
        var grown = c.GetPooledNode()!;
        // A grown node continues the numbering: indices 0 to 2 are taken, so it gets 3.
        Assert.Equal("Coin-3", grown.Name);
        Assert.False(grown.ActiveSelf);

        c.DestroyObjectPool();
        t.Step();
        Assert.True(grown.IsDestroyed);

        // Without an object to pool, filling logs a message naming the node instead of throwing.
        var empty = new Node("E").AddComponent<SimpleFeedbackPooler>();
        empty.FillObjectPool();
        Assert.True(t.Host.Logged("[Pool] 'E' has no object to pool."));
    }

    [Fact]
    public void SoundEventPlaysOnAListenerMadeOnDemand()
    {
        using var t = new TestHost();
        var clip = AudioSynth.Tone("ping", 880f, 0.5f);
        var group = new AudioOutputGroup("Sfx");
        FeedbackSoundEvent.Trigger(clip, group, 0.7f, -1f);
        var listener = t.Ctx.FindFirst<FeedbackSoundListener>()!;
        var playing = listener.Sources.Where(s => s.IsPlaying).ToArray();
        var s = Assert.Single(playing);
        Assert.Equal(-1f, s.Pitch);
        // Negative pitch plays in reverse, so playback has to begin on the last sample.
        Assert.Equal(clip.SampleCount - 1, s.TimeSamples);
        Assert.Same(group, s.OutputGroup);
        for (int i = 0; i < 12; i++) FeedbackSoundEvent.Trigger(clip, null, 1f, 1f);
        Assert.Single(t.Ctx.FindAll<FeedbackSoundListener>());
        // Thirteen sounds were triggered and no time has passed for one to finish, so the listener
        // holds at ten playing sources.
        Assert.Equal(10, listener.Sources.Count(x => x.IsPlaying));
    }

    [Fact]
    public void TweenMovesLinearlyAndLandsExactly()
    {
        using var t = new TestHost();
        var host = new Node("Host").AddComponent<FeedbackPlayer>();
        var target = new Node("Page");
        Tween.MoveLocalPosition(host, target.Transform, Vector3.Zero, new Vector3(-300, 0, 0), 0.2f);
        t.StepSeconds(0.1f);
        // Halfway through 0.2 s the linear position is -150; the margin of 20 absorbs frame
        // rounding.
        Assert.InRange(target.Transform.LocalPosition.X, -170f, -130f);
        t.StepSeconds(0.15f);
        // Exact equality requires the tween to write its end value, not just come near it.
        Assert.Equal(-300f, target.Transform.LocalPosition.X);
    }
}
