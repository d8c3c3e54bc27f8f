/*
 * Pins the short form of whole numbers, and that the text from the static call agrees with the
 * value and letter a PrettyValue object holds.
 */
using Tamrock.Core.Data;

namespace Boltrun.Game.Tests.Core.Data;

public class PrettyValueTests
{
    /// <summary>
    /// From 1000 up one decimal is kept, so 12345 / 1000 = 12.345 becomes 12.3K. Smaller numbers,
    /// negative ones included, are written in full.
    /// </summary>
    [Theory]
    [InlineData(0L, "0", 0f, "")]
    [InlineData(999L, "999", 999f, "")]
    [InlineData(1000L, "1K", 1f, "K")]
    [InlineData(1500L, "1.5K", 1.5f, "K")]
    [InlineData(12345L, "12.3K", 12.3f, "K")]
    [InlineData(1234567L, "1.2M", 1.2f, "M")]
    [InlineData(999999L, "1000K", 1000f, "K")] // the logarithm stays below 6
    [InlineData(1_000_000_000_000_000L, "1Q", 1f, "Q")]
    [InlineData(-1500L, "-1500", -1500f, "")]
    [InlineData(2_500_000_000_000_000_000L, "2500Q", 2500f, "Q")] // past the table: still counted in Q
    public void Short_form_value_and_suffix(long number, string text, float value, string prefix)
    {
        var p = new PrettyValue(number);
        Assert.Equal(text, PrettyValue.GetPrettyValue(number));
        Assert.Equal(text, p.m_PrettyValue);
        Assert.Equal(value, p.m_Value, 3);
        Assert.Equal(prefix, p.m_Prefix);
    }
}
