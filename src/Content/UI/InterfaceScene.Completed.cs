using System.Numerics;
using Boltrun.Engine;
using Tamrock.Core;
using Tamrock.Data.Local;
using Tamrock.Feedbacks;
using Tamrock.UI;
using static Boltrun.Content.UI.UiKit;

namespace Boltrun.Content.UI;

public static partial class InterfaceScene
{
    /// <summary>Sorting order of the reward step: above the weapon board's screen, which it leaves showing when it closes.</summary>
    public const int CompletedOrder = 60;

    // Height of the reward card's footer under CLAIM, where NO THANKS sits inside the card.
    private const float CompletedFooter = 150f;

    /// <summary>The multipliers of the chance meter's zones, left to right.</summary>
    public static readonly int[] ChanceZones = { 2, 3, 5, 3, 2 };

    private static readonly string[] ZoneColors = { "3CCB5A", "3A8DFF", "FF4D5E", "3A8DFF", "3CCB5A" };

    // After a won level: a card over the board with the level's coins, the sweeping chance meter, claim and collect.
    private static void BuildCompleted(Node root)
    {
        var c = NewScreen<CompletedScreen>(root, "CompletedScreen", CompletedOrder, out var screen).Node;
        var meter = Fill(c, "ChanceMeter").Node;
        var cm = meter.AddComponent<ChanceMeter>();
        // Everything that shows (and the dim that takes the taps) is in the panel: a build that keeps the
        // panel hidden leaves nothing in the way of the board.
        var panel = Fill(meter, "Panel").Node;
        cm.m_Container = panel;
        Paint(Fill(panel, "Dim").Node, new Color(0f, 0f, 0f, 0.45f), 0f);
        screen.m_CurrencyBar = InterfaceTemplates.CurrencyBar(panel, PlayerDataType.PersistentData, TopLeft, new Vector2(40f, -70f));

        var cardSize = new Vector2(900f, 1020f);
        var card = Rect(panel, "Card", Center, new Vector2(0f, 40f), cardSize, Center);
        // The card's face reaches below its layout rectangle by a footer that holds the NO THANKS button.
        var faceSize = cardSize + new Vector2(0f, CompletedFooter);
        var faceAt = new Vector2(0f, -CompletedFooter * 0.5f);
        Panel(card.Node, "Shadow", new Color(0f, 0f, 0f, 0.35f), 60f, Center, faceAt + new Vector2(0f, -18f), faceSize).RaycastTarget = false;
        Panel(card.Node, "Face", Hex("F4F6FB"), 60f, Center, faceAt, faceSize).RaycastTarget = false;
        var header = Panel(card.Node, "Header", Gold, 60f, Top, Vector2.Zero, new Vector2(900f, 190f), Top);
        header.RaycastTarget = false;
        Panel(header.Node, "Square", Gold, 0f, Bottom, Vector2.Zero, new Vector2(900f, 60f), Bottom).RaycastTarget = false;
        Label(header.Node, "Title", "LEVEL COMPLETE", 88f, Color.White, Center, new Vector2(0f, 4f), new Vector2(880f, 190f));

        Label(card.Node, "RewardCaption", "COINS EARNED", 40f, GreyDark, Center, new Vector2(0f, 250f), new Vector2(800f, 60f), shadow: 0f);
        Coin(card.Node, "RewardCoin", Center, new Vector2(-150f, 170f), 90f);
        cm.m_RewardText = Label(card.Node, "Reward", "+0", 84f, Ink, Center, new Vector2(110f, 170f), new Vector2(400f, 110f), TextAnchor.MiddleLeft, 0f);

        BuildChanceBar(card.Node, cm);

        var pick = Rect(card.Node, "Pick", Center, new Vector2(0f, -150f), new Vector2(800f, 120f), Center);
        Label(pick.Node, "Times", "x", 70f, GoldDark, Center, new Vector2(-250f, 0f), new Vector2(80f, 120f), shadow: 0f);
        cm.m_RewardMultiplierText = Label(pick.Node, "Multiplier", "2", 110f, GoldDark, Center, new Vector2(-175f, 0f), new Vector2(120f, 130f), shadow: 0f);
        Coin(pick.Node, "BonusCoin", Center, new Vector2(-30f, 0f), 80f);
        cm.m_BonusRewardText = Label(pick.Node, "Bonus", "+0", 84f, Ink, Center, new Vector2(170f, 0f), new Vector2(320f, 120f), TextAnchor.MiddleLeft, 0f);
        cm.m_OnChangeValueFeedback = GameFeedbacks.Pop(pick.Node, cm.m_RewardMultiplierText.Transform, 0.3f, 0.16f, flat: true, name: "ChangeFeedback");

        cm.m_BtnClaim = Button(card.Node, "ClaimButton", "CLAIM", Green, GreenDark, Bottom, new Vector2(0f, 90f), new Vector2(620f, 170f), cm.OnBtnClickRewardClaim, 88f, 56f);
        cm.m_BtnCollect = Button(card.Node, "CollectButton", "NO THANKS", GreyDark, Hex("3F4556"), Bottom, new Vector2(0f, 28f - CompletedFooter), new Vector2(460f, 100f), cm.OnBtnClickRewardCollect, 52f, 36f);
        Shortcut(cm.m_BtnClaim, screen);
        cm.m_PrettyValue = false;
        screen.m_ChanceMeter = cm;
        screen.m_NextButton = cm.m_BtnCollect.Node;
    }

