/*
 * Checks the Animator: clip events, speed parameters, state transitions, late look-up of handlers
 * and nodes, and clips shared by several animators. A test builds a controller from clips and
 * states, puts it on a node and then moves time in one of two ways. Advance drives a single
 * animator by an exact amount, while the TestHost's Step and StepSeconds run engine frames, which
 * also start components. Results are read from the ShotCounter handlers, the node transforms and
 * the host's log.
 */
using Boltrun.Engine;
using Boltrun.Tests.Support;

namespace Boltrun.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Receives clip events. They are matched to methods by name, so Shoot and Tagged must keep the
    /// names that the clips use.
    /// </summary>
    private sealed class ShotCounter : Behaviour
    {
        public int Shots;
        public float LastValue;
        public void Shoot() => Shots++;
        public void Tagged(float v) => LastValue = v;
    }

    /// <summary>
    /// Builds a one-second looping clip with a single event halfway, whose speed follows FireRate.
    /// One loop gives one shot, so FireRate reads directly as shots per second.
    /// </summary>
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
        // Lets the animator start on an engine frame first; the counter is then cleared so that
        // only the 400 manual steps count.
        t.Step(); // start frame
        counter.Shots = 0;
        // 400 steps of 0.01 s make 4 s. At a rate of 2.5 the clip runs through 10 loops and so
        // passes its event 10 times; at 0 it stands still.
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
        // Two seconds at rate 3 are six loops, with the last event due at 5.5 loops. The range
        // allows for one shot fewer, since time here comes in whole engine frames.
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
        // One second at -2 runs two loops backwards, crossing the halfway event once in each.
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
        // This transition may start from whichever state is current, so its condition is still
        // true after Death has been entered.
        ctrl.AddAnyStateTransition(death).When("State", AnimatorConditionMode.Equals, 3);
        ctrl.AddTransition(idle, hit).When("Hit", AnimatorConditionMode.If);
        // Exit time is a share of the clip: 1 means the end of Hit, which is 0.2 s long.
        ctrl.AddTransition(hit, idle).WithExitTime(1f);
        var anim = new Node("Enemy").AddComponent<Animator>();
        anim.Controller = ctrl;

        anim.SetTrigger("Hit");
        anim.Advance(0.05f);
        Assert.True(anim.IsInState("Hit"));
        Assert.False(anim.GetBool("Hit")); // used up
        // Together with the 0.05 s before, this passes the end of the 0.2 s clip, so the exit
        // transition is due.
        anim.Advance(0.25f);
        Assert.True(anim.IsInState("Idle"));

        anim.SetInteger("State", 3);
        anim.Advance(0.01f);
        Assert.True(anim.IsInState("Death"));
        // State is still 3 here. If the any-state transition were taken again, Death would restart
        // each frame and its time would never get on.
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
        // No component has a method of this name. The event must end in a log line, not an
        // exception.
        clip.AddEvent(0.4f, "Nobody");
        // The empty path means the animator's own node. The curve rises from 0 to 2 in one second,
        // so the height is 1 at 0.5 s.
        clip.AddCurve("", AnimatedProperty.LocalPositionY, AnimationCurve.Linear(0f, 0f, 1f, 2f));
        var ctrl = new AnimatorController();
        ctrl.AddState("S", clip);
        var n = new Node("N");
        var counter = n.AddComponent<ShotCounter>();
        var anim = n.AddComponent<Animator>();
        anim.Controller = ctrl;
        // One large step passes both events, so neither may be skipped because no frame landed on
        // its time.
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

        // Added when the animator has already started, and in the prepared case has already looked
        // for handlers. The second that follows passes the halfway event once.
        var counter = gun.AddComponent<ShotCounter>();
        t.StepSeconds(1f);
        Assert.Equal(1, counter.Shots);

        var barrels = new Node("Barrels", gun);
        anim.Play("Spin");
        // The curve turns 90 degrees a second, so half a second should give about 45; the range
        // allows for frame steps.
        t.StepSeconds(0.5f);
        // Prepared, a node missing then stays unposed, as one missing at a clip's first frame always has.
        if (prepared) Assert.Equal(0f, barrels.Transform.LocalEulerAngles.Z);
        else Assert.InRange(barrels.Transform.LocalEulerAngles.Z, 40f, 50f);
    }
    // Animators playing one clip share what its curves worked out last; each must still pose exactly what it
    // would posing alone: in step with another, out of step, turned by other code between frames, or after
    // the curve itself was edited.
    [Theory]
    [InlineData("in step")]
    [InlineData("out of step")]
    [InlineData("turned between frames")]
    [InlineData("curve edited")]
    public void AnimatorsSharingAClipPoseAsEachWouldAlone(string twist)
    {
        // Each run gets a fresh clip and curve, so neither the edit nor results kept from one run
        // can reach the next. The curve is handed back because one case edits it.
        static (AnimationClip Clip, AnimationCurve Swing) NewClip()
        {
            var swing = AnimationCurve.FromPoints((0f, 4f), (0.8f, -4f), (1.6f, 4f));
            var clip = new AnimationClip("Idle", 1.6f, loop: true)
                .AddCurve("Arm", AnimatedProperty.LocalEulerX, swing)
                .AddCurve("Arm", AnimatedProperty.LocalEulerZ, AnimationCurve.Linear(0f, 10f, 1.6f, 30f))
                .AddCurve("", AnimatedProperty.LocalPositionY, AnimationCurve.FromPoints((0f, 0f), (0.8f, 0.04f), (1.6f, 0f)));
            return (clip, swing);
        }

        static Node Enemy(AnimationClip clip, out Animator anim)
        {
            var ctrl = new AnimatorController();
            ctrl.AddState("Idle", clip);
            var n = new Node("Enemy");
            // The arm starts with a turn about Y, which no curve drives, while X and Z are driven.
            // Posing therefore has to combine curve values with what the node already holds.
            new Node("Arm", n).Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 15f, 0f);
            anim = n.AddComponent<Animator>();
            anim.Controller = ctrl;
            return n;
        }

        // Two enemies; the second starts 0.1 s late when out of step. Returns the arm's rotation and the body's height each frame.
        static List<string> Play(string twist, bool alone, int which)
        {
            var poses = new List<string>();
            using var t = new TestHost();
            var (clip, swing) = NewClip();
            var a = Enemy(clip, out var animA);
            Node? b = null;
            Animator? animB = null;
            if (!alone || which == 1) b = Enemy(clip, out animB);
            // The first enemy is still created and then destroyed, so the second is built in the
            // same order whether it plays alone or not.
            if (alone && which == 1) { a.Destroy(); animA = null; }
            if (twist == "out of step") animB?.Advance(0.1f);
            for (int f = 0; f < 40; f++)
            {
                // Only the second enemy is turned, so the first must go on unaffected although
                // both play the same clip.
                if (twist == "turned between frames" && f == 20) b?.Find("Arm")!.Transform.Rotate(new System.Numerics.Vector3(0f, 7f, 0f));
                animA?.Advance(1f / 60f);
                // Between the two in the same frame: the second meets the very clip time the first just posed.
                if (twist == "curve edited" && f == 25) swing.MoveKey(1, new Keyframe(0.8f, -9f));
                animB?.Advance(1f / 60f);
                var n = which == 0 ? a : b!;
                var q = n.Find("Arm")!.Transform.LocalRotation;
                // Writes the raw bits of the floats, so a difference in the last binary digit
                // counts; a tolerance would hide small errors from sharing.
                poses.Add($"{BitConverter.SingleToInt32Bits(q.X)} {BitConverter.SingleToInt32Bits(q.Y)} {BitConverter.SingleToInt32Bits(q.Z)} {BitConverter.SingleToInt32Bits(q.W)} {BitConverter.SingleToInt32Bits(n.Transform.LocalPosition.Y)}");
            }
            return poses;
        }

        // The run alone is the expected result, and each of the two enemies is compared with its
        // own.
        Assert.Equal(Play(twist, alone: true, 0), Play(twist, alone: false, 0));
        Assert.Equal(Play(twist, alone: true, 1), Play(twist, alone: false, 1));
    }
}
