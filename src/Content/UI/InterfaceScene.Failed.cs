/*
 * Builds the screen for a failed level from back to front: a dim, the card's shadow and face, then
 * the header, badge, hint and button. NewScreen supplies the FailedScreen whose handler the button
 * calls, and no other node is handed to it. Shortcut also lets the main key or pad button press
 * RESTART, but only while the screen's state is Shown.
 */
using System.Numerics;
using Boltrun.Engine;
using Tamrock.Core.UI;
using Tamrock.Data.Local;
using Tamrock.UI;
using static Boltrun.Content.UI.UiKit;

namespace Boltrun.Content.UI;

public static partial class InterfaceScene
{
    private static void BuildFailed(Node root)
    {
        var c = NewScreen<FailedScreen>(root, "FailedScreen", 50, out var screen).Node;
        Paint(Fill(c, "Dim").Node, new Color(0.03f, 0.03f, 0.08f, 0.7f), 0f);
        var cardSize = new Vector2(860f, 900f);
        var card = Rect(c, "Card", Center, new Vector2(0f, 40f), cardSize, Center);
        Panel(card.Node, "Shadow", new Color(0f, 0f, 0f, 0.35f), 60f, Center, new Vector2(0f, -18f), cardSize).RaycastTarget = false;
        Panel(card.Node, "Face", Hex("F4F6FB"), 60f, Center, Vector2.Zero, cardSize);
        var header = Panel(card.Node, "Header", Red, 60f, Top, Vector2.Zero, new Vector2(860f, 200f), Top);
        // A square-cornered strip over the header's lowest 60 units hides its rounded bottom
        // corners, so the red meets the card in a straight edge.
        Panel(header.Node, "Square", Red, 0f, Bottom, Vector2.Zero, new Vector2(860f, 60f), Bottom);
        Label(header.Node, "Title", "LEVEL FAILED", 92f, Color.White, Center, new Vector2(0f, 4f), new Vector2(860f, 200f));
        Circle(card.Node, "Badge", Hex("FFE1E4"), Center, new Vector2(0f, 90f), 240f).RaycastTarget = false;
        Label(card.Node, "Mark", "!", 180f, Red, Center, new Vector2(0f, 94f), new Vector2(240f, 240f), shadow: 0f);
        Label(card.Node, "Hint", "Upgrade your weapon and try again", 38f, GreyDark, Center, new Vector2(0f, -90f), new Vector2(800f, 60f), shadow: 0f);
        Shortcut(Button(card.Node, "RestartButton", "RESTART", Orange, OrangeDark, Bottom, new Vector2(0f, 80f), new Vector2(560f, 160f), screen.OnClickRestartBtn, 84f, 52f), screen);
    }
}
