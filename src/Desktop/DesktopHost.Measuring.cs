using Boltrun.Desktop.Rendering;

namespace Boltrun.Desktop;

// What the benchmarks read off the frame loop: per measured frame its time, its drawing and showing, its passes,
// draw calls and triangles, the bytes it allocated and whether it was steady play or loading.
public sealed partial class DesktopHost
{
    /// <summary>Frame times of the measured frames, in seconds (filled when <see cref="RecordFrameTimes"/> is set).</summary>
    public List<double> FrameTimes { get; } = new();

    /// <summary>Per measured frame: seconds issuing draw calls and seconds showing the frame.</summary>
    public List<double> SubmitTimes { get; } = new();
    public List<double> PresentTimes { get; } = new();

    /// <summary>Per measured frame: seconds issuing each of the renderer's passes, and the world's draw calls and triangles.</summary>
    public List<double>[] PassTimes { get; } = Array.ConvertAll(RaylibRenderer.PassNames, _ => new List<double>());
    public List<double> WorldDrawCalls { get; } = new();
    public List<double> WorldTriangles { get; } = new();
    public bool RecordFrameTimes { get; set; }

    /// <summary>Frames to run before <see cref="FrameTimes"/> starts recording.</summary>
    public int WarmupFrames { get; set; }

    /// <summary>
    /// When set, recording starts at the first frame from <see cref="WarmupFrames"/> on where this holds (a
    /// benchmark of play then leaves out the menus before it), or after <see cref="MeasureWaitFrames"/> more at the latest.
    /// </summary>
    public Func<bool>? MeasureFrom { get; set; }
    public const int MeasureWaitFrames = 3000;

    /// <summary>When above 0, the run quits once this many frames have been recorded.</summary>
    public int MeasuredFrames { get; set; }

    public long AllocatedBytesWhileRecording { get; private set; }

    /// <summary>Per measured frame: bytes allocated, and whether <see cref="SteadyProbe"/> called it steady play.</summary>
    public List<long> FrameBytes { get; } = new();
    public List<bool> FrameSteady { get; } = new();

    /// <summary>Per measured frame: whether the game was loading (a level being cleared or set up).</summary>
    public List<bool> FrameLoading { get; } = new();

    /// <summary>Asked after each measured frame: is this steady play (no loading, no screen change)?</summary>
    public Func<bool>? SteadyProbe { get; set; }
    public int GcCountWhileRecording { get; private set; }

    private bool _measuring;
    private long _allocStart;
    private int _gcStart;

    /// <summary>What a measured frame's figures are taken against: the bytes and the game's state before it ran.</summary>
    private readonly record struct FrameProbe(long BytesBefore, bool LoadingBefore, bool SteadyBefore);

    /// <summary>Measuring starts after the warm-up frames, once <see cref="MeasureFrom"/> holds or has been waited on long enough.</summary>
    private void StartMeasuringWhenDue(long frame)
    {
        if (!RecordFrameTimes || _measuring || frame < WarmupFrames) return;
        if (MeasureFrom != null && !MeasureFrom() && frame < WarmupFrames + MeasureWaitFrames) return;
        _measuring = true;
        // Room for every frame up front, so measuring allocates nothing in the frames it measures.
        int room = Math.Max(FrameTimes.Capacity, _options.Frames);
        FrameTimes.Capacity = room;
        SubmitTimes.Capacity = room;
        PresentTimes.Capacity = room;
        foreach (var list in PassTimes) list.Capacity = room;
        WorldDrawCalls.Capacity = room;
        WorldTriangles.Capacity = room;
        FrameBytes.Capacity = room;
        FrameSteady.Capacity = room;
        FrameLoading.Capacity = room;
        _allocStart = GC.GetAllocatedBytesForCurrentThread();
        _gcStart = GC.CollectionCount(0);
    }

    private FrameProbe BeginMeasuredFrame()
    {
        if (!RecordFrameTimes) return new FrameProbe(0, Context.App.IsLoading, false);
        // A frame counts as steady play only when play was under way before it as well as after it: the frame
        // whose tap starts the run is a change of screen.
        return new FrameProbe(GC.GetAllocatedBytesForCurrentThread(), Context.App.IsLoading, SteadyProbe?.Invoke() ?? false);
    }

    private void EndMeasuredFrame(double seconds, FrameProbe probe)
    {
        if (!_measuring) return;
        var r = _renderer!;
        FrameTimes.Add(seconds);
        SubmitTimes.Add(r.LastSubmitSeconds);
        PresentTimes.Add(r.LastPresentSeconds);
        for (int p = 0; p < PassTimes.Length; p++) PassTimes[p].Add(r.LastPassSeconds[p]);
        WorldDrawCalls.Add(r.WorldDrawCallsLastFrame / 1000.0);
        WorldTriangles.Add(r.WorldTrianglesLastFrame / 1000.0);
        FrameBytes.Add(GC.GetAllocatedBytesForCurrentThread() - probe.BytesBefore);
        FrameSteady.Add(probe.SteadyBefore && (SteadyProbe?.Invoke() ?? false));
        FrameLoading.Add(probe.LoadingBefore || Context.App.IsLoading);
    }

    private void StopMeasuring()
    {
        if (!RecordFrameTimes) return;
        AllocatedBytesWhileRecording = GC.GetAllocatedBytesForCurrentThread() - _allocStart;
        GcCountWhileRecording = GC.CollectionCount(0) - _gcStart;
    }
}
