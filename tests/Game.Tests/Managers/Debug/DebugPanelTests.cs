/*
 * Drives the debug panel as a player would, with mouse clicks at the screen position of its
 * controls in a fully booted game. Each test first taps through to the pre-level screen, then
 * compares what the panel shows with the option values, the rendering settings, the player's
 * record and the open shop. A click or a change of balance is followed by a frame, because the
 * interface is checked only after it has had time to react.
 */
using Boltrun.Engine;
using Boltrun.Game.Tests.UI;
using Tamrock.Data.Local;
using Tamrock.Managers;
using Tamrock.UI;

namespace Boltrun.Game.Tests.Managers.Debug;

public class DebugPanelTests
{
    /// <summary>
    /// Each part of the path is searched for at any depth below the node found before it, so
    /// "FogStart/Plus" means the Plus inside the FogStart row and not another row's. The target
    /// must be active in the hierarchy, which makes a click on a folded section fail with its path.
    /// </summary>
    private static void Click(InterfaceDriver d, DebugPanel panel, string path)
    {
        Node? node = panel.Node;
        foreach (var name in path.Split('/')) node = node?.FindDeep(name);
        Assert.True(node is { ActiveInHierarchy: true }, path + " is not visible");
        d.T.Host.Click(node!.GetComponent<RectTransform>()!.GetScreenRect().Center);
        d.T.Step();
    }

    [Fact]
    public void With_the_mouse_the_panel_folds_steps_edits_colours_and_jumps_to_a_level()
    {
        using var d = new InterfaceDriver(debug: true);
        d.WaitShown<TapToPlayScreen>("tap to play");
        d.Tap<TapToPlayScreen>("TapArea");
        d.WaitShown<WaitPlayerActScreen>("pre-level screen");
        var panel = PerformanceManager.Instance!.Node.FindDeep("DebugPanel")!.GetComponent<DebugPanel>()!;
        var look = d.T.Ctx.Rendering.Settings;

        Click(d, panel, "DebugButton");
        Assert.True(panel.IsOpen);
        // Sections start folded, so the fog header has to be clicked before its rows can be.
        Assert.False(panel.Node.FindDeep("FogStart")!.ActiveSelf);
        Click(d, panel, DebugOptions.FogSettings);
        Click(d, panel, "FogStart/Plus");
        // The default of 30 plus one step of 5 must arrive in both the option and the renderer.
        Assert.Equal((35f, 35f), (DebugOptions.Instance.FogStart, look.FogStart));
        Assert.Equal("35", panel.Node.FindDeep("FogStart")!.FindDeep("Value")!.GetComponent<TextLabel>()!.Text);

        Click(d, panel, "FogColor/Field");
        Assert.True(panel.IsEditing);
        // The editor opens with the current text, so six deletions are needed to clear "27A4F2"
        // before F00 is keyed in.
        for (int i = 0; i < 6; i++) Click(d, panel, "Delete");
        foreach (var key in new[] { "KeyF", "Key0", "Key0" }) Click(d, panel, key);
        Click(d, panel, "Apply");
        Assert.False(panel.IsEditing);
        Assert.Equal(("F00", new Color(1f, 0f, 0f)), (DebugOptions.Instance.FogColor, look.FogColor));

        // Five digits are no colour: the option keeps its value and the editor says so.
        Click(d, panel, "FogColor/Field");
        // The field still holds "F00", so two more digits make "F0012".
        foreach (var key in new[] { "Key1", "Key2" }) Click(d, panel, key);
        Click(d, panel, "Apply");
        Assert.True(panel.IsEditing);
        Assert.Equal("F00", DebugOptions.Instance.FogColor);
        Assert.Equal("Not a colour: kept F00", panel.m_EditorError!.Text);
        Click(d, panel, "Cancel");

        Click(d, panel, "CurrentLevel/Minus");
        Assert.Equal(1, DebugOptions.Instance.CurrentLevel);
        // Two steps up from 1 select level 3. Panel levels count from one and the stored index
        // from zero, hence the 2 expected below.
        Click(d, panel, "CurrentLevel/Plus");
        Click(d, panel, "CurrentLevel/Plus");
        Click(d, panel, "LoadLevel/Run");
        // The first LevelSetupEnd came from the initial boot, so the second one marks the end of
        // the reboot.
        d.T.Host.RunUntil(() => d.Count(GameEvents.LevelSetupEnd) == 2, 30, "the game rebooted at level 3");
        Assert.Equal(2, GameManager.m_CurrentLevelIndex);
        Assert.Contains("\"m_CurrentLevelIndex\":2", d.T.Ctx.Storage.ReadAllText(PlayerData.FileName));
        Assert.NotNull(PerformanceManager.Instance!.Node.FindDeep("DebugPanel"));
    }

