using System.Numerics;
using Boltrun.Engine;
using Tamrock.Core.UI;
using Tamrock.Data.Local;
using Tamrock.UI;
using static Boltrun.Content.UI.UiKit;

namespace Boltrun.Content.UI;

public static partial class InterfaceScene
{
    // Pre-level: coins, level and settings along the top; the big play button and three upgrades at the bottom.
    private static void BuildWaitPlayerAct(Node root)
    {
        var c = NewScreen<WaitPlayerActScreen>(root, "WaitPlayerActScreen", 30, out var screen).Node;
        TopBar(c, PlayerDataType.PersistentData, true);

        Button(c, "ShopButton", "SHOP", Orange, OrangeDark, TopLeft, new Vector2(40f, -200f), new Vector2(300f, 120f), screen.OnClickShopBtn, 60f, 40f);
        // Under SHOP, with its name: the gear on the right is the settings bar's quick sound and vibration panel.
        Button(c, "SettingsButton", "SETTINGS", Blue, BlueDark, TopLeft, new Vector2(40f, -350f), new Vector2(300f, 100f), SettingsScreen.Open, 44f, 36f);
        var play = Button(c, "PlayButton", "PLAY", Green, GreenDark, Bottom, new Vector2(0f, 580f), new Vector2(620f, 190f), screen.OnClickPlayBtn, 110f, 60f);
        Shortcut(play, screen);

        var row = Rect(c, "Upgrades", Bottom, new Vector2(0f, 90f), new Vector2(1000f, 400f), Bottom);
        string[] titles = { "DAMAGE", "FIRE RATE", "RANGE" };
        string[] glyphs = { "bolt", "fire", "target" };
        for (int i = 0; i < 3; i++)
            InterfaceTemplates.UpgradeButton(row.Node, UpgradeIds[i], titles[i], glyphs[i], new Vector2(-340f + 340f * i, 0f));
    }

    /// <summary>Coin bar (left), level bar (middle) and, when asked, the settings bar (right).</summary>
    private static CurrencyBar TopBar(Node c, PlayerDataType coins, bool settings)
    {
        var bar = InterfaceTemplates.CurrencyBar(c, coins, TopLeft, new Vector2(40f, -70f));
        InterfaceTemplates.LevelBar(c, Top, new Vector2(0f, -70f));
        if (settings) InterfaceTemplates.SettingsBar(c, TopRight, new Vector2(-40f, -70f));
        return bar;
    }
}