    /// <summary>The bar: coloured zones with their multipliers, the two ends and the pointer that sweeps between them.</summary>
    private static void BuildChanceBar(Node card, ChanceMeter cm)
    {
        const float zoneWidth = 156f, height = 120f;
        float width = zoneWidth * ChanceZones.Length;
        var bar = Rect(card, "Bar", Center, new Vector2(0f, -5f), new Vector2(width + 20f, height + 20f), Center);
        Paint(bar.Node, Ink, 30f).RaycastTarget = false;
        for (int i = 0; i < ChanceZones.Length; i++)
        {
            float x = -width * 0.5f + zoneWidth * (i + 0.5f);
            var zone = Rect(bar.Node, "Zone" + i, Center, new Vector2(x, 0f), new Vector2(zoneWidth - 8f, height), Center);
            Paint(zone.Node, Hex(ZoneColors[i]), 18f).RaycastTarget = false;
            Label(zone.Node, "Value", "x" + ChanceZones[i], 54f, Color.White, Center, Vector2.Zero, new Vector2(zoneWidth, height), shadow: 4f);
            var trigger = zone.Node.AddComponent<Trigger2D>();
            trigger.Size = new Vector2(zoneWidth, height);
            trigger.Moving = false;
            cm.m_Multipliers.Add(new ChanceMeter.Multiplier { m_Collider = trigger, m_Value = ChanceZones[i] });
        }
        float y = height * 0.5f + 34f;
        cm.m_StartPos = Rect(bar.Node, "Start", Center, new Vector2(-width * 0.5f + 8f, y), new Vector2(4f), Center).Transform;
        cm.m_EndPos = Rect(bar.Node, "End", Center, new Vector2(width * 0.5f - 8f, y), new Vector2(4f), Center).Transform;

        var pointer = Rect(bar.Node, "Indicator", Center, new Vector2(-width * 0.5f + 8f, y), new Vector2(60f, 60f), Center);
        Glyph(pointer.Node, "Arrow", "down", Color.White, Center, new Vector2(0f, 4f), 70f);
        Glyph(pointer.Node, "ArrowInk", "down", Ink, Center, Vector2.Zero, 56f);
        var tip = pointer.Node.AddComponent<Trigger2D>();
        // A thin tip reaching down into the zones: the zone under the pointer's point is the one entered.
        tip.Size = new Vector2(6f, 120f);
        cm.m_Indicator = pointer.Transform;
        cm.m_SelectorCollisionEmitter = pointer.Node.AddComponent<CollisionEmitter>();
    }
}
