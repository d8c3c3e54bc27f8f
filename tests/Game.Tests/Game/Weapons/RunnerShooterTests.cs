/*
 * Checks the runner's gun: how its shot data is rebuilt at level setup, which evolution stage it
 * shows, when it may fire and which bullets leave. Most tests take a bare shooter from
 * WeaponFixture, set m_Year and step frames, since the stage is chosen while the level steps and
 * not when the value is written. A stage change also starts a pause in firing and sets the spread
 * again. Tests that call Shoot and expect bullets therefore wait first, and choose their own
 * spread after the wait.
 */
using System.Numerics;
using Boltrun.Engine;
using Tamrock.Data.Remote;
using Tamrock.Game;
using Tamrock.IncrementalIdle;
using Tamrock.Managers;
using Tamrock.RunnerGenerator;
using IncrementalProperty = Tamrock.IncrementalIdle.IncrementalProperty;

namespace Boltrun.Game.Tests.Game.Weapons;

/// <summary>
/// xUnit runs the classes of one collection one after another, so the byte counting here does not
/// run beside that of ShootInfoTests.
/// </summary>
[Collection(AllocationChecks.Name)]
public class RunnerShooterTests
{
    /// <summary>
    /// Makes a table with a single free step, so the property's current value is the given one
    /// without any purchase.
    /// </summary>
    private static IncrementalProperty Table(string id, float value)
    {
        var p = new IncrementalProperty { m_Id = id };
        p.m_Values.Add(new IncrementalValue(0, value));
        return p;
    }

    [Theory]
    [InlineData(4f, 2f, 5f)] // the cap
    [InlineData(1.5f, 0.5f, 2f)]
    public void The_shot_data_is_rebuilt_from_the_upgrades_and_the_board_at_level_setup(float upgrade, float board, float expected)
    {
        using var f = new WeaponFixture(GameManager.State.LevelSetingUp);
        // The tables must be in place before the manager is added and the setup event is raised,
        // as the rebuild takes its base values from them.
        RemoteVariables.Instance!.m_IncrementalData.m_List = new List<IncrementalProperty>
        {
            Table("Damage", 2.5f), Table("FireRate", upgrade), Table("Range", 20f), Table("Year", 3f),
        };
        new Node("Managers").AddComponent<IncrementalManager>();
        f.Save.m_AddedFireRate = board;
        f.Save.m_AddedRange = 4f;
        f.Save.m_AddedEvolve = 2f;
        var shooter = f.BareShooter(new[] { 1f });
        shooter.m_ShootData.IncreaseRange(7f); // a gate of the last run: gone after the rebuild

        EventManager.TriggerEvent("LevelSetupEnd", new Dictionary<string, object> { ["levelindex"] = 0 });

        var d = shooter.m_ShootData;
        // Upgrade and board part are added and then capped: fire rate 4 + 2 = 6 gives 5, while 1.5
        // + 0.5 stays 2. Range is 20 + 4 = 24 without the gate's 7, and the evolution value is 3 +
        // 2 = 5.
        Assert.Equal((2.5f, expected, 24f, 5f), (d.m_Damage, d.m_FireRate, d.m_Range, d.m_Year));
        // The range wall follows the new range in the next frame, not in the event itself.
        f.Step();
        Assert.Equal(24f, shooter.m_RangeWall!.LocalPosition.Z);
    }

    /// <summary>
    /// Triggers are 1, 5 and 10. A value of 7 has passed 5 but not 10, so stage 1 shows and 2
    /// follows. Exactly 10 already counts as reached, and from there the next index stays at 2
    /// because the list ends.
    /// </summary>
    [Theory]
    [InlineData(7f, 1, 2)]
    [InlineData(10f, 2, 2)]
    [InlineData(25f, 2, 2)]
    [InlineData(1f, 0, 1)]
    public void The_last_stage_reached_is_shown_and_the_next_one_follows_it(float year, int current, int next)
    {
        using var f = new WeaponFixture();
        var shooter = f.BareShooter(new[] { 1f, 5f, 10f });
        shooter.m_ShootData.m_Year = year;
        f.Step(2);

        Assert.Equal(current, shooter.currentShooterIndex);
        Assert.Equal(next, shooter.nextShooterIndex);
        Assert.Same(shooter.m_EvolveDataList[next], shooter.GetNextEvolveData());
        for (int i = 0; i < 3; i++) Assert.Equal(i == current, shooter.m_EvolveDataList[i].m_Shooter!.Node.ActiveSelf);
    }

