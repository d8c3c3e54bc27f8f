using System.Numerics;
using Boltrun.Content.Templates;
using Boltrun.Content.Weapons;
using Boltrun.Engine;
using Boltrun.Tests.Support;
using Tamrock.Data.Local;
using Tamrock.Game;
using Tamrock.Managers;
using Tamrock.RunnerGenerator;
using Layers = Tamrock.RunnerGenerator.GameLayers;

namespace Boltrun.Game.Tests.Game.Weapons;

/// <summary>
/// A level's surroundings without the level loop (event bus, a game manager held in a phase, a level
/// manager with its pool container), and ways to make a weapon: a bare one with chosen stages, or the
/// runner armed with the real weapon content.
/// </summary>
internal sealed class WeaponFixture : IDisposable
{
    public readonly TestHost T;
    public readonly GameManager Game;
    public readonly LevelManager Level;

    public WeaponFixture(GameManager.State state = GameManager.State.Playing, float frameTime = 1f / 60f)
    {
        T = new TestHost(frameTime: frameTime);
        Ctx.MakeCurrent();
        Layers.Define(Ctx.Layers);
        new Node("EventManager").AddComponent<EventManager>();
        // Disabled, so its boot never runs; Instance still finds it.
        Game = new Node("GameManager").AddComponent<GameManager>();
        Game.Enabled = false;
        Game.m_State = state;
        Level = new Node("LevelManager").AddComponent<LevelManager>();
        Level.m_PoolObjectsContainer = new Node("PoolObjects").Transform;
    }

    public EngineContext Ctx => T.Ctx;
    public GameData Save => PlayerData.Instance!.m_Data;

    public void Step(int frames = 1) => T.Step(frames);
    public void StepSeconds(float s) => T.StepSeconds(s);

    /// <summary>The real runner with the real weapon, standing still (its run never starts).</summary>
    public Runner ArmedRunner()
    {
        var node = Construction.Build(() =>
        {
            var n = RunnerTemplate.Build();
            WeaponRig.Install(n.GetComponentInChildren<RunnerShooterController>()!);
            return n;
        });
        var runner = node.GetComponent<Runner>()!;
        Level.m_Runner = runner;
        return runner;
    }

    /// <summary>
    /// A weapon with one stage per trigger, each model a plain shooter with spread sets of 1, 2 and 3 muzzles,
    /// one second-gun node per stage, and a pool of real bullets. Not under a runner.
    /// </summary>
    public RunnerShooterController BareShooter(float[] triggers, bool evolve = true, int poolSize = 24)
    {
        return Construction.Build(() =>
        {
            var root = new Node("Shooter");
            var shooter = root.AddComponent<RunnerShooterController>();
            shooter.m_EvolveActive = evolve;
            var container = new Node("Container", root);
            shooter.m_Container = container.Transform;
            var weapons = new Node("Weapons", container);
            shooter.m_WeaponContainer = weapons.Transform;
            var wall = new Node("RangeWall", root) { Layer = Layers.RangeWall };
            shooter.m_RangeWall = wall.Transform;
            var pooler = new Node("Pooler", root).AddComponent<Pooler>();
            pooler.m_Pools = new[] { new Pooler.Pool(BulletTemplates.Templates()[0], poolSize) };
            shooter.m_BulletPooler = pooler;
            for (int i = 0; i < triggers.Length; i++)
            {
                var model = new Node("Stage" + i, weapons);
                var s = model.AddComponent<CustomShooter>();
                for (int k = 1; k <= 3; k++)
                {
                    var spread = new BaseShooter.Spread { m_Spread = k };
                    for (int p = 0; p < k; p++)
                    {
                        var point = new Node($"Spread{k}Point{p}", model);
                        point.Transform.LocalPosition = new Vector3(p * 0.5f, 0f, 1f);
                        spread.m_Points.Add(point.Transform);
                    }
                    s.m_Spreads.Add(spread);
                }
                model.SetActive(false);
                shooter.m_EvolveDataList.Add(new RunnerShooterController.EvolveData { m_TriggerValue = triggers[i], m_Shooter = s });
                var other = new Node("OtherGun" + i, container);
                other.SetActive(false);
                shooter.m_OtherGuns.Add(other);
            }
            return shooter;
        });
    }

    /// <summary>Bullets currently flying (active) under the level's pool container.</summary>
    public List<Bullet> FlyingBullets()
    {
        var all = new List<Bullet>();
        Level.m_PoolObjectsContainer!.Node.GetComponentsInChildren(all);
        return all;
    }

    /// <summary>A target on the track objects' layer: a box receiving bullets.</summary>
    public T Target<T>(Vector3 at, int layer = Layers.Interactable) where T : Behaviour, new()
    {
        return Construction.Build(() =>
        {
            var n = new Node("Target") { Layer = layer };
            n.Transform.Position = at;
            var box = n.AddComponent<BoxCollider>();
            box.Size = new Vector3(2f, 2f, 0.5f);
            box.IsTrigger = true;
            return n.AddComponent<T>();
        });
    }

    public void Dispose() => T.Dispose();
}
