using System.Diagnostics;
using System.Numerics;
using Boltrun.Content.Templates;
using Boltrun.Engine;
using Tamrock.Game;
using Tamrock.Managers;
using Tamrock.RunnerGenerator;

/// <summary>
/// Four prize wheels turning at once, as at the end of a level with four collected spin cards: bytes
/// allocated per frame while they turn (goal 0, once the spins are set up) and ms per frame, with the
/// interface refreshed every frame so the wheels' faces are laid out as the window would.
/// </summary>
internal static class SpinBench
{
    private const float Frame = 1f / 60f;

    public static bool Run()
    {
        Console.WriteLine("== spin: four prize wheels turning at once, after their set-up");
        using var host = new HeadlessHost(12345, null, Frame);
        var ctx = host.Context;
        ctx.MakeCurrent();
        GameLayers.Define(ctx.Layers);
        RunnerContent.RegisterAll(ctx);
        new Node("EventManager").AddComponent<EventManager>();
        var gm = new Node("GameManager").AddComponent<GameManager>();
        gm.Enabled = false;
        gm.m_State = GameManager.State.Completed;
        new Node("LevelManager").AddComponent<LevelManager>().m_PoolObjectsContainer = new Node("PoolObjects").Transform;
        var cam = new Node("Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 3f, -8f);
        var ui = UiSystem.Install(ctx);

        // One set of wheels spins through its whole end sequence unmeasured, so every path has run once;
        // a fresh set is measured from its spin's set-up on.
        var warm = Wheels();
        for (int i = 0; i < 90; i++) { host.Step(); ui.Refresh(); }
        foreach (var w in warm) w.SpinStart(true, 0f);
        for (int i = 0; i < 60 * 8; i++) { host.Step(); ui.Refresh(); }
        foreach (var w in warm) w.m_SpinGate!.Node.Destroy();

        var wheels = Wheels();
        for (int i = 0; i < 90; i++) { host.Step(); ui.Refresh(); }
        foreach (var w in wheels) w.SpinStart(true, 0f);
        host.Step();
        ui.Refresh();
        const int frames = 170; // inside the 3 s turn
        var times = new double[frames];
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            host.Step();
            ui.Refresh();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        bool turning = wheels.TrueForAll(w => w.m_isSpinning);
        Array.Sort(times);
        double perFrame = (double)bytes / frames;
        Console.WriteLine($"   ms per frame: median {times[frames / 2]:F3}, p99 {times[(int)(frames * 0.99)]:F3}");
        Console.WriteLine($"   bytes per frame: {perFrame:F1} over {frames} frames with all four turning: {turning} (goal 0)");
        host.ThrowIfUnexpectedErrors();
        return perFrame == 0 && turning;
    }

    private static List<SpinWheel> Wheels()
    {
        var wheels = new List<SpinWheel>();
        for (int i = 0; i < 4; i++)
        {
            var card = Construction.Build(() => TrackObjectTemplates.SpinCard(new LevelObjectData())).GetComponent<SpinCard>()!;
            card.Transform.Position = new Vector3((i - 1.5f) * 2.6f, 0f, 4f);
            wheels.Add(card.m_SpinWheel!);
        }
        return wheels;
    }
}