    [Fact]
    public void With_evolution_off_the_first_stage_stays_whatever_the_evolution_value()
    {
        using var f = new WeaponFixture();
        var shooter = f.BareShooter(new[] { 1f, 5f, 10f }, evolve: false);
        // Far beyond the last trigger, so a stage chosen by value would be index 2.
        shooter.m_ShootData.m_Year = 50f;
        f.Step(3);
        Assert.Same(shooter.m_EvolveDataList[0], shooter.m_CurrentEvolveData);
        Assert.True(shooter.m_EvolveDataList[0].m_Shooter!.Node.ActiveSelf);
        Assert.False(shooter.m_EvolveDataList[2].m_Shooter!.Node.ActiveSelf);
    }

    [Fact]
    public void A_second_gun_on_the_board_makes_every_stage_change_fire_two_bullets_and_show_its_model()
    {
        using var f = new WeaponFixture();
        f.Save.m_InGameWeaponCount = 2;
        var shooter = f.BareShooter(new[] { 1f, 5f, 10f });
        shooter.m_ShootData.m_Year = 1f;
        f.Step(2);
        Assert.Equal(2, shooter.m_ShootData.m_Spread);
        Assert.True(shooter.m_OtherGuns[0].ActiveSelf);

        // Put back to 1 by hand, so the 2 read below can only come from the change to stage 1 at
        // value 6. The second-gun model has to move along to index 1 too.
        shooter.m_ShootData.m_Spread = 1;
        shooter.m_ShootData.m_Year = 6f;
        f.Step();
        Assert.Equal(2, shooter.m_ShootData.m_Spread);
        Assert.Equal(new[] { false, true, false }, shooter.m_OtherGuns.Select(g => g.ActiveSelf).ToArray());
    }

    [Fact]
    public void The_shot_data_operations_keep_their_limits()
    {
        var d = new Tamrock.Game.RunnerShooterController.ShootData { m_Range = 20f };
        // Both calls overshoot on purpose: 20 - 100 stops at the floor of 1, and adding 10 to the
        // fire rate stops at the cap of 5.
        d.DecreaseRange(100f);
        d.IncreaseFireRate(10f);
        Assert.Equal((1f, 5f), (d.m_Range, d.m_FireRate));
    }

    [Theory]
    [InlineData(GameManager.State.Playing, 0.45f, true)]
    [InlineData(GameManager.State.Playing, 0.3f, false)] // within the pause after a stage change
    [InlineData(GameManager.State.WaitingPlayerAct, 1f, false)]
    [InlineData(GameManager.State.Completed, 1f, false)]
    public void A_shot_leaves_only_in_play_and_not_within_the_pause_after_a_stage_change(GameManager.State state, float after, bool fires)
    {
        using var f = new WeaponFixture(state);
        var shooter = f.BareShooter(new[] { 1f });
        shooter.m_ShootData.m_Year = 1f;
        // Setting the value to 1 makes the gun take its first stage in the stepped frames, which
        // starts the pause. It is still running after 0.3 s and over by 0.45 s.
        f.StepSeconds(after);
        shooter.Shoot();
        Assert.Equal(fires ? 1 : 0, f.FlyingBullets().Count);
    }

