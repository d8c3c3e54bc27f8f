/*
 * Builds the node trees of the things that stand on the track: gates, enemies, breakable blocks,
 * money, soldier cards, the finish and the end wall. Build picks a builder by template name and
 * hands it one level entry, while Register stores versions that pass null, so a builder that takes
 * an entry reads each setting as given-or-default. Inside a builder, Track adds the component that
 * meets the runner, Health the damage module and Moves the optional motion. Prims and
 * TrackFeedbacks supply shapes, triggers and effects, which are then written into that component's
 * fields. The only link between builders at run time is SoldierCard, which looks up the registered
 * Soldier template.
 */
using System.Numerics;
using Boltrun.Engine;
using Tamrock.Data;
using Tamrock.Game;
using Tamrock.Managers;
using Tamrock.UI;
using Layers = Tamrock.RunnerGenerator.GameLayers;

namespace Tamrock.RunnerGenerator;

/// <summary>
/// Builders of the track objects, each from primitives and colour. A builder makes the whole tree with its
/// components wired; settings from a level file are applied before the tree wakes, so the objects start
/// with them. Each builder is also registered as a template with default settings.
/// </summary>
public static partial class TrackObjectTemplates
{
    /// <summary>
    /// These texts are both template keys in Register and names of the root nodes. All but Soldier,
    /// FinishLine and FinalWall are also cases in Build, so changing one changes which template
    /// strings a level may use.
    /// </summary>
    public const string GateRowName = "GateRow";
    public const string EnemyName = "Enemy";
    public const string HexagonName = "Hexagon";
    public const string BarrierName = "Barrier";
    public const string MoneyName = "Money";
    public const string MoneyBoxName = "MoneyBox";
    public const string SoldierCardName = "SoldierCard";
    public const string SoldierName = "Soldier";
    public const string FinishLineName = "FinishLine";
    public const string FinalWallName = "FinalWall";

    /// <summary>
    /// Puts the node on the Interactable layer and narrows the component to the runner's layers and
    /// tags. It adds no collider, so each caller must still put a trigger into m_Colliders.
    /// </summary>
    private static T Track<T>(Node node) where T : Interactable, new()
    {
        node.Layer = Layers.Interactable;
        var it = node.AddComponent<T>();
        it.m_InteractionLayers = Layers.RunnerMask;
        it.m_InteractionTags = Layers.RunnerTags;
        return it;
    }

    /// <summary>
    /// Each setting of the entry overrides its default on its own: an enemy entry that gives only
    /// maxHealth 10 keeps the Health kind and the 5 hits. A null entry leaves all three defaults.
    /// </summary>
    private static ModuleDamageable Health(Node node, ModuleDamageable.HealthType kind, float maxHealth, float maxHits, LevelObjectData? o)
    {
        var m = node.AddComponent<ModuleDamageable>();
        m.m_HealhType = o?.health ?? kind;
        m.m_MaxHealth = o?.maxHealth ?? maxHealth;
        m.m_MaxHitCount = o?.maxHitCount ?? maxHits;
        return m;
    }

    /// <summary>
    /// The single speed and reach of a move are written to the forward, the vertical and the
    /// general fields alike, so a level entry needs one pair of numbers whatever its action is.
    /// </summary>
    private static void Moves(Node node, LevelObjectData? o)
    {
        // An object without moves gets no ModuleMovement at all, rather than one with an empty
        // list.
        if (o == null || o.moves == null || o.moves.Count == 0) return;
        var m = node.AddComponent<ModuleMovement>();
        m.m_StartType = o.moveStart;
        foreach (var mv in o.moves)
        {
            // A null element in the level's list is passed over, and the moves after it keep their
            // order.
            if (mv == null) continue;
            // Each object gets its own records: the back-and-forth flag lives in them.
            m.m_ActionList.Add(new ModuleMovement.ActionProperty
            {
                m_Action = mv.action,
                m_ForwardSpeed = mv.speed,
                m_MaxForwardPos = mv.reach,
                m_VerticalSpeed = mv.speed,
                m_MaxVerticalPos = mv.reach,
                m_Speed = mv.speed,
                m_MaxFwdPos = mv.reach,
            });
        }
    }

    // Gates

    /// <summary>A row of gates across the road; passing one closes the others.</summary>
    public static Node GateRow(LevelObjectData? o, float roadWidth, DefaultGatePreset? preset)
    {
        var root = new Node(GateRowName);
        // A missing or empty list gives a sample row of two gates, so n is at least 1 and the
        // division of the road width below cannot be by zero.
        var specs = o?.gates is { Count: > 0 } g ? g : new List<LevelGateData>
        {
            new() { type = GateType.FireRate, value = 5f, increase = 1f },
            new() { type = GateType.Range, value = -3f, increase = 1f },
        };
        int n = specs.Count;
        float w = roadWidth / n;
        var gates = new List<Gate>();
        for (int i = 0; i < n; i++)
        {
            var gate = Gate(specs[i], w, preset);
            gate.Node.SetParent(root, false);
            // Shares the road evenly and centres each gate in its share. A road of 10 with two
            // gates gives w = 5 and centres at -2.5 and 2.5.
            gate.Transform.LocalPosition = new Vector3(-roadWidth * 0.5f + w * (i + 0.5f), 0f, 0f);
            gates.Add(gate);
        }
        // Needs its own pass, because a gate can only be linked once its neighbours exist. With
        // three gates each one lists the two others, never itself; a single gate gets an empty
        // list.
        foreach (var gate in gates)
            foreach (var other in gates)
                if (other != gate) gate.m_RelatedGates.Add(other);
        // Comes after type, value, preset and links are set, so it sees the finished gate. Gate
        // does not call it, so a gate built outside a row has not been through it.
        foreach (var gate in gates) gate.OnValidate();
        return root;
    }

