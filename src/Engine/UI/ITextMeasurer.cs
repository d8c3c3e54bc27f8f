namespace Boltrun.Engine;

/// <summary>
/// Measures text for layout. The desktop sets one backed by its font (<c>ctx.SetService&lt;ITextMeasurer&gt;</c>);
/// otherwise <see cref="FixedAdvanceTextMeasurer"/> is used.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width of a single line of text at a font size, in the same units as the size.</summary>
    float MeasureWidth(string text, float fontSize);

    /// <summary>The same for a piece of a longer text; measurers that can read it in place avoid a copy.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => MeasureWidth(text.ToString(), fontSize);
}

/// <summary>Headless measure: every character advances 0.55 × the font size.</summary>
public sealed class FixedAdvanceTextMeasurer : ITextMeasurer
{
    public static readonly FixedAdvanceTextMeasurer Instance = new();

    public float MeasureWidth(string text, float fontSize) => text.Length * 0.55f * fontSize;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * 0.55f * fontSize;
}
