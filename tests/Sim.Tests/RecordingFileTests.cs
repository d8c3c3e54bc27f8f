/*
 * Checks the recording format from both sides. Hand-written text goes through RunRecording.Parse
 * to show which damage is refused and which is tolerated, and a real RunRecorder file is parsed
 * and fed through RecordedInput into an InputState to show that input survives the round trip. A
 * recording is one JSON header line followed by one line per frame.
 */
using Boltrun.Engine;

namespace Boltrun.Sim.Tests;

/// <summary>Reading a recording back: damaged and foreign files are refused, a run cut short replays up to its cut.</summary>
public sealed class RecordingFileTests
{
    /// <summary>
    /// A constant, so the attribute rows below can join it to frame lines. It carries the seed, the
    /// screen and the starting files by name.
    /// </summary>
    private const string Header = "{\"boltrunRecording\":1,\"seed\":4,\"width\":540,\"height\":960,\"dpi\":96,\"debug\":true,\"files\":{\"data.json\":\"{}\"}}";
    /// <summary>
    /// One frame: the step in seconds, the held keys, the pointer with its held mark last, and a
    /// finger whose last number is its y.
    /// </summary>
    private const string Frame = "{\"t\":0.016666668,\"k\":[\"S\"],\"p\":[10,20.5,1],\"f\":[[0,10,20.5]]}";

    [Theory]
    [InlineData("", "empty")]
    [InlineData("hello", "not a recording")]
    [InlineData("{\"seed\":4}", "not a recording")]
    [InlineData("{\"boltrunRecording\":2,\"seed\":4,\"width\":540,\"height\":960,\"dpi\":96}", "format 2")]
    [InlineData("{\"boltrunRecording\":1,\"seed\":4,\"width\":0,\"height\":960,\"dpi\":96}", "screen size")]
    [InlineData(Header + "\n{\"t\":-1,\"p\":[0,0,0]}\n" + Frame, "line 2")]
    [InlineData(Header + "\n{\"t\":0.1,\"k\":[\"Nope\"],\"p\":[0,0,0]}\n" + Frame, "line 2")]
    public void A_file_that_is_not_a_whole_recording_is_refused(string text, string why)
    {
        // Splitting an empty string gives one empty line, not none, so the empty file is passed as
        // an empty array.
        var r = RunRecording.Parse(text.Length == 0 ? Array.Empty<string>() : text.Split('\n'), "x.jsonl", out var error);
        Assert.Null(r);
        Assert.Contains(why, error);
    }

    [Fact]
    public void A_recording_cut_in_its_last_line_keeps_every_whole_frame()
    {
        var r = RunRecording.Parse(new[] { Header, Frame, Frame, "{\"t\":0.0166" }, "x.jsonl", out var error)!;
        Assert.Null(error);
        // The half-written fourth line is dropped and only marked here, with no error, so a run
        // that was cut short can still be replayed.
        Assert.True(r.Truncated);
        Assert.Equal((4, true, "{}"), (r.Seed, r.Debug, r.StartFiles["data.json"]));
        Assert.Equal(2, r.Frames.Count);
        var f = r.Frames[1];
        // The step must equal 1/60 exactly as a float, with no tolerance, because a replay needs
        // the same time steps.
        Assert.Equal((1f / 60f, Key.S, true, 20.5f), (f.DeltaSeconds, f.Keys.Single(), f.PointerHeld, f.Fingers.Single().Position.Y));
    }
    [Fact]
    public void The_pad_and_the_windows_focus_are_recorded_and_played_back()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.Options.StorageFolder, "pad.jsonl");
        // The recorder is disposed at the end of this block, before the file is read back below.
        using (var recorder = RunRecorder.Create(path, host.Context, 4, false, Array.Empty<string>()))
        {
            host.Step();
            // The first frame captures the untouched state, so the second one, with pad, axis and
            // focus changed, has something to differ from.
            recorder.Capture(1f / 60f, host.Context);
            host.PadConnect(true);
            host.PadButtonDown(PadButton.Start);
            host.SetPadAxis(PadAxis.LeftX, -0.75f);
            host.SetFocused(false);
            host.Step();
            recorder.Capture(1f / 60f, host.Context);
        }
        var r = RunRecording.Parse(File.ReadAllLines(path), path, out var error)!;
        Assert.Null(error);
        var replay = new RecordedInput();
        // One state takes both frames in turn, as in a live run, so the second poll has to change
        // what the first one left.
        var seen = new InputState();
        foreach (var frame in r.Frames)
        {
            replay.Frame = frame;
            seen.BeginPoll();
            replay.Poll(seen);
            seen.EndPoll();
            bool second = frame == r.Frames[1];
            // Expected is no pad, no button, axis 0 and focus in the first frame, then pad, Start,
            // -0.75 and no focus in the second.
            Assert.Equal((second, second, second ? -0.75f : 0f, !second),
                (seen.PadConnected, seen.GetPadButton(PadButton.Start), seen.GetPadAxis(PadAxis.LeftX), seen.Focused));
        }
    }
}
