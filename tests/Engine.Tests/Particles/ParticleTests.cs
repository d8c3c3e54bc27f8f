/*
 * Exercises two emitters, the world-space ParticleSystem and the interface's UiParticleEmitter, by
 * running frames and reading their particle counts and play state. Each test makes its TestHost
 * first, adds nodes and components, sets the timing, then moves the clock with Step or
 * StepSeconds. Counts therefore depend on where the clock stands when they are read. Bursts,
 * lifetimes and flight times are chosen to end some way before the next check, so that no check
 * hangs on one exact frame.
 */
using System.Numerics;
using Boltrun.Engine;
using Boltrun.Engine.Tests.UI;
using Boltrun.Tests.Support;

namespace Boltrun.Engine.Tests.Particles;

public class ParticleTests
{
    /// <summary>
    /// Bursts fall at 0 s and 0.5 s and particles live 0.8 s, so the count goes 12, then 12 + 3 =
    /// 15, then 0: the second burst dies at about 1.3 s, before the clock reaches 1.5 s. By then
    /// the stop action has switched the node off, which also takes the system out of the rendering
    /// list.
    /// </summary>
    [Fact]
    public void BurstsRateLifetimeAndStopAction()
    {
        using var t = new TestHost();
        var n = new Node("Poof");
        var ps = n.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 1f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 12));
        ps.Bursts.Add(new ParticleBurst(0.5f, 3));
        ps.StartLifetime = 0.8f;
        ps.GravityModifier = 1f;
        ps.StopAction = ParticleStopAction.Disable;
        Assert.Contains(ps, t.Ctx.Rendering.ListOf<ParticleSystem>());
        ps.Play();
        t.Step();
        Assert.Equal(12, ps.ParticleCount);
        t.StepSeconds(0.5f);
        Assert.Equal(15, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        // Gravity pulls them down in world space.
        Assert.True(ps.GetWorldPosition(ps.Particles[0]).Y < 0f);
        t.StepSeconds(1f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.False(n.ActiveSelf);
        Assert.DoesNotContain(ps, t.Ctx.Rendering.ListOf<ParticleSystem>());
    }

    /// <summary>
    /// 30 a second for 2 s gives about 60, and the range leaves room for frame rounding. The 10 s
    /// lifetime outlasts the whole run, so nothing expires and the count shows emission alone, over
    /// several loops of 0.5 s.
    /// </summary>
    [Fact]
    public void LoopingRateEmitsSteadilyUntilStopped()
    {
        using var t = new TestHost();
        var ps = new Node("Smoke").AddComponent<ParticleSystem>();
        ps.RateOverTime = 30f;
        ps.StartLifetime = 10f;
        ps.Duration = 0.5f;
        t.StepSeconds(2f);
        Assert.InRange(ps.ParticleCount, 58, 61);
        // A plain Stop ends emission but leaves living particles, so the count holds for the next
        // second. The clearing form empties the system at once, without a step.
        ps.Stop();
        int n = ps.ParticleCount;
        t.StepSeconds(1f);
        Assert.Equal(n, ps.ParticleCount);
        ps.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.ParticleCount);
    }

    /// <summary>
    /// Both ways back yield four particles, from the burst at time 0 or from Emit(4), so the two
    /// cases share their checks.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnIdleSystemRestsAndComesBackWhenPlayedOrEmitted(bool play)
    {
        using var t = new TestHost();
        var ps = new Node("Spark").AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 0.2f;
        ps.Bursts.Add(new ParticleBurst(0f, 4));
        ps.StartLifetime = 0.3f;
        ps.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear); // it began playing when it was enabled
        int before = t.Ctx.Lifecycle.UpdateCount;
        t.Step(3);
        Assert.Equal(before, t.Ctx.Lifecycle.UpdateCount); // idle: off the frame list
        if (play) ps.Play();
        else ps.Emit(4);
        t.Step();
        Assert.Equal(4, ps.ParticleCount);
        // One more than before shows that the earlier count was taken with the system already off
        // the list.
        Assert.Equal(before + 1, t.Ctx.Lifecycle.UpdateCount);
        t.StepSeconds(1f);
        Assert.Equal(0, ps.ParticleCount);
        ps.Play();
        t.Step();
        Assert.Equal(4, ps.ParticleCount);
    }

    [Fact]
    public void InterfaceParticlesStartOverTheTargetAndArriveAtTheAttractor()
    {
        using var t = new TestHost();
        var cam = new Node("Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var pickup = new Node("Pickup");
        var canvas = UiFixture.Overlay();
        var counter = RectTransform.Create("Counter", canvas.Node);
        counter.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-20, -20), new Vector2(100, 100));
        var emitter = UiFixture.Element<UiParticleEmitter>(canvas.Node, "Coins", new Vector2(10, 10), new Vector2(-400, -800));
        emitter.FollowTarget = pickup.Transform;
        emitter.Attractor = counter.Transform;
        // A coin takes 0.2 + 0.4 = 0.6 s to arrive, so stepping 0.7 s covers the flight.
        emitter.AttractorDelay = 0.2f;
        emitter.AttractorDuration = 0.4f;
        emitter.Duration = 0.1f;
        emitter.Bursts.Add(new ParticleBurst(0f, 8));
        int arrived = 0;
        emitter.ParticleArrived.AddListener(() => arrived++);
        emitter.Play();
        // The burst at time 0 is emitted inside Play, before a frame has run.
        Assert.Equal(8, emitter.ParticleCount);
        t.Ctx.GetService<UiSystem>()!.GetDrawList();
        // The pickup at the world origin projects to the screen centre.
        Assert.True(Vector2.Distance(new Vector2(270, 480), emitter.Particles[0].ScreenPosition) < 1f);
        Assert.Equal(24f, emitter.Particles[0].ScreenSize, 3);
        t.StepSeconds(0.7f);
        Assert.Equal(8, arrived);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsPlaying);

        // Idle, it rests off the frame list; a play or an emit brings it back, and its coins fly in again.
        t.StepSeconds(1f);
        Assert.True(emitter.UpdateParked);
        emitter.Play();
        Assert.False(emitter.UpdateParked);
        t.StepSeconds(0.7f);
        Assert.Equal(16, arrived);
        t.StepSeconds(1f);
        // Emit adds its two coins without replaying the burst: 16 + 2 = 18, not 26.
        emitter.Emit(2);
        t.StepSeconds(0.7f);
        Assert.Equal(18, arrived);
        Assert.Equal(0, emitter.ParticleCount);
    }

    /// <summary>
    /// Under an inactive ancestor, Play and Emit have no effect, and what they asked for is not
    /// saved up: once shown, a new Play gives 8 particles, not 8 + 3 = 11.
    /// </summary>
    [Fact]
    public void InterfaceParticlesOnACanvasThatWasNeverShownDoNotThrowAndPlayOnceShown()
    {
        using var t = new TestHost();
        var screen = new Node("Screen");
        screen.SetActive(false);
        var canvas = UiFixture.Overlay();
        canvas.Node.SetParent(screen);
        var emitter = UiFixture.Element<UiParticleEmitter>(canvas.Node, "Coins", new Vector2(10, 10));
        emitter.FollowTarget = new Node("Pickup").Transform;
        emitter.Bursts.Add(new ParticleBurst(0f, 8));

        emitter.Play();
        emitter.Emit(3);
        t.Step(2);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsPlaying);

        screen.SetActive(true);
        t.Step();
        emitter.Play();
        Assert.Equal(8, emitter.ParticleCount);
    }
}
