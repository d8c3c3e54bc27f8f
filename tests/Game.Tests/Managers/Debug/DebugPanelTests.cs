using Boltrun.Engine;
using Boltrun.Game.Tests.UI;
using Tamrock.Data.Local;
using Tamrock.Managers;
using Tamrock.UI;

namespace Boltrun.Game.Tests.Managers.Debug;

public class DebugPanelTests
{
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
        Assert.False(panel.Node.FindDeep("FogStart")!.ActiveSelf);
        Click(d, panel, DebugOptions.FogSettings);
        Click(d, panel, "FogStart/Plus");
        Assert.Equal((35f, 35f), (DebugOptions.Instance.FogStart, look.FogStart));
        Assert.Equal("35", panel.Node.FindDeep("FogStart")!.FindDeep("Value")!.GetComponent<TextLabel>()!.Text);

        Click(d, panel, "FogColor/Field");
        Assert.True(panel.IsEditing);
        for (int i = 0; i < 6; i++) Click(d, panel, "Delete");
        foreach (var key in new[] { "KeyF", "Key0", "Key0" }) Click(d, panel, key);
        Click(d, panel, "Apply");
        Assert.False(panel.IsEditing);
        Assert.Equal(("F00", new Color(1f, 0f, 0f)), (DebugOptions.Instance.FogColor, look.FogColor));

        // Five digits are no colour: the option keeps its value and the editor says so.
        Click(d, panel, "FogColor/Field");
        foreach (var key in new[] { "Key1", "Key2" }) Click(d, panel, key);
        Click(d, panel, "Apply");
        Assert.True(panel.IsEditing);
        Assert.Equal("F00", DebugOptions.Instance.FogColor);
        Assert.Equal("Not a colour: kept F00", panel.m_EditorError!.Text);
        Click(d, panel, "Cancel");

        Click(d, panel, "CurrentLevel/Minus");
        Assert.Equal(1, DebugOptions.Instance.CurrentLevel);
        Click(d, panel, "CurrentLevel/Plus");
        Click(d, panel, "CurrentLevel/Plus");
        Click(d, panel, "LoadLevel/Run");
        d.T.Host.RunUntil(() => d.Count(GameEvents.LevelSetupEnd) == 2, 30, "the game rebooted at level 3");
        Assert.Equal(2, GameManager.m_CurrentLevelIndex);
        Assert.Contains("\"m_CurrentLevelIndex\":2", d.T.Ctx.Storage.ReadAllText(PlayerData.FileName));
        Assert.NotNull(PerformanceManager.Instance!.Node.FindDeep("DebugPanel"));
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
