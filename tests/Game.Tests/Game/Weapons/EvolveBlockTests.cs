/*
 * Checks how an evolve block turns bullet hits into flying cubes, and the cubes into evolution
 * value (m_Year) for the gun. Two tests build the block in a TrackRig and the last one in a
 * WeaponFixture beside a bare three-stage shooter. Two frames are stepped after building before
 * the block is read or hit. Damage is called directly and time is stepped afterwards, because the
 * value grows when cubes arrive, not when the bullet lands.
 */
using System.Numerics;
using Boltrun.Content.Templates;
using Boltrun.Engine;
using Boltrun.Game.Tests.RunnerGenerator;
using Tamrock.Data.Local;
using Tamrock.RunnerGenerator;

namespace Boltrun.Game.Tests.Game.Weapons;

public class EvolveBlockTests
{
    [Theory]
    [InlineData(10, false, 1, 10, 12, 1f)]
    [InlineData(10, true, 1, 10, 8, 1f)]
    [InlineData(200, false, 1, 200, 1, 1f)]
    [InlineData(10, false, 2, 40, 3, 0.25f)] // a second gun: four times the hits for a quarter of the reward
    public void Hits_and_cubes_per_hit_come_from_the_blocks_health(int maxHealth, bool newer, int weapons, int hits, int perHit, float reward)
    {
        using var rig = new TrackRig();
        // The gun count has to be in the save before the block is built. With two guns, health 10
        // becomes 40 hits of 3 cubes at 0.25, which is the same 120 cubes and total reward of 10
        // as 10 hits of 12 at 1.
        PlayerData.Instance!.m_Data.m_InGameWeaponCount = weapons;
        var block = rig.Build<EvolveCollectible>(() => TrackObjectTemplates.EvolveBlock(new LevelObjectData { maxHealth = maxHealth, rewardPerHit = 1f, newCollectible = newer }));
        rig.Step(2);
        Assert.Equal((hits, hits, perHit, reward), (block.m_MaxHealth, block.m_Health, block.splashCount, block.m_RewardPerHit));
        Assert.Equal(hits.ToString("G3"), block.m_HealthText!.Text);
    }

    [Fact]
    public void Each_arriving_cube_adds_its_share_of_the_hit_and_the_break_sends_every_cube_left_once()
    {
        using var rig = new TrackRig();
        var runner = rig.Runner();
        var data = runner.m_RunnerShooterController!.m_ShootData;
        var block = rig.Build<EvolveCollectible>(() => TrackObjectTemplates.EvolveBlock(new LevelObjectData { maxHealth = 31, rewardPerHit = 1f }));
        rig.Step(2);
        Assert.Equal(4, block.splashCount);
        int cubes = block.m_SmallCubes.Count;
        float year = data.m_Year;

        block.Damage(rig.Bullet(), Vector3.Zero);
        Assert.Equal(cubes - 4, block.m_SmallCubes.Count);
        // A hit is worth 1 and sends 4 cubes, so a cube carries 0.25. Nothing has arrived after
        // 0.9 s, and all four have by 2.3 s.
        rig.StepSeconds(0.9f);
        Assert.Equal(year, data.m_Year, 4); // still flying free
        rig.StepSeconds(1.4f);
        Assert.Equal(year + 1f, data.m_Year, 3);

        // Down to the last hit: it breaks, switches its collider off and lets every remaining cube go.
        while (block.m_Health > 1) block.Damage(rig.Bullet(), Vector3.Zero);
        int left = block.m_SmallCubes.Count;
        // Lets the cubes of the earlier hits land, so that the value read next is a clean base for
        // the breaking hit.
        rig.StepSeconds(3f);
        year = data.m_Year;
        block.Damage(rig.Bullet(), Vector3.Zero);
        block.Damage(rig.Bullet(), Vector3.Zero); // a bullet already on its way
        Assert.Empty(block.m_SmallCubes);
        Assert.False(block.m_BoxCollider!.Enabled);
        Assert.False(block.m_HealthText!.Node.ActiveSelf);
        rig.StepSeconds(3f);
        // The last hit's own 4 cubes bring 1 and the other cubes 0.25 apiece. The second Damage
        // call must add nothing to this sum.
        Assert.Equal(year + (left - 4) * 0.25f + 1f, data.m_Year, 3);
    }

    [Fact]
    public void Cubes_reaching_the_bar_evolve_the_gun_to_its_next_stage()
    {
        using var f = new WeaponFixture();
        var shooter = f.BareShooter(new[] { 1f, 5f, 10f });
        var runner = new Node("Runner").AddComponent<Tamrock.RunnerGenerator.Runner>();
        runner.m_RunnerShooterController = shooter;
        f.Level.m_Runner = runner;
        shooter.m_ShootData.m_Year = 1f;
        // One hit is worth 5, so the value goes from 1 to 6: past the trigger at 5 but short of
        // the one at 10.
        var block = Construction.Build(() => TrackObjectTemplates.EvolveBlock(new LevelObjectData { maxHealth = 2, rewardPerHit = 5f })).GetComponent<EvolveCollectible>()!;
        f.Step(2);
        Assert.Equal(1f, shooter.GetCurrentEvolveData()!.m_TriggerValue);

        var bullet = new Node("Bullet").AddComponent<Bullet>();
        block.Damage(bullet, Vector3.Zero);
        f.StepSeconds(3f);
        Assert.Equal(6f, shooter.m_ShootData.m_Year, 3);
        Assert.Equal(5f, shooter.GetCurrentEvolveData()!.m_TriggerValue);
    }
}
