/*
 * Builds the steering screen, which draws only a hint pill and hands that pill to a SteerHint
 * component.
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
    private static void BuildJoystick(Node root)
    {
        var c = NewScreen<JoystickScreen>(root, "JoystickScreen", 10, out _).Node;
        // White on a dark pill: plain light text vanished on the white road.
        var hint = Panel(c, "Hint", new Color(0.07f, 0.09f, 0.2f, 0.8f), 40f, Bottom, new Vector2(0f, 560f), new Vector2(720f, 90f), Center);
        // The pill takes no touches, so a steering drag may start on top of it.
        hint.RaycastTarget = false;
        Label(hint.Node, "Text", "DRAG OR \u2190/\u2192 TO STEER", 46f, Color.White, Center, new Vector2(0f, 2f), new Vector2(700f, 90f), shadow: 0f);
        // Sits on the canvas node, so switching the pill off leaves this component active.
        c.AddComponent<SteerHint>().m_Hint = hint.Node;
    }
}
