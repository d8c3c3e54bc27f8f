using Boltrun.Tests.Support;

namespace Boltrun.Engine.Tests.Rendering;

[Collection(AllocationChecks.Name)]
public class WorldTextTests
{
    [Fact]
    public void Characters_written_read_back_as_the_text_and_a_string_set_later_wins()
    {
        using var t = new TestHost();
        var label = new Node("Label").AddComponent<WorldText>();
        label.Text = "12";
        var kept = label.Text;
        label.SetText("12");
        Assert.Same(kept, label.Text); // the same characters leave the string as it was

        label.SetText("+1.5");
        Assert.Equal("+1.5", label.TextSpan.ToString());
        var made = label.Text;
        Assert.Equal("+1.5", made);
        Assert.Same(made, label.Text); // made once

        var longer = new string('9', 100);
        label.SetText(longer);
        Assert.Equal(longer, label.Text);
        label.SetText("");
        Assert.Equal("", label.Text);
        label.Text = "fixed";
        Assert.Equal("fixed", label.TextSpan.ToString());
        label.Text = null!;
        Assert.Equal("", label.Text);
    }

    [Fact]
    public void Writing_new_numbers_allocates_nothing()
    {
        using var t = new TestHost();
        var label = new Node("Label").AddComponent<WorldText>();
        Span<char> text = stackalloc char[16];
        label.SetText("0");
        // The fewest bytes of three rounds, each writing numbers not written before: a collection finishing on
        // another thread can retire this thread's allocation buffer mid-round and count its unused rest, but not
        // in every round; an allocation of the label's own would show in all three.
        long bytes = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 1; i < 500; i++)
            {
                (round * 1000 + i * 0.5f).TryFormat(text, out int n, "G3", System.Globalization.CultureInfo.InvariantCulture);
                label.SetText(text[..n]);
            }
            bytes = Math.Min(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0L, bytes);
        Assert.Equal((2000 + 499 * 0.5f).ToString("G3", System.Globalization.CultureInfo.InvariantCulture), label.TextSpan.ToString());
    }
}
