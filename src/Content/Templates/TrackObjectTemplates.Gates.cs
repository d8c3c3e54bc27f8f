/*
 * Builds rows of gates that split the road evenly, and the lock walls that can stand in front of
 * single gates. GateRow takes the gate list from the level data or a default pair, has Gate build
 * each one, places them side by side, links each gate to the others and only then validates them.
 * Gate wires up the trigger, frame, labels, icons and feedbacks, and calls LockWall when the
 * placed data asks for lock hits. LockWall makes a hit-counted obstacle with a list of plates
 * ordered front to back.
 */
using System.Numerics;
using Boltrun.Engine;
using Tamrock.Data;
using Tamrock.Game;
using Tamrock.Managers;
using Tamrock.UI;
using Layers = Tamrock.RunnerGenerator.GameLayers;

namespace Boltrun.Content.Templates;

// Gate rows, single gates and the lock walls in front of them.
public static partial class TrackObjectTemplates
{
    /// <summary>A row of gates across the road; passing one closes the others.</summary>
    public static Node GateRow(LevelObjectData? o, float roadWidth, DefaultGatePreset? preset)
    {
        var root = new Node(GateRowName);
        // Null data, a missing list and an empty list all fall back to these two gates, so the
        // count used as a divisor below is at least one.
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
            // Centres each gate in its own share of the road. With a road 6 wide and two gates, w
            // is 3 and the centres are -1.5 and 1.5.
            gate.Transform.LocalPosition = new Vector3(-roadWidth * 0.5f + w * (i + 0.5f), 0f, 0f);
            gates.Add(gate);
        }
        // Needs the full list, so it can't be folded into the loop above: the first gate would
        // miss those built after it. A gate is left out of its own list.
        foreach (var gate in gates)
            foreach (var other in gates)
                if (other != gate) gate.m_RelatedGates.Add(other);
        // Runs last, when each gate has its values, labels and related gates. Gate doesn't make
        // this call itself, so code that builds a single gate directly has to consider it.
        foreach (var gate in gates) gate.OnValidate();
        return root;
    }

    /// <summary>
    /// The gate is returned without a parent and at its default position; the caller attaches and
    /// places it. The width is the gate's share of the road, and the posts, panel, top and triggers
    /// are sized from it.
    /// </summary>
    public static GateDefault Gate(LevelGateData placed, float width, DefaultGatePreset? preset)
    {
        var node = new Node("Gate");
        var gate = Track<GateDefault>(node);
        gate.m_GateType = placed.type;
        gate.m_Value = placed.value;
        gate.m_IncreaseMultiplier = placed.increase;
        gate.m_Preset = preset;
        // The trigger is 0.2 narrower than the gate, which leaves a gap of 0.2 between the
        // triggers of two neighbours in a row.
        gate.m_Colliders.Add(Prims.Trigger(node, new Vector3(0f, 1.6f, 0f), new Vector3(width - 0.2f, 3.2f, 0.6f)));

        var look = Prims.Node("Look", node, Vector3.Zero);
        gate.m_Container = look;
        float half = width * 0.5f;
        gate.m_RendererFrames.Add(Prims.Cylinder("PostL", look, Palette.Metal, new Vector3(-half + 0.16f, 1.6f, 0f), new Vector3(0.26f, 3.2f, 0.26f)));
        gate.m_RendererFrames.Add(Prims.Cylinder("PostR", look, Palette.Metal, new Vector3(half - 0.16f, 1.6f, 0f), new Vector3(0.26f, 3.2f, 0.26f)));
        var panel = Prims.Cube("Panel", look, Palette.GatePanelAlpha, new Vector3(0f, 1.55f, 0f), new Vector3(width - 0.4f, 2.6f, 0.06f));
        // The panel goes in the same list as the posts, while the top bar has a list of its own,
        // so the gate can treat the two groups differently.
        gate.m_RendererFrames.Add(panel);
        gate.m_RendererTops.Add(Prims.Cube("Top", look, Palette.Metal, new Vector3(0f, 3.3f, 0f), new Vector3(width - 0.05f, 0.62f, 0.36f), default, true));

        // The labels start empty. Their depth keeps them in front of what they cover: the panel's
        // face is at -0.03 and these two sit at -0.1, while the top bar's face is at -0.18 and its
        // text sits at -0.22.
        gate.m_TypeText = Prims.Label("TypeText", look, "", new Vector3(0f, 2.5f, -0.1f), 0.5f);
        gate.m_ValueText = Prims.Label("ValueText", look, "", new Vector3(0f, 1.55f, -0.1f), 1.05f);
        gate.m_IncreaseMultiplierText = Prims.Label("IncreaseText", look, "", new Vector3(0.25f, 3.3f, -0.22f), 0.42f);
        // A small bullet beside the per-hit number tells that shooting raises the value.
        Prims.Shape("HitIcon", look, Mesh.Capsule, Palette.Gold, new Vector3(-0.35f, 3.3f, -0.22f), new Vector3(0.12f, 0.13f, 0.12f), new Vector3(0f, 0f, 90f));

        // Both icons are built at the same spot for each gate, whatever its type, and the gate
        // gets a reference to each one as well as to their parent.
        var icons = Prims.Node("TypeImage", look, new Vector3(0f, 0.75f, -0.08f));
        gate.m_TypeImage = icons;
        var fire = Prims.Node("FireRateIcon", icons, Vector3.Zero);
        for (int i = 0; i < 3; i++)
            Prims.Shape("Bullet" + i, fire, Mesh.Capsule, Palette.Gold, new Vector3((i - 1) * 0.28f, 0f, 0f), new Vector3(0.14f, 0.2f, 0.14f));
        gate.m_TypeImageFireRate = fire;
        var range = Prims.Node("RangeIcon", icons, Vector3.Zero);
        // The ring and hole are turned 90 degrees about X so their flat sides face along the road.
        // Each later part reaches 0.01 further forward, with front faces at -0.02, -0.03 and
        // -0.04, so the ring, hole and dot stay visible in that order.
        Prims.Cylinder("Ring", range, Palette.Stripe, Vector3.Zero, new Vector3(0.5f, 0.04f, 0.5f), new Vector3(90f, 0f, 0f));
        Prims.Cylinder("Hole", range, Palette.Ink, new Vector3(0f, 0f, -0.01f), new Vector3(0.36f, 0.04f, 0.36f), new Vector3(90f, 0f, 0f));
        Prims.Cube("Dot", range, Palette.EnemyAccent, new Vector3(0f, 0f, -0.03f), new Vector3(0.1f, 0.1f, 0.02f));
        gate.m_TypeImageRange = range;

        gate.m_InteractionFeedback = TrackFeedbacks.Gate(node, look.Transform, gate);
        gate.m_ValueChangedFeedback = TrackFeedbacks.NumberBounce(node, gate.m_ValueText.Node);

        // Zero or negative hits mean no wall, and the gate's lock fields keep their defaults.
        if (placed.lockHits > 0)
        {
            var wall = LockWall(width, placed.lockHits);
            wall.Node.SetParent(node, false);
            // The wall is a child of the gate's root and not of Look, so it is outside the
            // container. At -1.4, the last of five plates stands at -0.6, still in front of the
            // gate.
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
        var module = Health(node, ModuleDamageable.HealthType.HitCount, 100f, hits, null);
        module.m_MaxHitCount = hits;
        module.m_BreakFeedbacks = TrackFeedbacks.Break(node);
        // The depth is fixed and runs from z -0.3 to 0.9, which takes in five plates at 0 to 0.8.
        // It doesn't grow with the number of plates.
        wall.m_Colliders.Add(Prims.Trigger(node, new Vector3(0f, 1.5f, 0.3f), new Vector3(width - 0.2f, 3f, 1.2f)));
        // At least five plates are built even if fewer hits are needed: 3 hits give five plates, 7
        // hits give seven.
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
                // Spreads five bars evenly over the inner width, then shifts the whole plate's
                // bars by -0.16, 0 or 0.16 in a cycle of three. For a width of 3 the bars are 0.6
                // apart, and the middle one lands at -0.16 on plate 0, at 0 on plate 1 and at 0.16
                // on plate 2.
                float x = -inner * 0.5f + inner * b / 4f + (i % 3) * 0.16f - 0.16f;
                Prims.Cylinder("Bar" + b, plate, hex, new Vector3(x, 0f, 0f), new Vector3(0.1f, 2.6f, 0.1f));
            }
            // The list order is front to back, because z grows with the index; keep it that way,
            // as the plates are meant to fall in that order.
            wall.m_Plates.Add(plate.Transform);
        }
        return wall;
    }
}
