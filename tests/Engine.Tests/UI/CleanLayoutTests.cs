using System.Numerics;
using Boltrun.Engine;
using Boltrun.Tests.Support;

namespace Boltrun.Engine.Tests.UI;

/// <summary>
/// An overlay nothing changed in is not walked again: its graphics resolve from the last walk's list. Every
/// kind of change to what the walk lays out must bring the walk back, with the result a full walk gives.
/// </summary>
public class CleanLayoutTests
{
    [Theory]
    [InlineData("move")]
    [InlineData("resize")]
    [InlineData("alpha")]
    [InlineData("blocks")]
    [InlineData("show")]
    [InlineData("hide")]
    [InlineData("add")]
    [InlineData("destroy")]
    [InlineData("disable")]
    [InlineData("reparent")]
    [InlineData("reorder")]
    [InlineData("group")]
    [InlineData("screen")]
    public void A_clean_overlay_still_follows_every_change(string change)
    {
        using var t = new TestHost();
        var canvas = UiFixture.Overlay();
        var panel = RectTransform.Create("Panel", canvas.Node);
        panel.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 100), new Vector2(400, 300));
        var group = panel.Node.AddComponent<CanvasGroup>();
        var fill = RectTransform.Create("Fill", panel.Node);
        fill.Stretch(left: 20, right: 20);
        var a = fill.Node.AddComponent<Image>();
        var b = UiFixture.Element<Image>(canvas.Node, "B", new Vector2(100, 100), new Vector2(-200, -300));
        var hidden = UiFixture.Element<Image>(canvas.Node, "Hidden", new Vector2(50, 50), new Vector2(200, -300));
        hidden.Node.SetActive(false);
        t.Step(3);
        var ui = t.Ctx.GetService<UiSystem>()!;
        Assert.True(canvas.Replayable && canvas.WalkStamp == t.Ctx.UiStamp, "a settled overlay is left unwalked");
        var before = Snapshot(ui);

        switch (change)
        {
            case "move": panel.AnchoredPosition = new Vector2(30, -40); break;
            case "resize": panel.SizeDelta = new Vector2(600, 200); break;
            case "alpha": group.Alpha = 0.25f; break;
            case "blocks": group.BlocksPointer = false; break;
            case "show": hidden.Node.SetActive(true); break;
            case "hide": panel.Node.SetActive(false); break;
            case "add": UiFixture.Element<Image>(fill.Node, "New", new Vector2(10, 10)); break;
            case "destroy": b.Node.Destroy(); break;
            case "disable": a.Enabled = false; break;
            case "reparent": b.Node.SetParent(fill.Node, false); break;
            case "reorder": b.Node.SetAsFirstSibling(); break;
            case "group": b.Node.AddComponent<CanvasGroup>().Alpha = 0.5f; break;
            case "screen": t.Ctx.Viewport = new Viewport(1080, 1920, 96f); break;
        }
        t.Step();
        // Deferred destruction lands at the end of the frame: the next refresh shows it.
        if (change == "destroy") t.Step();

        var after = Snapshot(ui);
        Assert.NotEqual(before, after);
        canvas.Replayable = false;
        ui.Refresh();
        Assert.Equal(Snapshot(ui), after);
    }

    /// <summary>
    /// The pointer's refresh at the start of a frame leaves graphics that do not take the pointer unplaced; the
    /// drawing refresh after it (which replays the walk the pointer made) must still place them as a full walk does.
    /// </summary>
    [Theory]
    [InlineData("move")]
    [InlineData("resize")]
    [InlineData("reparent")]
    [InlineData("screen")]
    public void Graphics_the_pointer_passes_over_are_placed_by_the_drawing_refresh(string change)
    {
        using var t = new TestHost();
        var canvas = UiFixture.Overlay();
        var panel = RectTransform.Create("Panel", canvas.Node);
        panel.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 100), new Vector2(400, 300));
        var fill = RectTransform.Create("A", panel.Node);
        fill.Stretch(left: 20, right: 20);
        var a = fill.Node.AddComponent<Image>();
        var b = UiFixture.Element<TextLabel>(canvas.Node, "B", new Vector2(100, 100), new Vector2(-200, -300));
        a.RaycastTarget = false;
        b.RaycastTarget = false;
        t.Step(3);
        var ui = t.Ctx.GetService<UiSystem>()!;
        ui.GetDrawList();
        var before = Snapshot(ui);

        switch (change)
        {
            case "move": panel.AnchoredPosition = new Vector2(30, -40); break;
            case "resize": panel.SizeDelta = new Vector2(600, 200); break;
            case "reparent": b.Node.SetParent(panel.Node, false); break;
            case "screen": t.Ctx.Viewport = new Viewport(1080, 1920, 96f); break;
        }
        t.Step();
        ui.GetDrawList();
        var after = Snapshot(ui);
        Assert.NotEqual(before, after);
        canvas.Replayable = false;
        ui.Refresh();
        Assert.Equal(Snapshot(ui), after);
    }

    private static string Snapshot(UiSystem ui)
    {
        var parts = new List<string>();
        foreach (var g in ui.DrawList)
        {
            var r = g.ScreenRect;
            parts.Add($"{g.Node.Name} {r.X:F2},{r.Y:F2},{r.Width:F2},{r.Height:F2} a={g.GroupAlpha:F3} blocks={g.BlocksPointer} at={g.DrawIndex}");
        }
        return string.Join("; ", parts);
    }
}
