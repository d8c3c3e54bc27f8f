/*
 * Checks that distant track objects are dormant, wake as the runner approaches and sleep again
 * once it is far past. Each test parses the same level, builds it as one construction and steps a
 * few frames so the runner and objects settle. It then jumps the runner along the track by writing
 * the spline distance and reads the dormant state after one more frame.
 */
using System.Numerics;
using Boltrun.Content.Track;
using Boltrun.Engine;
using Tamrock.Game;
using Tamrock.Managers;
using Tamrock.RunnerGenerator;

namespace Boltrun.Game.Tests.RunnerGenerator;

public class TrackHorizonTests
{
    /// <summary>
    /// The track is 620 m long so that the enemy at 300 begins well out of range while the money at
    /// 20 begins within it. The runner stands at about 4 m, hence the 16 m and 296 m in the
    /// messages.
    /// </summary>
    private const string Level = """
        {"track":{"points":[[0,0,0],[0,0,300],[0,0,620]]},"finish":560,"finalWall":580,"objects":[
          {"template":"Money","distance":20},
          {"template":"Enemy","distance":300,"moves":[{"action":2,"speed":2,"reach":2}]}]}
        """;

    [Fact]
    public void Far_objects_sleep_keep_listening_and_wake_as_the_runner_nears_then_sleep_again_behind_it()
    {
        using var rig = new TrackRig();
        var level = LevelLoader.Parse(Level, "Long", rig.Ctx.Log)!;
        var manager = Construction.Build(() => LevelSceneBuilder.Build(level, rig.Ctx));
        rig.Step(4);
        var money = rig.Ctx.FindAll<CollectibleMoney>().Single();
        var enemy = rig.Ctx.FindAll<ObstacleEnemy>().Single();
        var mover = enemy.Node.GetComponentInChildren<ModuleMovement>()!;
        Assert.False(money.Node.DormantInHierarchy, "the money 16 m ahead is awake");
        Assert.True(enemy.Node.DormantInHierarchy, "the enemy 296 m ahead is dormant");

        // Dormant, it holds still, is out of the bullets' reach, and still hears the finish.
        var at = enemy.Transform.Position;
        rig.StepSeconds(1f);
        Assert.Equal(at, enemy.Transform.Position);
        // The ray starts 5 m before the enemy, 1 m up, and runs 10 m, so it would pass through an
        // awake one. The same ray must hit after waking.
        Assert.False(rig.Ctx.Physics.Raycast(at + new Vector3(0f, 1f, -5f), Vector3.UnitZ, out _, 10f, GameLayers.BulletImpactMask));
        Assert.True(mover.m_isActive);
        EventManager.TriggerEvent(GameEvents.OnFinish);
        Assert.False(mover.m_isActive, "a dormant enemy stops its moves at the finish like any other");

        // Writing the distance skips the run itself; the following frame is needed for the dormant
        // states to be updated.
        manager.m_Runner!.m_SplineController!.Distance = 200f;
        rig.Step();
        Assert.False(enemy.Node.DormantInHierarchy, "the enemy 100 m ahead is awake");
        Assert.True(rig.Ctx.Physics.Raycast(at + new Vector3(0f, 1f, -5f), Vector3.UnitZ, out var hit, 10f, GameLayers.BulletImpactMask));
        // The collider may sit on a child node, so the owner is looked up through its parents.
        Assert.Equal(enemy.Node, hit.Collider.Node.GetComponentInParent<ObstacleEnemy>()?.Node);
        Assert.True(money.Node.DormantInHierarchy, "the money 180 m behind is dormant again");
    }

    [Fact]
    public void An_object_carried_away_from_its_place_is_never_put_back_to_sleep()
    {
        using var rig = new TrackRig();
        var level = LevelLoader.Parse(Level, "Long", rig.Ctx.Log)!;
        var manager = Construction.Build(() => LevelSceneBuilder.Build(level, rig.Ctx));
        rig.Step(4);
        var money = rig.Ctx.FindAll<CollectibleMoney>().Single();
        // Carried along with the runner (a belt, a ride): far from where it was placed.
        money.Transform.Position += new Vector3(0f, 0f, 190f);
        // The money is now near 210 m, 10 m ahead of the runner, while its placed spot at 20 m
        // lies 180 m behind. Judging by the placed spot would put it to sleep.
        manager.m_Runner!.m_SplineController!.Distance = 200f;
        rig.Step();
        Assert.False(money.Node.DormantInHierarchy);
    }
}
