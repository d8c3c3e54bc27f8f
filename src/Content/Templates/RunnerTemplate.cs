/*
 * Assembles the runner as a chain of nodes, root to movement container to rotation container, and
 * hands each piece to the Runner component on the root. Steering and jumps act on the movement
 * container, tilt on the rotation container, and the figure and gun hang below both, so they
 * inherit all of it. The cameras sit on the root and only watch the rotation container. Build runs
 * in dependency order: the gun's controller must exist before the card stands are set up with it,
 * and the rotation container before the cameras.
 */
using System.Numerics;
using Boltrun.Engine;
using Tamrock.Game;
using Layers = Tamrock.RunnerGenerator.GameLayers;

namespace Boltrun.Content.Templates;

/// <summary>
/// The running character: a root carried by the spline follower, a movement container steered sideways and
/// lifted by jumps, a rotation container that tilts, the body and gun, and the five stage cameras.
/// </summary>
public static class RunnerTemplate
{
    /// <summary>
    /// Serves both as the key the template is registered under and as the root node's name.
    /// </summary>
    public const string Name = "Runner";

    public static Node Build()
    {
        var root = new Node(Name);
        var follower = root.AddComponent<SplineFollower>();
        var runner = root.AddComponent<Runner>();
        runner.m_SplineController = follower;
        runner.m_inSimulation = true;

        // Tag and layer go on the node that carries the hitbox and body, not on the root.
        var move = new Node("MovementContainer", root) { Tag = Layers.PlayerTag, Layer = Layers.Runner };
        var hitbox = move.AddComponent<BoxCollider>();
        // Spans y 0 to 1.8 and 0.4 to each side. As it sits above the rotation container, tilting
        // the figure does not turn it.
        hitbox.Center = new Vector3(0f, 0.9f, 0f);
        hitbox.Size = new Vector3(0.8f, 1.8f, 0.7f);
        var body = move.AddComponent<Body>();
        // Kinematic and without gravity, so physics does not pull the runner off the path set by
        // the follower and the movement systems.
        body.IsKinematic = true;
        body.UseGravity = false;
        runner.m_MovementContainer = move;

        var turn = new Node("RotationContainer", move);
        runner.m_RotationContainer = turn;
        BuildBody(turn, runner);
        runner.m_RunnerShooterController = BuildGun(turn);
        // Takes the controller that BuildGun has just returned, so it cannot move above that line.
        TrackObjectTemplates.SpinCardStands(root, runner.m_RunnerShooterController);

        runner.m_MovementSystem = root.AddComponent<HorizontalMovementSystem>();
        var speed = root.AddComponent<SpeedSystem>();
        speed.m_AccelerationSpeed = 2f;
        speed.m_MinSpeed = 2f;
        speed.m_MaxSpeed = 20f;
        runner.m_SpeedSystem = speed;
        var jump = root.AddComponent<JumpSystem>();
        jump.m_JumpSpeed = 5f;
        jump.m_JumpHeight = 1.2f;
        jump.m_JumpDuration = 0.1f;
        runner.m_JumpSystem = jump;
        var fly = root.AddComponent<FlySystem>();
        fly.m_JumpSpeed = 2f;
        fly.m_JumpHeight = 3f;
        fly.m_JumpDuration = 2f;
        runner.m_FlySystem = fly;

        // All five get the rotation container as the target to keep in view. Start alone has
        // priority 1 and the others 0, so it leads until priorities change.
        runner.m_VCamStart = RunnerCameras.Start(root, turn);
        runner.m_VCamShooter = RunnerCameras.Shooter(root, turn);
        runner.m_VCamFinish = RunnerCameras.Finish(root, turn);
        runner.m_VCamWeaponSlot = RunnerCameras.WeaponSlot(root, turn);
        runner.m_VCamWeaponSlotNext = RunnerCameras.WeaponSlotNext(root, turn);
        runner.m_BounceFeedbacks = Tamrock.Feedbacks.GameFeedbacks.BouncePlayer(root);
        return root;
    }