    /// <summary>
    /// Builds one gate centred on its own origin; GateRow moves it into place. The labels start
    /// empty and are handed over through fields, because their text depends on the gate's state and
    /// not on this builder.
    /// </summary>
    public static GateDefault Gate(LevelGateData placed, float width, DefaultGatePreset? preset)
    {
        var node = new Node("Gate");
        var gate = Track<GateDefault>(node);
        gate.m_GateType = placed.type;
        gate.m_Value = placed.value;
        gate.m_IncreaseMultiplier = placed.increase;
        gate.m_Preset = preset;
        // The trigger is 0.2 narrower than the gate's share of the road. Two gates of 5 get
        // triggers of 4.8 with a gap of 0.2 at the seam, so their triggers never overlap.
        gate.m_Colliders.Add(Prims.Trigger(node, new Vector3(0f, 1.6f, 0f), new Vector3(width - 0.2f, 3.2f, 0.6f)));

        var look = Prims.Node("Look", node, Vector3.Zero);
        // All that is seen hangs under Look, while the trigger stays on the root. Look can
        // therefore be scaled or hidden without changing where the gate is touched.
        gate.m_Container = look;
        float half = width * 0.5f;
        // The post centres sit 0.16 inside the edges. With a thickness of 0.26 this leaves 0.03 to
        // the edge, so the posts of neighbouring gates stand side by side without cutting into
        // each other.
        gate.m_RendererFrames.Add(Prims.Cylinder("PostL", look, Palette.Metal, new Vector3(-half + 0.16f, 1.6f, 0f), new Vector3(0.26f, 3.2f, 0.26f)));
        gate.m_RendererFrames.Add(Prims.Cylinder("PostR", look, Palette.Metal, new Vector3(half - 0.16f, 1.6f, 0f), new Vector3(0.26f, 3.2f, 0.26f)));
        var panel = Prims.Cube("Panel", look, Palette.GatePanelAlpha, new Vector3(0f, 1.55f, 0f), new Vector3(width - 0.4f, 2.6f, 0.06f));
        gate.m_RendererFrames.Add(panel);
        gate.m_RendererTops.Add(Prims.Cube("Top", look, Palette.Metal, new Vector3(0f, 3.3f, 0f), new Vector3(width - 0.05f, 0.62f, 0.36f), default, true));

        // The panel is 0.06 thick, so its face lies at z -0.03. The texts at -0.1 and the icons at
        // -0.08 stand in front of it; moved closer to zero they would sink into the panel.
        gate.m_TypeText = Prims.Label("TypeText", look, "", new Vector3(0f, 2.45f, -0.1f), 0.42f);
        gate.m_ValueText = Prims.Label("ValueText", look, "", new Vector3(0f, 1.55f, -0.1f), 1.05f);
        gate.m_IncreaseMultiplierText = Prims.Label("IncreaseText", look, "", new Vector3(0.25f, 3.3f, -0.22f), 0.42f);
        // A small bullet beside the per-hit number tells that shooting raises the value.
        Prims.Shape("HitIcon", look, Mesh.Capsule, Palette.Gold, new Vector3(-0.35f, 3.3f, -0.22f), new Vector3(0.12f, 0.13f, 0.12f), new Vector3(0f, 0f, 90f));

        // Both icons are built at the same spot, so they are readable only one at a time. Separate
        // fields for each let the gate switch between them.
        var icons = Prims.Node("TypeImage", look, new Vector3(0f, 0.75f, -0.08f));
        gate.m_TypeImage = icons;
        var fire = Prims.Node("FireRateIcon", icons, Vector3.Zero);
        for (int i = 0; i < 3; i++)
            Prims.Shape("Bullet" + i, fire, Mesh.Capsule, Palette.Gold, new Vector3((i - 1) * 0.28f, 0f, 0f), new Vector3(0.14f, 0.2f, 0.14f));
        gate.m_TypeImageFireRate = fire;
        var range = Prims.Node("RangeIcon", icons, Vector3.Zero);
        // Turned by 90 degrees, the flat cylinder faces along z. The darker disc lies 0.01 further
        // forward and covers its middle, which leaves a ring (0.5 - 0.36) / 2 = 0.07 wide; the dot
        // comes forward again to stay on top.
        Prims.Cylinder("Ring", range, Palette.Stripe, Vector3.Zero, new Vector3(0.5f, 0.04f, 0.5f), new Vector3(90f, 0f, 0f));
        Prims.Cylinder("Hole", range, Palette.Ink, new Vector3(0f, 0f, -0.01f), new Vector3(0.36f, 0.04f, 0.36f), new Vector3(90f, 0f, 0f));
        Prims.Cube("Dot", range, Palette.EnemyAccent, new Vector3(0f, 0f, -0.03f), new Vector3(0.1f, 0.1f, 0.02f));
        gate.m_TypeImageRange = range;

        // Wired after the look is complete, since the feedbacks take Look's transform and the
        // value label's node as their targets.
        gate.m_InteractionFeedback = TrackFeedbacks.Gate(node, look.Transform, gate);
        gate.m_ValueChangedFeedback = TrackFeedbacks.NumberBounce(node, gate.m_ValueText.Node);

        // Zero or fewer lock hits leave the lock fields untouched. The flag, the wall and the hit
        // count are set together, so the flag is never raised here without a wall behind it.
        if (placed.lockHits > 0)
        {
            var wall = LockWall(width, placed.lockHits);
            wall.Node.SetParent(node, false);
            // Negative z is the side the texts face, so the wall stands 1.4 before the gate and is
            // met first.
            wall.Transform.LocalPosition = new Vector3(0f, 0f, -1.4f);
            gate.m_UseLockObstacle = true;
            gate.m_LockObstacle = wall;
            gate.m_LockObstacleHitCount = placed.lockHits;
        }
        return gate;
    }

