using System.Diagnostics;
using Boltrun.Content;
using Boltrun.Content.Autoplay;
using Boltrun.Content.Templates;
using Boltrun.Content.Track;
using Boltrun.Content.Weapons;
using Boltrun.Engine;
using Tamrock.Game;
using Tamrock.Managers;
using Tamrock.Plugins.Publisher;
using Tamrock.RunnerGenerator;

/// <summary>
/// Far track objects: the longest authored level played by the pilot as it is, and again as a level eight
/// times as long with its objects laid out eight times over (board pieces and prize cards only once). With far
/// objects asleep, the long level runs about as fast per frame as the short one.
/// </summary>
internal static class HorizonBench
{
    private const float Frame = 1f / 60f;
    private const string SourceLevel = "Level_24";
    private const int Copies = 8;
    private const double Goal = 500;

    public static bool Run()
    {
        Console.WriteLine($"== horizon: {SourceLevel} as authored, and {Copies} copies of it end to end, played by the pilot");
        var one = LevelLoader.Load(SourceLevel, new EngineLog())!;
        var many = Repeat(LevelLoader.Load(SourceLevel, new EngineLog())!, Copies);
        Play(one, out _); // unmeasured: the first run compiles what the others use
        var (speedOne, framesOne, awakeOne) = Measure(one);
        var (speedMany, framesMany, awakeMany) = Measure(many);
        var (speedAll, _, awakeAll) = Measure(many, sleepFar: false);
        Console.WriteLine($"   1x: {Count(one)} objects, {framesOne} frames, {speedOne:F0}x real time, at most {awakeOne} of the level's objects awake at once");
        Console.WriteLine($"   {Copies}x: {Count(many)} objects, {framesMany} frames, {speedMany:F0}x real time (goal >= {Goal:F0}x), at most {awakeMany} of the level's objects awake at once");
        Console.WriteLine($"   {Copies}x with every object awake (no horizon): {speedAll:F0}x real time, {awakeAll} objects awake");
        return speedMany >= Goal;
    }

    private static (double Speed, int Frames, int MaxAwake) Measure(LevelData level, bool sleepFar = true)
    {
        // Three runs, the median: the machine is shared.
        var runs = new (double Speed, int Frames, int Awake)[3];
        for (int i = 0; i < runs.Length; i++)
        {
            double seconds = Play(level, out var r, sleepFar);
            runs[i] = (r.Frames * Frame / seconds, r.Frames, r.Awake);
        }
        Array.Sort(runs, (a, b) => a.Speed.CompareTo(b.Speed));
        return runs[1];
    }

    private static int Count(LevelData level)
    {
        int n = 0;
        foreach (var o in level.objects) n += Math.Max(1, o.count);
        return n;
    }

    /// <summary>Plays the level from the tap to the end of the run; wall seconds of the run.</summary>
    private static double Play(LevelData level, out (int Frames, int Awake) result, bool sleepFar = true)
    {
        var folder = Path.Combine(Path.GetTempPath(), "boltrun-bench-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        try
        {
            using var host = new HeadlessHost(12345, folder, Frame);
            var ctx = host.Context;
            Publisher.Record(ctx);
            GameBootstrap.Install(ctx);
            WeaponRig.ArmLevelsAsTheyLoad(ctx);
            AutoplayPilot.Attach(host);
            var order = Tamrock.Data.Remote.RemoteVariables.Instance?.m_LevelOrderData?.m_LevelList;
            var first = order is { Count: > 0 } ? order[0] : "Level_1";
            ctx.Scenes.Register(first, GameBootstrap.FirstLevelBuildIndex, _ =>
            {
                LevelSceneBuilder.Build(level, ctx);
                if (sleepFar) return;
                foreach (var h in ctx.FindAll<TrackHorizon>(true))
                {
                    h.m_WakeAhead = float.MaxValue;
                    h.m_SleepBehind = float.MaxValue;
                }
            });
            GameBootstrap.Boot(ctx);
            host.RunUntil(() => GameManager.Instance?.m_State == GameManager.State.Playing, 60f, "the run to start");
            var horizons = ctx.FindAll<TrackHorizon>();
            var horizon = horizons.Count > 0 ? horizons[0] : null;
            var wall = Stopwatch.StartNew();
            int frames = 0, awake = 0;
            while (GameManager.Instance!.m_State == GameManager.State.Playing && frames < 60 * 60 * 20)
            {
                host.Step();
                frames++;
                awake = Math.Max(awake, horizon?.AwakeCount ?? -1);
            }
            double seconds = wall.Elapsed.TotalSeconds;
            if (GameManager.Instance.m_State != GameManager.State.Completed)
                Console.WriteLine($"   (the pilot's run ended {GameManager.Instance.m_State} after {frames} frames)");
            host.ThrowIfUnexpectedErrors();
            result = (frames, awake);
            return seconds;
        }
        finally
        {
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
        }
    }

    /// <summary>The level's track and objects laid end to end <paramref name="copies"/> times; one finish at the end.</summary>
    private static LevelData Repeat(LevelData level, int copies)
    {
        var pts = level.track.points;
        var last = pts[^1];
        var firstPt = pts[0];
        float dz = last[2] - firstPt[2];
        float length = TrackLength(level);
        var points = new List<float[]>();
        var objects = new List<LevelObjectData>();
        for (int k = 0; k < copies; k++)
        {
            for (int i = k == 0 ? 0 : 1; i < pts.Count; i++)
                points.Add(new[] { pts[i][0], pts[i][1], pts[i][2] + k * dz });
            foreach (var o in level.objects)
            {
                if (k < copies - 1 && o.distance >= level.finish) continue;
                // Pieces and prize cards join the player's board once picked up; eight boards' worth of them
                // would measure a bigger board, not the track: the copies after the first leave them out.
                if (k > 0 && (o.template == TrackObjectTemplates.PieceName || o.template == TrackObjectTemplates.SpinCardName)) continue;
                var json = JsonRecord.ToJson(o);
                JsonRecord.TryFromJson<LevelObjectData>(json, out var copy, out _);
                copy!.distance += k * length;
                if (copy.position is { Length: 3 }) copy.position[2] += k * dz;
                objects.Add(copy);
            }
        }
        level.track.points = points;
        level.objects = objects;
        level.finish += (copies - 1) * length;
        level.finalWall += (copies - 1) * length;
        level.name += "x" + copies;
        return level;
    }

    /// <summary>Arc length of one copy of the track, from the spline the level builder would make.</summary>
    private static float TrackLength(LevelData level)
    {
        using var host = new HeadlessHost(1, Path.GetTempPath(), Frame);
        var path = new Node("Track").AddComponent<SplinePath>();
        var points = new List<System.Numerics.Vector3>();
        foreach (var p in level.track.points) points.Add(new System.Numerics.Vector3(p[0], p[1], p[2]));
        path.SetPoints(points);
        return path.Length;
    }
}
