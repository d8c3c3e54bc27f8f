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
        var hint = Label(c, "Hint", "DRAG TO STEER", 44f, new Color(1f, 1f, 1f, 0.8f), Bottom, new Vector2(0f, 560f), new Vector2(800f, 70f));
        c.AddComponent<SteerHint>().m_Hint = hint.Node;
    }
}