    [Fact]
    public void The_panel_opens_on_the_live_level_and_balance_and_an_open_shop_follows_every_change_of_the_balance()
    {
        using var d = new InterfaceDriver(debug: true);
        d.WaitShown<TapToPlayScreen>("tap to play");
        d.Tap<TapToPlayScreen>("TapArea");
        d.WaitShown<WaitPlayerActScreen>("pre-level screen");
        var player = PlayerData.Instance!;
        var panel = PerformanceManager.Instance!.Node.FindDeep("DebugPanel")!.GetComponent<DebugPanel>()!;
        string Shown(string option) => panel.Node.FindDeep(option)!.FindDeep("Value")!.GetComponent<TextLabel>()!.Text;

        // The game moved on since the panel's defaults: level 4, 105 coins.
        GameManager.m_CurrentLevelIndex = 3;
        player.m_Data.m_Currencies.m_Coin.m_Value = 105;
        d.Tap<WaitPlayerActScreen>("ShopButton");
        d.WaitShown<ShopScreen>("shop");
        var shelf = ShopScreen.Instance!.Node.FindDeep("ALLShelf")!.GetComponent<ShopShelf>()!;
        var coral = shelf.Cards.Single(c => c.m_Item!.name == "Look_Coral"); // 300 coins
        // The price button's colour is the visible sign that the balance covers the price.
        bool Affordable() => coral.m_ButtonFace!.Color == ShopCard.BuyColor;
        Assert.False(Affordable());

        Click(d, panel, "DebugButton");
        Assert.Equal((4, 105u), (DebugOptions.Instance.CurrentLevel, DebugOptions.Instance.CoinAmount));
        Assert.Equal(("4", "105"), (Shown("CurrentLevel"), Shown("CoinAmount")));

        // From the panel: the balance steps up to 10105 and the open shop's price turns payable.
        Click(d, panel, "CoinAmount/Plus");
        Assert.Equal(10105, player.m_Data.m_Currencies.m_Coin.m_Value);
        d.T.Step();
        Assert.True(Affordable());
        Click(d, panel, "CloseButton");
        Assert.False(panel.IsOpen);

        // Spent elsewhere, then earned: the card follows both ways without the shop being reopened.
        player.DecreaseCoin(10000, "test");
        d.T.Step();
        Assert.False(Affordable());
        player.IncreaseCoin(400, "test");
        d.T.Step();
        Assert.True(Affordable());
        Assert.Equal("300", coral.m_ButtonText!.Text);

        // A purchase: the card says it is worn and the rest are drawn for the 205 coins left.
        d.T.Host.Click(coral.m_Button!.GetComponent<RectTransform>()!.GetScreenRect().Center);
        d.T.Step(3);
        Assert.Equal(205, player.m_Data.m_Currencies.m_Coin.m_Value);
        Assert.Equal("EQUIPPED", coral.m_ButtonText!.Text);
        // Cards whose button shows a word instead of a price are skipped, since their colour does
        // not depend on the balance. A price equal to the balance counts as payable.
        foreach (var card in shelf.Cards.Where(c => c != coral && c.m_ButtonText!.Text is { } t && int.TryParse(t, out _)))
            Assert.Equal(int.Parse(card.m_ButtonText!.Text, System.Globalization.CultureInfo.InvariantCulture) <= 205, card.m_ButtonFace!.Color == ShopCard.BuyColor);
    }

    [Fact]
    public void Without_the_debug_flag_there_is_no_panel_to_open()
    {
        using var d = new InterfaceDriver(debug: false);
        d.WaitShown<TapToPlayScreen>("tap to play");
        d.T.Host.TapKey(Key.F1);
        Assert.Null(PerformanceManager.Instance!.Node.FindDeep("DebugPanel"));
        Assert.Null(ShopScreen.Instance!.Node.FindDeep("DebugButton"));
    }
}
