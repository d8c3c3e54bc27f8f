using Boltrun.Desktop.Text;
using Boltrun.Engine;

namespace Boltrun.Desktop.Interface;

/// <summary>Text widths for the interface's layout, from the game font's advances.</summary>
public sealed class FontTextMeasurer : ITextMeasurer
{
    private readonly TextDrawer _text;

    public FontTextMeasurer(TextDrawer text) => _text = text;

    public float MeasureWidth(string text, float fontSize) => string.IsNullOrEmpty(text) ? 0f : _text.LineWidth(text, rich: false) * fontSize;
}
