/*
 * Builds the enemy, the hexagon block and the barrier as node trees from optional level data, with
 * built-in defaults when that data is null. Each builder makes a root node, puts the behaviour and
 * a health module on it, registers a trigger in the behaviour's collider list, and passes the root
 * to Moves together with the level data. The visible shapes are added after that. For the enemy
 * and the block they sit under a child node, so hit feedback can target the shapes and leave the
 * root alone. The barrier has infinite health and gets no feedback here.
 */
using System.Numerics;
using Boltrun.Engine;
using Tamrock.Data;
using Tamrock.Game;
using Tamrock.Managers;
using Tamrock.UI;
using Layers = Tamrock.RunnerGenerator.GameLayers;

namespace Boltrun.Content.Templates;

// Enemies, hexagon blocks and barriers.
public static partial class TrackObjectTemplates
{
    public static Node Enemy(LevelObjectData? o)
    {
        var node = new Node(EnemyName);
        var enemy = Track<ObstacleEnemy>(node);
        enemy.m_Type = o?.pose ?? ObstacleEnemy.Type.Standing;
        // A placed enemy doesn't start in the Death type. Data that asks for it gets Standing, the
        // same result as null data or data without a pose.
        if (enemy.m_Type == ObstacleEnemy.Type.Death) enemy.m_Type = ObstacleEnemy.Type.Standing;
        // Keep the returned module: its damage and break feedbacks are assigned at the end,
        // because the damage one needs the body node built further down.
        var health = Health(node, ModuleDamageable.HealthType.Health, 3f, 5f, o);
        // Centre 1.1 and height 2.2 make the trigger reach from the ground to y 2.2, which covers
        // the helmet but stops below the health bar at 2.45.
        enemy.m_Colliders.Add(Prims.Trigger(node, new Vector3(0f, 1.1f, 0f), new Vector3(1.3f, 2.2f, 1.1f)));
        Moves(node, o);

        // The animator goes on Model while the hit punch targets its child Body, so the two
        // effects are attached to different nodes.
        var model = Prims.Node("Model", node, Vector3.Zero);
        var animator = model.AddComponent<Animator>();
        animator.Controller = EnemyPoses.Controller();
        enemy.m_Animator = animator;
        var body = Prims.Node("Body", model, Vector3.Zero);
        Prims.Cube("LegL", body, Palette.Ink, new Vector3(-0.17f, 0.42f, 0f), new Vector3(0.22f, 0.84f, 0.26f), default, true);
        Prims.Cube("LegR", body, Palette.Ink, new Vector3(0.17f, 0.42f, 0f), new Vector3(0.22f, 0.84f, 0.26f));
        Prims.Cube("Torso", body, Palette.EnemyBody, new Vector3(0f, 1.18f, 0f), new Vector3(0.66f, 0.72f, 0.38f));
        Prims.Cube("Belt", body, Palette.EnemyAccent, new Vector3(0f, 0.88f, 0f), new Vector3(0.68f, 0.1f, 0.4f));
        Prims.Sphere("Head", body, Palette.EnemySkin, new Vector3(0f, 1.76f, 0f), new Vector3(0.42f, 0.42f, 0.42f));
        Prims.Sphere("Helmet", body, Palette.EnemyAccent, new Vector3(0f, 1.86f, 0f), new Vector3(0.48f, 0.3f, 0.48f));
        Prims.Cube("Visor", body, Palette.Ink, new Vector3(0f, 1.76f, -0.19f), new Vector3(0.34f, 0.09f, 0.06f));
        // The arm node is the shoulder pivot at y 1.48 and the cube hangs 0.28 below it, so
        // turning the node swings the arm from the shoulder instead of about its middle.
        var armL = Prims.Node("ArmL", body, new Vector3(-0.42f, 1.48f, 0f));
        Prims.Cube("Arm", armL, Palette.EnemyBody, new Vector3(0f, -0.28f, 0f), new Vector3(0.18f, 0.6f, 0.2f));
        var armR = Prims.Node("ArmR", body, new Vector3(0.42f, 1.48f, 0f));
        Prims.Cube("Arm", armR, Palette.EnemyBody, new Vector3(0f, -0.28f, 0f), new Vector3(0.18f, 0.6f, 0.2f));
        // The gun is a child of the right arm's pivot, so it follows whatever turns that arm.
        Prims.Cube("Gun", armR, Palette.Gun, new Vector3(0f, -0.58f, -0.22f), new Vector3(0.12f, 0.16f, 0.62f));

        var bar = Prims.Node("HealthBar", node, new Vector3(0f, 2.45f, 0f));
        Prims.Cube("Back", bar, Palette.HealthBack, Vector3.Zero, new Vector3(1.06f, 0.16f, 0.06f));
        // The fill is shifted 0.02 towards -Z, the side the visor is on. Both boxes are 0.06 deep,
        // so without the shift their front faces would coincide.
        var fill = Prims.Cube("Fill", bar, Palette.HealthFill, new Vector3(0f, 0f, -0.02f), new Vector3(1f, 0.11f, 0.06f));
        var fillBar = bar.AddComponent<FillBar>();
        fillBar.m_Fill = fill.Node;
        // Must match the X size of the fill cube above, which is also 1.
        fillBar.m_Width = 1f;
        enemy.m_Renderer = fill;
        enemy.m_HealthBar = fillBar;
        // Only the body is handed over as the target; the health bar and the trigger hang outside
        // it.
        health.m_DamageFeedbacks = TrackFeedbacks.Punch(node, body.Transform, 1.12f);
        health.m_BreakFeedbacks = TrackFeedbacks.BurstPlayer(node, Palette.EnemyAccent, new Vector3(0f, 1.2f, 0f));
        return node;
    }

