/*
 * Builds the card that counts up soldiers and the small soldier that its pool hands out.
 * SoldierCard looks up the soldier template in the registry, so Soldier has to be registered
 * before a card is built. Both draw their person with SoldierFigure, once as a flat emblem and
 * once as a standing body.
 */
using System.Numerics;
using Boltrun.Engine;
using Tamrock.Data;
using Tamrock.Game;
using Tamrock.Managers;
using Tamrock.UI;
using Layers = Tamrock.RunnerGenerator.GameLayers;

namespace Boltrun.Content.Templates;

// Soldier cards and the soldiers they release.
public static partial class TrackObjectTemplates
{
    public static Node SoldierCard(LevelObjectData? o)
    {
        var node = new Node(SoldierCardName);
        var card = Track<CollectibleSoldierCard>(node);
        // At least one, because the same number also sizes the soldier pool below.
        card.m_MaxSoldier = Math.Max(1, o?.maxSoldier ?? 5);
        // Passing null keeps the level's health settings out, so the card stays at infinite health
        // whatever the file says.
        Health(node, ModuleDamageable.HealthType.Infinity, 1f, 1f, null);
        card.m_Colliders.Add(Prims.Trigger(node, new Vector3(0f, 1.3f, 0f), new Vector3(1.8f, 2.6f, 0.6f)));

        Prims.Cube("Stand", node, Palette.Ink, new Vector3(0f, 0.25f, 0.1f), new Vector3(0.2f, 0.5f, 0.2f), default, true);
        var face = Prims.Cube("Card", node, Palette.Card, new Vector3(0f, 1.45f, 0f), new Vector3(1.6f, 2.1f, 0.14f));
        Prims.Cube("Edge", node, Palette.CardEdge, new Vector3(0f, 1.45f, 0.02f), new Vector3(1.74f, 2.24f, 0.1f));
        var figure = Prims.Node("Figure", node, new Vector3(0f, 1.45f, -0.12f));
        figure.Transform.LocalScale = new Vector3(1.6f, 1.6f, 0.3f);
        SoldierFigure(figure, true);
        card.m_InfoText = Prims.Label("Count", node, "", new Vector3(0f, 2.25f, -0.12f), 0.42f);

        var bar = Prims.Node("Fill", node, new Vector3(0f, 0.68f, -0.1f));
        Prims.Cube("Back", bar, Palette.HealthBack, Vector3.Zero, new Vector3(1.32f, 0.2f, 0.04f));
        var fill = Prims.Cube("Bar", bar, Palette.Gold, new Vector3(0f, 0f, -0.02f), new Vector3(1.24f, 0.14f, 0.04f));
        var fillBar = bar.AddComponent<FillBar>();
        fillBar.m_Fill = fill.Node;
        // Must equal the width of the gold cube above, 1.24, or the bar's fill will not match what
        // is drawn.
        fillBar.m_Width = 1.24f;
        card.m_FillList.Add(fillBar);

        var pooler = node.AddComponent<Pooler>();
        var soldier = EngineContext.Current.Templates.Get(SoldierName);
        // Without a registered soldier the pooler keeps its own default pools and the card is
        // still built.
        if (soldier != null) pooler.m_Pools = new[] { new Pooler.Pool(soldier, card.m_MaxSoldier) };
        card.m_SoldierPooler = pooler;
        // Both punches act on the face slab alone; the figure, count and bar are its siblings and
        // do not move with it.
        card.m_FullFeedbacks = TrackFeedbacks.Punch(node, face.Transform, 1.15f, 0.2f);
        card.m_InteractionFeedback = TrackFeedbacks.Punch(node, face.Transform, 1.1f, 0.15f);
        return node;
    }

    /// <summary>A released soldier: small, to be scaled up five times when it jumps off the card.</summary>
    public static Node Soldier()
    {
        var node = new Node(SoldierName) { Layer = Layers.Soldier };
        SoldierFigure(node, false);
        return node;
    }

    /// <summary>
    /// Positions are fractions of a figure about one unit tall, multiplied by s. The flat one is
    /// lowered by 0.45 to centre it on its node: the body lands at 0.5 * 0.9 - 0.45 = 0. The
    /// standing one keeps its feet at the origin and reaches about 0.19, roughly 0.93 after the
    /// fivefold scaling.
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
}