    /// <summary>A wall of plates, front to back in falling order; it shows as many plates as hits break it.</summary>
    public static ObstacleGateLock LockWall(float width, int hits)
    {
        var node = new Node("LockWall");
        var wall = Track<ObstacleGateLock>(node);
        // Null is passed for the entry, so the wall's strength comes from the hits argument alone
        // and no level health setting can change it.
        var module = Health(node, ModuleDamageable.HealthType.HitCount, 100f, hits, null);
        module.m_MaxHitCount = hits;
        module.m_BreakFeedbacks = TrackFeedbacks.Break(node);
        // The depth runs from z -0.3 to 0.9 and so encloses the first five plates, which stand at
        // 0 to 0.8.
        wall.m_Colliders.Add(Prims.Trigger(node, new Vector3(0f, 1.5f, 0.3f), new Vector3(width - 0.2f, 3f, 1.2f)));
        // At least five plates are made however few hits are asked for: 3 hits build 5 plates, 8
        // hits build 8.
        int plates = Math.Max(5, hits);
        float inner = width - 0.6f;
        for (int i = 0; i < plates; i++)
        {
            // Each plate is a grate of bars, a little shifted from the one before: the more plates stand,
            // the denser the grate, and the gate's number stays readable through it.
            var plate = Prims.Node("Plate" + i, node, new Vector3(0f, 1.45f, i * 0.2f));
            string hex = i % 2 == 0 ? Palette.Metal : Palette.MetalDark;
            Prims.Cube("RailTop", plate, hex, new Vector3(0f, 1.3f, 0f), new Vector3(width - 0.45f, 0.14f, 0.1f));
            Prims.Cube("RailBottom", plate, hex, new Vector3(0f, -1.3f, 0f), new Vector3(width - 0.45f, 0.14f, 0.1f), default, i == 0);
            for (int b = 0; b < 5; b++)
            {
                // Five bars spread evenly over the inner width, then the plate's index shifts them
                // by -0.16, 0 or 0.16 in turn. With a width of 5, inner is 4.4: plate 0 has bars
                // at -2.36, -1.26, -0.16, 0.94 and 2.04, plate 1 from -2.2 to 2.2. Without the
                // shift the bars would stand exactly behind each other.
                float x = -inner * 0.5f + inner * b / 4f + (i % 3) * 0.16f - 0.16f;
                Prims.Cylinder("Bar" + b, plate, hex, new Vector3(x, 0f, 0f), new Vector3(0.1f, 2.6f, 0.1f));
            }
            // The list takes the plates in the order they are built, so the front one, at z 0, has
            // index 0. Building them in another order would change which plate falls first.
            wall.m_Plates.Add(plate.Transform);
        }
        return wall;
    }

    // Enemies and blocks

