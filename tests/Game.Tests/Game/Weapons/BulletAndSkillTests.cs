/*
 * Tests what a bullet does at the end of its flight and how stored skill time turns into active
 * skills and interface slots. Launch takes a bullet from an armed runner's pool and sends it along
 * z at a height of 50, clear of the track. Screen builds the part of the game screen that the
 * runner's weapon writes to, and Slots reads the visible names back. In the skill tests the screen
 * and the saved durations come before ArmedRunner, because arming is what fills the slots.
 */
using System.Numerics;
using Boltrun.Content.Weapons;
using Boltrun.Engine;
using Tamrock.Game;
using Tamrock.Managers;
using Tamrock.RunnerGenerator;
using Tamrock.UI;
using Layers = Tamrock.RunnerGenerator.GameLayers;

namespace Boltrun.Game.Tests.Game.Weapons;

public class BulletAndSkillTests
{
    /// <summary>A still, armed runner far from anything, and one of its bullets flying at 30 m/s.</summary>
    private static Bullet Launch(WeaponFixture f, Vector3 from, float speed = 30f)
    {
        // The bullet comes from the shooter's own pool, so it is wired as in play. Each call arms
        // the fixture's runner, which the tests then reach through f.Level.
        var node = f.ArmedRunner().m_RunnerShooterController!.m_BulletPooler!.GetPooledObject(0)!;
        node.Transform.Position = from;
        node.GetComponent<Body>()!.Velocity = new Vector3(0f, 0f, speed);
        return node.GetComponent<Bullet>()!;
    }

    [Fact]
    public void A_bullet_switches_off_on_the_step_its_flight_reaches_the_range()
    {
        using var f = new WeaponFixture(frameTime: 0.02f); // one physics step a frame
        var bullet = Launch(f, new Vector3(0f, 50f, 0f));
        f.Level.m_Runner!.m_RunnerShooterController!.m_ShootData.m_Range = 20f;
        f.Step();
        // Set again after the starting frame, so that the counted steps run at exactly 30 m/s.
        bullet.Node.GetComponent<Body>()!.Velocity = new Vector3(0f, 0f, 30f);
        int steps = 0;
        // The limit of 100 makes a bullet that never switches off fail the test instead of hanging
        // it.
        while (bullet.Node.ActiveSelf && steps < 100)
        {
            f.Step();
            steps++;
        }
        // Its first frame started it; from then 0.6 m a step: 20.4 m after the 34th.
        Assert.Equal(34, steps);
        Assert.InRange(bullet.DistanceTravelled, 20.39f, 20.41f);
    }

    /// <summary>
    /// Only counts hits and leaves the bullet alone, so a test can see whether the bullet switches
    /// itself off.
    /// </summary>
    private sealed class Receiver : Behaviour, IDamageable
    {
        public int Hits;
        public void Damage(Bullet bullet, Vector3 hitPoint) => Hits++;
    }

    private static int Live() => EffectPool.Current()!.LiveCount;

    /// <summary>
    /// One effect for the impact itself plus one for each skill that is on: none, fire, then fire
    /// and ice.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, false, 2)]
    [InlineData(true, true, 3)]
    public void A_hit_shows_the_impact_and_one_effect_per_active_skill(bool fire, bool ice, int effects)
    {
        using var f = new WeaponFixture();
        var target = f.Target<Receiver>(new Vector3(0f, 50f, 6f));
        var bullet = Launch(f, new Vector3(0f, 50f, 0f));
        var shooter = f.Level.m_Runner!.m_RunnerShooterController!;
        // The range lies well beyond the target at 6, so the hit and not the range ends the
        // flight.
        shooter.m_ShootData.m_Range = 40f;
        shooter.m_SkillFire = fire;
        shooter.m_SkillIce = ice;
        f.StepSeconds(0.5f);

        Assert.Equal(1, target.Hits);
        Assert.Equal(effects, Live());
        Assert.InRange(bullet.Transform.Position.Z, 5.5f, 5.76f); // stopped short of the face
        // A receiver that does not take the bullet does not leave it hanging in the air.
        Assert.False(bullet.Node.ActiveSelf);
    }

