using Boltrun.Desktop.Text;
using Boltrun.Engine;

namespace Boltrun.Desktop.Interface;

/// <summary>Text widths for the interface's layout, from the game font's advances.</summary>
public sealed class FontTextMeasurer : ITextMeasurer
{
    private readonly TextDrawer _text;

    public FontTextMeasurer(TextDrawer text) => _text = text;

    public float MeasureWidth(string text, float fontSize) => string.IsNullOrEmpty(text) ? 0f : _text.LineWidth(text, rich: false) * fontSize;

    // Layout measures every word of a label in place; the interface's default would copy each into a string.
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.IsEmpty ? 0f : _text.LineWidth(text, rich: false) * fontSize;
}