    public static Node Enemy(LevelObjectData? o)
    {
        // Trigger, health and movement sit on the root and the figure hangs below it, so posing or
        // punching the body does not move the area in which the enemy is hit.
        var node = new Node(EnemyName);
        var enemy = Track<ObstacleEnemy>(node);
        enemy.m_Type = o?.pose ?? ObstacleEnemy.Type.Standing;
        // A level entry may name any pose, but an enemy has to start alive, so Death is turned
        // into Standing.
        if (enemy.m_Type == ObstacleEnemy.Type.Death) enemy.m_Type = ObstacleEnemy.Type.Standing;
        // Without an entry the enemy has 3 health; the 5 hits only matter when an entry switches
        // the kind to HitCount.
        var health = Health(node, ModuleDamageable.HealthType.Health, 3f, 5f, o);
        enemy.m_Colliders.Add(Prims.Trigger(node, new Vector3(0f, 1.1f, 0f), new Vector3(1.3f, 2.2f, 1.1f)));
        Moves(node, o);

        var model = Prims.Node("Model", node, Vector3.Zero);
        var animator = model.AddComponent<Animator>();
        animator.Controller = EnemyPoses.Controller();
        enemy.m_Animator = animator;
        // Body is a separate node under Model: the animator sits on Model, while the damage punch
        // below takes Body as its target.
        var body = Prims.Node("Body", model, Vector3.Zero);
        Prims.Cube("LegL", body, Palette.Ink, new Vector3(-0.17f, 0.42f, 0f), new Vector3(0.22f, 0.84f, 0.26f), default, true);
        Prims.Cube("LegR", body, Palette.Ink, new Vector3(0.17f, 0.42f, 0f), new Vector3(0.22f, 0.84f, 0.26f));
        Prims.Cube("Torso", body, Palette.EnemyBody, new Vector3(0f, 1.18f, 0f), new Vector3(0.66f, 0.72f, 0.38f));
        Prims.Cube("Belt", body, Palette.EnemyAccent, new Vector3(0f, 0.88f, 0f), new Vector3(0.68f, 0.1f, 0.4f));
        Prims.Sphere("Head", body, Palette.EnemySkin, new Vector3(0f, 1.76f, 0f), new Vector3(0.42f, 0.42f, 0.42f));
        Prims.Sphere("Helmet", body, Palette.EnemyAccent, new Vector3(0f, 1.86f, 0f), new Vector3(0.48f, 0.3f, 0.48f));
        Prims.Cube("Visor", body, Palette.Ink, new Vector3(0f, 1.76f, -0.19f), new Vector3(0.34f, 0.09f, 0.06f));
        // The arm node is a pivot at shoulder height, 1.48, and the limb hangs 0.28 below it, so
        // turning the node swings the arm from the shoulder. The gun is a child of the right pivot
        // and follows the same swing.
        var armL = Prims.Node("ArmL", body, new Vector3(-0.42f, 1.48f, 0f));
        Prims.Cube("Arm", armL, Palette.EnemyBody, new Vector3(0f, -0.28f, 0f), new Vector3(0.18f, 0.6f, 0.2f));
        var armR = Prims.Node("ArmR", body, new Vector3(0.42f, 1.48f, 0f));
        Prims.Cube("Arm", armR, Palette.EnemyBody, new Vector3(0f, -0.28f, 0f), new Vector3(0.18f, 0.6f, 0.2f));
        Prims.Cube("Gun", armR, Palette.Gun, new Vector3(0f, -0.58f, -0.22f), new Vector3(0.12f, 0.16f, 0.62f));

        var bar = Prims.Node("HealthBar", node, new Vector3(0f, 2.45f, 0f));
        Prims.Cube("Back", bar, Palette.HealthBack, Vector3.Zero, new Vector3(1.06f, 0.16f, 0.06f));
        var fill = Prims.Cube("Fill", bar, Palette.HealthFill, new Vector3(0f, 0f, -0.02f), new Vector3(1f, 0.11f, 0.06f));
        var fillBar = bar.AddComponent<FillBar>();
        fillBar.m_Fill = fill.Node;
        // Must equal the x size of the fill cube, since the bar has no other record of its full
        // length here. SoldierCard keeps the same pair in step at 1.24.
        fillBar.m_Width = 1f;
        // This is the renderer of the health bar's fill, not of the body, so whatever the enemy
        // does through m_Renderer shows on the bar.
        enemy.m_Renderer = fill;
        enemy.m_HealthBar = fillBar;
        health.m_DamageFeedbacks = TrackFeedbacks.Punch(node, body.Transform, 1.12f);
        health.m_BreakFeedbacks = TrackFeedbacks.BurstPlayer(node, Palette.EnemyAccent, new Vector3(0f, 1.2f, 0f));
        return node;
    }

    /// <summary>
    /// Builds a six-sided block with 12 health unless the entry says otherwise. Its number sits on
    /// a node beside Look, not under it, so punching or hiding the block leaves the number's own
    /// node alone.
    /// </summary>
    public static Node Hexagon(LevelObjectData? o)
    {
        var node = new Node(HexagonName);
        var hex = Track<ObstacleHexagon>(node);
        var health = Health(node, ModuleDamageable.HealthType.Health, 12f, 5f, o);
        hex.m_Colliders.Add(Prims.Trigger(node, new Vector3(0f, 0.8f, 0f), new Vector3(1.9f, 1.6f, 1.7f)));
        Moves(node, o);
        var look = Prims.Node("Look", node, Vector3.Zero);
        Prims.Shape("Block", look, Prims.Hexagon(), Palette.Hexagon, Vector3.Zero, new Vector3(2f, 1.3f, 2f), default, true);
        Prims.Shape("Cap", look, Prims.Hexagon(), Palette.HexagonTop, new Vector3(0f, 1.3f, 0f), new Vector3(1.7f, 0.12f, 1.7f));
        health.m_DamageFeedbacks = TrackFeedbacks.Punch(node, look.Transform, 1.08f, 0.1f);
        health.m_BreakFeedbacks = TrackFeedbacks.BurstPlayer(node, Palette.HexagonTop, new Vector3(0f, 0.8f, 0f));
        // A broken block goes away with its burst.
        var gone = health.m_BreakFeedbacks.AddStep<SetActiveStep>();
        // Only Look is switched off. The feedback player belongs to the root, so turning off the
        // root instead would take the burst down together with the block.
        gone.TargetNode = look;
        gone.StateOnPlay = ActiveState.Inactive;
        var indicator = Prims.Node("Health", node, new Vector3(0f, 2.1f, 0f)).AddComponent<InteractableHealthIndicator>();
        indicator.m_TxtValue = Prims.Label("Number", indicator.Node, "", Vector3.Zero, 0.8f, "FFFFFF", true);
        // Two links are needed for the number to work: the indicator holds its label and the
        // hexagon holds the indicator. The label stays empty until a value is written to it.
        hex.m_HealthIndicator = indicator;
        return node;
    }

