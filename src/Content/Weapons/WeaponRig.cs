using System.Numerics;
using Boltrun.Engine;
using Tamrock.RunnerGenerator;

namespace Boltrun.Content.Weapons;

/// <summary>
/// Arms the runner's shooter: the seven stage models with their animators, muzzles and spread points,
/// the seven second-gun models for the off hand, the bullet pools, the stage-change feedback and the range
/// wall's collider and road marker. Works inside a template build or on a live shooter.
/// </summary>
public static class WeaponRig
{
    /// <summary>Where the off-hand gun sits, seen from the shooter (the right hand).</summary>
    public static readonly Vector3 OffHand = new(-0.62f, 0.04f, -0.02f);

    public const float OffHandScale = 0.85f;

    /// <summary>The models are drawn larger than life so the gun reads past the runner's shoulder.</summary>
    public const float GunScale = 1.45f;

    /// <summary>Half the fan of a three-bullet spread, in degrees.</summary>
    public const float FanDegrees = 4f;

    private sealed class Watch
    {
        public bool On;
    }

    /// <summary>
    /// Arms every level's runner and builds the in-run screen's weapon slider as their scenes load, for
    /// content that does not do so itself; an armed runner and a built slider are left alone. Once per host.
    /// </summary>
    public static void ArmLevelsAsTheyLoad(EngineContext ctx)
    {
        var watch = ctx.GetOrAddService(static () => new Watch());
        if (watch.On) return;
        watch.On = true;
        ctx.Scenes.SceneLoaded += (scene, _) =>
        {
            foreach (var root in scene.RootNodes)
            {
                foreach (var shooter in root.GetComponentsInChildren<RunnerShooterController>(true))
                    if (shooter.m_EvolveDataList.Count == 0) Install(shooter);
                var screen = root.GetComponentInChildren<Tamrock.UI.GameScreen>(true);
                if (screen != null) WeaponHud.Attach(screen);
            }
        };
    }

    public static void Install(RunnerShooterController shooter)
    {
        if (shooter == null) return;
        if (shooter.m_EvolveDataList.Count > 0)
        {
            EngineContext.Current.Log.Warning("[WeaponRig] The shooter is armed already; left as it is.");
            return;
        }
        Construction.Build(() =>
        {
            Arm(shooter);
            return shooter;
        });
    }

    private static void Arm(RunnerShooterController shooter)
    {
        var host = shooter.Node;
        var container = shooter.m_Container?.Node ?? host;
        // The mount's stand-in gun gives way to the stage models.
        foreach (var child in container.Children.ToArray()) child.SetActive(false);

        var weapons = new Node("Weapons", container);
        shooter.m_WeaponContainer = weapons.Transform;
        var offHand = new Node("OtherGuns", container);
        offHand.Transform.LocalPosition = OffHand;
        offHand.Transform.LocalScale = new Vector3(OffHandScale * GunScale);

        shooter.m_EvolveActive = true;
        for (int i = 0; i < WeaponModels.Stages.Length; i++)
        {
            var stage = WeaponModels.Stages[i];
            var model = BuildStage(weapons, stage, i);
            shooter.m_EvolveDataList.Add(new RunnerShooterController.EvolveData { m_TriggerValue = stage.Trigger, m_Shooter = model });
            shooter.m_OtherGuns.Add(BuildOffHand(offHand, stage));
        }

        shooter.m_BulletPooler = BulletTemplates.BuildPooler(host);
        shooter.m_ChangeWeaponFeedbacks = ChangeFeedback(host, weapons);
        shooter.m_ShootFeedbacks = Tamrock.Feedbacks.GameFeedbacks.ShotPlayer(host);
        host.AddComponent<EffectPrewarmer>();
        ArmRangeWall(shooter);
    }

    private static BaseShooter BuildStage(Node parent, WeaponModels.Stage stage, int index)
    {
        var node = new Node(stage.Name, parent);
        BaseShooter shooter = stage.Heavy ? node.AddComponent<StoneShooter>() : node.AddComponent<CustomShooter>();
        shooter.m_BulletPoolIndex = BulletTemplates.PoolForStage(index);
        shooter.m_Icon = Sprite.Glyph(stage.Icon);
        shooter.m_Icon2 = Sprite.Glyph(stage.Icon);

        var model = new Node("Model", node);
        model.Transform.LocalScale = new Vector3(GunScale);
        stage.Build(model);
        var animator = model.AddComponent<Animator>();
        animator.Controller = WeaponAnimation.Controller();
        model.AddComponent<AnimTrigger>();
        // The stage is first switched on mid-run: its shot-event handlers and posed nodes are found now.
        animator.Prepare();
        shooter.m_WeaponAnimator = animator;

        var muzzles = new Node("Muzzles", node);
        muzzles.AddComponent<WeaponSpreadPositioner>();
        var tip = new Vector3(0f, 0.05f, stage.MuzzleZ) * GunScale;
        var offTip = OffHand + tip * OffHandScale;
        shooter.m_Spreads.Add(Spread(muzzles, 1, (tip, 0f)));
        shooter.m_Spreads.Add(Spread(muzzles, 2, (tip, 0f), (offTip, 0f)));
        shooter.m_Spreads.Add(Spread(muzzles, 3, (tip, 0f), (tip + new Vector3(-0.05f, 0f, -0.02f), -FanDegrees), (tip + new Vector3(0.05f, 0f, -0.02f), FanDegrees)));

        node.SetActive(false);
        return shooter;
    }

