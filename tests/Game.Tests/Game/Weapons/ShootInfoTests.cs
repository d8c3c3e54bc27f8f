/*
 * Checks that ShootInfo.Format gives the same text as the invariant "0.0" format, and that a text
 * it has already made is handed out again without allocating.
 */
using System.Globalization;
using Tamrock.Game;

namespace Boltrun.Game.Tests.Game.Weapons;

[Collection(AllocationChecks.Name)]
public class ShootInfoTests
{
    // The read-out keeps its texts; each must read exactly as the number format writes that number.
    [Theory]
    [InlineData(0f)]
    [InlineData(0.04f)]
    [InlineData(0.05f)]
    [InlineData(0.25f)]
    [InlineData(1.25f)]
    [InlineData(1.05f)]
    [InlineData(12.35f)]
    [InlineData(99.94f)]
    [InlineData(99.95f)]
    [InlineData(150f)]
    [InlineData(-0.04f)]
    [InlineData(-2.5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Kept_texts_read_as_the_format_writes_them(float value)
    {
        string expected = value.ToString("0.0", CultureInfo.InvariantCulture);
        // Asked twice on purpose: the first call may have to make the text, the second can read a
        // kept one, and both must agree with the formatter.
        Assert.Equal(expected, ShootInfo.Format(value));
        Assert.Equal(expected, ShootInfo.Format(value));
    }

    [Fact]
    public void A_number_shown_before_makes_no_new_text()
    {
        float[] values = { 1f, 1.3f, 2.55f, 18f, 99.95f };
        // Fills the kept texts first, so the measured loop below asks for known numbers alone.
        foreach (var v in values) ShootInfo.Format(v);
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var v in values) ShootInfo.Format(v);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