    /// <summary>A striped roadblock that only bounces the runner.</summary>
    public static Node Barrier(LevelObjectData? o)
    {
        var node = new Node(BarrierName);
        var barrier = Track<ObstacleSpeeder>(node);
        // Unbreakable by default, yet the entry is passed on, so a level can give a barrier
        // another kind of health. FinalWall passes null and allows no such change.
        Health(node, ModuleDamageable.HealthType.Infinity, 1f, 1f, o);
        barrier.m_Colliders.Add(Prims.Trigger(node, new Vector3(0f, 0.7f, 0f), new Vector3(2.4f, 1.4f, 0.8f)));
        Moves(node, o);
        Prims.Cube("LegL", node, Palette.Ink, new Vector3(-0.9f, 0.45f, 0f), new Vector3(0.16f, 0.9f, 0.5f), default, true);
        Prims.Cube("LegR", node, Palette.Ink, new Vector3(0.9f, 0.45f, 0f), new Vector3(0.16f, 0.9f, 0.5f));
        // Five stripes of 0.48 lie edge to edge from -1.2 to 1.2, which is exactly the trigger's
        // width of 2.4. The odd count gives both ends the same colour.
        for (int i = 0; i < 5; i++)
            Prims.Cube("Stripe" + i, node, i % 2 == 0 ? Palette.Barrier : Palette.Ink, new Vector3(-0.96f + i * 0.48f, 1.0f, -0.02f), new Vector3(0.48f, 0.42f, 0.16f), default, i == 2);
        return node;
    }

    // Money

    public static Node Money(LevelObjectData? o)
    {
        var node = new Node(MoneyName);
        var money = Track<CollectibleMoney>(node);
        // The amount is optional, and any given number counts, 0 included: it fixes the value and
        // turns the dynamic one off. With none given, the component keeps its own defaults.
        if (o?.money is int fixedAmount)
        {
            money.m_isDynamicValue = false;
            money.m_Money = fixedAmount;
        }
        money.m_Colliders.Add(Prims.Trigger(node, new Vector3(0f, 0.7f, 0f), new Vector3(1.3f, 1.4f, 1.3f)));
        // The call to Coins also builds the visible pile; its node is then the target of the
        // collect feedback.
        money.m_InteractionFeedback = TrackFeedbacks.Collect(node, Coins(node));
        return node;
    }

    /// <summary>
    /// Shared by Money and MoneyBox. The rotation sits on the common node, so the three coins and
    /// the note turn as one, and the caller gets that node back to animate it.
    /// </summary>
    private static Node Coins(Node parent)
    {
        var spin = Prims.Node("Coins", parent, new Vector3(0f, 0.75f, 0f));
        spin.AddComponent<Rotate>().eulerAngles = new Vector3(0f, 120f, 0f);
        for (int i = 0; i < 3; i++)
            Prims.Cylinder("Coin" + i, spin, i == 1 ? Palette.GoldDark : Palette.Gold, new Vector3(0f, (i - 1) * 0.16f, 0f), new Vector3(0.7f, 0.1f, 0.7f), new Vector3(0f, 0f, 0f));
        Prims.Cube("Note", spin, Palette.Banknote, new Vector3(0f, 0.26f, 0f), new Vector3(0.7f, 0.06f, 0.36f), new Vector3(0f, 25f, 0f));
        return spin;
    }