    public static Node Hexagon(LevelObjectData? o)
    {
        var node = new Node(HexagonName);
        var hex = Track<ObstacleHexagon>(node);
        var health = Health(node, ModuleDamageable.HealthType.Health, 12f, 5f, o);
        hex.m_Colliders.Add(Prims.Trigger(node, new Vector3(0f, 0.8f, 0f), new Vector3(1.9f, 1.6f, 1.7f)));
        Moves(node, o);
        var look = Prims.Node("Look", node, Vector3.Zero);
        // The cap below is placed at y 1.3, the same number as this block's height scale, so
        // change the two together.
        Prims.Shape("Block", look, Prims.Hexagon(), Palette.Hexagon, Vector3.Zero, new Vector3(2f, 1.3f, 2f), default, true);
        Prims.Shape("Cap", look, Prims.Hexagon(), Palette.HexagonTop, new Vector3(0f, 1.3f, 0f), new Vector3(1.7f, 0.12f, 1.7f));
        health.m_DamageFeedbacks = TrackFeedbacks.Punch(node, look.Transform, 1.08f, 0.1f);
        health.m_BreakFeedbacks = TrackFeedbacks.BurstPlayer(node, Palette.HexagonTop, new Vector3(0f, 0.8f, 0f));
        // A broken block goes away with its burst.
        var gone = health.m_BreakFeedbacks.AddStep<SetActiveStep>();
        // Only Look is switched off. The root stays active, and it carries the behaviour and the
        // burst that plays at the same moment.
        gone.TargetNode = look;
        gone.StateOnPlay = ActiveState.Inactive;
        var indicator = Prims.Node("Health", node, new Vector3(0f, 2.1f, 0f)).AddComponent<InteractableHealthIndicator>();
        // The label starts empty and is handed to the indicator, which in turn is handed to the
        // block's behaviour.
        indicator.m_TxtValue = Prims.Label("Number", indicator.Node, "", Vector3.Zero, 0.8f, "FFFFFF", true);
        hex.m_HealthIndicator = indicator;
        return node;
    }

    /// <summary>A striped roadblock that only bounces the runner.</summary>
    public static Node Barrier(LevelObjectData? o)
    {
        var node = new Node(BarrierName);
        var barrier = Track<ObstacleSpeeder>(node);
        // The returned module isn't kept, since no damage or break feedback is attached to a
        // barrier.
        Health(node, ModuleDamageable.HealthType.Infinity, 1f, 1f, o);
        barrier.m_Colliders.Add(Prims.Trigger(node, new Vector3(0f, 0.7f, 0f), new Vector3(2.4f, 1.4f, 0.8f)));
        Moves(node, o);
        Prims.Cube("LegL", node, Palette.Ink, new Vector3(-0.9f, 0.45f, 0f), new Vector3(0.16f, 0.9f, 0.5f), default, true);
        Prims.Cube("LegR", node, Palette.Ink, new Vector3(0.9f, 0.45f, 0f), new Vector3(0.16f, 0.9f, 0.5f));
        // Five stripes of 0.48 stand edge to edge, with centres at -0.96, -0.48, 0, 0.48 and 0.96.
        // Together they span 2.4, the same as the trigger's width, so a change of count or width
        // has to be carried over to both. Even indexes take the barrier colour, so both ends
        // match.
        for (int i = 0; i < 5; i++)
            Prims.Cube("Stripe" + i, node, i % 2 == 0 ? Palette.Barrier : Palette.Ink, new Vector3(-0.96f + i * 0.48f, 1.0f, -0.02f), new Vector3(0.48f, 0.42f, 0.16f), default, i == 2);
        return node;
    }
}
