/*
 * Tries out the weapon content on a WeaponFixture, which supplies the level, the game state and
 * the frame steps. The first test sets a year on a bare shooter and reads the slider's fill and
 * labels, the second counts an armed runner's bullets in and out of play, and the third compares
 * the authored stages and pools with the constants they are built from. Year, fire rate and range
 * are written straight into the shooter's m_ShootData before stepping.
 */
using System.Numerics;
using Boltrun.Content.Weapons;
using Boltrun.Engine;
using Boltrun.Game.Tests.Game.Weapons;
using Tamrock.Data.Remote;
using Tamrock.Game;
using Tamrock.IncrementalIdle;
using Tamrock.Managers;
using Tamrock.RunnerGenerator;
using IncrementalProperty = Tamrock.IncrementalIdle.IncrementalProperty;

namespace Boltrun.Game.Tests.Content.Weapons;

public class WeaponContentTests
{
    /// <summary>
    /// The fill is the year's share of the way between two triggers: year 3 lies between 1 and 5,
    /// (3 - 1) / (5 - 1) = 0.5, and year 7 between 5 and 10, (7 - 5) / (10 - 5) = 0.4.
    /// </summary>
    [Theory]
    [InlineData(3f, 0.5f, "1", "5")]
    [InlineData(7f, 0.4f, "5", "10")]
    [InlineData(12f, 1f, "10", "10")] // the last stage is its own next one: the bar is full
    public void The_weapon_slider_eases_to_the_evolution_values_place_between_the_stage_triggers(float year, float fill, string current, string next)
    {
        using var f = new WeaponFixture();
        var shooter = f.BareShooter(new[] { 1f, 5f, 10f });
        var runner = new Node("Runner").AddComponent<Tamrock.RunnerGenerator.Runner>();
        runner.m_RunnerShooterController = shooter;
        // The slider is handed no shooter of its own, so the level gets the runner that carries it
        // before the slider is built.
        f.Level.m_Runner = runner;
        var slider = Construction.Build(() =>
        {
            var n = new Node("Slider");
            var s = n.AddComponent<WeaponSlider>();
            s.m_Slider = new Node("Fill", n).AddComponent<Image>();
            s.m_CurrentText = new Node("Current", n).AddComponent<TextLabel>();
            s.m_NextText = new Node("Next", n).AddComponent<TextLabel>();
            return s;
        });
        shooter.m_ShootData.m_Year = year;
        // Three seconds give the easing time to settle; read sooner, the fill could still be on
        // its way.
        f.StepSeconds(3f);

        Assert.Equal(fill, slider.m_Slider!.FillAmount, 3);
        Assert.Equal((current, next), (slider.m_CurrentText!.Text, slider.m_NextText!.Text));
        Assert.False(slider.isEvolving);
    }

    [Fact]
    public void The_armed_runner_fires_one_shot_per_animation_cycle_at_the_fire_rate_and_only_in_play()
    {
        using var f = new WeaponFixture();
        var runner = f.ArmedRunner();
        var shooter = runner.m_RunnerShooterController!;
        shooter.m_ShootData.m_Year = 1f;
        shooter.m_ShootData.m_FireRate = 2.5f;
        shooter.m_ShootData.m_Range = 500f; // nothing lands within the count
        f.Step();
        Assert.Equal("Pistol", shooter.GetCurrentShooter()!.Name);
        f.StepSeconds(0.4f); // the pause after the first stage comes up
        Assert.Empty(f.FlyingBullets());

        f.StepSeconds(2f);
        // 2.5 / 0.4 = 6.25 shots a second, the first at once.
        Assert.InRange(f.FlyingBullets().Count, 12, 14);
        Assert.Equal(2.5f, shooter.GetCurrentShooter()!.m_WeaponAnimator!.GetFloat(BaseShooter.FireRateParameter));

        f.Game.m_State = GameManager.State.Completed;
        int fired = f.FlyingBullets().Count;
        // A second of firing would add about six bullets. The long range keeps the earlier ones in
        // the air, so an equal count means that none was fired.
        f.StepSeconds(1f);
        Assert.Equal(fired, f.FlyingBullets().Count);
        Assert.Equal(0f, shooter.GetCurrentShooter()!.m_WeaponAnimator!.GetFloat(BaseShooter.FireRateParameter));
    }

    [Fact]
    public void Every_stage_has_its_own_model_icon_and_muzzles_and_the_pools_outlast_a_bullets_flight()
    {
        using var f = new WeaponFixture();
        var shooter = f.ArmedRunner().m_RunnerShooterController!;
        var stages = shooter.m_EvolveDataList;
        Assert.Equal(WeaponModels.Triggers, stages.Select(s => s.m_TriggerValue).ToArray());
        // A name shared by two stages collapses in Distinct and leaves the count short.
        Assert.Equal(stages.Count, stages.Select(s => s.m_Shooter!.Name).Distinct().Count());
        Assert.Equal(stages.Count, stages.Select(s => s.m_Shooter!.m_Icon!.Name).Distinct().Count());
        Assert.Equal(stages.Count, shooter.m_OtherGuns.Count);
        Assert.All(stages, s => Assert.Equal(new[] { 1, 2, 3 }, s.m_Shooter!.m_Spreads.Select(p => p.m_Points.Count).ToArray()));

        // At the capped rate and the widest spread, a pool's ring comes round only after a bullet has flown the longest range.
        float perSecond = WeaponAnimation.ShotsPerSecond(5f) * 3;
        float flight = BulletTemplates.SizedForRange / BulletTemplates.Speed();
        // Pool size over bullets per second is the time until a slot is used again. The rate of 5
        // and the 3 muzzles above are written out by hand, so a new cap or a wider spread has to
        // be carried over here.
        Assert.True(BulletTemplates.PoolSize / perSecond > flight);
        Assert.All(shooter.m_BulletPooler!.m_Pools, p => Assert.Equal(BulletTemplates.PoolSize, p.m_PoolSize));
    }
}
