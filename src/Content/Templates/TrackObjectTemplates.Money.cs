/*
 * Builds the loose money pickup and the money box, a stack of layers with a pickup on top. Both
 * use the same coin model from Coins and the same rule for the amount: a value in the level data
 * switches the dynamic value off and is used as given. MoneyBox assembles its layers, the resting
 * spots for the money, the pickup and the counter first, then calls SetupObstacle once they are
 * all assigned.
 */
using System.Numerics;
using Boltrun.Engine;
using Tamrock.Data;
using Tamrock.Game;
using Tamrock.Managers;
using Tamrock.UI;
using Layers = Tamrock.RunnerGenerator.GameLayers;

namespace Boltrun.Content.Templates;

// Money stacks and money boxes.
public static partial class TrackObjectTemplates
{
    public static Node Money(LevelObjectData? o)
    {
        var node = new Node(MoneyName);
        var money = Track<CollectibleMoney>(node);
        // Matches only when an amount is present, so 0 counts as a fixed amount. Without one, the
        // dynamic setting is left as the component has it.
        if (o?.money is int fixedAmount)
        {
            money.m_isDynamicValue = false;
            money.m_Money = fixedAmount;
        }
        money.m_Colliders.Add(Prims.Trigger(node, new Vector3(0f, 0.7f, 0f), new Vector3(1.3f, 1.4f, 1.3f)));
        money.m_InteractionFeedback = TrackFeedbacks.Collect(node, Coins(node));
        return node;
    }

    /// <summary>
    /// Returns the spinning node so the caller can hand it to the collect feedback. The rotation is
    /// on this node and not on the parent, so the trigger doesn't turn with the coins.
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
        // Two layers when the data names none; other values are limited to the range from 0 to
        // LayerCount.
        box.m_MaxHealth = Math.Clamp(o?.layers ?? 2, 0, MoneyCollectibleObstacle.LayerCount);
        var own = Prims.Trigger(node, new Vector3(0f, 1.8f, 0f), new Vector3(2f, 3.6f, 2f));
        box.m_Colliders.Add(own);
        const float layerHeight = 0.8f;
        // All layers are built whatever the starting health, so the list's length doesn't depend
        // on the level data. Palette.CrateLayers needs an entry for each index.
        for (int i = 0; i < MoneyCollectibleObstacle.LayerCount; i++)
        {
            var layer = Prims.Cube("Layer" + i, node, Palette.CrateLayers[i], new Vector3(0f, layerHeight * (i + 0.5f), 0f), new Vector3(1.9f, layerHeight - 0.06f, 1.9f), default, i == 0);
            var l = layer.Node.AddComponent<MoneyObstacleLayer>();
            l.health = 1f;
            TrackFeedbacks.PunchSelf(layer.Node, 1.08f, 0.1f);
            l.m_BreakParticle = TrackFeedbacks.Burst(layer.Node, Palette.CrateLayers[i], Vector3.Zero, 14, 5f);
            // Sizes here are relative to the scaled layer cube: -0.51 is just outside its front
            // face at -0.5, and 1.02 is slightly wider than the layer.
            Prims.Cube("Slat", layer.Node, Palette.Ink, new Vector3(0f, 0f, -0.51f), new Vector3(1.02f, 0.12f, 0.02f));
            box.m_Layers.Add(layer.Node);
        }
        // One spot more than there are layers, hence the <=. Spot i is at the top of i layers:
        // spot 0 is on the ground and spot 2 is at 1.6.
        for (int i = 0; i <= MoneyCollectibleObstacle.LayerCount; i++)
            box.m_MoneyPositions.Add(Prims.Node("MoneySpot" + i, node, new Vector3(0f, layerHeight * i, 0f)).Transform);

        var moneyNode = new Node("Money", node);
        var money = Track<CollectibleMoney>(moneyNode);
        if (o?.money is int fixedAmount)
        {
            money.m_isDynamicValue = false;
            money.m_Money = fixedAmount;
        }
        var moneyCollider = Prims.Trigger(moneyNode, new Vector3(0f, 0.7f, 0f), new Vector3(1.6f, 1.4f, 1.6f));
        // Starts disabled so the pickup can't be touched while it rests on the stack; the box's
        // own trigger is the one active at first.
        moneyCollider.Enabled = false;
        money.m_Colliders.Add(moneyCollider);
        money.m_InteractionFeedback = TrackFeedbacks.Collect(moneyNode, Coins(moneyNode));
        box.m_Money = moneyNode.Transform;

        var canvas = Prims.Node("HealthCanvas", node, new Vector3(0f, 1.4f, -1.02f));
        box.m_HealthCanvas = canvas;
        box.m_HealthText = Prims.Label("Layers", canvas, "", Vector3.Zero, 0.9f);
        // Keep this last: the layers, spots, money and text it can draw on are all set by now.
        box.SetupObstacle();
        return node;
    }
}