    /// <summary>Four stacked layers with money on top; each hit takes a layer and the money drops a level.</summary>
    public static Node MoneyBox(LevelObjectData? o)
    {
        var node = new Node(MoneyBoxName);
        var box = Track<MoneyCollectibleObstacle>(node);
        // Kept between 0 and LayerCount, with 2 when the level gives none: -1 becomes 0, and a
        // number above LayerCount becomes LayerCount. The loop below still builds all the layers,
        // whatever this number is.
        box.m_MaxHealth = Math.Clamp(o?.layers ?? 2, 0, MoneyCollectibleObstacle.LayerCount);
        var own = Prims.Trigger(node, new Vector3(0f, 1.8f, 0f), new Vector3(2f, 3.6f, 2f));
        box.m_Colliders.Add(own);
        const float layerHeight = 0.8f;
        for (int i = 0; i < MoneyCollectibleObstacle.LayerCount; i++)
        {
            // Layers are centred at 0.4, 1.2, 2.0 and so on, each 0.74 high, which leaves a seam
            // of 0.06. Palette.CrateLayers is read by the layer's index and so needs a colour for
            // each one.
            var layer = Prims.Cube("Layer" + i, node, Palette.CrateLayers[i], new Vector3(0f, layerHeight * (i + 0.5f), 0f), new Vector3(1.9f, layerHeight - 0.06f, 1.9f), default, i == 0);
            var l = layer.Node.AddComponent<MoneyObstacleLayer>();
            l.health = 1f;
            TrackFeedbacks.PunchSelf(layer.Node, 1.08f, 0.1f);
            l.m_BreakParticle = TrackFeedbacks.Burst(layer.Node, Palette.CrateLayers[i], Vector3.Zero, 14, 5f);
            // As a child of the layer's cube the slat is measured in the cube's scale, where the
            // face lies at z -0.5. At -0.51 it stands just clear of the face, and a width of 1.02
            // lets it reach a little past both edges.
            Prims.Cube("Slat", layer.Node, Palette.Ink, new Vector3(0f, 0f, -0.51f), new Vector3(1.02f, 0.12f, 0.02f));
            box.m_Layers.Add(layer.Node);
        }
        // One spot more than there are layers, hence the <=. Spot i is the top of a stack of i
        // layers: 0 for an empty stack, 1.6 for two layers. With < the full stack would have no
        // place for its money.
        for (int i = 0; i <= MoneyCollectibleObstacle.LayerCount; i++)
            box.m_MoneyPositions.Add(Prims.Node("MoneySpot" + i, node, new Vector3(0f, layerHeight * i, 0f)).Transform);

        // The money is a complete collectible of its own, with a separate component and trigger,
        // so that it can be picked up independently of the box it rests on.
        var moneyNode = new Node("Money", node);
        var money = Track<CollectibleMoney>(moneyNode);
        if (o?.money is int fixedAmount)
        {
            money.m_isDynamicValue = false;
            money.m_Money = fixedAmount;
        }
        var moneyCollider = Prims.Trigger(moneyNode, new Vector3(0f, 0.7f, 0f), new Vector3(1.6f, 1.4f, 1.6f));
        // The money's trigger starts disabled, so only the box is touched at first. It has to be
        // enabled before the money can be collected.
        moneyCollider.Enabled = false;
        money.m_Colliders.Add(moneyCollider);
        money.m_InteractionFeedback = TrackFeedbacks.Collect(moneyNode, Coins(moneyNode));
        box.m_Money = moneyNode.Transform;

        var canvas = Prims.Node("HealthCanvas", node, new Vector3(0f, 1.4f, -1.02f));
        box.m_HealthCanvas = canvas;
        box.m_HealthText = Prims.Label("Layers", canvas, "", Vector3.Zero, 0.9f);
        // Has to come after the layers, spots, money and text are assigned; called earlier, it
        // would meet empty lists and unset fields.
        box.SetupObstacle();
        return node;
    }

    // Soldier cards

    public static Node SoldierCard(LevelObjectData? o)
    {
        var node = new Node(SoldierCardName);
        var card = Track<CollectibleSoldierCard>(node);
        // Five soldiers when the level gives no number, and at least one for zero or less, because
        // the same number sizes the soldier pool below.
        card.m_MaxSoldier = Math.Max(1, o?.maxSoldier ?? 5);
        // The null entry keeps the card unbreakable whatever health settings the level object
        // carries.
        Health(node, ModuleDamageable.HealthType.Infinity, 1f, 1f, null);
        card.m_Colliders.Add(Prims.Trigger(node, new Vector3(0f, 1.3f, 0f), new Vector3(1.8f, 2.6f, 0.6f)));

        Prims.Cube("Stand", node, Palette.Ink, new Vector3(0f, 0.25f, 0.1f), new Vector3(0.2f, 0.5f, 0.2f), default, true);
        var face = Prims.Cube("Card", node, Palette.Card, new Vector3(0f, 1.45f, 0f), new Vector3(1.6f, 2.1f, 0.14f));
        Prims.Cube("Edge", node, Palette.CardEdge, new Vector3(0f, 1.45f, 0.02f), new Vector3(1.74f, 2.24f, 0.1f));
        var figure = Prims.Node("Figure", node, new Vector3(0f, 1.45f, -0.12f));
        // The figure is flattened to 0.3 in depth, so it lies on the card like a relief instead of
        // standing out from it.
        figure.Transform.LocalScale = new Vector3(1.6f, 1.6f, 0.3f);
        SoldierFigure(figure, true);
        card.m_InfoText = Prims.Label("Count", node, "", new Vector3(0f, 2.25f, -0.12f), 0.42f);

        var bar = Prims.Node("Fill", node, new Vector3(0f, 0.68f, -0.1f));
        Prims.Cube("Back", bar, Palette.HealthBack, Vector3.Zero, new Vector3(1.32f, 0.2f, 0.04f));
        var fill = Prims.Cube("Bar", bar, Palette.Gold, new Vector3(0f, 0f, -0.02f), new Vector3(1.24f, 0.14f, 0.04f));
        var fillBar = bar.AddComponent<FillBar>();
        fillBar.m_Fill = fill.Node;
        fillBar.m_Width = 1.24f;
        card.m_FillList.Add(fillBar);

        var pooler = node.AddComponent<Pooler>();
        // Looked up when a card is built, so Soldier must be registered by then. If it is missing,
        // the card is still made, but its pool list is not filled here.
        var soldier = EngineContext.Current.Templates.Get(SoldierName);
        // The pool is as large as the card's maximum, so there is one soldier for each the card
        // can count.
        if (soldier != null) pooler.m_Pools = new[] { new Pooler.Pool(soldier, card.m_MaxSoldier) };
        card.m_SoldierPooler = pooler;
        card.m_FullFeedbacks = TrackFeedbacks.Punch(node, face.Transform, 1.15f, 0.2f);
        card.m_InteractionFeedback = TrackFeedbacks.Punch(node, face.Transform, 1.1f, 0.15f);
        return node;
    }

