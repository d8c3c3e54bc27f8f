using System.Diagnostics;

namespace Boltrun.Engine.Bench;

/// <summary>5,000 nodes with a trivial frame-update component, 600 frames: cost per update and bytes per frame.</summary>
public static class UpdateBench
{
    private sealed class Spinner : Component
    {
        public float Angle;
        protected internal override void Update() => Angle += 1f;
    }

    public static void Run()
    {
        using var host = new HeadlessHost();
        const int nodes = 5000, frames = 600;
        for (int i = 0; i < nodes; i++) new Node("n" + i).AddComponent<Spinner>();
        host.Step(60); // warm up: starts run, lists settle, code is jitted
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        host.Step(frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double nsPerUpdate = sw.Elapsed.TotalMilliseconds * 1e6 / ((double)nodes * frames);
        Console.WriteLine($"ns per component update: {nsPerUpdate:F1} (goal <= 30)");
        Console.WriteLine($"bytes allocated per frame: {(double)bytes / frames:F1} (goal 0)");
    }
}