    [Fact]
    public void The_range_wall_swallows_a_bullet_without_an_impact_effect()
    {
        using var f = new WeaponFixture();
        var wall = f.Target<RangeWall>(new Vector3(0f, 50f, 6f), Layers.RangeWall);
        var bullet = Launch(f, new Vector3(0f, 50f, 0f));
        f.Level.m_Runner!.m_RunnerShooterController!.m_ShootData.m_Range = 40f;
        // With a skill on, an ordinary hit would show two effects, so a count of 0 proves that the
        // wall suppresses both the impact and the skill effect.
        f.Level.m_Runner.m_RunnerShooterController.m_SkillFire = true;
        f.StepSeconds(0.5f);

        Assert.False(bullet.Node.ActiveSelf);
        Assert.Equal(0, Live());
    }

    /// <summary>
    /// A stored time of 4 counts as a skill and 3.9 does not. In the first row fire is left out, so
    /// ice moves up to the first slot and poison to the second, with no gaps.
    /// </summary>
    [Theory]
    [InlineData(3.9f, 5f, 0f, 0f, 4f, "ICE,POISON")]
    [InlineData(6f, 6f, 6f, 6f, 6f, "FIRE,ICE,BLOOD,LIGHTNING,POISON")]
    [InlineData(0f, 0f, 0f, 4f, 0f, "LIGHTNING")]
    public void Stored_skills_take_the_interface_slots_in_order_from_the_first(float fire, float ice, float blood, float lightning, float poison, string slots)
    {
        using var f = new WeaponFixture();
        var screen = Screen();
        (f.Save.m_FireDuration, f.Save.m_IceDuration, f.Save.m_BloodDuration, f.Save.m_LightningDuration, f.Save.m_PoisonDuration) = (fire, ice, blood, lightning, poison);
        f.ArmedRunner();
        Assert.Equal(slots, string.Join(",", Slots(screen)));
        Assert.True(screen.m_WeaponSlider!.ActiveSelf);
        Assert.True(screen.m_AllSkills!.ActiveSelf);
    }

    [Fact]
    public void A_fire_skill_of_six_seconds_waits_its_cooldown_then_burns_for_six_seconds_while_running()
    {
        using var f = new WeaponFixture(frameTime: 0.01f);
        var screen = Screen();
        f.Save.m_FireDuration = 6f;
        var runner = f.ArmedRunner();
        // The skill cycle advances only while the runner is in this state, so it is set before
        // time is stepped.
        runner.m_AnimState = Tamrock.RunnerGenerator.Runner.AnimationState.Running;
        var shooter = runner.m_RunnerShooterController!;
        var radial = screen.m_Skill1Radial!;
        var vertical = screen.m_Skill1Vertical!;

        f.StepSeconds(3f);
        Assert.False(shooter.m_SkillFire);
        Assert.True(radial.Node.ActiveSelf);
        // The cooldown lasts about 5.69 s and the radial image fills with the time elapsed, so
        // after 3 s it stands near 3 / 5.69. The skill is still off at 5.6 s and on at 5.8.
        Assert.InRange(radial.FillAmount, 2.9f / 5.69f, 3.05f / 5.69f);
        f.StepSeconds(2.6f);
        Assert.False(shooter.m_SkillFire);
        f.StepSeconds(0.2f);
        Assert.True(shooter.m_SkillFire);
        f.StepSeconds(3f);
        Assert.True(shooter.m_SkillFire);
        Assert.False(radial.Node.ActiveSelf);
        // The vertical image drains instead. At 8.8 s about 3.1 of the 6 seconds have burned,
        // which leaves 2.9 / 6.
        Assert.InRange(vertical.FillAmount, 2.75f / 6f, 3.05f / 6f);
        f.StepSeconds(2.7f);
        Assert.True(shooter.m_SkillFire);
        // The burn ends near 5.69 + 6 = 11.69 s, so it is still on at 11.5 and off at 11.8.
        f.StepSeconds(0.3f);
        Assert.False(shooter.m_SkillFire);
        // This reaches 17.1 s, just before the second cooldown would end near 17.38, so the skill
        // must go through a full cooldown again.
        f.StepSeconds(5.3f);
        Assert.False(shooter.m_SkillFire);

        // Standing still (not running) holds the cycle.
        runner.m_AnimState = Tamrock.RunnerGenerator.Runner.AnimationState.Idle;
        float cd = shooter.m_FireCD;
        f.StepSeconds(1f);
        Assert.Equal(cd, shooter.m_FireCD);
    }