    /// <summary>A released soldier: small, to be scaled up five times when it jumps off the card.</summary>
    public static Node Soldier()
    {
        // A soldier is only a look: it gets no interactable, trigger or health, and it lies on the
        // Soldier layer instead of Interactable.
        var node = new Node(SoldierName) { Layer = Layers.Soldier };
        SoldierFigure(node, false);
        return node;
    }

    /// <summary>
    /// Draws one figure in two forms. The solid one has scale 0.2 and stands on the parent's
    /// origin: its legs are 0.072 high and centred at 0.036. The flat one has scale 0.9 and is
    /// lowered by half of that, 0.45, to centre it on the card. Depth is given in final size and is
    /// not multiplied by s.
    /// </summary>
    private static void SoldierFigure(Node parent, bool flat)
    {
        float s = flat ? 0.9f : 0.2f;
        float depth = flat ? 0.1f : 0.09f;
        Prims.Cube("Legs", parent, Palette.Ink, new Vector3(0f, 0.18f * s - (flat ? 0.45f : 0f), 0f), new Vector3(0.2f * s, 0.36f * s, depth));
        Prims.Cube("Body", parent, flat ? Palette.CardEdge : Palette.Soldier, new Vector3(0f, 0.5f * s - (flat ? 0.45f : 0f), 0f), new Vector3(0.32f * s, 0.34f * s, depth));
        Prims.Sphere("Head", parent, flat ? Palette.CardEdge : Palette.Skin, new Vector3(0f, 0.8f * s - (flat ? 0.45f : 0f), 0f), new Vector3(0.22f * s, 0.22f * s, flat ? depth : 0.22f * s));
        if (!flat) Prims.Sphere("Helmet", parent, Palette.SoldierHelmet, new Vector3(0f, 0.86f * s, 0f), new Vector3(0.25f * s, 0.14f * s, 0.25f * s));
    }

    // The end of the run

