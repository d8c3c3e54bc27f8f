/*
 * Checks that obstacles really go away when they are beaten, looks and health display included,
 * and not just in their state. The enemy test damages one built obstacle directly until it breaks.
 * The block test parses a small level, loads it as a scene and lets the runner run and shoot by
 * himself, measuring how long bounces hold his gun.
 */
using System.Numerics;
using Boltrun.Content.Templates;
using Boltrun.Content.Track;
using Boltrun.Engine;
using Tamrock.Game;
using Tamrock.Managers;
using Tamrock.RunnerGenerator;

namespace Boltrun.Game.Tests.RunnerGenerator;

public class ShotDownTests
{
    [Theory]
    [InlineData(ObstacleEnemy.Type.Standing)]
    [InlineData(ObstacleEnemy.Type.Aiming)]
    public void A_shot_down_enemy_falls_and_its_health_bar_goes(ObstacleEnemy.Type pose)
    {
        using var rig = new TrackRig();
        var enemy = rig.Build<ObstacleEnemy>(() => TrackObjectTemplates.Enemy(new LevelObjectData { pose = pose }));
        rig.Step(2);
        var body = enemy.Node.FindDeep("Body")!.Transform;
        var bar = enemy.m_HealthBar!.Node;
        // Kept as a number before the damage, since the transform moves with the fall; comparing
        // against it suits both poses without fixed heights.
        float standingHead = enemy.Node.FindDeep("Head")!.Transform.Position.Y;
        // The bar has to be showing first, or its absence at the end would prove nothing.
        Assert.True(bar.ActiveInHierarchy);

        while (enemy.m_State != Interactable.State.Broken) enemy.Damage(rig.Bullet(), body.Position);
        rig.StepSeconds(1f);

        Assert.Equal(ObstacleEnemy.Type.Death, enemy.m_Type);
        Assert.False(bar.ActiveInHierarchy, "the empty health bar is gone");
        float head = enemy.Node.FindDeep("Head")!.Transform.Position.Y;
        Assert.True(head < standingHead * 0.5f, $"the enemy lies down: head at {head:0.00} m, was {standingHead:0.00} m");
    }

    /// <summary>
    /// A straight road with one block in the middle of the lane, 26 m ahead of the start; the
    /// finish at 150 lies far beyond the 34 m where the test stops.
    /// </summary>
    private const string BlockInLane = """
        {
          "name": "BlockInLane",
          "track": { "points": [[0, 0, 0], [0, 0, 100], [0, 0, 200]], "roadWidth": 10 },
          "runnerStart": 4,
          "finish": 150,
          "finalWall": 162,
          "objects": [ { "template": "Hexagon", "distance": 30, "offset": 0, "health": "Health", "maxHealth": 12 } ]
        }
        """;

    [Fact]
    public void A_block_in_the_runners_lane_bounces_him_once_and_leaves_the_lane()
    {
        using var rig = new TrackRig();
        LevelManager? manager = null;
        // The manager is assigned when the scene is built, so it can be used only after the load
        // and the steps below.
        rig.Ctx.Scenes.Register("BlockInLane", 91, _ => manager = LevelSceneBuilder.Build(LevelLoader.Parse(BlockInLane, "BlockInLane", rig.Ctx.Log)!, rig.Ctx));
        rig.Ctx.Scenes.LoadScene("BlockInLane", LoadSceneMode.Additive);
        rig.Step(3);
        var runner = manager!.m_Runner!;
        rig.Level.m_Runner = runner; // the rig's level manager is the one obstacles ask
        var block = manager.Node.Scene.RootNodes.SelectMany(n => n.GetComponentsInChildren<ObstacleHexagon>()).Single();
        var shooter = runner.m_RunnerShooterController!;
        shooter.m_ShootData.m_FireRate = 1f; // the slowest start: no upgrades
        runner.StartMove();

        // A bounce takes away the permission to shoot for a second, so the time without it
        // measures the bounces.
        float held = 0f;
        var follower = runner.m_SplineController!;
        // At a run speed of 7.5 the 30 m from 4 to 34 take about 4 s; twelve leave room for a
        // bounce, and the frame limit ends the loop if he gets stuck.
        for (int frame = 0; frame < 60 * 12 && follower.Distance < 34f; frame++)
        {
            rig.Step();
            if (!shooter.m_AllowShoot) held += rig.Ctx.Clock.DeltaTime;
        }
        Assert.True(follower.Distance >= 34f, $"the runner is past the block within 12 s (at {follower.Distance:0.0} m, block {block.m_State})");
        // One bounce is 1 s, and 0.05 s allows three frames of rounding; a second full bounce
        // would bring the total to about 2 s and fail.
        Assert.True(held <= 1.05f, $"the gun was held by bounces for {held:0.00} s");
        // Whether shot down or knocked over by the bump, it is gone from the lane, not walked through.
        rig.StepSeconds(0.5f);
        Assert.Equal(Interactable.State.Broken, block.m_State);
        Assert.False(block.Node.FindDeep("Look")!.ActiveInHierarchy, "the block is out of the lane");
        Assert.False(block.m_HealthIndicator!.Node.ActiveInHierarchy, "its health number went with it");
    }
}