    /// <summary>The in-run screen's skill panel and weapon slider: the nodes the runner's weapon fills in.</summary>
    private static GameScreen Screen()
    {
        return Construction.Build(() =>
        {
            var node = new Node("GameScreen");
            new Node("Canvas", node); // a screen's first child is its canvas
            var screen = node.AddComponent<GameScreen>();
            screen.m_WeaponSlider = new Node("WeaponSlider", node);
            // Starts hidden, so the later check that it is active shows that arming the runner
            // turned it on.
            screen.m_WeaponSlider.SetActive(false);
            screen.m_AllSkills = new Node("AllSkills", node);
            var slots = new Node[5];
            for (int i = 0; i < 5; i++)
            {
                // The child names Vertical, Radial and Text are the keys by which the helpers
                // below find the parts of a slot.
                slots[i] = new Node("Skill" + (i + 1), screen.m_AllSkills);
                slots[i].AddComponent<Image>();
                new Node("Vertical", slots[i]).AddComponent<Image>();
                new Node("Radial", slots[i]).AddComponent<Image>();
                new Node("Text", slots[i]).AddComponent<TextLabel>();
            }
            // An empty name stands for the slot's own background image, and any other name for a
            // child.
            Image I(int i, string n) => n == "" ? slots[i].GetComponent<Image>()! : slots[i].Find(n)!.GetComponent<Image>()!;
            TextLabel L(int i) => slots[i].Find("Text")!.GetComponent<TextLabel>()!;
            (screen.m_Skill1, screen.m_Skill2, screen.m_Skill3, screen.m_Skill4, screen.m_Skill5) = (slots[0], slots[1], slots[2], slots[3], slots[4]);
            (screen.m_Skill1BG, screen.m_Skill2BG, screen.m_Skill3BG, screen.m_Skill4BG, screen.m_Skill5BG) = (I(0, ""), I(1, ""), I(2, ""), I(3, ""), I(4, ""));
            (screen.m_Skill1Vertical, screen.m_Skill2Vertical, screen.m_Skill3Vertical, screen.m_Skill4Vertical, screen.m_Skill5Vertical) = (I(0, "Vertical"), I(1, "Vertical"), I(2, "Vertical"), I(3, "Vertical"), I(4, "Vertical"));
            (screen.m_Skill1Radial, screen.m_Skill2Radial, screen.m_Skill3Radial, screen.m_Skill4Radial, screen.m_Skill5Radial) = (I(0, "Radial"), I(1, "Radial"), I(2, "Radial"), I(3, "Radial"), I(4, "Radial"));
            (screen.m_Skill1Text, screen.m_Skill2Text, screen.m_Skill3Text, screen.m_Skill4Text, screen.m_Skill5Text) = (L(0), L(1), L(2), L(3), L(4));
            // Sprites are added in the order of SkillNames, so an index into one list fits the
            // other.
            foreach (var g in WeaponHud.SkillNames) screen.m_Skills.Add(Sprite.Glyph(g.ToLowerInvariant()));
            return screen;
        });
    }

    /// <summary>
    /// Keeps slot order and drops inactive slots, so the joined text shows both which skills are
    /// present and where they stand.
    /// </summary>
    private static string[] Slots(GameScreen s) =>
        new[] { (s.m_Skill1, s.m_Skill1Text), (s.m_Skill2, s.m_Skill2Text), (s.m_Skill3, s.m_Skill3Text), (s.m_Skill4, s.m_Skill4Text), (s.m_Skill5, s.m_Skill5Text) }
            .Where(x => x.Item1!.ActiveSelf).Select(x => x.Item2!.Text).ToArray();
}
