/*
 * Checks how a TextLabel turns tagged text into coloured runs and plain text, and how it breaks
 * and aligns lines. The tag tests read Runs after a draw list, or PlainText directly. The
 * alignment test calls Layout itself after changing properties, then reads lines and positions in
 * units from the label's centre.
 */
using System.Numerics;
using Boltrun.Engine;
using Boltrun.Tests.Support;

namespace Boltrun.Engine.Tests.UI;

public class TextLabelTests
{
    [Fact]
    public void ColourTagsSplitRunsAndNest()
    {
        using var t = new TestHost();
        var label = UiFixture.Element<TextLabel>(UiFixture.Overlay().Node, "Label", new Vector2(2000, 100));
        label.Color = Color.White;
        // A closing tag returns to the enclosing colour, not to the label's: " coins" is red again
        // after the green part.
        label.Text = "Buy <color=#FF0000FF>now <color=#00FF00>+5</color> coins</color>!";
        t.Ctx.GetService<UiSystem>()!.GetDrawList();
        var runs = label.Runs.Select(r => (r.Text, r.Color.ToHex(true))).ToArray();
        Assert.Equal(new[] { ("Buy ", "FFFFFFFF"), ("now ", "FF0000FF"), ("+5", "00FF00FF"), (" coins", "FF0000FF"), ("!", "FFFFFFFF") }, runs);
        Assert.Equal("Buy now +5 coins!", label.PlainText);
    }

    /// <summary>
    /// Only a well-formed colour tag is removed, by hex or by name; bad hex, a stray closing tag
    /// and other tags stay in the text.
    /// </summary>
    [Theory]
    [InlineData("<color=#12>bad</color>", "<color=#12>bad</color>")]
    [InlineData("a </color> b", "a </color> b")]
    [InlineData("<color=red>x</color>", "x")]
    [InlineData("<b>x</b>", "<b>x</b>")]
    public void UnknownOrBrokenTagsStayAsText(string text, string plain)
    {
        using var t = new TestHost();
        var label = UiFixture.Element<TextLabel>(UiFixture.Overlay().Node, "Label", new Vector2(4000, 100));
        label.Text = text;
        Assert.Equal(plain, label.PlainText);
    }

    [Fact]
    public void AlignmentAndWrapUseTheMeasurer()
    {
        using var t = new TestHost();
        // Headless: 0.55 × size per character; size 20 gives 11 units a character.
        var label = UiFixture.Element<TextLabel>(UiFixture.Overlay().Node, "Label", new Vector2(110, 200));
        label.FontSize = 20f;
        label.Alignment = TextAnchor.UpperRight;
        // Eleven characters need 121 units and the label has 110, so the line breaks after the
        // space.
        label.Text = "hello world";
        label.Layout();
        Assert.Equal(2, label.LineCount);
        Assert.Equal(new[] { "hello ", "world" }, label.Runs.Select(r => r.Text).ToArray());
        // Right aligned: "hello" (55 wide, trailing space ignored) ends at the right edge x = 55.
        Assert.Equal(0f, label.Runs[0].LocalPosition.X, 3);
        Assert.Equal(55f, label.PreferredWidth, 3);

        label.Alignment = TextAnchor.MiddleCenter;
        label.WordWrap = false;
        label.Layout();
        Assert.Equal(1, label.LineCount);
        // Without wrapping the line is 121 wide and overflows evenly, starting at -121 / 2.
        Assert.Equal(-60.5f, label.Runs[0].LocalPosition.X, 3);
        // One line of 24 units centred vertically: its top is 12 above the centre, glyphs 2 lower.
        Assert.Equal(10f, label.Runs[0].LocalPosition.Y, 3);
    }
}
