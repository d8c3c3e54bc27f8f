using System.Numerics;
using Raylib_cs;
using EColor = Boltrun.Engine.Color;

namespace Boltrun.Desktop.Text;

/// <summary>Where laid-out text goes: local x right and y down, in units of the text's line height.</summary>
public readonly struct TextFrame
{
    public TextFrame(Vector3 origin, Vector3 axisX, Vector3 axisY)
    {
        Origin = origin;
        AxisX = axisX;
        AxisY = axisY;
    }

    /// <summary>Top of the first line at the anchor.</summary>
    public Vector3 Origin { get; }
    public Vector3 AxisX { get; }
    public Vector3 AxisY { get; }

    /// <summary>Screen text: pixels, y down; one local unit is <paramref name="size"/> pixels.</summary>
    public static TextFrame Screen(Vector2 topLeft, float size) => new(new Vector3(topLeft, 0f), new Vector3(size, 0, 0), new Vector3(0, size, 0));

    public Vector3 At(float x, float y) => Origin + AxisX * x + AxisY * y;
}

/// <summary>
/// Measures and lays out text in the distance-field font and feeds the glyph quads to the draw batch.
/// Works on spans and never allocates, so labels can be drawn every frame.
/// </summary>
public sealed class TextDrawer
{
    private const int MaxColorDepth = 8;
    private readonly EColor[] _colorStack = new EColor[MaxColorDepth];

    public TextDrawer(SdfFont font) => Font = font;

    public SdfFont Font { get; }

    /// <summary>Extra space between letters, in line heights.</summary>
    public float LetterSpacing { get; set; }

    private static int NextCodepoint(ReadOnlySpan<char> s, ref int i)
    {
        char c = s[i++];
        if (char.IsHighSurrogate(c) && i < s.Length && char.IsLowSurrogate(s[i])) return char.ConvertToUtf32(c, s[i++]);
        return c;
    }

    /// <summary>Width of one line in line heights, tags left out when <paramref name="rich"/>.</summary>
    public float LineWidth(ReadOnlySpan<char> line, bool rich)
    {
        float w = 0f;
        int count = 0;
        for (int i = 0; i < line.Length;)
        {
            if (rich && line[i] == '<' && RichText.ReadTag(line[i..], out int len, out _) != RichText.TagKind.None)
            {
                i += len;
                continue;
            }
            int cp = NextCodepoint(line, ref i);
            w += Font.Get(cp).Advance;
            count++;
        }
        return w / SdfFont.BaseSize + Math.Max(0, count - 1) * LetterSpacing;
    }

    /// <summary>Size of the text in line heights: the widest line and the number of lines times the spacing.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, bool rich, float lineSpacing = 1f)
    {
        float widest = 0f;
        int lines = 0;
        foreach (var line in text.EnumerateLines())
        {
            widest = MathF.Max(widest, LineWidth(line, rich));
            lines++;
        }
        if (lines == 0) lines = 1;
        return new Vector2(widest, 1f + (lines - 1) * lineSpacing);
    }

    public int LineCount(ReadOnlySpan<char> text)
    {
        int n = 0;
        foreach (var _ in text.EnumerateLines()) n++;
        return Math.Max(1, n);
    }

    /// <summary>Largest outline, as a fraction of the line height, the distance field can give.</summary>
    public const float MaxOutline = 0.15f;

    /// <summary>
    /// Queues the text's glyphs for the text program. <paramref name="align"/> is 0 for left, 0.5 centred, 1
    /// right, relative to the frame's origin; lines go down from it. An outline (fraction of the line height,
    /// up to <see cref="MaxOutline"/>) is queued first, under the letters.
    /// </summary>
    public void Emit(ReadOnlySpan<char> text, in TextFrame frame, EColor color, float align, bool rich, float lineSpacing = 1f,
        float outline = 0f, EColor outlineColor = default)
    {
        // Triangles, like the interface's shapes, so text and shapes share one draw call. The texture is set
        // after Begin: a change of mode starts a new draw on the default texture.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(Font.Atlas.Id);
        if (outline > 0f)
        {
            // Distance units: 0.5 of the field spans the spread on each side of the outline.
            float d = MathF.Min(outline, MaxOutline) * SdfFont.BaseSize / (2f * SdfFont.Spread);
            int k = Math.Clamp((int)MathF.Round(d * 64f), 1, 31);
            var oc = new EColor(outlineColor.r, outlineColor.g, outlineColor.b, outlineColor.a * color.a);
            EmitPass(text, frame, oc, align, rich, lineSpacing, k, fixedColor: true);
        }
        EmitPass(text, frame, color, align, rich, lineSpacing, 0, fixedColor: false);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void EmitPass(ReadOnlySpan<char> text, in TextFrame frame, EColor color, float align, bool rich, float lineSpacing, int uShift, bool fixedColor)
    {
        int depth = 0;
        var current = color;
        float y = 0f;
        foreach (var line in text.EnumerateLines())
        {
            float x = -align * LineWidth(line, rich);
            for (int i = 0; i < line.Length;)
            {
                if (rich && line[i] == '<')
                {
                    var kind = RichText.ReadTag(line[i..], out int len, out var tagColor);
                    if (kind != RichText.TagKind.None)
                    {
                        if (kind == RichText.TagKind.ColorOpen && !fixedColor)
                        {
                            if (depth < MaxColorDepth) _colorStack[depth] = current;
                            depth++;
                            current = new EColor(tagColor.r, tagColor.g, tagColor.b, tagColor.a * color.a);
                        }
                        else if (kind == RichText.TagKind.ColorClose && depth > 0 && !fixedColor)
                        {
                            depth--;
                            current = depth < MaxColorDepth ? _colorStack[depth] : color;
                        }
                        i += len;
                        continue;
                    }
                }
                int cp = NextCodepoint(line, ref i);
                ref readonly var g = ref Font.Get(cp);
                if (!g.Blank) Quad(frame, x + g.OffsetX / SdfFont.BaseSize, y + g.OffsetY / SdfFont.BaseSize, g.Width / SdfFont.BaseSize, g.Height / SdfFont.BaseSize, g.Uv, uShift, current);
                x += g.Advance / SdfFont.BaseSize + LetterSpacing;
            }
            y += lineSpacing;
        }
    }

    private static void Quad(in TextFrame f, float x, float y, float w, float h, Rectangle uv, int uShift, EColor c)
    {
        uv.X += uShift;
        Rlgl.CheckRenderBatchLimit(6);
        Rlgl.Color4ub(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
        var tl = f.At(x, y);
        var bl = f.At(x, y + h);
        var br = f.At(x + w, y + h);
        var tr = f.At(x + w, y);
        float u0 = uv.X, v0 = uv.Y, u1 = uv.X + uv.Width, v1 = uv.Y + uv.Height;
        // Same turn as the batch's own sprites, so 2D culling keeps them.
        Vertex(u0, v0, tl);
        Vertex(u0, v1, bl);
        Vertex(u1, v1, br);
        Vertex(u0, v0, tl);
        Vertex(u1, v1, br);
        Vertex(u1, v0, tr);
    }

    private static void Vertex(float u, float v, Vector3 p)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    internal static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
