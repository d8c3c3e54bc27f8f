/*
 * Tests the static helpers for shuffling, delayed calls, timed moves and short number texts,
 * together with the on-screen Logger. The helpers take no context argument and work on the current
 * TestHost, so the tests that need random numbers, frames or a log create one first. Time passes
 * through Step and StepSeconds alone, which makes the frame on which a callback runs exact.
 */
using Boltrun.Engine;
using Boltrun.Tests.Support;
using Tamrock.Core;
using Tamrock.Core.Utilities;
using static Tamrock.Core.Utilities.Utilities;

namespace Boltrun.Game.Tests.Core.Utilities;

public class UtilitiesTests
{
    [Fact]
    public void Shuffle_leaves_one_element_alone_and_swaps_two_about_half_the_time()
    {
        // The fixed seed makes the 4000 shuffles repeatable, so the range check below does not
        // fail by chance from run to run.
        using var t = new TestHost(seed: 7);
        var one = new List<int> { 42 };
        Shuffle(one);
        Assert.Equal(new[] { 42 }, one);

        var empty = new List<int>();
        Shuffle(empty);
        Assert.Empty(empty);

        int swapped = 0;
        const int runs = 4000;
        for (int i = 0; i < runs; i++)
        {
            var two = new List<string> { "a", "b" };
            Shuffle(two);
            // Sorted before comparing: whatever the order, neither element may be lost or doubled.
            Assert.Equal(new[] { "a", "b" }, two.OrderBy(x => x));
            if (two[0] == "b") swapped++;
        }
        // Binomial(4000, 0.5): five standard deviations either side.
        Assert.InRange(swapped, 1842, 2158);
    }

    [Fact]
    public void Delayed_call_never_runs_on_the_calling_frame_and_dies_with_its_scene()
    {
        using var t = new TestHost();
        int calls = 0;
        DelayedCall(0f, () => calls++);
        Assert.Equal(0, calls);
        t.Step();
        Assert.Equal(1, calls);
        t.Step(3);
        Assert.Equal(1, calls);
        Assert.Equal(0, DelayedCalls.ForActiveScene(t.Ctx).Pending);

        t.Ctx.Scenes.Register("Level", 2, _ => new Node("LevelRoot"));
        var level = t.Ctx.Scenes.LoadScene("Level", LoadSceneMode.Additive)!;
        // A delayed call belongs to the scene that is active when it is made, so the level has to
        // become active before the call below.
        t.Ctx.Scenes.SetActiveScene(level);
        bool late = false;
        DelayedCall(0.5f, () => late = true);
        var pending = DelayedCalls.ForActiveScene(t.Ctx);
        Assert.Same(level, pending.Node.Scene);
        Assert.Equal(1, pending.Pending);
        t.Ctx.Scenes.UnloadScene(level);
        // One second is well past the 0.5 s delay, so the call would have run had it outlived its
        // scene.
        t.StepSeconds(1f);
        Assert.False(late);
    }

    [Fact]
    public void Timed_move_stops_short_of_the_target_and_then_calls_back()
    {
        using var t = new TestHost(frameTime: 0.25f);
        t.Step(); // moves start inside frames, where the frame time is known
        var n = new Node("Mover");
        bool done = false;
        // With frames of 0.25 s the one-second move writes k = 0, 0.25, 0.5 and 0.75, which is X =
        // 0, 1, 2 and 3. The next frame reaches the full second and calls back without moving the
        // node, so a caller that needs X = 4 has to set it in the callback.
        DOMove(n.Transform, new System.Numerics.Vector3(4f, 0f, 0f), 1f, () => done = true);
        Assert.Equal(0f, n.Transform.Position.X); // k = 0 on the first frame
        t.Step(3);
        Assert.Equal(3f, n.Transform.Position.X, 4);
        Assert.False(done);
        t.Step();
        Assert.True(done);
        Assert.Equal(3f, n.Transform.Position.X, 4); // the exact target is never written
    }

    [Fact]
    public void Logger_writes_tagged_lines_and_mirrors_them_on_screen_with_colours()
    {
        using var t = new TestHost();
        t.Host.ExpectError("[X] y");
        t.Host.ExpectError("[B] bad");
        t.Host.ExpectError("boom");
        // Logged before a Logger component exists, so this line reaches the host's log but not the
        // label filled below.
        Logger.LogError("X", "y");
        Assert.Contains(t.Host.LogLines, l => l.Kind == LogKind.Error && l.Message == "[X] y");

        var node = new Node("Logger");
        var label = node.AddComponent<TextLabel>();
        var logger = node.AddComponent<Logger>();
        logger.logText = label;
        logger.enableTextColor = true;
        logger.errorColor = new Color(1f, 0f, 0f, 1f);

        Logger.Log("A", "info");
        Logger.LogError("B", "bad");
        // Sent through the context's log and not through Logger, yet it has to appear on the label
        // as well.
        t.Ctx.Log.Exception(new InvalidOperationException("boom"));
        var lines = label.Text.Split('\n');
        // Every message is put on the label after a line break, which leaves the first piece of
        // the split empty.
        Assert.Equal("", lines[0]);
        Assert.Equal("[A] info", lines[1]);
        Assert.Equal("<color=#FF0000FF>[B] bad</color>", lines[2]);
        // Only the start is compared, as more text may follow an exception's message.
        Assert.StartsWith("<color=#FF0000FF>InvalidOperationException: boom", lines[3]);

        new Node("Second").AddComponent<Logger>();
        Assert.Contains(t.Host.LogLines, l => l.Kind == LogKind.Warning && l.Message == "[Logger] There is more than one Logger in the scene.");
        Assert.Same(logger, Logger.instance);
    }

    /// <summary>
    /// Zero and fractions too small to show give an empty text, where the whole-number form gives
    /// "0" for zero. Below 1000 the fraction goes, so 999.4 is "999"; with a suffix one decimal
    /// stays.
    /// </summary>
    [Theory]
    [InlineData(0f, "")]
    [InlineData(1f, "1")]
    [InlineData(999.4f, "999")]
    [InlineData(1000f, "1K")]
    [InlineData(1500f, "1.5K")]
    [InlineData(12345f, "12.3K")]
    [InlineData(1234567f, "1.2M")]
    [InlineData(0.0004f, "")]
    public void Float_pretty_value_drops_the_fraction_without_a_suffix(float number, string expected)
    {
        Assert.Equal(expected, GetPrettyValue(number));
    }
}
