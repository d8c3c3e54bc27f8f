using System.Numerics;
using Boltrun.Engine;
using Tamrock.Core.UI;
using Tamrock.Data.Local;
using Tamrock.UI;
using static Boltrun.Content.UI.UiKit;

namespace Boltrun.Content.UI;

public static partial class InterfaceScene
{
    // After a won level: the board fills the 3D view between a slim title on top and the next button below.
    private static void BuildWeaponSlot(Node root)
    {
        var c = NewScreen<WeaponSlotScreen>(root, "WeaponSlotScreen", 40, out var screen).Node;
        var ribbon = Panel(c, "Ribbon", Blue, 30f, Top, new Vector2(0f, -200f), new Vector2(600f, 92f), Top);
        Panel(ribbon.Node, "Base", BlueDark, 30f, Center, new Vector2(0f, -10f), new Vector2(600f, 92f)).Node.SetAsFirstSibling();
        Label(ribbon.Node, "Title", "WEAPON BOARD", 56f, Color.White, Center, new Vector2(0f, 3f), new Vector2(600f, 92f));
        screen.m_CurrencyBar = InterfaceTemplates.CurrencyBar(c, PlayerDataType.Specific, TopLeft, new Vector2(40f, -70f));
        Shortcut(Button(c, "NextButton", "NEXT", Green, GreenDark, Bottom, new Vector2(0f, 88f), new Vector2(460f, 128f), screen.OnClickNextBtn, 80f, 44f), screen);
    }
}