    /// <summary>
    /// Stands the figure with its feet at y = 0 and the cap's top at 1.93. RunnerCameras frames a
    /// fixed box from -0.05 to 2.05, so a taller figure needs that box enlarged too.
    /// </summary>
    private static void BuildBody(Node turn, Runner runner)
    {
        var model = Prims.Node("Model", turn, Vector3.Zero);
        // Lists every body part in the runner's renderers; a part added without this call is drawn
        // but unknown to the runner. The gun's parts are not listed.
        void Add(MeshRenderer r) => runner.m_Renderers.Add(r);
        // Only this leg asks for a blob shadow, which gives the whole figure one shadow rather
        // than one per part.
        Add(Prims.Cube("LegL", model, Palette.RunnerPants, new Vector3(-0.15f, 0.4f, 0f), new Vector3(0.22f, 0.8f, 0.26f), default, true));
        Add(Prims.Cube("LegR", model, Palette.RunnerPants, new Vector3(0.15f, 0.4f, 0f), new Vector3(0.22f, 0.8f, 0.26f)));
        Add(Prims.Cube("ShoeL", model, Palette.Stripe, new Vector3(-0.15f, 0.06f, 0.05f), new Vector3(0.24f, 0.12f, 0.36f)));
        Add(Prims.Cube("ShoeR", model, Palette.Stripe, new Vector3(0.15f, 0.06f, 0.05f), new Vector3(0.24f, 0.12f, 0.36f)));
        Add(Prims.Cube("Torso", model, Palette.RunnerTop, new Vector3(0f, 1.13f, 0f), new Vector3(0.62f, 0.68f, 0.36f)));
        Add(Prims.Cube("Stripe", model, Palette.RunnerAccent, new Vector3(0f, 1.2f, -0.005f), new Vector3(0.64f, 0.12f, 0.37f)));
        Add(Prims.Cube("Pack", model, Palette.RunnerAccent, new Vector3(0f, 1.15f, -0.26f), new Vector3(0.44f, 0.5f, 0.18f)));
        Add(Prims.Sphere("Head", model, Palette.Skin, new Vector3(0f, 1.7f, 0f), new Vector3(0.42f, 0.42f, 0.42f)));
        Add(Prims.Sphere("Cap", model, Palette.RunnerAccent, new Vector3(0f, 1.8f, -0.02f), new Vector3(0.46f, 0.26f, 0.46f)));
        Add(Prims.Cube("Brim", model, Palette.RunnerAccent, new Vector3(0f, 1.79f, 0.22f), new Vector3(0.36f, 0.05f, 0.2f)));
        Add(Prims.Cube("ArmL", model, Palette.RunnerTop, new Vector3(-0.34f, 1.22f, 0.2f), new Vector3(0.16f, 0.16f, 0.5f)));
        Add(Prims.Cube("ArmR", model, Palette.RunnerTop, new Vector3(0.34f, 1.18f, 0.18f), new Vector3(0.16f, 0.16f, 0.46f)));
    }

    private static RunnerShooterController BuildGun(Node turn)
    {
        var shooterNode = Prims.Node("Shooter", turn, new Vector3(0.3f, 1.15f, 0.42f));
        var shooter = shooterNode.AddComponent<RunnerShooterController>();
        var gun = Prims.Node("Gun", shooterNode, Vector3.Zero);
        Prims.Cube("Body", gun, Palette.Gun, Vector3.Zero, new Vector3(0.22f, 0.24f, 0.6f));
        // The cylinder stands along Y, so a 90 degree turn about X lays it forward. It runs from z
        // 0.26 to 0.58 and starts inside the gun body, whose front is at 0.3.
        Prims.Cylinder("Barrel", gun, Palette.Metal, new Vector3(0f, 0.03f, 0.42f), new Vector3(0.1f, 0.32f, 0.1f), new Vector3(90f, 0f, 0f));
        Prims.Cube("Grip", gun, Palette.Gun, new Vector3(0f, -0.2f, -0.1f), new Vector3(0.14f, 0.24f, 0.14f));
        Prims.Cube("Sight", gun, Palette.RunnerAccent, new Vector3(0f, 0.16f, 0.1f), new Vector3(0.06f, 0.08f, 0.2f));
        shooter.m_Container = gun.Transform;
        // Both players live on the shooter node beside the gun, because a player below the gun
        // would be switched off along with it.
        shooter.m_ShowFeedbacks = Toggle(shooterNode, gun, ActiveState.Active, "ShowFeedback");
        shooter.m_HideFeedbacks = Toggle(shooterNode, gun, ActiveState.Inactive, "HideFeedback");
        shooter.m_WeaponContainer = gun.Transform;
        var wall = new Node("RangeWall", shooterNode) { Layer = Layers.RangeWall };
        // Reads the range once, at build time; a later change to the range does not move the wall
        // by itself.
        wall.Transform.LocalPosition = new Vector3(0f, 0f, shooter.m_ShootData.m_Range);
        shooter.m_RangeWall = wall.Transform;
        // Comes last, so that the rig receives a controller whose containers, feedbacks and range
        // wall are already set.
        Boltrun.Content.Weapons.WeaponRig.Install(shooter); // stages, bullets, effects and the animator that fires
        return shooter;
    }

    /// <summary>
    /// Builds a player that switches the target on or off. Showing also grows it from a fifth of
    /// its size to full size in 0.2 seconds, so the target's rest scale must be 1; hiding has no
    /// animation.
    /// </summary>
    private static FeedbackPlayer Toggle(Node host, Node target, ActiveState state, string name)
    {
        var player = new Node(name, host).AddComponent<FeedbackPlayer>();
        var step = player.AddStep<SetActiveStep>();
        step.TargetNode = target;
        step.StateOnPlay = state;
        if (state == ActiveState.Active)
        {
            var pop = player.AddStep<ScaleStep>();
            pop.Target = target.Transform;
            pop.From = new Vector3(0.2f);
            pop.To = Vector3.One;
            pop.Duration = 0.2f;
        }
        return player;
    }
}