    private static BaseShooter.Spread Spread(Node parent, int count, params (Vector3 At, float Yaw)[] points)
    {
        var group = new Node("Spread" + count, parent);
        var spread = new BaseShooter.Spread { m_Spread = count };
        for (int i = 0; i < points.Length; i++)
        {
            var p = new Node("Point" + i, group);
            p.Transform.LocalPosition = points[i].At;
            if (points[i].Yaw != 0f) p.Transform.LocalEulerAngles = new Vector3(0f, points[i].Yaw, 0f);
            Flash(p);
            spread.m_Points.Add(p.Transform);
        }
        return spread;
    }

    // A bright four-pointed star just ahead of the muzzle, shown for a blink at each shot.
    private static void Flash(Node point)
    {
        var flash = new Node("Flash", point);
        flash.Transform.LocalPosition = new Vector3(0f, 0f, 0.12f);
        var mat = Prims.Mat("FFE9A8", unlit: true);
        var glow = Prims.Mat("FFB34780", unlit: true);
        Prims.Shape("Core", flash, Mesh.Sphere, "FFFFFF", Vector3.Zero, new Vector3(0.35f, 0.35f, 0.6f)).SharedMaterial = mat;
        Prims.Shape("Glow", flash, Mesh.Sphere, "FFB347", Vector3.Zero, new Vector3(0.8f, 0.8f, 0.9f)).SharedMaterial = glow;
        Prims.Shape("SpikeA", flash, Mesh.Cube, "FFFFFF", Vector3.Zero, new Vector3(1.2f, 0.08f, 0.08f)).SharedMaterial = mat;
        Prims.Shape("SpikeB", flash, Mesh.Cube, "FFFFFF", Vector3.Zero, new Vector3(0.08f, 1.2f, 0.08f)).SharedMaterial = mat;
        var muzzle = point.AddComponent<MuzzleFlash>();
        muzzle.m_Flash = flash;
    }

    private static Node BuildOffHand(Node parent, WeaponModels.Stage stage)
    {
        var node = new Node(stage.Name, parent);
        stage.Build(node);
        node.SetActive(false);
        return node;
    }

    // The new model pops in from small with a ring of sparks.
    private static FeedbackPlayer ChangeFeedback(Node host, Node weapons)
    {
        var player = new Node("ChangeWeaponFeedback", host).AddComponent<FeedbackPlayer>();
        var pop = player.AddStep<ScaleStep>();
        pop.Target = weapons.Transform;
        pop.From = new Vector3(0.3f);
        pop.To = Vector3.One;
        pop.Curve = AnimationCurve.FromPoints((0f, 0f), (0.65f, 1.15f), (1f, 1f));
        pop.Duration = 0.3f;
        var burst = player.AddStep<ParticlesStep>();
        burst.BoundParticles = WeaponEffects.StageBurst(host, new Vector3(0f, 0.05f, 0.3f));
        return player;
    }

    private static void ArmRangeWall(RunnerShooterController shooter)
    {
        var wall = shooter.m_RangeWall?.Node;
        if (wall == null)
        {
            wall = new Node("RangeWall", shooter.Node);
            shooter.m_RangeWall = wall.Transform;
        }
        wall.Layer = GameLayers.RangeWall;
        wall.Transform.LocalPosition = new Vector3(0f, 0f, shooter.m_ShootData.m_Range);
        if (wall.GetComponent<RangeWall>() == null) wall.AddComponent<RangeWall>();
        if (wall.GetComponent<Collider>() == null)
        {
            // A tall, wide sheet: every bullet of a fan meets it, however the runner leans.
            var box = wall.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Center = new Vector3(0f, 0.6f, 0f);
            box.Size = new Vector3(16f, 7f, 0.4f);
            // Its own body, so what the sheet brushes far ahead never reaches the runner's own trigger handlers.
            var body = wall.AddComponent<Body>();
            body.IsKinematic = true;
            body.UseGravity = false;
        }
        // The reach drawn on the road: a soft line across it.
        var mark = new Node("Marker", wall);
        mark.Transform.LocalPosition = new Vector3(0f, -1.12f, 0f);
        var r = mark.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Cube;
        r.SharedMaterial = Prims.Mat("FFFFFF59", unlit: true);
        mark.Transform.LocalScale = new Vector3(7.5f, 0.015f, 0.16f);
    }
}