    public static Node FinishLine(float roadWidth)
    {
        var node = new Node(FinishLineName);
        var finish = Track<FinishController>(node);
        // The trigger reaches 0.5 past the road on both sides, so a runner at the very edge still
        // crosses it.
        finish.m_Colliders.Add(Prims.Trigger(node, new Vector3(0f, 1.5f, 0f), new Vector3(roadWidth + 1f, 3f, 1f)));
        // Chooses a count that brings the tiles close to 0.8 and then divides the road by it, so
        // they fill the width exactly. A road of 10 gives 12 tiles of about 0.83; a very narrow
        // road still gets two.
        int tiles = Math.Max(2, (int)MathF.Round(roadWidth / 0.8f));
        float tw = roadWidth / tiles;
        // The two rows lie half a tile before and behind the line, and the parity of row plus
        // column makes the chequered pattern.
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < tiles; i++)
                Prims.Cube($"Tile{row}_{i}", node, (i + row) % 2 == 0 ? Palette.Ink : Palette.Stripe,
                    new Vector3(-roadWidth * 0.5f + tw * (i + 0.5f), 0.015f, (row - 0.5f) * tw), new Vector3(tw, 0.03f, tw));
        float half = roadWidth * 0.5f + 0.5f;
        Prims.Cylinder("PostL", node, Palette.Stripe, new Vector3(-half, 2.4f, 0f), new Vector3(0.34f, 4.8f, 0.34f));
        Prims.Cylinder("PostR", node, Palette.Stripe, new Vector3(half, 2.4f, 0f), new Vector3(0.34f, 4.8f, 0.34f));
        var banner = Prims.Cube("Banner", node, Palette.RunnerAccent, new Vector3(0f, 4.7f, 0f), new Vector3(roadWidth + 1.4f, 0.9f, 0.2f), default, true);
        var text = Prims.Label("Text", node, "FINISH", new Vector3(0f, 4.7f, -0.14f), 0.7f);
        // Banner and text are siblings, so both transforms are passed; moving the banner alone
        // would leave the word behind.
        finish.m_InteractionFeedback = TrackFeedbacks.Finish(node, banner.Transform, text.Transform);
        return node;
    }

    /// <summary>Blocks across the whole road that never break, so the runner always reaches one after the finish.</summary>
    public static Node FinalWall(float roadWidth)
    {
        var node = new Node(FinalWallName);
        // Rounding up keeps a block at 2.2 or narrower: a road of 10 gives 5 blocks of 2. The
        // lower bound of one avoids a division by zero.
        int blocks = Math.Max(1, (int)MathF.Ceiling(roadWidth / 2.2f));
        float bw = roadWidth / blocks;
        for (int i = 0; i < blocks; i++)
        {
            var b = new Node("Block" + i, node);
            b.Transform.LocalPosition = new Vector3(-roadWidth * 0.5f + bw * (i + 0.5f), 0f, 0f);
            var obstacle = Track<Obstacle>(b);
            // With no entry passed, a level file has no way to make the wall breakable.
            Health(b, ModuleDamageable.HealthType.Infinity, 1f, 1f, null);
            // Each trigger is as wide as its block, so neighbours meet and leave no gap to slip
            // through, unlike the triggers of the gates.
            obstacle.m_Colliders.Add(Prims.Trigger(b, new Vector3(0f, 1.3f, 0f), new Vector3(bw, 2.6f, 1.2f)));
            var bricks = Prims.Node("Bricks", b, Vector3.Zero);
            obstacle.m_InteractionFeedback = TrackFeedbacks.Punch(b, bricks.Transform, 1.1f, 0.2f);
            // Three courses of 0.82 set 0.86 apart leave seams of 0.04 and end at 2.58, just under
            // the trigger's height of 2.6.
            for (int k = 0; k < 3; k++)
                Prims.Cube("Brick" + k, bricks, (i + k) % 2 == 0 ? Palette.WallA : Palette.WallB,
                    new Vector3(0f, 0.45f + k * 0.86f, 0f), new Vector3(bw - 0.06f, 0.82f, 1.1f), default, k == 0);
        }
        Prims.Label("Text", node, "END", new Vector3(0f, 3.4f, -0.2f), 0.8f, Palette.WallB);
        return node;
    }

    /// <summary>Registers every track object as a template with default settings.</summary>
    public static void Register(EngineContext ctx, Func<DefaultGatePreset?> preset)
    {
        // SoldierCard asks for this template while it is being built, so it must be in place
        // before the first card is made.
        ctx.Templates.Register(SoldierName, Soldier);
        // The preset is fetched each time a row is built, not at registration, so a preset that
        // becomes available later is still used. The width is fixed at 10 because no level is
        // there to give one.
        ctx.Templates.Register(GateRowName, () => GateRow(null, 10f, preset()));
        ctx.Templates.Register(EnemyName, () => Enemy(null));
        ctx.Templates.Register(HexagonName, () => Hexagon(null));
        ctx.Templates.Register(BarrierName, () => Barrier(null));
        ctx.Templates.Register(MoneyName, () => Money(null));
        ctx.Templates.Register(MoneyBoxName, () => MoneyBox(null));
        ctx.Templates.Register(SoldierCardName, () => SoldierCard(null));
        ctx.Templates.Register(SpinCardName, () => SpinCard(null));
        ctx.Templates.Register(FinishLineName, () => FinishLine(10f));
        ctx.Templates.Register(FinalWallName, () => FinalWall(10f));
        ctx.Templates.Register(JumpPadName, () => JumpPad(null));
        ctx.Templates.Register(FlyPadName, () => FlyPad(null));
        ctx.Templates.Register(SpeedPadName, () => SpeedPad(null));
        ctx.Templates.Register(EvolveBlockName, () => EvolveBlock(null));
    }

    /// <summary>Builds the named object with a level's settings, or null (logged) for an unknown name.</summary>
    public static Node? Build(string template, LevelObjectData o, float roadWidth, DefaultGatePreset? preset, EngineLog log) => template switch
    {
        GateRowName => GateRow(o, roadWidth, preset),
        EnemyName => Enemy(o),
        HexagonName => Hexagon(o),
        BarrierName => Barrier(o),
        MoneyName => Money(o),
        MoneyBoxName => MoneyBox(o),
        SoldierCardName => SoldierCard(o),
        JumpPadName => JumpPad(o),
        FlyPadName => FlyPad(o),
        SpeedPadName => SpeedPad(o),
        EvolveBlockName => EvolveBlock(o),
        PieceName => Piece(o),
        SpinCardName => SpinCard(o),
        _ => Unknown(template, log),
    };

    /// <summary>
    /// Callers of Build must expect null from here. Soldier, FinishLine and FinalWall also end up
    /// here when a level names them, as Build has no case for them.
    /// </summary>
    private static Node? Unknown(string template, EngineLog log)
    {
        log.Error($"{LevelLoader.Tag} Unknown template '{template}'; the object is left out.");
        return null;
    }
}
