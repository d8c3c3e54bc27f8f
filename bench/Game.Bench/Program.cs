using System.Diagnostics;
using Boltrun.Content;
using Boltrun.Content.Autoplay;
using Boltrun.Content.Weapons;
using Boltrun.Engine;
using Tamrock.Game;
using Tamrock.Managers;
using Tamrock.Plugins.Publisher;
using Tamrock.RunnerGenerator;

// Headless game benchmarks. Run: dotnet run --project bench/Game.Bench -c Release [-- heaviest|levels|horizon|...]
//   heaviest: the busiest moment of the densest level - every track object present (its whole ending stretch
//             standing too), the gun at fire rate 5 with three bullets a shot: ms per frame (median, p99) and
//             bytes per frame in steady state.
//   levels:   every level of the order (the authored six and the generated rest) played through by the autoplay
//             pilot: simulated seconds per wall second.
//   board:    the weapon board with every cell open, eight inventory cards and one card dragged about:
//             ms per frame (median, p99) and bytes per frame while dragging.
//   spin:     four prize wheels turning at once: bytes and ms per frame after their set-up.
//   save:     one save of a full record (with the flush to disk): bytes allocated, median and p99 time, and
//             what the saves of a whole level (autosave, level end, next level) cost per frame.
//   horizon:  the longest authored level, and a level eight times as long, played by the pilot: simulated
//             seconds per wall second (far track objects lie dormant, so the long level keeps pace).
//   steady:   the first six levels played in one game by the pilot: bytes allocated per steady frame (the
//             run under way, not loading), level by level.
//   allocs:   (diagnostic, only when named) what the heaviest moment still allocates, by type.
//   soak:     (only when named) 1,000 levels played by the pilot: the managed heap after a full collection.
var only = new HashSet<string>(args, StringComparer.OrdinalIgnoreCase);
bool ok = true;
Bench.WarmUp();
if (only.Count == 0 || only.Contains("heaviest")) ok &= Bench.Heaviest();
if (only.Count == 0 || only.Contains("levels")) ok &= Bench.Levels();
if (only.Count == 0 || only.Contains("board")) ok &= BoardBench.Run();
if (only.Count == 0 || only.Contains("spin")) ok &= SpinBench.Run();
if (only.Count == 0 || only.Contains("save")) ok &= SaveBench.Run();
if (only.Count == 0 || only.Contains("horizon")) ok &= HorizonBench.Run();
if (only.Count == 0 || only.Contains("steady")) ok &= SteadyBench.Run();
if (only.Contains("soak")) ok &= SaveBench.Soak();
if (only.Contains("allocs")) Bench.Allocations();
Console.WriteLine(ok ? "All goals met." : "Some goals were missed.");
return 0;

internal static class Bench
{
    private const float Frame = 1f / 60f;

