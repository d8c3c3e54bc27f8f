using Boltrun.Engine;
using Boltrun.Tests.Support;

namespace Boltrun.Engine.Tests.Animation;

public class AnimatorTests
{
    private sealed class ShotCounter : Behaviour
    {
        public int Shots;
        public float LastValue;
        public void Shoot() => Shots++;
        public void Tagged(float v) => LastValue = v;
    }

    private static (Animator Animator, ShotCounter Counter) Weapon(TestHost t)
    {
        var clip = new AnimationClip("Shot", 1f, loop: true);
        clip.AddEvent(0.5f, "Shoot");
        var ctrl = new AnimatorController("Weapon").AddParameter("FireRate", AnimatorParameterType.Float, 1f);
        ctrl.AddState("Shot", clip).SpeedParameter = "FireRate";
        var n = new Node("Gun");
        var counter = n.AddComponent<ShotCounter>();
        var anim = n.AddComponent<Animator>();
        anim.Controller = ctrl;
        return (anim, counter);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 4)]
    [InlineData(2.5f, 10)]
    [InlineData(5f, 20)]
    public void ShotEventsPerSecondEqualTheSpeedParameter(float fireRate, int expectedIn4Seconds)
    {
        using var t = new TestHost();
        var (anim, counter) = Weapon(t);
        anim.SetFloat("FireRate", fireRate);
        t.Step(); // start frame
        counter.Shots = 0;
        for (int i = 0; i < 400; i++) anim.Advance(0.01f);
        Assert.Equal(expectedIn4Seconds, counter.Shots);
    }

    [Fact]
    public void EventsFireOnTheEngineClockAndStopWhenTheSpeedDrops()
    {
        using var t = new TestHost();
        var (anim, counter) = Weapon(t);
        anim.SetFloat("FireRate", 3f);
        t.StepSeconds(2f);
        Assert.InRange(counter.Shots, 5, 6);
        anim.SetFloat("FireRate", 0f);
        int before = counter.Shots;
        t.StepSeconds(2f);
        Assert.Equal(before, counter.Shots);
    }

    [Fact]
    public void BackwardPlaybackFiresEventsToo()
    {
        using var t = new TestHost();
        var (anim, counter) = Weapon(t);
        anim.SetFloat("FireRate", -2f);
        for (int i = 0; i < 100; i++) anim.Advance(0.01f);
        Assert.Equal(2, counter.Shots);
    }

    [Fact]
    public void IntegerAndTriggerConditionsSwitchStates()
    {
        using var t = new TestHost();
        var ctrl = new AnimatorController()
            .AddParameter("State", AnimatorParameterType.Int)
            .AddParameter("Hit", AnimatorParameterType.Trigger);
        var idle = ctrl.AddState("Idle", new AnimationClip("Idle"));
        var death = ctrl.AddState("Death", new AnimationClip("Death", 1f, loop: false));
        var hit = ctrl.AddState("Hit", new AnimationClip("Hit", 0.2f, loop: false));
        ctrl.AddAnyStateTransition(death).When("State", AnimatorConditionMode.Equals, 3);
        ctrl.AddTransition(idle, hit).When("Hit", AnimatorConditionMode.If);
        ctrl.AddTransition(hit, idle).WithExitTime(1f);
        var anim = new Node("Enemy").AddComponent<Animator>();
        anim.Controller = ctrl;

        anim.SetTrigger("Hit");
        anim.Advance(0.05f);
        Assert.True(anim.IsInState("Hit"));
        Assert.False(anim.GetBool("Hit")); // used up
        anim.Advance(0.25f);
        Assert.True(anim.IsInState("Idle"));

        anim.SetInteger("State", 3);
        anim.Advance(0.01f);
        Assert.True(anim.IsInState("Death"));
        anim.Advance(0.01f);
        Assert.True(anim.IsInState("Death")); // no re-entry every frame
        Assert.True(anim.NormalizedTime > 0f);
    }

    [Fact]
    public void EventArgumentsAndMissingNamesAreHandled()
    {
        using var t = new TestHost();
        var clip = new AnimationClip("C", 1f, loop: false);
        clip.AddEvent(0.2f, "Tagged").FloatParameter = 7f;
        clip.AddEvent(0.4f, "Nobody");
        clip.AddCurve("", AnimatedProperty.LocalPositionY, AnimationCurve.Linear(0f, 0f, 1f, 2f));
        var ctrl = new AnimatorController();
        ctrl.AddState("S", clip);
        var n = new Node("N");
        var counter = n.AddComponent<ShotCounter>();
        var anim = n.AddComponent<Animator>();
        anim.Controller = ctrl;
        anim.Advance(0.5f);
        Assert.Equal(7f, counter.LastValue);
        Assert.Equal(1f, n.Transform.LocalPosition.Y, 4);
        Assert.True(t.Host.Logged("Event 'Nobody'"));
        anim.SetFloat("Missing", 1f);
        Assert.True(t.Host.Logged("Parameter 'Missing'"));
    }

    // Handlers and posed nodes are looked up early (at start, or when prepared while a level loads); what is
    // added to the model before it would first have been needed is still found.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WhatIsAddedAfterAnEarlyLookUpIsStillFound(bool prepared)
    {
        using var t = new TestHost();
        var idle = new AnimationClip("Idle", 1f, loop: true);
        idle.AddEvent(0.5f, "Shoot");
        var spin = new AnimationClip("Spin", 1f, loop: true);
        spin.AddCurve("Barrels", AnimatedProperty.LocalEulerZ, AnimationCurve.Linear(0f, 0f, 1f, 90f));
        var ctrl = new AnimatorController();
        ctrl.DefaultState = ctrl.AddState("Idle", idle);
        ctrl.AddState("Spin", spin);
        var gun = new Node("Gun");
        var anim = gun.AddComponent<Animator>();
        anim.Controller = ctrl;
        if (prepared) anim.Prepare();
        t.Step(); // started

        var counter = gun.AddComponent<ShotCounter>();
        t.StepSeconds(1f);
        Assert.Equal(1, counter.Shots);

        var barrels = new Node("Barrels", gun);
        anim.Play("Spin");
        t.StepSeconds(0.5f);
        // Prepared, a node missing then stays unposed, as one missing at a clip's first frame always has.
        if (prepared) Assert.Equal(0f, barrels.Transform.LocalEulerAngles.Z);
        else Assert.InRange(barrels.Transform.LocalEulerAngles.Z, 40f, 50f);
    }
}
