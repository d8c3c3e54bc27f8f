/*
 * Checks the geometry and icon lookup behind the interface drawing. ShapeClip.ToBox cuts a polygon
 * to a box, writes the result into a caller's buffer and returns the vertex count; ShapeClip.Area
 * then measures it, so correctness is judged by area and not by vertex order. The icon test ties
 * the names in IconGlyphs to the codepoints the font atlas is built with.
 */
using System.Numerics;
using Boltrun.Desktop.Interface;
using Boltrun.Desktop.Text;

namespace Boltrun.Desktop.Tests;

public sealed class InterfacePartsTests
{
    /// <summary>
    /// The square has area 1, so an expected area is also the fraction kept: a box from 0.25 to
    /// 0.75 on both axes leaves 0.5 x 0.5 = 0.25.
    /// </summary>
    private static readonly Vector2[] Square = { new(0, 0), new(1, 0), new(1, 1), new(0, 1) };

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 1f)]
    [InlineData(0f, 0f, 0.5f, 1f, 0.5f)]
    [InlineData(0.25f, 0.25f, 0.75f, 0.75f, 0.25f)]
    [InlineData(-1f, -1f, 2f, 2f, 1f)]
    [InlineData(2f, 2f, 3f, 3f, 0f)]
    public void A_polygon_clipped_to_a_box_keeps_exactly_the_inside(float x0, float y0, float x1, float y1, float area)
    {
        var outp = new Vector2[16];
        var scratch = new Vector2[16];
        int n = ShapeClip.ToBox(Square, new Vector2(x0, y0), new Vector2(x1, y1), outp, scratch);
        // A box that misses the square gives n = 0, which counts as area 0 without calling Area on
        // an empty span.
        Assert.Equal(area, n == 0 ? 0f : ShapeClip.Area(outp.AsSpan(0, n)), 5);
    }

    /// <summary>A radial fan (centre first) cut into the nine cells of a rounded rectangle loses no area.</summary>
    [Fact]
    public void A_fan_cut_along_nine_cells_adds_up_to_the_whole()
    {
        var fan = new List<Vector2> { new(0.5f, 0.5f) };
        for (int i = 0; i <= 24; i++)
        {
            // Sweeps 270 degrees clockwise from straight up in steps of 11.25 degrees, which land
            // exactly on the three corners passed.
            float a = MathF.PI / 2f - i / 24f * MathF.PI * 1.5f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Stretches the unit direction until its larger component is 0.5, which puts the point
            // on the square's edge: 45 degrees gives k = 0.707 and the corner (1, 1).
            float k = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
            fan.Add(new Vector2(0.5f, 0.5f) + d * k);
        }
        float whole = ShapeClip.Area(fan.ToArray());
        float[] cuts = { 0f, 0.2f, 0.8f, 1f };
        float sum = 0f;
        var outp = new Vector2[64];
        var scratch = new Vector2[64];
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 3; c++)
            {
                int n = ShapeClip.ToBox(fan.ToArray(), new Vector2(cuts[c], cuts[r]), new Vector2(cuts[c + 1], cuts[r + 1]), outp, scratch);
                if (n > 0) sum += ShapeClip.Area(outp.AsSpan(0, n));
            }
        // Three of the square's four quarters are swept, hence 0.75.
        Assert.Equal(0.75f, whole, 3);
        Assert.Equal(whole, sum, 4);
    }

    [Theory]
    [InlineData("gear")]
    [InlineData("BOLT")]
    [InlineData("fire")]
    [InlineData("lock")]
    [InlineData("poison")]
    public void Icons_the_game_names_are_known_and_in_the_atlas(string name)
    {
        Assert.True(IconGlyphs.TryGet(name, out var parts));
        Assert.NotEmpty(parts);
        // A codepoint outside this set would have no glyph in the atlas to draw.
        Assert.All(parts, p => Assert.Contains(p.Codepoint, SdfFont.DefaultCodepoints()));
        // An unknown name returns false but still fills in a question mark, so a caller has
        // something to draw.
        Assert.False(IconGlyphs.TryGet("no such icon", out var fallback));
        Assert.Equal('?', fallback[0].Codepoint);
    }
}
