/*
 * Checks where the layout puts interface rectangles and how graphics end up coloured and ordered.
 * Each test opens a TestHost, builds a small tree with UiFixture or RectTransform.Create, and
 * compares sizes, positions or draw lists with worked numbers. Layout is brought up to date by
 * t.Step or by asking UiSystem for its draw list, though several size checks read straight after a
 * change. Sizes and local positions are in canvas units with y up, while screen rectangles are in
 * pixels with y down. The Round helpers remove float noise before whole rectangles are compared.
 */
using System.Numerics;
using Boltrun.Engine;
using Boltrun.Tests.Support;

namespace Boltrun.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The reference is 1080×1920, so a 1080×1080 screen has a width ratio of 1 and a height ratio
    /// of 0.5625. Match 0 takes the first and match 1 the second. Match 0.5 gives 0.75, the
    /// geometric mean (the square root of 1 × 0.5625), where a plain average would give 0.78125. At
    /// 540×960 both ratios are 0.5, so match makes no difference.
    /// </summary>
    [Theory]
    [InlineData(1080, 1080, 0f, 1f)]
    [InlineData(1080, 1080, 1f, 0.5625f)]
    [InlineData(1080, 1080, 0.5f, 0.75f)]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(2160, 1920, 1f, 1f)]
    public void ScalerMatchesWidthOrHeight(int width, int height, float match, float expectedScale)
    {
        using var t = new TestHost();
        t.Ctx.Viewport = new Viewport(width, height, 96f);
        var canvas = UiFixture.Overlay();
        canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = match;
        t.Step();
        Assert.Equal(expectedScale, canvas.ScaleFactor, 4);
        // The root size is the screen divided by the scale: at 0.5625 a 1080 pixel width becomes
        // 1920 units.
        Assert.Equal(width / expectedScale, canvas.RootSize.X, 2);
        // The root fills the screen whatever the scale.
        var r = canvas.RectTransform.GetScreenRect();
        Assert.Equal(new Rect(0, 0, width, height), new Rect(MathF.Round(r.X), MathF.Round(r.Y), MathF.Round(r.Width), MathF.Round(r.Height)));
    }

    [Fact]
    public void AnchorsPivotAndOffsetsPlaceElementsOnScreen()
    {
        using var t = new TestHost();
        var canvas = UiFixture.Overlay();
        var centred = UiFixture.Element<Image>(canvas.Node, "Centred", new Vector2(200, 100));
        var corner = RectTransform.Create("Corner", canvas.Node);
        // Hung from the top-left corner, 20 units right and 40 down. At half a pixel per unit, and
        // with screen y counted from the top, that becomes (10, 20) with size 50×30.
        corner.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(20, -40), new Vector2(100, 60));
        var panel = RectTransform.Create("Panel", canvas.Node);
        // The margins come off the 1080×1920 root: 1080 - 200 = 880 and 1520 = 1920 - 400. The
        // child stretches without margins, so it covers the same rectangle, 440×760 in pixels.
        panel.Stretch(left: 100, bottom: 200, right: 100, top: 200);
        var child = RectTransform.Create("Child", panel.Node);
        child.Stretch();
        t.Step();

        Assert.Equal(new Rect(220, 455, 100, 50), Round(centred.RectTransform.GetScreenRect()));
        Assert.Equal(new Rect(10, 20, 50, 30), Round(corner.GetScreenRect()));
        Assert.Equal(new Vector2(880, 1520), panel.Size);
        Assert.Equal(new Rect(50, 100, 440, 760), Round(child.GetScreenRect()));
        // Holds only when OffsetMin is zero, as it must be for a child stretched with no margins.
        Assert.Equal(new Vector2(-100, -100), child.OffsetMin + new Vector2(-100, -100));

        // The buffer needs room for four corners. The element is centred on (270, 480), so half of
        // its 100×50 pixels gives 220 to 320 across and 455 to 505 up.
        Span<Vector3> w = stackalloc Vector3[4];
        centred.RectTransform.GetWorldCorners(w);
        // Overlay world units are pixels with y up: bottom-left, top-left, top-right, bottom-right.
        Assert.Equal(new Vector3(220, 455, 0), Round(w[0]));
        Assert.Equal(new Vector3(320, 505, 0), Round(w[2]));
    }

    /// <summary>
    /// The leaf owes its size to two stretched levels: 400 - 10 - 10 = 380 wide and 200 - 20 = 180
    /// high. Changing an ancestor must be visible in leaf.Size at once, because the resize and the
    /// first reparenting are read without a step between.
    /// </summary>
    [Fact]
    public void StretchedSizesFollowEveryChangeAboveThem()
    {
        using var t = new TestHost();
        t.Ctx.Viewport = new Viewport(1080, 1920, 96f);
        var canvas = UiFixture.Overlay();
        var panel = RectTransform.Create("Panel", canvas.Node);
        panel.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400, 200));
        var other = RectTransform.Create("Other", canvas.Node);
        other.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100, 50));
        var middle = RectTransform.Create("Middle", panel.Node);
        middle.Stretch(left: 10, right: 10);
        var leaf = RectTransform.Create("Leaf", middle.Node);
        leaf.Stretch(top: 20);
        t.Step();
        Assert.Equal(new Vector2(380, 180), leaf.Size);

        // A size two levels up, a new parent and the screen itself all reach the leaf.
        panel.SizeDelta = new Vector2(600, 300);
        Assert.Equal(new Vector2(580, 280), leaf.Size);
        // With false the middle keeps its margins instead of its world place, so it refits to the
        // 100×50 parent: 80 wide, and 30 high for the leaf.
        middle.Node.SetParent(other.Node, false);
        Assert.Equal(new Vector2(80, 30), leaf.Size);
        middle.Node.SetParent(canvas.Node, false);
        // Halving the screen halves the scale too, so the root stays 1080×1920 in units and the
        // leaf becomes 1060×1900.
        t.Ctx.Viewport = new Viewport(540, 960, 96f);
        t.Step();
        Assert.Equal(canvas.RootSize - new Vector2(20, 20), leaf.Size);
    }

    [Fact]
    public void ParentResizeMovesChildrenAndTransformMovesBecomeAnchoredPositions()
    {
        using var t = new TestHost();
        var canvas = UiFixture.Overlay();
        t.Step();
        var panel = RectTransform.Create("Panel", canvas.Node);
        panel.SizeDelta = new Vector2(400, 400);
        var topRight = RectTransform.Create("TR", panel.Node);
        topRight.Place(Vector2.One, Vector2.One, Vector2.Zero, new Vector2(50, 50));
        // The local position is measured from the panel's centre, so the top-right corner of
        // 400×400 is at (200, 200). Resizing to 600×200 moves it to (300, 100) without a step.
        Assert.Equal(new Vector3(200, 200, 0), topRight.Transform.LocalPosition);
        panel.SizeDelta = new Vector2(600, 200);
        Assert.Equal(new Vector3(300, 100, 0), topRight.Transform.LocalPosition);

        // A move made through the transform is turned back into an offset from the anchor: 250 -
        // 300 = -50 and 80 - 100 = -20.
        topRight.Transform.LocalPosition = new Vector3(250, 80, 0);
        Assert.Equal(new Vector2(-50, -20), topRight.AnchoredPosition);

        // Reparenting keeps the world place.
        var before = topRight.Transform.Position;
        // Without the second argument the world place is kept. The step lets layout run
        // afterwards, which must not pull the element back to its old offsets.
        topRight.Node.SetParent(canvas.Node);
        t.Step();
        Assert.True(Vector3.Distance(before, topRight.Transform.Position) < 1e-3f, $"{before} -> {topRight.Transform.Position}");
    }

    [Fact]
    public void GridLayoutPlacesChildrenRowByRow()
    {
        using var t = new TestHost();
        var canvas = UiFixture.Overlay();
        var grid = RectTransform.Create("Grid", canvas.Node);
        grid.SizeDelta = new Vector2(340, 400);
        var layout = grid.Node.AddComponent<GridLayoutGroup>();
        // Three cells and two gaps take 3 × 100 + 2 × 10 = 320, exactly the room left, so a
        // slightly narrower grid would change the column count.
        layout.CellSize = new Vector2(100, 50);
        layout.Spacing = new Vector2(10, 20);
        layout.Padding = new Padding(10, 10, 5, 5);
        var cells = new RectTransform[5];
        for (int i = 0; i < 5; i++) cells[i] = RectTransform.Create("C" + i, grid.Node);
        t.Step();
        // 3 columns fit in 340 - 20 of padding; the fourth cell starts the second row.
        Assert.Equal(new Vector3(-170 + 10 + 50, 200 - 5 - 25, 0), cells[0].Transform.LocalPosition);
        // Positions are cell centres measured from the grid's centre, whose left edge is at -170
        // and top at 200. A column advances by 100 + 10 = 110 and a row goes down by 50 + 20 = 70.
        Assert.Equal(new Vector3(-170 + 10 + 2 * 110 + 50, 170, 0), cells[2].Transform.LocalPosition);
        Assert.Equal(new Vector3(-110, 170 - 70, 0), cells[3].Transform.LocalPosition);
        Assert.Equal(new Vector2(100, 50), cells[4].Size);
    }

    [Fact]
    public void CanvasGroupAlphaAndTintResolveIntoTheDrawColour()
    {
        using var t = new TestHost();
        var canvas = UiFixture.Overlay();
        var group = RectTransform.Create("Group", canvas.Node).Node.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var img = UiFixture.Element<Image>(group.Node, "Img", new Vector2(10, 10));
        img.Color = new Color(1f, 0.5f, 1f, 0.8f);
        img.RenderTint = new Color(0.5f, 1f, 1f, 1f);
        // The resolved colour is read only after the draw list is requested. It is the product by
        // channel: red 1 × 0.5, green 0.5 × 1, and alpha 0.8 × 1 × the group's 0.5 = 0.4.
        var list = t.Ctx.GetService<UiSystem>()!.GetDrawList();
        Assert.Contains(img, list);
        var c = img.ResolvedColor;
        Assert.Equal(0.5f, c.r, 4);
        Assert.Equal(0.5f, c.g, 4);
        Assert.Equal(0.4f, c.a, 4);
    }

    [Fact]
    public void DrawOrderFollowsSortingOrderThenHierarchy()
    {
        using var t = new TestHost();
        // Top is created first on purpose: sorting order -1 must still come before 5. Within one
        // canvas a parent comes before its child, so B precedes C.
        var top = UiFixture.Overlay("Top", sortingOrder: 5);
        var bottom = UiFixture.Overlay("Bottom", sortingOrder: -1);
        var a = UiFixture.Element<Image>(top.Node, "A", new Vector2(10, 10));
        var b = UiFixture.Element<Image>(bottom.Node, "B", new Vector2(10, 10));
        var c = UiFixture.Element<Image>(b.Node, "C", new Vector2(10, 10));
        var list = t.Ctx.GetService<UiSystem>()!.GetDrawList();
        Assert.Equal(new Graphic[] { b, c, a }, list.ToArray());
        Assert.Equal(new Graphic[] { b, c }, bottom.Graphics.ToArray());
    }

    private static Rect Round(Rect r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));
}
