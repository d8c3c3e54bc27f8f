using Boltrun.Engine;

namespace Tamrock.RunnerGenerator;

/// <summary>
/// Reads authored levels from the "levels" folder of the game's assets (next to the program, or under
/// BOLTRUN_ASSETS_DIR) and checks them. A file that cannot be used is reported with a tagged line and
/// gives no level, never half of one.
/// </summary>
public static class LevelLoader
{
    public const string Tag = "[Levels]";

    /// <summary>The folder holding the level files.</summary>
    public static string DefaultFolder()
    {
        var root = AssetRoot.Folder;
        return Path.Combine(root, "levels");
    }

    /// <summary>Names of the level files in the folder (file names without ".json"), sorted.</summary>
    public static List<string> ListLevels(string? folder = null)
    {
        folder ??= DefaultFolder();
        var names = new List<string>();
        if (!Directory.Exists(folder)) return names;
        foreach (var f in Directory.GetFiles(folder, "*.json")) names.Add(Path.GetFileNameWithoutExtension(f));
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    public static LevelData? Load(string name, EngineLog log, string? folder = null)
    {
        folder ??= DefaultFolder();
        var path = Path.Combine(folder, name + ".json");
        string text;
        try
        {
            if (!File.Exists(path))
            {
                log.Error($"{Tag} No level file '{path}'.");
                return null;
            }
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"{Tag} Cannot read '{path}': {e.Message}");
            return null;
        }
        var level = Parse(text, name, log);
        return level;
    }

    /// <summary>Parses and checks a level text; null (with the reason logged) when it is unusable.</summary>
    public static LevelData? Parse(string json, string name, EngineLog log)
    {
        if (!JsonRecord.TryFromJson<LevelData>(json, out var level, out var error))
        {
            log.Error($"{Tag} Level '{name}' does not read: {error}");
            return null;
        }
        if (string.IsNullOrEmpty(level.name)) level.name = name;
        var problem = Check(level);
        if (problem != null)
        {
            log.Error($"{Tag} Level '{name}' is unusable: {problem}");
            return null;
        }
        return level;
    }

    /// <summary>The first reason the level cannot be built, or null.</summary>
    public static string? Check(LevelData level)
    {
        var track = level.track;
        if (track == null || track.points == null || track.points.Count < 2) return "the track needs at least two control points.";
        for (int i = 0; i < track.points.Count; i++)
        {
            var p = track.points[i];
            if (p == null || p.Length != 3) return $"track point {i} must be [x, y, z].";
            if (!float.IsFinite(p[0]) || !float.IsFinite(p[1]) || !float.IsFinite(p[2])) return $"track point {i} is not a finite number.";
            if (i > 0)
            {
                var q = track.points[i - 1];
                if (q != null && q.Length == 3 && q[0] == p[0] && q[1] == p[1] && q[2] == p[2]) return $"track points {i - 1} and {i} are the same.";
            }
        }
        if (!(track.roadWidth > 1f && track.roadWidth < 100f)) return "the road width must lie between 1 and 100.";
        if (!(level.finish > level.runnerStart)) return "the finish must come after the runner's start.";
        if (!(level.finalWall > level.finish)) return "the final wall must come after the finish.";
        if (level.objects == null) level.objects = new List<LevelObjectData>();
        for (int i = 0; i < level.objects.Count; i++)
        {
            var o = level.objects[i];
            if (o == null) return $"object {i} is empty.";
            if (string.IsNullOrWhiteSpace(o.template)) return $"object {i} names no template.";
            if (o.position != null && o.position.Length != 0 && o.position.Length != 3) return $"object {i}: position must be [x, y, z].";
            if (o.count < 1 || o.count > 50) return $"object {i}: count must lie between 1 and 50.";
            if (o.maxHitCount is float hits && !(hits >= 1f)) return $"object {i}: maxHitCount must be at least 1.";
            if (o.maxHealth is float hp && !(hp >= 0f && float.IsFinite(hp))) return $"object {i}: maxHealth must be a number of 0 or more.";
            if (o.layers < 0 || o.layers > MoneyCollectibleObstacle.LayerCount) return $"object {i}: a money box has 0 to {MoneyCollectibleObstacle.LayerCount} layers.";
        }
        return null;
    }
}
