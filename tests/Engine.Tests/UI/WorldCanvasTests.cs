/*
 * Covers canvases beyond the plain overlay: one placed in the world, one in front of a chosen
 * camera, plus rectangle masks and the cached shadow effect of a graphic. The tests build nodes,
 * bring the interface up to date through UiSystem's GetDrawList or Refresh or through t.Step, then
 * compare screen rectangles, visibility and clicks. Installing UiSystem also returns it, which is
 * how the tests get hold of it.
 */
using System.Numerics;
using Boltrun.Engine;
using Boltrun.Tests.Support;

namespace Boltrun.Engine.Tests.UI;

public class WorldCanvasTests
{
    [Fact]
    public void WorldCanvasIsProjectedThroughTheMainCameraAndTakesThePointer()
    {
        using var t = new TestHost();
        // The tag matters: the world canvas is given no camera of its own and is projected through
        // the one marked as main.
        var cam = new Node("Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        // A 2 × 1 unit label over an obstacle at the origin (100 × 50 canvas units scaled by 0.02).
        var holder = new Node("Obstacle");
        var canvasNode = new Node("HealthCanvas", holder);
        var canvas = canvasNode.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = new Vector2(100, 50);
        // The scale turns 100×50 canvas units into 2×1 world units, which the expected pixel width
        // relies on.
        canvasNode.Transform.LocalScale = new Vector3(0.02f);
        var bg = UiFixture.Element<Image>(canvasNode, "Bg", new Vector2(100, 50));
        var button = bg.Node.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        var list = UiSystem.Install(t.Ctx).GetDrawList();
        Assert.Contains(bg, list);
        var r = bg.ScreenRect;
        Assert.True(Vector2.Distance(new Vector2(270, 480), r.Center) < 0.5f, r.ToString());
        // Depth is the distance in front of the camera: from z -10 to the origin.
        Assert.Equal(10f, bg.Depth, 3);
        // 60° vertical view at 10 units: 11.547 units over 960 pixels, so 2 units are about 166 pixels.
        Assert.Equal(166.3f, r.Width, 0);

        t.Host.Click(new Vector2(270, 480));
        Assert.Equal(1, clicks);

        // Behind the camera it is neither drawn nor hit.
        holder.Transform.Position = new Vector3(0, 0, -20);
        UiSystem.Install(t.Ctx).Refresh();
        Assert.False(bg.IsVisible);
    }

    [Fact]
    public void RectMaskClipsDrawingAndPointer()
    {
        using var t = new TestHost();
        var canvas = UiFixture.Overlay();
        var viewport = RectTransform.Create("Viewport", canvas.Node);
        viewport.SizeDelta = new Vector2(200, 200);
        viewport.Node.AddComponent<RectMask>();
        // Shifted 200 units right, the page runs from -100 to 500 units, or 220 to 520 pixels. The
        // mask spans 220 to 320, so both clicks hit the page but only the one at x 300 is inside
        // the mask.
        var page = UiFixture.Element<Image>(viewport.Node, "Page", new Vector2(600, 200), new Vector2(200, 0));
        var button = page.Node.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        UiSystem.Install(t.Ctx).GetDrawList();
        Assert.True(page.HasClip);
        Assert.Equal(new Rect(220, 430, 100, 100), page.ClipRect);
        t.Host.Click(new Vector2(400, 480)); // on the page, outside the mask
        Assert.Equal(0, clicks);
        t.Host.Click(new Vector2(300, 480));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void CameraModeCanvasSitsInFrontOfItsCameraAndMapsToPixels()
    {
        using var t = new TestHost();
        var camNode = new Node("UICamera") { Tag = "UICamera" };
        var cam = camNode.AddComponent<Camera>();
        // An off-centre camera shows that the canvas follows it and does not just sit at the
        // origin.
        camNode.Transform.Position = new Vector3(5, 2, -30);
        var canvas = UiFixture.Overlay();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        canvas.PlaneDistance = 50f;
        var bar = RectTransform.Create("EvolveBar", canvas.Node);
        // Halved to pixels, the bar starts 20 from the left and 30 from the top, and measures
        // 200×40.
        bar.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(40, -60), new Vector2(400, 80));
        t.Step();
        Assert.Equal(50f, Vector3.Distance(canvas.Transform.Position, camNode.Transform.Position), 3);
        // World corners converted with the camera land on the pixels the layout asks for.
        Span<Vector3> w = stackalloc Vector3[4];
        bar.GetWorldCorners(w);
        var bl = cam.WorldToScreenPoint(w[0]);
        var tr = cam.WorldToScreenPoint(w[2]);
        Assert.Equal(20f, bl.X, 1);
        // Screen y grows downwards, so the bottom corner has the larger value: 30 + 40 = 70.
        Assert.Equal(70f, bl.Y, 1);
        Assert.Equal(220f, tr.X, 1);
        Assert.Equal(30f, tr.Y, 1);
        Assert.Equal(new Rect(20, 30, 200, 40), Round(bar.GetScreenRect()));
        // Without its camera the canvas falls back to an overlay and still scales.
        camNode.Destroy();
        t.Step();
        Assert.Equal(CanvasRenderMode.ScreenSpaceOverlay, canvas.EffectiveMode);
        Assert.Equal(new Rect(20, 30, 200, 40), Round(bar.GetScreenRect()));
    }

    /// <summary>
    /// One decimal is enough here, since the positions have passed through a camera projection.
    /// </summary>
    private static Rect Round(Rect r) => new(MathF.Round(r.X, 1), MathF.Round(r.Y, 1), MathF.Round(r.Width, 1), MathF.Round(r.Height, 1));

    /// <summary>A graphic's shadow effect is kept between frames, and follows a shadow added, destroyed or added again.</summary>
    [Fact]
    public void A_graphics_shadow_follows_the_components_on_its_node()
    {
        using var t = new TestHost();
        var canvas = UiFixture.Overlay();
        var image = UiFixture.Element<Image>(canvas.Node, "Panel", new Vector2(100, 50));
        var ui = UiSystem.Install(t.Ctx);
        ui.Refresh();
        Assert.Null(image.Effect);
        var shadow = image.Node.AddComponent<Shadow>();
        ui.Refresh();
        Assert.Same(shadow, image.Effect);
        shadow.DestroyComponent();
        // A step runs between the destruction and the refresh, so the removal has taken effect
        // before the effect is looked up again.
        t.Step();
        ui.Refresh();
        Assert.Null(image.Effect);
        var again = image.Node.AddComponent<Shadow>();
        ui.Refresh();
        // It must be the new component: a kept reference to the destroyed shadow would fail here.
        Assert.Same(again, image.Effect);
    }
}