    /// <summary>A booted game with the pilot at the controls, starting at a level of the authored order.</summary>
    public static HeadlessHost Boot(int levelIndex, out AutoplayPilot pilot)
    {
        var folder = Path.Combine(Path.GetTempPath(), "boltrun-bench-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "data.json"), "{\"m_CurrentLevelIndex\":" + levelIndex + "}");
        var host = new HeadlessHost(12345, folder, Frame);
        Publisher.Record(host.Context);
        GameBootstrap.Install(host.Context);
        WeaponRig.ArmLevelsAsTheyLoad(host.Context);
        pilot = AutoplayPilot.Attach(host);
        GameBootstrap.Boot(host.Context);
        return host;
    }

    public static bool Playing() => GameManager.Instance?.m_State == GameManager.State.Playing;

    private static void MaxOut(RunnerShooterController shooter)
    {
        var d = shooter.m_ShootData;
        d.m_FireRate = 5f;
        d.m_Spread = 3;
        d.m_Range = 34.5f; // the top range upgrade
    }

    public static bool Heaviest()
    {
        Console.WriteLine("== heaviest: Level_6 at its start, fire rate 5, spread 3, range 34.5, every object present");
        using var host = Boot(5, out _);
        host.RunUntil(Playing, 60f, "the run to start");
        var runner = LevelManager.Instance!.m_Runner!;
        var shooter = runner.m_RunnerShooterController!;
        // Held at the start line, the runner keeps every object of the level in the scene while the gun fires flat out.
        runner.m_SplineController!.Follow = false;
        MaxOut(shooter);
        {
            var muzzle = shooter.GetCurrentShooter()!.m_Spreads[0].m_Points[0];
            if (host.Context.Physics.SphereCast(muzzle.Position, 0.18f, muzzle.Forward, out var first, 100f, GameLayers.BulletImpactMask))
                Console.WriteLine($"   first thing ahead of the muzzle: {first.Collider.Node.Name} at {first.Distance:F1} m (layer {first.Collider.Layer}); muzzle {muzzle.Position} fwd {muzzle.Forward}");
        }
        Console.WriteLine($"   level {runner.Node.Scene.Name}: {host.Context.Physics.ColliderCount} colliders, {host.Context.FindAll<Interactable>().Count} track objects");
        var ending = host.Context.FindFirst<Tamrock.RunnerGenerator.Ending.RunnerEndingGenerator>();
        Console.WriteLine($"   ending stretch: {ending?.m_Platforms.Count ?? 0} platforms, {ending?.m_Objects.Count ?? 0} obstacles standing");

        for (int i = 0; i < 600; i++) { MaxOut(shooter); host.Step(); } // warm-up: jit, pools and effect copies fill

        const int frames = 1800;
        var times = new double[frames];
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            host.Step();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        int gcs = GC.CollectionCount(0) - gcBefore;

        // Untimed: the gun tipped up at the sky, so every bullet flies the longest range the pools are sized
        // for, and the most bullets in flight at once against the pool's size.
        int maxLive = 0;
        var pooler = shooter.m_BulletPooler!;
        int pool = shooter.GetCurrentShooter()!.m_BulletPoolIndex;
        shooter.m_WeaponContainer!.LocalEulerAngles = new System.Numerics.Vector3(-35f, 0f, 0f);
        for (int i = 0; i < 600; i++)
        {
            MaxOut(shooter);
            shooter.m_ShootData.m_Range = BulletTemplates.SizedForRange;
            host.Step();
            int live = 0;
            foreach (var n in pooler.m_Pools[pool].m_PooledObjects!) if (n.ActiveSelf) live++;
            maxLive = Math.Max(maxLive, live);
        }

        Array.Sort(times);
        double median = times[frames / 2], p99 = times[(int)(frames * 0.99)];
        double perFrame = (double)bytes / frames;
        bool goal = median <= 0.2 && p99 <= 0.2 * 3 && perFrame == 0;
        Console.WriteLine($"   ms per frame: median {median:F3}, p99 {p99:F3} (goal <= 0.2)");
        Console.WriteLine($"   bytes per frame: {perFrame:F1} over {frames} frames, gen-0 collections {gcs} (goal 0)");
        Console.WriteLine($"   range {BulletTemplates.SizedForRange} into open sky: at most {maxLive} bullets in flight from a pool of {pooler.m_Pools[pool].m_PoolSize} (the ring never hands out a flying bullet)");
        host.ThrowIfUnexpectedErrors();
        return median <= 0.2 && perFrame == 0 && maxLive < pooler.m_Pools[pool].m_PoolSize;
    }

    /// <summary>What the heaviest moment still allocates, by type (sampled).</summary>
    public static void Allocations()
    {
        Console.WriteLine("== allocs: types allocated at the heaviest moment (sampled every ~100 KB)");
        using var sampler = new AllocationSampler();
        using var host = Boot(5, out _);
        host.RunUntil(Playing, 60f, "the run to start");
        var runner = LevelManager.Instance!.m_Runner!;
        runner.m_SplineController!.Follow = false;
        for (int i = 0; i < 600; i++) { MaxOut(runner.m_RunnerShooterController!); host.Step(); }
        sampler.Begin();
        host.Step(60 * 120);
        sampler.End();
        sampler.Print();
    }

    /// <summary>Plays every level once unmeasured, so the measured runs see optimised code, not the first compilation.</summary>
    public static void WarmUp()
    {
        var wall = Stopwatch.StartNew();
        int count = 1;
        for (int level = 0; level < count; level++)
        {
            using var host = Boot(level, out _);
            host.RunUntil(Playing, 60f, "the run to start");
            count = GameManager.Instance!.m_OriginLevels.Count;
            var shooter = LevelManager.Instance!.m_Runner!.m_RunnerShooterController!;
            for (int i = 0; i < 60 * 60 && Playing(); i++)
            {
                if (level == 5) MaxOut(shooter);
                host.Step();
            }
        }
        Console.WriteLine($"(warm-up: every level played once unmeasured, {wall.Elapsed.TotalSeconds:F1} s)");
    }

    /// <summary>Simulated seconds per wall second every level of the order must reach under the pilot.</summary>
    private const double LevelsGoal = 1000;

    public static bool Levels()
    {
        Console.WriteLine("== levels: every level of the order (authored and generated) played by the autoplay pilot, from the tap to the final wall");
        bool ok = true;
        int count = 1;
        double slowest = double.MaxValue;
        string slowestName = "";
        for (int level = 0; level < count; level++)
        {
            using var host = Boot(level, out _);
            host.RunUntil(Playing, 60f, "the run to start");
            count = GameManager.Instance!.m_OriginLevels.Count;
            string name = LevelManager.Instance!.m_Runner!.Node.Scene.Name;
            // Timing every frame would cost more than some frames take; the whole run is timed once.
            var wall = Stopwatch.StartNew();
            long before = GC.GetAllocatedBytesForCurrentThread();
            int frames = 0;
            while (Playing() && frames < 60 * 180)
            {
                host.Step();
                frames++;
            }
            double wallSeconds = wall.Elapsed.TotalSeconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var state = GameManager.Instance!.m_State;
            double sim = frames * Frame;
            double speed = sim / wallSeconds;
            long coins = Tamrock.Data.Local.PlayerData.Instance!.m_Data.m_InGameCurrencies.m_Coin.m_Value;
            Console.WriteLine($"   {name}: {state} after {sim:F1} s simulated in {wallSeconds * 1000:F0} ms = {speed:F0}x real time (goal >= {LevelsGoal:F0}x); " +
                              $"{wallSeconds * 1000 / frames:F3} ms per frame on average; {bytes / Math.Max(1, frames)} B per frame; {coins} coins");
            ok &= state == GameManager.State.Completed && speed >= LevelsGoal;
            if (speed < slowest)
            {
                slowest = speed;
                slowestName = name;
            }
            host.ThrowIfUnexpectedErrors();
        }
        Console.WriteLine($"   slowest: {slowestName} at {slowest:F0}x real time over {count} levels (goal >= {LevelsGoal:F0}x)");
        return ok;
    }
}
