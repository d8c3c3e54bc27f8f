using System.Numerics;
using Boltrun.Engine;
using Boltrun.Tests.Support;

namespace Boltrun.Engine.Tests.UI;

public class ImageFillTests
{
    public static TheoryData<FillMethod, int, bool, float, string> Cases => new()
    {
        // Vertical from the bottom: the lower part of the rectangle.
        { FillMethod.Vertical, 0, true, 0.3f, "0,0 0,0.3 1,0.3 1,0" },
        // Vertical from the top.
        { FillMethod.Vertical, 1, true, 0.25f, "0,0.75 0,1 1,1 1,0.75" },
        { FillMethod.Horizontal, 1, true, 0.5f, "0.5,0 0.5,1 1,1 1,0" },
        // Radial from the top, clockwise: a quarter reaches the right edge's middle through the top-right corner.
        { FillMethod.Radial360, 2, true, 0.25f, "0.5,0.5 0.5,1 1,1 1,0.5" },
        { FillMethod.Radial360, 2, true, 0.5f, "0.5,0.5 0.5,1 1,1 1,0 0.5,0" },
        // An eighth from the top ends exactly at the corner.
        { FillMethod.Radial360, 2, true, 0.125f, "0.5,0.5 0.5,1 1,1" },
        // Counter-clockwise from the bottom.
        { FillMethod.Radial360, 0, false, 0.25f, "0.5,0.5 0.5,0 1,0 1,0.5" },
        // The full circle passes all four corners and closes.
        { FillMethod.Radial360, 0, true, 1f, "0.5,0.5 0.5,0 0,0 0,1 1,1 1,0 0.5,0" },
        // Nothing at zero.
        { FillMethod.Radial360, 0, true, 0f, "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FillPolygonCoversTheFilledPart(FillMethod method, int origin, bool clockwise, float amount, string expected)
    {
        using var t = new TestHost();
        var img = UiFixture.Element<Image>(UiFixture.Overlay().Node, "Fill", new Vector2(100, 100));
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillClockwise = clockwise;
        img.FillAmount = amount;
        var got = string.Join(" ", img.FillPolygonUv.ToArray().Select(p => $"{Fmt(p.X)},{Fmt(p.Y)}"));
        Assert.Equal(expected, got);
    }

    [Fact]
    public void ScreenPolygonFollowsTheRectangleOnScreen()
    {
        using var t = new TestHost();
        var img = UiFixture.Element<Image>(UiFixture.Overlay().Node, "Fill", new Vector2(200, 100));
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Vertical;
        img.FillAmount = 0.5f;
        t.Ctx.GetService<UiSystem>()!.GetDrawList();
        // Screen rect is (220, 455)-(320, 505); the lower half on screen is y 480..505.
        var poly = img.ScreenFillPolygon.ToArray().Select(p => new Vector2(MathF.Round(p.X), MathF.Round(p.Y))).ToArray();
        Assert.Equal(new[] { new Vector2(220, 505), new Vector2(220, 480), new Vector2(320, 480), new Vector2(320, 505) }, poly);
        Assert.False(img.IsWhole);
    }

    private static string Fmt(float v) => MathF.Round(v, 3).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