    /// <summary>
    /// Guards against an earlier pause reopening the gun during a later one. By 0.25 s after the
    /// second change, 0.5 s have gone by since the first, whose pause is over, yet the gun must
    /// stay quiet.
    /// </summary>
    [Fact]
    public void Stage_changes_in_quick_succession_keep_the_gun_quiet_for_the_whole_pause_after_the_latest()
    {
        using var f = new WeaponFixture(GameManager.State.Playing);
        var shooter = f.BareShooter(new[] { 1f, 5f, 10f, 15f });
        shooter.m_ShootData.m_Year = 1f;
        f.StepSeconds(1f);
        Assert.True(shooter.m_AllowShoot);

        // Each change comes 0.25 s after the one before, inside its pause; three of them run at once twice over.
        float[] years = { 5f, 10f, 15f };
        long bytes = 0;
        // The first round may allocate while things are set up; the second is measured and must
        // allocate nothing.
        for (int round = 0; round < 2; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (float year in years)
            {
                shooter.m_ShootData.m_Year = year;
                f.StepSeconds(0.25f);
                Assert.False(shooter.m_AllowShoot); // 0.25 s after this change, and the earlier pause ran out
            }
            f.StepSeconds(0.2f); // 0.45 s after the last change
            Assert.True(shooter.m_AllowShoot);
            if (round == 1) bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // Back to the first stage, with a full second for that pause to end, so both rounds
            // start alike. This comes after the byte count is taken.
            shooter.m_ShootData.m_Year = 1f;
            f.StepSeconds(1f);
        }

        Assert.Equal(0L, bytes);
        Assert.Same(shooter.m_EvolveDataList[0], shooter.m_CurrentEvolveData);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_shot_fires_one_bullet_from_each_muzzle_of_its_spread(int spread)
    {
        using var f = new WeaponFixture();
        var shooter = f.BareShooter(new[] { 1f });
        shooter.m_ShootData.m_Year = 1f;
        shooter.m_ShootData.m_Damage = 3f;
        f.StepSeconds(0.5f);
        shooter.m_ShootData.m_Spread = spread;
        shooter.Shoot();

        var bullets = f.FlyingBullets();
        // Spread n uses the set at index n - 1, whose muzzles stand 0.5 apart in X.
        var points = shooter.GetCurrentShooter()!.m_Spreads[spread - 1].m_Points;
        Assert.Equal(spread, bullets.Count);
        // Both sides are sorted by X, so the test does not depend on the order in which the pool
        // hands out bullets.
        Assert.Equal(points.Select(p => p.Position).OrderBy(p => p.X), bullets.Select(b => b.Transform.Position).OrderBy(p => p.X));
        // The damage is not shared out: with three muzzles each bullet still carries the full 3.
        Assert.All(bullets, b => Assert.Equal(3f, b.m_Value));
    }

    [Fact]
    public void A_missing_spread_point_is_logged_and_the_other_bullets_still_fly()
    {
        using var f = new WeaponFixture();
        var shooter = f.BareShooter(new[] { 1f });
        shooter.m_ShootData.m_Year = 1f;
        f.StepSeconds(0.5f);
        // Leaves two of the three points in the set for spread 3, so the shot asks for one more
        // muzzle than there is.
        shooter.GetCurrentShooter()!.m_Spreads[2].m_Points.RemoveAt(1);
        f.T.Host.ExpectError("Spread Point Not Found");
        shooter.m_ShootData.m_Spread = 3;
        shooter.Shoot();
        Assert.Equal(2, f.FlyingBullets().Count);
        Assert.True(f.T.Host.Logged("Spread Point Not Found"));
    }

    [Fact]
    public void Bullets_take_the_magazine_rounds_in_turn()
    {
        using var f = new WeaponFixture();
        var shooter = f.BareShooter(new[] { 1f });
        shooter.m_ShootData.m_Year = 1f;
        f.StepSeconds(0.5f);
        var model = shooter.GetCurrentShooter()!;
        var magazine = model.Node.AddComponent<Magazine>();
        // The var pattern merely names the new component, so that Set can give it its damage
        // within the same expression.
        foreach (var dmg in new[] { 1f, 2f, 3f }) magazine.m_Projectiles.Add(model.Node.AddComponent<Projectile>() is var p ? Set(p, dmg) : null!);
        model.m_Magazine = magazine;
        // Makes a bullet take the damage of its magazine round, here 1, 2 or 3, instead of the
        // shot data's.
        model.m_UseBulletDamage = true;

        var seen = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            shooter.Shoot();
            seen.Add(f.FlyingBullets().Last().m_Value);
            // Clears the air after each shot, so that Last() in the next turn finds the new
            // bullet. The fourth shot starts the magazine again at 1.
            foreach (var b in f.FlyingBullets()) b.Deactive();
        }
        Assert.Equal(new[] { 1f, 2f, 3f, 1f, 2f }, seen);

        static Projectile Set(Projectile p, float damage)
        {
            p.m_Damage = damage;
            return p;
        }
    }
}
