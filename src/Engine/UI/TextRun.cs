using System.Numerics;

namespace Boltrun.Engine;

/// <summary>
/// A piece of a text label on one line in one colour. <see cref="ScreenPosition"/> is the top-left corner of
/// the run's glyphs in pixels; draw it at <see cref="PixelSize"/> rotated by the label's screen rotation.
/// </summary>
public readonly struct TextRun
{
    public TextRun(string text, bool hasTagColor, Color tagColor, int line, Vector2 localPosition, float width, Color color, Vector2 screenPosition, float pixelSize)
    {
        Text = text;
        HasTagColor = hasTagColor;
        TagColor = tagColor;
        Line = line;
        LocalPosition = localPosition;
        Width = width;
        Color = color;
        ScreenPosition = screenPosition;
        PixelSize = pixelSize;
    }

    public string Text { get; }

    /// <summary>Whether a colour tag set this run's colour (else the label's colour applies).</summary>
    public bool HasTagColor { get; }
    public Color TagColor { get; }
    public int Line { get; }

    /// <summary>Top-left of the run in the label's local space (y up).</summary>
    public Vector2 LocalPosition { get; }

    /// <summary>Width in local units.</summary>
    public float Width { get; }

    /// <summary>Final colour: tag colour or label colour, times the tint and the group alpha.</summary>
    public Color Color { get; }
    public Vector2 ScreenPosition { get; }
    public float PixelSize { get; }

    internal TextRun WithScreen(Color color, Vector2 screen, float pixelSize) =>
        new(Text, HasTagColor, TagColor, Line, LocalPosition, Width, color, screen, pixelSize);
}
